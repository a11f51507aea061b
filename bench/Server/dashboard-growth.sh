#!/usr/bin/env bash
# The dashboard's answer times with 100,000 and 10,000,000 installations and page events, on a throw-away
# PostgreSQL cluster (about 5 GB of disk and several minutes for the larger size).
# Usage: bench/Server/dashboard-growth.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
. bench/Server/postgres.sh
command -v psql >/dev/null || { echo "psql is missing: apt-get install postgresql" >&2; exit 1; }
dotnet build bench/Server.Bench -c Release -v q -nologo >/dev/null
trap 'pg_stop' EXIT
# A time-out or Ctrl-C still runs the clean-up above.
trap 'exit 143' TERM INT
pg_start
dotnet bench/Server.Bench/bin/Release/net10.0/Pathrovo.Server.Bench.dll dashboard-growth "$PG_ADMIN;Command Timeout=0"
