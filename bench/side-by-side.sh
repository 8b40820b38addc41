#!/usr/bin/env bash
# Runs the game and the bare drawing program (bench/Holdout.BareDraw) in turn on the same pictures and
# prints the medians of each figure with their ratio, game over bare.
#
#   xvfb-run -a -s "-screen 0 1280x720x24" bench/side-by-side.sh        # or under any display
#   ROUNDS=9 WAVE=46 bench/side-by-side.sh
#   CAPPED=1 bench/side-by-side.sh      # both at the 60 frames a second they ask for by default
#
# Frames run uncapped unless CAPPED=1: at the cap both programs wait out the same 16.7 ms on a quick
# machine and the ratio says nothing.
#
# The pictures are captured from the game itself (holdout --capture): the main menu after 120 frames,
# and the wave's fifth frame of play. The bare program draws the captured meshes, shader, uniforms,
# 2D shapes, shadow map, off-screen pictures and full-screen passes with the same Raylib calls and no
# engine; only particles are not captured. The first rows compare the two with the effects off
# (GAME_GRAPHICS, passed on as HOLDOUT_GRAPHICS); the last rows with every effect on (EFFECTS_GRAPHICS,
# empty by default: shadows, bloom and the focus blur), both programs drawing those passes.
set -euo pipefail

