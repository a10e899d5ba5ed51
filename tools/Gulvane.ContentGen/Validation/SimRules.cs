/*
 * Tests the content by driving it: cars from the built model are run through the race simulator
 * and their times compared with the targets. Fits lists every car whose engine percentage was
 * tuned to a target time, and CheckFits re-times each one and its neighbouring percentage.
 * CheckCarsFinish looks for cars too slow to complete the run, and CheckEconomy weighs the cost of
 * a tier against its pay. All of them go through TimeAt and need the model, so they may only run
 * once it has been built. Measurements go to Report even when nothing is wrong.
 */
using System.Globalization;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Racing;
using Gulvane.Racing.Career;

namespace Gulvane.ContentGen.Validation;

public sealed partial class ContentValidator
{
    /// <summary>One fitted car: where it came from, what it had to meet and what it got.</summary>
    public sealed record Fit(string Table, int Id, string Who, CarParams Car, int Rating, int TargetTime, int Percent);

    /// <summary>
    /// Times one quarter-mile run at the given engine percentage. The car data is attached to a
    /// clone, so the caller's car keeps its own. An id the model does not know throws, since no
    /// time could be given for it.
    /// </summary>
    private int TimeAt(CarParams car, int raceRating, int percent)
    {
        var clone = car.Clone();
        clone.carData = null;
        clone.SetCarData(model!.FindCar(clone.id) ?? throw new InvalidOperationException("car " + clone.id));
        clone.dirty = true;
        var sim = new GameSimulator();
        sim.Setup(clone, RaceDistance.Quarter, raceRating);
        return sim.SimulateCompletionTime(percent);
    }

    /// <summary>
    /// Runs lazily, so the model is only read while the caller enumerates. Empty tiers are skipped,
    /// and a zone race yields one fit for each of its opponents.
    /// </summary>
    public IEnumerable<Fit> Fits()
    {
        foreach (var tier in model!.raceTiers)
        {
            if (tier is null) continue;
            foreach (var r in tier.influenceRaceGroup.races.OfType<InfluenceRaceData>()) yield return Of("ladderraces", r.id, r);
            foreach (var r in tier.modifiedGroup.races.OfType<ModifiedRaceData>()) yield return Of("modraces", r.id, r);
            foreach (var r in tier.masterRaceGroup.races.OfType<MasterRaceData>()) yield return Of("master", r.id, r);
            foreach (var r in tier.limitedRaceGroup.races.OfType<LimitedRaceData>()) yield return Of("limitedraces", r.id, r);
            foreach (var r in tier.bossRaceGroup.races.OfType<BossRaceData>()) yield return Of("boss", r.id, r);
            foreach (var r in tier.zoneRaceGroup.races.OfType<ZoneRaceData>())
                foreach (var o in r.opponents)
                    yield return new Fit("zone", r.id, "opponent", o.carParams, o.rating, r.targetTime, o.baseEngineMultPercent);
        }
        foreach (var h in model.gameEventHolders)
            foreach (var g in h.raceGroups)
                foreach (var r in g.races.OfType<EventRaceData>())
                {
                    yield return new Fit("liveopses", r.opponentId, "opponent", r.opponent.carParams, r.opponent.rating, r.targetTime, r.opponent.baseEngineMultPercent);
                    // The player's car in a perfect-shift race is fitted to a time one second
                    // faster than the race target: for a target of 15000 ms it has to run 14000
                    // ms.
                    if (r.eventType == "perfect_shifts")
                        yield return new Fit("liveopses", r.opponentId, "player", r.player.carParams, r.player.rating, r.targetTime - 1000, r.player.baseEngineMultPercent);
                }
        // Minigame fits are numbered by position from 1, and RowById looks that number up as
        // series_id to find the row.
        int i = 0;
        foreach (var r in model.minigameRaces.races.OfType<MinigameRaceData>())
        {
            i++;
            yield return new Fit("minigame", i, "player", r.player.carParams, r.player.rating, r.targetTime, r.player.carParams.baseEngineMultPercent);
            yield return new Fit("minigame", i, "opponent", r.opponent.carParams, r.opponent.rating, r.targetTime, r.opponent.baseEngineMultPercent);
        }
    }

