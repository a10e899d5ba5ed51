/*
 * Tracks the player's fuel, its capacity and the daily count of fuel ads. The amount and the ad
 * counters are read from and written to PrefsStore on each access, while the capacity and the two
 * purchase flags are static state that MaxFuel and Fuel consult. Spending checks the balance,
 * deducts, fires the usage event and then saves; adding and refilling save before they announce
 * the change. CanWatchFuelAd must run before FuelAdWatched, because it starts the new day's count.
 */
using Gulvane.LiveOps;
using Gulvane.Racing.Career;
using Gulvane.Store;
using Gulvane.Telemetry;

namespace Gulvane.Data.Player;

// Fuel: kept in its own device preference, flushed at once, so that a race's fuel is spent even if the main save waits.
public static partial class PlayerData
{
    public const string FuelPrefsKey = "NEW_LOCAL_FUEL_VAL";
    public const string FuelAdWatchedKey = "fuel_ad_watched";
    public const string FuelAdResetDateKey = "fuel_ad_reset_date";
    public const int DefaultMaxFuel = 10;
    public const int TankExtensionFuel = 10;
    public const int FuelAdsPerDay = 5;

    public static event EventDelegate<int>? FuelUsedEvent;
    public static event EventDelegate? FuelTankExtendedEvent;
    public static event EventDelegate? UnlimitedFuelBoughtEvent;

    private static int maxFuel = DefaultMaxFuel;

    public static bool FuelTankExtension { get; private set; }
    public static bool UnlimitedFuel { get; private set; }

    /// <summary>Set by the results screen when it showed its improved free-fuel offer; not stored.</summary>
    public static bool ImprovedFreeFuelShowed { get; set; }

    /// <summary>
    /// The extension is added on top of the base: 10 gives 20, and after ExtendMaxFuel(5) the
    /// result is 25.
    /// </summary>
    public static int MaxFuel => FuelTankExtension ? maxFuel + TankExtensionFuel : maxFuel;

    public static int Fuel
    {
        // With no stored value the tank reads as full. Unlimited fuel bypasses the stored amount,
        // so a cost is then compared with MaxFuel.
        get => UnlimitedFuel ? MaxFuel : PrefsStore.GetInt(FuelPrefsKey, MaxFuel);
        private set
        {
            PrefsStore.SetInt(FuelPrefsKey, value);
            PrefsStore.Save();
        }
    }

    public static int FuelAdsWatched
    {
        get => PrefsStore.GetInt(FuelAdWatchedKey, 0);
        set
        {
            PrefsStore.SetInt(FuelAdWatchedKey, value);
            PrefsStore.Save();
        }
    }

    public static DateTime FuelAdReset
    {
        get => DateText.TryRead(PrefsStore.GetString(FuelAdResetDateKey, DateText.Write(new DateTime(1970, 1, 1))), out var day)
            ? day
            : Clock.UtcNow.Date;
        set
        {
            PrefsStore.SetString(FuelAdResetDateKey, DateText.Write(value));
            PrefsStore.Save();
        }
    }

    public static bool CanSpendFuel(int amount) => Fuel >= amount;

    public static bool TrySpendingFuel(RaceData raceData, bool refresh)
    {
        int cost = raceData.fuelCost;
        // A free race succeeds here without a usage event, a report or a save.
        if (cost == 0) return true;
        if (!CanSpendFuel(cost)) return false;
        GameAnalytics.ReportFirstFuelUsage(raceData);
        // A subscriber still needs enough fuel to pass the check above, but nothing is deducted;
        // the usage event fires either way.
        if (!UnlimitedFuel && !isSubscriptionActive) Fuel -= cost;
        FuelUsedEvent.Fire(cost);
        Save();
        if (refresh) ChangedEvent.Fire();
        return true;
    }

    public static bool TrySpendingFuel(int amount, bool refresh)
    {
        if (!CanSpendFuel(amount)) return false;
        if (!UnlimitedFuel && !isSubscriptionActive) Fuel -= amount;
        FuelUsedEvent.Fire(amount);
        Save();
        if (refresh) ChangedEvent.Fire();
        return true;
    }

    public static void AddFuel(int amount, bool allowOverflow)
    {
        if (amount < 0) return;
        // Cuts the amount to the free room: 8 of 10 plus 5 adds 2. A tank already overfilled to 13
        // gives -3, which the next check turns into no change.
        if (!allowOverflow) amount = Math.Min(amount, MaxFuel - Fuel);
        if (amount <= 0) return;
        Fuel += amount;
        Save();
        ChangedEvent.Fire();
    }

    public static void RefillFuel()
    {
        Fuel = MaxFuel;
        Save();
        ChangedEvent.Fire();
    }

    public static bool IsFuelFull() => Fuel >= MaxFuel;

    public static void SetTankExtended()
    {
        // The flag is set before RefillFuel, which fills to MaxFuel; the other order would fill to
        // the old capacity. RefillFuel also does the saving.
        FuelTankExtension = true;
        FuelTankExtendedEvent.Fire();
        RefillFuel();
    }

    public static void SetUnlimitedFuel()
    {
        UnlimitedFuel = true;
        UnlimitedFuelBoughtEvent.Fire();
        RefillFuel();
    }

    public static void ExtendMaxFuel(int amount)
    {
        maxFuel += amount;
        Save();
        ChangedEvent.Fire();
    }

    public static bool CanWatchFuelAd()
    {
        // Asking has a side effect: on a new UTC day it stores the date and clears the count. A
        // date never stored reads as 1970, so the first call does this too.
        var today = Clock.UtcNow.Date;
        if (today != FuelAdReset)
        {
            FuelAdReset = today;
            FuelAdsWatched = 0;
        }
        return FuelAdsWatched < FuelAdsPerDay;
    }

    public static void FuelAdWatched() => FuelAdsWatched += 1;
}
