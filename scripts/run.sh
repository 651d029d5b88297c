#!/usr/bin/env bash
# Sets up, then starts the game in a window (in a virtual X display when there is no screen).
# Extra arguments go to the game (see --help). Without --server, the game plays against the local
# server: its content is made when missing (data/content), the server starts on a free port with its
# player store in data/server, the relay (tools/Relay) runs as the server's child for the two socket
# channels, and both are stopped by the server's process id when the game ends. --sample-player NAME (one of
# sample_players below; see tools/LocalServer/README.md) gives the local account that sample player at its next login, so
# every screen can be tried before the tutorial is played.
set -euo pipefail
cd "$(dirname "$0")/.."
config="${CONFIGURATION:-Release}"
# The local server's sample players (tools/LocalServer/SamplePlayers.cs, its Names).
sample_players=(new lobby arena late growth research firstrun hatchery adventure)
sample_list=$(IFS=,; echo "${sample_players[*]}" | sed 's/,/, /g')

for arg in "$@"; do
  case "$arg" in
    --help|-h|-\?)
      # Help needs no build, no server and no display.
      echo "usage: bash scripts/run.sh [--sample-player NAME] [game options]"
      echo "Sets up and builds, then starts the game; without --server it plays against the local server."
      echo "  --sample-player NAME  the local account gets that sample player at its next login"
      echo "                        ($sample_list; see tools/LocalServer/README.md)"
      echo "  --season-end          the local server's arena season has just ended (its rewards wait)"
      echo "  --clock TIME          the local server's clock starts at TIME (UTC), such as 2026-12-25T12:00Z"
      echo "  --data-dir DIR        the game's data folder (default with the local server: data/client, beside the"
      echo "                        player store data/server of this clone; the account in one goes with the other)"
      echo "  --peer [arena]        a headless second player (account b, your friend, at arena tier 8) that accepts"
      echo "                        your friendly match invitations and plays them; with arena, it queues in the arena"
      echo "                        (the first other account to log in becomes account a: the late sample at tier 8)"
      echo
      app="src/App/bin/$config/net10.0/DinoLegion.dll"
      if [ -f "$app" ]; then
        dotnet "$app" --help
      else
        echo "The game's options are listed once it is built (bash scripts/run.sh builds it), or in docs/options.md."
      fi
      exit 0
      ;;
  esac
done

# A sample player the server does not have is refused here, before the build.
for ((i = 1; i <= $#; i++)); do
  name=""
  case "${!i}" in
    --sample-player) j=$((i + 1)); [ "$j" -le $# ] && name="${!j}" ;;
    --sample-player=*) name="${!i#--sample-player=}" ;;
    *) continue ;;
  esac
  case " ${sample_players[*]} " in
    *" $name "*) [ -n "$name" ] && continue ;;
  esac
  if [ -z "$name" ]; then echo "run: --sample-player needs a name ($sample_list)" >&2
  else echo "run: no sample player \"$name\" (the local server has $sample_list)" >&2; fi
  exit 2
done

. scripts/content.sh
# One start at a time builds, makes the content and starts its server on the store (see scripts/content.sh).
prepare_lock
echo "run: building…"
bash scripts/setup.sh 9>&-

own_server=1
sample_player=""
season_end=0
server_clock=""
game_args=()
peer=""
data_dir_given=0
[ -n "${DINOLEGION_DATA_DIR:-}" ] && data_dir_given=1
while [ $# -gt 0 ]; do
  case "$1" in
    --data-dir|--data-dir=*) data_dir_given=1; game_args+=("$1") ;;
    --peer)
      peer=friendly
      if [ $# -ge 2 ] && [ "$2" = arena ]; then peer=arena; shift; fi
      if [ $# -ge 2 ] && [ "$2" = friendly ]; then shift; fi ;;
    --server|--server=*) own_server=0; game_args+=("$1") ;;
    --sample-player)
      sample_player="$2"; shift ;;
    --sample-player=*) sample_player="${1#--sample-player=}" ;;
    --season-end) season_end=1 ;;
    --clock)
      if [ $# -lt 2 ]; then echo "run: --clock needs a time (UTC), such as 2026-12-25T12:00Z" >&2; exit 2; fi
      server_clock="$2"; shift ;;
    *) game_args+=("$1") ;;
  esac
  shift
