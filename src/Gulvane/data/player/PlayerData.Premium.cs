/*
 * Holds the player's premium, subscription and VIP state, the boosted races, the advertisement
 * counters and times, and the name and test variant. Values sit in static properties; many setters
 * call Save themselves, while others, such as the point counters and the reset dates, leave that
 * to the caller. Subscription changes go through RefillFuel, which saves and announces the change,
 * except on deactivation. Times are kept as packed longs, with 0 as the unset value, and are
 * turned back into dates through ReadPacked.
 */
using Gulvane.LiveOps;
using Gulvane.Store;
using Gulvane.Telemetry;
namespace Gulvane.Data.Player;

// Premium, no-ads and subscription flags, VIP offer points, boosted races, advertisement counters and profile values.
public static partial class PlayerData
{
    public const string DefaultName = "Player";

    public static event EventDelegate? NoAdsBoughtEvent;
    public static event EventDelegate? SubscriptionBoughtEvent;

    public static bool PremiumMode { get; private set; }
    public static bool NoAdsActive { get; private set; }
    public static bool isSubscriptionActive { get; private set; }
    public static SubscriptionType SubscritpionType { get; private set; }
    public static int SubscriptionSetVariant { get; private set; }
    public static int VipPoints { get; private set; }
    public static int CurrentVipPointStage { get; private set; }
    public static bool InitialVipOffered { get; private set; }
    public static int MechanicRaces { get; private set; }
    public static bool AdMechanicRaceActive { get; private set; }

    /// <summary>Boosted races granted for videos in the current period; the mechanic screen resets it with the period.</summary>
    public static int AdMechanicRacesUsed { get; set; }

    public static long AdMechanicRacesResetSerialized { get; private set; }
    public static long AdDoubleRaceResetSerialized { get; private set; }
    public static long LastAdWatchedSerialized { get; private set; }
    public static long LastFreeHardAdWatchedSerialized { get; private set; }

    private static int adDoubleRaceCount;
    private static int adDoubleTotalWatched;
    private static int adDoubleTotalShowed;

    public static string Name { get; private set; } = "";
    public static string? AbTestVar { get; private set; }
    public static bool ReceivedRewardForFacebook { get; private set; }

    public static void SetPremium()
    {
        PremiumMode = true;
        Save();
    }

    /// <summary>
    /// A subscription is enough alone; a premium purchase counts only while the remote NoAdsIap
    /// switch is on.
    /// </summary>
    public static bool IsPremium() => isSubscriptionActive || (RemoteConfig.NoAdsIap && PremiumMode);

    /// <summary>The store saves after awarding the purchase.</summary>
    public static void SetNoAds()
    {
        NoAdsActive = true;
        NoAdsBoughtEvent.Fire();
    }

    public static void SetSubscriptionActive(string id)
    {
        isSubscriptionActive = true;
        var plan = ShopData.GetSubscriptionTypeFromIapId(id);
        // Compared before the new plan overwrites the old one. A first subscription starts from
        // NONE and is not reported as a change.
        if (SubscritpionType != SubscriptionType.NONE && SubscritpionType != plan) Analytics.ReportSubscriptionPlanChanged();
        SubscritpionType = plan;
        SubscriptionSetVariant = RemoteConfig.SubscriptionVariant;
        SubscriptionBoughtEvent.Fire();
        // Fills the tank and also performs the save, so the fields above must be set first.
        RefillFuel();
    }

    public static void AwardSubscriptionActive(string iapVarId)
    {
        // Unlike SetSubscriptionActive, this looks the plan up by variant id, fires no purchase
        // event, reports no plan change and leaves SubscriptionSetVariant alone.
        isSubscriptionActive = true;
        SubscritpionType = ShopData.GetSubscriptionTypeFromVarId(iapVarId);
        RefillFuel();
    }

    public static void DeactivateSubscription(string id)
    {
        var plan = ShopData.GetSubscriptionTypeFromVarId(id);
        // The end of a plan other than the current one is ignored, so an old plan running out does
        // not cancel the one that replaced it.
        if (plan != SubscritpionType) return;
        isSubscriptionActive = false;
        SubscritpionType = SubscriptionType.NONE;
        AnalyticsManager.SendVipResign((int)plan);
        Analytics.ReportSubscriptionNotContinued();
        SubscriptionSetVariant = RemoteConfig.SubscriptionVariant;
        Save();
    }

    public static void SetSubscriptionSetVariant(int variant) => SubscriptionSetVariant = variant;

    /// <summary>
    /// Not saved here; the caller must save for the points to last.
    /// </summary>
    public static void AddPointsToVip(int points) => VipPoints += points;

    public static void ResetVipPoints() => VipPoints = 0;

    public static void IncrementVipPointStage()
    {
        // The stage stops at 3, and further calls neither change nor save anything.
        if (CurrentVipPointStage >= 3) return;
        CurrentVipPointStage++;
        Save();
    }

    public static void SetStartingVipOffer(bool alreadyOffered)
    {
        InitialVipOffered = alreadyOffered;
        Save();
    }

    public static void AddMechanicRaces(int races)
    {
        MechanicRaces += races;
        Save();
    }

    public static void SetMechanicRaces(int races)
    {
        MechanicRaces = races;
        Save();
    }

