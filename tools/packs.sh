#!/usr/bin/env bash
# The offer windows in the real window, under Xvfb, by --keys, each from a save prepared by the test that writes one
# (past the tutorial, with the offers named) and opened by the developer setting "dev_offer_window": the pack window
# (the running starter pack, the tutorial's pack with fuel, a one-time offer beside a pack, nothing on offer), the
# starting offer, the max upgrade, the calendar (not bought; day 3 with two missed days), the monster-truck offers
# (tier 2's truck alone, all five trucks), in English and Japanese at
# 1024x768 and 1600x900. Pictures land in .ci/out/packs/<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
source tools/window-lib.sh
begin_script packs "$@"

# moment = window:prepared offers
looks=(pack-starter=pack:starter pack-tutorial=pack:tutorial pack-offer=pack:offer pack-none=pack:none
  starting=starting:none maxup=maxup:none calendar-not-bought=calendar:none calendar-day3=calendar:calendar3
  truck-single=truck-2:none truck-multi=truck-multi:none)
all_moments=()
for look in "${looks[@]}"; do all_moments+=("${look%%=*}"); done
moments=("${all_moments[@]}")
# the window opens a second after the menu starts; the picture a little later; Escape closes it
keys="wait:240 shot Escape wait:30 quit"

play() { # locale, size, folder
  local look name spec window offers rc=0
  mkdir -p "$3"
  for look in "${looks[@]}"; do
    name=${look%%=*}; spec=${look#*=}; window=${spec%%:*}; offers=${spec#*:}
    moments=(shot)
    play_prepared "$3/$name" "$1" "$2" "$keys" A_save_with_offers_running_opens_the_pack_window_on_them GULVANE_PREPARE_DATA \
      GULVANE_PREPARE_OFFERS="$offers" GULVANE_PREPARE_NOW="$(date -u +%s)" -- GULVANE_DEV_OFFER_WINDOW="$window" || rc=1
    [ -f "$3/$name/shot.png" ] && mv "$3/$name/shot.png" "$3/$name.png"
    cat "$3/$name/run.log" >>"$3/run.log" 2>/dev/null
  done
  moments=("${all_moments[@]}")
  return $rc
}

play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 jp:ja_JP.UTF-8:1024x768 jp:ja_JP.UTF-8:1600x900

finish_script
