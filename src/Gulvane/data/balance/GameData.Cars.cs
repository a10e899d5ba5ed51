/*
 * Fills the model's car arrays from text tables: colours, cars, upgrades, engines, cosmetics,
 * sub-parts and blueprints. A loader without parameters names its table and hands Import the
 * overload that takes the rows; that overload builds a fresh list and replaces the model's array
 * with it. LoadCarGears is the exception, as it edits the gears that LoadCarEngines left in
 * carEngines. LoadAllCars sets the order, since some loaders read what earlier ones stored, and
 * ends by checking the upgrade stages before CreateCars runs. The text parsers at the end turn
 * cell words into enum values and fall back to a fixed value for words they do not know.
 */
using Gulvane.Store;
using Gulvane.Core.Tables;
namespace Gulvane.Data.Balance;

// The car tables: colours, cars, upgrades, engines and gears, cosmetics, sub-parts and blueprints.
public sealed partial class GameData
{
    public void LoadAllCars()
    {
        // The order carries data. LoadCarUpgrades keeps only cars already in carBases, and
        // LoadCarGears needs the gear speeds from LoadCarEngines. CheckUpgradeStages needs both
        // cars and upgrades, and has to pass before CreateCars, which would otherwise meet cars
        // with missing stages.
        LoadColors();
        LoadCarBases();
        LoadCarUpgrades();
        LoadCarEngines();
        LoadCarGears();
        LoadDecals();
        LoadNeonPrices();
        LoadDecalConnections();
        LoadDefaultColors();
        LoadPartGroups();
        LoadSubPartTemplates();
        LoadCarSubPartSettings();
        LoadSubParts();
        LoadSubPartRemovalCost();
        LoadSubPartPrices();
        LoadBlueprintData();
        CheckUpgradeStages();
        CreateCars();
    }

    // Where the car and upgrade rows stood, for the messages of the checks across tables.
    private readonly Dictionary<string, string> carRows = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by object identity, so two groups for the same car and category keep separate rows. A
    /// group that did not come from the last LoadCarUpgrades is not found here, and the message
    /// then says "table level".
    /// </summary>
    private readonly Dictionary<UpgradeGroupData, string> upgradeGroupRows = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Every car needs stages 0 to 5 of every category: the car definitions add up the stat changes to the top stage.
    /// A car without them stops the import, naming its row.
    /// </summary>
    public void CheckUpgradeStages()
    {
        // The engine's highest stage serves as the top for every category, not just for the
        // engine.
        int top = UpgradeVals.GetMaxPossible().engine;
        foreach (var car in carBases)
            foreach (var type in CarData.possibleUpgradeTypes)
            {
                // One car can have two groups of one type, because "GEARBOX" and "GEAR BOX" parse
                // alike and unknown words parse as Engine. The last group is the one checked.
                var group = carUpgrades.LastOrDefault(g => g.carId == car.id && g.type == type);
                string carRow = carRows.TryGetValue(car.id, out var r) ? $" (table \"cars\", {r})" : "";
                if (group is null)
                    throw new BalanceImportException("upgrades", $"table \"upgrades\": car \"{car.id}\"{carRow} has no {type.ToString().ToUpperInvariant()} rows; stages 1 to {top} are needed");
                var levels = group.upgrades.Select(u => u.level).ToArray();
                // A stage's level must equal its place in the array, and there must be at least
                // top + 1 of them. With top 5, the levels 0,1,2,3,4,5 pass, 0 to 6 pass too, while
                // 0,1,2,3,4 is too short and 0,1,3,2,4,5 fails at place 2.
                if (levels.Length <= top || levels.Where((level, i) => level != i).Any())
                {
                    string where = upgradeGroupRows.TryGetValue(group, out var g) ? $"{g}, column \"level\"" : "table level";
                    throw new BalanceImportException("upgrades",
                        $"table \"upgrades\", {where}: car \"{car.id}\"{carRow} has {type.ToString().ToUpperInvariant()} stages {string.Join(", ", levels)}; 0 to {top} in order are needed");
                }
            }
    }

