#!/usr/bin/env bash
# Process start to first frame, side by side in one run: the published game in each of its scenes
# (the launcher, the puzzle, the card table, the shop, the stocktaking sheet) and the bare Raylib-cs
# window with one text (bench/XianTu.BareWindow, published with its own project's settings, which
# are the game's for the platforms it is not compiled natively for: trimmed, one ReadyToRun image),
# under one Xvfb, in turns, ROUNDS times each (default 10) after one round that warms the disk cache.
# Every start of the game gets a data folder of its own, made anew, as a player's first start does.
# The bare window compiled natively as well (NativeAOT) is a second yardstick, printed beside the first.
# Prints each median, its ratio to the bare window, the machine's load, and the published folder's size.
# Usage: [OTHER=path/to/another/XianTu] [GAME=published/folder] [BARE=published/folder]
#        bench/startup.sh [ROUNDS] [extra publish arguments for the game]
# OTHER adds another build of the game (an older one, say) to the same turns; GAME and BARE take
# folders published already instead of publishing here.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-10}; shift || true
out=$(mktemp -d)
xvfb=
trap '[ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$out"' EXIT
font=$PWD/assets/Fonts/WenQuanYiMicroHei.ttf

game=${GAME:-$out/game} bare=${BARE:-$out/bare}
if [ -z "${GAME:-}" ]; then dotnet publish src/XianTu.Desktop -c Release -r linux-x64 -o "$game" -v q -nologo "$@" >/dev/null; fi
if [ -z "${BARE:-}" ]; then dotnet publish bench/XianTu.BareWindow -c Release -r linux-x64 -o "$bare" -v q -nologo >/dev/null; fi
dotnet publish bench/XianTu.BareWindow -c Release -r linux-x64 -o "$out/bare-native" -p:PublishAot=true -p:PublishReadyToRun=false -v q -nologo >/dev/null
. tools/private-xvfb.sh
private_xvfb "$out"

scenes=(hub merge cards shop stocktaking)
first() { "$@" 2>/dev/null | sed -n 's/^first frame after \([0-9]*\) ms$/\1/p'; }
fresh() { rm -rf "$out/data"; mkdir "$out/data"; }
load_before=$(cut -d' ' -f1-3 /proc/loadavg)
for name in bare bare-native "${scenes[@]}"; do : >"$out/$name.txt"; : >"$out/other-$name.txt"; done
for round in $(seq 0 "$rounds"); do
  results=()
  results+=("bare $(first "$bare/XianTu.BareWindow" "$font")")
  results+=("bare-native $(first "$out/bare-native/XianTu.BareWindow" "$font")")
  for s in "${scenes[@]}"; do
    fresh; results+=("$s $(first "$game/XianTu" --scene "$s" --exit-after-first-frame --data-dir "$out/data")")
    if [ -n "${OTHER:-}" ]; then fresh; results+=("other-$s $(first "$OTHER" --scene "$s" --exit-after-first-frame --data-dir "$out/data")"); fi
  done
  # The first round warms the disk cache and is left out.
  if [ "$round" -gt 0 ]; then
    for r in "${results[@]}"; do set -- $r; [ -n "${2:-}" ] && echo "$2" >>"$out/$1.txt"; done
  fi
done
load_after=$(cut -d' ' -f1-3 /proc/loadavg)

median() { sort -n "$1" | awk '{a[NR]=$1} END {if (NR == 0) print "-"; else print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
bare_ms=$(median "$out/bare.txt") native_ms=$(median "$out/bare-native.txt")
ratio() { awk -v a="$1" -v b="$2" 'BEGIN {if (a == "-" || b == "-" || b == 0) print "-"; else printf "%.2f", a / b}'; }
printf '%-34s %8s %8s %14s\n' "first frame (median of $rounds)" "ms" "× bare" "× native bare"
row() { local v; v=$(median "$2"); printf '%-34s %8s %8s %14s\n' "$1" "$v" "$(ratio "$v" "$bare_ms")" "$(ratio "$v" "$native_ms")"; }
row "bare Raylib-cs window" "$out/bare.txt"
row "bare window, compiled natively" "$out/bare-native.txt"
for s in "${scenes[@]}"; do row "game, --scene $s" "$out/$s.txt"; done
if [ -n "${OTHER:-}" ]; then for s in "${scenes[@]}"; do row "other build, --scene $s" "$out/other-$s.txt"; done; fi
echo "published folder: $(du -sk "$game" | awk '{printf "%.1f MB", $1 / 1024}') ($(du -sk "$game/assets" | awk '{printf "%.1f MB", $1 / 1024}') of it assets); bare window: $(du -sk "$bare" | awk '{printf "%.1f MB", $1 / 1024}')"
echo "load average before: $load_before, after: $load_after ($(nproc) cores)"
