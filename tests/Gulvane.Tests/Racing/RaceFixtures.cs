/*
 * Loads the test cars from a JSON fixture and turns each into stats and an engine profile that the
 * race tests can run. The file is read on the first use of Cars, and later callers get the same
 * FixtureCar objects. Load passes each car's top speeds and the shared gear rows to BuildProfile,
 * which joins them into gear entries. From a FixtureCar, EngineParams gives what SimRace takes,
 * while Definition wraps the same data as a CarData.
 */
using System.Text.Json;
using Gulvane.ContentGen;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Racing;

namespace Gulvane.Tests.Racing;

/// <summary>One car of the fixture: its stats and the engine profile laid out as the car tables give it.</summary>
public sealed record FixtureCar(string Name, int Tier, StatGroup Stats, Gulvane.Data.DriveType Drive, EngineProfile Profile)
{
    public override string ToString() => Name;

    /// <summary>
    /// The percentage becomes FInt before the division, so 95 gives about 0.95 and not 0. The rev
    /// power is worked out from Stats on each call, so a car made by With gets one that matches its
    /// new power.
    /// </summary>
    public CarEngineParams EngineParams(int powerPercent = 100) => new()
    {
        stats = Stats,
        powerMultiplier = (FInt)powerPercent / 100,
        engineProfile = Profile,
        revPower = (FInt)GameVars.revPowerCompression.GetCompressedValue(Stats.power),
        driveType = Drive,
    };

    public FixtureCar With(StatGroup stats) => this with { Stats = stats };

    /// <summary>A stock car definition with these stats, six empty upgrade stages per category.</summary>
    public CarData Definition(string id)
    {
        var data = new CarData
        {
            id = id, tier = Tier, stats = Stats, driveType = Drive, ratingBase = 100 * Tier,
            engineProfiles = new[] { Profile },
        };
        foreach (var group in data.upgradeGroupsRaw)
            group.upgrades = Enumerable.Range(0, 6).Select(level => new Upgrade { level = level }).ToArray();
        // Init comes last, once the profiles and the upgrade stages are in place.
        data.Init();
        return data;
    }
}

public static class RaceFixtures
{
    /// <summary>
    /// Lazy runs Load once even when test classes run in parallel.
    /// </summary>
    private static readonly Lazy<FixtureCar[]> cars = new(Load);

    public static FixtureCar[] Cars => cars.Value;

    /// <summary>
    /// Throws when the name is missing or occurs twice, so a misspelt name fails at once.
    /// </summary>
    public static FixtureCar Car(string name) => Cars.Single(car => car.Name == name);

    public static TheoryData<string> CarNames()
    {
        var data = new TheoryData<string>();
        foreach (var car in Cars) data.Add(car.Name);
        return data;
    }

    private static FixtureCar[] Load()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Race", "cars.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var rows = doc.RootElement.GetProperty("gearRows").EnumerateArray()
            .Select(row => row.EnumerateArray().Select(cell => cell.GetInt32()).ToArray()).ToArray();
        return doc.RootElement.GetProperty("cars").EnumerateArray().Select(car =>
        {
            var stats = new StatGroup(car.GetProperty("power").GetInt32(), car.GetProperty("weight").GetInt32(),
                car.GetProperty("grip").GetInt32(), car.GetProperty("gearbox").GetInt32(),
                car.GetProperty("nitroTime").GetInt32(), car.GetProperty("nitroPower").GetInt32());
            int[] tops = car.GetProperty("gears").EnumerateArray().Select(g => g.GetInt32()).ToArray();
            return new FixtureCar(car.GetProperty("name").GetString()!, car.GetProperty("tier").GetInt32(), stats,
                (Gulvane.Data.DriveType)car.GetProperty("drive").GetInt32(), BuildProfile(tops, rows));
        }).ToArray();
    }

    /// <summary>The car tables' layout: entry 0 copies first gear; a gear starts at half the top of the entry two back.</summary>
    public static EngineProfile BuildProfile(int[] topMph, int[][] gearRows)
    {
        var entries = new List<GearData>();
        for (int i = 1; i <= topMph.Length; i++)
        {
            var g = new GearData { maxSpeed = topMph[i - 1] * 100, gear = i - 1, minRPM = 1000, maxRPM = 8000 };
            // Tops of 40, 70, 100 and 130 give entries 0 to 4 the start speeds 0, 0, 2000, 2000
            // and 3500, in hundredths.
            g.minSpeed = entries.Count == 0 ? 0 : entries[i - 2].maxSpeed / 2;
            entries.Add(g);
            if (i == 1) entries.Add(new GearData(g));
        }
        foreach (var row in gearRows)
        {
            int gi = row[0];
            // The rows are shared by all cars, so those for gears this car lacks are skipped.
            if (gi >= entries.Count) continue;
            var g = entries[gi];
            // A float, so that the divisions below keep their fractions.
            float max = row[5];
            g.minRPM = row[1];
            g.maxRPM = row[5];
            g.overSpeed = Place(g, row[4] / max);
            g.perfectSpeed = Place(g, row[3] / max);
            // One rpm below the perfect threshold, so the good mark ends just under it.
            g.goodSpeed = Place(g, (row[3] - 1) / max);
            g.earlySpeed = Place(g, row[2] / max);
        }
        return new EngineProfile(0, entries.ToArray());
    }

    /// <summary>
    /// Goes the given fraction of the way from the gear's lowest to its top speed: 6000 of 8000 rpm
    /// is 0.75, which between 2000 and 7000 gives 5750. Both speeds must be set before this is
    /// called.
    /// </summary>
    private static int Place(GearData g, float fraction) =>
        (int)MathF.Round(g.minSpeed + Math.Clamp(fraction, 0f, 1f) * (g.maxSpeed - g.minSpeed), MidpointRounding.ToEven);
}
