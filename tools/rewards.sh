#!/usr/bin/env bash
# The opening window and the mechanic's fuel view in the real window, under Xvfb, by --keys, from a save past the
# tutorial with a car, an empty tank and two boxes (written by the test that prepares one): the boxes opened from the
# main pane, then the race the player picks sends them to the mechanic, its free fuel view and the local video
# stand-in, declined, in English and Korean at 1024x768 and 1600x900. Pictures land in
# .ci/out/rewards/<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
source tools/window-lib.sh
command -v xvfb-run >/dev/null || { echo "xvfb-run is missing (apt-get install xvfb)"; echo "0 passed, 1 failed"; exit 1; }
build_game
dotnet build tests/Gulvane.Tests -c Release -nologo -clp:ErrorsOnly >/dev/null 2>&1 || { echo "build of the tests failed"; echo "0 passed, 1 failed"; exit 1; }

out=${REWARDS_OUT:-.ci/out/rewards}
rm -rf "$out" && mkdir -p "$out"

# The main menu, a picture; down to the box button (Play, Options, Profile, Garage, the box), the opening window's
# glow, a picture; dealing: Space and Enter reveal two cards, a picture; S lays out the rest, with open-next, a
# picture; Enter opens the next box, laid out with buy-again, a picture; Escape back to the menu. Play, the map's
# first race: the tank is empty, so the mechanic's fuel view, a picture; Tab to the free fuel button, its view, a
# picture; Enter asks for the fuel video, the local stand-in, a picture; Escape declines it; Escape back to the fuel
# view, a picture.
keys="wait:150 shot Down Down Down Down Enter wait:20 shot wait:140 Space wait:20 Enter wait:20 shot S wait:20 shot Enter wait:20 shot
Escape wait:40 Enter wait:60 Enter wait:60 shot Tab Enter wait:40 shot Enter wait:40 shot Escape wait:30 Escape wait:40 shot quit"
moments=(main-menu box-glow box-reveal box-open-next box-buy-again fuel free-fuel fuel-video fuel-again)

play() { # locale, size, folder
  play_prepared "$3" "$1" "$2" "$keys" An_empty_tank_sends_the_race_to_the_mechanics_fuel_view_and_owned_boxes_open_from_the_main_pane GULVANE_PREPARE_DATA
}

for run in en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 ko:ko_KR.UTF-8:1024x768 ko:ko_KR.UTF-8:1600x900; do
  IFS=: read -r lang locale size <<<"$run"
  dir=$out/$lang-$size
  check "$lang-$size plays" play "$locale" "$size" "$dir"
  check "$lang-$size: no error in the log" clean_log "$dir"
  check "$lang-$size: every picture there, none blank" pictures "$dir"
done

summary
[ "$failed" -eq 0 ]
