#!/usr/bin/env bash
# Sets up, then runs every test project (desktop tests in a virtual X display) and ends with
# one line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh || { echo "0 passed, 1 failed"; exit 1; }

. scripts/display.sh
log=$(mktemp)
run() {
  if ! x_display_opens && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1600x900x24" "$@"
  else
    "$@"
  fi
}
status=0
for proj in tests/*/; do
  ls "$proj"*.csproj >/dev/null 2>&1 || continue
  echo "== $proj"
  run dotnet test "$proj" -c "${CONFIGURATION:-Release}" --no-build -nologo 2>&1 | tee -a "$log" | grep -vE "^\s*$" | tail -n 40
  [ "${PIPESTATUS[0]}" -eq 0 ] || status=1
done

passed=$(grep -oE "Passed: +[0-9]+" "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE "Failed: +[0-9]+" "$log" | awk '{s+=$2} END {print s+0}')
passed=${passed:-0}; failed=${failed:-0}
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
rm -f "$log"
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
