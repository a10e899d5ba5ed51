/*
 * Checks the tables behind loot boxes, rewards, the shop and player levels, adding a breach for
 * what does not hold. CheckAll calls the four methods in turn; they pass nothing to each other and
 * share just the tables, the car index, the model and the breach list. Much of the work is
 * cross-referencing: ids of one table are gathered into a set or list and the rows of another are
 * looked up in it. Loot box drops are checked twice, first as raw rows and then, when the import
 * succeeded, as the thresholds in the model.
 */
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Rewards;
using Gulvane.Store;

namespace Gulvane.ContentGen.Validation;

public sealed partial class ContentValidator
{
    /// <summary>
    /// Throws FormatException on text that is no number, which CheckLootboxes catches and turns
    /// into a breach. Being a method, it can be passed straight to Sum.
    /// </summary>
    private static float Chance(string piece) => ChanceNumber.Parse(piece);

    /// <summary>
    /// Works from the box types down to what they drop: the two box records, the drop chances of
    /// the box contents, the rows needed for tiers 1 to 5, and last the imported thresholds.
    /// </summary>
    private void CheckLootboxes()
    {
        var ids = t.Rows("lootboxes_rewards").Select(r => Int(r.row, "Lootbox_id")).ToList();
        foreach (var required in new[] { 1, 2 })
            if (!ids.Contains(required)) Add("lootboxes_rewards", 0, "Lootbox_id", $"box type {required} is required (1 normal, 2 premium)");
        // With the test above, this holds the table to ids 1 and 2: both must be there and another
        // id is a breach. The two ids then have different currency rules.
        foreach (var (n, row) in t.Rows("lootboxes_rewards"))
        {
            int id = Int(row, "Lootbox_id");
            if (id is not (1 or 2)) Add("lootboxes_rewards", n, "Lootbox_id", "the shop can open only boxes 1 and 2: grant no other (our rule)");
            if (id == 1 && (Int(row, "lootboxes_boxes_currency_type") != 4 || Int(row, "lootboxes_boxes_currency_amount") <= 0 || Int(row, "lootboxes_boxes_shop_id") < 0))
                Add("lootboxes_rewards", n, "lootboxes_boxes_currency_type", "box 1 is the free timed box: currency type 4, minutes > 0, a shop place ≥ 0");
            if (id == 2 && (Int(row, "lootboxes_boxes_currency_type") != 2 || Cell(row, "lootbox_guaranteed_reward_availability") != "1"))
                Add("lootboxes_rewards", n, "lootboxes_boxes_currency_type", "box 2 is the premium box: currency type 2 and the epic pity on");
            // The first piece that cannot be parsed ends the chance checks of this row with a
            // single breach; the guarantee, pity and colour checks below still run.
            try
            {
                float rarities = Cell(row, "lootboxes_subparts_chance").Split(';').Sum(Chance);
                float blueprint = DataLoaderUtils.ToFloat(Cell(row, "lootboxes_blueprint_chance"));
                // The chances are floats, so the sum is compared with a small tolerance. Rarities
                // of 50, 25, 12,5, 6, 3 and 1,5 make 98, which leaves 2 for the blueprint chance.
                if (Math.Abs(rarities + blueprint - 100f) > 0.001f) Add("lootboxes_rewards", n, "lootboxes_subparts_chance", $"rarities and blueprint add up to {rarities + blueprint}, not 100");
                if (Cell(row, "lootboxes_subparts_chance").Split(';').Length != 6) Add("lootboxes_rewards", n, "lootboxes_subparts_chance", "six rarity chances are needed");
                var types = Cell(row, "lootbox_reward_type").Split(';');
                if (types.Length != 5 || Math.Abs(types.Sum(Chance) - 100f) > 0.001f) Add("lootboxes_rewards", n, "lootbox_reward_type", "five type chances adding up to 100 are needed");
                // Doubling a chance in halves gives a whole number: 12,5 becomes 25 with remainder
                // 0 and passes, while 12,3 becomes 24,6 and fails. The rarity and type chances go
                // through the same test.
                foreach (var piece in Cell(row, "lootboxes_subparts_chance").Split(';').Concat(types))
                    if (Chance(piece) * 2 % 1 != 0) Add("lootboxes_rewards", n, "lootboxes_subparts_chance", $"chance {piece} is not in halves");
            }
            catch (FormatException)
            {
                Add("lootboxes_rewards", n, "lootboxes_subparts_chance", "a chance is not a number with a decimal comma");
            }
            // At least one drop has to stay outside the guarantee: a box of 5 drops can guarantee
            // 4 at most.
            if (Int(row, "lootbox_guaranteed_reward_amount") >= Int(row, "lootbox_reward_amount"))
                Add("lootboxes_rewards", n, "lootbox_guaranteed_reward_amount", "the guaranteed amount must be below the drop count");
            if (Int(row, "lootbox_guaranteed_legendary") <= 0 || Int(row, "lootbox_guaranteed_elite") <= 0)
                Add("lootboxes_rewards", n, "lootbox_guaranteed_legendary", "both pity thresholds must be above 0");
            if (Cell(row, "lootboxes_sprite_color").Contains(','))
                Add("lootboxes_rewards", n, "lootboxes_sprite_color", "a colour is hex digits");
        }
        // The id is compared as text with the row's place counted from 0, so the ids must read
        // "0", "1", "2" in table order. Inserting or moving a row means renumbering those after
        // it.
        var boxes = t.Rows("lootboxes_boxes").ToList();
        for (int i = 0; i < boxes.Count; i++)
            if (Cell(boxes[i].row, "lootboxes_boxes_id") != i.ToString()) Add("lootboxes_boxes", boxes[i].n, "lootboxes_boxes_id", $"row position is the id: this row must be \"{i}\"");
        foreach (var (n, row) in boxes)
        {
            // These four are whole percentages, so the sum is compared exactly: 50, 20, 25 and 5
            // pass, 50, 20, 25 and 4 are reported as 99.
            int sum = Int(row, "lootboxes_boxes_chance_soft") + Int(row, "lootboxes_boxes_chance_hard") + Int(row, "lootboxes_boxes_chance_subparts") + Int(row, "lootboxes_boxes_chance_blueprint");
            if (sum != 100) Add("lootboxes_boxes", n, "lootboxes_boxes_chance_soft", $"drop chances add up to {sum}, not 100");
        }
        // Looks just for the presence of the rows a tier needs; whether their chances add up is
        // tested on the model further down. These breaches carry row 0, since a missing row has no
        // number.
        for (int tier = 1; tier <= 5; tier++)
        {
            foreach (var type in new[] { "Chance", "Soft", "Hard" })
                if (!t.Rows("lootboxes_reward_currencies").Any(r => Int(r.row, "lootboxes_reward_currencies_tier") == tier && Cell(r.row, "lootboxes_reward_currencies_type") == type))
                    Add("lootboxes_reward_currencies", 0, "lootboxes_reward_currencies_type", $"tier {tier} has no \"{type}\" row");
            // Here the tier is part of the type text, so the cell must read "Tier 3" exactly,
            // where the currency and blueprint tables hold the tier as a number in a column of its
            // own.
            if (!t.Rows("lootboxes_reward_subparts").Any(r => Cell(r.row, "lootboxes_reward_subparts_category") == "Rarity" && Cell(r.row, "lootboxes_reward_subparts_type") == "Tier " + tier))
                Add("lootboxes_reward_subparts", 0, "lootboxes_reward_subparts_type", $"no \"Rarity\" row for \"Tier {tier}\"");
            foreach (var type in new[] { "Chance", "Blueprint_ID" })
                if (!t.Rows("lootboxes_reward_blueprints").Any(r => Int(r.row, "lootboxes_reward_blueprints_tier") == tier && Cell(r.row, "lootboxes_reward_blueprints_type") == type))
                    Add("lootboxes_reward_blueprints", 0, "lootboxes_reward_blueprints_type", $"tier {tier} has no \"{type}\" row");
        }
        // The highest threshold in a group is taken as the sum of its chances, so thresholds are
        // read as running totals: chances of 50, 30 and 20 stand as 50, 80 and 100. A tier without
        // drops forms no group and gives no breach here, which is why the raw rows are tested for
        // presence above.
        if (model is not null)
        {
            foreach (var g in model.lootboxCurrencyDrops.GroupBy(d => (d.tier, d.currencyType)))
                if (g.Max(d => d.threshold) != 100) Add("lootboxes_reward_currencies", 0, "lootboxes_reward_currencies_tier", $"tier {g.Key.tier}: chances add up to {g.Max(d => d.threshold)}, not 100");
            foreach (var g in model.lootboxSubPartDropsByTier.GroupBy(d => d.tier))
                if (g.Max(d => d.threshold) != 100) Add("lootboxes_reward_subparts", 0, "lootboxes_reward_subparts_type", $"Tier {g.Key}: rarity chances add up to {g.Max(d => d.threshold)}, not 100");
            foreach (var g in model.lootboxSubPartDropsByType.GroupBy(d => d.rarity))
                if (g.Max(d => d.threshold) != 100) Add("lootboxes_reward_subparts", 0, "lootboxes_reward_subparts_type", $"rarity {g.Key}: type chances add up to {g.Max(d => d.threshold)}, not 100");
            foreach (var g in model.lootboxBlueprintDrops.GroupBy(d => d.tier))
            {
                if (g.Max(d => d.threshold) != 100) Add("lootboxes_reward_blueprints", 0, "lootboxes_reward_blueprints_tier", $"tier {g.Key}: chances add up to {g.Max(d => d.threshold)}, not 100");
                // Comparing with true also covers a model without a blueprint list: the result is
                // then null, and each drop is reported as unknown.
                foreach (var d in g)
                    if (model.blueprints?.Any(b => b.id == d.blueprintId) != true) Add("lootboxes_reward_blueprints", 0, "lootboxes_reward_blueprints_0", $"tier {g.Key} drops blueprint {d.blueprintId}, which the blueprint table lacks");
            }
        }
    }

