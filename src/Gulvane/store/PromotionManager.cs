using System.Globalization;
using Gulvane.LiveOps;
using Gulvane.Racing.Career;
using Gulvane.Store;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Store;

/// <summary>
/// Schedules the game's time- and event-driven offers: the daily normal promotion of each tier, the special
/// promotion after a run of wins, the boss car waiting after a tier unlock, the one free fuel refill, the no-ads
/// popup, special lootbox offers, starter packs and one-time offers. It owns no screen: the dealer, the map, the
/// results and the pack window ask it what to offer and tell it what the player did. Its state is the main save's
/// "Promos" and "Promos2" records; every time is read from the game's local clock.
/// </summary>
public sealed partial class PromotionManager
{
    private const string Tag = "[PromotionManager] ";
    public const string PromosKey = "Promos";
    public const string Promos2Key = "Promos2";
    public const int TierCount = 5;
    private const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    private static PromotionManager? instance;

    static PromotionManager() => StaticState.Register(() =>
    {
        instance?.Unsubscribe();
        instance = null;
        totalPurchasedCostSource = ReadStoredPurchaseTotal;
    });

    public static string GetTag() => Tag;

    /// <summary>The manager; one made here (before start-up made its own) keeps its state in memory only.</summary>
    public static PromotionManager Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new PromotionManager(null);
                instance.Init();
            }
            return instance;
        }
    }

    public static bool Exists => instance is not null;

    private readonly IMainSave? save;

    private PromotionManager(IMainSave? save) => this.save = save;

    /// <summary>Makes the manager of the process on the main save given, subscribes it and loads it.</summary>
    public static PromotionManager Create(IMainSave save)
    {
        instance?.Unsubscribe();
        instance = new PromotionManager(save);
        instance.Init();
        return instance;
    }

    private static DateTime Now => Clock.Now;

    // ---- state ----

    public readonly Dictionary<int, List<string>> usedNormalPromotions = new();
    public DateTime normalPromotionStartDate;
    public readonly List<string> specialPromotions = new();
    public int winsAtLastSpecialPromotion;
    public bool IsViewingSpecialPromo { get; set; }
    public bool NotifiedAboutNormalPromotions { get; set; }
    public bool FreeFuelRefillUsed { get; private set; }
    public int? pendingBossCarTier;
    public readonly List<string> debugPreview = new();

    private bool isSavingSuppressed;
    private bool anySaveRequestsWhileSuppressed;

    public int? PendingBossCarTier => pendingBossCarTier;

    // ---- lifecycle ----

    public void Init()
    {
        StoreManager.ItemPurchasedEvent += SomePurchaseCompleted;
        RaceManager.RaceCompletedEvent += RaceCompleted;
        CarManager.CarBoughtEvent += CarBought;
        CarManager.CarDeliveredEvent += CarDelivered;
        for (int tier = 1; tier <= TierCount; tier++) usedNormalPromotions[tier] = new List<string>();
        Load();
    }

    private void Unsubscribe()
    {
        StoreManager.ItemPurchasedEvent -= SomePurchaseCompleted;
        RaceManager.RaceCompletedEvent -= RaceCompleted;
        CarManager.CarBoughtEvent -= CarBought;
        CarManager.CarDeliveredEvent -= CarDelivered;
    }

    /// <summary>Local notifications: the promotions schedule none.</summary>
    public void SetNotifications() { }

    // ---- normal promotions ----

    /// <summary>The tier's promotion car; "" for none (tier 6 and beyond, or a tier without a candidate).</summary>
    public string GetNormalPromoCar(int tier) =>
        tier is >= 1 and <= TierCount && usedNormalPromotions.TryGetValue(tier, out var used) && used.Count > 0 ? used[^1] : "";

    /// <summary>What the dealer promotes: the tier's promotion car once the tutorial is done; "" for none.</summary>
    public string GetNormalPromoCarId(int tier) =>
        TutorialManager.Exists && TutorialManager.Instance.IsDone() ? GetNormalPromoCar(tier) : "";

    /// <summary>The promotion car of the nearest tier above the player's, else of the tiers below; "" for none.</summary>
    public string GetBestNormalPromoCar()
    {
        int unlocked = UnlockedTier;
        if (unlocked < 0) return "";
        for (int tier = Math.Min(unlocked + 1, TierCount); tier >= 1; tier--)
        {
            if (tier == unlocked) continue;
            if (GetNormalPromoCar(tier) is { Length: > 0 } id) return id;
        }
        return "";
    }

    /// <summary>The discount fraction of a promoted car of <paramref name="carTier"/> for a player of <paramref name="playerTier"/>.</summary>
    public float GetNormalPromoDiscount(int carTier, int playerTier)
    {
        if (playerTier > TierCount) return 0.75f;
        return (playerTier - carTier) switch
        {
            1 => 0.25f,
            2 => 0.33f,
            3 => 0.5f,
            4 => 0.75f,
            _ => 0.15f,
        };
    }

    public void ChooseNormalPromotions()
    {
        normalPromotionStartDate = Now;
        for (int tier = 1; tier <= TierCount; tier++) ChooseNormalPromotion(tier);
        RebuildDebugPreview();
        Save();
    }

    /// <summary>A car of the tier not promoted in this cycle; once every candidate had its turn the cycle restarts.</summary>
    private void ChooseNormalPromotion(int tier)
    {
        var used = usedNormalPromotions[tier];
        var candidates = new List<string>();
        foreach (var car in CatalogueCars())
            if (car.tier == tier && car.buyable && car.bossNumber == 0 && car.price.cash > 0 && !IsOwned(car.id))
                candidates.Add(car.id);
        if (candidates.Count == 0)
        {
            used.Clear();
            return;
        }
        var fresh = candidates.FindAll(id => !used.Contains(id));
        if (fresh.Count == 0)
        {
            used.Clear();
            fresh = candidates;
        }
        used.Add(fresh[GameRandom.Range(0, fresh.Count)]);
    }

    private void RebuildDebugPreview()
    {
        debugPreview.Clear();
        for (int tier = 1; tier <= TierCount; tier++) debugPreview.Add(GetNormalPromoCar(tier));
    }

    /// <summary>Whole seconds from now to the local midnight that ends the day of the last choice.</summary>
    public int SecondsUntilDayEnd => SecondsBetween(Now, normalPromotionStartDate.Date.AddDays(1));

    // ---- special promotion ----

    /// <summary>
    /// The special promotion's candidates: premium-only cars not owned and dearer than the player's premium. Cars of
    /// the player's own tier come after all others, the rest by ascending tier; within a tier the order is random.
    /// The candidates are shuffled once and then sorted stably, so the sort always sees one consistent order.
    /// </summary>
    public void ChooseSpecialPromotions()
    {
        var candidates = new List<CarData>();
        foreach (var car in CatalogueCars())
            if (car.buyable && car.bossNumber == 0 && car.price.cash == 0 && car.price.premiumCurrency > 0
                && car.price.premiumCurrency > PlayerData.PremiumCurrency && !IsOwned(car.id))
                candidates.Add(car);
        for (int i = candidates.Count - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (candidates[i], candidates[j]) = (candidates[j], candidates[i]);
        }
        int m = Math.Clamp(UnlockedTier, 1, TierCount);
        specialPromotions.Clear();
        foreach (var car in candidates.OrderBy(c => c.tier == m ? 1 : 0).ThenBy(c => c.tier)) specialPromotions.Add(car.id);
        Save();
    }

    public void RefreshSpecialPromotions() => ChooseSpecialPromotions();

    /// <summary>The comparer of the special promotion's order without its random part: negative when x goes first.</summary>
    public static int CompareCarsForSpecialPromos(CarData? x, CarData? y, int m)
    {
        if (x is null || y is null || x.tier == y.tier) return 0;
        if (x.tier == m) return 1;
        if (y.tier == m) return -1;
        return x.tier.CompareTo(y.tier);
    }

    public string GetCurrentSpecialPromoCar()
    {
        if (specialPromotions.Count == 0) return "";
        int unlocked = UnlockedTier;
        if (unlocked > 4) return specialPromotions[0];
        int floor = Math.Clamp(unlocked, 1, TierCount);
        foreach (var id in specialPromotions)
            if (CarManager.Exists && CarManager.Instance.GetCar(id) is { } car && car.tier >= floor) return id;
        return "";
    }

    public bool HasAnySpecialPromotion() => GetCurrentSpecialPromoCar().Length > 0;

    public float GetCurrentSpecialPromoDiscount() => 0.25f;

    public int GetCurrentSpecialPromoBonus() => Math.Clamp(UnlockedTier, 1, TierCount) switch
    {
        1 => 37500,
        2 => 75000,
        3 => 150000,
        4 => 225000,
        _ => 450000,
    };

    /// <summary>Every 7 wins of a session after the last view, online, with a car to promote.</summary>
    public bool IsEligibleForSpecialPromo() =>
        GameSessionInfo.winCount >= winsAtLastSpecialPromotion + 7 && IsOnline() && HasAnySpecialPromotion();

    public void ShownSpecialPromoCar()
    {
        IsViewingSpecialPromo = true;
        winsAtLastSpecialPromotion = GameSessionInfo.winCount;
    }

    public void SpecialCarIgnored(CarData? car)
    {
        if (car is not null && car.id == GetCurrentSpecialPromoCar()) RemoveSpecialPromotionCar(car.id);
    }

    public void RemoveSpecialPromotionCar(string id)
    {
        specialPromotions.Remove(id);
        if (specialPromotions.Count == 0) ChooseSpecialPromotions();
        Save();
    }

    // ---- boss car, fuel, no-ads ----

    public bool IsBossCarAvailableForTier(int tier) => GameData.instance?.shopData.GetBossCar(tier) is not null;

    public void MarkBossCarPending(int beatenTier)
    {
        if (IsBossCarAvailableForTier(beatenTier)) pendingBossCarTier = beatenTier;
    }

    /// <summary>The pending boss car was offered: it is not offered again.</summary>
    public void MarkBossCarShown()
    {
        pendingBossCarTier = null;
        Save();
    }

    public void MarkFreeFuelUsed()
    {
        FreeFuelRefillUsed = true;
        Save();
    }

    /// <summary>The no-ads offer may pop up: not owned, offered remotely, online, far enough in the tutorial, on its count.</summary>
    public bool IsEligibleForNoAdsPopup()
    {
        if (PlayerData.NoAdsActive || !RemoteConfig.NoAdsEnabled || !IsOnline()) return false;
        var needed = RemoteConfig.NoAdsStart switch
        {
            1 => TutorialStep.BossRaceWon,
            2 => TutorialStep.InitialOpponentRace,
            _ => TutorialStep.TutorialFinished,
        };
        if (!TutorialManager.Exists || TutorialManager.Instance.Step < needed) return false;
        int count = RemoteConfig.NoAdsCounterType == "ads" ? Vyr.Ads.AdManager.InterstitialsShown : GameSessionInfo.gameCount;
        int every = RemoteConfig.NoAdsCounter;
        return every switch
        {
            -1 => true,
            0 => count == 0,
            _ => every > 0 && count % every == 0,
        };
    }

    // ---- special lootbox offers ----

    public SpecialLootboxOfferStatus? activeSpecialLootboxOffer;

    public bool IsSpecialLootboxOfferActive() => activeSpecialLootboxOffer is { } offer && offer.IsValid;

    public SpecialLootboxOfferStatus? GetActiveSpecialLootboxOffer() => activeSpecialLootboxOffer;

    public void MarkSpecialLootboxOfferFinished()
    {
        if (!IsSpecialLootboxOfferActive()) return;
        activeSpecialLootboxOffer = null;
        Save();
    }

    public void PruneEndedSpecialLootboxOffer()
    {
        if (IsSpecialLootboxOfferActive() && activeSpecialLootboxOffer!.GetSecondsUntilEnd() < 0) MarkSpecialLootboxOfferFinished();
    }

    public void TryStartNewTierSpecialLootboxOffer(int tier) =>
        TryStartSpecialLootboxOffer(SpecialLootboxOfferData.Condition.TierFinished, tier);

    public void TryStartNewCarSpecialLootboxOffer(string carId, int carTier) =>
        TryStartSpecialLootboxOffer(SpecialLootboxOfferData.Condition.CarBought, carTier);

    private void TryStartSpecialLootboxOffer(SpecialLootboxOfferData.Condition condition, int value)
    {
        if (IsSpecialLootboxOfferActive() || Shop is not { } shop) return;
        foreach (var offer in shop.specialLootboxOffers)
            if (offer.conditionType == condition && offer.conditionValue == value)
            {
                StartSpecialLootboxOffer(offer);
                return;
            }
    }

    public void StartSpecialLootboxOffer(SpecialLootboxOfferData offer)
    {
        activeSpecialLootboxOffer = new SpecialLootboxOfferStatus { id = offer.id, endTime = Now.AddHours(offer.durationHours) };
        Save();
    }

    // ---- events and progress hooks ----

    public void CarBought(CarData car)
    {
        for (int tier = 1; tier <= TierCount; tier++)
            if (GetNormalPromoCar(tier) == car.id) ChooseNormalPromotion(tier);
        if (car.id == GetCurrentSpecialPromoCar())
        {
            if (IsViewingSpecialPromo)
            {
                int bonus = GetCurrentSpecialPromoBonus();
                PlayerData.AddCurrency(CurrencyType.Cash, bonus, true);
                AnalyticsManager.AddSoftCurrency(bonus, false);
                Log.Info(Tag + "special promotion " + car.id + " bought: bonus " + bonus.ToString(CultureInfo.InvariantCulture));
            }
            RemoveSpecialPromotionCar(car.id);
        }
        else if (specialPromotions.Contains(car.id))
            RemoveSpecialPromotionCar(car.id);
        if ((TutorialManager.Exists && TutorialManager.Instance.IsDone()) || IsCurrentStarterPackUsingCar(car.id)) RefreshPack();
        RebuildDebugPreview();
    }

    public void CarDelivered(CarData car)
    {
        if (car.HasBlueprintPrice) TryStartNewBlueprintOneTimeOffer(car.id);
        TryStartNewCarSpecialLootboxOffer(car.id, car.tier);
    }

    public void SomePurchaseCompleted(string itemId, int amount) => RefreshPack();

    public void RaceCompleted(RaceData race, bool won) =>
        TryStartNewStreakOneTimeOffers(CarManager.Exists ? CarManager.Instance.CurrentPlayerCarTier : 1);

    /// <summary>A tier newly opened (up to 6): the beaten tier's boss car, a fresh starter pack, new special promotions.</summary>
    public void MarkTierUnlocked(int tier)
    {
        MarkBossCarPending(tier - 1);
        if (HasStarterPackActive()) GetNewStarterPack(true, true);
        starterPackPromptCounter = 2;
        ChooseSpecialPromotions();
        TryStartNewTierSpecialLootboxOffer(tier);
        Save();
    }

    // ---- helpers ----

    private static ShopData? Shop => GameData.instance?.shopData;

    private static IEnumerable<CarData> CatalogueCars() =>
        GameData.instance?.cars is { } cars && CarManager.Exists ? cars : Array.Empty<CarData>();

    private static bool IsOwned(string id) => CarManager.Exists && CarManager.Instance.IsCarOwned(id);

    private static int UnlockedTier => RaceManager.HasInstance() ? RaceManager.Instance.UnlockedTier : 1;

    private static bool IsOnline() => Connectivity.IsInternetConnected();

    /// <summary>Whole seconds from <paramref name="from"/> to <paramref name="to"/>, within the 32-bit range.</summary>
    public static int SecondsBetween(DateTime from, DateTime to) =>
        (int)Math.Clamp(Math.Truncate((to - from).TotalSeconds), int.MinValue, int.MaxValue);

    public static string FormatDate(DateTime date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static bool TryParseDate(string? text, out DateTime date) =>
        DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}

/// <summary>A one-time offer started and not finished; activated once it has an end time.</summary>
public sealed class OneTimeOfferStatus
{
    public string id = "";
    public int sessionInitiated;
    public int gameplayInitiated;
    public DateTime? endTime;

    public bool WasActivated => endTime.HasValue;

    public int GetSecondsUntilEnd() => endTime is { } end ? PromotionManager.SecondsBetween(Clock.Now, end) : 0;
}

/// <summary>The running special lootbox offer.</summary>
public sealed class SpecialLootboxOfferStatus
{
    public string id = "";
    public DateTime endTime;

    public bool IsValid => !string.IsNullOrEmpty(id) && PopupIAP.CanShow(id);

    public int GetSecondsUntilEnd() => PromotionManager.SecondsBetween(Clock.Now, endTime);

    public SpecialLootboxOfferData? GetData() =>
        GameData.instance?.shopData.specialLootboxOffers.FirstOrDefault(o => o.id == id);
}
