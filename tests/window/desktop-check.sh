#!/usr/bin/env bash
# The window on a player's desktop, for the Linux build on a virtual X display: a second copy on a running copy's data
# folder shows its message, prints its line, ends with exit code 4 and changes no file; then, under a window manager
# (openbox), F11 and Alt+Enter switch to full screen and back, a resize reaches the game, the settings window's Quit
# button ends the run with exit code 0 and the save written, and the next start comes back as the run left it.
# (tests/windows/wine-check.sh desktop runs the same for the Windows build under Wine.) Needs root for apt-get only
# when Xvfb, xdotool, ImageMagick or openbox is missing.
# Usage: tests/window/desktop-check.sh
# DESKTOP_CHECK_DISPLAYS="FIRST LAST" picks the display numbers to try (default 190 230).
set -euo pipefail
cd "$(dirname "$0")/../.."

read -r FIRST_DISPLAY LAST_DISPLAY <<<"${DESKTOP_CHECK_DISPLAYS:-190 230}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

if ! command -v Xvfb >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1 || ! command -v import >/dev/null 2>&1 \
  || ! command -v openbox >/dev/null 2>&1; then
  echo "desktop-check: installing Xvfb, xdotool, ImageMagick and openbox"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq xvfb xdotool x11-utils imagemagick openbox libgl1-mesa-dri >/dev/null
fi

dotnet build src/desktop -c Debug --nologo -v q >/dev/null
GAME=("$PWD/src/desktop/bin/Debug/net10.0/Stackworks.Desktop")
host_path() { printf '%s' "$1"; }
FAILED=0
pass() { echo "desktop-check: PASS $*"; }
fail() { echo "desktop-check: FAIL $*"; FAILED=1; }

. .ci/virtual-display.sh
. tests/window/window-checks.sh
start_virtual_display "$FIRST_DISPLAY" "$LAST_DISPLAY" desktop-check

check_desktop
exit "$FAILED"
