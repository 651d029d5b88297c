# Sourced by the scripts that start the local server.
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
