#!/usr/bin/env bash
# Frame times of the demo in a real window: the demo content is served on a free loopback port and the app runs
# under a virtual X display (1280x720), from a fresh data folder each run, playing itself and writing every frame's
# duration with the screen shown.
#   Run "hub": the hub downloads "shapes", which taps its shapes and comes back; the hub then rests for the
#   remaining frames (its second visit, "hub #2", is the hub at rest).
#   One run per GAME: the hub downloads GAME and opens it; GAME stays for the remaining frames, played by pointer
#   drags from frame 400 on.
# Prints the median and the 99th percentile per visit of a screen (the launch and transition scenes apart); the
# first 30 frames of every visit build the screen and load its content, so they are reported apart. Then the longest
# frame of each visit's first second, against the 33 ms a frame may take.
# Usage: bench/frame-times.sh [FRAMES [GAME...]]: FRAMES per run (default 3000); GAMEs default to "colouring", the
# heaviest mini-game per frame under the drags. CONTENT=DIR measures another content folder (run "hub" opens its
# first tile). Every run's log and frame file stay in out/bench/NAME/.
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-3000}
shift || true
games=("$@")
[ ${#games[@]} -gt 0 ] || games=(colouring)

for project in src/GameHub.Desktop src/GameHub.ContentTool bench/EmptyWindow; do
    dotnet build "$project" -c Release --verbosity quiet --nologo -consoleLoggerParameters:NoSummary
done
hub=src/GameHub.Desktop/bin/Release/net10.0/hub.dll
hubcontent=src/GameHub.ContentTool/bin/Release/net10.0/hubcontent.dll
empty=bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")

out=out/bench
rm -rf "$out" && mkdir -p "$out"
dotnet "$hubcontent" build --content "${CONTENT:-content}" --out "$out" >"$out/build.log" 2>&1 || { cat "$out/build.log" >&2; exit 1; }
source tools/content-server.sh
start_content_server "$hubcontent" "$out/server" "$out/serve.log" || { echo "the content server did not start; see $out/serve.log" >&2; exit 1; }
trap 'kill "$content_server_pid" 2>/dev/null || true' EXIT
url="$content_server_url"

# measure NAME [hub options...]: one run from a fresh data folder into $out/NAME/, then its report.
measure() {
    local name="$1" dir="$out/$1"
    shift
    mkdir -p "$dir"
    "${xvfb[@]}" dotnet "$hub" --fast --frames "$frames" --autoplay "$@" --sdk \
        --streaming-assets "$out/StreamingAssets" --data-dir "$dir/data" --server "$url" \
        --log "$dir/hub.log" --frame-times "$dir/frames.tsv" >"$dir/console.log" 2>&1
    echo "run $name:"
    # A screen is the module shown in the hub's scene ("MainApp"); the launch and transition scenes count as screens
    # of their own, named in brackets. Each visit is reported apart, in the order they first appear.
    awk -F'\t' '
        { screen = ($4 == "MainApp" && $3 != "") ? $3 : "(" $4 ")" }
        screen != last { last = screen; since = 0; visit = ++visits[screen] }
        {
            since++
            key = screen " #" visit (since <= 30 ? " (first 30 frames)" : "")
            if (!(key in order)) order[key] = ++keys
            printf "%03d %s\t%s\n", order[key], key, $2
        }
    ' "$dir/frames.tsv" | sort -t$'\t' -k1,1 -k2,2g | awk -F'\t' '
        function report() { if (n) printf "  %-38s %6d frames  median %7.2f ms  p99 %7.2f ms\n", substr(key, 5), n, v[int((n + 1) / 2)], v[int(n * 0.99 + 0.999)] }
        $1 != key { report(); key = $1; n = 0 }
        { v[++n] = $2 }
        END { report() }
    '
    # The longest frame of each visit's first second (60 frames): building a screen must not stall it (goal 33 ms).
    awk -F'\t' '
        { screen = ($4 == "MainApp" && $3 != "") ? $3 : "(" $4 ")" }
        screen != last { last = screen; since = 0; key = screen " #" (++visits[screen]); order[++keys] = key }
        ++since <= 60 && $2 > longest[key] { longest[key] = $2 }
        END { for (i = 1; i <= keys; i++) printf "  %-38s longest of the first second %7.2f ms%s\n", order[i], longest[order[i]], longest[order[i]] < 33 ? "" : "  (over 33 ms)" }
    ' "$dir/frames.tsv"
}

# The pointer input of a GAME run: nothing for the first 400 frames (launch, download, opening the game), then drags
# around the middle of the screen, 80 frames held and 10 released, again and again, so the game has work to do.
awk -v frames="$frames" 'BEGIN {
    for (f = 1; f <= frames; f++) {
        if (f < 400) { print "{}"; continue }
        t = f - 400
        printf "{\"x\":%.0f,\"y\":%.0f%s}\n", 640 + 300 * cos(t * 0.07), 360 + 180 * sin(t * 0.09), t % 90 < 80 ? ",\"buttons\":[0]" : ""
    }
}' >"$out/drags.jsonl"

measure hub
for game in "${games[@]}"; do
    measure "$game" --autoplay-game "$game" --input "$out/drags.jsonl"
done

# median COLUMN FILE...: the median of a column over the lines of the files.
median() {
    local column="$1"
    shift
    awk -F'\t' -v c="$column" '{ print $c }' "$@" | sort -g | awk '{ v[++n] = $1 } END { printf "%.2f", v[int((n + 1) / 2)] }'
}

# ratio A B: A / B with two decimals.
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }

mkdir -p "$out/empty" "$out/startup"
"${xvfb[@]}" dotnet "$empty" "$frames" "$out/empty/frames.tsv" >"$out/empty/console.log" 2>&1
# The hub at rest: its second visit, after "shapes" came back.
hub_rest=$(awk -F'\t' '$3 != "hub" && $3 != "" { away = 1 } away && $3 == "hub" && $4 == "MainApp"' "$out/hub/frames.tsv" | tail -n +31)
empty_frame=$(tail -n +31 "$out/empty/frames.tsv" | median 2 -)
rest_frame=$(median 2 - <<<"$hub_rest")
echo "at rest (median frame, the first 30 frames apart):"
echo "  empty Raylib-cs window                 $empty_frame ms"
echo "  hub #2                                 $rest_frame ms  ($(ratio "$rest_frame" "$empty_frame")x the empty frame; goal 2x)"

for run in 1 2 3 4 5; do
    "${xvfb[@]}" dotnet "$empty" 1 "$out/startup/empty-$run.tsv" >/dev/null 2>&1
    rm -rf "$out/startup/data" && cp -r "$out/hub/data" "$out/startup/data" && cp "$out/hub/settings.json" "$out/startup/"
    "${xvfb[@]}" dotnet "$hub" --frames 240 --no-background --sdk --streaming-assets "$out/StreamingAssets" \
        --data-dir "$out/startup/data" --server "$url" --log "$out/startup/hub-$run.log" \
        --frame-times "$out/startup/frames-$run.tsv" >/dev/null 2>&1
    awk -F'\t' '$3 == "hub" { print; exit }' "$out/startup/frames-$run.tsv" >"$out/startup/hub-$run.tsv"
done
empty_start=$(median 5 "$out"/startup/empty-*.tsv)
hub_start=$(median 5 "$out"/startup/hub-*.tsv)
echo "start-up (median of 5, process start to the end of the first frame):"
echo "  empty Raylib-cs window                 $empty_start ms"
echo "  hub, its first interactive frame       $hub_start ms  ($(ratio "$hub_start" "$empty_start")x the empty window; goal 2x)"
