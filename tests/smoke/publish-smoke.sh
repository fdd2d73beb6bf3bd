#!/usr/bin/env bash
# Publishes the self-contained linux-x64 build and starts it the way an installed copy starts: no SDK, no
# dotnet on its PATH, a fresh home. It must play a few frames headless, report, draw its icon, and install.
set -euo pipefail
cd "$(dirname "$0")/../.."

fail() { echo "publish smoke: FAIL: $*" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

bash packaging/publish.sh linux-x64 >"$work/publish.log" 2>&1 || { cat "$work/publish.log" >&2; fail "publish failed"; }
out=dist/picolava-linux-x64
for f in picolava libraylib.so libe_sqlite3.so libcoreclr.so picolava.png picolava.desktop install.sh; do
  [ -e "$out/$f" ] || fail "$out/$f is missing"
done

clean=(env -i PATH=/usr/bin:/bin HOME="$work/home" LANG=C.UTF-8)
PREFIX="$work/prefix" bash "$out/install.sh" >/dev/null || fail "install.sh failed"
"${clean[@]}" "$work/prefix/bin/picolava" --headless --frames 60 --scene Juego --bot --seed 1 --report \
  --data-dir "$work/data" >"$work/report.json" 2>"$work/stderr" || { cat "$work/stderr" >&2; fail "the published program did not run"; }
python3 - "$work/report.json" <<'PY' || fail "the published program's report is not the game's"
import json, sys
report = json.load(open(sys.argv[1]))
assert report["scene"] == "Juego" and "record" in report and "run" in report, report.keys()
PY
grep -q "Exec=$work/prefix/bin/picolava" "$work/prefix/share/applications/picolava.desktop" || fail "the menu entry does not start the installed program"
python3 - "$out/picolava.png" <<'PY' || fail "the icon is not a 256x256 PNG"
import struct, sys
data = open(sys.argv[1], "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n" and struct.unpack(">II", data[16:24]) == (256, 256)
PY
echo "publish smoke: ok (self-contained linux-x64, $(du -sh "$out" | cut -f1))"
