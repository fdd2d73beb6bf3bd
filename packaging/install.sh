#!/usr/bin/env bash
# Installs this published build for the current user (or under PREFIX): the program in
# $PREFIX/lib/picolava, the command picolava in $PREFIX/bin, the menu entry and its icon.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
prefix="${PREFIX:-$HOME/.local}"

rm -rf "$prefix/lib/picolava"
mkdir -p "$prefix/lib/picolava" "$prefix/bin" "$prefix/share/applications" "$prefix/share/icons/hicolor/256x256/apps"
cp -r "$here/." "$prefix/lib/picolava/"
ln -sf "$prefix/lib/picolava/picolava" "$prefix/bin/picolava"
cp "$here/picolava.png" "$prefix/share/icons/hicolor/256x256/apps/picolava.png"
# The menu starts the program by its full path: $PREFIX/bin need not be on the desktop's PATH.
sed "s|^Exec=.*|Exec=$prefix/bin/picolava|" "$here/picolava.desktop" >"$prefix/share/applications/picolava.desktop"
echo "installed: $prefix/bin/picolava and the Picolava menu entry"
