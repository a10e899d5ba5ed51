/*
 * Turns the player's state into one separator-joined record and back, together with side keys in
 * the main save and device preferences in PrefsStore. Load() reads the stored record and rebuilds
 * the player through Load(string), or falls back to Reset() when there is none. GetSaveString,
 * RecordRanges and LoadRecord share one order of values, so a change to one must be made in all
 * three. Text that does not read is handed to DamagedRecords before a later Save can overwrite it.
 * Save writes nothing until IsLoaded is set, and while a hold is open it only notes the request.
 */
using System.Text;

namespace Gulvane.Data.Player;

// The player record "player", its side keys in the main save and the player's device preferences.
public static partial class PlayerData
{
    /// <summary>
    /// Written as value 0 of the record. Another whole number found there on load is brought to
    /// this one without being listed as a problem, so a differing version alone does not mark a
    /// record as damaged.
    /// </summary>
    public const int Version = 2;
    /// <summary>
    /// The record is split on this character without any escaping, so it must be one that a written
    /// integer cannot contain.
    /// </summary>
    public const char RecordSeparator = '.';

    public const string PrefsKey = "player";
    /// <summary>
    /// Holds a separate copy of the level; loading takes the level from value 3 of the record.
    /// </summary>
    public const string LevelPrefsKey = "playerlevel";
    public const string NamePrefsKey = "playername";
    public const string InvPrefsKey = "playerinv";
    public const string AB_TEST_VAR_KEY = "ab_test_variant";
    public const string STARTER_IAP_KEY = "starter_iap_key";
    public const string STARTER_IAP_DECAL_KEY = "starter_iap_decal_key";
    public const string IAP_RET_PREFS_KEY = "iap_ret";
    public const string NEED_THIS_SUBPART_TIME = "need_this_subpart_time";
    public const string NEED_THIS_BLUEPRINT_TIME = "need_this_blueprint_time";

    /// <summary>
    /// The keys from here to MAX_FUEL are read and written through PrefsStore. Load(string) takes
    /// them from there too, not from the record it is given.
    /// </summary>
    public const string STARTER_IAP_POINTS_KEY = "starter_iap_points";
    public const string VIP_POINTS_KEY = "vip_points";
    public const string VIP_POINTS_STAGE = "vip_points_stage";
    public const string VIP_START_OFFER = "vip_start_offer";
    public const string SUBSCRIPTION_SET_VARIANT = "subscription_set_variant";
    public const string LAST_AD_WATCHED_KEY = "last_ad_watched";
    public const string FREE_HARD_AD_KEY = "free_hard_ad";
    public const string AD_MECHANIC_ACTIVE_KEY = "ad_mechanic_active";
    public const string AD_MECHANIC_USED_KEY = "ad_mechanic_used";
    public const string AD_MECHANIC_DATE_KEY = "ad_mechanic_date";
    public const string AD_DOUBLE_RACE_RESET_KEY = "ad_double_reset";
    public const string AD_DOUBLE_RACE_COUNT_KEY = "ad_double_count";
    public const string MAX_FUEL = "max_fuel";

    /// <summary>Whether the model holds a loaded (or new) profile; until then nothing is written over the stored one.</summary>
    public static bool IsLoaded { get; private set; }

    /// <summary>Runs once after every <see cref="Load"/>: the car manager hands over what it deferred until the model was loaded.</summary>
    public static event EventDelegate? LoadedEvent;

    private static SaveManager MainSave => SaveManager.Instance;

    /// <summary>
    /// Asks for the record alone: side keys stored without it do not count as a player.
    /// </summary>
    public static bool HasAnythingToLoad() => MainSave.HasValue(PrefsKey);

    public static void UpdateSaveFromVersion(int version) { }

    /// <summary>
    /// LoadedEvent fires after IsLoaded is set, so a handler that calls Save gets past the check
    /// there.
    /// </summary>
    public static void Load()
    {
        string? record = MainSave.GetString(PrefsKey);
        if (!string.IsNullOrEmpty(record)) Load(record);
        else
        {
            Reset();
            // A record set aside as damaged is no new player: the name, inventory and the rest still load.
            if (MainSave.HasValue(DamagedRecords.SideKey(PrefsKey))) LoadBesideRecord();
        }
        IsLoaded = true;
        LoadedEvent.Fire();
    }

    /// <summary>
    /// Only the record comes from the argument. The name, inventory and other side values are read
    /// from their stored keys, so those must already hold the player being restored. LoadedEvent is
    /// not raised on this path.
    /// </summary>
    public static void Load(string loadedString)
    {
        // A cloud restore loads over the previous player: what a short record lacks must not be that player's.
        ResetRecordFields();
        LoadRecord(loadedString);
        LoadBesideRecord();
    }