    public void LoadColors() => Import("colors", LoadColors);

    public void LoadColors(TSVData t)
    {
        // The table holds two unrelated lists side by side, so it is read twice. A row may add a
        // body preset, a decal colour, both or neither. The ids only decide whether a row counts;
        // they are not stored, so a colour is known by its place among the kept rows.
        var presets = new List<CarColorPreset>();
        foreach (var row in t)
        {
            if (IsEmpty(Text(row, "color_id"))) continue;
            presets.Add(new CarColorPreset { bodyColor = Colour(row, "color_main"), specColor = Colour(row, "color_spec") });
        }
        var decalColors = new List<System.Numerics.Vector4>();
        foreach (var row in t)
        {
            if (IsEmpty(Text(row, "decal_color_id"))) continue;
            decalColors.Add(Colour(row, "decal_color"));
        }
        carColors = presets.ToArray();
        carDecalColors = decalColors.ToArray();
    }

    public void LoadCarBases() => Import("cars", LoadCarBases);

    public void LoadCarBases(TSVData t)
    {
        // Cleared first, so that messages do not point at rows of an earlier table. If an id
        // occurs twice, both cars stay in carBases, but the later row is the one remembered here.
        carRows.Clear();
        var rows = new List<(BaseCarData car, int order)>();
        foreach (var row in t)
        {
            if (IsEmpty(Text(row, "id")) || IsEmpty(Text(row, "model_id"))) continue;
            // The two flags compare exact text and so differ on an empty cell: buyable needs "0"
            // in dealer_hidden, so empty means not buyable, while upgradable is lost only through
            // "5;5", so empty means upgradable. The model id gets the prefix "Car_" here.
            var b = new BaseCarData
            {
                id = Text(row, "id"),
                tier = Int(row, "tier"),
                bossNumber = Int(row, "is_boss"),
                displayName = Text(row, "display_name"),
                priceCash = Int(row, "price_cash"),
                pricePremium = Int(row, "price_gold"),
                xpForBuying = Int(row, "buy_reward_xp"),
                ratingBase = Int(row, "rating_min"),
                ratingMax = Int(row, "rating_max"),
                deliveryTime = Int(row, "delivery_time"),
                deliverySkipCost = Int(row, "delivery_skip_cost"),
                statPower = Int(row, "stat_power"),
                statWeight = Int(row, "stat_weight"),
                statGearbox = Int(row, "stat_gearbox"),
                statGrip = Int(row, "stat_grip"),
                driveType = ParseDriveType(Text(row, "drive")),
                buyable = Text(row, "dealer_hidden") == "0",
                upgradable = Text(row, "upgrade_range") != "5;5",
                modelId = "Car_" + Text(row, "model_id"),
            };
            // The order within the tier travels beside the car because it serves the sort below
            // and is not stored in the record.
            rows.Add((b, Int(row, "tier_order")));
            carRows[b.id] = RowOf(row);
        }
        // Stable: equal keys keep table order.
        carBases = rows.OrderBy(r => r.car.tier).ThenBy(r => r.order).Select(r => r.car).ToArray();
    }

    public void LoadCarUpgrades() => Import("upgrades", LoadCarUpgrades);

