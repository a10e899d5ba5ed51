using System.Globalization;

namespace Vyr.Localization;

/// <summary>Texts built from numbers and enumerations in the current language.</summary>
public static partial class LocalizationHelper
{
    /// <summary>The ordinal of n in the current language ("1st", "1er", "1위", "1位"); Russian shows the plain number.</summary>
    public static string GetOrdinalString(int n) => GetOrdinalString(n, LocalizationManager.currentLangId);

    public static string GetOrdinalString(int n, string langId)
    {
        string number = n.ToString(CultureInfo.InvariantCulture);
        if (n <= 0)
            return number;
        return langId switch
        {
            "ru" => number,
            "fr" => n == 1 ? number + "er" : number + "e",
            "ko" => number + "위",
            "jp" => number + "位",
            _ => FormatHelper.IntToOrdinal(n),
        };
    }
}
