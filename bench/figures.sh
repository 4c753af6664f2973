#!/usr/bin/env bash
# Every figure of the game against the bare Raylib-cs window, side by side in one run, under one
# private Xvfb (software GL), each the median of ROUNDS turns taken in alternation with the bare
# window's, and the machine's load before and after:
#   - process start to first frame in every scene, and the published folder's size (bench/startup.sh,
#     on the folders published here);
#   - the puzzle fully shown: the first moment from which no pixel of its header is more than 8
#     levels (of 255) off the settled picture, from process start (screen captures every ~50 ms);
#   - resident memory of the puzzle left alone (the search never asked) against the bare window;
#   - CPU spent in the first 13 s of `--scene merge` and of the launcher;
#   - CPU while the puzzle plays itself at the default pace, beside the bare window at 60 fps
#     (bench/selfplay-cpu.sh);
#   - resident memory while the puzzle plays itself: its slope after the first minute, and its
#     spread, over SELFPLAY_MINUTES (3 with --quick, 30 without).
# Usage: bench/figures.sh [--quick] [ROUNDS]   (ROUNDS default 5). Takes about 12 minutes quick.
set -euo pipefail
cd "$(dirname "$0")/.."
quick=
if [ "${1:-}" = --quick ]; then quick=1; shift; fi
rounds=${1:-5}
minutes=${SELFPLAY_MINUTES:-$([ -n "$quick" ] && echo 3 || echo 30)}
out=$(mktemp -d)
pid= xvfb=
trap '[ -n "$pid" ] && kill "$pid" 2>/dev/null; [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$out"' EXIT
font=$PWD/assets/Fonts/WenQuanYiMicroHei.ttf
load() { echo "load: $(cut -d' ' -f1-3 /proc/loadavg) (1, 5, 15 min), $(nproc) cores"; }
median() { sort -n | awk '{ a[NR] = $1 } END { if (NR == 0) print "-"; else print (NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2) }'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }'; }
echo "== figures, $(date -u '+%Y-%m-%d %H:%M UTC'), $(git rev-parse --short HEAD)"
load

. tools/private-xvfb.sh
publish_side_by_side "$out"
private_xvfb "$out"
hz=$(getconf CLK_TCK)
rss_kb() { awk '/^VmRSS:/ { print $2 }' "/proc/$1/status"; }
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
stop() { kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null || true; pid=; }
window_of() { # PID: the game's window, once it is mapped
  local w=
  for _ in $(seq 100); do w=$(xdotool search --all --pid "$1" --name '^仙途$' 2>/dev/null | head -1) && [ -n "$w" ] && break; sleep 0.1; done
  echo "$w"
}

# ONLY: some of the sections (start shown rss cpu selfcpu selfrss), to measure one figure again.
want() { [ -z "${ONLY:-}" ] || [[ " $ONLY " == *" $1 "* ]]; }

if want start; then
echo
echo "== first frame and folder"
GAME="$out/game" BARE="$out/bare" bench/startup.sh 10 || echo "(bench/startup.sh failed)"
fi

if want shown; then
echo
echo "== the puzzle fully shown (header within 8 levels of its settled picture), ms from process start"
: >"$out/shown.txt"
for r in $(seq "$rounds"); do
  rm -rf "$out/data"; mkdir -p "$out/caps"; rm -f "$out/caps"/*
  t0=$(date +%s%N)
  "$out/game/XianTu" --scene merge --data-dir "$out/data" >/dev/null 2>&1 & pid=$!
  win=$(window_of "$pid")
  # Captures of the header (the title and the status labels, above the board: what the fader dims
  # and nothing else changes in the first seconds) for 1.5 s, each named by its moment after the
  # start, then the settled one at 3 s.
  while [ $(( ($(date +%s%N) - t0) / 1000000 )) -lt 1500 ]; do
    ms=$(( ($(date +%s%N) - t0) / 1000000 ))
    import -window "$win" -crop 450x150+0+10 +repage "$out/caps/$(printf %06d "$ms").png" 2>/dev/null || true
  done
  while [ $(( ($(date +%s%N) - t0) / 1000000 )) -lt 3000 ]; do sleep 0.05; done
  import -window "$win" -crop 450x150+0+10 +repage "$out/settled.png"
  stop
  shown=
  for f in $(ls "$out/caps" | sort -r); do  # the latest first: the first one off ends the run
    pae=$( (compare -metric PAE "$out/caps/$f" "$out/settled.png" null: 2>&1 || true) | sed -E 's/.*\((.*)\).*/\1/')
    if awk -v e="$pae" 'BEGIN { exit !(e * 255 <= 8) }'; then shown=${f%.png}; else break; fi
  done
  [ -n "$shown" ] && echo "$((10#$shown))" >>"$out/shown.txt"
