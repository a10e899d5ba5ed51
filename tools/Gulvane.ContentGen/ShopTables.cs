/*
 * Builds the shop's tables from literal prices, tier race cash and the car list. Build hands them
 * out one by one, and player-facing names go into the shared TextBook as rows are made, leaving
 * text ids in the tables. Small id sources such as StarterPackRowsFull, SpecialIapIds and
 * OneTimeOfferIds let ShopIap write a product row for items whose contents are set in another
 * table, so both sides have to use the same ids. NewShop fills its five tables side by side and
 * joins them by offer, tile and pane id, with AddTile writing the two tile tables together.
 */
namespace Gulvane.ContentGen;

/// <summary>
/// The legacy store catalogue (real-money products with their SKUs, currency packs, boss cars, monster packs,
/// bulk crates, starter packs, offers, the paid calendar), the mechanic's prices, and the data-driven shop.
/// </summary>
public static class ShopTables
{
    public const string Category = "shop";

    /// <summary>
    /// Takes the variant id when a product has one and the item id otherwise, so changing an id
    /// that is passed here also changes the store product it points to.
    /// </summary>
    static string Sku(string varId) => "com.gulvane.race." + varId;

    public static readonly (string id, int tier)[] BossItems =
        Enumerable.Range(1, 5).Select(t => ($"boss_car_{t}", t)).ToArray();

    /// <summary>
    /// Runs lazily: no table is built and no text is registered until the caller enumerates, and
    /// enumerating twice builds the tables and adds the texts again.
    /// </summary>
    public static IEnumerable<Table> Build(TextBook texts)
    {
        yield return ShopIap(texts);
        yield return Fuel();
        yield return SpecialIap(texts);
        yield return StarterPacks();
        yield return OneTimeOffers();
        yield return OneTimeBoxes();
        yield return StartIap();
        yield return CalendarIap();
        foreach (var t in NewShop(texts)) yield return t;
    }