    /// <summary>Everything of the player that lives beside the record: side keys of the main save and device preferences.</summary>
    private static void LoadBesideRecord()
    {
        string? name = MainSave.GetString(NamePrefsKey);
        Name = string.IsNullOrEmpty(name) ? DefaultName : name;
        LoadInventory();
        LoadBossDifferenceStats();
        AbTestVar = MainSave.GetString(AB_TEST_VAR_KEY);
        StarterIapVar = MainSave.GetString(STARTER_IAP_KEY);
        StarterIapDecal = MainSave.GetString(STARTER_IAP_DECAL_KEY);
        LoadIapRet();
        LoadDevicePreferences();
        // Set here as well, because Load(string) can be called without going through Load().
        IsLoaded = true;
    }

    /// <summary>The range of each value of the record by index; a stored value outside it is brought to its nearest end.</summary>
    private static readonly (long Min, long Max)[] RecordRanges =
    [
        (Version, Version), (0, int.MaxValue), (0, int.MaxValue), (0, int.MaxValue), (0, int.MaxValue), (int.MinValue, int.MaxValue),
        (int.MinValue, int.MaxValue), (int.MinValue, int.MaxValue), (0, int.MaxValue), (int.MinValue, int.MaxValue), (0, int.MaxValue),
        (int.MinValue, int.MaxValue), (int.MinValue, int.MaxValue), (int.MinValue, int.MaxValue),
        ((long)SubscriptionType.NONE, (long)SubscriptionType.QUARTERLY), (int.MinValue, int.MaxValue),
    ];

    /// <summary>
    /// Parses all values before assigning any. For "2.500.10.x.40.0.0.5.3" value 3 does not read,
    /// so the level stays at the 1 set by ResetRecordFields, while cash becomes 500, premium 10, XP
    /// 40 and mechanic races 3.
    /// </summary>
    private static void LoadRecord(string record)
    {
        var pieces = record.Split(RecordSeparator);
        var values = new List<int?>(pieces.Length);
        var problems = new List<string>();
        for (int i = 0; i < pieces.Length; i++)
        {
            // Pieces past the known ranges are still parsed, so an unreadable one is reported, but
            // none of them is assigned.
            var (min, max) = i < RecordRanges.Length ? RecordRanges[i] : (int.MinValue, int.MaxValue);
            if (!RecordNumbers.TryParseClamped(pieces[i], min, max, out long value, out bool clamped))
            {
                // A value that does not read keeps the one in memory; the values after it still load.
                problems.Add("value " + i + " is not an integer");
                // The null holds the place; without it the later values would all slip one index
                // down.
                values.Add(null);
                continue;
            }
            // Value 0 is left out because its range allows just the current version. A cash value
            // of -20, by contrast, reads as 0 and is reported.
            if (clamped && i > 0) problems.Add("value " + i + " (" + pieces[i] + ") is outside " + min + " to " + max + ", read as " + value);
            // The cast cannot overflow, since every range used above lies within int.
            values.Add((int)value);
        }
        // Counts as damage because the block below is then skipped whole: "2.500.10" leaves Cash
        // at 0 although its 500 reads.
        if (values.Count < 9) problems.Add("fewer than nine values");
        if (problems.Count > 0)
        {
            DamagedRecords.Keep(PrefsKey, record, string.Join("; ", problems));
            Log.Warning(GetTag() + "record \"" + PrefsKey + "\" of the main save in " + PrefsStore.FilePath + ": " + string.Join("; ", problems));
        }

        int n = values.Count;
        // Gives null both for a value the record lacks and for one that did not read, so the tests
        // below skip either.
        int? At(int index) => index < n ? values[index] : null;
        // Values are taken as far as the record holds them: the first nine as a block, the later ones one by one.
        if (n >= 9)
        {
            if (At(1) is int cash) Cash = cash;
            if (At(2) is int premium) PremiumCurrency = premium;
            if (At(3) is int level) Level = level;
            if (At(4) is int xp) Xp = xp;
            // Flags are true for 1 alone; any other integer passes the range check and reads as
            // false without a report.
            if (At(5) is int premiumMode) PremiumMode = premiumMode == 1;
            if (At(6) is int tank) FuelTankExtension = tank == 1;
            if (At(8) is int mechanic) MechanicRaces = mechanic;
        }
        if (At(9) is int unlimited) UnlimitedFuel = unlimited == 1;
        if (At(10) is int versus) VersusCurrency = versus;
        if (At(11) is int facebook) ReceivedRewardForFacebook = facebook == 1;
        if (At(12) is int subscribed) isSubscriptionActive = subscribed == 1;
        if (At(13) is int starter) IsStarterIapBought = starter == 1;
        // Assigned even when value 14 is missing, and dependent on value 12 having been taken just
        // before. A record of thirteen values ending in 1 therefore loads as an active WEEKLY
        // subscription, and one ending in 0 as NONE.
        SubscritpionType = At(14) is int subscription
            ? (SubscriptionType)subscription
            : isSubscriptionActive ? SubscriptionType.WEEKLY : SubscriptionType.NONE;
        if (At(15) is int noAds) NoAdsActive = noAds == 1;
    }

