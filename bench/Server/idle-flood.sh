#!/usr/bin/env bash
# Silent connections against the standalone server's https-and-http port: how many it holds, its memory, whether it
# answers others during the flood, and what is left after its first-byte time-out.
# Usage: bench/Server/idle-flood.sh [CONNECTIONS]   (default 18000; the client needs that many descriptors)
set -euo pipefail
cd "$(dirname "$0")/../.."
count=${1:-18000}
dotnet build src/Server -c Release -v q -nologo >/dev/null
data=$(mktemp -d)
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
dotnet src/Server/bin/Release/net10.0/Pathrovo.Server.dll --urls "https://127.0.0.1:$port" --data-dir "$data" --quiet >"$data/server.log" 2>&1 &
server=$!
trap 'kill $server 2>/dev/null; wait $server 2>/dev/null; rm -rf "$data"' EXIT
for _ in $(seq 100); do curl -fsk "https://127.0.0.1:$port/health" >/dev/null && break; sleep 0.1; done
held() { ss -Htn state established "( sport = :$port )" | wc -l; }
rss() { awk '/VmRSS/ {print int($2 / 1024) " MB"}' /proc/$server/status; }
health() { curl -fsk -m 5 -o /dev/null -w '%{http_code} in %{time_total} s' "https://127.0.0.1:$port/health" || echo refused; }
echo "at rest: $(rss), held $(held)"
python3 - "$port" "$count" "$data/flood.ready" <<'PY' &
import resource, socket, sys, time
port, count, ready = int(sys.argv[1]), int(sys.argv[2]), sys.argv[3]
hard = resource.getrlimit(resource.RLIMIT_NOFILE)[1]
resource.setrlimit(resource.RLIMIT_NOFILE, (hard, hard))
sockets = []
for _ in range(count):
    s = socket.socket()
    s.connect(("127.0.0.1", port))
    sockets.append(s)
open(ready, "w").close()
time.sleep(60)
PY
flood=$!
while [ ! -e "$data/flood.ready" ]; do kill -0 $flood 2>/dev/null || { echo "the flood could not open $count connections (open-file limit $(ulimit -Hn))" >&2; exit 1; }; sleep 0.2; done
echo "$count silent connections opened: $(rss), held by the server $(held), /health $(health)"
sleep 15
echo "15 s later: $(rss), held $(held), /health $(health), server $(kill -0 $server 2>/dev/null && echo alive || echo dead)"
kill $flood 2>/dev/null || true
