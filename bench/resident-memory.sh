#!/bin/sh
# Resident memory (VmRSS, and the peak VmHWM) of the real program (Release build) at
# 1920 x 1080, three seconds into the menu, the piano and a puzzle board, and on the menu
# again after every coloring picture of every album was opened and tapped once (4 and 12
# seconds after coming back).
# Usage: bench/resident-memory.sh [DLL] (DISPLAY must name an X server; Xvfb is fine).
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
dll=${1:-$root/src/Playroom.Desktop/bin/Release/net10.0/Playroom.Desktop.dll}
[ -n "$1" ] || dotnet build "$root/src/Playroom.Desktop" -c Release >/dev/null
out=$(mktemp -d)
memory() {
  rss=$(awk '/VmRSS/ { print int($2 / 1024) }' /proc/$1/status)
  hwm=$(awk '/VmHWM/ { print int($2 / 1024) }' /proc/$1/status)
  echo "$2: resident $rss MB (peak $hwm MB)"
}
for scene in Menu piano GamePage; do
  dotnet "$dll" --scene $scene --size 1920x1080 --frames 100000 --data-dir "$out/data" --log "$out/run.log" >/dev/null 2>&1 &
  pid=$!
  sleep 4
  memory $pid $scene
  kill $pid; wait $pid 2>/dev/null || true
done

# Every coloring picture: its page's dot, the picture, a tap in its middle, back; then the menu.
script="$out/coloring.txt"
{
  echo "wait 1s"; echo "tap ShowPaint"; echo "wait 2s"
  for cover in LoadAlbumScene1 LoadAlbumScene2 LoadAlbumScene3 LoadAlbumScene4 B LoadAlbumSceneB1 LoadAlbumSceneB2; do
    if [ $cover = B ]; then echo "tap GoSelectAlbumB"; echo "wait 1.5s"; continue; fi
    echo "tap $cover"; echo "wait 2.5s"
    for k in 0 1 2 3 4 5 6 7 8 9 10 11; do
      printf 'tap Pointer-%02d\nwait 0.4s\ntap TableShape%d\nwait 0.6s\ntap 960,540\nwait 0.3s\nkey Escape\nwait 0.6s\n' $k $k
    done
    echo "key Escape"; echo "wait 1.5s"
  done
  echo "key Escape"
} > "$script"
dotnet "$dll" --scene Menu --size 1920x1080 --frames 100000 --input "$script" --data-dir "$out/coloring-data" --log "$out/coloring.log" >/dev/null 2>&1 &
pid=$!
# The run is back on the menu once the album choice gave way to it after the last picture.
i=0
shown() { grep -c 'scene: Game' "$out/coloring.log" 2>/dev/null || true; }
until [ "$(shown)" -ge 72 ] 2>/dev/null && tail -n 40 "$out/coloring.log" | grep -q 'scene: Menu'; do
  sleep 1; i=$((i + 1))
  [ $i -lt 600 ] || { echo "coloring: the run did not get back to the menu"; break; }
done
sleep 4
memory $pid "Menu after every coloring picture ($(shown) shown), 4 s on"
# By then the graphics device's copies of the last pictures shown are freed as well (5 s undrawn).
sleep 8
memory $pid "Menu after every coloring picture, 12 s on"
kill $pid; wait $pid 2>/dev/null || true
rm -rf "$out"
