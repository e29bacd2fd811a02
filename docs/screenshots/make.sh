#!/bin/sh
# Makes the README's screenshots with the game itself: docs/screenshots/{lobby,play,win}.png at 540x960 (portrait),
# and the same three at 1280x720 and 1920x1080 (landscape) as {lobby,play,win}-WxH.png.
# Run from the repository root with a display (or under xvfb-run -a): docs/screenshots/make.sh
set -e
here=$(dirname "$0")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build src/HueHauler.Desktop -c Release -v quiet -nologo >/dev/null
game="dotnet src/HueHauler.Desktop/bin/Release/net10.0/huehauler.dll"
for size in 540x960 1280x720 1920x1080; do
  suffix=""
  if [ "$size" != 540x960 ]; then suffix="-$size"; fi
  for shot in lobby play win; do
    rm -rf "$work/$shot"
    mkdir -p "$work/$shot"
    if [ "$shot" = win ]; then cp "$here/win-record.json" "$work/$shot/prefs.json"; fi
    $game --seed 1 --window "$size" --data-dir "$work/$shot" --script "$here/$shot.txt" --screenshot "$here/$shot$suffix.png" 2>/dev/null
  done
done
echo "screenshots written to $here"
