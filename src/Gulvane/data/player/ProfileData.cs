using Gulvane.Social;
using System.Globalization;

namespace Gulvane.Data;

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
    public static BestTimePair[] tierBestTimes = NewTierTimes();

    private static bool initialized;

    static ProfileData()
    {
        StaticState.Register(ResetStatics);
    }

    public static string GetTag() => "[ProfileData] ";

    private static void ResetStatics()
    {
        ClearStatistics();
        initialized = false;
    }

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
        if (string.IsNullOrEmpty(text))
        {
            Reset();
            return;
        }
        var values = Helper.ParseStringToDictionary(text, SaveSeparator);
        try
        {
            TotalDistance = float.Parse(Required(values, "totalDist"), NumberStyles.Float, CultureInfo.InvariantCulture);
            TotalCash = ParseLong(Required(values, "totalCash"));
            TotalPremium = ParseLong(Required(values, "totalPremium"));
            overallBestTime = new BestTimePair(Required(values, "bestOverall"));
            for (int tier = 1; tier <= TierCount; tier++)
                tierBestTimes[tier - 1] = new BestTimePair(Required(values, "tierBest" + tier));
            TotalUsedFuel = Optional(values, "totalFuel", TotalUsedFuel);
            TotalEarlyShifts = Optional(values, "totalEarly", TotalEarlyShifts);
            TotalPerfectShifts = Optional(values, "totalPerfects", TotalPerfectShifts);
            TotalLateShifts = Optional(values, "totalLates", TotalLateShifts);
            TotalUsedBoosts = Optional(values, "totalBoosts", TotalUsedBoosts);
            TotalCarCash = Optional(values, "totalCarCash", TotalCarCash);
            TotalCarPremium = Optional(values, "totalCarPremium", TotalCarPremium);
            TotalUpgradeCash = Optional(values, "totalUpgradeCash", TotalUpgradeCash);
            TotalUpgradePremium = Optional(values, "totalUpgradePremium", TotalUpgradePremium);
        }
        catch (Exception e) when (e is FormatException or OverflowException or KeyNotFoundException)
        {
            DamagedRecords.Keep(PrefsKey, text, e.Message);
            InitTierTimes();
        }
    }

    private static string Required(Dictionary<string, string> values, string key) =>
        values.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException("no value for " + key);

    private static long Optional(Dictionary<string, string> values, string key, long current) =>
        values.TryGetValue(key, out var value) ? ParseLong(value) : current;

    private static long ParseLong(string text) => long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static void Reset()
    {
        InitTierTimes();
        AddCash(PlayerData.Cash);
        AddPremium(PlayerData.PremiumCurrency);
        Save();
    }

    public static void Save() => SaveManager.Instance.SetString(PrefsKey, GetSaveString());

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

    public static void AddDistance(RaceDistance distance) => TotalDistance += distance == RaceDistance.Half ? 0.5f : 0.25f;

    public static void AddShifts(int early, int perfect, int late)
    {
        TotalEarlyShifts += early;
        TotalPerfectShifts += perfect;
        TotalLateShifts += late;
    }

    public static void AddPowerBoost() => TotalUsedBoosts++;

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
