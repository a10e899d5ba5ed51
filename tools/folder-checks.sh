#!/usr/bin/env bash
# Unusable folders and disks in the real window, under Xvfb: a read-only data folder, a data path that is a file,
# "shared_prefs" or "logs" being files each stop the program with its message on standard error and in a message
# window, exit 3, with no crash report and nothing written anywhere else; the message window closes on a key; a
# damaged settings.json still reaches the menu with the file set aside; a disk that fills while playing keeps the
# last good save, ends the game cleanly (exit 0) and stops the log file quietly. Last line: "N passed, N failed".
# Needs root for the mounts (CI runs as root); without them those checks are skipped.
set -uo pipefail
set -m
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
script_packages=(xvfb xauth xdotool x11-utils)
begin_script folder-checks "$@"

mounts=()
script_cleanup() {
  [ -n "$game_pid" ] && kill -9 "$game_pid" 2>/dev/null
  local m
  [ -n "$game_pid" ] && wait "$game_pid" 2>/dev/null
  for m in "${mounts[@]}"; do umount "$m" 2>/dev/null || umount -l "$m" 2>/dev/null; done
}

fresh() { local dir="$out/$1"; rm -rf "$dir"; mkdir -p "$dir/home" "$dir/xdg" "$dir/cloud"; echo "$dir"; }

# The game with this case's folders; HOME and XDG_DATA_HOME point into the case too, so a fallback would show. It
# works in the case's folder, where a picture that went astray would land.
run_game() { # folder, data path, run name, switches...
  local dir=$1 data=$2 name=$3; shift 3
  HOME="$dir/home" XDG_DATA_HOME="$dir/xdg" GULVANE_DATA="$data" GULVANE_CLOUD="$dir/cloud" \
    env -C "$dir" --default-signal dotnet "$dll" "$@" >"$dir/$name.out" 2>"$dir/$name.err" &
  game_pid=$!
}

wait_exit() { # seconds; sets rc
  local i
  for i in $(seq 1 $(($1 * 10))); do
    if ! kill -0 "$game_pid" 2>/dev/null; then wait "$game_pid"; rc=$?; game_pid=""; return 0; fi
    sleep 0.1
  done
  echo "  the game did not end within $1 s"; kill -9 "$game_pid" 2>/dev/null; wait "$game_pid" 2>/dev/null; game_pid=""; return 1
}



no_crash() { # folder, run name
  local found
  found=$(find "$1" -name 'crash-*.txt' 2>/dev/null)
  [ -z "$found" ] || { echo "  a crash report: $found"; return 1; }
  if grep -E 'Unhandled exception|Segmentation|core dumped|\[FATAL\]' "$1/$2.out" "$1/$2.err"; then return 1; fi
}

# A folder that cannot be used: the message on stderr naming the path, a picture of the message window, exit 3,
# and the case's folders exactly as they were (no log, no fallback data folder in HOME or XDG_DATA_HOME).
expect_refusal() { # folder, data path, words on stderr, path named
  local dir=$1 data=$2 words=$3 named=$4 before after
  before=$(cd "$dir" && find . -path ./shots -prune -o -print 2>/dev/null | sort)
  run_game "$dir" "$data" run --frames 60 --screenshot "$dir/shots"
  wait_exit 30 || return 1
  [ "$rc" -eq 3 ] || { echo "  exit $rc, not 3"; cat "$dir/run.err"; return 1; }
  grep -qF "Gulvane cannot start: " "$dir/run.err" || { echo "  no message on stderr"; cat "$dir/run.err"; return 1; }
  grep -qF "$words" "$dir/run.err" || { echo "  stderr does not say \"$words\""; cat "$dir/run.err"; return 1; }
  grep -qF "$named" "$dir/run.err" || { echo "  stderr does not name $named"; return 1; }
  [ "$(stat -c %s "$dir/shots/01-message.png" 2>/dev/null || echo 0)" -gt 3000 ] || { echo "  no picture of the message window"; return 1; }
  no_crash "$dir" run || return 1
  after=$(cd "$dir" && find . -path ./shots -prune -o -print 2>/dev/null | grep -v -e '^\./run\.out$' -e '^\./run\.err$' | sort)
  [ "$before" = "$after" ] || { echo "  something was written:"; diff <(echo "$before") <(echo "$after"); return 1; }
}

