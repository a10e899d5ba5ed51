using Gulvane.LiveOps;

namespace Gulvane.Race;

// The least of the multiplayer and promotion managers that the career calls; their own subsystems replace
// these files when they arrive. Until then multiplayer is not usable and promotions keep only the free fuel refill,
// the pending boss car and the starter-pack prompt.

/// <summary>The asynchronous multiplayer as the race model asks it.</summary>
public static partial class MultiplayerController
{
    /// <summary>Set while a multiplayer race is being prepared: the map takes no other race meanwhile.</summary>
    public static bool blockRace;
    /// <summary>The leaderboards of every tier have loaded.</summary>
    public static bool loadedLeaderboards;
    /// <summary>The race running (or whose results show) is a multiplayer one.</summary>
    public static bool IsInMultiplayerRace;
    /// <summary>The multiplayer race was restarted, so its result does not count for the ranking.</summary>
    public static bool RaceWasRestarted;

    static MultiplayerController() => StaticState.Register(() =>
    {
        blockRace = false;
        loadedLeaderboards = false;
        IsInMultiplayerRace = false;
        RaceWasRestarted = false;
    });

    public static bool CanUseMultiplayer(RaceVariant variant) => false;

    public static bool CanUseMultiplayer() => false;

    /// <summary>Starts the tier's multiplayer race; false when it cannot, which is always until multiplayer exists.</summary>
    public static bool GoRaceMultiplayer(RaceData race) => false;

    public static void SetRankingOpponents(Race race) { }

    public static void GetAllDataForTier(int tier, bool force, bool refresh) { }
}

/// <summary>
/// The promotion manager as the career tells it about bosses and tiers, and as the race map and results ask it for
/// the one free fuel refill and the offers. Its state is the main save's "Promos" record.
/// </summary>
public sealed partial class PromotionManager
{
    private const string Tag = "[PromotionManager] ";
    private static PromotionManager? instance;

    static PromotionManager() => StaticState.Register(() => instance = null);

    /// <summary>The manager; one made here (before start-up made its own) keeps its state in memory only.</summary>
    public static PromotionManager Instance => instance ??= new PromotionManager(null);

    private readonly IMainSave? save;
    private PromosRecord record = new();

    private PromotionManager(IMainSave? save) => this.save = save;

    public static PromotionManager Create(IMainSave save)
    {
        instance = new PromotionManager(save);
        instance.Load();
        return instance;
    }

    public int starterPackPromptCounter = -1;
    public bool firstBossBeaten;
    public readonly List<int> unlockedTiers = new();
    /// <summary>The beaten tier whose boss car waits to be offered; none until the boss-car offers exist.</summary>
    public int? pendingBossCarTier;

    /// <summary>The one free fuel refill of this installation has been given.</summary>
    public bool FreeFuelRefillUsed { get; private set; }

    public int? PendingBossCarTier => pendingBossCarTier;

    public void MarkFreeFuelUsed()
    {
        FreeFuelRefillUsed = true;
        Save();
    }

    public void MarkTierUnlocked(int tier)
    {
        if (!unlockedTiers.Contains(tier)) unlockedTiers.Add(tier);
    }

    /// <summary>The no-ads offer may pop up: not owned, offered remotely, online, far enough in the tutorial, on its count.</summary>
    public bool IsEligibleForNoAdsPopup()
    {
        if (PlayerData.NoAdsActive || !RemoteConfig.NoAdsEnabled || !Connectivity.IsInternetConnected()) return false;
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

    /// <summary>No special promotion exists until the store's offers do.</summary>
    public bool IsEligibleForSpecialPromo() => false;

    public bool HasAnySpecialPromotion() => false;

    /// <summary>Reads "Promos"; a damaged record keeps what is readable and its text is set aside first.</summary>
    public void Load()
    {
        string? text = save?.GetString(PromosRecord.Key);
        record = new PromosRecord();
        if (!string.IsNullOrEmpty(text))
        {
            record = PromosRecord.Parse(text, out var problem);
            if (problem is not null) KeepDamaged(text, problem);
        }
        FreeFuelRefillUsed = record.freeFuel;
        pendingBossCarTier = record.boss;
        starterPackPromptCounter = record.starterPackPromptCounter;
        firstBossBeaten = record.firstBossRaced;
    }

    public void Save()
    {
        if (save is null) return;
        record.freeFuel = FreeFuelRefillUsed;
        record.boss = pendingBossCarTier;
        record.starterPackPromptCounter = starterPackPromptCounter;
        record.firstBossRaced = firstBossBeaten;
        save.SetString(PromosRecord.Key, record.Serialize());
    }

    private void KeepDamaged(string text, string problem) => DamagedRecords.Keep(save!, PromosRecord.Key, text, problem);
}
