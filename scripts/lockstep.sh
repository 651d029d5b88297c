#!/usr/bin/env bash
# Plays arena battles between two headless lockstep probes through the local server and its relay, then compares
# their turn logs. Usage: bash scripts/lockstep.sh [BATTLES] [--turns N] [--seed S] [--friendly N]
# (--friendly N: N friendly matches on the presence channel, invite -> ready -> battle -> "end", instead).
# The last line is "lockstep: N battles, D desyncs, logs identical" (or "logs differ").
set -euo pipefail
cd "$(dirname "$0")/.."
battles=100
turns=8
seed=7
friendly=()
while [ $# -gt 0 ]; do
  case "$1" in
    --turns) turns="$2"; shift 2 ;;
    --seed) seed="$2"; shift 2 ;;
    --friendly) friendly=(--friendly); battles="$2"; shift 2 ;;
    *) battles="$1"; shift ;;
  esac
done
config="${CONFIGURATION:-Release}"
[ -f "src/App/bin/$config/net10.0/DinoLegion.dll" ] || bash scripts/setup.sh

content=data/content
tool=(dotnet run --project tools/GameData -c "$config" --no-build --)
if [ ! -f "$content/model.db" ]; then "${tool[@]}" generate "$content/model.db"; fi
if [ ! -f "$content/Text/Text.txt" ]; then "${tool[@]}" assets "$content"; fi

work=$(mktemp -d)
server_log="$work/server.log"
dotnet "tools/LocalServer/bin/$config/net10.0/LocalServer.dll" --content "$content" --store "$work/store" --port 0 --control --relay --seed "$seed" >"$server_log" 2>&1 &
server_pid=$!
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  kill "$server_pid" 2>/dev/null || true
  wait "$server_pid" 2>/dev/null || true
  [ -n "${KEEP_WORK:-}" ] && echo "lockstep: kept $work" || rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

storage=""
for _ in $(seq 1 300); do
  storage=$(sed -n 's/^storage at //p' "$server_log" | head -n 1)
  [ -n "$storage" ] && grep -q '^relay ' "$server_log" && break
  if ! kill -0 "$server_pid" 2>/dev/null; then echo "lockstep: the local server did not start:" >&2; cat "$server_log" >&2; exit 1; fi
  sleep 0.1
done
[ -n "$storage" ] || { echo "lockstep: the local server did not report its address" >&2; exit 1; }

for who in a b; do
  mkdir -p "$work/$who"
  dotnet "src/App/bin/$config/net10.0/DinoLegion.dll" --scene LockstepProbe --headless --frames 100000000 \
    --server "$storage" --data-dir "$work/$who" --account "$who" --seed "$seed" --battles "$battles" --turns "$turns" "${friendly[@]}" \
    >"$work/$who.out" 2>&1 &
  pids+=($!)
done
status=0
for p in "${pids[@]}"; do wait "$p" || status=1; done
pids=()

desyncs=0
for who in a b; do
  line=$(grep '^lockstep probe: ' "$work/$who.out" | tail -n 1 || true)
  if [ -z "$line" ] || grep -q 'lockstep probe FAILED' "$work/$who.out"; then
    echo "lockstep: probe $who failed:" >&2
    grep -E 'FAILED|Error|Exception' "$work/$who.out" | head -n 20 >&2 || true
    status=1
  fi
  d=$(echo "$line" | sed -n 's/.*, \([0-9]*\) desyncs.*/\1/p')
  desyncs=$((desyncs + ${d:-0}))
done
played=$(grep -c ' turn 1 choice ' "$work/a/lockstep-turns.log" 2>/dev/null || echo 0)
if cmp -s "$work/a/lockstep-turns.log" "$work/b/lockstep-turns.log"; then same="logs identical"; else same="logs differ"; status=1; fi
echo "lockstep: $played battles, $desyncs desyncs, $same"
[ "$status" -eq 0 ] && [ "$desyncs" -eq 0 ]
