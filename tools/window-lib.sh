# Shared by the scripts that drive the real window under Xvfb (sourced, not run): the packages a fresh machine lacks,
# the game's build, one X server for every run, the counted checks and waits on the game's log.
# The sourcing script sets game_pid when it starts the game; its last line is "N passed, N failed[, N skipped]".

dll=src/Gulvane.Desktop/bin/Release/net10.0/Gulvane.Desktop.dll
game_pid=""
passed=0; failed=0; skipped=0

need_packages() { # Debian packages, installed with apt-get when missing
  local need=() p
  for p in "$@"; do dpkg -s "$p" >/dev/null 2>&1 || need+=("$p"); done
  if [ ${#need[@]} -gt 0 ]; then
    echo "installing: ${need[*]}"
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}") >/dev/null 2>&1 || echo "apt-get failed"
  fi
}

build_game() {
  dotnet build src/Gulvane.Desktop -c Release -nologo -clp:ErrorsOnly >/dev/null 2>&1 || { echo "build failed"; echo "0 passed, 1 failed"; exit 1; }
}

start_xvfb() { # first and last display number to try, log folder; sets xvfb_pid and DISPLAY
  local n display=""
  for n in $(seq "$1" "$2"); do [ -e "/tmp/.X$n-lock" ] || { display=$n; break; }; done
  Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >"$3/xvfb.log" 2>&1 &
  xvfb_pid=$!
  export DISPLAY=":$display"
  for _ in $(seq 1 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
}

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

# For the --keys scripts, which set the array "moments": the scripted pictures (F12 shots), in order, in a folder's
# shots/, take the names of their moments.
# Prepares a save with one test, then plays the keys on it in a virtual display:
#   play_prepared FOLDER LOCALE SIZE KEYS TEST PREPARE-VARIABLE [PREPARE-ENV ...] [-- GAME-ENV ...]
# The test writes its data folder where PREPARE-VARIABLE points; PLAY_TIMEOUT bounds the run (300 s).
play_prepared() {
  local dir=$1 locale=$2 size=$3 keys=$4 test=$5 prepare=$6 work rc
  shift 6
  local prepare_env=() game_env=()
  while [ $# -gt 0 ] && [ "$1" != "--" ]; do prepare_env+=("$1"); shift; done
  [ $# -gt 0 ] && shift
  game_env=("$@")
  mkdir -p "$dir/shots"
  work=$(mktemp -d)
  env "$prepare=$work/data" "${prepare_env[@]}" dotnet test tests/Gulvane.Tests -c Release --no-build \
    --filter "FullyQualifiedName~$test" >"$dir/prepare.log" 2>&1 \
    || { echo "the save could not be prepared"; tail -n 20 "$dir/prepare.log"; rm -rf "$work"; return 1; }
  env LANG="$locale" GULVANE_DATA="$work/data" GULVANE_CLOUD="$work/cloud" "${game_env[@]}" timeout "${PLAY_TIMEOUT:-300}" \
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$dll" --size "$size" --screenshot "$dir/shots" --keys "$keys" >"$dir/run.log" 2>&1
  rc=$?
  rm -rf "$work"
  [ $rc -eq 0 ] || { echo "the run at $size ($locale) exited $rc"; tail -n 20 "$dir/run.log"; return 1; }
  name_pictures "$dir"
}

name_pictures() { # folder
  local i=0 png
  for png in $(ls "$1/shots"/*-F12.png 2>/dev/null | sort); do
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

# The opening of a --keys script: the virtual display's tool there, the game and the tests built (the tests prepare the
# saves), and a fresh output folder in $out.
begin_script() { # output folder
  command -v xvfb-run >/dev/null || { echo "xvfb-run is missing (apt-get install xvfb)"; echo "0 passed, 1 failed"; exit 1; }
  build_game
  dotnet build tests/Gulvane.Tests -c Release -nologo -clp:ErrorsOnly >/dev/null 2>&1 || { echo "build of the tests failed"; echo "0 passed, 1 failed"; exit 1; }
  out=$1
  rm -rf "$out" && mkdir -p "$out"
}

# Plays the script's own play (locale, size, folder) once a run, each run "lang:locale:size", into $out/lang-size, and
# checks it: it played, the script's extra_checks (run name, folder) if it defines them, a clean log, every picture.
play_runs() { # run ...
  local run lang locale size dir
  for run in "$@"; do
    IFS=: read -r lang locale size <<<"$run"
    dir=$out/$lang-$size
    check "$lang-$size plays" play "$locale" "$size" "$dir"
    if declare -F extra_checks >/dev/null; then extra_checks "$lang-$size" "$dir"; fi
    check "$lang-$size: no error in the log" clean_log "$dir"
    check "$lang-$size: every picture there, none blank" pictures "$dir"
  done
}
