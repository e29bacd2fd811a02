#!/bin/sh
# Makes the README's screenshots with the game itself: docs/screenshots/{lobby,play,win}.png at 540x960.
# Run from the repository root with a display (or under xvfb-run -a): docs/screenshots/make.sh
set -e
here=$(dirname "$0")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build src/HueHauler.Desktop -c Release -v quiet -nologo >/dev/null
game="dotnet src/HueHauler.Desktop/bin/Release/net10.0/huehauler.dll"
for shot in lobby play win; do
  mkdir -p "$work/$shot"
  if [ "$shot" = win ]; then cp "$here/win-record.json" "$work/$shot/prefs.json"; fi
  $game --seed 1 --window 540x960 --data-dir "$work/$shot" --script "$here/$shot.txt" --screenshot "$here/$shot.png" 2>/dev/null
done
echo "screenshots written to $here"
