#!/usr/bin/env bash
# Stops the game at random moments, round after round, in each of the moments that write what the player owns:
# autoplay (levels won, lives, coins), the first start (the guest's account and device secret), and pass claims
# (the claim and its payment), purchases (the payment and its grant). After each stop it checks that every JSON file of the data folder still parses,
# that the stored level never went back, that the pass paid each recorded claim exactly once, and (after a first
# start) that the guest account still signs in, and (after purchases) that every payment the test store took was
# granted exactly once. Run by hand after building (Release):
#   tools/soak/kill_soak_all.sh [ROUNDS]        (default 100; each round takes a few seconds)
# GULPVILLE_DLL names another build of the game. Ends with "soak passed: N rounds" or the first fault found.
set -uo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
rounds="${1:-100}"
dll="${GULPVILLE_DLL:-$here/src/Gulpville/bin/Release/net10.0/Gulpville.dll}"
[ -f "$dll" ] || { echo "kill_soak_all: no built game at $dll (build it first)" >&2; exit 2; }
command -v python3 >/dev/null || { echo "kill_soak_all: python3 is needed to read the files" >&2; exit 2; }
root="$(mktemp -d -t gulpville-soak-all.XXXXXX)"
play="$root/play"; pass="$root/pass"; store="$root/store"; mkdir -p "$play" "$pass" "$store"
echo '{}' > "$pass/remote_config.json"   # the shipped season, at once

# Every JSON file of a folder parses; prints the stored level and coins of its settings.
check_files() {
  python3 - "$1" <<'PY'
import json, os, sys
root = sys.argv[1]
for d, _, files in os.walk(root):
    for f in files:
        if f.endswith(".json") and not f.startswith("."):
            p = os.path.join(d, f)
            try:
                with open(p, encoding="utf-8-sig") as h: json.load(h)
            except Exception as e:
                print(f"{p} does not parse: {e}", file=sys.stderr); sys.exit(1)
s = os.path.join(root, "settings.json")
d = json.load(open(s, encoding="utf-8-sig")) if os.path.exists(s) else {}
print(int(d.get("level", 0)), int(d.get("coin", 0)), int(d.get("MissionPassGrantApplied", 0)), int(d.get("PassSoakCoinsBefore", -1)))
PY
}

# The serial of the last pass claim recorded in the pass's own file.
pass_serial() {
  python3 - "$1" <<'PY'
import json, os, sys
p = os.path.join(sys.argv[1], "GameEventSystem", "missionpass.json")
try: d = json.load(open(p, encoding="utf-8-sig"))
except FileNotFoundError: d = {}
v = d.get("MissionPassGrantSerial", 0)
print(int(v["value"] if isinstance(v, dict) and "value" in v else v) if not isinstance(v, dict) or "value" in v else 0)
PY
}

run_killed() { # DIR SECONDS_MIN SECONDS_MAX ARGS...
  local dir="$1" lo="$2" hi="$3"; shift 3
  dotnet "$dll" "$@" --data-dir "$dir" >/dev/null 2>"$dir/stderr.txt" &
  local pid=$!
  sleep "$(python3 -c "import random; print(round(random.uniform($lo, $hi), 3))")"
  kill -KILL "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
}

# A stop during a level takes a life, as it should: without lives the autoplay would only wait at home and the
# stored level could never move, so the soak hands the lives back (with the game stopped) before each autoplay round.
refill_lives() {
  python3 - "$1" <<'PY'
import json, os, sys
p = os.path.join(sys.argv[1], "settings.json")
if not os.path.exists(p): sys.exit(0)
d = json.load(open(p, encoding="utf-8-sig"))
if int(d.get("heart", 5)) >= 5: sys.exit(0)
d["heart"] = 5
with open(p + ".soak", "w", encoding="utf-8") as h: json.dump(d, h)
os.replace(p + ".soak", p)
PY
}

last_level=0
for ((round = 1; round <= rounds; round++)); do
  case $((RANDOM % 4)) in
    0) mode=play;   refill_lives "$play"; run_killed "$play" 0.3 8.0 --headless --autoplay --test-store success ;;
    1) mode=signin; fresh="$root/first-$round"; mkdir -p "$fresh"
       run_killed "$fresh" 0.05 2.5 --headless --frames 600
       # Whatever the moment, the guest account this device made (if any) must sign in.
       if ! out=$(timeout 120 dotnet "$dll" social mail count --data-dir "$fresh" 2>&1); then
         echo "round $round: after a stop during the first start the guest does not sign in: $out" >&2; exit 1
       fi
       check_files "$fresh" >/dev/null || { echo "round $round: a file of the first start does not parse" >&2; exit 1; }
       rm -rf "$fresh" ;;
    2) mode=pass;   run_killed "$pass" 0.8 3.0 pass soak
       # Any start pays what the stopped one owed; the dump is such a start.
       timeout 120 dotnet "$dll" pass --data-dir "$pass" >/dev/null 2>&1
       read -r _ coins applied base <<<"$(check_files "$pass")" || { echo "round $round: a pass file does not parse" >&2; exit 1; }
       serial=$(pass_serial "$pass")
       if [ "$base" -ge 0 ] && { [ "$applied" -ne "$serial" ] || [ "$coins" -ne $((base + 20 * applied)) ]; }; then
         echo "round $round: the pass recorded $serial claims, paid $applied, coins $coins from $base" >&2; exit 1
       fi ;;
    3) mode=store;  run_killed "$store" 1.5 5.0 store soak --test-store success
       # The check is a start: it grants what was paid and not yet granted, then says what the store took.
       answer=$(timeout 120 dotnet "$dll" store --data-dir "$store" 2>/dev/null | tail -n 1)
       check_files "$store" >/dev/null || { echo "round $round: a store file does not parse" >&2; exit 1; }
       if ! python3 - "$answer" <<'PY'
import json, sys
a = json.loads(sys.argv[1])
if a["soakBase"] is not None and a["coins"] != a["soakBase"] + a["soakPack"] * a["paid"]:
    print(f"the store took {a['paid']} payments of {a['soakPack']} coins from {a['soakBase']}, the player holds {a['coins']}", file=sys.stderr)
    sys.exit(1)
PY
       then echo "round $round: a purchase was lost or granted twice" >&2; exit 1; fi ;;
  esac
  if [ "$mode" = play ]; then
    if ! progress=$(check_files "$play"); then echo "round $round: a file does not parse" >&2; exit 1; fi
    read -r level coins _ _ <<<"$progress"
    if [ "$level" -lt "$last_level" ]; then echo "round $round: the stored level went back from $last_level to $level" >&2; exit 1; fi
    last_level=$level
  fi
  echo "round $round: $mode ok (level $last_level)"
done
echo "soak passed: $rounds rounds, level $last_level, data in $root"
