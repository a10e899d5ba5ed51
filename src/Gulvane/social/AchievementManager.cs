namespace Gulvane.Social;

/// <summary>
/// Counting and unlocking of achievements. Holds the unlocks that the player model and the car manager trigger;
/// the stored record and the reporting to the game services come with the achievements themselves.
/// </summary>
public sealed partial class AchievementManager
{
    private static AchievementManager? instance;

    private readonly HashSet<string> unlocked = new(StringComparer.Ordinal);

    static AchievementManager()
    {
        StaticState.Register(() => instance = null);
    }

    public static AchievementManager Instance => instance ??= new AchievementManager();

    public static string GetTag() => "[AchievementManager] ";

    public bool IsUnlocked(string id) => unlocked.Contains(id);

    private void Unlock(string id) => unlocked.Add(id);

    public void MaxLevelUpgradeBought(UpgradeType type)
    {
        string? id = type switch
        {
            UpgradeType.Engine => "24",
            UpgradeType.Turbo => "27",
            UpgradeType.Intake => "26",
            UpgradeType.Nitro => "25",
            UpgradeType.Body => "28",
            UpgradeType.Tires => "29",
            UpgradeType.Gearbox => "30",
            _ => null,
        };
        if (id != null) Unlock(id);
    }

    public void CashEarned(long totalCash)
    {
        if (totalCash >= 1_000_000) Unlock("32");
    }

    public void HyperionRaceWon() => Unlock("33");
}
