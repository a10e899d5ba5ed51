/*
 * Fills the balance arrays for player progress, names, money and lootboxes from parsed tables. A
 * loader without parameters passes a table name to Import, which fetches the table and calls the
 * reader taking TSVData; the cell readers note row and column as they go, so a failure can be
 * placed. The array-building readers collect into a local list and assign the field last, so a
 * failing row leaves the former data standing. Lootbox chances are stored as running totals rather
 * than as single chances. GetTime stands apart: it runs the race simulator and writes to the debug
 * buffers it shares with GetEngineMult.
 */
using System.Globalization;
using System.Text;
using Gulvane.Core.Tables;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Store;

namespace Gulvane.Data.Balance;

// Levels, names, difficulty margins, starting money, credits, the lootbox tables, and the shared small parsers.
public sealed partial class GameData
{
    /// <summary>
    /// The steps run in sequence, and an exception from one leaves the later ones unrun.
    /// LoadCredits is not among them, so a caller that needs the credits text must call it
    /// separately.
    /// </summary>
    public void LoadAllOthers()
    {
        LoadLevels();
        LoadNames();
        LoadDifficulties();
        LoadStartingCurrency();
        LoadDailyRewards();
        LoadDailyTasks();
        LootboxesRewards();
        LoadLootboxData();
        LoadLootboxDropData();
        LoadDailyFreeRewards();
        LoadMinigameRewards();
        LoadSpecialOffers();
    }

    public void LoadLevels() => Import("levels", LoadLevels);

    /// <summary>
    /// The level cell only decides whether a row counts; its number is not stored. A level is known
    /// by its place in the array, so rows must stand in level order: three filled rows become
    /// indexes 0, 1 and 2 whatever their cells say.
    /// </summary>
    public void LoadLevels(TSVData t)
    {
        var list = new List<PlayerLevelData>();
        foreach (var row in t)
        {
            if (IsEmpty(Text(row, "level"))) continue;
            // Only the exact text "1" turns the energy refill on; an empty cell or "true" leaves
            // it off.
            list.Add(new PlayerLevelData(Int(row, "min_xp"), Int(row, "bonus_gold"), Text(row, "energy_refill") == "1"));
        }
        levels = list.ToArray();
    }

    public void LoadNames() => Import("names", LoadNames);

    public void LoadNames(TSVData t)
    {
        // Empty cells are dropped for each column separately, so the three arrays may differ in
        // length and the same index need not mean the same person. ToArray reads the cells at
        // once, while Import can still name a failing one.
        string[] Column(string name) => t.Select(r => Text(r, name)).Where(s => !IsEmpty(s)).ToArray();
        opponentNames.names = Column("name");
        opponentNames.jpNames = Column("name_jp");
        opponentNames.koNames = Column("name_ko");
    }

    public void LoadDifficulties() => Import("diff", LoadDifficulties);

    /// <summary>
    /// Sorting by tier makes the row order irrelevant, except that rows with the same tier are all
    /// kept, in table order.
    /// </summary>
    public void LoadDifficulties(TSVData t) =>
        difficultyThresholds = t.Select(row => new DifficultyThresholdGroup(Int(row, "tier"), Int(row, "easy"), Int(row, "med"), Int(row, "hard")))
            .ToList().OrderBy(g => g.tier).ToArray();

    public void LoadStartingCurrency() => Import("starting_values", LoadStartingCurrency);

    public void LoadStartingCurrency(TSVData t)
    {
        // An empty table leaves the current starting money as it is; otherwise only the first row
        // counts.
        if (t.Count == 0) return;
        var row = t[0];
        startingCurrency = new StartingCurrencyData { cashAmount = Int(row, "soft_start_value"), premiumAmount = Int(row, "hard_start_value") };
    }

    public void LoadCredits() => Import("credits", LoadCredits);

