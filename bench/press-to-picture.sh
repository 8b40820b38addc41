#!/usr/bin/env bash
# Press-to-picture: how long a press of the left mouse button takes to show on screen, in the game's
# window and in the bare Raylib program (bench/Holdout.BareDraw) drawing the same wave frame.
#
#   xvfb-run -a -s "-screen 0 1280x720x24" bench/press-to-picture.sh     # or under any display
#   ROUNDS=5 PRESSES=40 bench/press-to-picture.sh
#   GAME=/path/to/other/holdout bench/press-to-picture.sh                 # another build of the game
#
# bench/Holdout.PressProbe sends each press through XTest and watches the screen where the ammunition
# counter is (REGION, x,y,w,h of the 1280x720 window at the top left of the screen) until its pixels
# change: the shot's new count. The game plays wave 1 (--wave 1) with mouse look, the view turned up a
# little so the shots go over the zombies (the yard in view is the captured one, and nothing moves behind
# the counter); the bare program draws the wave's captured frame and counts down a number at the same
# place, one a press. Both run as a player has them: at their default 60
# frames a second cap and the game with its default effects (HOLDOUT_GRAPHICS passes settings through).
# A press that shows nothing (the game's reload hides the fire button) is left out of the figures.
set -euo pipefail

ROUNDS=${ROUNDS:-3}
PRESSES=${PRESSES:-30}
REGION=${REGION:-1150,28,110,44}
WAVE_WAIT=${WAVE_WAIT:-9}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
WORK=$(mktemp -d "${TMPDIR:-/tmp}/holdout-press.XXXXXX")
trap 'rm -rf "$WORK"' EXIT

if [ -z "${DISPLAY:-}" ]; then
    echo "press-to-picture: no DISPLAY; run it under xvfb-run -a -s \"-screen 0 1280x720x24\" or a desktop session" >&2
    exit 2
fi

echo "building (Release)..." >&2
dotnet build -c Release "$ROOT/src/Holdout.Desktop" -v q -nologo >/dev/null
dotnet build -c Release "$ROOT/bench/Holdout.BareDraw" -v q -nologo >/dev/null
dotnet build -c Release "$ROOT/bench/Holdout.PressProbe" -v q -nologo >/dev/null
GAME=${GAME:-"$ROOT/src/Holdout.Desktop/bin/Release/net10.0/holdout"}
BARE="$ROOT/bench/Holdout.BareDraw/bin/Release/net10.0/Holdout.BareDraw"
PROBE="$ROOT/bench/Holdout.PressProbe/bin/Release/net10.0/Holdout.PressProbe"

fresh() { rm -rf "$WORK/data"; echo "$WORK/data"; }
probe() { "$PROBE" --region "$REGION" --button 1 --presses "$PRESSES" "$@" | grep '^press:' || echo "press: none"; }
stop() { kill "$1" 2>/dev/null || true; wait "$1" 2>/dev/null || true; }

echo "capturing the wave..." >&2
"$GAME" --data-dir "$(fresh)" --wave 1 --capture "$WORK/wave.cap" >/dev/null 2>&1
[ -f "$WORK/wave.cap" ] || { echo "press-to-picture: the capture was not written" >&2; exit 1; }

for round in $(seq 1 "$ROUNDS"); do
    echo "round $round of $ROUNDS..." >&2
    "$BARE" "$WORK/wave.cap" --frames 100000 --press-counter >/dev/null 2>&1 &
    bare=$!
    sleep 2
    xdotool mousemove 640 360
    { printf 'bare '; probe --wait-s 0.5; } >>"$WORK/results"
    stop "$bare"

    "$GAME" --data-dir "$(fresh)" --wave 1 >/dev/null 2>&1 &
    game=$!
    sleep "$WAVE_WAIT"
    xdotool mousemove_relative -- 0 -60
    { printf 'game '; probe --wait-s 0.5; } >>"$WORK/results"
    stop "$game"
done

python3 - "$WORK/results" <<'PY'
import re, statistics, sys
rows = {}
for line in open(sys.argv[1]):
    who, text = line.split(' ', 1)
    m = re.search(r'median ([\d.]+) ms.*?min ([\d.]+) ms; (\d+) shown', text)
    if m:
        rows.setdefault(who, []).append((float(m.group(1)), float(m.group(2)), int(m.group(3))))
def med(who, i):
    values = [r[i] for r in rows.get(who, [])]
    return statistics.median(values) if values else None
print('| press to picture (medians of the rounds) | game | bare | game - bare |')
print('|---|---|---|---|')
for label, i in (('median', 0), ('quickest', 1)):
    g, b = med('game', i), med('bare', i)
    print(f'| {label} | {g:.1f} ms | {b:.1f} ms | {g - b:+.1f} ms |' if g is not None and b is not None else f'| {label} | - | - | - |')
print(f"| presses that showed | {sum(r[2] for r in rows.get('game', []))} | {sum(r[2] for r in rows.get('bare', []))} | |")
PY
