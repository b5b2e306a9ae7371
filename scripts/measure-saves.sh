#!/usr/bin/env bash
# Measures what saving costs over a whole game: the game built Release plays itself headless on a
# fixed step (--autoplay) from a fresh data folder until it completes the last level (9-4-17),
# then is stopped the polite way (SIGTERM, so it saves on its way out). It prints
#   - the time from the start to the last level's completion, with the data folder on the disk
#     and on a memory disk (tmpfs), RUNS runs of each (default 1), and the levels completed;
#   - from one more run under strace: the bytes written into the saves and into the log, the
#     number of writes, flushes to the disk (fsync, fdatasync) and renames, and those per level
#     and per player action (answers, extra words, hints and claims the log names);
#   - the size of the save files at the end and what they hold (tools/SaveReport).
#   bash scripts/measure-saves.sh [RUNS]
# SAVES_DISK_DIR chooses where the on-disk runs put their data folder (default: TMPDIR or /tmp,
# or the repository's folder when that is a memory disk); SAVES_KEEP=DIR keeps the last data
# folder and its log there; SAVES_GAME=PATH/Letterwheel.dll measures that build instead (an
# earlier version built elsewhere, for a before-and-after comparison on the same machine).
set -euo pipefail

cd "$(dirname "$0")/.."
runs="${1:-1}"
last_level="9-4-17"
limit_seconds=1800

project=src/Letterwheel.Desktop
[ -d "$project" ] || project=src/Letterwheel
echo "building Release..."
if [ -z "${SAVES_GAME:-}" ]; then
    dotnet build "$project" -c Release --nologo -v quiet --disable-build-servers >/dev/null
fi
dotnet build tools/SaveReport -c Release --nologo -v quiet --disable-build-servers >/dev/null
game="${SAVES_GAME:-$project/bin/Release/net10.0/Letterwheel.dll}"
report=tools/SaveReport/bin/Release/net10.0/SaveReport.dll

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

now_us() {
    local t="$EPOCHREALTIME"
    echo "${t/./}"
}

# Plays one whole game in a fresh data folder $1, the game started through the command in the
# rest of the arguments (empty: directly); prints "MICROSECONDS LEVELS" once the last level is
# complete and the game has stopped.
play_whole_game() {
    local data="$1"
    shift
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
    levels="$(grep -c -F "level complete: " "$log" || true)"
    echo "$((end - start)) $levels"
}

median() {
    sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'
}

# "median s (all runs: a b c)" of microseconds.
describe() {
    local list
    list="$(for t in "$@"; do awk -v us="$t" 'BEGIN { printf "%.1f ", us / 1e6 }'; done)"
    printf '%s\n' "$@" | median | awk -v all="$list" '{ printf "%.1f s (runs: %s)\n", $1 / 1e6, all }'
}

timed_runs() {
    local root="$1" name="$2"
    local times=() levels=""
    for ((i = 1; i <= runs; i++)); do
        read -r t l < <(play_whole_game "$root/$name-$i")
        times+=("$t")
        levels="$l"
        rm -rf "$root/$name-$i"
    done
    echo "$(describe "${times[@]}"), $levels levels completed"
}

load_before="$(cut -d' ' -f1 /proc/loadavg 2>/dev/null || echo '?')"
echo "whole game on the disk ($(fs_type "$disk_root")), $runs run(s)..."
disk_result="$(timed_runs "$work" disk)"
memory_result="(no memory disk)"
if [ -n "$memory_work" ]; then
    echo "whole game on a memory disk (tmpfs), $runs run(s)..."
    memory_result="$(timed_runs "$memory_work" memory)"
fi

traced="$work/traced"
have_strace=""
if command -v strace >/dev/null; then
    have_strace=1
    echo "whole game under strace..."
    read -r traced_time traced_levels < <(play_whole_game "$traced" strace -f -qq -y -s 0 -o "$work/trace" -e trace=write,pwrite64,writev,pwritev,fsync,fdatasync,rename,renameat,renameat2)
fi
load_after="$(cut -d' ' -f1 /proc/loadavg 2>/dev/null || echo '?')"

echo
echo "load average $load_before before, $load_after after"
echo "time to the last level's completion, headless, fixed step:"
echo "  on the disk:        $disk_result"
echo "  on a memory disk:   $memory_result"

if [ -n "$have_strace" ]; then
    answers="$(grep -c -E 'word checked: .* -> answer' "$traced.stderr" || true)"
    extras="$(grep -c -E 'word checked: .* -> extra' "$traced.stderr" || true)"
    hints="$(grep -c -F 'hint used: ' "$traced.stderr" || true)"
    # Writes into the data folder's files by the file's name; every other write (standard error
    # and output, pipes) is "other".
    awk -v data="$traced/" -v levels="$traced_levels" -v actions="$((answers + extras + hints))" '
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
            printf "bytes written over the whole game (%d levels, %d answers, extra words and hints):\n", levels, actions
            for (k in bytes) printf "  %-32s %12.1f MB in %7d writes\n", k ":", bytes[k] / 1e6, writes[k]
            printf "  flushes of save files to the disk: %d (%.1f per level, %.2f per action), and of the folder: %d\n", flushes, flushes / levels, flushes / (actions ? actions : 1), folderFlushes
            printf "  renames of save files: %d (%.1f per level)\n", renames, renames / levels
            printf "  bytes into the saves per level: %.1f kB\n", bytes["saves"] / levels / 1e3
        }' "$work/trace"
    echo "  (the log names $answers answers, $extras extra words, $hints hints)"
    echo "  the traced run took $(awk -v us="$traced_time" 'BEGIN { printf "%.1f", us / 1e6 }') s"
    echo
    echo "the save files at the end:"
    dotnet "$report" "$traced"
fi

if [ -n "${SAVES_KEEP:-}" ] && [ -n "$have_strace" ]; then
    mkdir -p "$SAVES_KEEP"
    cp -a "$traced" "$traced.stderr" "$SAVES_KEEP"/
fi
