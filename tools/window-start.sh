#!/usr/bin/env bash
# The game's own start in the real window, under Xvfb, without keys: from a fresh data folder for 300 frames, a
# picture of every scene, at 1024x768 and 1600x900. Checks: it exits 0, reaches the menu, logs no error, and no
# picture is blank. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script window-start "$@"

start_run() { # size
  local dir=$out/$1 data rc png
  data=$(mktemp -d)
  GULVANE_DATA=$data/data GULVANE_CLOUD=$data/cloud timeout 240 env --default-signal dotnet "$dll" --frames 300 \
    --screenshot "$dir" --size "$1" >"$dir/run.log" 2>&1
  rc=$?
  cp "$data"/data/logs/*.log "$dir/" 2>/dev/null
  rm -rf "$data"
  if [ $rc -ne 0 ]; then echo "window run at $1 exited $rc"; tail -n 30 "$dir/run.log"; return 1; fi
  if grep -E '\[(ERROR|FATAL)\]|Unhandled exception' "$dir/run.log"; then return 1; fi
  grep -q 'Scene "Menu" loading' "$dir/run.log" || { echo "the menu was not reached at $1"; return 1; }
  ls "$dir"/*.png >/dev/null 2>&1 || { echo "no screenshots at $1"; return 1; }
  for png in "$dir"/*.png; do
    # the game itself logs an error for a one-colour screenshot; a tiny file is blank too
    [ "$(stat -c %s "$png")" -gt 8000 ] || { echo "blank screenshot $png"; return 1; }
  done
}

define_run 1024x768 check "window 1024x768" start_run 1024x768
define_run 1600x900 check "window 1600x900" start_run 1600x900
finish_script
