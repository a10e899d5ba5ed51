using System.Globalization;

namespace Gulvane.Data;

/// <summary>Decimal integers of the delimited save records, always in the invariant culture.</summary>
internal static class RecordNumbers
{
    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryParseLong(string text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static string Write(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Write(long value) => value.ToString(CultureInfo.InvariantCulture);
}
