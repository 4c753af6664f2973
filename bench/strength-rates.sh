#!/usr/bin/env bash
# The master's strength as rates, on seeds fixed in advance by a phrase (bench/XianTu.Strength):
#   10  — 10 ms a move, 20 first seeds × 6 games, each game played to 16384;
#   100 — 100 ms a move, 10 first seeds × 10 games, each played to 32768.
# Each finished game is appended to bench/strength-results/<preset>.tsv, so a run stopped anywhere
# (or ended by MINUTES, after which no game is begun) goes on where it stopped when started again,
# in this sitting or a later one. Prints the rates with their Wilson 95 % intervals, the median
# score, moves a second and the machine's load over the games counted.
# Usage: bench/strength-rates.sh 10|100 [THREADS (2)] [MINUTES (no limit)] [RESULTS FILE]
#        bench/strength-rates.sh report 10|100 [RESULTS FILE]
set -euo pipefail
cd "$(dirname "$0")/.."
report=
if [ "${1:-}" = report ]; then report=1; shift; fi
preset=${1:?usage: bench/strength-rates.sh [report] 10|100 [THREADS] [MINUTES] [RESULTS]}
case $preset in
  10) plan=(--budget-ms 10 --stop-at 16384 --seeds 20 --per-seed 6) ;;
  100) plan=(--budget-ms 100 --stop-at 32768 --seeds 10 --per-seed 10) ;;
  *) echo "a preset: 10 or 100" >&2; exit 2 ;;
esac
shape=("${plan[@]:4}") # the plan's seeds and games, for the report
dotnet build -c Release bench/XianTu.Strength -v q -nologo >/dev/null
bin=bench/XianTu.Strength/bin/Release/net10.0/XianTu.Strength
mkdir -p bench/strength-results
if [ -n "$report" ]; then
  exec "$bin" report --results "${2:-bench/strength-results/${preset}ms.tsv}" "${shape[@]}"
fi
threads=${2:-2}
results=${4:-bench/strength-results/${preset}ms.tsv}
minutes=()
if [ -n "${3:-}" ]; then minutes=(--minutes "$3"); fi
exec "$bin" play --results "$results" "${plan[@]}" --threads "$threads" "${minutes[@]}"
