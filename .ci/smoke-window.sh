#!/usr/bin/env bash
# Windowed smoke test: the real game in a real window on a virtual X display, 120 frames, then a screenshot
# that must exist and show a drawn scene. The sky's gradient alone has about a hundred colours and the
# world a couple of thousand, so the default bar sits between them. Needs root for apt-get only when Xvfb
# or Mesa is missing.
# Usage: .ci/smoke-window.sh [colours the screenshot must exceed, default 256]
set -euo pipefail
cd "$(dirname "$0")/.."

MIN_COLOURS="${1:-256}"
FRAMES=120

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

if ! command -v Xvfb >/dev/null 2>&1 || [ ! -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ]; then
  echo "smoke-window: installing Xvfb and Mesa's software OpenGL"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq xvfb libgl1-mesa-dri libgl1 libglx-mesa0 >/dev/null
fi

. .ci/virtual-display.sh
start_virtual_display 90 130 smoke-window

SHOT="$WORK/shot.png"
echo "smoke-window: $FRAMES frames on display $DISPLAY"
if ! timeout 600 dotnet run --project src/desktop -c Debug -- \
    --frames "$FRAMES" --screenshot "$SHOT" --data-dir "$WORK/data" >"$WORK/run.log" 2>&1; then
  echo "smoke-window: FAIL the game did not end cleanly" >&2
  cat "$WORK/run.log" >&2
  exit 1
fi

if [ ! -s "$SHOT" ]; then
  echo "smoke-window: FAIL no screenshot was written" >&2
  cat "$WORK/run.log" >&2
  exit 1
fi

# Decodes the PNG (8-bit RGB or RGBA, as the game writes it) and counts its distinct colours.
COLOURS="$(python3 - "$SHOT" <<'PY'
import struct, sys, zlib

def colours(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit("not a PNG file")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    width, height, depth, colour_type = header[:4]
    if depth != 8 or colour_type not in (2, 6):
        raise SystemExit(f"unexpected PNG format: depth {depth}, colour type {colour_type}")
    bpp = 3 if colour_type == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * bpp
    previous = bytearray(stride)
    seen = set()
    for y in range(height):
        start = y * (stride + 1)
        kind = raw[start]
        row = bytearray(raw[start + 1:start + 1 + stride])
        if kind == 1:
            for i in range(bpp, stride):
                row[i] = (row[i] + row[i - bpp]) & 255
        elif kind == 2:
            for i in range(stride):
                row[i] = (row[i] + previous[i]) & 255
        elif kind == 3:
            for i in range(stride):
                left = row[i - bpp] if i >= bpp else 0
                row[i] = (row[i] + ((left + previous[i]) >> 1)) & 255
        elif kind == 4:
            for i in range(stride):
                a = row[i - bpp] if i >= bpp else 0
                b = previous[i]
                c = previous[i - bpp] if i >= bpp else 0
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                predictor = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                row[i] = (row[i] + predictor) & 255
        for x in range(0, stride, bpp):
            seen.add(bytes(row[x:x + 3]))
        previous = row
    return len(seen), width, height

count, width, height = colours(sys.argv[1])
print(f"{count} {width}x{height}")
PY
)"
COUNT="${COLOURS%% *}"
echo "smoke-window: screenshot $COLOURS, $COUNT distinct colours"
if [ "$COUNT" -le "$MIN_COLOURS" ]; then
  echo "smoke-window: FAIL the screenshot shows no scene ($COUNT colours, need more than $MIN_COLOURS)" >&2
  cat "$WORK/run.log" >&2
  exit 1
fi
echo "smoke-window: PASS"
