#!/bin/sh
# The longest main-thread frame of each scene switch of the real program (Release build),
# from the frame logs of scripted runs (bench/scenes/*.txt): for each scene that appears,
# the longest frame from 15 frames before it replaces the old one (the old scene's frames
# while the new one's pictures and sounds load and go to the device) to its 30th frame.
# Usage: bench/switch-frames.sh [DLL] (DISPLAY must name an X server; Xvfb is fine).
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
dll=${1:-$root/src/Playroom.Desktop/bin/Release/net10.0/Playroom.Desktop.dll}
[ -n "$1" ] || dotnet build "$root/src/Playroom.Desktop" -c Release >/dev/null
out=$(mktemp -d)
for s in "$root"/bench/scenes/*.txt; do
  name=$(basename "$s" .txt)
  scene=Menu
  [ "$name" = victory ] && scene=Vectory
  PLAYROOM_FRAME_LOG="$out/$name.log" dotnet "$dll" --scene $scene --size 1920x1080 --seed 1 \
    --input "$s" --data-dir "$out/data" --log "$out/$name.run" >/dev/null 2>&1 || echo "$name: exit $?"
  echo "== $name"
  awk 'NR==1 { printf "  first frame (%s): %.1f ms\n", $4, $2 }
       { ms[NR] = $2; sc[NR] = $4 }
       END { for (i = 2; i <= NR; i++) if (sc[i] != sc[i-1]) {
               m = 0; for (j = i - 15; j <= i + 29; j++) if (j > 10 && j <= NR && ms[j] > m) m = ms[j]
               printf "  -> %-20s longest frame %.1f ms\n", sc[i], m } }' "$out/$name.log"
done
rm -rf "$out"
