#!/usr/bin/env bash
# The contact sheet of the levels' middle frames, docs/screenshots/levels/middle-frames.png: every level's winning
# replay (content/replays/LevelNN.json) played in a real window at 540 x 960 and stopped halfway to its win, the last
# frame saved by the game's own --screenshot, then the frames put together in level order by ImageMagick's montage,
# five levels (one group) a row. Needs a display (DISPLAY, for example a virtual one: Xvfb :N) and ImageMagick.
#   DISPLAY=:N docs/screenshots/levels/middle-frames.sh [OUT.png]
set -euo pipefail
root=$(cd "$(dirname "$0")/../../.." && pwd)
out=${1:-$root/docs/screenshots/levels/middle-frames.png}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release "$root/app" -nologo -v q > "$work/build.log" || { cat "$work/build.log"; exit 1; }
tiles=()
for replay in "$root"/content/replays/Level[0-9][0-9].json; do
  level=$(basename "$replay" .json)
  # Half the level frame of the win, counted from the level's arrival, plus the frames before it (the loading page).
  won=$(python3 -c 'import json, sys
r = json.load(open(sys.argv[1]))
print(next(c["frame"] for c in r["checkpoints"] if c["event"] == "won"))' "$replay")
  dotnet run -c Release --no-build --project "$root/app" -- --data-dir "$work/data-$level" --windowed 540x960 \
    --replay "$replay" --frames $((won / 2 + ${LEAD_FRAMES:-0})) --screenshot "$work/$level.png" > "$work/$level.log" 2>&1 \
    || { cat "$work/$level.log"; exit 1; }
  tiles+=(-label "${level#Level}" "$work/$level.png")
done
montage "${tiles[@]}" -tile 5x -geometry 200x356+6+6 -pointsize 16 -background '#1E2148' -fill '#FFFFFF' -depth 8 "$out"
echo "wrote $out: $(( ${#tiles[@]} / 3 )) levels"
