/*
 * Builds race objects from the race tables and files them by tier and position in raceTiers, with
 * minigame races and live events kept in fields of their own. The five career tables share
 * ReadCareer and differ only in the delegates they pass; the daily, zone, minigame and event
 * readers have their own loops. Opponents other than the daily ones get an engine percentage from
 * GetEngineMult, so the car definitions must be loaded first. Map placement needs the tiers that
 * the race readers create. Career, daily and zone readers write straight into those shared tiers,
 * so a failure leaves the rows already read in place.
 */
using Gulvane.Core.Tables;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Store;

namespace Gulvane.Data.Balance;

// The race tables: career tiers with their seven groups, the minigame, the map placement and the live events.
public sealed partial class GameData
{
    /// <summary>
    /// The index is the table's liveops_id, so the order is fixed by the data: 9 is
    /// "perfect_shifts". "tier_n" must stay at index n, because tier events take their allowed tier
    /// from that same number.
    /// </summary>
    public static readonly string[] EventKinds =
        { "alltier", "tier_1", "tier_2", "tier_3", "tier_4", "tier_5", "parts", "subparts", "premium_car", "perfect_shifts", "rain", "snow" };

    /// <summary>
    /// Indexed by car tier - 1: a tier 3 car needs 4 perfect shifts.
    /// </summary>
    private static readonly int[] PerfectShiftsByTier = { 3, 3, 4, 4, 5 };

    public void LoadAllRaces()
    {
        // Setup runs again inside LoadMinigameRaces, when the career tiers are already filled, so
        // anything added to it must tolerate that.
        Setup();
        LoadInfluenceRaces();
        LoadDailyRaces();
        LoadModifiedRaces();
        LoadMasterRaces();
        LoadLimitedRaces();
        LoadBossRaces();
        LoadZoneRaces();
        LoadMinigameRaces();
        // Must stay last: it throws for a tier that no race reader has created.
        LoadMapInfo();
    }

    /// <summary>
    /// Reads the columns that most race tables share, each with a fallback because not every table
    /// has them all. Callers that fit an opponent need it first, since it sets the target time.
    /// </summary>
    public void SetStandardRaceVals<T>(T race, TSVData.Row row) where T : RaceData
    {
        // The plain TryGetValue calls below do not record where they read, so the row is noted
        // here for error messages.
        importRow = row;
        race.allowedTiers = row.TryGetValue("car_tiers", out var tiers) ? tiers : null;
        // A missing column means Quarter, but a column that is present and empty goes through
        // ParseRaceDistance and becomes Half.
        race.distance = row.TryGetValue("distance", out var distance) ? ParseRaceDistance(distance) : RaceDistance.Quarter;
        // Fuel falls back to 1 when the column is missing or its cell holds no number; a written 0
        // stays 0.
        race.fuelCost = row.ContainsKey("fuel") ? Int(row, "fuel", 1) : 1;
        race.winReward = GetReward(row, "win");
        race.loseReward = GetReward(row, "lose");
        race.idealShiftCashBonus = OptionalInt(row, "perf_shift_cash");
        race.idealStartCashBonus = OptionalInt(row, "perf_start_cash");
        // A target_time column in seconds takes precedence and is converted, 12.5 becoming 12500;
        // otherwise milliseconds are read as they stand, or 0 when that column is missing too.
        if (row.ContainsKey("target_time")) race.targetTime = Seconds(row, "target_time");
        else race.targetTime = OptionalInt(row, "target_time_millis");
    }

    /// <summary>Stores the race at position − 1, growing the array to exactly the position when it is too short.</summary>
    private static void File<T>(RaceGroup<T> group, T race, int position) where T : RaceData, new()
    {
        if (position < 1) throw new InvalidDataException($"position {position} is below 1");
        // Rows may come in any order: position 5 in an empty group leaves indexes 0 to 3 null
        // until their rows arrive. A repeated position replaces the earlier race.
        if (group.races.Length < position) Array.Resize(ref group.races, position);
        group.races[position - 1] = race;
    }

