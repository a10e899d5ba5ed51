/*
 * Turns the reward and promotion tables into the typed arrays that GameData holds. Each table has
 * a pair of methods: the parameterless one hands the table name and its TSVData overload to
 * Import, and the overload walks the rows, fills local lists and assigns its result field once at
 * the end. A row that throws therefore leaves the previous array in that field. LoadSpecialOffers
 * also reads lootboxes to tell crate sizes apart, so the boxes must be in place before an offer
 * row names a crate, and it registers each offer title in PopupIAP as it goes.
 */
using System.Globalization;
using Gulvane.Core.Tables;
using Gulvane.Rewards;
using Gulvane.Store;

namespace Gulvane.Data.Balance;

// Login calendar, daily tasks, the ad-reward ladder, minigame prizes and the weekly super offers.
public sealed partial class GameData
{
    public void LoadDailyRewards() => Import("daily_login", LoadDailyRewards);

    public void LoadDailyRewards(TSVData t)
    {
        var sets = new List<DailyRewardSet>();
        // Rows that share a login_series_id become one set, and the rewards inside it follow the
        // order of the group's rows.
        foreach (var (key, rows) in DataLoaderUtils.GetGroupedRows(t, r => Text(r, "login_series_id")))
            sets.Add(new DailyRewardSet
            {
                id = key,
                dailyRewards = rows.Select(row => new DailyReward
                {
                    type = (DailyRewardType)Int(row, "login_reward_type"),
                    id = Text(row, "login_reward_id"),
                    amount = Int(row, "login_reward_quantity"),
                    recompensation = Int(row, "duplicate_recompensation"),
                }).ToArray(),
            });
        dailyRewardSets = sets.ToArray();
    }

    public void LoadDailyTasks() => Import("daily_tasks", LoadDailyTasks);

    /// <summary>
    /// Builds one task per row whose type is recognised, with up to two rewards read through
    /// GetDailyTaskReward.
    /// </summary>
    public void LoadDailyTasks(TSVData t)
    {
        var list = new List<DailyTaskData>();
        foreach (var row in t)
        {
            var type = ParseDailyTaskType(Text(row, "task_type"));
            // A misspelt or blank task_type drops the whole row without an error, so a new task
            // type needs an entry in ParseDailyTaskType before its rows show up.
            if (type == DailyTaskType.Invalid) continue;
            var rewards = new List<DailyTaskData.Reward>();
            for (int i = 1; i <= 2; i++)
            {
                // An empty slot is left out rather than stored as null, so rewards holds zero, one
                // or two entries, and a task with only slot 2 filled has that reward at index 0.
                var reward = GetDailyTaskReward(row, i);
                if (reward is not null) rewards.Add(reward);
            }
            list.Add(new DailyTaskData
            {
                order = Int(row, "task_id"),
                facebookRequired = Int(row, "task_facebook_requirement") == 1,
                type = type,
                redir = (DailyTaskRedir)Int(row, "task_go_button_location"),
                requiredCounter = Int(row, "task_counter"),
                rewards = rewards.ToArray(),
                rewardLevelMult = Float(row, "task_reward_lvl_mult", 0f),
                softPerFuel = Int(row, "task_soft_per_fuel"),
                titleId = Text(row, "task_title_text_id"),
                descId = Text(row, "task_desc_text_id"),
            });
        }
        dailyTasks = list.ToArray();
    }

