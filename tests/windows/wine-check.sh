#!/usr/bin/env bash
# The Windows build (win-x64) under Wine on a virtual X display, checked as a Windows player meets it:
#   dump   the headless play-through's state dump is byte for byte the same as the Linux build's
#   input  in the window, a quick click (xdotool click 1) on the privacy window's Accept button accepts the policy of a
#          new game, CLICKS times (default 20); so does a key tap (xdotool key Return), TAPS times (default 5); at the
#          game's own frame rate and again at 20 frames a second (--frame-rate 20), each rate measured
#   desktop  a second copy on a running copy's folder prints its line, ends with exit code 4, changes no file and, started
#          as from the desktop, shows a message box; F11 and Alt+Enter switch to full screen and back, a resize reaches
#          the game, the settings' Quit button ends the run with exit code 0 and the save written (tests/window/window-checks.sh)
#   held   a Windows process holds prefs.json open for reading, letting others only read it (as a scanner or a sync
#          client does), from the run's fourth save until 10 s after the run's end: the next start has the run's last
#          save, and no two backups are copies of the held file. And on another data folder, a start while the file is
#          held (until 10 s after that run's end) reads it (nothing set aside as damaged, no older backup taken) and
#          loses nothing either.
# Each prints "wine-check: PASS ..." or "wine-check: FAIL ..." lines; the exit code is 1 when any check failed.
# Needs root for apt-get only when Wine, Xvfb or xdotool is missing.
# Usage: tests/windows/wine-check.sh [--tree DIR] [dump] [input] [held] [desktop]     (default: all four)
#   --tree DIR  build the game from another checkout (say, another branch's worktree) instead of this one
# WINE_CHECK_DISPLAYS="FIRST LAST" picks the X display numbers to try (default 240 280); CLICKS and TAPS the counts;
# WINE_CHECK_KEEP=DIR keeps the runs' logs, dumps and data folders there; INPUT_FRAME_RATES the rates of the input part
# ("own 20" by default, "own" standing for the game's own). GALLIUM_DRIVER=softpipe draws with Mesa's slowest
# rasterizer, 4 to 10 frames a second here: quick events then meet long frames of an uneven length.
set -euo pipefail
cd "$(dirname "$0")/../.."
HERE="$PWD"

TREE="$HERE"
if [ "${1:-}" = "--tree" ]; then
  TREE="$(cd "$2" && pwd)"
  shift 2
fi
PARTS="${*:-dump input held desktop}"
CLICKS="${CLICKS:-20}"
TAPS="${TAPS:-5}"
read -r FIRST_DISPLAY LAST_DISPLAY <<<"${WINE_CHECK_DISPLAYS:-240 280}"

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

if ! command -v wine >/dev/null 2>&1 || ! command -v Xvfb >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1 \
  || ! command -v import >/dev/null 2>&1 || ! command -v openbox >/dev/null 2>&1; then
  echo "wine-check: installing Wine, Xvfb, xdotool, ImageMagick and openbox"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq wine wine64 xvfb xdotool x11-utils imagemagick openbox libgl1-mesa-dri >/dev/null
fi

. .ci/virtual-display.sh
. tests/window/window-checks.sh
start_virtual_display "$FIRST_DISPLAY" "$LAST_DISPLAY" wine-check

# A Wine of our own: its prefix lives in the scratch folder, and its server ends with the script; Wine's own messages
# stay quiet.
export WINEPREFIX="$WORK/wine"
export WINEDEBUG=-all
stop_all() {
  wineserver -k 2>/dev/null || true
  if [ -n "${WINE_CHECK_KEEP:-}" ]; then
    mkdir -p "$WINE_CHECK_KEEP"
    (cd "$WORK" && find . -maxdepth 2 \( -name '*.log' -o -name '*.json' -o -name '*.held' -o -name 'prefs.json*' -o -name 'stackworks.log.*' \) \
      ! -path './build-*' ! -path './*-x64/*' -exec cp --parents {} "$WINE_CHECK_KEEP" \;)
  fi
  stop_virtual_display
}
trap stop_all EXIT
trap 'exit 143' TERM INT

FAILED=0
pass() { echo "wine-check: PASS $*"; }
fail() { echo "wine-check: FAIL $*"; FAILED=1; }

