namespace Gulvane.Data;

/// <summary>Maps [start, end] linearly onto [start, target] in fixed point; inputs outside are clamped first.</summary>
public sealed class PowerCompressionVals
{
    public int start;
    public int end;
    public int target;
    public FInt factor;

    public PowerCompressionVals() { }

    public PowerCompressionVals(int start, int end, int target)
    {
        this.start = start;
        this.end = end;
        this.target = target;
        Refresh();
    }

    public void Refresh() => factor = (FInt)(target - start) / (FInt)(end - start);

    public int GetCompressedValue(int input)
    {
        FInt x = MathFInt.Clamp((FInt)input, start, end);
        FInt y = (x - start) * factor + start;
        return (int)y;
    }
}
