/*
 * Checks the race content, table by table, against what the game needs to run each mode: career,
 * zones, bosses, daily cards, minigame, events and the map. Each check reads the raw rows and
 * records a breach with the table, the row number and the column, using row 0 when the problem
 * belongs to the table as a whole. The checks do not stop at the first problem, so one run lists
 * them together. CheckStandard holds the rules the race tables share and is called by the career,
 * zone, daily and event checks. The minigame and event checks also consult the built model,
 * because gear counts are known only there.
 */
using Gulvane.Data.Balance;
using Gulvane.Core;
using Gulvane.Data;

namespace Gulvane.ContentGen.Validation;

public sealed partial class ContentValidator
{
    /// <summary>
    /// Indexed by tier - 1, so the order is the tier order and there must be exactly one picture
    /// for each of tiers 1 to 5.
    /// </summary>
    static readonly string[] MainBossPics = { "boss_1_docks", "boss_2_brooklyn", "boss_3_bridgezone", "boss_4_chinatown", "boss_5_vegas" };

    private void CheckStandard(string table)
    {
        foreach (var (n, row) in t.Rows(table))
        {
            // A table without a fuel column is passed over. Exactly 10 is allowed, 11 is a breach.
            if (row.ContainsKey("fuel") && Int(row, "fuel") > 10) Add(table, n, "fuel", "a race may cost at most the tank (10 fuel)");
            if (row.TryGetValue("car_tiers", out var tiers) && !string.IsNullOrEmpty(tiers))
            {
                var list = tiers.Split(';');
                // The TryParse test comes first and ends the condition on a bad piece, so
                // int.Parse only runs on numbers. The list must equal its own sorted,
                // duplicate-free copy: "1;3" passes, "3;1" fails on order, and "2;2" fails because
                // Distinct leaves one entry against two.
                if (list.Any(x => !int.TryParse(x, out _)) || !list.Select(int.Parse).SequenceEqual(list.Select(int.Parse).OrderBy(x => x).Distinct()))
                    Add(table, n, "car_tiers", $"\"{tiers}\" must be ascending tiers joined with \";\"");
            }
            // A missing column or a null cell passes, but any other text, an empty string
            // included, is a breach. Both the decimal point and the decimal comma are accepted.
            if (row.TryGetValue("distance", out var d) && d is not null && d is not ("0.25" or "0,25" or "0.5" or "0,5"))
                Add(table, n, "distance", $"\"{d}\" is read as the half mile; write 0.25 or 0.5");
        }
    }

    private void CheckCareerRaces()
    {
        // Each entry gives the table with the fewest and most races allowed per tier. The boss
        // table's lower limit depends on the tier and is worked out further down.
        foreach (var (table, min, max) in new[] { ("ladderraces", 4, 24), ("modraces", 1, 99), ("master", 1, 99), ("limitedraces", 1, 99), ("boss", 5, 99) })
        {
            Require(table, "id", "tier", "order", "opponent_name", "car_target_rating", "car_target_engine");
            CheckStandard(table);
            for (int tier = 1; tier <= 5; tier++)
            {
                // Rows without an id are left out, except in limitedraces, where every row of the
                // tier counts. The orders are sorted, so the rows themselves may stand in any
                // sequence in the table.
                var orders = t.Rows(table).Where(r => Int(r.row, "tier") == tier && (table == "limitedraces" || Cell(r.row, "id").Length > 0))
                    .Select(r => Int(r.row, "order")).OrderBy(x => x).ToArray();
                // Comparing with 1..n finds gaps and duplicates alike: 1,2,4 and 1,1,2 both differ
                // from 1,2,3. A tier with no rows passes here and is caught by the count below.
                if (!orders.SequenceEqual(Enumerable.Range(1, orders.Length)))
                    Add(table, 0, "order", $"tier {tier}: orders {string.Join(",", orders)} must run 1..n without gaps (a gap leaves an empty race)");
                // Tier 1 needs at least five boss races, the other tiers one; the other tables use
                // their own minimum.
                int lo = tier == 1 && table == "boss" ? 5 : table == "boss" ? 1 : min;
                if (orders.Length < lo || orders.Length > max) Add(table, 0, "order", $"tier {tier} has {orders.Length} races; {lo} to {max} are needed");
            }
        }
        foreach (var (n, row) in t.Rows("limitedraces"))
            if (!CarBuyable(Cell(row, "car_id"))) Add("limitedraces", n, "car_id", "a limited race needs the opponent's car, so the dealer must sell it");
        foreach (var (n, row) in t.Rows("modraces"))
        {
            int max = Int(row, "car_max_rating");
            // Pieces that are not integers are dropped so that int.Parse does not throw;
            // CheckStandard has already reported such a cell. An empty cell leaves no allowed
            // tier, so the race is reported as one nobody can enter.
            var allowed = Cell(row, "car_tiers").Split(';').Where(IsInt).Select(int.Parse).ToHashSet();
            // The comparison is strict: with a limit of 300, a car whose lowest rating is 300 does
            // not count as able to enter, one at 299 does. Hidden cars do not count either.
            if (!carRows.Values.Any(r => allowed.Contains(Int(r, "tier")) && Cell(r, "dealer_hidden") == "0" && Int(r, "rating_min") < max))
                Add("modraces", n, "car_max_rating", $"no allowed dealer car rates under {max}: nobody could enter");
            if (Int(row, "car_target_rating") > max) Add("modraces", n, "car_target_rating", "the opponent rates above the race's own limit");
        }
    }

