#!/bin/sh
# Adds Holdout to the desktop's application menu for this user, pointing at this unpacked folder.
# Run it again after moving the folder; remove ~/.local/share/applications/holdout.desktop to undo.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/holdout.png" "$data/icons/hicolor/256x256/apps/holdout.png"
sed -e "s|^Exec=.*|Exec=\"$here/holdout\"|" -e "s|^Icon=.*|Icon=holdout|" "$here/holdout.desktop" > "$data/applications/holdout.desktop"
echo "Holdout is in the application menu (a desktop entry in $data/applications)."
