# Pieces shared by the scripts/measure-*.sh scripts. They source it once they stand in the
# repository's folder: source scripts/measure-common.sh
# shellcheck shell=bash

# Without a DISPLAY, runs the calling script again under xvfb-run with the arguments given
# (the script's path first) and does not come back.
run_under_xvfb() {
    if [ -z "${DISPLAY:-}" ] && [ -z "${LETTERWHEEL_MEASURE_UNDER_XVFB:-}" ]; then
        export LETTERWHEEL_MEASURE_UNDER_XVFB=1
        exec xvfb-run -a -s "-screen 0 1280x1400x24" bash "$@"
    fi
}

# Builds each project given, Release, printing only its errors.
build_release() {
    local project
    echo "building Release..."
    for project in "$@"; do
        dotnet build "$project" -c Release --nologo -v quiet --disable-build-servers >/dev/null
    done
}

# Sets game_command to the game program given (such as a published build), or without one to
# the Release build started as `dotnet Letterwheel.dll`.
set_game_command() {
    if [ -n "$1" ]; then
        game_command=("$(realpath "$1")")
    else
        # shellcheck disable=SC2034 # used by the scripts that source this
        game_command=(dotnet src/Letterwheel.Desktop/bin/Release/net10.0/Letterwheel.dll)
    fi
}

# Makes the work folder $work (named letterwheel-NAME.XXXXXX) and, at the exit, stops every
# program whose pid is in $pids and removes the folder.
make_work() {
    work="$(mktemp -d "${TMPDIR:-/tmp}/letterwheel-$1.XXXXXX")"
    pids=()
    trap cleanup_work EXIT
}

cleanup_work() {
    local pid
    for pid in "${pids[@]}"; do
        kill "$pid" 2>/dev/null || true
    done
    rm -rf "$work"
}

# shellcheck disable=SC2034 # used by the scripts that source this
ticks_per_second="$(getconf CLK_TCK)"

# Processor time (user + system) of a process so far, in clock ticks.
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

# Resident memory of a process now, in MiB.
rss_mib() { awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$1/status"; }

# Waits for a window of that exact title to be mapped; a frame follows at once.
wait_window() { xdotool search --sync --onlyvisible --name "^$1\$" >/dev/null; sleep 0.3; }

# Microseconds since the epoch, now.
now_us() {
    local t="$EPOCHREALTIME"
    echo "${t/./}"
}
