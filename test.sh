#!/usr/bin/env bash
# Runs every test of the solution (headless; no display needed) and ends with "N passed, N failed".
# Starts a PostgreSQL server for the cloud back end's cases when the package is installed (else they are skipped).
set -uo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
results="$here/out/test-results"
rm -rf "$results"
# The cloud back end's PostgreSQL cases run against a throw-away server of their own.
source "$here/tools/test-postgres.sh"
pg_missing=0
if test_pg_start; then trap test_pg_stop EXIT; elif [ "${CI:-}" = true ]; then pg_missing=1; fi
dotnet test "$here/Gulpville.slnx" -c "${CONFIGURATION:-Release}" --logger "trx" --results-directory "$results" "$@"
status=$?
passed=0; failed=0
for f in "$results"/*.trx; do
  [ -f "$f" ] || continue
  counters=$(grep -o '<Counters [^>]*>' "$f" | head -n 1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters"); f2=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
  passed=$((passed + ${p:-0})); failed=$((failed + ${f2:-0}))
done
# Every test project must have reported, and completed: a test host that died leaves no results (or an aborted
# run) for its assembly, which would otherwise read as nothing failed. A filter may leave a project with no cases.
case " $* " in *" --filter "*|*" --filter="*) filtered=1 ;; *) filtered=0 ;; esac
if [ "$filtered" = 0 ]; then
  for proj in "$here"/tests/*/*.csproj; do
    name=$(basename "$proj" .csproj); lower=${name,,}
    trx=$(grep -l -i "storage=\"[^\"]*/$lower.dll\"" "$results"/*.trx 2>/dev/null | head -n 1)
    if [ -z "$trx" ]; then
      echo "test.sh: $name reported no results (its test host may have died)"; failed=$((failed + 1)); status=1
    elif ! grep -q '<ResultSummary outcome="Completed"' "$trx" && ! grep -q '<Counters [^>]* failed="[1-9]' "$trx"; then
      echo "test.sh: $name's run did not complete ($(grep -o '<ResultSummary [^>]*>' "$trx"))"; failed=$((failed + 1)); status=1
    fi
  done
fi
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi   # a build failure counts as a failure
if [ "$pg_missing" = 1 ]; then echo "test.sh: CI needs the PostgreSQL cases, and no server could be started"; failed=$((failed + 1)); status=1; fi
echo "$passed passed, $failed failed"
exit $status