    public static void SetAdMechanicRace()
    {
        MechanicRaces++;
        AdMechanicRaceActive = true;
        AdMechanicRacesUsed++;
        // Save comes before the forced write, so that the new race, flag and count are handed over
        // before the save manager writes.
        Save();
        WriteAdBoostNow();
    }

    public static void SpendMechanicRace()
    {
        if (MechanicRaces <= 0) return;
        // Remembered before the flag is cleared, since it decides whether the forced write below
        // is needed. The flag falls with the first race spent: with 3 races, one of them from a
        // video, the next spend leaves 2 and no active boost.
        bool adBoost = AdMechanicRaceActive;
        AdMechanicRaceActive = false;
        MechanicRaces--;
        Save();
        if (adBoost) WriteAdBoostNow();
    }

    // The video boost's flag and count live in the preferences, which the fuel flushes at once, while its race
    // lives in the delayed main save: both are written together now, so a kill cannot keep the count and lose the
    // boost (which would also lock the video button for good).
    private static void WriteAdBoostNow()
    {
        // Without a save manager instance the forced write is skipped, and only the ordinary Save
        // of the caller applies.
        if (SaveManager.HasInstance()) SaveManager.Instance.ForceSave();
    }

    public static DateTime AdMechanicRacesReset
    {
        get
        {
            // Reading has a side effect: 0 means no period has started, so the first read sets the
            // end one day ahead and saves it. Later reads return that same end until it is set
            // anew.
            if (AdMechanicRacesResetSerialized == 0)
            {
                AdMechanicRacesResetSerialized = PackedDateTime.Pack(Clock.Now.AddDays(1));
                Save();
            }
            return ReadPacked(AdMechanicRacesResetSerialized);
        }
        // Does not save, unlike the first read above.
        set => AdMechanicRacesResetSerialized = PackedDateTime.Pack(value);
    }

    public static DateTime AdDoubleRaceReset
    {
        get
        {
            // Starts the period on first read as AdMechanicRacesReset does, but with its length in
            // hours taken from RemoteConfig. A later change of that setting does not move an end
            // already stored.
            if (AdDoubleRaceResetSerialized == 0)
            {
                AdDoubleRaceResetSerialized = PackedDateTime.Pack(Clock.Now.AddHours(RemoteConfig.DoubleRewardsPeriodLength));
                Save();
            }
            return ReadPacked(AdDoubleRaceResetSerialized);
        }
        set => AdDoubleRaceResetSerialized = PackedDateTime.Pack(value);
    }

    public static int AdDoubleRaceCount
    {
        get => adDoubleRaceCount;
        set
        {
            // Each assignment saves, so an increment by the caller needs no separate Save.
            adDoubleRaceCount = value;
            Save();
        }
    }

    public static int AdDoubleTotalWatched
    {
        get => adDoubleTotalWatched;
        set
        {
            adDoubleTotalWatched = value;
            Save();
        }
    }

    public static int AdDoubleTotalShowed
    {
        get => adDoubleTotalShowed;
        set
        {
            adDoubleTotalShowed = value;
            Save();
        }
    }

    public static DateTime LastAdWatched
    {
        // An unset value of 0 unpacks to the minimum date, so it reads as long ago.
        get => ReadPacked(LastAdWatchedSerialized);
        set
        {
            LastAdWatchedSerialized = PackedDateTime.Pack(value);
            Save();
        }
    }

    public static DateTime LastFreeHardAdWatched
    {
        get => LastFreeHardAdWatchedSerialized == 0 ? DateTime.MinValue : ReadPacked(LastFreeHardAdWatchedSerialized);
        set
        {
            long packed = PackedDateTime.Pack(value);
            // Setting the time already held skips the save. The comparison uses the packed form,
            // so the same ticks with another DateTimeKind count as different.
            if (packed == LastFreeHardAdWatchedSerialized) return;
            LastFreeHardAdWatchedSerialized = packed;
            Save();
        }
    }

    private static DateTime ReadPacked(long packed)
    {
        try
        {
            // DateTime.FromBinary throws ArgumentException when the ticks lie outside the
            // supported dates.
            return PackedDateTime.Unpack(packed);
        }
        catch (ArgumentException)
        {
            // A value outside the date range (edited or damaged preference) reads as the minimum date.
            return DateTime.MinValue;
        }
    }

    public static void SetName(string name)
    {
        IQuelmarController.SendText(name);
        Name = name;
        Save();
    }

    public static void TrySetAbTestVariant(string? variantName)
    {
        // An empty name or the variant already held changes nothing, so repeated calls with one
        // variant save and report it once.
        if (string.IsNullOrEmpty(variantName) || variantName == AbTestVar) return;
        AbTestVar = variantName;
        Save();
        GameAnalytics.ReportAbTestVariant(variantName);
    }

    public static void SetReceivedFacebookReward(bool received)
    {
        ReceivedRewardForFacebook = received;
        Save();
    }

    public static void DebugSet(int cash, int premium)
    {
        // Sets both balances and refreshes listeners without calling Save.
        Cash = cash;
        PremiumCurrency = premium;
        ChangedEvent.Fire();
    }

    public static void DebugSetCurrency(CurrencyType type)
    {
        // Empties the chosen currency, and unlike DebugSet it saves the result.
        SetCurrencyAmount(type, 0);
        Save();
        ChangedEvent.Fire();
    }
}
