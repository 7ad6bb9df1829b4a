#!/usr/bin/env bash
# A click as short as xdotool makes it (press and release within one frame) on the privacy window's Accept
# button, in the real window on a virtual X display, for a new game each time: every run must close the
# window (the state dump shows the policy accepted). Needs xdotool and Xvfb.
# Usage: tests/window/accept-click.sh [runs, default 20]
# ACCEPT_CLICK_DISPLAYS="FIRST LAST" picks the display numbers to try (default 190 230).
set -euo pipefail
cd "$(dirname "$0")/../.."

RUNS="${1:-20}"
read -r FIRST_DISPLAY LAST_DISPLAY <<<"${ACCEPT_CLICK_DISPLAYS:-190 230}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

dotnet build src/desktop -c Debug --nologo -v q >/dev/null
GAME="$PWD/src/desktop/bin/Debug/net10.0/Stackworks.Desktop"

. .ci/virtual-display.sh
start_virtual_display "$FIRST_DISPLAY" "$LAST_DISPLAY" accept-click

accepted=0
for i in $(seq 1 "$RUNS"); do
  data="$WORK/data-$i"
  dump="$WORK/dump-$i.json"
  "$GAME" --seconds 12 --data-dir "$data" --dump-state "$dump" >"$WORK/run-$i.log" 2>&1 &
  game=$!
  window="$(timeout 60 xdotool search --sync --onlyvisible --name '^Stackworks$' | head -n 1)"
  # The privacy window is up within the first frames; Accept's middle at the default size is (640, 515).
  sleep 3
  xdotool mousemove --window "$window" 640 515 click 1
  wait "$game"
  if grep -q '"privacyPolicyAccepted":true' "$dump"; then
    accepted=$((accepted + 1))
  else
    echo "accept-click: run $i: the click did not accept" >&2
  fi
done

echo "accept-click: $accepted of $RUNS clicks on Accept closed the privacy window"
[ "$accepted" -eq "$RUNS" ]
