#!/usr/bin/env bash
# Smoke runs: a headless run and a window run without a display, each ending with its one line and
# exit code; then the real window for 120 frames, the last one saved as PNG. Fails when a run answers
# otherwise, the program fails or the picture is blank (a single colour). Needs DISPLAY (a real or
# virtual screen).
set -euo pipefail
cd "$(dirname "$0")/.."
OUT="${1:-${TMPDIR:-/tmp}/reelhaven-smoke.png}"
if [ -z "${DISPLAY:-}" ]; then
  echo "smoke: DISPLAY is not set" >&2
  exit 1
fi
DATA="$(mktemp -d)"
trap 'rm -rf "$DATA"' EXIT
rm -f "$OUT"

# Runs that cannot open a window end with one clear line and their exit code.
expect() { # expect CODE TEXT COMMAND...: the command exits CODE and prints a line containing TEXT
  local code=$1 text=$2 out rc=0
  shift 2
  out="$("$@" 2>&1)" || rc=$?
  if [ "$rc" -ne "$code" ] || ! grep -qF -- "$text" <<<"$out"; then
    echo "smoke: expected exit $code and \"$text\" from: $*; got exit $rc:" >&2
    echo "$out" >&2
    exit 1
  fi
  echo "smoke: exit $rc, $(grep -F -- "$text" <<<"$out" | head -1)"
}
dotnet build src/Reelhaven -c Release -v quiet -nologo >/dev/null
expect 0 "ran 10 frames" dotnet run --project src/Reelhaven -c Release --no-build -- --headless --frames 10 --data-dir "$DATA"
expect 1 "no display" env -u DISPLAY -u WAYLAND_DISPLAY dotnet run --project src/Reelhaven -c Release --no-build -- --frames 10 --data-dir "$DATA"

dotnet run --project src/Reelhaven -c Release -- --frames 120 --screenshot "$OUT" --data-dir "$DATA"
python3 - "$OUT" <<'PY'
import struct, sys, zlib

path = sys.argv[1]
with open(path, "rb") as f:
    data = f.read()
if data[:8] != b"\x89PNG\r\n\x1a\n":
    sys.exit(f"smoke: {path} is not a PNG")
pos, idat, header = 8, b"", None
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        header = struct.unpack(">IIBBBBB", body)
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
width, height, depth, ctype, _, _, interlace = header
channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(ctype)
if depth != 8 or channels is None or interlace != 0:
    sys.exit(f"smoke: unsupported PNG layout (depth {depth}, colour type {ctype}, interlace {interlace})")
raw = zlib.decompress(idat)
stride = width * channels
prev = bytearray(stride)
colours = set()
for y in range(height):
    start = y * (stride + 1)
    kind, row = raw[start], bytearray(raw[start + 1:start + 1 + stride])
    for i in range(stride):
        a = row[i - channels] if i >= channels else 0
        b = prev[i]
        c = prev[i - channels] if i >= channels else 0
        if kind == 1: row[i] = (row[i] + a) & 255
        elif kind == 2: row[i] = (row[i] + b) & 255
        elif kind == 3: row[i] = (row[i] + (a + b) // 2) & 255
        elif kind == 4:
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            row[i] = (row[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    if y % 4 == 0:
        for x in range(0, stride, channels * 4):
            colours.add(bytes(row[x:x + channels]))
    prev = row
if len(colours) < 2:
    sys.exit(f"smoke: {path} is blank (one colour)")
print(f"smoke: {width}x{height} screenshot with {len(colours)} sampled colours")
PY
