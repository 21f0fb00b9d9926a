#!/usr/bin/env bash
# Makes the screenshots of the map and of every station, at a phone's and a laptop's window, and the README's two.
# Run from the repository root (it needs a display; on a machine without one it starts Xvfb):
#   bash docs/screenshots.sh
# The farm starts from a save with every coin it needs and the tutorial done, so the tour buys each plot in
# the order a player would meet them and then visits each station.
set -euo pipefail
cd "$(dirname "$0")/.."

stations=(Grass Carrot Egg Cookie Wheat Milk Cotton Yarn IceCream)
out=docs/images
dotnet build src/FarmGame --nologo -v q >/dev/null

tour() {
  local shots=$1
  echo "wait 3.5"
  for type in "${stations[@]}"; do
    printf 'look Area_%s\ntap Area_%s\nwait 0.5\n' "$type" "$type"
  done
  printf 'look Station_Egg\nwait 1\nscreenshot %s/map.png\n' "$shots"
  for type in "${stations[@]}"; do
    printf 'look Station_%s\ntap Station_%s\nwait 3\n' "$type" "$type"
    case $type in
      Grass|Carrot|Wheat|Cotton) printf 'drag 270 700 330 560 1.2\nwait 0.3\n' ;;
    esac
    printf 'screenshot %s/station-%s.png\nkey escape\nwait 2\n' "$shots" "$type"
  done
}

run() {
  local size=$1 data
  data=$(mktemp -d)
  mkdir -p "$out/$size"
  # Coins for every plot, some goods for the barns and ovens, the tutorial behind us.
  echo '{"SaveData0": 200000, "SaveData1": 400, "SaveData2": 200, "SaveData3": 200, "SaveData4": 200, "SaveData8": 200, "TutorialDone": 1, "TutorialIndex": 5}' >"$data/prefs.json"
  tour "$out/$size" >"$data/tour.txt"
  xvfb-run -a -s "-screen 0 2048x2048x24" dotnet src/FarmGame/bin/Debug/net10.0/farm.dll --data-dir "$data" --size "$size" --seed 7 --script "$data/tour.txt"
  rm -rf "$data"
}

for size in 540x960 1280x720; do
  run "$size"
done
cp "$out/540x960/map.png" "$out/farm.png"
cp "$out/540x960/station-Grass.png" "$out/station.png"
