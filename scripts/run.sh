#!/usr/bin/env bash
# Sets up, then starts the game in a window. Extra arguments go to the game (see --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
exec dotnet run --project src/App -c "${CONFIGURATION:-Release}" --no-build -- "$@"
