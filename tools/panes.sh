#!/usr/bin/env bash
# The career's panes in the real window, under Xvfb, by --keys, from a save past the tutorial (written by the test
# that prepares one): the race map's special races, the modified race's rating-cap popup, the quick upgrades window,
# the lucky race's pane and the local stand-in of its rewarded video, declined, in English at 1024x768 and Japanese at
# 1600x900. Pictures land in .ci/out/panes/<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script panes "$@"

# The video ladder a run's first menu entry opens (today's calendar claim is due), left by Escape; the level popup the
# prepared save brings, closed; Play, on the map Tab from the race button past the back and fuel buttons, the street, ladder and mechanic
# pins to the special races pin, a picture; the modified races' cap popup, a picture; "Adjust by
# hand", a picture; Escape back to the pane; past the daily entry (the pane's first) the lucky race, a picture; its race button asks for the video, a
# picture; Escape declines it, a picture.
keys="$ladder_opened Escape await:focus:300:Button0 wait:20 shot Enter await:focus:120:PlayButton wait:10 Enter $map_opened Tab Tab Tab Tab Tab Tab Enter wait:60 shot Down Down Enter wait:60 shot Enter wait:60 shot Escape wait:60
Down Down Down Enter wait:90 shot Enter wait:120 shot Escape wait:60 shot quit"
moments=(first-menu special-races cap-popup quick-upgrades lucky-race video-stand-in lucky-race-after)

play() { # locale, size, folder
  # a played-through save: the tutorial done, a tier 1 car at stage 3, all twelve boss races of tier 1 won
  play_prepared "$3" "$1" "$2" "$keys" past-tutorial
}

declined() { # folder: the video was asked for and ended without a reward
  grep -q 'Showing rewarded video' "$1/run.log" || { echo "no rewarded video was asked for"; return 1; }
  grep -q 'receive reward failed' "$1/run.log" || { echo "the declined video did not end unrewarded"; return 1; }
}



extra_checks() { # run name, folder
  check "$1: the video was asked for and declined" declined "$2"
}
play_runs en:en_US.UTF-8:1024x768 jp:ja_JP.UTF-8:1600x900

finish_script
