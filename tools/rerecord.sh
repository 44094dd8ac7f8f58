#!/usr/bin/env bash
# Re-records the golden rounds the tests replay (tests/Game.Tests/Golden), each with the report it
# must give. Run it when a change of play is intended, and say so in the commit.
#   tools/rerecord.sh            every golden round
#   tools/rerecord.sh NAME...    only these (win, death, boss-fight, first-round-flybys, by-hand)
# Autoplayed rounds are searched from a starting seed for the kind of round they stand for; the
# hand-played one is steered with xdotool in a real window on a virtual screen (Xvfb).
set -euo pipefail
root=$(git -C "$(dirname "$0")" rev-parse --show-toplevel)
out="$root/tests/Game.Tests/Golden"
mkdir -p "$out"
dotnet build "$root/src/Desktop" -c Release -v q -nologo >/dev/null
bin="$root/src/Desktop/bin/Release/net10.0/blobwick"
work=$(mktemp -d)
xpid=""
cleanup() { [ -n "$xpid" ] && kill "$xpid" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT

# kind of round: prints yes when the report is one
is_kind() {
  python3 - "$1" "$2" <<'PY'
import json, sys
kind, file = sys.argv[1], sys.argv[2]
r = json.load(open(file))
last = r["rounds"][-1] if r.get("rounds") else r
boss = last.get("boss")
ok = {
    "win": last["outcome"] == "won" and len(r.get("rounds", [])) >= 2,
    "death": last["outcome"] == "lost" and boss is None,
    "boss-fight": last["outcome"] == "lost" and boss is not None and boss["outcome"] == "lost",
    "first-round-flybys": True,
}[kind]
print("yes" if ok else "no")
PY
}

# name, first seed, played save (yes: a round of seed 1000 is played on it first, so the
# recorded round starts from stored totals and without fly-bys), extra options
autoplayed() {
  local name=$1 seed=$2 played=$3; shift 3
  for try in $(seq 0 150); do
    local s=$((seed + try)) d="$work/$name-$try"
    [ "$played" = yes ] && "$bin" --headless --autoplay --seed 1000 --max-seconds 300 --data-dir "$d/data"
    "$bin" --headless --autoplay --seed "$s" --data-dir "$d/data" --record "$d.rec" --report "$d.json" "$@"
    if [ "$(is_kind "$name" "$d.json")" = yes ]; then
      cp "$d.rec" "$out/$name.rec"; cp "$d.json" "$out/$name.json"
      echo "$name: seed $s"
      return 0
    fi
  done
  echo "$name: no seed from $seed on gives that kind of round" >&2
  return 1
}

by_hand() {
  command -v Xvfb >/dev/null && command -v xdotool >/dev/null || { echo "by-hand needs Xvfb and xdotool" >&2; return 1; }
  local disp=""
  for n in $(seq 90 130); do [ -e "/tmp/.X$n-lock" ] || { disp=":$n"; break; }; done
  [ -n "$disp" ] || { echo "no free display number" >&2; return 1; }
  Xvfb "$disp" -screen 0 1280x2000x24 >/dev/null 2>&1 &
  xpid=$!
  sleep 1.5
  local d="$work/by-hand"
  # A time limit ends the round the way a closed window would; the run still paces to 60 frames a second.
  DISPLAY=$disp "$bin" --seed 4242 --size 540x960 --mute --data-dir "$d/data" --record "$d.rec" --report "$d.json" --max-seconds 72 &
  local game=$!
  local wid=""
  for _ in $(seq 1 50); do wid=$(DISPLAY=$disp xdotool search --name Blobwick 2>/dev/null | head -1 || true); [ -n "$wid" ] && break; sleep 0.2; done
  [ -n "$wid" ] || { echo "the window never showed" >&2; kill "$game"; return 1; }
  sleep 1
  # Keys first (their first press is the first touch), then a finger round and round in widening
  # loops, lifted now and then; Esc pauses a moment at 20 s; Enter at 60 s presses Replay if the
  # result shows.
  DISPLAY=$disp python3 - "$wid" <<'PY'
import math, subprocess, sys, time
wid = sys.argv[1]
def x(*a): subprocess.run(["xdotool", *a], check=False)
start = time.time()
for key in ("w", "d", "s"):
    x("keydown", "--window", wid, key); time.sleep(0.8); x("keyup", "--window", wid, key)
cx, cy = 270, 640
paused = entered = False
while time.time() - start < 68:
    x("mousemove", "--window", wid, str(cx), str(cy)); x("mousedown", "1")
    t0 = time.time()
    while time.time() - t0 < 6 and time.time() - start < 68:
        t = time.time() - start
        r = 60 + 40 * math.sin(t * 0.3)
        x("mousemove", "--window", wid, str(int(cx + r * math.cos(t * 0.9))), str(int(cy + r * math.sin(t * 0.7))))
        time.sleep(0.05)
    x("mouseup", "1")
    t = time.time() - start
    if t > 20 and not paused:
        paused = True
        x("key", "--window", wid, "Escape"); time.sleep(1.0); x("key", "--window", wid, "Escape")
    if t > 60 and not entered:
        entered = True
        x("key", "--window", wid, "Return")
    time.sleep(0.3)
PY
  wait "$game"
  kill "$xpid" 2>/dev/null || true; xpid=""
  cp "$d.rec" "$out/by-hand.rec"; cp "$d.json" "$out/by-hand.json"
  echo "by-hand: $(grep -c ' [dmu] ' "$out/by-hand.rec") pointer events"
}

names=("$@")
[ ${#names[@]} -gt 0 ] || names=(win death boss-fight first-round-flybys by-hand)
for name in "${names[@]}"; do
  case $name in
    win) autoplayed win 2 no --rounds 2 ;;
    death) autoplayed death 35 yes --max-seconds 300 ;;
    boss-fight) autoplayed boss-fight 7 yes --max-seconds 300 ;;
    first-round-flybys) autoplayed first-round-flybys 14 no --max-seconds 300 ;;
    by-hand) by_hand ;;
    *) echo "unknown golden round: $name" >&2; exit 2 ;;
  esac
done
