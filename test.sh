#!/usr/bin/env bash
# Runs every test; prints "N passed, N failed, N skipped" as the last line.
set -uo pipefail
cd "$(dirname "$0")"
log=$(mktemp)
dotnet test GameHub.sln 2>&1 | tee "$log"
rc=${PIPESTATUS[0]}
awk '/Total:/ { for (i = 1; i < NF; i++) { if ($i == "Passed:") p += $(i+1); if ($i == "Failed:") f += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log" | tr -d ','
exit $rc
