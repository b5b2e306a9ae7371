#!/bin/sh
# Installs this build of Letterwheel for the current user, with no root rights and no .NET:
#   sh install.sh            copies the game to ~/.local/lib/letterwheel, links it as
#                            ~/.local/bin/letterwheel and adds it to the desktop's menu
#   sh install.sh --remove   takes all of that away again (the saves stay)
# The saves live apart, in ~/.local/share/Letterwheel, and are never touched here.
set -eu

here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/letterwheel"
bin="$HOME/.local/bin"
menu="$data/applications/letterwheel.desktop"
icon="$data/icons/hicolor/256x256/apps/letterwheel.png"

refresh_menu() {
    # Desktops that cache their menu pick the change up sooner this way; it is fine without.
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
    command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
}

if [ "${1:-}" = "--remove" ]; then
    rm -rf "$lib"
    rm -f "$bin/letterwheel" "$menu" "$icon"
    refresh_menu
    echo "Letterwheel removed (the saves in $data/Letterwheel are kept)."
    exit 0
fi

if [ ! -x "$here/Letterwheel" ]; then
    echo "install.sh: run it from the folder that scripts/publish.sh made (Letterwheel is missing here)" >&2
    exit 1
fi

if [ "$here" != "$lib" ]; then
    rm -rf "$lib.new"
    mkdir -p "$lib.new"
    cp -R "$here/." "$lib.new/"
    rm -rf "$lib"
    mv "$lib.new" "$lib"
fi

mkdir -p "$bin" "$(dirname "$menu")" "$(dirname "$icon")"
ln -sf "$lib/Letterwheel" "$bin/letterwheel"
cp "$lib/Assets/Icons/letterwheel.png" "$icon"
sed "s|@EXEC@|\"$lib/Letterwheel\"|" "$lib/letterwheel.desktop" > "$menu"
chmod 644 "$menu" "$icon"
refresh_menu
echo "Letterwheel installed in $lib; start it from the menu or with $bin/letterwheel."
