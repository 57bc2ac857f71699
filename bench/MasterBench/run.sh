#!/usr/bin/env bash
# Load test of the master server on loopback with wrk (Debian package "wrk").
#
#   bash bench/MasterBench/run.sh            # default: 15 s of server_info (32 connections), 10 s each of save and restore
#   DURATION=30s CONNECTIONS=128 bash bench/MasterBench/run.sh
#
# Starts a Release build of the server on a free loopback port with a temporary SQLite file,
# runs wrk against it and stops it again. Save and restore use the production hash cost.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
DURATION="${DURATION:-15s}"
HASH_DURATION="${HASH_DURATION:-10s}"
CONNECTIONS="${CONNECTIONS:-32}"
THREADS="${THREADS:-4}"
# Optional CPU pinning, e.g. SERVER_CPUS=0-7 WRK_CPUS=8-14, to measure the server on a fixed core count.
SERVER_CPUS="${SERVER_CPUS:-}"
WRK_CPUS="${WRK_CPUS:-}"
pin() { local cpus="$1"; shift; if [ -n "$cpus" ]; then taskset -c "$cpus" "$@"; else "$@"; fi; }

command -v wrk >/dev/null || { echo "wrk is missing: apt-get install -y wrk" >&2; exit 1; }

server_cmd=(dotnet)
[ -n "$SERVER_CPUS" ] && server_cmd=(taskset -c "$SERVER_CPUS" dotnet)
. "$here/master.sh"
start_master --restore-limit 1000000 --save-limit 1000000

echo "== server_info.php: $THREADS threads, $CONNECTIONS connections, $DURATION"
pin "$WRK_CPUS" wrk -t"$THREADS" -c"$CONNECTIONS" -d"$DURATION" --latency -s "$here/server_info.lua" "$base"

echo
echo "== data_save.php (new id each request): $THREADS threads, 16 connections, $HASH_DURATION"
pin "$WRK_CPUS" wrk -t"$THREADS" -c16 -d"$HASH_DURATION" --latency -s "$here/save.lua" "$base"

curl -fs -o /dev/null -F dvid=bench -F id=bench-restore -F pw=bench-password -F win=1 -F lose=1 \
  -F nickname=bench -F colorChat=FFFFFF -F unit=-1 "$base/master_server/yut/1/data_save.php"
echo
echo "== data_restore.php (right password): $THREADS threads, 16 connections, $HASH_DURATION"
pin "$WRK_CPUS" wrk -t"$THREADS" -c16 -d"$HASH_DURATION" --latency -s "$here/restore.lua" "$base"
