#!/usr/bin/env bash
# Installs what the tests need when it is missing (scripts/ensure-packages.sh), builds the
# solution once, runs every test project, and ends with one line:
#   N passed, N failed, N skipped
# summed over all projects from their TRX results (the only line of that form: the lines of each
# project read "== NAME: passed N, failed N, skipped N"). Exits non-zero when the build or any test fails.
# With TEST_TOTALS_FILE set, the totals line is also written to that file.
# The end-to-end tests open real windows; without a DISPLAY they run under xvfb-run, split over
# TEST_DISPLAYS virtual displays (3 unless set; each a run of its own, one test at a time on each,
# see tests/Letterwheel.EndToEnd.Tests/Displays.cs) while the other projects run meanwhile.
# A test that hangs is stopped after five minutes without any test finishing, and named as the
# failure; a test project that runs past its own limit is stopped and counted as failed, and so is
# the build when it runs past its limit.
set -uo pipefail

cd "$(dirname "$0")/.."
configuration="${CONFIGURATION:-Debug}"
results="$(mktemp -d "${TMPDIR:-/tmp}/letterwheel-tests.XXXXXX")"
running=()
# The process ids under one (its children, theirs, and so on).
descendants() {
    local child
    for child in $(ps -o pid= --ppid "$1" 2>/dev/null); do
        echo "$child"
        descendants "$child"
    done
}
# Test runs still going when the script is stopped (Ctrl+C, SIGTERM) are stopped with it: each
# `timeout` passes the signal on to everything it runs.
stop_running() {
    local pid all=()
    for pid in "${running[@]}"; do
        all+=("$pid" $(descendants "$pid"))
    done
    if [ "${#all[@]}" -gt 0 ]; then
        kill -TERM "${all[@]}" 2>/dev/null
    fi
}
trap 'stop_running; rm -rf "$results"' EXIT
trap 'exit 130' INT TERM

# No single test comes near these; they only keep a hang from holding the run for hours.
hang_limit="${TEST_HANG_LIMIT:-5m}"
project_limit="${TEST_PROJECT_LIMIT:-20m}"
build_limit="${TEST_BUILD_LIMIT:-30m}"
displays="${TEST_DISPLAYS:-3}"
if ! [[ "$displays" =~ ^[1-3]$ ]]; then
    echo "TEST_DISPLAYS must be 1, 2 or 3 (it is '$displays')"
    exit 2
fi

passed=0
failed=0
skipped=0
status=0

summary() {
    local totals="$passed passed, $failed failed, $skipped skipped"
    if [ -n "${TEST_TOTALS_FILE:-}" ]; then
        echo "$totals" >"$TEST_TOTALS_FILE"
    fi
    echo "$totals"
}

echo "== set-up"
if ! bash scripts/ensure-packages.sh test; then
    echo "set-up failed (see above)"
    failed=1
    summary
    exit 1
fi

echo "== build ($configuration)"
if ! timeout --kill-after=30s "$build_limit" dotnet build Letterwheel.sln -c "$configuration" --nologo -v quiet --disable-build-servers -p:UseSharedCompilation=false; then
    echo "build failed (or ran longer than $build_limit)"
    failed=1
    summary
    exit 1
fi

# Test projects: the solution's projects under tests/ that declare themselves test projects
# (helper programs that tests start, such as the store's crash child, live there too).
mapfile -t projects < <(dotnet sln Letterwheel.sln list | tr '\\' '/' | grep -E '^tests/.*\.csproj$' | sort | while read -r p; do grep -q '<IsTestProject>true</IsTestProject>' "$p" && echo "$p"; done)
if [ "${#projects[@]}" -eq 0 ]; then
    echo "no test projects found in Letterwheel.sln"
    summary
    exit 1
fi

# Counts the test results of a TRX file with the given outcomes (skipped tests are "NotExecuted").
outcomes() {
    local trx="$1"
    shift
    local pattern
    pattern="$(IFS='|'; echo "$*")"
    grep -o '<UnitTestResult [^>]*' "$trx" | grep -o ' outcome="[A-Za-z]*"' | grep -cE "\"($pattern)\"" || true
}