    /// <summary>
    /// Reads one numbered reward slot by building its column names: index 2 reads task_reward_2,
    /// task_reward_2_id and task_reward_2_quantity. A type of 0 marks the slot as unused and gives
    /// null.
    /// </summary>
    private DailyTaskData.Reward? GetDailyTaskReward(TSVData.Row row, int index)
    {
        string column = "task_reward_" + index;
        int type = Int(row, column);
        if (type == 0) return null;
        return new DailyTaskData.Reward { type = (DailyTaskReward)type, subtype = Int(row, column + "_id"), quantity = Int(row, column + "_quantity") };
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "race" or null gives Invalid, which makes
    /// LoadDailyTasks skip the row.
    /// </summary>
    public static DailyTaskType ParseDailyTaskType(string? text) => text switch
    {
        "Quick_Race" => DailyTaskType.QuickRace,
        "Race" => DailyTaskType.AnyRace,
        "Spend_Fuel" => DailyTaskType.SpendFuel,
        "Perfect_Start" => DailyTaskType.PerfectStart,
        "Perfect_Shift" => DailyTaskType.PerfectShift,
        "Upgrade" => DailyTaskType.Upgrade,
        "Customize" => DailyTaskType.Customize,
        "All_Tasks" => DailyTaskType.TasksCompleted,
        _ => DailyTaskType.Invalid,
    };

    public void LoadDailyFreeRewards() => Import("ad_rewards_calendar", LoadDailyFreeRewards);

    public void LoadDailyFreeRewards(TSVData t)
    {
        var list = new List<FreeReward>();
        foreach (var row in t)
        {
            var reward = GetFreeRewardFromString(Int(row, "reward_type"), Int(row, "reward_amount"), Int(row, "reward_ID"));
            // The spelling of this column name has to equal the table header, so it can only
            // change together with the data.
            var altAmount = Text(row, "alterantive_reward_amount");
            var altId = Text(row, "alternative_reward_id");
            // Both cells must be filled for an alternative to exist; with only one of them the
            // reward keeps whatever alternativeReward it was constructed with.
            if (!IsEmpty(altAmount) && !IsEmpty(altId)) reward.alternativeReward = GetAlternativeFreeRewardFromString(altAmount, altId);
            reward.set = Int(row, "Set");
            list.Add(reward);
        }
        adstravaganzaRewards = list.ToArray();
    }

    /// <summary>
    /// Codes 0 and 2 pass themselves on as the currency number, while 1 and every unlisted code end
    /// in the last arm as currency 1. The id matters only for codes 3 to 5; the other arms ignore
    /// it.
    /// </summary>
    public static FreeReward GetFreeRewardFromString(int code, int amount, int id) => code switch
    {
        0 => new FreeRewardCurrency(amount, 0),
        2 => new FreeRewardCurrency(amount, 2),
        3 => new FreeRewardSubPart(amount, id),
        4 => new FreeRewardBlueprint(amount, id),
        5 => new FreeRewardChest(amount, id),
        6 => new FreeRewardTankExpansion(amount),
        _ => new FreeRewardCurrency(amount, 1),
    };

    /// <summary>
    /// The alternative is always a currency reward. The id picks which one: "1" gives 1, and any
    /// other number, such as "2", gives 0.
    /// </summary>
    public static AlternativeFreeReward GetAlternativeFreeRewardFromString(string amount, string id) =>
        new((int)FreeRewardType.CURRENCY, DataLoaderUtils.ToInt(amount), DataLoaderUtils.ToInt(id) == 1 ? 1 : 0);

    public void LoadMinigameRewards() => Import("minigame_rewards", LoadMinigameRewards);

    /// <summary>
    /// Collects rows into sets by number, wherever they stand in the table, then sorts the sets by
    /// setId and each set's tiers by score requirement. Columns missing from a row get defaults
    /// instead of stopping the import.
    /// </summary>
    public void LoadMinigameRewards(TSVData t)
    {
        ClearDebugSimData();
        var sets = new List<MinigameRewards>();
        foreach (var row in t)
        {
            // A row without a Set column belongs to set 1, so a table that lacks the column yields
            // a single set.
            int setId = row.ContainsKey("Set") ? StrictInt(row, "Set") : 1;
            var set = sets.FirstOrDefault(s => s.setId == setId);
            if (set is null)
            {
                set = new MinigameRewards { setId = setId };
                sets.Add(set);
            }
            // The default score depends on how many tiers the set already holds, so the first
            // three rows without minimum_score get 80, 100 and 120. The tier must be added only
            // after this is worked out.
            var tier = new MinigameRewardTier
            {
                scoreRequirement = row.ContainsKey("minimum_score") ? StrictInt(row, "minimum_score") : 80 + 20 * set.rewardTiers.Count,
                rewardType = MinigameRewardTypeOf(Int(row, "reward_type")),
                rewardAmount = row.ContainsKey("reward_amount") ? StrictInt(row, "reward_amount") : 1,
            };
            if (tier.rewardType == MinigameRewardType.Car)
            {
                tier.rewardSubId = row.ContainsKey("reward_ID") ? StrictInt(row, "reward_ID") : 71;
                if (row.ContainsKey("alternative_reward_id"))
                {
                    // One cell supplies both the type and the id of the alternative: 5 gives Chest
                    // as the type and 5 as the id.
                    tier.alternativeRewardType = MinigameRewardTypeOf(Int(row, "alternative_reward_id"));
                    tier.alternativeRewardId = StrictInt(row, "alternative_reward_id");
                    tier.alternativeRewardAmount = OptionalInt(row, "alterantive_reward_amount");
                }
                else
                {
                    tier.alternativeRewardType = MinigameRewardType.Hard;
                    tier.alternativeRewardId = 50;
                    tier.alternativeRewardAmount = 0;
                }
            }
            set.rewardTiers.Add(tier);
        }
        minigameRewards = sets.OrderBy(s => s.setId)
            .Select(s => new MinigameRewardsSerialized { setId = s.setId, rewardTiers = s.rewardTiers.OrderBy(r => r.scoreRequirement).ToArray() })
            .ToArray();
    }

    /// <summary>
    /// Unlisted codes fall back to Soft, so an unknown code still produces a tier.
    /// </summary>
    private static MinigameRewardType MinigameRewardTypeOf(int code) => code switch
    {
        1 => MinigameRewardType.Hard,
        5 => MinigameRewardType.Chest,
        6 => MinigameRewardType.Car,
        _ => MinigameRewardType.Soft,
    };

    /// <summary>
    /// Prices in the offer table use a decimal comma and a no-break space between thousands, so
    /// "4,99" reads as 4.99 whatever the culture of the machine.
    /// </summary>
    private static readonly NumberFormatInfo CommaDecimal = new() { NumberDecimalSeparator = ",", NumberGroupSeparator = "\u00a0", NegativeSign = "-" };

    public void LoadSpecialOffers() => Import("super_offers_data", LoadSpecialOffers);

    /// <summary>
    /// Splits the table into sets by runs of neighbouring rows with equal offer_series and
    /// player_tier. A pair that returns after another one starts a second set, so the rows of a set
    /// must stand together.
    /// </summary>
    public void LoadSpecialOffers(TSVData t)
    {
        ClearDebugSimData();
        var sets = new List<SpecialOfferDataSet>();
        var current = new List<SpecialOfferData>();
        SpecialOfferDataSet? set = null;
        int lastSeries = 0, lastTier = 0;
        foreach (var row in t)
        {
            int series = OptionalInt(row, "offer_series"), tier = OptionalInt(row, "player_tier");
            // The null test is needed for the first row: its series and tier may both be 0, which
            // equals the starting values of lastSeries and lastTier.
            if (set is null || series != lastSeries || tier != lastTier)
            {
                // The finished set receives its offers only when the next one begins; the last set
                // has no successor and is closed after the loop.
                if (set is not null) set.datas = current.ToArray();
                set = new SpecialOfferDataSet { setID = series, requiredHighestPricepoint = tier };
                sets.Add(set);
                current = new List<SpecialOfferData>();
                lastSeries = series;
                lastTier = tier;
            }
            // The sub id is the offer's position within its set, starting at 0, so reordering rows
            // changes it.
            var offer = new SpecialOfferData { offerSubId = current.Count };
            if (row.ContainsKey("type_1"))
            {
                offer.mainRewardType = GetRewardType(Text(row, "type_1"), OptionalInt(row, "id_1"));
                // With an unknown type the id and amount are left unset, whereas the misc and
                // alternative rewards below keep theirs whatever the type.
                if (offer.mainRewardType != SpecialOfferRewardType.NONE)
                {
                    offer.mainRewardId = OptionalInt(row, "id_1");
                    offer.mainRewardAmount = OptionalInt(row, "amount_1");
                }
            }
            // The columns go in reversed: amount_3 is the first argument of Reward and amount_2
            // the second.
            offer.currencyReward = new Reward(OptionalInt(row, "amount_3"), OptionalInt(row, "amount_2"), 0);
            if (row.ContainsKey("type_4"))
            {
                offer.miscRewardId = OptionalInt(row, "id_4");
                offer.miscRewardType = GetRewardType(Text(row, "type_4"), OptionalInt(row, "id_4"));
                offer.miscRewardAmount = OptionalInt(row, "amount_4");
            }
            offer.offerRebuyable = OptionalInt(row, "offer_rebuyable");
            if (row.ContainsKey("offer_price"))
            {
                var cell = Text(row, "offer_price");
                // Once the column is present its text must parse; an empty price throws and ends
                // the load before specialOfferDataSets is replaced.
                if (!double.TryParse(cell, NumberStyles.Any, CommaDecimal, out offer.referencePrice))
                    throw new FormatException($"column \"offer_price\" must hold a price with a decimal comma, not \"{cell}\"");
            }
            offer.iapTitle = row.ContainsKey("offer_name") ? Text(row, "offer_name") : "super_offer_1";
            offer.offerValue = row.ContainsKey("offer_value") ? StrictInt(row, "offer_value") : 2;
            if (row.ContainsKey("alt_type_1"))
            {
                offer.alternativeMainRewardType = GetRewardType(Text(row, "alt_type_1"), OptionalInt(row, "alt_id_1"));
                // The alternative is awarded by its id, so the id is kept (it used to be read for the type only).
                offer.alternativeMainRewardId = OptionalInt(row, "alt_id_1");
                offer.alternativeMainRewardAmount = OptionalInt(row, "alt_amount_1");
            }
            // Runs after iapTitle has its default, so a row without offer_name registers
            // "super_offer_1".
            PopupIAP.Add(offer.iapTitle, null);
            current.Add(offer);
        }
        if (set is not null) set.datas = current.ToArray();
        specialOfferDataSets = sets.ToArray();
    }

    /// <summary>A special-offer reward type; a crate's size comes from the picture of the box at that index.</summary>
    public SpecialOfferRewardType GetRewardType(string text, int id) => text switch
    {
        "Car" => SpecialOfferRewardType.Car,
        "Subpart" => SpecialOfferRewardType.Subpart,
        "Power Bonus" => SpecialOfferRewardType.PowerBonus,
        "Blueprint" => SpecialOfferRewardType.Blueprint,
        "Fuel Tank Increase" => SpecialOfferRewardType.FuelExtension,
        "hard" => SpecialOfferRewardType.Hard,
        "Lootcrate" => LootcrateType(id),
        _ => SpecialOfferRewardType.NONE,
    };

    /// <summary>
    /// Sizes a crate by the sprite of the box at this index: sprite 0 is small, 1 is mid and
    /// anything else is big. An id outside lootboxes throws, which also happens for every id while
    /// that array is empty.
    /// </summary>
    private SpecialOfferRewardType LootcrateType(int id)
    {
        if (id < 0 || id >= lootboxes.Length)
            throw new InvalidDataException($"\"Lootcrate\" names box {id}, but the boxes run from 0 to {lootboxes.Length - 1}");
        return lootboxes[id].spriteId switch
        {
            0 => SpecialOfferRewardType.SmallChest,
            1 => SpecialOfferRewardType.MidChest,
            _ => SpecialOfferRewardType.BigChest,
        };
    }
}
