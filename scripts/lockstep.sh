#!/usr/bin/env bash
# Plays arena battles between two headless lockstep probes through the local server and its relay, then compares
# their turn logs. Usage: bash scripts/lockstep.sh [BATTLES] [--turns N] [--seed S[,S...]]... [--friendly N]
# (--friendly N: N friendly matches on the presence channel, invite -> ready -> battle -> "end", instead).
# Several seeds (--seed 3 --seed 7, or --seed 3,7,11) run one after the other, each with a fresh server and
# probes, and each prints "lockstep: seed S: N battles, D desyncs, logs identical" (or "logs differ").
# The last line is "lockstep: N battles, D desyncs, logs identical" (or "logs differ") over all the seeds.
set -euo pipefail
self="$(cd "$(dirname "$0")" && pwd)/$(basename "$0")"
cd "$(dirname "$0")/.."
usage() { sed -n 2,7p "$self" | sed 's/^# \{0,1\}//'; }
bad() { echo "lockstep: $1" >&2; echo "usage: bash scripts/lockstep.sh [BATTLES] [--turns N] [--seed S[,S...]]... [--friendly N] (--help for more)" >&2; exit 2; }
battles=100
turns=8
seeds=()
friendly=()
while [ $# -gt 0 ]; do
  case "$1" in
    --help|-h) usage; exit 0 ;;
    --turns|--seed|--friendly)
      [ $# -ge 2 ] || bad "$1 needs a value"
      case "$1" in
        --turns) turns="$2" ;;
        --seed) IFS=',' read -r -a more <<<"$2"; [ ${#more[@]} -gt 0 ] || bad "--seed needs a seed"; seeds+=("${more[@]}") ;;
        --friendly) friendly=(--friendly); battles="$2" ;;
      esac
      shift 2 ;;
    -*) bad "unknown option $1" ;;
    *) battles="$1"; shift ;;
  esac
done
[[ "$battles" =~ ^[0-9]+$ ]] && [ "$battles" -gt 0 ] || bad "the number of battles must be a whole number above 0, not '$battles'"
[[ "$turns" =~ ^[0-9]+$ ]] && [ "$turns" -gt 0 ] || bad "--turns must be a whole number above 0, not '$turns'"
[ ${#seeds[@]} -gt 0 ] || seeds=(7)
for s in "${seeds[@]}"; do
  [[ "$s" =~ ^-?[0-9]+$ ]] || bad "not a whole-number seed: '$s'"
done
config="${CONFIGURATION:-Release}"
. scripts/content.sh
prepare_lock
build_when_stale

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
  await_server "$server_log" "$server_pid" relay || { echo "lockstep: $server_failure" >&2; exit 1; }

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
      why=$(grep -E 'FAILED|\[Error\]|Exception' "$run/$who.out" | head -n 20 || true)
      # a probe that says nothing of why: the end of its output
      [ -n "$why" ] || why=$(grep -v '^[[:space:]]*$' "$run/$who.out" | tail -n 5 || true)
      echo "lockstep: seed $seed: probe $who failed: ${why:-it wrote nothing}" >&2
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
