#!/usr/bin/env bash
# A rated duel between two copies of the game against the service that is already up (BRIGHTWILD_SERVICE_URL, or
# the game's default; the service's own secrets reach both copies from this environment as BRIGHTWILD_WORD_CHECK_SECRET
# and BRIGHTWILD_CLOUD_APP_KEY): each signs in with its own fresh account and its own user data folder, queues rated at the
# arena keeper, plays the duel to the end with scripted keys (at the fastest battle speed, the window uncapped) and
# prints "pilot: duel won|lost rating OLD -> NEW" and "pilot: board ACCOUNT RATING" as read back from the service.
# Each copy runs in its own process group and is stopped with everything it started after rated_seconds, so a stuck
# duel never holds the run.
# Passes when one won and one lost, each board row holds the rating its copy printed, the winner's rating rose and
# a loser from 1200 up stayed at 1200 or above. A copy whose duel broke says "pilot: duel broken REASON" and stops at
# once; that reason is reported. Prints "rated duel: ok ..." or "rated duel: FAILED ..." last.
set -uo pipefail
cd "$(dirname "$0")/.."
artifacts=${1:-artifacts}
mkdir -p "$artifacts"
rated_seconds=${RATED_DUEL_SECONDS:-600}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
stamp=$(date +%s)
started=$SECONDS
accounts=("duela$stamp" "duelb$stamp")
pids=()
for side in 0 1; do
    account=${accounts[$side]}
    mkdir -p "$data/$account"
    XDG_DATA_HOME="$data/$account" setsid timeout -k 5 "$rated_seconds" bash .ci/window.sh 1280x720 \
        dotnet run -c Release --no-build --project src/Desktop -- --pilot duel --account "$account" \
        --screenshot "$artifacts/rated-$side.png" </dev/null >"$artifacts/rated-$side.log" 2>&1 &
    pids+=($!)
    sleep 2
done
for _ in $(seq "$rated_seconds"); do
    kill -0 "${pids[0]}" 2>/dev/null || kill -0 "${pids[1]}" 2>/dev/null || break
    sleep 1
done
for pid in "${pids[@]}"; do
    if kill -0 "$pid" 2>/dev/null; then kill -TERM -- "-$pid" 2>/dev/null || true; echo "rated duel: stopped after $rated_seconds s"; fi
    wait "$pid" 2>/dev/null || true
done

outcomes=() olds=() news=() boards=()
for side in 0 1; do
    log="$artifacts/rated-$side.log"
    grep -a '^pilot: \(duel \(won\|lost\|broken\)\|board\)' "$log" | sed "s/^/rated duel: ${accounts[$side]}: /"
    line=$(grep -a -m1 '^pilot: duel \(won\|lost\) rating -\?[0-9]* -> [0-9]*$' "$log" || true)
    if [[ "$line" =~ ^pilot:\ duel\ (won|lost)\ rating\ (-?[0-9]+)\ -\>\ ([0-9]+)$ ]]; then
        outcomes+=("${BASH_REMATCH[1]}") olds+=("${BASH_REMATCH[2]}") news+=("${BASH_REMATCH[3]}")
    else
        outcomes+=(none) olds+=(0) news+=(-1)
    fi
    board=$(grep -a -m1 "^pilot: board ${accounts[$side]} [0-9]*$" "$log" | awk '{print $4}' || true)
    boards+=("${board:--1}")
done

problems=()
winner=-1 loser=-1
for side in 0 1; do
    [ "${outcomes[$side]}" = won ] && winner=$side
    [ "${outcomes[$side]}" = lost ] && loser=$side
    broken=$(grep -a -m1 '^pilot: duel broken ' "$artifacts/rated-$side.log" | cut -d' ' -f4- || true)
    if [ -n "$broken" ]; then problems+=("${accounts[$side]}'s duel broke: $broken (see $artifacts/rated-$side.log)")
    elif [ "${outcomes[$side]}" = none ]; then problems+=("${accounts[$side]} printed no outcome (see $artifacts/rated-$side.log)"); fi
    if [ "${outcomes[$side]}" != none ] && [ "${boards[$side]}" != "${news[$side]}" ]; then
        problems+=("${accounts[$side]}'s board row holds ${boards[$side]}, not the ${news[$side]} it printed")
    fi
done
if [ "${outcomes[0]}" != none ] && [ "${outcomes[1]}" != none ] && { [ "$winner" = -1 ] || [ "$loser" = -1 ]; }; then
    problems+=("both ${outcomes[0]}; one must win and one lose")
fi
if [ "$winner" != -1 ] && [ "${news[$winner]}" -le "${olds[$winner]}" ]; then
    problems+=("the winner went from ${olds[$winner]} to ${news[$winner]}, not up")
fi
if [ "$loser" != -1 ] && [ "${olds[$loser]}" -ge 1200 ] && [ "${news[$loser]}" -lt 1200 ]; then
    problems+=("the loser fell from ${olds[$loser]} to ${news[$loser]}, below 1200")
fi
if [ "$loser" != -1 ] && [ "${olds[$loser]}" -ge 1200 ] && [ "${news[$loser]}" -gt "${olds[$loser]}" ]; then
    problems+=("the loser rose from ${olds[$loser]} to ${news[$loser]}")
fi
if [ ${#problems[@]} = 0 ]; then
    echo "rated duel: ok (${accounts[$winner]} won ${olds[$winner]} -> ${news[$winner]}, ${accounts[$loser]} lost ${olds[$loser]} -> ${news[$loser]}, both rows read back, $((SECONDS - started)) s)"
    exit 0
fi
echo "rated duel: FAILED ($(printf '%s; ' "${problems[@]}")$((SECONDS - started)) s)"
exit 1
