#!/bin/sh
# Screenshots of the six worlds, made by the game itself: the lobby of each world's first level (1, 13, 25, 37, 49,
# 61), where the whole field shows with the world's floor, walls, sky and props. No levels ship past 48 yet, so
# worlds five and six are shown on a copy of the content whose levels 49 to 72 are the test level with the belts,
# sweepers, bumpers and ice (tests/HueHauler.Game.Tests/Mechanics/mechanics.json); the shipped content is untouched.
# Run from the repository root with a display (or under xvfb-run -a): docs/screenshots/worlds.sh
set -e
here=$(dirname "$0")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build src/HueHauler.Desktop -c Release -v quiet -nologo >/dev/null
game="dotnet src/HueHauler.Desktop/bin/Release/net10.0/huehauler.dll"
cp -r content "$work/content"
cp tests/HueHauler.Game.Tests/Mechanics/mechanics.json "$work/content/levels/mechanics.json"
{
  printf '{ "levels": ['
  for n in $(seq 1 48); do printf '"level%s.json", ' "$n"; done
  for n in $(seq 49 71); do printf '"mechanics.json", '; done
  printf '"mechanics.json"] }\n'
} > "$work/content/levels/catalogue.json"
world=1
for level in 1 13 25 37 49 61; do
  mkdir -p "$work/$level"
  record="{\"level\":$level,\"currency\":0,\"rank\":0,\"powerLvl\":1,\"xScaleBucketLvl\":1,\"yScaleBucketLvl\":1,\"vibration\":true,\"sound\":true,\"savedLevel\":0,\"collection\":[],\"positions\":[],\"rotations\":[],\"mixersColors\":[]}"
  printf '{"data": %s}\n' "$(printf '%s' "$record" | sed 's/"/\\"/g; s/^/"/; s/$/"/')" > "$work/$level/prefs.json"
  $game --seed 1 --window 540x960 --data-dir "$work/$level" --content "$work/content" --frames 40 --screenshot "$here/world$world.png" 2>/dev/null
  world=$((world + 1))
done
echo "world screenshots written to $here"
