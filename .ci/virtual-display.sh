# Sourced by the windowed scripts: a virtual X display of our own with a null audio device.
# start_virtual_display FIRST LAST NAME takes the first free display number in FIRST..LAST and sets
# WORK (a scratch folder removed on exit), DISPLAY and ALSA_CONFIG_PATH; NAME prefixes failure lines.

start_virtual_display() {
  local first="$1" last="$2" name="$3" n
  WORK="$(mktemp -d)"
  XVFB_PID=""
  trap stop_virtual_display EXIT

  # The first display number with neither a lock file nor a socket is free.
  DISPLAY_NUMBER=""
  for n in $(seq "$first" "$last"); do
    if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then
      DISPLAY_NUMBER="$n"
      break
    fi
  done
  if [ -z "$DISPLAY_NUMBER" ]; then
    echo "$name: FAIL no free X display number between :$first and :$last" >&2
    exit 1
  fi

  Xvfb ":$DISPLAY_NUMBER" -screen 0 1280x720x24 -nolisten tcp >"$WORK/xvfb.log" 2>&1 &
  XVFB_PID=$!
  for _ in $(seq 1 100); do
    [ -e "/tmp/.X11-unix/X$DISPLAY_NUMBER" ] && break
    if ! kill -0 "$XVFB_PID" 2>/dev/null; then
      echo "$name: FAIL Xvfb did not start" >&2
      cat "$WORK/xvfb.log" >&2
      exit 1
    fi
    sleep 0.1
  done
  export DISPLAY=":$DISPLAY_NUMBER"

  # A null ALSA device lets the audio output open and play without sound hardware.
  printf 'pcm.!default { type null }\n' >"$WORK/asound.conf"
  export ALSA_CONFIG_PATH="$WORK/asound.conf"
}

stop_virtual_display() {
  if [ -n "${XVFB_PID:-}" ]; then
    kill "$XVFB_PID" 2>/dev/null || true
    wait "$XVFB_PID" 2>/dev/null || true
  fi
  rm -rf "${WORK:-}"
}
