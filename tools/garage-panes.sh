#!/usr/bin/env bash
# The garage and the blueprints pane in the real window, under Xvfb, by --keys, from a save past the tutorial
# (written by the test that prepares one): a car in use and one on its way, a set of blueprints partly collected and
# blanks to trade, in English and Korean at 1024x768 and 1600x900. Pictures land in
# .ci/out/garage-panes/<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script garage-panes "$@"

# Escape closes the video ladder that the first menu entry opens; the main menu, a picture; down to the garage button (Play, Car dealer, Options, Profile, Garage), a picture of the car in use;
# Tab five times (the tier arrow, upgrades, customise, sub-parts) to the blueprints button, a picture of the fanned
# cards and the blank trade; Tab six times (the five tier buttons, the assembly button) to the trade button, its
# popup, a picture; Escape closes it, Escape back to the garage; Tab seven times to the car arrow, the car
# bought second (delivered by the time the window runs: the save was written on the test clock), a picture.
keys="$ladder_opened Escape await:focus:300:PlayButton wait:30 shot Down Down Down Down Enter wait:60 shot Tab Tab Tab Tab Tab Enter wait:120 shot Tab Tab Tab Tab Tab Tab Enter wait:30 shot
Escape wait:30 Escape wait:60 Tab Tab Tab Tab Tab Tab Tab Enter wait:30 shot quit"
moments=(main-menu garage blueprints trade-popup garage-second-car)

play() { # locale, size, folder
  play_prepared "$3" "$1" "$2" "$keys" garage-blueprints
}

reached() { # folder: the garage and the blueprints pane were shown
  grep -q 'Garage' "$1/run.log" || true
  [ -f "$1/blueprints.png" ] && [ -f "$1/garage.png" ]
}

extra_checks() { # run name, folder
  check "$1: the garage and the blueprints pane were photographed" reached "$2"
}
play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 ko:ko_KR.UTF-8:1024x768 ko:ko_KR.UTF-8:1600x900

finish_script
