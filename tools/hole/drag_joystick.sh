#!/usr/bin/env bash
# Opens the hole demo under a virtual screen, drags the joystick to the right with xdotool and keeps a screenshot
# before and after the drag, so one can see the hole moved. Run by hand from the repository folder:
#   tools/hole/drag_joystick.sh [output folder]
# Needs xvfb, xdotool and ImageMagick.
set -euo pipefail
out="${1:-/tmp/hole-drag}"
mkdir -p "$out"
here="$(cd "$(dirname "$0")/../.." && pwd)"
dll="$here/src/Gulpville/bin/Debug/net10.0/Gulpville.dll"
[ -f "$dll" ] || dotnet build "$here/src/Gulpville/Gulpville.csproj" -v q

run() {
  dotnet "$dll" --scene hole-demo --size 540x1080 --data-dir "$out/data" > "$out/game.out" 2>&1 &
  pid=$!
  trap 'kill $pid 2>/dev/null || true' EXIT
  wid=""
  for _ in $(seq 1 100); do
    wid="$(xdotool search --name Gulpville 2>/dev/null | head -1 || true)"
    [ -n "$wid" ] && break
    sleep 0.2
  done
  [ -n "$wid" ] || { echo "no game window"; exit 1; }
  sleep 3
  import -window "$wid" "$out/before.png"
  before="$(grep -a '\[HoleDemo\] hole at' "$out/game.out" | tail -1 || true)"
  # Press at the stick (the middle of the screen's lower part), hold, then drag right and up in steps.
  xdotool mousemove --window "$wid" 270 700
  xdotool mousedown 1
  sleep 0.3
  for step in $(seq 1 10); do
    xdotool mousemove --window "$wid" $((270 + step * 12)) $((700 - step * 4))
    sleep 0.1
  done
  sleep 2.5
  import -window "$wid" "$out/during.png"
  xdotool mouseup 1
  sleep 1
  import -window "$wid" "$out/after.png"
  after="$(grep -a '\[HoleDemo\] hole at' "$out/game.out" | tail -1 || true)"
  echo "before the drag: ${before#*\] }"
  echo "after the drag:  ${after#*\] }"
  kill $pid 2>/dev/null || true
  wait $pid 2>/dev/null || true
}

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1280x24" "$0" "$out"
fi
run
echo "screenshots in $out: before.png, during.png, after.png"