    public void LoadCredits(TSVData t)
    {
        var lines = new List<string>();
        foreach (var row in t)
        {
            // The columns of this table are literally named "0" and "1": the text and its heading
            // mark.
            var text = Text(row, "0");
            if (IsEmpty(text)) continue;
            // A heading's two line breaks add to the one from the join below, which gives two
            // blank lines above it. Rows without text are skipped, so an empty row cannot be used
            // for spacing.
            lines.Add(Text(row, "1") == "x" ? "\n\n<size=+20><#E79500>" + text + "</color></size>" : text);
        }
        creditsJoined = string.Join("\n", lines);
    }

    public void LootboxesRewards() => Import("lootboxes_rewards", LootboxesRewards);

    public void LootboxesRewards(TSVData t)
    {
        var list = new List<LootboxesRewardsData>();
        foreach (var row in t)
        {
            var box = new LootboxesRewardsData
            {
                lootbox_id = Int(row, "Lootbox_id"),
                lootboxes_sprite_id = Int(row, "lootboxes_sprite_id"),
                lootboxes_sprite_color = Text(row, "lootboxes_sprite_color"),
                lootbox_guaranteed_reward_availability = Flag(row, "lootbox_guaranteed_reward_availability"),
                lootbox_reward_amount = Int(row, "lootbox_reward_amount"),
                lootboxes_boxes_shop_id = Int(row, "lootboxes_boxes_shop_id"),
                lootboxes_boxes_shop_offer = Int(row, "lootboxes_boxes_shop_offer"),
                lootboxes_boxes_currency_type = Int(row, "lootboxes_boxes_currency_type"),
                lootboxes_boxes_currency_amount = Int(row, "lootboxes_boxes_currency_amount"),
                lootbox_guaranteed_reward = Int(row, "lootbox_guaranteed_reward"),
                lootbox_guaranteed_reward_amount = Int(row, "lootbox_guaranteed_reward_amount"),
                lootbox_guaranteed_legendary = Int(row, "lootbox_guaranteed_legendary"),
                lootbox_guaranteed_elite = Int(row, "lootbox_guaranteed_elite"),
                lootbox_desc_id = Text(row, "lootbox_desc_id"),
                lootbox_guaranteed_epic_desc = Text(row, "lootbox_guaranteed_epic_desc"),
            };
            // The blueprint chance is read with Float, so a fraction survives, while the other two
            // cells are handed over as raw text.
            box.LoadChance(Text(row, "lootboxes_subparts_chance"), Float(row, "lootboxes_blueprint_chance"), Text(row, "lootbox_reward_type"));
            list.Add(box);
        }
        lootboxesRewards = list.ToArray();
    }

    public void LoadLootboxData() => Import("lootboxes_boxes", LoadLootboxData);

