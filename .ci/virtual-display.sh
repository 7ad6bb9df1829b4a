# Sourced by the windowed scripts: a virtual X display of our own with an audio device (paced like a sound card on request).
# start_virtual_display FIRST LAST NAME takes the first free display number in FIRST..LAST and sets
# WORK (a scratch folder removed on exit), DISPLAY and ALSA_CONFIG_PATH; NAME prefixes failure lines. XVFB_SCREEN
# sets the screen (default 1280x720x24); VIRTUAL_AUDIO=paced gives the paced device that can be recorded.

start_virtual_display() {
  local first="$1" last="$2" name="$3" n
  WORK="$(mktemp -d)"
  XVFB_PID=""
  AUDIO_PID=""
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

  # SDL's device thread holds the device's lock while it writes a buffer, and the paced pipe below blocks that
  # write, where a sound card's driver makes the thread wait before it: binding and pausing sounds then wait on
  # the lock for seconds. So the paced device is for the scripts that record what the game plays
  # (VIRTUAL_AUDIO=paced); the others get a device that takes every buffer at once.
  if [ "${VIRTUAL_AUDIO:-null}" = paced ]; then
    start_paced_audio
  else
    echo 'pcm.!default { type null }' >"$WORK/asound.conf"
    export ALSA_CONFIG_PATH="$WORK/asound.conf"
  fi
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

# The audio device: ALSA's file plugin writing 48 kHz 16-bit stereo into a pipe that is read no faster than a
# sound card plays (192 kB/s), so the game's audio thread waits for room as it would on real hardware. A bare
# null device never makes it wait, and its audio thread then spins on a whole core.
start_paced_audio() {
  if ! command -v python3 >/dev/null 2>&1; then
    # Without the pacer the game still runs, on a device that never blocks.
    echo 'pcm.!default { type null }' >"$WORK/asound.conf"
    export ALSA_CONFIG_PATH="$WORK/asound.conf"
    return
  fi
  mkfifo "$WORK/audio.pipe"
  cat >"$WORK/asound.conf" <<CONF
pcm.!default {
  type plug
  slave { pcm "paced"; format S16_LE; rate 48000; channels 2 }
}
pcm.paced { type file; slave.pcm "silent"; file "$WORK/audio.pipe"; format "raw" }
pcm.silent { type null }
CONF
  export ALSA_CONFIG_PATH="$WORK/asound.conf"
  python3 - "$WORK/audio.pipe" 192000 <<'PY' &
import sys, time
path, rate = sys.argv[1], int(sys.argv[2])
while True:
    # One opening per device the game opens; the pipe ends when the game closes it.
    with open(path, "rb", buffering=0) as pipe:
        start, taken = time.monotonic(), 0
        while True:
            # What a sound card would have played by now, plus a tenth of a second of its buffer.
            allowed = int((time.monotonic() - start) * rate) + rate // 10 - taken
            if allowed <= 0:
                time.sleep(0.005)
                continue
            data = pipe.read(min(allowed, 65536))
            if not data:
                break
            taken += len(data)
PY
  AUDIO_PID=$!
}

stop_virtual_display() {
  if [ -n "${AUDIO_PID:-}" ]; then
    kill "$AUDIO_PID" 2>/dev/null || true
    wait "$AUDIO_PID" 2>/dev/null || true
  fi
  if [ -n "${XVFB_PID:-}" ]; then
    kill "$XVFB_PID" 2>/dev/null || true
    wait "$XVFB_PID" 2>/dev/null || true
  fi
  rm -rf "${WORK:-}"
}
