#!/usr/bin/env bash
# Runs the game. With no display it starts a virtual screen (xvfb-run) for the window; pass --headless to run
# without any window. Extra arguments go to the game (see --help).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
dll="$here/out/game/Gulpville.dll"
if [ ! -f "$dll" ] || [ -n "$(find "$here/src" "$here/content" -newer "$dll" -print -quit 2>/dev/null)" ]; then
  dotnet build "$here/src/Gulpville/Gulpville.csproj" -c Release -o "$here/out/game" -nologo -v q >&2
fi
headless=0
for a in "$@"; do case "$a" in --headless|--help|--dump-*) headless=1 ;; esac; done
if [ "$headless" = 0 ] && [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  if ! command -v xvfb-run >/dev/null; then
    echo "run.sh: no display and no xvfb-run; install it (apt-get install -y xvfb) or pass --headless" >&2
    exit 3
  fi
  exec xvfb-run -a -s "-screen 0 1280x1280x24" dotnet "$dll" "$@"
fi
exec dotnet "$dll" "$@"
