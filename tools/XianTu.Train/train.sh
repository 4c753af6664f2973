#!/bin/sh
# Trains the shipped weights of the learned evaluation again, from nothing, in the six runs they
# were made in (about 3.4 hours on 5 to 10 threads; the weights do not depend on the number of threads).
# Each run goes on from the last one's weights and late-game boards. Usage: train.sh [WORKDIR]
# A new run given --state FILE keeps its whole state there and, started again, goes on from it exactly.
set -e
dir=${1:-train-work}
mkdir -p "$dir"
train() { dotnet run --project "$(dirname "$0")" -c Release -- --threads 5 "$@"; }
# From the empty board only.
train --games 300000 --seed 20251101 --out "$dir/stage1.bin.gz"
# Then 60 % of the games begin from boards an earlier game saved once it held 8192.
train --games 350000 --seed 20251225 --batch 384 --late 0.6 --alpha 0.05 --drops 1,1 \
  --from "$dir/stage1.bin.gz" --out "$dir/stage2.bin.gz"
train --games 400000 --seed 20251226 --batch 384 --late 0.6 --alpha 0.05 --drops 1,1 \
  --from "$dir/stage2.bin.gz" --pool "$dir/stage2.bin.gz.pool" --out "$dir/stage3.bin.gz"
# A run at a lower rate, written at the step that keeps the file under 16 MB (the weights shipped
# until the fifth run).
train --games 60000 --seed 20251227 --batch 384 --late 0.6 --alpha 0.0125 --drops 0.5,0.8 \
  --from "$dir/stage3.bin.gz" --pool "$dir/stage3.bin.gz.pool" --out "$dir/stage4.bin.gz"
train --games 0 --from "$dir/stage4.bin.gz" --quantum 24 --out "$dir/stage4-24.bin.gz"
# The fifth run goes on from those rounded weights with a new pool, the rate falling to a quarter
# after 60 % of its games and to a tenth after 85 %; written at the same step.
train --games 400000 --seed 20261228 --batch 384 --late 0.6 --alpha 0.025 --drops 0.6,0.85 \
  --from "$dir/stage4-24.bin.gz" --out "$dir/stage5.bin.gz"
train --games 0 --from "$dir/stage5.bin.gz" --quantum 24 --out "$dir/stage5-24.bin.gz"
# The sixth run goes on from the fifth's unrounded weights and pool, 1.2 million games at 0.02
# with the same drops; written at a step of 32 points, which keeps the file under 16 MB.
train --games 1200000 --seed 20261229 --batch 384 --late 0.6 --alpha 0.02 --drops 0.6,0.85 \
  --from "$dir/stage5.bin.gz" --pool "$dir/stage5.bin.gz.pool" --out "$dir/stage6.bin.gz"
train --games 0 --from "$dir/stage6.bin.gz" --quantum 32 --out assets/Solver/tuples.bin.gz