# Runs one test project (or the part of it a filter picks) within the limits, printing its
# output; the run's exit code is the function's. Arguments: project, results file name, filter
# (may be empty), then the command to run it under (may be none).
run_tests() {
    local project="$1" file="$2" filter="$3"
    shift 3
    local selection=()
    if [ -n "$filter" ]; then
        selection=(--filter "$filter")
    fi

    "$@" timeout --kill-after=30s "$project_limit" dotnet test "$project" -c "$configuration" --no-build --nologo \
        "${selection[@]}" \
        --blame-hang-timeout "$hang_limit" --blame-hang-dump-type none \
        --logger "trx;LogFileName=$file.trx" --logger "console;verbosity=normal" \
        --results-directory "$results" 2>&1
}

# Adds up a finished run from its TRX results and its exit code, and prints its line.
# Arguments: the run's name as printed, its results file name, its exit code.
tally() {
    local label="$1" file="$2" code="$3"
    local trx="$results/$file.trx"
    if [ "$code" -eq 124 ] || [ "$code" -eq 137 ]; then
        echo "== $label: stopped after running longer than $project_limit"
    fi

    if [ ! -f "$trx" ]; then
        echo "== $label: the test run left no results (exit code $code)"
        failed=$((failed + 1))
        status=1
        return
    fi

    local p f s
    p="$(outcomes "$trx" Passed)"
    f="$(outcomes "$trx" Failed Error Timeout Aborted)"
    s="$(outcomes "$trx" NotExecuted Inconclusive)"
    echo "== $label: passed $p, failed $f, skipped $s"
    passed=$((passed + p))
    failed=$((failed + f))
    skipped=$((skipped + s))
    if [ "$code" -ne 0 ] || [ "$f" -gt 0 ]; then
        status=1
        if [ "$f" -eq 0 ]; then
            # The runner failed without a failed test (a crash, a hang stopped, a host abort): count it.
            echo "== $label: the test run failed (exit code $code) with no failed test in its results: a crash or a hang; the test running then is named above; counted as one failure"
            failed=$((failed + 1))
        fi
    fi
}

# The end-to-end runs: one on the display there is, or one per virtual display, started in the
# background now; their output is printed when they end.
shards=()
shard_files=()
for project in "${projects[@]}"; do
    name="$(basename "$project" .csproj)"
    if [[ "$name" != *EndToEnd* ]]; then
        continue
    fi

    if [ -n "${DISPLAY:-}" ]; then
        echo "== $name: started on the display $DISPLAY"
        run_tests "$project" "$name" "" </dev/null >"$results/$name.out" 2>&1 &
        running+=($!)
        shards+=("$name")
        shard_files+=("$name")
        continue
    fi

    if ! command -v xvfb-run >/dev/null 2>&1; then
        echo "== $name: no DISPLAY and no xvfb-run (install xvfb and xauth)"
        failed=$((failed + 1))
        status=1
        continue
    fi

    for ((d = 1; d <= displays; d++)); do
        # The first display takes every class that names no other one.
        case "$displays:$d" in
            1:1) filter="" ;;
            2:1) filter="Display!=2" ;;
            2:2) filter="Display=2|Display=3" ;;
            3:1) filter="Display!=2&Display!=3" ;;
            *) filter="Display=$d" ;;
        esac
        label="$name (display $d of $displays)"
        file="$name.display$d"
        echo "== $label: started"
        run_tests "$project" "$file" "$filter" xvfb-run -a -s "-screen 0 1280x1400x24" </dev/null >"$results/$file.out" 2>&1 &
        running+=($!)
        shards+=("$label")
        shard_files+=("$file")
    done
done

for project in "${projects[@]}"; do
    name="$(basename "$project" .csproj)"
    if [[ "$name" == *EndToEnd* ]]; then
        continue
    fi

    # Beside the windows of the end-to-end runs, which wait on the game's reactions, these
    # projects take what processor time is left.
    # Started in the background and waited for, so that a signal to the script acts at once.
    echo "== $name"
    run_tests "$project" "$name" "" nice -n 10 </dev/null &
    running+=($!)
    wait $!
    code=$?
    unset 'running[-1]'
    tally "$name" "$name" "$code"
done

for i in "${!shards[@]}"; do
    wait "${running[$i]}"
    code=$?
    echo "== ${shards[$i]}"
    cat "$results/${shard_files[$i]}.out"
    tally "${shards[$i]}" "${shard_files[$i]}" "$code"
done
running=()

summary
exit "$status"
