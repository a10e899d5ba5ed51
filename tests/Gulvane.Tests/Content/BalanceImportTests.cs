/*
 * Feeds the balance import with tables built in the test or with shipped tables broken on purpose,
 * and checks the resulting GameData or the message of the failure. Small cases call one loader
 * directly on a Table; whole-import cases pass BalanceImport.Run a function that returns one
 * edited table and the shipped text for the others. The edit helpers work on raw text, so that row
 * and line numbers in messages can be checked. The last tests cover the written asset: its round
 * trip, patches, damaged text and defaults.
 */
using Gulvane.ContentGen;
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Store;
using static Gulvane.Tests.Content.TableFixture;

namespace Gulvane.Tests.Content;

/// <summary>The import's readers on small tables: the faults it mends, how it fails, and the cases that decide numbers.</summary>
public sealed class BalanceImportTests : IDisposable
{
    /// <summary>
    /// Tests replace static hooks such as GameData.tableSource and GameData.assetSource, so
    /// registered static state is reset after each test to keep one from steering the next.
    /// </summary>
    public void Dispose() => StaticState.ResetAll();

    /// <summary>
    /// Sixteen columns; the rows below must have as many cells, which is why some end in a run of
    /// bars.
    /// </summary>
    const string EventColumns = "liveops_id|car_tier_required|map_tier|race_id|opponent_overall|car_id|reward_type|reward_amount|reward_id|target_time|completion_reward|final_reward_amount|final_reward|duplicate_recompensation|player_overall|player_car_id";

    [Fact]
    public void Every_event_group_becomes_a_holder_with_only_its_own_rewards_and_shifts()
    {
        // The shipped cars are loaded first because the race rows name cars by id.
        var model = WithShippedCars();
        model.gameEventHolders = new List<GameEventHolder>();
        model.LoadEventRaceGroup(Table(EventColumns,
            "1|1|1|1|230|2|5|1000|0|14.2|3|1|2|40||",
            "1|1|1|2|240|3|5|1200|0|14.0|0|||||",
            "9|-1|2|3|350|11|1|5||12.9|8|2|51|70|380|14",
            "9|-1|2|4|360|12|1|5||12.8|3|1|1||380|14"));

        Assert.Equal(2, model.gameEventHolders.Count);
        var tier = model.gameEventHolders[0];
        Assert.Equal("tier_1", tier.eventId);
        Assert.Single(tier.raceGroups);
        Assert.Equal(2, tier.raceGroups[0].races.Length);
        // The second row has a completion reward of 0, which adds nothing, so only the 3 of the
        // first row is left.
        Assert.Equal(new[] { 3 }, tier.eventCompletedRewards.Select(r => r.type));
        Assert.Equal(0, tier.perfectShiftsNeeded);
        // The car id is the completion_reward cell of the group's first row, not its final_reward,
        // which is 2 here.
        Assert.Equal("3", tier.completionRewardCarId);
        Assert.Equal(40, tier.completionAlternativePremiumCurrencyReward);
        Assert.All(tier.raceGroups[0].races, r => Assert.Equal("1", r!.allowedTiers));

        var shifts = model.gameEventHolders[1];
        Assert.Equal("perfect_shifts", shifts.eventId);
        // Rewards keep the order of the rows, and none of the tier event's rewards leaks in.
        Assert.Equal(new[] { 8, 3 }, shifts.eventCompletedRewards.Select(r => r.type));
        Assert.Equal(6, shifts.perfectShiftsNeeded); // two races with a tier-2 player car, 3 shifts each
        Assert.Equal("8", shifts.completionRewardCarId);
        // Taken from the first row of the group again: 70, not the 1 of the second row.
        Assert.Equal(70, shifts.completionAlternativePremiumCurrencyReward);
        Assert.Equal(1, shifts.raceGroups[0].raceSetId);
        Assert.Equal("14", shifts.raceGroups[0].races[0]!.player.carParams.id);
    }

    [Fact]
    public void A_first_row_completion_reward_of_0_names_no_car()
    {
        var model = WithShippedCars();
        model.gameEventHolders = new List<GameEventHolder>();
        model.LoadEventRaceGroup(Table(EventColumns, "0|-1|1|1|230|2|5|1000|0|14.2|0|||||", "0|-1|1|2|240|3|5|1000|0|14.0|0|||||"));
        Assert.Equal("", model.gameEventHolders[0].completionRewardCarId);
        Assert.Empty(model.gameEventHolders[0].eventCompletedRewards);
    }

