#!/usr/bin/env bash
# Several stateless server instances behind HAProxy on one PostgreSQL, all on the loopback.
# 1. Scale-out: 1 to 4 instances; wrk on configuration, catalogue and registration through HAProxy; requests per
#    second and the ratio to one instance, through HAProxy's https front (TLS ended there, as deployed) and its plain
#    http front. On one machine, wrk and HAProxy's TLS take the CPUs that the instances would need, so that the total
#    stops growing long before the servers do: each instance is held to a share of one CPU (INSTANCE_CPU, a CPU
#    quota of a cgroup of its own), which makes what one serves small enough for the rest of the machine to carry
#    four, also while other work runs on it. The load average is printed with each figure.
# 2. Kill round: 3 instances under registration load, one killed with SIGKILL; every registration answered "recibido"
#    must be in the database, HAProxy's health check must take the instance out, and a dashboard session made on the
#    killed instance must still open the dashboard on the others.
# Usage: [SECONDS_EACH=5] [INSTANCE_CPU=0.25] [ROUNDS=1] bench/Server/scale-out.sh   (as root, for the cgroups)
set -euo pipefail
cd "$(dirname "$0")/../.."
. bench/Server/postgres.sh
for tool in wrk haproxy curl psql openssl; do command -v $tool >/dev/null || { echo "$tool is missing: apt-get install wrk haproxy curl postgresql openssl" >&2; exit 1; }; done
dotnet build src/Server -c Release -v q -nologo >/dev/null
duration=${SECONDS_EACH:-5}
rounds=${ROUNDS:-1}
# A short period: an instance held for the rest of a long one would bound its answers by the connections per period.
period=10000 quota=$(echo "${INSTANCE_CPU:-0.25} * 10000 / 1" | bc)
# Cgroups of the run: one for wrk, HAProxy and PostgreSQL, one for each instance with its quota. All weigh ten times
# the default, so that other work on the machine does not starve them of their small share (at most the quotas plus
# what the front needs to carry them). Forms of cgroup v2 and v1; .NET sizes its thread pool and GC by the quota.
if grep -qw cpu /sys/fs/cgroup/cgroup.subtree_control 2>/dev/null && [ -w /sys/fs/cgroup ]; then
  cgroups=/sys/fs/cgroup
  make_group() { mkdir -p "$1"; echo 1000 >"$1/cpu.weight"; [ -z "${2:-}" ] || echo "$2 $period" >"$1/cpu.max"; }
elif [ -w /sys/fs/cgroup/cpu/cgroup.procs ]; then
  cgroups=/sys/fs/cgroup/cpu
  make_group() { mkdir -p "$1"; echo 10240 >"$1/cpu.shares"; [ -z "${2:-}" ] || { echo "$period" >"$1/cpu.cfs_period_us"; echo "$2" >"$1/cpu.cfs_quota_us"; }; }
else
  echo "needs a writable cgroup cpu controller (run as root)" >&2; exit 1
fi
group=$cgroups/pathrovo-scale-out-$$
# Runs a command inside cgroup $1: the shell joins it, then becomes the command (exec: "in_group ... &" leaves in $!
# the command's own pid, and a subshell's pipeline ends with it). Only in the background or in a pipeline.
in_group() { exec sh -c 'echo $$ >"$1/cgroup.procs"; shift; exec "$@"' - "$@"; }
make_group "$group-front"
work=$(mktemp -d)
password=scale-out-bench
pids=()
haproxy_pid=
stop_all() {
  [ -z "$haproxy_pid" ] || { kill "$haproxy_pid" 2>/dev/null; wait "$haproxy_pid" 2>/dev/null || true; haproxy_pid=; }
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; wait "$p" 2>/dev/null || true; done
  pids=()
}
trap 'stop_all; pg_stop; rm -rf "$work"; for g in "$group"-*; do [ ! -d "$g" ] || rmdir "$g"; done' EXIT
# A time-out or Ctrl-C still runs the clean-up above.
trap 'exit 143' TERM INT
PG_POOL=60 pg_start
# Backends fork from the postmaster and stay in its cgroup.
pg_main=$(head -1 "$PG_DIR/data/postmaster.pid")
for p in $pg_main $(pgrep -P "$pg_main"); do echo "$p" >"$group-front/cgroup.procs"; done

