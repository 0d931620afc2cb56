#!/usr/bin/env bash
# Resident memory of the game after its start against the floor window, builds taking turns in one run.
# usage: bench/memory/resident.sh ROUNDS FLOOR_ROOT ROOT...   (a ROOT is a checkout with its Release build)
#   FLOOR_ROOT/bench/floor/bin/Release/net10.0/OrvalisFloor is the floor; each ROOT runs its
#   src/Orvalis.Desktop/bin/Release/net10.0/Orvalis with bench/saves/wave85.json as its save.
# Each start draws FRAMES frames (default 900, fifteen seconds at 60 fps); VmRSS is read from /proc every
# half second and the figure is the last reading before the quit, so the start's garbage has had time to go.
# Every start gets a fresh data folder; each build's first start is not counted, so the counted ones find
# its files in the page cache. CORES (default 6-8) pins the processes.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
rounds=$1; floor=$2; shift 2
frames=${FRAMES:-900}
cores=${CORES:-6-8}
out=$(mktemp -d /tmp/resident.XXXX)

one() { # label binary -> kB
    local data=$out/$1.$RANDOM
    mkdir -p "$data"
    cp "$here/../saves/wave85.json" "$data/save.json"
    taskset -c "$cores" xvfb-run -a -s "-screen 0 1280x720x24" \
        "$2" -data "$data" -size 1280x720 -quit-after-frames "$frames" > "$data/out.txt" 2>&1 &
    local runner=$! pid="" last=NA
    for _ in $(seq 600); do
        pid=$(pgrep -f -- "-data $data -size" | grep -vx "$runner" | tail -n 1 || true)
        [ -n "$pid" ] && [ "$(cat /proc/"$pid"/comm 2>/dev/null)" != xvfb-run ] && break
        pid=""
        sleep 0.05
    done
    while [ -n "$pid" ] && kb=$(awk '/^VmRSS:/ {print $2}' "/proc/$pid/status" 2>/dev/null) && [ -n "$kb" ]; do
        last=$kb
        sleep 0.5
    done
    wait "$runner" || true
    rm -rf "$data"
    echo "$last"
}

labels=(floor)
bins=("$floor/bench/floor/bin/Release/net10.0/OrvalisFloor")
for root in "$@"; do
    labels+=("$(basename "$(cd "$root" && pwd)")")
    bins+=("$root/src/Orvalis.Desktop/bin/Release/net10.0/Orvalis")
done

for i in "${!bins[@]}"; do
    one "${labels[$i]}" "${bins[$i]}" > /dev/null
done

for r in $(seq "$rounds"); do
    for i in "${!bins[@]}"; do
        echo "${labels[$i]} $(one "${labels[$i]}" "${bins[$i]}")" >> "$out/rss.txt"
    done
done

# medians in MB, and each build's median over the floor's
awk '{ v[$1] = v[$1] " " $2; if (!($1 in seen)) { seen[$1] = 1; order[++n] = $1 } }
    function median(s,   a, k, i, j, t) {
        k = split(s, a, " ")
        for (i = 1; i <= k; i++) for (j = i + 1; j <= k; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
        return k % 2 ? a[(k + 1) / 2] : (a[k / 2] + a[k / 2 + 1]) / 2
    }
    END {
        f = median(v["floor"])
        printf "%-12s %10s %8s\n", "build", "rss_MB", "x_floor"
        for (i = 1; i <= n; i++) { m = median(v[order[i]]); printf "%-12s %10.1f %8.2f\n", order[i], m / 1024, m / f }
    }' "$out/rss.txt"
echo "readings in $out/rss.txt"
