using System.Collections;
using System.Globalization;
using Gulvane.Data;
using Gulvane.LiveOps;
using Gulvane.Rewards;
using Gulvane.Social;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;

namespace Gulvane.Store;

/// <summary>
/// The weekly super offers: from Friday 10:00 to Sunday 10:00 local time the game sells the set that the remote
/// list gives the week of the month, at the player's price point (from the largest purchase ever made). The window is
/// worked out once per run at the first online start; the offer clock then runs on the engine's real time, so moving
/// the device clock during a run does not move the window.
/// </summary>
public sealed class SpecialOfferController : SceneSingleton<SpecialOfferController>
{
    public const string FirstLaunchChangedKey = "SpecialOfferFirstLaunchChanged";
    public const string FirstLaunchFixKey = "SpecialOfferFirstLaunchFix";
    private const string Tag = "[SpecialOfferController] ";

    public static DateTime appStartDate;
    public static DateTime offerStartDate;
    public static DateTime offerEndDate;
    public static SpecialOfferPrefs? offerPrefs;
    public static int activeWeek;
    public static bool specialOffersEnabled;
    public static bool specialOffersSeen;
    public static bool inited;
    public static bool firstTimeLaunchFix;
    public static float[] Pricepoints = { 0f, 1f, 18f, 32f };

    /// <summary>The engine's real seconds since start (unscaled); tests drive it themselves.</summary>
    public static Func<double> realtime = DefaultRealtime;
    /// <summary>Whether the device is online at the start-up step.</summary>
    public static Func<bool> isOnline = DefaultOnline;
    /// <summary>The largest purchase the player ever made, in the store's reference currency.</summary>
    public static Func<float> mostExpensivePurchaseSource = ReadMostExpensivePurchase;
    /// <summary>The shop pane's tab bar shown or hidden while an award runs (the legacy shop sets it).</summary>
    public static Action<bool>? setShopTabsVisible;
    /// <summary>Refills the open special-offers page after a purchase (the page registers itself).</summary>
    public static Action? refreshOffersPage;

    private static double appStartRealtime;

    static SpecialOfferController() => StaticState.Register(ResetStatics);

    private static void ResetStatics()
    {
        appStartDate = offerStartDate = offerEndDate = default;
        offerPrefs = null;
        activeWeek = 0;
        specialOffersEnabled = specialOffersSeen = inited = firstTimeLaunchFix = false;
        Pricepoints = new[] { 0f, 1f, 18f, 32f };
        realtime = DefaultRealtime;
        isOnline = DefaultOnline;
        mostExpensivePurchaseSource = ReadMostExpensivePurchase;
        setShopTabsVisible = null;
        refreshOffersPage = null;
        appStartRealtime = 0;
    }

    public bool boughtFromPopup;
    private bool awardPopupOpen;
    private int awardsRunning;

    public static string Tagged => Tag;

    /// <summary>The offer clock: the local time taken at the first online start plus the real time since.</summary>
    public static DateTime OfferNow => appStartDate.AddSeconds(realtime() - appStartRealtime);

    /// <summary>The offer clock's base for the log: "unset" until the first online start took it.</summary>
    public static string AppStartText =>
        appStartDate == default ? "unset" : appStartDate.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>A super offer's goods are being granted (its success popup may still be open).</summary>
    public bool IsAwarding => awardsRunning > 0;

    private static double DefaultRealtime() => Time.RealtimeSinceStartup;

    private static bool DefaultOnline() => Connectivity.Instance.IsConnected();

    // the store keeps the total it read from the main save (an unreadable one counts as no purchase)
    private static float ReadMostExpensivePurchase() => StoreManager.mostExpensivePurchase;

    protected override void Init() => SetParent(PersistentAnchor.Get());

    protected override void Start() => StartUp();

