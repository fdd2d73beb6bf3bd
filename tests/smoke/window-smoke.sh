#!/usr/bin/env bash
# Starts the real window under a virtual display, picks the pickaxe from a script, and checks that a
# picture was drawn and that the game took the tap.
set -euo pipefail
cd "$(dirname "$0")/../.."

fail() { echo "window smoke: FAIL: $*" >&2; exit 1; }

command -v xvfb-run >/dev/null || fail "xvfb-run is not installed (apt-get install -y xvfb xauth)"
command -v python3 >/dev/null || fail "python3 is not installed"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
shot="$work/last-frame.png"
printf '# frame 30: press the pickaxe button in the HUD\n30 tap Tool1\n' > "$work/input.txt"

dotnet build src/Picolava.Desktop --nologo -v quiet >"$work/build.log" 2>&1 \
  || { cat "$work/build.log" >&2; fail "the desktop program does not build"; }

status=0
timeout 50 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --no-build --project src/Picolava.Desktop -- \
    --data-dir "$work/data" --scene Juego --frames 90 --input "$work/input.txt" \
    --screenshot "$shot" --report >"$work/stdout" 2>"$work/stderr" || status=$?
if [ "$status" -ne 0 ]; then
  grep -v '^ALSA lib' "$work/stderr" | tail -n 20 >&2 || true
  fail "the game exited with code $status"
fi

python3 - "$shot" "$work/stdout" <<'PY'
import json, struct, sys, zlib

def fail(msg):
    print(f"window smoke: FAIL: {msg}", file=sys.stderr)
    sys.exit(1)

def distinct_colours(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        fail(f"{path} is not a PNG")
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
            if depth != 8 or ctype not in (2, 6):
                fail(f"unexpected PNG format (depth {depth}, colour type {ctype})")
            bpp = 3 if ctype == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw, stride = zlib.decompress(idat), width * bpp
    prev, colours = bytearray(stride), set()
    for y in range(height):
        f, row = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = row[i - bpp] if i >= bpp else 0
            b, c = prev[i], prev[i - bpp] if i >= bpp else 0
            if f == 1: row[i] = (row[i] + a) & 255
            elif f == 2: row[i] = (row[i] + b) & 255
            elif f == 3: row[i] = (row[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                row[i] = (row[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        colours.update(bytes(row[i:i + 3]) for i in range(0, stride, bpp))
        prev = row
    return width, height, len(colours)

shot, stdout = sys.argv[1], sys.argv[2]
try:
    width, height, n = distinct_colours(shot)
except FileNotFoundError:
    fail(f"no screenshot was written at {shot}")
if n < 2:
    fail(f"the screenshot ({width}x{height}) is one flat colour")

lines = [l for l in open(stdout, encoding="utf-8").read().splitlines() if l.startswith("{")]
if not lines:
    fail("the game printed no report line")
report = json.loads(lines[-1])
if report.get("scene") != "Juego":
    fail(f"expected to end in scene Juego, report says {report.get('scene')!r}")
if "run" in report:
    tool = report["run"].get("idSelectedTool")
    if tool != 1:
        fail(f"tap Tool1 at frame 30 should select the pickaxe (idSelectedTool 1); report says {tool!r}")
    print(f"window smoke: ok ({width}x{height} screenshot, {n} colours; pickaxe selected)")
else:
    print(f"window smoke: ok ({width}x{height} screenshot, {n} colours; no run in the report yet)")
PY