done
echo "puzzle fully shown after $(median <"$out/shown.txt") ms (median of $(wc -l <"$out/shown.txt"): $(sort -n "$out/shown.txt" | tr '\n' ' '))"

fi
if want rss; then
echo
echo "== resident memory after 5 s, MB (the puzzle left alone: no hint, no self-play)"
: >"$out/rss-bare.txt"; : >"$out/rss-merge.txt"
for r in $(seq "$rounds"); do
  "$out/bare/XianTu.BareWindow" "$font" --keep >/dev/null 2>&1 & pid=$!
  sleep 5; echo $(( $(rss_kb "$pid") / 1024 )) >>"$out/rss-bare.txt"; stop
  rm -rf "$out/data"
  "$out/game/XianTu" --scene merge --data-dir "$out/data" >/dev/null 2>&1 & pid=$!
  sleep 5; echo $(( $(rss_kb "$pid") / 1024 )) >>"$out/rss-merge.txt"; stop
done
b=$(median <"$out/rss-bare.txt"); m=$(median <"$out/rss-merge.txt")
printf '%-34s %6s MB\n' "bare window" "$b"
printf '%-34s %6s MB  %s × bare\n' "puzzle, left alone" "$m" "$(ratio "$m" "$b")"

fi
if want cpu; then
echo
echo "== CPU in the first 13 s after the start, s (user + system)"
: >"$out/cpu-hub.txt"; : >"$out/cpu-merge.txt"
for r in $(seq "$rounds"); do
  for s in hub merge; do
    rm -rf "$out/data"
    if [ "$s" = hub ]; then "$out/game/XianTu" --data-dir "$out/data" >/dev/null 2>&1 & pid=$!
    else "$out/game/XianTu" --scene merge --data-dir "$out/data" >/dev/null 2>&1 & pid=$!; fi
    sleep 13; awk -v t="$(cpu_ticks "$pid")" -v hz="$hz" 'BEGIN { printf "%.2f\n", t / hz }' >>"$out/cpu-$s.txt"; stop
  done
done
printf '%-34s %6s s\n' "launcher" "$(median <"$out/cpu-hub.txt")"
printf '%-34s %6s s\n' "--scene merge" "$(median <"$out/cpu-merge.txt")"

fi
if want selfcpu; then
echo
echo "== CPU during self-play at the default pace"
PUBLISHED=$out bench/selfplay-cpu.sh "$rounds" 8 || echo "(bench/selfplay-cpu.sh failed)"

fi
if want selfrss; then
echo
echo "== resident memory during $minutes min of self-play at the default pace, MB"
rm -rf "$out/data"
"$out/game/XianTu" --scene merge --data-dir "$out/data" >/dev/null 2>&1 & pid=$!
win=$(window_of "$pid")
sleep 2
xdotool windowfocus --sync "$win" key p
: >"$out/rss-play.txt"
start=$(date +%s)
while [ $(( $(date +%s) - start )) -lt $((minutes * 60)) ]; do
  kill -0 "$pid" 2>/dev/null || break
  echo "$(( $(date +%s) - start )) $(rss_kb "$pid") $(cpu_ticks "$pid")" >>"$out/rss-play.txt"
  sleep 10
done
stop
awk 'NR == 1 { first = $2 } $1 >= 60 { n++; x += $1; y += $2; xx += $1 * $1; xy += $1 * $2; if (lo == "" || $2 < lo) lo = $2; if ($2 > hi) hi = $2 }
  END { slope = 0; if (n > 1) slope = (n * xy - x * y) / (n * xx - x * x) * 60 / 1024
        printf "at 10 s %.1f MB; after the first minute %.1f to %.1f MB (spread %.1f MB), slope %+.3f MB a minute over %d samples\n", first / 1024, lo / 1024, hi / 1024, (hi - lo) / 1024, slope, n }' "$out/rss-play.txt"
# Self-play stops when its game ends: the CPU it took in the last minute tells whether it still played.
awk '{ t[NR] = $1; c[NR] = $3 } END { k = NR; while (k > 1 && t[NR] - t[k] < 60) k--; if (k == NR) exit
    share = (c[NR] - c[k]) / (t[NR] - t[k]) / hz; what = "stopped (its game ended)"; if (share > 0.2) what = "still playing"
    printf "self-play %s at the end (%.0f %% of a core over the last minute)\n", what, 100 * share }' hz="$hz" "$out/rss-play.txt"

fi
echo
load
