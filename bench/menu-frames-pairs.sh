#!/bin/bash
# The menu's frames while the code is compiled behind it, against the same menu without that (RIDGELINE_PRECOMPILE=0),
# in the window, each run with a fresh data folder: --scene Main for SECONDS (default 3) of game time, its pictures'
# times from RIDGELINE_FRAME_TIMES. The first two pictures (the start-up's) are left out. The rounds alternate the
# two; it prints each run's median, 95th percentile and longest frame and, at the end, the medians of those.
#   bench/menu-frames-pairs.sh ROUNDS DLL [SECONDS]
# Needs a display (DISPLAY); CORES (default 8-14) are the cores the game is pinned to.
set -u
rounds=$1 dll=$2 seconds=${3:-3}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
median() { sort -n | awk '{ v[NR] = $1 } END { if (NR) print v[int((NR + 1) / 2)] }'; }
stats() { awk 'NR > 2 { print $2 }' "$1" | sort -n | awk '{ v[NR] = $1 } END { printf "%s %s %s", v[int((NR + 1) / 2)], v[int(NR * 0.95 + 0.5)], v[NR] }'; }
for side in with without; do : > "$work/$side"; done
for r in $(seq "$rounds"); do
    for side in with without; do
        rm -rf "$work/data"; mkdir -p "$work/data"
        if [ "$side" = with ]; then pre=1; else pre=0; fi
        RIDGELINE_PRECOMPILE=$pre RIDGELINE_FRAME_TIMES="$work/frames" taskset -c "${CORES:-8-14}" dotnet "$dll" --scene Main --seconds "$seconds" --data-dir "$work/data" > "$work/out" 2>&1
        read -r p50 p95 max <<< "$(stats "$work/frames")"
        echo "round $r, $side compiling behind: median $p50 ms, 95th percentile $p95 ms, longest $max ms (load $(cut -d' ' -f1 /proc/loadavg))"
        echo "$p50 $p95 $max" >> "$work/$side"
    done
done
for side in with without; do
    echo "$side compiling behind: median $(cut -d' ' -f1 "$work/$side" | median) ms, 95th percentile $(cut -d' ' -f2 "$work/$side" | median) ms, longest $(cut -d' ' -f3 "$work/$side" | median) ms"
done