    private void CheckZone()
    {
        Require("zone", "id", "tier", "rank", "target_time_quarter", "target_time_half", "car_target_rating", "car_target_engine", "car_id");
        CheckStandard("zone");
        for (int tier = 1; tier <= 5; tier++)
        {
            var ranks = t.Rows("zone").Where(r => Int(r.row, "tier") == tier).ToList();
            var seq = new List<string>();
            // Collapses neighbouring equal ranks in table order, without sorting, so the row
            // sequence itself is tested. Ranks 1,1,2,3,3 give 1,2,3 and pass; 1,2,1,3 stays as it
            // is and fails.
            foreach (var (_, row) in ranks) if (seq.Count == 0 || seq[^1] != Cell(row, "rank")) seq.Add(Cell(row, "rank"));
            // A tier without rows gives an empty sequence and fails too; FirstOrDefault then
            // returns a default tuple, whose row number is 0.
            if (!seq.SequenceEqual(new[] { "1", "2", "3" })) Add("zone", ranks.FirstOrDefault().n, "rank", $"tier {tier}: ranks run {string.Join(",", seq)}; each of 1, 2, 3 once, in order");
            foreach (var (n, row) in ranks)
            {
                bool half = Cell(row, "distance") is "0.5" or "0,5";
                // Works both ways: a rank 2 row that is not the half mile is a breach, and so is
                // any other rank that is.
                if ((Cell(row, "rank") == "2") != half) Add("zone", n, "distance", "rank 2 is the half-mile zone, ranks 1 and 3 the quarter (our reading of the multiplayer pairing)");
            }
        }
    }

    private void CheckBoss()
    {
        for (int tier = 1; tier <= 5; tier++)
        {
            // Sorted by order, so the last row is the tier's main boss and the first group below
            // is the boss met first. A tier without rows is skipped here, since CheckCareerRaces
            // already reports it.
            var rows = t.Rows("boss").Where(r => Int(r.row, "tier") == tier).OrderBy(r => Int(r.row, "order")).ToList();
            if (rows.Count == 0) continue;
            var last = rows[^1];
            if (Cell(last.row, "boss_pic") != MainBossPics[tier - 1]) Add("boss", last.n, "boss_pic", $"the main boss of tier {tier} shows \"{MainBossPics[tier - 1]}\"");
            // GroupBy gathers equal pictures even when they are not neighbours, so this counts
            // distinct bosses; the loop below finds a boss whose races are split.
            var runs = rows.GroupBy(r => Cell(r.row, "boss_pic")).ToList();
            if (runs.Count < 2) Add("boss", rows[0].n, "boss_pic", "a tier has several bosses (a boss is a run of equal boss_pic, our rule)");
            if (tier == 1 && runs[0].Count() != 2) Add("boss", rows[0].n, "boss_pic", "the first boss of tier 1 has two races (the tutorial counts on it)");
            string? prev = null;
            var seen = new HashSet<string>();
            foreach (var (n, row) in rows)
            {
                var pic = Cell(row, "boss_pic");
                // Add is only tried when the picture changes, and it returns false for one that
                // had an earlier run. With a,a,b,a the fourth row is reported.
                if (pic != prev && !seen.Add(pic)) Add("boss", n, "boss_pic", $"boss \"{pic}\" comes back after another boss: a boss is one run");
                prev = pic;
                foreach (var c in new[] { "text_start", "text_lose", "text_win" })
                    if (Cell(row, c).Length == 0) Add("boss", n, c, "each boss race names its three texts");
            }
        }
    }

