#!/usr/bin/env bash
# Kills a winning headless round with SIGKILL at random moments around its result, again and again,
# and checks after each kill that the save holds the whole reward or none of it.
# Usage: tools/killloop/kill-at-result.sh [KILLS] [BIN_DIR]
#   KILLS   how many rounds to kill (default 120)
#   BIN_DIR a built Desktop (default: builds src/Desktop into a temporary folder)
# It plays the first seed that wins on a fresh save: before the win the save holds stage 0 and
# nothing else, after it money 600, diamond 3 and stage 1. Anything else is a partial reward and
# fails the run.
set -euo pipefail
kills=${1:-120}
root=$(cd "$(dirname "$0")/../.." && pwd)
bin=${2:-}
if [ -z "$bin" ]; then
  bin=$(mktemp -d)
  dotnet build "$root/src/Desktop" -c Release -o "$bin" >/dev/null
fi
seed=""
for s in $(seq 1 30); do
  d=$(mktemp -d)
  dotnet "$bin/blobwick.dll" --headless --autoplay --seed "$s" --max-seconds 120 --data-dir "$d" --report "$d/r.json" >/dev/null 2>&1 || true
  if grep -q '"outcome": "won"' "$d/r.json" 2>/dev/null; then seed=$s; rm -rf "$d"; break; fi
  rm -rf "$d"
done
[ -n "$seed" ] || { echo "no seed of 1-30 wins; nothing to kill"; exit 1; }
run() { exec dotnet "$bin/blobwick.dll" --headless --autoplay --seed "$seed" --max-seconds 120 --data-dir "$1"; }

# How long a whole round takes here; the result comes in its last part.
d=$(mktemp -d); start=$(date +%s%N); (run "$d" >/dev/null 2>&1); whole=$(( ($(date +%s%N) - start) / 1000000 )); rm -rf "$d"
from=$(( whole / 2 )); to=$(( whole + whole / 10 ))

none=0; all=0; partial=0
for i in $(seq 1 "$kills"); do
  d=$(mktemp -d)
  (run "$d" >/dev/null 2>&1) &
  pid=$!
  ms=$(( from + RANDOM % (to - from + 1) ))
  sleep "$(awk -v m="$ms" 'BEGIN{printf "%.3f", m/1000}')"
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  money=$(grep -o '"money": [0-9]*' "$d/save.json" 2>/dev/null | grep -o '[0-9]*$' || echo 0)
  diamond=$(grep -o '"diamond": [0-9]*' "$d/save.json" 2>/dev/null | grep -o '[0-9]*$' || echo 0)
  stage=$(grep -o '"stage": [0-9]*' "$d/save.json" 2>/dev/null | grep -o '[0-9]*$' || echo 0)
  case "$money/$diamond/$stage" in
    0/0/0) none=$((none + 1)) ;;
    600/3/1) all=$((all + 1)) ;;
    *) partial=$((partial + 1)); echo "partial reward after kill $i at ${ms} ms: money $money, diamond $diamond, stage $stage"; cat "$d/save.json"; echo ;;
  esac
  rm -rf "$d"
done
echo "$kills kills of seed $seed between $from and $to ms of a ${whole} ms round: $none before the reward, $all with all of it, $partial partial"
[ "$partial" -eq 0 ]