    public void LoadCarUpgrades(TSVData t)
    {
        upgradeGroupRows.Clear();
        var groups = new List<UpgradeGroupData>();
        // Inside this loop carRows means the table rows of one car and hides the dictionary field
        // of the same name.
        foreach (var (carId, carRows) in DataLoaderUtils.GetGroupedRows(t, r => Text(r, "car_id")))
        {
            // Rows for a car that is not in carBases are dropped without a message, so
            // LoadCarBases has to run first.
            if (IsEmpty(carId) || !carBases.Any(b => b.id == carId)) continue;
            foreach (var (typeText, typeRows) in DataLoaderUtils.GetGroupedRows(carRows, r => Text(r, "type")))
            {
                var stages = new List<Upgrade>();
                foreach (var row in typeRows)
                    stages.Add(new Upgrade
                    {
                        level = Int(row, "level"),
                        description = Text(row, "desc_id"),
                        price = GetPrice(row, "price"),
                        deliveryDelay = Int(row, "delivery_time"),
                        deliverySkipCost = Int(row, "delivery_skip_cost"),
                        statChange = new StatGroup(Int(row, "stat_power"), Int(row, "stat_weight"), Int(row, "stat_grip"),
                            Int(row, "stat_gearbox"), Int(row, "stat_nitro_time"), Int(row, "stat_nitro_power")),
                        rankModifier = Int(row, "rating"),
                        xp = Int(row, "buy_reward_xp"),
                    });
                // A table may leave out stage 0. Rows with levels 1 to 5 become six stages, a
                // blank one in front. Only the first row is looked at and nothing is sorted, so
                // rows out of order stay so and are caught by CheckUpgradeStages.
                if (stages.Count == 0 || stages[0].level != 0) stages.Insert(0, new Upgrade());
                var group = new UpgradeGroupData { carId = carId, type = ParseUpgradeType(typeText), upgrades = stages.ToArray() };
                // The first row of the group stands for the whole group in messages.
                upgradeGroupRows[group] = RowOf(typeRows[0]);
                groups.Add(group);
            }
        }
        carUpgrades = groups.ToArray();
    }

    public void LoadCarEngines() => Import("engine", LoadCarEngines);

    public void LoadCarEngines(TSVData t)
    {
        var groups = new List<EngineProfileGroup>();
        foreach (var (carId, rows) in DataLoaderUtils.GetGroupedRows(t, r => Text(r, "car_id")))
        {
            // A group is added for the car even when each of its rows lacks an id; its profile
            // list is then empty.
            var profiles = new List<EngineProfile>();
            foreach (var row in rows)
            {
                if (IsEmpty(Text(row, "id"))) continue;
                var gears = new List<GearData>();
                for (int i = 1; i <= 7; i++)
                {
                    var cell = Text(row, "gear_" + i + "_max_speed");
                    if (IsEmpty(cell)) continue;
                    // A plus adds 5 to the number before it is scaled by 100: "12" gives 1200, and
                    // "12+" gives (12 + 5) × 100 = 1700.
                    bool plus = cell.Contains('+');
                    int v = DataLoaderUtils.ToNullInt(cell.Replace("+", "")) ?? NotNumber(cell);
                    var g = new GearData { maxSpeed = (plus ? v + 5 : v) * 100 };
                    g.minSpeed = gears.Count == 0 ? 0 : gears[i - 2].maxSpeed / 2;
                    g.gear = i - 1;
                    // Default shift points, as shares of the gear's speed range. For a first gear
                    // from 0 to 5000 they are early 1500, good 3745, perfect 3750 and over 4100.
                    // LoadCarGears replaces them, and the rpm limits below, for gears that have a
                    // row in its table.
                    g.overSpeed = Threshold(g.minSpeed, g.maxSpeed, 0.82f);
                    g.perfectSpeed = Threshold(g.minSpeed, g.maxSpeed, 0.75f);
                    g.goodSpeed = Threshold(g.minSpeed, g.maxSpeed, 0.749f);
                    g.earlySpeed = Threshold(g.minSpeed, g.maxSpeed, 0.3f);
                    g.minRPM = 1000;
                    g.maxRPM = 8000;
                    gears.Add(g);
                    // The first gear goes in twice, as two objects, so a gear's list index is not
                    // its column number less one: index 0 and 1 both stem from gear_1, and gear_2
                    // follows at index 2. LoadCarGears edits by list index, so a change to one of
                    // the two leaves the other as it is.
                    if (i == 1) gears.Add(new GearData(g));
                }
                // Only the exact text "1" gives 0; any other engine_level, an empty one included,
                // gives 4.
                profiles.Add(new EngineProfile(Text(row, "engine_level") == "1" ? 0 : 4, gears.ToArray()));
            }
            groups.Add(new EngineProfileGroup { carId = carId, profiles = profiles.ToArray() });
        }
        carEngines = groups.ToArray();
    }

