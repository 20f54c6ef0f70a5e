#!/bin/sh
# Adds Tiny Trouble to the desktop's application menu for this user: the menu entry points at the game in this
# folder, and the icon goes into the user's icon theme. Run it again after moving the folder; run it with
# --remove to take the entry and the icons away. Nothing outside the user's own data folder is touched.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-"$HOME/.local/share"}
entry="$data/applications/tinytrouble.desktop"

if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry"
    for icon in "$data"/icons/hicolor/*/apps/tinytrouble.png; do rm -f "$icon"; done
    echo "Tiny Trouble's menu entry was removed."
    exit 0
fi

for dir in "$here"/icons/hicolor/*/apps; do
    size=$(basename "$(dirname "$dir")")
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$dir/tinytrouble.png" "$data/icons/hicolor/$size/apps/tinytrouble.png"
done
mkdir -p "$data/applications"
# The path is quoted in Exec, so a folder with spaces in its name still starts.
escaped=$(printf '%s' "$here/tinytrouble" | sed 's/[\\"`$]/\\\\&/g')
sed -e "s|^Exec=.*|Exec=\"$escaped\"|" -e "s|^Icon=.*|Icon=tinytrouble|" "$here/tinytrouble.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Tiny Trouble is in the application menu (entry: $entry)."