    /// <summary>Works out this run's window at the first online start and starts waiting for its start and end.</summary>
    public void StartUp()
    {
        if (inited && !GameServices.wasStateLoaded) return;
        int changed = PrefsStore.GetInt(FirstLaunchChangedKey, 0);
        firstTimeLaunchFix = changed == 1 ? PrefsStore.GetInt(FirstLaunchFixKey, 0) == 0 : true;
        if (offerPrefs is null)
        {
            offerPrefs = new SpecialOfferPrefs();
            offerPrefs.Load();
        }
        RemoteConfig.ReadSpecialOffersPricepoints(Pricepoints);
        if (!isOnline())
        {
            activeWeek = 0;
            specialOffersEnabled = false;
            Log.Info(Tag + "Offline at start: no super offers in this run (offer clock " + AppStartText + ")");
            inited = true;
            return;
        }
        if (appStartDate == default)
        {
            appStartDate = Clock.Now;
            appStartRealtime = realtime();
            offerStartDate = GetNearestFriday(appStartDate);
            if (appStartDate > offerPrefs.OfferEndDate || firstTimeLaunchFix)
            {
                offerEndDate = offerStartDate.AddDays(2);
                activeWeek = WeekOfMonth(offerStartDate);
                offerPrefs.Reset(offerEndDate);
                if (firstTimeLaunchFix) PrefsStore.SetInt(FirstLaunchFixKey, 1);
                if (changed != 1) PrefsStore.SetInt(FirstLaunchChangedKey, 1);
                PrefsStore.Save();
            }
            else
            {
                offerStartDate = offerPrefs.OfferEndDate.AddDays(-2);
                activeWeek = WeekOfMonth(offerStartDate);
                offerEndDate = offerPrefs.OfferEndDate;
            }
            Log.Info(Tag + "Window " + offerStartDate.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " to "
                     + offerEndDate.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + ", week " + activeWeek + ", " + offerPrefs);
        }
        if (!inited) SpecialOfferDeveloperLook.InstallWhenAsked();
        StopAllCoroutines();
        StartCoroutine(WaitForStartDate());
        inited = true;
    }

    /// <summary>Week of the month of a day: days 1-7 are week 1, ..., 29-31 week 5.</summary>
    public static int WeekOfMonth(DateTime day) => (day.Day - 1) / 7 + 1;

    /// <summary>Start of the window holding <paramref name="d"/>, or of the next one: a Friday at 10:00:00.</summary>
    public static DateTime GetNearestFriday(DateTime d)
    {
        int dow = (int)d.DayOfWeek;
        DateTime day;
        if ((d.DayOfWeek == DayOfWeek.Friday && d.Hour > 9) || d.DayOfWeek == DayOfWeek.Saturday
            || (d.DayOfWeek == DayOfWeek.Sunday && d.Hour < 10))
        {
            day = d.AddDays(5 - dow);
            if (d.DayOfWeek == DayOfWeek.Sunday) day = day.AddDays(-7);
        }
        else if (d.DayOfWeek == DayOfWeek.Friday)
            day = d;
        else
            day = d.AddDays(((5 - dow) % 7 + 7) % 7);
        return day.AddHours(10 - day.Hour).AddMinutes(-day.Minute).AddSeconds(-day.Second);
    }

    /// <summary>The set of this window's week from the remote list; 0 offline, or for a week the list lacks.</summary>
    public static int GetActiveOfferSet()
    {
        if (activeWeek <= 0) return 0;
        var byWeek = RemoteConfig.offerSetActiveByWeek;
        return activeWeek - 1 < byWeek.Count ? byWeek[activeWeek - 1] : 0;
    }

    /// <summary>The price point of the largest purchase: below threshold 1 is 0, ..., from threshold 3 on is 3.</summary>
    public static int GetPricepoint() => GetPricepoint(mostExpensivePurchaseSource());

    public static int GetPricepoint(float p)
    {
        if (p < Pricepoints[1]) return 0;
        if (p < Pricepoints[2]) return 1;
        if (p < Pricepoints[3]) return 2;
        return 3;
    }