    [Fact]
    public void A_super_offer_keeps_the_id_of_its_alternative_reward()
    {
        // Crate ids 0, 1 and 2 below each have a lootbox at that position, and they come out as
        // the small, mid and big chest.
        var model = new GameData { lootboxes = new[] { new LootboxData { spriteId = 0 }, new LootboxData { spriteId = 1 }, new LootboxData { spriteId = 5 } } };
        model.LoadSpecialOffers(Table("offer_series|player_tier|type_1|id_1|amount_1|offer_price|offer_name|alt_type_1|alt_id_1|alt_amount_1",
            "1|0|Car|71|1|4,99|so_a|Lootcrate|2|3",
            "1|0|Lootcrate|1|2|0,99|so_b|hard|0|50",
            "2|0|Lootcrate|0|1|9,99|so_c|||"));
        // Series count from 1 in the table and from 0 in the array, so series 1 is data set 0.
        var a = model.specialOfferDataSets![0].datas[0];
        Assert.Equal(SpecialOfferRewardType.BigChest, a.alternativeMainRewardType);
        Assert.Equal(2, a.alternativeMainRewardId);
        Assert.Equal(3, a.alternativeMainRewardAmount);
        // The price is written with a decimal comma and must not be read as 499.
        Assert.Equal(4.99, a.referencePrice, 6);
        Assert.Equal(SpecialOfferRewardType.MidChest, model.specialOfferDataSets[0].datas[1].mainRewardType);
        // Sub ids count from 0 within a series, so its second row gets 1.
        Assert.Equal(1, model.specialOfferDataSets[0].datas[1].offerSubId);
        Assert.Equal(SpecialOfferRewardType.SmallChest, model.specialOfferDataSets[1].datas[0].mainRewardType);
        Assert.True(PopupIAP.CanShow("so_c"));
    }

