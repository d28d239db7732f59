#!/usr/bin/env bash
# Builds the desktop app and runs it in a window; extra arguments go to the app (see ./run.sh --help).
set -euo pipefail
cd "$(dirname "$0")"
.ci/install-packages
dotnet build src/GameHub.Desktop --verbosity quiet --nologo -consoleLoggerParameters:NoSummary
exec dotnet src/GameHub.Desktop/bin/Debug/net10.0/hub.dll "$@"
