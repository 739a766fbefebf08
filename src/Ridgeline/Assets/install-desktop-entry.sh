#!/bin/sh
# Puts Ridgeline in this user's application menu, started from the folder this script is in.
set -eu
folder=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$folder/ridgeline.png" "$data/icons/hicolor/256x256/apps/ridgeline.png"
# Characters sed would read in the replacement are escaped, so any folder name goes in as it is.
escaped=$(printf '%s' "$folder" | sed 's/[|&\\]/\\&/g')
sed "s|@FOLDER@|$escaped|g" "$folder/ridgeline.desktop" > "$data/applications/ridgeline.desktop"
echo "Ridgeline added to the application menu (from $folder)"
