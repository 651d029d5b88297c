#!/usr/bin/env bash
# Sets up, then starts the game in a window (in a virtual X display when there is no screen).
# Extra arguments go to the game (see --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
cmd=(dotnet run --project src/App -c "${CONFIGURATION:-Release}" --no-build -- "$@")
. scripts/display.sh
if ! x_display_opens && command -v xvfb-run >/dev/null 2>&1; then
  echo "run: no X display can be opened; starting the game in a virtual X display"
  exec xvfb-run -a -s "-screen 0 1600x900x24" "${cmd[@]}"
fi
exec "${cmd[@]}"
