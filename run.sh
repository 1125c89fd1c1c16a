#!/usr/bin/env bash
# Runs the game. With no display it starts a virtual screen (xvfb-run) for the window; pass --headless to run
# without any window. `--rebuild` (first) builds the game again before it starts. Extra arguments go to the game
# (see --help). `cloud-server ...` also builds the dedicated server into out/server, which the game's command starts.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
dll="$here/out/game/Gulpville.dll"
stamp="$here/out/game/.built"
log="$here/out/build.log"
rebuild=0
if [ "${1:-}" = --rebuild ]; then rebuild=1; shift; fi

# Whether the build is older than what it was built from. Every start asks, so the question is a few file-time
# compares done by the shell itself: this script, and the checkout's commit (a pull, checkout or commit moves the
# branch's ref). Edits not yet committed are looked for by a walk of src/ and content/ running beside the game:
# when it finds one it says so and the next start rebuilds.
stale() {
  local dll="${1:-$dll}" stamp="${2:-$stamp}"
  [ -f "$dll" ] && [ -f "$stamp" ] || return 0
  [ "$here/run.sh" -nt "$stamp" ] && return 0
  local git="$here/.git" head=""
  if [ -f "$git" ]; then read -r _ git <"$git" || true; fi   # a worktree's .git names its folder
  if [ -d "$git" ] && [ -f "$git/HEAD" ]; then
    read -r head <"$git/HEAD" || true
    [ "$git/HEAD" -nt "$stamp" ] && return 0
    case "$head" in "ref: "*) local ref="${head#ref: }"
      for f in "$git/$ref" "${git%/worktrees/*}/$ref" "${git%/worktrees/*}/packed-refs"; do
        [ -f "$f" ] && [ "$f" -nt "$stamp" ] && return 0
      done ;;
    esac
  fi
  return 1
}

# The game is compiled ahead of time so its first frames do not wait for the JIT: one composite image of the game
# and the runtime it carries, which also holds the framework's collections made over the game's own types (a
# framework-dependent build leaves those to the JIT, some 500 methods before the first frame). Where that cannot be
# restored it falls back to a plain build.
if [ "$rebuild" = 1 ] || stale; then
  project="$here/src/Gulpville/Gulpville.csproj"
  mkdir -p "$here/out"
  if [ -f "$dll" ]; then what="again (the sources changed)"; else what="for this machine (the first build takes 1 to 3 minutes)"; fi
  echo "run.sh: building the game $what; the build's output goes to out/build.log" >&2
  started=$SECONDS
  if ! dotnet publish "$project" -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
      -p:PublishReadyToRunComposite=true -o "$here/out/game" -nologo >"$log" 2>&1; then
    echo "run.sh: the ahead-of-time build failed; building without it. Its errors:" >&2
    grep -E ': error |error [A-Z]+[0-9]+' "$log" | sort -u | head -n 20 >&2 || tail -n 20 "$log" >&2
    if ! dotnet build "$project" -c Release -o "$here/out/game" -nologo >"$log" 2>&1; then
      echo "run.sh: the build failed:" >&2
      grep -E ': error |error [A-Z]+[0-9]+' "$log" | sort -u | head -n 40 >&2 || tail -n 40 "$log" >&2
      echo "run.sh: the whole output is in out/build.log" >&2
      exit 1
    fi
  fi
  touch "$stamp"
  echo "run.sh: built in $((SECONDS - started)) s" >&2
else
  # Uncommitted edits: a walk beside the starting game; it only marks the build for the next start.
  ( if [ -n "$(find "$here/src" "$here/content" \( -name obj -o -name bin \) -prune -o -newer "$stamp" -print -quit 2>/dev/null)" ]; then
      rm -f "$stamp"
      echo "run.sh: sources changed since the last build; the next start rebuilds (./run.sh --rebuild does it now)" >&2
    fi ) &
fi
# The cloud back end is its own executable (ASP.NET Core and the PostgreSQL driver never ship with the game): built
# only when a cloud-server command asks for it, framework-dependent, beside the game's folder.
if [ "${1:-}" = cloud-server ]; then
  server_dll="$here/out/server/Gulpville.Server.dll" server_stamp="$here/out/server/.built"
  if [ "$rebuild" = 1 ] || stale "$server_dll" "$server_stamp" \
      || [ -n "$(find "$here/src/Gulpville.Server" "$here/src/Gulpville.Cloud" \( -name obj -o -name bin \) -prune -o -newer "$server_stamp" -print -quit 2>/dev/null)" ]; then
    echo "run.sh: building the cloud server; the build's output goes to out/server-build.log" >&2
    if ! dotnet publish "$here/src/Gulpville.Server/Gulpville.Server.csproj" -c Release -o "$here/out/server" -nologo >"$here/out/server-build.log" 2>&1; then
      echo "run.sh: the server's build failed:" >&2
      grep -E ': error |error [A-Z]+[0-9]+' "$here/out/server-build.log" | sort -u | head -n 40 >&2 || tail -n 40 "$here/out/server-build.log" >&2
      exit 1
    fi
    touch "$server_stamp"
  fi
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
