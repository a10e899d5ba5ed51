/*
 * Checks the car model's arithmetic and lookup rules: upgrade stages, sub-parts, engine profiles,
 * visual descriptors and run-time car parameters. Many expectations are worked out from SampleCar,
 * whose numbers follow a pattern, so that picking a wrong stage or category changes the sum; the
 * owned-car tests build on the same car. Params wraps a car in a CarParams and applies a test's
 * settings before the car data is attached. Two tuning values that a test changes process-wide,
 * the boost percentage and the compression flag, are put back by Dispose and by a finally block.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;

namespace Gulvane.Tests.Data;

/// <summary>Upgrades, sub-parts, engine profiles, car definitions and car parameters.</summary>
public sealed class CarModelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so the 130 percent set
    /// by the boost test does not leak into later tests through the static MechanicData.Current.
    /// </summary>
    public void Dispose() => MechanicData.Current.helpPowerMultiplierPercent = 105;

    private static CarParams Params(CarData car, Action<CarParams>? set = null)
    {
        // The id has to match before SetCarData runs, because a car with a different id is ignored
        // there.
        var result = new CarParams { id = car.id };
        // Settings go in before the car data, so SetCarData and whatever follows it see the test's
        // values and not the defaults.
        set?.Invoke(result);
        result.SetCarData(car);
        return result;
    }

    private static SubPart Part(SubPartType type, SubPartRarity rarity, int bonus, int rating) =>
        new() { id = 1, type = type, rarity = rarity, bonus = bonus, rating = rating };

    /// <summary>A car whose every stage k of category c adds (c + 1) power and k weight, rated 10 x c + k.</summary>
    internal static CarData SampleCar(string id = "12")
    {
        var car = new CarData { id = id, stats = new StatGroup(200, 3000, 700, 300, 0, 0), ratingBase = 100 };
        foreach (var group in car.upgradeGroupsRaw)
        {
            int c = (int)group.type;
            // For Tires (c = 5), stage 1 adds 6 power and 1 weight, is rated 51 and costs 1000.
            // Stage 0 changes no stats but still carries a rating of 10 x c, so a stock car rates
            // above its base. Stage 3 has a 60 second delivery, and the delivery tests for owned
            // cars depend on it.
            group.upgrades = Enumerable.Range(0, 6).Select(k => new Upgrade
            {
                level = k, rankModifier = 10 * c + k, xp = 100 * c + k,
                statChange = k == 0 ? new StatGroup() : new StatGroup(c + 1, k, 0, 0, 0, 0),
                price = new Price(1000 * k, 0), deliveryDelay = k == 3 ? 60 : 0,
            }).ToArray();
        }
        var grip = car.upgradeGroupsRaw[(int)UpgradeType.Tires];
        // Both sockets accept a Rare grip part. The first also lists a second Rare match worth 99,
        // a decoy: a lookup that summed the matches or took the last one would miss the expected
        // 707 grip and 3 rating points.
        grip.sockets = new[]
        {
            new SubPartSocket { partType = SubPartType.Grip, matchingSubParts = new[] { Part(SubPartType.Grip, SubPartRarity.Rare, 7, 3), Part(SubPartType.Grip, SubPartRarity.Rare, 99, 99) } },
            new SubPartSocket { partType = SubPartType.Grip, matchingSubParts = new[] { Part(SubPartType.Grip, SubPartRarity.Rare, 7, 3) } },
        };
        // Init indexes the raw groups by type and throws when two of them share one, so each group
        // must keep its own type.
        car.Init();
        return car;
    }

    /// <summary>
    /// A difference sums the changes of the stages passed through, leaving out the starting one,
    /// and going down negates the sum. Turbo adds 2 power and k weight per stage, so 0 to 5 gives
    /// 10 power and 1+2+3+4+5 = 15 weight. Stages end at 5, hence the exception for 6.
    /// </summary>
    [Fact]
    public void UpgradeGroupDifferences()
    {
        var group = SampleCar().upgradeGroups[UpgradeType.Turbo];
        Assert.Equal(new StatGroup(), group.DifferenceBetween(2, 2));
        Assert.Equal((group.upgrades[2].statChange + group.upgrades[3].statChange) * -1, group.DifferenceBetween(3, 1));
        Assert.Equal(new StatGroup(10, 15, 0, 0, 0, 0), group.DifferenceBetween(0, 5));
        Assert.Throws<IndexOutOfRangeException>(() => group.DifferenceBetween(0, 6));
    }

    /// <summary>
    /// Engine speed is interpolated linearly over the gear's speed range: 2175 of 2900 is three
    /// quarters, so 1000 + 0.75 x 7000 = 6250. Targets outside the range clamp to the nearer limit,
    /// and a range of zero width gives the minimum instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(1000, 8000, 0, 2900, 2175, 6250)]
    [InlineData(1000, 8000, 0, 2900, 1450, 4500)]
    [InlineData(1000, 8000, 500, 2900, 100, 1000)]
    [InlineData(1000, 8000, 0, 2900, 4000, 8000)]
    [InlineData(1200, 8000, 1500, 1500, 4000, 1200)]
    public void GearEngineSpeed(int minRpm, int maxRpm, int minSpeed, int maxSpeed, int target, int rpm) =>
        Assert.Equal(rpm, GearData.GetRPM(minRpm, maxRpm, minSpeed, maxSpeed, target));

    [Fact]
    public void SubPartsAndTheirHelpers()
    {
        var grip = Part(SubPartType.Grip, SubPartRarity.Rare, 7, 1);
        Assert.Equal(new StatGroup(0, 0, 7, 0, 0, 0), grip.GetStats());
        Assert.Equal(new StatGroup(0, 0, 0, 0, 0, 7), Part(SubPartType.NitroPower, SubPartRarity.Rare, 7, 1).GetStats());
        // A Locked part contributes no stats even though its bonus is 7.
        Assert.Equal(new StatGroup(), Part(SubPartType.Locked, SubPartRarity.Rare, 7, 1).GetStats());
        Assert.Equal("sp_1_3", SubPart.GenerateInvId(Part(SubPartType.Power, SubPartRarity.Rare, 1, 1)));
        grip.sellPriceSoft = new[] { 10, 20, 30 };
        // The argument counts from 1 and is clamped at both ends, so 0 reads the first price and 9
        // the last.
        Assert.Equal((10, 10, 30), (grip.GetSellPrice(0), grip.GetSellPrice(1), grip.GetSellPrice(9)));
        // Numeric text counts from Common at 0, so "4" is Legendary. Numbers beyond the range
        // clamp to Common or Elite, and text that is not a number also falls back to Common.
        Assert.Equal(
            new[] { SubPartRarity.Common, SubPartRarity.Legendary, SubPartRarity.Elite, SubPartRarity.Common, SubPartRarity.Common },
            new[] { "0", "4", "9", "-3", "x" }.Select(SubPartHelper.ParseRarity));
        // Names match regardless of case; an unknown name gives None, unlike the numeric parser's
        // Common.
        Assert.Equal(SubPartRarity.Epic, SubPartHelper.GetEnum("EPIC"));
        Assert.Equal(SubPartRarity.None, SubPartHelper.GetEnum("gold"));
    }

    [Fact]
    public void CarDefinitionDefaultsAndLookups()
    {
        var car = new CarData();
        Assert.Equal(("0", "DefaultName", true), (car.id, car.displayName, car.upgradable));
        Assert.Single(car.decals);
        Assert.Equal("1", car.GetDefaultDecalId());
        Assert.Null(car.GetDefaultPartGroupId());
        Assert.False(car.HasPartGroups);
        Assert.Equal(2, car.engineProfiles.Length);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, car.engineProfiles[0].gearData.Select(g => g.gear));
        Assert.Equal(new[] { 29, 29, 45, 68, 93, 120 }, car.engineProfiles[0].gearData.Select(g => g.maxSpeed));
        // The default colour, 3 here, moves to the front and the others keep ascending order; a
        // stock descriptor takes its paint from the first entry.
        Assert.Equal(new[] { 3, 0, 1, 2, 4 }, CarData.BuildColorIds(5, 3));
        Assert.Throws<ArgumentException>(() =>
        {
            // Giving the second group the first one's type creates a duplicate key, which Init
            // must reject.
            car.upgradeGroupsRaw[1].type = UpgradeType.Engine;
            car.Init();
        });
    }

    /// <summary>
    /// The lookup returns the first entry whose level does not exceed the requested one, without
    /// looking for the closest. For level 5, a table listing 0 before 4 yields the profile for 0,
    /// so higher levels must come first to be reached. No match gives null.
    /// </summary>
    [Fact]
    public void EngineProfileTableOrderDecides()
    {
        var at0 = new EngineProfile(0, Array.Empty<GearData>());
        var at4 = new EngineProfile(4, Array.Empty<GearData>());
        var car = new CarData { engineProfiles = new[] { at0, at4 } };
        Assert.Same(at0, car.GetEngineProfile(5));
        car.engineProfiles = new[] { at4, at0 };
        Assert.Same(at4, car.GetEngineProfile(5));
        Assert.Same(at0, car.GetEngineProfile(3));
        car.engineProfiles = new[] { at4 };
        Assert.Null(car.GetEngineProfile(2));
    }

    [Fact]
    public void UpgradedStatsAndRatingWithSubParts()
    {
        var car = SampleCar();
        var none = new UpgradeVals();
        Assert.Equal(car.stats, car.GetUpgradedStats(none, new SubPartGroup()));
        // Every category counts at stage 0: 100 + (0 + 10 + ... + 60) = 310.
        Assert.Equal(100 + Enumerable.Range(0, 7).Sum(c => 10 * c), car.GetUpgradedRating(none, new SubPartGroup()));

        // Engine is at stage 2 and Tires at stage 1. Stats accumulate over the stages, so power
        // gains 1 + 1 from Engine and 6 from Tires, and weight gains 1 + 2 and 1. Rating takes
        // just the modifier of the current stage: 2 for Engine, not 1 + 2.
        var levels = new UpgradeVals(2, 0, 0, 0, 0, 1, 0);
        var parts = new SubPartGroup();
        parts.SetPartRarity(UpgradeType.Tires, 0, SubPartRarity.Rare);
        parts.SetPartRarity(UpgradeType.Tires, 1, SubPartRarity.Epic); // no Epic part: adds nothing
        var stats = car.GetUpgradedStats(levels, parts);
        Assert.Equal(new StatGroup(200 + 2 + 6, 3000 + 3 + 1, 707, 300, 0, 0), stats);
        int rating = car.GetUpgradedRating(levels);
        Assert.Equal(100 + 2 + 10 + 20 + 30 + 40 + 51 + 60, rating); // each category at its level only
        Assert.Equal(rating + 3, car.GetUpgradedRating(levels, parts));
    }

    [Fact]
    public void StockDescriptorAndVisualComparison()
    {
        var car = SampleCar();
        car.colorIds = new[] { 4, 0 };
        car.partGroups = new[] { new CarPartGroupData { id = "pg1" } };
        // Stock looks come from the first colour, the default decal and the first part group.
        var descriptor = car.GetDescriptor();
        Assert.Equal(("12", 4, "1", "pg1"), (descriptor.id, descriptor.colorId, descriptor.decalId, descriptor.partGroupId));
        var other = car.GetDescriptor();
        // Engine level and neon colour are left out of the visual comparison, while the decal
        // colour set below counts.
        other.upgrades.engine = 5;
        other.neonColorId = 3;
        Assert.True(descriptor.IsSameVisually(other));
        other.decalColorId = 1;
        Assert.False(descriptor.IsSameVisually(other));
        Assert.False(new CarDescriptor().IsValid);
    }

    [Fact]
    public void Random_paint_and_decals_follow_the_seeded_draw_and_an_empty_list_gives_the_default()
    {
        var car = SampleCar();
        car.colorIds = new[] { 2, 5, 7, 9, 11 };
        car.decals = new[] { "d1", "d2", "d3", "d4" }.Select(id => new CarDecalData { decalId = id }).ToArray();
        (int[] colours, string?[] decals) Draw(int seed)
        {
            // Reseeding at the start of each draw makes the sequence depend on the seed alone, so
            // both kinds of draw must stay in this order.
            GameRandom.Seed(seed);
            // GetColor stores its pick in colorId, so each draw needs fresh parameters. GetDecalId
            // leaves the random marker in place, which lets one object serve all twelve decal
            // draws.
            var colours = Enumerable.Range(0, 12).Select(_ => { var p = Params(car); p.GetColor(); return p.colorId; }).ToArray();
            var random = Params(car, p => p.decalId = CarParams.RandomDecalId);
            return (colours, Enumerable.Range(0, 12).Select(_ => random.GetDecalId()).ToArray());
        }
        var first = Draw(7);
        var again = Draw(7);
        Assert.Equal(first.colours, again.colours);
        Assert.Equal(first.decals, again.decals);
        // Without this check, a generator that returned one constant would also pass the two
        // equality checks above.
        Assert.True(first.colours.Distinct().Count() > 1 && first.decals.Distinct().Count() > 1);
        Assert.NotEqual(first.colours, Draw(8).colours);

        var bare = SampleCar("13");
        bare.colorIds = Array.Empty<int>();
        bare.decals = Array.Empty<CarDecalData>();
        var plain = Params(bare, p => p.decalId = CarParams.RandomDecalId);
        plain.GetColor();
        Assert.Equal((0, DecalData.NoneId), (plain.colorId, plain.GetDecalId()));
        var blank = Params(bare, p => p.decalId = "");
        blank.Refresh();
        Assert.Equal(DecalData.NoneId, blank.decalId);
    }

    [Fact]
    public void CarParamsDefaultsRefreshAndCosmetics()
    {
        var car = SampleCar();
        car.colorIds = new[] { 2, 5, 7 };
        car.decals = new[] { new CarDecalData { decalId = "d1" }, new CarDecalData { decalId = "d2" } };
        var fresh = Params(car);
        Assert.Equal((-1, "1", true, 100, 100), (fresh.colorId, fresh.decalId, fresh.dirty, fresh.powerMultPercent, fresh.baseEngineMultPercent));
        Assert.True(fresh.IsColorRandom);

        // Refresh replaces "0" and the empty id with the first decal of the car, but keeps the
        // random marker, so that every later GetDecalId draws again.
        var zeroDecal = Params(car, p => p.decalId = "0");
        zeroDecal.Refresh();
        Assert.Equal("d1", zeroDecal.decalId);
        var empty = Params(car, p => p.decalId = "");
        empty.Refresh();
        Assert.Equal("d1", empty.decalId);
        var random = Params(car, p => p.decalId = CarParams.RandomDecalId);
        random.Refresh();
        Assert.True(random.IsDecalRandom);
        // The seed is not fixed here; 64 draws from two decals make missing one of them
        // practically impossible.
        var drawn = Enumerable.Range(0, 64).Select(_ => random.GetDecalId()).ToHashSet();
        Assert.Equal(new HashSet<string?> { "d1", "d2" }, drawn);
        Assert.Equal(CarParams.RandomDecalId, random.decalId);

        var other = SampleCar("99");
        // The id "99" differs from the parameters' "12", so the call leaves the attached car as it
        // was.
        fresh.SetCarData(other);
        Assert.Same(car, fresh.carData);

        var levels = new UpgradeVals(1, 0, 0, 0, 0, 0, 0);
        fresh.SetUpgrades(levels);
        // Stats are computed when read, and reading them clears the flag, so dirty has to be
        // checked before Stats. Engine stage 1 then gives 200 + 1 = 201.
        Assert.True(fresh.dirty);
        Assert.Equal(201, fresh.Stats.power);
        Assert.False(fresh.dirty);
    }

    [Fact]
    public void BoostedPowerAndEngineParameters()
    {
        var car = SampleCar();
        car.stats.power = 505;
        MechanicData.Current.helpPowerMultiplierPercent = 130;
        var boosted = Params(car, p => (p.isBoosted, p.powerMultPercent) = (true, 90));
        // The two percentages multiply: 90 x 130 / 100 = 117.
        Assert.Equal(117, boosted.TotalPowerMultPercent);

        var levels = new UpgradeVals(1, 0, 0, 0, 0, 0, 0);
        var plain = Params(car);
        plain.SetUpgrades(levels);
        Assert.Equal(506, plain.GetEngineParams(100, 100).stats.power);
        // A tenth of the power is a little over 50 and loses its fraction before being subtracted
        // or added. Scaling the whole value would give 506 x 90 / 100 = 455, not 456.
        Assert.Equal(506 - 50, plain.GetEngineParams(100, 90).stats.power);
        Assert.Equal(506 + 50, plain.GetEngineParams(100, 110).stats.power);
        var engine = plain.GetEngineParams(117, 100);
        Assert.Equal((FInt)117 / 100, engine.powerMultiplier);
        Assert.Same(car.engineProfiles[0], engine.engineProfile);
        Assert.Equal((FInt)506, engine.revPower);
        car.stats.power = 300;
        var weak = Params(car);
        // With compression on, a weak engine's rev power is raised from 300 to 450, whereas 506
        // above came through unchanged.
        Assert.Equal((FInt)450, weak.GetRevPower());
        // The flag is static, so the finally block must restore it even when the assertion fails.
        GameVars.revPowerCompressionEnabled = false;
        try
        {
            Assert.Equal((FInt)300, Params(car).GetRevPower());
        }
        finally
        {
            GameVars.revPowerCompressionEnabled = true;
        }
    }

    [Fact]
    public void MinRarityDescriptorsAndClones()
    {
        var car = SampleCar();
        var legendary = Params(car);
        // Each decimal digit holds one socket's rarity. Two fives still report Epic, so the result
        // is capped there; in 52 the lower digit, 2, gives Uncommon.
        legendary.subPartGroup.SetRawVal(UpgradeType.Tires, 55);
        Assert.Equal(SubPartRarity.Epic, legendary.GetMinRarity());
        legendary.subPartGroup.SetRawVal(UpgradeType.Tires, 52);
        Assert.Equal(SubPartRarity.Uncommon, legendary.GetMinRarity());

        var descriptor = new CarDescriptor { id = car.id, neonColorId = 4, usesBoost = true, decalId = "d1" };
        var fromDescriptor = CarParams.FromDescriptor(descriptor);
        // The neon colour is not carried over from a descriptor, the boost is, and absent
        // sub-parts become an empty group.
        Assert.Equal(0, fromDescriptor.neonColorId);
        Assert.True(fromDescriptor.isBoosted);
        Assert.Equal(0, fromDescriptor.subPartGroup.GetRawVal(UpgradeType.Engine));
        Assert.Same(legendary.subPartGroup, legendary.GetDescriptor().subParts);

        // A clone has its own upgrade levels but shares the sub-part group and the car data, so
        // fitting a part through the clone also alters the source.
        var clone = legendary.Clone();
        clone.upgradeLevels.engine = 3;
        Assert.Equal(0, legendary.upgradeLevels.engine);
        Assert.Same(legendary.subPartGroup, clone.subPartGroup);
        Assert.Same(car, clone.carData);
    }

    [Fact]
    public void TuningConstants()
    {
        Assert.Equal(35, GameVars.enabledHints.Length);
        Assert.DoesNotContain(14, GameVars.enabledHints);
        Assert.DoesNotContain(16, GameVars.enabledHints);
        Assert.Equal(-0.01f, GameVars.shiftOffsets[3 - 1]);
        Assert.Equal((1, 1, 4f), (GameVars.tutorialData.maxPerfectRetries, GameVars.tutorialData.maxStreetRaceRetries, GameVars.tutorialData.changedTooFastDuration));
        Assert.Equal(4096, GameUtils.SimRaceTimestep.RawValue);
    }

    /// <summary>
    /// With the race rated 100, the car is Easy from 46 points above, Challenging from 16 and
    /// Difficult down to 44 below; a gap of 45 or more is Impossible. Each pair of rows sits on
    /// either side of a limit.
    /// </summary>
    [Theory]
    [InlineData(100, 146, RaceDifficulty.Easy)]
    [InlineData(100, 145, RaceDifficulty.Challenging)]
    [InlineData(100, 116, RaceDifficulty.Challenging)]
    [InlineData(100, 115, RaceDifficulty.Difficult)]
    [InlineData(100, 56, RaceDifficulty.Difficult)]
    [InlineData(100, 55, RaceDifficulty.Impossible)]
    public void RelativeDifficultyByRating(int race, int car, RaceDifficulty expected) =>
        Assert.Equal(expected, GameUtils.CalcRelativeDifficulty(race, car));

    /// <summary>
    /// The first time minus the second decides: above 500 is Easy, above 250 Challenging, above 0
    /// Difficult, and a tie is already Impossible.
    /// </summary>
    [Theory]
    [InlineData(501, RaceDifficulty.Easy)]
    [InlineData(500, RaceDifficulty.Challenging)]
    [InlineData(251, RaceDifficulty.Challenging)]
    [InlineData(250, RaceDifficulty.Difficult)]
    [InlineData(1, RaceDifficulty.Difficult)]
    [InlineData(0, RaceDifficulty.Impossible)]
    public void RelativeDifficultyByTime(int d, RaceDifficulty expected) =>
        Assert.Equal(expected, GameUtils.CalcRelativeDifficultyByTime(10000 + d, 10000));

    [Theory]
    [InlineData(1000, 1000, 100)]
    [InlineData(500, 1000, 90)]
    [InlineData(0, 1000, 80)]
    [InlineData(2000, 1000, 119)] // the formula's truncation, not the rounded 120
    [InlineData(1500, 1000, 109)]
    public void PowerMultiplierPercent(int current, int target, int percent)
    {
        // The percentage moves a fifth of the way from 100 towards current / target: 500 against
        // 1000 is 100 - 50 / 5 = 90.
        Assert.Equal(percent, GameUtils.GetPowerMultiplierPercent(current, target));
        // The float version uses target / current instead, so 500 against 1000 gives 1.2. For a
        // current value of 0 both sides are infinity, which compares equal.
        Assert.Equal(1f - (1f - (float)target / current) / 5f, GameUtils.GetPowerMultiplier(current, target));
    }
}
