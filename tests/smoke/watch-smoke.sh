#!/usr/bin/env bash
# A kept run watched again in the real window under a virtual display. A headless bot plays a run to its end; the
# menu's statistics open its replay, real key presses set x4 and leave with Escape, and the report must show the
# menu as the player left it (statistics open) with no run counted. Then `picolava replay FILE` draws the run on
# its own and writes nothing to the data directory, and a file that is no replay is one line on stderr and exit 2.
set -euo pipefail
cd "$(dirname "$0")/../.."

fail() { echo "watch smoke: FAIL: $*" >&2; exit 1; }

command -v xvfb-run >/dev/null || fail "xvfb-run is not installed (apt-get install -y xvfb xauth)"
command -v xdotool >/dev/null || fail "xdotool is not installed"
command -v python3 >/dev/null || fail "python3 is not installed"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build src/Picolava.Desktop --nologo -v quiet >"$work/build.log" 2>&1 \
  || { cat "$work/build.log" >&2; fail "the desktop program does not build"; }
game="src/Picolava.Desktop/bin/Debug/net10.0/picolava.dll"

dotnet "$game" --data-dir "$work/data" --scene Juego --headless --frames 20000 --bot --bot-rate 4 \
  >/dev/null 2>"$work/bot.err" || { tail -n 20 "$work/bot.err" >&2; fail "the bot's run did not play"; }
replay="$(ls "$work/data/replays/"*.plvr 2>/dev/null | head -n 1)"
[ -n "$replay" ] || fail "the bot's run left no replay"

# A new player names themself, closes the gift, and watches the last run from the statistics.
printf '2 text Ana\n3 key Enter\n4 tap BotonCerrarRegalo\n20 tap BotonEstadisticas\n30 tap VerUltima\n' >"$work/open.txt"
cat >"$work/watch.sh" <<SH
set -u
dotnet "$game" --data-dir "$work/data" --scene Menu --size 1280x720 --frames 100000 --input "$work/open.txt" \
  --report >"$work/report.json" 2>"$work/watch.err" &
game=\$!
for _ in \$(seq 300); do grep -q "watch: playing" "$work/watch.err" && break; sleep 0.1; done
grep -q "watch: playing" "$work/watch.err" || { kill -TERM \$game; exit 11; }
w=\$(xdotool search --onlyvisible --name '^Picolava\$' 2>/dev/null | head -n 1)
xdotool windowfocus --sync "\$w"
sleep 0.5
xdotool key 4
sleep 1.5
xdotool key Escape
sleep 1
kill -TERM \$game
wait \$game
SH
status=0
timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/watch.sh" || status=$?
[ "$status" -eq 0 ] || { grep -v '^ALSA lib' "$work/watch.err" | tail -n 20 >&2; fail "watching from the statistics ended with $status"; }
grep -q "watch: speed x4" "$work/watch.err" || fail "the key 4 did not set the speed"
grep -q "watch: left at step" "$work/watch.err" || fail "Escape did not leave the run watched"
python3 - "$work/report.json" <<'PY' || fail "after watching, the menu was not as the player left it"
import json, sys
report = json.load(open(sys.argv[1]))
assert report["scene"] == "Menu", report["scene"]
assert report["stats"]["runs"] == 1, report["stats"]
assert any(b["calls"] == "VerUltima" for b in report["ui"]["buttons"]), "the statistics are closed"
PY

# Straight from the file: a picture drawn, nothing written, not even the sounds it had to make afresh.
rm -rf "$work/data/cache"
before="$(cd "$work/data" && find . -type f -exec md5sum {} + | sort)"
status=0
timeout 60 xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" replay "$replay" --data-dir "$work/data" \
  --frames 120 --screenshot "$work/watched.png" >/dev/null 2>"$work/file.err" || status=$?
[ "$status" -eq 0 ] || { grep -v '^ALSA lib' "$work/file.err" | tail -n 20 >&2; fail "picolava replay FILE ended with $status"; }
after="$(cd "$work/data" && find . -type f -exec md5sum {} + | sort)"
[ "$before" = "$after" ] || fail "watching a file changed the data directory"
python3 - "$work/watched.png" <<'PY' || fail "the run watched from its file drew one flat colour"
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n"
pos, idat = 8, b""
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    if kind == b"IHDR":
        width, height, depth, ctype = struct.unpack(">IIBB", data[pos + 8:pos + 18])
    elif kind == b"IDAT":
        idat += data[pos + 8:pos + 8 + length]
    pos += 12 + length
# Filtered rows still differ where the picture does: a flat picture gives a handful of distinct rows at most.
raw, stride = zlib.decompress(idat), width * (3 if ctype == 2 else 4) + 1
rows = {raw[y * stride:(y + 1) * stride] for y in range(height)}
assert len(rows) > 20, f"{len(rows)} distinct rows"
PY

status=0
dotnet "$game" replay "$work/nothing.plvr" >"$work/bad.out" 2>"$work/bad.err" || status=$?
[ "$status" -eq 2 ] || fail "a missing replay exited with $status, not 2"
[ "$(wc -l <"$work/bad.err")" -eq 1 ] || fail "a missing replay said more than one line: $(cat "$work/bad.err")"
grep -q "^picolava: cannot watch " "$work/bad.err" || fail "a missing replay said: $(cat "$work/bad.err")"

echo "watch smoke: ok (watched from the statistics at x4 and left with Escape; watched from its file, nothing written)"
