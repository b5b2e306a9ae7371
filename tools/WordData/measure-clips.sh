#!/usr/bin/env bash
# Measures every packaged answer clip as a player hears it, without remaking any:
#   loudness of the voiced part (our BS.1770 meter, and ffmpeg's ebur128 as a second opinion),
#   when the sound starts as raylib decodes it, and whether ffmpeg's offline recogniser (pocketsphinx,
#   US English model) picks the word over its nearest-sounding rivals.
# Writes the results to tools/WordData/data/clips.tsv and prints the figures docs/word-service.md quotes.
#   bash tools/WordData/measure-clips.sh             the packaged clips (recorded in clips.tsv)
#   bash tools/WordData/measure-clips.sh --clips DIR the clips in DIR (recording nothing)
# Needs ffmpeg and pocketsphinx-en-us (Debian packages, installed when missing). About a minute on
# 15 cores for 2,754 clips.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
bash "$root/scripts/ensure-packages.sh" --package ffmpeg --package pocketsphinx-en-us
cd "$root"
dotnet run --project "$here/WordData.csproj" -c Release -- check-clips "$@"
