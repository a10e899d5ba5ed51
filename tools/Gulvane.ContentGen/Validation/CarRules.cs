/*
 * Holds the rules for cars and what hangs on them: upgrades, engines, gears, cosmetics, sub-parts,
 * blueprints and references to cars from other tables. The checks read cells through t and
 * carRows, and CheckSubParts also reads the built model. A broken rule is passed to Add with
 * table, row, column and message, and the check goes on, so one run can report several faults. Row
 * 0 stands for the table as a whole, used where something is absent and no row can be named. No
 * check hands a result to another, so a rule can be changed within its own method.
 */
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Data;
using Gulvane.Racing;

namespace Gulvane.ContentGen.Validation;

public sealed partial class ContentValidator
{
    /// <summary>
    /// CheckUpgrades compares these with the "type" cell by exact text, case included, and expects
    /// five levels of each. A new entry here therefore demands five more rows for every car and
    /// adds its level 5 rating to the expected rating_max.
    /// </summary>
    static readonly string[] Categories = { "ENGINE", "TURBO", "INTAKE", "NITROUS", "BODY", "TIRES", "GEARBOX" };

    private void CheckCars()
    {
        Require("cars", "id", "tier", "tier_order", "is_boss", "display_name", "price_cash", "price_gold", "rating_min", "rating_max", "drive", "dealer_hidden", "upgrade_range", "model_id");
        // Sorted distinct tiers make one comparison catch both a missing and a surplus tier:
        // 1,2,4,5 fails, and so does 1,2,3,4,5,6.
        var tiers = carRows.Values.Select(r => Int(r, "tier")).Distinct().OrderBy(x => x).ToArray();
        if (!tiers.SequenceEqual(new[] { 1, 2, 3, 4, 5 }))
            Add("cars", 0, "tier", $"car tiers are {string.Join(",", tiers)}; the stat bars and five-tier screens need exactly 1 to 5");

        // Tier 0 means that any tier will do. A missing car is reported once and the tier test is
        // skipped, since there is no row to read it from.
        void Fixed(string id, string role, int tier = 0)
        {
            var row = Car(id);
            if (row is null) { Add("cars", 0, "id", $"car \"{id}\" ({role}) is missing"); return; }
            if (tier > 0 && Int(row, "tier") != tier) Add("cars", RowOf("cars", row), "tier", $"car \"{id}\" ({role}) must be of tier {tier}");
        }
        Fixed("1", "the default car");
        Fixed("6", "the cheat window's fallback, tier 1 (our reading)", 1);
        Fixed("8", "the free car for three friend keys");
        Fixed("51", "the dream car of achievement 33");
        for (int tier = 1; tier <= 5; tier++)
        {
            // Fixed ids run in step with the tier: tier 1 gives boss 66, starter 71 and truck 92,
            // tier 5 gives 70, 75 and 96. They are built as text because cars are looked up by
            // their id cell.
            string boss = (65 + tier).ToString(), starter = (70 + tier).ToString(), truck = (91 + tier).ToString();
            Fixed(boss, "boss car (tier order our reading)", tier);
            Fixed(starter, "starter-pack car", tier);
            Fixed(truck, "monster truck", tier);
            // A null car is passed over silently here because Fixed has already reported it.
            if (Car(boss) is { } b)
            {
                // is_boss carries the boss's tier number and not a plain flag; the dealer rules
                // below take 0 as "not a boss".
                if (Int(b, "is_boss") != tier) Add("cars", RowOf("cars", b), "is_boss", $"boss car \"{boss}\" must carry is_boss {tier}");
                if (Cell(b, "upgrade_range") != "5;5") Add("cars", RowOf("cars", b), "upgrade_range", $"boss car \"{boss}\" is sold fully upgraded: \"5;5\"");
            }
            if (Car(truck) is { } m && (Int(m, "price_gold") <= 0 || !CarBuyable(truck)))
                Add("cars", RowOf("cars", m), "price_gold", $"monster truck \"{truck}\" is also sold at the dealer for premium");

            var ofTier = carRows.Values.Where(r => Int(r, "tier") == tier).ToArray();
            bool IsBlueprintCar(TSVData.Row r) => Int(r, "id") is >= 77 and <= 91;
            // The car may also have a gold price; what counts is a cash price above 0.
            // dealer_hidden is compared as text, so an empty cell does not count as visible.
            if (!ofTier.Any(r => Cell(r, "dealer_hidden") == "0" && Int(r, "price_cash") > 0 && Int(r, "is_boss") == 0))
                Add("cars", 0, "price_cash", $"tier {tier} has no car the dealer sells for cash (daily promotion)");
            // Ids from 92 up are left out because the monster trucks must have a gold price by the
            // rule above, and could otherwise fill this place in their tier.
            if (!ofTier.Any(r => Cell(r, "dealer_hidden") == "0" && Int(r, "price_cash") == 0 && Int(r, "price_gold") > 0 && Int(r, "is_boss") == 0 && Int(r, "id") is < 92))
                Add("cars", 0, "price_gold", $"tier {tier} has no premium-only dealer car (special promotion)");
            // Blueprint cars must cost 0/0, so they can satisfy neither of the two price rules
            // above and need a test of their own.
            if (!ofTier.Any(r => IsBlueprintCar(r) && Cell(r, "dealer_hidden") == "0"))
                Add("cars", 0, "id", $"tier {tier} has no buyable blueprint car (ids 77-91, our reading)");
        }
        // Without a starting_values row this is 0, and then no price can be above 0 and at most 0,
        // so the next rule reports a breach.
        int start = t.Rows("starting_values").Select(r => Int(r.row, "soft_start_value")).FirstOrDefault();
        // The pattern both demands a price above 0 and keeps it in p for the comparison, so a free
        // car does not count as the tutorial's purchase.
        if (!carRows.Values.Any(r => Int(r, "tier") == 1 && Cell(r, "dealer_hidden") == "0" && Int(r, "price_cash") is > 0 and var p && p <= start))
            Add("cars", 0, "price_cash", $"no tier-1 car costs at most the starting cash {start} (the tutorial buys one)");
        foreach (var (n, row) in t.Rows("cars"))
        {
            int id = Int(row, "id");
            if (id is >= 77 and <= 91 && (Int(row, "price_cash") != 0 || Int(row, "price_gold") != 0))
                Add("cars", n, "price_cash", $"blueprint car \"{id}\" must cost 0/0 so promotions skip it");
            if (id < 1 || id > 96) Add("cars", n, "id", $"car id {id} is outside 1-96 (balancing tools and fixed ids, our range)");
        }
    }

