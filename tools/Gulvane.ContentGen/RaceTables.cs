/*
 * Builds the race tables from the car list and the tier figures, with target times taken from a
 * race timer, so that a target is a pace the simulation gave for a car. A typical row is made in
 * four steps: pick a car and a rating, fill the common cells with Standard, add the car's cells
 * with Opponent, and get the time from Target or Settle. Build yields the tables in a fixed order,
 * which matters because four of them draw opponent names from one shared counter. Race groups and
 * events number their rows from a thousand of their own, which keeps the ids apart.
 */
using Gulvane.Racing.Career;

namespace Gulvane.ContentGen;

/// <summary>
/// Every race of the five tiers: ladder, zones, bosses, master, modified and limited races, the daily chain,
/// the minigame, the map placement and the twelve live events. Opponents are described by car, rating and
/// target time; the import fits their levels and engine by simulation.
/// </summary>
public sealed class RaceTables
{
    public const string Category = "races";

    public const int LadderRaces = 12;
    /// <summary>
    /// Adds up to twelve races in each tier. The rows of BossNames need one name for each entry
    /// here, and the boss ratings are spread over the sum.
    /// </summary>
    public static readonly int[] BossRuns = { 2, 2, 3, 2, 3 }; // races per boss, the last boss the main one
    public const int DailyDays = 7;

    private readonly IRaceTimer timer;
    private readonly TextBook texts;
    /// <summary>
    /// Counts the names given out over the life of the object, not per table: one more ladder race
    /// would shift the names in the modified, master and limited tables.
    /// </summary>
    private int nameIndex;

    public RaceTables(IRaceTimer timer, TextBook texts)
    {
        this.timer = timer;
        this.texts = texts;
    }

    /// <summary>
    /// This block and the next list the keys that Standard and Opponent fill; a key added there
    /// needs its column here.
    /// </summary>
    static readonly string[] StandardColumns =
    {
        "car_tiers", "distance", "fuel", "win_cash", "win_gold", "win_xp", "lose_cash", "lose_xp", "perf_shift_cash", "perf_start_cash",
    };
    static readonly string[] OpponentColumns = { "car_id", "car_color_id", "car_decal_id", "car_decal_color_id" };

