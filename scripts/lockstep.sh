#!/usr/bin/env bash
# Plays arena battles between two headless lockstep probes through the local server and its relay, then compares
# their turn logs. Usage: bash scripts/lockstep.sh [BATTLES] [--turns N] [--seed S[,S...]]... [--friendly N]
# (--friendly N: N friendly matches on the presence channel, invite -> ready -> battle -> "end", instead).
# Several seeds (--seed 3 --seed 7, or --seed 3,7,11) run one after the other, each with a fresh server and
# probes, and each prints "lockstep: seed S: N battles, D desyncs, logs identical" (or "logs differ").
# The last line is "lockstep: N battles, D desyncs, logs identical" (or "logs differ") over all the seeds.
set -euo pipefail
cd "$(dirname "$0")/.."
battles=100
turns=8
seeds=()
friendly=()
while [ $# -gt 0 ]; do
  case "$1" in
    --turns) turns="$2"; shift 2 ;;
    --seed) IFS=',' read -r -a more <<<"$2"; seeds+=("${more[@]}"); shift 2 ;;
    --friendly) friendly=(--friendly); battles="$2"; shift 2 ;;
    *) battles="$1"; shift ;;
  esac
done
[ ${#seeds[@]} -gt 0 ] || seeds=(7)
for s in "${seeds[@]}"; do
  [[ "$s" =~ ^-?[0-9]+$ ]] || { echo "lockstep: not a whole-number seed: $s" >&2; exit 2; }
done
config="${CONFIGURATION:-Release}"
. scripts/content.sh
prepare_lock
[ -f "src/App/bin/$config/net10.0/DinoLegion.dll" ] || bash scripts/setup.sh 9>&-

content=data/content
prepare_content "$content"
prepare_unlock

work=$(mktemp -d)
server_pid=""
pids=()
stop_server() {
  if [ -n "$server_pid" ]; then
    kill "$server_pid" 2>/dev/null || true
    wait "$server_pid" 2>/dev/null || true
    server_pid=""
  fi
}
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  stop_server
  [ -n "${KEEP_WORK:-}" ] && echo "lockstep: kept $work" || rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

status=0
total_played=0
total_desyncs=0
all_same=1
for seed in "${seeds[@]}"; do
  run="$work/seed$seed"
  mkdir -p "$run"
  server_log="$run/server.log"
  dotnet "tools/LocalServer/bin/$config/net10.0/LocalServer.dll" --content "$content" --store "$run/store" --port 0 --control --relay --seed "$seed" >"$server_log" 2>&1 &
  server_pid=$!

  storage=""
  for _ in $(seq 1 300); do
    storage=$(sed -n 's/^storage at //p' "$server_log" | head -n 1)
    [ -n "$storage" ] && grep -q '^relay ' "$server_log" && break
    if ! kill -0 "$server_pid" 2>/dev/null; then echo "lockstep: the local server did not start:" >&2; cat "$server_log" >&2; exit 1; fi
    sleep 0.1
  done
  [ -n "$storage" ] || { echo "lockstep: the local server did not report its address" >&2; exit 1; }

  for who in a b; do
    mkdir -p "$run/$who"
    dotnet "src/App/bin/$config/net10.0/DinoLegion.dll" --scene LockstepProbe --headless --frames 100000000 \
      --server "$storage" --data-dir "$run/$who" --account "$who" --seed "$seed" --battles "$battles" --turns "$turns" "${friendly[@]}" \
      >"$run/$who.out" 2>&1 &
    pids+=($!)
  done
  for p in "${pids[@]}"; do wait "$p" || status=1; done
  pids=()
  stop_server

  desyncs=0
  for who in a b; do
    line=$(grep '^lockstep probe: ' "$run/$who.out" | tail -n 1 || true)
    if [ -z "$line" ] || grep -q 'lockstep probe FAILED' "$run/$who.out"; then
      echo "lockstep: seed $seed: probe $who failed:" >&2
      grep -E 'FAILED|Error|Exception' "$run/$who.out" | head -n 20 >&2 || true
      status=1
    fi
    d=$(echo "$line" | sed -n 's/.*, \([0-9]*\) desyncs.*/\1/p')
    desyncs=$((desyncs + ${d:-0}))
  done
  played=$(grep -c ' turn 1 choice ' "$run/a/lockstep-turns.log" 2>/dev/null || echo 0)
  if cmp -s "$run/a/lockstep-turns.log" "$run/b/lockstep-turns.log"; then same="logs identical"; else same="logs differ"; all_same=0; status=1; fi
  [ ${#seeds[@]} -gt 1 ] && echo "lockstep: seed $seed: $played battles, $desyncs desyncs, $same"
  total_played=$((total_played + played))
  total_desyncs=$((total_desyncs + desyncs))
done
[ "$all_same" -eq 1 ] && same="logs identical" || same="logs differ"
echo "lockstep: $total_played battles, $total_desyncs desyncs, $same"
[ "$status" -eq 0 ] && [ "$total_desyncs" -eq 0 ]
