#!/usr/bin/env bash
# Adds Fanlift to this user's desktop menu (or takes it out again with --remove), pointing at the Fanlift
# program beside this script. Nothing outside the user's own data folder is touched.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/fanlift.desktop"
sizes="16 24 32 48 64 128 256"

if [ "${1:-}" = --remove ]; then
    rm -f "$entry"
    for s in $sizes; do rm -f "$data/icons/hicolor/${s}x${s}/apps/fanlift.png"; done
    echo "removed $entry"
    exit 0
fi
if [ ! -x "$here/Fanlift" ]; then
    echo "install-desktop-entry.sh: no Fanlift program beside it in $here" >&2
    exit 2
fi
# A desktop entry's Exec line gives these characters meanings of their own; a folder named with one would be read
# as something other than a path, so it is refused rather than escaped by hand.
case "$here" in
    *[\"\`\$\\%]*|*$'\n'*) echo "install-desktop-entry.sh: move the game to a folder whose path has no \" \` \$ \\ % or line break: $here" >&2; exit 2 ;;
esac

for s in $sizes; do
    mkdir -p "$data/icons/hicolor/${s}x${s}/apps"
    cp "$here/icons/fanlift-$s.png" "$data/icons/hicolor/${s}x${s}/apps/fanlift.png"
done
mkdir -p "$data/applications"
cat > "$entry.tmp" <<DESKTOP
[Desktop Entry]
Type=Application
Version=1.0
Name=Fanlift
GenericName=Flying car game
Comment=Drive a city car, unfold its fans and fly over the city
Exec="$here/Fanlift"
Path=$here
Icon=fanlift
Terminal=false
Categories=Game;ActionGame;
StartupWMClass=fanlift
DESKTOP
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "added $entry"
