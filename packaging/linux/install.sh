#!/bin/sh
# Installs a published linux-x64 folder for the current user: the program under ~/.local/lib/muckshift, a
# launcher in ~/.local/bin, the desktop entry and the icon where desktops look for them.
# Usage: packaging/linux/install.sh artifacts/muckshift-linux-x64
set -eu
src=${1:?usage: install.sh PUBLISHED_FOLDER}
[ -x "$src/Muckshift.Desktop" ] || { echo "install.sh: no program at $src/Muckshift.Desktop (run dotnet publish first)" >&2; exit 1; }
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/muckshift
mkdir -p "$lib" "$HOME/.local/bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
cp -R "$src"/. "$lib"/
ln -sf "$lib/Muckshift.Desktop" "$HOME/.local/bin/muckshift"
here=$(dirname "$0")
cp "$here/muckshift.desktop" "$data/applications/muckshift.desktop"
cp "$lib/content/icons/muckshift.png" "$data/icons/hicolor/256x256/apps/muckshift.png"
echo "installed into $lib; start it with 'muckshift' or from the desktop's menu"
