#!/bin/sh
# Puts Gnaw in the desktop's applications menu: gnaw.desktop with this folder's game and icon filled in. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/Gnaw\"|" -e "s|^Icon=.*|Icon=$here/gnaw.png|" "$here/gnaw.desktop" > "$apps/gnaw.desktop"
echo "Gnaw is in the applications menu ($apps/gnaw.desktop)."
