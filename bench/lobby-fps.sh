#!/usr/bin/env bash
# Measures the idle lobby through the window: the game (built in Release beforehand) runs the developer scene LobbyDemo
# against the local server in a virtual X display of its own with --fps-log for SECONDS (default 30), then is stopped.
# Prints every frame counter line, then the median of the lines after the first WARMUP seconds (default 10):
#   lobby: fps N cpu P% (median of K seconds)
# Usage: bash bench/lobby-fps.sh [SECONDS] [WARMUP]
# GAME_DIR names another build of the game to measure (a folder holding DinoLegion.dll, such as a copy of an older
# build's src/App/bin/Release/net10.0), so that two builds can be measured one after the other under the same load.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-30}"
warmup="${2:-10}"
config="${CONFIGURATION:-Release}"
app="${GAME_DIR:-src/App/bin/$config/net10.0}/DinoLegion.dll"
server="tools/LocalServer/bin/$config/net10.0/LocalServer.dll"
for f in "$app" "$server"; do
  [ -f "$f" ] || { echo "lobby-fps: $f is missing; build first (bash scripts/setup.sh)" >&2; exit 1; }
done

. scripts/content.sh
. scripts/display.sh
work=$(mktemp -d -t dinolegion-fps.XXXXXX)
server_pid="" game_pid=""
cleanup() {
  if [ -n "$game_pid" ]; then kill "$game_pid" 2>/dev/null || true; wait "$game_pid" 2>/dev/null || true; fi
  if [ -n "$server_pid" ]; then kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; fi
  stop_virtual_display
  rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

prepare_lock
prepare_content data/content --banners
prepare_unlock
mkdir -p "$work/store" "$work/data"
dotnet "$server" --content data/content --store "$work/store" --port 0 --relay >"$work/server.log" 2>&1 &
server_pid=$!
storage=""
for _ in $(seq 1 600); do
  storage=$(sed -n 's/^storage at //p' "$work/server.log" | head -n 1)
  [ -n "$storage" ] && break
  kill -0 "$server_pid" 2>/dev/null || { echo "lobby-fps: the local server did not start:" >&2; cat "$work/server.log" >&2; exit 1; }
  sleep 0.1
done
[ -n "$storage" ] || { echo "lobby-fps: the local server did not report its address" >&2; exit 1; }

start_virtual_display || { echo "lobby-fps: no virtual display (Xvfb and xauth are needed)" >&2; exit 1; }
dotnet "$app" --scene LobbyDemo --server "$storage" --data-dir "$work/data" --fps-log >"$work/game.log" 2>&1 &
game_pid=$!
sleep "$seconds"
kill -0 "$game_pid" 2>/dev/null || { echo "lobby-fps: the game ended early:" >&2; tail -n 30 "$work/game.log" >&2; exit 1; }

grep '^fps ' "$work/game.log" || true
lines=$(grep '^fps ' "$work/game.log" | tail -n +"$((warmup + 1))" || true)
[ -n "$lines" ] || { echo "lobby: no frame counter lines after the warm-up" >&2; exit 1; }
n=$(wc -l <<<"$lines")
m=$(( (n + 1) / 2 ))
fps=$(awk '{ print $2 }' <<<"$lines" | sort -n | sed -n "${m}p")
cpu=$(awk '{ print $4 + 0 }' <<<"$lines" | sort -n | sed -n "${m}p")
echo "lobby: fps $fps cpu $cpu% (median of $n seconds)"
