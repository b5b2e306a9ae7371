#!/usr/bin/env bash
# Measures, side by side in one run, what the game costs while the player thinks against a
# bare raylib window (benchmarks/BareWindow) that clears and presents a frame 60 times a second:
#   - processor time over 10 s: the game on a still gameplay screen, the bare window drawing;
#   - resident memory at the first frame of each, and of the game after LEVELS levels played
#     by the autoplayer in a window (the bare window's after its 10 s of drawing).
#   bash scripts/measure-idle.sh [LEVELS [GAME]]   (default 50 levels, about 8 minutes of play)
# Both programs are built Release and started as `dotnet X.dll`; GAME names another game
# program to measure instead, such as the published build's dist/letterwheel-linux-x64/Letterwheel.
# Without a DISPLAY it runs itself under xvfb-run. Needs xdotool to see the windows appear
# (scripts/ensure-packages.sh test).
set -euo pipefail

cd "$(dirname "$0")/.."
# shellcheck source=scripts/measure-common.sh
source scripts/measure-common.sh
levels="${1:-50}"
game_program="${2:-}"
seconds=10

run_under_xvfb "$0" "$@"

build_release benchmarks/BareWindow src/Letterwheel.Desktop

bare=benchmarks/BareWindow/bin/Release/net10.0/BareWindow.dll
set_game_command "$game_program"
make_work idle

# Samples a running program: memory at its first frame, then processor time over $seconds
# from $settle seconds on. Prints "RSS CPU_SECONDS".
sample() {
    local pid="$1" title="$2" settle="$3" rss t0 t1
    wait_window "$title"
    rss="$(rss_mib "$pid")"
    sleep "$settle"
    t0="$(cpu_ticks "$pid")"
    sleep "$seconds"
    t1="$(cpu_ticks "$pid")"
    awk -v r="$rss" -v a="$t0" -v b="$t1" -v hz="$ticks_per_second" 'BEGIN { printf "%s %.2f\n", r, (b - a) / hz }'
}

echo "processor time over ${seconds} s and memory at the first frame..."
dotnet "$bare" --seconds $((seconds + 3)) >/dev/null &
pid="$!"
pids+=("$pid")
read -r bare_first bare_cpu < <(sample "$pid" BareWindow 1)
bare_after="$(rss_mib "$pid")"
wait "$pid" || true

# Level 0-0-1 opens straight on a still board (the first level would show how to play).
"${game_command[@]}" --data-dir "$work/still" --level 0-0-1 >/dev/null 2>"$work/still.log" &
pid="$!"
pids+=("$pid")
read -r game_first game_cpu < <(sample "$pid" Letterwheel 3)
kill "$pid"
wait "$pid" || true

echo "memory after $levels levels of autoplay in a window (about 9 s a level)..."
"${game_command[@]}" --data-dir "$work/autoplay" --autoplay >/dev/null 2>"$work/autoplay.log" &
pid="$!"
pids+=("$pid")
wait_window Letterwheel
while [ "$(grep -c 'level complete:' "$work/autoplay.log" || true)" -lt "$levels" ]; do
    if ! kill -0 "$pid" 2>/dev/null; then
        echo "the autoplayer stopped before $levels levels" >&2
        tail -5 "$work/autoplay.log" >&2
        exit 1
    fi
    sleep 1
done
game_after="$(rss_mib "$pid")"
kill "$pid"
wait "$pid" || true

echo
echo "game: ${game_command[*]}"
echo "processor time over ${seconds} s (s of one core):"
echo "  bare window drawing at 60 fps: $bare_cpu"
echo "  game on a still gameplay screen: $game_cpu"
awk -v g="$game_cpu" -v b="$bare_cpu" 'BEGIN { printf "  ratio game / bare window: %.3f\n", (b > 0 ? g / b : 0) }'
echo "resident memory (MiB):"
echo "  bare window: $bare_first at its first frame, $bare_after after ${seconds} s of drawing"
echo "  game: $game_first at its first frame, $game_after after $levels levels"
awk -v f="$game_first" -v a="$game_after" -v b="$bare_first" 'BEGIN { printf "  ratio game / bare window: %.2f at the first frame, %.2f after %s levels\n", f / b, a / b, "'"$levels"'" }'
