# Sourced by the windowed scripts: a virtual X display of our own with an audio device paced like a sound card.
# start_virtual_display FIRST LAST NAME takes the first free display number in FIRST..LAST and sets
# WORK (a scratch folder removed on exit), DISPLAY and SDL's audio device; NAME prefixes failure lines. XVFB_SCREEN
# sets the screen (default 1280x720x24).

start_virtual_display() {
  local first="$1" last="$2" name="$3" n
  WORK="$(mktemp -d)"
  XVFB_PID=""
  trap stop_virtual_display EXIT

  # The first display number with neither a lock file nor a socket is free. Another script may take the same
  # number at the same moment: the server that loses ends at once, and then the next free number is tried.
  DISPLAY_NUMBER=""
  for n in $(seq "$first" "$last"); do
    if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ] && start_xvfb "$n" "$name"; then
      DISPLAY_NUMBER="$n"
      break
    fi
  done
  if [ -z "$DISPLAY_NUMBER" ]; then
    echo "$name: FAIL no free X display number between :$first and :$last" >&2
    cat "$WORK/xvfb.log" >&2
    exit 1
  fi
  export DISPLAY=":$DISPLAY_NUMBER"

  # SDL's disk device into nothing: it waits a buffer's time between writes, as a sound card does, outside the
  # device's lock. (A device paced through a pipe blocks SDL's device thread in its write while it holds that lock,
  # and binding or pausing a sound then waits seconds.) A script that records the sound names its own file.
  export SDL_AUDIO_DRIVER=disk
  export SDL_AUDIO_DISK_OUTPUT_FILE=/dev/null
}

# start_xvfb N NAME starts Xvfb on display N and waits until it serves: its socket is there and its lock file
# names it. Fails when that server ends first (the number was taken); a busy machine may take a while to start
# it, and only a broken one takes a minute.
start_xvfb() {
  local n="$1" name="$2" deadline=$((SECONDS + 60))
  # No reset when the last client leaves: a run started at that moment would find no display.
  Xvfb ":$n" -screen 0 "${XVFB_SCREEN:-1280x720x24}" -nolisten tcp -noreset >"$WORK/xvfb.log" 2>&1 &
  XVFB_PID=$!
  until [ -e "/tmp/.X11-unix/X$n" ] && [ "$(tr -d ' \n' <"/tmp/.X$n-lock" 2>/dev/null)" = "$XVFB_PID" ]; do
    if ! kill -0 "$XVFB_PID" 2>/dev/null; then
      wait "$XVFB_PID" 2>/dev/null || true
      XVFB_PID=""
      return 1
    fi
    if [ "$SECONDS" -ge "$deadline" ]; then
      echo "$name: FAIL Xvfb did not start on :$n" >&2
      cat "$WORK/xvfb.log" >&2
      exit 1
    fi
    sleep 0.1
  done
}

stop_virtual_display() {
  if [ -n "${XVFB_PID:-}" ]; then
    kill "$XVFB_PID" 2>/dev/null || true
    wait "$XVFB_PID" 2>/dev/null || true
  fi
  rm -rf "${WORK:-}"
}
