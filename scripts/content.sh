# Sourced by the scripts that start the local server.
if [ "${BASH_SOURCE[0]}" = "$0" ]; then
  echo "usage: . scripts/content.sh (sourced, not run: the helpers of run.sh, lockstep.sh, pvp.sh and playthrough.sh"
  echo "that take turns setting up, build when the sources changed, make the local server's content and wait for it)"
  case "${1:-}" in --help|-h) exit 0 ;; *) exit 2 ;; esac
fi
#
# prepare_lock waits until no other start of these scripts is setting up in this checkout, then holds the lock
# (data/.prepare.lock) on file descriptor 9 until prepare_unlock or the script's end; two starts at the same moment
# therefore build, make the content and create the player store one after the other instead of writing the same
# files together. The commands run under the lock get "9>&-", so that no build server or local server left running
# keeps the lock after the script has ended. Without flock the lock is skipped.
prepare_lock() {
  mkdir -p data
  exec 9>data/.prepare.lock
  if command -v flock >/dev/null 2>&1; then flock 9; fi
}
prepare_unlock() { exec 9>&-; }

# prepare_content DIR [--banners] makes the local server's content in DIR (the model database and the texts, and with
# --banners the notice pictures) where a part is missing or older than the sample world's build: a newer build of the
# game may need texts and rows an older content lacks. Call it under prepare_lock.
prepare_content() {
  local content="$1" banners="${2:-}"
  local config="${CONFIGURATION:-Release}"
  local tool=(dotnet run --project tools/GameData -c "$config" --no-build --)
  local world_dll="tools/SampleWorld/bin/$config/net10.0/SampleWorld.dll"
  _stale() { [ ! -e "$1" ] || [ "$world_dll" -nt "$1" ]; }
  if _stale "$content/model.db"; then "${tool[@]}" generate "$content/model.db" 9>&-; fi
  if _stale "$content/Text/Text.txt"; then "${tool[@]}" assets "$content" 9>&-; fi
  if [ "$banners" = --banners ] && _stale "$content/banner"; then
    rm -rf "$content/banner"
    "${tool[@]}" banners "$content/banner" 9>&-
  fi
}

# build_when_stale builds (scripts/setup.sh) when there is no build of the game, its local server and the data tool
# yet, or when a source one of them is built from (C# code, project files) is newer than the newest assembly in its
# output folder: after an edit, the scripts run the edited game, not the build before it. Call it under prepare_lock;
# it returns the build's status.
build_when_stale() {
  local config="${CONFIGURATION:-Release}" entry out newest
  local shared=()
  for out in Directory.Build.props Directory.Packages.props DinoLegion.slnx; do [ -e "$out" ] && shared+=("$out"); done
  # each program's output and the folders of the projects it is built from
  for entry in "src/App/bin/$config/net10.0/DinoLegion.dll src tools/SampleWorld" \
      "tools/LocalServer/bin/$config/net10.0/LocalServer.dll tools/LocalServer" \
      "tools/GameData/bin/$config/net10.0/GameData.dll src tools/SampleWorld tools/GameData"; do
    read -r out sources <<<"$entry"
    [ -f "$out" ] || { bash scripts/setup.sh 9>&-; return; }
    # the newest assembly of the folder: a build that compiled any of its projects wrote at least that one
    newest=$(ls -t "$(dirname "$out")"/*.dll | head -n 1)
    # shellcheck disable=SC2086
    if [ -n "$(find $sources "${shared[@]}" \( -name bin -o -name obj -o -name node_modules \) -prune -o -type f \
        \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' -o -name '*.targets' -o -name '*.slnx' \) \
        -newer "$newest" -print -quit 2>/dev/null)" ]; then
      echo "build: the sources are newer than the build; building…"
      bash scripts/setup.sh 9>&-
      return
    fi
  done
}

# await_server LOG PID [relay] waits until the local server of process PID, its output going to LOG, reports its
# storage address (and with "relay" its relay too), for at most SERVER_START_LIMIT seconds (default 120), and sets
# "storage". When the server ends first or the time runs out it sets "server_failure" to what happened, with the last
# line of the server's log, and returns 1.
await_server() {
  local log="$1" pid="$2" relay="${3:-}" limit="${SERVER_START_LIMIT:-120}" start=$SECONDS
  storage=""
  server_failure=""
  case "$limit" in ''|*[!0-9]*) server_failure="SERVER_START_LIMIT must be a number of seconds, not '$limit'"; return 1 ;; esac
  while :; do
    # the log appears only once the server's process has opened it
    if [ -f "$log" ]; then
      storage=$(sed -n 's/^storage at //p' "$log" | head -n 1)
      if [ -n "$storage" ] && { [ -z "$relay" ] || grep -q '^relay ' "$log"; }; then return 0; fi
    fi
    if ! kill -0 "$pid" 2>/dev/null; then
      server_failure="the local server ended before it started ($(_server_last_line "$log"))"
      storage=""
      return 1
    fi
    if [ $((SECONDS - start)) -ge "$limit" ]; then
      server_failure="the local server did not start within $limit s ($(_server_last_line "$log"))"
      storage=""
      return 1
    fi
    sleep 0.1
  done
}

_server_last_line() {
  local line=""
  [ -f "$1" ] && line=$(grep -v '^[[:space:]]*$' "$1" | tail -n 1)
  if [ -n "$line" ]; then echo "its last log line: $line"; else echo "its log is empty"; fi
}
