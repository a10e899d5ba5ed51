#!/usr/bin/env bash
# Progress in the real window, under Xvfb with a window manager: the first menu change (skipping the name window
# writes the player's name and tutorial step into the main save "Main") survives a kill -9 once the timed save has
# run; a quit (SIGTERM, Ctrl+C, window close) soon after a change writes it and the next start reports no tampering;
# minimising or losing focus writes it at once. Without a display the program says so and exits 1.
# Last line: "N passed, N failed".
set -uo pipefail
# job control: without it a script's background jobs start with SIGINT ignored, and Ctrl+C could not be tried
set -m
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
script_packages=(xvfb xauth xdotool openbox x11-utils)
begin_script window-checks "$@"

# a window manager on the run's display: it is what minimises and closes windows
wm_pid=""
script_cleanup() {
  [ -n "$game_pid" ] && kill -9 "$game_pid" 2>/dev/null
  [ -n "$wm_pid" ] && kill "$wm_pid" 2>/dev/null
}
with_wm() { # the check, run with a window manager
  openbox >"$(mktemp -p "$out" openbox.XXXX.log)" 2>&1 &
  wm_pid=$!
  sleep 0.5
  "$@"
  local rc=$?
  kill "$wm_pid" 2>/dev/null; wait "$wm_pid" 2>/dev/null; wm_pid=""
  return $rc
}

readonly CHANGED='Step ChooseName -> SoloRace'
readonly TAMPER='playerprefs=invalid'

start_game() { # folder, run name
  local dir=$1 name=$2
  GULVANE_DATA="$dir/data" GULVANE_CLOUD="$dir/cloud" env --default-signal dotnet "$dll" --size 1024x768 >"$dir/$name.log" 2>&1 &
  game_pid=$!
}


wait_exit() { # seconds
  local i
  for i in $(seq 1 $(($1 * 10))); do kill -0 "$game_pid" 2>/dev/null || { wait "$game_pid" 2>/dev/null; game_pid=""; return 0; }; sleep 0.1; done
  echo "  the game did not end within $1 s"; return 1
}



# The change: once the menu is up, press "Skip" on the first-run name window (its centre at 382,479) (held a moment, so a frame sees it).
make_change() { # folder
  wait_log "$1/run.log" 'Start-up finished' 60 || return 1
  local win i; win=$(game_window)
  for _ in 1 2 3 4 5; do
    sleep 1
    xdotool mousemove --window "$win" 382 479 mousedown 1; sleep 0.1; xdotool mouseup 1
    for i in $(seq 1 10); do grep -qF "$CHANGED" "$1/run.log" && return 0; sleep 0.1; done
  done
  echo "  the name window did not take the click"; return 1
}

