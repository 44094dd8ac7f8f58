#!/usr/bin/env bash
# Publishes the standalone native copy and checks that, with no .NET in reach, it plays a seeded
# round to the same report and save as the normal build, simulates the same rounds, stops on
# broken content with the same one line and exit 2, and opens its window. Seeded rounds of the
# second stage that once ended apart (the JIT fused multiply-adds where the processor has FMA, the
# native code assumes none) play to the same reports, saves and recordings on the native copy, on
# the normal build and on the normal build as a processor without AVX2 and FMA runs it, and the
# normal build's recording replays on the native copy to the same report. Needs the normal Release
# build first.
# Usage: tools/standalone-check.sh [OUT_DIR]
set -euo pipefail
cd "$(dirname "$0")/.."

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
out=${1:-$work/blobwick}
normal=(dotnet src/Desktop/bin/Release/net10.0/blobwick.dll)
round=(--headless --autoplay --seed 3 --max-seconds 120)
# seed:saved stage (1 is the second boss's): rounds that once played differently on the two builds.
seeded=(258:1 443:1 997:1)
older_cpu=(env DOTNET_EnableAVX2=0)

# Plays and records every seeded round on a fresh data folder holding its stage: NAME PROGRAM...
play_seeded() {
  local name=$1 seed stage d
  shift
  for pair in "${seeded[@]}"; do
    seed=${pair%%:*} stage=${pair##*:} d="$work/seeded-$name-$seed"
    mkdir -p "$d"
    printf '{\n  "stage": %s\n}\n' "$stage" >"$d/save.json"
    "$@" --headless --autoplay --seed "$seed" --max-seconds 60 --data-dir "$d" --report "$d/report.json" \
      --record "$d/round.rec" >/dev/null
  done
}

broken="$work/content"
mkdir -p "$broken"
cp src/Game/Content/*.json "$broken/"
printf '{"oops": ' >"$broken/town.json"

# The normal build first: the publish rebuilds the libraries in place.
mkdir -p "$work/normal" "$work/native"
"${normal[@]}" "${round[@]}" --data-dir "$work/normal" --report "$work/normal/report.json"
"${normal[@]}" simulate --rounds 3 --jobs 3 --out "$work/normal-simulate" >/dev/null
play_seeded normal "${normal[@]}"
play_seeded older-cpu "${older_cpu[@]}" "${normal[@]}"
set +e
"${normal[@]}" "${round[@]}" --data-dir "$work/normal-broken" --content-dir "$broken" 2>"$work/normal-broken.err"
normal_rc=$?
set -e

dotnet publish src/Desktop -c Release -r linux-x64 -p:PublishAot=true -o "$out" -v quiet -nologo

# Hide the installed .NET from the native copy where a private mount is possible (root on Linux).
hide=()
if unshare -m true 2>/dev/null; then
  hide=(unshare -m sh -c 'mount -t tmpfs none "$(dirname "$(readlink -f "$(command -v dotnet)")")" && exec "$@"' hide)
fi
native=("${hide[@]}" env -i PATH=/usr/bin:/bin HOME="$work" "$out/blobwick")

"${native[@]}" "${round[@]}" --data-dir "$work/native" --report "$work/native/report.json"
"${native[@]}" simulate --rounds 3 --jobs 3 --out "$work/native-simulate" >/dev/null
play_seeded native "${native[@]}"
"${native[@]}" --headless --replay "$work/seeded-normal-258/round.rec" --data-dir "$work/replayed" \
  --report "$work/replayed.json" >/dev/null
set +e
"${native[@]}" "${round[@]}" --data-dir "$work/native-broken" --content-dir "$broken" 2>"$work/native-broken.err"
native_rc=$?
set -e

fail() { echo "standalone: $1"; exit 1; }
diff <(grep -v '"wallSeconds"' "$work/normal/report.json") <(grep -v '"wallSeconds"' "$work/native/report.json") \
  || fail "the native copy's report differs from the normal build's"
test -s "$work/native/save.json" || fail "the native copy wrote no save"
cmp "$work/normal/save.json" "$work/native/save.json" || fail "the native copy's save differs from the normal build's"
same_report() { diff <(grep -v '"wallSeconds"' "$1") <(grep -v '"wallSeconds"' "$2") >&2; }
for pair in "${seeded[@]}"; do
  seed=${pair%%:*}
  for build in native older-cpu; do
    same_report "$work/seeded-normal-$seed/report.json" "$work/seeded-$build-$seed/report.json" \
      || fail "seed $seed (saved stage ${pair##*:}) plays differently on the $build build than on the normal one"
    cmp "$work/seeded-normal-$seed/save.json" "$work/seeded-$build-$seed/save.json" \
      || fail "seed $seed leaves a different save on the $build build"
    cmp "$work/seeded-normal-$seed/round.rec" "$work/seeded-$build-$seed/round.rec" \
      || fail "seed $seed records differently on the $build build"
  done
done
same_report "$work/seeded-normal-258/report.json" "$work/replayed.json" \
  || fail "the normal build's recording of seed 258 replays differently on the native copy"
# The simulator's rows, apart from each round's wall-clock seconds.
wall=$(head -1 "$work/normal-simulate/rounds.csv" | tr , '\n' | grep -nx wallSeconds | cut -d: -f1)
diff <(cut -d, -f"$wall" --complement "$work/normal-simulate/rounds.csv") \
  <(cut -d, -f"$wall" --complement "$work/native-simulate/rounds.csv") \
  || fail "the native copy's simulated rounds differ from the normal build's"
[ "$normal_rc" = 2 ] && [ "$native_rc" = 2 ] || fail "broken content exits $native_rc (normal build $normal_rc), not 2"
[ "$(wc -l <"$work/native-broken.err")" = 1 ] || fail "broken content printed $(wc -l <"$work/native-broken.err") lines, not one"
cmp "$work/normal-broken.err" "$work/native-broken.err" || fail "broken content's line differs from the normal build's"

# Raylib's native library travels in the folder: the window opens and draws.
xvfb-run -a -s "-screen 0 1280x1024x24" "${hide[@]}" "$out/blobwick" --autoplay --seed 1 --max-seconds 2 --mute \
  --data-dir "$work/window" --screenshot "$work/window/shot.png" --screenshot-at 1
test -s "$work/window/shot.png" || fail "the native copy's window saved no screenshot"

tar czf "$work/blobwick.tar.gz" -C "$(dirname "$out")" "$(basename "$out")"
echo "standalone: ok; $(du -sb "$out" | cut -f1) bytes unpacked, $(stat -c %s "$work/blobwick.tar.gz") bytes as tar.gz"
