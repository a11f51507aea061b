#!/usr/bin/env bash
# Several stateless server instances behind HAProxy on one PostgreSQL, all on the loopback.
# 1. Scale-out: 1 to 4 instances; wrk on configuration, catalogue and registration through HAProxy; requests per
#    second and the ratio to one instance, through HAProxy's https front (TLS ended there, as deployed) and its plain
#    http front. On one machine wrk, HAProxy and PostgreSQL would take the CPUs the instances need, and TLS at HAProxy
#    caps the total long before the servers do: so each takes its own CPUs (taskset), and each instance is held to
#    INSTANCE_CPUS of them, which makes what one instance serves small enough for the rest to carry 4 of them.
#    The load average is printed with each figure: other work on the machine still runs on every CPU.
# 2. Kill round: 3 instances under registration load, one killed with SIGKILL; every registration answered "recibido"
#    must be in the database, HAProxy's health check must take the instance out, and a dashboard session made on the
#    killed instance must still open the dashboard on the others.
# Usage: [SECONDS_EACH=5] [INSTANCE_CPUS=1] [ROUNDS=1] bench/Server/scale-out.sh   (needs 9 + 4 * INSTANCE_CPUS CPUs)
set -euo pipefail
cd "$(dirname "$0")/../.."
. bench/Server/postgres.sh
for tool in wrk haproxy curl psql openssl; do command -v $tool >/dev/null || { echo "$tool is missing: apt-get install wrk haproxy curl postgresql openssl" >&2; exit 1; }; done
dotnet build src/Server -c Release -v q -nologo >/dev/null
duration=${SECONDS_EACH:-5}
instance_cpus=${INSTANCE_CPUS:-1}
rounds=${ROUNDS:-1}
# CPUs 0-2 for wrk, 3-5 for HAProxy, 6-8 for PostgreSQL, then INSTANCE_CPUS for each instance.
[ "$(nproc)" -ge $((9 + 4 * instance_cpus)) ] || { echo "needs $((9 + 4 * instance_cpus)) CPUs, has $(nproc)" >&2; exit 1; }
instance_set() { local first=$((9 + ($1 - 1) * instance_cpus)); echo "$first-$((first + instance_cpus - 1))"; }
work=$(mktemp -d)
password=scale-out-bench
pids=()
haproxy_pid=
stop_all() {
  [ -z "$haproxy_pid" ] || { kill "$haproxy_pid" 2>/dev/null; wait "$haproxy_pid" 2>/dev/null || true; haproxy_pid=; }
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; wait "$p" 2>/dev/null || true; done
  pids=()
}
trap 'stop_all; pg_stop; rm -rf "$work"' EXIT
# A time-out or Ctrl-C still runs the clean-up above.
trap 'exit 143' TERM INT
PG_POOL=60 pg_start
# Backends fork from the postmaster and keep its CPUs.
pg_main=$(head -1 "$PG_DIR/data/postmaster.pid")
for p in $pg_main $(pgrep -P "$pg_main"); do taskset -a -cp 6-8 "$p" >/dev/null; done

# Starts instance $1 on the database $db, plain http behind HAProxy, which ends TLS and is the one trusted proxy.
http_port=()
start_instance() {
  local i=$1
  http_port[$i]=$(free_port)
  mkdir -p "$work/instance$i"
  PATHROVO_ADMIN_PASSWORD=$password taskset -c "$(instance_set "$i")" dotnet src/Server/bin/Release/net10.0/Pathrovo.Server.dll \
    --urls "http://127.0.0.1:${http_port[$i]}" --trusted-proxies 127.0.0.1 --data-dir "$work/instance$i" --db "$db" --quiet \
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
    nbthread 3
defaults
    mode http
    timeout connect 2s
    timeout client 30s
    timeout server 30s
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
    default-server check inter 300ms fall 2 rise 2
CFG
    for i in $(seq "$1"); do echo "    server s$i 127.0.0.1:${http_port[$i]}"; done
  } >"$work/haproxy.cfg"
  taskset -c 3-5 haproxy -f "$work/haproxy.cfg" -db >"$work/haproxy.log" 2>&1 &
  haproxy_pid=$!
  for _ in $(seq 100); do [ "$(up_servers)" = "$1" ] && return 0; sleep 0.1; done
  echo "HAProxy does not see $1 instances up" >&2; return 1
}
server_status() { curl -fs "http://127.0.0.1:$stats/stats;csv" | awk -F, -v s="$1" '$1 == "servers" && $2 == s {print $18}'; }
up_servers() { curl -fs "http://127.0.0.1:$stats/stats;csv" 2>/dev/null | awk -F, '$1 == "servers" && $2 != "BACKEND" && $18 == "UP" {n++} END {print n + 0}'; }

rate() { taskset -c 0-2 wrk -t3 -c128 -d"$1" "${@:2}" 2>&1 | awk '/Requests\/sec/ {print $2} /Non-2xx|Socket errors/ {print "  " $0 > "/dev/stderr"}'; }
load_average() { cut -d' ' -f1 /proc/loadavg; }

echo "Scale-out: requests per second through HAProxy, and the ratio to one instance"
echo "CPUs: wrk 0-2, HAProxy 3-5, PostgreSQL 6-8, instances $(for i in 1 2 3 4; do printf '%s ' "$(instance_set $i)"; done)(one each); load: the 1-minute load average, $(nproc) CPUs"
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
      [ $scheme = http ] || { rate 2s "$config" >/dev/null; rate 2s "$catalogue" >/dev/null; rate 2s -s bench/Server/register.lua "$base" >/dev/null; }   # warm-up
      c=$(rate "${duration}s" "$config"); k=$(rate "${duration}s" "$catalogue"); r=$(rate "${duration}s" -s bench/Server/register.lua "$base")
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
ANSWERED_DIR="$work/answered" wrk -t16 -c16 -d10s -s bench/Server/answered.lua "$base" >"$work/kill-wrk.log" 2>&1 &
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
