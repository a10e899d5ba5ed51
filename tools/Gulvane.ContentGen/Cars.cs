/*
 * Holds the fixed list of cars that the content generator builds its tables from, one record for
 * each car. Other builders reach it through the lookups at the bottom, which filter the one static
 * array by id, tier or role on each call. No car stores a rating: it is worked out from the tier's
 * base and the car's Offset, so a change to either moves the ratings built on it. Each tier holds
 * exactly one boss, starter, blueprint car and truck, and the single-car lookups throw when that
 * no longer holds.
 */
namespace Gulvane.ContentGen;

/// <summary>
/// The role decides where a car turns up. Cars.Racers hands out Cash, Premium and Hidden cars as
/// ordinary opponents; the other four roles are fetched one per tier by a lookup of their own.
/// </summary>
public enum CarRole { Cash, Premium, Hidden, Boss, Starter, Blueprint, Truck }

/// <summary>
/// A car as the author thinks of it: its tier, its place in the tier (offset raises stats and rating a little),
/// how it is sold. Prices are in cash or premium; blueprint cars cost 0/0 so promotions skip them.
/// </summary>
public sealed record CarSpec(string Id, int Tier, int Order, string Name, string Model, CarRole Role, int Offset,
    int PriceCash, int PricePremium, string Drive)
{
    public TierSpec T => Tiers.Of(Tier);
    public bool IsBoss => Role == CarRole.Boss;
    /// <summary>
    /// Leaves out Hidden and Starter. Blueprint cars count as buyable although both their prices
    /// are 0, so a price of 0 can't stand in for this test.
    /// </summary>
    public bool Buyable => Role is CarRole.Cash or CarRole.Premium or CarRole.Boss or CarRole.Blueprint or CarRole.Truck;
    public bool Upgradable => !IsBoss;
    /// <summary>
    /// Car 12 has Offset 15, so it sits 15 points above the tier 2 base. The race tables use this
    /// value as the floor for an opponent's rating.
    /// </summary>
    public int RatingBase => T.RatingBase + Offset;
    /// <summary>
    /// Turns ids 77 to 81 into 0 to 4. It has a meaning for blueprint cars only: car 1 would give
    /// -76, and an id that isn't a whole number throws.
    /// </summary>
    public int BlueprintIndex => int.Parse(Id) - 77;
}

