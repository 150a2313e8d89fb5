#!/bin/sh
# Resident memory (VmRSS, and the peak VmHWM) of the real program (Release build) at
# 1920 x 1080, three seconds into the menu, the piano and a puzzle board, and on the menu
# again after every coloring picture of every album was opened and tapped once (4 and 12
# seconds after coming back).
# Then album 1, twice: on the album choice, and after 0, 30, 60 and 150 page turns (a tap every
# half second) in the page viewer (to the last page and back, again and again) and on the
# coloring screen (round and round the album's twelve pictures).
# Usage: bench/resident-memory.sh [--pages] [DLL] (DISPLAY must name an X server; Xvfb is
# fine); --pages runs the page turns alone.
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
pages_only=
[ "$1" != --pages ] || { pages_only=1; shift; }
dll=${1:-$root/src/Playroom.Desktop/bin/Release/net10.0/Playroom.Desktop.dll}
[ -n "$1" ] || dotnet build "$root/src/Playroom.Desktop" -c Release >/dev/null
out=$(mktemp -d)
memory() {
  rss=$(awk '/VmRSS/ { print int($2 / 1024) }' /proc/$1/status)
  hwm=$(awk '/VmHWM/ { print int($2 / 1024) }' /proc/$1/status)
  echo "$2: resident $rss MB (peak $hwm MB)"
}

# Waits for the run to reach a mark (a screenshot the script writes), then says its memory.
at_mark() {
  i=0
  until [ -s "$out/$1.png" ]; do
    sleep 0.2; i=$((i + 1))
    [ $i -lt 1500 ] || { echo "$2: the run did not get there"; return; }
  done
  memory $pid "$2"
}

# $1: "viewer" turns the page viewer's pages, "coloring" the coloring screen's pictures.
page_turns() {
  script="$out/pages.txt"
  rm -f "$out"/*.png
  {
    echo "wait 1s"; echo "tap ShowPaint"; echo "wait 3s"; echo "screenshot $out/choice.png"
    echo "tap LoadAlbumScene1"; echo "wait 3s"
    [ "$1" = viewer ] || { echo "tap TableShape0"; echo "wait 2s"; }
    echo "screenshot $out/turn-0.png"
    for k in $(seq 1 150); do
      # The page viewer's Next stops at the last page: there the turns go back with Previous.
      button=NextButton
      [ "$1" = coloring ] || [ $(( (k - 1) % 22 )) -lt 11 ] || button=PreviousButton
      echo "tap $button"; echo "wait 0.5s"
      case $k in 30|60|150) echo "wait 1s"; echo "screenshot $out/turn-$k.png" ;; esac
    done
    echo "wait 6s"; echo "screenshot $out/rest.png"
  } > "$script"
  dotnet "$dll" --scene Menu --size 1920x1080 --frames 1000000 --input "$script" --data-dir "$out/pages-data" --log "$out/pages.log" >/dev/null 2>&1 &
  pid=$!
  where=$([ "$1" = viewer ] && echo "Page viewer of album 1" || echo "Coloring screen of album 1")
  at_mark choice "Album choice"
  for k in 0 30 60 150; do at_mark turn-$k "$where after $k turns"; done
  at_mark rest "$where after 150 turns, 7 s still"
  kill $pid; wait $pid 2>/dev/null || true
}

if [ -n "$pages_only" ]; then page_turns viewer; page_turns coloring; rm -rf "$out"; exit 0; fi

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
page_turns viewer
page_turns coloring
rm -rf "$out"
