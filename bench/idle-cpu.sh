#!/usr/bin/env bash
# Processor time of the full farm left idle in a window under Xvfb: focused, and after a script's "focus lost".
# Prints the cores used (processor seconds per wall-clock second) over 10 s, after 20 s of settling: the whole
# process, then split into Mesa's software rasteriser threads ("llvmpipe-N", the work a GPU does on a laptop) and
# every other thread (the game, the driver's calls on its thread, the runtime).
# Usage: bench/idle-cpu.sh            (builds Release first; needs xvfb-run)
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/FarmGame -c Release -v q -nologo >/dev/null
dotnet build bench/Bench -c Release -v q -nologo >/dev/null
work=$(mktemp -d /tmp/idle-cpu.XXXXXX)
trap 'rm -rf "$work"' EXIT

cat > "$work/measure.sh" <<'INNER'
set -euo pipefail
dotnet src/FarmGame/bin/Release/net10.0/farm.dll --data-dir "$1" --size 540x960 --script "$2" >"$1.log" 2>&1 &
game=$!
sleep 20
ticks=$(getconf CLK_TCK)
# Prints "whole rasteriser" in clock ticks; threads that come or go during the window count from zero.
sample() {
    local whole raster=0 task
    whole=$(awk '{ print $14 + $15 }' "/proc/$game/stat")
    for task in /proc/"$game"/task/*; do
        if grep -q '^llvmpipe' "$task/comm" 2>/dev/null; then
            raster=$((raster + $(awk '{ print $14 + $15 }' "$task/stat" 2>/dev/null || echo 0)))
        fi
    done
    echo "$whole $raster"
}
read -r whole_before raster_before < <(sample)
sleep 10
read -r whole_after raster_after < <(sample)
awk -v w="$((whole_after - whole_before))" -v r="$((raster_after - raster_before))" -v t="$ticks" \
    'BEGIN { printf "%.2f cores (software rasteriser %.2f, everything else %.2f)\n", w / t / 10, r / t / 10, (w - r) / t / 10 }'
kill -TERM "$game"
wait "$game" || true
INNER

for case in focused focus-lost; do
    data="$work/$case"
    (cd bench/Bench && dotnet bin/Release/net10.0/Bench.dll full-farm-save "$data")
    if [ "$case" = focused ]; then
        printf 'frames 100000\n' > "$work/$case.txt"
    else
        printf 'frames 30\nfocus lost\nframes 100000\n' > "$work/$case.txt"
    fi
    printf '%s: ' "$case"
    xvfb-run -a -s "-screen 0 1080x1920x24" bash "$work/measure.sh" "$data" "$work/$case.txt"
done
