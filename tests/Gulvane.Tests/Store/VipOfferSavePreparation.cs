/*
 * Prepares two save folders by playing a sandboxed game into a known state and writing it to disk.
 * Both tests take a game from Start, change it through the live managers, and end with Finish,
 * which saves and shuts it down. The monthly case also writes a separate store ledger, so its plan
 * is not yet part of the player data when the game is saved.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Platform;
using Gulvane.UI;

namespace Gulvane.Tests.Store;

/// <summary>Writes the saves tools/vip.sh plays from, when GULVANE_PREPARE_DATA names a folder.</summary>
public sealed class VipOfferSavePreparation
{
    private static Gulvane.Tests.UI.MenuSandbox Start()
    {
        // Levels still pending are awarded here, so none is left waiting in the written save.
        var game = Gulvane.Tests.UI.MenuSandbox.PastTheTutorialWithOneCar();
        while (PlayerData.IsLevelPending()) PlayerData.AwardLevel();
        return game;
    }

    /// <summary>
    /// Call last: anything changed after this is not in the save, and the game is disposed.
    /// </summary>
    private static void Finish(Gulvane.Tests.UI.MenuSandbox game)
    {
        PlayerData.Save();
        SaveManager.Instance.ForceSave();
        game.Dispose();
    }

    [Fact]
    public void A_player_with_no_plan_and_two_epic_power_parts()
    {
        var game = Start();
        PlayerData.AddItem(CarManager.Instance.GetSubPart(SubPartType.Power, (int)SubPartRarity.Epic)!.invId, 2);
        Finish(game);
    }

    [Fact]
    public void A_player_with_a_monthly_plan_paid_no_ads_owned_and_a_car_three_blueprints_short()
    {
        var game = Start();
        PlayerData.SetNoAds();
        // Takes the first blueprint whose car needs at least 7; First throws if there is none. A
        // car needing 10 would get 7.
        var pair = GameData.instance!.blueprints!.Select(b => (b, Car: CarManager.Instance.GetCar(b.carId))).First(p => p.Car is { blueprintCount: > 6 });
        PlayerData.AddItem(pair.b.invId, pair.Car!.blueprintCount - 3);
        var ledger = new LocalStoreLedger(LocalStoreLedger.DefaultPath);
        // delivered at the next start, as a purchase the game had not heard of
        ledger.Add("subscription2", StoreProductType.Subscription, game.Host.ClockSource.UtcNow);
        Assert.True(ledger.Save());
        Finish(game);
    }
}
