using Gulvane.Racing.Career;

namespace Gulvane.RaceSelection;

/// <summary>
/// The daily race chain's cooldown as the race info bar reads it. The daily rewards' manager implements it beside
/// <see cref="IDailyRaceChain"/> once it exists; until then no daily race waits and the bar shows none.
/// </summary>
public interface IDailyRaceCooldown
{
    /// <summary>Whole seconds to the end of the cooldown; 0 when over.</summary>
    int CooldownSeconds { get; }
    /// <summary>Today's race was lost and is raced again.</summary>
    bool IsCurrentRaceRepeated { get; }
    /// <summary>The next day's race (the first one after the last).</summary>
    DailyRaceData? GetNextRace();
}
