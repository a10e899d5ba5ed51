/*
 * Collects lifetime totals and best race times and keeps them as one record in the main save. The
 * first Load also subscribes to PlayerData's currency and fuel events, and from then on the cash,
 * premium and fuel totals follow those events and are saved with them. Spending, shifts, boosts
 * and distance arrive through the Add methods instead. PlayerData must be loaded before Load runs,
 * because a missing record starts the totals from its current balances. A value that does not read
 * falls back alone, and the whole text is then set aside through DamagedRecords.
 */
using System.Globalization;
using Gulvane.Racing;
using Gulvane.Social;

namespace Gulvane.Data.Player;

/// <summary>Lifetime statistics and best race times, saved as one ";"-joined key and value record under "ProfileData".</summary>
public static partial class ProfileData
{
    public const string PrefsKey = "ProfileData";
    public const int SaveVersion = 1;
    public const char SaveSeparator = ';';
    public const int TierCount = 5;

    public static float TotalDistance { get; private set; }
    public static long TotalCash { get; private set; }
    public static long TotalPremium { get; private set; }
    public static long TotalUsedFuel { get; private set; }
    public static long TotalEarlyShifts { get; private set; }
    public static long TotalPerfectShifts { get; private set; }
    public static long TotalLateShifts { get; private set; }
    public static long TotalUsedBoosts { get; private set; }
    public static long TotalCarCash { get; private set; }
    public static long TotalCarPremium { get; private set; }
    public static long TotalUpgradeCash { get; private set; }
    public static long TotalUpgradePremium { get; private set; }

    public static BestTimePair overallBestTime = new();
    /// <summary>
    /// Slot 0 belongs to tier 1 and slot 4 to tier 5.
    /// </summary>
    public static BestTimePair[] tierBestTimes = NewTierTimes();

    /// <summary>
    /// Guards the event subscriptions: subscribing twice would count each grant and each unit of
    /// fuel twice.
    /// </summary>
    private static bool initialized;

    static ProfileData()
    {
        StaticState.Register(ResetStatics);
    }

    public static string GetTag() => "[ProfileData] ";

    private static void ResetStatics()
    {
        ClearStatistics();
        // PlayerData's own reset sets its events to null, so the subscriptions have to be made
        // again by the next Load.
        initialized = false;
    }

    /// <summary>
    /// Clears memory only; the stored record stays until the next Save.
    /// </summary>
    private static void ClearStatistics()
    {
        TotalDistance = 0;
        TotalCash = 0;
        TotalPremium = 0;
        TotalUsedFuel = 0;
        TotalEarlyShifts = 0;
        TotalPerfectShifts = 0;
        TotalLateShifts = 0;
        TotalUsedBoosts = 0;
        TotalCarCash = 0;
        TotalCarPremium = 0;
        TotalUpgradeCash = 0;
        TotalUpgradePremium = 0;
        overallBestTime = new BestTimePair();
        tierBestTimes = NewTierTimes();
    }

    private static BestTimePair[] NewTierTimes() => Enumerable.Range(0, TierCount).Select(_ => new BestTimePair()).ToArray();

    /// <summary>
    /// Called from Load, so currency granted or fuel used before the first load does not reach the
    /// totals through the events.
    /// </summary>
    private static void Init()
    {
        if (initialized) return;
        initialized = true;
        PlayerData.CurrencyAddedEvent += CurrencyAdded;
        PlayerData.FuelUsedEvent += FuelUsed;
    }

    private static void InitTierTimes() => tierBestTimes = NewTierTimes();

    public static void Load() => Load(SaveManager.Instance.GetString(PrefsKey));

