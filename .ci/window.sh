#!/usr/bin/env bash
# Runs a command under a virtual display of its own: window.sh WIDTHxHEIGHT COMMAND... The display server picks a free
# display number by itself (-displayfd), so any number of window runs can start side by side without racing for one.
# The exit code is the command's; a display that does not come up is exit code 1 with the server's log.
set -uo pipefail
size=$1
shift
dir=$(mktemp -d)
child=
xvfb=
stop() {
    [ -n "$child" ] && kill "$child" 2>/dev/null
    [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null
    wait 2>/dev/null
    rm -rf "$dir"
}
trap 'stop; exit 143' TERM INT
trap stop EXIT

Xvfb -displayfd 3 -screen 0 "${size}x24" -nolisten tcp 3>"$dir/display" >"$dir/xvfb.log" 2>&1 </dev/null &
xvfb=$!
for _ in $(seq 200); do
    [ -s "$dir/display" ] && break
    kill -0 "$xvfb" 2>/dev/null || break
    sleep 0.05
done
display=$(head -n 1 "$dir/display" 2>/dev/null)
if [ -z "$display" ]; then
    echo "window: the virtual display did not start" >&2
    cat "$dir/xvfb.log" >&2
    exit 1
fi
# In the background, so a stop signal reaches this script at once and it takes the command down with the display.
DISPLAY=":$display" "$@" &
child=$!
wait "$child"
rc=$?
child=
exit "$rc"
