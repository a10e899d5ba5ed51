using Gulvane.Store;
using Gulvane.Core.Tables;
using System.Globalization;
using System.Numerics;
using Gulvane.Engine;

namespace Gulvane.Data.Balance;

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
    private string? importColumn;
    private readonly List<string> importWarnings = new();

    /// <summary>Cells the import read as 0 because they hold no number, each with its table, row and column.</summary>
    public IReadOnlyList<string> ImportWarnings => importWarnings;

    public TSVData GetTSVData(string name)
    {
        TSVData? table;
        try { table = tableSource(name); }
        catch (TsvFormatException e) { throw new BalanceImportException(name, e.WithTable(name).Message, e); }
        return table ?? throw new BalanceImportException(name, $"table \"{name}\": the table store cannot deliver it");
    }

    /// <summary>Runs one reader; any failure inside stops the import with the table, row and column where it happened.</summary>
    private void Import(string name, Action<TSVData> read) => Import(name, GetTSVData(name), read);

    private void Import(string name, TSVData table, Action<TSVData> read)
    {
        importTable = name;
        importRowNumbers = new Dictionary<TSVData.Row, int>(ReferenceEqualityComparer.Instance);
        int n = 0;
        foreach (var row in table) importRowNumbers[row] = ++n;
        importRow = null;
        importColumn = null;
        try
        {
            read(table);
        }
        catch (BalanceImportException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new BalanceImportException(name, $"table \"{name}\", {Where()}: {e.Message}", e);
        }
        finally
        {
            importRow = null;
            importColumn = null;
        }
    }

    private string Where()
    {
        if (importRow is null || !importRowNumbers.TryGetValue(importRow, out int n)) return "table level";
        return RowName(n) + (importColumn is null ? "" : $", column \"{importColumn}\"");
    }

    private static string RowName(int dataRow) => $"data row {dataRow} (line {dataRow + 2})";

    /// <summary>The data row number of a row of the table being read, for messages about it.</summary>
    private string RowOf(TSVData.Row row) => importRowNumbers.TryGetValue(row, out int n) ? RowName(n) : "a row";

    // Cell readers: each remembers the row and column it reads so a failure can name them.
    private string Text(TSVData.Row row, string column)
    {
        importRow = row;
        importColumn = column;
        return row[column];
    }

    private int Int(TSVData.Row row, string column) => Int(row, column, 0);

    private int Int(TSVData.Row row, string column, int defaultValue)
    {
        var cell = Text(row, column);
        if (DataLoaderUtils.ToNullInt(cell) is int v) return v;
        WarnNotNumber(cell, defaultValue);
        return defaultValue;
    }

    private bool Flag(TSVData.Row row, string column) => DataLoaderUtils.ToBool(Text(row, column));

    private float Float(TSVData.Row row, string column, float defaultValue = 0f)
    {
        var cell = Text(row, column);
        if (!IsEmpty(cell) && !DataLoaderUtils.IsFloat(cell)) WarnNotNumber(cell, defaultValue);
        return DataLoaderUtils.ToFloat(cell, defaultValue);
    }

    /// <summary>A column that may be missing (0 then); a cell that holds no number reads 0 too.</summary>
    private int OptionalInt(TSVData.Row row, string column)
    {
        importRow = row;
        importColumn = column;
        if (!row.TryGetValue(column, out var cell)) return 0;
        if (DataLoaderUtils.ToNullInt(cell) is int v) return v;
        WarnNotNumber(cell, 0);
        return 0;
    }

    /// <summary>0 for a cell that holds no number where one was wanted, told with its place.</summary>
    private int NotNumber(string? cell)
    {
        WarnNotNumber(cell, 0);
        return 0;
    }

    // The tables' rule is that such a cell reads as the default; it is told, since it is most often a typing slip.
    // An empty cell is the tables' way of writing the default and is not told.
    private void WarnNotNumber(string? cell, float read)
    {
        if (IsEmpty(cell)) return;
        importWarnings.Add($"table \"{importTable}\", {Where()}: \"{cell}\" is not a number; read as {read.ToString(CultureInfo.InvariantCulture)}");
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

    /// <summary>A colour cell: six or eight hex digits; another length reads opaque black, other characters stop the import.</summary>
    private Vector4 Colour(TSVData.Row row, string column)
    {
        var cell = Text(row, column);
        Color c;
        try { c = FormatHelper.HexToColor(cell); }
        catch (FormatException) { throw new FormatException($"\"{cell}\" is not a colour (six or eight hex digits)"); }
        return new Vector4(c.R, c.G, c.B, c.A);
    }

    public Price GetPrice(TSVData.Row row, string prefix) => new(OptionalInt(row, prefix + "_cash"), OptionalInt(row, prefix + "_gold"));

    public Reward GetReward(TSVData.Row row, string prefix) =>
        new(OptionalInt(row, prefix + "_cash"), OptionalInt(row, prefix + "_gold"), OptionalInt(row, prefix + "_xp"));

    private static bool IsEmpty(string? text) => string.IsNullOrEmpty(text);
}
