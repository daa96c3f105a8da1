#!/usr/bin/env bash
# Uncapped frame rates at play zoom (150) and in the far view (1000), side by side: the game built
# once in Release, then the two runs taken in turns, ROUNDS times each (default 5), every run on a
# fresh data folder (seed 7, the camera on the hills, 900 frames, --frame-cap 0). Prints each run's
# line and the median of each with their ratio. Needs a display (DISPLAY=:99 with Xvfb).
set -euo pipefail
rounds=${1:-5}
here=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$here/src/Loamlight" -c Release -o "$work/game" >/dev/null
for ((r = 1; r <= rounds; r++)); do
  for zoom in 150 1000; do
    rm -rf "$work/data"
    line=$(dotnet "$work/game/Loamlight.dll" --data-dir "$work/data" --seed 7 --camera 350,140 --zoom "$zoom" --frames 900 --frame-cap 0 2>/dev/null | grep 'frames in')
    echo "zoom $zoom: $line"
    echo "$line" | sed -E 's/.* ([0-9.]+) a second.*/\1/' >> "$work/rate-$zoom"
  done
done
median() { sort -n "$1" | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
play=$(median "$work/rate-150")
far=$(median "$work/rate-1000")
echo "median: play zoom $play a second, far view $far a second, far / play $(awk -v f="$far" -v p="$play" 'BEGIN { printf "%.2f", f / p }')"
