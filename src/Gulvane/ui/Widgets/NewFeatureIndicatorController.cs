/*
 * Tracks each new-feature badge from unseen to active to done, and writes both sets to the main
 * save on every change. Load comes first, as it supplies the save and replaces whatever the sets
 * held. ActiveTrigger and DoneTrigger then move badges along, and each real change runs Save,
 * which stores the text from Serialize and raises ChangedEvent. Load itself raises no event.
 */
using System.Globalization;
using Gulvane.RaceSelection;
using Gulvane.Racing.Presentation;

namespace Gulvane.UI.Widgets;

/// <summary>The new-feature badges; the numbers are stored, so they never change.</summary>
public enum NewFeatureTrigger
{
    CarBought_RacePane = 2, RaceMap = 3, FirstRaceFinishedWin = 4, InfluenceRaceWon_FreeStuff = 5,
    InfluenceRaceWon_Vip = 6, BossRaceWon = 7, RaceMap2 = 8, SpecialRacesPane = 9, RaceDaily = 10,
    BossRaceWonID4 = 11, BossRaceWonID9 = 12, BossRaceWonID13 = 13,
}

/// <summary>
/// Which badges are active and which were seen, kept in the main save under "NewFeatures" as
/// "1;active numbers joined with ,;done numbers joined with ," (version first).
/// </summary>
public static class NewFeatureIndicatorController
{
    private const string Tag = "[NewFeatureIndicatorController] ";
    public const string Key = "NewFeatures";
    /// <summary>
    /// Load compares the first cell with the literal "1", so this number and that check have to
    /// change together.
    /// </summary>
    public const int Version = 1;

    private static readonly HashSet<NewFeatureTrigger> active = new();
    private static readonly HashSet<NewFeatureTrigger> done = new();
    private static IMainSave? save;

    public static event Action? ChangedEvent;

    static NewFeatureIndicatorController() => StaticState.Register(() =>
    {
        active.Clear();
        done.Clear();
        save = null;
        ChangedEvent = null;
    });

    public static void Load(IMainSave mainSave)
    {
        save = mainSave;
        active.Clear();
        done.Clear();
        string? text = save.GetString(Key);
        if (text is null)
            return;
        var cells = text.Split(';');
        // "1;2,7;3" reads as badges 2 and 7 active and 3 done; "1;;" is a valid record with both
        // sets empty.
        if (cells.Length != 3 || cells[0] != "1" || !TryRead(cells[1], active) || !TryRead(cells[2], done))
        {
            Log.Warning(Tag + "Unreadable badge record \"" + text + "\"; kept under " + Key + "_damaged, badges start empty");
            // The damaged text is copied aside because the next Save overwrites Key.
            save.SetString(Key + "_damaged", text);
            // TryRead adds numbers as it goes, so a failure further on can leave some behind.
            active.Clear();
            done.Clear();
        }
    }

    public static void ActiveTrigger(NewFeatureTrigger trigger)
    {
        // Done is final: a badge already seen is not activated again. Add returns false for one
        // already active, which avoids a needless save.
        if (done.Contains(trigger) || !active.Add(trigger))
            return;
        Save();
    }

    public static void DoneTrigger(NewFeatureTrigger trigger)
    {
        // The single | makes both calls run; with || a successful Remove would skip Add, and the
        // badge would be forgotten instead of marked done.
        bool changed = active.Remove(trigger) | done.Add(trigger);
        if (changed)
            Save();
    }

    public static bool IsActive(NewFeatureTrigger trigger) => active.Contains(trigger);

    /// <summary>True when any of the badges is active or was already seen.</summary>
    public static bool IsActiveOrDoned(IEnumerable<NewFeatureTrigger> triggers) =>
        triggers.Any(t => active.Contains(t) || done.Contains(t));

    public static string Serialize() => Version + ";" + Join(active) + ";" + Join(done);

    /// <summary>
    /// Sorting makes the text independent of the order of insertion: 7 then 2 gives "2,7".
    /// </summary>
    private static string Join(HashSet<NewFeatureTrigger> set) =>
        string.Join(',', set.Select(t => (int)t).Order().Select(n => n.ToString(CultureInfo.InvariantCulture)));

    private static bool TryRead(string cell, HashSet<NewFeatureTrigger> into)
    {
        if (cell.Length == 0)
            return true;
        foreach (var part in cell.Split(','))
        {
            // NumberStyles.None refuses signs and spaces, and an empty part as in "2,,3" fails
            // too. A number without an enum member, such as 1, rejects the whole record.
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || !Enum.IsDefined(typeof(NewFeatureTrigger), n))
                return false;
            into.Add((NewFeatureTrigger)n);
        }
        return true;
    }

    private static void Save()
    {
        // Before Load there is no save, so nothing is stored, yet listeners are still told.
        save?.SetString(Key, Serialize());
        ChangedEvent?.Invoke();
    }
}
