#!/usr/bin/env bash
# The offer windows in the real window, under Xvfb, by --keys, each from a prepared save (past the tutorial, with the
# offers named) and opened by the developer setting "dev_offer_window": the pack window (the running starter pack, the
# tutorial's pack with fuel, a one-time offer beside a pack, nothing on offer), the starting offer, the max upgrade,
# the calendar (not bought; day 3 with two missed days), the monster-truck offers (tier 2's truck alone, all five
# trucks), in English and Japanese at 1024x768 and 1600x900. The looks that share a save share one start, one after
# another. Pictures land in .ci/out/packs/<lang>-<size>-<save>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script packs "$@"

# the looks of each save: moment=window, in the order they open
declare -A looks_of=(
  [starter]="pack-starter=pack"
  [tutorial]="pack-tutorial=pack"
  [offer]="pack-offer=pack"
  [calendar3]="calendar-day3=calendar"
  [none]="pack-none=pack starting=starting maxup=maxup calendar-not-bought=calendar truck-single=truck-2 truck-multi=truck-multi"
)

# each window, once open, a picture a moment later; Escape closes it and the next one opens
play() { # locale, size, folder, save
  local look windows="" keys=""
  moments=()
  for look in ${looks_of[$4]}; do
    moments+=("${look%%=*}")
    windows+=${windows:+,}${look#*=}
    keys+="await:log:900:Showing~offer~window~${look#*=} wait:30 shot Escape "
  done
  play_prepared "$3" "$1" "$2" "${keys}wait:30 quit" "offers-$4" GULVANE_DEV_OFFER_WINDOW="$windows"
}

run_variants=(none starter tutorial offer calendar3)
play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 jp:ja_JP.UTF-8:1024x768 jp:ja_JP.UTF-8:1600x900

finish_script
