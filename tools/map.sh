#!/usr/bin/env bash
# The race map in the real window, under Xvfb, by --keys, from a save past the tutorial (written by the test that
# prepares one): tier 1 with its pins and the selected race's bar, then tier 2 (locked: who opens it), in English and
# Japanese at 1024x768 and 1600x900. Pictures land in .ci/out/map/<lang>-<size>/<moment>.png. Last line:
# "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script map "$@"

# The video ladder a run's first menu entry opens (today's calendar claim is due), left by Escape; the level popup the
# prepared save brings, closed; Play; the map at tier 1, a picture; the street pin by Tab (past the
# top bar's back and fuel buttons) and
# Enter, a picture; Page Down to tier 2, locked, a picture; the previous-city arrow by mouse-free keys (Page Up) back
# to tier 1, a picture.
keys="$menu_opening Enter $map_opened wait:30 shot Tab Tab Tab Enter wait:30 shot PageDown wait:60 shot PageUp wait:60 shot quit"
moments=(map-tier1 map-street map-locked-tier2 map-back-tier1)

play() { # locale, size, folder
  # a played-through save: the tutorial done, a tier 1 car at stage 3, all twelve boss races of tier 1 won (the boss pin greyed)
  play_prepared "$3" "$1" "$2" "$keys" past-tutorial
}

play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 jp:ja_JP.UTF-8:1024x768 jp:ja_JP.UTF-8:1600x900

finish_script
