namespace Gulvane.Racing.RaceScene;

/// <summary>The race map scenes, one per tier from 1, and the transition scenes around them.</summary>
public static class RaceMaps
{
    public const string Interscene = "IntersceneLoader";
    public const string AfterBoss = "AfterBossLoader";
    public const string Menu = "Menu";

    public static readonly string[] Scenes =
        { "Game_Factory", "Game_Ghetto", "Game_Highway", "Game_ChinaTown", "Game_Vegas", "Game_Carrier" };

    public static int Count => Scenes.Length;

    public static string SceneForTier(int tier) => Scenes[Math.Clamp(tier, 1, Scenes.Length) - 1];

    public static int TierOfScene(string? name) => Array.IndexOf(Scenes, name) + 1;
}