    private void CheckDaily()
    {
        CheckStandard("daily");
        // Rows without an id do not count as days, though the loop below still checks their icon
        // and reward.
        var days = t.Rows("daily").Where(r => Cell(r.row, "id").Length > 0).Select(r => Int(r.row, "day")).OrderBy(x => x).ToArray();
        if (days.Length == 0 || !days.SequenceEqual(Enumerable.Range(1, days.Length))) Add("daily", 0, "day", "days must run 1..N");
        foreach (var (n, row) in t.Rows("daily"))
        {
            if (Int(row, "race_icon") < 1) Add("daily", n, "race_icon", "race_icon counts from 1");
            if (Int(row, "win_cash") == 0 && Int(row, "win_gold") == 0) Add("daily", n, "win_cash", "a daily card shows cash or else premium: one must be set");
        }
    }

    private void CheckMinigame()
    {
        var races = t.Rows("minigame").Where(r => Cell(r.row, "series_id").Length > 0).ToList();
        // Reward sets are sorted by number while races keep their table order, and the two are
        // paired by index. Moving a race row therefore gives it another reward set.
        var sets = t.Rows("minigame_rewards").GroupBy(r => Int(r.row, "Set")).OrderBy(g => g.Key).ToList();
        if (races.Count != sets.Count) Add("minigame_rewards", 0, "Set", $"{races.Count} minigame races but {sets.Count} reward sets: they match by position");
        // The first set's size is the measure for the others.
        int tiers = sets.FirstOrDefault()?.Count() ?? 0;
        for (int i = 0; i < sets.Count; i++)
        {
            var rows = sets[i].ToList();
            if (rows.Count != tiers) Add("minigame_rewards", rows[0].n, "Set", "every set has the same number of tiers");
            var scores = rows.Select(r => Int(r.row, "minimum_score")).ToArray();
            // Distinct makes the rise strict: 10,20,20 fails as well as 20,10.
            if (!scores.SequenceEqual(scores.OrderBy(x => x).Distinct())) Add("minigame_rewards", rows[0].n, "minimum_score", "scores must rise");
            var top = rows[^1];
            if (Int(top.row, "reward_type") != 6 || Cell(top.row, "alternative_reward_id").Length == 0)
                Add("minigame_rewards", top.n, "reward_type", "the last tier is a car with a premium or cash alternative");
            // When there are fewer races than sets, or the car is not found, the score limit is
            // not tested for this set.
            if (i < races.Count && model?.FindCar(Cell(races[i].row, "player_car_id")) is { } car)
            {
                // the launch is graded and counted like a change into first gear; the table's first gear is the launch's
                int changes = car.engineProfiles.Min(p => p.GearCount) - 1;
                // The profile with the fewest gears sets the limit. With a GearCount of 6 there
                // are 5 graded changes, so the top score may be at most 150.
                if (scores.Max() > 30 * changes) Add("minigame_rewards", top.n, "minimum_score", $"top score {scores.Max()} is more than 30 × the {changes} gear changes of the race's car");
            }
        }
    }

