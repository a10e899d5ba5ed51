/*
 * Changes the player's money, XP and items, and counts what was earned and spent in the current
 * boss interval. Spending checks the balance, deducts, adds to the interval counters, saves and
 * then raises ChangedEvent, so listeners run after the save was asked for. Granting money follows
 * the same order and raises CurrencyAddedEvent for amounts above zero, from which ProfileData
 * builds its lifetime totals. The methods that set or shift a single balance neither save nor
 * raise anything. The interval counters have a record of their own, which PlayerData.Save writes
 * and LoadBesideRecord reads.
 */
using Gulvane.LiveOps;
using Gulvane.Racing.Career;
using Gulvane.Store;
using Gulvane.Telemetry;

namespace Gulvane.Data.Player;

// The wallet: cash, premium and the retired versus currency, affordability, rewards, items and boss-interval statistics.
public static partial class PlayerData
{
    public static int Cash { get; private set; }
    public static int PremiumCurrency { get; private set; }
    public static int VersusCurrency { get; private set; }

    /// <summary>Shortfall of the last affordability check: amount asked minus balance (negative when covered).</summary>
    public static int LastAmount { get; private set; }

    /// <summary>
    /// Loading replaces this object while Reset() clears it in place, so a reference kept from
    /// before a load no longer shows the player's items.
    /// </summary>
    private static Inventory inventory = new();

    /// <summary>The one inventory of the game; change it through the item operations here so that it is saved.</summary>
    public static Inventory Inventory => inventory;

    /// <summary>
    /// Stored as the first value of the boss record. ResetBossDifferenceStats leaves it alone, so
    /// it stays set from one interval to the next.
    /// </summary>
    public static bool CAN_SEND_BOSS_DEFFERENCES { get; set; }
    public static int CASH_BOSS_ADD_DIFFERENCE { get; private set; }
    public static int CASH_BOSS_SPENT_DIFFERENCE { get; private set; }
    public static int PREMIUM_BOSS_ADD_DIFFERENCE { get; private set; }
    public static int PREMIUM_BOSS_SPENT_DIFFERENCE { get; private set; }
    public static int VERSUS_BOSS_ADD_DIFFERENCE { get; private set; }
    public static int VERSUS_BOSS_SPENT_DIFFERENCE { get; private set; }
    public static int GAMEPLAYS_BOSS_DIFFERENCE { get; private set; }

    public const string BOSS_DIFFERENCES_KEY = "boss_differences";

    public static int GetCurrencyAmount(CurrencyType type) => type switch
    {
        CurrencyType.Cash => Cash,
        CurrencyType.Premium => PremiumCurrency,
        CurrencyType.Versus => VersusCurrency,
        _ => 0,
    };

    /// <summary>
    /// Changes memory only; saving and events are left to the caller. An unknown type is ignored,
    /// in line with the 0 that GetCurrencyAmount returns for it.
    /// </summary>
    public static void SetCurrencyAmount(CurrencyType type, int amount)
    {
        switch (type)
        {
            case CurrencyType.Cash: Cash = amount; break;
            case CurrencyType.Premium: PremiumCurrency = amount; break;
            case CurrencyType.Versus: VersusCurrency = amount; break;
        }
    }

    /// <summary>
    /// Does not check the balance: a caller passing a negative delta must have done so first, as
    /// TrySpendingCurrency does.
    /// </summary>
    public static void ChangeCurrencyAmount(CurrencyType type, int amountDelta)
    {
        if (amountDelta != 0) SetCurrencyAmount(type, GetCurrencyAmount(type) + amountDelta);
    }

    /// <summary>
    /// Balance and interval counter both change before Save, which writes the two together. An
    /// amount of zero or less is still applied and saved but raises no CurrencyAddedEvent. With
    /// refresh false, the caller has to raise ChangedEvent itself, for instance through Refresh().
    /// </summary>
    public static void AddCurrency(CurrencyType type, int amount, bool refresh)
    {
        ChangeCurrencyAmount(type, amount);
        AddBossDiff(type, amount);
        Save();
        if (amount > 0) CurrencyAddedEvent.Fire(type, amount);
        if (refresh) ChangedEvent.Fire();
    }

