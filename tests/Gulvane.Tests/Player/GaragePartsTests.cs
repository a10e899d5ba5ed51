/*
 * Checks what happens to sub parts, bought sockets and fitted stages when the save is reloaded or
 * a race lowers the player's car. The reload tests change the model, put a chosen save text back
 * and call Global.ForceReload or restart, then compare the car with the inventory. The race tests
 * go through RecordPreRaceUpgrades, AutoAdjustCurrentPlayerCar and RestorePreRaceUpgrades in that
 * order, since a restore needs a record taken before the adjustment.
 */
using Gulvane.ContentGen;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.UI;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.Player;

public class GaragePartsTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new();

    public GaragePartsTests() => sandbox.StartUp();

    public void Dispose() => sandbox.Dispose();

    private static CarManager Cars => CarManager.Instance;

    [Fact]
    public void Sub_parts_of_a_car_without_sockets_return_to_the_loaded_inventory()
    {
        Cars.AwardCar("12");
        // The part is set on the car without taking one from the inventory. When loading strips
        // it, it returns as sp_1_3 and joins the one added below, which makes 2.
        Cars.GetPlayerCar("12")!.SetSubPartRarity(UpgradeType.Engine, 1, SubPartRarity.Rare);
        PlayerData.AddItem("sp_1_3", 1);
        sandbox.Restart();

        Assert.Equal(SubPartRarity.None, Cars.GetPlayerCar("12")!.GetSubPartRarity(UpgradeType.Engine, 1));
        Assert.Equal(2, PlayerData.GetItemQuantity("sp_1_3"));
        // A second load must find nothing left to return; a part still stored on the car would
        // raise the count to 3.
        sandbox.Restart();
        Assert.Equal(2, PlayerData.GetItemQuantity("sp_1_3"));
    }

    [Fact]
    public void A_cloud_restore_returns_sub_parts_into_the_restored_inventory()
    {
        Cars.AwardCar("12");
        Cars.GetPlayerCar("12")!.SetSubPartRarity(UpgradeType.Turbo, 0, SubPartRarity.Epic);
        PlayerData.AddItem("sp_3_4", 5);
        PlayerData.Save();
        // The copy holds 5 parts. After the reload, the part from the car makes 6; 16 would mean
        // it went into the replaced inventory, and 5 that it was lost when the inventory loaded
        // over it.
        var restored = PlayerSandbox.Main.GetString("playerinv");
        PlayerData.AddItem("sp_3_4", 10); // progress of this device that the restore replaces
        PlayerSandbox.Main.SetString("playerinv", restored!);

        Global.ForceReload(false);
        Assert.Equal(6, PlayerData.GetItemQuantity("sp_3_4"));
        Assert.Equal(SubPartRarity.None, Cars.GetPlayerCar("12")!.GetSubPartRarity(UpgradeType.Turbo, 0));
    }

    [Fact]
    public void A_cloud_restore_without_a_car_takes_back_its_bought_sockets()
    {
        Cars.AwardCar("6");
        Cars.GetPlayerCar("6")!.UnlockAdditionalSocket(UpgradeType.Nitro);
        PlayerData.Save();
        string cloud = SaveCopy(); // owns car 6 with its socket, never car 12
        Cars.AwardCar("12");
        Cars.GetPlayerCar("12")!.UnlockAdditionalSocket(UpgradeType.Engine);
        Cars.GetPlayerCar("12")!.UnlockAdditionalSocket(UpgradeType.Tires);
        // Bought sockets are kept on the shared car data that GetCar returns, not only on the
        // player's car. Losing the player's car therefore does not remove them, and the reload has
        // to clear them itself.
        Assert.Equal(2, Cars.GetCar("12")!.additional_sockets.Count);

        PlayerSandbox.Main.ForceLoadFromString(cloud);
        Global.ForceReload(false);
        Assert.Null(Cars.GetPlayerCar("12"));
        Assert.Empty(Cars.GetCar("12")!.additional_sockets);
        Assert.Equal([UpgradeType.Nitro], Cars.GetCar("6")!.additional_sockets.Keys);
    }

    /// <summary>
    /// Builds a cloud text from the main store as it stands, with the keys in their stored order.
    /// Callers save first so that the player's data is in the store.
    /// </summary>
    private static string SaveCopy()
    {
        var copy = new OrderedDictionary<string, string>();
        foreach (var key in PlayerSandbox.Main.Keys) copy[key] = PlayerSandbox.Main.GetString(key)!;
        return MainSaveJson.Write(copy);
    }

    [Fact]
    public void Auto_adjust_lowers_fitted_stages_in_turn_and_restore_puts_them_back_on_that_car()
    {
        Cars.AwardCar("12");
        var car = Cars.GetPlayerCar("12")!;
        foreach (var type in Enum.GetValues<UpgradeType>()) car.SetOwnedUpgradeStage(type, 3, true);
        Cars.CurrentPlayerCar = car;
        int full = car.GetRating();
        Cars.RecordPreRaceUpgrades();
        // A target 20 below the full rating needs five stages of 4 rating each, so two of the
        // seven types keep stage 3.
        Cars.AutoAdjustCurrentPlayerCar(full - 20);
        // Engine, Turbo, Gearbox, Tires, Nitro each give up one stage (4 rating each).
        Assert.Equal([2, 2, 3, 2, 3, 2, 2], Enum.GetValues<UpgradeType>().Select(car.GetUsedUpgradeStage));
        Assert.All(Enum.GetValues<UpgradeType>(), t => Assert.Equal(3, car.GetUpgradeLevel(t)));

        Cars.AwardCar("6");
        // Another car is selected before the restore, to prove that the record remembers its own
        // car and does not touch the current one.
        Cars.CurrentPlayerCarId = "6";
        Cars.RestorePreRaceUpgrades();
        Assert.All(Enum.GetValues<UpgradeType>(), t => Assert.Equal(3, car.GetUsedUpgradeStage(t)));
        Assert.All(Enum.GetValues<UpgradeType>(), t => Assert.Equal(0, Cars.GetPlayerCar("6")!.GetUsedUpgradeStage(t)));
        Assert.Null(Cars.PreRacePlayerUpgrades);
    }

    [Fact]
    public void Auto_adjust_to_zero_empties_every_fitted_stage()
    {
        // Car 31 comes with all seven types at stage 5, which gives the 35 stages to take off.
        Cars.AwardCar("31");
        Cars.CurrentPlayerCarId = "31";
        Cars.AutoAdjustCurrentPlayerCar(0);
        var car = Cars.GetPlayerCar("31")!;
        // The base rating alone is above 0: all 35 fitted stages come off within the 100 steps.
        Assert.All(Enum.GetValues<UpgradeType>(), t => Assert.Equal(0, car.GetUsedUpgradeStage(t)));
        // Only the used stage is lowered; the owned level stays, so the stages can be fitted
        // again.
        Assert.All(Enum.GetValues<UpgradeType>(), t => Assert.Equal(5, car.GetUpgradeLevel(t)));
    }

    [Fact]
    public void A_second_record_wins_and_nothing_changes_without_a_selected_car()
    {
        Cars.RecordPreRaceUpgrades();
        Assert.Null(Cars.PreRacePlayerUpgrades);
        // With no car selected, both calls must return quietly and leave no record behind.
        Cars.AutoAdjustCurrentPlayerCar(0);
        Cars.AwardCar("12");
        var car = Cars.GetPlayerCar("12")!;
        Cars.CurrentPlayerCar = car;
        car.SetOwnedUpgradeStage(UpgradeType.Body, 2, true);
        Cars.RecordPreRaceUpgrades();
        car.SetOwnedUpgradeStage(UpgradeType.Body, 4, true);
        // This replaces the record of stage 2, so the restore brings back 4 even though the used
        // stage is 0 by then.
        Cars.RecordPreRaceUpgrades();
        car.SetUsedUpgradeStage(UpgradeType.Body, 0);
        Cars.RestorePreRaceUpgrades();
        Assert.Equal(4, car.GetUsedUpgradeStage(UpgradeType.Body));
    }
}
