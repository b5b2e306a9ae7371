#!/usr/bin/env bash
# Measures the time from process start to the first presented frame of a bare raylib window
# (benchmarks/BareWindow) and of the game (the home screen), both built Release and started as
# `dotnet X.dll`, and prints for each the median with its spread, the processor time the process
# had used by its first frame, and the ratios game / bare window of both.
#   bash scripts/measure-startup.sh [RUNS] [-- GAME OPTIONS...]   (default 31 runs of each)
# The runs are interleaved in pairs (bare, game, then game, bare, ...) so that a change in the
# machine's load falls on both alike; the ratio is given as the ratio of the medians and as the
# median of the ratios within each pair, which is the steadier figure on a busy machine. Every
# game run starts from its own copy of the same data folder (saves from one earlier start, as a
# returning player has them), so no run sees what another one saved.
# Without a DISPLAY it runs itself under xvfb-run.
set -euo pipefail

cd "$(dirname "$0")/.."
# shellcheck source=scripts/measure-common.sh
source scripts/measure-common.sh
runs=31
if [ $# -gt 0 ] && [ "$1" != "--" ]; then
    runs="$1"
    shift
fi
if [ $# -gt 0 ] && [ "$1" = "--" ]; then
    shift
fi
game_options=("$@")

run_under_xvfb "$0" "$runs" -- "$@"

build_release benchmarks/BareWindow src/Letterwheel.Desktop

bare=benchmarks/BareWindow/bin/Release/net10.0/BareWindow.dll
game=src/Letterwheel.Desktop/bin/Release/net10.0/Letterwheel.dll
make_work startup

# Runs one program and prints "WALL CPU": the microseconds from just before its start to its
# first frame, and the processor time (all its threads) it reports having used by then.
measure() {
    local start output presented cpu
    start="$(now_us)"
    output="$("$@" 2>/dev/null)" || true
    presented="$(sed -n 's/^first frame presented at unix-us \([0-9]*\)$/\1/p' <<<"$output")"
    cpu="$(sed -n 's/^processor time to first frame us \([0-9]*\)$/\1/p' <<<"$output")"
    if [ -z "$presented" ] || [ -z "$cpu" ]; then
        echo "no first-frame lines from: $*" >&2
        exit 1
    fi
    echo "$((presented - start)) $cpu"
}

run_bare() { measure dotnet "$bare"; }

run_game() {
    local data="$work/data"
    rm -rf "$data"
    cp -a "$work/saves" "$data"
    measure dotnet "$game" --data-dir "$data" --exit-after-first-frame "${game_options[@]}"
    rm -rf "$data"
}

# The saves of one earlier start (the window's place, the counters); then one warm-up run of each,
# so that both start from a warm disk cache.
mkdir "$work/saves"
dotnet "$game" --data-dir "$work/saves" --exit-after-first-frame "${game_options[@]}" >/dev/null 2>&1
rm -f "$work/saves/"*.log*
run_bare >/dev/null
run_game >/dev/null

load_before="$(cut -d' ' -f1 /proc/loadavg 2>/dev/null || echo '?')"
bare_wall=()
bare_cpu=()
game_wall=()
game_cpu=()
pair_ratio=()
pair_cpu_ratio=()
for ((i = 1; i <= runs; i++)); do
    if ((i % 2)); then
        read -r bw bc < <(run_bare)
        read -r gw gc < <(run_game)
    else
        read -r gw gc < <(run_game)
        read -r bw bc < <(run_bare)
    fi
    if [ -z "${bw:-}" ] || [ -z "${gw:-}" ]; then
        exit 1
    fi
    bare_wall+=("$bw")
    bare_cpu+=("$bc")
    game_wall+=("$gw")
    game_cpu+=("$gc")
    pair_ratio+=("$(awk -v g="$gw" -v b="$bw" 'BEGIN { printf "%.4f", g / b }')")
    pair_cpu_ratio+=("$(awk -v g="$gc" -v b="$bc" 'BEGIN { printf "%.4f", g / b }')")
done
load_after="$(cut -d' ' -f1 /proc/loadavg 2>/dev/null || echo '?')"

# Prints "median q1 q3 min max" of the numbers on standard input (quartiles by nearest rank).
stats() {
    sort -g | awk '{ v[NR] = $1 }
        function at(p,  i) { i = int(p * (NR - 1) + 0.5) + 1; return v[i] }
        END {
            m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
            print m, at(0.25), at(0.75), v[1], v[NR]
        }'
}

# "median ms (quartiles q1 to q3, range min to max)" of microseconds.
describe_us() {
    stats | awk '{ printf "%6.1f ms  (middle half %.1f to %.1f, all %.1f to %.1f)\n", $1 / 1000, $2 / 1000, $3 / 1000, $4 / 1000, $5 / 1000 }'
}

to_ms_list() {
    for t in "$@"; do
        awk -v us="$t" 'BEGIN { printf "%.1f ", us / 1000 }'
    done
}

bare_median="$(printf '%s\n' "${bare_wall[@]}" | stats | cut -d' ' -f1)"
game_median="$(printf '%s\n' "${game_wall[@]}" | stats | cut -d' ' -f1)"

echo "runs: $runs of each, interleaved; load average $load_before before, $load_after after"
echo "times from process start to first presented frame, ms, in run order:"
echo "  bare window: $(to_ms_list "${bare_wall[@]}")"
echo "  game:        $(to_ms_list "${game_wall[@]}")"
echo "median bare window: $(printf '%s\n' "${bare_wall[@]}" | describe_us)"
echo "median game:        $(printf '%s\n' "${game_wall[@]}" | describe_us)"
echo "processor time to first frame, all threads:"
echo "  bare window: $(printf '%s\n' "${bare_cpu[@]}" | describe_us)"
echo "  game:        $(printf '%s\n' "${game_cpu[@]}" | describe_us)"
awk -v g="$game_median" -v b="$bare_median" 'BEGIN { printf "ratio of the medians, game / bare window: %.2f\n", g / b }'
printf '%s\n' "${pair_ratio[@]}" | stats | awk '{ printf "median ratio within a pair: %.2f (middle half %.2f to %.2f)\n", $1, $2, $3 }'
bare_cpu_median="$(printf '%s\n' "${bare_cpu[@]}" | stats | cut -d' ' -f1)"
game_cpu_median="$(printf '%s\n' "${game_cpu[@]}" | stats | cut -d' ' -f1)"
awk -v g="$game_cpu_median" -v b="$bare_cpu_median" 'BEGIN { printf "processor time, ratio of the medians, game / bare window: %.2f\n", g / b }'
printf '%s\n' "${pair_cpu_ratio[@]}" | stats | awk '{ printf "processor time, median ratio within a pair: %.2f (middle half %.2f to %.2f)\n", $1, $2, $3 }'
