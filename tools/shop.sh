#!/usr/bin/env bash
# The data-driven shop in the real window, under Xvfb, by --keys, from a save past the tutorial (written by the test
# that prepares one): the main pane's shop button, the three categories by their tabs, and a real-money offer's local
# confirmation, cancelled; English and Korean at 1024x768 and 1600x900. Pictures land in
# .ci/out/shop/<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script shop "$@"

# The video ladder a run's first menu entry opens (today's calendar claim is due), left by Escape; the level popup the
# prepared save brings, closed by Enter; a click on the main pane's shop button (the top of the right-hand column)
# opens the offers page, a picture; a click on each tab shows the gold and cash pages, a picture each; back on the
# offers, a click on the first offer (real money, right of the links column): the local store's confirmation, a picture; Escape cancels it, a
# picture. The three tabs, 220 wide with 14 between, are centred on the canvas 111 units down.
keys_for() { # canvas width; the first offer sits right of the links column (26 % of the shop's width, 260 at least)
  local w=$1 first=$(( ($1 - 688) / 2 + 110 )) links=$(( ($1 - 32) * 26 / 100 ))
  [ "$links" -lt 260 ] && links=260
  echo "$ladder_opened Escape await:focus:300:Button0 wait:20 shot Enter await:focus:120:PlayButton wait:10 click:$(( w - 147 )):262 wait:60 shot click:$(( first + 234 )):111 wait:40 shot
click:$(( first + 468 )):111 wait:40 shot click:$first:111 wait:40 click:$(( links + 121 )):290 wait:90 shot Escape wait:60 shot quit"
}
moments=(first-menu shop-offers shop-gold shop-cash local-confirmation cancelled)

play() { # locale, size, folder
  # the canvas is 768 units high and as wide as the window's shape makes it (1024 or 1365)
  local width=$(( ${2%x*} * 768 / ${2#*x} ))
  play_prepared "$3" "$1" "$2" "$(keys_for "$width")" past-tutorial
}

shown() { # folder: the shop came up with its categories and the local store's confirmation was cancelled
  grep -q 'Building shop: 0, cat: 1' "$1/run.log" || { echo "the gold page was never built"; return 1; }
  grep -q 'Building shop: 0, cat: 2' "$1/run.log" || { echo "the cash page was never built"; return 1; }
  grep -q 'Tile pressed: IAP\|Tile pressed: Purchase' "$1/run.log" || { echo "no offer was pressed"; return 1; }
}

extra_checks() { # run name, folder
  check "$1: the categories and an offer were shown" shown "$2"
}
play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 ko:ko_KR.UTF-8:1024x768 ko:ko_KR.UTF-8:1600x900

finish_script