    private static Fit Of(string table, int id, RaceData r) =>
        new(table, id, "opponent", r.opponent.carParams, r.opponent.rating, r.targetTime, r.opponent.baseEngineMultPercent);

    /// <summary>
    /// Finds the row number for a breach by comparing ids as text, and returns the first match. 0
    /// means no row was found, so the breach is placed on the table as a whole.
    /// </summary>
    private int RowById(string table, int id)
    {
        var key = table is "liveopses" ? "race_id" : table == "minigame" ? "series_id" : "id";
        foreach (var (n, row) in t.Rows(table)) if (Cell(row, key) == id.ToString(CultureInfo.InvariantCulture)) return n;
        return 0;
    }

    /// <summary>
    /// The bisection stops at neighbouring percentages, so each fit must be the nearer of the two whose times
    /// bracket its target; a fit at 10 or 190 means the target is out of the car's reach.
    /// </summary>
    private void CheckFits()
    {
        int worst = 0, count = 0;
        foreach (var f in Fits())
        {
            count++;
            int at = TimeAt(f.Car, f.Rating, f.Percent);
            int residual = at - f.TargetTime;
            worst = Math.Max(worst, Math.Abs(residual));
            Report.Add($"fit {f.Table} {f.Id} {f.Who}: car {f.Car.id}, rating {f.Rating}, target {f.TargetTime} ms, engine {f.Percent} %, time {at} ms, residual {residual} ms");
            int row = RowById(f.Table, f.Id);
            string column = f.Table is "zone" ? "target_time_quarter" : f.Table == "minigame" ? "target_time_millis" : "target_time";
            // Tested before the neighbour is tried, so the percentage one step up or down stays
            // within the simulator's bounds. The residual of such a fit still counts towards the
            // largest one reported.
            if (f.Percent <= GameSimulator.MinEngineMult || f.Percent >= GameSimulator.MaxEngineMult)
            {
                Add(f.Table, row, column, $"{f.Who} car {f.Car.id} fits at the bound {f.Percent} %: the target {f.TargetTime} ms is out of its reach");
                continue;
            }
            // More engine means a shorter time, so a car that is too slow is compared with one
            // percent more and a car that is too fast with one percent less.
            int neighbour = at >= f.TargetTime ? f.Percent + 1 : f.Percent - 1;
            int other = TimeAt(f.Car, f.Rating, neighbour);
            bool brackets = at >= f.TargetTime ? other <= f.TargetTime : other >= f.TargetTime;
            // A residual of up to 3 ms is accepted as it is. With a target of 14000 and a time of
            // 14010, a neighbour at 13985 passes (15 ms off against 10), one at 13995 is a breach
            // because it is nearer, and one at 14004 is a breach because it does not cross the
            // target.
            if (Math.Abs(residual) > 3 && (!brackets || Math.Abs(other - f.TargetTime) < Math.Abs(residual)))
                Add(f.Table, row, column, $"{f.Who} car {f.Car.id} fits at {f.Percent} % ({at} ms) but {neighbour} % gives {other} ms, nearer the target {f.TargetTime} ms");
        }
        Report.Add($"fits: {count}, largest residual {worst} ms");
    }

    private void CheckCarsFinish()
    {
        // Every car is run twice, without upgrades and with the highest ones, at the lowest engine
        // setting, where it is slowest.
        foreach (var car in model!.cars)
            foreach (var (levels, what) in new[] { (new UpgradeVals(), "stock"), (UpgradeVals.GetMaxPossible(), "fully upgraded") })
            {
                var p = new CarParams { id = car.id };
                p.SetCarData(car);
                p.SetUpgrades(levels);
                int time = TimeAt(p, -1, GameSimulator.MinEngineMult);
                if (time >= GameSimulator.NotFinishedMillis)
                    Add("cars", RowOf("cars", Car(car.id)!), "stat_power", $"car {car.id} {what} does not finish the quarter mile in 30 s at engine 10 % ({time} ms)");
            }
    }

