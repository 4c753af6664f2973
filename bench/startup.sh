#!/usr/bin/env bash
# Process start to first frame, side by side in one run: the published game (the launcher and the
# puzzle) and a bare Raylib-cs window with one text, published with the same settings, under one
# Xvfb, in turns, ROUNDS times each (default 10). Prints each median and the ratio to the bare window.
# Usage: [OTHER=path/to/another/XianTu] bench/startup.sh [ROUNDS] [extra publish arguments, e.g. -p:PublishReadyToRun=false]
# OTHER adds another build of the game (an older one, say) to the same turns.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-10}; shift || true
out=$(mktemp -d)
xvfb=
trap '[ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$out"' EXIT
font=$PWD/assets/Fonts/WenQuanYiMicroHei.ttf

. tools/private-xvfb.sh
publish_side_by_side "$out" "$@"
private_xvfb "$out"

first() { "$@" 2>/dev/null | sed -n 's/^first frame after \([0-9]*\) ms$/\1/p'; }
: >"$out/bare.txt"; : >"$out/hub.txt"; : >"$out/merge.txt"; : >"$out/other-hub.txt"; : >"$out/other-merge.txt"
for _ in $(seq 0 "$rounds"); do
  b=$(first "$out/bare/XianTu.BareWindow" "$font")
  h=$(first "$out/game/XianTu" --exit-after-first-frame --data-dir "$out/data")
  m=$(first "$out/game/XianTu" --scene merge --exit-after-first-frame --data-dir "$out/data")
  # The first round warms the disk cache and is left out.
  if [ -n "${OTHER:-}" ]; then
    oh=$(first "$OTHER" --exit-after-first-frame --data-dir "$out/data-other")
    om=$(first "$OTHER" --scene merge --exit-after-first-frame --data-dir "$out/data-other")
  fi
  if [ -n "${warm:-}" ]; then
    echo "$b" >>"$out/bare.txt"; echo "$h" >>"$out/hub.txt"; echo "$m" >>"$out/merge.txt"
    if [ -n "${OTHER:-}" ]; then echo "$oh" >>"$out/other-hub.txt"; echo "$om" >>"$out/other-merge.txt"; fi
  fi
  warm=1
done
median() { sort -n "$1" | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
bare=$(median "$out/bare.txt")
printf '%-28s %8s %8s\n' "first frame (median of $rounds)" "ms" "× bare"
printf '%-28s %8s %8s\n' "bare Raylib-cs window" "$bare" "1.00"
row() { local v; v=$(median "$2"); printf '%-28s %8s %8s\n' "$1" "$v" "$(awk -v a="$v" -v b="$bare" 'BEGIN {printf "%.2f", a / b}')"; }
for s in hub merge; do row "game, --scene $s" "$out/$s.txt"; done
if [ -n "${OTHER:-}" ]; then for s in hub merge; do row "other build, --scene $s" "$out/other-$s.txt"; done; fi
