#!/usr/bin/env bash
# The gift-code panel and the earning walls in the real window, under Xvfb, by --keys, from a save past the tutorial
# (written by the test that prepares one, with three gift codes and both walls on in the local file of remote
# values). Until the shop's free-gold page opens them, the developer settings dev_preview_redeem and
# dev_preview_offerwall open them once the main menu is up. The panel: an unknown code typed (invalid), a used one,
# then a valid one and its rewards; the walls: the choice, the local sample wall, a sample completed, the wall
# closed with the payment's popup behind it; the local sample survey. English and Korean at 1024x768 and 1600x900.
# Pictures land in .ci/out/offerwall/<lang>-<size>[-walls|-survey]/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script offerwall "$@"
key=0123abcd-4567-89ef-abcd-0123456789ef

# The panel opens on the main menu, a picture; an unknown code and Enter, a picture; OK, the text cleared, a used
# code, a picture; OK, cleared, the valid code, a picture of its rewards; Claim, a picture of the menu again.
redeem_keys="await:focus:900:RedeemConfirmButton await:logged:900:Store~started wait:60 shot type:NOPE-123 wait:5 Enter wait:20 shot Enter wait:10 hold:Backspace:90 type:USED-2026 wait:5 Enter
wait:20 shot Enter wait:10 hold:Backspace:90 type:GULVANE-2027 wait:5 Enter wait:20 shot Enter wait:30 shot quit"
redeem_moments=(redeem-entry redeem-invalid redeem-used redeem-reward redeem-claimed)
# The choice opens on the main menu, a picture; Enter on the offers, the sample wall, a picture; Enter completes the
# first sample, a picture; Escape closes the wall, the payment's popup shows, a picture.
wall_keys="await:focus:900:OfferWallChoiceOffers await:logged:900:Store~started wait:60 shot Enter wait:90 shot Enter wait:20 shot Escape wait:20 shot quit"
wall_moments=(choice sample-wall sample-done wall-closed)
survey_keys="await:focus:900:SurveyAnswer1 await:logged:900:Store~started wait:60 shot Enter wait:30 shot quit"
survey_moments=(survey survey-paid)

play() { # locale, size, folder, variant: the codes (""), the walls or the survey
  local keys preview
  case $4 in
    walls) keys=$wall_keys; moments=("${wall_moments[@]}"); preview=GULVANE_DEV_PREVIEW_OFFERWALL=choice ;;
    survey) keys=$survey_keys; moments=("${survey_moments[@]}"); preview=GULVANE_DEV_PREVIEW_OFFERWALL=survey ;;
    *) keys=$redeem_keys; moments=("${redeem_moments[@]}"); preview=GULVANE_DEV_PREVIEW_REDEEM=1 ;;
  esac
  play_prepared "$3" "$1" "$2" "$keys" walls-and-codes \
    GULVANE_LOCAL_OFFERWALL_DELAY_SECONDS=0.5 GULVANE_LOCAL_SURVEY_DELAY_SECONDS=0.5 GULVANE_SURVEY_API_KEY=$key "$preview"
}

redeemed() { # folder: one code redeemed, the key and the codes nowhere in the log
  grep -q 'Gift code "gulvane2027" redeemed' "$1/run.log" || { echo "the valid code was not redeemed"; return 1; }
  if grep -E 'GULVANE-2027|USED-2026' "$1/run.log"; then echo "a code reached the log"; return 1; fi
}

paid() { # folder, text: the wall or survey paid
  grep -q "$2" "$1/run.log" || { echo "\"$2\" not in the log"; return 1; }
  if grep -qF "$key" "$1/run.log"; then echo "the survey key reached the log"; return 1; fi
}

extra_checks() { # run name, folder, variant
  case $3 in
    walls) check "$1: the sample paid" paid "$2" "Paid 10 premium from the offer wall" ;;
    survey) check "$1: the survey paid" paid "$2" "Paid 15 premium for a survey" ;;
    *) check "$1: the valid code was redeemed, no code in the log" redeemed "$2" ;;
  esac
}
run_variants=("" walls survey)
play_runs en:en_US.UTF-8:1024x768 ko:ko_KR.UTF-8:1600x900 en:en_US.UTF-8:1600x900 ko:ko_KR.UTF-8:1024x768

finish_script