    /// <summary>
    /// Finds the 1-based row number by object identity, not by cell values, so the row passed in
    /// must be the very object that t.Rows yields. Otherwise the result is 0 and the breach is
    /// shown against the whole table.
    /// </summary>
    private int RowOf(string table, TSVData.Row row)
    {
        foreach (var (n, r) in t.Rows(table)) if (ReferenceEquals(r, row)) return n;
        return 0;
    }

    private void CheckUpgrades()
    {
        var rows = t.Rows("upgrades").ToList();
        foreach (var (id, car) in carRows)
        {
            var mine = rows.Where(r => Cell(r.row, "car_id") == id).ToList();
            int ratingSum = 0;
            foreach (var cat in Categories)
                for (int level = 1; level <= 5; level++)
                {
                    // The sequence holds tuples, so a miss gives a default tuple whose row is
                    // null, which the next line tests. If two rows share type and level, the first
                    // in table order is used.
                    var hit = mine.FirstOrDefault(r => Cell(r.row, "type") == cat && Int(r.row, "level") == level);
                    if (hit.row is null) { Add("upgrades", 0, "level", $"car \"{id}\" has no {cat} level {level}: every car needs 7 × 5 rows"); continue; }
                    // Only level 5 enters the sum, so its rating must stand for the whole category
                    // and not for the last step alone.
                    if (level == 5) ratingSum += Int(hit.row, "rating");
                    if (Int(hit.row, "stat_weight") > 0) Add("upgrades", hit.n, "stat_weight", "weight steps are negative (lower is better)");
                    if (Int(hit.row, "stat_gearbox") > 0) Add("upgrades", hit.n, "stat_gearbox", "gearbox steps are negative (shift time, lower is better)");
                }
            // With rating_min 200 and seven level 5 ratings adding up to 110, rating_max must be
            // 310. A missing level 5 row adds nothing to the sum, so it can cause a second breach
            // here.
            int expected = Int(car, "rating_min") + ratingSum;
            if (Int(car, "rating_max") != expected)
                Add("cars", RowOf("cars", car), "rating_max", $"car \"{id}\": rating_max {Int(car, "rating_max")} is not rating_min + the seven level-5 ratings = {expected}");
        }
    }

