#!/usr/bin/env bash
# Builds the game as a self-contained ReadyToRun program for one system: the build holds the .NET
# runtime, so the game starts on a machine without the .NET SDK or runtime.
#   bash scripts/publish.sh [linux-x64|win-x64|osx-x64|osx-arm64] [OUTDIR]
#     linux-x64  (the default) the folder OUTDIR (default dist/letterwheel-linux-x64) with the
#                desktop entry and install.sh, which installs it for one user (see the README)
#     win-x64    the folder OUTDIR (default dist/letterwheel-win-x64) holding Letterwheel.exe (the
#                icon inside, no console window) and OUTDIR.zip of it
#     osx-x64, osx-arm64
#                OUTDIR (default dist/letterwheel-RID) holding an unsigned Letterwheel.app, and
#                OUTDIR.zip of the bundle
# A lone OUTDIR (an argument that names no system) builds for Linux, as before. The first publish
# for a system downloads its runtime packs from NuGet.
set -euo pipefail

cd "$(dirname "$0")/.."
rid=linux-x64
case "${1:-}" in
    linux-x64 | win-x64 | osx-x64 | osx-arm64)
        rid="$1"
        shift
        ;;
esac
out="${1:-dist/letterwheel-$rid}"
project=src/Letterwheel.Desktop

publish() {
    rm -rf "$1"
    # Publishes from one checkout take turns (the end-to-end tests run side by side): for every
    # system they build the game's libraries into the same folders.
    if command -v flock >/dev/null 2>&1; then
        exec 9<scripts/publish.sh
        flock 9
    fi
    dotnet publish "$project" -c Release -r "$rid" --self-contained true \
        -p:PublishReadyToRun=true -o "$1" --nologo -v quiet --disable-build-servers
    if command -v flock >/dev/null 2>&1; then
        flock -u 9
        exec 9<&-
    fi
}

# A zip of one folder, the folder itself at the zip's top; executable bits kept.
zip_folder() {
    local parent name zip
    parent="$(cd "$(dirname "$1")" && pwd)"
    name="$(basename "$1")"
    zip="$parent/$2"
    rm -f "$zip"
    (cd "$parent" && zip -q -r -y "$zip" "$name")
}

need_zip() {
    if ! command -v zip >/dev/null 2>&1; then
        bash scripts/ensure-packages.sh --package zip
    fi
}

case "$rid" in
    linux-x64)
        publish "$out"
        cp packaging/linux/letterwheel.desktop "$out/letterwheel.desktop"
        cp packaging/linux/install.sh "$out/install.sh"
        chmod 755 "$out/install.sh" "$out/Letterwheel"
        test -f "$out/Assets/Icons/letterwheel.png"
        echo "published to $out ($(du -sh "$out" | cut -f1)); install for this user with: sh $out/install.sh"
        ;;
    win-x64)
        need_zip
        publish "$out"
        test -f "$out/Letterwheel.exe" && test -f "$out/raylib.dll"
        zip_folder "$out" "$(basename "$out").zip"
        echo "published to $out and $out.zip ($(du -sh "$out.zip" | cut -f1)); unzip it anywhere and start Letterwheel.exe"
        ;;
    osx-x64 | osx-arm64)
        need_zip
        rm -rf "$out"
        app="$out/Letterwheel.app"
        publish "$app/Contents/MacOS"
        mkdir -p "$app/Contents/Resources"
        version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)"
        sed "s/@VERSION@/${version:-1.0.0}/g" packaging/macos/Info.plist > "$app/Contents/Info.plist"
        cp packaging/macos/letterwheel.icns "$app/Contents/Resources/letterwheel.icns"
        chmod 755 "$app/Contents/MacOS/Letterwheel"
        test -f "$app/Contents/MacOS/libraylib.dylib"
        zip_folder "$app" "../$(basename "$out").zip"
        echo "published to $app and $out.zip ($(du -sh "$out.zip" | cut -f1)); unzip it on a Mac and open Letterwheel.app"
        ;;
esac
