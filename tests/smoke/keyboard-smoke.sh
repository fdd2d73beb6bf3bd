#!/usr/bin/env bash
# Plays a whole run in the real window under a virtual display with real key presses and no mouse at all:
# Enter accepts the privacy notice, the nickname is typed, Escape closes the daily gift, Tab shows the focus ring on the play button
# and Enter presses it; the number keys and Space mine until the player stops and the lava wins (a new player's
# first run, so its race starts at the first Space); Enter on the result panel goes back to the menu. The report
# must show the menu again, the emeralds the run won and the first run's lesson given.
set -euo pipefail
cd "$(dirname "$0")/../.."

fail() { echo "keyboard smoke: FAIL: $*" >&2; exit 1; }

command -v xvfb-run >/dev/null || fail "xvfb-run is not installed (apt-get install -y xvfb xauth)"
command -v xdotool >/dev/null || fail "xdotool is not installed"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build src/Picolava.Desktop --nologo -v quiet >"$work/build.log" 2>&1 \
  || { cat "$work/build.log" >&2; fail "the desktop program does not build"; }

cat >"$work/play.sh" <<SH
set -u
dotnet src/Picolava.Desktop/bin/Debug/net10.0/picolava.dll --data-dir "$work/data" --size 1280x720 --frames 100000 \
  --report >"$work/report.json" 2>"$work/run.err" &
game=\$!
w=""
for _ in \$(seq 200); do w=\$(xdotool search --onlyvisible --name '^Picolava\$' 2>/dev/null | head -n 1); [ -n "\$w" ] && break; sleep 0.1; done
[ -n "\$w" ] || exit 11
xdotool windowfocus --sync "\$w"
sleep 1
xdotool key Return      # accept the privacy notice
sleep 5                 # the logo, then the menu, which asks a new player's nickname
xdotool type --delay 60 'Ana M'   # the field takes every key, M and Space too
xdotool key Return
sleep 0.5
xdotool key Escape      # close the daily gift
sleep 0.5
xdotool key Tab         # the ring comes out on the play button
sleep 0.3
xdotool key Return
sleep 2
for _ in \$(seq 60); do
  for k in 1 2 3 4; do xdotool key \$k; sleep 0.04; xdotool key space; sleep 0.04; done
done
sleep 40                # the player stops; the lava wins
xdotool key Return      # the result panel's way back to the menu
sleep 3
kill -TERM \$game
wait \$game
SH

status=0
timeout 150 xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/play.sh" || status=$?
[ "$status" -eq 0 ] || { tail -n 20 "$work/run.err" >&2; fail "the play under the virtual display ended with $status"; }
python3 - "$work/report.json" <<'PY' || fail "the run played on the keyboard alone did not end back in the menu with emeralds won"
import json, sys
report = json.load(open(sys.argv[1]))
assert report["scene"] == "Menu", report["scene"]
assert report["record"]["cantEsmeraldas"] > 0, report["record"]
assert report["record"]["tutorialHecho"] == 1, report["record"]
assert any(v.startswith("Ana M - ") for v in report["ui"]["texts"].values()), report["ui"]["texts"]
PY
# The run played in the window was kept as a replay, and plays again headless to the score the window gave it.
replays=("$work"/data/replays/run-*.plvr)
[ "${#replays[@]}" -eq 1 ] && [ -f "${replays[0]}" ] || fail "the run played in the window left no replay (or more than one)"
dotnet src/Picolava.Desktop/bin/Debug/net10.0/picolava.dll verify "${replays[0]}" >"$work/verify.json" \
  || fail "verify refused the run played in the window: $(cat "$work/verify.json")"
python3 - "$work/report.json" "$work/verify.json" <<'PY' || fail "the replay of the window's run did not play again to its score"
import json, sys
report, outcome = json.load(open(sys.argv[1])), json.load(open(sys.argv[2]))
assert outcome["valid"], outcome
assert outcome["score"] == report["stats"]["lastScores"][-1], (outcome, report["stats"])
PY
echo "keyboard smoke: ok (a whole run played with the keys alone, and its replay plays again to the same score)"
