#!/usr/bin/env bash
# Memory over many races in the real window: the game under Xvfb (fresh data and cloud folders) runs through the
# name window into the solo run, which the developer setting "dev_race_repeat" restarts after each finish until
# RACES are done; each finish logs the racing frames (times, allocating frames) and the process's RSS, tabled here.
# Usage: tools/race-memory.sh [RACES (20)] [MAP (the race's own)] [DLL (the Release build)]
# Last lines: RSS of each race, then first, last, lowest and highest after the first race.
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
races=${1:-20}
map=${2:-}
dll=${3:-src/Gulvane.Desktop/bin/Release/net10.0/Gulvane.Desktop.dll}
if [ -z "${3:-}" ]; then
  dotnet build src/Gulvane.Desktop -c Release -nologo -clp:ErrorsOnly >/dev/null 2>&1 || { echo "build failed"; exit 1; }
fi
work=$(mktemp -d)
mkdir -p "$work/data" "$work/cloud"
settings="{\"dev_race_repeat\": $races, \"dev_race_fixed_frame\": true, \"dev_race_frame_stats\": true"
[ -n "$map" ] && settings+=", \"dev_race_map\": \"$map\""
echo "$settings}" >"$work/data/settings.json"
# the name window (the first Enter shows the focus), Play (Enters to spare for a slow start), then throttle held with W and a shift (Right) every 91
# frames: neither key presses a button of the result slip before the restart
keys="wait:180 Enter wait:40 Enter wait:60 Enter wait:40 Enter wait:40 Enter wait:60"
for _ in $(seq 1 $((races * 30))); do keys+=" hold:W:90 Right"; done
keys+=" quit"
GULVANE_DATA="$work/data" GULVANE_CLOUD="$work/cloud" timeout $((races * 60 + 120)) xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet "$dll" --size 1024x768 --keys "$keys" >"$work/run.log" 2>&1
rc=$?
log=$work/run.log
grep -E '\[(ERROR|FATAL)\]|Unhandled exception' "$log" | head -5
grep -E 'racing frames:' "$log" | sed -E 's/.*\[RaceControl\] //' | nl -w2 -s': '
finished=$(grep -c 'racing frames:' "$log")
echo "exit $rc, $finished of $races races finished; log $log"
grep -oE 'RSS [0-9.]+ MiB' "$log" | awk '{ v[NR] = $2 } END {
  if (NR == 0) exit 1
  lo = hi = v[1]; for (i = 2; i <= NR; i++) { if (v[i] < lo) lo = v[i]; if (v[i] > hi) hi = v[i] }
  printf "RSS after race 1 %.1f MiB, after race %d %.1f MiB, lowest %.1f, highest %.1f, growth %.1f MiB\n", v[1], NR, v[NR], lo, hi, v[NR] - v[1] }'
[ "$finished" -eq "$races" ]
