#!/usr/bin/env bash
# Plays the Windows package under wine and checks it against the normal Linux build: a seeded
# headless round gives the same report (apart from wallSeconds) and the same save, which lands in
# the prefix's AppData\Roaming\Blobwick; seeds 258 and 758 of the second stage give the same
# reports and recordings; broken content gives the same one line and exit 2; the
# window's screenshot at a fixed second matches the Linux one (at most 0.1 % of pixels may differ);
# a click shorter than a frame on TAP TO START starts the round; started as from Explorer, no console
# window shows beside the game's. Windows writes CRLF line ends,
# which are not counted as differences. A fresh wine prefix each run, so its first start is timed too.
# Needs wine (wine64), Xvfb, xdotool and the normal Release build.
# Usage: tools/windows-check.sh blobwick-win-x64.zip
set -euo pipefail
zip=$(readlink -f "${1:?usage: tools/windows-check.sh blobwick-win-x64.zip}")
cd "$(dirname "$0")/.."

work=$(mktemp -d)
xpid=""
cleanup() {
  [ -n "$xpid" ] && kill "$xpid" 2>/dev/null || true
  WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "windows: $1"; exit 1; }
win() { printf 'Z:%s' "${1//\//\\}"; } # a Linux path as wine's programs see it

normal=(dotnet src/Desktop/bin/Release/net10.0/blobwick.dll)
tool=(dotnet tools/Packaging/bin/Release/net10.0/Velqor.Blobwick.Tools.Packaging.dll)
round=(--headless --autoplay --seed 3 --max-seconds 120)
export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=" # no wine Mono or Gecko prompts
"${tool[@]}" unzip "$zip" "$work"
exe="$work/blobwick/blobwick.exe"

start=$(date +%s.%N)
wineboot --init >/dev/null 2>&1
wineserver -w
echo "windows: wine's first start took $(awk -v s="$start" -v e="$(date +%s.%N)" 'BEGIN { printf "%.1f", e - s }') s"

broken="$work/content"
mkdir -p "$broken" "$work/normal" "$work/shots"
cp src/Game/Content/*.json "$broken/"
printf '{"oops": ' >"$broken/town.json"

# The seeded round, on the system's own data folder (the prefix's) for the Windows build.
"${normal[@]}" "${round[@]}" --data-dir "$work/normal" --report "$work/normal/report.json"
wine "$exe" "${round[@]}" --report "$(win "$work/windows-report.json")"
roaming=$(ls -d "$WINEPREFIX"/drive_c/users/*/AppData/Roaming)
test -s "$roaming/Blobwick/save.json" || fail "no save in the prefix's AppData\\Roaming\\Blobwick"
diff <(grep -v '"wallSeconds"' "$work/normal/report.json") <(tr -d '\r' <"$work/windows-report.json" | grep -v '"wallSeconds"') \
  || fail "the Windows build's report differs from the Linux build's"
diff "$work/normal/save.json" <(tr -d '\r' <"$roaming/Blobwick/save.json") || fail "the Windows build's save differs from the Linux build's"

# Second-stage rounds that once went apart on Windows (its C library rounds sines otherwise): the
# same report and, touch for touch and state record for state record, the same recording.
for seed in 258 758; do
  for side in linux windows; do
    mkdir -p "$work/seeded-$side-$seed"
    printf '{\n  "stage": 1\n}\n' >"$work/seeded-$side-$seed/save.json"
  done
  seeded=(--headless --autoplay --seed "$seed" --max-seconds 60)
  "${normal[@]}" "${seeded[@]}" --data-dir "$work/seeded-linux-$seed" --report "$work/seeded-linux-$seed/report.json" \
    --record "$work/seeded-linux-$seed/round.rec" >/dev/null
  d="$work/seeded-windows-$seed"
  wine "$exe" "${seeded[@]}" --data-dir "$(win "$d")" --report "$(win "$d/report.json")" --record "$(win "$d/round.rec")" >/dev/null 2>&1
  diff <(grep -v '"wallSeconds"' "$work/seeded-linux-$seed/report.json") \
    <(tr -d '\r' <"$work/seeded-windows-$seed/report.json" | grep -v '"wallSeconds"') \
    || fail "seed $seed of the second stage plays differently on the Windows build"
  cmp "$work/seeded-linux-$seed/round.rec" <(tr -d '\r' <"$work/seeded-windows-$seed/round.rec") \
    || fail "seed $seed of the second stage records differently on the Windows build"
