namespace Gulvane.ContentGen.Validation;

/// <summary>One broken rule: where (table, 1-based data row or 0 for the whole table, column or empty) and what.</summary>
public sealed record Breach(string Table, int Row, string Column, string Message)
{
    public override string ToString()
    {
        var where = Row > 0 ? $"row {Row} (line {Row + 2})" : "table";
        var column = Column.Length > 0 ? $", column \"{Column}\"" : "";
        return $"[ContentValidator] {Table}: {where}{column}: {Message}";
    }
}
