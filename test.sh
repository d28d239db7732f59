#!/usr/bin/env bash
# Builds and runs every test, window tests on a virtual X display, then the end-to-end runs of ./e2e.sh
# (--no-e2e leaves them out for a quicker local run).
# The last line printed is always "N passed, N failed, N skipped", summed over all test projects and e2e.sh.
set -uo pipefail
cd "$(dirname "$0")"

e2e=1
[ "${1:-}" = "--no-e2e" ] && e2e=0

# The packages the window tests, the demo content's font and the end-to-end runs need (the same ones ./run.sh installs).
.ci/install-packages || echo "some packages could not be installed: the tests that need them will fail or skip"

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT

summary() {
    local passed=0 failed=0 skipped=0 counters value
    for trx in "$results"/*.trx; do
        [ -e "$trx" ] || continue
        counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
        attr() { value=$(sed -n "s/.* $1=\"\([0-9]*\)\".*/\1/p" <<<"$counters"); echo "${value:-0}"; }
        passed=$((passed + $(attr passed)))
        failed=$((failed + $(attr failed) + $(attr error) + $(attr timeout) + $(attr aborted)))
        # Skipped tests are counted in the total but not as executed.
        skipped=$((skipped + $(attr total) - $(attr executed)))
    done
    echo "$passed passed, $failed failed, $skipped skipped"
    [ "$failed" -eq 0 ]
}

if ! dotnet build GameHub.sln --verbosity quiet --nologo -consoleLoggerParameters:NoSummary; then
    echo "build failed"
    summary
    exit 1
fi

# Audio goes to a null device, so sound code runs without a sound card and ALSA stays quiet.
export ALSA_CONFIG_PATH="$PWD/.ci/alsa-null.conf"
# The first free display number from $1 on.
free_display() {
    local n=$1
    while [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ]; do n=$((n + 1)); done
    echo "$n"
}

# The test projects run side by side, each on a display of its own, so one project's windows never cover the
# window another one drives with the pointer.
rc=0
pids=()
display=99
for project in tests/*/; do
    name=$(basename "$project")
    run=(dotnet test "$project" --no-build --logger "trx;LogFileName=$name.trx" --results-directory "$results")
    if command -v xvfb-run >/dev/null; then
        display=$(free_display "$display")
        xvfb-run -n "$display" -s "-screen 0 1280x1024x24" "${run[@]}" &
        display=$((display + 1))
    else
        "${run[@]}" &
    fi
    pids+=($!)
done
command -v xvfb-run >/dev/null || echo "xvfb-run is not installed: window tests will be skipped"
for pid in "${pids[@]}"; do
    wait "$pid" || rc=1
done
# A crashed test host ends the run with an error but leaves the counters of the tests that ran: count it as a failure.
if [ "$rc" -ne 0 ] && summary >/dev/null; then
    echo "the test run failed with no failed test counted (did a test host crash?)"
    echo '<Counters total="1" executed="1" passed="0" failed="1" />' >"$results/aborted.trx"
fi

if [ "$e2e" -eq 1 ] && ! ./e2e.sh --trx "$results/e2e.trx"; then
    rc=1
    # A run that ended before writing its results still counts as one failure.
    [ -e "$results/e2e.trx" ] || echo '<Counters total="1" executed="1" passed="0" failed="1" />' >"$results/e2e.trx"
fi

if ! compgen -G "$results/*.trx" >/dev/null; then
    echo "the test run produced no results"
    summary
    exit 1
fi
summary || exit 1
exit $rc
