#!/usr/bin/env bash
# The menu's 3D stages in the real window, under Xvfb, by --keys, from a save past the tutorial, through the developer
# look (setting dev_stage3d): the main showcase with three preview pictures, turned by its keys (D) and by a mouse drag
# (the script's drag step), and the results car scene mid-braking and at its end; English at 1024x768, Korean at 1600x900. Pictures
# land in .ci/out/stage3d/<mode>-<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
source tools/window-lib.sh
begin_script "${STAGE3D_OUT:-.ci/out/stage3d}"

# showcase: the level popup the prepared save brings, closed; a picture; the car turned by its own key, a picture
# with the preview pictures in; later, a picture; a drag on the stage's free left side, a picture.
# results: the popup closed, then the cars arriving, braking, and the end (the opponent gone).
declare -A keys=(
  [showcase]="wait:150 Escape wait:60 Enter wait:60 shot D D D D D D wait:30 shot wait:120 shot drag:110:470:330:470:20 wait:5 shot quit"
  [results]="wait:100 Enter wait:20 shot wait:40 shot wait:200 shot quit"
)
declare -A moments_of=(
  [showcase]="showcase preview-pictures showcase-turned showcase-dragged"
  [results]="results-arriving results-braking results-end"
)

play() { # mode, locale, size, folder
  local mode=$1 locale=$2 size=$3 dir=$4 work
  mkdir -p "$dir/shots"
  work=$(mktemp -d)
  GULVANE_PREPARE_DATA="$work/data" GULVANE_PREPARE_BOSS_RACES=12 dotnet test tests/Gulvane.Tests -c Release --no-build \
    --filter "FullyQualifiedName~After_the_tutorial_the_map_opens_the_special_races" >"$dir/prepare.log" 2>&1 \
    || { echo "the save could not be prepared"; tail -n 20 "$dir/prepare.log"; rm -rf "$work"; return 1; }
  LANG=$locale GULVANE_DEV_STAGE3D=$mode GULVANE_DATA="$work/data" GULVANE_CLOUD="$work/cloud" timeout 240 \
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$dll" --size "$size" --screenshot "$dir/shots" --keys "${keys[$mode]}" \
    >"$dir/run.log" 2>&1
  local rc=$?
  rm -rf "$work"
  [ $rc -eq 0 ] || { echo "the run at $size ($locale) exited $rc"; tail -n 20 "$dir/run.log"; return 1; }
  read -r -a moments <<<"${moments_of[$mode]}"
  name_pictures "$dir"
}

turned() { # folder: the picture after the key turn differs from the one before, and the drag reached the showcase
  cmp -s "$1/showcase.png" "$1/showcase-turned.png" && { echo "the car did not turn"; return 1; }
  grep -q 'Turned by a drag' "$1/run.log" || { echo "the drag did not reach the showcase"; return 1; }
}

for mode in showcase results; do
  for run in en:en_US.UTF-8:1024x768 ko:ko_KR.UTF-8:1600x900; do
    IFS=: read -r lang locale size <<<"$run"
    dir=$out/$mode-$lang-$size
    check "$mode $lang-$size plays" play "$mode" "$locale" "$size" "$dir"
    read -r -a moments <<<"${moments_of[$mode]}"
    check "$mode $lang-$size: no error in the log" clean_log "$dir"
    check "$mode $lang-$size: every picture there, none blank" pictures "$dir"
    [ "$mode" = showcase ] && check "$mode $lang-$size: the car turned" turned "$dir"
  done
done

summary
[ "$failed" -eq 0 ]