    public static void Load(string? text)
    {
        Init();
        // A restored profile replaces the one in memory wholesale: none of the old totals may be added to it.
        ClearStatistics();
        // A missing record is a new profile, not a damaged one, so nothing is reported. The totals
        // are already zero here, which Reset relies on because it adds to them.
        if (string.IsNullOrEmpty(text))
        {
            Reset();
            return;
        }
        var values = Helper.ParseStringToDictionary(text, SaveSeparator);
        // Each value loads or falls back alone; the text is kept once with every reason.
        var problems = new List<string>();
        TotalDistance = ReadDistance(values, problems);
        TotalCash = Required(values, "totalCash", problems);
        TotalPremium = Required(values, "totalPremium", problems);
        overallBestTime = ReadPair(values, "bestOverall", problems);
        // Tier keys run from tierBest1 to tierBest5, matching those written by GetSaveString.
        for (int tier = 1; tier <= TierCount; tier++)
            tierBestTimes[tier - 1] = ReadPair(values, "tierBest" + tier, problems);
        TotalUsedFuel = Optional(values, "totalFuel", problems);
        TotalEarlyShifts = Optional(values, "totalEarly", problems);
        TotalPerfectShifts = Optional(values, "totalPerfects", problems);
        TotalLateShifts = Optional(values, "totalLates", problems);
        TotalUsedBoosts = Optional(values, "totalBoosts", problems);
        TotalCarCash = Optional(values, "totalCarCash", problems);
        TotalCarPremium = Optional(values, "totalCarPremium", problems);
        TotalUpgradeCash = Optional(values, "totalUpgradeCash", problems);
        TotalUpgradePremium = Optional(values, "totalUpgradePremium", problems);
        // The fallback values stay in memory, and the next Save writes them over the record, so
        // its text is set aside first.
        if (problems.Count == 0) return;
        DamagedRecords.Keep(PrefsKey, text, string.Join("; ", problems));
        Log.Warning(GetTag() + "record \"" + PrefsKey + "\" of the main save in " + PrefsStore.FilePath + ": " + string.Join("; ", problems));
    }

    private static float ReadDistance(Dictionary<string, string> values, List<string> problems)
    {
        if (!values.TryGetValue("totalDist", out var text))
        {
            problems.Add("no value for totalDist");
            return 0;
        }
        // The invariant culture matches the one used for writing, so a decimal point reads the
        // same under any device language. Infinity, NaN and negative numbers parse as floats but
        // are refused here, as they would spoil the running sum.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float distance) && float.IsFinite(distance) && distance >= 0)
            return distance;
        problems.Add("totalDist '" + text + "' is not a distance");
        return 0;
    }

    /// <summary>
    /// A missing or unreadable pair becomes an empty one and is listed as a problem. Exceptions
    /// other than the two caught here pass on to the caller of Load.
    /// </summary>
    private static BestTimePair ReadPair(Dictionary<string, string> values, string key, List<string> problems)
    {
        if (!values.TryGetValue(key, out var text))
        {
            problems.Add("no value for " + key);
            return new BestTimePair();
        }
        try
        {
            return new BestTimePair(text);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            problems.Add(key + " '" + text + "' is not a pair of times");
            return new BestTimePair();
        }
    }

    /// <summary>
    /// Differs from Optional only when the key is absent: a record without totalCash is listed as a
    /// problem, while one without totalFuel quietly reads as 0.
    /// </summary>
    private static long Required(Dictionary<string, string> values, string key, List<string> problems)
    {
        if (values.ContainsKey(key)) return Optional(values, key, problems);
        problems.Add("no value for " + key);
        return 0;
    }

    /// <summary>A total: never below 0; one beyond the range is brought to its end.</summary>
    private static long Optional(Dictionary<string, string> values, string key, List<string> problems)
    {
        // For a key that is present, "-5" is read as 0 and listed as a problem, and text that is
        // not a number also gives 0.
        if (!values.TryGetValue(key, out var text)) return 0;
        if (!RecordNumbers.TryParseClamped(text, 0, long.MaxValue, out long value, out bool clamped))
        {
            problems.Add(key + " '" + text + "' is not an integer");
            return 0;
        }
        if (clamped) problems.Add(key + " '" + text + "' is outside 0 to " + long.MaxValue + ", read as " + value);
        return value;
    }


    /// <summary>
    /// Starts a new profile from the money the player already holds: a balance of 500 cash gives a
    /// TotalCash of 500. PlayerData.Reset sets the starting money without raising
    /// CurrencyAddedEvent, so it is counted here.
    /// </summary>
    private static void Reset()
    {
        InitTierTimes();
        AddCash(PlayerData.Cash);
        AddPremium(PlayerData.PremiumCurrency);
        Save();
    }

