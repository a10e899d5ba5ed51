#!/usr/bin/env bash
# The ladder of rewarded videos in the real window, under Xvfb, by --keys, from a save past the tutorial (written by
# the test that prepares one) with the fuel of one race left: the run's first menu entry opens the ladder (a calendar
# claim is due), two claims through the local video stand-in, the third video open; then back to the main pane, the
# map's race on the last fuel and the offer to race today's daily chase instead, taken. English and Japanese at
# 1024x768 and 1600x900. Pictures land in .ci/out/ladder/<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script ladder "$@"

# The ladder as the menu opens it, a picture; Enter on the first video button once a video has loaded, the local
# stand-in's panel, Enter on its reward button; the second the same way, a picture; the third video open, a picture;
# its reward. Escape to the main pane, Enter on Play, Enter on the map's race: the daily offer, a picture; Enter takes
# the daily chase, a picture of its start. A video loads 3 s after the last one closed (and 2 s more): the waits.
keys="$ladder_opened wait:90 shot wait:300 Enter wait:30 Enter wait:360 Enter wait:30 Enter wait:60 shot wait:300 Enter wait:40 shot Enter
wait:60 shot Escape wait:60 Enter wait:60 Enter wait:40 shot Enter wait:400 shot quit"
moments=(ladder-fresh ladder-two-claimed ladder-video-open ladder-three-claimed daily-offer daily-race)

play() { # locale, size, folder
  play_prepared "$3" "$1" "$2" "$keys" ladder-last-fuel
}

claimed() { # folder: three ladder rewards paid and the daily race loaded
  [ "$(grep -c 'Showing rewarded video' "$1/run.log")" -ge 3 ] || { echo "fewer than three videos shown"; return 1; }
  grep -q "today's daily race instead" "$1/run.log" || { echo "the daily race was not taken"; return 1; }
}

extra_checks() { # run name, folder
  check "$1: three videos and the daily race" claimed "$2"
}
play_runs en:en_US.UTF-8:1024x768 jp:ja_JP.UTF-8:1600x900 en:en_US.UTF-8:1600x900 jp:ja_JP.UTF-8:1024x768

finish_script
