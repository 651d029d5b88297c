#!/usr/bin/env bash
# The sheet of every screen: shoots every developer scene and the main flow of each sample player (the logo, the
# login, the lobby and the screens its developer scenes reach from it) in the game's window, several pictures a
# launch at the moments that matter, launches side by side, and writes DIR/index.html with one card per picture
# (its name and how it was reached).
#   bash scripts/screens.sh DIR [--jobs N] [--only REGEX]
# --jobs N: launches at once (default 4); --only REGEX: only the shots whose name matches; a launch may take
# SCREENS_LIMIT seconds (default 600), then it is ended and its later pictures are missing from the page.
# Each launch gets a data folder of its own and, when it plays against the server, a local server (with its relay)
# of its own whose first account is the launch's sample player. A virtual X display is started when none opens.
set -euo pipefail
cd "$(dirname "$0")/.."
config="${CONFIGURATION:-Release}"

out="" jobs=4 only=""
while [ $# -gt 0 ]; do
  case "$1" in
    --jobs) jobs="$2"; shift ;;
    --only) only="$2"; shift ;;
    -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "screens: unknown option $1" >&2; exit 2 ;;
    *) out="$1" ;;
  esac
  shift
done
[ -n "$out" ] || { echo "usage: bash scripts/screens.sh DIR [--jobs N] [--only REGEX]" >&2; exit 2; }
mkdir -p "$out"
out=$(cd "$out" && pwd)
work="$out/.work"
rm -rf "$work"
mkdir -p "$work"

. scripts/content.sh
prepare_lock
echo "screens: building…"
bash scripts/setup.sh 9>&- >/dev/null
content="$PWD/data/content"
prepare_content "$content" --banners
prepare_unlock

app="$PWD/src/App/bin/$config/net10.0/DinoLegion.dll"
server_dll="$PWD/tools/LocalServer/bin/$config/net10.0/LocalServer.dll"

. scripts/display.sh
own_display=0
if ! x_display_opens; then
  start_virtual_display || { echo "screens: no X display and no virtual one" >&2; exit 1; }
  own_display=1
fi
cleanup() {
  # the launches still running (an interrupted sheet), each by its own process id
  for p in $(jobs -p); do kill "$p" 2>/dev/null || true; done
  [ "$own_display" -eq 1 ] && stop_virtual_display
  return 0
}
trap cleanup EXIT
trap 'exit 130' INT TERM

# ---------------------------------------------------------------- the shots
# One line a launch: NAME|PLAYER|SCENE|FRAMES|HOW
#   PLAYER: the sample player of the launch's own server, or - for no server;
#   SCENE: the developer scene, or - for the game's own start (logo, login, lobby);
#   FRAMES: the frames shot (comma-separated), counted from the moment the player can act unless prefixed "raw:";
#   HOW: how a player reaches it (the card's text).
shots=()
# The main flow of each sample player: the logo and the login, then its lobby.
for p in new lobby arena late growth adventure hatchery; do
  shots+=("flow-$p-start|$p|-|raw:8,60,240|the game's own start (logo, then login) with the sample player $p")
  shots+=("flow-$p-login|$p|-|20|the login screen once it takes a press, sample player $p")
  shots+=("flow-$p-lobby|$p|LobbyDemo|5,90,400|the lobby as player $p enters it (its entry popups take their turns)")
done

# The lobby's screens, each with the sample player that has something on it.
player_for() {
  case "$1" in
    LobbyDemo.SubMenu|LobbyDemo.DinoInventory|LobbyDemo.MyInfo|LobbyDemo.LevelUp|LobbyDemo.PostBox*|IncubatorDemo*) echo lobby ;;
    ArenaBotProbe*) echo lobby ;;
    AdventureRunProbe|LockstepProbe) echo late ;;
    LobbyDemo.TutorialLine|LobbyDemo.TutorialFocus|LobbyDemo.NameEntry|LobbyDemo.StartingDino*) echo new ;;
    LobbyDemo.TutorialChapter) echo hatchery ;;
    LobbyDemo.DinoSkills) echo firstrun ;;
    ArenaDemo|PvpScreensDemo*) echo arena ;;
    AdventureDemo*|AdventureMapDemo*) echo adventure ;;
    LobbyDemo.Evolution*|LobbyDemo.Reinforce*) echo late ;;
    LobbyDemo*|GuildDemo*|GuildBoardDemo*|ShopDemo*|EquipInfoDemo|LobbyPopupsDemo|DinoInfoDemo|DinoResearchDemo|SkillSelecterDemo*) echo late ;;
    *) echo - ;;
  esac
}
# What a scene's launch adds: the local server's switches (before "|") and the game's own options (after it).
extra_for() {
  case "$1" in
    AdventureRunProbe) echo "--control|--seed 5 --area 2" ;;
    ArenaBotProbe*) echo "|--seed 5" ;;
    LockstepProbe) echo "--control|" ;;
    *) echo "|" ;;
  esac
}
how_for() {
  case "$1" in
    LobbyDemo) echo "the lobby" ;;
    LobbyDemo.*) echo "the lobby, then the developer scene's way to ${1#LobbyDemo.}" ;;
    *) echo "developer scene $1" ;;
  esac
}
# Every scene the game knows, from its own list; the game's own scenes are in the flow, the probes run for long.
scenes=$( (dotnet "$app" --scene "(list)" --headless --frames 1 2>&1 || true) | sed -n 's/.*Known scenes: \(.*\)\.$/\1/p' | tr ',' '\n' | sed 's/^ *//')
for s in $scenes; do
  case "$s" in
    Logo|Login|Start|Loading|WorldMap_2|Battle|FriendBattle|PlayThrough|PvpProbe|LobbyDemo) continue ;;
  esac
  # the lobby's scenes count from the lobby's ready moment; the others mark none, so their frames count from the start
  case "$s" in
    LobbyDemo*|ShopDemo.*|IncubatorDemo.Slots) frames="10,120,420" ;;
    # the probes mark their moment: the arena's screens, the adventure once its area is entered (walk, warning, battle)
    ArenaBotProbe.*) frames="2,60,180" ;;
    AdventureRunProbe) frames="30,330,620" ;;
    *) frames="raw:30,180,480" ;;
  esac
  shots+=("scene-$s|$(player_for "$s")|$s|$frames|$(how_for "$s")")
