using System.Globalization;
using System.Numerics;
using System.Text;

namespace Gulvane.Core;

/// <summary>Small arithmetic and interpolation helpers and the delimited-text encodings used by save records.</summary>
public static partial class Helper
{
    /// <summary>
    /// Rounds to an integer (halves to even), then snaps to a multiple of step; a remainder above a third of the
    /// step moves away from zero: for step 10, 13 gives 10, 14 gives 20 and -14 gives -20.
    /// </summary>
    public static int RoundTo(float number, int step)
    {
        int value = (int)MathF.Round(number, MidpointRounding.ToEven);
        int r = value % step;
        if (r == 0)
            return value;
        if (Math.Abs(r) > step / 3)
            return value > 0 ? value - r + step : value - r - step;
        return value - r;
    }

    public static string PrintDictionary<T>(IEnumerable<KeyValuePair<string, T>>? dictionary)
    {
        if (dictionary is null)
            return "";
        var text = new StringBuilder();
        foreach (var (key, value) in dictionary)
            text.Append(key).Append(" => ").Append(value?.ToString()).Append('\n');
        return text.ToString();
    }

    public static float ULerp(float from, float to, float t) => from + (to - from) * t;

    public static Vector3 ULerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    public static int NthPowerOfTwo(int n)
    {
        int result = 1;
        for (int i = 0; i < n; i++)
            result *= 2;
        return result;
    }

    /// <summary>A colour from 0xRRGGBB; alpha 1.</summary>
    public static Color ColorFromInt(int value) =>
        new(value / 65536 / 255f, value / 256 % 256 / 255f, value % 256 / 255f, 1f);

    /// <summary>Packs the channels, each times 255 and truncated, as 0xRRGGBB.</summary>
    public static int IntFromColor(Color color) =>
        (int)(color.R * 255f) * 65536 + (int)(color.G * 255f) * 256 + (int)(color.B * 255f);

    public static string BoolArrayToString(bool[] flags)
    {
        ArgumentNullException.ThrowIfNull(flags);
        var text = new char[flags.Length];
        for (int i = 0; i < flags.Length; i++)
            text[i] = flags[i] ? '1' : '0';
        return new string(text);
    }

    public static bool[] ParseStringToBoolArray(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var flags = new bool[text.Length];
        for (int i = 0; i < text.Length; i++)
            flags[i] = text[i] == '1';
        return flags;
    }

    /// <summary>One value per character, its code minus that of '0' (digits are not checked).</summary>
    public static int[] ParseStringToIntArray(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var values = new int[text.Length];
        for (int i = 0; i < text.Length; i++)
            values[i] = text[i] - '0';
        return values;
    }

    /// <summary>
    /// Splits at every delimiter (empty pieces kept) and parses each piece; a piece that is not an integer throws
    /// <see cref="FormatException"/>. "" is one empty piece and throws too: an empty array written by
    /// <see cref="IntArrayToString"/> must be read back by the caller.
    /// </summary>
    public static int[] ParseStringToIntArray(string text, char delimiter)
    {
        ArgumentNullException.ThrowIfNull(text);
        var pieces = text.Split(delimiter);
        var values = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            values[i] = int.Parse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return values;
    }

    public static string IntArrayToString(int[] values, char separator)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length == 0)
            return "";
        var text = new StringBuilder();
        foreach (int value in values)
            text.Append(value.ToString(CultureInfo.InvariantCulture)).Append(separator);
        return text.RemoveLast().ToString();
    }

    /// <summary>Reads key, value, key, value...; the first occurrence of a key wins, an unpaired last piece is ignored.</summary>
    public static Dictionary<string, string> ParseStringToDictionary(string? text, char delimiter)
    {
        var dictionary = new Dictionary<string, string>();
        if (string.IsNullOrEmpty(text))
            return dictionary;
        var pieces = text.Split(delimiter);
        for (int i = 0; i + 1 < pieces.Length; i += 2)
            dictionary.TryAdd(pieces[i], pieces[i + 1]);
        return dictionary;
    }

    public static string DictionaryToString<T>(IEnumerable<KeyValuePair<string, T>> dictionary, char separator)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        var text = new StringBuilder();
        foreach (var (key, value) in dictionary)
            text.Append(key).Append(separator).Append(ToInvariantText(value)).Append(separator);
        return text.RemoveLast().ToString();
    }

    private static string? ToInvariantText<T>(T value) =>
        value is IFormattable formattable ? formattable.ToString(null, CultureInfo.InvariantCulture) : value?.ToString();

    public static List<int> GetOrderedIntList(int from, int toExclusive)
    {
        var list = new List<int>(Math.Max(0, toExclusive - from));
        for (int i = from; i < toExclusive; i++)
            list.Add(i);
        return list;
    }

    /// <summary>Wraps by one cycle, so stepping one past either end lands on the other end (not a modulo).</summary>
    public static int ClampRepeat(int value, int min, int max)
    {
        if (min == max)
            return min;
        if (value > max)
            return value + min - max - 1;
        if (value < min)
            return value + max - min + 1;
        return value;
    }

    /// <summary>The shorter distance between two indexes on a ring of <paramref name="length"/> places.</summary>
    public static int CyclicDistance(int a, int b, int length)
    {
        if (a == b)
            return 0;
        int direct = Math.Abs(a - b);
        return Math.Min(direct, length - direct);
    }

    public static float ProgressWithinBounds(float value, float min, float max) => (value - min) / (max - min);

    public static float ProgressWithinBoundsClamped(float value, float min, float max) =>
        ProgressWithinBounds(Clamp(value, min, max), min, max);

    /// <summary>1 at minValue and maxValue, <paramref name="middle"/> inside [targetRangeStart, targetRangeEnd).</summary>
    public static float GetInwardTaperedValue(float value, float minValue, float targetRangeStart, float targetRangeEnd,
        float maxValue, float middle)
    {
        if (value < targetRangeStart)
        {
            float clamped = Clamp(value, minValue, targetRangeStart);
            return 1f - (1f - middle) * (clamped - minValue) / (targetRangeStart - minValue);
        }
        if (value >= targetRangeEnd)
            return (1f - middle) * (Math.Min(value, maxValue) - targetRangeEnd) / (maxValue - targetRangeEnd) + middle;
        return middle;
    }

    /// <summary>A normal sample by the Box-Muller form from the game's random source.</summary>
    public static float GetGaussianRandom(float mean, float stdDev)
    {
        // The source can return exactly 0, whose logarithm would make the sample infinite; draw again.
        float u1;
        do
            u1 = GameRandom.Value;
        while (u1 <= 0f);
        float u2 = GameRandom.Value;
        return mean + stdDev * MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Sin(2f * MathF.PI * u2);
    }

    // Unlike Math.Clamp, never throws when the bounds come reversed from a table.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int? ParseNullableInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : null;

    public static int? ParseNullableInt(char character) =>
        character is >= '0' and <= '9' ? character - '0' : null;
}
