#!/usr/bin/env bash
# The opening window and the mechanic's fuel and race views in the real window, under Xvfb, by --keys, from a save
# past the tutorial with a car, an empty tank and two boxes (written by the test that prepares one): the boxes opened
# from the main pane, then the top bar's fuel sends them to the mechanic, its free fuel view and the local video
# stand-in, declined, then the map's mechanic pin to its race mode, in English and Russian at 1024x768 and 1600x900.
# Pictures land in .ci/out/rewards/<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script rewards "$@"

# Escape closes the video ladder that the first menu entry opens; the main menu, a picture; down to the box button (Play, Car dealer, Options, Profile, Garage, the box), the opening window:
# the box shaking in its glow, a picture; the face-down cards scattered over it, a picture; the first card turned
# over in its burst, waiting for a tap, a picture; Space, the second card mid-reveal, a picture; three more taps, the
# row spread out with open-next, a picture; Enter opens the next box, laid out with buy-again, a picture; Escape back
# to the menu. A click on the top bar's fuel (the tank is empty): the mechanic's fuel view with the refill, the free
# fuel and the tank extension with its store price, a picture; Tab to the free fuel button, its view, a picture;
# Enter asks for the fuel video, the local stand-in, a picture; Escape declines it; Escape back to the fuel view, a
# picture. (The map's first race now offers the map's own low-fuel video first, so the top bar is the way in here.)
# Escape to the main menu, five seconds there (the declined video loads again), and Enter (Play): the map offers its
# low-fuel video once a session, a picture; Escape declines it; six Tabs from the race button past the top bar's back
# and fuel buttons and the boss, street and ranking pins to the mechanic's pin, a picture; Enter, the mechanic's race
# mode with its boost packs, a picture; Escape back to the map.
keys_for() { # size: the top bar's fuel button lies at a place of its own at each size
  local fuel
  case "$1" in 1600x900) fuel="click:357:41" ;; *) fuel="click:305:34" ;; esac
  echo "$ladder_opened Escape await:focus:300:PlayButton wait:30 shot Down Down Down Down Down Enter wait:80 shot wait:64 shot wait:170 shot Space wait:110 shot Space wait:110 Space wait:110 Space wait:110 Space wait:90 shot Enter wait:20 shot
Escape wait:40 $fuel wait:60 shot Tab Enter wait:40 shot Enter wait:40 shot Escape wait:30 Escape wait:40 shot
Escape wait:300 Enter wait:60 shot Escape wait:30 Tab Tab Tab Tab Tab Tab wait:10 shot Enter wait:40 shot Escape wait:40 quit"
}
moments=(main-menu box-glow box-scatter box-reveal box-reveal-next box-open-next box-buy-again fuel free-fuel fuel-video fuel-again
  map-fuel-offer map-mechanic-pin mechanic-race)

play() { # locale, size, folder
  play_prepared "$3" "$1" "$2" "$(keys_for "$2")" mechanic-empty-tank
}

play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 ru:ru_RU.UTF-8:1024x768 ru:ru_RU.UTF-8:1600x900

finish_script
