#!/bin/sh
# Resident memory (VmRSS, and the peak VmHWM) of the real program (Release build) at
# 1920 x 1080, three seconds into the menu, the piano and a puzzle board.
# Usage: bench/resident-memory.sh [DLL] (DISPLAY must name an X server; Xvfb is fine).
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
dll=${1:-$root/src/Playroom.Desktop/bin/Release/net10.0/Playroom.Desktop.dll}
[ -n "$1" ] || dotnet build "$root/src/Playroom.Desktop" -c Release >/dev/null
out=$(mktemp -d)
for scene in Menu piano GamePage; do
  dotnet "$dll" --scene $scene --size 1920x1080 --frames 100000 --data-dir "$out/data" --log "$out/run.log" >/dev/null 2>&1 &
  pid=$!
  sleep 4
  rss=$(awk '/VmRSS/ { print int($2 / 1024) }' /proc/$pid/status)
  hwm=$(awk '/VmHWM/ { print int($2 / 1024) }' /proc/$pid/status)
  kill $pid; wait $pid 2>/dev/null || true
  echo "$scene: resident $rss MB (peak $hwm MB)"
done
rm -rf "$out"