done

# ---------------------------------------------------------------- one launch
shoot() {
  local name="$1" player="$2" scene="$3" frames="$4" extra
  extra=$(extra_for "$scene")
  local server_flags="${extra%%|*}" game_flags="${extra#*|}"
  local dir="$work/$name" data="$work/$name/data" log="$work/$name/log"
  mkdir -p "$data/sample"
  cp "$content/model.db" "$data/sample/model.db"
  local args=(--data-dir "$data")
  [ "$scene" != - ] && args+=(--scene "$scene")
  # Below the lobby's own entry, the device has seen the running season: its notice would cover the screen looked at.
  case "$name" in flow-*) ;; *) echo '{ "CURRENT_ARENA_SEASON": { "i": 6 } }' >"$data/settings.json" ;; esac
  local server_pid=""
  if [ "$player" != - ]; then
    local slog="$dir/server.log"
    dotnet "$server_dll" --content "$content" --store "$dir/store" --port 0 --relay --developer $server_flags --sample-player "$player" >"$slog" 2>&1 &
    server_pid=$!
    local storage=""
    for _ in $(seq 1 300); do
      storage=$(sed -n 's/^storage at //p' "$slog" | head -n 1)
      [ -n "$storage" ] && break
      kill -0 "$server_pid" 2>/dev/null || break
      sleep 0.1
    done
    if [ -z "$storage" ]; then echo "screens: $name: the local server did not start" >&2; kill "$server_pid" 2>/dev/null || true; return 0; fi
    args+=(--server "$storage")
  fi
  local raw=0 list="$frames" last=0 f
  case "$frames" in raw:*) raw=1; list="${frames#raw:}" ;; esac
  for f in ${list//,/ }; do
    args+=(--screenshot-at "$f:$out/$name-$f.png")
    [ "$f" -gt "$last" ] && last=$f
  done
  [ "$raw" -eq 0 ] && args+=(--frames "$last" --after-ready)
  [ -n "$game_flags" ] && args+=($game_flags)
  timeout "${SCREENS_LIMIT:-600}" dotnet "$app" "${args[@]}" >"$log" 2>&1 || echo "screens: $name ended with an error (see $log)" >&2
  if [ -n "$server_pid" ]; then kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; fi
  return 0
}

echo "screens: ${#shots[@]} launches known, $jobs at a time, into $out"
pids=()
alive() { local n=0 p; for p in "${pids[@]}"; do kill -0 "$p" 2>/dev/null && n=$((n + 1)); done; echo "$n"; }
for line in "${shots[@]}"; do
  IFS='|' read -r name player scene frames how <<<"$line"
  if [ -n "$only" ] && ! [[ "$name" =~ $only ]]; then continue; fi
  while [ "$(alive)" -ge "$jobs" ]; do sleep 0.5; done
  printf '%s\t%s\t%s\t%s\t%s\n' "$name" "$player" "$scene" "$frames" "$how" >>"$work/cards.tsv"
  shoot "$name" "$player" "$scene" "$frames" &
  pids+=($!)
done
# the launches only: the virtual display is a job of this shell too
for p in "${pids[@]}"; do wait "$p" || true; done

# ---------------------------------------------------------------- the index page
html_escape() { sed -e 's/&/\&amp;/g' -e 's/</\&lt;/g' -e 's/>/\&gt;/g'; }
{
  echo '<!doctype html><html><head><meta charset="utf-8"><title>Dino Legion: every screen</title>'
  echo '<style>body{font-family:sans-serif;background:#222;color:#eee;margin:12px}'
  echo '.card{display:inline-block;vertical-align:top;width:420px;margin:6px;background:#333;padding:6px;border-radius:6px}'
  echo '.card img{width:420px;display:block}.name{font-weight:bold;margin:4px 0}.how{font-size:12px;color:#bbb}'
  echo '.missing{color:#f88}</style></head><body><h1>Dino Legion: every screen</h1>'
  count=0 missing=0
  while IFS=$'\t' read -r name player scene frames how; do
    list="${frames#raw:}"
    for f in ${list//,/ }; do
      png="$name-$f.png"
      cmd="--scene $scene"; [ "$scene" = - ] && cmd="the game's start"
      [ "$player" != - ] && cmd="$cmd, sample player $player"
      when="frame $f after the player can act"; [ "${frames#raw:}" != "$frames" ] && when="frame $f of the run"
      echo '<div class="card">'
      if [ -f "$out/$png" ]; then
        echo "<a href=\"$png\"><img loading=\"lazy\" src=\"$png\"></a>"
        count=$((count + 1))
      else
        echo "<div class=\"missing\">no picture (see .work/$name/log)</div>"
        missing=$((missing + 1))
      fi
      echo "<div class=\"name\">$(printf '%s @%s' "$name" "$f" | html_escape)</div>"
      echo "<div class=\"how\">$(printf '%s: %s; %s' "$how" "$cmd" "$when" | html_escape)</div></div>"
    done
  done <"$work/cards.tsv"
  echo '</body></html>'
  echo "$count $missing" >"$work/counts"
} >"$out/index.html"
read -r count missing <"$work/counts"
echo "screens: $count pictures, $missing missing; $out/index.html"
