#!/usr/bin/env bash
# Runs the game: installs the Debian packages its window needs when they are missing (or says
# the command that does), then builds and starts it with the given options.
#   bash scripts/run.sh [options]      for example: bash scripts/run.sh --window 1200x700
# Relative paths in the options are taken from the folder it is started in.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
bash "$root/scripts/ensure-packages.sh" run
exec dotnet run --project "$root/src/Letterwheel.Desktop" -c Release -- "$@"