    /// <summary>
    /// Most ids come from the same sources that fill the detail tables, so a pack added to one of
    /// those sources gets its product row here without further work.
    /// </summary>
    static Table ShopIap(TextBook texts)
    {
        var t = new Table("shop_iap", Category, "shop_item_id", "iap_nonconsumable", "shop_item_id_var", "iap_sku", "ref_price",
            "shop_item_type", "title_id", "item_amount", "free_amount", "order", "extra");
        // Keeps the column order in one place. An empty variant makes the SKU come from the id, as
        // for cash_1; a filled one replaces it, so subscription4 is sold under vip_set2_1.
        void Add(string id, bool nonConsumable, string var, double price, string type, string title = "", string amount = "",
            string free = "", int order = 0, string extra = "") =>
            t.Add(id, nonConsumable ? "1" : "0", var, Sku(var == "" ? id : var), price, type, title, amount, free, order, extra);

        Add("ext_fuel", true, "", 2.99, "FUEL", texts.Add("shop_ext_fuel", "Bigger Tank"));
        Add("unlimited_fuel", true, "", 9.99, "FUEL", texts.Add("shop_unlimited_fuel", "Unlimited Fuel"));
        string[] plans = { "Weekly", "Monthly", "Quarterly" };
        double[] planPrice = { 4.99, 14.99, 34.99 };
        // Two sets of the same three plans, the second one dollar dearer. For i = 5, plan is (5 -
        // 1) % 3 = 1, which gives Monthly at 14.99 + 1 = 15.99 under variant vip_set2_2, with the
        // same title text as subscription2.
        for (int i = 1; i <= 6; i++)
        {
            int plan = (i - 1) % 3;
            // Plans are told apart by the last digit of the variant id, so the second set names its variants.
            Add($"subscription{i}", false, i <= 3 ? "" : $"vip_set2_{plan + 1}", planPrice[plan] + (i > 3 ? 1 : 0), "SUBSCRIPTION",
                texts.Add($"shop_vip_{plan + 1}", $"VIP {plans[plan]}"));
        }
        Add("calendar_pack1", false, "", 4.99, "CALENDAR", texts.Add("shop_calendar", "Premium Calendar"));
        string[] instant = { "Rare Part", "Epic Part", "Legendary Part", "Missing Blueprints" };
        for (int i = 1; i <= 4; i++)
            Add($"instant_subpart_{i}", false, "", new[] { 0.99, 2.99, 5.99, 4.99 }[i - 1], "INSTANT",
                texts.Add($"shop_instant_{i}", instant[i - 1]));
        // One product for each starter pack row, 24 in all (4 fixed and 4 for each of 5 tiers), at
        // one price and under one shared title. Only the id is needed here; the contents are in
        // the starter_packs table.
        foreach (var (id, _, _, _, _) in StarterPackRows())
            Add(id, false, "", 4.99, "STARTER PACK", texts.Add("shop_starter_pack", "Starter Pack"));
        // Two price points for the same boss car. The first row registers the title text and the
        // _v2 row names that text id directly, so the key must stay the same in both.
        foreach (var (id, tier) in BossItems)
        {
            var car = Cars.Boss(tier);
            Add(id, false, "", 9.99, "BOSS CAR", texts.Add("shop_boss_car", "Boss Car"), order: tier, extra: "car_" + car.Id);
            Add(id + "_v2", false, "", 19.99, "BOSS CAR", "shop_boss_car", order: tier, extra: "car_" + car.Id);
        }
        // Tier 0 is the large pack outside the tier scale, 500 gold for 19.99. The others share
        // one price while the gold grows with the tier, so tier 3 gives G:300.
        for (int tier = 0; tier <= 5; tier++)
            Add($"monster_pack_{tier}", false, "", tier == 0 ? 19.99 : 7.99, "MONSTER PACK", texts.Add("shop_monster_pack", "Monster Pack"),
                amount: $"G:{(tier == 0 ? 500 : 100 * tier)}", extra: tier.ToString());
        // The number before the colon is the crate count given in the title; the 2 after it
        // matches the item id that NewShop uses for the premium crate.
        Add("lootbox_bulk_1", false, "", 4.99, "SPECIAL IAP", texts.Add("shop_bulk_5", "5 Premium Crates"), amount: "5:2");
        Add("lootbox_bulk_2", false, "", 8.99, "SPECIAL IAP", texts.Add("shop_bulk_10", "10 Premium Crates"), amount: "10:2");
        foreach (var id in SpecialIapIds()) Add(id, false, "", 1.99, "SPECIAL IAP", texts.Add("shop_special", "Special Offer"));
        foreach (var (id, _) in StartIapRows()) Add(id, false, "", 0.99, "START OFFER", texts.Add("shop_start_offer", "Welcome Pack"));
        foreach (var id in OneTimeOfferIds()) Add(id, false, "", 2.99, "ONE TIME OFFER", texts.Add("shop_one_time", "One-Time Offer"));
        // Names and prices come from the generator that RewardTables uses for its offer rows, so
        // product and offer agree on both.
        foreach (var (name, price) in RewardTables.SuperOfferNames())
            Add(name, false, "", price, "SUPER PACK", texts.Add("shop_super_offer", "Super Offer"));
        int[] cash = { 25000, 70000, 160000, 450000, 1000000 };
        int[] gold = { 100, 550, 1200, 2500, 6500 };
        double[] price5 = { 0.99, 4.99, 9.99, 19.99, 49.99 };
        // The free part is a tenth of the pack times its index: pack 4 (i = 3) adds 450000 / 10 *
        // 3 = 135000. The first pack would come to zero and gets an empty field instead.
        for (int i = 0; i < 5; i++)
            Add($"cash_{i + 1}", false, "", price5[i], "CASH", texts.Add($"shop_cash_{i + 1}", $"Cash Pack {i + 1}"),
                amount: $"C:{cash[i]}", free: i == 0 ? "" : $"C:{cash[i] / 10 * i}", order: i + 1);
        // Same bonus rule as for cash, so the fifth pack adds 6500 / 10 * 4 = 2600 gold; it is
        // also the one marked with a refill.
        for (int i = 0; i < 5; i++)
            Add($"gold_{i + 1}", false, "", price5[i], "GOLD", texts.Add($"shop_gold_{i + 1}", $"Gold Pack {i + 1}"),
                amount: $"G:{gold[i]}", free: i == 0 ? "" : $"G:{gold[i] / 10 * i}", order: i + 1, extra: i == 4 ? "refill" : "");
        return t;
    }

    // Boosts of 2, 5 and 15 races; the fuel timings and the refill price.
    static Table Fuel()
    {
        var t = new Table("shop_fuel", Category, "shop_item_type", "order", "price", "item_amount");
        t.Add("mech_tune", 1, 10, 2);
        t.Add("mech_tune", 2, 20, 5);
        t.Add("mech_tune", 3, 50, 15);
        // The timing rows carry their seconds in the price column and leave the amount at 0.
        t.Add("fuel_refill_seconds", 0, 360, 0);
        t.Add("fuel_refill_seconds_fast", 0, 300, 0);
        t.Add("fuel_refill", 0, 6, 0);
        t.Add("fuel_per_vidad", 0, 0, 1);
        return t;
    }

