namespace Gulvane.Data.Player;

// Level and experience: experience gathers freely; the menu awards each pending level with its own window.
public static partial class PlayerData
{
    public static int Level { get; private set; } = 1; // a new player's level, as a reset leaves it
    public static int Xp { get; private set; }

    private static PlayerLevelData LevelData(int level) =>
        GameData.instance.GetLevelData(level);

    public static int NextLevelXP() => Math.Max(1, LevelData(Level).xpToNextLevel);

    public static float LevelProgress => Math.Clamp(Xp / (float)NextLevelXP(), 0f, 0.99f);

    public static void AddExp(int amount)
    {
        Xp += amount;
        Save();
        ChangedEvent.Fire();
    }

    public static bool IsLevelPending() => Xp >= NextLevelXP();

    /// <summary>Completes the pending level, carrying the surplus over; the caller saves (the level window pays the reward).</summary>
    public static PlayerLevelData? AwardLevel()
    {
        int next = NextLevelXP();
        if (Xp < next) return null;
        Xp -= next;
        var data = LevelData(Level);
        if (data.refillFuel) RefillFuel();
        Level += 1;
        ChangedEvent.Fire();
        return data;
    }
}