# The path Wine's programs see for a Linux path (drive Z: is the Linux root).
win() { printf 'Z:%s' "${1//\//\\}"; }

echo "wine-check: building $(git -C "$TREE" rev-parse --short HEAD) of $TREE for win-x64 and linux-x64"
for rid in win-x64 linux-x64; do
  dotnet publish "$TREE/src/desktop" -r "$rid" --self-contained -c Release -o "$WORK/$rid" --artifacts-path "$WORK/build-$rid" -nologo -v q >"$WORK/publish-$rid.log" 2>&1 \
    || { cat "$WORK/publish-$rid.log"; echo "wine-check: FAIL the $rid build"; exit 1; }
done
dotnet publish tests/windows/FileHolder -r win-x64 --self-contained -c Release -o "$WORK/holder" --artifacts-path "$WORK/build-holder" -nologo -v q >"$WORK/publish-holder.log" 2>&1 \
  || { cat "$WORK/publish-holder.log"; echo "wine-check: FAIL the holder's build"; exit 1; }
WIN_GAME="$WORK/win-x64/Stackworks.Desktop.exe"
LINUX_GAME="$WORK/linux-x64/Stackworks.Desktop"
HOLDER="$WORK/holder/Stackworks.FileHolder.exe"
PLAYTHROUGH="$TREE/tests/playthrough/playthrough.txt"
REPLAY=(--dt 0.016666668 --seed 12345)
# Made without a display, so that no installer for Mono or Gecko asks (the game brings its own runtime). A window
# opened while the new prefix's own programs are still starting is refused (by GLFW and SDL alike), as it never is on
# a booted Windows: wait until they are done.
env -u DISPLAY wineboot -i >"$WORK/wineboot.log" 2>&1
wineserver -w

# How long a run may take before it counts as hung: only a broken one comes near it.
LIMIT=300

# ---------------------------------------------------------------------------------------------------------------------
check_dump() {
  timeout "$LIMIT" "$LINUX_GAME" --headless --seconds 5400 --input "$PLAYTHROUGH" --data-dir "$WORK/dump-linux" \
    --dump-state "$WORK/dump-linux.json" "${REPLAY[@]}" >"$WORK/dump-linux.log" 2>&1 || true
  timeout "$LIMIT" wine "$WIN_GAME" --headless --seconds 5400 --input "$(win "$PLAYTHROUGH")" --data-dir "$(win "$WORK/dump-wine")" \
    --dump-state "$(win "$WORK/dump-wine.json")" "${REPLAY[@]}" >"$WORK/dump-wine.log" 2>&1 || true
  if [ ! -s "$WORK/dump-linux.json" ] || [ ! -s "$WORK/dump-wine.json" ]; then
    cat "$WORK/dump-linux.log" "$WORK/dump-wine.log"
    fail "dump: a play-through wrote no dump"
  elif cmp -s "$WORK/dump-linux.json" "$WORK/dump-wine.json"; then
    pass "dump: the play-through's dump under Wine is byte for byte Linux's ($(stat -c %s "$WORK/dump-wine.json") bytes)"
  else
    fail "dump: the dumps differ: $(cmp "$WORK/dump-linux.json" "$WORK/dump-wine.json" | head -n 1)"
  fi
}

# ---------------------------------------------------------------------------------------------------------------------
# The windowed checks are tests/window/window-checks.sh's, for the Windows build.
GAME=(wine "$WIN_GAME")
host_path() { win "$1"; }
SECOND_COPY_BOX=1

check_input_rates() {
  local rate
  for rate in ${INPUT_FRAME_RATES:-own 20}; do
    [ "$rate" = own ] && rate=""
    check_input "$rate"
  done
}

# ---------------------------------------------------------------------------------------------------------------------
# hold NAME WHEN: starts the holder on the held data folder's prefs.json, to take it once WHEN exists; it keeps the bytes
# it holds in $WORK/NAME.held and lets go once $WORK/NAME.release exists.
hold() {
  local name="$1" when="$2" deadline=$((SECONDS + LIMIT))
  rm -f "$WORK/$name.release"
  wine "$HOLDER" "$(win "$HELD/prefs.json")" "$(win "$when")" "$(win "$WORK/$name.release")" "$(win "$WORK/$name.held")" \
    >"$WORK/$name.holder.log" 2>&1 &
  HOLDER_PID=$!
  until grep -qs waiting "$WORK/$name.holder.log"; do
    kill -0 "$HOLDER_PID" 2>/dev/null && [ "$SECONDS" -lt "$deadline" ] || { cat "$WORK/$name.holder.log"; return 1; }
    sleep 0.1
  done
}

