#!/usr/bin/env bash
# Start to first frame of the standalone native copy against the normal build, paired: the two
# alternate, RUNS times each, on one virtual screen. Prints every pair, both medians and the ratio;
# fails when the native copy's median is above 0.65x the normal build's.
# Usage: bench/standalone-start.sh NATIVE_DIR [RUNS]   (build the normal Release copy first)
set -euo pipefail
cd "$(dirname "$0")/.."
# Both run on one virtual screen of the size the frame benchmarks use.
if [ -z "${STANDALONE_START_SCREEN:-}" ]; then
  STANDALONE_START_SCREEN=1 exec xvfb-run -a -s "-screen 0 1280x2000x24" bash "$0" "$@"
fi
native="$1/blobwick"
runs=${2:-7}
normal=src/Desktop/bin/Release/net10.0/blobwick

first_frame() {
  local data
  data=$(mktemp -d)
  "$@" --stats --autoplay --seed 3 --max-seconds 5 --data-dir "$data" 2>&1 \
    | sed -n 's/.*process start to first frame \([0-9.]*\) s.*/\1/p'
  rm -rf "$data"
}

pairs=$(for ((i = 0; i < runs; i++)); do echo "$(first_frame "$normal") $(first_frame "$native")"; done)

echo "normal native (seconds to the first frame)"
echo "$pairs"
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
n=$(cut -d' ' -f1 <<<"$pairs" | median)
a=$(cut -d' ' -f2 <<<"$pairs" | median)
awk -v n="$n" -v a="$a" 'BEGIN {
  if (n <= 0 || a <= 0) { print "no first-frame time read"; exit 1 }
  r = a / n
  printf "median normal %.3f s, native %.3f s: native / normal %.2f (goal <= 0.65)\n", n, a, r
  exit (r <= 0.65) ? 0 : 1
}'
