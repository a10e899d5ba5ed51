using System.Globalization;
using Gulvane.LiveOps;
using Gulvane.Store;
using Gulvane.UI.Startup;

namespace Gulvane.Store;

// Starter packs (one at a time, chosen by the player's progress, with an end time and a replacement that waits to
// be announced) and one-time offers (started by events, activated by a main-menu prompt, then running for hours).
public sealed partial class PromotionManager
{
    public const string FallbackPack = "starterpack_39";
    public const string FallbackPackNoFuel = "starterpack_40";
    private static readonly string[] TierPackCars = ["71", "72", "73", "74", "75"];
    private static readonly SubPartRarity[] PackRarities = [SubPartRarity.Rare, SubPartRarity.Epic];

    /// <summary>
    /// The real money the player has spent in the store, in reference-price units. The store's own total serves
    /// once it is connected here; until then the total the store keeps in the main save is read.
    /// </summary>
    public static Func<float> totalPurchasedCostSource = ReadStoredPurchaseTotal;

    public int starterPackPromptCounter = -1;
    public string? currentStarterPackId;
    public string? newStarterPackId;
    public DateTime currentStarterPackEnd;
    public bool firstBossRaced;
    public bool IsPackBetterOfferActive { get; set; }

    public readonly List<string> usedOneTimeOfferIds = new();
    public readonly List<OneTimeOfferStatus> activeOneTimeOffers = new();

    private readonly HashSet<string> loggedBadPackRows = new();

