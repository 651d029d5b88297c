#!/usr/bin/env bash
# Installs what the game and its tests need on a fresh Debian machine, then restores and builds.
set -euo pipefail
cd "$(dirname "$0")/.."
case "${1:-}" in
  "") ;;
  --help|-h)
    echo "usage: bash scripts/setup.sh"
    echo "Installs what the game and its tests need on a fresh Debian machine (a virtual X display, fonts, the"
    echo "window's OpenGL drivers, the local relay's node modules), then builds the solution"
    echo "(CONFIGURATION=Debug for a Debug build; default Release). It takes no options."
    exit 0 ;;
  *) echo "setup: unknown option $1 (it takes none; --help says what it does)" >&2; exit 2 ;;
esac

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
command -v fc-list >/dev/null 2>&1 || need+=(fontconfig)
# The list is read whole first: "fc-list | grep -q" fails under pipefail whenever grep stops reading early.
fonts=$(fc-list 2>/dev/null || true)
grep -qi "Noto Sans CJK" <<<"$fonts" || need+=(fonts-noto-cjk)
grep -qiE "Loma|Garuda|Norasi|Kinnari" <<<"$fonts" || need+=(fonts-thai-tlwg)
grep -qi "DejaVu Sans" <<<"$fonts" || need+=(fonts-dejavu-core)
# The window's OpenGL drivers (software rendering under a virtual display).
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
dpkg -s libglx-mesa0 >/dev/null 2>&1 || need+=(libglx-mesa0)
if [ ${#need[@]} -gt 0 ]; then
  echo "setup: installing ${need[*]}"
  sudo=""
  [ "$(id -u)" -eq 0 ] || sudo="sudo"
  $sudo apt-get update -qq >/dev/null
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${need[@]}" >/dev/null
fi

if [ -f tools/Relay/package.json ] && [ ! -d tools/Relay/node_modules ]; then
  echo "setup: installing the local relay"
  (cd tools/Relay && npm ci --silent --no-audit --no-fund)
fi

dotnet build DinoLegion.slnx -c "${CONFIGURATION:-Release}" -nologo -v q -clp:ErrorsOnly
