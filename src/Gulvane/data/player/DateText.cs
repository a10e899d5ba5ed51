using System.Globalization;

namespace Gulvane.Data.Player;

/// <summary>The stored date text: month/day/year hours:minutes:seconds in the invariant culture.</summary>
public static class DateText
{
    public const string Format = "MM/dd/yyyy HH:mm:ss";

    public static string Write(DateTime time) => time.ToString(Format, CultureInfo.InvariantCulture);

    public static bool TryRead(string? text, out DateTime time) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
}
