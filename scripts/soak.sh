#!/usr/bin/env bash
# Soak: the bot plays the game headless until 100 waves are won or lost, then the run is stopped.
# Reports waves won and lost, the longest run of losses at one wave, errors and exceptions in the log,
# and the process's memory as it went. Fails (exit 1) when one wave was lost more than LIMIT times in a
# row: the bot is meant to change weapons or upgrade rather than lose the same wave for ever.
#   scripts/soak.sh [WAVES] [SEED] [LIMIT]
set -euo pipefail
cd "$(dirname "$0")/.."
waves=${1:-100}
seed=${2:-1}
limit=${3:-40}
data=$(mktemp -d "${TMPDIR:-/tmp}/holdout-soak-XXXXXX")
dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >/dev/null
dll=src/Holdout.Desktop/bin/Release/net10.0/holdout.dll

dotnet "$dll" --headless --autoplay --seed "$seed" --data-dir "$data" >"$data/stdout.txt" 2>"$data/stderr.txt" &
pid=$!
trap 'kill $pid 2>/dev/null || true' EXIT
start=$(date +%s)
samples=()
played=0
while kill -0 "$pid" 2>/dev/null; do
  sleep 2
  won=$(grep -c '"status":"Complete"' "$data/analytics.jsonl" 2>/dev/null || true)
  lost=$(grep -c '"status":"Fail"' "$data/analytics.jsonl" 2>/dev/null || true)
  played=$((won + lost))
  rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || echo 0)
  samples+=("$played:$rss")
  if [ "$played" -ge "$waves" ]; then
    # A background job of a script ignores SIGINT, so the run is ended with SIGTERM.
    kill -TERM "$pid"
    break
  fi
done
wait "$pid" || true
trap - EXIT
elapsed=$(( $(date +%s) - start ))

won=$(grep -c '"status":"Complete"' "$data/analytics.jsonl" || true)
lost=$(grep -c '"status":"Fail"' "$data/analytics.jsonl" || true)
errors=$(grep -c ' Error ' "$data/holdout.log" || true)
exceptions=$(grep -c 'Exception' "$data/holdout.log" || true)
warnings=$(grep -c ' Warning ' "$data/holdout.log" || true)
# Losses at one wave in a row: a Fail of the wave that failed last adds one, a Complete of it ends the run.
read -r streak streak_wave < <(awk '
  /"kind":"progression"/ {
    match($0, /"status":"[A-Za-z]+"/); status = substr($0, RSTART + 10, RLENGTH - 11)
    match($0, /"name":"[^"]*"/); name = substr($0, RSTART + 8, RLENGTH - 9)
    if (status == "Fail") { run = (name == last) ? run + 1 : 1; last = name; if (run > best) { best = run; wave = name } }
    else if (status == "Complete" && name == last) { run = 0 }
  }
  END { printf "%d %s\n", best, (wave == "" ? "-" : wave + 1) }' "$data/analytics.jsonl" 2>/dev/null || echo "0 -")
echo "waves played: $((won + lost)) (won $won, lost $lost) in ${elapsed}s, seed $seed"
echo "longest run of losses at one wave: $streak (wave $streak_wave; the limit is $limit)"
echo "holdout.log: $errors error line(s), $exceptions exception(s), $warnings warning(s)"
echo "memory (waves played: resident KiB):"
n=${#samples[@]}
for i in 0 $((n / 4)) $((n / 2)) $((3 * n / 4)) $((n - 1)); do
  [ "$i" -ge 0 ] && [ "$i" -lt "$n" ] && echo "  ${samples[$i]}"
done
echo "data folder: $data"
if [ "$streak" -gt "$limit" ]; then
  echo "soak failed: wave $streak_wave was lost $streak times in a row (more than $limit)" >&2
  exit 1
fi
