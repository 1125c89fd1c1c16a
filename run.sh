#!/usr/bin/env bash
# Runs the game. With no display it starts a virtual screen (xvfb-run) for the window; pass --headless to run
# without any window. `--rebuild` (first) builds the game again before it starts: edits not yet committed need it.
# Extra arguments go to the game (see --help). `cloud-server ...` also builds the dedicated server into out/server,
# which the game's command starts.
set -euo pipefail
# The checkout's folder without starting a program: every start pays for what runs before the game's own.
case "${BASH_SOURCE[0]}" in */*) here="${BASH_SOURCE[0]%/*}" ;; *) here=. ;; esac
case "$here" in /*) ;; *) here="$PWD/$here" ;; esac
dll="$here/out/game/Gulpville.dll"
stamp="$here/out/game/.built"
log="$here/out/build.log"
rebuild=0
if [ "${1:-}" = --rebuild ]; then rebuild=1; shift; fi

# Whether the build is older than what it was built from. Every start asks, so the question is a few file-time
# compares done by the shell itself: this script, the checkout's commit (a pull, checkout or commit moves the
# branch's ref), and the build's own entry file (anything written into the folder after the stamp, as a plain build
# aimed at it, leaves a folder that no longer matches its ahead-of-time image). Edits not yet committed are not
# looked for (a walk of the sources on every start cost the start more than the rest of this script): ./run.sh
# --rebuild builds them.
stale() {
  local dll="${1:-$dll}" stamp="${2:-$stamp}"
  [ -f "$dll" ] && [ -f "$stamp" ] || return 0
  [ "$here/run.sh" -nt "$stamp" ] && return 0
  [ "$dll" -nt "$stamp" ] && return 0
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
# restored it falls back to a plain build. Either is made in a folder of its own and put in place whole once it
# succeeded: a publish over an older folder keeps any file there newer than its own (a plain build's Gulpville.dll
# beside the composite image it does not match), and a failed build leaves the last good one to start.
if [ "$rebuild" = 1 ] || stale; then
  project="$here/src/Gulpville/Gulpville.csproj"
  next="$here/out/game.next"
  mkdir -p "$here/out"
  rm -rf "$next"
  if [ ! -f "$dll" ]; then what="for this machine"; elif [ "$rebuild" = 1 ]; then what="again"; else what="again (the sources changed)"; fi
  echo "run.sh: building the game $what, compiled ahead of time: it takes 1 to 3 minutes; the build's output goes" \
    "to out/build.log" >&2
  started=$SECONDS
  # A line now and then, so a long first build is not taken for a hang.
  ( while sleep 30; do echo "run.sh: still building ($((SECONDS - started)) s so far)" >&2; done ) &
  ticker=$!
  trap 'kill "$ticker" 2>/dev/null || true' EXIT
  failed() {
    rm -rf "$next"
    echo "run.sh: the build failed; the last good build, if any, is left as it was:" >&2
    grep -E ': error |error [A-Z]+[0-9]+' "$log" | sort -u | head -n 40 >&2 || tail -n 40 "$log" >&2
    echo "run.sh: the whole output is in out/build.log" >&2
    exit 1
  }
  # Compiled for this machine's processor where it has the x86-64-v3 set (AVX2 and its kin): code built for the
  # baseline that uses the wider vectors is set aside by the runtime and compiled again by the JIT, some 50 methods
  # before the first frame. An out/ folder carried to an older processor would start slowly: ./run.sh --rebuild there.
  cpu=()
  if [ "$(uname -m)" = x86_64 ] && [ -r /proc/cpuinfo ]; then
    flags=" $(grep -m1 '^flags' /proc/cpuinfo || true) "
    v3=1
    for f in avx avx2 bmi1 bmi2 fma f16c movbe abm; do case "$flags" in *" $f "*) ;; *) v3=0 ;; esac; done
    if [ "$v3" = 1 ]; then cpu=("-p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:x86-64-v3"); fi
  fi
  if ! dotnet publish "$project" -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
      -p:PublishReadyToRunComposite=true ${cpu[@]+"${cpu[@]}"} -o "$next" -nologo >"$log" 2>&1; then
    # Errors in the code fail a plain build alike: said once, without a second build that takes as long again.
    if grep -qE 'error CS[0-9]+' "$log"; then failed; fi
    echo "run.sh: the ahead-of-time build failed; building without it. Its errors:" >&2
    grep -E ': error |error [A-Z]+[0-9]+' "$log" | sort -u | head -n 20 >&2 || tail -n 20 "$log" >&2
    rm -rf "$next"
    dotnet build "$project" -c Release -o "$next" -nologo >"$log" 2>&1 || failed
  fi
  kill "$ticker" 2>/dev/null || true
  trap - EXIT
  rm -rf "$here/out/game.old"
  if [ -d "$here/out/game" ]; then mv "$here/out/game" "$here/out/game.old"; fi
  mv "$next" "$here/out/game"
  rm -rf "$here/out/game.old"
  touch "$stamp"
  echo "run.sh: built in $((SECONDS - started)) s" >&2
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
      echo "run.sh: the whole output is in out/server-build.log" >&2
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