    public static TheoryData<string, string, string> BrokenTables => new()
    {
        // table, text, what the message must name
        { "cars", Text("id|tier_order|model_id", "1|1|a"), "data row 1" },
        { "levels", Text("level|min_xp|bonus_gold|energy_refill", "1|200|3|1") + "\n", "line 4" },
        { "minigame", Text("series_id|car_tier|model_new|car_name_new|target_time_millis|player_overall|opponent_overall|player_car_id|car_id", "1|3|m|n|x|1|1|1|1"), "data row 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_stops_the_import_naming_table_and_row(string table, string text, string where)
    {
        var model = WithShippedCars();
        // Every other table is reported as absent, so only the table under test can cause the
        // failure.
        GameData.tableSource = name => name == table ? TSVData.GetDataFromTSVText(text) : null;
        Action read = table switch
        {
            "cars" => model.LoadCarBases,
            "levels" => model.LoadLevels,
            _ => model.LoadMinigameRaces,
        };
        var e = Assert.Throws<BalanceImportException>(read);
        Assert.Contains($"table \"{table}\"", e.Message);
        Assert.Contains(where, e.Message);
    }

    // Edits of a shipped table's text: lines 1 and 2 are the name and the column line, data row n is line n + 2.
    private static string HeaderOnly(string text) => string.Join("\n", text.Split('\n').Take(2));

    /// <summary>
    /// Passes each data row to the edit with the column names and its number from 1 up; the edit
    /// returns the cells to keep, or null to drop the row. Name and column lines are kept
    /// untouched.
    /// </summary>
    private static string EditCells(string text, Func<string[], string[], int, string[]?> edit)
    {
        var lines = text.Split('\n');
        var names = lines[1].Split('\t');
        var kept = new List<string> { lines[0], lines[1] };
        for (int i = 2; i < lines.Length; i++)
            if (edit(names, lines[i].Split('\t'), i - 1) is { } cells) kept.Add(string.Join('\t', cells));
        return string.Join("\n", kept);
    }

    private static Func<string, string> SetCell(int row, string column, string value) => text => EditCells(text, (names, cells, n) =>
    {
        // A misspelt column gives index -1 and throws here, so a case cannot pass without having
        // changed anything.
        if (n == row) cells[Array.IndexOf(names, column)] = value;
        return cells;
    });

    /// <summary>
    /// Removes the cell at the same position from every line. The first line holds the table name,
    /// so the column dropped should not be the first one.
    /// </summary>
    private static Func<string, string> DropColumn(string column) => text =>
    {
        var lines = text.Split('\n');
        int at = Array.IndexOf(lines[1].Split('\t'), column);
        return string.Join("\n", lines.Select(l => string.Join('\t', l.Split('\t').Where((_, i) => i != at))));
    };

    /// <summary>
    /// Removes stage 3 of car 1's engine, which leaves the gap 0, 1, 2, 4, 5 that the message
    /// lists.
    /// </summary>
    private static string DropThirdEngineStage(string text) =>
        EditCells(text, (names, cells, _) => cells[0] == "1" && cells[1] == "ENGINE" && cells[2] == "3" ? null : cells);

    private static string CutRowThree(string text)
    {
        var lines = text.Split('\n');
        lines[4] = lines[4][..lines[4].LastIndexOf('\t')];
        return string.Join("\n", lines);
    }

    /// <summary>
    /// The first text of each case starts with the table the exception must blame, which need not
    /// be the one that was broken: with no rows in cars, the first failure comes from ladderraces,
    /// whose car 1 no longer exists. The bad colours are six characters long but not hexadecimal,
    /// and that stops the import.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string[]> BrokenShippedTables => new()
    {
        // table, how it is broken, what the message must name
        { "upgrades", HeaderOnly, new[] { "table \"upgrades\"", "car \"1\" (table \"cars\", data row 1 (line 3)) has no ENGINE rows" } },
        { "upgrades", DropThirdEngineStage, new[] { "table \"upgrades\", data row 1 (line 3), column \"level\"", "ENGINE stages 0, 1, 2, 4, 5" } },
        { "cars", DropColumn("stat_grip"), new[] { "table \"cars\", data row 1 (line 3), column \"stat_grip\"", "no column \"stat_grip\"" } },
        { "decals", CutRowThree, new[] { "table \"decals\"", "line 5" } },
        { "colors", SetCell(2, "color_main", "ff 000"), new[] { "table \"colors\", data row 2 (line 4), column \"color_main\"", "\"ff 000\" is not a colour" } },
        { "colors", SetCell(1, "decal_color", "ff00gg"), new[] { "table \"colors\", data row 1 (line 3), column \"decal_color\"", "\"ff00gg\"" } },
        { "colors", SetCell(3, "color_spec", "00ff0 "), new[] { "table \"colors\", data row 3 (line 5), column \"color_spec\"" } },
        { "cars", HeaderOnly, new[] { "table \"ladderraces\", data row 1 (line 3), column \"car_id\"", "car \"1\" has no definition" } },
    };

    [Theory]
    [MemberData(nameof(BrokenShippedTables))]
    public void A_broken_shipped_table_stops_the_import_naming_table_row_and_column(string table, Func<string, string> breakIt, string[] named)
    {
        var shipped = new ContentFolderTables(ContentDir);
        var broken = breakIt(shipped.Text(table)!);
        var e = Assert.Throws<BalanceImportException>(() => BalanceImport.Run(name => name == table ? TSVData.GetDataFromTSVText(broken) : shipped.Load(name)));
        // Takes the first quoted word of the first expected text, so table "ladderraces" gives
        // ladderraces.
        Assert.Equal(named[0].Split('"')[1], e.Table);
        foreach (var part in named) Assert.Contains(part, e.Message);
    }

    [Fact]
    public void Cells_the_tables_read_as_defaults_import_and_the_unreadable_numbers_are_told()
    {
        var shipped = new ContentFolderTables(ContentDir);
        // The inner SetCell runs first and its text goes to the outer one, so a table can carry
        // two edits.
        string Edit(string name) => name switch
        {
            "cars" => SetCell(2, "price_cash", "25 000")(SetCell(3, "stat_power", "")(shipped.Text(name)!)),
            "colors" => SetCell(1, "color_main", "fff")(SetCell(2, "color_spec", "")(shipped.Text(name)!)),
            _ => shipped.Text(name)!,
        };
        var result = BalanceImport.Run(name => shipped.Text(name) is null ? null : TSVData.GetDataFromTSVText(Edit(name)));
        var model = result.Model;
        // A blank inside the number makes it unreadable: it becomes 0 and not 25000, and the
        // warning below tells of it.
        Assert.Equal(0, model.carBases.Single(c => c.id == "2").priceCash);
        Assert.Equal(0, model.carBases.Single(c => c.id == "3").statPower);
        // A colour of three characters, or an empty one, reads as opaque black, unlike the
        // six-character faults that stop the import.
        Assert.Equal(new System.Numerics.Vector4(0, 0, 0, 1), model.carColors[0].bodyColor);
        Assert.Equal(new System.Numerics.Vector4(0, 0, 0, 1), model.carColors[1].specColor);
        // Exactly one warning: the empty power cell and the two short colours are accepted
        // silently.
        var warning = Assert.Single(result.Warnings);
        Assert.Equal("table \"cars\", data row 2 (line 4), column \"price_cash\": \"25 000\" is not a number; read as 0", warning);
    }

    [Fact]
    public void Engine_columns_make_gear_entries_and_gear_rows_set_their_zones()
    {
        var model = new GameData();
        // The first row has three speeds and the second one, so their profiles get four and two
        // entries.
        model.LoadCarEngines(Table("car_id|id|engine_level|gear_1_max_speed|gear_2_max_speed|gear_3_max_speed|gear_4_max_speed|gear_5_max_speed|gear_6_max_speed|gear_7_max_speed",
            "c|c_1|1|30|50|70+||||", "c|c_4|01|30||||||"));
        var profile = model.carEngines[0].profiles[0];
        Assert.Equal(0, profile.upgradeLevel);
        // The second row's engine_level is "01" and only its id holds a 4, while the first row,
        // with level 1, becomes level 0.
        Assert.Equal(4, model.carEngines[0].profiles[1].upgradeLevel);
        // One entry more than there are speeds: gear 0 appears twice, and then gears 1 and 2
        // follow. 30 and 50 become 3000 and 5000, and "70+" becomes 7500.
        Assert.Equal(new[] { (0, 0, 3000), (0, 0, 3000), (1, 1500, 5000), (2, 1500, 7500) },
            profile.gearData.Select(g => (g.gear, g.minSpeed, g.maxSpeed)));
        var g0 = profile.gearData[0];
        // Without a gear row the zones are fixed parts of the top speed of 3000: 0.82, 0.75, 0.749
        // and 0.3.
        Assert.Equal((2460, 2250, 2247, 900), (g0.overSpeed, g0.perfectSpeed, g0.goodSpeed, g0.earlySpeed));

        model.LoadCarGears(Table("car_id|gear_index|min_rpm|early_rpm|perfect_rpm|over_rpm|max_rpm", "c|2|1200|3000|6000|7000|8000", "x|0|1|1|1|1|1"));
        var g2 = profile.gearData[2];
        // With a gear row the zones follow the engine speed: minSpeed + (maxSpeed - minSpeed) *
        // rpm / max_rpm. For over_rpm that is 1500 + 3500 * 7000 / 8000 = 4562.5, kept as 4562;
        // perfect_rpm gives 4125, which the good zone shares. The row for the unknown car "x" is
        // passed over.
        Assert.Equal((4562, 4125, 4125, 2812, 1200, 8000), (g2.overSpeed, g2.perfectSpeed, g2.goodSpeed, g2.earlySpeed, g2.minRPM, g2.maxRPM));
        Assert.Equal(2, model.carEngines[0].profiles[1].GearCount); // too few entries: left alone
    }

    /// <summary>
    /// One car whose numbers are easy to add up: each upgrade level is worth 10 points, so seven
    /// groups at level 5 lift the base of 100 to exactly the maximum of 450.
    /// </summary>
    private static GameData SyntheticCar()
    {
        var model = new GameData();
        var car = new CarData { id = "s", ratingBase = 100, ratingMax = 450 };
        foreach (var group in car.upgradeGroupsRaw)
            group.upgrades = Enumerable.Range(0, 6).Select(l => new Upgrade { level = l, rankModifier = 10 * l }).ToArray();
        // Called once the groups are filled, so that it works on the finished upgrades.
        car.Init();
        model.cars = new[] { car };
        return model;
    }

    /// <summary>
    /// Traced with 10 points a level: 109 allows no step because the first would reach 110; 280
    /// allows 18 steps, spread as 3+3+2+2+2+3+3. A fixed engine stays at its level even when that
    /// passes the target, as 150 does for 140, but a target at or above the maximum gives full
    /// levels whatever the engine.
    /// </summary>
    public static TheoryData<int, int?, string> RatingCases => new()
    {
        // target, fixed engine, levels engine..gearbox as a short string
        { 450, null, "5555555" },
        { 460, 2, "5555555" },
        { 109, null, "0000000" },
        { 140, 5, "5000000" },
        { 280, null, "3322233" }, // engine, turbo, gearbox, tires at 3; nitro, intake, body at 2
        { 110, null, "1000000" },
    };

    [Theory]
    [MemberData(nameof(RatingCases))]
    public void Upgrades_rise_in_fitting_order_without_passing_the_rating(int target, int? engine, string expected)
    {
        var levels = SyntheticCar().GetUpgradesUnderRating("s", target, engine);
        Assert.Equal(expected, levels.ToShortString());
        // An unknown car id gives level 0 throughout instead of an exception.
        Assert.Equal("0000000", SyntheticCar().GetUpgradesUnderRating("nobody", 300).ToShortString());
    }

    [Fact]
    public void Races_are_filed_at_their_order_with_overrides_and_rounded_times()
    {
        // The rows are out of order on purpose: order 3 goes to index 2 and order 1 to index 0.
        // The row without an id is not filed and leaves its slot null.
        var model = WithShippedCars();
        model.LoadInfluenceRaces(Table("id|tier|order|opponent_name|opponent_name_jp|opponent_name_ko|car_id|car_target_rating|car_target_engine|target_time|distance",
            "1|1|3|A|||2|230||11.0625|0.5", "2|1|1|B|||2|230||11.0875|0,25", "|1|2|C|||2|230||12,5|0.25"));
        var races = model.raceTiers[0]!.influenceRaceGroup.races;
        Assert.Equal(3, races.Length);
        Assert.Null(races[1]);
        // 11.0625 s is 11062.5 ms and becomes 11062, while 11.0875 s below is 11087.5 and becomes
        // 11088: halves go to the even number.
        Assert.Equal((11062, RaceDistance.Half, 2), (races[2]!.targetTime, races[2]!.distance, races[2]!.step));
        Assert.Equal((11088, RaceDistance.Quarter), (races[0]!.targetTime, races[0]!.distance));

        model.LoadBossRaces(Table("id|tier|order|opponent_name|car_id|car_target_rating|car_target_engine|text_start|text_lose|text_win|boss_pic|target_time",
            "9|1|5|Boss|66|300||s|l|w|p|12,5", "10|1|4|Boss|66|300||s|l|w|p|12,5"));
        // The boss at order 5 gets map tier 6 in place of its own; the one at order 4 keeps -1,
        // which means no override.
        Assert.Equal(6, model.raceTiers[0]!.bossRaceGroup.races[4]!.mapTierOverride);
        Assert.Equal(-1, model.raceTiers[0]!.bossRaceGroup.races[3]!.mapTierOverride);
        Assert.Equal(12500, model.raceTiers[0]!.bossRaceGroup.races[4]!.targetTime);
    }

    [Fact]
    public void Zone_rows_of_one_rank_in_a_run_are_opponents_of_one_race()
    {
        var model = WithShippedCars();
        model.LoadZoneRaces(Table("id|tier|rank|target_time_quarter|target_time_half|car_target_rating|car_target_engine|car_id|distance",
            "1|1|1|14.0|13.0|230||2|0.25", "|1|1|14.0|13.0|999||3|0.25", "3|1|2|14.0|13.5|240||6|0.5"));
        var zone = model.raceTiers[0]!.zoneRaceGroup;
        // The second row has no id but the same rank as the one before, so it joins that race as
        // another opponent.
        var rookie = zone.GetRace(ZoneRank.Rookie)!;
        Assert.Equal(new[] { "2", "3" }, rookie.opponents.Select(o => o.carParams.id));
        // The rating comes from the race's first row; the 999 in the joined row is ignored.
        Assert.All(rookie.opponents, o => Assert.Equal(230, o.rating));
        Assert.All(rookie.opponents, o => Assert.Null(o.name));
        // At distance 0.5 the half-mile time counts, so 13.5 is used and not 14.0.
        Assert.Equal(13500, zone.GetRace(ZoneRank.Amateur)!.targetTime);
        Assert.Single(zone.GetRace(ZoneRank.Amateur)!.opponents);
    }

    [Fact]
    public void Lootbox_chances_read_a_decimal_comma_and_refuse_what_is_no_number()
    {
        var box = new LootboxesRewardsData();
        box.LoadChance("2,5;7,5", 90f, "50;50");
        // The chances are laid end to end: 2.5, then up to 2.5 + 7.5 = 10, then up to 10 + 90 =
        // 100. Each range starts 0.01 above the end of the one before.
        Assert.Equal((2.5f, 2.51f, 10f), (box.lootboxesChances[0].max, box.lootboxesChances[1].min, box.lootboxesChances[1].max));
        Assert.Equal(100f, box.lootboxesChances[2].max);
        box.LoadChance("2.5", 0f, "1");
        // Here the dot is no decimal sign, so "2.5" reads as 25. The same box is loaded again, and
        // its first entry now shows the new value.
        Assert.Equal(25f, box.lootboxesChances[0].max);
        // An empty part between two semicolons is refused rather than taken as 0.
        Assert.Throws<FormatException>(() => box.LoadChance("1;;2", 0f, "1"));
    }

    [Fact]
    public void The_asset_round_trips_and_a_patch_replaces_its_tables_and_names_itself()
    {
        var text = File.ReadAllText(Path.Combine(ContentDir, BalanceAsset.FileName));
        var model = BalanceAsset.Read(text).gameData;
        // Writing what was read must give the same text to the character, so a member lost or
        // reordered by reader or writer shows up.
        Assert.Equal(text, BalanceAsset.Write(model));
        // The list holds several reward classes; the concrete one must survive reading, not just
        // the base type.
        Assert.IsType<FreeRewardBlueprint>(model.adstravaganzaRewards.First(r => r.rewardType == FreeRewardType.BP));

        model.ApplyPatch(new GameDataPatch { patchName = "p1" });
        Assert.Equal("1.0p1", model.version);
        // The patch has no upgrades, and its empty table replaces the loaded one instead of being
        // merged into it.
        Assert.Empty(model.carUpgrades);
    }

    /// <summary>
    /// The cases range from no text at all and JSON cut off midway to well-formed JSON of the wrong
    /// shape: a word for a number, a number too large for an int, an object for a list, an unknown
    /// $kind, a second root object and a list as the root.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{ \"gameData\": { \"carBases\": [ { \"id\": \"1\", \"tier\": ")]
    [InlineData("{ \"gameData\": { \"fuelRefillSeconds\": \"six\" } }")]
    [InlineData("{ \"gameData\": { \"fuelRefillSeconds\": 99999999999 } }")]
    [InlineData("{ \"gameData\": { \"carBases\": { \"id\": \"1\" } } }")]
    [InlineData("{ \"gameData\": { \"adstravaganzaRewards\": [ { \"$kind\": \"treasure\", \"amount\": 1 } ] } }")]
    [InlineData("{ \"gameData\": {} } { }")]
    [InlineData("[]")]
    public void A_missing_or_damaged_asset_is_reported_not_replaced(string? text)
    {
        GameData.assetSource = () => text;
        // Init has to throw; going on with default values would hide the damage.
        Assert.Throws<InvalidDataException>(() => GameData.Init(false));
    }

    [Fact]
    public void The_reader_passes_over_members_it_does_not_store_and_keeps_defaults_for_those_left_out()
    {
        var model = BalanceAsset.Read("{ \"gameData\": { \"fuelRefillSeconds\": 5, \"retired\": { \"a\": [1, [2], null] }, " +
            "\"adstravaganzaRewards\": [ { \"$kind\": \"chest\", \"amount\": 2 }, { \"amount\": 3 } ], \"version\": null } }").gameData;
        // Only the first value is in the text; 300 and 50 are the defaults of members left out.
        // The nested "retired" member must be skipped as a whole for the members after it to be
        // read.
        Assert.Equal((5, 300, 50), (model.fuelRefillSeconds, model.fuelRefillFastSeconds, model.facebookLoginReward));
        Assert.IsType<FreeRewardChest>(model.adstravaganzaRewards[0]);
        Assert.Equal((2, 3), (model.adstravaganzaRewards[0].amount, model.adstravaganzaRewards[1].amount));
        // Without a $kind the entry is a plain FreeReward; GetType is compared because a subclass
        // would pass a looser check.
        Assert.Equal(typeof(FreeReward), model.adstravaganzaRewards[1].GetType());
        // A null written in the text is stored and does not count as left out, so no default
        // version comes back.
        Assert.Null(model.version);
    }
}
