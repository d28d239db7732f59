#!/usr/bin/env bash
# The demo: builds the app, the content tool and the demo content (content/ → out/demo), serves the content on
# a free loopback port and runs the app in a window against that server. The data folder (out/demo/data) is kept,
# so a second run starts from the content the first one installed; --reset starts from a fresh one. Every other
# argument goes to the app and replaces the default of the same option (--data-dir, --server, --streaming-assets,
# --log), e.g. ./run.sh --offline, ./run.sh --language ChineseSimplified,
# ./run.sh --headless --frames 600, ./run.sh --help. The server sends at most DEMO_RATE bytes per second (default
# 32000, a slow mobile network), so the downloads last long enough to watch; DEMO_RATE=0 sends at full speed.
# --dev is the author's loop: a save under content/ rebuilds the content into out/demo and reloads the hub or the
# open mini-game in place (the server then sends at full speed unless DEMO_RATE says otherwise).
set -euo pipefail
cd "$(dirname "$0")"

reset=0
dev=0
app_args=()
for arg in "$@"; do
    case "$arg" in
        --reset) reset=1 ;;
        --dev) dev=1 ;;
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
rate="${DEMO_RATE:-32000}"
[ "$dev" -eq 0 ] || rate="${DEMO_RATE:-0}"
start_content_server "$hubcontent" "$out/server" "$serve_log" --rate "$rate" || { echo "the content server did not start; see $serve_log" >&2; exit 1; }
trap 'kill "$content_server_pid" 2>/dev/null || true; wait "$content_server_pid" 2>/dev/null || true' EXIT
url="$content_server_url"
echo "content server: $url (log: $serve_log)"

# The demo's folders, server and log are defaults: an option the user gives replaces the matching one.
given() {
    local arg
    for arg in "${app_args[@]}"; do
        case "$arg" in "$1"|"$1"=*) return 0 ;; esac
    done
    return 1
}
defaults=()
given --streaming-assets || defaults+=(--streaming-assets "$out/StreamingAssets")
given --data-dir || defaults+=(--data-dir "$data")
given --server || defaults+=(--server "$url")
given --log || defaults+=(--log "$out/hub.log")
given --sdk || defaults+=(--sdk)
[ "$dev" -eq 0 ] || defaults+=(--dev content --dev-key "$key")
dotnet "$hub" "${defaults[@]}" "${app_args[@]}"
