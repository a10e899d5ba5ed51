#!/usr/bin/env bash
# Shared by the scripts that drive the real window under Xvfb (sourced, not run). A script names its runs; each run
# plays the game once or a few times and counts its checks. A script runs all its runs one after another, or lists
# them (--list) and runs some (--run NAME ...), which is how tools/window-pool.sh spreads every script's runs over
# its workers. Each run writes only into its own folder, $out/NAME; the last line is "N passed, N failed[, N skipped]".
#
#   source tools/window-lib.sh
#   begin_script map "$@"              # output in .ci/out/map (or $WINDOW_OUT/map)
#   play() { ...; }                    # locale, size, folder
#   play_runs en:en_US.UTF-8:1024x768  # or: define_run NAME COMMAND [ARGS ...]
#   finish_script
#
# A script that plays a few variants at each language and size (two saves, two key sequences) sets run_variants
# before play_runs; its play and extra_checks then get the variant as their last argument.
#
# Saves come from the fixtures command of tools/Gulvane.Tools, written once into $fixtures (GULVANE_FIXTURES; the
# pool writes them all before its first run) and copied for each game. Games start through "env --default-signal":
# a background job of a non-interactive shell inherits SIGINT and SIGQUIT ignored, and Ctrl+C could not be tried.

cd "$(dirname "${BASH_SOURCE[0]}")/.." || exit 1
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
root=$PWD
dll=$root/src/Gulvane.Desktop/bin/Release/net10.0/Gulvane.Desktop.dll
tools_dll=$root/tools/Gulvane.Tools/bin/Release/net10.0/Gulvane.Tools.dll
fixtures=$(realpath -m "${GULVANE_FIXTURES:-.ci/out/fixtures}")
game_pid=""
xvfb_pid=""
passed=0; failed=0; skipped=0
run_names=(); run_commands=()
run_variants=()
script_packages=()
moments=()

# The key steps most runs from a save past the tutorial begin with: the run's first menu entry opens the video
# ladder (today's calendar claim is due), Escape leaves it; the level popup the prepared save brings closes on Enter,
# and the focus is back on Play. Each wait on the game's state is bounded (in frames); a short wait after one lets
# the pane's entrance end before a key.
ladder_opened="await:log:900:Pane~Adstravaganza~shown wait:30"
# shellcheck disable=SC2034 # used by the scripts that source this file
menu_opening="$ladder_opened Escape await:focus:300:Button0 wait:10 Enter await:focus:120:PlayButton wait:10"
# shellcheck disable=SC2034 # used by the scripts that source this file
map_opened="await:log:300:Pane~RaceMap~shown wait:30"

need_packages() { # Debian packages, installed with apt-get when missing
  local need=() p
  for p in "$@"; do dpkg -s "$p" >/dev/null 2>&1 || need+=("$p"); done
  if [ ${#need[@]} -gt 0 ]; then
    echo "installing: ${need[*]}"
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}") >/dev/null 2>&1 || echo "apt-get failed"
  fi
}

# The game and the tools, unless the caller has just built them (GULVANE_BUILT=1, as .ci/run and the pool set it).
build_game() {
  [ "${GULVANE_BUILT:-}" = 1 ] && return 0
  local log; log=$(mktemp)
  if ! { dotnet build src/Gulvane.Desktop -c Release -nologo -clp:ErrorsOnly && dotnet build tools/Gulvane.Tools -c Release -nologo -clp:ErrorsOnly; } >"$log" 2>&1; then
    echo "build failed:"; tail -n 30 "$log"; rm -f "$log"; echo "0 passed, 1 failed"; exit 1
  fi
  rm -f "$log"
}

# An X server of our own: Xvfb picks a free display itself and tells its number once it listens, so two servers
# started at once never share one.
start_xvfb() { # log folder; sets xvfb_pid and DISPLAY
  local file i display=""
  file=$(mktemp)
  Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$file" >"$1/xvfb.log" 2>&1 &
  xvfb_pid=$!
  for i in $(seq 1 100); do
    display=$(tr -dc '0-9' <"$file"); [ -n "$display" ] && break
    kill -0 "$xvfb_pid" 2>/dev/null || break
    sleep 0.05
  done
  rm -f "$file"
  [ -n "$display" ] || { echo "Xvfb did not start:"; tail -n 5 "$1/xvfb.log"; return 1; }
  export DISPLAY=":$display"
}

stop_xvfb() { [ -n "$xvfb_pid" ] && { kill "$xvfb_pid" 2>/dev/null; wait "$xvfb_pid" 2>/dev/null; }; xvfb_pid=""; }

check() { # name, then the command; counts one check (a return of 2 is a check that cannot be made here)
  local name=$1; shift
  "$@"
  case $? in
    0) passed=$((passed + 1)); echo "ok: $name" ;;
    2) skipped=$((skipped + 1)); echo "skipped: $name" ;;
    *) failed=$((failed + 1)); echo "FAILED: $name" ;;
  esac
}