    /// <summary>
    /// Overwrites LastAmount on each call, so it is more than a query. With 300 held and 500 asked,
    /// LastAmount becomes 200 and the result is false; with 500 held it becomes 0 and the result is
    /// true.
    /// </summary>
    public static bool CanSpendCurrency(CurrencyType type, int amount)
    {
        int balance = GetCurrencyAmount(type);
        LastAmount = amount - balance;
        return balance >= amount;
    }

    /// <summary>
    /// When the balance is short nothing changes except LastAmount, which then tells the caller how
    /// much is missing.
    /// </summary>
    public static bool TrySpendingCurrency(CurrencyType type, int amount)
    {
        bool can = CanSpendCurrency(type, amount);
        if (can)
        {
            ChangeCurrencyAmount(type, -amount);
            SubBossDif(type, amount);
            Save();
            ChangedEvent.Fire();
        }
        return can;
    }

    public static bool CanSpendResources(Price price)
    {
        // LastAmount describes one currency: cash if the price has any, otherwise premium. A free
        // price leaves the figure of the previous check in place.
        if (price.Cash >= 1) LastAmount = price.Cash - Cash;
        else if (price.PremiumCurrency > 0) LastAmount = price.PremiumCurrency - PremiumCurrency;
        return Cash >= price.Cash && PremiumCurrency >= price.PremiumCurrency;
    }

    public static bool TrySpendingResources(Price price)
    {
        // Both currencies are checked before either is deducted, so a price is not paid in part.
        if (!CanSpendResources(price)) return false;
        PremiumCurrency -= price.PremiumCurrency;
        Cash -= price.Cash;
        SubBossDif(price);
        Save();
        ChangedEvent.Fire();
        return true;
    }

    public static void AddReward(Reward reward, bool isIap, bool refresh)
    {
        Cash += reward.Cash;
        PremiumCurrency += reward.PremiumCurrency;
        Xp += reward.Xp;
        // A purchase skips the analytics and the interval counters, yet still raises
        // CurrencyAddedEvent below, so a listening ProfileData includes it in the lifetime totals.
        if (!isIap)
        {
            if (reward.Cash > 0) AnalyticsManager.AddSoftCurrency(reward.Cash, false);
            if (reward.PremiumCurrency > 0) AnalyticsManager.AddHardCurrency(reward.PremiumCurrency, false);
            AddBossDiff(reward);
        }
        Save();
        if (reward.Cash > 0) CurrencyAddedEvent.Fire(CurrencyType.Cash, reward.Cash);
        if (reward.PremiumCurrency > 0) CurrencyAddedEvent.Fire(CurrencyType.Premium, reward.PremiumCurrency);
        if (refresh) ChangedEvent.Fire();
    }

    /// <summary>
    /// The steps meet at their borders: a balance under 2000, 0 included, gives 5, and 2000 *
    /// 0.0025 is 5 as well; 599999 rounds up to 1500, the fixed amount of the next step. Rounding
    /// up favours the player: 10001 gives 25.0025 and so 26.
    /// </summary>
    public static (int versus, int premium) GetVersusConversionValues()
    {
        int v = VersusCurrency;
        int premium = v switch
        {
            < 2000 => 5,
            < 600000 => (int)MathF.Ceiling(v * 0.0025f),
            < 1000000 => 1500,
            _ => 2000,
        };
        return (v, premium);
    }

    public static void ConvertVersusCurrency()
    {
        // The premium amount is worked out before the balance is cleared. The clearing is written
        // by the save inside AddCurrency, so the two changes are saved together.
        var (_, premium) = GetVersusConversionValues();
        SetCurrencyAmount(CurrencyType.Versus, 0);
        AddCurrency(CurrencyType.Premium, premium, true);
    }

    public static void AddItem(string? id, int quantity)
    {
        // Without an id nothing is added and no save is made.
        if (string.IsNullOrEmpty(id)) return;
        inventory.AddItem(id, quantity);
        Save();
    }