    private static float ReadStoredPurchaseTotal()
    {
        if (!SaveManager.HasInstance() || SaveManager.Instance.GetString("iaptotal") is not { } text) return 0f;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float total) ? total : 0f;
    }

    // ---- starter packs ----

    public bool HasStarterPackActive() => !string.IsNullOrEmpty(currentStarterPackId) && PopupIAP.CanShow(currentStarterPackId);

    public bool HasNewStarterPackPending() => !string.IsNullOrEmpty(newStarterPackId) && PopupIAP.CanShow(newStarterPackId);

    public StarterPackData? GetStarterPackData(string? id)
    {
        if (string.IsNullOrEmpty(id) || Shop is not { } shop) return null;
        foreach (var pack in shop.starterPacks)
            if (pack.id == id) return pack;
        return null;
    }

    public int SecondsUntilCurrentPackEnd
    {
        get => SecondsBetween(Now, currentStarterPackEnd);
        set => currentStarterPackEnd = Now.AddSeconds(value);
    }

    public void MarkStarterPackStarted(string id, int secondsToGo)
    {
        currentStarterPackId = id;
        currentStarterPackEnd = Now.AddSeconds(secondsToGo);
        // a pack starts with its own amounts; the window switches to the better ones in its last minutes
        IsPackBetterOfferActive = false;
        Save();
    }

    public void MarkNewStarterPackShown()
    {
        currentStarterPackId = newStarterPackId;
        newStarterPackId = null;
        Save();
    }

    public void ClearStarterPack()
    {
        currentStarterPackId = null;
        newStarterPackId = null;
        currentStarterPackEnd = Now;
        IsPackBetterOfferActive = false;
        Save();
    }

    /// <summary>The player's best car: the highest rating among the cars of the highest tier owned; first on a tie.</summary>
    public PlayerCar? GetBestPlayerCar()
    {
        if (!CarManager.Exists) return null;
        PlayerCar? best = null;
        int bestTier = int.MinValue, bestRating = int.MinValue;
        foreach (var car in CarManager.Instance.GetPlayerCars())
        {
            int tier = car.Data.tier, rating = car.GetRating();
            if (tier > bestTier || (tier == bestTier && rating > bestRating))
            {
                best = car;
                bestTier = tier;
                bestRating = rating;
            }
        }
        return best;
    }

    private static bool NoFuelPacks => !RemoteConfig.UnlimitedFuelEnabled || RemoteConfig.SubscriptionEnabled;

    /// <summary>The starter packs the player may be offered now, in catalogue order.</summary>
    public List<StarterPackData> GetValidStarterPacks(StarterPackData[] packs)
    {
        var valid = new List<StarterPackData>();
        if (packs.Length == 0) return valid;
        int t = Math.Clamp(UnlockedTier, 1, TierCount);
        Span<bool> owned7 = stackalloc bool[TierCount + 1];
        Span<bool> ownsTier = stackalloc bool[TierCount + 1];
        int k = 0;
        if (CarManager.Exists)
        {
            var garage = CarManager.Instance;
            for (int n = 1; n <= TierCount; n++)
            {
                owned7[n] = garage.IsCarOwned(TierPackCars[n - 1]);
                ownsTier[n] = garage.GetPlayerCarCountForTier(n) > 0;
            }
            k = GetBestPlayerCar()?.GetSubPartsCountForRarities(PackRarities) ?? 0;
        }
        float spent = totalPurchasedCostSource();
        bool noFuel = NoFuelPacks || PlayerData.UnlimitedFuel || PlayerData.isSubscriptionActive;
        foreach (var pack in packs)
        {
            if (pack.tier is < 1 or > TierCount)
            {
                if (loggedBadPackRows.Add(pack.id))
                    Log.Warning(Tag + "starter pack \"" + pack.id + "\" is of tier " + pack.tier.ToString(CultureInfo.InvariantCulture)
                                + ", outside 1 to 5: never offered");
                continue;
            }
            bool spend = pack.needsCashSpent ? spent >= pack.needsCashSpentMoreThanAmount : spent < pack.needsCashSpentMoreThanAmount;
            if (!spend) continue;
            // never a pack selling a car the player owns, whichever tier test the row asks for
            bool carTest = pack.needsCarFromCurrentTier == ownsTier[pack.tier] && !SellsOwnedCar(pack);
            if (!carTest) continue;
            if (!(pack.tier == t || (pack.tier >= t && owned7[pack.tier]))) continue;
            if (pack.needsSubPartsInstalled != (k <= pack.subPartsLimit)) continue;
            if (pack.hasUnlimitedFuel && noFuel) continue;
            valid.Add(pack);
        }
        return valid;
    }

    /// <summary>Whether the pack holds a car the player owns already: buying it would not give that car.</summary>
    public static bool SellsOwnedCar(StarterPackData? pack) =>
        pack is not null && pack.HasCar() && pack.carId != "0" && CarManager.Exists && CarManager.Instance.IsCarOwned(pack.carId);

    /// <summary>The first valid pack, else the fallback row; none when the fallback is missing or sells a car owned.</summary>
    private StarterPackData? PickStarterPack(List<StarterPackData> valid)
    {
        if (valid.Count > 0) return valid[0];
        var fallback = GetStarterPackData(PlayerData.UnlimitedFuel || NoFuelPacks ? FallbackPackNoFuel : FallbackPack);
        return SellsOwnedCar(fallback) ? null : fallback;
    }

    /// <summary>Picks the pack for the player's progress; a different pick waits to be announced unless bypassed.</summary>
    public void GetNewStarterPack(bool refreshTime, bool bypassNew)
    {
        var valid = GetValidStarterPacks(Shop?.starterPacks ?? Array.Empty<StarterPackData>());
        starterPackPromptCounter = -1;
        Save();
        var pick = PickStarterPack(valid);
        if (pick is null)
        {
            Log.Warning(Tag + "no starter pack to offer: no valid row, and the fallback row is missing or sells a car the player owns");
            return;
        }
        if (string.IsNullOrEmpty(currentStarterPackId) || bypassNew)
        {
            MarkStarterPackStarted(pick.id, pick.time);
            newStarterPackId = null;
        }
        else if (pick.id == currentStarterPackId)
            return;
        else
        {
            newStarterPackId = pick.id;
            if (refreshTime) SecondsUntilCurrentPackEnd = pick.time;
        }
        Save();
    }

    /// <summary>
    /// A pack that sells a car the player has come to own since it started (won, assembled, bought elsewhere, or a
    /// save from before) gives way before anything shows it: the replacement waiting takes its place, else a new pick
    /// with its own time, else there is no pack. A waiting replacement selling an owned car is dropped.
    /// </summary>
    public void ReplacePackOfOwnedCar()
    {
        if (!string.IsNullOrEmpty(newStarterPackId) && SellsOwnedCar(GetStarterPackData(newStarterPackId)))
        {
            newStarterPackId = null;
            Save();
        }
        if (!SellsOwnedCar(GetStarterPackData(currentStarterPackId))) return;
        string old = currentStarterPackId!;
        if (HasNewStarterPackPending())
            MarkNewStarterPackShown();
        else if (PickStarterPack(GetValidStarterPacks(Shop?.starterPacks ?? Array.Empty<StarterPackData>())) is { } pick)
            MarkStarterPackStarted(pick.id, pick.time);
        else
            ClearStarterPack();
        Log.Info(Tag + "starter pack \"" + old + "\" sells a car the player owns: " + (currentStarterPackId is { } now ? "\"" + now + "\" instead" : "no pack"));
    }

    public void RefreshPack()
    {
        if (HasStarterPackActive() && starterPackPromptCounter == -1) GetNewStarterPack(false, false);
    }

    public bool IsCurrentStarterPackUsingCar(string carId) =>
        HasStarterPackActive() && GetStarterPackData(currentStarterPackId) is { carId.Length: > 0 } pack && pack.carId == carId;

    public void DecrementStarterPackCounter()
    {
        if (starterPackPromptCounter <= 0) return;
        starterPackPromptCounter--;
        Save();
    }

    public void ResetStarterPackCounter()
    {
        starterPackPromptCounter = -1;
        Save();
    }

    public void MarkStarterPackPending(int screenCount) => starterPackPromptCounter = screenCount;

    /// <summary>The first tier-1 boss race: the main menu prompts for a starter pack two menu starts later.</summary>
    public void FirstBossRaced()
    {
        if (firstBossRaced) return;
        starterPackPromptCounter = 2;
        firstBossRaced = true;
        Save();
    }

    public bool IsAnyPackOfferActive() =>
        RemoteConfig.CanShowStartingOffer && (HasStarterPackActive() || GetActivatedOneTimeOffers().Count > 0);

    // ---- one-time offers ----

    public OneTimeOfferData? GetOneTimeOfferData(string? id)
    {
        if (string.IsNullOrEmpty(id) || Shop is not { } shop) return null;
        foreach (var offer in shop.oneTimeOffers)
            if (offer.id == id) return offer;
        return null;
    }

    /// <summary>A delivered blueprint car: the first offer row naming its blueprint record, of any condition.</summary>
    public void TryStartNewBlueprintOneTimeOffer(string carId)
    {
        if (!CarManager.Exists || Shop is not { } shop) return;
        if (CarManager.Instance.GetBlueprintData(b => b.carId == carId) is not { } blueprint) return;
        foreach (var offer in shop.oneTimeOffers)
            if (offer.conditionValue == blueprint.id)
            {
                StartOneTimeOffer(offer);
                return;
            }
    }

    /// <summary>Every losing-streak offer of the car's tier whose streak is reached and that never started.</summary>
    public void TryStartNewStreakOneTimeOffers(int tier)
    {
        if (Shop is not { } shop) return;
        foreach (var offer in shop.oneTimeOffers)
            if (offer.conditionType == OneTimeOfferData.Condition.LoseStreak && offer.tier == tier
                && !usedOneTimeOfferIds.Contains(offer.id) && GameSessionInfo.gamesLostInRow >= offer.conditionValue)
                StartOneTimeOffer(offer);
    }

    public void StartOneTimeOffer(string offerId) => StartOneTimeOffer(GetOneTimeOfferData(offerId));

    public void StartOneTimeOffer(OneTimeOfferData? offer)
    {
        if (offer is null || usedOneTimeOfferIds.Contains(offer.id)) return;
        usedOneTimeOfferIds.Add(offer.id);
        activeOneTimeOffers.Add(new OneTimeOfferStatus
        {
            id = offer.id,
            sessionInitiated = GameSessionInfo.sessionNumber,
            gameplayInitiated = GameSessionInfo.totalGameCount,
        });
        Log.Info(Tag + "one-time offer \"" + offer.id + "\" started");
        Save();
    }

    public bool CanActivateOneTimeOffer(OneTimeOfferStatus? status)
    {
        if (status is null || status.WasActivated || GetOneTimeOfferData(status.id) is not { } offer) return false;
        int streak = GameSessionInfo.gamesWonInRow > 0 ? GameSessionInfo.gamesWonInRow : GameSessionInfo.gamesLostInRow;
        int races;
        bool sessionTest;
        if (status.sessionInitiated == GameSessionInfo.sessionNumber)
        {
            races = GameSessionInfo.totalGameCount - status.gameplayInitiated;
            sessionTest = offer.sessionsUntilShow <= 0;
        }
        else
        {
            races = GameSessionInfo.totalGameCount;
            sessionTest = GameSessionInfo.sessionNumber - status.sessionInitiated >= offer.sessionsUntilShow;
        }
        return sessionTest && streak >= offer.reqStreak && races >= offer.reqGameplays;
    }

    public bool HasAnyOneTimeOfferToActivate() => GetOneTimeOfferToActivate() is not null;

    public string? GetOneTimeOfferToActivate()
    {
        foreach (var status in activeOneTimeOffers)
            if (CanActivateOneTimeOffer(status)) return status.id;
        return null;
    }

    public void MarkOfferActivated(string id)
    {
        if (GetOneTimeOfferData(id) is not { } offer || activeOneTimeOffers.Find(s => s.id == id) is not { } status) return;
        status.endTime = offer.timeHours <= 0 ? Now : Now.AddHours(offer.timeHours);
        Save();
    }

    public List<OneTimeOfferStatus> GetActivatedOneTimeOffers() => activeOneTimeOffers.FindAll(s => s.WasActivated);

    /// <summary>Bought, or dismissed after its end: the status goes and the id stays used, so it never starts again.</summary>
    public void MarkOfferFinished(string id)
    {
        activeOneTimeOffers.RemoveAll(s => s.id == id);
        Save();
    }

    public void PruneInvalidPacksOneTimeOffers()
    {
        int removed = activeOneTimeOffers.RemoveAll(s => s is null || GetOneTimeOfferData(s.id) is null);
        if (removed > 0) Log.Warning(Tag + removed.ToString(CultureInfo.InvariantCulture) + " one-time offer(s) no longer in the catalogue dropped");
    }

    /// <summary>Developer operation: starts and activates an offer, even one used before.</summary>
    public void DebugStartOneTimeOffer(string offerId, int secondsUntilEnd)
    {
        if (activeOneTimeOffers.Find(s => s.id == offerId) is null) usedOneTimeOfferIds.Remove(offerId);
        StartOneTimeOffer(offerId);
        MarkOfferActivated(offerId);
        if (secondsUntilEnd >= 0 && activeOneTimeOffers.Find(s => s.id == offerId) is { } status)
        {
            status.endTime = Now.AddSeconds(secondsUntilEnd);
            Save();
        }
    }
}
