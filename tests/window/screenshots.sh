#!/usr/bin/env bash
# Screenshots of the committed play-through in the real window on a virtual X display, the same picture every time:
# fixed frame times (--dt 0.016666668, 1/60 s as the game stores it) and --seed 12345. Each picture is a moment of
# the play-through and a stretch of play in the window that ends there. A stretch that starts at 0 is played from a
# new game; a later one is played from the save a headless replay wrote at its start (a restart: the player stands at
# the start again and walks on with the script's errands from there, shifted to the restart), so that a picture
# late in the hour takes seconds, not the hour.
# A picture may leave out the script's commands from a time on (an area's opening show, which the script's next walk
# would end at once). Each picture comes with the state dump of its run (NAME.json) beside it.
# Usage: tests/window/screenshots.sh OUT_DIR            early, mid and late at 1280x720, 800x600, 1920x1080, 1280x400
#        tests/window/screenshots.sh --readme OUT_DIR   the README's pictures (docs/), at 1280x720
# SCREENSHOTS_DISPLAYS="FIRST LAST" picks the display numbers to try (default 190 230); SCREENSHOTS_JOBS the windows
# drawn at a time (default 4). Needs Xvfb.
set -euo pipefail
cd "$(dirname "$0")/../.."

SET=sizes
if [ "${1:-}" = "--readme" ]; then
  SET=readme
  shift
fi
if [ $# -ne 1 ]; then
  echo "usage: tests/window/screenshots.sh [--readme] OUT_DIR" >&2
  exit 2
fi
mkdir -p "$1"
OUT="$(cd "$1" && pwd)"
read -r FIRST_DISPLAY LAST_DISPLAY <<<"${SCREENSHOTS_DISPLAYS:-190 230}"
JOBS="${SCREENSHOTS_JOBS:-4}"
SCRIPT="$PWD/tests/playthrough/playthrough.txt"
DT=0.016666668
SEED=12345
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

# name, moment of the play-through (s), seconds played in the window before it, width, height[, end of the script (s)]
shots() {
  if [ "$SET" = readme ]; then
    cat <<'EOF'
loading 0.05 0.05 1280 720
first-minute 21.5 21.5 1280 720
area-opening 69.7 69.7 1280 720 67
screenshot 234 34 1280 720
first-area 226 26 1280 720
stone-hill 521 26 1280 720
finished-world 3886 46 1280 720
EOF
    return
  fi
  local moment
  for moment in "early 45 45" "mid 1800 20" "late 3860 20"; do
    set -- $moment
    for size in "1280 720" "800 600" "1920 1080" "1280 400"; do
      echo "$1-${size/ /x} $2 $3 $size"
    done
  done
}

dotnet build src/desktop -c Release --nologo -v q >/dev/null
GAME="$PWD/src/desktop/bin/Release/net10.0/Stackworks.Desktop"

XVFB_SCREEN=1920x1080x24
. .ci/virtual-display.sh
start_virtual_display "$FIRST_DISPLAY" "$LAST_DISPLAY" screenshots

fail() {
  echo "screenshots: FAIL $1" >&2
  [ -f "${2:-}" ] && tail -20 "$2" >&2
  exit 1
}

# The save a headless replay of the script's first START seconds leaves (quitting saves, as closing the game does).
save_at() {
  local start="$1" folder="$WORK/save-$1"
  if [ ! -d "$folder" ]; then
    awk -v end="$start" '$1 == "at" && $2 + 0 < end' "$SCRIPT" >"$WORK/head-$start.txt"
    "$GAME" --headless --dt "$DT" --seed "$SEED" --seconds "$start" --input "$WORK/head-$start.txt" \
      --data-dir "$folder" >"$WORK/save-$start.log" 2>&1 || fail "the headless replay to $start s ended with an error" "$WORK/save-$start.log"
  fi
}

# The script's lines from START to END, timed from the restart; the errand under way at START goes on first.
stretch() {
  awk -v start="$1" -v end="$2" '
    $1 != "at" { next }
    $2 + 0 < start { errand = $0; next }
    $2 + 0 >= end { exit }
    { if (errand != "") { sub(/^at [^ ]+/, "at 0.5", errand); print errand; errand = "" }
      t = $2 - start; $2 = sprintf("%.4f", t < 0.5 ? 0.5 : t); print }
    END { if (errand != "") { sub(/^at [^ ]+/, "at 0.5", errand); print errand } }' "$SCRIPT"
}

# Width and height from a PNG's header.
png_size() { od -An -tu1 -j16 -N8 "$1" | awk '{ printf "%dx%d", $1*16777216+$2*65536+$3*256+$4, $5*16777216+$6*65536+$7*256+$8 }'; }

shoot() {
  local name="$1" moment="$2" played="$3" width="$4" height="$5" end="${6:-$2}"
  local start data="$WORK/data-$name" input="$WORK/input-$name.txt"
  start="$(awk -v m="$moment" -v p="$played" 'BEGIN { s = m - p; print (s < 0.001 ? 0 : s) }')"
  if [ "$start" = 0 ]; then
    awk -v end="$end" '$1 == "at" && $2 + 0 < end' "$SCRIPT" >"$input"
    mkdir -p "$data"
  else
    cp -r "$WORK/save-$start" "$data"
    stretch "$start" "$end" >"$input"
  fi
  "$GAME" --dt "$DT" --seed "$SEED" --seconds "$played" --input "$input" --data-dir "$data" \
    --width "$width" --height "$height" --screenshot "$OUT/$name.png" --dump-state "$OUT/$name.json" \
    >"$WORK/$name.log" 2>&1 || fail "$name: the window ended with an error" "$WORK/$name.log"
  [ -s "$OUT/$name.png" ] || fail "$name: no screenshot was written" "$WORK/$name.log"
  [ "$(png_size "$OUT/$name.png")" = "${width}x$height" ] || fail "$name: the screenshot is $(png_size "$OUT/$name.png"), not ${width}x$height"
  echo "screenshots: $OUT/$name.png (${moment} s of the play-through, the last ${played} s in the window)"
}

# Every save first (headless, a few seconds), then the windows, JOBS at a time.
shots | while read -r name moment played width height end; do
  start="$(awk -v m="$moment" -v p="$played" 'BEGIN { s = m - p; print (s < 0.001 ? 0 : s) }')"
  [ "$start" = 0 ] || save_at "$start"
done
pids=()
while read -r name moment played width height end; do
  shoot "$name" "$moment" "$played" "$width" "$height" $end &
  pids+=($!)
  if [ "${#pids[@]}" -ge "$JOBS" ]; then
    wait "${pids[0]}" || exit 1
    pids=("${pids[@]:1}")
  fi
done < <(shots)
for pid in "${pids[@]}"; do
  wait "$pid" || exit 1
done
