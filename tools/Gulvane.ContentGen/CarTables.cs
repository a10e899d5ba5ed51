/*
 * Turns the car list, the tiers and the fixed lists below into the tables of the "cars" category.
 * Build hands the tables out one at a time, and each builder names its columns first and then adds
 * rows whose cells must follow that same column order. Numbers that depend on a car's tier or
 * offset come largely from CarModel, while cosmetic and sub-part prices are worked out here. The
 * car id ties the per-car tables together, and positions in the shared lists serve as ids, so
 * reordering a list changes the data that refers to it.
 */
using Gulvane.Core;
using Gulvane.Racing.Presentation;

namespace Gulvane.ContentGen;

/// <summary>The seventeen car tables: colours, cars, upgrades, engines and gears, cosmetics, sub-parts, blueprints.</summary>
public static class CarTables
{
    public const string Category = "cars";

    // Paints (main, specular) and decal/neon colours; decal colour 7 means neons off.
    static readonly (string main, string spec)[] Paints =
    {
        ("f2f2f2", "ffffff"), ("1a1a1a", "808080"), ("c0392b", "ff8080"), ("2e5fa8", "8fb4ff"), ("f1c40f", "fff2a0"),
        ("27ae60", "9ff0c0"), ("8e44ad", "d9a6ff"), ("e67e22", "ffc58f"), ("7f8c8d", "d0d8d8"), ("16a085", "8ff0e0"),
        ("d35400", "ffb080"), ("2c3e50", "8090a0"),
    };
    /// <summary>
    /// The position is the decal colour id, so the black at index 7 has to stay there; add new
    /// colours at the end.
    /// </summary>
    static readonly string[] DecalColors =
    {
        "ffffff", "ff2020", "20a0ff", "ffe020", "20ff60", "b040ff", "ff8020", "000000", "ff40b0", "40fff0", "a0ff20", "ffb0b0",
    };
    /// <summary>
    /// Ids run from 1 without gaps. CarDecals counts up to this list's length and writes the
    /// counter as the id, so a gap or a reordering would make its rows point at the wrong decal.
    /// </summary>
    static readonly (string id, string name)[] Decals =
    {
        ("1", "None"), ("2", "Racing Stripes"), ("3", "Flames"), ("4", "Checker"), ("5", "Tribal"), ("6", "Lightning"),
        ("7", "Number 7"), ("8", "Camo"), ("9", "Skull"),
    };

    /// <summary>
    /// Runs lazily: a table is built only when the caller reaches it, and the upgrade texts enter
    /// the text book only once the third table has been asked for. Enumerating the result twice
    /// builds everything, and adds the texts, a second time.
    /// </summary>
    public static IEnumerable<Table> Build(TextBook texts)
    {
        yield return Colors();
        yield return CarRows();
        yield return Upgrades(texts);
        yield return Engines();
        yield return GearZones();
        yield return DecalDefs();
        yield return NeonPrices();
        yield return CarDecals();
        yield return CarColors();
        yield return PartGroups();
        yield return Sockets("subparts_sockets", premiumSocket: true);
        yield return Sockets("subparts_sockets_special", premiumSocket: false);
        yield return SpecialCars();
        yield return SubPartBonuses();
        yield return RemovalCosts();
        yield return SellPrices();
        yield return Blueprints();
    }

    static Table Colors()
    {
        var t = new Table("colors", Category, "color_id", "color_main", "color_spec", "decal_color_id", "decal_color");
        // Two unrelated lists share the rows side by side. The longer one sets the row count and
        // the shorter one leaves its cells blank.
        for (int i = 0; i < Math.Max(Paints.Length, DecalColors.Length); i++)
            t.Add(i < Paints.Length ? i : "", i < Paints.Length ? Paints[i].main : "", i < Paints.Length ? Paints[i].spec : "",
                i < DecalColors.Length ? i : "", i < DecalColors.Length ? DecalColors[i] : "");
        return t;
    }