    /// <summary>
    /// Does not pass through PlayerData's save hold: each call hands the record to the save manager
    /// even while the player's saves are held.
    /// </summary>
    public static void Save() => SaveManager.Instance.SetString(PrefsKey, GetSaveString());

    /// <summary>
    /// The keys must match those read in Load. Numbers are written in the invariant culture, so the
    /// record does not depend on the device's language.
    /// </summary>
    public static string GetSaveString()
    {
        var record = new List<KeyValuePair<string, string>>
        {
            new("version", SaveVersion.ToString(CultureInfo.InvariantCulture)),
            new("totalDist", TotalDistance.ToString(CultureInfo.InvariantCulture)),
            new("totalCash", Write(TotalCash)),
            new("totalPremium", Write(TotalPremium)),
            new("bestOverall", overallBestTime.ToSaveString()),
        };
        for (int tier = 1; tier <= TierCount; tier++)
            record.Add(new("tierBest" + tier, tierBestTimes[tier - 1].ToSaveString()));
        record.Add(new("totalFuel", Write(TotalUsedFuel)));
        record.Add(new("totalEarly", Write(TotalEarlyShifts)));
        record.Add(new("totalPerfects", Write(TotalPerfectShifts)));
        record.Add(new("totalLates", Write(TotalLateShifts)));
        record.Add(new("totalBoosts", Write(TotalUsedBoosts)));
        record.Add(new("totalCarCash", Write(TotalCarCash)));
        record.Add(new("totalCarPremium", Write(TotalCarPremium)));
        record.Add(new("totalUpgradeCash", Write(TotalUpgradeCash)));
        record.Add(new("totalUpgradePremium", Write(TotalUpgradePremium)));
        return Helper.DictionaryToString(record, SaveSeparator);
    }

    private static string Write(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Any distance other than Half counts as 0.25, so one half and two quarter races add 1.0.
    /// </summary>
    public static void AddDistance(RaceDistance distance) => TotalDistance += distance == RaceDistance.Half ? 0.5f : 0.25f;

    /// <summary>
    /// Changes memory only, as do AddDistance and AddPowerBoost; the new totals are stored with the
    /// next Save, such as the one in RaceCompleted.
    /// </summary>
    public static void AddShifts(int early, int perfect, int late)
    {
        TotalEarlyShifts += early;
        TotalPerfectShifts += perfect;
        TotalLateShifts += late;
    }

    public static void AddPowerBoost() => TotalUsedBoosts++;

    /// <summary>
    /// This and the three methods below only record spending, each with its own save; the money
    /// itself is deducted in PlayerData.
    /// </summary>
    public static void AddCarCashSpent(int amount)
    {
        TotalCarCash += amount;
        Save();
    }

    public static void AddCarPremiumSpent(int amount)
    {
        TotalCarPremium += amount;
        Save();
    }

    public static void AddUpgradeCashSpent(int amount)
    {
        TotalUpgradeCash += amount;
        Save();
    }

    public static void AddUpgradePremiumSpent(int amount)
    {
        TotalUpgradePremium += amount;
        Save();
    }

    /// <summary>
    /// Receives each grant from PlayerData. Versus currency has no total here, though it still
    /// leads to a save.
    /// </summary>
    private static void CurrencyAdded(CurrencyType type, int amount)
    {
        if (amount <= 0) return;
        if (type == CurrencyType.Premium) AddPremium(amount);
        else if (type == CurrencyType.Cash) AddCash(amount);
        Save();
    }

    private static void AddCash(long amount)
    {
        TotalCash += amount;
        // Game services and achievements get the new lifetime total, not the amount just added.
        // This also happens when Reset starts a new profile.
        GameServices.TryReportTotalCash(TotalCash);
        AchievementManager.Instance.CashEarned(TotalCash);
    }

    private static void AddPremium(long amount) => TotalPremium += amount;

    private static void FuelUsed(int units)
    {
        TotalUsedFuel += units;
        Save();
    }
}
