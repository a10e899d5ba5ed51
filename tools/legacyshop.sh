#!/usr/bin/env bash
# The legacy shop in the real window, under Xvfb, by --keys, with "dev_shop_layout" at -1 (the stand-in for the
# remote "shop_layout_controller"), from a save past the tutorial with a car and 40 premium and today's login reward
# claimed at the run's time (written by the test that prepares one): the main page, the premium and cash packs, a
# cash pack bought through the local store's confirmation and its success popup, the crates with an unaffordable
# premium crate's popup, the bulk bundles, the free-gold page and, in a weekend window the developer look opens at
# start (set 1 for ten minutes, no look of its own), the super-offer tab's page, in English and Korean at 1024x768
# and 1600x900. Pictures land in .ci/out/legacyshop/<lang>-<size>/<moment>.png. Last line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
source tools/window-lib.sh
begin_script legacyshop "$@"

# Right from Play to the shop's tile, Enter: the main page, a picture. Enter on its gold tile: the gold packs, a
# picture. Escape back to the main page, Right to the cash tile, Enter: the cash packs, a picture. Enter on the first
# pack: the local store's confirmation, a picture; Enter on its buy button: the success popup, a picture; Enter
# closes it. Escape, Right Right to the crates tile, Enter: the crates, a picture; Right to the premium crate, Enter:
# short of gold, a picture; Escape closes it. Escape, Right Right Right to the free-gold tile, Enter: the free video
# and the redeem entry, a picture. Escape, Up from the gold tile to the gold tab above it (the row holds the
# super-offer tab too, so its tabs are narrower), Right three times to the bundles tab, Enter: the bulk bundles, a
# picture. Escape, Up, Right four times to the super-offer tab beside it, Enter: the weekend's cards, a picture.
keys="await:log:900:Store~started wait:30 shot Right Enter wait:40 shot Enter wait:30 shot Escape wait:20 Right Enter wait:30 shot
Enter wait:100 shot Enter wait:100 shot Enter wait:30 Escape wait:20 Right Right Enter wait:30 shot Right Enter wait:20 shot
Escape wait:20 Escape wait:20 Right Right Right Enter wait:30 shot Escape wait:20 Up Right Right Right Enter wait:30 shot
Escape wait:20 Up Right Right Right Right Enter wait:40 shot quit"
moments=(main-menu shop-main shop-gold shop-cash local-store pack-bought crates crate-short free-gold bundles super-offers)

play() { # locale, size, folder
  play_prepared "$3" "$1" "$2" "$keys" legacy-shop \
    GULVANE_DEV_SHOP_LAYOUT=-1 GULVANE_DEV_SUPER_OFFERS_SET=1 GULVANE_DEV_SUPER_OFFERS_LOOK=shop
}

play_runs en:en_US.UTF-8:1024x768 en:en_US.UTF-8:1600x900 ko:ko_KR.UTF-8:1024x768 ko:ko_KR.UTF-8:1600x900

finish_script
