#!/usr/bin/env bash
# The first frame against the framework's own, as whole processes: a bare framework window (open
# 1280 x 720, clear, one textured quad, read the back buffer, write it as a PNG, exit), the title's
# first frame (--screenshot) and a new world's first frame (--scene Game --frames 2 --screenshot: the
# first frame that shows the world), each published once as the game ships (Release, compiled ahead
# of time for this machine) and then run in turns ROUNDS times (default 7), every game run on a fresh
# data folder. Prints each run and the medians with their
# ratios to the bare window. Needs a display (DISPLAY=:99 with Xvfb).
set -euo pipefail
rounds=${1:-7}
here=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
rid=$(dotnet --info | awk '/RID:/ { print $2; exit }')
dotnet publish "$here/src/Loamlight" -c Release -r "$rid" --self-contained false -o "$work/game" >/dev/null
dotnet publish "$here/bench/BareWindow" -c Release -r "$rid" --self-contained false -o "$work/bare" >/dev/null

# Seconds the command takes, start to exit.
timed() {
  local start end
  start=$(date +%s%N)
  "$@" >/dev/null 2>&1
  end=$(date +%s%N)
  awk -v s="$start" -v e="$end" 'BEGIN { printf "%.3f", (e - s) / 1e9 }'
}

for ((r = 1; r <= rounds; r++)); do
  bare=$(timed dotnet "$work/bare/BareWindow.dll" "$work/bare.png")
  rm -rf "$work/data"
  title=$(timed dotnet "$work/game/Loamlight.dll" --data-dir "$work/data" --screenshot "$work/title.png")
  rm -rf "$work/data"
  world=$(timed dotnet "$work/game/Loamlight.dll" --data-dir "$work/data" --scene Game --frames 2 --screenshot "$work/world.png")
  echo "bare $bare s, title $title s, new world $world s"
  echo "$bare" >> "$work/bare.s"
  echo "$title" >> "$work/title.s"
  echo "$world" >> "$work/world.s"
done
median() { sort -n "$1" | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
b=$(median "$work/bare.s")
t=$(median "$work/title.s")
w=$(median "$work/world.s")
awk -v b="$b" -v t="$t" -v w="$w" 'BEGIN { printf "median: bare %.3f s, title %.3f s (%.2fx), new world %.3f s (%.2fx)\n", b, t, t / b, w, w / b }'