    private void CheckEngines()
    {
        foreach (var id in carRows.Keys)
        {
            var profiles = t.Rows("engine").Where(r => Cell(r.row, "car_id") == id && Cell(r.row, "id").Length > 0).ToList();
            if (profiles.Count == 0) { Add("engine", 0, "car_id", $"car \"{id}\" has no engine rows: the default profile cannot race"); continue; }
            // Table order matters only when a car has several profiles; a single one passes
            // whatever its engine_level.
            if (profiles.Count > 1 && Cell(profiles[0].row, "engine_level") == "1")
                Add("engine", profiles[0].n, "engine_level", $"car \"{id}\": the upgraded profile must come first, else it is never used");
            foreach (var (n, row) in profiles)
            {
                // Once an empty gear is met, each later filled one is reported: with gears 1, 2, 4
                // and 5 filled, 4 and 5 are named. Empty columns at the end are fine, so a
                // five-gear car leaves 6 and 7 blank.
                bool gap = false;
                for (int g = 1; g <= 7; g++)
                {
                    bool empty = Cell(row, $"gear_{g}_max_speed").Length == 0;
                    if (empty) gap = true;
                    else if (gap) Add("engine", n, $"gear_{g}_max_speed", "gear columns must be filled from gear 1 without gaps");
                }
            }
        }
        foreach (var (n, row) in t.Rows("gears"))
        {
            if (Int(row, "max_rpm") <= 0) Add("gears", n, "max_rpm", "max_rpm must be above 0");
            if (Int(row, "gear_index") < 0) Add("gears", n, "gear_index", "gear_index must be 0 or more");
            // Only perfect < over is strict, which keeps some width between those two marks; 6000,
            // 6500, 7000, 7500 passes, while equal perfect and over values fail.
            if (!(Int(row, "early_rpm") <= Int(row, "perfect_rpm") && Int(row, "perfect_rpm") < Int(row, "over_rpm") && Int(row, "over_rpm") <= Int(row, "max_rpm")))
                Add("gears", n, "perfect_rpm", "zones must run early ≤ perfect < over ≤ max");
        }
    }