    /// <summary>
    /// Saves once for the whole array instead of once per item. Entries with a null id are skipped.
    /// </summary>
    public static void AddItems(Item[] items)
    {
        foreach (var item in items)
        {
            if (item.id != null) inventory.AddItem(item.id, item.quantity);
        }
        Save();
    }

    public static bool HasItem(string id, int quantity) => inventory.HasItem(id, quantity);

    public static bool TryRemoveItem(string id, int quantity)
    {
        bool removed = inventory.TryRemoveItem(id, quantity);
        if (removed) Save();
        return removed;
    }

    /// <summary>
    /// Takes all the listed items or none. With 2 and 3 of one id listed and 4 held, the group asks
    /// for 5 and nothing is removed, although each entry alone would pass. An empty array counts as
    /// covered and returns true without a save.
    /// </summary>
    public static bool TryRemoveItems(Item[] items)
    {
        // Quantities of one id listed twice must be covered together, or the second removal would fail half-way.
        bool allHeld = items
            .GroupBy(i => i.id ?? "", StringComparer.Ordinal)
            .All(g => inventory.HasItem(g.Key, g.Sum(i => i.quantity)));
        if (allHeld)
        {
            foreach (var item in items) inventory.TryRemoveItem(item.id ?? "", item.quantity);
        }
        if (items.Length > 0) Save();
        return allHeld;
    }

    public static int GetItemQuantity(string id) => inventory.GetItemQuantity(id);

    public static Item[] GetItems(Func<Item, bool> filter) => inventory.GetItems(filter);

    public static Item[] GetAllItems() => inventory.GetItems();

    /// <summary>
    /// Counts cash and premium; the reward's XP is not tracked. The counters change in memory and
    /// are written with the next Save.
    /// </summary>
    public static void AddBossDiff(Reward reward)
    {
        CASH_BOSS_ADD_DIFFERENCE += reward.Cash;
        PREMIUM_BOSS_ADD_DIFFERENCE += reward.PremiumCurrency;
    }

    public static void AddBossDiff(CurrencyType type, int amount)
    {
        switch (type)
        {
            case CurrencyType.Cash: CASH_BOSS_ADD_DIFFERENCE += amount; break;
            case CurrencyType.Premium: PREMIUM_BOSS_ADD_DIFFERENCE += amount; break;
            case CurrencyType.Versus: VERSUS_BOSS_ADD_DIFFERENCE += amount; break;
        }
    }

    public static void SubBossDif(CurrencyType type, int amount)
    {
        switch (type)
        {
            case CurrencyType.Cash: CASH_BOSS_SPENT_DIFFERENCE += amount; break;
            case CurrencyType.Premium: PREMIUM_BOSS_SPENT_DIFFERENCE += amount; break;
            case CurrencyType.Versus: VERSUS_BOSS_SPENT_DIFFERENCE += amount; break;
        }
    }

    public static void SubBossDif(Price price)
    {
        CASH_BOSS_SPENT_DIFFERENCE += price.Cash;
        PREMIUM_BOSS_SPENT_DIFFERENCE += price.PremiumCurrency;
    }

    public static void AddBossDifGameplay() => GAMEPLAYS_BOSS_DIFFERENCE++;

    /// <summary>
    /// Starts a new interval in memory; the stored counters keep their old values until the next
    /// save.
    /// </summary>
    public static void ResetBossDifferenceStats()
    {
        CASH_BOSS_ADD_DIFFERENCE = 0;
        CASH_BOSS_SPENT_DIFFERENCE = 0;
        PREMIUM_BOSS_ADD_DIFFERENCE = 0;
        PREMIUM_BOSS_SPENT_DIFFERENCE = 0;
        VERSUS_BOSS_ADD_DIFFERENCE = 0;
        VERSUS_BOSS_SPENT_DIFFERENCE = 0;
        GAMEPLAYS_BOSS_DIFFERENCE = 0;
    }

