using Vyr.Localization;

namespace Gulvane.Race;

/// <summary>
/// Draws an opponent name for the current language. An empty Korean or Japanese list (the import keeps only
/// filled cells) falls back to the default list, and an empty default list to no name at all.
/// </summary>
public static class OpponentNameSource
{
    public static string Draw() => Draw(GameData.instance?.opponentNames, LocalizationManager.currentLangId);

    public static string Draw(OpponentNames? names, string languageId)
    {
        if (names == null) return "";
        var list = languageId switch
        {
            "ko" => names.koNames,
            "jp" => names.jpNames,
            _ => names.names,
        };
        if (list is not { Length: > 0 }) list = names.names;
        if (list is not { Length: > 0 }) return "";
        return list[GameRandom.Range(0, list.Length)] ?? "";
    }
}