    /// <summary>
    /// A cell without a number gives null, which lets the fitting raise the engine too, and records
    /// no warning. A "0" is a real value and holds the engine at level 0, unless the car's top
    /// rating fits under the target, when the maximum levels are used.
    /// </summary>
    private static int? FixedEngine(string cell) => DataLoaderUtils.ToNullInt(cell);

    /// <summary>The opponent of a row: fitted levels under its rating, then the engine for the race's target time.</summary>
    private Opponent FitOpponent(TSVData.Row row, string name, int rating, int? fixedEngine, int targetTime)
    {
        var opponent = new Opponent { name = name, rating = rating };
        var car = GetCarParamsFromRow(row);
        // The levels go on before the simulation, because the engine percentage is searched for
        // the car as upgraded. An unknown car passes this line with default levels and is then
        // rejected by GetEngineMult, which points to the cell that named it.
        car.SetUpgrades(GetUpgradesUnderRating(car.id, rating, fixedEngine));
        opponent.baseEngineMultPercent = GetEngineMult(car, RaceDistance.Quarter, rating, targetTime);
        opponent.carParams = car;
        return opponent;
    }

    /// <summary>
    /// The shared loop of the career tables. groupOf picks the group within a tier, specific reads
    /// the table's own columns, and fixedEngine supplies the engine level or null. Rows without an
    /// id are skipped unless everyRow is set.
    /// </summary>
    private void ReadCareer<T>(string name, TSVData t, Func<RaceTier, RaceGroup<T>> groupOf, Action<T, TSVData.Row> specific,
        Func<TSVData.Row, int?> fixedEngine, bool everyRow = false) where T : RaceData, new()
    {
        // The debug buffers then hold the runs of this table alone.
        ClearDebugSimData();
        foreach (var row in t)
        {
            if (!everyRow && IsEmpty(Text(row, "id"))) continue;
            var race = new T();
            int tierNumber = Int(row, "tier");
            int order = Int(row, "order");
            SetStandardRaceVals(race, row);
            // Steps count from 0 and the table from 1: order 3 is step 2.
            if (race is ProgressableRaceData p) p.step = order - 1;
            // Runs after the shared values, so it can override them, and before the fitting, which
            // uses the target time.
            specific(race, row);
            race.opponent = FitOpponent(row, Text(row, "opponent_name"), Int(row, "car_target_rating"), fixedEngine(row), race.targetTime);
            // A limited race requires the same car its opponent drives, so this has to wait for
            // the opponent.
            if (race is LimitedRaceData limited) limited.requiredCarId = race.opponent.carParams.id;
            // Tested before the tier is looked up, since tier 0 would give index -1. There is no
            // upper limit: a higher tier number makes raceTiers grow.
            if (tierNumber < 1) throw new InvalidDataException($"tier {tierNumber} is below 1");
            File(groupOf(GetOrCreateTier(tierNumber - 1)), race, order);
        }
    }

    public void LoadInfluenceRaces() => Import("ladderraces", LoadInfluenceRaces);

    public void LoadInfluenceRaces(TSVData t) => ReadCareer<InfluenceRaceData>("ladderraces", t, tier => tier.influenceRaceGroup, (race, row) =>
    {
        race.id = Int(row, "id");
        race.defaultName = Text(row, "opponent_name");
        race.jpName = Text(row, "opponent_name_jp");
        race.koName = Text(row, "opponent_name_ko");
    }, row => FixedEngine(Text(row, "car_target_engine")));

    public void LoadModifiedRaces() => Import("modraces", LoadModifiedRaces);

    // Here an empty engine cell reads as level 0, not as no fixed engine.
    public void LoadModifiedRaces(TSVData t) => ReadCareer<ModifiedRaceData>("modraces", t, tier => tier.modifiedGroup, (race, row) =>
    {
        race.id = Int(row, "id");
        race.maxRating = Int(row, "car_max_rating");
        // Only the first race of each tier gets the override; the others keep the default.
        if (Int(row, "order") == 1) race.mapTierOverride = 6;
    }, row => Int(row, "car_target_engine"));

    public void LoadMasterRaces() => Import("master", LoadMasterRaces);