    static Table CarRows()
    {
        var t = new Table("cars", Category, "id", "tier", "tier_order", "is_boss", "display_name", "price_cash", "price_gold",
            "buy_reward_xp", "rating_min", "rating_max", "delivery_time", "delivery_skip_cost", "stat_power", "stat_weight",
            "stat_gearbox", "stat_grip", "drive", "dealer_hidden", "upgrade_range", "model_id");
        foreach (var c in Cars.All)
        {
            var s = CarModel.StockStats(c);
            // is_boss carries the boss's tier, not a plain flag, with 0 for other cars. A car that
            // can't be upgraded gets the range "5;5", fixed at the top level. Gearbox comes before
            // grip here, the reverse of the upgrades table.
            t.Add(c.Id, c.Tier, c.Order, c.IsBoss ? c.Tier : 0, c.Name, c.PriceCash, c.PricePremium, 100 * c.Tier,
                c.RatingBase, CarModel.RatingMax(c), CarModel.CarDelivery(c), CarModel.CarSkip(c),
                s.Power, s.Weight, s.Gearbox, s.Grip, c.Drive, c.Buyable ? "0" : "1", c.Upgradable ? "0;5" : "5;5", c.Model);
        }
        return t;
    }

    static Table Upgrades(TextBook texts)
    {
        var t = new Table("upgrades", Category, "car_id", "type", "level", "desc_id", "price_cash", "price_gold", "delivery_time",
            "delivery_skip_cost", "stat_power", "stat_weight", "stat_grip", "stat_gearbox", "stat_nitro_time", "stat_nitro_power",
            "rating", "buy_reward_xp");
        // Indexed by category number, in the same order as CategoryKeys, CategoryCells and the
        // cases of CarModel.Step.
        string[] words = { "Engine", "Turbo", "Intake", "Nitrous", "Body", "Tires", "Gearbox" };
        string[] stages = { "Street", "Sport", "Race", "Pro", "Elite" };
        foreach (var c in Cars.All)
            for (int k = 0; k < 7; k++)
                for (int level = 1; level <= 5; level++)
                {
                    // The key holds no car id, so each car adds the same 35 texts again, such as
                    // upgrade_engine_1 with "Street Engine".
                    var desc = texts.Add($"upgrade_{CarModel.CategoryKeys[k]}_{level}", $"{stages[level - 1]} {words[k]}");
                    var s = CarModel.Step(c, k, level);
                    // The stat cells are the gain of this one level, but the rating cell is the
                    // category's whole contribution at that level. With a rating span of 500,
                    // engine levels 2 and 3 give 40 and 60, so moving from one to the other adds
                    // 20, not 60.
                    t.Add(c.Id, CarModel.CategoryCells[k], level, desc, CarModel.UpgradeCash(c, k, level),
                        CarModel.UpgradePremium(c, k, level), CarModel.UpgradeDelivery(c, level), CarModel.UpgradeSkip(c, level),
                        s[0], s[1], s[2], s[3], s[4], s[5], CarModel.LevelRating(c, k, level), CarModel.UpgradeXp(c, level));
                }
        texts.Add("upgrade_stock", "Stock");
        return t;
    }

    /// <summary>
    /// Also sets the row width in EngineRow, which counts on three leading cells followed by seven
    /// gear cells.
    /// </summary>
    static readonly string[] EngineColumns =
        { "car_id", "id", "engine_level", "gear_1_max_speed", "gear_2_max_speed", "gear_3_max_speed", "gear_4_max_speed",
          "gear_5_max_speed", "gear_6_max_speed", "gear_7_max_speed" };

    // The upgraded profile (engine level 4 and up) comes first: the car takes the first profile its level allows.
    static Table Engines()
    {
        var t = new Table("engine", Category, EngineColumns);
        foreach (var c in Cars.All)
        {
            t.Add(EngineRow(c, upgraded: true));
            t.Add(EngineRow(c, upgraded: false));
        }
        return t;
    }

