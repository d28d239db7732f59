#!/usr/bin/env bash
# The demo: builds the app, the content tool and the demo content (content/ → out/demo), serves the content on
# a free loopback port and runs the app in a window against that server. The data folder (out/demo/data) is kept,
# so a second run starts from the content the first one installed; --reset starts from a fresh one. Every other
# argument goes to the app, e.g. ./run.sh --offline, ./run.sh --language ChineseSimplified,
# ./run.sh --headless --frames 600, ./run.sh --help. The server sends at most DEMO_RATE bytes per second (default
# 32000, a slow mobile network), so the downloads last long enough to watch; DEMO_RATE=0 sends at full speed.
set -euo pipefail
cd "$(dirname "$0")"

reset=0
app_args=()
for arg in "$@"; do
    case "$arg" in
        --reset) reset=1 ;;
        *) app_args+=("$arg") ;;
    esac
done

.ci/install-packages
for project in src/GameHub.Desktop src/GameHub.ContentTool; do
    dotnet build "$project" --verbosity quiet --nologo -consoleLoggerParameters:NoSummary
done
hub=src/GameHub.Desktop/bin/Debug/net10.0/hub.dll
hubcontent=src/GameHub.ContentTool/bin/Debug/net10.0/hubcontent.dll

for arg in "${app_args[@]}"; do
    [ "$arg" = "--help" ] && exec dotnet "$hub" --help
done

out=out/demo
mkdir -p "$out"
# Signed like a shipped app's content: a key made once and kept under out/ (shared with ./e2e.sh), its public half
# in the built-in config, so the app checks every list and meta it downloads.
key=out/content-key.pem
: >"$out/build.log"
[ -f "$key" ] || dotnet "$hubcontent" keygen --out "$key" >>"$out/build.log" 2>&1 || { cat "$out/build.log" >&2; exit 1; }
dotnet "$hubcontent" build --content content --out "$out" --key "$key" >>"$out/build.log" 2>&1 || { cat "$out/build.log" >&2; exit 1; }

data="$out/data"
[ "$reset" -eq 0 ] || rm -rf "$data" "$out/hub.log"
mkdir -p "$data"

serve_log="$out/serve.log"
source tools/content-server.sh
start_content_server "$hubcontent" "$out/server" "$serve_log" --rate "${DEMO_RATE:-32000}" || { echo "the content server did not start; see $serve_log" >&2; exit 1; }
trap 'kill "$content_server_pid" 2>/dev/null || true; wait "$content_server_pid" 2>/dev/null || true' EXIT
url="$content_server_url"
echo "content server: $url (log: $serve_log)"

log_args=(--log "$out/hub.log")
for arg in "${app_args[@]}"; do
    case "$arg" in --log|--log=*) log_args=() ;; esac
done
dotnet "$hub" --streaming-assets "$out/StreamingAssets" --data-dir "$data" --server "$url" --sdk \
    "${log_args[@]}" "${app_args[@]}"