    public void LoadMasterRaces(TSVData t) => ReadCareer<MasterRaceData>("master", t, tier => tier.masterRaceGroup, (race, row) =>
    {
        race.id = Int(row, "id");
        race.mapTierOverride = 6;
    }, row => FixedEngine(Text(row, "car_target_engine")));

    public void LoadLimitedRaces() => Import("limitedraces", LoadLimitedRaces);

    /// <summary>
    /// Rows with an empty id are kept here, and such a race gets id 0.
    /// </summary>
    public void LoadLimitedRaces(TSVData t) => ReadCareer<LimitedRaceData>("limitedraces", t, tier => tier.limitedRaceGroup,
        (race, row) => race.id = Int(row, "id"), row => FixedEngine(Text(row, "car_target_engine")), everyRow: true);

    public void LoadBossRaces() => Import("boss", LoadBossRaces);

    public void LoadBossRaces(TSVData t) => ReadCareer<BossRaceData>("boss", t, tier => tier.bossRaceGroup, (race, row) =>
    {
        race.id = Int(row, "id");
        race.order = Int(row, "order");
        race.entryTextId = Text(row, "text_start");
        race.loseTextId = Text(row, "text_lose");
        race.winTextId = Text(row, "text_win");
        race.picIdOverride = Text(row, "boss_pic");
        // Applies to a single boss, the fifth of tier 1.
        if (Int(row, "tier") == 1 && race.order == 5) race.mapTierOverride = 6;
    }, row => FixedEngine(Text(row, "car_target_engine")));

    public void LoadDailyRaces() => Import("daily", LoadDailyRaces);

    /// <summary>Daily opponents come fully upgraded and keep their table engine percentage: they are not fitted.</summary>
    public void LoadDailyRaces(TSVData t)
    {
        // All daily races belong to the first tier, which is created even when the table has no
        // rows.
        var tier1 = GetOrCreateTier(0);
        foreach (var row in t)
        {
            if (IsEmpty(Text(row, "id"))) continue;
            var race = new DailyRaceData();
            race.day = Int(row, "day");
            race.cooldownSeconds = Int(row, "cooldown");
            SetStandardRaceVals(race, row);
            race.carModelOverride = Text(row, "car_model_override");
            race.carNameOverride = Text(row, "car_name_override");
            // The icon counts from 1 in the table and from 0 here, so an empty cell gives -1.
            race.criminalPicIndex = Int(row, "race_icon") - 1;
            race.mapTierOverride = 4;
            var car = GetCarParamsFromRow(row);
            // These cars skip GetEngineMult, so the definition is looked up and attached here. The
            // rating below is read only after both the definition and the levels are set.
            var definition = FindCar(car.id) ?? throw new InvalidDataException($"car \"{car.id}\" has no definition");
            car.SetCarData(definition);
            car.SetUpgrades(UpgradeVals.GetMaxPossible());
            race.opponent = new Opponent
            {
                carParams = car,
                rating = car.Rating,
                name = Text(row, "opponent_name"),
                baseEngineMultPercent = Int(row, "car_base_engine_mult"),
            };
            // The day is the position: day 3 goes to index 2, and a second row for the same day
            // replaces the first.
            File(tier1.dailyRaceGroup, race, race.day);
        }
    }

    public void LoadZoneRaces() => Import("zone", LoadZoneRaces);

    /// <summary>
    /// One zone race can span several rows, one for each opponent. The first row gives the race its
    /// values; the rows after it contribute only their car cells.
    /// </summary>
    public void LoadZoneRaces(TSVData t)
    {
        ClearDebugSimData();
        // An index loop is needed because the inner loop moves i past the rows it consumes.
        for (int i = 0; i < t.Count; i++)
        {
            var row = t[i];
            if (IsEmpty(Text(row, "id"))) continue;
            var tier = GetOrCreateTier(Int(row, "tier") - 1);
            var rankText = Text(row, "rank");
            var race = tier.zoneRaceGroup.GetRace(ParseZoneRank(rankText)) ?? throw new InvalidDataException("the zone race is missing");
            SetStandardRaceVals(race, row);
            race.id = Int(row, "id");
            // The race's distance picks the column, so this must follow SetStandardRaceVals.
            int time = Seconds(row, race.distance == RaceDistance.Quarter ? "target_time_quarter" : "target_time_half");
            int rating = Int(row, "car_target_rating");
            int? engine = FixedEngine(Text(row, "car_target_engine"));
            var opponents = new List<Opponent> { ZoneOpponent(row, rating, engine, time) };
            // Following rows with the same rank text join this race: ranks 1, 1, 1, 2 give one
            // race with three opponents, then a new race. Tier and id of the joined rows are not
            // compared, so the rank must change between neighbouring races. An empty rank never
            // gathers further rows.
            while (!IsEmpty(rankText) && i + 1 < t.Count && Text(t[i + 1], "rank") == rankText)
                opponents.Add(ZoneOpponent(t[++i], rating, engine, time));
            race.opponents = opponents.ToArray();
            // Replaces the target time that SetStandardRaceVals took from the general columns.
            race.targetTime = time;
        }
    }

