#!/bin/sh
# Adds KP4 Commando to the desktop menu of this user, pointing at the folder this script is in.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/kp4-commando.png" "$data/icons/hicolor/256x256/apps/kp4-commando.png"
# The folder goes into the entry as plain text: characters sed would read as commands are escaped.
safe=$(printf '%s' "$here" | sed 's/[\\&|]/\\&/g')
sed "s|@GAMEDIR@|$safe|g" "$here/kp4-commando.desktop" > "$data/applications/kp4-commando.desktop"
chmod 644 "$data/applications/kp4-commando.desktop"
echo "KP4 Commando added to the menu (from $here)"
