#!/usr/bin/env bash
# Loopback load on the standalone server, in one run: registrations and the configuration endpoint beside the bare
# /health endpoint of the same server, over SQLite and a throw-away PostgreSQL, plain http and https. For each it
# prints requests per second, p99, and the server process's CPU time per request, with both as ratios to the bare
# endpoint (targets: throughput >= 0.7x, CPU per request <= 1.5x). "db us/req" is PostgreSQL's own CPU per request.
# A registration waits for its commit, so the server idles between bursts; the last row of each block is the bare
# endpoint paced to the registration's rate, the same CPU measure for a server as idle as that.
#
# --ab A B compares two servers on a shared machine, where the load of the moment moves a CPU figure more than most
# changes do: both run side by side and are measured in turn (A B, then B A) for ROUNDS rounds; each round prints
# both servers' figures and B's registration cost over A's, and the end prints the medians. A and B each name a git
# revision, "." (this working tree) or a folder holding a built Pathrovo.Server.dll, optionally followed by
# ",NAME=VALUE" settings of the server's environment, e.g. `--ab main . ` or `--ab . .,DOTNET_gcServer=1`.
# Usage: [SQLITE_SYNC=normal] [SECONDS_EACH=5] bench/Server/run.sh [sqlite|postgres] [http|https]   (default: all four)
#        [ROUNDS=5] [SECONDS_EACH=3] bench/Server/run.sh --ab A B [sqlite|postgres] [http|https]
set -euo pipefail
cd "$(dirname "$0")/../.."
. bench/Server/postgres.sh
command -v wrk >/dev/null || { echo "wrk is missing: apt-get install wrk" >&2; exit 1; }
variants=(.)
if [ "${1:-}" = --ab ]; then
  [ $# -ge 3 ] || { echo "usage: bench/Server/run.sh --ab A B [sqlite|postgres] [http|https]" >&2; exit 2; }
  variants=("$2" "$3")
  shift 3
fi
databases=${1:-sqlite postgres}
schemes=${2:-http https}
sync=${SQLITE_SYNC:-full}
rounds=${ROUNDS:-5}
duration=${SECONDS_EACH:-$([ ${#variants[@]} = 2 ] && echo 3 || echo 5)}
work=$(mktemp -d)
servers=()
stop_servers() {
  local s
  for s in "${servers[@]}"; do kill "$s" 2>/dev/null; wait "$s" 2>/dev/null || true; done
  servers=()
}
trap 'stop_servers; pg_stop; rm -rf "$work"' EXIT
# A time-out or Ctrl-C still runs the clean-up above.
trap 'exit 143' TERM INT

# The folder of the server a variant names, built if need be.
builds=()
for i in "${!variants[@]}"; do
  source=${variants[$i]%%,*}
  if [ "$source" = . ]; then
    dotnet build src/Server -c Release -v q -nologo >/dev/null
    builds[$i]=src/Server/bin/Release/net10.0
  elif [ -f "$source/Pathrovo.Server.dll" ]; then
    builds[$i]=$source
  else
    tree="$work/tree-$i"
    mkdir -p "$tree"
    git archive "$(git rev-parse --verify "$source^{commit}")" | tar -x -C "$tree"
    dotnet build "$tree/src/Server" -c Release -v q -nologo >/dev/null
    builds[$i]="$tree/src/Server/bin/Release/net10.0"
  fi
done
# The ",NAME=VALUE" settings of a variant, one a line.
settings() { [[ "$1" == *,* ]] && tr ',' '\n' <<<"${1#*,}" || true; }

[[ " $databases " != *" postgres "* ]] || pg_start

ticks_per_second=$(getconf CLK_TCK)
cpu() { awk '{print $14 + $15}' "/proc/$1/stat"; }
# One load of $duration seconds on server $pid; prints "requests req/s p99 server-ticks db-ticks non-2xx".
load() {
  local before db_before out after db_after
  before=$(cpu "$pid"); db_before=$([ "$db" = postgres ] && pg_cpu || echo 0)
  out=$(wrk -t4 -c64 -d"${duration}s" --latency "$@" 2>&1)
  after=$(cpu "$pid"); db_after=$([ "$db" = postgres ] && pg_cpu || echo 0)
  awk -v cpu=$((after - before)) -v dbcpu=$((db_after - db_before)) '
    /requests in/ {n = $1} /Requests\/sec/ {r = $2} $1 == "99%" {p = $2} /Non-2xx/ {bad = $NF}
    END {print n, r, p, cpu, dbcpu, bad + 0}' <<<"$out"
}
us() { echo "$1 $2" | awk -v hz="$ticks_per_second" '{printf "%.1f", $2 * 1e6 / hz / $1}'; }
ratio() { echo "$1 $2" | awk '{printf "%.2f", $1 / $2}'; }
load_average() { cut -d' ' -f1 /proc/loadavg; }

# Starts variant $1 for $db and $scheme, waits until it answers and warms it up (JIT, connection pools, the
# database's caches); sets pid and base.
start() {
  local data port setting
  data=$(mktemp -d -p "$work")
  port=$(free_port)
  setting=$([ "$db" = postgres ] && pg_database "bench_${scheme}_$1" || echo "$data/server.db")
  mapfile -t env_settings < <(settings "${variants[$1]}")
  env "${env_settings[@]}" dotnet "${builds[$1]}/Pathrovo.Server.dll" --urls "$scheme://127.0.0.1:$port" --data-dir "$data" \
    --db "$setting" --sqlite-sync "$sync" --quiet >"$data/server.log" 2>&1 &
  pid=$!
  servers+=("$pid")
  base="$scheme://127.0.0.1:$port"
  for _ in $(seq 300); do curl -kfs "$base/health" >/dev/null && break; sleep 0.1; done
  curl -kfs "$base/health" >/dev/null || { echo "$db $scheme: ${variants[$1]} did not start:" >&2; cat "$data/server.log" >&2; exit 1; }
  for url in "$base/health" "$base/get_app_cliente?id=1&version=1&user=admin"; do load "$url" >/dev/null; done
  load -s bench/Server/register.lua "$base" >/dev/null
}

# The bare endpoint, registrations, and the bare endpoint paced to the registrations' rate, on server $pid; sets
# b=(requests req/s p99 ticks db-ticks non-2xx) for the bare endpoint and r=(...) and q=(...) for the other two.
measure() {
  local bad
  read -r -a b < <(load "$base/health")
  read -r -a r < <(load -s bench/Server/register.lua "$base")
  read -r -a q < <(PACE_MS=$(echo "64000 / ${r[1]}" | bc -l) load -s bench/Server/paced.lua "$base/health")
  for bad in "${b[5]}" "${r[5]}" "${q[5]}"; do
    [ "$bad" = 0 ] || echo "$db $scheme: $bad answers were not 2xx" >&2
  done
}

single_run() {
  local n rate p c d bad
  printf '%-9s %-6s %-13s %10s %9s %8s %9s %8s %9s\n' database scheme endpoint req/s p99 ratio "us/req" ratio "db us/req"
  for db in $databases; do
    for scheme in $schemes; do
      start 0
      measure
      read -r n rate p c d bad < <(load "$base/get_app_cliente?id=1&version=1&user=admin")
      [ "$bad" = 0 ] || echo "$db $scheme configuration: $bad answers were not 2xx" >&2
      row() {
        printf '%-9s %-6s %-13s %10s %9s %8.2f %9s %8.2f %9s\n' "$db" "$scheme" "$1" "$3" "$4" "$(ratio "$3" "${b[1]}")" \
          "$(us "$2" "$5")" "$(ratio "$(us "$2" "$5")" "$(us "${b[0]}" "${b[3]}")")" "$([ "$db" = postgres ] && us "$2" "$6" || echo -)"
      }
      row bare "${b[@]}"
      row configuration "$n" "$rate" "$p" "$c" "$d"
      row registration "${r[@]}"
      row paced "${q[@]}"
      printf '%-9s %-6s registration CPU per request: %.2fx the bare endpoint at full load, %.2fx at the same rate\n' "$db" "$scheme" \
        "$(ratio "$(us "${r[0]}" "${r[3]}")" "$(us "${b[0]}" "${b[3]}")")" "$(ratio "$(us "${r[0]}" "${r[3]}")" "$(us "${q[0]}" "${q[3]}")")"
      stop_servers
    done
  done
}

median() { sort -g | awk '{v[NR] = $1} END {print NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2}'; }

ab_run() {
  local pids bases round order v reg
  echo "A: ${variants[0]}   B: ${variants[1]}   (us/req: the server's CPU per request; ratios to the bare endpoint)"
  printf '%-9s %-6s %5s %-2s %9s %8s %8s %8s %8s %8s %8s %8s %6s\n' database scheme round "" "bare/s" "reg/s" "bare us" "reg us" \
    "ratio" "paced us" "ratio" "reg B/A" load
  for db in $databases; do
    for scheme in $schemes; do
      pids=() bases=()
      for v in 0 1; do start "$v"; pids[$v]=$pid bases[$v]=$base; done
      : >"$work/rounds"
      for round in $(seq "$rounds"); do
        order=$([ $((round % 2)) = 1 ] && echo "0 1" || echo "1 0")
        for v in $order; do
          pid=${pids[$v]} base=${bases[$v]}
          measure
          reg[$v]=$(us "${r[0]}" "${r[3]}")
          echo "$v ${b[1]} ${r[1]} $(us "${b[0]}" "${b[3]}") ${reg[$v]} $(ratio "${reg[$v]}" "$(us "${b[0]}" "${b[3]}")") $(us "${q[0]}" "${q[3]}")" \
            "$(ratio "${reg[$v]}" "$(us "${q[0]}" "${q[3]}")")" >>"$work/rounds"
          printf '%-9s %-6s %5s %-2s %9.0f %8.0f %8s %8s %8s %8s %8s %8s %6s\n' "$db" "$scheme" "$round" "$([ "$v" = 0 ] && echo A || echo B)" \
            $(tail -1 "$work/rounds" | cut -d' ' -f2-8) "" "$(load_average)"
        done
        echo "$(ratio "${reg[1]}" "${reg[0]}")" >>"$work/b-over-a"
        printf '%-9s %-6s %5s %-2s %9s %8s %8s %8s %8s %8s %8s %8s\n' "$db" "$scheme" "$round" "" "" "" "" "" "" "" "" "$(tail -1 "$work/b-over-a")"
      done
      for v in 0 1; do
        printf '%-9s %-6s %5s %-2s' "$db" "$scheme" median "$([ "$v" = 0 ] && echo A || echo B)"
        for column in 2 3 4 5 6 7 8; do
          printf " %$([ "$column" = 2 ] && echo 9 || echo 8).$([ "$column" -le 3 ] && echo 0 || echo 2)f" \
            "$(awk -v v="$v" -v c="$column" '$1 == v {print $c}' "$work/rounds" | median)"
        done
        [ "$v" = 0 ] && echo || printf ' %8.2f\n' "$(median <"$work/b-over-a")"
      done
      rm -f "$work/b-over-a"
      stop_servers
    done
  done
}

if [ ${#variants[@]} = 2 ]; then ab_run; else single_run; fi