# A read-only folder as root: a read-only mount (root may write in any folder whatever its mode).
readonly_data_folder() {
  local dir; dir=$(fresh readonly)
  mkdir -p "$dir/data"
  mount -t tmpfs -o ro,size=64k tmpfs "$dir/data" 2>/dev/null || { echo "  cannot mount a read-only folder here"; return 2; }
  mounts+=("$dir/data")
  expect_refusal "$dir" "$dir/data" "cannot be written (read-only file system)" "$dir/data"
}

data_path_is_a_file() {
  local dir; dir=$(fresh datafile)
  echo "not a folder" >"$dir/data"
  expect_refusal "$dir" "$dir/data" "is a file, not a folder" "$dir/data"
}

inner_folder_is_a_file() { # name, folder inside the data folder
  local dir; dir=$(fresh "$1")
  mkdir -p "$dir/data"
  echo "not a folder" >"$dir/data/$2"
  expect_refusal "$dir" "$dir/data" "inside the data folder, is a file" "$dir/data/$2"
}

message_window_closes_on_a_key() {
  local dir; dir=$(fresh closekey)
  echo "not a folder" >"$dir/data"
  run_game "$dir" "$dir/data" run
  local win=""
  for _ in $(seq 1 100); do win=$(xdotool search --name '^Gulvane$' 2>/dev/null | head -n 1); [ -n "$win" ] && break; sleep 0.1; done
  [ -n "$win" ] || { echo "  no message window"; kill_hard; return 1; }
  sleep 0.5
  # without a window manager the keyboard goes to the window under the pointer; the key comes as a real one (XTEST)
  xdotool mousemove --window "$win" 100 50
  xdotool keydown Escape; sleep 0.1; xdotool keyup Escape
  wait_exit 10 || return 1
  [ "$rc" -eq 3 ] || { echo "  exit $rc, not 3"; return 1; }
  no_crash "$dir" run
}

# settings.json with a key twice falls back to the defaults, the file is set aside, the
# menu is reached.
settings_with_a_key_twice() {
  local dir; dir=$(fresh settings)
  mkdir -p "$dir/data"
  printf '{ "language": "en", "language": "ja" }\n' >"$dir/data/settings.json"
  run_game "$dir" "$dir/data" run --size 1024x768 --screenshot "$dir/shots"
  wait_log "$dir/run.out" 'Scene "Menu" loading' 60 || { kill_hard; return 1; }
  sleep 1
  kill -TERM "$game_pid"; wait_exit 10 || return 1
  [ "$rc" -eq 0 ] || { echo "  exit $rc, not 0"; return 1; }
  no_crash "$dir" run || return 1
  ls "$dir"/data/settings.json?* >/dev/null 2>&1 || { echo "  settings.json was not set aside"; ls "$dir/data"; return 1; }
  grep -qF "settings.json" "$dir/run.out" || { echo "  the log does not name settings.json"; return 1; }
}


