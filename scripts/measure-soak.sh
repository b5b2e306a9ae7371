#!/usr/bin/env bash
# Measures, side by side in one run, the resident memory of the game playing itself in a window
# (--autoplay) and of the drawing window (benchmarks/DrawingWindow, a plain raylib loop drawing
# text, a wheel and a board each frame) running for the same time:
#   bash scripts/measure-soak.sh [MINUTES [GAME]]   (default 30 minutes)
# Both start at the same moment; each one's memory is read at its first frame and then every
# minute, and the last reading is compared. This run takes its MINUTES in full and is not part
# of the tests. GAME names another game program to measure, such as the published build's
# dist/letterwheel-linux-x64/Letterwheel. Without a DISPLAY it runs itself under xvfb-run.
# Needs xdotool to see the windows appear (scripts/ensure-packages.sh test).
set -euo pipefail

cd "$(dirname "$0")/.."
# shellcheck source=scripts/measure-common.sh
source scripts/measure-common.sh
minutes="${1:-30}"
game_program="${2:-}"

run_under_xvfb "$0" "$@"

build_release benchmarks/DrawingWindow src/Letterwheel.Desktop

drawing=benchmarks/DrawingWindow/bin/Release/net10.0/DrawingWindow.dll
set_game_command "$game_program"
make_work soak

load_before="$(cut -d' ' -f1 /proc/loadavg)"
dotnet "$drawing" --seconds $((minutes * 60 + 60)) >/dev/null &
drawing_pid="$!"
pids+=("$drawing_pid")
"${game_command[@]}" --data-dir "$work/autoplay" --autoplay >/dev/null 2>"$work/autoplay.log" &
game_pid="$!"
pids+=("$game_pid")
wait_window DrawingWindow
drawing_first="$(rss_mib "$drawing_pid")"
wait_window Letterwheel
game_first="$(rss_mib "$game_pid")"
echo "first frame: drawing window $drawing_first MiB, game $game_first MiB"
for ((minute = 1; minute <= minutes; minute++)); do
    sleep 60
    for pid in "$drawing_pid" "$game_pid"; do
        if ! kill -0 "$pid" 2>/dev/null; then
            echo "a program stopped before $minutes minutes" >&2
            tail -5 "$work/autoplay.log" >&2
            exit 1
        fi
    done
    drawing_now="$(rss_mib "$drawing_pid")"
    game_now="$(rss_mib "$game_pid")"
    echo "after $minute min: drawing window $drawing_now MiB, game $game_now MiB, $(grep -c 'level complete:' "$work/autoplay.log" || true) levels played"
done
load_after="$(cut -d' ' -f1 /proc/loadavg)"

echo
echo "game: ${game_command[*]}; load average $load_before before, $load_after after"
echo "resident memory (MiB): drawing window $drawing_first at its first frame, $drawing_now after $minutes min"
echo "                       game $game_first at its first frame, $game_now after $minutes min of autoplay"
awk -v f="$game_first" -v df="$drawing_first" -v a="$game_now" -v da="$drawing_now" -v m="$minutes" \
    'BEGIN { printf "ratio game / drawing window: %.2f at the first frame, %.2f after %s min\n", f / df, a / da, m }'
