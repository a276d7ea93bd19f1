#!/usr/bin/env bash
# Plays the first loop in the window under the virtual display, twice on one user data folder: a new game from the
# title through a battle to the next area (whose arrival saves), then Continue from the title. Both runs print a
# "pilot:" line with the area, slot, gold and team; the check passes when the second run is where the first saved.
# A third run restarts that save as New Game+ into the same slot and passes when the team is at level 1 in the
# Mountain Path. Given "cloud" after the folder (the service is up), a run between the second and the third uploads
# the first slot into the first cloud slot, downloads it into the second slot and continues from there; it prints
# "loop: cloud round trip ok" when that lands where the new game saved, in the second slot. That check is the
# caller's; the loop's own count leaves it out, so the loop passes the same with the service up or down.
# Prints "loop: N passed, N failed" last.
set -uo pipefail
cd "$(dirname "$0")/.."
artifacts=${1:-artifacts}
cloud=${2:-}
mkdir -p "$artifacts"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

play() { # name pilot
    XDG_DATA_HOME="$data" timeout 600 bash .ci/window.sh 1280x720 \
        dotnet run -c Release --no-build --project src/Desktop -- --pilot "$2" --screenshot "$artifacts/loop-$1.png" \
        </dev/null >"$artifacts/loop-$1.log" 2>&1
    echo "loop: the $1 run ended with exit code $?"
    grep -m1 '^pilot: ' "$artifacts/loop-$1.log" | sed 's/^pilot: //'
}

saved=$(play new new | tee /dev/stderr | tail -n 1)
continued=$(play continue continue | tee /dev/stderr | tail -n 1)
if [ "$cloud" = cloud ]; then
    downloaded=$(play cloud cloud | tee /dev/stderr | tail -n 1)
    echo "loop: cloud      -> ${downloaded:-nothing}"
    # The downloaded copy of the first slot (0) sits in the second (1): the same area, gold and team.
    expected="Downloaded $(printf '%s' "${saved#Saved }" | sed 's/ slot=0 / slot=1 /')"
    case "$saved" in
        Saved\ area=*\ slot=0\ *)
            if [ "${downloaded:-}" = "$expected" ]; then echo "loop: cloud round trip ok"
            else echo "loop: cloud round trip FAILED (wanted '$expected')"; fi ;;
        *) echo "loop: cloud round trip FAILED (no game saved in the first slot to upload)" ;;
    esac
fi
restarted=$(play newgameplus newgameplus | tee /dev/stderr | tail -n 1)
echo "loop: new game   -> ${saved:-nothing}"
echo "loop: continued  -> ${continued:-nothing}"
ok=0
case "$saved" in Saved\ area=*) ;; *) ok=1; echo "loop: the new game did not reach a saved area" ;; esac
case "$continued" in Continued\ area=*) ;; *) ok=1; echo "loop: Continue did not reach an area" ;; esac
if [ "$ok" = 0 ] && [ "${saved#Saved }" != "${continued#Continued }" ]; then
    ok=1
    echo "loop: Continue is not where the new game saved"
fi
echo "loop: new game+  -> ${restarted:-nothing}"
case "$restarted" in
    Restarted\ area=MountainPath*) ;;
    *) ok=1; echo "loop: New Game+ did not bring the team back to level 1 in the Mountain Path" ;;
esac
if [ "$ok" = 0 ]; then echo "loop: 1 passed, 0 failed"; else echo "loop: 0 passed, 1 failed"; fi
