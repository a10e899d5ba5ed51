#!/usr/bin/env bash
# A new player's first minutes in the real window, under Xvfb: from a fresh data folder through the name window, the
# solo run, the first rival and the first car bought at the dealer, driven by --keys, in English and Japanese at 1024x768 and 1600x900. Each race is
# photographed at the line before the throttle, at the lights, mid-race, just before the line and on the result
# slip (named <race>-<moment>.png in .ci/out/first-hour/<lang>-<size>/). Checks: the tutorial moved on, both races finished, no error in the log, no
# missing text, every picture there and not blank. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

source tools/window-lib.sh
out=${FIRST_HOUR_OUT:-.ci/out/first-hour}
rm -rf "$out" && mkdir -p "$out"
command -v xvfb-run >/dev/null || { echo "xvfb-run is missing (apt-get install xvfb)"; echo "0 passed, 1 failed"; exit 1; }
build_game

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


play() { # language locale, size, folder
  local locale=$1 size=$2 dir=$3
  mkdir -p "$dir/shots"
  local data; data=$(mktemp -d)
  LANG=$locale GULVANE_DATA="$data/data" GULVANE_CLOUD="$data/cloud" GULVANE_DEV_RACE_FIXED_FRAME=true \
    timeout 400 xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$dll" --size "$size" --screenshot "$dir/shots" --keys "$keys" \
    >"$dir/run.log" 2>&1
  local rc=$?
  cp "$data"/data/logs/*.log "$dir/" 2>/dev/null
  rm -rf "$data"
  [ $rc -eq 0 ] || { echo "the run at $size ($locale) exited $rc"; tail -n 20 "$dir/run.log"; return 1; }
  name_pictures "$dir"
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



for lang in en:en_US.UTF-8 jp:ja_JP.UTF-8; do
  for size in 1024x768 1600x900; do
    name=${lang%%:*}-$size dir=$out/${lang%%:*}-$size
    check "$name plays" play "${lang#*:}" "$size" "$dir"
    check "$name: name window, solo run, first rival, first car" progressed "$dir"
    check "$name: no error in the log" clean_log "$dir"
    check "$name: every picture there, none blank" pictures "$dir"
  done
done

summary
[ "$failed" -eq 0 ]
