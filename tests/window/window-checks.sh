# Sourced by the windowed checks of the Linux build (tests/window) and of the Windows build under Wine
# (tests/windows/wine-check.sh): the same checks of the real window on a virtual X display, for either build.
# The caller sets
#   GAME         the command that starts the game, as an array: (path/Stackworks.Desktop) or (wine path/Stackworks.Desktop.exe)
#   host_path    a function printing the path the game sees for a Linux path
#   pass, fail   functions printing a PASS or FAIL line (fail marks the run failed and returns)
#   WORK         the scratch folder, DISPLAY the display
#   SECOND_COPY_BOX  set for the Windows build: a second copy started as from the desktop shows a message box
# and calls check_input [FRAME RATE] or check_desktop. Needs xdotool, xprop, ImageMagick's import and openbox.

# How long a run may take before it counts as hung: only a broken one comes near it.
LIMIT="${LIMIT:-300}"

# Whether the save in DATA has the privacy policy accepted. The store replaces its file in one rename, so a read sees
# the old save or the new one.
stored_accepted() {
  stored_value "$1" 'json.loads(base64.b64decode(values["save"])).get("PP") == 1'
}

# stored_value DATA EXPRESSION: whether EXPRESSION (over the stored values) holds for the preference store in DATA.
stored_value() {
  python3 - "$1/prefs.json" "$2" <<'PY'
import base64, json, sys
try:
    values = json.load(open(sys.argv[1]))["values"]
    sys.exit(0 if eval(sys.argv[2]) else 1)
except (OSError, KeyError, ValueError):
    sys.exit(1)
PY
}

# Whether the Accept button is on screen: the middle of its lower half is bright green (the lawn is dark green).
accept_shown() {
  import -window root -crop 1x1+640+530 -depth 8 txt:- 2>/dev/null \
    | sed -n 's/.*(\([0-9]*\),\([0-9]*\),\([0-9]*\)).*/\1 \2 \3/p' \
    | { read -r r g b && [ "$g" -gt 150 ] && [ "$r" -lt 140 ] && [ "$b" -lt 140 ]; }
}

# game_window PID: the visible window named Stackworks of the game with that process id (Wine makes and drops windows
# of its own while a program starts), or nothing.
game_window() {
  local id
  for id in $(xdotool search --all --onlyvisible --pid "$1" --name '^Stackworks$' 2>/dev/null); do
    echo "$id"
    return
  done
}

# stop_game PID: ends a run that is no longer needed.
stop_game() {
  kill "$1" 2>/dev/null || true
  wait "$1" 2>/dev/null || true
}

# accept_once KIND N [OPTIONS...]: a new game in the window; once the privacy window shows, one quick click on Accept
# (KIND click) or one tap of Enter (KIND tap). Succeeds when the game saves the accepted policy within five seconds.
accept_once() {
  local kind="$1" n="$2" data="$WORK/$1-$2" game window="" deadline ok=1
  shift 2
  "${GAME[@]}" --seconds 600 --data-dir "$(host_path "$data")" "$@" >"$WORK/$kind-$n.log" 2>&1 &
  game=$!
  deadline=$((SECONDS + LIMIT))
  until [ -n "$window" ] && accept_shown; do
    if [ "$SECONDS" -ge "$deadline" ] || ! kill -0 "$game" 2>/dev/null; then
      echo "$kind $n: the privacy window did not show" >&2
      stop_game "$game"
      return 1
    fi
    [ -n "$window" ] || window="$(game_window "$game")"
    sleep 0.2
  done
  # The window takes input from the frame after it has shown; a second leaves room for a slow frame.
  sleep 1
  if [ "$kind" = click ]; then
    xdotool mousemove --window "$window" 640 515 click 1
  else
    xdotool windowfocus "$window" 2>/dev/null || true
    xdotool key --window "$window" Return
  fi
  deadline=$((SECONDS + 5))
  until stored_accepted "$data"; do
    [ "$SECONDS" -lt "$deadline" ] || { ok=0; break; }
    sleep 0.1
  done
  stop_game "$game"
  [ "$ok" = 1 ]
}

