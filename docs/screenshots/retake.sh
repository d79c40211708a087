#!/usr/bin/env bash
# Retakes the docs' screenshots of the game's pages, the board, the ball chain, the level objects, the window sizes and
# the look's contact sheet (docs/screenshots/look/), every one by the game's own --screenshot in a real window.
# Needs an X display (DISPLAY, e.g. Xvfb :N -screen 0 1280x1024x24), xdotool for the pictures that need a click or a
# key, python3 (to read frame numbers from the replays) and ImageMagick's montage. Each run gets a fresh data folder.
#   DISPLAY=:N docs/screenshots/retake.sh            # all of them
#   DISPLAY=:N docs/screenshots/retake.sh main-menu  # only those whose name contains a word
set -euo pipefail
cd "$(dirname "$0")/../.."
out=docs/screenshots
only="${1:-}"
: "${DISPLAY:?set DISPLAY to an X display}"
dotnet build app -c Release -v q -nologo >/dev/null
app=(dotnet app/bin/Release/net10.0/swingfall.dll)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

wanted() { [[ -z "$only" || "$1" == *"$only"* ]]; }

# A fresh data folder, its store holding the given whole numbers ("nextLevel=4 levelUi=4").
data() {
  local dir; dir=$(mktemp -d -p "$work")
  if (($#)); then
    python3 - "$dir" "$@" <<'EOF'
import json, sys
ints = {k: int(v) for k, v in (a.split('=') for a in sys.argv[2:])}
json.dump({"format": "swingfall-store", "version": 1, "ints": ints, "floats": {}, "texts": {}}, open(sys.argv[1] + "/store.json", "w"))
EOF
  fi
  echo "$dir"
}

# A frame number of a replay: "winpage" (the win page shows), "won", "half" (half the win), "badge" (a three-digit count).
# The window plays a replay a few frames behind its numbers (the start scene and the loading page come first).
replay_frame() {
  python3 - "content/replays/$1.json" "$2" <<'EOF'
import json, sys
d = json.load(open(sys.argv[1])); cps = d["checkpoints"]
at = lambda e: next(c["frame"] for c in cps if c["event"] == e)
def badge():  # the middle of the longest stretch with a count of three digits
    best, run = [], []
    for c in cps:
        run = run + [c["frame"]] if c.get("count", 0) >= 100 else []
        best = run if len(run) > len(best) else best
    return best[len(best) // 2]
print({"winpage": lambda: at("win page"), "won": lambda: at("won"), "half": lambda: at("won") // 2,
       "badge": badge}[sys.argv[2]]())
EOF
}

# shot NAME ARGS...: the game with ARGS (which include --frames N), saving its last frame as NAME.png.
shot() {
  local name=$1; shift
  wanted "$name" || return 0
  mkdir -p "$(dirname "$out/$name.png")"
  "${app[@]}" --windowed 540x960 "$@" --screenshot "$out/$name.png" 2>&1 | grep -v 'no sound device' || true
  echo "$out/$name.png"
}

# act NAME SCRIPT ARGS...: as shot, while SCRIPT runs with $win set to the game's window (xdotool steps, sleeps).
act() {
  local name=$1 script=$2; shift 2
  wanted "$name" || return 0
  mkdir -p "$(dirname "$out/$name.png")"
  "${app[@]}" --windowed 540x960 --verbose "$@" --screenshot "$out/$name.png" > "$work/log" 2>&1 &
  local pid=$!
  win=$(timeout 60 xdotool search --sync --onlyvisible --pid "$pid" 2>/dev/null | head -1)
  eval "$script"
  wait "$pid" || true
  echo "$out/$name.png"
}
# Waits until the loading page has gone (the level, or the menu holding it, is up), then a moment more.
ready() {
  for _ in $(seq 600); do grep -q 'Page \[Loading\] finished transitioning to off' "$work/log" && break; sleep 0.2; done
  sleep 1
}
click() { xdotool mousemove --window "$win" "$1" "$2" mousedown 1 sleep 0.05 mouseup 1; }
key() { xdotool windowfocus --sync "$win" key "$1" 2>/dev/null || xdotool key --window "$win" "$1"; }
drag() { # drag X1 Y1 X2 Y2 [hold]: a piece carried in steps
  xdotool mousemove --window "$win" "$1" "$2" mousedown 1 sleep 0.2
  for i in 1 2 3 4 5 6; do
    xdotool mousemove --window "$win" $(($1 + ($3 - $1) * i / 6)) $(($2 + ($4 - $2) * i / 6)) sleep 0.1
  done
  [[ "${5:-}" == hold ]] || xdotool sleep 0.3 mouseup 1 sleep 0.5
}

# --- the pages (540 x 960: the canvas's 1080 x 1920 at half size) ---
shot main-menu --scene 0 --frames 150 --data-dir "$(data nextLevel=7 levelUi=7 FirstLevelInGroup=6 ReachLevelInGroup=2)"
act how-to-play 'ready; click 270 905; sleep 1.5; click 270 745' --scene 0 --frames 600 --data-dir "$(data)"
shot loading-page --frames 24 --data-dir "$(data)"
shot play-page --frames 170 --data-dir "$(data)"
act play-settings 'ready; click 485 145' --frames 480 --data-dir "$(data)"
act pause-page 'ready; key Escape' --frames 480 --data-dir "$(data)"
# A loss: the last level tapped at a careless rhythm until the count runs out.
act lose-page 'ready; for i in $(seq 60); do sleep 0.5; key space; done' --seed 3 --frames 2700 --data-dir "$(data nextLevel=25 levelUi=25)"
shot win-page --replay content/replays/Level01.json --frames $(($(replay_frame Level01 winpage) + 60)) --data-dir "$(data)"
shot levels/level01-win --replay content/replays/Level01.json --frames $(($(replay_frame Level01 won) + 30)) --data-dir "$(data)"
act fullscreen 'ready; key F11' --frames 480 --data-dir "$(data nextLevel=4 levelUi=4)"

# --- looks bought in the shop (opened from the pause page; arrows, Enter buys, Enter again equips) and worn in play ---
shop() { key Escape; sleep 1; click 270 668; sleep 2; for k in "$@"; do key "$k"; sleep 0.3; done; key Escape; sleep 1; key Escape; }
act skin-beach 'ready; shop Right Right Return Return' --frames 700 --data-dir "$(data nextLevel=12 levelUi=12 coins=200000)"
act skin-galaxy 'ready; shop Down Down Right Right Return Return Down Left Return Return; sleep 2; key space' \
  --frames 900 --data-dir "$(data nextLevel=5 levelUi=5 coins=200000)"
act skin-planet 'ready; shop Down Right Right Return Return Down Down Return Return; sleep 2; key space' \
  --frames 900 --data-dir "$(data nextLevel=9 levelUi=9 coins=200000)"

# --- the board: four pieces placed from the gold cell up, the fifth in hand ---
act board 'sleep 5; drag 157 688 236 520; drag 305 688 270 453; drag 410 688 337 453; drag 130 800 270 386; drag 235 800 340 300 hold' \
  --scene Board --frames 1500 --data-dir "$(data)"
shot ballchain --replay content/replays/BallChain.json --frames 100 --data-dir "$(data)"

# --- the level objects' course, playing its recorded taps ---
for f in course:262 gate-burst:280 block-shatter:850 lock-opening:1092 finish:1290; do
  shot "levelobjects-${f%%:*}" --scene LevelObjectsReplay --frames "${f##*:}" --data-dir "$(data)"
done

# --- level 4 at four window sizes ---
for size in 360x640 443x960 1280x720 2560x1440; do
  wanted "level04-$size" || continue
  "${app[@]}" --windowed "$size" --frames 170 --data-dir "$(data nextLevel=4 levelUi=4)" --screenshot "$out/window/level04-$size.png" 2>&1 | grep -v 'no sound device' || true
  echo "$out/window/level04-$size.png"
done

# --- the look: shadows, smooth edges, the HUD and the juice on one sheet ---
if wanted look; then
  look="$work/look"; mkdir -p "$look"
  half=$(replay_frame Level05 half)
  "${app[@]}" --windowed 540x960 --replay content/replays/Level05.json --frames "$half" --data-dir "$(data)" --screenshot "$look/1.png" >/dev/null 2>&1
  "${app[@]}" --windowed 540x960 --replay content/replays/Level05.json --frames "$half" --data-dir "$(data)" --no-shadows --no-smooth-edges --screenshot "$look/2.png" >/dev/null 2>&1
  "${app[@]}" --windowed 540x960 --scene LevelObjectsReplay --frames 280 --data-dir "$(data)" --screenshot "$look/3.png" >/dev/null 2>&1
  "${app[@]}" --windowed 540x960 --scene LevelObjectsReplay --frames 1092 --data-dir "$(data)" --screenshot "$look/4.png" >/dev/null 2>&1
  "${app[@]}" --windowed 540x960 --replay content/replays/Level14.json --frames "$(replay_frame Level14 badge)" --data-dir "$(data)" --screenshot "$look/5.png" >/dev/null 2>&1
  "${app[@]}" --windowed 540x960 --replay content/replays/Level01.json --frames $(($(replay_frame Level01 winpage) + 36)) --data-dir "$(data)" --screenshot "$look/6.png" >/dev/null 2>&1
  # Up close: the same corner of level 5 with the look on and off (shadows on the frosted back, smoothed edges).
  convert "$look/1.png" -crop 135x135+322+388 -filter point -resize 270x270 "$look/1z.png"
  convert "$look/2.png" -crop 135x135+322+388 -filter point -resize 270x270 "$look/2z.png"
  mkdir -p "$out/look"
  montage -font DejaVu-Sans -pointsize 15 \
    -label 'the look' "$look/1.png" -label 'shadows, smoothing off' "$look/2.png" \
    -label 'gate burst' "$look/3.png" -label 'lock opening' "$look/4.png" \
    -label 'count badge' "$look/5.png" -label 'reward counting up' "$look/6.png" \
    -tile 6x1 -geometry 270x480+6+6 "$look/row1.png"
  montage -font DejaVu-Sans -pointsize 15 -label 'close: the look' "$look/1z.png" -label 'close: both off' "$look/2z.png" \
    -tile 2x1 -geometry 270x270+6+6 "$look/row2.png"
  convert "$look/row1.png" \( "$look/row2.png" "$out/window/level04-1280x720.png" -resize x282 +append \) -gravity west -append "$out/look/contact-sheet.png"
  echo "$out/look/contact-sheet.png"
fi
