#!/usr/bin/env bash
# Starts a run in the real window under a virtual display, gives the focus to another window, and checks that
# the run paused itself: the report has the pause menu out.
set -euo pipefail
cd "$(dirname "$0")/../.."

fail() { echo "focus smoke: FAIL: $*" >&2; exit 1; }

command -v xvfb-run >/dev/null || fail "xvfb-run is not installed (apt-get install -y xvfb xauth)"
command -v xdotool >/dev/null || fail "xdotool is not installed"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build src/Picolava.Desktop --nologo -v quiet >"$work/build.log" 2>&1 \
  || { cat "$work/build.log" >&2; fail "the desktop program does not build"; }

cat >"$work/play.sh" <<SH
set -u
# The program itself, not dotnet run, so the stop signal reaches it.
game() { exec dotnet src/Picolava.Desktop/bin/Debug/net10.0/picolava.dll --size 640x360 --frames 100000 "\$@"; }
# The n-th window, once it is there (up to 20 s).
window() { for _ in \$(seq 200); do w=\$(xdotool search --onlyvisible --name '^Picolava\$' 2>/dev/null | sed -n "\${1}p"); [ -n "\$w" ] && { echo "\$w"; return; }; sleep 0.1; done; }
game --data-dir "$work/run" --scene Juego --report >"$work/report.json" 2>"$work/run.err" &
run=\$!
first=\$(window 1)
[ -n "\$first" ] || exit 11
xdotool windowfocus --sync "\$first"
sleep 1
game --data-dir "$work/other" --scene Menu >/dev/null 2>&1 &
other=\$!
second=\$(window 2)
[ -n "\$second" ] || exit 12
xdotool windowfocus --sync "\$second"
sleep 1
kill -TERM \$run
wait \$run
kill \$other
wait \$other 2>/dev/null
exit 0
SH

status=0
timeout 90 xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/play.sh" || status=$?
[ "$status" -eq 0 ] || { cat "$work/run.err" >&2; fail "the play under the virtual display ended with $status"; }
python3 - "$work/report.json" <<'PY' || fail "the run did not pause when its window lost the focus"
import json, sys
report = json.load(open(sys.argv[1]))
assert report["run"]["menuPauseDesplegado"] is True, report["run"]
assert report["run"]["isInGameOver"] is False
PY
echo "focus smoke: ok (the run paused when another window took the focus)"
