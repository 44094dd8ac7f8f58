#!/usr/bin/env bash
# Plays the round by hand on a virtual screen and screenshots it: waiting screen, first touch,
# drags in play, the boss stage, the result, a replay press and the reloaded scene.
# Usage: tools/flow/flow.sh OUTDIR [extra game options...]   (needs Xvfb, xdotool, xwd, convert)
set -euo pipefail
out=${1:?usage: flow.sh OUTDIR [game options...]}; shift
mkdir -p "$out"
disp=""
for n in $(seq 130 160); do [ ! -e /tmp/.X$n-lock ] && { disp=":$n"; break; }; done
[ -n "$disp" ] || { echo "no free display number" >&2; exit 1; }
Xvfb "$disp" -screen 0 600x1000x24 >/dev/null 2>&1 &
xpid=$!
data=$(mktemp -d)
trap 'kill $gpid $xpid 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1.5
root=$(git rev-parse --show-toplevel)
dotnet build "$root/src/Desktop" -c Release -v q >/dev/null
DISPLAY=$disp dotnet "$root/src/Desktop/bin/Release/net10.0/blobwick.dll" --data-dir "$data" "$@" >"$out/game.log" 2>&1 &
gpid=$!
export DISPLAY=$disp
win=""
for _ in $(seq 1 50); do win=$(xdotool search --pid $gpid 2>/dev/null | head -1 || true); [ -n "$win" ] && break; sleep 0.2; done
[ -n "$win" ] || { echo "the game window did not appear" >&2; exit 1; }
xdotool windowmove "$win" 0 0
here=$(cd "$(dirname "$0")" && pwd)
shot() { xwd -root -silent > "$out/$1.xwd"; python3 "$here/xwd2png.py" "$out/$1.xwd" "$out/$1.png" 540x960+0+0; rm -f "$out/$1.xwd"; echo "$out/$1.png"; }
drag() { # from x,y by dx,dy over n steps of 0.05 s
  local x=$1 y=$2 dx=$3 dy=$4 n=$5
  for i in $(seq 1 "$n"); do xdotool mousemove $((x + dx * i / n)) $((y + dy * i / n)); sleep 0.05; done
}
sleep 1.5; shot 01-waiting
xdotool mousemove 270 600 mousedown 1
sleep 0.3; shot 02-first-touch
for leg in "0 -140" "140 0" "0 140" "-140 0" "100 -100" "-100 100"; do
  set -- $leg; drag 270 600 "$1" "$2" 20; sleep 1.5
done
shot 03-play
xdotool mouseup 1
sleep 0.5
xdotool mousemove 270 600 mousedown 1; drag 270 600 0 -150 20; sleep 4; shot 04-play-later
sleep 5; xdotool mouseup 1
sleep 8; shot 05-countdown-end
sleep 2; shot 06-boss
sleep 12; shot 07-result
xdotool mousemove 270 630 mousedown 1; sleep 0.15; xdotool mouseup 1
sleep 1.5; shot 08-after-replay
