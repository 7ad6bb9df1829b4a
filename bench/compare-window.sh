#!/usr/bin/env bash
# The window side by side with another build of the game (a worktree of an earlier commit, whose bench takes
# the same --measure-window options), in one run on one virtual X display with Mesa's software renderer: for
# each size, this tree's full-production game, then the other's, each after the same warm-up with the production
# driver: frames a second, CPU a frame of all threads and of the main thread, the slowest frames, the bytes
# the main thread allocates a frame and (this tree) the renderer's draw calls and state changes. The machine's
# load is printed beside each: judge the ratios of one run. A new game's draw calls: bench/measure-window.sh.
# Usage: bench/compare-window.sh REFERENCE_TREE [warm-up seconds, default 60] [measured seconds, default 30]
set -euo pipefail
cd "$(dirname "$0")/.."

REFERENCE="$(cd "$1" && pwd)"
WARM_UP="${2:-60}"
MEASURED="${3:-30}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

for tree in "$PWD" "$REFERENCE"; do
  dotnet build "$tree/bench" -c Release --nologo -v q >/dev/null
done
BENCH="$PWD/bench/bin/Release/net10.0/Stackworks.Bench.dll"
REFERENCE_BENCH="$REFERENCE/bench/bin/Release/net10.0/Stackworks.Bench.dll"

export XVFB_SCREEN=1920x1080x24
. .ci/virtual-display.sh
start_virtual_display 140 180 compare-window

dotnet "$BENCH" --write-full-production-save "$WORK/full" >/dev/null
load() { cut -d' ' -f1-3 /proc/loadavg; }
measure() {
  rm -rf "$WORK/run" && cp -r "$WORK/full" "$WORK/run"
  dotnet "$1" --measure-window "$WORK/run" "$WARM_UP" "$MEASURED" "$2" "$3" | grep -v '^Start\|^Finish\|AnalyticsClient'
}

echo "== $(nproc) cores, load $(load); $WARM_UP s warm-up, $MEASURED s measured"
for size in "1280 720" "1920 1080"; do
  set -- $size
  echo "-- $1 x $2, this tree"
  measure "$BENCH" "$1" "$2"
  echo "-- $1 x $2, $REFERENCE"
  measure "$REFERENCE_BENCH" "$1" "$2"
  echo "   load $(load)"
done
