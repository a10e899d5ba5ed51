namespace Gulvane.Data;

/// <summary>
/// Sub-part rarity of every slot of every category: each category packs its five slots as decimal digits,
/// slot 0 the units digit.
/// </summary>
public sealed class SubPartGroup
{
    public static readonly int[] slotMults = { 1, 10, 100, 1000, 10000 };

    public int engine;
    public int turbo;
    public int intake;
    public int nitro;
    public int body;
    public int tires;
    public int gearbox;

    // methods, not a property: the balance asset's writer would write a property as a value of its own
    /// <summary>The seven packed values, one per category.</summary>
    public UpgradeVals GetRaw() => new(engine, turbo, intake, nitro, body, tires, gearbox);

    public void SetRaw(UpgradeVals v) => (engine, turbo, intake, nitro, body, tires, gearbox) = (v.engine, v.turbo, v.intake, v.nitro, v.body, v.tires, v.gearbox);

    /// <summary>0 for a type that is no category.</summary>
    public int GetRawVal(UpgradeType type) => UpgradeVals.IsCategory(type) ? GetRaw()[type] : 0;

    /// <summary>A type that is no category changes nothing.</summary>
    public void SetRawVal(UpgradeType type, int raw)
    {
        if (!UpgradeVals.IsCategory(type)) return;
        var values = GetRaw();
        values[type] = raw;
        SetRaw(values);
    }

    public SubPartRarity GetPartRarity(UpgradeType type, int slot)
    {
        if (slot < 0 || slot >= slotMults.Length) return SubPartRarity.None;
        return (SubPartRarity)(GetRawVal(type) / slotMults[slot] % 10);
    }

    public void SetPartRarity(UpgradeType type, int slot, SubPartRarity rarity)
    {
        if (slot < 0 || slot >= slotMults.Length) return;
        int raw = GetRawVal(type);
        int m = slotMults[slot];
        if (raw >= m) raw -= m * (raw / m % 10);
        SetRawVal(type, raw + (int)rarity * m);
    }

    /// <summary>Lowest rarity over the first sockets, never above Epic.</summary>
    public SubPartRarity GetMinRarity(UpgradeType type, int socketCount)
    {
        var min = SubPartRarity.Epic;
        for (int slot = 0; slot < socketCount; slot++)
        {
            var rarity = GetPartRarity(type, slot);
            if (rarity < min) min = rarity;
        }
        return min;
    }

    public static SubPartGroup GetMaxPossible() => new()
    {
        engine = 4444, turbo = 4444, intake = 4444, nitro = 4444, body = 4444, tires = 4444, gearbox = 4444,
    };

    public SubPartGroup Clone() => new()
    {
        engine = engine, turbo = turbo, intake = intake, nitro = nitro, body = body, tires = tires, gearbox = gearbox,
    };

    public static string GetTag() => "[SubPartGroup] ";
}
