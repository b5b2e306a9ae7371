#!/usr/bin/env bash
# Makes sure a Debian machine has what the game's commands need, installing what is missing
# when it may (as root, or through sudo without a password); otherwise it stops at once and
# prints the exact command to run. The one list of the Debian packages the project needs.
#   bash scripts/ensure-packages.sh [--dry-run] [--package NAME]... run|test|wine|sound...
#     run        the game's window: X11 client libraries that raylib loads, Mesa's OpenGL
#     test       the tests too: a virtual X display (Xvfb, xvfb-run with xauth), xdotool, and
#                espeak-ng with lame (the word service speaks a word without a packaged clip)
#     wine       Wine's 64-bit loader, to play the Windows build (the end-to-end test of the
#                Windows build installs it this way when it is missing)
#     sound      a PulseAudio server and its recorder (parec), to hear what the game plays
#                without a sound card (the end-to-end sound test installs them this way)
#     --package  also require this package
#     --dry-run  print the install commands instead of running them
# Exits 0 when everything is there (or was installed), 1 when something is missing.
set -euo pipefail

window_packages=(
    libx11-6 libx11-xcb1 libxext6 libxrender1 libxrandr2 libxinerama1 libxcursor1 libxi6
    libgl1 libglx-mesa0 libgl1-mesa-dri
)
# The word service's speak-on-demand test needs a small voice and the MP3 encoder; the test
# script finds the runs to stop with ps (procps).
test_packages=(xvfb xauth xdotool espeak-ng lame procps)
# The Windows build's end-to-end test runs it under Wine (Debian's wine64, about 6 s to install).
wine_packages=(wine64)
# The sound test records the game's output from a null sink of a PulseAudio server of its own.
sound_packages=(pulseaudio pulseaudio-utils)

say() { echo "set-up: $*" >&2; }

dry_run=0
wanted=()
while [ "$#" -gt 0 ]; do
    case "$1" in
        run) wanted+=("${window_packages[@]}") ;;
        test) wanted+=("${window_packages[@]}" "${test_packages[@]}") ;;
        wine) wanted+=("${wine_packages[@]}") ;;
        sound) wanted+=("${sound_packages[@]}") ;;
        --package)
            if [ "$#" -lt 2 ]; then
                say "--package needs a name"
                exit 2
            fi
            wanted+=("$2")
            shift
            ;;
        --dry-run) dry_run=1 ;;
        *)
            say "unknown argument '$1' (expected run, test, wine, sound, --package NAME or --dry-run)"
            exit 2
            ;;
    esac
    shift
done

if ! command -v dotnet >/dev/null 2>&1; then
    say "the .NET 10 SDK (dotnet) is not on PATH; install it from Microsoft's Debian package repository or with its install script, then run this again"
    exit 1
fi

if [ "${#wanted[@]}" -eq 0 ]; then
    exit 0
fi

if ! command -v dpkg-query >/dev/null 2>&1 || ! command -v apt-get >/dev/null 2>&1; then
    say "not a Debian system, so the packages cannot be checked; make sure the equivalents of these are installed: ${wanted[*]}"
    exit 0
fi

missing=()
for package in "${wanted[@]}"; do
    if [[ " ${missing[*]} " == *" $package "* ]]; then
        continue
    fi

    if ! dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q 'install ok installed'; then
        missing+=("$package")
    fi
done

if [ "${#missing[@]}" -eq 0 ]; then
    exit 0
fi

install_args=(install -y -q --no-install-recommends "${missing[@]}")
sudo=()
if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
        sudo=(sudo -n env DEBIAN_FRONTEND=noninteractive)
    else
        say "these Debian packages are missing: ${missing[*]}"
        say "install them, then run this again:"
        if command -v sudo >/dev/null 2>&1; then
            echo "    sudo apt-get update && sudo apt-get ${install_args[*]}" >&2
        else
            echo "    su -c 'apt-get update && apt-get ${install_args[*]}'" >&2
        fi
        exit 1
    fi
fi

say "installing ${missing[*]}"
if [ "$dry_run" -eq 1 ]; then
    echo "would run: ${sudo[*]}${sudo[*]:+ }apt-get update -q" >&2
    echo "would run: ${sudo[*]}${sudo[*]:+ }apt-get ${install_args[*]}" >&2
    exit 0
fi

export DEBIAN_FRONTEND=noninteractive
if ! "${sudo[@]}" apt-get update -q || ! "${sudo[@]}" apt-get "${install_args[@]}"; then
    say "installing ${missing[*]} failed (see apt-get's messages above)"
    exit 1
fi
