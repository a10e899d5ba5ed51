namespace Gulvane.Data;

/// <summary>Readable text of a list for the records' own text forms: { a, b } or {}.</summary>
internal static class Printable
{
    public static string List<T>(IEnumerable<T>? items)
    {
        if (items == null) return "<nullCollection>";
        string joined = string.Join(", ", items.Select(item => item?.ToString() ?? "null"));
        return joined.Length == 0 ? "{}" : "{ " + joined + " }";
    }
}
