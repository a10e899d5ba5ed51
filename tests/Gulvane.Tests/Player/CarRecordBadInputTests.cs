/*
 * Feeds damaged car records to the loader and checks how much of the car survives. Each test
 * awards cars, overwrites a stored PC_ entry in the main save, restarts the model from that save
 * and then reads the car again. The damaged text must also turn up in DamagedRecords under its own
 * key.
 */
using Gulvane.ContentGen;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;

namespace Gulvane.Tests.Player;

public class CarRecordBadInputTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new();

    public CarRecordBadInputTests() => sandbox.StartUp();

    public void Dispose() => sandbox.Dispose();

    private static CarManager Cars => CarManager.Instance;

    [Fact]
    public void Damaged_best_times_load_as_an_empty_pair_and_keep_the_rest_of_the_car()
    {
        Cars.AwardCar("6");
        Cars.AwardCar("12");
        var car = Cars.GetPlayerCar("6")!;
        car.SetOwnedUpgradeStage(UpgradeType.Engine, 2, true);
        car.SetColorId(2);
        var record = car.GetSaveString();
        var damaged = record.Replace("\"bestTimes\":\"0:0\"", "\"bestTimes\":\"12:ab\"");
        // Replace returns the same text when it finds nothing, so without this check a changed
        // record format would leave the test passing on an undamaged record.
        Assert.NotEqual(record, damaged);
        PlayerSandbox.Main.SetString("PC_6", damaged);
        var other = PlayerSandbox.Saved("PC_12");

        sandbox.Restart();
        car = Cars.GetPlayerCar("6")!;
        Assert.Equal((2, 2), (car.GetUsedUpgradeStage(UpgradeType.Engine), car.currentColorId));
        Assert.False(car.bestTime.HasBestQuarterTime);
        Assert.Equal([damaged], DamagedRecords.GetKept("PC_6"));
        Assert.Equal(other, PlayerSandbox.Saved("PC_12"));
    }

    [Fact]
    public void Damaged_best_times_of_an_old_record_also_load_as_an_empty_pair()
    {
        Cars.AwardCar("7");
        // The last field, 15000, has no colon-separated pair. The rest must still load: 3.2 gives
        // three owned engine stages with stage 2 in use.
        const string legacy = "1;7;x;2;0,3.2.0;0;1;;0;;;15000";
        PlayerSandbox.Main.SetString("PC_7", legacy);
        sandbox.Restart();
        var car = Cars.GetPlayerCar("7")!;
        Assert.Equal((3, 2, 2), (car.GetUpgradeLevel(UpgradeType.Engine), car.GetUsedUpgradeStage(UpgradeType.Engine), car.currentColorId));
        Assert.False(car.bestTime.HasBestQuarterTime);
        Assert.Equal([legacy], DamagedRecords.GetKept("PC_7"));
    }

    [Fact]
    public void A_damaged_car_record_loads_a_fresh_car_and_its_text_is_kept()
    {
        Cars.AwardCar("7");
        Cars.GetPlayerCar("7")!.SetOwnedUpgradeStage(UpgradeType.Tires, 4, true);
        // The JSON stops in the middle of a property name, so nothing can be salvaged and tires
        // stage 4 falls back to 0.
        PlayerSandbox.Main.SetString("PC_7", "2{\"version\":2,\"id\":\"7\",\"upgr");
        sandbox.Restart();
        var car = Cars.GetPlayerCar("7")!;
        Assert.Equal(0, car.GetUsedUpgradeStage(UpgradeType.Tires));
        Assert.Equal("1", car.currentDecalId);
        Assert.Equal(["2{\"version\":2,\"id\":\"7\",\"upgr"], DamagedRecords.GetKept("PC_7"));
        Assert.Equal(1, Cars.GetPlayerCarCount());
    }
}
