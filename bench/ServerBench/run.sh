#!/usr/bin/env bash
# Game server against the socket.io@2.5.1 anchor (anchor/relay.js), driven by the same load generator.
#
#   bash bench/ServerBench/run.sh      # play: 500 and 2000 rooms of 4; chat: 2000 and 4000 rooms; 10000 idle connections
#   ROOMS="500 1000" CHAT_ROOMS="1000" SECONDS_EACH=60 IDLE=5000 bash bench/ServerBench/run.sh
#
# Both servers run pinned to the same cores (SERVER_CPUS, default 0-3), the generator to others
# (LOAD_CPUS, default 4-11). Needs node and tests/interop/node_modules (npm ci in tests/interop).
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
ROOMS="${ROOMS:-500 2000}"
CHAT_ROOMS="${CHAT_ROOMS:-2000 4000}"
SECONDS_EACH="${SECONDS_EACH:-30}"
IDLE="${IDLE:-10000}"
SERVER_CPUS="${SERVER_CPUS:-0-3}"
LOAD_CPUS="${LOAD_CPUS:-4-11}"
artifacts=()
[ -n "${ARTIFACTS:-}" ] && artifacts=(--artifacts-path "$ARTIFACTS")

dotnet build -c Release "$repo/src/Yut.Server/Yut.Server.csproj" "${artifacts[@]}" -v quiet -nologo >/dev/null
dotnet build -c Release "$here/ServerBench.csproj" "${artifacts[@]}" -v quiet -nologo >/dev/null
out="${ARTIFACTS:-}"
server_dll="$( [ -n "$out" ] && echo "$out/bin/Yut.Server/release/Yut.Server.dll" || echo "$repo/src/Yut.Server/bin/Release/net10.0/Yut.Server.dll")"
bench_dll="$( [ -n "$out" ] && echo "$out/bin/ServerBench/release/ServerBench.dll" || echo "$here/bin/Release/net10.0/ServerBench.dll")"

work="$(mktemp -d)"
trap 'kill "${server:-0}" 2>/dev/null || true; rm -rf "$work"' EXIT
free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }

start_ours() {
  port="$(free_port)"
  printf '{"gameServers":{"4":{"port":%s}}}\n' "$port" > "$work/settings.json"
  taskset -c "$SERVER_CPUS" dotnet "$server_dll" game --only 4 --settings "$work/settings.json" > "$work/ours.log" 2>&1 &
  server=$!
}
start_anchor() {
  port="$(free_port)"
  taskset -c "$SERVER_CPUS" node "$here/anchor/relay.js" "$port" 4 > "$work/anchor.log" 2>&1 &
  server=$!
}
wait_port() { for _ in $(seq 100); do (exec 3<>"/dev/tcp/127.0.0.1/$1") 2>/dev/null && return 0; sleep 0.1; done; echo "server did not start" >&2; exit 1; }
load() { taskset -c "$LOAD_CPUS" dotnet "$bench_dll" "$@"; }

# Thousands of sockets on each side.
ulimit -n 65536 2>/dev/null || true
for scenario in play chat; do
  list="$ROOMS"; [ "$scenario" = chat ] && list="$CHAT_ROOMS"
  for rooms in $list; do
    for who in ours anchor; do
      "start_$who"; wait_port "$port"
      printf '%-6s %-7s ' "$scenario" "$who"; load "$scenario" "$port" 4 "$rooms" "$SECONDS_EACH" "$server"
      kill "$server"; wait "$server" 2>/dev/null || true
    done
  done
done
for who in ours anchor; do
  "start_$who"; wait_port "$port"
  printf '%-7s ' "$who"; load idle "$port" "$IDLE" "$server"
  kill "$server"; wait "$server" 2>/dev/null || true
done