    private Opponent ZoneOpponent(TSVData.Row row, int rating, int? engine, int time)
    {
        var opponent = FitOpponent(row, "", rating, engine, time);
        opponent.name = null;
        // Set after the fitting so that it overrides a decal read from the row.
        opponent.carParams.decalId = CarParams.RandomDecalId;
        return opponent;
    }

    public void LoadMinigameRaces() => Import("minigame", LoadMinigameRaces);

    public void LoadMinigameRaces(TSVData t)
    {
        Setup();
        ClearDebugSimData();
        // The new group is built aside and stored only at the end, so a bad row does not leave a
        // half-filled one.
        var group = new MinigameRaceGroup { races = Array.Empty<MinigameRaceData?>() };
        var races = new List<MinigameRaceData?>();
        foreach (var row in t)
        {
            if (IsEmpty(Text(row, "series_id"))) continue;
            // The numbers of this table are read strictly: an empty or mistyped cell stops the
            // import instead of turning into 0.
            int carTier = StrictInt(row, "car_tier");
            var race = new MinigameRaceData
            {
                allowedTiers = Text(row, "car_tier"),
                tier = carTier,
                mapTierOverride = carTier,
                carModelOverride = Text(row, "model_new"),
                carNameOverride = Text(row, "car_name_new"),
                distance = RaceDistance.Quarter,
                fuelCost = 0,
                targetTime = StrictInt(row, "target_time_millis"),
            };
            // Both cars are fitted to the same target time but with fixed levels. In constructor
            // order the player has 4 in turbo and tires and 5 elsewhere; the opponent has 3 in
            // engine and body and 4 elsewhere.
            race.player = MinigameCar(row, "player_car_id", StrictInt(row, "player_overall"), new UpgradeVals(5, 4, 5, 5, 5, 4, 5), race.targetTime);
            race.opponent = MinigameCar(row, "car_id", StrictInt(row, "opponent_overall"), new UpgradeVals(3, 4, 4, 4, 3, 4, 4), race.targetTime);
            races.Add(race);
        }
        group.races = races.ToArray();
        minigameRaces = group;
    }

    private Opponent MinigameCar(TSVData.Row row, string idColumn, int rating, UpgradeVals levels, int targetTime)
    {
        // The id is read here, just before the lookup, so an unknown car is reported at its own
        // cell.
        var car = new CarParams { id = Text(row, idColumn) };
        var definition = FindCar(car.id) ?? throw new InvalidDataException($"car \"{car.id}\" has no definition");
        car.SetCarData(definition);
        car.SetUpgrades(levels);
        int percent = GetEngineMult(car, RaceDistance.Quarter, rating, targetTime);
        car.Refresh();
        car.decalId = CarParams.RandomDecalId;
        // The player's percentage belongs to its car; the opponent's to the opponent.
        bool player = idColumn == "player_car_id";
        // With a result of 112, the player's car gets 112 and its Opponent 100, while the rival's
        // Opponent gets 112 and its car is left alone.
        if (player) car.baseEngineMultPercent = percent;
        return new Opponent { rating = rating, carParams = car, baseEngineMultPercent = player ? 100 : percent };
    }

    public void LoadMapInfo() => Import("mapinfo", LoadMapInfo);

