#!/usr/bin/env bash
# Process CPU per drawn frame of the game window under Xvfb, two builds side by side in one run.
# usage: bench/window/frame-cpu.sh BEFORE_ROOT AFTER_ROOT [FRAMES] [WINDOWS]
#   *_ROOT   a checkout whose Release build exists (dotnet build -c Release src/Orvalis.Desktop);
#            floor:ROOT runs that checkout's floor window (bench/floor) instead of the game
#   FLOOR    a third build drawn at the same time, as floor:ROOT or a checkout (cores CORES_FLOOR, default 12-14)
#   FRAMES   frames each build draws before it quits (default 36000: ten minutes at 60 fps)
#   WINDOWS  measuring windows as FROM-TO in frames, comma separated (default 3600-4800,34800-36000)
#   PANEL    a panel or overlay opened once the battle runs: ausbau, turm, koenigreich, statistik, karte, baum
# Each build plays the wave-85 save at 3x speed on its own display, pinned to its own three cores.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
before=$1; after=$2; frames=${3:-36000}; windows=${4:-3600-4800,34800-36000}
cores=("${CORES_BEFORE:-6-8}" "${CORES_AFTER:-9-11}" "${CORES_FLOOR:-12-14}")
names=(before after)
roots=("$before" "$after")
if [ -n "${FLOOR:-}" ]; then names+=(floor); roots+=("$FLOOR"); fi
out=$(mktemp -d /tmp/frame-cpu.XXXX)
tick=$(getconf CLK_TCK)

# the battle's script, and the clicks that open the panel (by the buttons a player uses)
sidebar=UiLayer/GameScreen/PanelLayer/SidebarDock/Sidebar/TabRow
controls=UiLayer/GameScreen/Controls
script=$out/battle.script
cp "$here/battle-3x.script" "$script"
case ${PANEL:-} in
    "") ;;
    ausbau) echo "120 click-node $controls/Build" >> "$script" ;;
    statistik) echo "120 click-node $controls/Info" >> "$script" ;;
    turm | koenigreich | karte | baum)
        tab=$(case $PANEL in turm) echo Turm ;; koenigreich) echo Reich ;; karte) echo Karte ;; baum) echo Baum ;; esac)
        printf '120 click-node %s/Build\n160 click-node %s/Tab_%s\n' "$controls" "$sidebar" "$tab" >> "$script" ;;
    *) echo "PANEL: unknown panel '$PANEL'" >&2; exit 2 ;;
esac

start() { # name root cores
    local data=$out/$1
    mkdir -p "$data"
    cp "$here/../saves/wave85.json" "$data/save.json"
    local program="$2/src/Orvalis.Desktop/bin/Release/net10.0/Orvalis"
    case $2 in floor:*) program="${2#floor:}/bench/floor/bin/Release/net10.0/OrvalisFloor" ;; esac
    taskset -c "$3" xvfb-run -a -s "-screen 0 1280x720x24" \
        "$program" -data "$data" \
        -script "$script" -quit-after-frames "$frames" > "$data/out.txt" 2>&1 &
}

# one line a second: wall seconds since the game process started, utime+stime in ticks
sample() { # name
    local data=$out/$1 pid=""
    for _ in $(seq 600); do
        pid=$(pgrep -f -- "^[^ ]*/Orvalis(Floor)? -data $data " || true)
        [ -n "$pid" ] && break
        sleep 0.05
    done
    [ -n "$pid" ] || { echo "$1: no game process, see $data/out.txt" >&2; return 1; }
    local t0; t0=$(date +%s.%N)
    while read -r -a stat < "/proc/$pid/stat" 2>/dev/null; do
        echo "$(echo "$(date +%s.%N) - $t0" | bc) $((stat[13] + stat[14]))" >> "$data/cpu.txt"
        sleep 1
    done
}

for i in "${!names[@]}"; do
    start "${names[$i]}" "${roots[$i]}" "${cores[$i]}"
    sample "${names[$i]}" &
done
wait

# frames are counted from the first drawn frame; the rate is the run's own (frames over its time)
echo "build  window(frames)  cpu_ms_per_frame  fps"
for name in "${names[@]}"; do
    IFS=, read -r -a list <<< "$windows"
    for w in "${list[@]}"; do
        awk -v from="${w%-*}" -v to="${w#*-}" -v n="$frames" -v tick="$tick" -v name="$name" -v w="$w" '
            { t[NR] = $1; c[NR] = $2 }
            END {
                # the last sample is taken just before the quit: its time holds all frames
                fps = n / t[NR]; a = from / fps; b = to / fps
                for (i = 1; i <= NR; i++) { if (t[i] <= a) ia = i; if (t[i] <= b) ib = i }
                ms = (c[ib] - c[ia]) / tick * 1000 / ((t[ib] - t[ia]) * fps)
                printf "%-6s %-15s %8.1f %8.1f\n", name, w, ms, fps
            }' "$out/$name/cpu.txt"
    done
done
echo "samples in $out"
