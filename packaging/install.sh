#!/usr/bin/env bash
# Publishes the game for this machine and installs it for the current user: the program and its content in
# PREFIX/lib/swingfall, a 'swingfall' command in PREFIX/bin, the menu entry and the icon under PREFIX/share.
# PREFIX defaults to ~/.local. Progress is kept apart, in the data folder (see the README), and is never touched.
set -euo pipefail
cd "$(dirname "$0")/.."
prefix=${1:-"$HOME/.local"}
rid=linux-$(uname -m | sed -e 's/x86_64/x64/' -e 's/aarch64/arm64/')

dotnet publish app -c Release -r "$rid" --self-contained -o "$prefix/lib/swingfall" -nologo -v q
mkdir -p "$prefix/bin" "$prefix/share/applications" "$prefix/share/icons/hicolor/256x256/apps"
ln -sfn "$prefix/lib/swingfall/swingfall" "$prefix/bin/swingfall"
sed "s|^Exec=swingfall$|Exec=$prefix/bin/swingfall|" packaging/swingfall.desktop > "$prefix/share/applications/swingfall.desktop"
cp packaging/swingfall.png "$prefix/share/icons/hicolor/256x256/apps/swingfall.png"
echo "Installed: $prefix/bin/swingfall (menu entry and icon under $prefix/share)"
