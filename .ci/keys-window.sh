#!/usr/bin/env bash
# Windowed key test: the real game in a real window on a virtual X display, driven by real key and mouse events
# (xdotool), as a player would. A first start prints no info line on the console and keeps them in the log file;
# Enter accepts the privacy window; P pauses (the dump's game time stands still while the frames go on) and P again
# resumes (the character then walks); the settings window's Quit button ends the game with exit code 0, and the next
# start has what was done before it. Needs root for apt-get only when Xvfb, xdotool or Mesa is missing.
# Usage: .ci/keys-window.sh [X display number to use, default the first free one from :90]
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

if ! command -v Xvfb >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1 || [ ! -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ]; then
  echo "keys-window: installing Xvfb, xdotool and Mesa's software OpenGL"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq xvfb xdotool libgl1-mesa-dri libgl1 libglx-mesa0 >/dev/null
fi

. .ci/virtual-display.sh
start_virtual_display "${1:-90}" "${1:-130}" keys-window

dotnet build src/desktop -c Debug -v quiet -nologo >/dev/null
GAME=(dotnet src/desktop/bin/Debug/net10.0/Stackworks.Desktop.dll --data-dir "$WORK/data")

fail() {
  echo "keys-window: FAIL $*" >&2
  for f in "$WORK"/*.out "$WORK"/*.err; do [ -s "$f" ] && { echo "--- $f" >&2; cat "$f" >&2; }; done
  exit 1
}

# How long the game may take to show its window, answer a key or end: only a broken run comes near it, however
# busy the machine is. Every wait below is for something the game does, polled against this limit.
LIMIT=180

# Starts the game in the background (NAME names its output files and its dump) and waits for its window, which gets
# the keyboard.
launch() {
  local name="$1" id deadline
  shift
  "${GAME[@]}" --dump-state "$WORK/$name.json" "$@" >"$WORK/$name.out" 2>"$WORK/$name.err" &
  PID=$!
  id=""
  deadline=$((SECONDS + LIMIT))
  while [ "$SECONDS" -lt "$deadline" ]; do
    id="$(xdotool search --pid "$PID" --name Stackworks 2>/dev/null | head -n 1 || true)"
    [ -n "$id" ] && break
    kill -0 "$PID" 2>/dev/null || fail "the game ended before its window showed"
    sleep 0.1
  done
  [ -n "$id" ] || fail "no game window within $LIMIT s"
  xdotool windowfocus "$id" 2>/dev/null || true
  WID="$id"
}

# A key held long enough for several frames, as a finger does.
press() {
  xdotool keydown "$1"
  sleep 0.25
  xdotool keyup "$1"
}

click() {
  xdotool mousemove --window "$1" "$2" "$3"
  sleep 0.2
  xdotool mousedown 1
  sleep 0.2
  xdotool mouseup 1
}

field() {
  python3 -c "import json, sys; d = json.load(open(sys.argv[1])); print(eval(sys.argv[2], {}, {'d': d}))" "$1" "$2"
}

# How many lines of the running game's log file hold TEXT (the file is begun anew at each start).
log_count() {
  local n
  n="$(grep -c -F -- "$1" "$WORK/data/stackworks.log" 2>/dev/null || true)"
  echo "${n:-0}"
}

# Waits until the game's log file holds more than COUNT lines with TEXT; WHAT names it in a failure.
wait_for_log() {
  local deadline=$((SECONDS + LIMIT))
  while [ "$(log_count "$1")" -le "$2" ]; do
    kill -0 "$PID" 2>/dev/null || fail "the game ended before $3"
    [ "$SECONDS" -lt "$deadline" ] || fail "no $3 after $LIMIT s"
    sleep 0.1
  done
}

# Whether the save in the data folder has the privacy policy accepted. The store replaces its file in one rename,
# so a read sees the old save or the new one.
stored_accepted() {
  python3 - "$WORK/data/prefs.json" <<'PY'
import base64, json, sys
try:
    values = json.load(open(sys.argv[1]))["values"]
    sys.exit(0 if json.loads(base64.b64decode(values["save"])).get("PP") == 1 else 1)
except (OSError, KeyError, ValueError):
    sys.exit(1)
PY
}

# Waits for the game to end by itself and fails unless it ended with exit code 0.
wait_for_end() {
  local deadline=$((SECONDS + LIMIT)) exit
  while kill -0 "$PID" 2>/dev/null; do
    [ "$SECONDS" -lt "$deadline" ] || { kill "$PID"; fail "$1 did not end the game"; }
    sleep 0.1
  done
  set +e
  wait "$PID"
  exit=$?
  set -e
  [ "$exit" = 0 ] || fail "$1 ended the game with exit code $exit"
}

# 1. A first start at a fixed frame time, so that the dump's time counts exactly the frames that were not paused;
#    six seconds paused are at least half a second of frames down to five frames a second. The game takes keys once
#    its start-up is done, which a busy machine makes slow, so Enter is pressed until the accepted policy is saved
#    (Enter with no window open does nothing); P is pressed once, and the pause shows as the save it makes. After P
#    again the character walks to the end of the run, so a slow machine's few frames still take it somewhere.
FRAMES=1200
launch first --dt 0.0166667 --frames "$FRAMES"
deadline=$((SECONDS + LIMIT))
until stored_accepted; do
  kill -0 "$PID" 2>/dev/null || fail "the first start ended before Enter accepted the privacy policy"
  [ "$SECONDS" -lt "$deadline" ] || fail "Enter did not accept the privacy policy within $LIMIT s"
  press Return
  sleep 1
done
SAVES="$(log_count "Start SaveGame to string")"
press p
wait_for_log "Start SaveGame to string" "$SAVES" "the save of the pause"
sleep 6
press p
xdotool keydown d
wait_for_end "the first start"
xdotool keyup d

[ "$(field "$WORK/first.json" "d['privacyPolicyAccepted']")" = "True" ] || fail "Enter did not accept the privacy policy"
[ "$(field "$WORK/first.json" "d['frame']")" = "$FRAMES" ] || fail "the first start did not run its $FRAMES frames"
TIME="$(field "$WORK/first.json" "d['time']")"
python3 -c "import sys; sys.exit(0 if float(sys.argv[1]) < $FRAMES * 0.0166667 - 0.5 else 1)" "$TIME" \
  || fail "game time $TIME did not stand still while paused ($FRAMES frames at 1/60 s)"
X="$(field "$WORK/first.json" "d['player']['position'][0]")"
python3 -c "import sys; sys.exit(0 if float(sys.argv[1]) > 1 else 1)" "$X" || fail "after P again the character did not walk (x = $X)"
[ ! -s "$WORK/first.out" ] || fail "a first start printed on standard output"
! grep -q -e "SaveGame" -e "LoadGame" -e "AnalyticsClient" "$WORK/first.err" || fail "a first start printed info lines"
grep -q " info    Start SaveGame to string" "$WORK/data/stackworks.log" || fail "the log file lacks the info lines"
echo "keys-window: Enter accepted, P paused for $(python3 -c "print(round($FRAMES * 0.0166667 - $TIME, 1))") s of $FRAMES frames and resumed, console quiet"

# 2. Escape opens the settings, the sound goes off, the Quit button ends the game. The window is 1280 x 720, so
#    the canvas units of the 1280 x 720 layout are its pixels. The game takes keys from the frame after it has
#    loaded the save.
launch quit
wait_for_log "Finish LoadGame" 0 "the load of the save"
sleep 1
press Escape
sleep 1
click "$WID" 570 310
sleep 0.5
click "$WID" 862 535
wait_for_end "the Quit button"
[ "$(field "$WORK/quit.json" "d['sound']['soundOn']")" = "False" ] || fail "the sound switch did not go off"

# 3. The next start has it all.
launch next --frames 30
wait_for_end "the next start"
[ "$(field "$WORK/next.json" "d['privacyPolicyAccepted'] and not d['windows']['privacyPolicy']")" = "True" ] \
  || fail "the next start lost the accepted privacy policy"
[ "$(field "$WORK/next.json" "d['sound']['soundOn']")" = "False" ] || fail "the next start lost what was set before Quit"
echo "keys-window: the Quit button ended the game with exit code 0 and the next start has its progress"
echo "keys-window: PASS"
