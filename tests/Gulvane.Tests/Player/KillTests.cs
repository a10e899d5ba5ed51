/*
 * Compares what survives when the process dies before and after the main save's timed write. The
 * constructor saves and restarts, so each test begins with its starting money already stored. Kill
 * then drops whatever has not been written and loads the model again.
 */
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Racing.Career;

namespace Gulvane.Tests.Player;

/// <summary>The process ends without a forced write: what the main save's two-second wait and the fuel's own flush give.</summary>
public class KillTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new(startCash: 5000, startPremium: 10);

    public KillTests()
    {
        sandbox.StartUp();
        PlayerData.Save();
        sandbox.Restart();
    }

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void A_purchase_killed_before_the_timed_write_is_undone_whole()
    {
        Assert.True(PlayerData.TrySpendingResources(new Price(1000, 0)));
        CarManager.Instance.BuyCar("6", true, 0, true);
        // At 1.5 s the write is still waiting, so the payment and the car must vanish together;
        // keeping just one would lose money or give a free car.
        sandbox.Host.Advance(1.5);
        sandbox.Kill();
        Assert.Equal(5000, PlayerData.Cash);
        Assert.False(CarManager.Instance.IsCarOwned("6"));
    }

    [Fact]
    public void A_purchase_after_the_timed_write_is_kept_whole()
    {
        Assert.True(PlayerData.TrySpendingResources(new Price(1000, 0)));
        CarManager.Instance.BuyCar("6", true, 0, true);
        // Just past the two seconds, both changes are in the same write: 5000 - 1000 leaves 4000.
        sandbox.Host.Advance(2.1);
        sandbox.Kill();
        Assert.Equal(4000, PlayerData.Cash);
        Assert.True(CarManager.Instance.IsCarOwned("6"));
        Assert.Equal("6", CarManager.Instance.CurrentPlayerCarId);
    }

    [Fact]
    public void Race_fuel_is_spent_even_when_the_main_save_is_lost()
    {
        Assert.True(PlayerData.TrySpendingFuel(new RaceData { fuelCost = 3 }, true));
        sandbox.Kill();
        Assert.Equal(7, PlayerData.Fuel);
        // Fuel went from 10 to 7 in its own store, while the usage statistic belongs to the main
        // save and is lost with it.
        Assert.Equal(0, ProfileData.TotalUsedFuel);
    }
}