    /// <summary>After a won race: the popup is wanted while no offer was shown yet and the biggest offer is unbought.</summary>
    public static bool PopupWantedAfterWin() => !specialOffersSeen && (offerPrefs?.BoughtAt(2) ?? 0) <= 0;

    /// <summary>The main pane may open the popup: nothing shown yet, the window open and a set on sale.</summary>
    public static bool PopupMayShow() => !specialOffersSeen && specialOffersEnabled && (offerPrefs?.OfferSet ?? 0) > 0;

    /// <summary>The set on sale in this window, or null (logged once per call) when the stored set matches none.</summary>
    public static SpecialOfferDataSet? GetCurrentSet()
    {
        if (offerPrefs is null || offerPrefs.OfferSet <= 0) return null;
        var sets = GameData.instance?.specialOfferDataSets;
        if (sets is not null)
            foreach (var set in sets)
                if (set.setID == offerPrefs.OfferSet && set.requiredHighestPricepoint == offerPrefs.OfferPricepoint)
                    return set;
        Log.Warning(Tag + "No super offer set " + offerPrefs.OfferSet + " at price point " + offerPrefs.OfferPricepoint
                    + " in the balance data; nothing is offered this window");
        return null;
    }

    public IEnumerator WaitForStartDate()
    {
        // one wait object for the whole wait: the check runs every second, races included, and must not allocate
        var second = new WaitForSecondsRealtime(1f);
        while ((offerStartDate - OfferNow).TotalSeconds > 0) yield return second;
        specialOffersEnabled = GetActiveOfferSet() != 0;
        Log.Info(Tag + "Window open" + (specialOffersEnabled ? " with set " + GetActiveOfferSet() : ", but no set this week"));
        StartCoroutine(WaitForEndDate());
    }

    public IEnumerator WaitForEndDate()
    {
        var second = new WaitForSecondsRealtime(1f);
        while ((offerEndDate - OfferNow).TotalSeconds > 0) yield return second;
        specialOffersEnabled = false;
        Log.Info(Tag + "Window closed");
    }

    /// <summary>Starts the purchase of one offer unless it was bought as often as a window allows.</summary>
    public void BuyOffer(SpecialOfferData data, bool wasPopup)
    {
        if (offerPrefs is null || offerPrefs.BoughtAt(data.offerSubId) >= data.offerRebuyable)
        {
            Log.Info(Tag + "Offer " + data.iapTitle + " is sold out for this window");
            return;
        }
        boughtFromPopup = wasPopup;
        StoreManager.Instance.PurchaseItem(data.iapTitle);
    }

    /// <summary>Grants a bought super offer; a title that matches no offer grants nothing.</summary>
    public void AwardOffer(string iapTitle)
    {
        setShopTabsVisible?.Invoke(false);
        SpecialOfferDataSet? found = null;
        int position = -1;
        foreach (var set in GameData.instance?.specialOfferDataSets ?? Array.Empty<SpecialOfferDataSet>())
        {
            position = Array.FindIndex(set.datas, d => d.iapTitle == iapTitle);
            if (position >= 0) { found = set; break; }
        }
        if (found is null)
        {
            Log.Warning(Tag + "Bought " + iapTitle + ", which is no super offer: nothing granted");
            setShopTabsVisible?.Invoke(true);
            return;
        }
        offerPrefs ??= LoadedPrefs();
        var data = found.datas[position];
        StartCoroutine(AwardRoutine(data));
        offerPrefs.AddBought(position);
        refreshOffersPage?.Invoke();
        Log.Info(Tag + "Super offer bought: set " + found.setID + " (" + data + "), $" + data.referencePrice.ToString(CultureInfo.InvariantCulture)
                 + (boughtFromPopup ? " from the popup" : " from the page") + ", price point " + (offerPrefs.OfferPricepoint + 1));
        Analytics.ReportSuperOfferBuy(found.setID, (float)data.referencePrice, boughtFromPopup, offerPrefs.OfferPricepoint + 1);
        // the purchase's own price is added to the totals after this award, so it is not counted yet here
        if (RemoteConfig.SpecialOfferControllerPricepointRefresh && GetPricepoint() > offerPrefs.OfferPricepoint)
        {
            Log.Info(Tag + "Price point rose: this window's offers start afresh");
            offerPrefs.Reset(offerPrefs.OfferEndDate);
        }
    }

