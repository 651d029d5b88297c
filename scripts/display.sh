# Sourced by the scripts: x_display_opens succeeds when the X display named by DISPLAY can be opened.
if [ "${BASH_SOURCE[0]}" = "$0" ]; then
  echo "usage: . scripts/display.sh (sourced, not run: x_display_opens, start_virtual_display and stop_virtual_display"
  echo "for the scripts that open the game's window)"
  case "${1:-}" in --help|-h) exit 0 ;; *) exit 2 ;; esac
fi
# The game's window library draws through X only, so WAYLAND_DISPLAY alone is no display for it.
x_display_opens() {
  local d="${DISPLAY:-}"
  [ -n "$d" ] || return 1
  if command -v xdpyinfo >/dev/null 2>&1; then
    timeout 5 xdpyinfo -display "$d" >/dev/null 2>&1
    return
  fi
  # Without the X tools: a local display ":N" is open while its server's socket is there.
  case "$d" in
    :*|unix:*)
      local n="${d#*:}"
      n="${n%%.*}"
      [ -S "/tmp/.X11-unix/X$n" ]
      ;;
    *) return 0 ;;
  esac
}

# start_virtual_display starts a virtual X display of this script's own and exports DISPLAY and XAUTHORITY for it;
# stop_virtual_display ends it (by its process id) and removes its files. The X server picks a free display number
# itself (-displayfd), so runs side by side (several test runs, several users) never share one, and DISPLAY is set
# only once the server accepts connections. Its cookie is this run's own: no other user's program can draw on it.
start_virtual_display() {
  command -v Xvfb >/dev/null 2>&1 && command -v xauth >/dev/null 2>&1 || return 1
  _vd_dir=$(mktemp -d -t dinolegion-x.XXXXXX) || return 1
  local cookie name n
  cookie=$(mcookie 2>/dev/null || od -An -N16 -tx1 /dev/urandom | tr -d ' \n')
  name=$(printf 'MIT-MAGIC-COOKIE-1' | od -An -tx1 | tr -d ' \n')
  : >"$_vd_dir/auth"
  # One entry for any display number: the number is known only once the server has started.
  echo "ffff 0000  0000  0012 $name 0010 $cookie" | xauth -q -f "$_vd_dir/auth" nmerge - || { stop_virtual_display; return 1; }
  # -noreset: without it the server resets whenever its last window closes, and a window opening meanwhile
  # (the next test's) is refused.
  Xvfb -displayfd 3 -screen 0 1600x900x24 -nolisten tcp -noreset -auth "$_vd_dir/auth" 3>"$_vd_dir/display" 2>"$_vd_dir/log" &
  _vd_pid=$!
  for _ in $(seq 1 150); do
    # The number is written with its line end once the server accepts connections.
    n=""
    [ "$(wc -l <"$_vd_dir/display" 2>/dev/null || echo 0)" -ge 1 ] && n=$(tr -dc '0-9' <"$_vd_dir/display")
    if [ -n "$n" ]; then
      export DISPLAY=":$n" XAUTHORITY="$_vd_dir/auth"
      return 0
    fi
    kill -0 "$_vd_pid" 2>/dev/null || break
    sleep 0.1
  done
  echo "display: the virtual X display did not start:" >&2
  cat "$_vd_dir/log" >&2
  stop_virtual_display
  return 1
}

stop_virtual_display() {
  if [ -n "${_vd_pid:-}" ]; then
    kill "$_vd_pid" 2>/dev/null || true
    wait "$_vd_pid" 2>/dev/null || true
    _vd_pid=""
  fi
  if [ -n "${_vd_dir:-}" ]; then
    rm -rf "$_vd_dir"
    _vd_dir=""
  fi
}