    private void CheckCosmetics()
    {
        if (!t.Rows("decals").Any(r => Cell(r.row, "id") == "1")) Add("decals", 0, "id", "decal \"1\" (none) is missing");
        foreach (var (n, row) in t.Rows("decals"))
            if (Cell(row, "id") is "0" or "random") Add("decals", n, "id", "\"0\" and \"random\" are reserved decal ids");
        // Decal colours and paints share the colors table, so each kind is counted by the rows
        // that fill its own id column.
        int decalColors = t.Rows("colors").Count(r => Cell(r.row, "decal_color_id").Length > 0);
        // From index 7 a step of 3 lands on index 10, which exists only with at least eleven
        // entries.
        if (decalColors < 11) Add("colors", 0, "decal_color_id", $"{decalColors} decal colours: index 7 is neons off and the tab steps by 3, so 11 or more avoid the wrap");
        int paints = t.Rows("colors").Count(r => Cell(r.row, "color_id").Length > 0);
        // default_color_id is a zero-based position among the paints, not a color_id: with 20
        // paints, 19 passes and 20 is reported.
        foreach (var (n, row) in t.Rows("carcolors"))
            if (Int(row, "default_color_id") < 0 || Int(row, "default_color_id") >= paints) Add("carcolors", n, "default_color_id", $"colour {Int(row, "default_color_id")} is not one of the {paints} paints");
        foreach (var id in carRows.Keys)
        {
            var decals = t.Rows("cardecals").Where(r => Cell(r.row, "car_id") == id).ToList();
            // Cars without decal rows are passed over, as First below would throw on an empty
            // list.
            if (decals.Count == 0) continue;
            // The sort is stable, so among equal order values the row that comes first in the
            // table is taken.
            var lowest = decals.OrderBy(r => Int(r.row, "order")).First();
            if (Cell(lowest.row, "decal_id") != "1") Add("cardecals", lowest.n, "order", $"car \"{id}\": decal \"1\" must have the lowest order (entry 0 is the default)");
            // Three decals are required, one of them other than "1" and priced from 1 to 1000
            // cash; a free decal does not count.
            if (CarTier(id) == 1 && (decals.Count < 3 || !decals.Any(r => Cell(r.row, "decal_id") != "1" && Int(r.row, "price_cash") is > 0 and <= 1000)))
                Add("cardecals", decals[0].n, "price_cash", $"tier-1 car \"{id}\" needs a cheap decal besides \"1\" (the tutorial buys one)");
        }
        foreach (var (n, row) in t.Rows("partgroups"))
        {
            var model = Cell(row, "model_id");
            // partgroups writes the model with a "Car_" prefix that the cars table lacks. One
            // tier-1 car using the model is enough for a breach, even if cars of higher tiers
            // share it.
            if (carRows.Values.Any(r => "Car_" + Cell(r, "model_id") == model && Int(r, "tier") == 1))
                Add("partgroups", n, "model_id", $"model \"{model}\" of a tier-1 car has part groups: they would hide the tutorial's decal");
        }
        // Grouping keeps table order, so the first row of a group is its entry 0.
        foreach (var group in t.Rows("partgroups").GroupBy(r => Cell(r.row, "model_id")))
        {
            var first = group.First();
            if (Int(first.row, "price_cash") != 0 || Int(first.row, "price_gold") != 0) Add("partgroups", first.n, "price_cash", "part group entry 0 is the stock one and costs nothing");
        }
    }

    private void CheckSubParts()
    {
        // These rules count finished objects and not just cells, so without a model the whole
        // check is skipped, its table rules included.
        if (model is null) return;
        var ids = model.subParts.Select(p => p.id).OrderBy(x => x).ToArray();
        // The id is 100 + type × 10 + rarity: type 1 gives 111 to 116, type 5 gives 151 to 156.
        // The actual ids are sorted but not made distinct, so a duplicate fails as well as a gap.
        var expected = Enumerable.Range(1, 5).SelectMany(type => Enumerable.Range(1, 6).Select(r => 100 + type * 10 + r)).ToArray();
        if (!ids.SequenceEqual(expected)) Add("subparts_bonuses", 0, "subparts_bonus_type", "exactly 30 sub-parts (5 types × 6 rarities, ids 111-156) are needed");
        foreach (var (n, row) in t.Rows("subparts_bonuses"))
        {
            // Only odd data rows (1, 3, 5 and so on) go through the sign test below.
            if (n % 2 == 0) continue;
            var type = Cell(row, "subparts_bonus_type");
            if (type is "Weight" or "Gearbox")
                foreach (var c in new[] { "subparts_common_bonus", "subparts_uncommon_bonus", "subpart_rare_bonus", "subparts_epic_bonus", "subparts_legendary_bonus", "subparts_elite_bonus" })
                    if (Int(row, c) > 0) Add("subparts_bonuses", n, c, $"{type} bonuses are negative (lower is better)");
        }
        if (model.subpartsRemovalCosts.Length != 6) Add("subparts_removal_cost", 0, "subparts_part_level", "one removal cost per rarity (6) is needed");
        if (t["subparts_sell"].Count != 5) Add("subparts_sell", 0, "subparts _sell_value_tier", "one sell-price row per tier 1-5 is needed");
        // The index is kept to name the table in the breach: template 0 is reported under
        // subparts_sockets, later ones under subparts_sockets_special.
        foreach (var template in model.carSubPartTemplates.Select((x, i) => (x, i)))
            foreach (var g in template.x.socketGroups)
                if (g.sockets.Length > 5) Add(template.i == 0 ? "subparts_sockets" : "subparts_sockets_special", 0, "subparts_part", $"{g.upgradeType} has more than 5 sockets");
    }