ROUNDS=${ROUNDS:-5}
WAVE=${WAVE:-46}
MENU_FRAMES=${MENU_FRAMES:-600}
CAPPED=${CAPPED:-0}
NOCAP=$([ "$CAPPED" = 1 ] && echo "" || echo "nocap")
BARE_CAP=$([ "$CAPPED" = 1 ] && echo "" || echo "--uncapped")
export HOLDOUT_GRAPHICS=${GAME_GRAPHICS:-noshadows,nobloom,noblur}${NOCAP:+,$NOCAP}
EFFECTS_GRAPHICS=${EFFECTS_GRAPHICS-}${NOCAP:+,$NOCAP}
EFFECTS_GRAPHICS=${EFFECTS_GRAPHICS#,}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
WORK=$(mktemp -d "${TMPDIR:-/tmp}/holdout-side-by-side.XXXXXX")
trap 'rm -rf "$WORK"' EXIT

if [ -z "${DISPLAY:-}" ]; then
    echo "side-by-side: no DISPLAY; run it under xvfb-run -a -s \"-screen 0 1280x720x24\" or a desktop session" >&2
    exit 2
fi

echo "building (Release)..." >&2
dotnet build -c Release "$ROOT/src/Holdout.Desktop" -v q -nologo >/dev/null
dotnet build -c Release "$ROOT/bench/Holdout.BareDraw" -v q -nologo >/dev/null
GAME="$ROOT/src/Holdout.Desktop/bin/Release/net10.0/holdout"
BARE="$ROOT/bench/Holdout.BareDraw/bin/Release/net10.0/Holdout.BareDraw"

fresh() { rm -rf "$WORK/data"; echo "$WORK/data"; }
stats() { grep '^stats:' || { echo "side-by-side: a run printed no stats" >&2; exit 1; }; }

echo "capturing the menu and wave $WAVE..." >&2
"$GAME" --data-dir "$(fresh)" --frames 120 --capture "$WORK/menu.cap" >/dev/null 2>&1
"$GAME" --data-dir "$(fresh)" --wave "$WAVE" --capture "$WORK/wave.cap" >/dev/null 2>&1
HOLDOUT_GRAPHICS=$EFFECTS_GRAPHICS "$GAME" --data-dir "$(fresh)" --frames 120 --capture "$WORK/effects-menu.cap" >/dev/null 2>&1
HOLDOUT_GRAPHICS=$EFFECTS_GRAPHICS "$GAME" --data-dir "$(fresh)" --wave "$WAVE" --capture "$WORK/effects-wave.cap" >/dev/null 2>&1
for cap in menu wave effects-menu effects-wave; do
    [ -f "$WORK/$cap.cap" ] || { echo "side-by-side: the capture $cap was not written" >&2; exit 1; }
done

for round in $(seq 1 "$ROUNDS"); do
    echo "round $round of $ROUNDS..." >&2
    { printf 'game menu '; "$GAME" --data-dir "$(fresh)" --frames "$MENU_FRAMES" --stats 2>/dev/null | stats; } >>"$WORK/results"
    { printf 'bare menu '; "$BARE" "$WORK/menu.cap" --frames "$MENU_FRAMES" $BARE_CAP 2>/dev/null | stats; } >>"$WORK/results"
    { printf 'game wave '; "$GAME" --data-dir "$(fresh)" --wave "$WAVE" --stats 2>/dev/null | stats; } >>"$WORK/results"
    { printf 'bare wave '; "$BARE" "$WORK/wave.cap" --frames 300 $BARE_CAP 2>/dev/null | stats; } >>"$WORK/results"
    { printf 'game headless '; "$GAME" --data-dir "$(fresh)" --headless --frames 1 --stats 2>/dev/null | stats; } >>"$WORK/results"
    { printf 'bare headless '; "$BARE" "$WORK/menu.cap" --headless 2>/dev/null | stats; } >>"$WORK/results"
    { printf 'effects menu '; HOLDOUT_GRAPHICS=$EFFECTS_GRAPHICS "$GAME" --data-dir "$(fresh)" --frames "$MENU_FRAMES" --stats 2>/dev/null | stats; } >>"$WORK/results"
    { printf 'bare-effects menu '; "$BARE" "$WORK/effects-menu.cap" --frames "$MENU_FRAMES" $BARE_CAP 2>/dev/null | stats; } >>"$WORK/results"
    { printf 'effects wave '; HOLDOUT_GRAPHICS=$EFFECTS_GRAPHICS "$GAME" --data-dir "$(fresh)" --wave "$WAVE" --stats 2>/dev/null | stats; } >>"$WORK/results"
    { printf 'bare-effects wave '; "$BARE" "$WORK/effects-wave.cap" --frames 300 $BARE_CAP 2>/dev/null | stats; } >>"$WORK/results"
done

python3 - "$WORK/results" "${EFFECTS_GRAPHICS:+HOLDOUT_GRAPHICS=$EFFECTS_GRAPHICS}" <<'PY'
import re, statistics, sys
rows = {}
for line in open(sys.argv[1]):
    who, what, text = line.split(' ', 2)
    def grab(pattern):
        m = re.search(pattern, text)
        return float(m.group(1)) if m else None
    rows.setdefault((who, what), []).append({
        'first': grab(r'first frame after ([\d.]+) s'),
        'peak': grab(r'peak memory ([\d.]+) MiB'),
        'median': grab(r'median ([\d.]+) ms'),
        'p99': grab(r'p99 ([\d.]+) ms'),
    })
def med(who, what, key):
    values = [r[key] for r in rows.get((who, what), []) if r[key] is not None]
    return statistics.median(values) if values else None
def line(label, what, key, unit):
    g, b = med('game', what, key), med('bare', what, key)
    ratio = f'{g / b:.2f}x' if g and b else '-'
    print(f'| {label} | {g:.3f} {unit} | {b:.3f} {unit} | {ratio} |' if g is not None and b is not None else f'| {label} | - | - | - |')
print('| what (medians of the rounds) | game | bare | ratio |')
print('|---|---|---|---|')
line('menu frame, median', 'menu', 'median', 'ms')
line('menu frame, p99', 'menu', 'p99', 'ms')
line('wave frame, median', 'wave', 'median', 'ms')
line('wave frame, p99', 'wave', 'p99', 'ms')
line('start to first frame, window', 'menu', 'first', 's')
line('start to first frame, headless', 'headless', 'first', 's')
line('peak memory, window (menu run)', 'menu', 'peak', 'MiB')
line('peak memory, window (wave run)', 'wave', 'peak', 'MiB')
effects_label = sys.argv[2] or 'every effect'
def effects(label, what, key, unit):
    g, b = med('effects', what, key), med('bare-effects', what, key)
    print(f'| {label}, {effects_label} | {g:.3f} {unit} | {b:.3f} {unit} | {g / b:.2f}x |' if g and b else f'| {label}, {effects_label} | - | - | - |')
effects('menu frame, median', 'menu', 'median', 'ms')
effects('menu frame, p99', 'menu', 'p99', 'ms')
effects('wave frame, median', 'wave', 'median', 'ms')
effects('wave frame, p99', 'wave', 'p99', 'ms')
effects('peak memory, window (menu run)', 'menu', 'peak', 'MiB')
PY
