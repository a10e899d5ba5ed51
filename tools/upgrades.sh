#!/usr/bin/env bash
# The upgrade pane in the real window, under Xvfb, by --keys, from a prepared save (written by the test that checks
# it): a stage not owned, the buy confirmation, the delivery window, the stage on its way, the sub-part picker with the remove button, a
# focused part with its preview, the replace prompt, the owned stage, a category at stage 5 with the extra socket
# not bought and its popup, the merge pane's piles and its three slots filled by double clicks, the merge playing, the side panel, the normal view's three slots filled and that merge playing, the market with a selection; in English and Korean, each at 1024x768 and 1600x900, and Japanese at 1600x900. Pictures land in
# .ci/out/upgrades/<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script upgrades "$@"
moments=(not-owned buy-confirm delivery-window in-delivery picker part-focused replace-prompt owned turbo-stage-5 extra-socket merge-stacks merge-full merge-animation merge-panel merge-normal-full merge-normal-animation market-selection)

# Canvas points: the window is 768 units high and as wide as its shape makes it (1024 or 1365); the pane keeps to a
# centred column 1024 units wide, so every point moves by half the extra width.
keys_for() { # logical width
  local o=$((($1 - 1024) / 2))
  echo "$ladder_opened Escape await:log:600:Pane~Upgrades~shown await:logged:900:Store~started wait:60 shot Enter wait:40 shot Enter wait:60 shot Enter wait:40 shot click:$((o + 64)):550 wait:40 shot click:$((o + 86)):679 wait:20 shot \
click:$((o + 870)):528 wait:30 shot Escape wait:30 Escape wait:40 shot click:$((o + 240)):107 wait:40 shot click:$((o + 252)):550 wait:30 shot \
Escape wait:30 click:$((o + 870)):528 wait:60 shot click:$((o + 880)):386 wait:40 \
click:$((o + 86)):499 click:$((o + 86)):499 wait:30 click:$((o + 86)):499 click:$((o + 86)):499 wait:30 \
click:$((o + 86)):499 click:$((o + 86)):499 wait:30 shot click:$((o + 512)):316 wait:25 shot wait:150 click:$((o + 880)):330 wait:40 shot click:$(($1 - 150)):314 wait:20 click:$(($1 - 150)):446 wait:40 \
click:$((o + 86)):499 click:$((o + 86)):499 wait:30 click:$((o + 86)):499 click:$((o + 86)):499 wait:30 \
click:$((o + 86)):499 click:$((o + 86)):499 wait:30 shot click:$((o + 512)):316 wait:25 shot wait:150 \
click:$((o + 880)):330 wait:40 click:$(($1 - 150)):370 wait:40 click:$((o + 94)):336 wait:25 \
click:$((o + 232)):336 wait:25 shot Escape wait:30 quit"
}

play() { # locale, size, folder
  local width=$(( ${2%x*} * 768 / ${2#*x} ))
  play_prepared "$3" "$1" "$2" "$(keys_for "$width")" upgrade-sockets GULVANE_DEV_OPEN_UPGRADES=1
}

opened() { # folder: the developer switch opened the pane
  grep -q 'dev_open_upgrades is on' "$1/run.log" || { echo "the upgrade pane was not opened"; return 1; }
}

extra_checks() { # run name, folder
  check "$1: the pane opened" opened "$2"
}
play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 ko:ko_KR.UTF-8:1024x768 ko:ko_KR.UTF-8:1600x900 jp:ja_JP.UTF-8:1600x900

finish_script
