#!/usr/bin/env bash
# Builds everything (Release) and runs every test; the last line is "N passed, N failed" (", N skipped" when some are).
#
# The game's state is process-wide, so xunit runs one test at a time inside a process; to use the machine the test
# classes run as several `dotnet test` processes at once. tests/Gulvane.Tests/test-times.txt holds each class's
# seconds: the classes are dealt the slowest first, each to the group with the fewest seconds so far, and the group
# that ends up smallest runs every class not dealt elsewhere, so a new class needs no edit anywhere. Each group has its
# own temporary folder (TMPDIR; in /dev/shm unless TMPDIR is set) and shows its output, failures in full, when it ends.
#
#   ./test.sh                 every test, in groups
#   ./test.sh ARGS...         one `dotnet test` of the solution with ARGS (e.g. --filter X), as a single process
#   ./test.sh --no-build      runs without building first, for a caller that has just built (either form above)
#   ./test.sh --times         every test, and rewrites test-times.txt from the run's own figures; the truest come
#                             from one process: GULVANE_TEST_GROUPS=1 ./test.sh --times
#   GULVANE_TEST_GROUPS=N     the number of groups. By default as many as split the total down to the slowest class,
#                             at most `nproc`: more processes than cores only slows every group.
set -uo pipefail
cd "$(dirname "$0")" || exit 1
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
build=1; times=0; args=()
for a in "$@"; do
  case $a in
    --no-build) build=0 ;;
    --times) times=1 ;;
    *) args+=("$a") ;;
  esac
done
# Temporary files go to memory unless TMPDIR says otherwise: the ledger tests flush thousands of saves to disk, and on
# a disk the groups' flushes queue behind each other (a ledger group takes twice as long as alone).
base=${TMPDIR:-/tmp}
if [ -z "${TMPDIR:-}" ] && [ -d /dev/shm ] && [ -w /dev/shm ] &&
  [ "$(df -Pk /dev/shm 2>/dev/null | awk 'NR == 2 { print $4 }')" -gt 1048576 ] 2>/dev/null; then
  base=/dev/shm
fi
run=$(mktemp -d -p "$base")
# tests may leave read-only folders behind in their temporary folder
trap 'chmod -R u+w "$run" 2>/dev/null; rm -rf "$run"' EXIT

count() { # a dotnet test log; prints "failed passed skipped" summed over its summary lines
  sed -nE 's/.*Failed: *([0-9]+), Passed: *([0-9]+), Skipped: *([0-9]+).*/\1 \2 \3/p' "$1" |
    awk '{ f += $1; p += $2; s += $3 } END { print f + 0, p + 0, s + 0 }'
}
finish() { # failed passed skipped; the last line and the exit status
  local failed=$1 passed=$2 skipped=$3
  if [ "$passed" -eq 0 ] && [ "$failed" -eq 0 ]; then echo "no tests ran"; failed=1; fi
  if [ "$skipped" -gt 0 ]; then
    echo "$passed passed, $failed failed, $skipped skipped"
  else
    echo "$passed passed, $failed failed"
  fi
  [ "$failed" -eq 0 ]
}

if [ "$build" -eq 1 ]; then
  built=$SECONDS
  dotnet build Gulvane.slnx -c Release -nologo -clp:ErrorsOnly >"$run/build.log" 2>&1
  status=$?
  if [ "$status" -ne 0 ] || grep -qE ' error [A-Z]+[0-9]+' "$run/build.log"; then
    cat "$run/build.log"
    echo "build failed"
    echo "0 passed, 1 failed"
    exit 1
  fi
  echo "=== built in $((SECONDS - built)) s"
fi

