#!/bin/sh
# Puts Skyreach in your desktop's application menu, with its icon, for your user alone (no root needed).
#
#   ./install.sh              add Skyreach to the menu; it starts the game from this folder
#   ./install.sh --uninstall  take it out of the menu again (the game's folder and your progress stay)
#
# Run it again after moving the folder. The files go to ${XDG_DATA_HOME:-~/.local/share}.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps=$data/applications
icons=$data/icons/hicolor
sizes="16 32 48 64 128 256 512"

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
}

case "${1:-}" in
  --uninstall)
    rm -f "$apps/skyreach.desktop"
    for s in $sizes; do rm -f "$icons/${s}x${s}/apps/skyreach.png"; done
    refresh
    echo "Skyreach is no longer in the application menu."
    exit 0 ;;
  "") ;;
  *) echo "usage: ./install.sh [--uninstall]" >&2; exit 1 ;;
esac

[ -x "$here/Skyreach" ] || { echo "install.sh: there is no Skyreach program in $here." >&2; exit 1; }
for s in $sizes; do
  mkdir -p "$icons/${s}x${s}/apps"
  cp "$here/icons/hicolor/${s}x${s}/apps/skyreach.png" "$icons/${s}x${s}/apps/skyreach.png"
done
mkdir -p "$apps"
# The program's full path, quoted the way a desktop entry's Exec key wants it: a backslash before each of
# " ` $ \ inside the quotes, then every backslash doubled (the string escape), and % written as %%.
program=$(printf '%s' "$here/Skyreach" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
PROGRAM="\"$program\"" awk '
  /^Exec=/    { print "Exec=" ENVIRON["PROGRAM"]; next }
  /^TryExec=/ { next }
  { print }
' "$here/skyreach.desktop" >"$apps/skyreach.desktop.new"
mv "$apps/skyreach.desktop.new" "$apps/skyreach.desktop"
refresh
echo "Skyreach is in the application menu (Games). ./install.sh --uninstall takes it out."
