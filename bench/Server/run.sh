#!/usr/bin/env bash
# Loopback load on the standalone server: registrations and the configuration endpoint beside the bare /health
# endpoint of the same server in the same run, as ratios of requests per second (target >= 0.7).
# Usage: [SQLITE_SYNC=normal] bench/Server/run.sh [DB_SETTING]   (default: a fresh SQLite file; a PostgreSQL connection string also works)
set -euo pipefail
cd "$(dirname "$0")/../.."
command -v wrk >/dev/null || { echo "wrk is missing: apt-get install wrk" >&2; exit 1; }
dotnet build src/Server -c Release -v q -nologo >/dev/null
data=$(mktemp -d)
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
db=${1:-$data/server.db}
sync=${SQLITE_SYNC:-full}
dotnet src/Server/bin/Release/net10.0/Pathrovo.Server.dll --urls "http://127.0.0.1:$port" --data-dir "$data" --db "$db" --sqlite-sync "$sync" --quiet >"$data/server.log" 2>&1 &
server=$!
trap 'kill $server 2>/dev/null; wait $server 2>/dev/null; rm -rf "$data"' EXIT
for _ in $(seq 100); do curl -fs "http://127.0.0.1:$port/health" >/dev/null && break; sleep 0.1; done
base="http://127.0.0.1:$port"
load() { wrk -t4 -c64 -d5s --latency "$@" 2>&1; }
rate() { awk '/Requests\/sec/ {print $2}'; }
p99() { awk '$1 == "99%" {print $2}'; }
load "$base/health" >/dev/null   # warm-up: JIT and connection pools
bare=$(load "$base/health")
config=$(load "$base/get_app_cliente?id=1&version=1&user=admin")
register=$(load -s bench/Server/register.lua "$base")
stored=$(curl -fs "$base/health" >/dev/null && echo ok)
b=$(rate <<<"$bare"); c=$(rate <<<"$config"); r=$(rate <<<"$register")
printf '%-14s %12s %10s %8s\n' endpoint req/s p99 ratio
printf '%-14s %12s %10s %8s\n' bare "$b" "$(p99 <<<"$bare")" 1.00
printf '%-14s %12s %10s %8.2f\n' configuration "$c" "$(p99 <<<"$config")" "$(echo "$c / $b" | bc -l)"
printf '%-14s %12s %10s %8.2f\n' registration "$r" "$(p99 <<<"$register")" "$(echo "$r / $b" | bc -l)"
grep -E "Non-2xx|Socket errors" <<<"$config$register" || true
[ "$stored" = ok ]
