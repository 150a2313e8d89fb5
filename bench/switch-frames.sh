#!/bin/sh
# Scene switches of the real program (Release build) at 1920 x 1080, from the frame logs of
# scripted runs (bench/scenes/*.txt, one flow each, starting on the menu): for each switch the
# longest whole frame (start to start: input, step, drawing, presenting, the wait for the
# display) and the longest step (the engine's step and drawing), and the most the main thread
# allocated in one frame, over the frames from 15 before the new scene replaces the old one
# (the old scene's frames while the new one's pictures and sounds load) to its 30th frame;
# and the longest whole frame of the rest of the visit, up to the next switch's frames (what
# a scene builds later, such as a board after its loading picture, and the script's play).
#
# Usage: bench/switch-frames.sh [--load] [--runs N] [--only NAME] [DLL]
#   --load     run under a load of twice the cores (stress-ng --cpu)
#   --runs N   run each flow N times (default 3); whole frames are shown as median / worst
#   --only NAME  only bench/scenes/NAME.txt
# DISPLAY must name an X server (Xvfb is fine).
#
# A flow's script says in a "# visits:" line the scenes it goes through; a run that goes
# elsewhere is reported, and a flow whose scenes this build does not have is skipped.
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
load=0 runs=3 only= dll=
while [ $# -gt 0 ]; do
  case $1 in
    --load) load=1 ;;
    --runs) runs=$2; shift ;;
    --only) only=$2; shift ;;
    -*) echo "unknown option $1" >&2; exit 2 ;;
    *) dll=$1 ;;
  esac
  shift
done
if [ -z "$dll" ]; then
  dll=$root/src/Playroom.Desktop/bin/Release/net10.0/Playroom.Desktop.dll
  dotnet build "$root/src/Playroom.Desktop" -c Release >/dev/null
fi
[ -n "$DISPLAY" ] || { echo "DISPLAY must name an X server" >&2; exit 2; }
out=$(mktemp -d)
loader=
finish() {
  [ -z "$loader" ] || kill "$loader" 2>/dev/null || true
  rm -rf "$out"
}
trap finish EXIT
trap 'exit 130' INT TERM

# The scenes of this build: the program lists them when asked for one it does not know.
known=" $(dotnet "$dll" --scene '?' --data-dir "$out/data" --log "$out/known.run" 2>&1 >/dev/null |
  sed -n 's/.*known scenes: //p' | tr -d ',') "

cores=$(nproc)
if [ $load = 1 ]; then
  command -v stress-ng >/dev/null || { echo "--load needs stress-ng (apt-get install stress-ng)" >&2; exit 2; }
  stress-ng --cpu $((2 * cores)) --quiet >/dev/null 2>&1 &
  loader=$!
  sleep 2
  echo "under load: $((2 * cores)) busy processes on $cores cores"
fi
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg); $runs runs per flow"
printf '%-44s %17s %9s %9s %9s\n' "switch" "whole ms med/max" "step ms" "MB/frame" "visit ms"

for s in "$root"/bench/scenes/*.txt; do
  name=$(basename "$s" .txt)
  [ -z "$only" ] || [ "$only" = "$name" ] || continue
  visits=$(sed -n 's/^# visits: *//p' "$s")
  missing=
  for v in $visits; do
    case "$known" in *" $v "*) ;; *) case "$missing " in *" $v "*) ;; *) missing="$missing $v" ;; esac ;; esac
  done
  echo "== $name"
  if [ -n "$missing" ]; then
    echo "  not in this build (no scene$missing)"
    continue
  fi
  i=1
  while [ $i -le "$runs" ]; do
    rm -rf "$out/data"
    rc=0
    PLAYROOM_FRAME_LOG="$out/$name.$i.log" dotnet "$dll" --size 1920x1080 --seed 1 \
      --input "$s" --data-dir "$out/data" --log "$out/$name.run" >/dev/null 2>&1 || rc=$?
    [ $rc = 0 ] || echo "  run $i: exit code $rc: $(grep -m1 -E 'error' "$out/$name.run" || true)"
    i=$((i + 1))
  done
  # Per run: each switch's figures over its frames; then across runs, per switch.
  for log in "$out/$name".*.log; do
    [ -f "$log" ] || continue
    awk -v visits="$visits" '
      { step[NR] = $2; whole[NR] = $3; bytes[NR] = $5; sc[NR] = $6 }
      NR == 1 { printf "first %s %.1f %.1f %d\n", $6, $3, $2, $5 }
      END {
        n = split(visits, want, " "); k = 0
        for (i = 2; i <= NR; i++) if (sc[i] != sc[i-1]) {
          k++
          w = 0; t = 0; b = 0
          for (j = i - 15; j <= i + 29; j++) if (j > 10 && j <= NR) {
            if (whole[j] > w) w = whole[j]
            if (step[j] > t) t = step[j]
            if (bytes[j] > b) b = bytes[j]
          }
          # The rest of the visit: to 15 frames before the next switch.
          for (e = i + 1; e <= NR && sc[e] == sc[i]; e++) ;
          v = 0
          for (j = i + 30; j < e - 15; j++) if (whole[j] > v) v = whole[j]
          printf "switch %d %s %s %.1f %.1f %d %.1f\n", k, sc[i-1], sc[i], w, t, b, v
          if (k <= n && want[k] != sc[i]) printf "wrong %d %s %s\n", k, want[k], sc[i]
        }
        if (k < n) printf "short %d %s\n", k, want[k+1]
      }' "$log"
  done > "$out/$name.switches"
  awk '
    $1 == "first" { fw[++fn] = $3; fs = $2; if ($4 > fstep) fstep = $4; if ($5 > fb) fb = $5 }
    $1 == "switch" {
      k = $2; label[k] = $3 " -> " $4; cnt[k]++; w[k, cnt[k]] = $5
      if ($6 > step[k]) step[k] = $6
      if ($7 > mb[k]) mb[k] = $7
      if ($8 > visit[k]) visit[k] = $8
      if (k > last) last = k
    }
    $1 == "wrong" && !told[$2]++ { printf "  switch %d went to %s instead of %s\n", $2, $4, $3 }
    $1 == "short" && !short++ { printf "  the run ended before reaching %s\n", $3 }
    function median(a, k, c,    i, j, t, v) {
      for (i = 1; i <= c; i++) v[i] = a[k, i]
      for (i = 1; i <= c; i++) for (j = i + 1; j <= c; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
      return c % 2 ? v[(c + 1) / 2] : (v[c / 2] + v[c / 2 + 1]) / 2
    }
    function worst(a, k, c,    i, m) { m = 0; for (i = 1; i <= c; i++) if (a[k, i] > m) m = a[k, i]; return m }
    END {
      for (i = 1; i <= fn; i++) f[0, i] = fw[i]
      if (fn) printf "  %-42s %8.1f /%6.1f %9.1f %9.2f\n", "first frame (" fs ")", median(f, 0, fn), worst(f, 0, fn), fstep, fb / 1048576
      for (k = 1; k <= last; k++)
        printf "  %-42s %8.1f /%6.1f %9.1f %9.2f %9.1f\n", label[k], median(w, k, cnt[k]), worst(w, k, cnt[k]), step[k], mb[k] / 1048576, visit[k]
    }' "$out/$name.switches"
done