# frame_rate [OPTIONS...]: the window's frame rate, as 300 frames over the real time that a run of 360 frames takes
# longer than one of 60 (the start-up, the same in both, drops out; the game's own clock would not tell: a frame
# counts for at most a tenth of a second).
frame_rate() {
  local n times=()
  for n in 60 360; do
    times+=("$EPOCHREALTIME")
    timeout "$LIMIT" "${GAME[@]}" --frames "$n" --data-dir "$(host_path "$WORK/rate-$n")" "$@" >"$WORK/rate-$n.log" 2>&1 || true
    times+=("$EPOCHREALTIME")
  done
  python3 -c 'import sys; t = [float(x) for x in sys.argv[1:]]; print(f"{300 / ((t[3] - t[2]) - (t[1] - t[0])):.1f}")' "${times[@]}" \
    2>/dev/null || echo 0
}

# check_input [FRAME RATE]: CLICKS quick clicks and TAPS key taps (default 20 and 5) on a new game's Accept, each in a
# run of its own, at the game's own frame rate or at the one given (which the window must then keep to within 10 %).
check_input() {
  local rate="${1:-}" options=() measured kind runs accepted i what
  [ -z "$rate" ] || options=(--frame-rate "$rate")
  measured="$(frame_rate "${options[@]}")"
  what="at the game's own frame rate"
  [ -z "$rate" ] || what="at $rate frames a second"
  if [ -n "$rate" ] && ! python3 -c 'import sys; sys.exit(0 if abs(float(sys.argv[1]) - float(sys.argv[2])) <= 0.1 * float(sys.argv[2]) else 1)' "$measured" "$rate"; then
    fail "input: asked for $rate frames a second, the window ran at $measured"
  else
    pass "input: the window ran at $measured frames a second${rate:+ (asked for $rate)}"
  fi
  for kind in click tap; do
    runs="${CLICKS:-20}"
    [ "$kind" = tap ] && runs="${TAPS:-5}"
    accepted=0
    for i in $(seq 1 "$runs"); do
      if accept_once "$kind" "${rate:-own}-$i" "${options[@]}"; then
        accepted=$((accepted + 1))
      else
        echo "$kind $i did not accept" >&2
      fi
    done
    if [ "$accepted" -eq "$runs" ]; then
      pass "input: $accepted of $runs ${kind}s accepted the privacy policy $what"
    else
      fail "input: $accepted of $runs ${kind}s accepted the privacy policy $what"
    fi
  done
}

# ---------------------------------------------------------------------------------------------------------------------
# wait_window PID: waits for the game's window and prints it; fails when the game ends first or takes too long.
wait_window() {
  local window="" deadline=$((SECONDS + LIMIT))
  until [ -n "$window" ]; do
    kill -0 "$1" 2>/dev/null && [ "$SECONDS" -lt "$deadline" ] || return 1
    sleep 0.2
    window="$(game_window "$1")"
  done
  echo "$window"
}

# wait_end PID: waits for the game to end by itself and sets END_CODE to its exit code (none when it did not end in time).
wait_end() {
  local deadline=$((SECONDS + LIMIT))
  END_CODE=0
  while kill -0 "$1" 2>/dev/null; do
    [ "$SECONDS" -lt "$deadline" ] || { stop_game "$1"; END_CODE=none; return; }
    sleep 0.1
  done
  wait "$1" || END_CODE=$?
}

# snapshot DIR: every file in DIR with its size, time and contents' hash.
snapshot() {
  (cd "$1" && find . -type f -printf '%p %s %T@ ' -exec sha256sum {} \; | sort)
}

