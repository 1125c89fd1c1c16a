#!/usr/bin/env bash
# The connection flood and a database crash together: starts a throw-away PostgreSQL (tools/test-postgres.sh),
# serves the cloud back end on it, floods the server with idle connections and, half-way, kills the database
# (immediate stop), keeps it away for a few seconds and starts it again. Passes when every call meanwhile answered
# truthfully ("unavailable" while the database was away), a live query opened before the flood delivered a change
# written after the database's return (the seconds are printed), and the server made guests again.
#   tools/soak/flood_db_restart.sh [CONNECTIONS] [HOLD_SECONDS] [DOWN_SECONDS]   (defaults 25000, 30, 6)
# GULPVILLE_DLL names another build of the game. Ends with "flood passed: ..." or the first fault found.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
connections="${1:-25000}" hold="${2:-30}" down="${3:-6}"
# shellcheck source=../test-postgres.sh
source "$here/tools/test-postgres.sh"
unset GULPVILLE_TEST_PG
test_pg_start || exit 2
trap test_pg_stop EXIT
port=$(sed 's/.*Port=\([0-9]*\).*/\1/' <<<"$GULPVILLE_TEST_PG")
ctl="${TEST_PG_RUN[*]} $TEST_PG_CTL -D $TEST_PG_DIR/data"
options="-k $TEST_PG_DIR -p $port -c listen_addresses=127.0.0.1 -c max_connections=300 -c fsync=off"
restart="$ctl -m immediate stop; sleep $down; $ctl -l $TEST_PG_DIR/log -w -t 60 -o '$options' start"
python3 "$here/tools/soak/cloud_flood.py" --connections "$connections" --hold "$hold" \
  --store "postgres:$GULPVILLE_TEST_PG" --restart-cmd "$restart"