# A disk that fills while playing: the data folder on a small tmpfs, filled once the menu is up and saved; then a
# change (skipping the name window) cannot be saved. The game plays on, keeps the last good preferences file, quits
# with exit 0 and no crash report, and says once on stderr that its log file stopped.
full_disk() {
  local dir; dir=$(fresh fulldisk)
  mkdir -p "$dir/data"
  mount -t tmpfs -o size=4m tmpfs "$dir/data" 2>/dev/null || { echo "  cannot mount a small disk here"; return 2; }
  mounts+=("$dir/data")
  run_game "$dir" "$dir/data" run --size 1024x768 --screenshot "$dir/shots"
  wait_log "$dir/run.out" 'Start-up finished' 60 || { kill_hard; return 1; }
  sleep 3 # the timed save has run
  local prefs; prefs=$(find "$dir/data/shared_prefs" -name '*.playerprefs.xml' -print -quit 2>/dev/null)
  local saved=""; [ -n "$prefs" ] && saved=$(sha256sum <"$prefs")
  dd if=/dev/zero of="$dir/data/fill" bs=64k >/dev/null 2>&1
  dd if=/dev/zero of="$dir/data/fill2" bs=4k >/dev/null 2>&1
  local win i changed=""; win=$(game_window)
  for _ in 1 2 3 4 5; do
    sleep 1
    xdotool mousemove --window "$win" 382 479 mousedown 1; sleep 0.1; xdotool mouseup 1
    for i in $(seq 1 10); do grep -qF 'Step ChooseName -> SoloRace' "$dir/run.out" && { changed=1; break 2; }; sleep 0.1; done
  done
  [ -n "$changed" ] || { echo "  the name window did not take the click"; kill_hard; return 1; }
  wait_log "$dir/run.out" '[SaveManager] Save failed (' 15 || { echo "  the failed save was not reported"; kill_hard; return 1; }
  sleep 1
  xdotool mousemove --window "$win" 512 20 keydown F12; sleep 0.1; xdotool keyup F12   # a picture of the game on the full disk, in the screenshot folder
  sleep 0.5
  kill -TERM "$game_pid"; wait_exit 15 || return 1
  [ "$rc" -eq 0 ] || { echo "  exit $rc, not 0"; tail -n 5 "$dir/run.err"; return 1; }
  grep -qF '[Program] Exit 0' "$dir/run.out" || { echo "  no \"Exit 0\" in the log"; return 1; }
  no_crash "$dir" run || return 1
  # the picture went to the screenshot folder only: Raylib's own F12 picture lands nowhere, not in the working directory
  ls "$dir"/shots/*-F12.png >/dev/null 2>&1 || { echo "  F12 saved no picture"; return 1; }
  if ls "$dir"/screenshot*.png 2>/dev/null; then echo "  a picture was written into the working directory"; return 1; fi
  # the log file stops when its last page is full: said at most once, and the game goes on
  [ "$(grep -c 'The log file .* stopped' "$dir/run.err")" -le 1 ] || { echo "  stderr says more than once that the log file stopped"; return 1; }
  if [ -n "$saved" ] && [ "$(sha256sum <"$prefs")" != "$saved" ]; then echo "  the last good preferences file changed"; return 1; fi
  # the failed save is reported once, naming the folder, as the player's notice does
  grep -qF '[SaveManager] Save failed (' "$dir/run.out" || { echo "  the failed save was not reported"; return 1; }
  [ "$(grep -cF '[SaveManager] Save failed (' "$dir/run.out")" -eq 1 ] || { echo "  the failed save is reported more than once"; return 1; }
  grep -F '[SaveManager] Save failed (' "$dir/run.out" | grep -qF "$dir/data" || { echo "  the failed save does not name the data folder"; return 1; }
}

define_run readonly check "read-only data folder: message, exit 3, nothing written" readonly_data_folder
define_run datafile check "data path is a file: message, exit 3, nothing written" data_path_is_a_file
define_run prefsfile check "shared_prefs is a file: message, exit 3, nothing written" inner_folder_is_a_file prefsfile shared_prefs
define_run logsfile check "logs is a file: message, exit 3, nothing written" inner_folder_is_a_file logsfile logs
define_run closekey check "the message window closes on Escape" message_window_closes_on_a_key
define_run settings check "settings.json with a key twice reaches the menu, set aside" settings_with_a_key_twice
define_run fulldisk check "a disk that fills while playing: last save kept, exit 0, log stops quietly" full_disk

finish_script
