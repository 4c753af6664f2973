#!/usr/bin/env bash
# CPU while the puzzle plays itself (P, default pace), beside a bare Raylib-cs window drawing 60 fps,
# under one Xvfb (software GL): ROUNDS (default 3) turns of each, SECONDS (default 5) measured after
# the fade-in and a second of self-play. Prints the median share of a core, split by thread
# (the game's own loop, the search's pool threads, llvmpipe's rasterisers, the rest), and the frames
# drawn and rests taken meanwhile (from --log-frames).
# Extra arguments are other builds of the game to measure in the same turns (e.g. an older XianTu).
# Usage: bench/selfplay-cpu.sh [ROUNDS] [SECONDS] [OTHER_XIANTU ...]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}; shift || true
secs=${1:-5}; shift || true
out=$(mktemp -d)
pid= xvfb=
trap '[ -n "$pid" ] && kill "$pid" 2>/dev/null; [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$out"' EXIT
. tools/private-xvfb.sh
# PUBLISHED: a folder holding game/ and bare/ published already (bench/figures.sh's).
if [ -n "${PUBLISHED:-}" ]; then ln -s "$PUBLISHED/game" "$out/game"; ln -s "$PUBLISHED/bare" "$out/bare"
else publish_side_by_side "$out"; fi
private_xvfb "$out"
hz=$(getconf CLK_TCK)

# Per thread: "name ticks", the name as the kernel keeps it (llvmpipe-3, .NET TP Worker, XianTu …).
# The window's own loop is the process's first thread.
threads() {
  for t in /proc/"$1"/task/*; do
    sed -E 's/^([0-9]+) \((.*)\) [A-Za-z] (.*)$/\1\t\2\t\3/' "$t/stat" 2>/dev/null |
      awk -F'\t' -v p="$1" '{ split($3, f, " "); print ($1 == p ? "(loop)" : $2 " " $1) "\t" f[11] + f[12] }'
  done
}
group() { # sums ticks by kind of thread
  awk -F'\t' '{ k = $1 ~ /^llvmpipe/ ? "llvmpipe" : $1 ~ /^\.NET TP/ ? "pool" : $1 == "(loop)" ? "loop" : "other"; s[k] += $2; s["all"] += $2 }
    END { for (k in s) print k, s[k] }' "$1"
}
pct() { awk -v d="$1" -v s="$secs" -v hz="$hz" 'BEGIN { printf "%.1f", 100 * d / hz / s }'; }

measure() { # LABEL KIND COMMAND...
  local label=$1 kind=$2; shift 2
  local log="$out/log.txt"
  "$@" >"$log" 2>&1 & pid=$!
  if [ "$kind" = game ]; then
    # Past the scene's fade-in (the window rests then), then P, then a second of self-play.
    for _ in $(seq 100); do grep -q ' rested ' "$log" && break; sleep 0.2; done
    local win=
    for _ in $(seq 50); do win=$(xdotool search --all --pid "$pid" --name '^仙途$' 2>/dev/null | head -1) && [ -n "$win" ] && break; sleep 0.2; done
    xdotool windowfocus --sync "$win" key p
  else
    sleep 3
  fi
  sleep 1
  local f0 r0; f0=$(grep -c ' drawn$' "$log" || true); r0=$(grep -c ' rested ' "$log" || true)
  threads "$pid" >"$out/a"; sleep "$secs"; threads "$pid" >"$out/b"
  local f1 r1; f1=$(grep -c ' drawn$' "$log" || true); r1=$(grep -c ' rested ' "$log" || true)
  kill "$pid"; wait "$pid" 2>/dev/null || true; pid=
  # Threads that ended meanwhile are lost; threads that started count from 0.
  awk -F'\t' 'NR == FNR { a[$1] += $2; next } { b[$1] += $2 } END { for (k in b) print k "\t" b[k] - a[k] }' "$out/a" "$out/b" >"$out/d"
  group "$out/d" >"$out/g"
  local line="$label"
  for k in all loop pool llvmpipe other; do line+=" $(pct "$(awk -v k=$k '$1 == k { print $2 }' "$out/g" | sed 's/^$/0/;' | head -1)")"; done
  echo "$line $((f1 - f0)) $((r1 - r0))" >>"$out/rows.txt"
}

: >"$out/rows.txt"
for round in $(seq "$rounds"); do
  measure bare bare "$out/bare/XianTu.BareWindow" "$PWD/assets/Fonts/WenQuanYiMicroHei.ttf" --keep
  rm -rf "$out/data"; measure game game "$out/game/XianTu" --scene merge --log-frames --data-dir "$out/data"
  i=0
  for other in "$@"; do
    i=$((i + 1)); rm -rf "$out/data-$i"
    measure "other$i" game "$other" --scene merge --log-frames --data-dir "$out/data-$i"
  done
done

median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2) }'; }
echo "load: $(uptime | sed 's/.*load average/load average/')"
printf '%-30s %7s %7s %7s %8s %7s %7s %6s\n' "% of a core, median of $rounds" all loop pool llvmpipe other frames rests
row() { # LABEL KEY
  local cols=()
  for c in 2 3 4 5 6 7 8; do cols+=("$(awk -v k="$2" -v c=$c '$1 == k { print $c }' "$out/rows.txt" | median)"); done
  printf '%-30s %7s %7s %7s %8s %7s %7s %6s\n' "$1" "${cols[@]}"
}
row "bare window, 60 fps (no log)" bare
row "puzzle, self-play (${secs} s)" game
i=0
for other in "$@"; do i=$((i + 1)); row "other: $other" "other$i"; done
