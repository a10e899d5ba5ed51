using System.Globalization;

namespace Gulvane.LiveOps;

// The ";"-separated list keys, parsed together into class-level values: on first read, and again after a value changed.
public partial class RemoteConfig
{
    private const string SubscriptionDefault = "1;1;0;0;0;0;0;0;0";
    private const string DoubleRewardDefault = "3;24";
    // not registered with the service: without a remote value the minigame uses the parser's own list
    private const string MinigameDefault = "1;12;3";

    private static bool listsParsed;
    private static bool subscriptionEnabled, subscriptionEnabledOnStart, subscriptionEnabledOnPostRace;
    private static int subscriptionVariant;
    private static int fuelPopupRequirement, fuelPopupNoThanksDelay, fuelPopupAllowedPerSession;
    private static int doubleRewardsAllowedInPeriod, doubleRewardsPeriodLength;
    private static bool minigameSwitch;
    private static int minigameCooldown, minigameCharges;

    private static void ResetListValues()
    {
        listsParsed = false;
        subscriptionEnabled = subscriptionEnabledOnStart = subscriptionEnabledOnPostRace = false;
        subscriptionVariant = 0;
        fuelPopupRequirement = fuelPopupNoThanksDelay = fuelPopupAllowedPerSession = 0;
        doubleRewardsAllowedInPeriod = doubleRewardsPeriodLength = 0;
        minigameSwitch = false;
        minigameCooldown = minigameCharges = 0;
    }

    public static bool SubscriptionEnabled => Parsed(ref subscriptionEnabled);
    /// <summary>Which set of subscription products is offered.</summary>
    public static int SubscriptionVariant => Parsed(ref subscriptionVariant);
    public static bool SubscriptionEnabledOnStart => Parsed(ref subscriptionEnabledOnStart);
    public static bool SubscriptionEnabledOnPostRace => Parsed(ref subscriptionEnabledOnPostRace);
    /// <summary>The race map offers its low-fuel video when the fuel is at most this.</summary>
    public static int FuelPopupRequirement => Parsed(ref fuelPopupRequirement);
    public static int FuelPopupNoThanksDelay => Parsed(ref fuelPopupNoThanksDelay);
    public static int FuelPopupAllowedPerSession => Parsed(ref fuelPopupAllowedPerSession);
    /// <summary>Race rewards a rewarded video may double per period.</summary>
    public static int DoubleRewardsAllowedInPeriod => Parsed(ref doubleRewardsAllowedInPeriod);
    /// <summary>Hours of that period.</summary>
    public static int DoubleRewardsPeriodLength => Parsed(ref doubleRewardsPeriodLength);
    public static bool MinigameSwitch => Parsed(ref minigameSwitch);
    /// <summary>Hours until the minigame's charges are restored.</summary>
    public static int MinigameCooldown => Parsed(ref minigameCooldown);
    public static int MinigameCharges => Parsed(ref minigameCharges);

    public static int GameEventPinVariant => GetInt("liveops_modes");
    public static string NoAdsCounterType => GetString("no_ads_counter_type");

    private static T Parsed<T>(ref T value)
    {
        if (!listsParsed) ParseFetchedValues();
        return value;
    }

    /// <summary>Reads every list key into its values.</summary>
    public static void ParseFetchedValues()
    {
        listsParsed = true;
        ParseSubscription();
        ParseFuelPopup();
        ParseDoubleReward();
        ParseMinigame();
        ParseDealerValues();
    }

    private static void ParseSubscription()
    {
        var items = Items("subscription_controller", 9, SubscriptionDefault);
        subscriptionEnabled = items[0] == 1;
        subscriptionVariant = items[1];
        subscriptionEnabledOnStart = items[2] == 1;
        subscriptionEnabledOnPostRace = items[8] == 1;
    }

    // Too short leaves the values as they were; an item that is no number falls back alone.
    private static void ParseFuelPopup()
    {
        var items = GetString("fuel_popup_controller").Split(';');
        if (items.Length < 3) return;
        fuelPopupRequirement = IntOr(items[0], 3);
        fuelPopupNoThanksDelay = IntOr(items[1], 0);
        fuelPopupAllowedPerSession = IntOr(items[2], 1);
    }

    private static void ParseDoubleReward()
    {
        var items = Items("Double_reward_controller", 2, DoubleRewardDefault);
        doubleRewardsAllowedInPeriod = items[0];
        doubleRewardsPeriodLength = items[1];
    }

    private static void ParseMinigame()
    {
        string key = "Lucky_race_controller";
        var texts = GetString(key).Split(';');
        if (texts.Length < 3 || Numbers(texts) is null)
        {
            if (values.ContainsKey(key)) Log.Warning(GetTag() + "\"" + key + "\" is not a list of 3 numbers; using " + MinigameDefault);
            texts = MinigameDefault.Split(';');
        }
        // only the exact text "1" turns it on
        minigameSwitch = texts[0] == "1";
        var numbers = Numbers(texts)!;
        minigameCooldown = numbers[1];
        minigameCharges = numbers[2];
    }

    /// <summary>The key's numbers, or the whole default's when the list is too short or holds a text that is no number.</summary>
    private static int[] Items(string key, int minCount, string fallback)
    {
        var texts = GetString(key).Split(';');
        if (texts.Length >= minCount && Numbers(texts) is { } numbers)
            return numbers;
        Log.Warning(GetTag() + "\"" + key + "\" is not a list of " + minCount.ToString(CultureInfo.InvariantCulture)
                    + " numbers; using " + fallback);
        return Numbers(fallback.Split(';'))!;
    }

    private static int[]? Numbers(string[] texts)
    {
        var numbers = new int[texts.Length];
        for (int i = 0; i < texts.Length; i++)
            if (!int.TryParse(texts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]))
                return null;
        return numbers;
    }

    private static int IntOr(string text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : fallback;
}