    /// <summary>
    /// The order must match the indexes in LoadBossDifferenceStats. "1.500.200.10.0.0.0.3" means
    /// sending allowed, 500 cash added and 200 spent, 10 premium added and 3 gameplays.
    /// </summary>
    public static string GetBossDifferenceStatsString() => string.Join('.',
        CAN_SEND_BOSS_DEFFERENCES ? 1 : 0,
        CASH_BOSS_ADD_DIFFERENCE, CASH_BOSS_SPENT_DIFFERENCE,
        PREMIUM_BOSS_ADD_DIFFERENCE, PREMIUM_BOSS_SPENT_DIFFERENCE,
        VERSUS_BOSS_ADD_DIFFERENCE, VERSUS_BOSS_SPENT_DIFFERENCE,
        GAMEPLAYS_BOSS_DIFFERENCE);

    public static void SaveBossDifferenceStats() =>
        SaveManager.Instance.SetString(BOSS_DIFFERENCES_KEY, GetBossDifferenceStatsString());

    public static void LoadBossDifferenceStats()
    {
        string? text = SaveManager.Instance.GetString(BOSS_DIFFERENCES_KEY);
        // With nothing stored, the counters in memory stay as they are.
        if (string.IsNullOrEmpty(text)) return;
        var pieces = text.Split('.');
        // A short record is set aside whole, without taking any of its values; pieces after the
        // eighth are ignored.
        if (pieces.Length < 8)
        {
            DamagedRecords.Keep(BOSS_DIFFERENCES_KEY, text, "fewer than eight values");
            return;
        }
        // Each value loads or keeps the one in memory alone; one beyond an int is brought to its end.
        var values = new int?[8];
        var problems = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            if (!RecordNumbers.TryParseClamped(pieces[i], int.MinValue, int.MaxValue, out long value, out bool clamped))
            {
                problems.Add("value " + i + " is not an integer");
                continue;
            }
            if (clamped) problems.Add("value " + i + " is beyond an integer, read as " + value);
            values[i] = (int)value;
        }
        if (problems.Count > 0) DamagedRecords.Keep(BOSS_DIFFERENCES_KEY, text, string.Join("; ", problems));
        if (values[0] is int send) CAN_SEND_BOSS_DEFFERENCES = send == 1;
        if (values[1] is int cashAdd) CASH_BOSS_ADD_DIFFERENCE = cashAdd;
        if (values[2] is int cashSpent) CASH_BOSS_SPENT_DIFFERENCE = cashSpent;
        if (values[3] is int premiumAdd) PREMIUM_BOSS_ADD_DIFFERENCE = premiumAdd;
        if (values[4] is int premiumSpent) PREMIUM_BOSS_SPENT_DIFFERENCE = premiumSpent;
        if (values[5] is int versusAdd) VERSUS_BOSS_ADD_DIFFERENCE = versusAdd;
        if (values[6] is int versusSpent) VERSUS_BOSS_SPENT_DIFFERENCE = versusSpent;
        if (values[7] is int gameplays) GAMEPLAYS_BOSS_DIFFERENCE = gameplays;
    }

    /// <summary>
    /// The first call with the flag unset only sets it and reports nothing; later calls send the
    /// counters.
    /// </summary>
    public static void SendBossDifferenceStats()
    {
        if (!CAN_SEND_BOSS_DEFFERENCES)
        {
            CAN_SEND_BOSS_DEFFERENCES = true;
            return;
        }
        // Sends the counters as they stand and does not clear them. ResetBossDifferenceStats must
        // therefore run after this call, or zeros are reported.
        GameAnalytics.ReportBossDiffStatsEvent(RaceManager.GetLastBossAnalyticsId(),
            CASH_BOSS_ADD_DIFFERENCE, CASH_BOSS_SPENT_DIFFERENCE,
            PREMIUM_BOSS_ADD_DIFFERENCE, PREMIUM_BOSS_SPENT_DIFFERENCE,
            VERSUS_BOSS_ADD_DIFFERENCE, VERSUS_BOSS_SPENT_DIFFERENCE,
            GAMEPLAYS_BOSS_DIFFERENCE);
    }
}