    /// <summary>
    /// These ids are spelled out again in SpecialIap, so a variant added or renamed in one place
    /// must be changed in the other, or product and contents no longer match.
    /// </summary>
    static IEnumerable<string> SpecialIapIds()
    {
        for (int tier = 1; tier <= 5; tier++)
        {
            yield return $"special_t{tier}_default";
            yield return $"special_t{tier}_broke";
        }
    }

    // Each tier has a default variant: the results banner reads it without checking.
    static Table SpecialIap(TextBook texts)
    {
        var t = new Table("special_iap", Category, "tiers", "id", "item_amount", "extra", "extra_description", "soft_condition", "hard_condition");
        for (int tier = 1; tier <= 5; tier++)
        {
            // Amounts follow the tier's race cash. With a race cash of 1000, the default row gives
            // C:10000 G:20, and the broke row gives C:15000 G:10 under the condition <2000, which
            // is less than two races' worth of cash.
            int c = Tiers.Of(tier).RaceCash;
            t.Add(tier.ToString(), $"special_t{tier}_default", $"C:{c * 10} G:20", "refill", "10", "", "");
            t.Add(tier.ToString(), $"special_t{tier}_broke", $"C:{c * 15} G:10", "refill", "15", $"<{c * 2}", "");
        }
        return t;
    }

    /// <summary>What a starter-pack row asks of the player (the five tests the promotions apply).</summary>
    public sealed record StarterRow(string Id, int Tier, bool NeedsTierCar, bool UnlimitedFuel, bool NeedsSpent, double SpentAmount,
        bool NeedsSubParts, int SubPartsLimit, int Discount);

    // Real money spent, in dollars, that divides newcomers from spenders.
    public const double StarterSpendLine = 20;

    /// <summary>
    /// Feeds both the starter_packs table and, through StarterPackRows, the product list, so a row
    /// added here appears in both. The arguments are positional and several neighbours are
    /// booleans, so check them against the record when editing.
    /// </summary>
    public static IEnumerable<StarterRow> StarterPackRowsFull()
    {
        // The tutorial's pack and the two fallbacks are offered by name, never chosen by the tests.
        yield return new("starterpack_1", 1, false, true, false, 0, false, 0, 60);
        yield return new("starterpack_4", 1, false, true, false, 0, false, 0, 70);
        yield return new("starterpack_39", 1, false, true, false, 0, false, 0, 65);
        yield return new("starterpack_40", 1, false, false, false, 0, false, 0, 60);
        // Each tier: a pack before the player owns a car of it and one after, for newcomers (spent under the line,
        // at most two Rare or Epic sub-parts on the best car) and for spenders.
        for (int tier = 1; tier <= 5; tier++)
        {
            // The discount rises by 5 points a tier, from 55 at tier 1 to 75 at tier 5; spenders
            // get 10 points less, 45 to 65.
            int d = 50 + 5 * tier;
            yield return new($"starterpack_t{tier}", tier, false, false, false, StarterSpendLine, true, 2, d);
            yield return new($"starterpack_t{tier}_car", tier, true, false, false, StarterSpendLine, true, 2, d);
            yield return new($"starterpack_t{tier}_spender", tier, false, false, true, StarterSpendLine, true, 2, d - 10);
            yield return new($"starterpack_t{tier}_spender_car", tier, true, false, true, StarterSpendLine, true, 2, d - 10);
        }
    }

    /// <summary>
    /// A narrower view of the full rows that also looks up the tier's starter car, the same car
    /// StarterPacks writes.
    /// </summary>
    public static IEnumerable<(string id, int tier, string car, bool unlimitedFuel, int discount)> StarterPackRows() =>
        StarterPackRowsFull().Select(r => (r.Id, r.Tier, Cars.Starter(r.Tier).Id, r.UnlimitedFuel, r.Discount));

