/*
 * Exercises CarManager on a small test catalogue: buying and awarding cars, selection, tier
 * queries, colour and part lookups, and blueprints. The constructor starts the player sandbox
 * before it subscribes, so the events list holds only what a test itself causes. Changes go
 * through CarManager.Instance, and stored results are read back as text with PlayerSandbox.Saved.
 * The expected ids, tiers and prices belong to that catalogue, so a change there changes these
 * numbers too.
 */
using Gulvane.ContentGen;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Social;

namespace Gulvane.Tests.Player;

public class CarManagerTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new();
    private readonly List<string> events = new();

    public CarManagerTests()
    {
        sandbox.StartUp();
        CarManager.CarBoughtEvent += car => events.Add("bought " + car.id);
        CarManager.CarDeliveredEvent += car => events.Add("delivered " + car.id);
    }

    public void Dispose() => sandbox.Dispose();

    private static CarManager Cars => CarManager.Instance;

    [Fact]
    public void Buying_twice_keeps_one_car_and_one_event()
    {
        Cars.BuyCar("12", true, 2, true);
        // The second purchase differs only in its colour, 1 instead of 2. The colour must stay 2,
        // and neither this call nor the unknown id "999" may raise an event or change the count.
        Cars.BuyCar("12", true, 1, true);
        Cars.BuyCar("999", true, 0, true);
        Assert.Equal(1, Cars.GetPlayerCarCount());
        Assert.Equal(["bought 12", "delivered 12"], events);
        Assert.Equal("12", PlayerSandbox.Saved(CarManager.CurrentCarPrefsKey));
        Assert.Equal(2, Cars.GetPlayerCar("12")!.currentColorId);
        Assert.Equal(1L, GameServices.ReportedScores[GameServices.CollectedCarsBoard]);
    }

    [Fact]
    public void A_car_bought_without_delivery_need_not_be_selected()
    {
        // The second argument delivers the car at once, hence both events; the last one, false,
        // leaves the selection alone, so there's still no current car.
        Cars.BuyCar("7", true, 0, false);
        Assert.Equal(["bought 7", "delivered 7"], events);
        Assert.Null(Cars.CurrentPlayerCarId);
        Assert.False(Cars.GetPlayerCar("7")!.isNew);
    }

    [Fact]
    public void Boss_cars_are_listed_only_in_the_tier_after_the_last_race_tier_owned_or_not()
    {
        Cars.AwardCar("90");
        // Passing true normally leaves out owned cars, as the tier 1 query in
        // Catalogue_queries_by_tier shows. Boss cars are exempt: "90" is owned and still listed.
        Assert.Equal(["90", "91"], Cars.GetCarsByTier("3", true).Select(c => c.id));
        Assert.DoesNotContain(Cars.GetCarsByTier("1", false), c => c.bossNumber != 0);
        Assert.Equal(3, Cars.GetHighestPlayerCarTier());
    }

    [Fact]
    public void Owned_car_list_record_and_reload()
    {
        Assert.Equal("", PlayerSandbox.Saved(CarManager.PrefsKey) ?? "");
        Cars.AwardCar("6");
        Cars.AwardCar("12");
        Cars.AwardCar("31");
        Assert.Equal("6.12.31", PlayerSandbox.Saved(CarManager.PrefsKey));
        Assert.Empty(events);

        // Holds an empty id, a repeated one and one that the catalogue doesn't know. Loading drops
        // all three, and the next save writes the cleaned list.
        PlayerSandbox.Main.SetString(CarManager.PrefsKey, "6..6.999");
        Cars.LoadPlayerCars();
        Assert.Equal(["6"], Cars.GetPlayerCars().Select(c => c.carId));
        Cars.SavePlayerCars();
        Assert.Equal("6", PlayerSandbox.Saved(CarManager.PrefsKey));
    }

    [Fact]
    public void A_car_that_is_not_upgradable_comes_at_stage_five()
    {
        Cars.AwardCar("31");
        var car = Cars.GetPlayerCar("31")!;
        Assert.All(Enum.GetValues<UpgradeType>(), t => Assert.Equal((5, 5), (car.GetUpgradeLevel(t), car.GetUsedUpgradeStage(t))));
    }

    [Fact]
    public void Selection_is_kept_even_when_the_car_is_gone()
    {
        Assert.False(Cars.PlayerHasAnyCars());
        Assert.Equal(1, Cars.CurrentPlayerCarTier);
        Assert.Equal(1, Cars.GetHighestPlayerCarTier());
        Cars.BuyCar("12", true, 0, true);
        Assert.Equal(2, Cars.CurrentPlayerCarTier);
        // Removing the car leaves its id stored as the selection, so callers must expect
        // CurrentPlayerCar and its data to be null while an id is set. PlayerHasAnyCars also stays
        // true after the removal.
        Cars.RemoveCar("12");
        Assert.Equal("12", PlayerSandbox.Saved(CarManager.CurrentCarPrefsKey));
        Assert.Null(Cars.CurrentPlayerCar);
        Assert.Null(Cars.CurrentPlayerCarData);
        Assert.True(Cars.PlayerHasAnyCars());
    }

    [Fact]
    public void Catalogue_queries_by_tier()
    {
        Cars.AwardCar("6");
        Assert.Equal(["7"], Cars.GetCarsByTier("1", true).Select(c => c.id));
        Assert.Equal(["6", "7"], Cars.GetCarsByTier("1", false).Select(c => c.id));
        Assert.Equal(2, Cars.GetCarCountForTier(1, false));
        Assert.Equal(["12", "31", "40"], Cars.GetUnownedCarsInTier(2));
        Assert.Empty(Cars.GetUnownedCarsInTier(3)); // ids above 64 are never offered
        // Tiers are counted as listed, without removing repeats: the one owned car of tier 1
        // counts twice for [1, 1].
        Assert.Equal(2, Cars.GetPlayerCarCountForTiers([1, 1]));
        // An unknown car id gives a list with one null element, not an empty list, so callers have
        // to check the element. An unknown manufacturer gives an empty list.
        Assert.Single(Cars.GetCars(CarFilterType.Car, "nope", false), (CarData?)null);
        Assert.Empty(Cars.GetCars(CarFilterType.Manufacturer, "x", false));
    }

    [Fact]
    public void Best_car_for_tiers_skips_deliveries_unless_selecting()
    {
        Cars.AwardCar("12");
        // Bought with false as the second argument, so "40" is still on its way.
        // GetBestPlayerCarForTiers passes over it and answers "12", while the selecting method
        // takes it.
        Cars.BuyCar("40", false, 0, false);
        Assert.Equal("12", Cars.GetBestPlayerCarForTiers([2]));
        Cars.SelectBestPlayerCarForTiers([2]);
        Assert.Equal("40", Cars.CurrentPlayerCarId);
        Assert.Null(Cars.GetBestPlayerCarForTiers([3]));
    }

    [Fact]
    public void Colour_and_decal_lookups_fall_back_to_white_and_no_decal()
    {
        Assert.Equal(new System.Numerics.Vector4(1, 1, 1, 1), Cars.GetDecalColor(2));
        Assert.Equal(new System.Numerics.Vector4(0.5f, 0.5f, 0.5f, 1), Cars.GetNeonColor(1));
        // "6" has no colour 3, and -1 below is no valid index; both give the white preset instead
        // of failing.
        Assert.Equal(CarColorPreset.White().bodyColor, Cars.GetColor("6", 3).bodyColor);
        Assert.Equal(new System.Numerics.Vector4(1, 0, 0, 1), Cars.GetColor("6", 1).bodyColor);
        Assert.Equal(CarColorPreset.White().bodyColor, Cars.GetColor(-1).bodyColor);
        Assert.Equal("1", Cars.GetDecal("missing").id);
        Assert.Equal("Flames", Cars.GetDecal("2").name);
        Assert.Equal(100, Cars.GetCarDecal("6", "2")!.price.Cash);
        Assert.Null(Cars.GetPartGroup("6", "x"));
        // The two lookups are inverse: type and level give the inventory id "sp_1_3", and that id
        // leads back to level 3.
        Assert.Equal("sp_1_3", Cars.GetSubPart(SubPartType.Power, 3)!.invId);
        Assert.Equal(3, Cars.GetSubPart("sp_1_3")!.id);
    }

    [Fact]
    public void Blueprints_turn_blank_once_the_set_is_held_or_the_car_owned()
    {
        int received = 0;
        CarManager.BlueprintReceivedEvent += () => received++;
        // Stocked through PlayerData, which raises no blueprint event. With 19 held the set is
        // still open, so the next three all count for the car, making 22, and only later ones turn
        // blank.
        PlayerData.AddItem("bp_40", 19);
        Cars.AddBlueprint("bp_40", 3);
        Assert.Equal(22, Cars.GetOwnedBlueprintCount("40"));
        Cars.AddBlueprint(1, 2);
        Assert.Equal(2, Cars.GetBlankBlueprintCount());
        Cars.AwardCar("6");
        Cars.AddBlueprint(2, 1);
        Assert.Equal(3, Cars.GetBlankBlueprintCount());
        // Neither an unknown number nor an unknown id adds anything or raises the event, so
        // received stays at 3: one for each earlier AddBlueprint call, whatever its amount.
        Cars.AddBlueprint(77, 1);
        Cars.AddBlueprint("bp_none", 1);
        Assert.Equal(3, received);
        // Asking for more than the three held must take nothing, or the next call couldn't spend
        // all three.
        Assert.False(Cars.TrySpendingBlankBlueprints(4));
        Assert.True(Cars.TrySpendingBlankBlueprints(3));
        Assert.Equal(0, Cars.GetBlankBlueprintCount());
    }
}
