#!/bin/sh
# Adds Pulse Road to the desktop's application menu for this user, pointing at this unpacked folder
# (run it again after moving the folder; "--remove" takes the entry away again).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/pulseroad.desktop"
icon="$data/icons/hicolor/256x256/apps/pulseroad.png"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "removed $entry"
  exit 0
fi
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/pulseroad.png" "$icon"
# Exec takes the program's full path; a path with spaces is quoted as the desktop entry format asks.
sed -e "s|^Exec=.*|Exec=\"$here/pulseroad\"|" -e "s|^Icon=.*|Icon=$icon|" "$here/pulseroad.desktop" > "$entry"
echo "added $entry"