# Starts instance $1 on the database $db, plain http behind HAProxy, which ends TLS and is the one trusted proxy.
http_port=()
start_instance() {
  local i=$1
  http_port[$i]=$(free_port)
  mkdir -p "$work/instance$i"
  make_group "$group-$i" "$quota"
  PATHROVO_ADMIN_PASSWORD=$password in_group "$group-$i" dotnet src/Server/bin/Release/net10.0/Pathrovo.Server.dll --urls "http://127.0.0.1:${http_port[$i]}" --trusted-proxies 127.0.0.1 --data-dir "$work/instance$i" --db "$db" --quiet \
    >"$work/instance$i/log" 2>&1 &
  pids[$i]=$!
}
wait_healthy() { for _ in $(seq 600); do curl -fs "$1/health" >/dev/null && return 0; sleep 0.1; done; echo "no answer from $1" >&2; return 1; }

# HAProxy in front of instances 1..$1, as docs/server.md shows it: TLS ended here (a certificate made for the
# loopback), round robin, a health check on /health every 300 ms, out after 2 misses; plus a plain http front.
front=$(free_port) plain_front=$(free_port) stats=$(free_port)
openssl req -x509 -newkey ec -pkeyopt ec_paramgen_curve:P-256 -nodes -subj /CN=127.0.0.1 -addext subjectAltName=IP:127.0.0.1 \
  -days 1 -keyout "$work/key.pem" -out "$work/certificate.pem" 2>/dev/null
cat "$work/certificate.pem" "$work/key.pem" >"$work/haproxy.pem"
start_haproxy() {
  {
    cat <<CFG
global
    maxconn 4000
    nbthread 4
defaults
    mode http
    timeout connect 2s
    timeout client 30s
    timeout server 30s
    timeout queue 30s
    timeout check 2s
    option http-keep-alive
    retries 2
    option redispatch
frontend pathrovo
    bind 127.0.0.1:$front ssl crt $work/haproxy.pem
    option forwardfor
    http-request set-header X-Forwarded-Proto https
    default_backend servers
frontend plain
    bind 127.0.0.1:$plain_front
    option forwardfor
    http-request set-header X-Forwarded-Proto http
    default_backend servers
frontend stats
    bind 127.0.0.1:$stats
    stats enable
    stats uri /stats
backend servers
    balance roundrobin
    option httpchk GET /health
    http-check expect string ok
    # At most 128 requests at an instance, the rest wait here: a health check never queues behind a CPU-held
    # instance's whole backlog (which would mark it down). An instance answers at most this many a quota period
    # (10 ms), far above what its CPU share serves, so that the share is what bounds it.
    default-server check inter 300ms fall 2 rise 2 maxconn 128
CFG
    for i in $(seq "$1"); do echo "    server s$i 127.0.0.1:${http_port[$i]}"; done
  } >"$work/haproxy.cfg"
  in_group "$group-front" haproxy -f "$work/haproxy.cfg" -db >"$work/haproxy.log" 2>&1 &
  haproxy_pid=$!
  for _ in $(seq 100); do [ "$(up_servers)" = "$1" ] && return 0; sleep 0.1; done
  echo "HAProxy does not see $1 instances up" >&2; return 1
}
server_status() { curl -fs "http://127.0.0.1:$stats/stats;csv" | awk -F, -v s="$1" '$1 == "servers" && $2 == s {print $18}'; }
up_servers() { curl -fs "http://127.0.0.1:$stats/stats;csv" 2>/dev/null | awk -F, '$1 == "servers" && $2 != "BACKEND" && $18 == "UP" {n++} END {print n + 0}'; }

# rate CONNECTIONS DURATION URL-OR-OPTIONS...
rate() { in_group "$group-front" wrk -t4 -c"$1" -d"$2" --timeout 10s "${@:3}" 2>&1 | awk '/Requests\/sec/ {print $2} /Non-2xx|Socket errors/ {print "  " $0 > "/dev/stderr"}'; }
load_average() { cut -d' ' -f1 /proc/loadavg; }