if [ ${#args[@]} -gt 0 ]; then
  dotnet test Gulvane.slnx -c Release --no-build -nologo "${args[@]}" 2>&1 | tee "$run/test.log"
  status=${PIPESTATUS[0]}
  read -r failed passed skipped < <(count "$run/test.log")
  if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
  finish "$failed" "$passed" "$skipped"
  exit
fi

# Profile-guided tiering costs the groups a third of their processor time (each process profiles the same code) and
# gains nothing in a run this short.
export DOTNET_TieredPGO=${DOTNET_TieredPGO:-0}
dll=tests/Gulvane.Tests/bin/Release/net10.0/Gulvane.Tests.dll
timesfile=tests/Gulvane.Tests/test-times.txt
# "group class seconds" per line, then "groups N rest K" (K: the smallest group, which takes the classes not named)
plan=$({ grep -vE '^#' "$timesfile" 2>/dev/null || true; } | sort -k1,1gr |
  awk -v want="${GULVANE_TEST_GROUPS:-0}" -v cores="$(nproc)" '
    NF >= 2 { sec[++n] = $1; name[n] = $2; total += $1; if ($1 > top) top = $1 }
    END {
      # a group takes a class by its name and a dot, so a class that is also a namespace would run twice
      for (i = 1; i <= n; i++) for (j = 1; j <= n; j++)
        if (i != j && index(name[j], name[i] ".") == 1) { print "test-times.txt: " name[i] " is also a namespace" > "/dev/stderr"; exit 1 }
      g = int(want)
      if (g < 1) { g = top > 0 ? int(total / top) : 1; if (g * top < total) g++; if (g > cores) g = cores }
      if (g > n) g = n
      if (g < 1) g = 1
      for (i = 1; i <= n; i++) {
        b = 1
        for (k = 2; k <= g; k++) if (load[k] < load[b] || (load[k] == load[b] && size[k] < size[b])) b = k
        load[b] += sec[i]; size[b]++
        print b, name[i], sec[i]
      }
      r = 1
      for (k = 2; k <= g; k++) if (load[k] < load[r]) r = k
      print "groups", g, "rest", r
    }') || { echo "0 passed, 1 failed"; exit 1; }
read -r _ groups _ rest <<<"$(tail -n 1 <<<"$plan")"
plan=$(sed '$d' <<<"$plan")

# the groups ignore an interrupt (background jobs of a script do), so it ends them here
stop_groups() {
  local d
  for d in "$run"/*/; do [ -f "$d/status" ] || kill "$(cat "$d/pid" 2>/dev/null)" 2>/dev/null; done
  wait; exit 130
}
trap stop_groups INT TERM
start=$SECONDS
for k in $(seq "$groups"); do
  dir=$run/$k; mkdir -p "$dir/tmp"
  filter=""
  if [ "$groups" -gt 1 ] && [ "$k" -ne "$rest" ]; then
    filter=$(awk -v k="$k" '$1 == k { printf "%sFullyQualifiedName~%s.", sep, $2; sep = "|" }' <<<"$plan")
  elif [ "$groups" -gt 1 ]; then
    filter=$(awk -v k="$k" '$1 != k { printf "%sFullyQualifiedName!~%s.", sep, $2; sep = "&" }' <<<"$plan")
  fi
  logger=(); [ "$times" -eq 1 ] && logger=(--logger "trx;LogFileName=$dir/times.trx")
  (
    s=$SECONDS
    # --blame: if a test takes the process down, the group's output names it
    TMPDIR=$dir/tmp dotnet test "$dll" ${filter:+--filter "$filter"} "${logger[@]}" --blame --results-directory "$dir" \
      >"$dir/log" 2>&1 &
    echo $! >"$dir/pid"
    wait $!
    echo $? >"$dir/status.part"
    echo $((SECONDS - s)) >"$dir/seconds"
    mv "$dir/status.part" "$dir/status"
  ) &
done

failed=0; passed=0; skipped=0; left=$groups
declare -A shown=()
while [ "$left" -gt 0 ]; do
  wait -n; waited=$?
  for k in $(seq "$groups"); do
    dir=$run/$k
    [ -z "${shown[$k]:-}" ] || continue
    if [ ! -f "$dir/status" ]; then
      [ "$waited" -eq 127 ] || continue # 127: nothing left to wait for, so this group died without a word
      echo 1 >"$dir/status"; echo "?" >"$dir/seconds"
    fi
    shown[$k]=1; left=$((left - 1))
    status=$(cat "$dir/status")
    classes=$(awk -v k="$k" '$1 == k' <<<"$plan" | wc -l)
    planned=$(awk -v k="$k" '$1 == k { s += $3 } END { printf "%.0f", s }' <<<"$plan")
    what="$classes classes"; [ "$classes" -eq 1 ] && what="1 class"; [ "$k" -eq "$rest" ] && what="$what and every class not named"
    [ "$groups" -eq 1 ] && what="every class"
    echo "=== group $k of $groups: $what, $(cat "$dir/seconds") s (${planned} s by test-times.txt)"
    grep -vE '^(VSTest version|Starting test execution|A total of [0-9]+ test files? matched|Attachments:|\s*$)|Sequence_.*\.xml$' "$dir/log"
    read -r f p s < <(count "$dir/log")
    if [ "$status" -ne 0 ] && [ "$f" -eq 0 ]; then echo "group $k exited $status without a failed test: counted as one failure"; f=1; fi
    failed=$((failed + f)); passed=$((passed + p)); skipped=$((skipped + s))
  done
done
echo "=== $groups group(s) on $(nproc) cores: $((SECONDS - start)) s"

if [ "$times" -eq 1 ]; then
  if [ "$failed" -eq 0 ]; then
    {
      echo "# Seconds each test class took, the slowest first; ./test.sh deals the classes into its parallel groups by them."
      echo "# A class not named here runs in the smallest group. Refresh: GULVANE_TEST_GROUPS=1 ./test.sh --times"
      cat "$run"/*/times.trx | awk '
        /<UnitTestResult / && match($0, /testName="[^"(]*/) {
          name = substr($0, RSTART + 10, RLENGTH - 10); sub(/\.[^.]*$/, "", name)
          if (match($0, /duration="[0-9:.]*"/)) {
            split(substr($0, RSTART + 10, RLENGTH - 11), t, ":")
            sec[name] += t[1] * 3600 + t[2] * 60 + t[3]
          }
        }
        END { for (c in sec) printf "%.2f %s\n", sec[c], c }' | sort -k1,1gr
    } >"$timesfile.part" && mv "$timesfile.part" "$timesfile"
    echo "wrote $timesfile"
  else
    echo "$timesfile kept: the run had failures"
  fi
fi
finish "$failed" "$passed" "$skipped"