    public void LoadLootboxData(TSVData t)
    {
        var list = new List<LootboxData>();
        foreach (var row in t)
        {
            // Read ahead of the initializer because it selects one of three offer types: -1 is
            // None, 0 is MostPopular, any other number is BestLoot. An empty cell reads as 0 and
            // so becomes MostPopular.
            int offer = Int(row, "lootboxes_boxes_shop_offer");
            // The price list goes straight to ToIntArray, whereas the fixed-drop lists use
            // IntList, where a lone "0" means an empty list.
            var box = new LootboxData
            {
                id = Text(row, "lootboxes_boxes_id"),
                name = Text(row, "lootboxes_boxes_name"),
                spriteId = Int(row, "lootboxes_boxes_sprite_id"),
                colorHex = Text(row, "lootboxes_boxes_sprite_color"),
                shopOrder = Int(row, "lootboxes_boxes_shop_id"),
                offerType = offer == -1 ? LootboxData.ShopOfferType.None : offer == 0 ? LootboxData.ShopOfferType.MostPopular : LootboxData.ShopOfferType.BestLoot,
                reqCurrencyType = Int(row, "lootboxes_boxes_currency_type"),
                reqCurrencyPerTier = DataLoaderUtils.ToIntArray(Text(row, "lootboxes_boxes_currency_amount"), ";"),
                improvedDropCount = Int(row, "lootbox_boxes_improvable"),
                basicDropCount = Int(row, "lootboxes_boxes_amount_of_rewards_random"),
                dropBonus = Int(row, "lootboxes_boxes_box_bonus"),
                softCurrencyChance = Int(row, "lootboxes_boxes_chance_soft"),
                premiumCurrencyChance = Int(row, "lootboxes_boxes_chance_hard"),
                subPartChance = Int(row, "lootboxes_boxes_chance_subparts"),
                blueprintChance = Int(row, "lootboxes_boxes_chance_blueprint"),
                fixedDropCount = Int(row, "lootboxes_boxes_amount_of_rewards_fixed"),
                fixedSoftCurrencyDrops = IntList(row, "lootboxes_boxes_fixed_amount_soft"),
                fixedPremiumCurrencyDrops = IntList(row, "lootboxes_boxes_fixed_amount_hard"),
                fixedBlueprintDrops = IntList(row, "lootboxes_boxes_fixed_amount_blueprints"),
            };
            // Three parallel lists describe the guaranteed subparts, one position for each part.
            // Rarities "3;4", types "1;2" and tiers "5;5" give the drops (3, 1, 5) and (4, 2, 5).
            var rarities = IntList(row, "lootboxes_boxes_fixed_amount_subparts_rarirty");
            var types = IntList(row, "lootboxes_boxes_fixed_amount_subparts_type");
            var tiers = IntList(row, "lootboxes_boxes_fixed_amount_subparts_tier");
            // Lists of unequal length cannot be paired. The box is still added, but its subpart
            // drops and both guaranteed counts keep their initial values, and no warning is
            // recorded.
            if (rarities.Length == types.Length && types.Length == tiers.Length)
            {
                box.fixedSubPartDrops = rarities.Select((r, k) => new LootboxData.SubPartDrop(r, types[k], tiers[k])).ToArray();
                // The numbers follow the rarity columns of the drop tables, counted from 1: common
                // 1, uncommon 2, rare 3, epic 4.
                box.guaranteedRareCount = rarities.Count(r => r == 3);
                box.guaranteedEpicCount = rarities.Count(r => r == 4);
            }
            list.Add(box);
        }
        lootboxes = list.ToArray();
    }

    /// <summary>
    /// Each table gets its own Import call so that an error message carries the right table name.
    /// The three fill separate fields, so their order is free.
    /// </summary>
    public void LoadLootboxDropData()
    {
        Import("lootboxes_reward_currencies", LoadLootboxCurrencyDropData);
        Import("lootboxes_reward_subparts", LoadLootboxSubPartDropData);
        Import("lootboxes_reward_blueprints", LoadLootboxBlueprintDropData);
    }

    /// <summary>
    /// Turns single chances into running totals in column order: 50, 30, 20 becomes 50, 80, 100. An
    /// empty cell adds 0 and repeats the previous threshold. The final total is not checked.
    /// </summary>
    public int[] GetLootboxDropChanceThresholds(TSVData.Row row, string[] columns)
    {
        var result = new int[columns.Length];
        int sum = 0;
        for (int i = 0; i < columns.Length; i++) result[i] = sum += Int(row, columns[i]);
        return result;
    }

    /// <summary>
    /// The thresholds must come from the same columns in the same order, since both are matched by
    /// index. Any type other than "Soft" is stored as currency 1.
    /// </summary>
    public LootboxCurrencyDropData[] GetCurrencyDrops(TSVData.Row row, int tier, string[] columns, int[] thresholds, string typeColumn)
    {
        int currency = Text(row, typeColumn) == "Soft" ? 0 : 1;
        return columns.Select((c, i) => new LootboxCurrencyDropData
        {
            tier = tier, currencyType = currency, rarity = i + 1, quantity = Int(row, c), threshold = thresholds[i],
        }).ToArray();
    }

