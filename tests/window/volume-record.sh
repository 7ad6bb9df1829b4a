#!/usr/bin/env bash
# Records the game's sound in the real window, through SDL's disk device, which is paced like a sound card,
# with the music volume at 100 % and at 50 % and with the music switched off, and compares the levels: half way
# must be 6 dB down (within 1 dB), and a switch that is off must be silence. Each volume is set the way a player
# sets it, with the keys in the settings window of a headless run on the same data folder, so the window's run
# also shows that the value survives a restart. Needs Xvfb and python3.
# Usage: tests/window/volume-record.sh [seconds recorded, default 8]
# VOLUME_RECORD_DISPLAYS="FIRST LAST" picks the display numbers to try (default 190 230).
set -euo pipefail
cd "$(dirname "$0")/../.."

RECORDED="${1:-8}"
read -r FIRST_DISPLAY LAST_DISPLAY <<<"${VOLUME_RECORD_DISPLAYS:-190 230}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

dotnet build src/desktop -c Debug --nologo -v q >/dev/null
GAME="$PWD/src/desktop/bin/Debug/net10.0/Stackworks.Desktop"

. .ci/virtual-display.sh
start_virtual_display "$FIRST_DISPLAY" "$LAST_DISPLAY" volume-record

# What the game plays is taken from the virtual display's device, SDL's disk device, which writes the mixed sound
# to a file as float samples.
RATE=44100

# Accept the policy, open the settings, walk the focus down to the music row and right onto its slider, and press
# left (each press 5 %) as often as given; Enter on the music switch instead when "off".
prepare() {
  local data="$1" lefts="$2" t=2 i
  {
    echo "at 0.5 key enter down"; echo "at 0.55 key enter up"
    echo "at 1 key escape down"; echo "at 1.05 key escape up"
    for i in 1 2 3 4; do echo "at $t key s down"; echo "at $t.05 key s up"; t=$((t + 1)); done
    if [ "$lefts" = off ]; then
      echo "at $t key enter down"; echo "at $t.05 key enter up"; t=$((t + 1))
    else
      echo "at $t key d down"; echo "at $t.05 key d up"; t=$((t + 1))
      for ((i = 0; i < lefts; i++)); do echo "at $t key a down"; echo "at $t.05 key a up"; t=$((t + 1)); done
    fi
    echo "at $t key escape down"; echo "at $t.05 key escape up"; echo "at $((t + 1)) quit"
  } >"$WORK/prepare-$lefts.txt"
  "$GAME" --headless --input "$WORK/prepare-$lefts.txt" --data-dir "$data" --dump-state "$WORK/prepare-$lefts.json" >/dev/null 2>&1
}

record() {
  local name="$1" lefts="$2"
  prepare "$WORK/$name" "$lefts"
  SDL_AUDIO_DISK_OUTPUT_FILE="$WORK/$name.raw" \
    "$GAME" --width 640 --height 360 --seconds "$RECORDED" --data-dir "$WORK/$name" --dump-state "$WORK/$name.json" \
    >"$WORK/$name.log" 2>&1
  { grep -o -E '"(Music|MusicVolume)":[0-9]+' "$WORK/$name.json" || echo 'nothing (the defaults)'; } | tr '\n' ' ' >"$WORK/$name.prefs"
}

record full 0
record half 10
record off off

python3 - "$WORK" "$RECORDED" "$RATE" <<'PY'
import math, struct, sys
work, recorded = sys.argv[1], float(sys.argv[2])
# Bytes a second: stereo 32-bit floats.
rate = int(sys.argv[3]) * 2 * 4

def level(name):
    data = open(f"{work}/{name}.raw", "rb").read()
    # From the second second on, past the start-up, to half a second before the end.
    part = data[2 * rate:int((recorded - 0.5) * rate)]
    samples = struct.unpack(f"<{len(part) // 4}f", part[:len(part) // 4 * 4])
    rms = math.sqrt(sum(s * s for s in samples) / max(len(samples), 1))
    prefs = open(f"{work}/{name}.prefs").read().strip()
    return rms, len(data) / rate, prefs

full, half, off = level("full"), level("half"), level("off")
for name, (rms, seconds, prefs) in (("music 100 %", full), ("music 50 %", half), ("music off", off)):
    shown = f"{20 * math.log10(rms):.2f} dBFS" if rms > 0 else "silence"
    print(f"volume-record: {name}: {seconds:.1f} s recorded, RMS {rms:.5f} ({shown}); stored {prefs}")
difference = 20 * math.log10(half[0] / full[0])
print(f"volume-record: 50 % against 100 %: {difference:.2f} dB")
failed = False
if not -7.0 <= difference <= -5.0:
    print("volume-record: FAIL 50 % is not 6 dB below 100 % within 1 dB", file=sys.stderr); failed = True
if off[0] > 0:
    print("volume-record: FAIL the music switched off is not silence", file=sys.stderr); failed = True
if full[0] == 0:
    print("volume-record: FAIL nothing was heard at 100 %", file=sys.stderr); failed = True
sys.exit(1 if failed else 0)
PY
