#!/usr/bin/env bash
# Measures, side by side in one run under xvfb-run with software OpenGL, what the game's frames
# cost against two yardsticks: the bare raylib window (benchmarks/BareWindow, clearing and
# presenting 60 frames a second) and the drawing window (benchmarks/DrawingWindow, drawing text at
# three sizes, a wheel of seven letters and a board of tiles each frame):
#   1. every screen and dialog left alone for 10 s, the animated ones included, against the bare
#      window over the same 10 s (processor time of the whole process, all threads);
#   2. the busiest frames (the level-complete dialog opening, the frames of a drag) against the
#      drawing window's frame, in processor and wall time;
#   3. resident memory at the first frame: the game's home screen against the drawing window.
#   bash scripts/measure-frames.sh [PAIRS [SCREEN...]]   (default 1 pair per screen, every screen)
# Runs are interleaved in pairs (yardstick then game, then game then yardstick, ...), so a change
# in the machine's load falls on both alike. The screens are opened by benchmarks/ScreenCost, the
# real game on the real window host paced at 60 frames a second; the memory is the desktop
# program's own (dotnet Letterwheel.dll). Start-up is measured by scripts/measure-startup.sh and
# the memory after 30 minutes of play by scripts/measure-soak.sh.
set -euo pipefail

cd "$(dirname "$0")/.."
# shellcheck source=scripts/measure-common.sh
source scripts/measure-common.sh
pairs="${1:-1}"
shift || true
all_screens=(home-gift-ready home-gift-locked worlds levels gameplay pause settings shop extra-words win rewarded-card)
if [ $# -gt 0 ]; then
    screens=("$@")
else
    screens=("${all_screens[@]}")
fi
seconds=10

run_under_xvfb "$0" "$pairs" "$@"

build_release benchmarks/BareWindow benchmarks/DrawingWindow benchmarks/ScreenCost src/Letterwheel.Desktop

bare=benchmarks/BareWindow/bin/Release/net10.0/BareWindow.dll
drawing=benchmarks/DrawingWindow/bin/Release/net10.0/DrawingWindow.dll
cost=benchmarks/ScreenCost/bin/Release/net10.0/ScreenCost.dll
game=src/Letterwheel.Desktop/bin/Release/net10.0/Letterwheel.dll
make_work frames

# The bare window's processor time over $seconds, from one second after its window shows.
bare_seconds() {
    local pid t0 t1
    dotnet "$bare" --seconds $((seconds + 3)) >/dev/null &
    pid="$!"
    pids+=("$pid")
    wait_window BareWindow
    sleep 1
    t0="$(cpu_ticks "$pid")"
    sleep "$seconds"
    t1="$(cpu_ticks "$pid")"
    wait "$pid" || true
    awk -v a="$t0" -v b="$t1" -v hz="$ticks_per_second" 'BEGIN { printf "%.3f\n", (b - a) / hz }'
}

# A screen's processor time over $seconds and the frames it drew: "SECONDS DRAWN".
screen_seconds() {
    local out
    out="$(dotnet "$cost" "$1" --seconds "$seconds" 2>/dev/null)"
    awk '/^processor time over/ { s = $NF == "s" ? $(NF - 1) : $NF } /^frames run/ { d = $NF } END { print s, d }' <<<"$out"
}

# "median max" of a line "frame ... ms median M, p90 P, max X over N" of a program's output.
frame_figures() { sed -n "s/^frame $1 time ms median \([0-9.]*\), p90 [0-9.]*, max \([0-9.]*\) over.*/\1 \2/p"; }

load_start="$(cut -d' ' -f1 /proc/loadavg)"
echo "load average at the start: $load_start"
echo
echo "1. left alone for ${seconds} s: processor time (s of one core), bare window against the screen"
printf '  %-18s %10s %10s %7s %8s\n' screen bare game "g/b" drawn
for screen in "${screens[@]}"; do
    for ((i = 1; i <= pairs; i++)); do
        if ((i % 2)); then
            b="$(bare_seconds)"
            read -r g d < <(screen_seconds "$screen")
        else
            read -r g d < <(screen_seconds "$screen")
            b="$(bare_seconds)"
        fi
        awk -v s="$screen" -v b="$b" -v g="$g" -v d="$d" 'BEGIN { printf "  %-18s %10.3f %10.3f %7.3f %8s\n", s, b, g, (b > 0 ? g / b : 0), d }'
    done
done

echo
echo "2. the busiest frames against the drawing window's frame (ms; median and max of the frames drawn)"
printf '  %-28s %8s %8s %8s %8s %9s\n' "" "cpu med" "cpu max" "wall med" "wall max" "max cpu/dw"
for busy in win-opening drag; do
    for ((i = 1; i <= pairs; i++)); do
        dw_out="$(dotnet "$drawing" --seconds 5 2>/dev/null)"
        game_out="$(dotnet "$cost" "$busy" 2>/dev/null)"
        read -r dcm dcx < <(frame_figures processor <<<"$dw_out")
        read -r dwm dwx < <(frame_figures wall <<<"$dw_out")
        read -r gcm gcx < <(frame_figures processor <<<"$game_out")
        read -r gwm gwx < <(frame_figures wall <<<"$game_out")
        printf '  %-28s %8s %8s %8s %8s\n' "drawing window" "$dcm" "$dcx" "$dwm" "$dwx"
        awk -v n="$busy" -v a="$gcm" -v b="$gcx" -v c="$gwm" -v d="$gwx" -v dw="$dcm" \
            'BEGIN { printf "  %-28s %8s %8s %8s %8s %9.2f\n", n, a, b, c, d, b / dw }'
    done
done

echo
echo "3. resident memory at the first frame (MiB): the drawing window against the game's home screen"
dotnet "$game" --data-dir "$work/saves" --exit-after-first-frame >/dev/null 2>&1 || true
for ((i = 1; i <= pairs; i++)); do
    dotnet "$drawing" --seconds 3 >/dev/null &
    pid="$!"
    pids+=("$pid")
    wait_window DrawingWindow
    d="$(rss_mib "$pid")"
    wait "$pid" || true
    rm -rf "$work/data"
    cp -a "$work/saves" "$work/data"
    dotnet "$game" --data-dir "$work/data" >/dev/null 2>&1 &
    pid="$!"
    pids+=("$pid")
    wait_window Letterwheel
    g="$(rss_mib "$pid")"
    kill "$pid"
    wait "$pid" || true
    awk -v d="$d" -v g="$g" 'BEGIN { printf "  drawing window %6.1f, game %6.1f, ratio %.2f\n", d, g, g / d }'
done
echo
echo "load average at the end: $(cut -d' ' -f1 /proc/loadavg)"