# message_shown WINDOW PID: whether the window shows a message while its game runs: most of it one colour, some of it
# white (the text).
message_shown() {
  local deadline=$((SECONDS + 30)) area
  while [ "$SECONDS" -lt "$deadline" ] && kill -0 "$2" 2>/dev/null; do
    # The middle of the window's area of the screen, where the text is: a GL window's own picture is not always to be
    # had from the server, and a window manager's frame makes the position a few pixels off.
    area="$(xdotool getwindowgeometry "$1" 2>/dev/null | tr 'x,' '  ' \
      | awk '/Position:/ { x = $2; y = $3 } /Geometry:/ { printf "%dx%d+%d+%d", $2 / 2, $3 / 2, x + $2 / 4, y + $3 / 4 }')"
    if [ -n "$area" ] && import -window root -crop "$area" "$WORK/message.png" 2>/dev/null \
      && convert "$WORK/message.png" -format %c histogram:info:- 2>/dev/null \
      | python3 -c '
import re, sys
counts = [(int(m.group(1)), m.group(2)) for m in (re.match(r"\s*(\d+):.*(#[0-9A-F]{6})", line) for line in sys.stdin) if m]
total = sum(c for c, _ in counts)
sys.exit(0 if total and max(counts)[0] > total / 2 and any(h == "#FFFFFF" for _, h in counts) else 1)'; then
      return 0
    fi
    sleep 0.5
  done
  return 1
}

# mode WINDOW: "full WxH" or "window WxH", as the window system has the window.
mode() {
  local state size
  state="$(xprop -id "$1" _NET_WM_STATE 2>/dev/null || true)"
  size="$(xdotool getwindowgeometry "$1" 2>/dev/null | sed -n 's/ *Geometry: //p')"
  case "$state" in
    *_NET_WM_STATE_FULLSCREEN*) echo "full $size" ;;
    *) echo "window $size" ;;
  esac
}

# expect_mode WINDOW MODE WHAT: waits until the window is in MODE (as mode prints it); fails naming WHAT otherwise.
expect_mode() {
  local deadline=$((SECONDS + 30))
  until [ "$(mode "$1")" = "$2" ]; do
    if [ "$SECONDS" -ge "$deadline" ]; then
      fail "desktop: $3: the window is '$(mode "$1")', not '$2'"
      return 1
    fi
    sleep 0.2
  done
}

