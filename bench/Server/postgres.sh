# Sourced by the server benchmarks: a throw-away PostgreSQL cluster on a free loopback port, stopped on exit.
# pg_start sets PG_ADMIN (a connection string to its "postgres" database); pg_database NAME makes a fresh database
# and prints its connection string; pg_cpu prints the CPU ticks of all the cluster's processes.
pg_start() {
  local bin
  bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
  [ -x "$bin/initdb" ] || { echo "PostgreSQL is missing: apt-get install postgresql" >&2; return 1; }
  PG_DIR=$(mktemp -d /tmp/pathrovo-bench-pg.XXXXXX)
  PG_AS=()
  if [ "$(id -u)" = 0 ]; then chown postgres "$PG_DIR"; PG_AS=(runuser -u postgres --); fi
  PG_BIN=$bin
  PG_PORT=$(free_port)
  "${PG_AS[@]}" "$bin/initdb" -D "$PG_DIR/data" -U postgres -A trust -E UTF8 >/dev/null
  # Settings of docs/server.md: connections for every instance's pool, commits that wait for the disk.
  "${PG_AS[@]}" "$bin/pg_ctl" -D "$PG_DIR/data" -l "$PG_DIR/log" -w -t 60 \
    -o "-p $PG_PORT -k $PG_DIR -c listen_addresses=127.0.0.1 -c max_connections=400 -c shared_buffers=512MB ${PG_EXTRA:-}" start >/dev/null
  PG_ADMIN="Host=127.0.0.1;Port=$PG_PORT;Username=postgres;Database=postgres"
}

pg_stop() {
  [ -n "${PG_DIR:-}" ] || return 0
  "${PG_AS[@]}" "$PG_BIN/pg_ctl" -D "$PG_DIR/data" -m immediate stop >/dev/null 2>&1 || true
  rm -rf "$PG_DIR"
  PG_DIR=
}

pg_sql() { psql -X -q -h 127.0.0.1 -p "$PG_PORT" -U postgres "$@"; }

pg_database() {
  PGOPTIONS="-c client_min_messages=warning" pg_sql -d postgres -c "DROP DATABASE IF EXISTS $1" -c "CREATE DATABASE $1" >/dev/null
  echo "Host=127.0.0.1;Port=$PG_PORT;Username=postgres;Database=$1;Maximum Pool Size=${PG_POOL:-100}"
}

# utime + stime of every process of the cluster (the postmaster's children included), in clock ticks.
pg_cpu() {
  local main
  main=$(head -1 "$PG_DIR/data/postmaster.pid")
  { echo "$main"; pgrep -P "$main"; } | while read -r p; do cat "/proc/$p/stat" 2>/dev/null; done | awk '{s += $14 + $15} END {print s + 0}'
}

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'; }
