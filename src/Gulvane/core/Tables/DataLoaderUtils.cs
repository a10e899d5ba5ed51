using System.Globalization;

namespace Gulvane.Core.Tables;

/// <summary>Comparison operator of a balance-table condition.</summary>
public enum BoolOpType
{
    Ignored = 0,
    Equal = 1,
    NotEqual = 2,
    Greater = 3,
    GreaterEqual = 4,
    Lesser = 5,
    LesserEqual = 6,
}

/// <summary>
/// Turns balance-table cells into values. Every conversion is total: a cell that does not parse gives a fixed default,
/// so one bad cell never stops an import. Texts compare ordinally; nothing trims a cell.
/// </summary>
public static partial class DataLoaderUtils
{
    // Two-character operators first: the prefix search walks this in order.
    private static readonly KeyValuePair<string, BoolOpType>[] boolOpMap =
    {
        new("==", BoolOpType.Equal),
        new("!=", BoolOpType.NotEqual),
        new(">=", BoolOpType.GreaterEqual),
        new("<=", BoolOpType.LesserEqual),
        new(">", BoolOpType.Greater),
        new("<", BoolOpType.Lesser),
    };

    private static readonly NumberFormatInfo floatFormatInfo = MakeFormat(",");
    private static readonly NumberFormatInfo altFloatFormatInfo = MakeFormat(".");

    private static NumberFormatInfo MakeFormat(string decimalSeparator)
    {
        var info = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        info.NumberDecimalSeparator = decimalSeparator;
        return NumberFormatInfo.ReadOnly(info);
    }

    public static bool IsNullOrEmpty(string? text) => string.IsNullOrEmpty(text);

    public static bool IsEmptyOrEqual(string? text, string? other) =>
        string.IsNullOrEmpty(text) || string.Equals(text, other, StringComparison.Ordinal);

    public static bool ToBool(string? text) => text == "1";

    public static int ToInt(string? text) => ToInt(text, 0);

    public static int ToInt(string? text, int defaultValue) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static int? ToNullInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    public static int GetInt(TSVData.Row row, string column) =>
        row.TryGetValue(column, out var cell) ? ToInt(cell) : 0;

    /// <summary>"3;7" is 3 to 7; a lone "5" is 5 to 0; a piece that does not parse is 0; nothing or empty is 0 to 0.</summary>
    public static IntRange ToIntRange(string? text, string separator = ";")
    {
        var range = new IntRange();
        if (string.IsNullOrEmpty(text)) return range;
        var pieces = text.Split(separator);
        range.min = ToInt(pieces[0]);
        if (pieces.Length >= 2) range.max = ToInt(pieces[1]);
        return range;
    }

    /// <summary>One element per character: digits give their value, anything else 0.</summary>
    public static int[] ToIntArray(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<int>();
        var result = new int[text.Length];
        for (int i = 0; i < text.Length; i++) result[i] = CharToDigit(text[i]);
        return result;
    }

