using System.Globalization;

namespace Gulvane.Data.Player;

/// <summary>Decimal integers of the delimited save records, always in the invariant culture.</summary>
internal static class RecordNumbers
{
    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryParseLong(string text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// A decimal integer brought into [min, max]: false when the text is no integer at all; <paramref name="clamped"/>
    /// when it was one outside the range (of any length).
    /// </summary>
    public static bool TryParseClamped(string text, long min, long max, out long value, out bool clamped)
    {
        clamped = false;
        value = 0;
        if (!System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            return false;
        value = number < min ? min : number > max ? max : (long)number;
        clamped = value != number;
        return true;
    }

    public static string Write(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Write(long value) => value.ToString(CultureInfo.InvariantCulture);
}
