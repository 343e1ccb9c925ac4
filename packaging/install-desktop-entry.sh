#!/bin/sh
# Adds Mergefront to the desktop's application menu for this user, pointing at the folder this script is in.
# Run it again after moving the folder; remove ~/.local/share/applications/mergefront.desktop to undo.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/mergefront.png" "$data/icons/hicolor/256x256/apps/mergefront.png"
sed -e "s|^Exec=.*|Exec=\"$here/Mergefront\"|" -e "s|^Icon=.*|Icon=$data/icons/hicolor/256x256/apps/mergefront.png|" \
    "$here/mergefront.desktop" > "$data/applications/mergefront.desktop"
echo "Mergefront is in the application menu (entry: $data/applications/mergefront.desktop)"
