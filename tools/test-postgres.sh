#!/usr/bin/env bash
# Starts a throw-away PostgreSQL server for the tests on a free loopback port, in a temporary folder.
#   source tools/test-postgres.sh; test_pg_start   -> exports GULPVILLE_TEST_PG, or says why not
#   test_pg_stop                                   -> stops it and removes the folder
# As root the server runs as the "postgres" user (PostgreSQL refuses root). Installing the package is CI's job.

test_pg_bin() {
  if command -v initdb >/dev/null && command -v pg_ctl >/dev/null; then dirname "$(command -v initdb)"; return; fi
  local d
  for d in $(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V -r); do
    [ -x "$d/initdb" ] && { echo "$d"; return; }
  done
}

test_pg_start() {
  [ -n "${GULPVILLE_TEST_PG:-}" ] && return 0
  local bin; bin=$(test_pg_bin)
  if [ -z "$bin" ]; then echo "test-postgres: no PostgreSQL found (apt-get install -y postgresql); its cases are skipped" >&2; return 1; fi
  TEST_PG_DIR=$(mktemp -d /tmp/gulpville-pg.XXXXXX)
  local run=()
  if [ "$(id -u)" = 0 ]; then
    if ! id postgres >/dev/null 2>&1; then echo "test-postgres: running as root without a postgres user" >&2; return 1; fi
    chown postgres "$TEST_PG_DIR"; run=(runuser -u postgres --)
  fi
  TEST_PG_RUN=("${run[@]}")
  if ! "${run[@]}" "$bin/initdb" -D "$TEST_PG_DIR/data" -A trust -U gulp >"$TEST_PG_DIR/initdb.log" 2>&1; then
    echo "test-postgres: initdb failed:" >&2; cat "$TEST_PG_DIR/initdb.log" >&2; return 1
  fi
  local port tries=0
  while [ $tries -lt 20 ]; do
    port=$((20000 + RANDOM % 40000)); tries=$((tries + 1))
    (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null && continue
    if "${run[@]}" "$bin/pg_ctl" -D "$TEST_PG_DIR/data" -w -t 60 -l "$TEST_PG_DIR/log" \
         -o "-k $TEST_PG_DIR -p $port -c listen_addresses=127.0.0.1 -c max_connections=300 -c fsync=off" start >/dev/null 2>&1; then
      TEST_PG_CTL="$bin/pg_ctl"
      export GULPVILLE_TEST_PG="Host=127.0.0.1;Port=$port;Username=gulp;Database=postgres"
      return 0
    fi
  done
  echo "test-postgres: the server did not start:" >&2; cat "$TEST_PG_DIR/log" >&2 2>/dev/null; return 1
}

test_pg_stop() {
  [ -n "${TEST_PG_CTL:-}" ] || return 0
  "${TEST_PG_RUN[@]}" "$TEST_PG_CTL" -D "$TEST_PG_DIR/data" -m fast stop >/dev/null 2>&1
  rm -rf "$TEST_PG_DIR"
  unset TEST_PG_CTL GULPVILLE_TEST_PG
}
