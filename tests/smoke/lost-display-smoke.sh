#!/usr/bin/env bash
# Starts the real window on a virtual display of its own, then takes the display away mid-run (as a closed
# session or a crashed X server would). The game must exit with 1, say so in the log, and keep the window's
# place; the saved progress stays a store that opens.
set -euo pipefail
cd "$(dirname "$0")/../.."

fail() { echo "lost display smoke: FAIL: $*" >&2; exit 1; }

command -v Xvfb >/dev/null || fail "Xvfb is not installed (apt-get install -y xvfb)"

work="$(mktemp -d)"
server=""
trap '[ -n "$server" ] && kill "$server" 2>/dev/null; rm -rf "$work"' EXIT

dotnet build src/Picolava.Desktop --nologo -v quiet >"$work/build.log" 2>&1 \
  || { cat "$work/build.log" >&2; fail "the desktop program does not build"; }

# A display number nobody uses.
display=""
for n in $(seq 90 130); do
  if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || fail "no free display number"
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
server=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done

DISPLAY="$display" timeout 60 dotnet run --no-build --project src/Picolava.Desktop -- \
  --data-dir "$work/data" --scene Juego --bot >"$work/stdout" 2>"$work/stderr" &
game=$!
for _ in $(seq 200); do grep -q "first frame drawn" "$work/stderr" 2>/dev/null && break; sleep 0.1; done
grep -q "first frame drawn" "$work/stderr" || fail "the window never drew a frame: $(tail -n 5 "$work/stderr")"
sleep 1
kill "$server"
server=""

status=0
wait "$game" || status=$?
[ "$status" -eq 1 ] || fail "the game exited with $status, not 1: $(tail -n 5 "$work/stderr")"
grep -q "window: the display was lost" "$work/data/picolava.log" || fail "the log does not say the display was lost"
[ -s "$work/data/window.json" ] || fail "the window's place was not kept"
dotnet run --no-build --project src/Picolava.Desktop -- --headless --data-dir "$work/data" --frames 2 >"$work/again" 2>&1 \
  || fail "the next start failed: $(tail -n 5 "$work/again")"
grep -q "moved aside" "$work/again" && fail "the store was moved aside after the display was lost"
echo "lost display smoke: ok"
