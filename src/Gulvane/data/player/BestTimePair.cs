using System.Globalization;
using Gulvane.Racing;

namespace Gulvane.Data.Player;

/// <summary>A best quarter-mile and a best half-mile time in milliseconds; 0 or below means none. Saved as quarter:half.</summary>
public sealed class BestTimePair
{
    public const char SaveSeparator = ':';

    public int BestQuarterTime { get; set; }
    public int BestHalfTime { get; set; }

    public bool HasBestQuarterTime => BestQuarterTime > 0;
    public bool HasBestHalfTime => BestHalfTime > 0;

    public BestTimePair() { }

    /// <summary>Reads the saved form; a text that is not a pair fails with a <see cref="FormatException"/>.</summary>
    public BestTimePair(string? saved)
    {
        if (string.IsNullOrEmpty(saved)) return;
        var pieces = saved.Split(SaveSeparator);
        if (pieces.Length < 2) throw new FormatException("best time pair without a half-mile time: " + saved);
        BestQuarterTime = int.Parse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
        BestHalfTime = int.Parse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>The saved form read leniently: a text that is not a pair gives an empty pair, so one damaged car record cannot stop a load.</summary>
    public static BestTimePair ParseOrEmpty(string? saved)
    {
        try
        {
            return new BestTimePair(saved);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return new BestTimePair();
        }
    }

    public bool TrySetBest(RaceDistance distance, int time)
    {
        switch (distance)
        {
            case RaceDistance.Half when time < BestHalfTime || BestHalfTime <= 0:
                BestHalfTime = time;
                return true;
            case RaceDistance.Quarter when time < BestQuarterTime || BestQuarterTime <= 0:
                BestQuarterTime = time;
                return true;
            default:
                return false;
        }
    }

    public string ToSaveString() =>
        BestQuarterTime.ToString(CultureInfo.InvariantCulture) + SaveSeparator + BestHalfTime.ToString(CultureInfo.InvariantCulture);
}
