#!/usr/bin/env bash
# Soak of the whole server program on loopback: ROOMS rooms of 4 playing at a person's pace (4 x ROOMS
# connections) for SECONDS, beside CHURN clients that vanish mid-match, reconnect and sit silent.
# Usage: bench/ServerBench/SoakSystem.sh [ROOMS] [SECONDS] [CHURN]   (defaults 500 600 100)
set -euo pipefail
cd "$(dirname "$0")/../.."
rooms=${1:-500}; seconds=${2:-600}; churn=${3:-100}
out=$(mktemp -d)
dotnet build -c Release src/Yut.Server -o "$out/server" >/dev/null
dotnet build -c Release bench/ServerBench -o "$out/bench" >/dev/null
cat > "$out/yut-master.json" <<JSON
{"gameServers":{"2":{"host":"","port":19105},"3":{"host":"","port":19106},"4":{"host":"","port":19107},"5":{"host":"","port":19108},
"6":{"host":"","port":19109},"2s":{"host":"","port":19110},"22":{"host":"","port":19100},"33":{"host":"","port":19101},
"222":{"host":"","port":19102}},"chatServer":{"host":"","port":19104}}
JSON
ulimit -n 65536 2>/dev/null || true
(cd "$out" && exec dotnet server/Yut.Server.dll all --settings yut-master.json --db "$out/soak.db" --urls http://127.0.0.1:19180 > "$out/server.log" 2>&1) &
server=$!
trap 'kill $server 2>/dev/null || true' EXIT
sleep 3
pid=$(pgrep -P $server -f Yut.Server.dll || echo $server)
dotnet "$out/bench/ServerBench.dll" churn 19105 "$pid" "$seconds" "$churn" 19 &
churner=$!
dotnet "$out/bench/ServerBench.dll" play 19107 4 "$rooms" "$seconds" "$pid"
wait $churner
started=$(grep -c 'Room [0-9]* started' "$out/server.log" || true)
closed=$(grep -c 'closed: every member has left' "$out/server.log" || true)
errors=$(grep -c '"LogLevel":"Error"' "$out/server.log" || true)
echo "server log: rooms started $started, closed $closed, alive at the end $((started - closed)), error lines $errors"
