#!/usr/bin/env bash
# A new player's first minutes in the real window, under Xvfb: from a fresh data folder through the name window, the
# solo run, the first rival and the first car bought at the dealer, driven by --keys, in English and Japanese at 1024x768 and 1600x900. Each race is
# photographed at the line before the throttle, at the lights, mid-race, just before the line and on the result
# slip (named <race>-<moment>.png in .ci/out/first-hour/<lang>-<size>/). Checks: the tutorial moved on, both races finished, no error in the log, no
# missing text, every picture there and not blank. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script first-hour "$@"

# A screen opened by key has its default control focused: one Enter presses it.
press="Enter"
# One race, frame by frame (each rendered frame is 1/60 s of race, "dev_race_fixed_frame"): the throttle starts the
# lights, the revs held in the launch zone, four shifts in the green, nitro in second; a picture under the lights,
# one mid-race, one just before the line (the race lasts 13.757 s) and one on the slip.
race="hold:Up:1 wait:34 shot wait:33 hold:Up:209 Space hold:Up:20 N hold:Up:87 Space hold:Up:25 shot hold:Up:114 Space
hold:Up:288 Space hold:Up:168 shot hold:Up:90 shot"
# name window, the menu's Play, the race map's tutorial race (a picture at the line, the intro done, before the
# throttle), the race, the slip's Continue back to the menu; twice. Then the first car: the menu's second button is
# the dealer, which opens on tier 1 with its cash button focused; Enter asks, Enter buys (a picture of the car view
# before and after), and the level popup the purchase brings is closed.
keys="wait:120 shot $press wait:120 $press wait:60 $press wait:300 shot $race wait:30 $press wait:300
$press wait:60 $press wait:300 shot $race wait:30 $press wait:300 shot Down $press wait:60 shot $press wait:30 $press wait:60 shot
$press wait:60 quit"
moments=(start solo-staged solo-lights solo-mid solo-finish solo-slip rival-staged rival-lights rival-mid rival-finish rival-slip menu-after dealer first-car)


play() { # locale, size, folder
  PLAY_TIMEOUT=400 play_fresh "$3" "$1" "$2" "$keys" GULVANE_DEV_RACE_FIXED_FRAME=true
}

progressed() { # folder: the tutorial's steps and both races, as the log tells them
  local log=$1/run.log
  grep -q 'Step ChooseName -> SoloRace' "$log" || { echo "the name window was not passed"; return 1; }
  grep -qE 'finished: [0-9]+ ms against none' "$log" || { echo "the solo run did not finish"; return 1; }
  grep -q 'Step SoloRace -> InitialOpponentRace' "$log" || { echo "the solo run did not move the tutorial on"; return 1; }
  grep -qE 'finished: [0-9]+ ms against [0-9]+' "$log" || { echo "the race against the rival did not finish"; return 1; }
  grep -q 'Step InitialOpponentRace -> BuyCar' "$log" || { echo "the rival race did not move the tutorial on"; return 1; }
  grep -qE 'Bought car [0-9]+ for [0-9]+ cash, delivered at once' "$log" || { echo "the first car was not bought at the dealer"; return 1; }
  grep -qE 'Step BuyCar(ReceivedMoney)? -> ZoneRace' "$log" || { echo "the first car did not move the tutorial on"; return 1; }
}



extra_checks() { # run name, folder
  check "$1: name window, solo run, first rival, first car" progressed "$2"
}
play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 jp:ja_JP.UTF-8:1024x768 jp:ja_JP.UTF-8:1600x900

finish_script
