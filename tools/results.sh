#!/usr/bin/env bash
# The results pane in the real window, under Xvfb, by --keys, from a save past the tutorial (written by the test that
# prepares one): the map's first race driven by keys, the slip's Continue, the results mid-stage and at the end of the
# stage, and Next back to the map; in English and Japanese at 1024x768 and 1600x900 (RESULTS_LANGS adds others, e.g.
# "fr ru ko"). Pictures land in .ci/out/results/<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script results "$@"

# One race by keys, frame by frame ("dev_race_fixed_frame"): the throttle held, a gear change every second or so.
race="hold:Up:240 Space hold:Up:70 Space hold:Up:80 Space hold:Up:100 Space hold:Up:120 Space hold:Up:until:log:900:RaceControl]~finished:"
# The video ladder a run's first menu entry opens (today's calendar claim is due), left by Escape; the level popup the
# prepared save brings, closed; Play; the map's first race; the race; the slip's Continue; the
# results at 2.5 s (mid-stage) and at 8 s (the stage over); Next; the map.
keys="$menu_opening Enter $map_opened Enter await:scene:900:Game_* $race await:focus:300:ContinueButton wait:10 Enter
await:log:900:Results~shown wait:150 shot wait:330 shot Enter $map_opened shot quit"
moments=(results-mid results-end map-after)

play() { # locale, size, folder
  play_prepared "$3" "$1" "$2" "$keys" past-tutorial GULVANE_DEV_RACE_FIXED_FRAME=true
}

staged() { # folder: the race finished and its results came up
  grep -q "Results shown" "$1/run.log" || { echo "no results after the race"; return 1; }
  grep -qE 'finished: [0-9]+ ms against [0-9]+' "$1/run.log" || { echo "the race did not finish"; return 1; }
}

read -r -a runs <<<"${RESULTS_RUNS:-en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 jp:ja_JP.UTF-8:1024x768 jp:ja_JP.UTF-8:1600x900}"
for extra in ${RESULTS_LANGS:-}; do
  case $extra in fr) runs+=(fr:fr_FR.UTF-8:1024x768) ;; ru) runs+=(ru:ru_RU.UTF-8:1024x768) ;; ko) runs+=(ko:ko_KR.UTF-8:1024x768) ;; esac
done
extra_checks() { # run name, folder
  check "$1: the race finished and the results came" staged "$2"
}
play_runs "${runs[@]}"

finish_script
