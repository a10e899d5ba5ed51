namespace Gulvane.ContentGen;

/// <summary>
/// Derives a car's numbers from its tier and offset: stock stats, the per-level steps of the seven upgrade
/// categories, their ratings and prices, and its two engine profiles with the shift zones of every gear.
/// </summary>
public static class CarModel
{
    public static readonly string[] CategoryCells = { "ENGINE", "TURBO", "INTAKE", "NITROUS", "BODY", "TIRES", "GEARBOX" };
    public static readonly string[] CategoryKeys = { "engine", "turbo", "intake", "nitro", "body", "tires", "gearbox" };

    // Share of the car's rating span that each category's level 5 is worth (sums to 1).
    static readonly double[] RatingWeights = { 0.20, 0.18, 0.12, 0.14, 0.10, 0.13, 0.13 };
    // Relative price of a category's levels.
    static readonly double[] PriceWeights = { 1.3, 1.2, 0.9, 1.0, 0.8, 0.9, 0.9 };
    // Engine, turbo and intake share the tier's power gain.
    static readonly double[] PowerShares = { 0.40, 0.35, 0.25 };

    public const int NitroBaseTimeMs = 2000;
    public const int NitroTimeStepMs = 250;

    public static Stats StockStats(CarSpec c) => new(
        (int)Math.Round(c.T.Stock.Power * (1 + c.Offset / 250.0)),
        c.T.Stock.Weight - c.Offset * 2,
        c.T.Stock.Grip + c.Offset,
        c.T.Stock.Gearbox - c.Offset / 5);

    /// <summary>Stat change of one level: power, weight, grip, gearbox, nitro time, nitro power.</summary>
    public static int[] Step(CarSpec c, int category, int level)
    {
        var t = c.T;
        double f = 1 + c.Offset / 300.0;
        var s = new int[6];
        switch (category)
        {
            case 0: case 1: case 2:
                s[0] = (int)Math.Round((t.Full.Power - t.Stock.Power) * PowerShares[category] * f / 5);
                break;
            case 3:
                s[4] = level == 1 ? NitroBaseTimeMs : NitroTimeStepMs;
                s[5] = (int)Math.Round(t.NitroPower * f / 5);
                break;
            case 4:
                s[1] = (int)Math.Round((t.Full.Weight - t.Stock.Weight) / 5.0);
                break;
            case 5:
                s[2] = (int)Math.Round((t.Full.Grip - t.Stock.Grip) * (1 + c.Offset / 600.0) / 5);
                break;
            case 6:
                s[3] = (int)Math.Round((t.Full.Gearbox - t.Stock.Gearbox) / 5.0);
                break;
        }
        return s;
    }

    public static int RatingSpan(CarSpec c) => (int)Math.Round(c.T.RatingSpan * (1 + c.Offset / 400.0));

    /// <summary>A category's contribution to the rating while it stands at the level (not summed over levels).</summary>
    public static int LevelRating(CarSpec c, int category, int level) =>
        (int)Math.Round(RatingWeights[category] * RatingSpan(c) * level / 5.0);

    public static int RatingAt(CarSpec c, int[] levels)
    {
        int r = c.RatingBase;
        for (int k = 0; k < 7; k++) r += LevelRating(c, k, levels[k]);
        return r;
    }

    public static int RatingMax(CarSpec c) => RatingAt(c, Full);

    public static readonly int[] Full = { 5, 5, 5, 5, 5, 5, 5 };

    public static int UpgradeCash(CarSpec c, int category, int level) =>
        RoundTo(c.T.UpgradeCash * level * PriceWeights[category] * (1 + c.Offset / 200.0), 50);

    public static int UpgradePremium(CarSpec c, int category, int level) => Math.Max(1, UpgradeCash(c, category, level) / 350);

    public static int UpgradeDelivery(CarSpec c, int level) => 300 * level * c.Tier;

    // One premium skips a quarter of an hour of a part's delivery.
    public static int UpgradeSkip(CarSpec c, int level) => (UpgradeDelivery(c, level) + 899) / 900;

    public static int UpgradeXp(CarSpec c, int level) => 5 * level * c.Tier;

    public static int CarDelivery(CarSpec c) => c.Role is CarRole.Cash or CarRole.Premium ? 1800 * c.Tier : 0;

    // One premium skips five minutes of a car's delivery.
    public static int CarSkip(CarSpec c) => (CarDelivery(c) + 299) / 300;

    public static int MaxRpm(int tier) => 6500 + 500 * tier;

    public static int[] Gears(CarSpec c, bool upgraded) =>
        (upgraded ? c.T.FullGears : c.T.StockGears).Select(g => (int)Math.Round(g * (1 + c.Offset / 500.0))).ToArray();

    /// <summary>
    /// Shift zones as fractions of the speed band of each imported gear entry (entry 0 is the launch): the
    /// perfect zone is wide in low gears, where the needle moves fastest.
    /// </summary>
    public static (double early, double perfect, double over) Zone(int entry) => entry switch
    {
        0 or 1 => (0.50, 0.74, 0.92),
        2 => (0.55, 0.78, 0.92),
        3 => (0.60, 0.82, 0.92),
        _ => (0.62, 0.85, 0.92),
    };

    public static int RoundTo(double v, int step) => (int)(Math.Round(v / step) * step);
}
