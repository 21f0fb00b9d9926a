#!/usr/bin/env bash
# Processor time of the full farm left idle in a window under Xvfb: focused, and after a script's "focus lost".
# Prints the cores used (processor seconds per wall-clock second) over 10 s, after 20 s of settling.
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
before=$(awk '{ print $14 + $15 }' "/proc/$game/stat")
sleep 10
after=$(awk '{ print $14 + $15 }' "/proc/$game/stat")
awk -v a="$before" -v b="$after" -v t="$ticks" 'BEGIN { printf "%.2f cores\n", (b - a) / t / 10 }'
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
