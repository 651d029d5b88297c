#!/usr/bin/env bash
# A first session played end to end: a new account through the real screens (developer scene PlayThrough), headless,
# against the local server and its relay started as scripts/run.sh starts them, with a headless second player (the
# match probe's account "b") for the friendly match. Then the game is started again on the same data folder and
# account and what its login shows is compared with what the first run ended with.
# Usage: bash scripts/playthrough.sh [--window] [--shots DIR] [--fail PATH [--fail-kind KIND]]
#   --window      play in a window (a virtual X display when none opens) and keep a screenshot of every step in
#                 the shots folder (default data/playthrough-shots)
#   --fail PATH   the local server's fault switch on the first request to PATH (such as v1/mail/unseal): the run
#                 must fail at the step that sends it, with the screenshot of that moment (it plays in the window,
#                 as --window does, since a headless game draws nothing)
# Each start of the game may take PLAYTHROUGH_LIMIT seconds of wall time (default 900, with --window 3600: a window
# plays at the display's pace); a start that takes longer is ended and the run fails with the step it was at.
# With KEEP_WORK=1 the run's folder is kept and named at the end: the server's log (with the relay's errors), the game's
# (first.log, second.log) and the second player's (peer.log), to look into a run that failed.
# Last line: "playthrough: N steps ok, state kept across restart", else "playthrough FAILED: ...".
set -uo pipefail
self="$(cd "$(dirname "$0")" && pwd)/$(basename "$0")"
cd "$(dirname "$0")/.."
config="${CONFIGURATION:-Release}"
window=0
shots=""
fail_path=""
fail_kind=Http500Envelope
while [ $# -gt 0 ]; do
  case "$1" in
    --window) window=1 ;;
    --shots) shots="${2:?--shots needs a folder}"; shift ;;
    --fail) fail_path="${2:?--fail needs a request path, such as v1/mail/unseal}"; shift ;;
    --fail-kind) fail_kind="${2:?--fail-kind needs a fault kind}"; shift ;;
    --help|-h)
      sed -n 2,16p "$self" | sed 's/^# \{0,1\}//'
      exit 0 ;;
    *) echo "playthrough: unknown option $1" >&2; exit 2 ;;
  esac
  shift
done
# a failure made on purpose is looked at in its screenshot: only the window draws one
[ -n "$fail_path" ] && window=1
[ "$window" -eq 1 ] && [ -z "$shots" ] && shots=data/playthrough-shots
limit="${PLAYTHROUGH_LIMIT:-$([ "$window" -eq 1 ] && echo 3600 || echo 900)}"
case "$limit" in ''|*[!0-9]*) echo "playthrough: PLAYTHROUGH_LIMIT must be a number of seconds" >&2; exit 2 ;; esac

app="src/App/bin/$config/net10.0/DinoLegion.dll"
. scripts/content.sh
prepare_lock
build_when_stale >/dev/null || { echo "playthrough FAILED: the build did not succeed"; exit 1; }

content=data/content
prepare_content "$content" --banners >/dev/null
prepare_unlock

