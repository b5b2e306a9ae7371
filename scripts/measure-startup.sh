#!/usr/bin/env bash
# Measures, side by side in one run, the time from process start to the first presented frame
# of a bare raylib window and of the game (both built Release and started as `dotnet X.dll`),
# and prints the medians and their ratio.
#   bash scripts/measure-startup.sh [RUNS]     (default 9 runs of each, after one warm-up)
# Without a DISPLAY it runs itself under xvfb-run.
set -euo pipefail

cd "$(dirname "$0")/.."
runs="${1:-9}"

if [ -z "${DISPLAY:-}" ] && [ -z "${LETTERWHEEL_MEASURE_UNDER_XVFB:-}" ]; then
    export LETTERWHEEL_MEASURE_UNDER_XVFB=1
    exec xvfb-run -a -s "-screen 0 1280x1400x24" bash "$0" "$@"
fi

echo "building Release..."
dotnet build benchmarks/BareWindow -c Release --nologo -v quiet --disable-build-servers >/dev/null
dotnet build src/Letterwheel -c Release --nologo -v quiet --disable-build-servers >/dev/null

bare=benchmarks/BareWindow/bin/Release/net10.0/BareWindow.dll
game=src/Letterwheel/bin/Release/net10.0/Letterwheel.dll
data="$(mktemp -d "${TMPDIR:-/tmp}/letterwheel-startup.XXXXXX")"
trap 'rm -rf "$data"' EXIT

now_us() {
    local t="$EPOCHREALTIME"
    echo "${t/./}"
}

# Runs one program and prints the microseconds from just before its start to its first frame.
measure() {
    local start presented
    start="$(now_us)"
    presented="$("$@" 2>/dev/null | sed -n 's/^first frame presented at unix-us \([0-9]*\)$/\1/p')"
    if [ -z "$presented" ]; then
        echo "no first-frame line from: $*" >&2
        exit 1
    fi
    echo $((presented - start))
}

median() {
    sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print int((v[NR / 2] + v[NR / 2 + 1]) / 2) }'
}

run_bare() { measure dotnet "$bare"; }
run_game() { measure dotnet "$game" --data-dir "$data" --exit-after-first-frame; }

# One warm-up of each so both start from a warm disk cache.
run_bare >/dev/null
run_game >/dev/null

bare_times=()
game_times=()
for ((i = 1; i <= runs; i++)); do
    # Alternate the order so neither program always runs first.
    if ((i % 2)); then
        bare_times+=("$(run_bare)")
        game_times+=("$(run_game)")
    else
        game_times+=("$(run_game)")
        bare_times+=("$(run_bare)")
    fi
done

bare_median="$(printf '%s\n' "${bare_times[@]}" | median)"
game_median="$(printf '%s\n' "${game_times[@]}" | median)"
to_ms() { awk -v us="$1" 'BEGIN { printf "%.1f", us / 1000 }'; }

echo "runs: $runs each (times in ms from process start to first presented frame)"
echo "bare window: $(for t in "${bare_times[@]}"; do printf '%s ' "$(to_ms "$t")"; done)"
echo "game:        $(for t in "${game_times[@]}"; do printf '%s ' "$(to_ms "$t")"; done)"
echo "median bare window: $(to_ms "$bare_median") ms"
echo "median game:        $(to_ms "$game_median") ms"
awk -v g="$game_median" -v b="$bare_median" 'BEGIN { printf "ratio game / bare window: %.2f\n", g / b }'
