#!/usr/bin/env bash
# Two headless match probes (accounts "a" and "b" of the local server, friends in the arena tiers that search for a
# human) play friendly and arena matches against each other through the local server and its relay, each only
# through the handlers a player presses. Usage: bash scripts/pvp.sh [--friendly N] [--arena N] [--seed S]
# Checks: each match ended with complementary results on both clients from one battle seed (another for each match), no desync, each account's arena record
# changed once per arena match, and its friendly record and friend points once per friendly match.
# Last line: "pvp: F friendly, A arena, D desyncs, results agree" (or "results differ").
set -euo pipefail
self="$(cd "$(dirname "$0")" && pwd)/$(basename "$0")"
cd "$(dirname "$0")/.."
bad() { echo "pvp: $1" >&2; echo "usage: bash scripts/pvp.sh [--friendly N] [--arena N] [--seed S] (--help for more)" >&2; exit 2; }
friendly=1
arena=1
seed=7
while [ $# -gt 0 ]; do
  case "$1" in
    --help|-h) sed -n 2,7p "$self" | sed 's/^# \{0,1\}//'; exit 0 ;;
    --friendly|--arena|--seed)
      [ $# -ge 2 ] || bad "$1 needs a whole number"
      [[ "$2" =~ ^[0-9]+$ ]] || bad "$1 needs a whole number, not '$2'"
      case "$1" in --friendly) friendly="$2" ;; --arena) arena="$2" ;; --seed) seed="$2" ;; esac
      shift 2 ;;
    *) bad "unknown option $1" ;;
  esac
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
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  if [ -n "$server_pid" ]; then kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; fi
  [ -n "${KEEP_WORK:-}" ] && echo "pvp: kept $work" || rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

server_log="$work/server.log"
dotnet "tools/LocalServer/bin/$config/net10.0/LocalServer.dll" --content "$content" --store "$work/store" --port 0 --developer --relay --seed "$seed" >"$server_log" 2>&1 &
server_pid=$!
await_server "$server_log" "$server_pid" relay || { echo "pvp: $server_failure" >&2; exit 1; }

status=0
for who in a b; do
  mkdir -p "$work/$who"
  dotnet "src/App/bin/$config/net10.0/DinoLegion.dll" --scene PvpProbe --headless --frames 100000000 \
    --server "$storage" --data-dir "$work/$who" --account "$who" --seed "$seed" --friendlies "$friendly" --arena "$arena" \
    >"$work/$who.out" 2>&1 &
  pids+=($!)
  # "a" invites: "b" is in the lobby first
  [ "$who" = a ] && sleep 2
done
for p in "${pids[@]}"; do wait "$p" || status=1; done
pids=()

agree=1
desyncs=0
for who in a b; do
  if ! grep -q '^pvp probe: ' "$work/$who.out" || grep -q '^pvp probe FAILED' "$work/$who.out"; then
    why=$(grep -E 'FAILED|\[Error\]|Exception' "$work/$who.out" | head -n 20 || true)
    [ -n "$why" ] || why=$(grep -v '^[[:space:]]*$' "$work/$who.out" | tail -n 5 || true)
    echo "pvp: probe $who failed: ${why:-it wrote nothing}" >&2
    status=1
    agree=0
  fi
  d=$(sed -n 's/^pvp probe: .*, \([0-9]*\) desyncs.*/\1/p' "$work/$who.out" | tail -n 1)
  desyncs=$((desyncs + ${d:-0}))
done
# match K on a and on b: the same room, the same battle seed, complementary results; no two matches of the run on one seed
played_f=0
played_a=0
seeds=" "
while read -r line; do
  k=$(echo "$line" | awk '{print $3}')
  kind=$(echo "$line" | awk '{print $4}' | tr -d ':')
  ra=$(echo "$line" | awk '{print $5}')
  room=$(echo "$line" | awk '{print $9}')
  other=$(grep "^pvp match $k " "$work/b.out" | head -n 1 || true)
  rb=$(echo "$other" | awk '{print $5}')
  roomb=$(echo "$other" | awk '{print $9}')
  case "$ra$rb" in WL|LW|DD) ;; *) agree=0; echo "pvp: match $k: a $ra, b ${rb:-nothing}" >&2 ;; esac
  [ "$room" = "$roomb" ] || { agree=0; echo "pvp: match $k: rooms $room and ${roomb:-none}" >&2; }
  seed_a=$(echo "$line" | sed -n 's/.* seed \([0-9a-z]*\)$/\1/p')
  seed_b=$(echo "$other" | sed -n 's/.* seed \([0-9a-z]*\)$/\1/p')
  [ -n "$seed_a" ] && [ "$seed_a" = "$seed_b" ] || { agree=0; echo "pvp: match $k: seeds ${seed_a:-none} and ${seed_b:-none}" >&2; }
  case "$seeds" in *" $seed_a "*) agree=0; echo "pvp: match $k: seed $seed_a again, as an earlier match" >&2 ;; esac
  seeds="$seeds$seed_a "
  if [ "$kind" = friendly ]; then played_f=$((played_f + 1)); else played_a=$((played_a + 1)); fi
done < <(grep '^pvp match ' "$work/a.out" || true)
[ "$played_f" -eq "$friendly" ] && [ "$played_a" -eq "$arena" ] || agree=0
# each account's arena record changed once per arena match
for who in a b; do
  rec=$(sed -n 's/^pvp probe: .* arena \([0-9]*\)\/\([0-9]*\)\/\([0-9]*\) mmr.*/\1 \2 \3/p' "$work/$who.out" | tail -n 1)
  total=$(echo "$rec" | awk '{print $1 + $2 + $3}')
  [ "${total:-0}" -eq "$arena" ] || { agree=0; echo "pvp: probe $who's arena record holds ${total:-0} matches, not $arena" >&2; }
done
# each account's friendly record against the other and its friend points changed once per friendly match: after
# match K the record holds the results so far, and the points gained are the result's (the sample world's
# "FriendMatchPoint" row: 10 a win, 5 a draw, 3 a loss, 100 a day)
for who in a b; do
  w=0; d=0; l=0; day=0
  while read -r line; do
    r=$(echo "$line" | awk '{print $5}')
    case "$r" in W) w=$((w + 1)); gain=10 ;; D) d=$((d + 1)); gain=5 ;; *) l=$((l + 1)); gain=3 ;; esac
    [ $((day + gain)) -gt 100 ] && gain=$((100 - day))
    day=$((day + gain))
    rec=$(echo "$line" | sed -n 's/.* record \([0-9-]*\/[0-9-]*\/[0-9-]*\) gained \(-*[0-9]*\).*/\1 \2/p')
    if [ "${rec% *}" != "$w/$d/$l" ] || [ "${rec#* }" != "$gain" ]; then
      agree=0
      echo "pvp: probe $who after \"$line\": record and points ${rec:-missing}, not $w/$d/$l and $gain" >&2
    fi
  done < <(grep '^pvp match [0-9]* friendly: ' "$work/$who.out" || true)
done
[ "$agree" -eq 1 ] && same="results agree" || { same="results differ"; status=1; }
echo "pvp: $played_f friendly, $played_a arena, $desyncs desyncs, $same"
[ "$status" -eq 0 ] && [ "$desyncs" -eq 0 ]
