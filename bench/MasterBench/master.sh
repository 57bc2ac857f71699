# Sourced by the master benchmarks: builds the server in Release and starts it as "master" on a free
# loopback port, in a temporary folder that holds its settings, SQLite file and log; on exit the server
# is stopped and the folder removed. Sets work, port, base and server. The caller may set server_cmd
# (default: dotnet) to run it under, say, taskset; arguments are further master options.
start_master() {
  dotnet build -c Release "$repo/src/Yut.Server/Yut.Server.csproj" -v quiet -nologo >/dev/null
  work="$(mktemp -d)"
  port="$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')"
  base="http://127.0.0.1:$port"
  local launcher=("${server_cmd[@]:-dotnet}")
  ( cd "$work" && exec "${launcher[@]}" "$repo/src/Yut.Server/bin/Release/net10.0/Yut.Server.dll" master \
      --urls "$base" "$@" >"$work/server.log" 2>&1 ) &
  server=$!
  trap 'kill "$server" 2>/dev/null; wait "$server" 2>/dev/null; rm -rf "$work"' EXIT

  for _ in $(seq 100); do
    curl -fs "$base/health" >/dev/null 2>&1 && break
    sleep 0.1
  done
}
