using System.Globalization;

namespace Gulvane.UI.Tutorial;

/// <summary>
/// The tutorial's saved state under the main-save key "Tut": "version;step;upgrade;customize;mechanic;savedToGoogle",
/// integers, the flag as 1 or 0, e.g. "2;5;0;0;0;0". A version-1 record still reads: its upgrade step 1 (unlocked) is
/// Started and its 25 and 30 (bought, changed) are Upgraded, the other numbers being the same.
/// </summary>
public sealed record TutorialRecord(
    TutorialStep Step, UpgradeStep Upgrade, CustomizeStep Customize, MechanicTutorialStep Mechanic, bool SavedToGoogle)
{
    public const string Key = "Tut";
    public const int Version = 2;

    public static TutorialRecord New => new(TutorialStep.ChooseName, UpgradeStep.NotStarted, CustomizeStep.NotStarted,
        MechanicTutorialStep.NotStarted, false);

    public static TutorialRecord Finished => new(TutorialStep.TutorialFinished, UpgradeStep.Finished,
        CustomizeStep.Finished, MechanicTutorialStep.Finished, false);

    public string Serialize() => string.Join(';', Version, (int)Step, (int)Upgrade, (int)Customize, (int)Mechanic,
        SavedToGoogle ? 1 : 0);

    /// <summary>Reads a record; null for anything that is not a whole record of a known version.</summary>
    public static TutorialRecord? TryParse(string text)
    {
        var cells = text.Split(';');
        if (cells.Length < 6 || !TryInt(cells[0], out int version) || version is not (1 or Version))
            return null;
        if (version == 1)
            cells[2] = cells[2] switch { "1" => "10", "25" or "30" => "30", var same => same };
        if (!TryEnum(cells[1], out TutorialStep step) || !TryEnum(cells[2], out UpgradeStep upgrade)
            || !TryEnum(cells[3], out CustomizeStep customize) || !TryEnum(cells[4], out MechanicTutorialStep mechanic)
            || cells[5] is not ("0" or "1"))
            return null;
        return new TutorialRecord(step, upgrade, customize, mechanic, cells[5] == "1");
    }

    private static bool TryInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static bool TryEnum<T>(string s, out T value) where T : struct, Enum
    {
        value = default;
        if (!TryInt(s, out int n) || !Enum.IsDefined(typeof(T), n))
            return false;
        value = (T)(object)n;
        return true;
    }
}