# The main save on disk holds the change: the tutorial moved past the name step.
change_on_disk() {
  grep -qE '&quot;Tut&quot;:&quot;[12];' "$1"/data/shared_prefs/*.playerprefs.xml 2>/dev/null \
    || { echo "  the change is not in the main save on disk"; return 1; }
}

# A later start: it reaches the menu with the change kept, logs no tampering and no error.
restart_clean() { # folder
  local dir=$1
  start_game "$dir" after
  wait_log "$dir/after.log" 'Start-up finished' 60 || { kill_hard; return 1; }
  sleep 1
  kill -TERM "$game_pid"; wait_exit 10 || { kill_hard; return 1; }
  change_on_disk "$dir" || return 1
  if grep -F "$TAMPER" "$dir/after.log"; then echo "  the next start reports tampering"; return 1; fi
  if grep -E '\[(ERROR|FATAL)\]' "$dir"/*.log; then return 1; fi
  # without a checksum file there is nothing to tamper with, and the check above proves nothing
  if [ -n "${needs_checksum:-}" ] && ! ls "$dir"/data/shared_prefs/*.PrefsChecksum.data >/dev/null 2>&1; then
    echo "  no checksum file: the start-up sets no protected preferences (the moderation controller is not created)"
    return 2
  fi
  return 0
}

fresh() { local dir="$out/$1"; rm -rf "$dir"; mkdir -p "$dir/data" "$dir/cloud"; echo "$dir"; }

kill_after_timed_save() {
  local dir; dir=$(fresh kill9)
  start_game "$dir" run
  make_change "$dir" || { kill_hard; return 1; }
  sleep 2.5
  kill_hard
  restart_clean "$dir"
}

quit_soon_after_change() { # name, how: TERM | INT | close
  local dir; dir=$(fresh "$1")
  start_game "$dir" run
  make_change "$dir" || { kill_hard; return 1; }
  sleep 0.5
  case $2 in
    close) xdotool key --window "$(game_window)" alt+F4 ;;
    *) kill "-$2" "$game_pid" ;;
  esac
  wait_exit 10 || { kill_hard; return 1; }
  grep -qF '[GameHost] Quitting' "$dir/run.log" || { echo "  no quit in the log"; return 1; }
  needs_checksum=1 restart_clean "$dir"
}

# Minimise or focus loss within the timed save's two seconds, then a kill -9: only the pause or focus save can have written it.
writes_at_once() { # name, how: minimise | focus
  local dir; dir=$(fresh "$1")
  start_game "$dir" run
  make_change "$dir" || { kill_hard; return 1; }
  local win other_pid=""; win=$(game_window)
  case $2 in
    minimise) xdotool windowminimize "$win"; wait_log "$dir/run.log" '[GameHost] Paused' 1 ;;
    focus) xmessage -geometry +1000+900 "another window" & other_pid=$!   # a new window takes the focus
           wait_log "$dir/run.log" '[GameHost] Focus lost' 1 ;;
  esac
  local seen=$?
  sleep 0.3
  kill_hard
  [ -n "$other_pid" ] && { kill "$other_pid"; wait "$other_pid"; } 2>/dev/null
  [ $seen -eq 0 ] || return 1
  restart_clean "$dir"
}

# Raylib waits inside its event loop while minimised unless told to run on: a quit must still get through.
quit_while_minimised() {
  local dir; dir=$(fresh minimised-quit)
  start_game "$dir" run
  wait_log "$dir/run.log" 'Start-up finished' 60 || { kill_hard; return 1; }
  xdotool windowminimize "$(game_window)"
  wait_log "$dir/run.log" '[GameHost] Paused' 2 || { kill_hard; return 1; }
  kill -TERM "$game_pid"
  wait_exit 5 || { kill_hard; return 1; }
  grep -qF '[GameHost] Quitting' "$dir/run.log" || { echo "  no quit in the log"; return 1; }
}

# Without a display Raylib would take the process down: the program says so in plain words and exits 1.
no_display() {
  local dir; dir=$(fresh nodisplay)
  env -u DISPLAY -u WAYLAND_DISPLAY GULVANE_DATA="$dir/data" GULVANE_CLOUD="$dir/cloud" dotnet "$dll" --frames 10 \
    >"$dir/run.log" 2>"$dir/run.err"
  local rc=$?
  [ "$rc" -eq 1 ] || { echo "  exit $rc, not 1"; tail -n 5 "$dir/run.err"; return 1; }
  grep -qF "Gulvane needs a display to open its window" "$dir/run.err" || { echo "  no message on stderr"; cat "$dir/run.err"; return 1; }
  grep -qF "xvfb-run" "$dir/run.err" || { echo "  the message does not say how to play without a display"; return 1; }
  if grep -E 'Unhandled exception|Segmentation|core dumped|GLFW' "$dir/run.log" "$dir/run.err"; then return 1; fi
  if ls "$dir"/data/logs/crash-*.txt >/dev/null 2>&1; then echo "  a crash report"; return 1; fi
}

define_run nodisplay check "no display: a plain message and exit 1" no_display
define_run kill9 check "kill -9 2.5 s after a change keeps it" with_wm kill_after_timed_save
define_run sigterm check "SIGTERM soon after a change: no tampering next start" with_wm quit_soon_after_change sigterm TERM
define_run ctrlc check "Ctrl+C soon after a change: no tampering next start" with_wm quit_soon_after_change ctrlc INT
define_run close check "window close soon after a change: no tampering next start" with_wm quit_soon_after_change close close
define_run minimise check "minimise writes the main save at once" with_wm writes_at_once minimise minimise
define_run focus check "focus loss writes the main save at once" with_wm writes_at_once focus focus
define_run minimised-quit check "SIGTERM while minimised ends the game" with_wm quit_while_minimised

finish_script
