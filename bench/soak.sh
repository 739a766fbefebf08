#!/usr/bin/env bash
# Plays the game's loop (menu, shop, level 1 by the scripted marksman, result, menu) round after round for
# MINUTES of real time (30 by default), logging the memory in use once a minute. The managed figure is taken
# after a full collection: it should level off within the first minutes and stay there.
#   bench/soak.sh [MINUTES] [--window]     (--window draws every round under the current display)
set -euo pipefail
cd "$(dirname "$0")/.."
minutes=${1:-30}
mode=(--headless)
[[ "${2:-}" == "--window" ]] && mode=()
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
dotnet build -c Release src/Ridgeline -v quiet -nologo >/dev/null
# SIGTERM at the end is a normal quit for the game: the round under way is reported as unfinished.
timeout --signal=TERM "${minutes}m" \
    dotnet run -c Release --no-build --project src/Ridgeline -- "${mode[@]}" --scene Main --seed 1 --data-dir "$data" \
    --script tests/scripts/scene-cycle.txt --repeat 0 --memory-every 60 | grep --line-buffered -E "memory at|failed|ended" || true
