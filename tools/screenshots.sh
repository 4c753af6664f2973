#!/usr/bin/env bash
# Makes README's pictures again: each scene of the built game under a private Xvfb, driven to a
# telling moment through its scene tree (F11) and photographed by the game itself (F12).
# Writes docs/launcher.png, puzzle.png, cards.png, shop.png, stocktaking.png, statistics.png and review.png
# (the last two over the sample player's games, the same on every run).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/XianTu.Desktop -c Release -v q -nologo >/dev/null
dotnet build tools/XianTu.SampleHistory -c Release -v q -nologo >/dev/null
exe=$PWD/src/XianTu.Desktop/bin/Release/net10.0/XianTu
sample=$PWD/tools/XianTu.SampleHistory/bin/Release/net10.0/XianTu.SampleHistory
work=$(mktemp -d)
game= xvfb=
cleanup() { [ -n "$game" ] && kill "$game" 2>/dev/null; kill "$xvfb" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
. tools/private-xvfb.sh
private_xvfb "$work"

logged() { local c; c=$(grep -c "$1" "$data/xiantu.log" 2>/dev/null) || true; echo "${c:-0}"; }
until_logged() { # TEXT COUNT
  for _ in $(seq 600); do [ "$(logged "$1")" -ge "$2" ] && return 0; sleep 0.05; done
  echo "no '$1' in the log" >&2; exit 1
}
tree() { local c; c=$(logged "scene tree written"); xdotool key F11; until_logged "scene tree written" $((c + 1)); }
# The tree once two dumps in a row agree: nothing moves any more.
settled() { tree; for _ in $(seq 100); do cp "$data/tree.txt" "$work/last"; sleep 0.3; tree; cmp -s "$work/last" "$data/tree.txt" && return 0; done; }
shown() { awk -F'\t' -v p="$1" '$1 == p && $2 == 1 { found = 1 } END { exit !found }' "$data/tree.txt"; }
click() { # PATH: the centre of its rectangle
  tree
  local r; r=$(awk -F'\t' -v p="$1" '$1 == p { print $3; exit }' "$data/tree.txt")
  [ -n "$r" ] || { echo "no $1 on the screen" >&2; exit 1; }
  IFS=, read -r x y w h <<<"$r"
  xdotool mousemove --window "$win" $((x + w / 2)) $((y + h / 2)) click 1
}
start() { # SCENE [GAMES: a history of that many sample games first]
  data=$work/$1; mkdir -p "$data"
  [ -z "${2:-}" ] || "$sample" "$data" "$2" 5 >/dev/null
  "$exe" --scene "$1" --data-dir "$data" >/dev/null 2>&1 & game=$!
  until_logged "first frame drawn" 1
  win=$(xdotool search --sync --pid "$game" --name '^仙途$' | head -n 1)
}
shot() { # NAME
  settled
  local c; c=$(logged "screenshot written"); xdotool key F12; until_logged "screenshot written" $((c + 1))
  cp "$(ls -t "$data"/screenshot-*.png | head -n 1)" "docs/$1.png"
  kill "$game"; wait "$game" 2>/dev/null || true; game=
  echo "docs/$1.png"
}

start hub; shot launcher

start merge; settled
for k in Left Down Right Down Left Down Right Down Left Up Left Down Right Down Left Down; do xdotool key "$k"; sleep 0.25; done
shot puzzle

start cards; settled
click Canvas/StartPanel/StartGame
for _ in $(seq 200); do tree; shown Canvas/DealSurePanel && break; sleep 0.1; done
click Canvas/DealSurePanel/No
sleep 3
for _ in $(seq 200); do tree; shown Canvas/DealSurePanel && break; sleep 0.1; done
# Lead the deal: the seats bid, and the picture shows the hand and the bidding's result.
click Canvas/DealSurePanel/Yes
for _ in $(seq 300); do tree; shown Canvas/BiddingPanel/Continue && break; sleep 0.1; done
shot cards

start shop; settled
# Buy the cheapest card on offer twice, then send the heroes to fight: the line says how it went.
for _ in 1 2; do
  tree
  k=$(awk -F'\t' '$1 ~ /^Canvas\/Shop\/HeroGroup\/Hero[1-4]\/Price$/ { split($4, p, " "); n = substr($1, 27, 1); if (best == "" || p[1] + 0 < min) { min = p[1] + 0; best = n } } END { print best }' "$data/tree.txt")
  click "Canvas/Shop/HeroGroup/Hero$k"; settled
  click Canvas/Shop/SelectionHero/Sure; settled
done
click Canvas/Shop/Testing; settled
click Canvas/Shop/Testing
sleep 1.6 # the purchase toast has faded
shot shop

start stocktaking; shot stocktaking

start statistics 40; shot statistics

# The best game's review (the same history again), analysed by the master, at its costliest move:
# the played arrow and the master's on the board.
start statistics; settled
click Canvas/Body/Summary/Best1
for _ in $(seq 100); do tree; shown Canvas/Board && break; sleep 0.1; done
click Canvas/Analysis/Offer/Start
for _ in $(seq 600); do tree; shown Canvas/Analysis/Done && break; sleep 0.2; done
shown Canvas/Analysis/Done || { echo "the analysis did not end" >&2; exit 1; }
click Canvas/Analysis/Done/Worst/Worst1
shot review
