#!/usr/bin/env bash
# The simulation and Num benchmarks of two checkouts side by side in one run: both BenchmarkDotNet runs at
# the same time, each pinned to its own cores, so a busy machine weighs on both alike.
# usage: bench/sim-side-by-side.sh BEFORE_ROOT AFTER_ROOT [FILTER...]
#   default filters: the combat tick (60 and 1,000 enemies), the wave-85 catch-up and Num beyond double.
#   CORES_BEFORE (default 0-2) and CORES_AFTER (default 3-5) pick the cores.
set -euo pipefail
before=$1; after=$2; shift 2
filters=("$@")
[ ${#filters[@]} -gt 0 ] || filters=('*CombatTickBenchmark*' '*Wave85CatchUp*' '*NumBeyond*')
out=$(mktemp -d /tmp/sim-side.XXXX)
run() { # root cores name
    (cd "$1" && dotnet build -c Release bench/Orvalis.Benchmarks > "$out/$3.build.txt" 2>&1 \
        && taskset -c "$2" dotnet run -c Release --no-build --project bench/Orvalis.Benchmarks -- \
            --filter "${filters[@]}" --job short --artifacts "$out/$3" > "$out/$3.txt" 2>&1)
}
run "$before" "${CORES_BEFORE:-0-2}" before & run "$after" "${CORES_AFTER:-3-5}" after &
wait
for name in before after; do
    echo "== $name"
    grep -h '^|' "$out/$name"/results/*-report-github.md
done
echo "logs in $out"
