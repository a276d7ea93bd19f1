#!/usr/bin/env bash
# A cluster of our online service on this machine: one redis-server (installed with apt-get when missing) as the
# shared membership table and grain store, and service processes (the built src/Server) sharing it, each on its own
# web, silo and gateway ports, all on free localhost ports.
#
#   tools/cluster/cluster.sh start [FOLDER]   start it; prints the addresses; leaves the process ids in FOLDER
#   tools/cluster/cluster.sh stop [FOLDER]    stop what start started there, by process id
#   tools/cluster/cluster.sh run [FOLDER]     start, wait for Ctrl+C, stop
#
# FOLDER (default artifacts/cluster) holds the store's data, each process's log, the ids and secrets.env: the
# secrets drawn for this cluster (the service refuses its built-in ones outside Development), readable by the owner
# only; source it before starting a game against the cluster. SILOS sets how many service processes (default 2),
# CONFIG the build configuration (default Release). Build first: dotnet build Brightwild.slnx -c Release.
set -euo pipefail
cd "$(dirname "$0")/../.."

command=${1:-}
folder=${2:-artifacts/cluster}
silos=${SILOS:-2}
config=${CONFIG:-Release}
service_dll="$PWD/src/Server/bin/$config/net10.0/Brightwild.Server.dll"

as_root() { if [ "$(id -u)" = 0 ]; then "$@"; else sudo "$@"; fi; }

find_redis() {
    if ! command -v redis-server >/dev/null 2>&1; then
        echo "cluster: redis-server not found; installing the Debian package" >&2
        as_root apt-get update >&2
        as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends redis-server >&2
    fi
    command -v redis-server
}

# A port nothing listens on now, drawn by the system; never CI's own service port.
free_port() {
    python3 -c 'import socket
while True:
    s = socket.socket(); s.bind(("127.0.0.1", 0)); p = s.getsockname()[1]; s.close()
    if p != 5080: print(p); break'
}

new_secret() { od -An -N16 -tx1 /dev/urandom | tr -d ' \n'; }

wait_for() { # url seconds pid
    for _ in $(seq 1 $(($2 * 4))); do
        curl -fsS "$1" >/dev/null 2>&1 && return 0
        kill -0 "$3" 2>/dev/null || return 1
        sleep 0.25
    done
    return 1
}

stop() {
    [ -f "$folder/pids" ] || { echo "cluster: nothing started in $folder"; return 0; }
    # The silos first, all at once (each leaves the cluster in its own time), then the store they wrote to.
    stop_ids $(awk '$1 != "redis" { print $1 ":" $2 }' "$folder/pids")
    stop_ids $(awk '$1 == "redis" { print $1 ":" $2 }' "$folder/pids")
    rm -f "$folder/pids"
}

# Running and not a zombie: under "run" the stopped processes stay this shell's children until it ends.
alive() { local state; state=$(ps -o stat= -p "$1" 2>/dev/null) && [[ $state != Z* ]]; }

