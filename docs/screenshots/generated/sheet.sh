#!/usr/bin/env bash
# The generated levels' sheet in docs/screenshots/generated/contact-sheet.png: seeds 101 to 110 at difficulties 0 to 1
# in ninths, each generated and proven by the game's own --generate into a copy of the content (listed among its extra
# scenes as SheetN), then opened in a real window at 540 x 960 for 90 frames and saved by the game's --screenshot;
# ImageMagick's montage lays them out five a row, easiest at the top left. Prints each level's estimate. Needs a
# display (DISPLAY, for example a virtual one: Xvfb :N) and ImageMagick.
#   DISPLAY=:N docs/screenshots/generated/sheet.sh [SHEET.png]
set -euo pipefail
root=$(cd "$(dirname "$0")/../../.." && pwd)
out=${1:-$root/docs/screenshots/generated/contact-sheet.png}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release "$root/app" -nologo -v q > "$work/build.log" || { cat "$work/build.log"; exit 1; }
app=(dotnet run -c Release --no-build --project "$root/app" --)
cp -r "$root/content" "$work/content"
mkdir -p "$work/content/scenes/sheet"
frames=()
for n in 1 2 3 4 5 6 7 8 9 10; do
  difficulty=$(awk -v n="$n" 'BEGIN { printf "%.3f", (n - 1) / 9 }')
  "${app[@]}" --generate $((100 + n)) --difficulty "$difficulty" --out "$work/content/scenes/sheet" --name "Sheet$n" \
    > "$work/gen-$n.log" 2>&1 || { cat "$work/gen-$n.log"; exit 1; }
  grep '^Generated' "$work/gen-$n.log"
  echo "  - scenes/sheet/Sheet$n.yaml" >> "$work/content/build.yaml"
done
for n in 1 2 3 4 5 6 7 8 9 10; do
  "${app[@]}" --content "$work/content" --data-dir "$work/data-$n" --windowed 540x960 --scene "Sheet$n" --frames 90 \
    --screenshot "$work/sheet$n.png" > "$work/shot-$n.log" 2>&1 || { cat "$work/shot-$n.log"; exit 1; }
  frames+=(-label "seed $((100 + n))" "$work/sheet$n.png")
done
montage "${frames[@]}" -tile 5x2 -geometry 200x356+6+6 -pointsize 16 -background '#1E2148' -fill '#FFFFFF' -depth 8 "$out"
echo "wrote $out"