work=$(mktemp -d)
server_pid=""
peer_pid=""
game_pid=""
cleanup() {
  if [ -n "$game_pid" ]; then kill "$game_pid" 2>/dev/null || true; wait "$game_pid" 2>/dev/null || true; fi
  if [ -n "$peer_pid" ]; then kill "$peer_pid" 2>/dev/null || true; wait "$peer_pid" 2>/dev/null || true; fi
  if [ -n "$server_pid" ]; then kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; fi
  stop_virtual_display 2>/dev/null || true
  [ -n "${KEEP_WORK:-}" ] && echo "playthrough: kept $work" || rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

. scripts/display.sh

fail() {
  echo "playthrough FAILED: $1"
  exit 1
}

# The local server as scripts/run.sh starts it (its own store here), with the relay as its child; the developer
# switch for the second player's pairing and the control port for the fault switch.
server_log="$work/server.log"
dotnet "tools/LocalServer/bin/$config/net10.0/LocalServer.dll" --content "$content" --store "$work/store" --port 0 --relay \
  --developer --control ${PLAYTHROUGH_SERVER_ARGS:-} >"$server_log" 2>&1 &
server_pid=$!
await_server "$server_log" "$server_pid" relay || fail "$server_failure"
base=$(sed -n 's/^listening on //p' "$server_log" | head -n 1)
base="${base%/}"

# The second player: account "b" ("PvpB"), headless in its own data folder, taking friendly invitations.
mkdir -p "$work/peer"
dotnet "$app" --scene PvpProbe --headless --frames 2000000000 --server "$storage" --data-dir "$work/peer" --account b --peer friendly \
  >"$work/peer.log" 2>&1 &
peer_pid=$!
for _ in $(seq 1 1200); do
  grep -q '^pvp probe: paired' "$work/peer.log" && break
  kill -0 "$peer_pid" 2>/dev/null || { tail -n 20 "$work/peer.log" >&2; fail "the second player did not start"; }
  sleep 0.25
done
grep -q '^pvp probe: paired' "$work/peer.log" || fail "the second player did not get ready (its log ends: $(tail -n 3 "$work/peer.log" | tr '\n' ' '))"

if [ -n "$fail_path" ]; then
  curl -fsS -X POST -H 'Content-Type: application/json' \
    -d "{\"pattern\":\"$fail_path\",\"kind\":\"$fail_kind\",\"once\":true,\"code\":500}" "$base/_control/faults" >/dev/null \
    || fail "the fault switch could not be set"
  echo "playthrough: the local server fails the first request to $fail_path ($fail_kind)"
fi

# One start of the game on the playthrough's data folder; its "playthrough" lines are shown as they come.
play() {
  local out="$1"; shift
  local cmd=(dotnet "$app" --scene PlayThrough --frames 2000000000 --server "$storage" --data-dir "$work/game" "$@")
  if [ "$window" -eq 1 ]; then
    [ -n "$shots" ] && cmd+=(--shots "$shots")
  else
    cmd+=(--headless)
  fi
  # the log is made before the game starts: the shell opens it only in the game's own process, and a watcher that
  # finds no file yet gives up at once (and shows none of its lines)
  : >"$out"
  "${cmd[@]}" >>"$out" 2>&1 &
  game_pid=$!
  tail -n +1 -f --pid="$game_pid" "$out" 2>/dev/null | grep --line-buffered '^playthrough' &
  local tail_pid=$!
  # the hard limit: a start still running after it is ended (the watcher ends by itself once the game has)
  local pid="$game_pid"
  ( for _ in $(seq 1 "$limit"); do sleep 1; kill -0 "$pid" 2>/dev/null || exit 0; done
    : >"$out.timeout"; kill "$pid" 2>/dev/null ) &
  local watch_pid=$!
  local code=0
  wait "$game_pid" || code=$?
  game_pid=""
  wait "$watch_pid" 2>/dev/null || true
  wait "$tail_pid" 2>/dev/null || true
  if [ -e "$out.timeout" ]; then
    local at
    at=$(grep -a '^\[Info\] playthrough: at ' "$out" | tail -n 1 | sed 's/^\[Info\] playthrough: at //' | cut -c1-400)
    fail "the game did not end within $limit s${at:+ (it was at $at)}"
  fi
  return "$code"
}

if [ "$window" -eq 1 ]; then
  if ! start_virtual_display && ! x_display_opens; then fail "no X display for the window (install xvfb, or run scripts/setup.sh)"; fi
  rm -rf "$shots"
  mkdir -p "$shots"
fi
mkdir -p "$work/game"

play "$work/first.log"
steps=$(sed -n 's/^playthrough: \([0-9]*\) steps ok.*$/\1/p' "$work/first.log" | tail -n 1)
not_played=$(sed -n 's/^playthrough: [0-9]* steps ok (not played: \(.*\))$/\1/p' "$work/first.log" | tail -n 1)
if [ -z "$steps" ]; then
  failed=$(grep -m1 '^playthrough FAILED' "$work/first.log" || true)
  [ -n "$failed" ] || { tail -n 30 "$work/first.log" >&2; failed="the game ended without a result"; }
  if [ -n "$shots" ]; then
    shot=$(sed -n 's/^playthrough: the screenshot of the failure is //p' "$work/first.log" | tail -n 1)
    if [ -n "$shot" ] && [ -s "$shot" ]; then failed="$failed; screenshot $shot"
    else failed="$failed; no screenshot of the failure was saved"; fi
  fi
  fail "${failed#playthrough FAILED }"
fi
[ -f "$work/game/playthrough-state.txt" ] || fail "the first run wrote no state"

# The next start on the same data folder and account: what the login shows must be what the first run ended with.
shots_first="$shots"
[ -n "$shots" ] && shots="$shots/restart"
play "$work/second.log" --check || true
shots="$shots_first"
[ -f "$work/game/playthrough-check.txt" ] || { tail -n 20 "$work/second.log" >&2; fail "the second start wrote no state ($(grep -m1 '^playthrough FAILED' "$work/second.log"))"; }
if ! diff -u "$work/game/playthrough-state.txt" "$work/game/playthrough-check.txt" >"$work/state.diff"; then
  cat "$work/state.diff"
  fail "the state after the restart differs from the state the first run ended with"
fi
[ -n "$not_played" ] && echo "playthrough: not played this time: $not_played"
echo "playthrough: $steps steps ok, state kept across restart"
