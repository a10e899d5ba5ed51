/*
 * Turns a collection into one string for logging. The shorter ToPrintableString overloads fill in
 * an identity selector or the horizontal direction and end in the last one, which joins the items
 * using the Options chosen by direction.
 */
using System.Text;
using Gulvane.UI.Startup;

namespace Gulvane.Core;

public enum PrintDir
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>Readable text of whole collections for logs: { 1, 2 } or one item per line.</summary>
public static class PrintableExtensions
{
    public sealed class Options
    {
        public readonly string opening;
        public readonly string separator;
        public readonly string ending;

        public Options(string opening, string separator, string ending)
        {
            this.opening = opening;
            this.separator = separator;
            this.ending = ending;
        }
    }

    public static readonly Options horizontalOptions = new("{ ", ", ", " }");
    /// <summary>
    /// The separator carries the indent of the next line, so 1 and 2 print as "{\n  1,\n  2\n}".
    /// </summary>
    public static readonly Options verticalOptions = new("{\n  ", ",\n  ", "\n}");

    public static string ToPrintableString<T>(this IEnumerable<T>? collection) =>
        collection.ToPrintableString(item => item, PrintDir.Horizontal);

    public static string ToPrintableString<T>(this IEnumerable<T>? collection, PrintDir direction) =>
        collection.ToPrintableString(item => item, direction);

    public static string ToPrintableString<T, TValue>(this IEnumerable<T>? collection, Func<T, TValue> select) =>
        collection.ToPrintableString(select, PrintDir.Horizontal);

    /// <summary>
    /// Null gives "&lt;nullCollection&gt;" and an empty collection "{}" in either direction. The
    /// collection is enumerated once, and select runs once per item.
    /// </summary>
    public static string ToPrintableString<T, TValue>(this IEnumerable<T>? collection, Func<T, TValue> select,
        PrintDir direction)
    {
        if (collection is null)
            return "<nullCollection>";
        var options = direction == PrintDir.Vertical ? verticalOptions : horizontalOptions;
        var text = new StringBuilder(options.opening);
        bool any = false;
        foreach (var item in collection)
        {
            text.Append(ToString(select(item))).Append(options.separator);
            any = true;
        }
        if (!any)
            return "{}";
        // Each item was followed by a separator, so the last one is cut before the ending is
        // added: "{ 1, 2, " becomes "{ 1, 2 }".
        text.RemoveLast(options.separator.Length).TrimEnd();
        return text.Append(options.ending).ToString();
    }

    /// <summary>
    /// Prints "null" for a null item and also when the item's own ToString returns null.
    /// </summary>
    public static string ToString<T>(T item) => item?.ToString() ?? "null";
}