    public void LoadMapInfo(TSVData t)
    {
        foreach (var row in t)
        {
            // The tier must already hold races; this reader places groups and creates none.
            int index = Int(row, "tier") - 1;
            if (index < 0 || index >= raceTiers.Length || raceTiers[index] is null)
                throw new InvalidDataException($"tier {index + 1} has no races");
            var tier = raceTiers[index]!;
            var position = new Vector2Int(Int(row, "map_x"), Int(row, "map_y"));
            float scale = Float(row, "map_scale", 0f);
            string pic = Text(row, "pic_id");
            // An item name not listed here is passed over without a warning.
            switch (Text(row, "map_item"))
            {
                case "Influence": Place(tier.influenceRaceGroup, pic, position, scale); break;
                case "Zone": Place(tier.zoneRaceGroup, pic, position, scale); break;
                case "Daily": Place(tier.dailyRaceGroup, pic, position, scale); break;
                case "Restriction": Place(tier.modifiedGroup, pic, position, scale); break;
                case "Limited": Place(tier.limitedRaceGroup, pic, position, scale); break;
                case "Master": Place(tier.masterRaceGroup, pic, position, scale); break;
                // Does not go through Place, because the map scale is not stored for a boss group.
                case "Boss":
                    tier.bossRaceGroup.mapPicId = pic;
                    tier.bossRaceGroup.isUnlocked = true;
                    tier.bossRaceGroup.mapPosition = position;
                    break;
                case "Mechanic":
                    tier.mechanicPosition = position;
                    tier.mechanicUnlocked = true;
                    tier.mechanicScale = scale;
                    break;
                // Sets no unlocked flag, unlike the mechanic.
                case "Event":
                    tier.gameEventPosition = position;
                    tier.gameEventScale = scale;
                    break;
            }
        }
    }

    /// <summary>
    /// Being listed in the map table is what unlocks a group; one without a row keeps its earlier
    /// state.
    /// </summary>
    private static void Place<T>(RaceGroup<T> group, string pic, Vector2Int position, float scale) where T : RaceData, new()
    {
        group.mapPicId = pic;
        group.isUnlocked = true;
        group.mapPosition = position;
        group.mapScale = scale;
    }

    public void LoadEventRaces()
    {
        Setup();
        // SaveEventGroup only appends, so the list is emptied first; otherwise a second load would
        // double the events.
        gameEventHolders = new List<GameEventHolder>();
        Import("liveopses", LoadEventRaceGroup);
    }