# release NAME: 10 s after the run's end the holder lets go.
release() {
  sleep 10
  touch "$WORK/$1.release"
  wait "$HOLDER_PID" || true
  grep -qs released "$WORK/$1.holder.log"
}

# game_headless NAME ARGS...: a headless run on the held data folder, dumping into $WORK/NAME.json.
game_headless() {
  local name="$1"
  shift
  timeout "$LIMIT" wine "$WIN_GAME" --headless --data-dir "$(win "$HELD")" --dump-state "$(win "$WORK/$name.json")" "$@" \
    >"$WORK/$name.log" 2>&1 || echo "wine-check: held: the run $name ended with exit code $?" >&2
  [ -s "$WORK/$name.json" ] || { cat "$WORK/$name.log"; return 1; }
}

# check_save WHAT EXPECTED ACTUAL HOLD: ACTUAL's saved game is EXPECTED's, and the backups are as they should be.
check_save() {
  python3 tests/windows/check-save.py "held: $1" "$2" "$3" "$HELD" "$WORK/$4.held" | sed 's/^/wine-check: /' || FAILED=1
}

check_held() {
  HELD="$WORK/held"
  # 1. Held from the run's fourth save (the third backup appears) until 10 s after its end; half an hour of the
  #    play-through makes a few dozen purchases after that.
  hold across "$HELD/prefs.json.bak3" || { fail "held: the holder did not start"; return; }
  game_headless across-end --seconds 1800 --input "$(win "$PLAYTHROUGH")" "${REPLAY[@]}" || { fail "held: the run wrote no dump"; return; }
  if ! grep -qs holding "$WORK/across.holder.log"; then
    fail "held: the run ended before the holder took prefs.json (nothing was tested)"
    touch "$WORK/across.release"
    wait "$HOLDER_PID" || true
    return
  fi
  release across || { fail "held: the holder did not let go"; return; }
  game_headless after-release --frames 60 || { fail "held: the start after the hold wrote no dump"; return; }
  check_save "held across the end" "$WORK/across-end.json" "$WORK/after-release.json" across

  # 2. On a data folder of its own with backups of three earlier saves, held from before a start until 10 s after its
  #    end: the start reads the held file (it takes neither a backup nor the file for damage) and loses nothing.
  HELD="$WORK/held-start"
  game_headless before-hold --seconds 1800 --input "$(win "$PLAYTHROUGH")" "${REPLAY[@]}" || { fail "held: the run before the hold wrote no dump"; return; }
  hold at-start "$HELD/prefs.json" || { fail "held: the holder did not start"; return; }
  local deadline=$((SECONDS + LIMIT))
  until grep -qs holding "$WORK/at-start.holder.log"; do
    [ "$SECONDS" -lt "$deadline" ] || { fail "held: the holder did not take prefs.json"; return; }
    sleep 0.1
  done
  game_headless held-start --frames 600 || { fail "held: the start while held wrote no dump"; return; }
  release at-start || { fail "held: the holder did not let go"; return; }
  check_save "held at start" "$WORK/before-hold.json" "$WORK/held-start.json" at-start
  game_headless after-hold --frames 60 || { fail "held: the start after the hold at start wrote no dump"; return; }
  check_save "after the hold at start" "$WORK/before-hold.json" "$WORK/after-hold.json" at-start
}

echo "wine-check: built and Wine ready in $SECONDS s"
for part in $PARTS; do
  started=$SECONDS
  case "$part" in
    dump) check_dump ;;
    input) check_input_rates ;;
    held) check_held ;;
    desktop) check_desktop ;;
    *) echo "wine-check: unknown part '$part' (dump, input, held, desktop)" >&2; exit 2 ;;
  esac
  echo "wine-check: $part took $((SECONDS - started)) s"
done

if [ "$FAILED" = 0 ]; then
  echo "wine-check: PASS all of: $PARTS"
else
  echo "wine-check: FAIL (see the FAIL lines above)"
fi
exit "$FAILED"
