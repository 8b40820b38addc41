#!/usr/bin/env bash
# Times the headless chase (bench/Holdout.Bench/Zombies/ChaseRun.cs) at every crowd size in turn, round
# after round, each size in a process of its own, and prints for each size the median of the rounds'
# median frames, their spread (lowest and highest round), the frames that allocated (of all the rounds'
# measured frames) with the most any one allocated, and the load average the rounds ran under.
#
#   bench/chase-rounds.sh
#   ROUNDS=7 SIZES="50 1000 5000" bench/chase-rounds.sh
set -euo pipefail

ROUNDS=${ROUNDS:-5}
SIZES=${SIZES:-50 100 200 500 1000 2000 5000}
ITERATIONS=${ITERATIONS:-6}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
WORK=$(mktemp -d "${TMPDIR:-/tmp}/holdout-chase.XXXXXX")
trap 'rm -rf "$WORK"' EXIT

echo "building (Release)..." >&2
dotnet build -c Release "$ROOT/bench/Holdout.Bench" -v q -nologo >/dev/null
BENCH="$ROOT/bench/Holdout.Bench/bin/Release/net10.0/Holdout.Bench"

for round in $(seq 1 "$ROUNDS"); do
    echo "round $round of $ROUNDS..." >&2
    for size in $SIZES; do
        line=$("$BENCH" chase "$size" "$ITERATIONS" | grep '^chase:')
        echo "$line; load $(cut -d' ' -f1 /proc/loadavg)" >>"$WORK/results"
    done
done

python3 - "$WORK/results" <<'PY'
import re, statistics, sys
rows = {}
for line in open(sys.argv[1]):
    grab = lambda p: float(re.search(p, line).group(1))
    rows.setdefault(int(grab(r'zombies (\d+)')), []).append(
        (grab(r'median ([\d.]+) ms'), grab(r'in (\d+) frames'), grab(r'at most (\d+) B'), grab(r'load ([\d.]+)'), grab(r'frames (\d+);')))
print('| zombies | median frame | spread (rounds) | per zombie | frames that allocated | most in a frame | load |')
print('|---:|---:|---:|---:|---:|---:|---|')
for size in sorted(rows):
    medians = [r[0] for r in rows[size]]
    loads = [r[3] for r in rows[size]]
    m = statistics.median(medians)
    print(f'| {size:,} | {m:.3f} ms | {min(medians):.3f}-{max(medians):.3f} ms | {1000 * m / size:.2f} µs '
          f'| {int(sum(r[1] for r in rows[size]))} of {int(sum(r[4] for r in rows[size]))} | {int(max(r[2] for r in rows[size]))} B '
          f'| {min(loads):.1f}-{max(loads):.1f} |')
PY