    static Table StarterPacks()
    {
        var t = new Table("starter_packs", Category, "id", "player_tier", "player_needs_tier_car", "player_has_unlim_fuel",
            "contains_unlim_fuel", "needs_cash_spent", "needs_cash_spent_amount", "car_id", "soft_pic_id", "soft_amount",
            "time_mod_soft_diff", "hard_pic_id", "hard_amount", "time_mod_hard_diff", "discount_percent", "reference_cost",
            "duration_hours", "needs_subparts", "subparts_mod_rares_amount", "subparts_mod_loootbox_id", "time_mod_length");
        foreach (var r in StarterPackRowsFull())
        {
            int c = Tiers.Of(r.Tier).RaceCash;
            // UnlimitedFuel fills contains_unlim_fuel, what the pack holds, while
            // player_has_unlim_fuel is written as 0 for every row. Cash is ten races' worth with a
            // step of two; gold is 50 a tier with a step of 10. A tier 2 pack thus holds 100 gold
            // and shows a reference cost of 9.99 + 2 * 5 = 19.99.
            t.Add(r.Id, r.Tier, r.NeedsTierCar ? 1 : 0, 0, r.UnlimitedFuel ? 1 : 0, r.NeedsSpent ? 1 : 0, r.SpentAmount, Cars.Starter(r.Tier).Id,
                "cash_1", c * 10, c * 2, "gold_1", 50 * r.Tier, 10 * r.Tier, r.Discount, 9.99 + r.Tier * 5, 48,
                r.NeedsSubParts ? 1 : 0, r.SubPartsLimit, "n/a", 30);
        }
        return t;
    }

    /// <summary>
    /// Must use the same id patterns and the same blueprint filter as OneTimeOffers, since the
    /// products come from here and the offers from there.
    /// </summary>
    static IEnumerable<string> OneTimeOfferIds()
    {
        for (int tier = 1; tier <= 5; tier++) yield return $"one_time_streak_t{tier}";
        foreach (var c in Cars.All.Where(c => c.Role == CarRole.Blueprint)) yield return $"one_time_bp_{c.Id}";
    }

    static Table OneTimeOffers()
    {
        var t = new Table("one_time_offer", Category, "id", "type", "type_var", "_time", "session_counter", "gameplay_counter",
            "gameplay_wins_counter", "tier", "item_amount");
        // Streak offers pay gold by tier, so tier 3 gives G:90 along with the L:2 part.
        for (int tier = 1; tier <= 5; tier++)
            t.Add($"one_time_streak_t{tier}", 1, 3, 24, 2, 10, -3, tier, $"G:{30 * tier} L:2");
        // Blueprint offers put the car id in type_var and pay five races' worth of cash of that
        // car's own tier, so a new blueprint car gets its offer and product without edits here.
        foreach (var c in Cars.All.Where(c => c.Role == CarRole.Blueprint))
            t.Add($"one_time_bp_{c.Id}", 0, c.Id, 24, 1, 5, 0, c.Tier, $"C:{c.T.RaceCash * 5} L:2");
        return t;
    }

    // Type 0 fires when a tier is finished (value = the tier unlocked, 2 to 6), type 1 when a car of a tier is bought.
    static Table OneTimeBoxes()
    {
        var t = new Table("one_time_boxes", Category, "id", "type", "type_var", "_time", "cost", "lootcrate_id");
        // Starts at 2 because the value is the tier unlocked, not the one finished. Costs run from
        // 80 at tier 2 to 160 at tier 6.
        for (int tier = 2; tier <= 6; tier++) t.Add($"tier_done_box_{tier}", 0, tier, 24, 40 + 20 * tier, "2");
        // Here the value is the bought car's own tier, so it starts at 1; costs run from 40 to 80,
        // with half the time of the tier boxes and the other crate.
        for (int tier = 1; tier <= 5; tier++) t.Add($"car_bought_box_{tier}", 1, tier, 12, 30 + 10 * tier, "1");
        return t;
    }

    /// <summary>
    /// StartIap writes these ids and pack numbers again by hand, so the two lists must be kept in
    /// step.
    /// </summary>
    static IEnumerable<(string id, int pack)> StartIapRows()
    {
        yield return ("start_pack_1", 1);
        yield return ("start_pack_2", 2);
    }

    static Table StartIap()
    {
        var t = new Table("start_iap", Category, "id", "id_pack", "chest", "car", "decal", "boost", "item_amount");
        t.Add("start_pack_1", 1, "1", "0", "3", 2, "C:10000 G:50");
        t.Add("start_pack_2", 2, "2", "0", "0", 5, "C:20000 G:100");
        return t;
    }

    // 28 days from day 0: four pages of seven.
    static Table CalendarIap()
    {
        var t = new Table("calendar_iap", Category, "day", "hard_amount", "boost_amount", "tank_increase");
        // Days count from 0, so day % 7 == 6 is the last day of a page: days 6, 13, 20 and 27 pay
        // 60 gold and the rest 15, 600 in total. Two boosts fall on days 3, 10, 17 and 24, and the
        // tank increase on the final day, 27.
        for (int day = 0; day < 28; day++) t.Add(day, day % 7 == 6 ? 60 : 15, day % 7 == 3 ? 2 : 0, day == 27 ? 1 : 0);
        return t;
    }