    /// <summary>min + (max − min) × f in single precision, to the nearest integer with halves to even.</summary>
    private static int Threshold(int min, int max, float f) => (int)MathF.Round(min + (max - min) * f, MidpointRounding.ToEven);

    public void LoadCarGears() => Import("gears", LoadCarGears);

    public void LoadCarGears(TSVData t)
    {
        // Edits the gear objects held by carEngines in place. Running LoadCarEngines again makes
        // new gears and loses these values, so this has to follow it each time. Cars without an
        // engine group are passed over.
        foreach (var (carId, rows) in DataLoaderUtils.GetGroupedRows(t, r => Text(r, "car_id")))
        {
            if (IsEmpty(carId)) continue;
            var group = carEngines.FirstOrDefault(e => e.carId == carId);
            if (group is null) continue;
            foreach (var row in rows)
            {
                int gi = Int(row, "gear_index");
                int minR = Int(row, "min_rpm"), early = Int(row, "early_rpm"), perfect = Int(row, "perfect_rpm");
                int over = Int(row, "over_rpm"), maxR = Int(row, "max_rpm");
                // Each rpm becomes a share of max_rpm, which is then applied to the gear's speed
                // range; min_rpm plays no part in it. With max_rpm 8000 and perfect_rpm 6000, a
                // gear from 2000 to 10000 gets perfect at 2000 + 8000 × 0.75 = 8000, and good, one
                // rpm lower, at 7999. The clamp keeps the points inside the range when an rpm
                // exceeds the maximum or perfect_rpm is 0.
                float fGood = Math.Clamp((perfect - 1) / (float)maxR, 0f, 1f);
                float fPerfect = Math.Clamp(perfect / (float)maxR, 0f, 1f);
                float fEarly = Math.Clamp(early / (float)maxR, 0f, 1f);
                float fOver = Math.Clamp(over / (float)maxR, 0f, 1f);
                // One row applies to all engine profiles of the car; a profile with too few gears
                // for the index is skipped.
                foreach (var profile in group.profiles)
                {
                    if (gi < 0 || profile.GearCount <= gi) continue;
                    var g = profile.gearData[gi];
                    g.minRPM = minR;
                    g.maxRPM = maxR;
                    g.overSpeed = Threshold(g.minSpeed, g.maxSpeed, fOver);
                    g.perfectSpeed = Threshold(g.minSpeed, g.maxSpeed, fPerfect);
                    g.goodSpeed = Threshold(g.minSpeed, g.maxSpeed, fGood);
                    g.earlySpeed = Threshold(g.minSpeed, g.maxSpeed, fEarly);
                }
            }
        }
    }

    public void LoadDecals() => Import("decals", LoadDecals);

    public void LoadDecals(TSVData t)
    {
        var list = new List<DecalData>();
        foreach (var row in t)
        {
            if (IsEmpty(Text(row, "id"))) continue;
            list.Add(new DecalData { id = Text(row, "id"), name = Text(row, "display_name"), textureName = Text(row, "texture_name"), iconName = Text(row, "icon_name") });
        }
        decals = list.ToArray();
    }

    public void LoadNeonPrices() => Import("neon_prices", LoadNeonPrices);

    /// <summary>
    /// No row is filtered out here, so one with an empty id becomes an entry as well.
    /// </summary>
    public void LoadNeonPrices(TSVData t) =>
        carNeonPrices = t.Select(row => new CarNeonPrice { carId = Text(row, "id"), priceHard = Int(row, "neon_price") }).ToArray();

    public void LoadDecalConnections() => Import("cardecals", LoadDecalConnections);

