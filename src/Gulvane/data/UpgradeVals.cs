/*
 * Stores one integer for each of the seven upgrade categories and reaches it by field or by
 * UpgradeType. The indexer forwards to GetVal and SetVal, which throw for a type outside the
 * seven, so callers with an unsure type ask IsCategory first. No range is enforced on the numbers,
 * and SubPartGroup uses that to pass its packed digits, such as 4444, through the same struct.
 */
namespace Gulvane.Data;

/// <summary>One upgrade level per category, in category order.</summary>
public struct UpgradeVals
{
    public int engine;
    public int turbo;
    public int intake;
    public int nitro;
    public int body;
    public int tires;
    public int gearbox;

    /// <summary>
    /// Seven ints in a row give the compiler nothing to catch a swap with, so arguments must follow
    /// category order, as SubPartGroup.GetRaw does.
    /// </summary>
    public UpgradeVals(int engine, int turbo, int intake, int nitro, int body, int tires, int gearbox)
    {
        this.engine = engine;
        this.turbo = turbo;
        this.intake = intake;
        this.nitro = nitro;
        this.body = body;
        this.tires = tires;
        this.gearbox = gearbox;
    }

    /// <summary>Elements 0 to 6 in category order; a shorter array is an out-of-range error.</summary>
    public UpgradeVals(int[] levels) : this(levels[0], levels[1], levels[2], levels[3], levels[4], levels[5], levels[6]) { }

    /// <summary>
    /// Setting changes this instance only. SubPartGroup.SetRawVal therefore edits its local copy
    /// and then writes it back with SetRaw.
    /// </summary>
    public int this[UpgradeType type]
    {
        readonly get => GetVal(type);
        set => SetVal(type, value);
    }

    /// <summary>Whether the type names one of the seven categories.</summary>
    public static bool IsCategory(UpgradeType type) => type is >= UpgradeType.Engine and <= UpgradeType.Gearbox;

    public readonly int GetVal(UpgradeType type) => type switch
    {
        UpgradeType.Engine => engine,
        UpgradeType.Turbo => turbo,
        UpgradeType.Intake => intake,
        UpgradeType.Nitro => nitro,
        UpgradeType.Body => body,
        UpgradeType.Tires => tires,
        UpgradeType.Gearbox => gearbox,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not an upgrade category"),
    };

    /// <summary>
    /// A new category needs a case here and in GetVal, as well as in the range IsCategory tests.
    /// </summary>
    public void SetVal(UpgradeType type, int value)
    {
        switch (type)
        {
            case UpgradeType.Engine: engine = value; break;
            case UpgradeType.Turbo: turbo = value; break;
            case UpgradeType.Intake: intake = value; break;
            case UpgradeType.Nitro: nitro = value; break;
            case UpgradeType.Body: body = value; break;
            case UpgradeType.Tires: tires = value; break;
            case UpgradeType.Gearbox: gearbox = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "not an upgrade category");
        }
    }

    public static UpgradeVals GetMaxPossible() => new(5, 5, 5, 5, 5, 5, 5);

    public readonly int GetTotal() => engine + turbo + intake + nitro + body + tires + gearbox;

    /// <summary>
    /// The nested calls reduce the seven to their smallest, so a single category at 0 gives 0
    /// however high the others are.
    /// </summary>
    public readonly int GetMinLevel() =>
        Math.Min(engine, Math.Min(turbo, Math.Min(intake, Math.Min(nitro, Math.Min(body, Math.Min(tires, gearbox))))));

    public override readonly string ToString() =>
        $"[UpgradeVals: engine={engine}, turbo={turbo}, intake={intake}, nitro={nitro}, body={body}, tires={tires}, gearbox={gearbox}]";

    /// <summary>
    /// Digits are joined without separators, so position identifies the category only while every
    /// value is a single digit: 5, 4, 3, 2, 1, 0, 5 reads 5432105.
    /// </summary>
    public readonly string ToShortString() => $"{engine}{turbo}{intake}{nitro}{body}{tires}{gearbox}";
}