    public static int[] ToIntArray(string? text, string separator)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<int>();
        var pieces = text.Split(separator);
        var result = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) result[i] = ToInt(pieces[i]);
        return result;
    }

    public static FInt ToFInt(string? text) => FInt.TryParse(text, out var v) ? v : FInt.ZeroF;

    public static int CharToDigit(char c) => c is >= '0' and <= '9' ? c - '0' : 0;

    /// <summary>A float with "," tried as the decimal point before "."; so "1,234" is 1.234.</summary>
    public static float ToFloat(string? text, float defaultValue = 0f) =>
        TryReadFloat(text, out var v) ? v : defaultValue;

    public static bool IsFloat(string? text) => TryReadFloat(text, out _);

    private static bool TryReadFloat(string? text, out float value)
    {
        value = 0f;
        if (text is null) return false;
        return float.TryParse(text, NumberStyles.Any, floatFormatInfo, out value)
            || float.TryParse(text, NumberStyles.Any, altFloatFormatInfo, out value);
    }

    /// <summary>The named or numbered constant; otherwise the first constant by unsigned value (so -1 comes last).</summary>
    public static T ToEnum<T>(string? text) where T : struct, Enum
    {
        if (text is not null && Enum.TryParse<T>(text, ignoreCase: false, out var parsed)) return parsed;
        var all = Enum.GetValues<T>();
        return all.Length > 0 ? all[0] : default;
    }

    /// <summary>"a:1|b:2" into a:1, b:2; pieces without exactly one value separator are skipped, later keys win.</summary>
    public static Dictionary<string, string> SplitField(string text, char groupSeparator, char valueSeparator)
    {
        ArgumentNullException.ThrowIfNull(text);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var piece in text.Split(groupSeparator))
        {
            if (piece.IndexOf(valueSeparator) < 0) continue;
            var parts = piece.Split(valueSeparator);
            if (parts.Length == 2) result[parts[0]] = parts[1];
        }
        return result;
    }

    public static string GetBoolOpStringFrom(string? text)
    {
        if (text is null) return "";
        foreach (var op in boolOpMap)
            if (text.StartsWith(op.Key, StringComparison.Ordinal)) return op.Key;
        return "";
    }

    public static BoolOpType ToBoolOp(string? text, BoolOpType defaultValue = BoolOpType.Ignored)
    {
        foreach (var op in boolOpMap)
            if (string.Equals(op.Key, text, StringComparison.Ordinal)) return op.Value;
        return defaultValue;
    }

    /// <summary>Every row under its key, keys in order of first appearance.</summary>
    public static Dictionary<TKey, List<TSVData.Row>> GetGroupedRows<TKey>(IEnumerable<TSVData.Row> rows, Func<TSVData.Row, TKey> key)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(rows);
        var result = new Dictionary<TKey, List<TSVData.Row>>();
        foreach (var row in rows)
        {
            var k = key(row);
            if (k is null) throw new ArgumentException("the key selector gave no key for a row", nameof(key));
            if (!result.TryGetValue(k, out var list)) result[k] = list = new List<TSVData.Row>();
            list.Add(row);
        }
        return result;
    }

    /// <summary>
    /// Runs of a keyed row and the rows after it whose key is empty or the same. A repeated key replaces the earlier
    /// run (the key keeps its place); leading rows without a key form a run under "".
    /// </summary>
    public static Dictionary<string, List<TSVData.Row>> GetGroupedRowsWithEmpty(IEnumerable<TSVData.Row> rows, Func<TSVData.Row, string?> key)
    {
        var result = new Dictionary<string, List<TSVData.Row>>(StringComparer.Ordinal);
        foreach (var (runKey, run) in Runs(rows, key)) result[runKey] = run;
        return result;
    }

    public static List<List<TSVData.Row>> GetSplitRowsWithEmpty(IEnumerable<TSVData.Row> rows, Func<TSVData.Row, string?> key)
    {
        var result = new List<List<TSVData.Row>>();
        foreach (var (_, run) in Runs(rows, key)) result.Add(run);
        return result;
    }

    private static IEnumerable<(string Key, List<TSVData.Row> Run)> Runs(IEnumerable<TSVData.Row> rows, Func<TSVData.Row, string?> key)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var run = new List<TSVData.Row>();
        string current = "";
        foreach (var row in rows)
        {
            var k = key(row);
            if (run.Count > 0 && !string.Equals(k, current, StringComparison.Ordinal) && !string.IsNullOrEmpty(k))
            {
                yield return (current, run);
                run = new List<TSVData.Row>();
            }
            if (run.Count == 0) current = k ?? "";
            run.Add(row);
        }
        if (run.Count > 0) yield return (current, run);
    }

    public static List<List<TSVData.Row>> GetSplitRows(IEnumerable<TSVData.Row> rows, Func<TSVData.Row, TSVData.Row, bool> split)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var result = new List<List<TSVData.Row>>();
        List<TSVData.Row>? run = null;
        TSVData.Row? previous = null;
        foreach (var row in rows)
        {
            if (run is null) run = new List<TSVData.Row>();
            else if (split(previous!, row))
            {
                result.Add(run);
                run = new List<TSVData.Row>();
            }
            run.Add(row);
            previous = row;
        }
        if (run is { Count: > 0 }) result.Add(run);
        return result;
    }

    /// <summary>Stores the element at the position, growing the array as needed; a negative position or no array does nothing.</summary>
    public static void AddArrayElement<T>(ref T[]? array, T element, int position)
    {
        if (position < 0 || array is null) return;
        if (position >= array.Length) Array.Resize(ref array, position + 1);
        array[position] = element;
    }

    /// <summary>Destroys every child, last first; the engine removes them at the end of the frame.</summary>
    public static void DestroyAllChildren(Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--) GameObject.Destroy(transform.GetChild(i).GameObject);
    }

    public static void AddArrayElement<T>(ref T[]? array, T element)
    {
        if (array is null) return;
        AddArrayElement(ref array, element, array.Length);
    }
}
