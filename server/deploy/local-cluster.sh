#!/usr/bin/env bash
# The games API past one machine, on this one: a PostgreSQL primary, a hot standby streaming from it through a
# replication slot, N API instances over the primary (reading from the standby) and HAProxy in front.
#
#   bash server/deploy/local-cluster.sh start DIR [INSTANCES]   # prints the addresses, leaves it running
#   bash server/deploy/local-cluster.sh stop DIR
#
# Ports come from the environment (defaults in brackets): PRIMARY_PORT [55432], STANDBY_PORT [55433],
# API_PORT [5101, then 5102, ...], PROXY_PORT [8088], STATS_PORT [8089], and the balancer's allowance per player
# address on the game's routes, PER_ADDRESS_PER_MINUTE [600], and of session posts per device key,
# PER_DEVICE_PER_MINUTE [60]. SERVER_DLL names a built
# Tiptoe.Server.dll; without it the server is published into DIR/server first.
# As root the PostgreSQL tools run as the postgres user (initdb refuses root), so DIR must be open to it.
set -euo pipefail

command=${1:-}
dir=${2:-}
if [ -z "$command" ] || [ -z "$dir" ]; then
  echo "usage: local-cluster.sh start DIR [INSTANCES] | stop DIR" >&2
  exit 2
fi
repo="$(cd "$(dirname "$0")/../.." && pwd)"
primary_port=${PRIMARY_PORT:-55432}
standby_port=${STANDBY_PORT:-55433}
api_port=${API_PORT:-5101}
proxy_port=${PROXY_PORT:-8088}
stats_port=${STATS_PORT:-8089}
per_address=${PER_ADDRESS_PER_MINUTE:-600}
per_device=${PER_DEVICE_PER_MINUTE:-60}
pg_bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)

as_postgres() {
  if [ "$(id -u)" = "0" ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

case "$command" in
start)
  instances=${3:-2}
  [ -n "$pg_bin" ] || { echo "no PostgreSQL server tools (apt-get install postgresql)" >&2; exit 1; }
  command -v haproxy >/dev/null || [ -x /usr/sbin/haproxy ] || { echo "no HAProxy (apt-get install haproxy)" >&2; exit 1; }
  mkdir -p "$dir"
  dir="$(cd "$dir" && pwd)"
  [ "$(id -u)" = "0" ] && chown postgres "$dir"
  # A password made for this cluster, kept only in an owner-only file.
  umask 077
  password=$(head -c 16 /dev/urandom | od -An -tx1 | tr -d ' \n')
  printf '%s\n' "$password" >"$dir/password"
  [ "$(id -u)" = "0" ] && chown postgres "$dir/password"
  # Behind the balancer the dashboard needs a token, kept the same way.
  head -c 16 /dev/urandom | od -An -tx1 | tr -d ' \n' >"$dir/dashboard-token"
  options="-c listen_addresses=127.0.0.1 -c unix_socket_directories=$dir"
  as_postgres "$pg_bin/initdb" -D "$dir/primary" -U tiptoe --pwfile="$dir/password" -A scram-sha-256 -E UTF8 --no-locale >/dev/null
  as_postgres "$pg_bin/pg_ctl" -D "$dir/primary" -l "$dir/primary.log" -w -o "$options -p $primary_port" start >/dev/null
  as_postgres env PGPASSWORD="$password" "$pg_bin/pg_basebackup" -D "$dir/standby" -h 127.0.0.1 -p "$primary_port" -U tiptoe \
    -X stream -C -S standby_1 -R
  as_postgres "$pg_bin/pg_ctl" -D "$dir/standby" -l "$dir/standby.log" -w -o "$options -p $standby_port" start >/dev/null

  server_dll=${SERVER_DLL:-}
  if [ -z "$server_dll" ]; then
    dotnet publish "$repo/server" -c Release -o "$dir/server" -nologo >/dev/null
    server_dll="$dir/server/Tiptoe.Server.dll"
  fi
  connection="Host=127.0.0.1;Port=$primary_port;Database=postgres;Username=tiptoe;Password=$password"
  read_connection="Host=127.0.0.1;Port=$standby_port;Database=postgres;Username=tiptoe;Password=$password"
  servers=""
  for i in $(seq 1 "$instances"); do
    port=$((api_port + i - 1))
    mkdir -p "$dir/i$i"
    # The connection strings go through the environment, not the command line that ps shows.
    TIPTOE_SERVER_DATABASE="$connection" TIPTOE_SERVER_READ_DATABASE="$read_connection" TIPTOE_DASHBOARD_TOKEN="$(cat "$dir/dashboard-token")" \
      nohup dotnet "$server_dll" --urls "http://127.0.0.1:$port" --data-dir "$dir/i$i" --trusted-proxies 127.0.0.1 >"$dir/i$i.log" 2>&1 &
    echo $! >"$dir/i$i.pid"
    servers="$servers    server i$i 127.0.0.1:$port check"$'\n'
    # The first instance migrates the schema alone.
    for _ in $(seq 1 600); do
      grep -q "tiptoe-server " "$dir/i$i.log" 2>/dev/null && break
      kill -0 "$(cat "$dir/i$i.pid")" 2>/dev/null || { cat "$dir/i$i.log" >&2; exit 1; }
      sleep 0.1
    done
  done
  SERVERS="$servers" awk -v stats="$stats_port" -v proxy="$proxy_port" -v limit="$per_address" -v device="$per_device" \
    '{ gsub(/@STATS_PORT@/, stats); gsub(/@PROXY_PORT@/, proxy); gsub(/@PER_ADDRESS_PER_MINUTE@/, limit); gsub(/@PER_DEVICE_PER_MINUTE@/, device); if ($0 == "@SERVERS@") printf "%s", ENVIRON["SERVERS"]; else print }' \
    "$repo/server/deploy/haproxy.cfg" >"$dir/haproxy.cfg"
  haproxy -D -p "$dir/haproxy.pid" -f "$dir/haproxy.cfg"
  echo "games API: http://127.0.0.1:$proxy_port/ (HAProxy; statistics on http://127.0.0.1:$stats_port/stats)"
  echo "dashboard: http://127.0.0.1:$proxy_port/dashboard (bearer token in $dir/dashboard-token)"
  echo "primary: 127.0.0.1:$primary_port, standby: 127.0.0.1:$standby_port (user tiptoe, password in $dir/password)"
  echo "stop it with: bash $0 stop $dir"
  ;;
stop)
  [ -d "$dir" ] || exit 0
  for pidfile in "$dir"/haproxy.pid "$dir"/i*.pid; do
    [ -f "$pidfile" ] && kill "$(cat "$pidfile")" 2>/dev/null || true
    rm -f "$pidfile"
  done
  for cluster in standby primary; do
    [ -d "$dir/$cluster" ] && as_postgres "$pg_bin/pg_ctl" -D "$dir/$cluster" -m fast -w stop >/dev/null 2>&1 || true
  done
  ;;
*)
  echo "usage: local-cluster.sh start DIR [INSTANCES] | stop DIR" >&2
  exit 2
  ;;
esac
