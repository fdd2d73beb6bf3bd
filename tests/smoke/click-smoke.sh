#!/usr/bin/env bash
# Starts the real window under a virtual display and clicks "Jugar" the way a touchpad tap does: down and
# up with no pause, so both reach the window within one frame. The run must start.
set -euo pipefail
cd "$(dirname "$0")/../.."

fail() { echo "click smoke: FAIL: $*" >&2; exit 1; }

command -v xvfb-run >/dev/null || fail "xvfb-run is not installed (apt-get install -y xvfb xauth)"
command -v xdotool >/dev/null || fail "xdotool is not installed (apt-get install -y xdotool)"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build src/Picolava.Desktop --nologo -v quiet >"$work/build.log" 2>&1 \
  || { cat "$work/build.log" >&2; fail "the desktop program does not build"; }

# A new player's menu asks for a name over the daily gift, both over the play button: the script gives the
# name and closes the gift first.
printf '2 text Ana\n3 key Enter\n4 tap BotonCerrarRegalo\n' >"$work/input.txt"

cat >"$work/play.sh" <<SH
#!/usr/bin/env bash
dotnet run --no-build --project src/Picolava.Desktop -- \
  --data-dir "$work/data" --scene Menu --frames 600 --input "$work/input.txt" --report >"$work/stdout" 2>"$work/stderr" &
game=\$!
xdotool search --sync --name Picolava >/dev/null
sleep 1
# The play button, bottom right of the 1280 x 720 menu.
xdotool mousemove 1092 648 click 1
wait \$game
SH
chmod +x "$work/play.sh"

status=0
timeout 60 xvfb-run -a -s "-screen 0 1280x720x24" "$work/play.sh" || status=$?
if [ "$status" -ne 0 ]; then
  grep -v '^ALSA lib' "$work/stderr" | tail -n 20 >&2 || true
  fail "the game exited with code $status"
fi

scene=$(python3 -c 'import json, sys
lines = [l for l in open(sys.argv[1], encoding="utf-8") if l.startswith("{")]
print(json.loads(lines[-1])["scene"] if lines else "")' "$work/stdout")
[ "$scene" = "Juego" ] || fail "one quick click on Jugar should start the run; the report ends in scene '$scene'"
echo "click smoke: ok (a click within one frame started the run)"
