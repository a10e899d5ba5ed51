#!/usr/bin/env bash
# The menu's 3D stages in the real window, under Xvfb, by --keys, from a save past the tutorial, through the developer
# look (setting dev_stage3d): the main showcase with three preview pictures, turned by its keys (D) and by a mouse drag
# (the script's drag step), and the results car scene mid-braking and at its end; English at 1024x768, Korean at 1600x900. Pictures
# land in .ci/out/stage3d/<lang>-<size>-<mode>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script stage3d "$@"

# showcase: the level popup the prepared save brings, closed; a picture; the car turned by its own key, a picture
# with the preview pictures in; later, a picture; a drag on the stage's free left side, a picture.
# results, from a save whose day's calendar reward is claimed (so no ladder opens over the stage): the cars arriving,
# braking, and the end (the opponent gone), counted from the menu's first frame.
declare -A keys=(
  [showcase]="$menu_opening wait:50 shot D D D D D D wait:30 shot wait:120 shot drag:110:470:330:470:20 wait:5 shot quit"
  [results]="await:scene:900:Menu wait:120 shot wait:40 shot wait:200 shot quit"
)
declare -A save_of=([showcase]=past-tutorial [results]=legacy-shop)
declare -A moments_of=(
  [showcase]="showcase preview-pictures showcase-turned showcase-dragged"
  [results]="results-arriving results-braking results-end"
)

play() { # locale, size, folder, mode
  read -r -a moments <<<"${moments_of[$4]}"
  PLAY_TIMEOUT=240 play_prepared "$3" "$1" "$2" "${keys[$4]}" "${save_of[$4]}" GULVANE_DEV_STAGE3D="$4"
}

turned() { # folder: the picture after the key turn differs from the one before, and the drag reached the showcase
  cmp -s "$1/showcase.png" "$1/showcase-turned.png" && { echo "the car did not turn"; return 1; }
  grep -q 'Turned by a drag' "$1/run.log" || { echo "the drag did not reach the showcase"; return 1; }
}

extra_checks() { # run name, folder, mode
  if [ "$3" = showcase ]; then check "$1: the car turned" turned "$2"; fi
}
run_variants=(showcase results)
play_runs en:en_US.UTF-8:1024x768 ko:ko_KR.UTF-8:1600x900

finish_script