# The second copy on a data folder that a running copy holds: its one line and exit code 4 (with the message in its
# window meanwhile), and not one file of the folder changed. A window program started as from the desktop on Windows
# has no standard error to write to: it shows the line in a message box as well, which is closed with Enter.
check_second_copy() {
  local data="$WORK/second" first second window code before box closed seen
  "${GAME[@]}" --seconds 3600 --data-dir "$(host_path "$data")" >"$WORK/first-copy.log" 2>&1 &
  first=$!
  window="$(wait_window "$first")" || { fail "desktop: the first copy showed no window"; stop_game "$first"; return; }
  local deadline=$((SECONDS + LIMIT))
  until grep -qs "Init is finished" "$data/stackworks.log"; do
    [ "$SECONDS" -lt "$deadline" ] || { fail "desktop: the first copy did not start"; stop_game "$first"; return; }
    sleep 0.2
  done
  # A copy that loses the focus pauses and saves, as it should, and the second copy's window takes it; this check is
  # about what the second copy writes. So the first is minimised (it pauses and saves then, and stays paused), and
  # the folder is taken once it has held still for two seconds.
  xdotool windowminimize --sync "$window"
  before=""
  until [ -n "$before" ] && [ "$(snapshot "$data")" = "$before" ]; do
    [ "$SECONDS" -lt "$deadline" ] || { fail "desktop: the first copy's folder did not hold still"; stop_game "$first"; return; }
    before="$(snapshot "$data")"
    sleep 2
  done
  "${GAME[@]}" --data-dir "$(host_path "$data")" --width 640 --height 480 >"$WORK/second-copy.out" 2>"$WORK/second-copy.err" &
  second=$!
  if ! window="$(wait_window "$second")"; then
    fail "desktop: the second copy showed no window"
  elif message_shown "$window" "$second"; then
    pass "desktop: the second copy shows its message in its window (white text on a plain ground)"
  else
    fail "desktop: the second copy's window shows no message"
  fi
  wait_end "$second"; code="$END_CODE"
  # Wine ends the lines of a Windows program with a carriage return.
  if [ "$code" = 4 ] && tr -d '\r' <"$WORK/second-copy.err" | grep -q "^stackworks: the data folder .* is in use by another running copy of the game$"; then
    pass "desktop: the second copy ended with exit code 4 and its line: $(tr -d '\r' <"$WORK/second-copy.err" | grep "^stackworks:")"
  else
    fail "desktop: the second copy ended with exit code $code and printed: $(tr -d '\r' <"$WORK/second-copy.err")"
  fi
  if [ "$(snapshot "$data")" = "$before" ]; then
    pass "desktop: the second copy changed no file ($(echo "$before" | wc -l) files)"
  else
    fail "desktop: the data folder changed while the second copy ran:"
    diff <(echo "$before") <(snapshot "$data") >&2 || true
  fi

  if [ -n "${SECOND_COPY_BOX:-}" ]; then
    # As from the desktop: Wine's start hands the program no standard handles, as Explorer does.
    wine start /wait /unix "${GAME[1]}" --data-dir "$(host_path "$data")" --width 640 --height 480 </dev/null >/dev/null 2>&1 &
    second=$!
    # The box is a window named Stackworks that is neither the first copy's nor the second's own (which shows the
    # message first), seen twice in a row: Wine makes and drops windows of its own while a program starts, and a
    # window may be gone between the search and the question of its size.
    box=""
    closed=""
    deadline=$((SECONDS + LIMIT))
    while [ "$SECONDS" -lt "$deadline" ] && kill -0 "$second" 2>/dev/null; do
      sleep 0.5
      seen="$(xdotool search --onlyvisible --name '^Stackworks$' 2>/dev/null | while read -r id; do
        size="$(xdotool getwindowgeometry "$id" 2>/dev/null | sed -n 's/ *Geometry: //p')"
        [ -z "$size" ] || [ "$size" = 640x480 ] || [ "$(xdotool getwindowpid "$id" 2>/dev/null)" = "$first" ] || echo "$id"
      done | head -n 1 || true)"
      if [ -n "$seen" ] && [ "$seen" = "$box" ]; then
        xdotool key --window "$box" Return 2>/dev/null && closed=1
      fi
      box="$seen"
    done
    wait_end "$second"
    if [ -n "$closed" ] && [ "$END_CODE" = 4 ]; then
      pass "desktop: started as from the desktop, the second copy showed a message box and, once closed, ended with exit code 4"
    elif [ -n "$closed" ]; then
      fail "desktop: started as from the desktop, the second copy ended with exit code $END_CODE after its message box"
    else
      fail "desktop: started as from the desktop, the second copy showed no message box (it ended with exit code $END_CODE)"
    fi
  fi
  stop_game "$first"
}

