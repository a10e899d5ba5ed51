using System.Globalization;

namespace Gulvane.Race;

/// <summary>
/// Frame times of the racing phase, kept without allocating and logged at the finish: count, mean, 95th
/// percentile, worst, and the managed bytes the thread allocated a frame between the first and last. With the local setting "dev_race_frame_stats" the race also runs uncapped, so the
/// times are what a frame costs rather than the frame cap.
/// </summary>
public sealed class RaceFrameStats
{
    public const string SettingKey = "dev_race_frame_stats";
    private readonly float[] times = new float[1 << 14];
    private int count;
    private long firstBytes, lastBytes;

    public int Count => count;

    /// <summary>Managed bytes allocated a frame over the racing frames so far (whole frames, drawing included).</summary>
    public long BytesPerFrame => count > 1 ? (lastBytes - firstBytes) / (count - 1) : 0;

    public void Add(float seconds)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (count == 0) firstBytes = bytes;
        if (count < times.Length)
        {
            times[count++] = seconds;
            lastBytes = bytes;
        }
    }

    public (float mean, float p95, float max) Summary()
    {
        if (count == 0) return (0, 0, 0);
        var span = times.AsSpan(0, count);
        float sum = 0, max = 0;
        foreach (var t in span) { sum += t; max = Math.Max(max, t); }
        var sorted = span.ToArray();
        Array.Sort(sorted);
        return (sum / count, sorted[Math.Min(count - 1, (int)(count * 0.95))], max);
    }

    public string Describe()
    {
        var (mean, p95, max) = Summary();
        string Ms(float s) => (s * 1000).ToString("0.00", CultureInfo.InvariantCulture);
        return count + " racing frames: mean " + Ms(mean) + " ms, 95% " + Ms(p95) + " ms, worst " + Ms(max) + " ms, "
            + BytesPerFrame.ToString(CultureInfo.InvariantCulture) + " B allocated a frame";
    }
}
