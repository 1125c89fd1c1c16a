#!/usr/bin/env bash
# Plays the game by itself and stops it at random moments, many times over: a hard kill, a quit signal or Ctrl+C.
# After each stop it checks that the settings file still reads as JSON, that the stored level never went back and
# that a quit signal ended the game cleanly (exit code 0) once the game listens for it. Run by hand after building (Release):
#   tools/soak/kill_soak.sh [ROUNDS] [DATA_DIR]        (default 60 rounds, a fresh folder under /tmp)
# GULPVILLE_DLL names another build of the game. Ends with "soak passed: N rounds" or the first fault found.
set -uo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
rounds="${1:-60}"
dir="${2:-$(mktemp -d -t gulpville-soak.XXXXXX)}"
dll="${GULPVILLE_DLL:-$here/src/Gulpville/bin/Release/net10.0/Gulpville.dll}"
[ -f "$dll" ] || { echo "kill_soak: no built game at $dll (build it first)" >&2; exit 2; }
command -v python3 >/dev/null || { echo "kill_soak: python3 is needed to read the settings file" >&2; exit 2; }
mkdir -p "$dir"

# Prints "LEVEL COINS" of a settings file, or fails when it does not read as a JSON object.
read_progress() {
  python3 - "$1" <<'PY'
import json, sys
with open(sys.argv[1], encoding="utf-8-sig") as f:
    d = json.load(f)
if not isinstance(d, dict): sys.exit(1)
print(int(d.get("level", 0)), int(d.get("coin", 0)))
PY
}

# Job control: without it a script's background game would ignore Ctrl+C's signal from the start.
set -m
last_level=0; signals=(KILL TERM INT KILL)
# A shell started with Ctrl+C's signal ignored (a background job of another script, nohup) cannot give it back to the
# games it starts: they would never see SIGINT and play on, so that stop is left out.
if [ -r /proc/$$/status ] && (( 0x$(awk '/^SigIgn:/ {print $2}' /proc/$$/status) & 2 )); then
  signals=(KILL TERM KILL)
  echo "kill_soak: SIGINT is ignored in this shell; stopping with SIGKILL and SIGTERM only" >&2
fi
for ((round = 1; round <= rounds; round++)); do
  dotnet "$dll" --headless --autoplay --data-dir "$dir" >/dev/null 2>"$dir/stderr.txt" &
  pid=$!
  # Some stops land during the start, most during play.
  sleep "$(python3 -c 'import random; print(round(random.uniform(0.3, 4.0), 2))')"
  sig="${signals[RANDOM % ${#signals[@]}]}"
  kill -s "$sig" "$pid" 2>/dev/null
  { wait "$pid"; } 2>/dev/null; code=$?
  # A signal that lands before the game listens for it ends the process as the system would (128 + signal): the
  # game had kept nothing yet, so only the files are checked.
  early=""
  if [ "$sig" != KILL ] && [ "$code" -gt 128 ] && ! grep -q "\[QuitSignals\] listening" "$dir/stderr.txt"; then early=" (before the game listened)"; fi
  if [ "$sig" != KILL ] && [ "$code" -ne 0 ] && [ -z "$early" ]; then
    echo "round $round: the game ended with code $code after SIG$sig instead of quitting cleanly" >&2
    tail -5 "$dir/stderr.txt" >&2; exit 1
  fi
  settings="$dir/settings.json"
  [ -f "$settings" ] || { [ "$last_level" -eq 0 ] && continue; echo "round $round: the settings file is gone" >&2; exit 1; }
  if ! progress=$(read_progress "$settings"); then
    echo "round $round (SIG$sig): the settings file does not read" >&2; exit 1
  fi
  read -r level coins <<<"$progress"
  if [ "$level" -lt "$last_level" ]; then
    echo "round $round (SIG$sig): the stored level went back from $last_level to $level" >&2; exit 1
  fi
  echo "round $round: SIG$sig, exit $code$early, level $level, coins $coins"
  last_level=$level
done
echo "soak passed: $rounds rounds, level $last_level, data in $dir"
