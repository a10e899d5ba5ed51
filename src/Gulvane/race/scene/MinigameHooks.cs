namespace Gulvane.Racing.RaceScene;

/// <summary>
/// The lucky-race minigame's hold on a race: it counts the player's shifts, which a minigame race grades by
/// <see cref="MinigameShiftGrading"/>. The minigame controller sets the counter while the menu holds it.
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
