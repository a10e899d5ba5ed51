/*
 * Checks each prepared save by writing it into a temporary folder, closing the game that wrote it,
 * and starting a second game on the same folder. Only what reached the disk can therefore satisfy
 * the assertions. Both tests advance past the store's delay for unfinished deliveries before
 * looking at the player's subscription.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Platform;
using Gulvane.Tests.WindowSaves;
using Gulvane.Tools.Fixtures;

namespace Gulvane.Tests.Store;

/// <summary>The saves vip-none and vip-monthly, which tools/vip.sh plays, as the next start finds them.</summary>
public sealed class VipOfferSaveTests
{
    [Fact]
    public void A_player_with_no_plan_and_two_epic_power_parts()
    {
        using var folder = new SaveFolder();
        PreparedSaves.VipNone(folder.Data).Dispose();
        using var game = folder.Start();
        // Waiting past the delivery delay gives NONE its meaning: a purchase left in the store's
        // ledger would have arrived by now.
        game.Host.Advance(LocalStore.UnfinishedDeliverySeconds + 1);
        Assert.Equal(SubscriptionType.NONE, PlayerData.SubscritpionType);
        Assert.False(PlayerData.NoAdsActive);
        Assert.Equal(2, PlayerData.GetItemQuantity(CarManager.Instance.GetSubPart(SubPartType.Power, (int)SubPartRarity.Epic)!.invId));
    }

    [Fact]
    public void A_player_with_a_monthly_plan_paid_no_ads_owned_and_a_car_three_blueprints_short()
    {
        using var folder = new SaveFolder();
        // The writing game is disposed before the next one starts on its folder.
        PreparedSaves.VipMonthly(folder.Data).Dispose();
        using var game = folder.Start();
        // the plan arrives from the local store as a purchase the game had not heard of
        game.Host.Advance(LocalStore.UnfinishedDeliverySeconds + 1);
        // The log line ties the plan to the ledger delivery rather than to the saved player data.
        Assert.True(game.Host.Logs.Contains("Delivering the unfinished purchase local-1 of subscription2"));
        Assert.Equal(SubscriptionType.MONTHLY, PlayerData.SubscritpionType);
        Assert.True(PlayerData.NoAdsActive);
        // Searches for any matching blueprint instead of naming one; a car needing 7 would match
        // with 4 held.
        Assert.Contains(GameData.instance.blueprints!, b => CarManager.Instance.GetCar(b.carId) is { blueprintCount: > 6 } car
            && PlayerData.GetItemQuantity(b.invId) == car.blueprintCount - 3);
    }
}
