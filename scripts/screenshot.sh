#!/usr/bin/env bash
# Takes the README's screenshot: the gameplay screen of level 3-1-11 with a few answers found
# and a word being dragged, the mouse button still held when the game ends.
#   bash scripts/screenshot.sh [OUT.png]      (default docs/screenshot.png)
# Needs xdotool; without a DISPLAY it runs itself under xvfb-run.
set -euo pipefail

cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1400x24" bash "$0" "$@"
fi

out="$(realpath -m "${1:-docs/screenshot.png}")"
level="3-1-11"
# The first three answers of the level go on the board; the longest answer is being spelled.
IFS=- read -r world sub_world number <<<"$level"
record="src/Letterwheel/Assets/Levels/World_$world/SubWorld_$sub_world/Level_$number.json"
IFS='|' read -ra answers <<<"$(grep -o '"answers":"[^"]*"' "$record" | cut -d'"' -f4 | tr '[:lower:]' '[:upper:]')"
found=("${answers[@]:0:3}")
longest="${answers[${#answers[@]}-1]}"
dragging="${longest:0:$(( ${#longest} - 1 ))}"

dotnet build src/Letterwheel.Desktop -c Release --nologo -v quiet
game_dll="src/Letterwheel.Desktop/bin/Release/net10.0/Letterwheel.dll"

data="$(mktemp -d -t letterwheel-shot.XXXXXX)"
game=""
cleanup() {
    xdotool mouseup 1 2>/dev/null || true
    if [ -n "$game" ] && kill -0 "$game" 2>/dev/null; then
        kill "$game" 2>/dev/null || true
    fi
    rm -rf "$data"
}
trap cleanup EXIT

log="$data/letterwheel.log"

# Waits up to $2 seconds for a line of the game's log that matches the pattern $1.
wait_for_log() {
    local pattern="$1" limit="$2" waited=0
    until grep -qE "$pattern" "$log" 2>/dev/null; do
        if [ "$waited" -ge $((limit * 10)) ] || ! kill -0 "$game" 2>/dev/null; then
            echo "screenshot: the game never logged '$pattern'" >&2
            exit 1
        fi
        sleep 0.1
        waited=$((waited + 1))
    done
}

# The --frames cap only ends a run that goes wrong; the script stops the game itself.
dotnet "$game_dll" --data-dir "$data" --level "$level" --frames 3600 --screenshot "$out" 2>/dev/null &
game=$!
window="$(xdotool search --sync --onlyvisible --name '^Letterwheel$' | head -n 1)"
wait_for_log 'wheel: [A-Z]+' 20
letters="$(grep -oE 'wheel: [A-Z]+' "$log" | tail -n 1 | cut -d' ' -f2)"

# Window pixels of the slots that spell a word: slot j of n sits at 90 + j * 360 / n degrees,
# counter-clockwise, on a circle of radius 105 around the wheel's centre; each letter takes the
# lowest free slot that holds it. The centre is that of the 540x960 window's layout
# (GameplayLayout.Default.WheelCenter, (0, -181) from the canvas's middle, y up).
wheel_x=270
wheel_y=661
slot_points() {
    local word="$1" used="" points=() i j
    for ((i = 0; i < ${#word}; i++)); do
        for ((j = 0; j < ${#letters}; j++)); do
            if [ "${letters:j:1}" = "${word:i:1}" ] && [[ "$used" != *",$j,"* ]]; then
                used="$used,$j,"
                points+=("$(awk -v j="$j" -v n="${#letters}" -v x0="$wheel_x" -v y0="$wheel_y" 'BEGIN { a = atan2(1, 0) * (1 + 4 * j / n); printf "%d %d", x0 + 105 * cos(a) + 0.5, y0 - 105 * sin(a) + 0.5 }')")
                break
            fi
        done
    done
    printf '%s\n' "${points[@]}"
}

# Presses on the first letter and moves through the others in small steps; $2 says whether to
# let go at the end.
drag() {
    local word="$1" release="$2" args=() x y px py step
    mapfile -t points < <(slot_points "$word")
    read -r px py <<<"${points[0]}"
    args+=(mousemove --window "$window" "$px" "$py" sleep 0.2 mousedown 1 sleep 0.15)
    for point in "${points[@]:1}"; do
        read -r x y <<<"$point"
        for step in 1 2 3 4 5 6; do
            args+=(mousemove --window "$window" $((px + (x - px) * step / 6)) $((py + (y - py) * step / 6)) sleep 0.03)
        done
        args+=(sleep 0.12)
        px=$x
        py=$y
    done
    if [ "$release" = release ]; then
        args+=(mouseup 1)
    fi
    xdotool "${args[@]}"
}

for word in "${found[@]}"; do
    drag "$word" release
    wait_for_log "word checked: $word -> answer" 10
done

# Let the last letters land in their row and the compliment fade before the next drag.
sleep 2.5
drag "$dragging" hold
sleep 0.4
kill -TERM "$game"
wait "$game"
game=""
xdotool mouseup 1
echo "screenshot: wrote $out"