summary() {
  if [ "$skipped" -gt 0 ]; then echo "$passed passed, $failed failed, $skipped skipped"; else echo "$passed passed, $failed failed"; fi
}

kill_hard() { kill -9 "$game_pid" 2>/dev/null; wait "$game_pid" 2>/dev/null; game_pid=""; }

game_window() { xdotool search --sync --name '^Gulvane$' 2>/dev/null | head -n 1; }

wait_log() { # log, text, seconds: the text shows up (or the game ended without it)
  local i
  for i in $(seq 1 $(($3 * 10))); do
    grep -qF "$2" "$1" && return 0
    kill -0 "$game_pid" 2>/dev/null || { grep -qF "$2" "$1"; return; }
    sleep 0.1
  done
  echo "  \"$2\" not in $1 after $3 s"; return 1
}

# A prepared save, written by the fixtures command unless it is there (a lock keeps two runs from writing it at once).
fixture() { # name; prints its folder
  local dir=$fixtures/$1
  mkdir -p "$fixtures"
  (
    flock 9
    if [ ! -d "$dir/data" ]; then
      local now=(); [ -f "$fixtures/now" ] && now=(--now "$(cat "$fixtures/now")")
      dotnet "$tools_dll" fixtures "$fixtures" "${now[@]}" "$1" >"$fixtures/$1.log" 2>&1 || { cat "$fixtures/$1.log" >&2; exit 1; }
    fi
  ) 9>"$fixtures/.lock" || return 1
  echo "$dir"
}

# For the --keys scripts, which set the array "moments": the scripted pictures (F12 shots), in order, in a folder's
# shots/, take the names of their moments.
# Plays the keys on a copy of a prepared save, at the time the save was prepared for:
#   play_prepared FOLDER LOCALE SIZE KEYS FIXTURE [GAME-ENV ...]
# PLAY_TIMEOUT bounds the run (300 s).
play_prepared() {
  local dir=$1 locale=$2 size=$3 keys=$4 name=$5 work rc source
  shift 5
  mkdir -p "$dir/shots"
  source=$(fixture "$name") || { echo "the save $name could not be prepared"; return 1; }
  work=$(mktemp -d)
  cp -r "$source/data" "$work/data"
  local clock=(); [ -f "$fixtures/now" ] && clock=(GULVANE_DEV_CLOCK_START="$(cat "$fixtures/now")")
  env LANG="$locale" GULVANE_DATA="$work/data" GULVANE_CLOUD="$work/cloud" "${clock[@]}" "$@" \
    timeout "${PLAY_TIMEOUT:-300}" env --default-signal dotnet "$dll" --size "$size" --screenshot "$dir/shots" --keys "$keys" >"$dir/run.log" 2>&1
  rc=$?
  rm -rf "$work"
  [ $rc -eq 0 ] || { echo "the run at $size ($locale) exited $rc"; tail -n 20 "$dir/run.log"; return 1; }
  name_pictures "$dir"
}

