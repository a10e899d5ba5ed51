#!/usr/bin/env bash
# Plays the window scripts' runs on a pool of workers, each run on an X display of its own: the saves prepared once,
# the longest runs first (by tools/window-times.txt, the last measured times), a line as each run ends, then every
# run's output in the scripts' order, the runs' wall times, and the last line "N passed, N failed[, N skipped]".
#
#   tools/window-pool.sh tools/map.sh tools/daily.sh ...   # every run of these scripts
#   tools/window-pool.sh tools/map.sh:en-1024x768          # one run
#
# WINDOW_POOL_WORKERS sets the pool's size (default: one a core; see below), WINDOW_OUT the output folder (.ci/out).
# A script joins the pool by naming its runs (see tools/window-lib.sh); .ci/run lists the scripts.
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh

pool_out=$(realpath -m "${WINDOW_OUT:-.ci/out}")
results=$pool_out/pool
fixtures=$(realpath -m "${GULVANE_FIXTURES:-$pool_out/fixtures}")
export WINDOW_OUT=$pool_out GULVANE_FIXTURES=$fixtures

# One run, called by the pool: its own display, its output in the results folder, a line when it ends.
if [ "${1:-}" = --job ]; then
  script=$2 run=$3 total=$4
  name=$(basename "$script" .sh)
  file=$results/$name.$run
  mkdir -p "$file.x"
  started=$SECONDS
  if start_xvfb "$file.x"; then
    WINDOW_POOL_DISPLAY=1 GULVANE_BUILT=1 timeout -k 10 "${WINDOW_JOB_TIMEOUT:-900}" "$script" --run "$run" >"$file.txt" 2>&1
    rc=$?
    [ $rc -eq 124 ] && echo "FAILED: the run took longer than ${WINDOW_JOB_TIMEOUT:-900} s" >>"$file.txt"
    stop_xvfb
  else
    echo "FAILED: no display for the run" >"$file.txt"
  fi
  took=$((SECONDS - started))
  echo "$took $name $run" >"$file.time"
  done_count=$(find "$results" -name '*.time' | wc -l)
  echo "[$done_count/$total] ${took} s $name $run: $(tail -n 1 "$file.txt")"
  exit 0
fi

# Each game draws on one core (Mesa's software renderer with one thread): under --keys time runs on frames, so a
# game that draws slower plays the same, and one thread a game does the most frames for the cores there are.
export LP_NUM_THREADS=${LP_NUM_THREADS:-1}
cores=$(nproc)
workers=${WINDOW_POOL_WORKERS:-$cores}
# each game holds about 600 MB
mem_mb=$(awk '/MemAvailable/ { print int($2 / 1024) }' /proc/meminfo 2>/dev/null)
if [ -z "${WINDOW_POOL_WORKERS:-}" ] && [ -n "$mem_mb" ] && [ $((mem_mb / 600)) -lt "$workers" ]; then workers=$((mem_mb / 600)); fi
[ "$workers" -ge 1 ] || workers=1

rm -rf "$results" && mkdir -p "$results"
pool_started=$SECONDS

# the jobs: "script run", the longest known first
jobs_file=$results/jobs
for spec in "$@"; do
  script=${spec%%:*}
  if [ "$spec" != "$script" ]; then echo "$script ${spec#*:}"; continue; fi
  "$script" --list | sed "s|^|$script |"
done >"$jobs_file.list"
total=$(wc -l <"$jobs_file.list")
while read -r script run; do
  name=$(basename "$script" .sh)
  t=$(awk -v n="$name" -v r="$run" '$2 == n && $3 == r { print $1; exit }' tools/window-times.txt 2>/dev/null)
  echo "${t:-90} $script $run"
done <"$jobs_file.list" | sort -s -k1,1nr | cut -d' ' -f2- >"$jobs_file"

# the saves, once for every run
fixture_failed=0
if [ -n "$(cut -d' ' -f1 "$jobs_file" | sort -u | xargs grep -l 'play_prepared' 2>/dev/null)" ]; then
  rm -rf "$fixtures" && mkdir -p "$fixtures"
  started=$SECONDS
  if dotnet "$tools_dll" fixtures "$fixtures" --now "$(date -u +%s)" >"$fixtures/all.log" 2>&1; then
    echo "fixtures: $((SECONDS - started)) s"
  else
    echo "FAILED: the fixtures command:"; tail -n 20 "$fixtures/all.log"; fixture_failed=1
  fi
fi

echo "window runs: $total on $workers workers ($cores cores)"
xargs -P "$workers" -L 1 bash tools/window-pool.sh --job <<<"$(sed "s|\$| $total|" "$jobs_file")"

# every run's output, in the scripts' order
passed=0; failed=$fixture_failed; skipped=0
while read -r script run; do
  name=$(basename "$script" .sh)
  file=$results/$name.$run.txt
  echo "--- $name $run"
  cat "$file" 2>/dev/null
  last=$(tail -n 1 "$file" 2>/dev/null)
  p=$(sed -nE 's/^([0-9]+) passed, ([0-9]+) failed.*/\1/p' <<<"$last"); f=$(sed -nE 's/^([0-9]+) passed, ([0-9]+) failed.*/\2/p' <<<"$last")
  s=$(sed -nE 's/.*, ([0-9]+) skipped$/\1/p' <<<"$last")
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-1})); skipped=$((skipped + ${s:-0}))
done <"$jobs_file.list"

cat "$results"/*.time 2>/dev/null | sort -k1,1nr >"$pool_out/window-times.txt"
echo "--- run times (s), longest first; in $pool_out/window-times.txt"
column -t "$pool_out/window-times.txt" 2>/dev/null | head -n 200
echo "window runs: $total in $((SECONDS - pool_started)) s on $workers workers"
summary
[ "$failed" -eq 0 ]
