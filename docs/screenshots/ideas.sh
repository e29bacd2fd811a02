#!/bin/sh
# Screenshots of the ideas past the first twelve levels, made by the game itself: an open edge (level 13, driving at
# its far side), two open edges (level 15), a sliding gate (level 16), white in the recipes (level 21), heavy pieces
# heaped by open edges (level 28) and green (level 33), each a moment after Tap to play.
# Run from the repository root with a display (or under xvfb-run -a): docs/screenshots/ideas.sh
set -e
here=$(dirname "$0")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build src/HueHauler.Desktop -c Release -v quiet -nologo >/dev/null
game="dotnet src/HueHauler.Desktop/bin/Release/net10.0/huehauler.dll"
shot() {
  level=$1 name=$2 frames=$3 script=$4
  mkdir -p "$work/$level"
  record="{\"level\":$level,\"currency\":0,\"rank\":0,\"powerLvl\":3,\"xScaleBucketLvl\":3,\"yScaleBucketLvl\":3,\"vibration\":true,\"sound\":true,\"savedLevel\":0,\"collection\":[],\"positions\":[],\"rotations\":[],\"mixersColors\":[]}"
  printf '{"data": %s}\n' "$(printf '%s' "$record" | sed 's/"/\\"/g; s/^/"/; s/$/"/')" > "$work/$level/prefs.json"
  printf '%b' "$script" > "$work/$level/play.txt"
  $game --seed 1 --window 540x960 --data-dir "$work/$level" --script "$work/$level/play.txt" --frames "$frames" --screenshot "$here/$name.png" 2>/dev/null
}
shot 13 open-edge 150 '30 press TapToPlay\n45-150 stick 0 1\n'
shot 16 sliding-gate 100 '30 press TapToPlay\n'
shot 15 open-edges 150 '30 press TapToPlay\n45-150 stick 0.6 1\n'
shot 21 pastels 100 '30 press TapToPlay\n'
shot 28 heavy-edges 100 '30 press TapToPlay\n'
shot 33 green 100 '30 press TapToPlay\n'
echo "idea screenshots written to $here"
