#!/usr/bin/env bash
# Builds the game for Linux x64 as a self-contained ReadyToRun program: the folder holds the
# .NET runtime, so the game starts on a machine without the .NET SDK or runtime.
#   bash scripts/publish.sh [OUTDIR]     (default dist/letterwheel-linux-x64)
# The folder also gets the desktop entry and install.sh, which installs it for one user
# (see the README). The first publish on a machine downloads the runtime packs from NuGet.
set -euo pipefail

cd "$(dirname "$0")/.."
out="${1:-dist/letterwheel-linux-x64}"

rm -rf "$out"
dotnet publish src/Letterwheel.Desktop -c Release -r linux-x64 --self-contained true \
    -p:PublishReadyToRun=true -o "$out" --nologo -v quiet --disable-build-servers

cp packaging/linux/letterwheel.desktop "$out/letterwheel.desktop"
cp packaging/linux/install.sh "$out/install.sh"
chmod 755 "$out/install.sh" "$out/Letterwheel"
test -f "$out/Assets/Icons/letterwheel.png"
echo "published to $out ($(du -sh "$out" | cut -f1)); install for this user with: sh $out/install.sh"
