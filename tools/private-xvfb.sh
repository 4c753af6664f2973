# Sourced by the bench and picture scripts. private_xvfb: starts a private Xvfb (software GL) on a display it picks
# itself (lock files of servers long gone are passed over) and exports DISPLAY; the caller kills $xvfb.
# usage: private_xvfb DIR   (DIR: a scratch folder of the caller's, for the server's answer)
private_xvfb() {
  Xvfb -displayfd 3 -screen 0 1280x800x24 -nolisten tcp 3>"$1/display" >/dev/null 2>&1 & xvfb=$!
  for _ in $(seq 100); do [ -s "$1/display" ] && break; sleep 0.1; done
  [ -s "$1/display" ] || { echo "Xvfb did not start" >&2; return 1; }
  export DISPLAY=":$(head -n 1 "$1/display")"
}

# The game and the bare Raylib-cs window, published alike into DIR/game and DIR/bare, for figures
# taken side by side. usage: publish_side_by_side DIR [extra publish arguments]
publish_side_by_side() {
  local dir=$1; shift
  dotnet publish src/XianTu.Desktop -c Release -r linux-x64 -o "$dir/game" -v q -nologo "$@" >/dev/null
  dotnet publish bench/XianTu.BareWindow -c Release -r linux-x64 -o "$dir/bare" -v q -nologo "$@" >/dev/null
}