stop_ids() { # name:pid ...
    local entry pid live
    for entry in "$@"; do kill -TERM "${entry#*:}" 2>/dev/null || true; done
    for _ in $(seq 1 60); do
        live=0
        for entry in "$@"; do alive "${entry#*:}" && live=1; done
        [ "$live" = 0 ] && break
        sleep 0.25
    done
    for entry in "$@"; do
        pid=${entry#*:}
        if alive "$pid"; then
            kill -KILL "$pid" 2>/dev/null || true
            echo "cluster: ${entry%%:*} ($pid) killed after 15 s"
        else
            echo "cluster: stopped ${entry%%:*} ($pid)"
        fi
    done
}

start() {
    [ -f "$service_dll" ] || { echo "cluster: $service_dll is not built (dotnet build Brightwild.slnx -c $config)" >&2; exit 1; }
    [ -f "$folder/pids" ] && { echo "cluster: already started in $folder (stop it first)" >&2; exit 1; }
    local redis
    redis=$(find_redis)
    mkdir -p "$folder/redis"
    folder=$(cd "$folder" && pwd)
    : >"$folder/pids"

    local redis_port
    redis_port=$(free_port)
    # Every write reaches the append-only file before it is acknowledged: a save the service confirmed survives a
    # restart of the store.
    # Each started process has a session of its own: a Ctrl+C meant for "run" reaches the script, which stops them.
    setsid "$redis" --port "$redis_port" --bind 127.0.0.1 --dir "$folder/redis" --appendonly yes --appendfsync always \
        --save "" --daemonize no >"$folder/redis.log" 2>&1 </dev/null &
    echo "redis $!" >>"$folder/pids"
    for _ in $(seq 1 40); do (echo >"/dev/tcp/127.0.0.1/$redis_port") 2>/dev/null && break; sleep 0.25; done

    if [ ! -f "$folder/secrets.env" ]; then
        (umask 077; cat >"$folder/secrets.env" <<SECRETS
export BRIGHTWILD_WORD_CHECK_SECRET=$(new_secret)
export BRIGHTWILD_CLOUD_APP_KEY=$(new_secret)
export BRIGHTWILD_CLOUD_FILE_LINK_KEY=$(new_secret)
SECRETS
        )
    fi
    # shellcheck disable=SC1091
    . "$folder/secrets.env"

    local cluster_id="brightwild-$redis_port" i web silo gateway pid failed=0
    echo "cluster: store at 127.0.0.1:$redis_port (data in $folder/redis)"
    for i in $(seq 1 "$silos"); do
        web=$(free_port) silo=$(free_port) gateway=$(free_port)
        (cd "$(dirname "$service_dll")" && ASPNETCORE_URLS="http://127.0.0.1:$web" DOTNET_ENVIRONMENT=Production \
            Service__Clustering=Redis Service__Persistence=Redis Service__RedisConnectionString="127.0.0.1:$redis_port" \
            Service__ClusterId="$cluster_id" Service__ServiceId="$cluster_id" Service__AdvertisedAddress=127.0.0.1 \
            Service__SiloPort="$silo" Service__GatewayPort="$gateway" Service__DataFolder="$folder/silo$i" \
            Service__WordCheckSecret="$BRIGHTWILD_WORD_CHECK_SECRET" Accounts__CloudAppKey="$BRIGHTWILD_CLOUD_APP_KEY" \
            Accounts__CloudFileLinkKey="$BRIGHTWILD_CLOUD_FILE_LINK_KEY" \
            exec setsid dotnet "$service_dll") >"$folder/silo$i.log" 2>&1 </dev/null &
        pid=$!
        echo "silo$i $pid" >>"$folder/pids"
        echo "silo$i http://127.0.0.1:$web $silo $gateway" >>"$folder/addresses"
    done
    while read -r name url silo gateway; do
        pid=$(awk -v n="$name" '$1 == n { print $2 }' "$folder/pids")
        if wait_for "$url/health" 60 "$pid"; then
            echo "cluster: $name up at $url (silo port $silo, gateway $gateway)"
        else
            echo "cluster: $name did not come up; see $folder/$name.log" >&2
            failed=1
        fi
    done <"$folder/addresses"
    rm -f "$folder/addresses.last"; mv "$folder/addresses" "$folder/addresses.last"
    if [ "$failed" = 1 ]; then stop; exit 1; fi
    echo "cluster: secrets for clients in $folder/secrets.env; stop with: $0 stop $folder"
}

case "$command" in
    start) start ;;
    stop) stop ;;
    run)
        trap stop EXIT
        trap 'exit 130' INT TERM
        start
        echo "cluster: running; Ctrl+C stops it"
        while sleep 1; do :; done
        ;;
    *) sed -n '2,15p' "$0" | sed 's/^# \{0,1\}//'; exit 2 ;;
esac
