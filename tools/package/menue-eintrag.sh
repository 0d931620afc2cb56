#!/bin/sh
# Puts Orvalis into the desktop's application menu, started from this folder (run it again after moving it).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/orvalis.png" "$icons/orvalis.png"
sed -e "s|^Exec=.*|Exec=\"$here/Orvalis\"|" -e "s|^Icon=.*|Icon=$icons/orvalis.png|" "$here/orvalis.desktop" > "$apps/orvalis.desktop"
echo "Orvalis steht jetzt im Anwendungsmenue ($apps/orvalis.desktop)."
