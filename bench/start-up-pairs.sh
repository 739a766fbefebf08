#!/bin/bash
# Start-up to the first menu frame against a bare window of the same drawing library: the game (`--scene Main
# --frames 1`: the menu built, its first frame drawn, then a normal exit) and bench/Ridgeline.BareWindow (a window
# opened, one frame drawn, closed), each process timed whole from its start to its exit, run in turn (game, bare,
# game, bare …) on the same cores after one warm-up run of each. Prints each round and, at the end, each side's
# median and game ÷ bare. A second game DLL joins the turn (A, B, bare, …) and gets its own median and ratio, and A ÷ B.
#   bench/start-up-pairs.sh ROUNDS DLL [DLL_B]
# e.g. bench/start-up-pairs.sh 9 src/Ridgeline/bin/Release/net10.0/Ridgeline.dll
# Needs a display (DISPLAY); CORES (default 8-9) are the cores every process is pinned to. FRESH=1 gives every game
# run an empty data folder (a first launch); by default the folder is kept between rounds, as a player's is.
set -u
rounds=$1; shift
here=$(cd "$(dirname "$0")" && pwd)
bare="$here/Ridgeline.BareWindow/bin/Release/net10.0/Ridgeline.BareWindow.dll"
[ -f "$bare" ] || { echo "build the bare window first: dotnet build -c Release bench/Ridgeline.BareWindow" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
now() { date +%s.%N; }
time_one() { # command… -> seconds, or nothing when it failed
    local t0 t1
    t0=$(now)
    if taskset -c "${CORES:-8-9}" "$@" > "$work/out" 2>&1; then
        t1=$(now); awk -v a="$t0" -v b="$t1" 'BEGIN { printf "%.3f", b - a }'
    else
        echo "run failed: $* ($(tail -1 "$work/out"))" >&2
    fi
}
game() { # side dll
    [ "${FRESH:-0}" = 1 ] && rm -rf "$work/data$1"
    mkdir -p "$work/data$1"
    time_one dotnet "$2" --scene Main --frames 1 --data-dir "$work/data$1"
}
median() { sort -n | awk '{ v[NR] = $1 } END { if (NR) print v[int((NR + 1) / 2)] }'; }
side=0
for dll in "$@"; do game $side "$dll" > /dev/null; : > "$work/game$side"; side=$((side + 1)); done
time_one dotnet "$bare" > /dev/null; : > "$work/bare"
for r in $(seq "$rounds"); do
    line="round $r:"
    side=0
    for dll in "$@"; do
        t=$(game $side "$dll"); [ -n "$t" ] && echo "$t" >> "$work/game$side"
        line="$line game$side ${t:-failed} s,"; side=$((side + 1))
    done
    t=$(time_one dotnet "$bare"); [ -n "$t" ] && echo "$t" >> "$work/bare"
    echo "$line bare ${t:-failed} s (load $(cut -d' ' -f1 /proc/loadavg))"
done
mb=$(median < "$work/bare")
echo "bare window median $mb s"
side=0
for dll in "$@"; do
    m=$(median < "$work/game$side")
    echo "game$side ($dll): median $m s, game ÷ bare $(awk -v a="$m" -v b="$mb" 'BEGIN { printf "%.2f", a / b }')"
    side=$((side + 1))
done
if [ $# -eq 2 ]; then
    echo "game0 ÷ game1 $(awk -v a="$(median < "$work/game0")" -v b="$(median < "$work/game1")" 'BEGIN { printf "%.2f", a / b }')"
fi
