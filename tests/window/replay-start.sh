#!/usr/bin/env bash
# The first stretch of the committed play-through, replayed in the real window on a virtual X display with
# real frame times (no --dt), must build what the same stretch builds headless: the two state dumps agree
# on every building's state and every upgrader's level. Needs Xvfb.
# The recorded script is timed to the frame at 60 frames a second (each errand starts as the one before it
# ends), so the window must come near that rate: a window far slower (about 30 frames a second at 1280 x 720
# with Mesa's software renderer on a heavily loaded machine) ends payments a few frames late and falls
# behind. The window is 640 x 360 by default for that reason; the script's commands do not depend on its size.
# Usage: tests/window/replay-start.sh [seconds, default 120] [width height, default 640 360]
# REPLAY_START_DISPLAYS="FIRST LAST" picks the display numbers to try (default 190 230).
set -euo pipefail
cd "$(dirname "$0")/../.."

SECONDS_PLAYED="${1:-120}"
WIDTH="${2:-640}"
HEIGHT="${3:-360}"
read -r FIRST_DISPLAY LAST_DISPLAY <<<"${REPLAY_START_DISPLAYS:-190 230}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

dotnet build src/desktop -c Debug --nologo -v q >/dev/null
GAME="$PWD/src/desktop/bin/Debug/net10.0/Stackworks.Desktop"

. .ci/virtual-display.sh
start_virtual_display "$FIRST_DISPLAY" "$LAST_DISPLAY" replay-start

awk -v end="$SECONDS_PLAYED" '$1 == "at" && $2 + 0 < end' tests/playthrough/playthrough.txt >"$WORK/script.txt"
echo "at $SECONDS_PLAYED quit" >>"$WORK/script.txt"

"$GAME" --headless --seconds $((SECONDS_PLAYED + 10)) --input "$WORK/script.txt" --data-dir "$WORK/headless" \
  --dump-state "$WORK/headless.json" >"$WORK/headless.log" 2>&1
"$GAME" --width "$WIDTH" --height "$HEIGHT" --input "$WORK/script.txt" --data-dir "$WORK/window" --dump-state "$WORK/window.json" >"$WORK/window.log" 2>&1

# Each building's name and state, then each upgrader's parameter and level, in the dump's order.
progress() {
  grep -o -E '"name":"[A-Za-z]+","kind":"[A-Za-z]+","area":-?[0-9]+,"state":"[A-Za-z]+"|"parameter":"[A-Za-z0-9]+","level":[0-9]+' "$1" \
    | sed -E 's/"kind":"[A-Za-z]+","area":-?[0-9]+,//'
}
frames() { grep -o -E '^\{"frame":[0-9]+' "$WORK/window.json" | grep -o -E '[0-9]+'; }
progress "$WORK/headless.json" >"$WORK/headless.txt"
progress "$WORK/window.json" >"$WORK/window.txt"

if ! diff "$WORK/headless.txt" "$WORK/window.txt" >"$WORK/diff.txt"; then
  echo "replay-start: FAIL the window built something else than headless in the first $SECONDS_PLAYED s (< headless, > window):" >&2
  cat "$WORK/diff.txt" >&2
  echo "replay-start: the window drew $(frames) frames in $SECONDS_PLAYED s" >&2
  exit 1
fi
echo "replay-start: the first $SECONDS_PLAYED s built the same in the window as headless: $(grep -c '"state":"Working"' "$WORK/window.txt") buildings working," \
  "$(grep -c '"level":[1-9]' "$WORK/window.txt") upgraders raised; the window drew $(frames) frames at $WIDTH x $HEIGHT"