    /// <summary>
    /// Covers the login calendar, the daily tasks, the ad reward ladder and the super offers, in
    /// that order. The reward codes are tested per table, since a number need not mean the same in
    /// each: 4 is a blueprint in the calendar and the ladder but sub-parts in the tasks.
    /// </summary>
    private void CheckRewards()
    {
        var login = t.Rows("daily_login").ToList();
        // Other sets may exist beside it, but set "1" must have at least one row.
        var set1 = login.Where(r => Cell(r.row, "login_series_id") == "1").ToList();
        if (set1.Count == 0) Add("daily_login", 0, "login_series_id", "set \"1\" is required");
        foreach (var (n, row) in login)
        {
            int type = Int(row, "login_reward_type");
            if (type is 3 or 4 && Int(row, "login_reward_quantity") != 1) Add("daily_login", n, "login_reward_quantity", "sub-parts and blueprints come one at a time (n pays n²)");
            // Type 2 is the gap in the accepted range 0 to 6. A new reward type has to be added
            // here before content can use it.
            if (type is not (0 or 1 or 3 or 4 or 5 or 6)) Add("daily_login", n, "login_reward_type", $"reward type {type} is not paid");
            if (type == 6 && Int(row, "duplicate_recompensation") <= 0) Add("daily_login", n, "duplicate_recompensation", "a car day pays premium instead when the car is owned");
        }

        var tasks = t.Rows("daily_tasks").ToList();
        // The breach points at the second row of a repeated type, and there is one per type
        // however often it repeats.
        foreach (var g in tasks.GroupBy(r => Cell(r.row, "task_type")))
            if (g.Count() > 1) Add("daily_tasks", g.Skip(1).First().n, "task_type", $"a second \"{g.Key}\" task replaces the first in the counters");
        foreach (var (n, row) in tasks)
        {
            if (GameData.ParseDailyTaskType(Cell(row, "task_type")) == DailyTaskType.Invalid) Add("daily_tasks", n, "task_type", $"\"{Cell(row, "task_type")}\" is no task type; the row is skipped");
            foreach (var c in new[] { "task_reward_1", "task_reward_2" })
                if (Int(row, c) == 4) Add("daily_tasks", n, c, "reward type 4 (sub-parts) is never paid");
            // The task that counts completed tasks cannot count itself, so with 8 rows its target
            // may be 7 at most.
            if (Cell(row, "task_type") == "All_Tasks" && Int(row, "task_counter") > tasks.Count - 1) Add("daily_tasks", n, "task_counter", "more tasks to complete than there are other tasks");
        }

        var ladder = t.Rows("ad_rewards_calendar").ToList();
        // Zero is tested apart because 0 % 4 is 0 and an empty ladder would pass as whole days. 12
        // rewards make three days; 13 are a breach.
        if (ladder.Count == 0 || ladder.Count % 4 != 0) Add("ad_rewards_calendar", 0, "Set", $"{ladder.Count} rewards: a ladder day has four");
        foreach (var (n, row) in ladder)
        {
            int code = Int(row, "reward_type");
            if (code is 4 or 6 && (Cell(row, "alternative_reward_id").Length == 0 || Cell(row, "alterantive_reward_amount").Length == 0))
                Add("ad_rewards_calendar", n, "alternative_reward_id", "blueprint and tank rewards need an alternative");
            if (code == 2) Add("ad_rewards_calendar", n, "reward_type", "code 2 (versus currency) is not used (our rule)");
            // The reward's id is looked up among the car ids; CheckDailyRoom tests the same id
            // against the blueprint table, so it has to be valid in both.
            if (code == 4 && !carRows.ContainsKey(Cell(row, "reward_ID"))) Add("ad_rewards_calendar", n, "reward_ID", "a blueprint reward names a car of the car table");
        }

        var offers = t.Rows("super_offers_data").ToList();
        foreach (var g in offers.GroupBy(r => Cell(r.row, "offer_name")))
            if (g.Count() > 1) Add("super_offers_data", g.Skip(1).First().n, "offer_name", $"offer name \"{g.Key}\" is used twice");
        if (!offers.Any(r => Cell(r.row, "offer_name") == "super_offer_1")) Add("super_offers_data", 0, "offer_name", "the default offer \"super_offer_1\" is missing");
        foreach (var (n, row) in offers)
        {
            if (Int(row, "player_tier") is < 0 or > 3) Add("super_offers_data", n, "player_tier", "player_tier is the price point 0-3");
            if (Int(row, "offer_series") is < 1 or > 3) Add("super_offers_data", n, "offer_series", "set numbers run 1-3");
            if (Int(row, "offer_rebuyable") < 1) Add("super_offers_data", n, "offer_rebuyable", "offer_rebuyable must be 1 or more");
            // Pairs each type column with the amount column it governs, so the tank rule reads the
            // amount from the same slot as the type.
            foreach (var (typeCol, amountCol) in new[] { ("type_1", "amount_1"), ("type_4", "amount_4") })
            {
                var type = Cell(row, typeCol);
                if (type == "Fuel Tank Increase" && Int(row, amountCol) is not (5 or 10)) Add("super_offers_data", n, amountCol, "the tank grows by 5 or 10");
                if (type is "Subpart" or "Blueprint") Add("super_offers_data", n, typeCol, $"\"{type}\" has no settled payout (our rule)");
            }
            // The id is read as a car id just when the slot's type is "Car"; for other types it is
            // not looked up here.
            if (Cell(row, "type_1") == "Car" && !carRows.ContainsKey(Cell(row, "id_1"))) Add("super_offers_data", n, "id_1", "names a car the car table lacks");
        }
        // An offer is tied to its shop product by name: offer_name must equal a shop_item_id.
        // Renaming one without the other is a breach.
        var shopIds = t.Rows("shop_iap").Select(r => Cell(r.row, "shop_item_id")).ToHashSet();
        foreach (var (n, row) in offers)
            if (!shopIds.Contains(Cell(row, "offer_name"))) Add("super_offers_data", n, "offer_name", "the offer's product has no \"shop_iap\" row");
    }