    /// <summary>
    /// An offer needs a row in offers, at least one in details and a tile whose target is the offer
    /// id. The tables are yielded after all rows are in, so a caller receives them complete.
    /// </summary>
    static IEnumerable<Table> NewShop(TextBook texts)
    {
        var offers = new Table("shop_new_iaps", Category, "offer_id", "iap_sku", "iap_type", "currency_id", "currency_amount",
            "discount_mult", "offer_price");
        // A row with a blank offer_id carries on the offer above it, so the order of the detail
        // rows matters.
        var details = new Table("shop_offer_details", Category, "offer_id", "item_type", "item_id", "main_item_amount");
        var layout = new Table("shop_layout", Category, "shop_layout_id", "category_list", "pane_id", "category_id", "pane_layout_type",
            "spacing_tile", "spacing_pane", "size", "minpx");
        var graphic = new Table("shop_offer_graphic", Category, "tile_id", "main_title_text", "main_title_params", "desc_text",
            "desc_params", "main_sprite", "background_sprite_id", "label_amount", "label_text", "label_sprite", "custom_price_text",
            "custom_price_params", "custom_reward_text", "custom_reward_params");
        var tiles = new Table("shop_tile_layout", Category, "tile_id", "pane_id", "tile_action", "tile_action_target", "tile_type");

        // Currency offers of the shop itself: premium for money, cash for premium. Currency id 0 cash, 1 premium.
        int[] gold = { 80, 450, 1000, 2200, 6000 };
        string[] goldPrice = { "0,99", "4,99", "9,99", "19,99", "49,99" };
        // Sold for real money: the row has a SKU and a price text with a decimal comma, while
        // currency id and amount stay 0.
        for (int i = 0; i < 5; i++)
        {
            string id = $"new_gold_{i + 1}";
            offers.Add(id, Sku(id), 0, 0, 0, i == 0 ? "1" : "1,2", goldPrice[i]);
            details.Add(id, 1, "1", gold[i]);
            AddTile(graphic, tiles, texts, id, "panel_premium", 2, id, $"shop_tile_gold_{i + 1}", $"{gold[i]} Gold", "gold_1");
        }
        int[] cashFor = { 50, 200, 500 };
        // Paid in premium, so there is no SKU and the price text is 0. The cost uses currency id 2
        // in the offers table, whereas the ids 0 for cash and 1 for premium apply to the item id
        // in details. The rate is flat at 550 cash per gold: 50 gold buys 27500.
        for (int i = 0; i < 3; i++)
        {
            string id = $"new_cash_{i + 1}";
            offers.Add(id, "", 0, 2, cashFor[i], "1", "0");
            details.Add(id, 1, "0", cashFor[i] * 550);
            AddTile(graphic, tiles, texts, id, "panel_cash", 2, id, $"shop_tile_cash_{i + 1}", $"{cashFor[i] * 550} Cash", "cash_1");
        }
        offers.Add("new_box_premium", "", 0, 2, 60, "1", "0");
        details.Add("new_box_premium", 2, "2", 1);
        AddTile(graphic, tiles, texts, "new_box_premium", "panel_boxes", 2, "new_box_premium", "shop_tile_box_premium", "Premium Crate", "box_premium");
        // The multiplier compares with single crates at 60: five would cost 300, and 300 / 250 =
        // 1.2. Ten would cost 600, and 600 / 450 is about 1.33. Recompute it when a crate price
        // changes.
        offers.Add("new_box_premium_5", "", 0, 2, 250, "1,2", "0");
        details.Add("new_box_premium_5", 2, "2", 5);
        AddTile(graphic, tiles, texts, "new_box_premium_5", "panel_boxes", 2, "new_box_premium_5", "shop_tile_box_premium_5", "5 Premium Crates", "box_premium");
        offers.Add("new_box_premium_10", "", 0, 2, 450, "1,33", "0");
        details.Add("new_box_premium_10", 2, "2", 10);
        AddTile(graphic, tiles, texts, "new_box_premium_10", "panel_boxes", 2, "new_box_premium_10", "shop_tile_box_premium_10", "10 Premium Crates", "box_premium");
        offers.Add("new_starter", Sku("new_starter"), 0, 0, 0, "2", "4,99");
        details.Add("new_starter", 3, "71", 1);
        // These two blank-id rows add 200 gold and two premium crates to new_starter, so they must
        // stay directly below its first row.
        details.Add("", 1, "1", 200);
        details.Add("", 2, "2", 2);
        AddTile(graphic, tiles, texts, "new_starter", "panel_offers", 2, "new_starter", "shop_tile_starter", "Dockrunner Pack", "offer_starter");
        offers.Add("no_ads", Sku("no_ads"), 0, 0, 0, "1", "2,99");
        details.Add("no_ads", 11, "0", 1);
        AddTile(graphic, tiles, texts, "no_ads", "panel_offers", 2, "no_ads", "shop_tile_no_ads", "No Ads", "offer_no_ads");

        // Links: the free box, the premium box page, VIP, redeem codes, free gold, quests and the survey wall.
        (string id, string target, string title)[] links =
        {
            ("link_box_norm", "link_open_box_norm", "Free Crate ($keys_norm)"), ("link_box_prem", "link_open_box_prem", "Open Premium ($price_lootbox_prem)"),
            ("link_vip", "link_vip", "VIP"), ("link_redeem", "link_redeem", "Redeem Code"), ("link_adgold", "link_adgold", "Free Gold"),
            ("link_quest", "link_quest", "Daily Tasks"), ("link_survey", "link_survey", "Surveys"),
        };
        foreach (var (id, target, title) in links)
            AddTile(graphic, tiles, texts, id, "panel_links", 1, target, "shop_tile_" + id, title, "icon_" + id);
        // Action 0 with no target makes this a tile that shows information and opens nothing.
        AddTile(graphic, tiles, texts, "deco_pity", "panel_boxes", 0, "", "shop_tile_pity", "Epic in $pity_roll_count crates", "deco_pity");

        // Layout 0 is the one the shop opens with; category 1 is the premium page. On the first page the links take a
        // column down the left, so every one of them shows at 1024x768, and the offers and boxes share the rest in rows.
        layout.Add("0", "0;1;2", "panel_links", "0", "0", 8, 16, 26, 260);
        // Blank leading fields continue layout 0 from the row above. Pane ids must match those
        // passed to AddTile, and the category id must be one of those listed in 0;1;2.
        layout.Add("", "", "panel_offers", "0", "1", 12, 16, 45, 220);
        layout.Add("", "", "panel_boxes", "0", "1", 12, 16, 100, 260);
        layout.Add("", "", "panel_premium", "1", "1", 12, 16, 100, 240);
        layout.Add("", "", "panel_cash", "2", "1", 12, 16, 100, 240);
        yield return offers;
        yield return details;
        yield return layout;
        yield return graphic;
        yield return tiles;
    }