    private static SpecialOfferPrefs LoadedPrefs()
    {
        var prefs = new SpecialOfferPrefs();
        prefs.Load();
        return prefs;
    }

    public IEnumerator AwardRoutine(SpecialOfferData data)
    {
        awardsRunning++;
        try
        {
            yield return AwardReward((int)data.miscRewardType, data.miscRewardId, data.miscRewardAmount);
            bool mainGrantable = CanAwardReward((int)data.mainRewardType, data.mainRewardAmount, data.mainRewardId);
            var currency = mainGrantable || data.alternativeMainRewardType != SpecialOfferRewardType.Hard
                ? data.currencyReward
                : new Reward(data.currencyReward.cash, data.currencyReward.premiumCurrency + data.alternativeMainRewardAmount, 0);
            if (mainGrantable)
                yield return AwardReward((int)data.mainRewardType, data.mainRewardId, data.mainRewardAmount);
            else
                yield return AwardReward((int)data.alternativeMainRewardType, data.alternativeMainRewardId, data.alternativeMainRewardAmount);
            if (currency.GetCurrencyTypeCount() == 0)
            {
                setShopTabsVisible?.Invoke(true);
                yield break;
            }
            PlayerData.AddReward(currency, true, true);
            awardPopupOpen = true;
            PopupManager.CreateIAPSuccessPopup(currency, () =>
            {
                awardPopupOpen = false;
                setShopTabsVisible?.Invoke(true);
            });
            while (awardPopupOpen) yield return null;
        }
        finally
        {
            awardsRunning--;
        }
    }

    public IEnumerator AwardReward(int type, int id, int amount)
    {
        switch ((SpecialOfferRewardType)type)
        {
            case SpecialOfferRewardType.SmallChest:
            case SpecialOfferRewardType.MidChest:
            case SpecialOfferRewardType.BigChest:
                AwardLootbox(id.ToString(CultureInfo.InvariantCulture), amount);
                break;
            case SpecialOfferRewardType.Blueprint:
                GrantBlueprints(id, amount);
                break;
            case SpecialOfferRewardType.FuelExtension:
                PlayerData.ExtendMaxFuel(amount);
                PlayerData.AddFuel(PlayerData.MaxFuel, false);
                break;
            case SpecialOfferRewardType.PowerBonus:
                PlayerData.AddMechanicRaces(amount);
                break;
            case SpecialOfferRewardType.Car:
                AwardCar(id);
                break;
        }
        yield break;
    }

    /// <summary>
    /// Draws <paramref name="amount"/> blueprints of cars up to tier <paramref name="maxTier"/>, and grants what was
    /// drawn: the tally alone would leave the player paid for nothing.
    /// </summary>
    public Dictionary<string, int> GrantBlueprints(int maxTier, int amount)
    {
        var tally = new Dictionary<string, int>();
        var cars = (GameData.instance?.cars ?? Array.Empty<CarData>()).Where(c => c.blueprintCount > 0 && c.tier <= maxTier).ToList();
        if (cars.Count == 0)
        {
            if (amount > 0) Log.Warning(Tag + "No car up to tier " + maxTier + " has blueprints: " + amount + " blueprints not granted");
            return tally;
        }
        for (int i = 0; i < amount; i++)
        {
            var car = cars[GameRandom.Range(0, cars.Count)];
            string invId = BlueprintInvId(car.id);
            tally[invId] = tally.GetValueOrDefault(invId) + 1;
        }
        foreach (var (invId, count) in tally)
            CarManager.Instance.AddBlueprint(invId, count);
        Log.Info(Tag + "Blueprints granted: " + string.Join(", ", tally.Select(t => t.Key + " x" + t.Value)));
        return tally;
    }