    /// <summary>
    /// Begins with products the game needs by fixed id, goes on to rules per product type and per
    /// tier, and ends with the layout tables that refer to offers, tiles and panes.
    /// </summary>
    private void CheckShop()
    {
        var rows = t.Rows("shop_iap").ToList();
        var skus = new HashSet<string>();
        // Add returns false when the SKU is already in the set, so the first row with it passes
        // and each later one is reported.
        foreach (var (n, row) in rows)
            if (!skus.Add(Cell(row, "iap_sku"))) Add("shop_iap", n, "iap_sku", $"SKU \"{Cell(row, "iap_sku")}\" is used twice");
        // When no row matches, FirstOrDefault gives a tuple whose row is null, and the result is
        // "". A product whose type cell is empty gives the same result, so Need reports it as
        // missing.
        string TypeOf(string id) => rows.FirstOrDefault(r => Cell(r.row, "shop_item_id") == id).row is { } r ? Cell(r, "shop_item_type") : "";
        void Need(string id, string type)
        {
            var actual = TypeOf(id);
            if (actual.Length == 0) Add("shop_iap", 0, "shop_item_id", $"product \"{id}\" is missing");
            else if (type.Length > 0 && actual != type) Add("shop_iap", 0, "shop_item_type", $"product \"{id}\" must be \"{type}\", not \"{actual}\"");
        }
        Need("ext_fuel", "FUEL");
        Need("unlimited_fuel", "FUEL");
        for (int i = 1; i <= 6; i++) Need("subscription" + i, "SUBSCRIPTION");
        Need("calendar_pack1", "CALENDAR");
        // An empty type asks for no particular one: the product must exist and have a type,
        // whatever it is.
        for (int i = 1; i <= 4; i++) Need("instant_subpart_" + i, "");
        foreach (var id in new[] { "starterpack_1", "starterpack_4", "starterpack_39", "starterpack_40" }) Need(id, "STARTER PACK");
        Need("lootbox_bulk_1", "SPECIAL IAP");
        foreach (var (n, row) in rows)
        {
            var varId = Cell(row, "shop_item_id_var");
            if (Cell(row, "shop_item_type") == "SUBSCRIPTION")
            {
                // The variant id takes precedence over the product id. Thus "subscription4" to
                // "subscription6", required above, need a variant id ending in 1, 2 or 3, because
                // their own last digit would be refused.
                var effective = varId.Length > 0 ? varId : Cell(row, "shop_item_id");
                if (effective[^1] is not ('1' or '2' or '3')) Add("shop_iap", n, "shop_item_id_var", "a plan is told by the variant id's last digit 1-3");
            }
            if (Cell(row, "shop_item_type") == "BOSS CAR" && (Int(row, "order") is < 1 or > 5)) Add("shop_iap", n, "order", "a boss car's order is its tier 1-5");
            if (Cell(row, "shop_item_type") == "MONSTER PACK" && !Cell(row, "item_amount").StartsWith("G:")) Add("shop_iap", n, "item_amount", "a monster pack pays \"G:n\"");
        }
        for (int tier = 1; tier <= 5; tier++)
        {
            // A product whose id ends in "_v2" does not count, so a tier that has just the second
            // version is still reported.
            if (!rows.Any(r => Cell(r.row, "shop_item_type") == "BOSS CAR" && Int(r.row, "order") == tier && !Cell(r.row, "shop_item_id").EndsWith("_v2")))
                Add("shop_iap", 0, "order", $"no boss car product for tier {tier}");
            if (!rows.Any(r => Cell(r.row, "shop_item_type") == "MONSTER PACK" && Int(r.row, "extra") == tier)) Add("shop_iap", 0, "extra", $"no monster pack for tier {tier}");
            // The list is split before the comparison, so the tier must match a whole piece:
            // "1;3;5" covers tiers 1, 3 and 5. A default variant is a row with both condition
            // cells empty.
            var special = t.Rows("special_iap").Where(r => Cell(r.row, "tiers").Split(';').Contains(tier.ToString())).ToList();
            if (!special.Any(r => Cell(r.row, "soft_condition").Length == 0 && Cell(r.row, "hard_condition").Length == 0))
                Add("special_iap", 0, "tiers", $"tier {tier} has no default variant (the results banner reads it unchecked)");
            // CarTier gives 0 for a car the table lacks, so a pack with an unknown car cannot
            // satisfy a tier.
            if (!t.Rows("starter_packs").Any(r => Int(r.row, "player_tier") == tier && CarTier(Cell(r.row, "car_id").Trim()) == tier))
                Add("starter_packs", 0, "player_tier", $"tier {tier} has no starter pack with its starter car");
            if (!t.Rows("one_time_offer").Any(r => Int(r.row, "type") == 1 && Int(r.row, "tier") == tier)) Add("one_time_offer", 0, "tier", $"tier {tier} has no lose-streak offer");
        }
        if (!rows.Any(r => Cell(r.row, "shop_item_type") == "MONSTER PACK" && Int(r.row, "extra") == 0)) Add("shop_iap", 0, "extra", "no monster pack of all trucks (tier 0)");
        foreach (var (n, row) in t.Rows("starter_packs"))
            if (Int(row, "discount_percent") >= 100) Add("starter_packs", n, "discount_percent", "a discount below 100 % is needed");
        foreach (var (n, row) in t.Rows("one_time_offer"))
            if (Int(row, "type") == 2) Add("one_time_offer", n, "type", "type 2 (close race) never starts");
        if (!t.Rows("start_iap").Any(r => Int(r.row, "id_pack") == 2)) Add("start_iap", 0, "id_pack", "the default entry pack is number 2 (pack 1 + 1)");
        int calendar = t["calendar_iap"].Count;
        // The order of the tests matters: an empty table stops at the first one, before First()
        // would throw on it. The "is var" pattern matches whatever it is given and serves to name
        // the first row for the day test. 14 rows starting at day 0 pass, 15 do not.
        if (calendar == 0 || calendar % 7 != 0 || t.Rows("calendar_iap").First().row is var first && Int(first, "day") != 0)
            Add("calendar_iap", 0, "day", "the paid calendar runs from day 0 over whole pages of seven (our page size)");
        var fuel = t.Rows("shop_fuel").Where(r => Cell(r.row, "shop_item_type") == "mech_tune").Select(r => Int(r.row, "item_amount")).ToArray();
        // The comparison follows table order, so the right amounts in another order, such as 5, 2,
        // 15, are a breach as well.
        if (!fuel.SequenceEqual(new[] { 2, 5, 15 })) Add("shop_fuel", 0, "item_amount", "three mechanic boosts of 2, 5 and 15 races are needed");
        foreach (var type in new[] { "CASH", "GOLD" })
        {
            // Sorts the packs by their order and compares the amounts with a sorted copy of
            // themselves: 100, 250, 600 pass, while 100, 600, 250 are a breach. Cash and premium
            // currency are added so that one expression serves both pack types.
            var amounts = rows.Where(r => Cell(r.row, "shop_item_type") == type).OrderBy(r => Int(r.row, "order"))
                .Select(r => GameData.GetShopCurrencyReward(Cell(r.row, "item_amount"))).Select(x => x.cash + x.premiumCurrency).ToArray();
            if (amounts.Length == 0 || !amounts.SequenceEqual(amounts.OrderBy(x => x))) Add("shop_iap", 0, "item_amount", $"{type} packs must rise in amount with their order");
        }
        var newIds = t.Rows("shop_new_iaps").Select(r => Cell(r.row, "offer_id")).ToHashSet();
        // "no_ads" is exempt from the ban on ids in both tables, and the next check requires it
        // among the new offers.
        foreach (var (n, row) in rows)
            if (newIds.Contains(Cell(row, "shop_item_id")) && Cell(row, "shop_item_id") != "no_ads")
                Add("shop_iap", n, "shop_item_id", "an id also in \"shop_new_iaps\" is awarded from there instead");
        if (!t.Rows("shop_new_iaps").Any(r => Cell(r.row, "offer_id") == "no_ads")) Add("shop_new_iaps", 0, "offer_id", "the \"no_ads\" offer is missing");
        if (!t.Rows("shop_layout").Any(r => Cell(r.row, "shop_layout_id") == "0")) Add("shop_layout", 0, "shop_layout_id", "layout \"0\" is required");
        // A tile row joins two tables: its tile must have a graphic and its pane must appear in
        // some layout. Both sets are built once, before the loop over the tiles.
        var graphicIds = t.Rows("shop_offer_graphic").Select(r => Cell(r.row, "tile_id")).ToHashSet();
        var panes = t.Rows("shop_layout").Select(r => Cell(r.row, "pane_id")).ToHashSet();
        foreach (var (n, row) in t.Rows("shop_tile_layout"))
        {
            if (!graphicIds.Contains(Cell(row, "tile_id"))) Add("shop_tile_layout", n, "tile_id", "names a tile \"shop_offer_graphic\" lacks");
            if (!panes.Contains(Cell(row, "pane_id"))) Add("shop_tile_layout", n, "pane_id", "names a pane no layout has");
            if (Cell(row, "tile_type") is not ("tile_offer" or "tile_link" or "tile_deco")) Add("shop_tile_layout", n, "tile_type", "names no tile template of ours (tile_offer, tile_link, tile_deco)");
        }
        // A details row with an empty offer id is passed over, not reported.
        foreach (var (n, row) in t.Rows("shop_offer_details"))
            if (Cell(row, "offer_id").Length > 0 && !newIds.Contains(Cell(row, "offer_id"))) Add("shop_offer_details", n, "offer_id", "names an offer \"shop_new_iaps\" lacks");
    }

