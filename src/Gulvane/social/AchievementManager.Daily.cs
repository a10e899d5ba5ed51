namespace Gulvane.Social;

public sealed partial class AchievementManager
{
    /// <summary>Every day of the daily chain decided; the achievement itself comes with the achievements.</summary>
    public void AllDailyRacesWon() { }
}
