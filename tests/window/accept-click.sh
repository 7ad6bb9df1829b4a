#!/usr/bin/env bash
# Quick input on the privacy window's Accept button in the real window on a virtual X display, for a new game each
# time: a click as short as xdotool makes it (press and release within one frame) CLICKS times, and a tap of Enter
# TAPS times; every one must accept the policy (the game saves it). The window's frame rate is measured first; with
# --frame-rate N the game runs at N frames a second, and the window must keep to it. Needs root for apt-get only
# when Xvfb, xdotool or ImageMagick is missing.
# Usage: tests/window/accept-click.sh [--frame-rate N] [clicks, default 20]
# TAPS sets the taps (default 5); ACCEPT_CLICK_DISPLAYS="FIRST LAST" picks the display numbers to try (default 190 230).
set -euo pipefail
cd "$(dirname "$0")/../.."

RATE=""
if [ "${1:-}" = "--frame-rate" ]; then
  RATE="$2"
  shift 2
fi
CLICKS="${1:-${CLICKS:-20}}"
read -r FIRST_DISPLAY LAST_DISPLAY <<<"${ACCEPT_CLICK_DISPLAYS:-190 230}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

if ! command -v Xvfb >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1 || ! command -v import >/dev/null 2>&1; then
  echo "accept-click: installing Xvfb, xdotool and ImageMagick"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq xvfb xdotool imagemagick libgl1-mesa-dri >/dev/null
fi

dotnet build src/desktop -c Debug --nologo -v q >/dev/null
GAME=("$PWD/src/desktop/bin/Debug/net10.0/Stackworks.Desktop")
host_path() { printf '%s' "$1"; }
FAILED=0
pass() { echo "accept-click: PASS $*"; }
fail() { echo "accept-click: FAIL $*"; FAILED=1; }

. .ci/virtual-display.sh
. tests/window/window-checks.sh
start_virtual_display "$FIRST_DISPLAY" "$LAST_DISPLAY" accept-click

check_input "$RATE"
exit "$FAILED"
