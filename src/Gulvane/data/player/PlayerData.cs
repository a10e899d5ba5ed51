namespace Gulvane.Data.Player;

/// <summary>
/// The player's whole persistent state, one player per process: wallet, level, fuel, premium and offer state and
/// the item inventory. Every change that saves goes through <see cref="Save"/> into the main save.
/// </summary>
public static partial class PlayerData
{
    public static event EventDelegate? ChangedEvent;
    public static event EventDelegate<CurrencyType, int>? CurrencyAddedEvent;

    static PlayerData()
    {
        StaticState.Register(ResetStatics);
    }

    public static string GetTag() => "[PlayerData] ";

    public static string GetTag(string subtag) => "[PlayerData/" + subtag + "] ";

    public static void Refresh() => ChangedEvent.Fire();

    /// <summary>Returns every field and event to its class-initialisation value (one process, many headless tests).</summary>
    private static void ResetStatics()
    {
        ChangedEvent = null;
        CurrencyAddedEvent = null;
        FuelUsedEvent = null;
        FuelTankExtendedEvent = null;
        UnlimitedFuelBoughtEvent = null;
        NoAdsBoughtEvent = null;
        SubscriptionBoughtEvent = null;
        LoadedEvent = null;
        ResetRecordFields();
        LastAmount = 0;
        inventory = new Inventory();
        CAN_SEND_BOSS_DEFFERENCES = false;
        ResetBossDifferenceStats();
        maxFuel = DefaultMaxFuel;
        ImprovedFreeFuelShowed = false;
        SubscriptionSetVariant = 0;
        VipPoints = 0;
        CurrentVipPointStage = 0;
        InitialVipOffered = false;
        AdMechanicRaceActive = false;
        AdMechanicRacesUsed = 0;
        AdMechanicRacesResetSerialized = 0;
        adDoubleRaceCount = 0;
        AdDoubleRaceResetSerialized = 0;
        adDoubleTotalWatched = 0;
        adDoubleTotalShowed = 0;
        LastAdWatchedSerialized = 0;
        LastFreeHardAdWatchedSerialized = 0;
        Name = "";
        AbTestVar = null;
        StarterIapVar = null;
        StarterIapDecal = null;
        StarterIapPoints = 0;
        IapRetStats = new IapRetStat();
        IsLoaded = false;
    }

    /// <summary>The sixteen values of the player record, at their class-initialisation values.</summary>
    private static void ResetRecordFields()
    {
        Cash = 0;
        PremiumCurrency = 0;
        Level = 1;
        Xp = 0;
        PremiumMode = false;
        FuelTankExtension = false;
        MechanicRaces = 0;
        UnlimitedFuel = false;
        VersusCurrency = 0;
        ReceivedRewardForFacebook = false;
        isSubscriptionActive = false;
        IsStarterIapBought = false;
        SubscritpionType = SubscriptionType.NONE;
        NoAdsActive = false;
    }
}