    public void LoadDecalConnections(TSVData t)
    {
        var groups = new List<CarDecalGroup>();
        foreach (var (carId, rows) in DataLoaderUtils.GetGroupedRows(t, r => Text(r, "car_id")))
        {
            // Sorted by the "order" column, which is not stored afterwards. The sort is stable, so
            // decals with equal numbers keep their table order.
            var decalsOfCar = rows
                .Select(row => (decal: new CarDecalData { decalId = Text(row, "decal_id"), price = GetPrice(row, "price"), cashBonus = Int(row, "bonus_cash") }, order: Int(row, "order")))
                .ToList()
                .OrderBy(d => d.order)
                .Select(d => d.decal)
                .ToArray();
            groups.Add(new CarDecalGroup { carId = carId, decals = decalsOfCar });
        }
        carDecals = groups.ToArray();
    }

    public void LoadDefaultColors() => Import("carcolors", LoadDefaultColors);

    public void LoadDefaultColors(TSVData t) =>
        carDefaultColors = t.Select(row => new CarDefaultColor { carId = Text(row, "car_id"), colorId = Int(row, "default_color_id") }).ToArray();

    public void LoadPartGroups() => Import("partgroups", LoadPartGroups);

    public void LoadPartGroups(TSVData t)
    {
        var groups = new List<CarCosmeticPartGroup>();
        // Grouped by model and not by car. The model id is stored as the cell has it, whereas
        // LoadCarBases puts "Car_" in front of its own. A model whose rows all lack an id still
        // gets a group, with no parts.
        foreach (var (modelId, rows) in DataLoaderUtils.GetGroupedRows(t, r => Text(r, "model_id")))
        {
            var parts = new List<CarPartGroupData>();
            foreach (var row in rows)
            {
                if (IsEmpty(Text(row, "id"))) continue;
                parts.Add(new CarPartGroupData
                {
                    id = Text(row, "id"),
                    path = Text(row, "prefab_name"),
                    price = GetPrice(row, "price"),
                    winReward = Reward.WithCash(Int(row, "bonus_cash")),
                    displayName = Text(row, "display_name"),
                });
            }
            groups.Add(new CarCosmeticPartGroup { modelId = modelId, parts = parts.ToArray() });
        }
        carCosmeticParts = groups.ToArray();
    }

    public void LoadSubPartTemplates()
    {
        SubPartTemplate normal = new(), special = new();
        Import("subparts_sockets", t => normal = GetSubPartTemplates(t));
        Import("subparts_sockets_special", t => special = GetSubPartTemplates(t));
        // The places matter: 0 is the normal template and 1 the special one, the same numbering
        // that templateIndex takes from the column "subparts_car_is_special".
        carSubPartTemplates = new[] { normal, special };
    }

    public SubPartTemplate GetSubPartTemplates(TSVData t)
    {
        // Socket columns are found by prefix, so a new one in the table needs no change here.
        // Their order among the keys becomes the order of the sockets.
        var socketColumns = t.Keys.Where(k => k.StartsWith("subparts_socket_", StringComparison.Ordinal)).ToArray();
        var groups = new List<SubPartTemplate.SocketGroup>();
        foreach (var (category, rows) in DataLoaderUtils.GetGroupedRowsWithEmpty(t, r => Text(r, "subparts_part")))
        {
            var sockets = new List<SubPartTemplate.Socket>();
            foreach (var column in socketColumns)
            {
                // The first row whose cell is not "0" opens the socket and gives both its type and
                // its level. If a column reads 0, 0, 2, 2 at levels 1 to 4, the socket has type 2
                // and requires level 3; later cells are ignored. The rows therefore need to stand
                // in rising level order. A column with "0" throughout gives no socket.
                var row = rows.FirstOrDefault(r => Text(r, column) != "0");
                if (row is null) continue;
                sockets.Add(new SubPartTemplate.Socket { type = (SubPartType)Int(row, column), requiredLevel = Int(row, "subparts_part_level") });
            }
            groups.Add(new SubPartTemplate.SocketGroup { upgradeType = ParseUpgradeType(category), sockets = sockets.ToArray() });
        }
        return new SubPartTemplate { socketGroups = groups.ToArray() };
    }

    public void LoadCarSubPartSettings() => Import("subparts_special_cars", LoadCarSubPartSettings);

