#!/usr/bin/env bash
# The daily chase in the real window, under Xvfb, by --keys, from a save past the tutorial (written by the test that
# prepares one): the special races pane with its daily entry, the daily pane of a fresh chain, a daily race at the
# lights and then driven with the throttle only and lost, and the pane again with today's card crossed and the repeat
# countdown; in English and Japanese at 1024x768 and 1600x900; then from the main pane the login calendar (its tabs and badges, today's and the
# final card), its first claim and the countdown, Tab to the daily tasks with two tasks done (developer setting
# "dev_daily_tasks_done"), the completed one on top collected by Enter, and Shift+Tab back to the calendar.
# Pictures land in .ci/out/daily/<lang>-<size>/<moment>.png.
# Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script daily "$@"

# The first menu entry opens the ladder (a calendar claim is due): Escape back to the main pane, the level popup
# closed; Play, on the map Tab to the special races pin, a picture; the daily entry (the pane's first), a picture;
# its race button, a picture at the lights (the rival's card names the daily car), the race with the throttle held
# and no shift, the result, a picture; Enter back to the daily pane, a picture.
race_keys="$menu_opening Enter $map_opened Tab Tab Tab Tab Tab Tab Enter wait:60 shot Enter wait:60 shot Enter await:scene:900:Game_* wait:300 shot
hold:Up:until:log:2400:RaceControl]~finished: await:focus:300:ContinueButton wait:180 shot Enter await:log:900:Results~shown wait:180 shot quit"
race_moments=(special-races daily-fresh daily-race daily-result daily-lost)
# The level popup closed; down the main pane's buttons to the daily rewards, a picture; Enter claims the first reward,
# a picture while the claim holds the input; a picture of the countdown to the next claim.
# Then Tab to the tasks, a picture; Enter collects the top task, a picture; Down to the next row, Shift+Tab back to the
# calendar, a picture.
calendar_keys="$menu_opening Down Down Down Down Down Enter wait:60 shot Enter wait:20 shot wait:150 shot Tab wait:60 shot
Enter wait:30 shot Down wait:20 LeftShift+Tab wait:60 shot quit"
calendar_moments=(calendar calendar-claim calendar-next tasks tasks-collected calendar-again)

play() { # locale, size, folder, variant: the daily race ("") or the calendar
  local keys=$race_keys
  moments=("${race_moments[@]}")
  if [ "$4" = calendar ]; then keys=$calendar_keys; moments=("${calendar_moments[@]}"); fi
  play_prepared "$3" "$1" "$2" "$keys" past-tutorial GULVANE_DEV_DAILY_TASKS_DONE=7,2
}

tasks_collected() { # folder: the calendar claimed; two tasks done, one collected in the window
  grep -q 'daily_login id=0 ' "$1/run.log" || { echo "no calendar claim"; return 1; }
  grep -q 'dev_daily_tasks_done: completed task 7' "$1/run.log" || { echo "the tasks were not completed"; return 1; }
  grep -q 'daily_task type=' "$1/run.log" || { echo "no task reward collected"; return 1; }
}

lost_and_booked() { # folder: the daily race was raced and lost
  grep -q '\[RaceControl\] finished: .* lost' "$1/run.log" || { echo "no lost race in the log"; return 1; }
}

extra_checks() { # run name, folder, variant
  if [ "$3" = calendar ]; then
    check "$1: a task reward collected" tasks_collected "$2"
  else
    check "$1: the daily race was lost" lost_and_booked "$2"
  fi
}
run_variants=("" calendar)
play_runs en:en_US.UTF-8:1024x768 jp:ja_JP.UTF-8:1600x900 en:en_US.UTF-8:1600x900 jp:ja_JP.UTF-8:1024x768

finish_script
