namespace Gulvane.ArtGen;

/// <summary>One picture the tool makes: its name under content/pictures, its pixel size and its painter.</summary>
public sealed record ArtPicture(string Name, int Width, int Height, float DesignWidth, Action<Raster> Paint, bool Opaque = false)
{
    public Raster Render()
    {
        var r = new Raster(Width, Height) { Unit = Width / DesignWidth };
        Paint(r);
        return r;
    }
}

/// <summary>Every picture of the menu, by the names the game looks them up by.</summary>
public static class ArtCatalogue
{
    public static readonly IReadOnlyList<ArtPicture> All = Build();

    private static List<ArtPicture> Build()
    {
        var list = new List<ArtPicture>
        {
            // inline with text and on buttons: drawn at about twice their usual size so they stay sharp when scaled
            new("currency_cash", 64, 64, 64, Icons.Cash),
            new("currency_premium", 64, 64, 64, Icons.Premium),
            new("currency_versus", 64, 64, 64, Icons.Versus),
            new("currency_key", 64, 64, 64, Icons.Key),
            new("fuel", 64, 64, 64, Icons.Fuel),
            new("icon_lock", 64, 64, 64, r => Icons.Lock(r, Palette.Gold)),
            new("icon_check", 64, 64, 64, Icons.Check),
            new("icon_arrow", 64, 64, 64, Icons.Arrow),
            new("badge_new", 96, 48, 64, Icons.NewBadge),
            new("upgrade_engine", 128, 128, 64, PartIcons.Engine),
            new("upgrade_turbo", 128, 128, 64, PartIcons.Turbo),
            new("upgrade_intake", 128, 128, 64, PartIcons.Intake),
            new("upgrade_nitro", 128, 128, 64, PartIcons.Nitro),
            new("upgrade_body", 128, 128, 64, PartIcons.Body),
            new("upgrade_tires", 128, 128, 64, PartIcons.Tires),
            new("upgrade_gearbox", 128, 128, 64, PartIcons.Gearbox),
            new("subpart_power", 96, 96, 64, PartIcons.Power),
            new("subpart_weight", 96, 96, 64, PartIcons.Weight),
            new("subpart_grip", 96, 96, 64, PartIcons.Grip),
            new("subpart_gearbox", 96, 96, 64, PartIcons.Gearbox),
            new("subpart_nitropower", 96, 96, 64, PartIcons.NitroPower),
            new("subpart_locked", 96, 96, 64, PartIcons.Locked),
            new("subpart_all", 96, 96, 64, PartIcons.AllSockets),
            new("subpart_random", 96, 96, 64, PartIcons.Random),
            new("lootbox_small", 160, 160, 64, r => Badges.Lootbox(r, 0)),
            new("lootbox_middle", 160, 160, 64, r => Badges.Lootbox(r, 1)),
            new("lootbox_big", 160, 160, 64, r => Badges.Lootbox(r, 2)),
            new("car_silhouette", 512, 192, 128, Garage.Silhouette),
            new("minigame_wheel", 256, 256, 64, Icons.WheelRing),
            new("boss_1_docks", 256, 256, 64, Bosses.Docks),
            new("boss_2_brooklyn", 256, 256, 64, Bosses.Brooklyn),
            new("boss_3_bridgezone", 256, 256, 64, Bosses.Bridgezone),
            new("boss_4_chinatown", 256, 256, 64, Bosses.Chinatown),
            new("boss_5_vegas", 256, 256, 64, Bosses.Vegas),
            new("menu_background", 1920, 1080, 1920, Backdrop.Paint, Opaque: true),
        };
        for (int rarity = 1; rarity <= 6; rarity++)
        {
            int n = rarity;
            list.Add(new("card_" + n, 128, 160, 128, r => Badges.Card(r, n)));
        }
        string[] difficulties = ["easy", "challenging", "difficult", "impossible"];
        for (int level = 0; level < difficulties.Length; level++)
        {
            int n = level;
            list.Add(new("difficulty_" + difficulties[n], 96, 96, 64, r => RaceBadges.Difficulty(r, n)));
        }
        list.Add(new("distance_quarter", 96, 96, 64, r => RaceBadges.Distance(r, false)));
        list.Add(new("distance_half", 96, 96, 64, r => RaceBadges.Distance(r, true)));
        for (int tier = 1; tier <= 5; tier++)
        {
            int n = tier;
            list.Add(new("tier_" + n, 96, 96, 64, r => Badges.Tier(r, n)));
        }
        // upgrades room: stat change arrows, the rating plate, socket wells and the rarity filter's second cards
        list.Add(new("stat_arrow_up", 64, 64, 64, r => UpgradesArt.StatArrow(r, true)));
        list.Add(new("stat_arrow_down", 64, 64, 64, r => UpgradesArt.StatArrow(r, false)));
        list.Add(new("rating_underlay", 160, 64, 160, UpgradesArt.RatingPlate));
        list.Add(new("socket_empty", 96, 96, 96, r => UpgradesArt.Socket(r, false)));
        list.Add(new("socket_premium", 96, 96, 96, r => UpgradesArt.Socket(r, true)));
        for (int rarity = 1; rarity <= 6; rarity++)
        {
            int n = rarity;
            list.Add(new("card2_" + n, 128, 160, 128, r => UpgradesArt.SecondCard(r, n)));
        }
        // garage room: the blueprint card and icon, the dealer's import, no-import and special stamps
        list.Add(new("blueprint_card", 150, 200, 150, Blueprints.Card));
        list.Add(new("blueprint_icon", 96, 96, 96, Blueprints.Icon));
        foreach (var stamp in new[] { "import", "no_import", "special" })
            list.Add(new("stamp_" + stamp, 128, 128, 128, r => Blueprints.Stamp(r, stamp)));
        // the race map: five city maps, the pins by race kind and tier, stars, the marker and its shadow, the street ranks
        for (int tier = 1; tier <= 5; tier++)
        {
            int n = tier;
            list.Add(new("map_" + n + "_" + Maps.Towns[n - 1], 1100, 480, Maps.W, r => Maps.City(r, n), Opaque: true));
            foreach (string kind in new[] { "rivalrace", "zone", "master", "daily", "modified", "limited" })
                list.Add(new(kind + "_" + n, 96, 96, 64, r => Maps.Pin(r, kind, n)));
        }
        list.Add(new("map_pin_mechanic", 96, 96, 64, r => Maps.Pin(r, "mechanic", 0)));
        list.Add(new("event", 96, 96, 64, r => Maps.Pin(r, "event", 0)));
        list.Add(new("map_pin", 96, 96, 64, r => Maps.Pin(r, "", 0)));
        list.Add(new("map_star", 48, 48, 64, Maps.StarPicture));
        list.Add(new("map_marker", 64, 80, 64, Maps.Marker));
        list.Add(new("map_marker_shadow", 64, 24, 64, Maps.MarkerShadow));
        for (int rank = 0; rank < 3; rank++)
        {
            int n = rank;
            list.Add(new("map_rank_" + n + "_on", 64, 64, 64, r => Maps.Rank(r, n, true)));
            list.Add(new("map_rank_" + n + "_off", 64, 64, 64, r => Maps.Rank(r, n, false)));
        }
        // customisation: the decal icons, by the decal table's icon names
        for (int decal = 1; decal <= 9; decal++)
        {
            int n = decal;
            list.Add(new("decal_icon_" + n, 96, 96, 64, r => Customize.Decal(r, n)));
        }
        // race info bar and special races: the bosses before each big boss, the bosses' name pictures, the characters,
        // the daily chases' faces and badge, the special races' backdrops and entries
        for (int tier = 1; tier <= 5; tier++)
            for (int boss = 1; boss <= 4; boss++)
            {
                int t = tier, b = boss;
                list.Add(new("boss_" + t + "_" + b, 256, 256, 64, r => Portraits.Boss(r, t, b)));
            }
        foreach (var (picId, name, tier) in NamePlates.Bosses)
            list.Add(new("charname_" + picId, 512, 128, 256, r => NamePlates.Paint(r, name, tier)));
        list.Add(new("agent", 256, 256, 64, Portraits.Agent));
        list.Add(new("seller", 256, 256, 64, Portraits.Seller));
        list.Add(new("mechanic", 256, 256, 64, Portraits.Mechanic));
        for (int n = 1; n <= 3; n++)
        {
            int c = n;
            list.Add(new("daily_criminal_" + c, 256, 256, 64, r => Portraits.Criminal(r, c)));
        }
        list.Add(new("police_badge", 128, 128, 64, SpecialBackdrops.PoliceBadge));
        foreach (var kind in new[] { "daily", "sponsored", "modified", "events", "minigame" })
        {
            string k = kind;
            list.Add(new("special_entry_" + k, 128, 128, 64, r => SpecialBackdrops.Entry(r, k)));
        }
        for (int tier = 1; tier <= 5; tier++)
        {
            int t = tier;
            list.Add(new("special_races_bg_" + t, 1280, 720, 1280, r => SpecialBackdrops.Backdrop(r, t), Opaque: true));
        }
        // results room: plates, banner icons, store badges, reward pictures and the upgrade stages (shared with the garage)
        list.AddRange(Results.Pictures());
        // rewards room: the mechanic's boost, refill and video icons
        list.Add(new("mech_boost", 96, 96, 96, MechanicArt.Boost));
        list.Add(new("mech_refill", 96, 96, 96, MechanicArt.Refill));
        list.Add(new("mech_video", 96, 96, 96, MechanicArt.Video));
        // rewards room: the opening window's crates (body, lid and their tint masks), rays, card back and bursts,
        // and the fuel offers' icons
        for (int crate = 0; crate < 3; crate++)
        {
            int c = crate;
            list.Add(new("crate_" + c + "_body", 256, 256, 64, r => LootboxOpeningArt.CrateBody(r, c)));
            list.Add(new("crate_" + c + "_body_mask", 256, 256, 64, r => LootboxOpeningArt.CrateBodyMask(r, c)));
            list.Add(new("crate_" + c + "_lid", 256, 256, 64, r => LootboxOpeningArt.CrateLid(r, c)));
            list.Add(new("crate_" + c + "_lid_mask", 256, 256, 64, r => LootboxOpeningArt.CrateLidMask(r, c)));
        }
        list.Add(new("lootbox_rays", 256, 256, 128, LootboxOpeningArt.Rays));
        list.Add(new("lootbox_card_back", 128, 170, 128, LootboxOpeningArt.CardBack));
        for (int rarity = 0; rarity <= 6; rarity++)
        {
            int q = rarity;
            list.Add(new(q == 0 ? "lootbox_burst_blueprint" : "lootbox_burst_" + q, 256, 256, 256, r => LootboxOpeningArt.Burst(r, q)));
        }
        list.Add(new("mech_tank", 96, 96, 96, LootboxOpeningArt.Tank));
        list.Add(new("mech_unlimited", 96, 96, 96, LootboxOpeningArt.Unlimited));
        // daily room: the chase card, the busted stamp and the cross of a lost day
        list.Add(new("daily_card", 200, 380, 200, DailyArt.Card));
        list.Add(new("daily_busted", 184, 92, 184, DailyArt.Busted));
        list.Add(new("daily_cross", 64, 64, 64, DailyArt.Cross));
        // login calendar: the day cards' backs and the sub-part card
        list.AddRange(CalendarArt.Pictures());
        list.AddRange(TasksArt.Pictures());
        // ad-reward ladder: its reward icons by icon number and the video button's green and grey backs
        list.AddRange(LadderArt.Pictures());
        // offer-wall room: the gift-code rows (cash, premium, mechanic, the box in two halves), the info mark, the walls' icons
        list.Add(new("redeem_cash", 96, 96, 64, Icons.Cash));
        list.Add(new("redeem_premium", 96, 96, 64, Icons.Premium));
        list.Add(new("redeem_mechanic", 96, 96, 96, MechanicArt.Boost));
        list.Add(new("redeem_box_bottom", 96, 96, 96, OfferWallArt.BoxBottom));
        list.Add(new("redeem_box_top", 96, 96, 96, OfferWallArt.BoxTop));
        list.Add(new("redeem_info", 96, 96, 96, OfferWallArt.Info));
        list.Add(new("offerwall_icon_offers", 96, 96, 96, OfferWallArt.Offers));
        list.Add(new("offerwall_icon_survey", 96, 96, 96, OfferWallArt.Survey));
        list.Add(new("offerwall_sample_1", 96, 96, 96, OfferWallArt.SampleRace));
        list.Add(new("offerwall_sample_2", 96, 96, 96, OfferWallArt.SampleGarage));
        list.Add(new("offerwall_sample_3", 96, 96, 96, OfferWallArt.SampleTour));
        // legacy shop: the pack, crate and bundle cards, the pack stacks, the boxes' mask layers, the free-video tile
        list.AddRange(ShopArt.Pictures());
        // store room: the data-driven shop's packs, link icons, decoration, tile backs and the inline video icon
        list.AddRange(DynamicShopArt.Pictures());
        // offer windows room: the starting packs, the calendar's day tiles and the discount pin
        for (int pack = 0; pack < 4; pack++)
        {
            int p = pack;
            list.Add(new("starting_pack_" + (p + 1), 256, 256, 256, r => OfferArt.StartingPack(r, p)));
        }
        list.Add(new("calendar_tile_gold", 128, 128, 128, r => OfferArt.CalendarTile(r, 0)));
        list.Add(new("calendar_tile_two", 128, 128, 128, r => OfferArt.CalendarTile(r, 1)));
        list.Add(new("calendar_tile_full", 128, 128, 128, r => OfferArt.CalendarTile(r, 2)));
        list.Add(new("discount_pin", 96, 96, 96, OfferArt.DiscountPin));
        // monster-truck offers: an arena backdrop with its truck and a big badge per tier
        for (int tier = 1; tier <= 5; tier++)
        {
            int n = tier;
            list.Add(new("monster_offer_bg_" + n, 512, 288, 512, r => MonsterTruckArt.Arena(r, n), Opaque: true));
            list.Add(new("tier_big_" + n, 192, 192, 64, r => MonsterTruckArt.TierIconBig(r, n)));
        }
        // super offers: cars, chests in two halves with masks, reward kinds, currency piles and safes, stamp, sticker, tiers
        list.AddRange(SuperOfferArt.Pictures());
        // vipwins room: the VIP window's three plan panels and the saving pin (the no-ads promotion wears it too)
        list.Add(new("vip_panel_weekly", 280, 330, 280, VipArt.WeeklyPanel));
        list.Add(new("vip_panel_monthly", 280, 330, 280, VipArt.MonthlyPanel));
        list.Add(new("vip_panel_quarterly", 280, 330, 280, VipArt.QuarterlyPanel));
        list.Add(new("vip_discount_pin", 96, 96, 96, VipArt.DiscountPin));
        return list;
    }
}