    /// <summary>
    /// The order carries meaning: index + 1 is stored as the rarity, so moving a name changes the
    /// rarity of its drops.
    /// </summary>
    private static readonly string[] CurrencyRarityColumns =
    {
        "lootboxes_reward_currencies_common", "lootboxes_reward_currencies_uncommon", "lootboxes_reward_currencies_rare",
        "lootboxes_reward_currencies_epic", "lootboxes_reward_currencies_legendary", "lootboxes_reward_currencies_elite",
    };

    /// <summary>Each tier group holds its "Chance", "Soft" and "Hard" rows; a group without one cannot be read.</summary>
    public void LoadLootboxCurrencyDropData(TSVData t)
    {
        const string typeColumn = "lootboxes_reward_currencies_type";
        var list = new List<LootboxCurrencyDropData>();
        foreach (var (key, rows) in DataLoaderUtils.GetGroupedRows(t, r => Text(r, "lootboxes_reward_currencies_tier")))
        {
            int tier = DataLoaderUtils.ToInt(key);
            // The first matching row wins. When none matches, the error is placed at the last row
            // of the group, because that was the last cell read.
            TSVData.Row Find(string type) =>
                rows.FirstOrDefault(r => Text(r, typeColumn) == type)
                ?? throw new InvalidDataException($"tier group \"{key}\" has no \"{type}\" row");
            // The "Chance" row serves both currencies, so the soft and hard entries of one rarity
            // share a threshold and differ in quantity. Each tier adds six soft entries, then six
            // hard ones.
            var thresholds = GetLootboxDropChanceThresholds(Find("Chance"), CurrencyRarityColumns);
            list.AddRange(GetCurrencyDrops(Find("Soft"), tier, CurrencyRarityColumns, thresholds, typeColumn));
            list.AddRange(GetCurrencyDrops(Find("Hard"), tier, CurrencyRarityColumns, thresholds, typeColumn));
        }
        lootboxCurrencyDrops = list.ToArray();
    }

    private static readonly string[] SubPartRarityColumns =
    {
        "lootboxes_reward_subparts_common", "lootboxes_reward_subparts_uncommon", "lootboxes_reward_subparts_rare",
        "lootboxes_reward_subparts_epic", "lootboxes_reward_currencies_legendary", "lootboxes_reward_currencies_elite",
    };

    /// <summary>
    /// The table mixes two layouts. In the "Rarity" category each row is a tier and its chances add
    /// up across the columns; in other categories each row is a part type and the chances add up
    /// down the rows, separately for each rarity.
    /// </summary>
    public void LoadLootboxSubPartDropData(TSVData t)
    {
        var byTier = new List<LootboxSubPartTierDropData>();
        var byType = new List<LootboxSubPartTypeDropData>();
        foreach (var (category, rows) in DataLoaderUtils.GetGroupedRows(t, r => Text(r, "lootboxes_reward_subparts_category")))
        {
            if (category == "Rarity")
            {
                foreach (var row in rows)
                {
                    // "Tier 3" is cut down to "3" before parsing.
                    int tier = DataLoaderUtils.ToInt(Text(row, "lootboxes_reward_subparts_type").Replace("Tier ", ""));
                    var thresholds = GetLootboxDropChanceThresholds(row, SubPartRarityColumns);
                    for (int i = 0; i < thresholds.Length; i++)
                        byTier.Add(new LootboxSubPartTierDropData { tier = tier, rarity = i + 1, threshold = thresholds[i] });
                }
                continue;
            }
            // The list starts afresh with each such category, so if the table holds several, the
            // last one read is what gets stored.
            byType = new List<LootboxSubPartTypeDropData>();
            var totals = new int[SubPartRarityColumns.Length];
            foreach (var row in rows)
            {
                var type = ParseSubPartType(Text(row, "lootboxes_reward_subparts_type"));
                for (int i = 0; i < totals.Length; i++)
                {
                    // One total for each rarity column, carried from row to row: two types with 40
                    // and 60 in the first column get thresholds 40 and 100 for rarity 1. The row
                    // order therefore decides each type's range.
                    totals[i] += Int(row, SubPartRarityColumns[i]);
                    byType.Add(new LootboxSubPartTypeDropData { type = (int)type, rarity = i + 1, threshold = totals[i] });
                }
            }
        }
        lootboxSubPartDropsByTier = byTier.ToArray();
        lootboxSubPartDropsByType = byType.ToArray();
    }