    public void LoadCarSubPartSettings(TSVData t) =>
        carSubPartSettings = t.Select(row => new CarSubPartSettings
        {
            carId = Text(row, "subparts_car_id"),
            templateIndex = Int(row, "subparts_car_is_special"),
            subPartsEnabled = Flag(row, "subparts_socket_visibility"),
        }).ToArray();

    /// <summary>
    /// The strings are lookup keys and have to match the table's headings exactly,
    /// "subpart_rare_bonus" included, though it is spelled unlike its neighbours. The order here is
    /// also the order of the parts within each type.
    /// </summary>
    private static readonly (string column, SubPartRarity rarity)[] BonusColumns =
    {
        ("subparts_common_bonus", SubPartRarity.Common), ("subparts_uncommon_bonus", SubPartRarity.Uncommon),
        ("subpart_rare_bonus", SubPartRarity.Rare), ("subparts_epic_bonus", SubPartRarity.Epic),
        ("subparts_legendary_bonus", SubPartRarity.Legendary), ("subparts_elite_bonus", SubPartRarity.Elite),
    };

    public void LoadSubParts() => Import("subparts_bonuses", LoadSubParts);

    public void LoadSubParts(TSVData t)
    {
        var list = new List<SubPart>();
        // Rows come in pairs, the bonuses first and the ratings below them, and the type is read
        // from the first of the two. Each pair gives one part per rarity. A last row without a
        // partner is ignored: with 5 rows the loop handles 0 and 2, then stops. One extra row in
        // the middle would shift all pairs after it.
        for (int i = 0; i + 1 < t.Count; i += 2)
        {
            var bonusRow = t[i];
            var ratingRow = t[i + 1];
            var type = ParseSubPartType(Text(bonusRow, "subparts_bonus_type"));
            foreach (var (column, rarity) in BonusColumns)
            {
                // The id packs type and rarity into digits: type value 2 with rarity value 3 gives
                // 100 + 20 + 3 = 123. Ids stay distinct only while rarity values are below 10.
                var part = new SubPart
                {
                    type = type,
                    rarity = rarity,
                    bonus = Int(bonusRow, column),
                    rating = Int(ratingRow, column),
                    id = 100 + (int)type * 10 + (int)rarity,
                };
                // Called last because it is given the part itself, whose fields must be set by
                // then.
                part.invId = SubPart.GenerateInvId(part);
                list.Add(part);
            }
        }
        subParts = list.ToArray();
    }

    public void LoadSubPartRemovalCost() => Import("subparts_removal_cost", LoadSubPartRemovalCost);

    public void LoadSubPartRemovalCost(TSVData t)
    {
        var list = new List<SubpartsRemovalCost>();
        foreach (var row in t)
        {
            // In this table "subparts_part_level" holds a rarity word, while the socket tables
            // keep a number under the same heading. Rows that parse to None or All name no single
            // rarity and are dropped.
            var rarity = SubPartHelper.GetEnum(Text(row, "subparts_part_level"));
            if (rarity is SubPartRarity.None or SubPartRarity.All) continue;
            list.Add(new SubpartsRemovalCost { rarity = rarity, currencyType = (CurrencyType)Int(row, "subparts_currency_type"), cost = Int(row, "subparts_removal_cost") });
        }
        subpartsRemovalCosts = list.ToArray();
    }

    private static readonly (string column, SubPartRarity rarity)[] SellColumns =
    {
        ("subparts_sell_common", SubPartRarity.Common), ("subparts_sell_uncommon", SubPartRarity.Uncommon),
        ("subparts_sell_rare", SubPartRarity.Rare), ("subparts_sell_epic", SubPartRarity.Epic),
        ("subparts_sell_legendary", SubPartRarity.Legendary), ("subparts_sell_elite", SubPartRarity.Elite),
    };

    public void LoadSubPartPrices() => Import("subparts_sell", LoadSubPartPrices);

