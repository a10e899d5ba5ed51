namespace Gulvane.Race;

/// <summary>Career progress over the tiers and race counters; here the one query the player model needs.</summary>
public partial class RaceManager
{
    /// <summary>The analytics id of the last boss beaten in the highest tier reached; nothing without boss progress.</summary>
    public static string? GetLastBossAnalyticsId() => null;
}
