#!/usr/bin/env bash
# CPU while the launcher sits still, beside a bare Raylib-cs window drawing 60 frames a second,
# under one Xvfb (software GL), SECONDS (default 10) each after 3 s to settle. Extra arguments are
# other builds of the game to measure beside them (e.g. an older one's XianTu).
# Usage: bench/idle-cpu.sh [SECONDS] [OTHER_XIANTU ...]
set -euo pipefail
cd "$(dirname "$0")/.."
secs=${1:-10}; shift || true
out=$(mktemp -d)
pid= xvfb=
trap '[ -n "$pid" ] && kill "$pid" 2>/dev/null; [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$out"' EXIT
. tools/private-xvfb.sh
publish_side_by_side "$out"
private_xvfb "$out"
ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
measure() { # LABEL COMMAND...
  local label=$1; shift
  "$@" >/dev/null 2>&1 & pid=$!
  sleep 3
  local a b; a=$(ticks "$pid"); sleep "$secs"; b=$(ticks "$pid")
  kill "$pid"; wait "$pid" 2>/dev/null || true; pid=
  printf '%-36s %6s %% of a core\n' "$label" "$(awk -v d=$((b - a)) -v s="$secs" -v hz="$(getconf CLK_TCK)" 'BEGIN { printf "%.1f", 100 * d / hz / s }')"
}
measure "bare window, 60 fps" "$out/bare/XianTu.BareWindow" "$PWD/assets/Fonts/WenQuanYiMicroHei.ttf" --keep
measure "launcher, still" "$out/game/XianTu" --data-dir "$out/data"
for other in "$@"; do measure "launcher, still ($other)" "$other" --data-dir "$out/data-other"; done
