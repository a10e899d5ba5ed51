namespace Gulvane.Rewards;

/// <summary>One rolled drop of a box: a sub-part of a rarity and type, or a blueprint.</summary>
public sealed class LootboxesRewardsDrop
{
    public LootboxDropType type;
    public SubPartRarity subPartRarity;
    public SubPartType subPartType = SubPartType.None;
    public BlueprintData? blueprint;

    /// <summary>The first sub-part definition of the drop's rarity and type; none for a blueprint.</summary>
    public SubPart? GetSubPart() =>
        type == LootboxDropType.SubPart ? CarManager.Instance.GetSubPart(subPartType, (int)subPartRarity) : null;

    public override string ToString() => type == LootboxDropType.Blueprint
        ? "Blueprint " + (blueprint?.invId ?? "?")
        : type + " " + subPartRarity + " " + subPartType;
}

/// <summary>
/// Where the drop rolls draw from: a generator of their own, seeded, so a seeded run gives the same drops whatever
/// the animations or other features draw meanwhile.
/// </summary>
public static class LootboxRolls
{
    private static Random? source;

    static LootboxRolls() => StaticState.Register(() => source = null);

    /// <summary>The generator; made on first use, seeded from the clock's ticks.</summary>
    public static Random Source
    {
        get => source ??= new BetterRandom(unchecked((int)Clock.UtcNow.Ticks ^ (int)(Clock.UtcNow.Ticks >> 32)));
        set => source = value;
    }

    public static void Seed(int seed) => source = new BetterRandom(seed);
}
