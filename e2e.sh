#!/usr/bin/env bash
# End-to-end run of the whole product, headless, once against the content tool's server and once against nginx
# serving the same tree. Builds the app, the content tool and the demo content, whose server offers the hub's next
# version (a changed and an added raw file from content/mainapp/next/), so a fresh start goes through the built-in
# extraction, the hub's update, the hub, the download and install of a mini-game, playing it and coming back to
# the hub. The taps come from a recorded input file (tests/GameHub.Tests/EndToEnd/recordings/hub-shapes.input: the
# "Shapes" tile, the tile again once installed, then presses that play the game, and back on the hub a swipe to its
# second page and a tap on the "Toy Box" there), replayed in real time, with the
# hub's background downloads off so the download is the tapped one. Checks the exit code, the log (no errors), that
# the whole recording was replayed, and the analytics events with their keys.
#
#   ./e2e.sh [--analytics-log FILE] [--trx FILE]
#
# --analytics-log FILE  keep the analytics of the run against the content tool's server in FILE (the nginx run's
#                       go to FILE-nginx); by default they stay under out/e2e/
# --trx FILE            also write the outcome as a test results file with its counters (test.sh sums them)
# Exits non-zero when a run fails. Without nginx installed the nginx run is reported as skipped.
set -uo pipefail
cd "$(dirname "$0")"

analytics_out=""
trx=""
while [ $# -gt 0 ]; do
    case "$1" in
        --analytics-log) analytics_out="$2"; shift 2 ;;
        --trx) trx="$2"; shift 2 ;;
        *) echo "usage: ./e2e.sh [--analytics-log FILE] [--trx FILE]" >&2; exit 2 ;;
    esac
done

out=out/e2e
passed=0 failed=0 skipped=0

write_trx() {
    [ -n "$trx" ] || return 0
    mkdir -p "$(dirname "$trx")"
    local total=$((passed + failed + skipped)) executed=$((passed + failed))
    cat >"$trx" <<EOF
<?xml version="1.0" encoding="utf-8"?>
<TestRun name="e2e.sh" xmlns="http://microsoft.com/schemas/2006/07/TeamTest">
  <ResultSummary outcome="$([ "$failed" -eq 0 ] && echo Completed || echo Failed)">
    <Counters total="$total" executed="$executed" passed="$passed" failed="$failed" error="0" timeout="0" aborted="0" />
  </ResultSummary>
</TestRun>
EOF
}

finish() {
    echo "e2e: $passed passed, $failed failed, $skipped skipped"
    write_trx
    [ "$failed" -eq 0 ]
    exit $?
}

fail_setup() {
    echo "e2e: $1" >&2
    failed=$((failed + 1))
    finish
}

for project in src/GameHub.Desktop src/GameHub.ContentTool; do
    dotnet build "$project" --verbosity quiet --nologo -consoleLoggerParameters:NoSummary || fail_setup "build of $project failed"
done
hub=src/GameHub.Desktop/bin/Debug/net10.0/hub.dll
hubcontent=src/GameHub.ContentTool/bin/Debug/net10.0/hubcontent.dll
recording=tests/GameHub.Tests/EndToEnd/recordings/hub-shapes.input
recorded=$(grep -cv '^#' "$recording")

rm -rf "$out"
mkdir -p "$out"
# The built-in config carries the key's public half, the server's files their signatures. The key is made once and
# kept under out/, shared with ./run.sh.
key=out/content-key.pem
: >"$out/build.log"
[ -f "$key" ] || dotnet "$hubcontent" keygen --out "$key" >>"$out/build.log" 2>&1 || fail_setup "keygen failed; see $out/build.log"
dotnet "$hubcontent" build --content content --out "$out/demo" --key "$key" >>"$out/build.log" 2>&1 \
    || fail_setup "content build failed; see $out/build.log"
tree="$out/demo/server"

server_pids=()
stop_servers() {
    for pid in "${server_pids[@]}"; do
        kill "$pid" 2>/dev/null || true
        wait "$pid" 2>/dev/null || true
    done
}
trap stop_servers EXIT

source tools/content-server.sh

# Sets server_url to the content tool server's address once it listens.
start_tool_server() {
    start_content_server "$hubcontent" "$tree" "$out/serve.log" || return 1
    server_pids+=("$content_server_pid")
    server_url="$content_server_url"
}

nginx_program() {
    command -v nginx 2>/dev/null || { [ -x /usr/sbin/nginx ] && echo /usr/sbin/nginx; }
}

