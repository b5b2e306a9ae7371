#!/usr/bin/env bash
# Measures the game's resident memory (VmRSS of /proc/PID/status) around the first definition a
# player looks up: the Release build in a 540x960 window on level 0-0-1, the answer TEA typed on
# the keyboard, then the definitions button pressed with the mouse. Prints, for each run, the
# memory once the answer is checked (`word checked: TEA -> answer`), once its definition is drawn
# (`definition shown: TEA`) and two seconds later, then the median of each.
#   bash scripts/measure-word-memory.sh [RUNS]   (default 5)
# Every run starts from a fresh data folder. Without a DISPLAY it runs itself under xvfb-run.
set -euo pipefail

cd "$(dirname "$0")/.."
runs="${1:-5}"

if [ -z "${DISPLAY:-}" ] && [ -z "${LETTERWHEEL_MEASURE_UNDER_XVFB:-}" ]; then
    export LETTERWHEEL_MEASURE_UNDER_XVFB=1
    exec xvfb-run -a -s "-screen 0 1280x1400x24" bash "$0" "$@"
fi

for tool in xdotool; do
    command -v "$tool" >/dev/null || { echo "$tool is needed (bash scripts/ensure-packages.sh test)" >&2; exit 1; }
done

echo "building Release..."
dotnet build src/Letterwheel.Desktop -c Release --nologo -v quiet --disable-build-servers >/dev/null
game=src/Letterwheel.Desktop/bin/Release/net10.0/Letterwheel.dll
work="$(mktemp -d "${TMPDIR:-/tmp}/letterwheel-word-memory.XXXXXX")"
pid=""
cleanup() {
    if [ -n "$pid" ] && kill -0 "$pid" 2>/dev/null; then
        kill "$pid" 2>/dev/null || true
        wait "$pid" 2>/dev/null || true
    fi
    rm -rf "$work"
}
trap cleanup EXIT

# The definitions button of the gameplay screen in a 540x960 window, in window pixels: the
# canvas is the window, and the button stands 220 units left of the centre and 111 below it.
dictionary_x=50
dictionary_y=591

# Waits until the game's log (its standard error) holds a line containing $1; 30 s at most.
wait_for() {
    local waited=0
    until grep -qF -- "$1" "$work/stderr"; do
        if ! kill -0 "$pid" 2>/dev/null || [ "$waited" -ge 300 ]; then
            echo "never saw '$1'; the game said:" >&2
            tail -n 20 "$work/stderr" >&2
            exit 1
        fi
        sleep 0.1
        waited=$((waited + 1))
    done
}

rss_mib() {
    awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status"
}

median() {
    sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else printf "%.1f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'
}

checked=()
shown=()
later=()
for ((run = 1; run <= runs; run++)); do
    rm -rf "$work/data"
    : >"$work/stderr"
    dotnet "$game" --data-dir "$work/data" --level 0-0-1 --window 540x960 2>"$work/stderr" >/dev/null &
    pid=$!
    wait_for "scene shown: 3"
    window="$(xdotool search --sync --name '^Letterwheel$' | head -n 1)"
    xdotool type --window "$window" --delay 60 tea
    xdotool key --window "$window" Return
    wait_for "word checked: TEA -> answer"
    sleep 1
    checked+=("$(rss_mib)")
    xdotool mousemove --window "$window" "$dictionary_x" "$dictionary_y"
    sleep 0.2
    xdotool mousedown 1
    sleep 0.1
    xdotool mouseup 1
    wait_for "definition shown: TEA"
    shown+=("$(rss_mib)")
    sleep 2
    later+=("$(rss_mib)")
    echo "run $run: ${checked[-1]} MiB with the answer found, ${shown[-1]} MiB with its definition shown, ${later[-1]} MiB 2 s later"
    kill -TERM "$pid"
    wait "$pid" 2>/dev/null || true
    pid=""
done

echo "median of $runs runs: $(printf '%s\n' "${checked[@]}" | median) MiB with the answer found," \
    "$(printf '%s\n' "${shown[@]}" | median) MiB with its definition shown," \
    "$(printf '%s\n' "${later[@]}" | median) MiB 2 s later"
