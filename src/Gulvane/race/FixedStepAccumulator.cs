namespace Gulvane.Racing;

/// <summary>Turns rendered frame times into whole simulation steps; the remainder waits for the next frame.</summary>
public sealed class FixedStepAccumulator
{
    private readonly FInt step;
    private FInt pending;

    public FixedStepAccumulator(FInt step) => this.step = step;

    public FInt Pending => pending;

    /// <summary>Adds a frame's time and gives the number of steps now due.</summary>
    public int Add(FInt frameTime)
    {
        if (frameTime > FInt.ZeroF) pending += frameTime;
        if (step <= FInt.ZeroF) return 0;
        int due = (pending / step).IntValue;
        pending -= step * due;
        return due;
    }

    public void Clear() => pending = FInt.ZeroF;
}
