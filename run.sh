#!/usr/bin/env bash
# Runs the game. With no display it starts a virtual screen (xvfb-run) for the window; pass --headless to run
# without any window. Extra arguments go to the game (see --help).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
dll="$here/out/game/Gulpville.dll"
# Rebuilt only when a source or content file, or this script, is newer than the last build (build output under obj/
# and bin/ does not count). The game is compiled ahead of time so its first frames do not wait for the JIT: one
# composite image of the game and the runtime it carries, which also holds the framework's collections made over
# the game's own types (a framework-dependent build leaves those to the JIT, some 500 methods before the first
# frame). Where that cannot be restored it falls back to a plain build.
stamp="$here/out/game/.built"
if [ ! -f "$dll" ] || [ ! -f "$stamp" ] || [ "$here/run.sh" -nt "$stamp" ] || [ -n "$(find "$here/src" "$here/content" \( -name obj -o -name bin \) -prune -o -newer "$stamp" -print -quit 2>/dev/null)" ]; then
  project="$here/src/Gulpville/Gulpville.csproj"
  if ! dotnet publish "$project" -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
      -p:PublishReadyToRunComposite=true -o "$here/out/game" -nologo -v q >&2; then
    echo "run.sh: the ahead-of-time build failed; building without it" >&2
    dotnet build "$project" -c Release -o "$here/out/game" -nologo -v q >&2
  fi
  touch "$stamp"
fi
headless=0
for a in "$@"; do case "$a" in --headless|--help|--dump-*) headless=1 ;; esac; done
# A first word that is not an option names a command ("events dump", "levels resolve"): commands never open a window.
case "${1:-}" in ""|--*) ;; *) headless=1 ;; esac
if [ "$headless" = 0 ] && [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  if ! command -v xvfb-run >/dev/null; then
    echo "run.sh: no display and no xvfb-run; install it (apt-get install -y xvfb) or pass --headless" >&2
    exit 3
  fi
  exec xvfb-run -a -s "-screen 0 1280x1280x24" dotnet "$dll" "$@"
fi
exec dotnet "$dll" "$@"
