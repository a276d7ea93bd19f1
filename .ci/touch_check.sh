#!/usr/bin/env bash
# Drags the on-screen stick with the window's real mouse and checks that the keeper walked. The game starts in
# MountainPath_Intro with touch controls at 960 x 540 under a virtual display, offline, twice on fresh user data
# folders: once left alone and once with the left button pressed on the stick and dragged 40 px right for 2.5 s.
# Each run stops itself after a fixed number of frames and logs where the keeper stands; the dragged run must end
# further right. Prints "touch: ok" or "touch: FAILED <why>" last and exits 0 or 1.
# Usage (from anywhere, after a Release build): .ci/touch_check.sh [ARTIFACTS_FOLDER]
set -uo pipefail
cd "$(dirname "$0")/.."
artifacts=${1:-artifacts}
mkdir -p "$artifacts"
fail() { echo "touch: FAILED $*"; exit 1; }
for tool in Xvfb xdotool; do command -v "$tool" >/dev/null || fail "no $tool (apt-get install -y xvfb xdotool)"; done
dll=$(ls src/Desktop/bin/Release/net*/Brightwild.Desktop.dll 2>/dev/null | head -n 1)
[ -n "$dll" ] || fail "no Release build of the game (dotnet build Brightwild.slnx -c Release)"

runner=$(mktemp)
trap 'rm -f "$runner"' EXIT
# Inside the virtual display: start the game, wait for its window and for the area, drag if asked, wait for the end.
cat >"$runner" <<'INNER'
#!/usr/bin/env bash
dll=$1 log=$2 frames=$3 drag=$4
XDG_DATA_HOME=$(mktemp -d) BRIGHTWILD_SERVICE_URL=http://127.0.0.1:1 \
    dotnet "$dll" --scene MountainPath_Intro --touch --frames "$frames" </dev/null >"$log" 2>&1 &
pid=$!
win=
for _ in $(seq 1 300); do
    win=$(xdotool search --pid "$pid" 2>/dev/null | tail -n 1)
    [ -n "$win" ] && break
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.1
done
if [ -n "$win" ] && [ "$drag" = drag ]; then
    # The area is up once its achievements are counted; the keeper lands a moment later.
    for _ in $(seq 1 300); do grep -q 'EggCount' "$log" && break; sleep 0.1; done
    sleep 2
    xdotool windowfocus --sync "$win" 2>/dev/null
    # The stick's base stands at (64, 60) of the 480 x 270 touch canvas: (128, 420) in the 960 x 540 window.
    xdotool mousemove --window "$win" 128 420 mousedown 1
    sleep 0.2
    for step in 1 2 3 4 5 6 7 8; do xdotool mousemove --window "$win" $((128 + step * 5)) 420; sleep 0.03; done
    sleep 2.5
    xdotool mouseup 1
fi
wait "$pid"
INNER
chmod +x "$runner"

# The keeper's x from the run's "Stopped after" line, or nothing.
keeper_x() { sed -n 's/.*Stopped after [0-9]* frames; the keeper stands at x=\([-0-9.]*\) .*/\1/p' "$1" | tail -n 1; }

run() { # name frames drag|still
    timeout 180 .ci/window.sh 960x540 "$runner" "$dll" "$artifacts/touch-$1.log" "$2" "$3"
}

run still 420 still
still=$(keeper_x "$artifacts/touch-still.log")
[ -n "$still" ] || fail "the run left alone logged no keeper position (see $artifacts/touch-still.log)"
run drag 900 drag
dragged=$(keeper_x "$artifacts/touch-drag.log")
[ -n "$dragged" ] || fail "the dragged run logged no keeper position (see $artifacts/touch-drag.log)"
echo "touch: the keeper stood at x=$still left alone and at x=$dragged after the drag"
if awk -v a="$still" -v b="$dragged" 'BEGIN { exit !(b > a + 16) }'; then
    echo "touch: ok"
else
    fail "the stick dragged with the mouse did not walk the keeper (x=$still left alone, x=$dragged dragged)"
fi
