#!/usr/bin/env bash
# The economy walk at length: N seeded requests over several accounts against a local server of its own (in-process,
# a fresh store, a frozen clock moved across days), every step checked against the store and the model (the rules in
# tools/LocalServer/README.md, "The economy walk"). The suite runs a short walk; this one is for long runs.
# Usage: bash scripts/economy.sh N [--seed S] [--accounts A] [--print K]
#   N            the requests to send
#   --seed S     the seed of the walk and of the server (default 1)
#   --accounts A the walk's accounts (default 4)
#   --print K    the violations printed whole for each rule and route (default 3); the rest are counted
# Prints each violation (the step, the request, the store rows), then the counts by rule and route; the last line
# is "economy: N requests, V violations". The exit status is 0 only without violations.
set -uo pipefail
cd "$(dirname "$0")/.."
usage() { sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; }
case "${1:-}" in
  --help|-h) usage; exit 0 ;;
  "") usage >&2; exit 2 ;;
esac
for a in "$@"; do [ "$a" = --help ] || [ "$a" = -h ] && { usage; exit 0; }; done
config="${CONFIGURATION:-Release}"
dll="tools/EconomyWalk/bin/$config/net10.0/EconomyWalk.dll"
# built when missing or older than the server's or the walk's sources
if [ ! -e "$dll" ] || [ -n "$(find tools/EconomyWalk tools/LocalServer tools/SampleWorld -name '*.cs' -newer "$dll" -print -quit)" ]; then
  out=$(dotnet build tools/EconomyWalk -c "$config" -nologo -v q -clp:ErrorsOnly 2>&1) || { echo "$out" >&2; echo "economy: the walk did not build" >&2; exit 2; }
fi
exec dotnet "$dll" "$@"
