namespace Gulvane.Racing.RaceScene;

/// <summary>
/// The tutorial's analytics hooks raised by the race scene ("tutorial_start" with its step id, "tutorial_zone_race",
/// "tutorial_boss_race"). The analytics subsystem subscribes; until then they are logged.
/// </summary>
public static class TutorialRaceEvents
{
    public const string TutorialStart = "tutorial_start";
    public const string ZoneRace = "tutorial_zone_race";
    public const string BossRace = "tutorial_boss_race";

    /// <summary>(event name, id or -1, result or none).</summary>
    public static event Action<string, int, string?>? Raised;

    static TutorialRaceEvents() => StaticState.Register(() => Raised = null);

    public static void Raise(string name, int id, string? result)
    {
        Log.Info("[TutorialRaceEvents] " + name + (id >= 0 ? " id " + id : "") + (result != null ? " result " + result : ""));
        Raised?.Invoke(name, id, result);
    }
}
