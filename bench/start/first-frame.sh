#!/usr/bin/env bash
# Start to the first frame of the running game, two builds side by side: each run starts the game in a fresh
# data folder (with SAVE as save.json when given, and the atlas cache a first run of that build left), reads
# "Erstes Bild nach N ms" from its log, and the two builds take turns, so a drifting machine shifts both.
# Usage: first-frame.sh PAIRS BUILD_A BUILD_B [SAVE]   (BUILD_* are folders holding the built Orvalis)
# Run it under a display, e.g. xvfb-run -a -s "-screen 0 1280x720x24" taskset -c 0-5 bench/start/first-frame.sh ...
set -euo pipefail
pairs=$1 a=$2 b=$3 save=${4:-}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

first_frame() { # build, folder -> ms
  "$1/Orvalis" -data "$2" -quit-after-frames 40 >/dev/null 2>&1 || true
  grep -o 'Erstes Bild nach [0-9]* ms' "$2/orvalis.log" | grep -o '[0-9]\+' | head -n 1 || echo NA
}

run() { # side build -> ms
  local folder="$work/run"
  rm -rf "$folder" && mkdir -p "$folder"
  if [ -n "$save" ]; then cp "$save" "$folder/save.json"; fi
  if [ -f "$work/cache-$1" ]; then cp "$work/cache-$1" "$folder/atlas-cache.bin"; fi
  first_frame "$2" "$folder"
}

# one warm-up start each, which also leaves the atlas cache a player's second start finds
for side in A B; do
  build=$a; [ $side = B ] && build=$b
  mkdir -p "$work/warm-$side"
  first_frame "$build" "$work/warm-$side" >/dev/null
  if [ -f "$work/warm-$side/atlas-cache.bin" ]; then cp "$work/warm-$side/atlas-cache.bin" "$work/cache-$side"; fi
done

for i in $(seq 1 "$pairs"); do
  if [ $((i % 2)) -eq 1 ]; then ma=$(run A "$a"); mb=$(run B "$b"); else mb=$(run B "$b"); ma=$(run A "$a"); fi
  echo "$ma $mb"
done | python3 -c '
import statistics, sys
rows = [l.split() for l in sys.stdin]
pairs = [(int(x), int(y)) for x, y in rows if x != "NA" and y != "NA"]
a = [x for x, _ in pairs]; b = [y for _, y in pairs]; r = [x / y for x, y in pairs]
print(f"pairs {len(pairs)} of {len(rows)}")
for name, v in (("A ms", a), ("B ms", b), ("A/B", r)):
    print(f"{name:5} min {min(v):8.3f}  median {statistics.median(v):8.3f}  max {max(v):8.3f}")
'
