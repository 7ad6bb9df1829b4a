#!/usr/bin/env bash
# The headless frame of the designed world in full production, side by side with an earlier commit: both
# builds' frame benchmark run by turns (three rounds), so that the machine's load weighs on both alike. Prints
# each round's means, the ratio of the means (this tree / the earlier one) and the load beside them.
# Usage: bench/compare-headless.sh [commit, default 37e791a] [rounds, default 3]
set -euo pipefail
cd "$(dirname "$0")/.."

BASE="${1:-37e791a}"
ROUNDS="${2:-3}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
git archive "$BASE" | tar -x -C "$WORK"
dotnet build bench -c Release --nologo -v q >/dev/null
(cd "$WORK" && dotnet build bench -c Release --nologo -v q >/dev/null)

# The mean of the designed world's frame in microseconds, from BenchmarkDotNet's table. Run from inside the tree
# measured: BenchmarkDotNet builds the benchmark process from the project of that name it finds from the working
# folder, so a run from another tree would measure that tree's code, whichever tree's assembly was started.
frame() {
  (cd "$1" && dotnet bench/bin/Release/net10.0/Stackworks.Bench.dll --filter '*WorldFrameBenchmarks.DesignedWorldFrame*' --job short 2>&1) |
    awk -F'|' '/\| DesignedWorldFrame/ { gsub(/[ ,]/, "", $3); v = $3; if (v ~ /ns$/) { sub(/ns$/, "", v); v /= 1000 } else sub(/us$/, "", v); print v }'
}

echo "== headless frame, designed world in full production: this tree against $BASE ($(nproc) cores)"
now_sum=0; base_sum=0
for round in $(seq 1 "$ROUNDS"); do
  load="$(cut -d' ' -f1-3 /proc/loadavg)"
  now="$(frame "$PWD")"
  base="$(frame "$WORK")"
  echo "round $round: this tree $now us, $BASE $base us (load $load)"
  now_sum="$(echo "$now_sum + $now" | bc -l)"; base_sum="$(echo "$base_sum + $base" | bc -l)"
done
printf 'ratio, this tree / %s: %.2f (goal at most 0.5), load now %s\n' "$BASE" "$(echo "$now_sum / $base_sum" | bc -l)" "$(cut -d' ' -f1-3 /proc/loadavg)"
