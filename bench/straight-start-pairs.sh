#!/bin/bash
# A launch straight into a level against the way through the menu, in the window, each run with a fresh data folder:
#   straight: --scene Gameplay --level 1, to its first Gameplay picture (T_s); its longest picture after the first
#             one, up to and including that first Gameplay picture (F_s);
#   menu:     --scene Main with bench/level-loads.txt, to its first menu picture (T_m), then the first level load's
#             "ready N ms after the request" (L) and that load's longest frame (F_m: from the last menu picture
#             before the level, which holds the preparation, to the level's first picture).
# The rounds alternate the two runs; it prints each round and, at the end, the medians and the two ratios the goal
# is set on: T_s ÷ (T_m + L) ≤ 1 and F_s ÷ F_m ≤ 1. Times come from RIDGELINE_FRAME_TIMES (ms since process start).
#   bench/straight-start-pairs.sh ROUNDS DLL
# Needs a display (DISPLAY); CORES (default 8-14) are the cores the game is pinned to.
set -u
rounds=$1 dll=$2
here=$(cd "$(dirname "$0")" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fresh() { rm -rf "$work/data"; mkdir -p "$work/data"; }
median() { sort -n | awk '{ v[NR] = $1 } END { if (NR) print v[int((NR + 1) / 2)] }'; }
: > "$work/ts"; : > "$work/fs"; : > "$work/tm"; : > "$work/l"; : > "$work/fm"
for r in $(seq "$rounds"); do
    fresh
    RIDGELINE_FRAME_TIMES="$work/straight" taskset -c "${CORES:-8-14}" dotnet "$dll" --scene Gameplay --level 1 --frames 10 --data-dir "$work/data" > "$work/out" 2>&1
    read -r ts fs <<< "$(awk '!g && $3 == "Gameplay" { g = $1; if ($2 > m) m = $2 } !g && NR > 1 && $2 > m { m = $2 } END { print g, m }' "$work/straight")"
    fresh
    RIDGELINE_FRAME_TIMES="$work/menu" taskset -c "${CORES:-8-14}" dotnet "$dll" --scene Main --data-dir "$work/data" --script "$here/level-loads.txt" > "$work/out" 2>&1
    l=$(sed -n 's/.*scene "Gameplay" ready \([0-9]*\) ms after the request.*/\1/p' "$work/out" | head -1)
    read -r tm fm <<< "$(awk 'NR == 1 { t = $1 } $3 == "Main" { prev = $2 } $3 == "Gameplay" { m = $2 > prev ? $2 : prev; print t, m; exit }' "$work/menu")"
    if [ -z "${ts:-}" ] || [ -z "${l:-}" ] || [ -z "${fm:-}" ]; then echo "round $r: a run failed" >&2; continue; fi
    echo "round $r: straight T_s $ts ms (longest picture $fs ms); menu T_m $tm ms + L $l ms (the load's longest frame $fm ms); load $(cut -d' ' -f1 /proc/loadavg)"
    echo "$ts" >> "$work/ts"; echo "$fs" >> "$work/fs"; echo "$tm" >> "$work/tm"; echo "$l" >> "$work/l"; echo "$fm" >> "$work/fm"
done
ts=$(median < "$work/ts"); fs=$(median < "$work/fs"); tm=$(median < "$work/tm"); l=$(median < "$work/l"); fm=$(median < "$work/fm")
echo "medians: T_s $ts, T_m $tm, L $l, F_s $fs, F_m $fm ms"
awk -v ts="$ts" -v tm="$tm" -v l="$l" -v fs="$fs" -v fm="$fm" 'BEGIN { printf "T_s ÷ (T_m + L) %.2f (goal ≤ 1); F_s ÷ F_m %.2f (goal ≤ 1)\n", ts / (tm + l), fs / fm }'
