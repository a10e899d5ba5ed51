using Vyr.Localization;

namespace Gulvane.Racing.Career;

/// <summary>Draws an opponent name for the current language from the balance model's name lists.</summary>
public static class OpponentNameSource
{
    public static string Draw() => Draw(GameData.instance?.opponentNames, LocalizationManager.currentLangId);

    public static string Draw(OpponentNames? names, string languageId) => names?.GetRandom(languageId, Picker) ?? "";

    /// <summary>The engine's seeded random numbers, in the shape the name lists take.</summary>
    private static readonly Random Picker = new GameRandomAdapter();

    private sealed class GameRandomAdapter : Random
    {
        public override int Next(int maxValue) => GameRandom.Range(0, maxValue);
    }
}