done
if [ -n "$sample_player" ] && [ "$own_server" -eq 0 ]; then
  echo "run: --sample-player needs the local server (leave out --server)" >&2; exit 2
fi
if [ -n "$peer" ] && { [ "$own_server" -eq 0 ] || [ -n "$sample_player" ]; }; then
  echo "run: --peer needs the local server and no --sample-player" >&2; exit 2
fi

cmd=(dotnet run --project src/App -c "$config" --no-build -- "${game_args[@]}")

if [ "$own_server" -eq 1 ]; then
  content=data/content
  store=data/server
  # The game's data folder (its account's ids above all) goes with this clone's player store: data/client beside
  # data/server. The per-user folder would carry one clone's account into another clone's store, which does not know it.
  if [ "$data_dir_given" -eq 0 ]; then
    mkdir -p data/client
    cmd+=(--data-dir data/client)
    echo "run: the game's data folder is data/client, beside this clone's player store data/server"
  fi
  prepare_content "$content" --banners
  mkdir -p "$store"

  server_args=(--content "$content" --store "$store" --port 0 --relay)
  if [ -n "$sample_player" ]; then server_args+=(--developer --sample-player "$sample_player"); fi
  if [ -n "$peer" ]; then server_args+=(--developer --pvp-peer); fi
  if [ "$season_end" -eq 1 ]; then server_args+=(--season-end); fi
  if [ -n "$server_clock" ]; then server_args+=(--clock "$server_clock"); fi
  server_log=$(mktemp)
  dotnet "tools/LocalServer/bin/$config/net10.0/LocalServer.dll" "${server_args[@]}" >"$server_log" 2>&1 9>&- &
  server_pid=$!
  peer_pid=""
  stop_server() {
    if [ -n "$peer_pid" ]; then kill "$peer_pid" 2>/dev/null || true; wait "$peer_pid" 2>/dev/null || true; fi
    kill "$server_pid" 2>/dev/null || true
    wait "$server_pid" 2>/dev/null || true
    rm -f "$server_log"
  }
  trap stop_server EXIT
  trap 'exit 130' INT TERM

  if ! await_server "$server_log" "$server_pid"; then
    echo "run: $server_failure" >&2
    # the whole log when the server stopped by itself: its reason may take several lines
    kill -0 "$server_pid" 2>/dev/null || cat "$server_log" >&2
    exit 1
  fi
  # the server has opened its store: the next start may go on
  prepare_unlock
  echo "run: $(head -n 1 "$server_log")"
  cmd+=(--server "$storage")
  if [ -n "$peer" ]; then
    # the peer, account "b" in a data folder of its own, headless; the game starts once it is ready
    mkdir -p data/peer
    peer_log=data/peer/peer.log
    dotnet "src/App/bin/$config/net10.0/DinoLegion.dll" --scene PvpProbe --headless --frames 2000000000 \
      --server "$storage" --data-dir data/peer --account b --peer "$peer" >"$peer_log" 2>&1 &
    peer_pid=$!
    for _ in $(seq 1 600); do
      grep -q '^pvp probe: paired' "$peer_log" && break
      if ! kill -0 "$peer_pid" 2>/dev/null; then echo "run: the peer did not start:" >&2; tail -n 20 "$peer_log" >&2; exit 1; fi
      sleep 0.2
    done
    grep -q '^pvp probe: paired' "$peer_log" || { echo "run: the peer did not get ready (see $peer_log)" >&2; exit 1; }
    echo "run: the peer PvpB waits for your $peer match (its log: $peer_log)"
  fi
fi

prepare_unlock
. scripts/display.sh
if ! x_display_opens && command -v xvfb-run >/dev/null 2>&1; then
  echo "run: no X display can be opened; starting the game in a virtual X display"
  cmd=(xvfb-run -a -s "-screen 0 1600x900x24" "${cmd[@]}")
fi
# Not exec: the script stays to stop the server when the game ends.
status=0
"${cmd[@]}" || status=$?
exit "$status"