    /// <summary>
    /// One event for each liveops_id, with one race for each of its rows. Values that belong to the
    /// whole event, such as its kind and completion car, come from the first row.
    /// </summary>
    public void LoadEventRaceGroup(TSVData t)
    {
        foreach (var (key, rows) in DataLoaderUtils.GetGroupedRows(t, r => Text(r, "liveops_id")))
        {
            if (IsEmpty(key)) continue;
            var first = rows[0];
            int kind = Int(first, "liveops_id");
            // A number outside EventKinds gives a null id, and the event is still saved. A
            // required tier of -1 means no requirement and becomes race set 1.
            var group = new EventRaceGroup
            {
                id = kind >= 0 && kind < EventKinds.Length ? EventKinds[kind] : null,
                raceSetId = Int(first, "car_tier_required") is var set && set == -1 ? 1 : set,
                races = Array.Empty<EventRaceData?>(),
            };
            // Each event keeps its own completion rewards and perfect-shift total.
            var completion = new List<GameEventReward>();
            int perfectShifts = 0;
            var races = new List<EventRaceData?>();
            for (int i = 0; i < rows.Count; i++)
            {
                var row = rows[i];
                var race = new EventRaceData();
                SetStandardRaceVals(race, row);
                race.mapTierOverride = Int(row, "map_tier");
                int required = Int(row, "car_tier_required");
                // Without a requirement the race counts as tier 1 but allows all tiers through an
                // empty string.
                race.tier = required == -1 ? 1 : required;
                race.allowedTiers = required == -1 ? "" : required.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Tier events ignore car_tier_required here: for "tier_3" the group key "3"
                // becomes the allowed tier.
                if (group.id is not null && group.id.StartsWith("tier_", StringComparison.Ordinal)) race.allowedTiers = key;
                bool perfectKind = group.id == "perfect_shifts";
                if (perfectKind)
                {
                    // The count depends on the player's car, so an unknown car stops the import. A
                    // car tier outside 1 to 5 asks for no perfect shifts.
                    int carTier = FindCar(Text(row, "player_car_id"))?.tier
                        ?? throw new InvalidDataException($"player car \"{Text(row, "player_car_id")}\" has no definition");
                    race.perfectShiftsNeeded = carTier is >= 1 and <= 5 ? PerfectShiftsByTier[carTier - 1] : 0;
                    perfectShifts += race.perfectShiftsNeeded;
                }
                race.step = i;
                race.opponentId = Int(row, "race_id");
                race.reqCarId = row.ContainsKey("req_car_id") ? Text(row, "req_car_id") : "";
                // -1 stands for no requirement and is used both when the column is missing and
                // when its cell is empty.
                race.reqPartsLevel = row.ContainsKey("parts_level_required") ? Int(row, "parts_level_required", -1) : -1;
                race.reqSubPartRarity = row.ContainsKey("subparts_rarity_required") ? Int(row, "subparts_rarity_required", -1) : -1;
                // No fixed engine is passed, so the engine level is fitted along with the others.
                race.opponent = FitOpponent(row, "", Int(row, "opponent_overall"), null, race.targetTime);
                if (perfectKind)
                {
                    var player = new Opponent { rating = Int(row, "player_overall") };
                    var car = GetPlayerCarParamsFromRow(row);
                    car.SetUpgrades(GetUpgradesUnderRating(car.id, player.rating));
                    // The player's engine is fitted to a run one second faster than the
                    // opponent's: a target of 12500 ms becomes 11500.
                    player.baseEngineMultPercent = GetEngineMult(car, RaceDistance.Quarter, player.rating, race.targetTime - 1000);
                    player.carParams = car;
                    race.player = player;
                }
                race.eventReward = new GameEventReward
                {
                    type = Int(row, "reward_type"),
                    amount = Int(row, "reward_amount"),
                    id = row.ContainsKey("reward_id") ? Text(row, "reward_id") : "0",
                };
                // Both a missing column and an empty cell give 100.
                race.wheelspinModifier = t.Keys.Contains("wheelspin_modifier") ? Int(row, "wheelspin_modifier", 100) : 100;
                race.weatherType = t.Keys.Contains("weather_type") ? Int(row, "weather_type") : 0;
                race.eventType = group.id;
                int completionType = row.ContainsKey("completion_reward") ? Int(row, "completion_reward") : 0;
                // The final_* columns are read only for a non-zero type, so a table without
                // completion rewards may omit them. Each row that has one adds its own reward.
                if (completionType != 0)
                    completion.Add(new GameEventReward { type = completionType, amount = Int(row, "final_reward_amount"), id = Text(row, "final_reward") });
                races.Add(race);
            }
            group.races = races.ToArray();
            // The completion car comes from the first row only, whereas the reward list gathers
            // the whole group.
            SaveEventGroup(group.id, new[] { group },
                first.ContainsKey("completion_reward") ? Text(first, "completion_reward") : "0",
                first.ContainsKey("duplicate_recompensation") ? Int(first, "duplicate_recompensation") : 0,
                perfectShifts, completion.ToArray());
        }
    }

    /// <summary>Keeps one event: without this step no event could ever start.</summary>
    public void SaveEventGroup(string? eventId, EventRaceGroup[] raceGroups, string completionRewardCarId, int completionRewardCompensation,
        int perfectShiftsRequired, GameEventReward[] eventCompletedRewards)
    {
        // A car id of "0" is the table's way of writing no car and is stored as an empty string.
        gameEventHolders.Add(new GameEventHolder
        {
            eventId = eventId,
            raceGroups = raceGroups,
            completionRewardCarId = completionRewardCarId == "0" ? "" : completionRewardCarId,
            completionAlternativePremiumCurrencyReward = completionRewardCompensation,
            perfectShiftsNeeded = perfectShiftsRequired,
            eventCompletedRewards = eventCompletedRewards,
        });
    }
}