    /// <summary>The blueprint item of a car: "bp_" and the car's number less 77.</summary>
    public static string BlueprintInvId(string carId) =>
        "bp_" + (int.Parse(carId, NumberStyles.Integer, CultureInfo.InvariantCulture) - 77).ToString(CultureInfo.InvariantCulture);

    private void AwardCar(int id)
    {
        var cars = CarManager.Instance;
        string carId = id.ToString(CultureInfo.InvariantCulture);
        var car = cars.GetCar(carId);
        if (car is null)
        {
            Log.Warning(Tag + "Super offer car " + carId + " is in no table: not granted");
            return;
        }
        string? granted = null;
        if (cars.IsCarOwned(carId))
        {
            var unowned = cars.GetUnownedCarsInTier(car.tier);
            if (unowned.Count > 0) granted = unowned[GameRandom.Range(0, unowned.Count)];
        }
        else
        {
            granted = carId;
            offerPrefs?.ReceivedMainReward = true;
        }
        if (granted is null) return;
        cars.AwardCar(granted);
        if (MenuControl.instance is { } menu)
        {
            menu.garagePane?.ForceCar(granted);
            menu.ShowGarage();
        }
    }

    /// <summary>
    /// Adds the boxes one after another. The lootbox manager's animation flag is never set, so every box is added
    /// within the award and no grant waits on an animation reaching its end.
    /// </summary>
    public void AwardLootbox(string id, int amount)
    {
        for (int i = 0; i < amount; i++) LootboxManager.Instance.AddLootbox(id, 1, 0);
    }

    /// <summary>Whether a main reward can still be granted; if not, the offer's alternative is paid.</summary>
    public static bool CanAwardReward(int rewardType, int amount, int id)
    {
        switch ((SpecialOfferRewardType)rewardType)
        {
            case SpecialOfferRewardType.Car:
                var car = CarManager.Instance.GetCar(id.ToString(CultureInfo.InvariantCulture));
                return car is not null && CarManager.Instance.GetUnownedCarsInTier(car.tier).Count > 0;
            case SpecialOfferRewardType.FuelExtension:
                return CanExtendTank(amount);
            default:
                return true;
        }
    }

    /// <summary>A tank of 20 at most takes 10 more, one of 15 at most takes 5; unlimited fuel or a subscription none.</summary>
    public static bool CanExtendTank(int amount)
    {
        if (PlayerData.UnlimitedFuel || PlayerData.SubscritpionType != SubscriptionType.NONE) return false;
        return (amount == 10 && PlayerData.MaxFuel <= 20) || (amount == 5 && PlayerData.MaxFuel <= 15);
    }

    // ---- developer operations ----

    public static void DebugShortenOffers()
    {
        offerEndDate = OfferNow.AddMinutes(1);
        if (offerPrefs is not null) offerPrefs.OfferEndDate = offerEndDate;
    }

    public static void DebugActivateSpecialOffersTime()
    {
        offerStartDate = appStartDate;
        offerPrefs ??= LoadedPrefs();
        offerPrefs.Reset(appStartDate.AddMinutes(10));
        offerEndDate = offerPrefs.OfferEndDate;
        specialOffersEnabled = true;
    }

    /// <summary>Pretends the largest purchase was <paramref name="target"/>, so the next window picks its price point.</summary>
    public static void DebugMovePricepoint(float target)
    {
        StoreManager.mostExpensivePurchase = target;
        StoreManager.Save();
        offerPrefs?.Save();
        Log.Info(Tag + "Developer: largest purchase set to " + target.ToString(CultureInfo.InvariantCulture) + ", price point " + GetPricepoint());
    }

    public static void DebugMoveSet(int pos)
    {
        if (offerPrefs is null) return;
        int set = offerPrefs.OfferSet + pos;
        offerPrefs.OfferSet = set <= 0 ? 3 : set > 3 ? 1 : set;
    }
}
