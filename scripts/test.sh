#!/usr/bin/env bash
# Installs what the tests need when it is missing (scripts/ensure-packages.sh), builds the
# solution once, runs every test project, and ends with one line:
#   N passed, N failed, N skipped
# summed over all projects from their TRX results (the only line of that form: the lines of each
# project read "== NAME: passed N, failed N, skipped N"). Exits non-zero when the build or any test fails.
# With TEST_TOTALS_FILE set, the totals line is also written to that file.
# The end-to-end tests open real windows; without a DISPLAY they run under xvfb-run.
# A test that hangs is stopped after five minutes without any test finishing, and named as the
# failure; a test project that runs past its own limit is stopped and counted as failed, and so is
# the build when it runs past its limit.
set -uo pipefail

cd "$(dirname "$0")/.."
configuration="${CONFIGURATION:-Debug}"
results="$(mktemp -d "${TMPDIR:-/tmp}/letterwheel-tests.XXXXXX")"
trap 'rm -rf "$results"' EXIT

# No single test comes near these; they only keep a hang from holding the run for hours.
hang_limit="${TEST_HANG_LIMIT:-5m}"
project_limit="${TEST_PROJECT_LIMIT:-20m}"
build_limit="${TEST_BUILD_LIMIT:-30m}"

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

for project in "${projects[@]}"; do
    name="$(basename "$project" .csproj)"
    trx="$results/$name.trx"
    runner=()
    if [[ "$name" == *EndToEnd* ]] && [ -z "${DISPLAY:-}" ]; then
        if ! command -v xvfb-run >/dev/null 2>&1; then
            echo "== $name: no DISPLAY and no xvfb-run (install xvfb and xauth)"
            failed=$((failed + 1))
            status=1
            continue
        fi
        runner=(xvfb-run -a -s "-screen 0 1280x1400x24")
    fi

    echo "== $name"
    "${runner[@]}" timeout --kill-after=30s "$project_limit" dotnet test "$project" -c "$configuration" --no-build --nologo \
        --blame-hang-timeout "$hang_limit" --blame-hang-dump-type none \
        --logger "trx;LogFileName=$name.trx" --logger "console;verbosity=normal" \
        --results-directory "$results" 2>&1
    code=$?
    if [ "$code" -eq 124 ] || [ "$code" -eq 137 ]; then
        echo "== $name: stopped after running longer than $project_limit"
    fi

    if [ ! -f "$trx" ]; then
        echo "== $name: the test run left no results (exit code $code)"
        failed=$((failed + 1))
        status=1
        continue
    fi

    p="$(outcomes "$trx" Passed)"
    f="$(outcomes "$trx" Failed Error Timeout Aborted)"
    s="$(outcomes "$trx" NotExecuted Inconclusive)"
    echo "== $name: passed $p, failed $f, skipped $s"
    passed=$((passed + p))
    failed=$((failed + f))
    skipped=$((skipped + s))
    if [ "$code" -ne 0 ] || [ "$f" -gt 0 ]; then
        status=1
        if [ "$f" -eq 0 ]; then
            # The runner failed without a failed test (a crash, a hang stopped, a host abort): count it.
            echo "== $name: the test run failed (exit code $code) with no failed test in its results: a crash or a hang; the test running then is named above; counted as one failure"
            failed=$((failed + 1))
        fi
    fi
done

summary
exit "$status"
