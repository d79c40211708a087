#!/usr/bin/env bash
# The levels' pictures in docs/screenshots/levels/: for every level NN its opening (levelNN-opening.png: the game
# started on a data folder whose store holds nextLevel and levelUi NN, 170 frames) and its middle (levelNN-middle.png:
# its winning replay, content/replays/LevelNN.json, stopped halfway to its win), each the last frame of a real window
# at 540 x 960 saved by the game's own --screenshot; then two sheets by ImageMagick's montage, five levels (one group)
# a row: middle-frames.png (the middles) and contact-sheet.png (opening and middle side by side). Needs a display
# (DISPLAY, for example a virtual one: Xvfb :N), python3 and ImageMagick.
#   DISPLAY=:N docs/screenshots/levels/middle-frames.sh [MIDDLES.png]
set -euo pipefail
root=$(cd "$(dirname "$0")/../../.." && pwd)
dir=$root/docs/screenshots/levels
out=${1:-$dir/middle-frames.png}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release "$root/app" -nologo -v q > "$work/build.log" || { cat "$work/build.log"; exit 1; }
app=(dotnet run -c Release --no-build --project "$root/app" --)
middles=()
pairs=()
for replay in "$root"/content/replays/Level[0-9][0-9].json; do
  level=$(basename "$replay" .json)
  nn=${level#Level}
  # Half the level frame of the win, counted from the level's arrival, plus the frames before it (the loading page).
  won=$(python3 -c 'import json, sys
r = json.load(open(sys.argv[1]))
print(next(c["frame"] for c in r["checkpoints"] if c["event"] == "won"))' "$replay")
  "${app[@]}" --data-dir "$work/data-$level" --windowed 540x960 \
    --replay "$replay" --frames $((won / 2 + ${LEAD_FRAMES:-0})) --screenshot "$dir/level$nn-middle.png" > "$work/$level.log" 2>&1 \
    || { cat "$work/$level.log"; exit 1; }
  # The opening: the game goes straight into play at the stored level on a run of a set number of frames.
  mkdir -p "$work/open-$level"
  python3 -c 'import json, sys
n = int(sys.argv[2])
json.dump({"format": "swingfall-store", "version": 1, "ints": {"nextLevel": n, "levelUi": n}, "floats": {}, "texts": {}},
          open(sys.argv[1] + "/store.json", "w"))' "$work/open-$level" "$((10#$nn))"
  "${app[@]}" --data-dir "$work/open-$level" --windowed 540x960 --frames 170 --screenshot "$dir/level$nn-opening.png" \
    > "$work/$level-open.log" 2>&1 || { cat "$work/$level-open.log"; exit 1; }
  middles+=(-label "$nn" "$dir/level$nn-middle.png")
  pairs+=(-label "$nn opening" "$dir/level$nn-opening.png" -label "$nn middle" "$dir/level$nn-middle.png")
done
montage "${middles[@]}" -tile 5x -geometry 200x356+6+6 -pointsize 16 -background '#1E2148' -fill '#FFFFFF' -depth 8 "$out"
montage "${pairs[@]}" -tile 10x -geometry 150x267+4+4 -pointsize 14 -background '#1E2148' -fill '#FFFFFF' -depth 8 "$dir/contact-sheet.png"
echo "wrote $out and $dir/contact-sheet.png: $(( ${#middles[@]} / 3 )) levels"
