#!/usr/bin/env bash
# Measures what saving costs over a whole game: the game built Release plays itself headless on a
# fixed step (--autoplay) from a fresh data folder until it completes the last level (9-4-17),
# then is stopped the polite way (SIGTERM, so it saves on its way out). It prints
#   - the time from the start to the last level's completion, with the data folder on the disk
#     and on a memory disk (tmpfs), RUNS runs of each (default 1), and the levels completed;
#   - from one more run under strace: the bytes written into the saves and into the log, the
#     number of writes, flushes to the disk (fsync, fdatasync) and renames, and those per level
#     and per player action (answers, extra words and hints the log names);
#   - the size of the save files at the end and what they hold (tools/SaveReport).
#   bash scripts/measure-saves.sh [RUNS [EARLIER/Letterwheel.dll]]
# Given the Letterwheel.dll of another build (an earlier version built elsewhere), it measures
# both the same way, their timed runs interleaved in pairs (earlier, this; then this, earlier;
# ...) so that a change in the machine's load falls on both alike.
# SAVES_DISK_DIR chooses where the on-disk runs put their data folder (default: TMPDIR or /tmp,
# or the repository's folder when that is a memory disk); SAVES_KEEP=DIR keeps the traced runs'
# data folders and logs there.
set -euo pipefail

cd "$(dirname "$0")/.."
# shellcheck source=scripts/measure-common.sh
source scripts/measure-common.sh
runs="${1:-1}"
earlier="${2:-}"
last_level="9-4-17"
limit_seconds=1800

project=src/Letterwheel.Desktop
[ -d "$project" ] || project=src/Letterwheel
build_release "$project" tools/SaveReport
report=tools/SaveReport/bin/Release/net10.0/SaveReport.dll
names=(this)
builds=("$project/bin/Release/net10.0/Letterwheel.dll")
if [ -n "$earlier" ]; then
    [ -f "$earlier" ] || { echo "no such build: $earlier" >&2; exit 2; }
    names=(earlier this)
    builds=("$earlier" "${builds[0]}")
fi

fs_type() { stat -f -c %T "$1" 2>/dev/null || echo unknown; }

disk_root="${SAVES_DISK_DIR:-${TMPDIR:-/tmp}}"
if [ "$(fs_type "$disk_root")" = tmpfs ] && [ -z "${SAVES_DISK_DIR:-}" ]; then
    disk_root="$PWD"
fi
memory_root=/dev/shm
if [ ! -d "$memory_root" ] || [ "$(fs_type "$memory_root")" != tmpfs ]; then
    memory_root=""
fi

work="$(mktemp -d "$disk_root/letterwheel-saves.XXXXXX")"
memory_work=""
if [ -n "$memory_root" ]; then
    memory_work="$(mktemp -d "$memory_root/letterwheel-saves.XXXXXX")"
fi
trap 'rm -rf "$work" ${memory_work:+"$memory_work"}' EXIT

