#!/bin/sh
# Bytes the main thread allocates per steady frame of the real program (Release build) on
# the menu, the piano and a puzzle board: frames 200 to 400 of each, from the frame log.
# Usage: bench/frame-allocations.sh [DLL] (DISPLAY must name an X server; Xvfb is fine).
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
dll=${1:-$root/src/Playroom.Desktop/bin/Release/net10.0/Playroom.Desktop.dll}
[ -n "$1" ] || dotnet build "$root/src/Playroom.Desktop" -c Release >/dev/null
out=$(mktemp -d)
for scene in Menu piano GamePage; do
  PLAYROOM_FRAME_LOG="$out/$scene.log" dotnet "$dll" --scene $scene --size 1920x1080 --frames 400 --data-dir "$out/data" --log "$out/run.log" >/dev/null 2>&1
  # Columns: frame, step ms, whole ms, step bytes, whole bytes, scene.
  awk -v s=$scene '$1 > 200 { n++; b += $5; if ($5 > m) m = $5; t += $2; w += $3 }
       END { printf "%s: %.0f B per frame on average, at most %d B; %.2f ms per step, %.2f ms per whole frame\n", s, b / n, m, t / n, w / n }' "$out/$scene.log"
done
rm -rf "$out"