echo "Scale-out: requests per second through HAProxy, and the ratio to one instance"
echo "each instance held to ${INSTANCE_CPU:-0.25} CPU; load: the 1-minute load average of the machine's $(nproc) CPUs"
printf '%-6s %-6s %-10s %14s %14s %14s %7s\n' round front instances configuration catalogue registration load
declare -A one
for round in $(seq "$rounds"); do
  for count in 1 2 3 4; do
    db=$(pg_database "scale_$count")
    for i in $(seq "$count"); do start_instance "$i"; done
    for i in $(seq "$count"); do wait_healthy "http://127.0.0.1:${http_port[$i]}"; done
    start_haproxy "$count"
    for scheme in https http; do
      base=$([ $scheme = https ] && echo "https://127.0.0.1:$front" || echo "http://127.0.0.1:$plain_front")
      config="$base/get_app_cliente?id=1&version=1&user=admin"
      catalogue="$base/get_campanas_cliente?pais=ES&idioma=es&categorias[]=puzzle&plataforma=Android&user=admin&id=1&version=1"
      [ $scheme = http ] || { rate 256 2s "$config" >/dev/null; rate 256 2s "$catalogue" >/dev/null; rate 512 2s -s bench/Server/register.lua "$base" >/dev/null; }   # warm-up
      # Registrations wait for their commit: more connections keep the instances busy.
      c=$(rate 256 "${duration}s" "$config"); k=$(rate 256 "${duration}s" "$catalogue"); r=$(rate 512 "${duration}s" -s bench/Server/register.lua "$base")
      [ "$count" = 1 ] && one[$scheme]="$c $k $r"
      read -r c1 k1 r1 <<<"${one[$scheme]}"
      printf '%-6s %-6s %-10s %14s %14s %14s %7s\n' "$round" "$scheme" "$count" "$c" "$k" "$r" "$(load_average)"
      printf '%-6s %-6s %-10s %14.2f %14.2f %14.2f\n' "" "" "  ratio" "$(echo "$c / $c1" | bc -l)" "$(echo "$k / $k1" | bc -l)" "$(echo "$r / $r1" | bc -l)"
    done
    stop_all
  done
done

echo
echo "Kill round: 3 instances under registration load, instance 1 killed with SIGKILL"
db=$(pg_database scale_kill)
for i in 1 2 3; do start_instance "$i"; done
for i in 1 2 3; do wait_healthy "http://127.0.0.1:${http_port[$i]}"; done
start_haproxy 3
# The session is made on instance 1, the one to be killed: asked directly, with the headers HAProxy would add.
base="https://127.0.0.1:$front"
as_proxy=(-H "Host: 127.0.0.1:$front" -H "X-Forwarded-Proto: https" -H "Origin: $base")
cookie=$(curl -s -o /dev/null -D - "${as_proxy[@]}" -d "password=$password" "http://127.0.0.1:${http_port[1]}/admin/login" \
  | awk -F'[ ;]' 'tolower($1) == "set-cookie:" {print $2}')
[ -n "$cookie" ] || { echo "no dashboard session from instance 1" >&2; exit 1; }
mkdir -p "$work/answered"
ANSWERED_DIR="$work/answered" in_group "$group-front" wrk -t16 -c16 -d10s -s bench/Server/answered.lua "$base" >"$work/kill-wrk.log" 2>&1 &
load=$!
sleep 3
kill -9 "${pids[1]}"
killed_at=$(date +%s.%N)
wait "${pids[1]}" 2>/dev/null || true
for _ in $(seq 400); do [ "$(server_status s1)" = DOWN ] && break; sleep 0.05; done
out_after=$(echo "$(date +%s.%N) - $killed_at" | bc -l)
wait "$load"
answered=$(cat "$work"/answered/answered-* | sort -u)
stored=$(pg_sql -d scale_kill -At -c "SELECT device FROM installations WHERE device LIKE 'k%'" | sort -u)
lost=$(comm -23 <(echo "$answered") <(echo "$stored") | grep -c . || true)
printf 'answered "recibido": %d; of those not in the database: %d\n' "$(echo "$answered" | grep -c .)" "$lost"
printf 'HAProxy marked the killed instance DOWN %.2f s after the kill; up now: %s of 3\n' "$out_after" "$(up_servers)"
grep -E "requests in|Non-2xx|Socket errors" "$work/kill-wrk.log" | sed 's/^ */wrk: /'
answers=()
for i in 2 3; do answers+=("instance $i: $(curl -s -o /dev/null -w '%{http_code}' "${as_proxy[@]}" -H "Cookie: $cookie" "http://127.0.0.1:${http_port[$i]}/admin/api/audit")"); done
for _ in 1 2 3 4; do answers+=("HAProxy: $(curl -ks -o /dev/null -w '%{http_code}' -H "Cookie: $cookie" "$base/admin/api/audit")"); done
echo "dashboard session made on the killed instance, asked of the others: ${answers[*]}"
[ "$lost" = 0 ] && ! grep -qv ': 200$' < <(printf '%s\n' "${answers[@]}")