    static object?[] EngineRow(CarSpec c, bool upgraded)
    {
        var gears = CarModel.Gears(c, upgraded);
        var row = new object?[EngineColumns.Length];
        row[0] = c.Id;
        row[1] = c.Id + (upgraded ? "_4" : "_1");
        row[2] = upgraded ? "4" : "1";
        // Gears the profile doesn't have stay blank: with five speeds, the cells for gears 6 and 7
        // are empty. An eighth gear would be left out.
        for (int i = 0; i < 7; i++) row[3 + i] = i < gears.Length ? gears[i] : "";
        return row;
    }

    /// <summary>
    /// RPM cells are fractions of max_rpm applied to each gear's speed band, so they are computed from the zone
    /// fractions wanted; every entry of both profiles (launch entry 0 included) gets its row.
    /// </summary>
    static Table GearZones()
    {
        var t = new Table("gears", Category, "car_id", "gear_index", "min_rpm", "early_rpm", "perfect_rpm", "over_rpm", "max_rpm");
        foreach (var c in Cars.All)
        {
            int max = CarModel.MaxRpm(c.Tier);
            // The bound is inclusive because entry 0 is the launch, so a car with six gears gets
            // seven rows.
            for (int entry = 0; entry <= c.T.GearCount; entry++)
            {
                var (early, perfect, over) = CarModel.Zone(entry);
                // For a tier 2 car max is 7500, so entry 2 gets 4125 early, 5850 perfect and 6900
                // over.
                t.Add(c.Id, entry, 1000, (int)Math.Round(early * max), (int)Math.Round(perfect * max), (int)Math.Round(over * max), max);
            }
        }
        return t;
    }

    static Table DecalDefs()
    {
        var t = new Table("decals", Category, "id", "display_name", "texture_name", "icon_name");
        // Decal 1 is "None": it has an icon to show in a list but no texture to draw.
        foreach (var (id, name) in Decals)
            t.Add(id, name, id == "1" ? "" : "decal_" + id, "decal_icon_" + id);
        return t;
    }

    static Table NeonPrices()
    {
        var t = new Table("neon_prices", Category, "id", "neon_price");
        // A tier 2 car pays 35, a boss of the same tier 30.
        foreach (var c in Cars.All) t.Add(c.Id, 10 + 10 * c.Tier + (c.IsBoss ? 0 : 5));
        return t;
    }

    static Table CarDecals()
    {
        var t = new Table("cardecals", Category, "car_id", "decal_id", "price_cash", "price_gold", "bonus_cash", "order");
        foreach (var c in Cars.All)
        {
            // The free "None" decal is given to each car outside the loop, so the skip rule below
            // can't remove it.
            t.Add(c.Id, "1", 0, 0, 0, 0);
            int n = 0;
            for (int d = 2; d <= Decals.Length; d++)
            {
                // Above tier 1, about a third of the decals are left out, varying with the car id;
                // tier 1 cars get them all. The id must be numeric or the parse throws.
                if ((int.Parse(c.Id) + d) % 3 == 0 && c.Tier > 1) continue;
                n++;
                bool premium = d >= 8;
                // The price follows n, the count of decals offered so far, not the decal id, so
                // the first one offered is cheap whichever it is. Car 4 at tier 2 skips 2, 5 and
                // 8: decal 3 costs 1000, decal 4 costs 6000, and decal 9 costs 15 gold. The order
                // cell keeps d, so it may have gaps.
                int cash = premium ? 0 : (n == 1 ? 500 : 1500 * n) * c.Tier;
                t.Add(c.Id, d.ToString(), cash, premium ? 5 * c.Tier + 5 : 0, 50 * c.Tier * (premium ? 3 : 1), d);
            }
        }
        return t;
    }

