#!/usr/bin/env bash
# Process CPU and game progress of the wave-85 battle at 3x with the window focused, behind another
# window and minimised, and of the base screen with no assault (focused), interleaved in one run.
# usage: bench/background/attention-cpu.sh [ROOT] [ROUNDS] [SECONDS]
#   ROOT     a checkout whose Release build exists (dotnet build -c Release src/Orvalis.Desktop); default: this one
#   ROUNDS   rounds of the four states (default 3); SECONDS per state and round, at least (default 20):
#            each state is measured from one write of the save to the first write after SECONDS
# CORES (default 6-8) pins the game; the first SETTLE seconds of each state (default 3) are not counted.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=${1:-$(cd "$here/../.." && pwd)}; rounds=${2:-3}; seconds=${3:-20}
cores=${CORES:-6-8}; settle=${SETTLE:-3}
game=$root/src/Orvalis.Desktop/bin/Release/net10.0/Orvalis
[ -x "$game" ] || { echo "no Release build at $game (dotnet build -c Release src/Orvalis.Desktop)" >&2; exit 1; }

# a window manager to focus and minimise with, the tool that asks it, and a second window to take the focus
need=()
command -v openbox >/dev/null || need+=(openbox)
command -v xdotool >/dev/null || need+=(xdotool)
command -v xmessage >/dev/null || need+=(x11-utils)
command -v Xvfb >/dev/null || need+=(xvfb)
if [ ${#need[@]} -gt 0 ]; then
    as_root=""; [ "$(id -u)" -eq 0 ] || as_root=sudo
    $as_root apt-get update -qq && DEBIAN_FRONTEND=noninteractive $as_root apt-get install -y -qq "${need[@]}" >/dev/null
fi

out=$(mktemp -d /tmp/attention-cpu.XXXX)
data=$out/data
mkdir -p "$data"
cp "$here/../saves/wave85.json" "$data/save.json"
tick=$(getconf CLK_TCK)

display=:$(( (RANDOM % 400) + 500 ))
Xvfb "$display" -screen 0 1600x900x24 -nolisten tcp > "$out/xvfb.txt" 2>&1 &
xvfb=$!
export DISPLAY=$display
cleanup() { kill "${pids[@]}" 2>/dev/null || true; kill "$xvfb" 2>/dev/null || true; }
pids=()
trap cleanup EXIT
sleep 1
openbox > "$out/openbox.txt" 2>&1 & pids+=($!)
sleep 1
xmessage -geometry 300x120+1250+20 "ein anderes Fenster" > /dev/null 2>&1 & pids+=($!)

taskset -c "$cores" "$game" -data "$data" -size 1280x720 > "$out/game.txt" 2>&1 &
pid=$!; pids+=($pid)
win=""
for _ in $(seq 200); do
    win=$(xdotool search --pid "$pid" --onlyvisible 2>/dev/null | head -1 || true)
    [ -n "$win" ] && break
    sleep 0.1
done
[ -n "$win" ] || { echo "no game window, see $out/game.txt" >&2; exit 1; }
other=$(xdotool search --name "^xmessage$" | head -1)
# held for a tenth of a second, so the game's once-a-frame look at the keyboard sees it
press() { xdotool keydown "$1"; sleep 0.1; xdotool keyup "$1"; }
xdotool windowactivate --sync "$win"
sleep 6     # the content and the save
# the keys of the game screen: space starts the assault, f twice sets 3x; then the first fights
press space; sleep 0.5; press f; sleep 0.3; press f; sleep 5

cpu() { read -r -a stat < "/proc/$pid/stat"; echo $((stat[13] + stat[14])); }
# the save is written every 15 s, at every cleared wave and when the focus goes: its wave and play time
# (simulated seconds) are exact right after a write, so each state is measured from one write to another
progress() { awk -F'[:,]' '/"wave"/ { w = $2 } /"play_time"/ { p = $2 } END { printf "%d %.2f", w, p }' "$data/save.json"; }
saved() { stat -c %i "$data/save.json"; }
next_save() { local was; was=$(saved); while [ "$(saved)" = "$was" ]; do sleep 0.02; done; sleep 0.05; }
now() { date +%s.%N; }

enter() { # state
    case $1 in
        focused|base) xdotool windowactivate --sync "$win" ;;
        unfocused) xdotool windowactivate --sync "$win"; xdotool windowactivate --sync "$other" ;;
        minimised) xdotool windowactivate --sync "$win"; xdotool windowminimize --sync "$win" ;;
    esac
}

echo "state round cpu_ticks seconds waves play_seconds" > "$out/phases.txt"
for round in $(seq "$rounds"); do
    for state in focused unfocused minimised base; do
        enter "$state"
        if [ "$state" = base ]; then press r; fi
        sleep "$settle"
        next_save
        c0=$(cpu); t0=$(now); read -r w0 p0 <<< "$(progress)"
        sleep "$seconds"
        next_save
        c1=$(cpu); t1=$(now); read -r w1 p1 <<< "$(progress)"
        echo "$state $round $((c1 - c0)) $(echo "$t1 - $t0" | bc) $((w1 - w0)) $(echo "$p1 - $p0" | bc)" >> "$out/phases.txt"
        if [ "$state" = base ]; then press space; sleep 2; fi
    done
done

grep -h "Fenster" "$data/orvalis.log" > "$out/states.txt" || true
awk -v tick="$tick" '
    NR > 1 { s = $1; cpu[s] += $3 / tick; secs[s] += $4; waves[s] += $5; play[s] += $6 }
    END {
        printf "%-10s %9s %10s %12s %14s %9s\n", "state", "cpu_%", "vs_focused", "waves/min", "play_s_per_s", "seconds"
        split("focused unfocused minimised base", list, " ")
        for (i = 1; i <= 4; i++) {
            s = list[i]; if (!(s in secs)) continue
            pct = 100 * cpu[s] / secs[s]; if (s == "focused") base = pct
            printf "%-10s %9.1f %9.0f%% %12.2f %14.3f %9.0f\n", s, pct, 100 * pct / base, 60 * waves[s] / secs[s], play[s] / secs[s], secs[s]
        }
    }' "$out/phases.txt"
echo "per phase: $out/phases.txt, window states: $out/states.txt"
