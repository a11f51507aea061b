#!/usr/bin/env bash
# Registrations alone, then beside a flood of wrong dashboard passwords from one client, on the standalone
# server's https port in one run: the ratio of registrations per second (target >= 0.8) and the audit rows the
# flood left. Usage: [SQLITE_SYNC=normal] bench/Server/signin-flood.sh [DB_SETTING]
set -euo pipefail
cd "$(dirname "$0")/../.."
command -v wrk >/dev/null || { echo "wrk is missing: apt-get install wrk" >&2; exit 1; }
dotnet build src/Server -c Release -v q -nologo >/dev/null
data=$(mktemp -d)
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
db=${1:-$data/server.db}
PATHROVO_ADMIN_PASSWORD=bench-password dotnet src/Server/bin/Release/net10.0/Pathrovo.Server.dll --urls "https://127.0.0.1:$port" \
  --data-dir "$data" --db "$db" --sqlite-sync "${SQLITE_SYNC:-full}" --quiet >"$data/server.log" 2>&1 &
server=$!
trap 'kill $server 2>/dev/null; wait $server 2>/dev/null; rm -rf "$data"' EXIT
base="https://127.0.0.1:$port"
for _ in $(seq 100); do curl -fsk "$base/health" >/dev/null && break; sleep 0.1; done
register() { wrk -t4 -c64 -d10s --latency -s bench/Server/register.lua "$base" 2>&1; }
rate() { awk '/Requests\/sec/ {print $2}'; }
p99() { awk '$1 == "99%" {print $2}'; }
register >/dev/null   # warm-up: JIT, connection pools, the WAL
alone=$(register)
wrk -t2 -c32 -d12s -s bench/Server/signin.lua "$base/admin/login" >"$data/flood.txt" 2>&1 &
flood=$!
beside=$(register)
wait $flood
a=$(rate <<<"$alone"); b=$(rate <<<"$beside")
printf '%-30s %12s %10s\n' run registrations/s p99
printf '%-30s %12s %10s\n' "registrations alone" "$a" "$(p99 <<<"$alone")"
printf '%-30s %12s %10s\n' "beside a sign-in flood" "$b" "$(p99 <<<"$beside")"
printf 'ratio %.2f; sign-in attempts %s/s; audit rows %s\n' "$(echo "$b / $a" | bc -l)" "$(rate <"$data/flood.txt")" \
  "$(python3 -c 'import sqlite3,sys; print(sqlite3.connect(sys.argv[1]).execute("select count(*) from audit").fetchone()[0])' "$db" 2>/dev/null || echo '?')"
