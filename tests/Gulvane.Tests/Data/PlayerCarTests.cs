/*
 * Exercises the owned car against a real save: reading and writing its record, buying and
 * receiving stages, fitting sub-parts and choosing cosmetics. Each test gets its own CarSandbox,
 * which starts the host and the save before any car is made, because cars write to the static
 * SaveManager and draw on its clock and the static player data. Owned builds car 12 from record
 * text and attaches a definition. A restart is imitated by building a second car from the saved
 * text, often after moving the clock.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Racing;
using Gulvane.Social;

namespace Gulvane.Tests.Data;

/// <summary>The owned car: its record in both versions, stages and deliveries, sub-parts, cosmetics and the mended faults.</summary>
public sealed class PlayerCarTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class once per test, so every test starts with a separate data folder
    /// and an empty save.
    /// </summary>
    private readonly CarSandbox box = new();

    public void Dispose() => box.Dispose();

    private static PlayerCar Owned(string text = "", CarData? definition = null)
    {
        // The constructor reads the record before the definition is attached, so parsing has to
        // work without one. Empty text gives a fresh car.
        var car = new PlayerCar(text, "12") { data = definition ?? CarModelTests.SampleCar() };
        return car;
    }

    [Fact]
    public void TheVersion2RecordRoundTripsInItsFieldOrder()
    {
        var car = Owned();
        car.currentColorId = 3;
        car.currentNeonColorId = 2;
        car.areNeonsBought = true;
        car.ownedDecals.Add("d1");
        car.currentDecalId = "d1";
        car.ownedPartGroups.AddRange(new[] { "pg", "pg" });
        car.SetOwnedUpgradeStage(UpgradeType.Turbo, 2, false);
        car.SetSubPartRarity(UpgradeType.Tires, 1, SubPartRarity.Rare);
        car.TrySettingBestTime(RaceDistance.Quarter, 12345);
        // This definition sets no delivery time, so nothing is put on its way and deliveryTicks
        // stays null in the text below.
        car.StartDelivery();
        string text = car.GetSaveString();
        // The leading 2 marks the version and precedes the JSON itself. Comparing text pins the
        // field order too, and bestTimes holds the quarter before the half.
        Assert.StartsWith("2{\"version\":2,\"id\":\"12\",\"currentColor\":3,\"currentDecalColor\":0,\"currentNeonColor\":2,\"neonsBought\":true,\"currentDecal\":\"d1\",\"ownedDecals\":[\"d1\"],\"currentPartGroup\":null,\"ownedPartGroups\":[\"pg\",\"pg\"],\"deliveryTicks\":null,\"bestTimes\":\"12345:0\",\"upgrades\":[{\"type\":0,\"usedLevel\":0,\"unlockedLevel\":0,\"deliveryTicks\":0,\"subPartRarities\":[]},{\"type\":1,\"usedLevel\":2", text);
        // Filling socket 1 pads the list with 0 for the empty socket 0; Rare is stored as 3.
        Assert.Contains("{\"type\":5,\"usedLevel\":0,\"unlockedLevel\":0,\"deliveryTicks\":0,\"subPartRarities\":[0,3]}", text);
        // There is no explicit Save here: the setters write the whole record, including fields
        // that were assigned directly beforehand.
        Assert.Equal(text, box.Save.GetString("PC_12"));

        var loaded = Owned(text);
        Assert.Equal(text, loaded.GetSaveString());
        Assert.Equal(12345, loaded.bestTime.BestQuarterTime);
        Assert.Equal(SubPartRarity.Rare, loaded.GetSubPartRarity(UpgradeType.Tires, 1));
        Assert.Equal(2, loaded.GetUsedUpgradeStage(UpgradeType.Turbo));
    }

    [Fact]
    public void ACarOnItsWayKeepsItsDateAndArrives()
    {
        // A definition with a delivery time makes StartDelivery set a date. The date is absolute,
        // so a car reloaded from the record goes on counting down: 600 - 100 = 500 seconds.
        var definition = CarModelTests.SampleCar();
        definition.deliveryTime = 600;
        var car = Owned(definition: definition);
        car.StartDelivery();
        Assert.True(car.hasChanges);
        Assert.Null(box.Save.GetString("PC_12")); // the car manager saves it with the garage
        Assert.Equal(600, car.DeliverySeconds);
        car.Save(false);
        var loaded = Owned(box.Save.GetString("PC_12")!, definition);
        Assert.Equal(car.deliveryDate, loaded.deliveryDate);
        box.Advance(TimeSpan.FromSeconds(100));
        Assert.Equal(500, loaded.DeliverySeconds);
        // Taking off more than the 500 seconds left ends the delivery instead of leaving a
        // negative wait.
        loaded.SubstractCarDeliveryTime(800);
        Assert.False(loaded.WasDeliveryStarted);
        loaded.MarkDelivered(false);
        Assert.True(loaded.isNew);
    }

    [Fact]
    public void ADamagedOrAbsentRecordLoadsAFreshCar()
    {
        // These are an empty record, broken JSON, an unknown version mark and a JSON null. Each
        // one must still give a usable car with the id that was passed in.
        foreach (var text in new[] { "", "2{not json", "x2{}", "2null" })
        {
            var car = new PlayerCar(text, "12");
            Assert.Equal(("12", "1"), (car.carId, car.currentDecalId));
            Assert.All(car.upgradeStatuses.Values, status => Assert.Equal(0, status.unlockedLevel));
        }
        // In the older format an upgrade is a type followed by unlocked.used.delivery, so
        // "0,3.2.0" means Engine with stage 3 unlocked and stage 2 fitted.
        box.Save.SetString("PC_13", "1;13;x;0;0,3.2.0;0;1;;0;;;");
        Assert.Equal(3, PlayerCar.Load("13").GetUpgradeLevel(UpgradeType.Engine));
        box.Save.SetString("PC_14", "1;14;x;zz");
        // Load falls back to a fresh car and logs the failure, whereas the parser beneath it
        // throws.
        var damaged = PlayerCar.Load("14");
        Assert.Equal(("14", 0), (damaged.carId, damaged.GetUpgradeLevel(UpgradeType.Engine)));
        Assert.True(box.Host.Logs.Contains("[PlayerCar] car 14 record does not read"));
    }

    [Fact]
    public void TheVersion1RecordIsRead()
    {
        long ticks = new DateTime(2030, 1, 1).Ticks;
        // Fields are positional: colour 4, the upgrades, a car delivery of 0 (none), current
        // decal, owned decals, decal colour, owned part groups, current part group and best times.
        // The second upgrade is Nitro stage 1, whose delivery date still lies ahead of the clock.
        var car = Owned($"1;12;unused;4;0,3.2.0,3,1.1.{ticks};0;d2;d1,d2;5;pg1,pg2;pg2;15000:30000");
        Assert.Equal((4, "d2", 5, "pg2"), (car.currentColorId, car.currentDecalId, car.currentDecalColorId, car.currentPartGroupId));
        Assert.Equal(new[] { "d1", "d2" }, car.ownedDecals);
        Assert.Equal(new[] { "pg1", "pg2" }, car.ownedPartGroups);
        Assert.Null(car.deliveryDate);
        Assert.Equal((3, 2), (car.GetUpgradeLevel(UpgradeType.Engine), car.GetUsedUpgradeStage(UpgradeType.Engine)));
        Assert.True(car.IsUpgradeBeingDelivered(UpgradeType.Nitro, 1));
        // Stage 3 is unlocked while 2 is fitted, yet that gap alone does not make the upgrade new.
        Assert.False(car.upgradeStatuses[UpgradeType.Engine].isNew);
        Assert.Equal((15000, 30000), (car.bestTime.BestQuarterTime, car.bestTime.BestHalfTime));
        // The older record has no neon fields, so they take their defaults; saving then writes the
        // newer version.
        Assert.Equal((0, false), (car.currentNeonColorId, car.areNeonsBought));
        Assert.StartsWith("2{", car.GetSaveString());

        // Respectively too few fields, an upgrade with two numbers instead of three, a type
        // without its numbers, and a colour that is not a number.
        foreach (var damaged in new[] { "1;12;x", "1;12;x;0;0,3.2;0;;;0;;;", "1;12;x;0;0;0;;;0;;;", "1;12;x;a;;0;;;0;;;" })
            Assert.Throws<FormatException>(() => LegacySaveParser.ParseCarSave(damaged));
    }

    [Fact]
    public void AStageThatArrivedWhileTheGameWasClosedIsNewUntilFitted()
    {
        var car = Owned();
        car.SetOwnedUpgradeStage(UpgradeType.Turbo, 3, false); // stage 3 has a 60 s delivery
        car.SetOwnedUpgradeStage(UpgradeType.Body, 3, false);
        // Buying unlocks the stage at once, but it is not fitted while it travels. The flag of
        // GetMaxOwnedStage decides whether a stage on its way counts: 2 without it, 3 with it. The
        // available stage also stays at 3 until arrival.
        Assert.Equal((3, 0), (car.GetUpgradeLevel(UpgradeType.Turbo), car.GetUsedUpgradeStage(UpgradeType.Turbo)));
        Assert.Equal(3, car.GetMaxAvailableUpgradeStage(UpgradeType.Turbo));
        Assert.Equal((2, 3), (car.GetMaxOwnedStage(UpgradeType.Turbo, false), car.GetMaxOwnedStage(UpgradeType.Turbo, true)));
        var pending = new List<PlayerCar.DeliveryGroup>();
        car.AddPendingDeliveriesTo(pending);
        Assert.Equal(new[] { UpgradeType.Turbo, UpgradeType.Body }, pending.Select(p => p.type));
        Assert.Equal("upgnotif 12 Turbo", pending[0].GetNotifId());
        string text = car.GetSaveString();

        // Five minutes outlast the 60 second delivery, so the car built from the old text finds
        // both stages arrived but unfitted. Turbo and Body both qualify, and GetNewUpgrade names
        // the later category.
        box.Advance(TimeSpan.FromMinutes(5));
        var later = Owned(text);
        Assert.True(later.HasAnyNewUpgrades());
        Assert.Equal(UpgradeType.Body, later.GetNewUpgrade());
        later.FitNewUpgrades();
        Assert.False(later.HasAnyNewUpgrades());
        Assert.Equal(3, later.GetUsedUpgradeStage(UpgradeType.Body));
        Assert.Null(later.GetNewUpgrade());
    }

    [Fact]
    public void StageLimitsAndBuyingEveryStage()
    {
        var car = Owned();
        car.SetOwnedUpgradeStage(UpgradeType.Engine, 2, false);
        // The available stage is one above the owned stage, and the last stage, 5, caps it.
        Assert.Equal((3, 2), (car.GetMaxAvailableUpgradeStage(UpgradeType.Engine), car.GetMaxOwnedStage(UpgradeType.Engine, false)));
        car.SetOwnedUpgradeStage(UpgradeType.Engine, 5, false);
        Assert.Equal(5, car.GetMaxAvailableUpgradeStage(UpgradeType.Engine));
        Assert.True(AchievementManager.Instance.IsUnlocked("24")); // the engine's maxed-upgrade achievement

        var all = Owned();
        // Levels are set directly so that SetAllUpgrades starts from 2 and has to award experience
        // for stages 3, 4 and 5 alone. With 100 x c + k each, seven categories come to 6384.
        foreach (var type in CarData.possibleUpgradeTypes) all.upgradeStatuses[type].unlockedLevel = 2;
        // Experience belongs to the static player data, so the test measures the gain and not the
        // total.
        int xpBefore = PlayerData.Xp;
        all.SetAllUpgrades(5);
        int expected = CarData.possibleUpgradeTypes.Sum(t => all.Data.GetUpgrade(t, 3).xp + all.Data.GetUpgrade(t, 4).xp + all.Data.GetUpgrade(t, 5).xp);
        Assert.Equal(expected, PlayerData.Xp - xpBefore);
        Assert.True(all.IsUpgradedToMax());
        Assert.Equal(UpgradeVals.GetMaxPossible(), all.GetUsedUpgrades());
    }

    [Fact]
    public void AffordabilityCountsOnlyTheCurrenciesAStageIsPricedIn()
    {
        var definition = CarModelTests.SampleCar();
        // A new save has no money, so the first check fails for every category. One affordable
        // next stage in any category is enough for true.
        var car = Owned(definition: definition);
        // Stage 1 of every category costs 1000 cash and no premium.
        Assert.False(car.CanAffordAnyUpgrade());
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, 999);
        Assert.False(car.CanAffordAnyUpgrade());
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, 1000);
        Assert.True(car.CanAffordAnyUpgrade());
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, 0);

        // Gearbox now costs premium only. It must become affordable with 5 premium and no cash,
        // showing that a zero price in one currency asks nothing of that balance.
        definition.GetUpgrade(UpgradeType.Gearbox, 1).price = new Price(0, 5);
        Assert.False(car.CanAffordAnyUpgrade());
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, 5);
        Assert.True(car.CanAffordAnyUpgrade());
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, 0);

        definition.GetUpgrade(UpgradeType.Body, 1).price = new Price(0, 0);
        Assert.True(car.CanAffordAnyUpgrade()); // a stage with no price at all
        car.SetOwnedUpgradeStage(UpgradeType.Body, 3, false); // on its way: skipped
        Assert.False(car.CanAffordAnyUpgrade());
    }

    [Fact]
    public void TheCachedQuarterTimeFollowsSubPartsAndTheBoost()
    {
        var fixture = Gulvane.Tests.Racing.RaceFixtures.Car("tier 2 stock");
        var definition = fixture.Definition("12");
        // One Epic power part worth 60 gives the engine socket a measurable effect; lower times
        // are faster.
        definition.upgradeGroups[UpgradeType.Engine].sockets = new[]
        {
            new SubPartSocket { partType = SubPartType.Power, matchingSubParts = new[] { new SubPart { id = 1, type = SubPartType.Power, rarity = SubPartRarity.Epic, bonus = 60 } } },
        };
        var car = Owned(definition: definition);
        int stock = car.GetSimdQuarterTime();
        car.SetSubPartRarity(UpgradeType.Engine, 0, SubPartRarity.Epic);
        int fitted = car.GetSimdQuarterTime();
        Assert.True(fitted < stock);
        // Remaining mechanic races switch the boost on. Neither this call nor the reset to 0
        // touches the car, so the cached time has to notice a change in player data as well as in
        // fitted parts.
        PlayerData.SetMechanicRaces(2);
        int boosted = car.GetSimdQuarterTime();
        Assert.True(boosted < fitted);
        PlayerData.SetMechanicRaces(0);
        // The exact earlier time must return, not just a similar one, once the boost has gone.
        Assert.Equal(fitted, car.GetSimdQuarterTime());
        car.RemoveSubPart(UpgradeType.Engine, 0);
        Assert.Equal(stock, car.GetSimdQuarterTime());
        Assert.False(car.GetParams(true, true).isBoosted);
    }

    [Fact]
    public void BoughtExtraSocketsSurviveARestartAndAReload()
    {
        var definition = CarModelTests.SampleCar();
        var car = Owned(definition: definition);
        car.UnlockAdditionalSocket(UpgradeType.Tires);
        car.UnlockAdditionalSocket(UpgradeType.Engine);
        // The list is written in category order, not purchase order: Tires (5) was bought before
        // Engine (0).
        Assert.Equal("0,5", box.Save.GetString("PCS_12"));

        // Bought sockets live in the shared definition and in their own PCS record, apart from the
        // car's PC record, so a rebuilt definition needs RestoreAdditionalSockets.
        definition.additional_sockets.Clear(); // a restart rebuilds the catalogue without them
        Owned(box.Save.GetString("PC_12") ?? "", definition).RestoreAdditionalSockets();
        Assert.Equal(new[] { UpgradeType.Engine, UpgradeType.Tires }, definition.additional_sockets.Keys.Order());

        // Restoring replaces the definition's sockets instead of merging them: Engine and Tires
        // disappear and only Nitro (3) remains. Entries that are not a known category are skipped
        // and logged.
        box.Save.SetString("PCS_12", "3,x,99"); // a cloud copy that bought Nitro only, and junk
        new PlayerCar("", "12") { data = definition }.RestoreAdditionalSockets();
        Assert.Equal(new[] { UpgradeType.Nitro }, definition.additional_sockets.Keys);
        // named with the record and the file, and kept before a purchase writes the record anew
        Assert.True(box.Host.Logs.Contains("\"PCS_12\" of the main save in " + PrefsStore.FilePath + " holds extra sockets of no category: 'x', '99'"));
        Assert.Equal(["3,x,99"], DamagedRecords.GetKept("PCS_12"));
        // The purchase rewrites the record from the valid categories, so the junk goes, while the
        // kept copy stays as the single original text.
        car.UnlockAdditionalSocket(UpgradeType.Body);
        Assert.Equal("3,4", box.Save.GetString("PCS_12"));
        Assert.Equal(["3,x,99"], DamagedRecords.GetKept("PCS_12"));
    }

    [Fact]
    public void SubPartsAndCosmetics()
    {
        var definition = CarModelTests.SampleCar();
        definition.decals = new[] { new CarDecalData { decalId = "d0" }, new CarDecalData { decalId = "d1" } };
        definition.partGroups = new[] { new CarPartGroupData { id = "pg0" } };
        var car = Owned(definition: definition);
        // Socket 7 is out of range and the call changes nothing. Socket 4 of Engine is accepted
        // below although this definition gives Engine no sockets, so the range check does not
        // depend on the definition.
        car.SetSubPartRarity(UpgradeType.Tires, 7, SubPartRarity.Rare);
        Assert.Equal(SubPartRarity.None, car.GetSubPartRarity(UpgradeType.Tires, 7));
        car.SetSubPartRarity(UpgradeType.Tires, 0, SubPartRarity.Rare);
        car.SetSubPartRarity(UpgradeType.Engine, 4, SubPartRarity.Epic);
        Assert.Equal(2, car.GetSubPartsCountForRarities(new[] { SubPartRarity.Rare, SubPartRarity.Epic }));
        // A raw value has one decimal digit per socket, with socket 0 in the units: Epic (4) in
        // socket 4 is 4 x 10000 = 40000, and Rare (3) in socket 0 is 3.
        Assert.Equal((40000, 3), (car.GetUsedSubParts().GetRawVal(UpgradeType.Engine), car.GetUsedSubParts().GetRawVal(UpgradeType.Tires)));
        // Only the grip part adds its 3 points; the Engine part has no socket to match in the
        // definition.
        Assert.Equal(definition.GetUpgradedRating(new UpgradeVals()) + 3, car.GetRating());

        Assert.True(car.NeedsCustomization());
        // A marker text in the save reveals whether the next call writes, even though the decal
        // does not change.
        box.Save.SetString("PC_12", "before");
        car.SetCurrentDecal("d1"); // neither bought nor the default: unchanged, but written
        Assert.Equal("1", car.currentDecalId);
        Assert.NotEqual("before", box.Save.GetString("PC_12"));
        car.UnlockDecal("d1");
        car.UnlockDecal("d1");
        Assert.Single(car.ownedDecals);
        car.SetCurrentDecal("d1");
        Assert.Equal("d1", car.currentDecalId);
        // The default is the first decal listed, and it can be fitted without being bought.
        car.SetCurrentDecalToDefault();
        Assert.Equal("d0", car.currentDecalId);

        // Unlike decals, part groups are stored again on a repeated unlock, and an id missing from
        // the definition is accepted. The default group "pg0" counts as owned without any
        // purchase.
        car.UnlockPartGroup("x");
        car.UnlockPartGroup("x");
        Assert.Equal(new[] { "x", "x" }, car.ownedPartGroups);
        Assert.True(car.IsPartGroupOwned("x") && car.IsPartGroupOwned("pg0"));
        car.SetCurrentPartGroupToDefault();
        Assert.Equal("pg0", car.GetCurrentPartGroupId());
        Assert.Equal("carnotif12", car.GetNotifId());
    }
}