    private void CheckLevels()
    {
        // Rows without a level are dropped before counting, so positions run over the filled rows
        // alone and a blank row does not shift the levels after it.
        var rows = t.Rows("levels").Where(r => Cell(r.row, "level").Length > 0).ToList();
        if (rows.Count < 2) Add("levels", 0, "level", "at least row 0 (unused) and level 1 are needed");
        // The position, counted from 0, must equal the level. If level 3 is left out, the row for
        // level 4 sits at position 3 and is reported, as are the rows after it.
        for (int i = 0; i < rows.Count; i++)
            if (Int(rows[i].row, "level") != i) Add("levels", rows[i].n, "level", $"level n reads entry n: this row must be level {i}");
        var names = t.Rows("names").ToList();
        // The filled cells of a column must number as many as the table's rows, so a single gap in
        // one language is a breach, given once per column and without a row number.
        foreach (var c in new[] { "name", "name_jp", "name_ko" })
            if (names.Count(r => Cell(r.row, c).Length > 0) != names.Count) Add("names", 0, c, "fill all three name lists");
        foreach (var tier in Enumerable.Range(1, 5))
            if (!t.Rows("diff").Any(r => Int(r.row, "tier") == tier)) Add("diff", 0, "tier", $"no margins for tier {tier}");
    }
}