    static string[] Cols(params string[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// An iterator: texts are registered and tables built only as the caller reads on. Reading it a
    /// second time would build everything again with the name counter left at 90, so the ladder
    /// would start with Jax instead of Rico.
    /// </summary>
    public IEnumerable<Table> Build()
    {
        // Every race shows its group's name and description unless the race names its own.
        foreach (var (kind, name, desc) in new[]
                 {
                     ("influence", "Street Ladder", "Climb the ladder of the district's racers."),
                     ("zone", "Zone Race", "Race for a share of the zone."),
                     ("boss", "Boss Race", "Beat the boss to take the district."),
                     ("daily", "Daily Chase", "Outrun the police once a day."),
                     ("modified", "Restricted Race", "Only cars under the rating limit may enter."),
                     ("limited", "Model Race", "Race the same model as your rival."),
                     ("master", "Master Race", "The hardest races of the district."),
                 })
        {
            texts.Add($"race_{kind}_name", name);
            texts.Add($"race_{kind}_desc", desc);
        }
        // The ladder uses 60 names, five full rounds of twelve, so Modified starts at Rico again;
        // its ten races then leave Master to start at Knox.
        yield return Ladder();
        yield return Modified();
        yield return Master();
        yield return Limited();
        yield return Boss();
        yield return Daily();
        yield return Zone();
        yield return Minigame();
        yield return MapInfo();
        yield return Events();
    }

    public const string Quarter = "0.25";
    public const string Half = "0.5";

    /// <summary>
    /// The tier's range for opponents runs from 5 above its base to 30 above the top of its span.
    /// The tables spread their races between the two or add to the upper one.
    /// </summary>
    static int RatingLow(TierSpec t) => t.RatingBase + 5;
    static int RatingHigh(TierSpec t) => t.RatingBase + t.RatingSpan + 30;

    /// <summary>
    /// Target time for an opponent: the simulated time of its fitted car at an engine percentage below 100 for an
    /// easier race (ease 0.01 is 3 points), so the fit lands on that percentage exactly.
    /// </summary>
    int Target(CarSpec car, int rating, double ease, int? engine = null) =>
        timer.Settle(timer.QuarterMs(car, rating, engine, EnginePercent(ease)), new[] { new FitProbe(car, rating, engine) });

    /// <summary>
    /// The first three ladder races use 0.06, 0.05 and 0.04, which give 82, 85 and 88; a negative
    /// ease goes above full pace, so -0.01 gives 103. Rounding is needed because the product may
    /// come out a hair off a whole number, and a bare cast would cut 87.99 to 87.
    /// </summary>
    public static int EnginePercent(double ease) => (int)Math.Round(100 - ease * 300);

    /// <summary>
    /// 12345 becomes 12.345; the invariant culture keeps the point whatever the machine's language.
    /// </summary>
    static string Seconds(int ms) => (ms / 1000.0).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);

    string NextName() => new[] { "Rico", "Dex", "Marla", "Tank", "Vince", "Lola", "Jax", "Nina", "Bishop", "Skye", "Knox", "Zara" }[nameIndex++ % 12];

    /// <summary>
    /// Derives the pay for losing and for good shifts and starts from the pay for winning. A win of
    /// 3000 cash gives 600 for losing, 120 for a shift and 250 for a start; divisions round down.
    /// The floors of 10 and 20 take over below 250 and 240 cash, so a race that pays no cash still
    /// has them.
    /// </summary>
    static Dictionary<string, object?> Standard(int tier, string distance, int winCash, int winXp, int winGold = 0, int fuel = 1,
        string? carTiers = null) => new()
    {
        ["car_tiers"] = carTiers ?? tier.ToString(),
        ["distance"] = distance,
        ["fuel"] = fuel,
        ["win_cash"] = winCash,
        ["win_gold"] = winGold,
        ["win_xp"] = winXp,
        ["lose_cash"] = winCash / 5,
        ["lose_xp"] = winXp / 4,
        ["perf_shift_cash"] = Math.Max(10, winCash / 25),
        ["perf_start_cash"] = Math.Max(20, winCash / 12),
    };

    /// <summary>
    /// The look follows from the seed alone, so each run gives the same cars. Seed 12 gives colour
    /// 0, decal 1 because 12 divides by 3, and decal colour 8 because 12 % 7 is 5, the one
    /// remainder that is replaced.
    /// </summary>
    static void Opponent(Dictionary<string, object?> row, CarSpec car, int colorSeed)
    {
        row["car_id"] = car.Id;
        row["car_color_id"] = colorSeed % 12;
        row["car_decal_id"] = colorSeed % 3 == 0 ? "1" : "random";
        row["car_decal_color_id"] = colorSeed % 7 == 5 ? 8 : colorSeed % 7;
    }

    static CarSpec Cycle(IEnumerable<CarSpec> cars, int k)
    {
        var list = cars.ToArray();
        return list[k % list.Length];
    }

    Table Ladder()
    {
        var t = new Table("ladderraces", Category, Cols(
            new[] { "id", "tier", "order", "opponent_name", "opponent_name_jp", "opponent_name_ko" }, OpponentColumns,
            new[] { "car_target_rating", "car_target_engine" }, StandardColumns, new[] { "target_time" }));
        int id = 1000;
        foreach (var tier in Tiers.All)
        {
            // Sorted weak to strong so that the ladder climbs through the cars. The hidden car is
            // left out here, while the boss and zone tables keep it.
            var racers = Cars.Racers(tier.Tier).Where(c => c.Role != CarRole.Hidden).OrderBy(c => c.Offset).ToArray();
            for (int k = 1; k <= LadderRaces; k++)
            {
                // The terms cancel to base + 5 for race 1 and base + 5 + span for race 12, with
                // even steps between, rounded down.
                int rating = RatingLow(tier) + (RatingHigh(tier) - 25 - RatingLow(tier)) * (k - 1) / (LadderRaces - 1);
                // Shares the twelve races among the cars: with tier 1's five, races 1-3 get the
                // first, 4-5 the second, 6-8 the third, 9-10 the fourth and 11-12 the last.
                var car = racers[Math.Min(racers.Length - 1, (k - 1) * racers.Length / LadderRaces)];
                rating = Math.Max(rating, car.RatingBase);
                string name = NextName();
                // Pay rises from 1.25 times the tier's race cash in race 1 to 4 times in race 12.
                // Races 4, 8 and 12 are half-mile, but their target is still a quarter-mile time,
                // since that is what Target asks the timer for.
                var row = Standard(tier.Tier, k % 4 == 0 ? Half : Quarter, tier.RaceCash + tier.RaceCash * k / 4, 20 * tier.Tier + 2 * k);
                row["id"] = ++id;
                row["tier"] = tier.Tier;
                row["order"] = k;
                row["opponent_name"] = name;
                row["opponent_name_jp"] = name;
                row["opponent_name_ko"] = name;
                Opponent(row, car, k + tier.Tier);
                row["car_target_rating"] = rating;
                row["car_target_engine"] = "";
                // The first races let a stock car win with room; later ones ask for its own pace.
                row["target_time"] = Seconds(Target(car, rating, k <= 3 ? 0.07 - 0.01 * k : 0.01));
                t.AddNamed(row);
            }
        }
        return t;
    }

    Table Modified()
    {
        var t = new Table("modraces", Category, Cols(
            new[] { "id", "tier", "order", "opponent_name" }, OpponentColumns,
            new[] { "car_target_rating", "car_target_engine", "car_max_rating" }, StandardColumns, new[] { "target_time" }));
        int id = 2000;
        foreach (var tier in Tiers.All)
        {
            var cheapest = Cars.Racers(tier.Tier).Where(c => c.Role == CarRole.Cash).OrderBy(c => c.Offset).First();
            for (int k = 1; k <= 2; k++)
            {
                // The limits lie 60 and 90 above the car's base, and the opponent stays 10 under
                // the limit in both races.
                int max = cheapest.RatingBase + 30 + 30 * k;
                int rating = max - 10;
                var row = Standard(tier.Tier, Quarter, tier.RaceCash * 3, 40 * tier.Tier);
                row["id"] = ++id;
                row["tier"] = tier.Tier;
                row["order"] = k;
                row["opponent_name"] = NextName();
                Opponent(row, cheapest, 3 * k + tier.Tier);
                row["car_target_rating"] = rating;
                row["car_target_engine"] = "0"; // an empty cell reads engine level 0 here: write it out
                row["car_max_rating"] = max;
                // The engine level 0 passed here must match the car_target_engine cell, or the
                // time would belong to another setup of the car.
                row["target_time"] = Seconds(Target(cheapest, rating, 0.02, 0));
                t.AddNamed(row);
            }
        }
        return t;
    }

    Table Master()
    {
        var t = new Table("master", Category, Cols(
            new[] { "id", "tier", "order", "opponent_name" }, OpponentColumns,
            new[] { "car_target_rating", "car_target_engine" }, StandardColumns, new[] { "target_time" }));
        int id = 3000;
        foreach (var tier in Tiers.All)
        {
            var best = Cars.Racers(tier.Tier).OrderByDescending(c => c.Offset).First();
            for (int k = 1; k <= 2; k++)
            {
                // Aims 10 and then 20 past the tier's upper range, but no higher than this car can
                // be rated.
                int rating = Math.Min(CarModel.RatingMax(best), RatingHigh(tier) + 10 * k);
                var row = Standard(tier.Tier, k == 2 ? Half : Quarter, tier.RaceCash * 6, 60 * tier.Tier, winGold: 5 * k);
                row["id"] = ++id;
                row["tier"] = tier.Tier;
                row["order"] = k;
                row["opponent_name"] = NextName();
                Opponent(row, best, 5 * k + tier.Tier);
                row["car_target_rating"] = rating;
                row["car_target_engine"] = "";
                row["target_time"] = Seconds(Target(best, rating, -0.01));
                t.AddNamed(row);
            }
        }
        return t;
    }

    Table Limited()
    {
        var t = new Table("limitedraces", Category, Cols(
            new[] { "id", "tier", "order", "opponent_name" }, OpponentColumns,
            new[] { "car_target_rating", "car_target_engine" }, StandardColumns, new[] { "target_time" }));
        int id = 4000;
        foreach (var tier in Tiers.All)
        {
            // The player must bring the opponent's own model, so it is a car the dealer sells for cash.
            var cash = Cars.Racers(tier.Tier).Where(c => c.Role == CarRole.Cash).OrderBy(c => c.Offset).ToArray();
            for (int k = 1; k <= 2; k++)
            {
                var car = cash[(k - 1) % cash.Length];
                // Half of the car's own rating span in the first race, three quarters in the
                // second.
                int rating = car.RatingBase + CarModel.RatingSpan(car) * (k + 1) / 4;
                var row = Standard(tier.Tier, Quarter, tier.RaceCash * 4, 50 * tier.Tier);
                row["id"] = ++id;
                row["tier"] = tier.Tier;
                row["order"] = k;
                row["opponent_name"] = NextName();
                Opponent(row, car, 7 * k + tier.Tier);
                row["car_target_rating"] = rating;
                row["car_target_engine"] = "";
                row["target_time"] = Seconds(Target(car, rating, 0.01));
                t.AddNamed(row);
            }
        }
        return t;
    }

    static readonly string[][] BossNames =
    {
        new[] { "Rusty", "Hook", "Anchor Annie", "Foreman", "The Harbor King" },
        new[] { "Slick", "Stoop Kid", "Madame Lane", "Uptown Eddie", "The Brooklyn Duke" },
        new[] { "Tollman", "Trucker Joe", "Overdrive", "Lady Span", "The Bridge Baron" },
        new[] { "Paper Tiger", "Noodle", "Jade", "Red Lantern", "The Lantern Emperor" },
        new[] { "Ace", "High Roller", "Dealer", "Lady Luck", "Casino Royale" },
    };

    /// <summary>
    /// Bosses 1 to 4 get a numbered picture such as boss_2_3; the main boss gets the tier's own,
    /// which the map table also shows.
    /// </summary>
    public static string BossPic(int tier, int boss) => boss == BossRuns.Length ? Tiers.Of(tier).BossPic : $"boss_{tier}_{boss}";

    Table Boss()
    {
        var t = new Table("boss", Category, Cols(
            new[] { "id", "tier", "order", "opponent_name" }, OpponentColumns,
            new[] { "car_target_rating", "car_target_engine", "text_start", "text_lose", "text_win", "boss_pic" },
            StandardColumns, new[] { "target_time" }));
        int id = 5000;
        foreach (var tier in Tiers.All)
        {
            var racers = Cars.Racers(tier.Tier).OrderBy(c => c.Offset).ToArray();
            int total = BossRuns.Sum(), order = 0;
            // The boss races start a third of the way up the tier's span and reach the upper range
            // in the twelfth race.
            int lo = tier.RatingBase + tier.RatingSpan / 3, hi = RatingHigh(tier);
            for (int b = 1; b <= BossRuns.Length; b++)
            {
                string who = BossNames[tier.Tier - 1][b - 1];
                for (int r = 1; r <= BossRuns[b - 1]; r++)
                {
                    order++;
                    bool main = b == BossRuns.Length && r == BossRuns[b - 1];
                    // The last race of the last boss uses the boss car; the others walk the racers
                    // from weak to strong. Tier 1 has six racers with the hidden car, so each
                    // serves two races, except the strongest, which serves only race 11.
                    var car = main ? Cars.Boss(tier.Tier) : racers[Math.Min(racers.Length - 1, (order - 1) * racers.Length / total)];
                    int rating = lo + (hi - lo) * (order - 1) / (total - 1);
                    // Keeps the rating within what the chosen car can have; the spread above knows
                    // nothing of the car.
                    rating = Math.Clamp(rating, car.RatingBase, CarModel.RatingMax(car));
                    // Only the closing races of the second and fourth boss, races 4 and 9, are
                    // half-mile. Cash grows from 2 times the race cash in race 1 to 8 times in
                    // race 12, and only the main race pays gold.
                    var row = Standard(tier.Tier, r == BossRuns[b - 1] && b % 2 == 0 ? Half : Quarter,
                        tier.RaceCash * (2 + order / 2), 50 * tier.Tier + 5 * order, winGold: main ? 10 * tier.Tier : 0);
                    row["id"] = ++id;
                    row["tier"] = tier.Tier;
                    row["order"] = order;
                    row["opponent_name"] = who;
                    Opponent(row, car, order + 2 * tier.Tier);
                    row["car_target_rating"] = rating;
                    row["car_target_engine"] = "";
                    // Texts are keyed by the race's place in the tier, 1 to 12, while the picture
                    // goes by boss number; boss_1_3 is the third race in one and the third boss in
                    // the other.
                    string key = $"boss_{tier.Tier}_{order}";
                    row["text_start"] = texts.Add(key + "_start", BossLine(who, r, BossRuns[b - 1], "start"));
                    row["text_lose"] = texts.Add(key + "_lose", BossLine(who, r, BossRuns[b - 1], "lose"));
                    row["text_win"] = texts.Add(key + "_win", BossLine(who, r, BossRuns[b - 1], "win"));
                    row["boss_pic"] = BossPic(tier.Tier, b);
                    row["target_time"] = Seconds(Target(car, rating, main ? -0.01 : 0.0));
                    t.AddNamed(row);
                }
            }
        }
        return t;
    }

    /// <summary>
    /// Arms are tried in order: a first race is tested before a last one, and the middle line is
    /// heard only from bosses with three races. The last two arms serve the win text, where the
    /// boss gives in only after the final race.
    /// </summary>
    static string BossLine(string who, int race, int races, string kind) => kind switch
    {
        "start" when race == 1 => $"{who}: You want my turf? Beat me on the strip first.",
        "start" when race == races => $"{who}: Last race. Everything on the line.",
        "start" => $"{who}: Lucky once. Let's see it again.",
        "lose" => $"{who}: Go home and tune that thing.",
        _ when race == races => $"{who}: Fine. The streets are yours... for now.",
        _ => $"{who}: That was nothing. Again!",
    };

    Table Daily()
    {
        var t = new Table("daily", Category, Cols(
            new[] { "id", "day", "cooldown", "car_model_override", "car_name_override", "race_icon", "opponent_name", "car_base_engine_mult" },
            OpponentColumns, StandardColumns, new[] { "target_time" }));
        var cars = Cars.Racers(1).OrderBy(c => c.Offset).ToArray();
        for (int day = 1; day <= DailyDays; day++)
        {
            // Tier 1 has six racers, so day 7 comes back to the first car.
            var car = cars[(day - 1) % cars.Length];
            bool last = day == DailyDays;
            // A card shows cash or else premium: the last day pays premium only.
            var row = Standard(1, Quarter, last ? 0 : 2000 + 1000 * day, 30 + 10 * day, winGold: last ? 25 : 0);
            // Overwrites the fifth of the win that Standard put there: a lost chase pays no cash,
            // though it still gives a quarter of the XP.
            row["lose_cash"] = 0;
            row["id"] = 6000 + day;
            row["day"] = day;
            row["cooldown"] = 1800;
            row["car_model_override"] = "Police_1";
            row["car_name_override"] = texts.Add("daily_car_police", "Police Interceptor");
            row["race_icon"] = 1 + (day - 1) % 3;
            row["opponent_name"] = new[] { "Officer Kowalski", "Sergeant Ruiz", "Detective Shaw" }[(day - 1) % 3];
            // Runs from 85 on day 1 to 115 on day 7. The target time is left empty below, so this
            // table asks the timer for nothing.
            row["car_base_engine_mult"] = 80 + 5 * day;
            Opponent(row, car, day);
            row["target_time"] = "";
            t.AddNamed(row);
        }
        return t;
    }

    Table Zone()
    {
        var t = new Table("zone", Category, Cols(
            new[] { "id", "tier", "rank", "target_time_quarter", "target_time_half", "car_target_rating", "car_target_engine" },
            OpponentColumns, StandardColumns));
        int id = 7000;
        foreach (var tier in Tiers.All)
        {
            var racers = Cars.Racers(tier.Tier).OrderBy(c => c.Offset).ToArray();
            for (int rank = 1; rank <= 3; rank++)
            {
                // Rank 2 is the half-mile zone (multiplayer pairs it with the half-mile board); its time is still a quarter-mile time.
                int rating = tier.RatingBase + 20 + (tier.RatingSpan - 10) * (rank - 1) / 2;
                // The three ranks aim at base + 20, the middle, and base + span + 10. This car
                // sets the pace for the rank, and the rating is lifted to its stock value if it
                // lies lower.
                var first = racers[Math.Min(racers.Length - 1, rank - 1)];
                int zoneRating = Math.Max(rating, first.RatingBase);
                // Three opponents share one target: settle it where all three fits land well.
                int time = timer.Settle(timer.QuarterMs(first, zoneRating, null, EnginePercent(0.02)),
                    Enumerable.Range(0, 3).Select(k => new FitProbe(racers[(rank - 1 + k) % racers.Length], zoneRating)).ToArray());
                for (int k = 0; k < 3; k++)
                {
                    // The same rotation as in the probes above, so the cars the time was settled
                    // for are the ones that race. Rank 3 takes the third and fourth car and then
                    // the fifth, or the first again where a tier has only four.
                    var car = racers[(rank - 1 + k) % racers.Length];
                    var row = Standard(tier.Tier, rank == 2 ? Half : Quarter, tier.RaceCash / 2 + tier.RaceCash * rank / 4, 10 * tier.Tier + 5 * rank);
                    row["id"] = ++id;
                    row["tier"] = tier.Tier;
                    row["rank"] = rank;
                    row["target_time_quarter"] = Seconds(time);
                    row["target_time_half"] = Seconds(time);
                    row["car_target_rating"] = Math.Max(rating, first.RatingBase);
                    row["car_target_engine"] = "";
                    Opponent(row, car, rank + k);
                    t.AddNamed(row);
                }
            }
        }
        return t;
    }

    public static readonly int[] MinigameTiers = { 3, 4, 5 };

    /// <summary>The lucky race drives cars of its own: the player gets a tier's premium car, fully tuned.</summary>
    Table Minigame()
    {
        var t = new Table("minigame", Category, "series_id", "car_tier", "model_new", "car_name_new", "target_time_millis",
            "player_overall", "opponent_overall", "player_car_id", "car_id");
        int series = 0;
        foreach (var tierNo in MinigameTiers)
        {
            var tier = Tiers.Of(tierNo);
            var player = Cars.Racers(tierNo).Where(c => c.Role == CarRole.Premium).OrderBy(c => c.Offset).First();
            var opp = Cars.Racers(tierNo).Where(c => c.Role == CarRole.Cash).OrderBy(c => c.Offset).Last();
            // The levels are written twice, here for the fit probes and below as arrays for the
            // ratings. The two copies must agree, or the fit and the rating in the row would
            // describe different cars.
            var oppLevels = new Gulvane.Data.UpgradeVals(3, 4, 4, 4, 3, 4, 4);
            var playerLevels = new Gulvane.Data.UpgradeVals(5, 4, 5, 5, 5, 4, 5);
            int oppRating = CarModel.RatingAt(opp, new[] { 3, 4, 4, 4, 3, 4, 4 });
            int playerRating = CarModel.RatingAt(player, new[] { 5, 4, 5, 5, 5, 4, 5 });
            int time = timer.Settle(timer.QuarterMs(opp, oppRating, null, 100),
                new[] { new FitProbe(opp, oppRating, Levels: oppLevels), new FitProbe(player, playerRating, Levels: playerLevels) });
            // The time goes out in whole milliseconds here, unlike the seconds of the other
            // tables.
            t.Add(++series, tierNo, "Police_1", texts.Add("minigame_car_" + tierNo, "Lucky Interceptor " + tierNo),
                time, playerRating, oppRating, player.Id, opp.Id);
        }
        return t;
    }

    Table MapInfo()
    {
        var t = new Table("mapinfo", Category, "tier", "pic_id", "map_x", "map_y", "map_scale", "map_item");
        // Nine map items stand at the same places in each tier. Mechanic and event share one
        // picture across the tiers, and the scale is written with a decimal comma.
        foreach (var tier in Tiers.All)
        {
            int n = tier.Tier;
            t.Add(n, "rivalrace_" + n, 200, -50, "1", "Influence");
            t.Add(n, "zone_" + n, -200, 200, "1", "Zone");
            t.Add(n, tier.BossPic, 0, 0, "1", "Boss");
            t.Add(n, "master_" + n, 320, 220, "0,9", "Master");
            t.Add(n, "daily_" + n, -200, -50, "1", "Daily");
            t.Add(n, "modified_" + n, -320, 60, "0,9", "Restriction");
            t.Add(n, "limited_" + n, 320, 60, "0,9", "Limited");
            t.Add(n, "mechanic", -200, 100, "1", "Mechanic");
            t.Add(n, "event", 100, -220, "1", "Event");
        }
        return t;
    }

    /// <summary>
    /// Only the length is read; the position is the kind number that Events tests for: 6 parts, 7
    /// sub-parts, 8 premium car, 9 perfect shifts, 10 rain, 11 snow. A new order here needs those
    /// tests changed too.
    /// </summary>
    static readonly string[] EventKinds =
        { "alltier", "tier_1", "tier_2", "tier_3", "tier_4", "tier_5", "parts", "subparts", "premium_car", "perfect_shifts", "rain", "snow" };

    /// <summary>
    /// The twelve live events, three races each. Reward types: 1 premium, 3 box, 4 blueprint, 5 cash, 6 sub-part;
    /// weather 1 rain, 2 snow (our reading). Every event names a completion reward, or it could never be earned.
    /// </summary>
    Table Events()
    {
        var t = new Table("liveopses", Category, Cols(
            new[] { "liveops_id", "car_tier_required", "map_tier", "race_id", "opponent_overall" }, OpponentColumns,
            new[] { "reward_type", "reward_amount", "reward_id" }, StandardColumns, new[] { "target_time" },
            new[] { "req_car_id", "parts_level_required", "subparts_rarity_required", "wheelspin_modifier", "weather_type",
                    "completion_reward", "final_reward_amount", "final_reward", "duplicate_recompensation",
                    "player_overall", "player_car_id", "player_car_color_id", "player_car_decal_id", "player_car_decal_color_id" }));
        int raceId = 8000;
        for (int kind = 0; kind < EventKinds.Length; kind++)
        {
            // Kinds 1 to 5 use their own tier, 8 uses tier 3, 9 to 11 use tier 2, and 0, 6 and 7
            // use tier 1.
            int tierNo = kind is >= 1 and <= 5 ? kind : kind == 9 ? 2 : kind == 8 ? 3 : kind >= 10 ? 2 : 1;
            var tier = Tiers.Of(tierNo);
            var racers = Cars.Racers(tierNo).OrderBy(c => c.Offset).ToArray();
            for (int step = 0; step < 3; step++)
            {
                var car = racers[step % racers.Length];
                // A quarter, half and three quarters of the way up the span, but not under the
                // car's stock rating.
                int rating = Math.Max(car.RatingBase, tier.RatingBase + tier.RatingSpan * (step + 1) / 4);
                var row = Standard(tierNo, step == 2 && kind != 9 ? Half : Quarter, tier.RaceCash * (2 + step), 30 * tierNo,
                    carTiers: kind == 0 ? "1;2;3;4;5" : tierNo.ToString());
                row["liveops_id"] = kind;
                row["car_tier_required"] = kind is >= 1 and <= 5 ? kind : -1;
                row["map_tier"] = tierNo;
                row["race_id"] = ++raceId;
                row["opponent_overall"] = rating;
                Opponent(row, car, step + kind);
                int[] rewardTypes = { 5, 1, 3, 6 };
                // Shifts the rewards from event to event: event 0 gives cash, premium and box,
                // event 1 premium, box and sub-part.
                int rt = rewardTypes[(kind + step) % 4];
                row["reward_type"] = rt;
                row["reward_amount"] = rt switch { 5 => tier.RaceCash * 2, 1 => 5 + 5 * step, _ => 1 };
                row["reward_id"] = rt switch { 3 => "1", 6 => (1 + step).ToString(), _ => "0" };
                row["target_time"] = Seconds(Target(car, rating, 0.01));
                row["req_car_id"] = kind == 8 ? Cars.Racers(3).First(c => c.Role == CarRole.Premium).Id : "";
                row["parts_level_required"] = kind == 6 ? 3 : -1;
                row["subparts_rarity_required"] = kind == 7 ? 2 : -1;
                row["wheelspin_modifier"] = kind == 10 ? 120 : kind == 11 ? 140 : 100;
                row["weather_type"] = kind == 10 ? 1 : kind == 11 ? 2 : 0;
                // Rewards for the whole event stand on the first of its three rows; the other two
                // carry 0 or blanks.
                bool first = step == 0;
                row["completion_reward"] = first ? 3 : 0;
                row["final_reward_amount"] = first ? 1 : "";
                row["final_reward"] = first ? "2" : "";
                row["duplicate_recompensation"] = first ? 50 : "";
                if (kind == 9)
                {
                    // The player gets a set car here, the tier's strongest racer with all seven
                    // levels at 3. The opponent is put 20 points lower, yet not under its stock
                    // rating, and its rating and time replace the ones written above.
                    var player = racers.Last();
                    int playerRating = CarModel.RatingAt(player, new[] { 3, 3, 3, 3, 3, 3, 3 });
                    row["player_overall"] = playerRating;
                    row["player_car_id"] = player.Id;
                    row["player_car_color_id"] = 2;
                    row["player_car_decal_id"] = "1";
                    row["player_car_decal_color_id"] = 0;
                    int oppRating = Math.Max(car.RatingBase, playerRating - 20);
                    row["opponent_overall"] = oppRating;
                    // The player's car is fitted to the target less 1 s: both fits must land well.
                    row["target_time"] = Seconds(timer.Settle(timer.QuarterMs(car, oppRating, null, EnginePercent(0.02)),
                        new[] { new FitProbe(car, oppRating), new FitProbe(player, playerRating, Offset: -1000) }));
                }
                else
                {
                    row["player_overall"] = "";
                    row["player_car_id"] = "";
                    row["player_car_color_id"] = "";
                    row["player_car_decal_id"] = "";
                    row["player_car_decal_color_id"] = "";
                }
                t.AddNamed(row);
            }
        }
        return t;
    }
}
