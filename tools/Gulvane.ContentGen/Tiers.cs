namespace Gulvane.ContentGen;

/// <summary>Stats of one car state: power hp, weight lb, grip thousandths of g, gearbox ms per shift.</summary>
public readonly record struct Stats(int Power, int Weight, int Grip, int Gearbox);

/// <summary>
/// One race tier: the stock and fully upgraded stats of its reference car, its gearing, its rating band and
/// the size of its money. Everything per car and per race is derived from these numbers.
/// </summary>
public sealed record TierSpec(
    int Tier,
    string Name,
    string BossPic,
    int RatingBase,
    int RatingSpan,
    Stats Stock,
    Stats Full,
    int NitroPower,
    int[] StockGears,
    int[] FullGears,
    int UpgradeCash,
    int RaceCash,
    int StockTimeMs,
    int FullTimeMs)
{
    public int GearCount => StockGears.Length;
}

public static class Tiers
{
    // Tier figures follow the race prototype's reference cars (stock and fully upgraded) so the times are reachable;
    // tier 1 stock is lighter and stronger than the prototype so that even at engine 10 % it finishes in 30 s.
    // Race pay grows slower than car and upgrade prices, so every tier takes more wins than the one before.
    public static readonly TierSpec[] All =
    {
        new(1, "Docks", "boss_1_docks", 200, 110, new(190, 2450, 620, 350), new(300, 2250, 800, 250), 80,
            new[] { 34, 54, 74, 100, 125 }, new[] { 40, 63, 86, 112, 140 }, 600, 1650, 15200, 11800),
        new(2, "Suburbs", "boss_2_brooklyn", 330, 120, new(280, 3200, 720, 300), new(450, 2900, 920, 210), 135,
            new[] { 40, 63, 86, 112, 140 }, new[] { 46, 72, 99, 128, 160 }, 1500, 4500, 13000, 10500),
        new(3, "Highway", "boss_3_bridgezone", 470, 140, new(450, 3500, 850, 250), new(700, 3150, 1080, 170), 210,
            new[] { 45, 68, 90, 112, 134, 165 }, new[] { 53, 80, 106, 132, 158, 195 }, 3500, 10500, 11400, 9300),
        new(4, "LittleAsia", "boss_4_chinatown", 630, 160, new(640, 3300, 1020, 190), new(1000, 2950, 1300, 120), 300,
            new[] { 52, 78, 103, 128, 152, 188 }, new[] { 62, 93, 123, 153, 182, 225 }, 8000, 23000, 10000, 8100),
        new(5, "Downtown", "boss_5_vegas", 810, 180, new(950, 3100, 1250, 130), new(1500, 2750, 1600, 70), 450,
            new[] { 60, 88, 114, 138, 160, 182, 220 }, new[] { 74, 108, 140, 170, 198, 225, 270 }, 18000, 49000, 8600, 7000),
    };

    public static TierSpec Of(int tier) => All[tier - 1];
}
