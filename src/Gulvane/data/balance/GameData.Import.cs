using Gulvane.Store;
using Gulvane.Core.Tables;
using System.Globalization;
using System.Numerics;

namespace Gulvane.Data;

/// <summary>A balance table that cannot be imported; the message names the table and, where it knows it, the row.</summary>
public sealed class BalanceImportException : Exception
{
    public string Table { get; }

    public BalanceImportException(string table, string message, Exception? inner = null) : base(message, inner) => Table = table;
}

// The import's plumbing: where tables come from, how cells are read, and how a failure is told.
public sealed partial class GameData
{
    /// <summary>Delivers a parsed table by name; the table store by default.</summary>
    public static Func<string, TSVData?> tableSource = DefaultTableSource;

    private static TSVData? DefaultTableSource(string name) => TSVManager.Instance.LoadTSV(name);

    private string importTable = "";
    private Dictionary<TSVData.Row, int> importRowNumbers = new(ReferenceEqualityComparer.Instance);
    private TSVData.Row? importRow;

    public TSVData GetTSVData(string name)
    {
        TSVData? table;
        try { table = tableSource(name); }
        catch (TsvFormatException e) { throw new BalanceImportException(name, e.WithTable(name).Message, e); }
        return table ?? throw new BalanceImportException(name, $"table \"{name}\": the table store cannot deliver it");
    }

    /// <summary>Runs one reader; any failure inside stops the import with the table and row where it happened.</summary>
    private void Import(string name, Action<TSVData> read) => Import(name, GetTSVData(name), read);

    private void Import(string name, TSVData table, Action<TSVData> read)
    {
        importTable = name;
        importRowNumbers = new Dictionary<TSVData.Row, int>(ReferenceEqualityComparer.Instance);
        int n = 0;
        foreach (var row in table) importRowNumbers[row] = ++n;
        importRow = null;
        try
        {
            read(table);
        }
        catch (Exception e) when (e is KeyNotFoundException or FormatException or OverflowException or InvalidDataException
                                      or IndexOutOfRangeException or ArgumentException)
        {
            throw new BalanceImportException(name, $"table \"{name}\", {Where()}: {e.Message}", e);
        }
        finally
        {
            importRow = null;
        }
    }

    private string Where() =>
        importRow is not null && importRowNumbers.TryGetValue(importRow, out int n) ? $"data row {n} (line {n + 2})" : "table level";

    // Cell readers: each remembers the row it reads so a failure can name it.
    private string Text(TSVData.Row row, string column)
    {
        importRow = row;
        return row[column];
    }

    private int Int(TSVData.Row row, string column) => DataLoaderUtils.ToInt(Text(row, column));

    private int Int(TSVData.Row row, string column, int defaultValue) => DataLoaderUtils.ToInt(Text(row, column), defaultValue);

    private bool Flag(TSVData.Row row, string column) => DataLoaderUtils.ToBool(Text(row, column));

    private float Float(TSVData.Row row, string column, float defaultValue = 0f) => DataLoaderUtils.ToFloat(Text(row, column), defaultValue);

    private int OptionalInt(TSVData.Row row, string column)
    {
        importRow = row;
        return DataLoaderUtils.GetInt(row, column);
    }

    /// <summary>A cell that must hold an integer; anything else stops the import.</summary>
    private int StrictInt(TSVData.Row row, string column)
    {
        var cell = Text(row, column);
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        throw new FormatException($"column \"{column}\" must hold an integer, not \"{cell}\"");
    }

    /// <summary>Seconds with either decimal point, to milliseconds with halves to even.</summary>
    private int Seconds(TSVData.Row row, string column)
    {
        float s = Float(row, column, 0f);
        return (int)MathF.Round(s * 1000f, MidpointRounding.ToEven);
    }

    private int[] IntList(TSVData.Row row, string column)
    {
        var cell = Text(row, column);
        return cell == "0" ? Array.Empty<int>() : DataLoaderUtils.ToIntArray(cell, ";");
    }

    public Price GetPrice(TSVData.Row row, string prefix)
    {
        importRow = row;
        return new Price(DataLoaderUtils.GetInt(row, prefix + "_cash"), DataLoaderUtils.GetInt(row, prefix + "_gold"));
    }

    public Reward GetReward(TSVData.Row row, string prefix)
    {
        importRow = row;
        return new Reward(DataLoaderUtils.GetInt(row, prefix + "_cash"), DataLoaderUtils.GetInt(row, prefix + "_gold"),
            DataLoaderUtils.GetInt(row, prefix + "_xp"));
    }

    /// <summary>Six or eight hex digits, red green blue and optional alpha; another length reads opaque black.</summary>
    public static Vector4 HexToColor(string? hex)
    {
        if (hex is null || (hex.Length != 6 && hex.Length != 8)) return new Vector4(0, 0, 0, 1);
        float Part(int i) => byte.Parse(hex.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Vector4(Part(0), Part(2), Part(4), hex.Length == 8 ? Part(6) : 1f);
    }

    private static bool IsEmpty(string? text) => string.IsNullOrEmpty(text);
}
