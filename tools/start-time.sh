#!/usr/bin/env bash
# Start to the interactive menu against a bare Raylib window, side by side in one run, warm, under Xvfb.
# Each run is timed from the launch to the line the program prints: "[Loader] Start-up finished" for the game (its
# input is on from that frame), "[BareWindow] First frame drawn" for bench/Gulvane.BareWindow. One warm-up run of each
# is not counted. Usage: tools/start-time.sh [runs] (default 7). Last line: medians and their ratio.
# GAME_DLL=path times another build of the game (a ReadyToRun publish, say) instead of the Release build.
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
runs=${1:-7}

for p in xvfb xauth x11-utils; do
  dpkg -s "$p" >/dev/null 2>&1 || { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth x11-utils; } >/dev/null 2>&1
done

dotnet build src/Gulvane.Desktop -c Release -nologo -clp:ErrorsOnly >/dev/null 2>&1 || { echo "build of the game failed"; exit 1; }
dotnet build bench/Gulvane.BareWindow -c Release -nologo -clp:ErrorsOnly >/dev/null 2>&1 || { echo "build of the bare window failed"; exit 1; }
game_dll=${GAME_DLL:-src/Gulvane.Desktop/bin/Release/net10.0/Gulvane.Desktop.dll}
bare_dll=bench/Gulvane.BareWindow/bin/Release/net10.0/Gulvane.BareWindow.dll

work=$(mktemp -d)
display=""
for n in $(seq 150 199); do [ -e "/tmp/.X$n-lock" ] || { display=$n; break; }; done
Xvfb ":$display" -screen 0 1920x1080x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
trap 'kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"' EXIT
export DISPLAY=":$display"
for _ in $(seq 1 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done

# milliseconds from the launch to the first line holding the marker; the program is stopped then (it quits on SIGTERM)
time_to() {
  local marker=$1; shift
  local t0 t1="" line
  t0=$(date +%s%N)
  coproc PROG { exec "$@" 2>/dev/null; }
  local pid=$PROG_PID
  while IFS= read -r line <&"${PROG[0]}"; do
    if [[ $line == *"$marker"* ]]; then t1=$(date +%s%N); break; fi
  done
  kill "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  if [ -z "$t1" ]; then echo "never"; else echo $(((t1 - t0) / 1000000)); fi
}

game() { GULVANE_DATA="$work/data" GULVANE_CLOUD="$work/cloud" time_to "[Loader] Start-up finished" dotnet "$game_dll" --size 1024x768 --frames 1200; }
bare() { time_to "[BareWindow] First frame drawn" dotnet "$bare_dll"; }

game >/dev/null
bare >/dev/null
g_all=(); b_all=()
for i in $(seq 1 "$runs"); do
  g=$(game); b=$(bare)
  echo "run $i: game to menu $g ms, bare window $b ms"
  g_all+=("$g"); b_all+=("$b")
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR + 1) / 2)]}'; }
gm=$(median "${g_all[@]}"); bm=$(median "${b_all[@]}")
echo "median: game to menu $gm ms, bare window $bm ms, ratio $(awk -v g="$gm" -v b="$bm" 'BEGIN {printf "%.2f", g / b}')"
