#!/usr/bin/env bash
# Sets up, then runs every test project side by side (the desktop tests on a virtual X display of this run's own)
# and beside them the whole-game playthrough (scripts/playthrough.sh, headless; PLAYTHROUGH=0 leaves it out), and
# ends with one line: "N passed, N failed". The exit status is 0 only when every project and the playthrough passed.
set -uo pipefail
cd "$(dirname "$0")/.."
case "${1:-}" in
  "") ;;
  --help|-h)
    echo "usage: bash scripts/test.sh"
    echo "Sets up and builds (scripts/setup.sh), then runs every test project side by side (the desktop tests on a"
    echo "virtual X display of this run's own) and the whole-game playthrough (scripts/playthrough.sh) beside them;"
    echo "the last line is \"N passed, N failed\" and the exit status is 0 only when everything passed."
    echo "PLAYTHROUGH=0 leaves the playthrough out; CONFIGURATION=Debug tests a Debug build (default Release)."
    echo "It takes no options: one project is run with dotnet test tests/NAME -c Release --no-build."
    exit 0 ;;
  *) echo "test: unknown option $1 (it takes none; --help says what it does)" >&2; exit 2 ;;
esac
bash scripts/setup.sh || { echo "0 passed, 1 failed"; exit 1; }

. scripts/display.sh
logs=$(mktemp -d)
pids=()
play_pid=""
cleanup() {
  # Projects still running (the run was interrupted) end with it, before their display goes.
  for p in "${pids[@]}" "$play_pid"; do [ -n "$p" ] && kill -- "-$p" 2>/dev/null; done
  stop_virtual_display
  rm -rf "$logs"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

# A display of our own whenever one can be made: a display inherited from elsewhere may belong to another run
# and close under the tests. Without the X server, an X display that opens is used as it is.
if ! start_virtual_display && ! x_display_opens; then
  echo "test: no X display: the desktop tests will fail (install xvfb, or run scripts/setup.sh)" >&2
fi

# The playthrough in a process group of its own (its server, second player and game), with its own hard limit on
# each start of the game (PLAYTHROUGH_LIMIT seconds), so that it cannot hang the run.
if [ "${PLAYTHROUGH:-1}" != 0 ]; then
  setsid -w bash scripts/playthrough.sh >"$logs/playthrough.out" 2>&1 &
  play_pid=$!
fi

projects=()
for proj in tests/*/; do
  ls "$proj"*.csproj >/dev/null 2>&1 || continue
  name=$(basename "$proj")
  projects+=("$name")
  # Each project in a process group of its own, so that an interrupted run can end it whole (test hosts and the
  # games they started included).
  setsid -w dotnet test "$proj" -c "${CONFIGURATION:-Release}" --no-build -nologo >"$logs/$name.log" 2>&1 &
  pids+=($!)
done

status=0
for i in "${!projects[@]}"; do
  code=0
  wait "${pids[$i]}" || code=$?
  pids[$i]="" # waited for: its id is no longer ours to end
  echo "$code" >"$logs/${projects[$i]}.code"
  [ "$code" -eq 0 ] || status=1
done

for name in "${projects[@]}"; do
  echo "== tests/$name/"
  grep -vE "^\s*$" "$logs/$name.log" | tail -n 40
done

passed=$(cat "$logs"/*.log | grep -oE "Passed: +[0-9]+" | awk '{s+=$2} END {print s+0}')
failed=$(cat "$logs"/*.log | grep -oE "Failed: +[0-9]+" | awk '{s+=$2} END {print s+0}')
passed=${passed:-0}; failed=${failed:-0}

# The whole game played through as a new player, counted as one more test.
if [ -n "$play_pid" ]; then
  code=0
  wait "$play_pid" || code=$?
  play_pid=""
  echo "== scripts/playthrough.sh"
  if [ "$code" -eq 0 ]; then
    passed=$((passed + 1))
  else
    failed=$((failed + 1))
    status=1
  fi
  grep -E "^playthrough" "$logs/playthrough.out" | tail -n 40
  [ "$code" -eq 0 ] || grep -qE "^playthrough FAILED" "$logs/playthrough.out" || { echo "playthrough FAILED: it ended with code $code"; tail -n 20 "$logs/playthrough.out"; }
fi
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