    /// <summary>
    /// Writes the graphic and the placement of one tile under the same id. Action 2 is a purchase,
    /// 1 a link and 0 decoration; it decides the description, background and tile type.
    /// </summary>
    static void AddTile(Table graphic, Table tiles, TextBook texts, string id, string pane, int action, string target, string titleId,
        string title, string sprite)
    {
        bool priced = action == 2;
        // a "$name" in the English title is a parameter of the tile: the text holds its place as {0}, {1} ...
        var names = System.Text.RegularExpressions.Regex.Matches(title, @"\$\w+").Select(m => m.Value).ToList();
        var titleParams = string.Join(";", names);
        // For "Epic in $pity_roll_count crates" the stored text becomes "Epic in {0} crates" and
        // the parameter list holds $pity_roll_count. Replace changes every match, so names within
        // one title must differ and none may be the start of another. This has to run before the
        // title is registered below.
        for (int i = 0; i < names.Count; i++) title = title.Replace(names[i], "{" + i + "}");
        // Unpriced tiles get -1 in place of a description text id, and -1 likewise stands for no
        // label. The largest gold pack is the one tile with a label, picked by its id, so renaming
        // that offer would drop it.
        graphic.Add(id, texts.Add(titleId, title), titleParams, priced ? texts.Add("shop_tile_desc_buy", "Tap to buy") : "-1", "",
            sprite, "tile_bg_" + (priced ? "offer" : "link"), id == "new_gold_5" ? "1" : "-1", id == "new_gold_5" ? texts.Add("shop_label_best", "Best value") : "-1",
            "-1", "", "", "", "");
        tiles.Add(id, pane, action, target, priced ? "tile_offer" : action == 1 ? "tile_link" : "tile_deco");
    }
}
