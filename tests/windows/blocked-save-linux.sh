#!/usr/bin/env bash
# The Linux side of tests/windows/wine-check.sh's held file: on Linux an open handle blocks nobody, so the save is
# blocked in the ways Linux has, from the run's fourth save (the third backup appears) until 10 s after the run's end:
#   folder    a folder stands where the save is written (prefs.json.tmp)
#   readonly  prefs.json is made read-only; run as root it is also made immutable (chattr +i), since root may replace
#             a read-only file and a Windows program may not
# In each, the next start must have the run's last save, no two backups may be copies of the file as it was when the
# block began, and nothing good may be set aside as damaged. Prints "blocked-save: PASS ..." or "... FAIL ..." lines;
# exit code 1 when any check failed.
# Usage: tests/windows/blocked-save-linux.sh [--tree DIR] [folder] [readonly]     (default: both)
#   --tree DIR  build the game from another checkout instead of this one
set -euo pipefail
cd "$(dirname "$0")/../.."

TREE="$PWD"
if [ "${1:-}" = "--tree" ]; then
  TREE="$(cd "$2" && pwd)"
  shift 2
fi
CASES="${*:-folder readonly}"

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

WORK="$(mktemp -d)"
cleanup() {
  chattr -R -i "$WORK" 2>/dev/null || true
  rm -rf "$WORK"
}
trap cleanup EXIT

FAILED=0
pass() { echo "blocked-save: PASS $*"; }
fail() { echo "blocked-save: FAIL $*"; FAILED=1; }

echo "blocked-save: building $(git -C "$TREE" rev-parse --short HEAD) of $TREE for linux-x64"
dotnet publish "$TREE/src/desktop" -r linux-x64 --self-contained -c Release -o "$WORK/game" --artifacts-path "$WORK/build" -nologo -v q >"$WORK/publish.log" 2>&1 \
  || { cat "$WORK/publish.log"; echo "blocked-save: FAIL the build"; exit 1; }
GAME="$WORK/game/Stackworks.Desktop"
LIMIT=300

# block CASE DATA and unblock CASE DATA put the obstacle in place and take it away again.
block() {
  case "$1" in
    folder) mkdir "$2/prefs.json.tmp" ;;
    readonly)
      chmod a-w "$2/prefs.json"
      if [ "$(id -u)" = 0 ]; then chattr +i "$2/prefs.json"; fi
      ;;
  esac
}
unblock() {
  case "$1" in
    # The game moves the folder aside at its next save; one still in place goes now.
    folder) [ ! -d "$2/prefs.json.tmp" ] || rmdir "$2/prefs.json.tmp" ;;
    readonly)
      if [ "$(id -u)" = 0 ]; then chattr -i "$2/prefs.json"; fi
      chmod u+w "$2/prefs.json"
      ;;
  esac
}

check_case() {
  local name="$1" data="$WORK/$1" game deadline blocked_in_time=0
  mkdir -p "$data"
  # Half an hour of the play-through: a few dozen purchases after the fourth save.
  timeout "$LIMIT" "$GAME" --headless --seconds 1800 --input "$TREE/tests/playthrough/playthrough.txt" --dt 0.016666668 --seed 12345 \
    --data-dir "$data" --dump-state "$WORK/$name-end.json" >"$WORK/$name-end.log" 2>&1 &
  game=$!
  deadline=$((SECONDS + LIMIT))
  until [ -e "$data/prefs.json.bak3" ] || ! kill -0 "$game" 2>/dev/null || [ "$SECONDS" -ge "$deadline" ]; do
    sleep 0.002
  done
  if kill -0 "$game" 2>/dev/null; then
    cp "$data/prefs.json" "$WORK/$name.blocked"
    block "$name" "$data"
    kill -0 "$game" 2>/dev/null && blocked_in_time=1
  fi
  wait "$game" || echo "blocked-save: $name: the run ended with exit code $?" >&2
  if [ "$blocked_in_time" = 0 ]; then
    [ -e "$WORK/$name.blocked" ] && unblock "$name" "$data"
    fail "$name: the run ended before the block was in place (nothing was tested)"
    return
  fi
  sleep 10
  unblock "$name" "$data"
  timeout "$LIMIT" "$GAME" --headless --frames 60 --data-dir "$data" --dump-state "$WORK/$name-next.json" >"$WORK/$name-next.log" 2>&1 \
    || echo "blocked-save: $name: the next start ended with exit code $?" >&2
  [ -s "$WORK/$name-next.json" ] || { cat "$WORK/$name-next.log"; fail "$name: the next start wrote no dump"; return; }
  python3 tests/windows/check-save.py "$name" "$WORK/$name-end.json" "$WORK/$name-next.json" "$data" "$WORK/$name.blocked" \
    | sed 's/^/blocked-save: /' || FAILED=1
}

for name in $CASES; do
  case "$name" in
    folder | readonly) check_case "$name" ;;
    *) echo "blocked-save: unknown case '$name' (folder, readonly)" >&2; exit 2 ;;
  esac
done

if [ "$FAILED" = 0 ]; then
  echo "blocked-save: PASS all of: $CASES"
else
  echo "blocked-save: FAIL (see the FAIL lines above)"
fi
exit "$FAILED"
