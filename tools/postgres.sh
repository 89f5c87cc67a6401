#!/usr/bin/env bash
# A throw-away PostgreSQL for the storage tests: Debian's package, a cluster in a temporary
# folder owned by the postgres user, listening on a free loopback port.
#   source tools/postgres.sh start   # exports BUBBLES_TEST_POSTGRES and PG_TEST_DIR
#   tools/postgres.sh stop DIR       # stops that cluster and removes its folder
# initdb and pg_ctl refuse to run as root, so they run as postgres.
set -euo pipefail

pg_bin() {
  if command -v initdb >/dev/null 2>&1; then dirname "$(command -v initdb)"; return; fi
  ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1
}

case "${1:-}" in
  start)
    if [ -z "$(pg_bin)" ]; then
      apt-get update -qq
      DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql >/dev/null
    fi
    BIN="$(pg_bin)"
    PG_TEST_DIR="$(mktemp -d /tmp/bubbles-pg-XXXXXX)"
    chown postgres "$PG_TEST_DIR"
    runuser -u postgres -- "$BIN/initdb" -D "$PG_TEST_DIR/data" -A trust -U postgres --no-sync >/dev/null
    for try in 1 2 3 4 5; do
      PORT=$((20000 + RANDOM % 30000))
      if runuser -u postgres -- "$BIN/pg_ctl" -D "$PG_TEST_DIR/data" -l "$PG_TEST_DIR/log" -w \
           -o "-p $PORT -k $PG_TEST_DIR -c listen_addresses=127.0.0.1" start >/dev/null; then
        export PG_TEST_DIR
        export BUBBLES_TEST_POSTGRES="Host=127.0.0.1;Port=$PORT;Username=postgres;Database=postgres"
        echo "PostgreSQL for the tests on 127.0.0.1:$PORT"
        break
      fi
    done
    [ -n "${BUBBLES_TEST_POSTGRES:-}" ] || { echo "PostgreSQL did not start; see $PG_TEST_DIR/log" >&2; exit 1; }
    ;;
  stop)
    DIR="${2:?the folder of the cluster}"
    runuser -u postgres -- "$(pg_bin)/pg_ctl" -D "$DIR/data" -m fast -w stop >/dev/null || true
    rm -rf "$DIR"
    ;;
  *)
    echo "usage: source tools/postgres.sh start | tools/postgres.sh stop DIR" >&2
    exit 2
    ;;
esac
