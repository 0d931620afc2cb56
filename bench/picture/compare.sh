#!/usr/bin/env bash
# Screenshots of two builds compared pixel by pixel: the wave-85 save at 1280x720, the battle and each panel.
# usage: bench/picture/compare.sh BEFORE_ROOT AFTER_ROOT   (checkouts with their Release build)
# A pair counts as the same picture when no channel differs by more than 2 levels (imagemagick compare -fuzz).
# The clouds drift with the clock, so BEFORE is shot twice: pixels that differ between those two (widened far
# along the rows, as the clouds move sideways) are left out of the count.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
before=$1; after=$2
out=$(mktemp -d /tmp/picture.XXXX)
panels=(none ausbau turm koenigreich statistik baum fortschritt karte)

shot() { # root panel file
    local data=$out/data.$RANDOM
    mkdir -p "$data"
    cp "$here/../saves/wave85.json" "$data/save.json"
    local extra=()
    [ "$2" = none ] || extra=(-panel "$2")
    xvfb-run -a -s "-screen 0 1280x720x24" "$1/src/Orvalis.Desktop/bin/Release/net10.0/Orvalis" -data "$data" \
        -size 1280x720 "${extra[@]}" -quit-after-frames 300 -screenshot "$3" > "$data/out.txt" 2>&1
    rm -rf "$data"
}

printf "%-12s %12s %s\n" panel "pixels>2" verdict
for panel in "${panels[@]}"; do
    shot "$before" "$panel" "$out/$panel-before.png"
    shot "$before" "$panel" "$out/$panel-before2.png"
    shot "$after" "$panel" "$out/$panel-after.png"
    # 2 levels of 255 as a share of the range; white where a pair differs
    mask() { compare -fuzz 0.79% -highlight-color white -lowlight-color black -compose src "$1" "$2" "$3" 2>/dev/null || true; }
    mask "$out/$panel-before.png" "$out/$panel-before2.png" "$out/$panel-clock.png"
    mask "$out/$panel-before.png" "$out/$panel-after.png" "$out/$panel-diff.png"
    convert "$out/$panel-clock.png" -morphology Dilate Rectangle:241x9 "$out/$panel-clock.png"
    differing=$(convert "$out/$panel-diff.png" \( "$out/$panel-clock.png" -negate \) -compose multiply -composite -threshold 50% \
        -format "%[fx:round(mean*w*h)]" info:)
    verdict=same; [ "$differing" = 0 ] || verdict=DIFFERENT
    printf "%-12s %12s %s\n" "$panel" "$differing" "$verdict"
done
echo "pictures in $out"