public static class Cars
{
    // Fixed ids: 1 the default car, 6 the cheat fallback, 8 the friend-key car, 51 the dream car,
    // 66-70 boss cars, 71-75 starter-pack cars, 77-81 blueprint cars (bp_0..bp_4), 92-96 monster trucks.
    public static readonly CarSpec[] All =
    {
        new("1", 1, 1, "Kestrel Coupe", "kestrel", CarRole.Cash, 0, 15000, 0, "FWD"),
        new("2", 1, 2, "Marlin GT", "marlin", CarRole.Cash, 10, 25000, 0, "RWD"),
        new("3", 1, 3, "Sable 2.0", "sable", CarRole.Cash, 20, 40000, 0, "FWD"),
        new("6", 1, 4, "Ridgeback RS", "ridgeback", CarRole.Cash, 30, 60000, 0, "RWD"),
        new("7", 1, 5, "Vireo Turbo", "vireo", CarRole.Premium, 40, 0, 150, "4WD"),
        new("8", 1, 6, "Piper Street", "piper", CarRole.Hidden, 25, 0, 0, "FWD"),
        new("66", 1, 7, "Harbor King", "harborking", CarRole.Boss, 70, 0, 400, "RWD"),
        new("71", 1, 8, "Dockrunner", "dockrunner", CarRole.Starter, 45, 0, 0, "RWD"),
        new("77", 1, 9, "Gannet Kit", "gannet", CarRole.Blueprint, 50, 0, 0, "FWD"),
        new("92", 1, 10, "Crusher Mk1", "crusher", CarRole.Truck, 55, 0, 300, "4WD"),

        new("11", 2, 1, "Tern Sport", "tern", CarRole.Cash, 0, 90000, 0, "FWD"),
        new("12", 2, 2, "Corsair V6", "corsair", CarRole.Cash, 15, 140000, 0, "RWD"),
        new("13", 2, 3, "Halcyon R", "halcyon", CarRole.Cash, 30, 200000, 0, "RWD"),
        new("14", 2, 4, "Stratus AWD", "stratus", CarRole.Premium, 45, 0, 350, "4WD"),
        new("67", 2, 5, "Brooklyn Duke", "brooklynduke", CarRole.Boss, 75, 0, 700, "RWD"),
        new("72", 2, 6, "Avenue Blade", "avenueblade", CarRole.Starter, 50, 0, 0, "RWD"),
        new("78", 2, 7, "Osprey Kit", "osprey", CarRole.Blueprint, 55, 0, 0, "4WD"),
        new("93", 2, 8, "Crusher Mk2", "crusher", CarRole.Truck, 60, 0, 600, "4WD"),

        new("21", 3, 1, "Falcon S", "falcon", CarRole.Cash, 0, 300000, 0, "RWD"),
        new("22", 3, 2, "Monarch V8", "monarch", CarRole.Cash, 20, 450000, 0, "RWD"),
        new("23", 3, 3, "Zephyr RS", "zephyr", CarRole.Cash, 35, 600000, 0, "4WD"),
        new("24", 3, 4, "Aurora GT", "aurora", CarRole.Premium, 50, 0, 700, "4WD"),
        new("68", 3, 5, "Bridge Baron", "bridgebaron", CarRole.Boss, 85, 0, 1100, "RWD"),
        new("73", 3, 6, "Overpass", "overpass", CarRole.Starter, 55, 0, 0, "RWD"),
        new("79", 3, 7, "Kite Kit", "kite", CarRole.Blueprint, 60, 0, 0, "4WD"),
        new("94", 3, 8, "Crusher Mk3", "crusher", CarRole.Truck, 65, 0, 1000, "4WD"),

        new("31", 4, 1, "Raptor T", "raptor", CarRole.Cash, 0, 800000, 0, "RWD"),
        new("32", 4, 2, "Dragon RX", "dragonrx", CarRole.Cash, 20, 1100000, 0, "4WD"),
        new("33", 4, 3, "Lotus Night", "lotusnight", CarRole.Cash, 40, 1500000, 0, "RWD"),
        new("34", 4, 4, "Jade Phantom", "jadephantom", CarRole.Premium, 55, 0, 1200, "4WD"),
        new("69", 4, 5, "Lantern Emperor", "lanternemperor", CarRole.Boss, 95, 0, 1700, "4WD"),
        new("74", 4, 6, "Neon Koi", "neonkoi", CarRole.Starter, 60, 0, 0, "4WD"),
        new("80", 4, 7, "Heron Kit", "heron", CarRole.Blueprint, 65, 0, 0, "RWD"),
        new("95", 4, 8, "Crusher Mk4", "crusher", CarRole.Truck, 70, 0, 1500, "4WD"),

        new("41", 5, 1, "Apex One", "apexone", CarRole.Cash, 0, 2000000, 0, "RWD"),
        new("42", 5, 2, "Vortex GT", "vortex", CarRole.Cash, 20, 2800000, 0, "4WD"),
        new("43", 5, 3, "Solstice V12", "solstice", CarRole.Cash, 40, 4000000, 0, "RWD"),
        new("44", 5, 4, "Eclipse R", "eclipse", CarRole.Premium, 55, 0, 2000, "4WD"),
        new("51", 5, 5, "Hyperion", "hyperion", CarRole.Premium, 75, 0, 3500, "4WD"),
        new("70", 5, 6, "Casino Royale", "casinoroyale", CarRole.Boss, 110, 0, 2800, "4WD"),
        new("75", 5, 7, "Jackpot", "jackpot", CarRole.Starter, 65, 0, 0, "4WD"),
        new("81", 5, 8, "Albatross Kit", "albatross", CarRole.Blueprint, 70, 0, 0, "4WD"),
        new("96", 5, 9, "Crusher Mk5", "crusher", CarRole.Truck, 80, 0, 2400, "4WD"),
    };

    /// <summary>
    /// Throws on an unknown id; were an id listed twice, the earlier entry would win without
    /// notice.
    /// </summary>
    public static CarSpec Get(string id) => All.First(c => c.Id == id);
    public static IEnumerable<CarSpec> OfTier(int tier) => All.Where(c => c.Tier == tier);
    /// <summary>
    /// Comes in list order, which isn't rating order: in tier 1 the hidden Piper Street (Offset 25)
    /// stands after Vireo Turbo (40). Callers that step from weak to strong must sort by Offset
    /// themselves.
    /// </summary>
    public static IEnumerable<CarSpec> Racers(int tier) =>
        OfTier(tier).Where(c => c.Role is CarRole.Cash or CarRole.Premium or CarRole.Hidden);
    /// <summary>
    /// Single throws on no match as well as on two, so a new tier needs all four special cars
    /// before these lookups work for it.
    /// </summary>
    public static CarSpec Boss(int tier) => OfTier(tier).Single(c => c.IsBoss);
    public static CarSpec Starter(int tier) => OfTier(tier).Single(c => c.Role == CarRole.Starter);
    public static CarSpec BlueprintCar(int tier) => OfTier(tier).Single(c => c.Role == CarRole.Blueprint);
    public static CarSpec Truck(int tier) => OfTier(tier).Single(c => c.Role == CarRole.Truck);
}
