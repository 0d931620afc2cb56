#!/usr/bin/env bash
# Records the wave-85 battle at 3x through OpenAL Soft's wave writer and measures the mix.
# usage: bench/sound/record.sh ROOT [OUT]
#   ROOT  a checkout whose Release builds exist:
#         dotnet build -c Release src/Orvalis.Desktop && dotnet build -c Release bench/sound/Orvalis.SoundBench
#   OUT   folder for the recording, the report and the measurement (default a fresh /tmp/sound.XXXX)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$1" && pwd)
out=${2:-$(mktemp -d /tmp/sound.XXXX)}
mkdir -p "$out/data"
cp "$here/../saves/wave85.json" "$out/data/save.json"
printf '[general]\ndrivers=wave\n[wave]\nfile=%s\n' "$out/battle.wav" > "$out/alsoft.conf"

# the assault and 3x speed; once the measuring run's combat has begun (after its 10 s in the base), the
# five floors' skill keys in turn every 2/3 s (pressed while cooling too, as a player does), the mute
# key shortly before the run ends
{
    sed -n '/^[0-9]/p' "$here/../window/battle-3x.script"
    for f in $(seq 700 40 3900); do echo "$f key $(( (f / 40) % 5 + 1 ))"; done
    echo "4000 key m"
} > "$out/battle.script"

ALSOFT_CONF="$out/alsoft.conf" xvfb-run -a -s "-screen 0 1280x720x24" \
    "$root/src/Orvalis.Desktop/bin/Release/net10.0/Orvalis" -data "$out/data" -script "$out/battle.script" \
    -renderstats -renderstats-label "Welle 85, 3x" -renderstats-out "$out/renderstats.txt" > "$out/game.txt" 2>&1

dotnet "$root/bench/sound/Orvalis.SoundBench/bin/Release/net10.0/Orvalis.SoundBench.dll" clips | tee "$out/clips.txt"
dotnet "$root/bench/sound/Orvalis.SoundBench/bin/Release/net10.0/Orvalis.SoundBench.dll" mix \
    "$out/battle.wav" "$out/renderstats-ton.csv" | tee "$out/mix.txt"
sed -n '/--- Ton im Kampf ---/,$p' "$out/renderstats.txt"
echo "all in $out"
