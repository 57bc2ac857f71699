#!/usr/bin/env bash
# A throwaway PostgreSQL cluster on loopback for the master server's store tests.
#
#   eval "$(bash .ci/postgres.sh start)"   # installs Debian's postgresql if needed, starts it,
#                                          # prints: export YUT_TEST_PG='...'
#   bash .ci/postgres.sh stop              # stops the cluster and deletes its files
#
# Or source it and call pg_start / pg_stop; pg_start then exports YUT_TEST_PG itself.
# Settings: PG_PORT (default 55432), PG_DIR (default /tmp/yut-ci-postgres), PG_DB (default yut_test).
# Progress goes to stderr so that stdout carries only the export line.

PG_PORT="${PG_PORT:-55432}"
PG_DIR="${PG_DIR:-/tmp/yut-ci-postgres}"
PG_DB="${PG_DB:-yut_test}"

_pg_log() { echo "postgres.sh: $*" >&2; }

_pg_bin() {
    local bin
    bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)"
    [ -n "$bin" ] && [ -x "$bin/initdb" ] && echo "$bin"
}

# initdb and the server refuse to run as root, so as root they run as the postgres user.
_pg_as() {
    if [ "$(id -u)" = 0 ]; then
        runuser -u postgres -- "$@"
    else
        "$@"
    fi
}

pg_start() {
    local bin
    if ! bin="$(_pg_bin)"; then
        _pg_log "installing postgresql"
        export DEBIAN_FRONTEND=noninteractive
        apt-get update -qq >&2 || return 1
        apt-get install -y -qq postgresql >&2 || return 1
        bin="$(_pg_bin)" || { _pg_log "postgresql binaries not found after install"; return 1; }
    fi

    if [ -f "$PG_DIR/data/postmaster.pid" ]; then
        _pg_log "stopping an old cluster in $PG_DIR"
        _pg_as "$bin/pg_ctl" -D "$PG_DIR/data" -m immediate stop >&2 || true
    fi
    rm -rf "$PG_DIR"
    mkdir -p "$PG_DIR"
    local password
    password="$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')"
    printf '%s\n' "$password" > "$PG_DIR/pwfile"
    [ "$(id -u)" = 0 ] && chown -R postgres:postgres "$PG_DIR"
    chmod 700 "$PG_DIR"

    _pg_log "initdb in $PG_DIR/data"
    _pg_as "$bin/initdb" -D "$PG_DIR/data" -U postgres --auth=scram-sha-256 --pwfile="$PG_DIR/pwfile" \
        --encoding=UTF8 --locale=C.UTF-8 --no-sync >&2 || return 1
    rm -f "$PG_DIR/pwfile"

    _pg_log "starting on 127.0.0.1:$PG_PORT"
    _pg_as "$bin/pg_ctl" -D "$PG_DIR/data" -l "$PG_DIR/server.log" -w -t 60 \
        -o "-c listen_addresses=127.0.0.1 -p $PG_PORT -c unix_socket_directories=$PG_DIR -c fsync=off -c max_connections=200" \
        start >&2 || { cat "$PG_DIR/server.log" >&2; return 1; }

    _pg_as env PGPASSWORD="$password" "$bin/psql" -q -h 127.0.0.1 -p "$PG_PORT" -U postgres \
        -d postgres -c "CREATE DATABASE $PG_DB" >&2 || return 1

    YUT_TEST_PG="Host=127.0.0.1;Port=$PG_PORT;Database=$PG_DB;Username=postgres;Password=$password"
    export YUT_TEST_PG
    printf '%s\n' "$YUT_TEST_PG" > "$PG_DIR/connection-string"
    _pg_log "ready: database $PG_DB on 127.0.0.1:$PG_PORT"
}

pg_stop() {
    local bin
    if bin="$(_pg_bin)" && [ -d "$PG_DIR/data" ]; then
        _pg_log "stopping the cluster in $PG_DIR"
        _pg_as "$bin/pg_ctl" -D "$PG_DIR/data" -m fast -w stop >&2 || true
    fi
    rm -rf "$PG_DIR"
    unset YUT_TEST_PG
}

if [ "${BASH_SOURCE[0]}" = "$0" ]; then
    set -uo pipefail
    case "${1:-}" in
        start) pg_start && printf "export YUT_TEST_PG='%s'\n" "$YUT_TEST_PG" ;;
        stop) pg_stop ;;
        *) echo "usage: $0 start|stop" >&2; exit 2 ;;
    esac
fi
