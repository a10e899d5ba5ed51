using System.Globalization;

namespace Gulvane.Racing.RaceScene;

/// <summary>
/// Frame times of the racing phase, kept without allocating and logged at the finish: count, mean, median, 95th
/// and 99th percentile, worst, the managed bytes the thread allocated over the racing frames and which frames
/// allocated them (a frame's bytes are those allocated since the previous frame's sample, drawing included), and the
/// process's memory at the finish. With the local setting "dev_race_frame_stats" the race also runs uncapped, so the
/// times are what a frame costs rather than the frame cap.
/// </summary>
public sealed class RaceFrameStats
{
    public const string SettingKey = "dev_race_frame_stats";
    private const int MaxFrames = 1 << 14;
    /// <summary>How many allocating frames the log names one by one.</summary>
    public const int NamedFrames = 8;
    private readonly float[] times = new float[MaxFrames];
    private readonly long[] bytes = new long[MaxFrames];
    private int count;
    private long firstBytes, lastBytes;

    public int Count => count;

    /// <summary>Managed bytes allocated over the racing frames so far (whole frames, drawing included).</summary>
    public long TotalBytes => lastBytes - firstBytes;

    /// <summary>Managed bytes allocated a frame over the racing frames so far (whole frames, drawing included).</summary>
    public long BytesPerFrame => count > 1 ? TotalBytes / (count - 1) : 0;

    public void Add(float seconds)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (count == 0) firstBytes = lastBytes = now;
        if (count >= MaxFrames) return;
        // what the thread allocated since the last sample belongs to the frame that ended then
        if (count > 0) bytes[count - 1] = now - lastBytes;
        times[count++] = seconds;
        lastBytes = now;
    }

    /// <summary>The racing frames (numbered from the launch's) that allocated, with their bytes, in order.</summary>
    public List<(int Frame, long Bytes)> AllocatingFrames()
    {
        var list = new List<(int, long)>();
        for (int i = 0; i + 1 < count; i++)
            if (bytes[i] != 0) list.Add((i, bytes[i]));
        return list;
    }

    public (float mean, float p95, float max) Summary()
    {
        var s = Percentiles();
        return (s.Mean, s.P95, s.Max);
    }

    public readonly record struct FrameTimes(float Mean, float P50, float P95, float P99, float Max);

    public FrameTimes Percentiles()
    {
        if (count == 0) return default;
        var span = times.AsSpan(0, count);
        float sum = 0, max = 0;
        foreach (var t in span) { sum += t; max = Math.Max(max, t); }
        var sorted = span.ToArray();
        Array.Sort(sorted);
        float At(double q) => sorted[Math.Min(count - 1, (int)(count * q))];
        return new FrameTimes(sum / count, At(0.5), At(0.95), At(0.99), max);
    }

    public string Describe()
    {
        var t = Percentiles();
        string Ms(float s) => (s * 1000).ToString("0.00", CultureInfo.InvariantCulture);
        string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        var allocating = AllocatingFrames();
        var text = new System.Text.StringBuilder();
        text.Append(count).Append(" racing frames: mean ").Append(Ms(t.Mean)).Append(" ms, median ").Append(Ms(t.P50))
            .Append(" ms, 95% ").Append(Ms(t.P95)).Append(" ms, 99% ").Append(Ms(t.P99)).Append(" ms, worst ").Append(Ms(t.Max))
            .Append(" ms, ").Append(N(BytesPerFrame)).Append(" B allocated a frame (").Append(N(TotalBytes)).Append(" B in ")
            .Append(allocating.Count).Append(" frames");
        for (int i = 0; i < Math.Min(NamedFrames, allocating.Count); i++)
            text.Append(i == 0 ? ": " : ", ").Append("frame ").Append(allocating[i].Frame).Append(' ').Append(N(allocating[i].Bytes)).Append(" B");
        text.Append("), ").Append(MemoryNow());
        return text.ToString();
    }

    /// <summary>The process's resident memory and the managed heap, in MiB, as the log shows them.</summary>
    public static string MemoryNow()
    {
        string MiB(long b) => (b / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
        return "RSS " + MiB(Environment.WorkingSet) + " MiB, managed heap " + MiB(GC.GetTotalMemory(false)) + " MiB, "
            + RenderStats.ResidentBatches + " batches on the graphics card";
    }
}