    private static void LoadInventory()
    {
        string? text = MainSave.GetString(InvPrefsKey);
        var loaded = Inventory.FromJson(text);
        // Absent or empty text simply means no items. Text that yields null is set aside here,
        // since the next Save writes the new inventory over it.
        if (loaded == null && !string.IsNullOrEmpty(text)) DamagedRecords.Keep(InvPrefsKey, text, "not an inventory record");
        inventory = loaded ?? new Inventory();
    }

    private static void LoadIapRet()
    {
        string? text = MainSave.GetString(IAP_RET_PREFS_KEY);
        // Assigned before parsing, so that both the early return and a failed parse leave a fresh
        // object instead of the previous player's. An exception other than FormatException is not
        // caught.
        IapRetStats = new IapRetStat();
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            IapRetStats = IapRetStat.FromJson(text);
        }
        catch (FormatException)
        {
            DamagedRecords.Keep(IAP_RET_PREFS_KEY, text, "not a retention record");
        }
    }

    /// <summary>
    /// A missing preference takes the default given here: 1 for the subscription variant,
    /// DefaultMaxFuel for the fuel limit, and 0 or false for the others.
    /// </summary>
    private static void LoadDevicePreferences()
    {
        StarterIapPoints = PrefsStore.GetInt(STARTER_IAP_POINTS_KEY, 0);
        VipPoints = PrefsStore.GetInt(VIP_POINTS_KEY, 0);
        CurrentVipPointStage = PrefsStore.GetInt(VIP_POINTS_STAGE, 0);
        InitialVipOffered = PrefsStore.GetInt(VIP_START_OFFER, 0) == 1;
        SubscriptionSetVariant = PrefsStore.GetInt(SUBSCRIPTION_SET_VARIANT, 1);
        LastAdWatchedSerialized = ReadPackedPreference(LAST_AD_WATCHED_KEY, LastAdWatchedSerialized);
        LastFreeHardAdWatchedSerialized = ReadPackedPreference(FREE_HARD_AD_KEY, LastFreeHardAdWatchedSerialized);
        AdMechanicRaceActive = PrefsStore.GetInt(AD_MECHANIC_ACTIVE_KEY, 0) == 1;
        AdMechanicRacesUsed = PrefsStore.GetInt(AD_MECHANIC_USED_KEY, 0);
        AdMechanicRacesResetSerialized = ReadPackedPreference(AD_MECHANIC_DATE_KEY, AdMechanicRacesResetSerialized);
        AdDoubleRaceResetSerialized = ReadPackedPreference(AD_DOUBLE_RACE_RESET_KEY, AdDoubleRaceResetSerialized);
        adDoubleRaceCount = PrefsStore.GetInt(AD_DOUBLE_RACE_COUNT_KEY, 0);
        maxFuel = PrefsStore.GetInt(MAX_FUEL, DefaultMaxFuel);
    }

    /// <summary>A packed date that does not read keeps the value in memory, and its text goes to the main save's side key.</summary>
    private static long ReadPackedPreference(string key, long current)
    {
        // Packed dates are longs kept as text. The default "0" lets a missing key parse to 0
        // instead of being reported as damaged.
        string text = PrefsStore.GetString(key, "0");
        if (RecordNumbers.TryParseLong(text, out long packed)) return packed;
        DamagedRecords.Keep(key, text, "not a packed date-time");
        return current;
    }

    /// <summary>
    /// Builds a new player in memory from the configured starting currency, or from zero when none
    /// is configured. It neither saves nor raises an event; Load() fires LoadedEvent afterwards.
    /// </summary>
    public static void Reset()
    {
        var start = GameData.instance.startingCurrency;
        Cash = start?.cashAmount ?? 0;
        PremiumCurrency = start?.premiumAmount ?? 0;
        // The starting money counts as earned in the current boss interval.
        AddBossDiff(new Reward(Cash, PremiumCurrency, 0));
        FuelTankExtension = false;
        UnlimitedFuel = false;
        isSubscriptionActive = false;
        NoAdsActive = false;
        SubscritpionType = SubscriptionType.NONE;
        Fuel = MaxFuel;
        Level = 1;
        Xp = 0;
        PremiumMode = false;
        MechanicRaces = 0;
        ReceivedRewardForFacebook = false;
        Name = "";
        // Empties the existing object, whereas LoadInventory puts a new one in its place.
        inventory.Clear();
        AbTestVar = "";
        StarterIapVar = "";
        StarterIapDecal = "";
        IapRetStats = new IapRetStat();
        StarterIapPoints = 0;
        VipPoints = 0;
        CurrentVipPointStage = 0;
        InitialVipOffered = false;
        IsStarterIapBought = false;
        IsLoaded = true;
    }

    /// <summary>
    /// Values are identified by position alone. A new one belongs at the end, with its own entry in
    /// RecordRanges and its own At(n) line in LoadRecord; inserting it earlier would shift the
    /// meaning of all the values behind it in stored records.
    /// </summary>
    public static string GetSaveString()
    {
        var record = new StringBuilder();
        void Append(int value) => record.Append(RecordNumbers.Write(value)).Append(RecordSeparator);
        Append(Version);
        Append(Cash);
        Append(PremiumCurrency);
        Append(Level);
        Append(Xp);
        Append(PremiumMode ? 1 : 0);
        Append(FuelTankExtension ? 1 : 0);
        Append(Fuel);
        Append(MechanicRaces);
        Append(UnlimitedFuel ? 1 : 0);
        Append(VersusCurrency);
        Append(ReceivedRewardForFacebook ? 1 : 0);
        Append(isSubscriptionActive ? 1 : 0);
        Append(IsStarterIapBought ? 1 : 0);
        Append((int)SubscritpionType);
        Append(NoAdsActive ? 1 : 0);
        // Each Append leaves a separator behind its value. The last one is cut off, or Split would
        // return an extra empty piece on load.
        record.Length--;
        return record.ToString();
    }

    public static void Save()
    {
        // Comes before the IsLoaded check: a held save is only noted, and the check runs when the
        // last hold ends and ReleaseSaves calls this method again.
        if (DeferSave()) return;
        if (!IsLoaded)
        {
            // The model still holds class-initialisation values: writing them would replace the stored player.
            Log.Warning(GetTag() + "save before the player was loaded; nothing written");
            return;
        }
        var save = MainSave;
        save.SetString(PrefsKey, GetSaveString());
        save.SetString(LevelPrefsKey, RecordNumbers.Write(Level));
        save.SetString(NamePrefsKey, Name);
        save.SetString(InvPrefsKey, inventory.ToJson());
        // These texts are null at class initialisation and are stored as empty strings.
        save.SetString(AB_TEST_VAR_KEY, AbTestVar ?? "");
        SaveBossDifferenceStats();
        save.SetString(STARTER_IAP_KEY, StarterIapVar ?? "");
        save.SetString(STARTER_IAP_DECAL_KEY, StarterIapDecal ?? "");
        // With no statistics object the text already stored stays as it is.
        if (IapRetStats != null) save.SetString(IAP_RET_PREFS_KEY, IapRetStats.ToJson());

        PrefsStore.SetInt(STARTER_IAP_POINTS_KEY, StarterIapPoints);
        PrefsStore.SetInt(VIP_POINTS_KEY, VipPoints);
        PrefsStore.SetInt(VIP_POINTS_STAGE, CurrentVipPointStage);
        PrefsStore.SetInt(VIP_START_OFFER, InitialVipOffered ? 1 : 0);
        PrefsStore.SetString(LAST_AD_WATCHED_KEY, RecordNumbers.Write(LastAdWatchedSerialized));
        PrefsStore.SetString(FREE_HARD_AD_KEY, RecordNumbers.Write(LastFreeHardAdWatchedSerialized));
        PrefsStore.SetInt(AD_MECHANIC_ACTIVE_KEY, AdMechanicRaceActive ? 1 : 0);
        PrefsStore.SetInt(AD_MECHANIC_USED_KEY, AdMechanicRacesUsed);
        PrefsStore.SetString(AD_MECHANIC_DATE_KEY, RecordNumbers.Write(AdMechanicRacesResetSerialized));
        PrefsStore.SetString(AD_DOUBLE_RACE_RESET_KEY, RecordNumbers.Write(AdDoubleRaceResetSerialized));
        PrefsStore.SetInt(AD_DOUBLE_RACE_COUNT_KEY, adDoubleRaceCount);
        PrefsStore.SetInt(SUBSCRIPTION_SET_VARIANT, SubscriptionSetVariant);
        PrefsStore.SetInt(MAX_FUEL, maxFuel);
    }
}