    private void CheckBlueprints()
    {
        // Rows without a blueprints_id are left out, since the table also holds blank-blueprint
        // trades, which the last rule looks for among all rows.
        var bp = t.Rows("blueprints").Where(r => Cell(r.row, "blueprints_id").Length > 0).ToList();
        foreach (var (n, row) in bp)
        {
            var carId = Cell(row, "blueprints_car_id");
            if (Cell(row, "blueprints_id") != carId) Add("blueprints", n, "blueprints_id", "blueprints_id must be the car id (drops and offers name blueprints by car)");
            // Car 77 must have "bp_0" and car 91 "bp_14". IsInt comes first so that int.Parse is
            // not reached with text that is no number.
            if (IsInt(carId) && Cell(row, "inv_id") != "bp_" + (int.Parse(carId) - 77)) Add("blueprints", n, "inv_id", $"inv_id must be \"bp_{int.Parse(carId) - 77}\" (car id − 77)");
            if (Cell(row, "inv_id") == "bp_blank") Add("blueprints", n, "inv_id", "\"bp_blank\" is reserved for blank blueprints");
            if (Int(row, "blueprints_amount") < 10) Add("blueprints", n, "blueprints_amount", "needs well above 5 blueprints (an offer fires at 1-5 missing); our floor 10");
        }
        if (!t.Rows("blueprints").Any(r => Cell(r.row, "blank_place_id") == "0")) Add("blueprints", 0, "blank_place_id", "a blank-blueprint trade with place id \"0\" is required");
    }

    /// <summary>Rows naming cars the car table lacks are dropped without a word by the import.</summary>
    private void CheckUnknownCars()
    {
        (string table, string column)[] refs =
        {
            ("upgrades", "car_id"), ("engine", "car_id"), ("gears", "car_id"), ("cardecals", "car_id"), ("carcolors", "car_id"),
            ("neon_prices", "id"), ("subparts_special_cars", "subparts_car_id"), ("blueprints", "blueprints_car_id"),
            ("ladderraces", "car_id"), ("modraces", "car_id"), ("master", "car_id"), ("limitedraces", "car_id"), ("boss", "car_id"),
            ("daily", "car_id"), ("zone", "car_id"), ("minigame", "car_id"), ("minigame", "player_car_id"), ("liveopses", "car_id"),
            ("liveopses", "player_car_id"), ("liveopses", "req_car_id"), ("starter_packs", "car_id"),
        };
        // A table with several car columns has one entry per column. Empty cells and "n/a" mean
        // that no car is named; ids are trimmed before the lookup.
        foreach (var (table, column) in refs)
            foreach (var (n, row) in t.Rows(table))
            {
                var id = Cell(row, column).Trim();
                if (id.Length == 0 || id == "n/a") continue;
                if (!carRows.ContainsKey(id)) Add(table, n, column, $"names car \"{id}\", which the car table lacks");
            }
        // Kept out of the list above because "0" also means no car in this column.
        foreach (var (n, row) in t.Rows("start_iap"))
            if (Cell(row, "car") is var c && c.Length > 0 && c != "0" && !carRows.ContainsKey(c)) Add("start_iap", n, "car", $"names car \"{c}\", which the car table lacks");
        // login_reward_id is read as a car id only for reward type 6, so other types must not be
        // looked up in the car table.
        foreach (var (n, row) in t.Rows("daily_login"))
            if (Int(row, "login_reward_type") == 6 && !carRows.ContainsKey(Cell(row, "login_reward_id"))) Add("daily_login", n, "login_reward_id", $"names car \"{Cell(row, "login_reward_id")}\", which the car table lacks");
        // The cell holds the id behind a "car_" prefix, so "car_66" is looked up as "66". An empty
        // cell on a boss car item is a breach too.
        foreach (var (n, row) in t.Rows("shop_iap"))
            if (Cell(row, "shop_item_type") == "BOSS CAR" && !carRows.ContainsKey(Cell(row, "extra").Replace("car_", ""))) Add("shop_iap", n, "extra", "names a boss car the car table lacks");
    }
}
