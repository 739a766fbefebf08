#!/bin/bash
# The first level load of a run against a later load of the same level in the same run, in the window: each round
# starts the game with a fresh data folder (no compiler profile from an earlier run), clicks through the menu to
# level 1, plays it, goes back to the menu and loads level 1 again (bench/level-loads.txt). Prints each round's two
# "ready N ms after the request" figures (click to the first picture drawn) and, at the end, the medians and
# first ÷ later. With a second DLL the rounds alternate between the two builds (A B A B …).
#   bench/level-load-pairs.sh ROUNDS DLL_A [DLL_B]
# Needs a display (DISPLAY); CORES (default 8-14) are the cores the game is pinned to.
set -u
rounds=$1; shift
here=$(cd "$(dirname "$0")" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { # dll -> "first later", or nothing when the run did not reach both loads
    rm -rf "$work/data"; mkdir -p "$work/data"
    taskset -c "${CORES:-8-14}" dotnet "$1" --scene Main --data-dir "$work/data" --script "$here/level-loads.txt" > "$work/out" 2>&1
    local figures
    figures=$(sed -n 's/.*scene "Gameplay" ready \([0-9]*\) ms after the request.*/\1/p' "$work/out" | head -2 | paste -sd' ')
    if [ "$(wc -w <<< "$figures")" -eq 2 ]; then echo "$figures"; else echo "run failed: $(grep -E 'error|failed' "$work/out" | tail -1)" >&2; fi
}
median() { sort -n | awk '{ v[NR] = $1 } END { if (NR) print v[int((NR + 1) / 2)] }'; }
side=0
for dll in "$@"; do : > "$work/first$side"; : > "$work/later$side"; side=$((side + 1)); done
for r in $(seq "$rounds"); do
    side=0
    for dll in "$@"; do
        read -r first later <<< "$(run "$dll")"
        if [ -n "${later:-}" ]; then
            echo "round $r, build $side: first $first ms, later $later ms (load $(cut -d' ' -f1 /proc/loadavg))"
            echo "$first" >> "$work/first$side"; echo "$later" >> "$work/later$side"
        fi
        side=$((side + 1))
    done
done
side=0
for dll in "$@"; do
    f=$(median < "$work/first$side"); l=$(median < "$work/later$side")
    echo "build $side ($dll): first median $f ms, later median $l ms, first ÷ later $(awk -v a="$f" -v b="$l" 'BEGIN { printf "%.2f", a / b }')"
    side=$((side + 1))
done