    static Table CarColors()
    {
        var t = new Table("carcolors", Category, "car_id", "default_color_id");
        // The modulo keeps the id inside Paints: car 14 gets paint 2 of the twelve. Adding a paint
        // therefore changes the default colour of cars whose id is 12 or more.
        foreach (var c in Cars.All) t.Add(c.Id, int.Parse(c.Id) % Paints.Length);
        return t;
    }

    // Tier-1 cars carry no kits: the tutorial buys a decal, and a kit would hide it.
    static Table PartGroups()
    {
        var t = new Table("partgroups", Category, "model_id", "id", "prefab_name", "price_cash", "price_gold", "bonus_cash", "display_name");
        var tierOneModels = Cars.OfTier(1).Select(c => c.Model).ToHashSet();
        // Kits belong to a model, not a car, so a model used by any tier 1 car is dropped even
        // when a higher tier shares it.
        foreach (var model in Cars.All.Where(c => c.Tier > 1 && !c.IsBoss && !tierOneModels.Contains(c.Model)).GroupBy(c => c.Model))
        {
            // When several cars share the model, the first one in Cars.All sets the tier behind
            // the kit prices. At tier 3 the street kit costs 60000 cash and the widebody 60 gold.
            var c = model.First();
            string m = "Car_" + c.Model;
            t.Add(m, "0", $"PartGroups/{c.Model}_stock", 0, 0, 0, "Stock");
            t.Add(m, "1", $"PartGroups/{c.Model}_street", 20000 * c.Tier, 0, 100 * c.Tier, "Street Kit");
            t.Add(m, "2", $"PartGroups/{c.Model}_wide", 0, 20 * c.Tier, 250 * c.Tier, "Widebody Kit");
        }
        return t;
    }

    // Sub-part type per category: engine, turbo, intake Power; nitro NitroPower; body Weight; tires Grip; gearbox Gearbox.
    static readonly int[] SocketTypes = { 1, 1, 1, 5, 2, 3, 4 };

    /// <summary>Normal template: sockets open at levels 1, 3 and 5, the last one the premium socket. Special: two, no premium.</summary>
    static Table Sockets(string name, bool premiumSocket)
    {
        var t = new Table(name, Category, "subparts_part", "subparts_part_level", "subparts_socket_1", "subparts_socket_2",
            "subparts_socket_3", "subparts_socket_4", "subparts_socket_5");
        int[] levels = premiumSocket ? new[] { 1, 3, 5 } : new[] { 2, 4 };
        for (int k = 0; k < 7; k++)
            for (int s = 0; s < levels.Length; s++)
            {
                // The category name stands only on its first row; the following rows leave it
                // blank and continue the same category.
                var cells = new object?[] { s == 0 ? CarModel.CategoryCells[k] : "", levels[s], "0", "0", "0", "0", "0" };
                // A row marks only the socket opened at its level, not those opened earlier. For
                // the normal engine, level 3 puts type 1 in socket 2 and leaves the other four at
                // "0".
                cells[2 + s] = SocketTypes[k];
                t.Add(cells);
            }
        return t;
    }

    static Table SpecialCars()
    {
        var t = new Table("subparts_special_cars", Category, "subparts_car_id", "subparts_car_is_special", "subparts_socket_visibility");
        // Bosses and trucks are marked special; socket visibility is 1 for each car.
        foreach (var c in Cars.All) t.Add(c.Id, c.IsBoss || c.Role == CarRole.Truck ? 1 : 0, 1);
        return t;
    }

    /// <summary>
    /// The one-based positions here match the numbers in SocketTypes, so change both together. Each
    /// array holds six values in the order of RarityNames. Weight and gearbox bonuses are negative
    /// because lower is better for them, while their ratings still rise.
    /// </summary>
    public static readonly (string cell, int[] bonus, int[] rating)[] SubParts =
    {
        ("Power", new[] { 3, 6, 10, 15, 22, 30 }, new[] { 1, 2, 4, 6, 9, 12 }),
        ("Weight", new[] { -10, -20, -35, -50, -70, -95 }, new[] { 1, 2, 4, 6, 9, 12 }),
        ("Grip", new[] { 5, 10, 16, 24, 34, 45 }, new[] { 1, 2, 4, 6, 9, 12 }),
        ("Gearbox", new[] { -3, -6, -10, -14, -19, -25 }, new[] { 1, 2, 4, 6, 9, 12 }),
        ("Nitro Pwr", new[] { 3, 6, 10, 15, 22, 30 }, new[] { 1, 2, 4, 6, 9, 12 }),
    };

