#!/bin/sh
# The longest main-thread frame of each scene switch of the real program (Release build),
# from the frame logs of scripted runs (bench/scenes/*.txt): for each scene that appears,
# the longest of its first 30 frames and the frame it was built in.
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
       $4 != scene { scene = $4; n = 0; max = 0; if (NR > 1) order[++k] = scene }
       { n++; if (n <= 30 && $2 > worst[k]) worst[k] = $2 }
       END { for (i = 1; i <= k; i++) printf "  -> %-20s longest frame %.1f ms\n", order[i], worst[i] }' "$out/$name.log"
done
rm -rf "$out"
