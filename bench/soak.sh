#!/usr/bin/env bash
# Plays the game's loop (menu, shop, level 1 by the scripted marksman, result, menu) round after round for
# MINUTES of real time (30 by default), logging the memory in use once a minute. The managed figure is taken
# after a full collection: it should level off within the first minutes and stay there.
#   bench/soak.sh [MINUTES] [--window]     (--window draws every round under the current display)
#   PLAYER=person bench/soak.sh 30         (the person-like player in place of the marksman: it walks, turns, is hit)
set -euo pipefail
cd "$(dirname "$0")/.."
minutes=${1:-30}
mode=(--headless)
[[ "${2:-}" == "--window" ]] && mode=()
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
script=tests/scripts/scene-cycle.txt
if [[ -n "${PLAYER:-}" ]]; then
    script="$data/scene-cycle-$PLAYER.txt"
    sed "s/^autoplay 150$/autoplay 150 $PLAYER/" tests/scripts/scene-cycle.txt >"$script"
fi
dotnet build -c Release src/Ridgeline -v quiet -nologo >/dev/null
# SIGTERM at the end is a normal quit for the game: the round under way is reported as unfinished.
timeout --signal=TERM "${minutes}m" \
    dotnet run -c Release --no-build --project src/Ridgeline -- "${mode[@]}" --scene Main --seed 1 --data-dir "$data" \
    --script "$script" --repeat 0 --memory-every 60 | grep --line-buffered -E "memory at|failed|ended|error" || true
