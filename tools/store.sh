#!/usr/bin/env bash
# The store in the real window, under Xvfb, by --keys, in English and Korean at 1024x768 and 1600x900. From a save
# past the tutorial whose premium pack the local store booked as paid before the game heard of it (written by the
# test that prepares one): the late delivery's success popup; the options pane's restore, its popup. Then, with the
# boss-car offer's developer setting, the local store's confirmation, confirmed, and the bought car in the garage.
# Pictures land in .ci/out/store/<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
source tools/window-lib.sh
begin_script "${STORE_OUT:-.ci/out/store}"

# The unfinished purchase arrives after the store's start: its success popup, a picture; Enter closes it, Escape the
# video ladder that the first menu entry opens. Down twice to
# Options, Enter; Down four times to Restore purchases, Enter: the restore's popup, a picture, and its answer, a picture.
restore_keys="wait:200 shot Enter wait:30 Escape wait:60 Down Down Enter wait:40 Down Down Down Down Enter wait:4 shot wait:120 shot quit"
restore_moments=(late-delivery restoring restored)
# The boss-car offer's buy button has the focus: Enter opens the local store's confirmation, a picture; Enter
# confirms it (nothing is charged): the car is bought and the garage shows it, a picture.
buy_keys="wait:150 Escape wait:60 Enter wait:30 shot Enter wait:120 shot quit"
buy_moments=(local-confirmation bought)

prepare=A_player_past_the_tutorial_with_a_paid_purchase_left_unfinished

play_restore() { # locale, size, folder
  moments=("${restore_moments[@]}")
  play_prepared "$3" "$1" "$2" "$restore_keys" "$prepare" GULVANE_PREPARE_DATA
}

play_buy() { # locale, size, folder
  moments=("${buy_moments[@]}")
  play_prepared "$3" "$1" "$2" "$buy_keys" DealerSavePreparation GULVANE_PREPARE_DATA -- GULVANE_DEV_PREVIEW_BOSS_CAR=1
}

delivered() { # folder: the unfinished purchase awarded once, the restore answered
  grep -q 'Delivering the unfinished purchase local-1 of gold_2' "$1/run.log" || { echo "the unfinished purchase was not delivered"; return 1; }
  grep -q 'Restore finished' "$1/run.log" || { echo "the restore did not finish"; return 1; }
}

bought() { # folder: the boss car bought through the local confirmation
  grep -q 'Local stand-in started' "$1/run.log" || { echo "the local store did not start"; return 1; }
  grep -q 'car_buy' "$1/run.log" || { echo "the boss car was not bought"; return 1; }
}

for run in en:en_US.UTF-8 ko:ko_KR.UTF-8; do
  IFS=: read -r lang locale <<<"$run"
  for size in 1024x768 1600x900; do
    dir=$out/$lang-$size/restore
    check "$lang-$size restore plays" play_restore "$locale" "$size" "$dir"
    check "$lang-$size: the late delivery and the restore" delivered "$dir"
    moments=("${restore_moments[@]}")
    check "$lang-$size restore: no error in the log" clean_log "$dir"
    check "$lang-$size restore: every picture there, none blank" pictures "$dir"
    dir=$out/$lang-$size/buy
    check "$lang-$size purchase plays" play_buy "$locale" "$size" "$dir"
    check "$lang-$size: the boss car bought" bought "$dir"
    moments=("${buy_moments[@]}")
    check "$lang-$size purchase: no error in the log" clean_log "$dir"
    check "$lang-$size purchase: every picture there, none blank" pictures "$dir"
  done
done

summary
[ "$failed" -eq 0 ]
