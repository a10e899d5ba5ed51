#!/usr/bin/env bash
# The weekend super offers in the real window, under Xvfb, by --keys, from a save past the tutorial, through the
# developer look (a ten-minute window from start with set 1): the popup (a car; a chest, in the popup's own panel; a
# tier owned whole, paying the premium instead; cash and premium alone), the page with two cards, with three, with
# blueprints, a tank extension and currency alone, and sold out, in English and
# Japanese at 1024x768 and 1600x900, all in one start a run. Pictures land in .ci/out/superoffers/<lang>-<size>/<look>.png.
# Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script superoffers "$@"

# Each look opens on the first main pane, over what the menu opens at its start, the next once the one before is closed
# (Escape); a picture, then another two seconds later (the countdown moved).
looks=(popup chest owned kinds-popup page three kinds soldout)
keys=""
moments=()
for look in "${looks[@]}"; do
  keys+="await:log:900:Showing~super~offers~$look wait:30 shot wait:120 shot Escape "
  moments+=("$look" "$look-later")
done
keys+="wait:30 quit"

play() { # locale, size, folder
  play_prepared "$3" "$1" "$2" "$keys" past-tutorial GULVANE_DEV_SUPER_OFFERS_SET=1 GULVANE_DEV_SUPER_OFFERS_LOOK="$(IFS=,; echo "${looks[*]}")"
}

play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 jp:ja_JP.UTF-8:1024x768 jp:ja_JP.UTF-8:1600x900

finish_script
