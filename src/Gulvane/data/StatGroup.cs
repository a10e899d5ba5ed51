/*
 * Bundles six integer stats and combines them field by field, each operation returning a new value
 * and leaving its operands alone. UpgradeGroup.DifferenceBetween builds on this by starting from
 * an all-zero group and adding the change of each stage it passes.
 */
namespace Gulvane.Data;

/// <summary>A car's six stats: power hp, weight lb, grip in thousandths of g, gearbox ms per shift, nitro ms and hp.</summary>
public struct StatGroup
{
    public int power;
    public int weight;
    public int grip;
    public int gearbox;
    public int nitroTime;
    public int nitroPower;

    public StatGroup(int power, int weight, int grip, int gearbox, int nitroTime, int nitroPower)
    {
        this.power = power;
        this.weight = weight;
        this.grip = grip;
        this.gearbox = gearbox;
        this.nitroTime = nitroTime;
        this.nitroPower = nitroPower;
    }

    /// <summary>
    /// The three arithmetic operators wrap on overflow and never throw.
    /// </summary>
    public static StatGroup operator +(StatGroup a, StatGroup b) => unchecked(new(
        a.power + b.power, a.weight + b.weight, a.grip + b.grip,
        a.gearbox + b.gearbox, a.nitroTime + b.nitroTime, a.nitroPower + b.nitroPower));

    public static StatGroup operator -(StatGroup a, StatGroup b) => unchecked(new(
        a.power - b.power, a.weight - b.weight, a.grip - b.grip,
        a.gearbox - b.gearbox, a.nitroTime - b.nitroTime, a.nitroPower - b.nitroPower));

    /// <summary>
    /// A factor of -1 turns a stage's change into its undoing: a weight change of -50 becomes 50
    /// when the car steps down that stage.
    /// </summary>
    public static StatGroup operator *(StatGroup a, int n) => unchecked(new(
        a.power * n, a.weight * n, a.grip * n, a.gearbox * n, a.nitroTime * n, a.nitroPower * n));

    /// <summary>
    /// Each stat is picked separately, so the result can match neither input: power 300, weight
    /// 3000 against power 400, weight 2800 gives 300 and 2800.
    /// </summary>
    public static StatGroup Min(StatGroup a, StatGroup b) => new(
        Math.Min(a.power, b.power), Math.Min(a.weight, b.weight), Math.Min(a.grip, b.grip),
        Math.Min(a.gearbox, b.gearbox), Math.Min(a.nitroTime, b.nitroTime), Math.Min(a.nitroPower, b.nitroPower));

    public static StatGroup Max(StatGroup a, StatGroup b) => new(
        Math.Max(a.power, b.power), Math.Max(a.weight, b.weight), Math.Max(a.grip, b.grip),
        Math.Max(a.gearbox, b.gearbox), Math.Max(a.nitroTime, b.nitroTime), Math.Max(a.nitroPower, b.nitroPower));

    public override readonly string ToString() =>
        $"[StatGroup: power={power}, weight={weight}, grip={grip}, gearbox={gearbox}, nitroTime={nitroTime}, nitroPower={nitroPower}]";
}
