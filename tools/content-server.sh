# Sourced by the demo, bench and end-to-end scripts.
# start_content_server HUBCONTENT ROOT LOG [serve options...]: starts `hubcontent serve` over ROOT on a free loopback
# port in the background, logging to LOG; sets content_server_pid at once and content_server_url when the server
# names its address in its first line. Fails, showing the log, when the server ends first or takes over 10 s (it is stopped then).
start_content_server() {
    local hubcontent="$1" root="$2" log="$3"
    shift 3
    dotnet "$hubcontent" serve --root "$root" --port 0 "$@" >"$log" 2>&1 &
    content_server_pid=$!
    content_server_url=""
    for _ in $(seq 1 200); do
        content_server_url=$(sed -n 's/^serving .* at \(http:[^ ]*\)$/\1/p' "$log" | head -n 1)
        [ -n "$content_server_url" ] && return 0
        kill -0 "$content_server_pid" 2>/dev/null || break
        sleep 0.05
    done
    kill "$content_server_pid" 2>/dev/null || true
    cat "$log" >&2
    return 1
}
