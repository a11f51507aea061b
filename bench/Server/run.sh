#!/usr/bin/env bash
# Loopback load on the standalone server, in one run: registrations and the configuration endpoint beside the bare
# /health endpoint of the same server, over SQLite and a throw-away PostgreSQL, plain http and https. For each it
# prints requests per second, p99, and the server process's CPU time per request, with both as ratios to the bare
# endpoint (targets: throughput >= 0.7x, CPU per request <= 1.5x). "db us/req" is PostgreSQL's own CPU per request.
# A registration waits for its commit, so the server idles between bursts; the last row of each block is the bare
# endpoint paced to the registration's rate, the same CPU measure for a server as idle as that.
# Usage: [SQLITE_SYNC=normal] [SECONDS_EACH=5] bench/Server/run.sh [sqlite|postgres] [http|https]   (default: all four)
set -euo pipefail
cd "$(dirname "$0")/../.."
. bench/Server/postgres.sh
command -v wrk >/dev/null || { echo "wrk is missing: apt-get install wrk" >&2; exit 1; }
dotnet build src/Server -c Release -v q -nologo >/dev/null
databases=${1:-sqlite postgres}
schemes=${2:-http https}
sync=${SQLITE_SYNC:-full}
duration=${SECONDS_EACH:-5}
work=$(mktemp -d)
server=
stop_server() { [ -z "$server" ] || { kill "$server" 2>/dev/null; wait "$server" 2>/dev/null || true; server=; }; }
trap 'stop_server; pg_stop; rm -rf "$work"' EXIT
# A time-out or Ctrl-C still runs the clean-up above.
trap 'exit 143' TERM INT
[[ " $databases " != *" postgres "* ]] || pg_start

ticks_per_second=$(getconf CLK_TCK)
cpu() { awk '{print $14 + $15}' "/proc/$1/stat"; }
# One load of $duration seconds; prints "requests req/s p99 server-ticks db-ticks non-2xx".
load() {
  local before db_before out after db_after
  before=$(cpu "$server"); db_before=$([ "$db" = postgres ] && pg_cpu || echo 0)
  out=$(wrk -t4 -c64 -d"${duration}s" --latency "$@" 2>&1)
  after=$(cpu "$server"); db_after=$([ "$db" = postgres ] && pg_cpu || echo 0)
  awk -v cpu=$((after - before)) -v dbcpu=$((db_after - db_before)) '
    /requests in/ {n = $1} /Requests\/sec/ {r = $2} $1 == "99%" {p = $2} /Non-2xx/ {bad = $NF}
    END {print n, r, p, cpu, dbcpu, bad + 0}' <<<"$out"
}
us() { echo "$1 $2" | awk -v hz="$ticks_per_second" '{printf "%.1f", $2 * 1e6 / hz / $1}'; }

printf '%-9s %-6s %-13s %10s %9s %8s %9s %8s %9s\n' database scheme endpoint req/s p99 ratio "us/req" ratio "db us/req"
for db in $databases; do
  for scheme in $schemes; do
    data=$(mktemp -d -p "$work")
    port=$(free_port)
    setting=$([ "$db" = postgres ] && pg_database "bench_$scheme" || echo "$data/server.db")
    dotnet src/Server/bin/Release/net10.0/Pathrovo.Server.dll --urls "$scheme://127.0.0.1:$port" --data-dir "$data" --db "$setting" \
      --sqlite-sync "$sync" --quiet >"$data/server.log" 2>&1 &
    server=$!
    base="$scheme://127.0.0.1:$port"
    for _ in $(seq 300); do curl -kfs "$base/health" >/dev/null && break; sleep 0.1; done
    # Warm-up: JIT, connection pools, the database's caches.
    for url in "$base/health" "$base/get_app_cliente?id=1&version=1&user=admin"; do load "$url" >/dev/null; done
    load -s bench/Server/register.lua "$base" >/dev/null
    read -r bn br bp bc bd _ < <(load "$base/health")
    for endpoint in bare configuration registration paced; do
      case $endpoint in
        bare) n=$bn r=$br p=$bp c=$bc d=$bd bad=0 ;;
        configuration) read -r n r p c d bad < <(load "$base/get_app_cliente?id=1&version=1&user=admin") ;;
        registration) read -r n r p c d bad < <(load -s bench/Server/register.lua "$base"); rn=$n rc=$c rr=$r ;;
        paced) read -r n r p c d bad < <(PACE_MS=$(echo "64000 / $rr" | bc -l) load -s bench/Server/paced.lua "$base/health") ;;
      esac
      [ "$bad" = 0 ] || echo "$db $scheme $endpoint: $bad answers were not 2xx" >&2
      printf '%-9s %-6s %-13s %10s %9s %8.2f %9s %8.2f %9s\n' "$db" "$scheme" "$endpoint" "$r" "$p" \
        "$(echo "$r / $br" | bc -l)" "$(us "$n" "$c")" "$(echo "$(us "$n" "$c") / $(us "$bn" "$bc")" | bc -l)" \
        "$([ "$db" = postgres ] && us "$n" "$d" || echo -)"
    done
    printf '%-9s %-6s registration CPU per request: %.2fx the bare endpoint at full load, %.2fx at the same rate\n' "$db" "$scheme" \
      "$(echo "$(us "$rn" "$rc") / $(us "$bn" "$bc")" | bc -l)" "$(echo "$(us "$rn" "$rc") / $(us "$n" "$c")" | bc -l)"

    curl -kfs "$base/health" >/dev/null
    stop_server
  done
done