    static Table SubPartBonuses()
    {
        var t = new Table("subparts_bonuses", Category, "subparts_bonus_type", "subparts_common_bonus", "subparts_uncommon_bonus",
            "subpart_rare_bonus", "subparts_epic_bonus", "subparts_legendary_bonus", "subparts_elite_bonus");
        foreach (var (cell, bonus, rating) in SubParts)
        {
            // Each type gives two rows, the bonuses and then the ratings under a label such as
            // "Power rating". The ints are boxed one by one because an int array can't stand in
            // for an object array.
            t.Add(new object?[] { cell }.Concat(bonus.Cast<object?>()).ToArray());
            t.Add(new object?[] { cell + " rating" }.Concat(rating.Cast<object?>()).ToArray());
        }
        return t;
    }

    public static readonly string[] RarityNames = { "Common", "Uncommon", "Rare", "Epic", "Legendary", "Elite" };

    static Table RemovalCosts()
    {
        var t = new Table("subparts_removal_cost", Category, "subparts_part_level", "subparts_currency_type", "subparts_removal_cost");
        // The first four costs use currency 0 and the last two currency 1, so Legendary's 5 isn't
        // cheaper than Epic's 15000 in the same money.
        int[] cost = { 500, 1500, 5000, 15000, 5, 10 };
        for (int r = 0; r < 6; r++) t.Add(RarityNames[r], r < 4 ? 0 : 1, cost[r]);
        return t;
    }

    static Table SellPrices()
    {
        var t = new Table("subparts_sell", Category, "subparts _sell_value_tier", "subparts_sell_common", "subparts_sell_uncommon",
            "subparts_sell_rare", "subparts_sell_epic", "subparts_sell_legendary", "subparts_sell_elite");
        int[] basePrice = { 200, 500, 1200, 3000, 8000, 20000 };
        // The base prices hold for a tier whose RaceCash is 1500; at 3000 they double, and a
        // Common part sells for 400.
        foreach (var tier in Tiers.All)
            t.Add(new object?[] { tier.Tier }.Concat(basePrice.Select(p => (object?)(p * tier.RaceCash / 1500))).ToArray());
        return t;
    }

    static Table Blueprints()
    {
        var t = new Table("blueprints", Category, "blueprints_id", "inv_id", "blueprints_car_id", "blueprints_amount",
            "blank_place_id", "blank_chest_id", "blank_amount");
        var bp = Cars.All.Where(c => c.Role == CarRole.Blueprint).ToArray();
        (string place, string chest, int amount)[] blanks = { ("0", "2", 10), ("1", "1", 4) };
        // Blueprint cars and blank blueprint sources are separate lists laid side by side, so
        // sharing a row links nothing. Both blank sources are written even with fewer than two
        // blueprint cars.
        for (int i = 0; i < Math.Max(bp.Length, blanks.Length); i++)
        {
            var c = i < bp.Length ? bp[i] : null;
            var b = i < blanks.Length ? blanks[i] : ("", "", 0);
            // Past the end of a list its cells are blank; the empty place marks a missing blank
            // source, so its amount is written as blank and not as 0. A tier 3 car needs 50
            // blueprints.
            t.Add(c?.Id ?? "", c is null ? "" : "bp_" + c.BlueprintIndex, c?.Id ?? "", c is null ? "" : 20 + 10 * c.Tier,
                b.Item1, b.Item2, b.Item1 == "" ? "" : b.Item3);
        }
        return t;
    }
}