    public void LoadSubPartPrices(TSVData t)
    {
        var list = new List<SubPartSellPrice>();
        // Turns the table on its side: it has a row per tier and a column per rarity, and the
        // result has one price array per rarity.
        foreach (var (column, rarity) in SellColumns)
        {
            var prices = new int[t.Count];
            foreach (var row in t)
            {
                // Tiers count from 1 and the array from 0, so tier 3 lands in prices[2]. The array
                // is as long as the table, so a tier outside 1 to the row count is skipped, a tier
                // without a row keeps price 0, and the last of two equal tiers wins. The space in
                // the column name is part of the key.
                int tier = Int(row, "subparts _sell_value_tier");
                if (tier >= 1 && tier <= t.Count) prices[tier - 1] = Int(row, column);
            }
            list.Add(new SubPartSellPrice { rarity = rarity, pricesPerTier = prices });
        }
        subPartsSellPrices = list.ToArray();
    }

    public void LoadBlueprintData() => Import("blueprints", LoadBlueprintData);

    public void LoadBlueprintData(TSVData t)
    {
        var items = new List<BlueprintData>();
        var prices = new List<CarBlueprintPrice>();
        foreach (var row in t)
        {
            if (IsEmpty(Text(row, "blueprints_id"))) continue;
            var carId = Text(row, "blueprints_car_id");
            // Items and prices are added together, so equal indexes in the two lists belong to the
            // same row and car.
            items.Add(new BlueprintData { id = Int(row, "blueprints_id"), invId = Text(row, "inv_id"), carId = carId });
            prices.Add(new CarBlueprintPrice { carId = carId, blueprintPrice = Int(row, "blueprints_amount") });
        }
        var blanks = new List<BlankBlueprintLootboxData>();
        foreach (var row in t)
        {
            // This second list shares the table's rows but ends at the first empty place id,
            // unlike the loop above, which passes over gaps. An entry below a blank cell is not
            // read.
            if (IsEmpty(Text(row, "blank_place_id"))) break;
            blanks.Add(new BlankBlueprintLootboxData { placeId = Text(row, "blank_place_id"), lootboxId = Text(row, "blank_chest_id"), reqBlueprintCount = Int(row, "blank_amount") });
        }
        // The fields are set only once all rows are read, so a row that throws leaves the three
        // former arrays together and unchanged.
        blueprints = items.ToArray();
        carBlueprintPrices = prices.ToArray();
        blankBlueprintLootboxes = blanks.ToArray();
    }

    /// <summary>
    /// The match is exact, case included. "4WD" becomes AWD, and an unknown or null text gives FWD
    /// without an error.
    /// </summary>
    public static DriveType ParseDriveType(string? text) => text switch
    {
        "RWD" => DriveType.RWD,
        "FWD" => DriveType.FWD,
        "4WD" => DriveType.AWD,
        _ => DriveType.FWD,
    };

    /// <summary>
    /// An unknown or null word gives Engine without an error. In the upgrades table such a word
    /// makes a further Engine group for the car, and the category it was meant for shows up as
    /// missing in CheckUpgradeStages if no other rows supply it.
    /// </summary>
    public static UpgradeType ParseUpgradeType(string? text) => text switch
    {
        "ENGINE" => UpgradeType.Engine,
        "TURBO" => UpgradeType.Turbo,
        "INTAKE" => UpgradeType.Intake,
        "NITROUS" => UpgradeType.Nitro,
        "BODY" => UpgradeType.Body,
        "TIRES" => UpgradeType.Tires,
        "GEARBOX" or "GEAR BOX" => UpgradeType.Gearbox,
        _ => UpgradeType.Engine,
    };

    public static int ParseUpgradeTypeToInt(string? text) => (int)ParseUpgradeType(text);

    /// <summary>
    /// Uses the words of the bonus table, such as "Nitro Pwr", in exact case; an unknown or null
    /// word gives Power.
    /// </summary>
    public static SubPartType ParseSubPartType(string? text) => text switch
    {
        "Power" => SubPartType.Power,
        "Weight" => SubPartType.Weight,
        "Grip" => SubPartType.Grip,
        "Gearbox" => SubPartType.Gearbox,
        "Nitro Pwr" => SubPartType.NitroPower,
        _ => SubPartType.Power,
    };
}
