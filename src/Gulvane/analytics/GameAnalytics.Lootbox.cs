namespace Gulvane.Telemetry;

public static partial class GameAnalytics
{
    /// <summary>The opening window is up (its events are told apart from the shop's).</summary>
    public static bool isOnLootboxWindow;

    private static readonly bool lootboxFlagRegistered = RegisterLootboxFlag();

    private static bool RegisterLootboxFlag()
    {
        StaticState.Register(() => isOnLootboxWindow = false);
        return true;
    }
}