    private void CheckEvents()
    {
        // Grouping keeps table order, so rows[0] below is the event's first row, the one that has
        // to carry the completion reward.
        var groups = t.Rows("liveopses").GroupBy(r => Cell(r.row, "liveops_id")).ToDictionary(g => g.Key, g => g.ToList());
        for (int kind = 0; kind < 12; kind++)
        {
            if (!groups.TryGetValue(kind.ToString(), out var rows)) { Add("liveopses", 0, "liveops_id", $"event {kind} ({GameData.EventKinds[kind]}) has no races"); continue; }
            if (rows.Count < 2) Add("liveopses", rows[0].n, "liveops_id", $"event {kind} needs at least two races");
            if (Int(rows[0].row, "completion_reward") == 0) Add("liveopses", rows[0].n, "completion_reward", "the first row names no completion reward, so the event can never be completed");
            foreach (var (n, row) in rows)
            {
                // For kinds 1 to 5 the kind number is also the car tier the event requires.
                if (kind is >= 1 and <= 5 && Int(row, "car_tier_required") != kind) Add("liveopses", n, "car_tier_required", $"a tier_{kind} event requires car tier {kind}");
                if (kind == 6 && Int(row, "parts_level_required") is < 0 or > 5) Add("liveopses", n, "parts_level_required", "a parts event asks for a level 0-5");
                if (kind == 7 && Int(row, "subparts_rarity_required") is < 0 or > 4) Add("liveopses", n, "subparts_rarity_required", "the minimum rarity counted stops at 4 (Epic)");
                if (kind == 8 && !carRows.ContainsKey(Cell(row, "req_car_id"))) Add("liveopses", n, "req_car_id", "a premium-car event names the car it requires");
                if (kind == 9)
                {
                    if (Int(row, "reward_type") == 0) Add("liveopses", n, "reward_type", "every perfect-shift step pays a reward");
                    var car = model?.FindCar(Cell(row, "player_car_id"));
                    if (car is null) Add("liveopses", n, "player_car_id", "a perfect-shift race names its player car");
                    else
                    {
                        // Perfect shifts needed by car tier: 3 for tiers 1 and 2, 4 for tiers 3
                        // and 4, 5 for tier 5. The clamp keeps the index inside the array.
                        int need = new[] { 3, 3, 4, 4, 5 }[Math.Clamp(car.tier, 1, 5) - 1];
                        // One less than the count in CheckMinigame, since the launch is not a gear
                        // change here. A tier 3 car with a GearCount of 5 makes 3 changes, one
                        // short of the 4 it needs.
                        int shifts = car.engineProfiles.Min(p => p.GearCount) - 2;
                        if (shifts < need) Add("liveopses", n, "player_car_id", $"the car makes {shifts} gear changes but {need} perfect shifts are needed");
                    }
                }
                if (Int(row, "reward_type") is not (0 or 1 or 3 or 4 or 5 or 6)) Add("liveopses", n, "reward_type", "reward types are 1 premium, 3 box, 4 blueprint, 5 cash, 6 sub-part");
                if (Int(row, "weather_type") is not (0 or 1 or 2)) Add("liveopses", n, "weather_type", "weather is 0 none, 1 rain, 2 snow (our rule)");
            }
        }
        // Catches ids the loop over kinds never looks up, such as "12" or plain text. IsInt is
        // tested before the parse.
        foreach (var key in groups.Keys)
            if (!IsInt(key) || int.Parse(key) is < 0 or > 11) Add("liveopses", groups[key][0].n, "liveops_id", $"\"{key}\" names no event kind (0-11)");
        CheckStandard("liveopses");
    }

    private void CheckMapInfo()
    {
        // Each of the nine names must appear in all five tiers, spelled exactly so. Only presence
        // is tested: additional rows and the map positions are not looked at.
        string[] items = { "Influence", "Zone", "Boss", "Master", "Daily", "Restriction", "Limited", "Mechanic", "Event" };
        for (int tier = 1; tier <= 5; tier++)
            foreach (var item in items)
                if (!t.Rows("mapinfo").Any(r => Int(r.row, "tier") == tier && Cell(r.row, "map_item") == item))
                    Add("mapinfo", 0, "map_item", $"tier {tier} does not place \"{item}\"");
    }
}
