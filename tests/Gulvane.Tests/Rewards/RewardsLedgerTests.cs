using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Platform;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Tests.Persistence;
using Gulvane.UI;

namespace Gulvane.Tests.Rewards;

/// <summary>
/// Ten thousand seeded operations on boxes, boosts and fuel (grants, buys, openings, boosts by premium and by video,
/// races, fuel videos, refills, the free-fuel timer, the tank extension and unlimited fuel through the local store)
/// with writes, restarts and kills between the fuel's own flush and the delayed main save. What the main save holds
/// (boxes, premium, parts, boosts) goes back to its last write at a kill, whole; the fuel and the fuel-video count are
/// flushed at once and stay; a refill and a store delivery write the main save at once.
/// </summary>
public sealed class RewardsLedgerTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    // the main save's side of the books
    private sealed record Main(int Owned, int Added, int Premium, int Items, int Boosts, int AdBoostsUsed, bool AdBoostWaiting, bool Tank, bool Unlimited);

    private static int Items() => Enumerable.Range(1, 6).SelectMany(r => Enumerable.Range(1, 5).Select(t => CarManager.Instance.GetSubPart((SubPartType)t, r)))
        .Sum(p => p is null ? 0 : PlayerData.GetItemQuantity(p.invId));

    private static LootboxesRewardsData Type => LootboxManager.Instance.GetLootboxData(2)!;

    private static Main Now() => new(Type.hasKey, Type.prefs!.amountPurchased, PlayerData.PremiumCurrency, Items(), PlayerData.MechanicRaces,
        PlayerData.AdMechanicRacesUsed, PlayerData.AdMechanicRaceActive, PlayerData.FuelTankExtension, PlayerData.UnlimitedFuel);

    private void StartStore()
    {
        LocalSettings.UseEnvironment(new Dictionary<string, string> { ["GULVANE_" + LocalStore.DelaySetting.ToUpperInvariant()] = "0" });
    }

    private void WaitForStore()
    {
        for (int i = 0; i < 600 && !StoreManager.Instance.IsInitialized; i++) game.Host.Step();
        Assert.True(StoreManager.Instance.IsInitialized);
    }

    /// <summary>A purchase through the local store's dialog: bought, or failing by the store's switch.</summary>
    private bool Buy(string id, bool fail)
    {
        WaitForStore();
        var local = (LocalStore)StoreManager.Instance.Platform!;
        local.PurchasesFail = fail;
        StoreManager.Instance.PurchaseItem(id);
        for (int i = 0; i < 60 && local.OpenDialog is null && StoreManager.Instance.IsPurchasing; i++) game.Host.Step();
        Assert.Equal(!fail, local.OpenDialog is not null);
        local.OpenDialog?.BuyAction();
        // the answer comes after the store's delay (a restarted game has the stand-in's default one)
        for (int i = 0; i < 300 && StoreManager.Instance.IsPurchasing; i++) game.Host.Step();
        Assert.False(StoreManager.Instance.IsPurchasing);
        local.PurchasesFail = false;
        return !fail;
    }

    [Fact]
    public void Ten_thousand_operations_on_boxes_boosts_and_fuel_balance_across_restarts_and_kills()
    {
        StartStore();
        Assert.True(game.StartGame());
        PlayerData.AddCurrency(CurrencyType.Premium, 2_000_000 - PlayerData.PremiumCurrency, true);
        game.SaveEverything();
        var random = new Random(20_000);
        LootboxRolls.Seed(7);
        var mechanic = MechanicData.Current;
        var race = new RaceData { fuelCost = 2 };
        var written = Now();
        var expected = written;
        int partsPerBox = Type.lootbox_reward_amount;
        int fuelVideosToday = PlayerData.FuelAdsWatched;
        var videoDay = Clock.UtcNow.Date;
        int opened = 0, refills = 0, videos = 0, refused = 0, timerUnits = 0, kills = 0, restarts = 0;
        double clockSeconds = 0;
        int periods = 0;
        int tankAt = random.Next(2000, 6000), unlimitedAt = 9500;
        for (int op = 0; op < 10_000; op++)
        {
            int fuelBefore = PlayerData.Fuel;
            long periodBefore = PlayerData.AdMechanicRacesResetSerialized;
            var clockBefore = Clock.UtcNow;
            int fuelRule = fuelBefore; // the fuel this operation leaves by its own rule, before any free unit
            int roll = random.Next(100);
            if (op == tankAt || op == tankAt + 1)
            {
                // the first attempt fails at the store and changes nothing; the second is delivered
                bool bought = Buy(ShopData.FuelExtensionId, fail: op == tankAt);
                if (bought)
                {
                    expected = expected with { Tank = true };
                    written = expected;
                    fuelRule = PlayerData.MaxFuel;
                }
            }
            else if (op == unlimitedAt)
            {
                Buy(ShopData.UnlimitedFuelId, fail: false);
                expected = expected with { Unlimited = true };
                written = expected;
                fuelRule = PlayerData.MaxFuel;
            }
            else if (roll < 12)
            {
                int count = random.Next(1, 4);
                LootboxManager.Instance.AddLootbox("2", count, 0);
                expected = expected with { Owned = expected.Owned + count, Added = expected.Added + count };
            }
            else if (roll < 20)
            {
                int price = Type.GetLootboxesBoxesCurrencyAmount(0);
                Assert.True(Type.TryBuy(0));
                expected = expected with { Owned = expected.Owned + 1, Added = expected.Added + 1, Premium = expected.Premium - price };
            }
            else if (roll < 34)
            {
                bool had = Type.hasKey > 0;
                Assert.Equal(had, Type.TryPickup(out var drops));
                if (had)
                {
                    Assert.Equal(partsPerBox, drops!.Count);
                    int parts = drops.Count(d => d.type == LootboxDropType.SubPart);
                    expected = expected with { Owned = expected.Owned - 1, Items = expected.Items + parts };
                    opened++;
                }
            }
            else if (roll < 42)
            {
                // a boost pack for premium, as the pane sells it
                var pack = mechanic.boosts[random.Next(mechanic.boosts.Length)];
                Assert.True(PlayerData.TrySpendingCurrency(CurrencyType.Premium, pack.premiumCost));
                PlayerData.AddMechanicRaces(pack.raceCount);
                expected = expected with { Premium = expected.Premium - pack.premiumCost, Boosts = expected.Boosts + pack.raceCount };
            }
            else if (roll < 48)
            {
                // a boost by video: one at a time, five a period
                bool allowed = !PlayerData.AdMechanicRaceActive && PlayerData.AdMechanicRacesUsed <= 4;
                Assert.Equal(!expected.AdBoostWaiting && expected.AdBoostsUsed <= 4, allowed);
                if (allowed)
                {
                    PlayerData.SetAdMechanicRace();
                    expected = expected with { Boosts = expected.Boosts + 1, AdBoostsUsed = expected.AdBoostsUsed + 1, AdBoostWaiting = true };
                    written = expected; // the video boost is written at once with the main save

                }
            }
            else if (roll < 58)
            {
                // a race: its fuel, and one boosted race when the car has any
                if (PlayerData.TrySpendingFuel(race, false) && !expected.Unlimited) fuelRule = fuelBefore - race.fuelCost;
                if (expected.Boosts > 0)
                {
                    bool adBoost = expected.AdBoostWaiting;
                    PlayerData.SpendMechanicRace();
                    expected = expected with { Boosts = expected.Boosts - 1, AdBoostWaiting = false };
                    if (adBoost) written = expected; // its flag and its race go to the disk together
                }
            }
            else if (roll < 66)
            {
                // a fuel video: the pane's reward, five a UTC day
                if (Clock.UtcNow.Date != videoDay) { videoDay = Clock.UtcNow.Date; fuelVideosToday = 0; }
                bool allowed = PlayerData.CanWatchFuelAd();
                Assert.Equal(fuelVideosToday < 5, allowed);
                if (allowed)
                {
                    PlayerData.AddFuel(mechanic.fuelPerVidAd, false);
                    PlayerData.FuelAdWatched();
                    fuelVideosToday++;
                    videos++;
                    fuelRule = Math.Min(PlayerData.MaxFuel, fuelBefore + mechanic.fuelPerVidAd);
                }
                else refused++;
            }
            else if (roll < 72)
            {
                // a full refill, as the pane makes it: the spend written at once, then the tank's flush
                if (!PlayerData.IsFuelFull())
                {
                    Assert.True(PlayerData.TrySpendingCurrency(CurrencyType.Premium, mechanic.fullRefillCost));
                    SaveManager.Instance.ForceSave();
                    PlayerData.RefillFuel();
                    expected = expected with { Premium = expected.Premium - mechanic.fullRefillCost };
                    written = expected;
                    fuelRule = PlayerData.MaxFuel;
                    refills++;
                }
            }
            else if (roll < 82)
            {
                // time passes: the free-fuel timer may grant units
                game.Host.ClockSource.Advance(TimeSpan.FromSeconds(random.Next(1, 1500)));
                game.Host.Step(2);
            }
            else if (roll < 88)
            {
                game.SaveEverything();
                written = expected;
            }
            else if (roll < 89)
            {
                game.SaveEverything();
                written = expected;
                game.Restart();
                LootboxRolls.Seed(op);
                restarts++;
            }
            else if (roll < 90)
            {
                // killed between the fuel's flush and the delayed main save: the main save as last written
                game.Restart();
                LootboxRolls.Seed(op);
                expected = written;
                kills++;
            }
            else
                game.Host.Step(1);

            if (PlayerData.AdMechanicRacesResetSerialized != periodBefore && PlayerData.AdMechanicRacesUsed == 0)
            {
                // the boost's rolling day ran out and a new one began: no video boosts used in it
                expected = expected with { AdBoostsUsed = 0 };
                written = written with { AdBoostsUsed = 0 };
                periods++;
            }
            Assert.Equal(expected, Now());
            // fuel only by the rules: this operation's own change, then free units while the tank was not full
            int fuel = PlayerData.Fuel;
            if (expected.Unlimited) Assert.Equal(PlayerData.MaxFuel, fuel);
            else
            {
                // a free unit may land late (the timer counts the clock when it next looks), never more than the
                // clock's time allows in all, and never past the tank
                clockSeconds += (Clock.UtcNow - clockBefore).TotalSeconds;
                int free = fuel - Math.Min(fuelRule, PlayerData.MaxFuel);
                timerUnits += free;
                Assert.True(free >= 0 && fuel <= PlayerData.MaxFuel && timerUnits <= clockSeconds / 300 + 1,
                    $"op {op} roll {roll}: fuel {fuelBefore} -> {fuel} (rule {fuelRule}, max {PlayerData.MaxFuel}); {timerUnits} free units in {clockSeconds:0} s");
                // and while the tank is not full, the next unit is at most one period away (overdue after a jump of
                // the clock until the timer next looks)
                if (fuel < PlayerData.MaxFuel && FreeFuelTimer.Exists && FreeFuelTimer.Instance.IsRunning)
                    Assert.True(FreeFuelTimer.Instance.NextRefillSeconds <= FreeFuelTimer.Instance.BaseRefillSeconds + 1);
            }
            Assert.True(PlayerData.FuelAdsWatched <= 5);
        }
        Assert.True(opened > 500 && refills > 50 && videos > 30 && refused > 10 && timerUnits > 100 && kills > 50 && restarts > 50 && periods > 0,
            $"periods {periods}, opened {opened}, refills {refills}, videos {videos}, refused {refused}, timer units {timerUnits}, kills {kills}, restarts {restarts}");
        Assert.Empty(game.Host.Logs.Errors);
    }
}
