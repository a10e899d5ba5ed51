#!/usr/bin/env bash
# The VIP plans, the no-ads window and the instant offer in the real window, under Xvfb, by --keys, in English and
# Japanese at 1024x768 and 1600x900. The developer setting "dev_preview_offer" opens them from the first main menu,
# one after the other as each is closed by Escape. First save: no plan, two Epic power parts: the VIP plans with
# none active, the no-ads window with a promotion, the sub-part offer. Second save: a monthly plan paid for (the
# local store delivers it at the start), no-ads owned, a car three blueprints short: the plans with monthly active,
# no-ads owned, the blueprint offer. Pictures land in .ci/out/vip/<lang>-<size>/<save>/<moment>.png.
# Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script vip "$@"

# the first window opens once the store has started (over the ladder the run's first menu entry opens), each next
# one half a second after the one before closed; Escape closes it
none_keys="await:log:900:Shown~with~plan wait:30 shot Escape await:log:300:Shown~at wait:30 shot Escape await:log:300:Offering~sp_ wait:30 shot Escape wait:30 quit"
owned_keys="await:log:900:Shown~with~plan wait:30 shot Escape await:log:300:Shown~as~owned wait:30 shot Escape await:log:300:missing~blueprints~of wait:30 shot Escape wait:30 quit"
none_moments=(vip-none noads-promotion maythis-subpart)
owned_moments=(vip-monthly noads-owned maythis-blueprints)

play() { # locale, size, folder, save: none or owned
  if [ "$4" = none ]; then
    moments=("${none_moments[@]}")
    play_prepared "$3" "$1" "$2" "$none_keys" vip-none GULVANE_DEV_PREVIEW_OFFER=vip,noads_promotion,maythis
  else
    moments=("${owned_moments[@]}")
    play_prepared "$3" "$1" "$2" "$owned_keys" vip-monthly GULVANE_DEV_PREVIEW_OFFER=vip,noads,maythis
  fi
}

shown_none() { # folder: the three windows opened with their states
  grep -q 'Shown with plan NONE' "$1/run.log" || { echo "the VIP plans did not open"; return 1; }
  grep -q 'Shown at .*promotion -20%' "$1/run.log" || { echo "the no-ads promotion did not show"; return 1; }
  grep -q 'Offering sp_' "$1/run.log" || { echo "the sub-part offer did not show"; return 1; }
}

shown_owned() { # folder
  grep -q 'Shown with plan MONTHLY' "$1/run.log" || { echo "the VIP plans did not open with monthly active"; return 1; }
  grep -q 'Shown as owned' "$1/run.log" || { echo "no-ads did not show as owned"; return 1; }
  grep -q 'missing blueprints of' "$1/run.log" || { echo "the blueprint offer did not show"; return 1; }
}

extra_checks() { # run name, folder, save
  check "$1: the windows and their states" "shown_$3" "$2"
}
run_variants=(none owned)
play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 jp:ja_JP.UTF-8:1024x768 jp:ja_JP.UTF-8:1600x900

finish_script