# F11 and Alt+Enter switch to full screen and back, a resize reaches the game (it draws and remembers the new size),
# and the settings window's Quit button ends the run with exit code 0 and the save written.
check_modes() {
  local data="$WORK/modes" game window code deadline
  "${GAME[@]}" --seconds 3600 --width 800 --height 600 --data-dir "$(host_path "$data")" \
    --dump-state "$(host_path "$WORK/modes.json")" >"$WORK/modes.log" 2>&1 &
  game=$!
  window="$(wait_window "$game")" || { fail "desktop: the game showed no window"; stop_game "$game"; return; }
  xdotool windowactivate --sync "$window" 2>/dev/null || xdotool windowfocus "$window"
  # The game takes keys once its start-up is done: Enter until the accepted policy is saved.
  deadline=$((SECONDS + LIMIT))
  until stored_accepted "$data"; do
    [ "$SECONDS" -lt "$deadline" ] && kill -0 "$game" 2>/dev/null || { fail "desktop: Enter did not accept the privacy policy"; stop_game "$game"; return; }
    xdotool key Return
    sleep 1
  done
  expect_mode "$window" "window 800x600" "at start" || { stop_game "$game"; return; }
  xdotool key F11
  expect_mode "$window" "full 1280x720" "F11" || { stop_game "$game"; return; }
  xdotool key F11
  expect_mode "$window" "window 800x600" "F11 again" || { stop_game "$game"; return; }
  xdotool key alt+Return
  expect_mode "$window" "full 1280x720" "Alt+Enter" || { stop_game "$game"; return; }
  xdotool key alt+Return
  expect_mode "$window" "window 800x600" "Alt+Enter again" || { stop_game "$game"; return; }
  pass "desktop: F11 and Alt+Enter each switched to full screen (1280x720) and back (800x600)"

  xdotool windowsize "$window" 1024 640
  expect_mode "$window" "window 1024x640" "the resize" || { stop_game "$game"; return; }
  deadline=$((SECONDS + 30))
  until stored_value "$data" 'values["WindowWidth"] == 1024 and values["WindowHeight"] == 640'; do
    [ "$SECONDS" -lt "$deadline" ] || { fail "desktop: the game did not take the new size 1024x640"; stop_game "$game"; return; }
    sleep 0.2
  done
  pass "desktop: a resize to 1024x640 reached the game (it keeps the size for the next start)"

  # The settings' Quit button, in full screen, where the canvas of the 1280 x 720 layout is the window's pixels.
  xdotool key alt+Return
  expect_mode "$window" "full 1280x720" "Alt+Enter before Quit" || { stop_game "$game"; return; }
  sleep 1
  xdotool key Escape
  sleep 1
  xdotool mousemove --window "$window" 862 535
  sleep 0.2
  xdotool click 1
  wait_end "$game"; code="$END_CODE"
  if [ "$code" = 0 ] && [ -s "$WORK/modes.json" ] && python3 - "$WORK/modes.json" "$data/prefs.json" <<'PY'
import json, sys
dump, stored = json.load(open(sys.argv[1])), json.load(open(sys.argv[2]))["values"]
sys.exit(0 if dump["prefs"]["save"] == stored["save"] and dump["privacyPolicyAccepted"] else 1)
PY
  then
    pass "desktop: the Quit button ended the run with exit code 0 and its last save written"
  else
    fail "desktop: the Quit button: exit code $code, or the save written is not the run's last"
    return
  fi

  # The next start is in full screen, as the run ended; F11 brings back the resized window, whose size is what the
  # game draws: its screenshot at the end.
  "${GAME[@]}" --seconds 3600 --data-dir "$(host_path "$data")" --screenshot "$(host_path "$WORK/next.png")" >"$WORK/next.log" 2>&1 &
  game=$!
  window="$(wait_window "$game")" || { fail "desktop: the next start showed no window"; stop_game "$game"; return; }
  xdotool windowactivate --sync "$window" 2>/dev/null || xdotool windowfocus "$window"
  expect_mode "$window" "full 1280x720" "the next start" || { stop_game "$game"; return; }
  # The game takes keys from the frame after it has loaded the save.
  deadline=$((SECONDS + LIMIT))
  until grep -qs "Finish LoadGame" "$data/stackworks.log"; do
    [ "$SECONDS" -lt "$deadline" ] && kill -0 "$game" 2>/dev/null || { fail "desktop: the next start did not load its save"; stop_game "$game"; return; }
    sleep 0.2
  done
  sleep 1
  xdotool key F11
  expect_mode "$window" "window 1024x640" "F11 in the next start" || { stop_game "$game"; return; }
  xdotool windowsize "$window" 900 560
  expect_mode "$window" "window 900x560" "the second resize" || { stop_game "$game"; return; }
  sleep 1
  xdotool key alt+F4
  wait_end "$game"; code="$END_CODE"
  local shot
  shot="$(identify -format '%wx%h' "$WORK/next.png" 2>/dev/null || echo none)"
  if [ "$code" = 0 ] && [ "$shot" = 900x560 ]; then
    pass "desktop: the next start came back in full screen, F11 gave the 1024x640 window, and after a resize to 900x560 the game drew 900x560"
  else
    fail "desktop: the next start: exit code $code, screenshot $shot (900x560 wanted)"
  fi
}

# Under a window manager (openbox), as a player's desktop has one.
check_desktop() {
  XDG_CONFIG_HOME="$WORK/xdg" openbox >"$WORK/openbox.log" 2>&1 &
  WM_PID=$!
  check_second_copy
  check_modes
  if [ -n "${WM_PID:-}" ]; then
    kill "$WM_PID" 2>/dev/null || true
    wait "$WM_PID" 2>/dev/null || true
    WM_PID=""
  fi
}
