#!/bin/bash
# Level 20's in-game window frame of two builds (or two settings), run in turn A B A B … on the same cores, each
# run a fresh data folder with the settings asked for. Prints each run's median whole frame (the frame figures
# from frame 241 on) and, at the end, each side's median and A ÷ B.
#   bench/in-game-pairs.sh ROUNDS DLL_A DLL_B [SETTINGS_JSON_A [SETTINGS_JSON_B]]
# e.g. bench/in-game-pairs.sh 4 src/Ridgeline/bin/Release/net10.0/Ridgeline.dll ../base/src/Ridgeline/bin/Release/net10.0/Ridgeline.dll
# Needs a display (DISPLAY); CORES (default 8-14) are the cores both sides are pinned to.
set -u
rounds=$1; a=$2; b=$3
sa=${4:-'{"vsync": false}'}; sb=${5:-$sa}
here=$(cd "$(dirname "$0")" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { # dll settings -> median whole-frame ms
    rm -rf "$work/data"; mkdir -p "$work/data"
    printf '%s\n' "$2" > "$work/data/settings.json"
    RIDGELINE_RENDER_STATS=1 taskset -c "${CORES:-8-14}" dotnet "$1" --scene Gameplay --level 20 --data-dir "$work/data" \
        --script "$here/in-game-frame.txt" 2>&1 |
        sed -n 's/.*frames \([0-9]*\)–[0-9]*: .*whole frame \([0-9.]*\) ms.*/\1 \2/p' |
        awk '$1 >= 241 { print $2 }' | sort -n | awk '{ v[NR] = $1 } END { if (NR) print v[int((NR + 1) / 2)] }'
}
: > "$work/a"; : > "$work/b"
for r in $(seq "$rounds"); do
    fa=$(run "$a" "$sa"); fb=$(run "$b" "$sb")
    echo "round $r: A $fa ms, B $fb ms (load $(cut -d' ' -f1 /proc/loadavg))"
    echo "$fa" >> "$work/a"; echo "$fb" >> "$work/b"
done
ma=$(sort -n "$work/a" | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }')
mb=$(sort -n "$work/b" | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }')
echo "A median $ma ms, B median $mb ms, A ÷ B $(awk -v a="$ma" -v b="$mb" 'BEGIN { printf "%.3f", a / b }')"
