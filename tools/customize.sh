#!/usr/bin/env bash
# The customisation in the real window, under Xvfb, by --keys, from a save past the tutorial (written by the test that
# prepares one) and opened straight away by the developer switch GULVANE_DEV_OPEN_CUSTOMIZE: the paint tab, a colour
# changed, the decals tab with a decal previewed and its buy question, the neon tab previewing a colour, and back on
# paint (the preview off again), in English and Korean at 1024x768 and 1600x900.
# Pictures land in .ci/out/customize/<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script customize "$@"

# The pane opens at start-up on paint (focus on its tab; the run's first menu entry is the pane, so no ladder opens
# over it), and once the store has started, a picture; Tab round to
# the paint's next arrow, the next colour, a picture; key 2, the decals tab, a picture; Tab round to the decal's next
# arrow, the next decal previewed, a picture; Tab round (decal colour arrows, the nine decals) to its price, the
# question, a picture; Escape; key 3, the neon tab, a picture; key 1, the paint tab, a picture; Escape leaves.
# The Tab walks follow the pane's order of controls, so the same keys hold at every window size.
keys="${CUSTOMIZE_KEYS:-await:focus:900:CustomizeTabColors await:log:900:Store~started wait:60 shot Tab Tab Tab Tab Enter wait:20 shot D2 wait:30 shot Tab Tab Tab Enter wait:20 shot
Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab Enter wait:30 shot Escape wait:30 D3 wait:30 shot D1 wait:30 shot Escape wait:60 quit}"
moments=(paint paint-next decals decal-preview decal-question neons paint-again)

play() { # locale, size, folder
  # a played-through save: the tutorial done, a tier 1 car at stage 3
  play_prepared "$3" "$1" "$2" "$keys" past-tutorial GULVANE_DEV_OPEN_CUSTOMIZE=1
}

opened() { # folder: the switch opened the pane on the current car, and the keys never left it for a race
  grep -q 'dev_open_customize: opening the customisation' "$1/run.log" || { echo "the customisation did not open"; return 1; }
  grep -q '\[PaneCarLowerBar\] Customising car' "$1/run.log" || { echo "no car was customised"; return 1; }
  if grep -q 'Scene "Game_' "$1/run.log"; then echo "a race started"; return 1; fi
}

extra_checks() { # run name, folder
  check "$1: the customisation opened on the current car" opened "$2"
}
play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 ko:ko_KR.UTF-8:1024x768 ko:ko_KR.UTF-8:1600x900

finish_script
