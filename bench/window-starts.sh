#!/usr/bin/env bash
# Windowed starts in a row, each on a virtual X display that has no other client (so every start is the
# server's only client, the case where a connection closed too early made the server reset under the
# window's own), while busy loops keep the machine loaded. Counts the starts that died by a signal.
# Usage: bench/window-starts.sh [starts, default 100] [busy loops, default half the cores]
# WINDOW_STARTS_DISPLAYS="FIRST LAST" picks the display numbers to try (default 190 230).
set -euo pipefail
cd "$(dirname "$0")/.."

STARTS="${1:-100}"
BUSY="${2:-$(( ($(nproc) + 1) / 2 ))}"
read -r FIRST_DISPLAY LAST_DISPLAY <<<"${WINDOW_STARTS_DISPLAYS:-190 230}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

dotnet build src/desktop -c Release --nologo -v q >/dev/null
GAME="$PWD/src/desktop/bin/Release/net10.0/Stackworks.Desktop"

. .ci/virtual-display.sh
start_virtual_display "$FIRST_DISPLAY" "$LAST_DISPLAY" window-starts

BUSY_PIDS=()
stop_all() {
  for pid in "${BUSY_PIDS[@]}"; do kill "$pid" 2>/dev/null || true; done
  stop_virtual_display
}
trap stop_all EXIT
for _ in $(seq 1 "$BUSY"); do
  sh -c 'while :; do :; done' &
  BUSY_PIDS+=($!)
done

clean=0
signalled=0
other=0
for i in $(seq 1 "$STARTS"); do
  set +e
  timeout 300 "$GAME" --frames 5 --data-dir "$WORK/data-$i" >"$WORK/run.log" 2>&1
  rc=$?
  set -e
  if [ "$rc" -eq 0 ]; then
    clean=$((clean + 1))
  elif [ "$rc" -gt 128 ]; then
    signalled=$((signalled + 1))
    echo "window-starts: start $i died by signal $((rc - 128))" >&2
    tail -n 3 "$WORK/run.log" >&2
  else
    other=$((other + 1))
    echo "window-starts: start $i ended with exit code $rc: $(tail -n 1 "$WORK/run.log")" >&2
  fi
  rm -rf "$WORK/data-$i"
done

echo "window-starts: $STARTS starts on display $DISPLAY with $BUSY busy loops: $clean clean, $signalled died by a signal, $other ended otherwise"
[ "$signalled" -eq 0 ] && [ "$other" -eq 0 ]