# Plays the keys from a fresh data folder (a new player): play_fresh FOLDER LOCALE SIZE KEYS [GAME-ENV ...]
play_fresh() {
  local dir=$1 locale=$2 size=$3 keys=$4 work rc
  shift 4
  mkdir -p "$dir/shots"
  work=$(mktemp -d)
  env LANG="$locale" GULVANE_DATA="$work/data" GULVANE_CLOUD="$work/cloud" "$@" \
    timeout "${PLAY_TIMEOUT:-300}" env --default-signal dotnet "$dll" --size "$size" --screenshot "$dir/shots" --keys "$keys" >"$dir/run.log" 2>&1
  rc=$?
  cp "$work"/data/logs/*.log "$dir/" 2>/dev/null
  rm -rf "$work"
  [ $rc -eq 0 ] || { echo "the run at $size ($locale) exited $rc"; tail -n 20 "$dir/run.log"; return 1; }
  name_pictures "$dir"
}

name_pictures() { # folder
  local i=0 png
  for png in "$1"/shots/*-F12.png; do
    [ -e "$png" ] || continue
    [ $i -lt ${#moments[@]} ] && mv "$png" "$1/${moments[$i]}.png"
    i=$((i + 1))
  done
}

clean_log() { # folder: no error, crash or missing text in its run.log
  if grep -E '\[(ERROR|FATAL)\]|Unhandled exception|No string for' "$1/run.log"; then return 1; fi
}

pictures() { # folder: every moment photographed, none blank (the game logs a one-colour picture; a tiny file is blank too)
  local m
  for m in "${moments[@]}"; do
    [ -f "$1/$m.png" ] || { echo "no picture $m"; return 1; }
    [ "$(stat -c %s "$1/$m.png")" -gt 8000 ] || { echo "blank picture $1/$m.png"; return 1; }
  done
}

# The opening of a script: its output folder $out, the switches, the Debian packages it names in script_packages
# (set before this) installed when missing, the game built.
begin_script() { # name, the script's arguments
  script_name=$1; shift
  out=$(realpath -m "${WINDOW_OUT:-.ci/out}/$script_name")
  script_mode=all; script_selected=()
  case "${1:-}" in
    --list) script_mode=list ;;
    --run) script_mode=run; shift; script_selected=("$@") ;;
    "") ;;
    *) echo "usage: $0 [--list | --run NAME ...]"; exit 2 ;;
  esac
  [ "$script_mode" = list ] && return 0
  [ ${#script_packages[@]} -eq 0 ] || need_packages "${script_packages[@]}"
  command -v Xvfb >/dev/null || { echo "Xvfb is missing (apt-get install xvfb)"; echo "0 passed, 1 failed"; exit 1; }
  build_game
}

define_run() { # name, command ...
  run_names+=("$1"); shift
  run_commands+=("$(printf '%q ' "$@")")
}

# A run per "lang:locale:size", named lang-size: the script's play (locale, size, folder), the script's extra_checks
# (run name, folder) if it defines them, a clean log, every picture of "moments" (play sets them when they vary).
# With run_variants=("" calendar), say, a run per variant at each: lang-size and lang-size-calendar, their play and
# extra_checks given the variant ("" or calendar) as a last argument.
play_runs() { # run ...
  local run lang locale size variant name
  for run in "$@"; do
    IFS=: read -r lang locale size <<<"$run"
    if [ ${#run_variants[@]} -eq 0 ]; then
      define_run "$lang-$size" play_one "$lang-$size" "$locale" "$size"
      continue
    fi
    for variant in "${run_variants[@]}"; do
      name=$lang-$size${variant:+-$variant}
      define_run "$name" play_one "$name" "$locale" "$size" "$variant"
    done
  done
}

play_one() { # run name, locale, size[, variant]
  local dir=$out/$1
  check "$1 plays" play "$2" "$3" "$dir" "${@:4}"
  if declare -F extra_checks >/dev/null; then extra_checks "$1" "$dir" "${@:4}"; fi
  check "$1: no error in the log" clean_log "$dir"
  check "$1: every picture there, none blank" pictures "$dir"
}

# Runs the chosen runs (all without --run), each in a fresh folder, on the pool's display or one of our own.
finish_script() {
  local i name want started
  if [ "$script_mode" = list ]; then printf '%s\n' "${run_names[@]}"; return 0; fi
  [ "$script_mode" = all ] && rm -rf "$out"
  mkdir -p "$out"
  # a script's own clean-up (script_cleanup), if it has one, and our display, whatever way the script ends
  trap 'declare -F script_cleanup >/dev/null && script_cleanup; stop_xvfb' EXIT
  if [ -z "${WINDOW_POOL_DISPLAY:-}" ]; then
    start_xvfb "$out" || { echo "0 passed, 1 failed"; exit 1; }
  fi
  for want in "${script_selected[@]}"; do
    printf '%s\n' "${run_names[@]}" | grep -qxF "$want" || { echo "FAILED: no run named $want"; failed=$((failed + 1)); }
  done
  for i in "${!run_names[@]}"; do
    name=${run_names[$i]}
    if [ "$script_mode" = run ] && ! printf '%s\n' "${script_selected[@]}" | grep -qxF "$name"; then continue; fi
    rm -rf "${out:?}/$name" && mkdir -p "$out/$name"
    started=$SECONDS
    eval "${run_commands[$i]}"
    echo "run $script_name $name: $((SECONDS - started)) s"
  done
  summary
  [ "$failed" -eq 0 ]
}
