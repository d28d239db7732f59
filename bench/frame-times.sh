#!/usr/bin/env bash
# Frame times of the demo in a real window: the demo content is served on a free loopback port, the app runs under
# a virtual X display (1280x720) from a fresh data folder and plays itself (hub, download, the "shapes" mini-game,
# back to the hub), writing every frame's duration with the screen shown. Prints the median and the 99th
# percentile per screen. Usage: bench/frame-times.sh [FRAMES] (default 3000); CONTENT=DIR measures another content
# folder (the hub plays the first game of its catalogue).
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-3000}

for project in src/GameHub.Desktop src/GameHub.ContentTool; do
    dotnet build "$project" -c Release --verbosity quiet --nologo -consoleLoggerParameters:NoSummary
done
hub=src/GameHub.Desktop/bin/Release/net10.0/hub.dll
hubcontent=src/GameHub.ContentTool/bin/Release/net10.0/hubcontent.dll

out=out/bench
rm -rf "$out" && mkdir -p "$out"
dotnet "$hubcontent" build --content "${CONTENT:-content}" --out "$out" >"$out/build.log" 2>&1 || { cat "$out/build.log" >&2; exit 1; }
source tools/content-server.sh
start_content_server "$hubcontent" "$out/server" "$out/serve.log" || { echo "the content server did not start; see $out/serve.log" >&2; exit 1; }
trap 'kill "$content_server_pid" 2>/dev/null || true' EXIT
url="$content_server_url"

xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$hub" --fast --frames "$frames" --autoplay --sdk \
    --streaming-assets "$out/StreamingAssets" --data-dir "$out/data" --server "$url" \
    --log "$out/hub.log" --frame-times "$out/frames.tsv" >/dev/null

# The first 30 frames of every visit to a screen build it and load its content; they are reported apart.
awk -F'\t' '
    $3 != last { last = $3; since = 0 }
    { since++; key = ($3 == "" ? "(launch)" : $3) (since <= 30 ? " (first 30 frames)" : ""); print key "\t" $2 }
' "$out/frames.tsv" | sort -t$'\t' -k1,1 -k2,2g | awk -F'\t' '
    function report() { if (n) printf "%-28s %6d frames  median %7.2f ms  p99 %7.2f ms\n", key, n, v[int((n + 1) / 2)], v[int(n * 0.99 + 0.999)] }
    $1 != key { report(); key = $1; n = 0 }
    { v[++n] = $2 }
    END { report() }
'