    private static readonly string[] BlueprintColumns =
        { "lootboxes_reward_blueprints_0", "lootboxes_reward_blueprints_1", "lootboxes_reward_blueprints_2", "lootboxes_reward_blueprints_3" };

    /// <summary>
    /// A tier spreads over two rows that are paired by column: the chance in column 2 belongs to
    /// the blueprint id in column 2. A tier group missing either row stops the import.
    /// </summary>
    public void LoadLootboxBlueprintDropData(TSVData t)
    {
        const string typeColumn = "lootboxes_reward_blueprints_type";
        var list = new List<LootboxBlueprintDropData>();
        foreach (var (key, rows) in DataLoaderUtils.GetGroupedRows(t, r => Text(r, "lootboxes_reward_blueprints_tier")))
        {
            int tier = DataLoaderUtils.ToInt(key);
            TSVData.Row Find(string type) =>
                rows.FirstOrDefault(r => Text(r, typeColumn) == type)
                ?? throw new InvalidDataException($"tier group \"{key}\" has no \"{type}\" row");
            var thresholds = GetLootboxDropChanceThresholds(Find("Chance"), BlueprintColumns);
            var ids = Find("Blueprint_ID");
            for (int i = 0; i < BlueprintColumns.Length; i++)
                list.Add(new LootboxBlueprintDropData { tier = tier, threshold = thresholds[i], blueprintId = Int(ids, BlueprintColumns[i]) });
        }
        lootboxBlueprintDrops = list.ToArray();
    }

    /// <summary>
    /// Only these two exact spellings mean a quarter mile; null, an empty cell or "0.250" all read
    /// as Half.
    /// </summary>
    public static RaceDistance ParseRaceDistance(string? text) => text is "0,25" or "0.25" ? RaceDistance.Quarter : RaceDistance.Half;

    /// <summary>One digit per character: engine, turbo, intake, nitro, body, tires, gearbox; later characters are ignored.</summary>
    public static UpgradeVals GetUpgradeFromShortString(string text)
    {
        // This digit order is not FittingOrder. "5455545" means level 4 for turbo and tires and
        // level 5 for the rest.
        var digits = DataLoaderUtils.ToIntArray(text);
        if (digits.Length < 7) throw new FormatException($"an upgrade short string needs seven digits, not \"{text}\"");
        return new UpgradeVals(digits[0], digits[1], digits[2], digits[3], digits[4], digits[5], digits[6]);
    }

    /// <summary>
    /// Simulates a given percentage, where GetEngineMult searches for one. It attaches no car
    /// definition itself, and it works on a clone so that the caller's car stays out of the
    /// simulation.
    /// </summary>
    public int GetTime(CarParams carParams, RaceDistance distance, int rating, int engineMultPercent)
    {
        var sim = new GameSimulator();
        sim.Setup(carParams.Clone(), distance, rating);
        int time = sim.SimulateCompletionTime(engineMultPercent);
        // One line goes to each buffer, as in GetEngineMult, so that line n of both describes the
        // same run.
        debugSimMultVals.Append(engineMultPercent.ToString(CultureInfo.InvariantCulture)).Append('\n');
        debugSimTimeVals.Append(time.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return time;
    }
}
