#!/usr/bin/env bash
# The store in the real window, under Xvfb, by --keys, in English and Korean at 1024x768 and 1600x900. From a save
# past the tutorial whose premium pack the local store booked as paid before the game heard of it (written by the
# test that prepares one): the late delivery's success popup; the options pane's restore, its popup. Then, with the
# boss-car offer's developer setting, the local store's confirmation, confirmed, and the bought car in the garage.
# Pictures land in .ci/out/store/<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script store "$@"

# The unfinished purchase arrives after the store's start: its success popup, a picture; Enter closes it, Escape the
# video ladder that the first menu entry opens. Down twice to
# Options, Enter; Down four times to Restore purchases, Enter: the restore's popup, a picture, and its answer, a picture.
restore_keys="await:log:900:Delivering~the~unfinished~purchase await:focus:300:Button0 wait:30 shot Enter wait:30 Escape wait:60 Down Down Enter wait:40 Down Down Down Down Enter wait:4 shot wait:120 shot quit"
restore_moments=(late-delivery restoring restored)
# The boss-car offer's buy button has the focus: Enter opens the local store's confirmation, a picture; Enter
# confirms it (nothing is charged): the car is bought and the garage shows it, a picture.
buy_keys="$ladder_opened Escape await:focus:300:BossCarBuyButton await:logged:900:Store~started wait:10 Enter wait:30 shot Enter wait:120 shot quit"
buy_moments=(local-confirmation bought)

play() { # locale, size, folder, variant: restore or buy
  if [ "$4" = restore ]; then
    moments=("${restore_moments[@]}")
    play_prepared "$3" "$1" "$2" "$restore_keys" store-unfinished
  else
    moments=("${buy_moments[@]}")
    play_prepared "$3" "$1" "$2" "$buy_keys" dealer GULVANE_DEV_PREVIEW_BOSS_CAR=1
  fi
}

delivered() { # folder: the unfinished purchase awarded once, the restore answered
  grep -q 'Delivering the unfinished purchase local-1 of gold_2' "$1/run.log" || { echo "the unfinished purchase was not delivered"; return 1; }
  grep -q 'Restore finished' "$1/run.log" || { echo "the restore did not finish"; return 1; }
}

bought() { # folder: the boss car bought through the local confirmation
  grep -q 'Local stand-in started' "$1/run.log" || { echo "the local store did not start"; return 1; }
  grep -q 'car_buy' "$1/run.log" || { echo "the boss car was not bought"; return 1; }
}

extra_checks() { # run name, folder, variant
  if [ "$3" = restore ]; then
    check "$1: the late delivery and the restore" delivered "$2"
  else
    check "$1: the boss car bought" bought "$2"
  fi
}
run_variants=(restore buy)
play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 ko:ko_KR.UTF-8:1024x768 ko:ko_KR.UTF-8:1600x900

finish_script
