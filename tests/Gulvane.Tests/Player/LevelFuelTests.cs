/*
 * Checks the player's experience, levels, fuel tank and daily fuel videos directly on PlayerData.
 * The constructor loads only the player data and subscribes to two events, so the tests can see
 * both the resulting values and whether a change was announced. Fuel is kept in PrefsStore under
 * its own key, apart from the main save record, and some tests write or delete that key to set up
 * a state.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Racing.Career;

namespace Gulvane.Tests.Player;

public class LevelFuelTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new();
    private int changed;
    private readonly List<int> fuelUsed = new();

    public LevelFuelTests()
    {
        PlayerData.Load();
        PlayerData.ChangedEvent += () => changed++;
        PlayerData.FuelUsedEvent += units => fuelUsed.Add(units);
    }

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void Levels_carry_surplus_experience_and_refill_fuel_before_rising()
    {
        // The first level asks 500, which leaves 650 of the 1150. The next asks 800, so the 150
        // added later meets it exactly and leaves 0.
        PlayerData.AddExp(1150);
        Assert.True(PlayerData.IsLevelPending());
        // While a level waits to be awarded, progress stops at 0.99 and does not show a full bar.
        Assert.Equal(0.99f, PlayerData.LevelProgress);
        var data = PlayerData.AwardLevel();
        Assert.Equal(3, data!.reward);
        Assert.Equal((2, 650), (PlayerData.Level, PlayerData.Xp));
        Assert.False(PlayerData.IsLevelPending());

        PlayerData.TrySpendingFuel(4, false);
        PlayerData.AddExp(150);
        Assert.Equal(5, PlayerData.AwardLevel()!.reward);
        Assert.Equal((3, 0), (PlayerData.Level, PlayerData.Xp));
        Assert.True(PlayerData.IsFuelFull());

        // Beyond the table's last entry the last entry keeps serving.
        PlayerData.AddExp(2400);
        PlayerData.AwardLevel();
        PlayerData.AwardLevel();
        Assert.Equal((5, 0), (PlayerData.Level, PlayerData.Xp));
        // With no level pending, AwardLevel returns null and changes nothing, so callers must
        // check the result.
        Assert.Null(PlayerData.AwardLevel());
    }

    [Fact]
    public void A_level_asking_no_experience_counts_as_one()
    {
        PlayerSandbox.Main.SetString("player", "2.0.0.0.0.0.0.10.0");
        PlayerData.Load();
        // A requirement of zero is reported as 1, so progress can still be worked out as a share
        // of it.
        Assert.Equal(1, PlayerData.NextLevelXP());
        Assert.Equal(0f, PlayerData.LevelProgress);
        // Experience below zero must not turn into negative progress.
        PlayerData.AddExp(-5);
        Assert.Equal(0f, PlayerData.LevelProgress);
    }

    [Fact]
    public void Adding_fuel_cuts_overflow_unless_allowed()
    {
        PlayerData.TrySpendingFuel(1, false);
        // 9 + 3 would be 12 and is cut to the tank size of 10; the same sum with overflow allowed
        // stays at 12.
        PlayerData.AddFuel(3, false);
        Assert.Equal(10, PlayerData.Fuel);
        PlayerData.TrySpendingFuel(1, false);
        PlayerData.AddFuel(3, true);
        Assert.Equal(12, PlayerData.Fuel);
        Assert.True(PlayerData.IsFuelFull());

        changed = 0;
        // The tank already holds more than its size. A plain add must neither cut the 12 back to
        // 10 nor raise the event, and a negative amount is ignored.
        PlayerData.AddFuel(5, false);
        PlayerData.AddFuel(-2, true);
        Assert.Equal(0, changed);
        Assert.Equal(12, PlayerData.Fuel);
    }

    [Fact]
    public void Tank_size_grows_with_extension_and_extra_units()
    {
        PlayerData.SetTankExtended();
        Assert.Equal((20, 20), (PlayerData.MaxFuel, PlayerData.Fuel));
        // The extension also fills the tank, but extra units only raise the limit, so fuel stays
        // at 20 of 25.
        PlayerData.ExtendMaxFuel(5);
        Assert.Equal((25, 20), (PlayerData.MaxFuel, PlayerData.Fuel));
    }

    [Fact]
    public void Race_fuel_respects_unlimited_fuel_subscriptions_and_free_races()
    {
        Assert.True(PlayerData.TrySpendingFuel(new RaceData { fuelCost = 0 }, false));
        Assert.Empty(fuelUsed);

        PlayerData.TrySpendingFuel(10, false);
        // A race with the default cost is refused on an empty tank, while the free race below
        // still goes through.
        Assert.False(PlayerData.TrySpendingFuel(new RaceData(), false));
        Assert.True(PlayerData.TrySpendingFuel(new RaceData { fuelCost = 0 }, false));

        PlayerData.SetSubscriptionSetVariant(1);
        PlayerData.SetSubscriptionActive("subscription1");
        // Activating the subscription fills the tank that was emptied above.
        Assert.Equal(10, PlayerData.Fuel);
        Assert.True(PlayerData.TrySpendingFuel(new RaceData { fuelCost = 3 }, true));
        Assert.Equal(10, PlayerData.Fuel);
        Assert.False(PlayerData.CanSpendFuel(11)); // a subscriber still needs the fuel in the tank

        PlayerData.SetUnlimitedFuel();
        PrefsStore.SetInt(PlayerData.FuelPrefsKey, 2);
        // Under unlimited fuel the stored 2 is not what is read: the getter answers with a full
        // tank.
        Assert.Equal(10, PlayerData.Fuel);
        Assert.True(PlayerData.TrySpendingFuel(new RaceData { fuelCost = 2 }, false));
        // The event reports the cost of each paid race even when the tank is not reduced; free and
        // refused races leave no entry.
        Assert.Equal([10, 3, 2], fuelUsed);
    }

    [Fact]
    public void Fuel_is_flushed_at_once_and_an_absent_value_is_a_full_tank()
    {
        Assert.False(PrefsStore.HasKey("fuel_ad_watched"));
        PrefsStore.DeleteKey(PlayerData.FuelPrefsKey);
        Assert.Equal(10, PlayerData.Fuel);
        PlayerData.TrySpendingFuel(4, false);
        sandbox.Kill(startUp: false); // the process ends without any other write
        // The default of -1 separates a missing value from a stored one.
        Assert.Equal(6, PrefsStore.GetInt(PlayerData.FuelPrefsKey, -1));
    }

    [Fact]
    public void Five_fuel_videos_a_utc_day()
    {
        Assert.True(PlayerData.CanWatchFuelAd());
        for (int i = 0; i < 5; i++) PlayerData.FuelAdWatched();
        Assert.False(PlayerData.CanWatchFuelAd());
        // Twelve hours are enough to pass midnight UTC from the sandbox's start time, and that
        // resets the count without a restart.
        sandbox.TheClock.Advance(TimeSpan.FromHours(12));
        Assert.True(PlayerData.CanWatchFuelAd());
        Assert.Equal(0, PlayerData.FuelAdsWatched);
        Assert.Equal("03/15/2026 00:00:00", PrefsStore.GetString(PlayerData.FuelAdResetDateKey));
    }
}
