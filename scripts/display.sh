# Sourced by the scripts: x_display_opens succeeds when the X display named by DISPLAY can be opened.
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
