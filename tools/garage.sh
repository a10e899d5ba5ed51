#!/usr/bin/env bash
# The car dealer in the real window, under Xvfb, by --keys, from a save past the tutorial with one car and money
# (written by the test that prepares one): the boss-car offer (by its developer setting) with the local store's
# dialog, cancelled, and the one-time question, left; the dealer's tiers, a tier 2 car, its purchase, the delivery
# window and the car in delivery, in English and Korean at 1024x768 and 1600x900. Pictures land in
# .ci/out/garage/<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script garage "$@"

# The offer's buy button has the focus: Enter opens the local store's dialog, Escape cancels it; Escape asks whether
# to leave, Left and Enter answer yes. On the main menu the dealer is the second button: the tiers, Right to tier 2
# and Enter opens it on its first car with the cash button focused; Enter asks, Enter buys; the level popup the
# purchase brings is closed with Enter; the delivery window, Enter waits; the car in delivery.
keys="$ladder_opened Escape await:focus:300:BossCarBuyButton await:logged:900:Store~started wait:30 shot Enter wait:30 shot Escape wait:30 Escape wait:30 shot Left Enter wait:60 Down Enter wait:60 shot
Right wait:20 Enter wait:60 shot Enter wait:30 shot Enter wait:60 Enter wait:30 shot Enter wait:30 shot quit"
moments=(boss-offer local-store one-time-question dealer-tiers dealer-car buy-question delivery-window car-in-delivery)

play() { # locale, size, folder
  play_prepared "$3" "$1" "$2" "$keys" dealer GULVANE_DEV_PREVIEW_BOSS_CAR=1
}

bought() { # folder: the offer's purchase was cancelled in the local dialog, and a car bought at the dealer
  grep -q 'Purchase of boss_car_1 ended without goods: UserCancelled' "$1/run.log" || { echo "the local store's dialog was not cancelled"; return 1; }
  grep -qE 'Bought car [0-9]+ for [0-9]+ cash, delivery started' "$1/run.log" || { echo "no car was bought at the dealer"; return 1; }
}

extra_checks() { # run name, folder
  check "$1: the store dialog cancelled, a car bought" bought "$2"
}
play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 ko:ko_KR.UTF-8:1024x768 ko:ko_KR.UTF-8:1600x900

finish_script
