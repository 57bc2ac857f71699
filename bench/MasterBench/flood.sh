#!/usr/bin/env bash
# A restore flood from one address against the master server as shipped (default limits), beside
# server_info on the same server as the anchor: refusals answered a second and log written.
#
#   bash bench/MasterBench/flood.sh                      # 10 s of server_info, then 70 s of flood
#   FLOOD_DURATION=130s bash bench/MasterBench/flood.sh  # two summary minutes
#
# The flood runs past a minute so the per-address summary line is written within it.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
ANCHOR_DURATION="${ANCHOR_DURATION:-10s}"
FLOOD_DURATION="${FLOOD_DURATION:-70s}"
CONNECTIONS="${CONNECTIONS:-16}"
THREADS="${THREADS:-4}"

command -v wrk >/dev/null || { echo "wrk is missing: apt-get install -y wrk" >&2; exit 1; }

. "$here/master.sh"
start_master

echo "== anchor: server_info.php, $THREADS threads, $CONNECTIONS connections, $ANCHOR_DURATION"
wrk -t"$THREADS" -c"$CONNECTIONS" -d"$ANCHOR_DURATION" --latency -s "$here/server_info.lua" "$base"

before_bytes=$(stat -c %s "$work/server.log")
before_lines=$(wc -l <"$work/server.log")
echo
echo "== flood: wrong-password data_restore.php from one address, $THREADS threads, $CONNECTIONS connections, $FLOOD_DURATION"
wrk -t"$THREADS" -c"$CONNECTIONS" -d"$FLOOD_DURATION" --latency -s "$here/flood.lua" "$base"
sleep 1
after_bytes=$(stat -c %s "$work/server.log")
after_lines=$(wc -l <"$work/server.log")
seconds="${FLOOD_DURATION%s}"
echo
echo "== log written during the flood: $((after_bytes - before_bytes)) bytes in $((after_lines - before_lines)) lines" \
  "($(( (after_bytes - before_bytes) / seconds )) bytes a second)"
grep -o '"Message":"[^"]*refused[^"]*"' "$work/server.log" || true
