using System.Globalization;
using System.Text;
using Gulvane.Core;

namespace Gulvane.ContentGen;

/// <summary>
/// One balance table as the parser wants it: line 1 only fixes the width (it carries the table's title),
/// line 2 names the columns, no final line break, no quoting, so a cell may hold neither tab nor line break.
/// </summary>
public sealed class Table
{
    public string Name { get; }
    public string Category { get; }
    public string[] Columns { get; }
    public List<string[]> Rows { get; } = new();

    public Table(string name, string category, params string[] columns)
    {
        Name = name;
        Category = category;
        Columns = columns;
    }

    public Table Add(params object?[] cells)
    {
        if (cells.Length != Columns.Length)
            throw new ArgumentException($"table \"{Name}\": row {Rows.Count + 1} has {cells.Length} cells, {Columns.Length} columns");
        var row = new string[cells.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            var text = Cell(cells[i]);
            if (text.IndexOfAny(new[] { '\t', '\n', '\r' }) >= 0)
                throw new ArgumentException($"table \"{Name}\", column \"{Columns[i]}\": a cell may not hold a tab or a line break");
            row[i] = text;
        }
        Rows.Add(row);
        return this;
    }

    /// <summary>Adds a row from named cells; columns not named stay empty.</summary>
    public Table AddNamed(IReadOnlyDictionary<string, object?> cells)
    {
        foreach (var key in cells.Keys)
            if (Array.IndexOf(Columns, key) < 0) throw new ArgumentException($"table \"{Name}\" has no column \"{key}\"");
        var row = new object?[Columns.Length];
        for (int i = 0; i < Columns.Length; i++) row[i] = cells.TryGetValue(Columns[i], out var v) ? v : "";
        return Add(row);
    }

    public static string Cell(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "1" : "0",
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    public string ToText()
    {
        var sb = new StringBuilder();
        var title = new string[Columns.Length];
        Array.Fill(title, "");
        title[0] = Name;
        sb.Append(string.Join('\t', title)).Append('\n');
        sb.Append(string.Join('\t', Columns));
        foreach (var row in Rows) sb.Append('\n').Append(string.Join('\t', row));
        return sb.ToString();
    }
}
