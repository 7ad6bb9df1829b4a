#!/usr/bin/env bash
# The windowed figures, which BenchmarkDotNet cannot take: start-up to the first frame after start-up (windowed
# and headless), the window's CPU time per frame in true full production against bare frames of the same run,
# the audio thread's share, frames per second and the renderer's draw calls and state changes per frame at 1280 x 720 on a virtual X display with
# Mesa's software renderer, and the peak resident memory of a five-minute windowed run. Each for a new game and
# for the full-production game (every building working at its last level, every area open), which runs with
# the benchmarks' production driver so that nothing stalls. Sound goes to a device paced like a sound card.
# The machine's load is printed beside the figures: on a busy machine, judge the ratios, which come from one run.
# Needs root for apt-get only when a tool is missing.
# Usage: bench/measure-window.sh [memory run seconds, default 300] [full-production warm-up seconds, default 180]
#        bench/measure-window.sh --ratio-only [full-production warm-up seconds, default 180]
#          (only the full-production frame against bare frames, all and 4 rasterizer threads: about 8 minutes)
set -euo pipefail
cd "$(dirname "$0")/.."

RATIO_ONLY=0
if [ "${1:-}" = --ratio-only ]; then
  RATIO_ONLY=1
  shift
  set -- 0 "$@"
fi
MEMORY_SECONDS="${1:-300}"
WARM_UP_SECONDS="${2:-180}"
MEASURED_SECONDS=30
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || need+=(libgl1-mesa-dri libgl1 libglx-mesa0)
command -v hyperfine >/dev/null 2>&1 || need+=(hyperfine)
command -v glxinfo >/dev/null 2>&1 || need+=(mesa-utils)
[ -x /usr/bin/time ] || need+=(time)
command -v bc >/dev/null 2>&1 || need+=(bc)
if [ ${#need[@]} -gt 0 ]; then
  echo "measure-window: installing ${need[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq "${need[@]}" >/dev/null
fi

dotnet build src/desktop -c Release --nologo -v q >/dev/null
dotnet build bench -c Release --nologo -v q >/dev/null
GAME="$PWD/src/desktop/bin/Release/net10.0/Stackworks.Desktop"
BENCH="$PWD/bench/bin/Release/net10.0/Stackworks.Bench.dll"

. .ci/virtual-display.sh
start_virtual_display 140 180 measure-window

dotnet "$BENCH" --write-full-production-save "$WORK/full" >/dev/null

# A data folder for one run: empty for a new game, a copy of the full-production store for that game.
fresh() {
  rm -rf "$WORK/run-$1"
  if [ "$1" = full ]; then cp -r "$WORK/full" "$WORK/run-$1"; else mkdir -p "$WORK/run-$1"; fi
  echo "$WORK/run-$1"
}

echo "== machine"
echo "$(nproc) cores, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | xargs), $(free -g | awk '/Mem:/ {print $2}') GB," \
  "$(glxinfo -B | grep -m1 'renderer string' | cut -d: -f2 | xargs)"
load() {
  local one; one="$(cut -d' ' -f1 /proc/loadavg)"
  if [ "$(echo "$one > $(nproc) / 2" | bc -l)" = 1 ]; then
    echo "load $(cut -d' ' -f1-3 /proc/loadavg) -- HIGH: other work shares the machine, judge the ratios, not the times"
  else
    echo "load $(cut -d' ' -f1-3 /proc/loadavg)"
  fi
}
echo "$(load)"

if [ "$RATIO_ONLY" = 0 ]; then
echo "== start-up: process start to the end of frame 6, the first frame after start-up (with the quit save and exit)"
for world in new full; do
  hyperfine --style basic --warmup 1 --runs 10 \
    --prepare "rm -rf '$WORK/run-$world'; if [ $world = full ]; then cp -r '$WORK/full' '$WORK/run-$world'; fi" \
    -n "headless, $world game" "'$GAME' --headless --frames 6 --data-dir '$WORK/run-$world'" \
    -n "windowed, $world game" "'$GAME' --frames 6 --data-dir '$WORK/run-$world'" 2>&1 | grep -E "^Benchmark|Time \(mean"
done
fi

echo "== allocation: the full-production world's frames, posed as drawn, headless (seeded, fixed frame time)"
dotnet "$BENCH" --check-allocation 3600 || echo "   FAIL: a frame allocates"

echo "== the window in full production against bare frames (clear and present), one run each"
echo "   ($WARM_UP_SECONDS s warm-up with the production driver, then $MEASURED_SECONDS s measured; CPU time of all threads)"
for threads in all 4; do
  echo "-- $threads rasterizer threads"
  if [ "$threads" = all ]; then
    dotnet "$BENCH" --measure-window "$(fresh full)" "$WARM_UP_SECONDS" "$MEASURED_SECONDS" | grep -v '^Start\|^Finish\|AnalyticsClient'
  else
    LP_NUM_THREADS=4 dotnet "$BENCH" --measure-window "$(fresh full)" "$WARM_UP_SECONDS" "$MEASURED_SECONDS" | grep -v '^Start\|^Finish\|AnalyticsClient'
  fi
done
echo "$(load)"
if [ "$RATIO_ONLY" = 1 ]; then exit 0; fi

# Windowed play runs on real frame times, so game time is wall time: frames and time from the state dumps
# of a 2-second and a 32-second run give the frame rate of the 30 seconds after start-up.
frame_rate() {
  env "$@" "$GAME" --seconds 2 --data-dir "$(fresh new)" --dump-state "$WORK/short.json" >/dev/null 2>&1
  env "$@" "$GAME" --seconds 32 --data-dir "$(fresh new)" --dump-state "$WORK/long.json" >/dev/null 2>&1
  python3 - "$WORK/short.json" "$WORK/long.json" <<'PY'
import json, sys
a, b = (json.load(open(p)) for p in sys.argv[1:3])
print(f"{(b['frame'] - a['frame']) / (b['time'] - a['time']):.1f} fps")
PY
}

echo "== frames per second at 1280 x 720 (the game asks for 60); full production: above"
echo "new game, all rasterizer threads: $(frame_rate) ($(load))"
echo "new game, 4 rasterizer threads (LP_NUM_THREADS=4): $(frame_rate LP_NUM_THREADS=4)"

echo "== draw calls per frame (the renderer's own count over 300 frames, the last 10 averaged; the full-production store without the driver)"
for world in new full; do
  echo "$world game: $(dotnet "$BENCH" --count-draws "$(fresh "$world")" 300 | tail -n 1)"
done

echo "== peak resident memory of a ${MEMORY_SECONDS}-second windowed run (both games at once; full production with the driver)"
/usr/bin/time -v "$GAME" --seconds "$MEMORY_SECONDS" --data-dir "$(fresh new)" >/dev/null 2>"$WORK/new.time" &
new_run=$!
/usr/bin/time -v dotnet "$BENCH" --measure-window "$(fresh full)" 30 "$((MEMORY_SECONDS - 30))" >/dev/null 2>"$WORK/full.time" &
full_run=$!
wait "$new_run" "$full_run"
for world in new full; do
  echo "$world game: $(awk -F: '/Maximum resident set size/ {printf "%.0f MiB (%d KiB)", $2 / 1024, $2}' "$WORK/$world.time")"
done
echo "$(load)"