# Starts nginx as the current user on a free loopback port with its config, pid and logs under out/e2e/nginx;
# sets server_url to its address once it answers.
start_nginx() {
    local program prefix="$PWD/$out/nginx" root="$PWD/$tree" port
    program=$(nginx_program) || return 1
    mkdir -p "$prefix"
    # Started by root, nginx hands requests to workers of another user, who may not reach the served folder.
    local user_line=""
    [ "$(id -u)" -eq 0 ] && user_line="user root;"
    for _ in 1 2 3 4 5; do
        port=$((20000 + RANDOM % 40000))
        cat >"$prefix/nginx.conf" <<EOF
daemon off;
$user_line
worker_processes 1;
pid $prefix/nginx.pid;
error_log $prefix/error.log;
events { worker_connections 64; }
http {
    access_log $prefix/access.log;
    client_body_temp_path $prefix/client_body;
    proxy_temp_path $prefix/proxy;
    fastcgi_temp_path $prefix/fastcgi;
    uwsgi_temp_path $prefix/uwsgi;
    scgi_temp_path $prefix/scgi;
    default_type application/octet-stream;
    server {
        listen 127.0.0.1:$port;
        root $root;
    }
}
EOF
        "$program" -p "$prefix/" -c "$prefix/nginx.conf" -e "$prefix/error.log" >>"$prefix/console.log" 2>&1 &
        server_pids+=($!)
        for _ in $(seq 1 100); do
            if (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; then
                server_url="http://127.0.0.1:$port/"
                return 0
            fi
            kill -0 "${server_pids[-1]}" 2>/dev/null || break
            sleep 0.05
        done
    done
    cat "$prefix/error.log" >&2
    return 1
}

# Succeeds when the analytics file has an event NAME whose parameters include every KEY.
has_event() {
    local file="$1" name="$2" line key
    shift 2
    while IFS= read -r line; do
        for key in "$@"; do
            [[ "$line" == *"\"$key\":"* ]] || continue 2
        done
        return 0
    done < <(grep -F "\"name\":\"$name\"" "$file")
    return 1
}

# Runs the app from a fresh data folder against URL and checks the run; NAME labels it.
check_run() {
    local name="$1" url="$2" analytics="$3" dir="$out/$1" problems=()
    mkdir -p "$dir"
    rm -f "$analytics"
    echo "e2e: $name: $url"
    dotnet "$hub" --headless --frames 1500 --no-background --input "$recording" --sdk --streaming-assets "$out/demo/StreamingAssets" \
        --data-dir "$dir/data" --server "$url" --log "$dir/hub.log" --analytics-log "$analytics" >"$dir/console.log" 2>&1 \
        || problems+=("the app exited with $?")
    [ -f "$analytics" ] || touch "$analytics"
    has_event "$analytics" home_loading_finish time_spent reason || problems+=("no home_loading_finish with time_spent and reason")
    has_event "$analytics" update_start food_id download_from || problems+=("no update_start with food_id and download_from")
    has_event "$analytics" update_completed food_id download_from || problems+=("no update_completed with food_id and download_from")
    has_event "$analytics" download_start food_id || problems+=("no download_start with food_id")
    has_event "$analytics" download_completed food_id download_time || problems+=("no download_completed with food_id and download_time")
    if grep -q "\[Error\]" "$dir/hub.log" 2>/dev/null; then
        problems+=("errors in the log: $(grep -m 3 "\[Error\]" "$dir/hub.log" | cut -c 1-200)")
    fi
    grep -q "Replayed $recorded of $recorded recorded input frames" "$dir/hub.log" 2>/dev/null || problems+=("the recorded input was not replayed to its end")
    grep -q "Hub>>> installed shapes$" "$dir/hub.log" 2>/dev/null || problems+=("the tapped download did not install")
    grep -q "Shapes>>> left$" "$dir/hub.log" 2>/dev/null || problems+=("the mini-game did not play to its end")
    [ "$(grep -c "Hub>>> hub shown with" "$dir/hub.log" 2>/dev/null)" -ge 2 ] || problems+=("the hub was not shown again after the mini-game")
    grep -q "Hub>>> page 2 of [0-9]*$" "$dir/hub.log" 2>/dev/null || problems+=("the swipe did not turn the hub to its second page")
    grep -q "Hub>>> installed toybox$" "$dir/hub.log" 2>/dev/null || problems+=("the tap on the second page did not download its game")
    cmp -s content/mainapp/next/raw/hub_tips.txt "$dir/data/mainappraw/hub_tips.txt" || problems+=("the hub's update did not install the added file")

    if [ ${#problems[@]} -eq 0 ]; then
        echo "e2e: $name: passed"
        passed=$((passed + 1))
    else
        printf 'e2e: %s: FAILED: %s\n' "$name" "${problems[@]}" >&2
        echo "e2e: $name: see $dir/hub.log" >&2
        failed=$((failed + 1))
    fi
}

tool_analytics="${analytics_out:-$out/tool-server/analytics.jsonl}"
nginx_analytics="${analytics_out:+$analytics_out-nginx}"
nginx_analytics="${nginx_analytics:-$out/nginx-server/analytics.jsonl}"
for file in "$tool_analytics" "$nginx_analytics"; do
    mkdir -p "$(dirname "$file")"
done

server_url=""
if start_tool_server; then
    check_run tool-server "$server_url" "$tool_analytics"
else
    echo "e2e: the content tool's server did not start" >&2
    failed=$((failed + 1))
fi

if ! nginx_program >/dev/null; then
    echo "e2e: nginx-server: skipped (nginx is not installed; .ci/install-packages installs it)"
    skipped=$((skipped + 1))
elif start_nginx; then
    check_run nginx-server "$server_url" "$nginx_analytics"
else
    echo "e2e: nginx did not start" >&2
    failed=$((failed + 1))
fi

finish
