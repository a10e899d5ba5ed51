namespace Gulvane.Core.Tables;

/// <summary>
/// A table text that breaks the tab-separated layout. Carries where it broke so an author can find the cell:
/// the table (when the caller knows it), the 1-based line and the 1-based column.
/// </summary>
public sealed class TsvFormatException : FormatException
{
    public string? Table { get; }
    public int Line { get; }
    public int Column { get; }
    public string Problem { get; }

    public TsvFormatException(string? table, int line, int column, string problem)
        : base(Describe(table, line, column, problem))
    {
        Table = table;
        Line = line;
        Column = column;
        Problem = problem;
    }

    /// <summary>The same failure, naming the table it came from.</summary>
    public TsvFormatException WithTable(string table) => new(table, Line, Column, Problem);

    private static string Describe(string? table, int line, int column, string problem)
    {
        var where = table is null ? "" : $"table \"{table}\", ";
        return $"{where}line {line}, column {column}: {problem}";
    }
}
