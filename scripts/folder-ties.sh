#!/usr/bin/env bash
# Lists the folder pairs of src/Game whose code names each other's types both ways (see scripts/FolderTies.cs).
#   scripts/folder-ties.sh [--detail] [--screens] [ROOT]
set -euo pipefail
cd "$(dirname "$0")/.."
case "${1:-}" in --help|-h) sed -n '2,3p' "$0" | sed 's/^# //'; exit 0 ;; esac
exec dotnet run --file scripts/FolderTies.cs -- "$@"
