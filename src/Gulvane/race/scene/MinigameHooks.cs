namespace Gulvane.Race;

/// <summary>
/// The lucky-race minigame's hold on a race: it counts the player's good shifts and may widen or narrow the
/// shift grading. The minigame sets these when it exists; until then a minigame race grades as any other.
/// </summary>
public static class MinigameHooks
{
    /// <summary>Called with each player gear change of a minigame race (the minigame controller's shift counter).</summary>
    public static Action<int, ShiftType>? increaseShifts;

    static MinigameHooks() => StaticState.Register(() => increaseShifts = null);

    public static void SubscribeShifts(RaceSession session)
    {
        if (increaseShifts is { } count) session.PlayerShifted += count;
    }
}
