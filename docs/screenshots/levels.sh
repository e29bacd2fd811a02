#!/bin/sh
# Screenshots of levels 2, 6 and 12 in play, made by the game itself: a second after the bot taps play on a
# fresh start, while the camera still takes in the field. Run from the repository root with a display (or under xvfb-run -a): docs/screenshots/levels.sh
set -e
here=$(dirname "$0")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build src/HueHauler.Desktop -c Release -v quiet -nologo >/dev/null
game="dotnet src/HueHauler.Desktop/bin/Release/net10.0/huehauler.dll"
for level in 2 6 12; do
  mkdir -p "$work/$level"
  record="{\"level\":$level,\"currency\":0,\"rank\":0,\"powerLvl\":1,\"xScaleBucketLvl\":2,\"yScaleBucketLvl\":1,\"vibration\":true,\"sound\":true,\"savedLevel\":0,\"collection\":[],\"positions\":[],\"rotations\":[],\"mixersColors\":[]}"
  printf '{"data": %s}\n' "$(printf '%s' "$record" | sed 's/"/\\"/g; s/^/"/; s/$/"/')" > "$work/$level/prefs.json"
  $game --seed 1 --window 540x960 --data-dir "$work/$level" --autoplay --frames 60 --screenshot "$here/level$level.png" 2>/dev/null
done
echo "level screenshots written to $here"
