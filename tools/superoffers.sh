#!/usr/bin/env bash
# The weekend super offers in the real window, under Xvfb, by --keys, from a save past the tutorial, through the
# developer look (a ten-minute window from start with set 1): the popup (a car; a chest, in the popup's own panel; a
# tier owned whole, paying the premium instead; cash and premium alone), the page with two cards, with three, with
# blueprints, a tank extension and currency alone, and sold out, in English and
# Japanese at 1024x768 and 1600x900. Pictures land in .ci/out/superoffers/<lang>-<size>-<look>/.
# Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
source tools/window-lib.sh
begin_script superoffers "$@"

# The look opens on the first main pane, over what the menu opens at its start; a picture, then another
# two seconds later (the countdown moved).
keys="wait:240 shot wait:120 shot quit"
moments=(look look-later)

# play_runs names the folders lang-size; each look gets its own pass over the four runs
for look in ${SUPEROFFERS_LOOKS:-popup chest owned kinds-popup page three kinds soldout}; do
  base=$out
  out=$base/$look
  mkdir -p "$out"
  play() { play_prepared "$3" "$1" "$2" "$keys" past-tutorial \
    GULVANE_DEV_SUPER_OFFERS_SET=1 GULVANE_DEV_SUPER_OFFERS_LOOK="$look"; }
  play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 jp:ja_JP.UTF-8:1024x768 jp:ja_JP.UTF-8:1600x900
  out=$base
done

finish_script