    /// <summary>
    /// Our rule for a fair economy: the cheapest cash car of a tier, upgraded to the rating of the tier's main boss,
    /// is paid for by the starting cash (tier 1) or the tier's own one-time wins; and each tier asks more wins of
    /// the ladder's average pay than the tier before.
    /// </summary>
    private void CheckEconomy()
    {
        // Holds the effort of the last tier that could be worked out. A tier skipped for want of a
        // boss or a car leaves it unchanged, so the next one is compared with the tier before the
        // gap.
        double previous = 0;
        int start = model!.startingCurrency?.cashAmount ?? 0;
        for (int tierNo = 1; tierNo <= 5; tierNo++)
        {
            var tier = model.raceTiers.ElementAtOrDefault(tierNo - 1);
            if (tier is null) continue;
            var boss = tier.bossRaceGroup.races.OfType<BossRaceData>().LastOrDefault();
            var car = model.cars.Where(c => c.tier == tierNo && c.buyable && c.price.cash > 0 && c.bossNumber == 0).OrderBy(c => c.price.cash).FirstOrDefault();
            if (boss is null || car is null) continue;
            var levels = model.GetUpgradesUnderRating(car.id, boss.opponent.rating);
            // Each level is bought in turn, so a part at level 3 costs the prices of levels 1, 2
            // and 3 together.
            int upgrades = 0;
            foreach (var type in CarData.possibleUpgradeTypes)
                for (int level = 1; level <= levels[type]; level++) upgrades += car.GetUpgrade(type, level).price.cash;
            int cost = car.price.cash + upgrades;
            // Counts one win of each ladder, boss, modified and limited race, leaving out the main
            // boss, whose reward comes too late to pay for beating it. Master, zone, daily and
            // event pay is not counted.
            var wins = tier.influenceRaceGroup.races.OfType<RaceData>().Concat(tier.bossRaceGroup.races.OfType<RaceData>())
                .Concat(tier.modifiedGroup.races.OfType<RaceData>()).Concat(tier.limitedRaceGroup.races.OfType<RaceData>())
                .Where(r => r is not BossRaceData b || b != boss).Sum(r => r.winReward.cash);
            int available = wins + (tierNo == 1 ? start : 0);
            var ladder = tier.influenceRaceGroup.races.OfType<RaceData>().ToArray();
            double average = ladder.Length == 0 ? 1 : ladder.Average(r => r.winReward.cash);
            // The number of average ladder wins that pay for the car and its upgrades: a cost of
            // 30000 at 1500 a win is 20.0. A tier without ladder races uses 1 as its average.
            double effort = cost / average;
            Report.Add($"economy tier {tierNo}: car {car.id} {car.price.cash} + upgrades to rating {boss.opponent.rating} {upgrades} = {cost}; one-time wins before the main boss {available}; {effort:0.0} ladder wins of work");
            // Only tier 1 turns a shortfall into a breach; for the later tiers the two amounts
            // appear in the report alone.
            if (tierNo == 1 && available < cost)
                Add("boss", RowById("boss", boss.id), "car_target_rating", $"tier 1 cannot be finished: the wins before the main boss pay {available}, the car and upgrades cost {cost} (our rule)");
            if (effort <= previous)
                Add("ladderraces", 0, "win_cash", $"tier {tierNo} takes {effort:0.0} ladder wins of work, not more than the tier before ({previous:0.0}) (our rule)");
            // Set before the early exit below, so a tier without a first ladder race still serves
            // as the measure for the next.
            previous = effort;

            // The first ladder race is the way into a tier: the tier's cheapest car, stock, must win it with room.
            var first = tier.influenceRaceGroup.races.OfType<InfluenceRaceData>().FirstOrDefault();
            if (first is null) continue;
            var stock = new CarParams { id = car.id };
            stock.SetCarData(car);
            int stockTime = TimeAt(stock, first.opponent.rating, 100);
            Report.Add($"economy tier {tierNo}: first ladder race target {first.targetTime} ms, car {car.id} stock {stockTime} ms");
            // The lead must be more than 250 ms: against a target of 15000, a stock time of 14750
            // fails and 14749 passes.
            if (first.targetTime - stockTime <= 250)
                Add("ladderraces", RowById("ladderraces", first.id), "target_time",
                    $"the tier's cheapest car, stock, runs {stockTime} ms: it cannot beat the first ladder target {first.targetTime} ms by 250 ms (our rule)");
        }
    }
}
