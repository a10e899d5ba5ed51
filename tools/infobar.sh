#!/usr/bin/env bash
# The race info bar in the real window, under Xvfb, by --keys, from a save past the tutorial (written by the test
# that prepares one): Play, then the bar of the map's boss, street and ladder races as the focus moves over their pins, the special races pane with its tier backdrop, a boss popup with portrait and name, the lucky race; in English, French and Russian at
# 1024x768 and French, Russian, Korean and Japanese at 1600x900 (four of tier 1's boss races won). Pictures land in .ci/out/infobar/<lang>-<size>/<moment>.png.
# Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script infobar "$@"

# The video ladder a run's first menu entry opens (today's calendar claim is due), left by Escape; the level popup the
# prepared save brings, closed; Play: the map opens on the boss race, its bar; Tab past the top
# bar's back and fuel buttons and the boss pin to the street pin, its bar; Tab to the ladder pin, its bar; Tab past the
# mechanic to the special races pin, Enter: the special races; Down Enter on the locked sponsored races: the boss who
# opens them; Escape; Down Down Enter: the lucky race.
keys="$menu_opening Enter $map_opened wait:30 shot Tab Tab Tab Tab wait:30 shot Tab wait:30 shot Tab Tab Enter wait:60 shot Down Enter wait:40 shot Escape wait:40 Down Down Enter wait:90 shot quit"
moments=(boss-race street-race ladder-race special-races boss-popup lucky-race)

play() { # locale, size, folder
  play_prepared "$3" "$1" "$2" "$keys" past-tutorial-boss4
}

play_runs en:en_US.UTF-8:1024x768 fr:fr_FR.UTF-8:1024x768 ru:ru_RU.UTF-8:1024x768 fr:fr_FR.UTF-8:1600x900 ru:ru_RU.UTF-8:1600x900 ko:ko_KR.UTF-8:1600x900 jp:ja_JP.UTF-8:1600x900

finish_script