done

set +e
"${normal[@]}" "${round[@]}" --data-dir "$work/normal-broken" --content-dir "$broken" 2>"$work/normal-broken.err"
normal_rc=$?
wine "$exe" "${round[@]}" --data-dir "$(win "$work/windows-broken")" --content-dir "$(win "$broken")" 2>"$work/windows-broken.err"
windows_rc=$?
set -e
[ "$normal_rc" = 2 ] && [ "$windows_rc" = 2 ] || fail "broken content exits $windows_rc (Linux build $normal_rc), not 2"
[ "$(wc -l <"$work/windows-broken.err")" = 1 ] || fail "broken content printed $(wc -l <"$work/windows-broken.err") lines, not one"
diff "$work/normal-broken.err" <(tr -d '\r' <"$work/windows-broken.err") || fail "broken content's line differs from the Linux build's"

# The window, on one virtual screen for both builds.
for n in $(seq 120 160); do [ ! -e "/tmp/.X$n-lock" ] && { disp=":$n"; break; }; done
Xvfb "$disp" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xpid=$!
export DISPLAY=$disp
sleep 1.5
shot=(--seed 3 --mute --screenshot-at 1 --max-seconds 1.5)
"${normal[@]}" "${shot[@]}" --data-dir "$work/shots/normal" --screenshot "$work/shots/linux.png" 2>/dev/null
wine "$exe" "${shot[@]}" --data-dir "$(win "$work/shots/windows")" --screenshot "$(win "$work/shots/windows.png")" 2>/dev/null
test -s "$work/shots/windows.png" || fail "the Windows build's window saved no screenshot"
"${tool[@]}" compare-png "$work/shots/linux.png" "$work/shots/windows.png" 0.001 || fail "the Windows build's picture differs from the Linux build's"

# A press and release inside one frame (xdotool's click) on TAP TO START starts the round: rank > 0.
# Recording paces the window at 60 frames a second, so the round's seconds are the clock's.
wine "$exe" --seed 3 --mute --max-seconds 8 --record "$(win "$work/click.rec")" --data-dir "$(win "$work/click")" \
  --report "$(win "$work/click.json")" 2>/dev/null &
game=$!
window=""
for _ in $(seq 1 100); do window=$(xdotool search --name '^Blobwick$' 2>/dev/null | head -1 || true); [ -n "$window" ] && break; sleep 0.2; done
[ -n "$window" ] || fail "the Windows build's window did not appear"
sleep 1.5
xdotool mousemove --window "$window" 270 670 click 1
wait "$game"
rank=$(tr -d '\r' <"$work/click.json" | sed -n 's/^  "rank": \([0-9]*\),$/\1/p')
[ "${rank:-0}" -gt 0 ] || fail "a quick click on TAP TO START left the round unstarted (rank ${rank:-none})"

# Started as Explorer starts it, with a console of its own: that console is hidden, the game's window shows.
wine start /unix "$exe" --seed 3 --mute --max-seconds 5 --record "$(win "$work/explorer.rec")" --data-dir "$(win "$work/explorer")" >/dev/null 2>&1
for _ in $(seq 1 100); do xdotool search --onlyvisible --name '^Blobwick$' >/dev/null 2>&1 && break; sleep 0.2; done
sleep 1
visible=$(xdotool search --onlyvisible --name '.' 2>/dev/null | while read -r w; do xdotool getwindowname "$w"; done)
[ "$visible" = Blobwick ] || fail "started as from Explorer, the visible windows are: $(echo "$visible" | paste -sd '|')"
wineserver -w

echo "windows: ok; the report, save, broken-content line and picture match the Linux build's, a quick click starts the round, no console window"
