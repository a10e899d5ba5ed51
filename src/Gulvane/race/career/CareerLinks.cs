using Gulvane.LiveOps;

namespace Gulvane.Racing.Career;

// The least of the multiplayer manager that the career calls; its own subsystem replaces this file when it
// arrives. Until then multiplayer is not usable.

/// <summary>The asynchronous multiplayer as the race model asks it.</summary>
public static partial class MultiplayerController
{
    /// <summary>Set while a multiplayer race is being prepared: the map takes no other race meanwhile.</summary>
    public static bool blockRace;
    /// <summary>The leaderboards of every tier have loaded.</summary>
    public static bool loadedLeaderboards;
    /// <summary>The race running (or whose results show) is a multiplayer one.</summary>
    public static bool IsInMultiplayerRace;
    /// <summary>The multiplayer race was restarted, so its result does not count for the ranking.</summary>
    public static bool RaceWasRestarted;

    static MultiplayerController() => StaticState.Register(() =>
    {
        blockRace = false;
        loadedLeaderboards = false;
        IsInMultiplayerRace = false;
        RaceWasRestarted = false;
    });

    public static bool CanUseMultiplayer(RaceVariant variant) => false;

    public static bool CanUseMultiplayer() => false;

    /// <summary>Starts the tier's multiplayer race; false when it cannot, which is always until multiplayer exists.</summary>
    public static bool GoRaceMultiplayer(RaceData race) => false;

    public static void SetRankingOpponents(Race race) { }

    public static void GetAllDataForTier(int tier, bool force, bool refresh) { }
}
