using System.Globalization;
using System.Text;

namespace Gulvane.Core;

/// <summary>Ordinals, Roman numerals, race and count-down times, colour codes and the menus' amount format.</summary>
public static class FormatHelper
{
    // Count-downs format every frame; one builder keeps that to a single allocation (the result).
    private static readonly StringBuilder builder = new(10);

    static FormatHelper() => StaticState.Register(() => builder.Clear());

    /// <summary>Invariant format with a blank as group separator: 1234567 with "n0" reads "1 234 567".</summary>
    public static readonly NumberFormatInfo numberFormatter = CreateNumberFormatter();

    private static NumberFormatInfo CreateNumberFormatter()
    {
        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        format.NumberGroupSeparator = " ";
        return NumberFormatInfo.ReadOnly(format);
    }

    public static string IntToOrdinal(int n)
    {
        string number = n.ToString(CultureInfo.InvariantCulture);
        if (n <= 0)
            return number;
        int lastTwo = n % 100;
        if (lastTwo is 11 or 12 or 13)
            return number + "th";
        return (n % 10) switch
        {
            1 => number + "st",
            2 => number + "nd",
            3 => number + "rd",
            _ => number + "th",
        };
    }

    private static readonly string[] RomanOneToNine = ["I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX"];

    /// <summary>Tier numerals: I to IX, and "X" for everything else (0 and negatives included).</summary>
    public static string IntToRoman(int n) => n is >= 1 and <= 9 ? RomanOneToNine[n - 1] : "X";

    /// <summary>Race time: 12345 gives "12.345"; 5007 gives "05.007" with a leading zero, else "5.007".</summary>
    public static string FormatTimeMillis(int milliseconds, bool leadingZero)
    {
        int seconds = milliseconds / 1000;
        int millis = milliseconds % 1000;
        string format = leadingZero ? "{0:D2}.{1:D3}" : "{0:D1}.{1:D3}";
        return string.Format(CultureInfo.InvariantCulture, format, seconds, millis);
    }

    /// <summary>Count-down text: m:ss, hh:mm:ss from one hour, dd:hh:mm:ss from one day.</summary>
    public static string FormatSeconds(float seconds)
    {
        int t = (int)seconds;
        builder.Clear();
        bool dayWritten = false;
        if (t >= 86400)
        {
            AppendTwoDigits(t / 86400);
            builder.Append(':');
            dayWritten = true;
        }
        int r = t % 86400;
        int h = r / 3600;
        int s = r % 3600;
        if (dayWritten || r >= 3600)
        {
            AppendTwoDigits(h);
            builder.Append(':');
            AppendTwoDigits(s / 60);
        }
        else
        {
            builder.Append(s / 60);
        }
        builder.Append(':');
        AppendTwoDigits(s % 60);
        return builder.ToString();
    }

    /// <summary>Six upper-case hex digits of the 8-bit red, green and blue channels; alpha is not written.</summary>
    public static string ColorToHex(Color color) =>
        color.R8.ToString("X2", CultureInfo.InvariantCulture) + color.G8.ToString("X2", CultureInfo.InvariantCulture)
        + color.B8.ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>
    /// RRGGBB or RRGGBBAA (alpha 255 when left out); opaque black for no text or any other length. A pair that is
    /// not hexadecimal throws <see cref="FormatException"/>.
    /// </summary>
    public static Color HexToColor(string? hex)
    {
        if (string.IsNullOrEmpty(hex) || (hex.Length != 6 && hex.Length != 8))
            return Color.Black;
        float alpha = hex.Length == 8 ? HexByte(hex, 6) / 255f : 1f;
        return new Color(HexByte(hex, 0) / 255f, HexByte(hex, 2) / 255f, HexByte(hex, 4) / 255f, alpha);
    }

    private static byte HexByte(string hex, int start) =>
        byte.Parse(hex.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    private static void AppendTwoDigits(int value)
    {
        if (value < 10)
            builder.Append('0');
        builder.Append(value);
    }
}