# Plays one whole game of build $1 in a fresh data folder $2, the game started through the
# command in the rest of the arguments (none: directly); prints "MICROSECONDS LEVELS" once the
# last level is complete and the game has stopped.
play_whole_game() {
    local game="$1" data="$2"
    shift 2
    rm -rf "$data"
    local log="$data.stderr"
    local start end pid levels
    start="$(now_us)"
    "$@" dotnet "$game" --headless --fixed-step --autoplay --data-dir "$data" >"$data.stdout" 2>"$log" &
    pid=$!
    if ! timeout "$limit_seconds" bash -c 'tail -n +1 -F --pid="$1" "$2" 2>/dev/null | grep -q -m1 -F "level complete: $3"' _ "$pid" "$log" "$last_level"; then
        kill -TERM "$pid" 2>/dev/null || true
        wait "$pid" || true
        echo "the game did not complete level $last_level (see the end of its log):" >&2
        tail -5 "$log" >&2
        exit 1
    fi
    end="$(now_us)"
    # Under a wrapper (strace) the game is the wrapper's child; it is the one asked to stop.
    local target="$pid"
    if [ $# -gt 0 ]; then
        target="$(pgrep -P "$pid" | head -1)"
    fi
    kill -TERM "$target"
    wait "$pid" || true
    # The levels completed up to the last one (a fast game may finish one more before it stops).
    levels="$(awk -v last="level complete: $last_level" 'index($0, "level complete: ") { n++ } index($0, last) { print n; found = 1; exit } END { if (!found) print n + 0 }' "$log")"
    echo "$((end - start)) $levels"
}

median() {
    sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'
}

# "median s (runs: a b c)" of microseconds.
describe() {
    local list
    list="$(for t in "$@"; do awk -v us="$t" 'BEGIN { printf "%.1f ", us / 1e6 }'; done)"
    printf '%s\n' "$@" | median | awk -v all="$list" '{ printf "%.1f s (runs: %s)", $1 / 1e6, all }'
}

# Runs every build RUNS times in folders under $1, interleaved, and prints one line per build.
timed_runs() {
    local root="$1" label="$2"
    local -a times_0=() times_1=() levels=()
    for ((i = 1; i <= runs; i++)); do
        local order=(0)
        if [ ${#builds[@]} -eq 2 ]; then
            if ((i % 2)); then order=(0 1); else order=(1 0); fi
        fi
        for b in "${order[@]}"; do
            read -r t l < <(play_whole_game "${builds[$b]}" "$root/${names[$b]}-$i")
            rm -rf "$root/${names[$b]}-$i" "$root/${names[$b]}-$i".std*
            if [ "$b" -eq 0 ]; then times_0+=("$t"); else times_1+=("$t"); fi
            levels[b]="$l"
        done
    done
    echo "  $label, ${names[0]} build: $(describe "${times_0[@]}"), ${levels[0]} levels completed"
    if [ ${#builds[@]} -eq 2 ]; then
        echo "  $label, ${names[1]} build: $(describe "${times_1[@]}"), ${levels[1]} levels completed"
    fi
}

# The breakdown of one traced run's writes (the strace output $1, the data folder $2).
writes_of() {
    local trace="$1" data="$2" levels="$3"
    local answers extras hints
    answers="$(grep -c -E 'word checked: .* -> answer' "$data.stderr" || true)"
    extras="$(grep -c -E 'word checked: .* -> extra' "$data.stderr" || true)"
    hints="$(grep -c -F 'hint used: ' "$data.stderr" || true)"
    # Writes into the data folder's files by the file's name; every other write (standard error
    # and output, pipes) is "other".
    awk -v data="$data/" -v levels="$levels" -v actions="$((answers + extras + hints))" '
        function kind(path,  name) {
            if (index(path, data) != 1) return "other"
            name = substr(path, length(data) + 1)
            if (name ~ /^letterwheel\.log/) return "log"
            if (name ~ /^prefs\./) return "saves"
            return "other files in the data folder"
        }
        match($0, /^[0-9]+ +(write|pwrite64|writev|pwritev)\([0-9]+<[^>]*>/) {
            call = substr($0, RSTART, RLENGTH)
            path = call; sub(/^[^<]*</, "", path); sub(/>$/, "", path)
            n = $NF + 0
            if (n > 0) { bytes[kind(path)] += n; writes[kind(path)]++ }
            next
        }
        match($0, /^[0-9]+ +(fsync|fdatasync)\([0-9]+<[^>]*>/) {
            call = substr($0, RSTART, RLENGTH)
            path = call; sub(/^[^<]*</, "", path); sub(/>$/, "", path)
            if (path "/" == data) folderFlushes++
            else if (kind(path) == "saves") flushes++
            next
        }
        /^[0-9]+ +rename/ { if (index($0, data "prefs.") > 0) renames++ }
        END {
            printf "    over %d levels, %d answers, extra words and hints:\n", levels, actions
            for (k in bytes) printf "    %-32s %12.1f MB in %7d writes\n", k ":", bytes[k] / 1e6, writes[k]
            printf "    flushes of save files to the disk: %d (%.1f per level, %.2f per action), and of the folder: %d\n", flushes, flushes / levels, flushes / (actions ? actions : 1), folderFlushes
            printf "    renames of save files: %d (%.1f per level)\n", renames, renames / levels
            printf "    bytes into the saves per level: %.1f kB\n", bytes["saves"] / levels / 1e3
        }' "$trace"
}

load_before="$(cut -d' ' -f1 /proc/loadavg 2>/dev/null || echo '?')"
echo "whole games on the disk ($(fs_type "$disk_root")), $runs run(s) of each build..."
disk_result="$(timed_runs "$work" "on the disk")"
memory_result="  (no memory disk)"
if [ -n "$memory_work" ]; then
    echo "whole games on a memory disk (tmpfs), $runs run(s) of each build..."
    memory_result="$(timed_runs "$memory_work" "on a memory disk")"
fi

traced_report=""
if command -v strace >/dev/null; then
    for b in "${!builds[@]}"; do
        echo "a whole game of the ${names[$b]} build under strace..."
        traced="$work/traced-${names[$b]}"
        read -r traced_time traced_levels < <(play_whole_game "${builds[$b]}" "$traced" strace -f -qq -y -s 0 -o "$traced.trace" -e trace=write,pwrite64,writev,pwritev,fsync,fdatasync,rename,renameat,renameat2)
        traced_report+="bytes written by the ${names[$b]} build (its traced run took $(awk -v us="$traced_time" 'BEGIN { printf "%.1f", us / 1e6 }') s):"$'\n'
        traced_report+="$(writes_of "$traced.trace" "$traced" "$traced_levels")"$'\n'
        traced_report+="  the save files at the end:"$'\n'
        traced_report+="$(dotnet "$report" "$traced")"$'\n'
        if [ -n "${SAVES_KEEP:-}" ]; then
            mkdir -p "$SAVES_KEEP"
            cp -a "$traced" "$traced.stderr" "$SAVES_KEEP"/
        fi
    done
else
    traced_report="(no strace: no breakdown of the writes)"$'\n'
fi
load_after="$(cut -d' ' -f1 /proc/loadavg 2>/dev/null || echo '?')"

echo
echo "load average $load_before before, $load_after after"
echo "time to the last level's completion, headless, fixed step:"
echo "$disk_result"
echo "$memory_result"
printf '%s' "$traced_report"
