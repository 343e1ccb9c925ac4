#!/bin/sh
# Adds Mergefront to this user's application menu, pointing at this folder.
# Run it again after moving the folder; run it with --remove to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/mergefront.desktop
icon=$data/icons/hicolor/256x256/apps/mergefront.png
if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry" "$icon"
    echo "Removed $entry"
    exit 0
fi
case $here in
    *[\"\`\$\\]*) echo "Move the game to a folder whose path has no \" \` \$ or \\ in it first." >&2; exit 1 ;;
esac
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/mergefront.png" "$icon"
sed -e "s|^Exec=.*|Exec=\"$here/Mergefront\"|" -e "s|^Icon=.*|Icon=$icon|" "$here/Mergefront.desktop" > "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" 2>/dev/null || true
echo "Added $entry"
