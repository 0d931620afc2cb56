#!/usr/bin/env bash
# Start to the first frame against the floor window, builds taking turns in one run, cold and warm.
# usage: bench/start/first-frame.sh ROUNDS FLOOR_ROOT ROOT...   (a ROOT is a checkout with its Release build)
#   FLOOR_ROOT/bench/floor/bin/Release/net10.0/OrvalisFloor is the floor; each ROOT runs its
#   src/Orvalis.Desktop/bin/Release/net10.0/Orvalis with bench/saves/wave85.json as its save.
# The figure is the "Erstes Bild nach N ms" line: from the process's start to the first frame of the running
# game (the floor: its first frame). In each round every build starts cold, then at once warm:
#   cold: a fresh data folder, and the build's folder and the shared runtime's files dropped from the page
#         cache first (posix_fadvise; what other processes keep mapped stays): the first start after installing;
#   warm: the next start in the same data folder (the save put back as it was), as a player's second start
#         finds it, everything it reads in the page cache.
# CORES (default 6-8) pins the processes.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
rounds=$1; floor=$2; shift 2
cores=${CORES:-6-8}
out=$(mktemp -d /tmp/first-frame.XXXX)
# the newest runtime, the one the builds roll forward to
runtime=$(dotnet --list-runtimes | awk '$1 == "Microsoft.NETCore.App" { d = substr($3, 2, length($3) - 2) "/" $2 } END { print d }')

forget() { # folder...: drops the files' cached pages
    find "$@" -type f -print0 | xargs -0 python3 -c '
import os, sys
for f in sys.argv[1:]:
    fd = os.open(f, os.O_RDONLY)
    os.posix_fadvise(fd, 0, 0, os.POSIX_FADV_DONTNEED)
    os.close(fd)'
}

start() { # binary data -> ms
    cp "$here/../saves/wave85.json" "$2/save.json"
    taskset -c "$cores" xvfb-run -a -s "-screen 0 1280x720x24" \
        "$1" -data "$2" -size 1280x720 -quit-after-frames 40 > "$2/out.txt" 2>&1 || true
    grep -o 'Erstes Bild nach [0-9]* ms' "$2/out.txt" | grep -o '[0-9]\+' | head -n 1 || echo NA
}

labels=(floor)
bins=("$floor/bench/floor/bin/Release/net10.0/OrvalisFloor")
for root in "$@"; do
    labels+=("$(basename "$(cd "$root" && pwd)")")
    bins+=("$root/src/Orvalis.Desktop/bin/Release/net10.0/Orvalis")
done

for r in $(seq "$rounds"); do
    for i in "${!bins[@]}"; do
        data=$out/data.$RANDOM
        mkdir -p "$data"
        forget "$(dirname "${bins[$i]}")" "$runtime"
        echo "${labels[$i]} cold $(start "${bins[$i]}" "$data")" >> "$out/ms.txt"
        echo "${labels[$i]} warm $(start "${bins[$i]}" "$data")" >> "$out/ms.txt"
        rm -rf "$data"
    done
done

# medians, and each build's median over the floor's
python3 - "$out/ms.txt" <<'EOF'
import statistics, sys
runs = {}
for line in open(sys.argv[1]):
    label, kind, ms = line.split()
    runs.setdefault(label, {}).setdefault(kind, [])
    if ms != "NA":
        runs[label][kind].append(int(ms))
floor = {k: statistics.median(v) for k, v in runs["floor"].items()}
print(f"{'build':12} {'warm_ms':>8} {'x_floor':>8} {'cold_ms':>8} {'x_floor':>8}")
for label, kinds in runs.items():
    warm, cold = statistics.median(kinds["warm"]), statistics.median(kinds["cold"])
    print(f"{label:12} {warm:8.0f} {warm / floor['warm']:8.2f} {cold:8.0f} {cold / floor['cold']:8.2f}")
EOF
echo "readings in $out/ms.txt"
