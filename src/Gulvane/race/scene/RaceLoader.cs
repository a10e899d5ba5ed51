using System.Collections;
using Gulvane.Platform;
using Gulvane.Racing.Career;

namespace Gulvane.Racing.RaceScene;

/// <summary>
/// Carries a race across the scene changes: from the menu through "IntersceneLoader" to the map of the race's tier
/// (or its override), and back through "IntersceneLoader" to "Menu", or "AfterBossLoader" after a finished boss
/// race; once the menu is up it hands the result to the menu. It survives every scene change while it works.
/// </summary>
public sealed class RaceLoader : Component
{
    /// <summary>Seconds the transition scene stays up at least, so its text can be read.</summary>
    public const float MinimumInterscene = 0.8f;

    private static RaceLoader? instance;
    /// <summary>The menu's taking over of a race result; the menu sets it.</summary>
    public static Action? startFromRaceResults;

    static RaceLoader() => StaticState.Register(() => { instance = null; startFromRaceResults = null; });

    public static string GetTag() => "[RaceLoader] ";

    public static bool IsLoading => instance.IsAlive() && instance!.busy;

    /// <summary>The destination while the transition scene shows: a race map or the menu.</summary>
    public static string? Destination => instance.IsAlive() ? instance!.destination : null;
    public static Race? Carried => instance.IsAlive() ? instance!.race : null;

    private bool busy;
    private string? destination;
    private Race? race;
    private Race? pendingReturn;

    private static RaceLoader Get()
    {
        if (instance.IsAlive()) return instance!;
        var go = new GameObject("RaceLoader");
        GameObject.DontDestroyOnLoad(go);
        instance = go.AddComponent<RaceLoader>();
        return instance;
    }

    /// <summary>Loads the race's map through the transition scene.</summary>
    public static void LoadRace(Race race)
    {
        var loader = Get();
        if (loader.busy)
        {
            Log.Warning(GetTag() + "a scene change is already running");
            return;
        }
        loader.race = race;
        loader.StartCoroutine(loader.Go(MapSceneFor(race), afterArrival: null));
    }

    /// <summary>A developer's choice of map for every race (to measure or look at one), read from this setting.</summary>
    public const string MapSetting = "dev_race_map";

    private static string MapSceneFor(Race race)
    {
        var chosen = LocalSettings.Get(MapSetting);
        if (chosen == null) return RaceMaps.SceneForTier(race.raceData.MapTier);
        if (RaceMaps.TierOfScene(chosen) > 0) return chosen;
        Log.Warning(GetTag() + $"Setting \"{MapSetting}\" names no map (\"{chosen}\"); the race's own map is used");
        return RaceMaps.SceneForTier(race.raceData.MapTier);
    }

    public static void Restart(Race race) => LoadRace(race);

    /// <summary>Back from a finished or forfeited race.</summary>
    public static void ReturnFromRace(Race race)
    {
        var loader = Get();
        if (loader.busy)
        {
            // the map gave up while its own load was finishing: go back as soon as that load is done;
            // a second press of the way out while already going back changes nothing
            if (RaceMaps.TierOfScene(loader.destination) > 0) loader.pendingReturn = race;
            return;
        }
        loader.race = race;
        bool afterBoss = race.Variant == RaceVariant.Boss && !race.forfeited && SceneManager.IsRegistered(RaceMaps.AfterBoss);
        loader.StartCoroutine(loader.Go(afterBoss ? RaceMaps.AfterBoss : RaceMaps.Menu, afterArrival: afterBoss ? null : loader.HandToMenu));
    }

    /// <summary>From the after-boss scene on to the menu.</summary>
    public static void ContinueToMenu()
    {
        var loader = Get();
        if (loader.busy) return;
        loader.StartCoroutine(loader.Go(RaceMaps.Menu, loader.HandToMenu));
    }

    /// <summary>No race to show: straight back, nothing to record.</summary>
    public static void ReturnToMenu() => SceneManager.LoadScene(RaceMaps.Menu);

    private IEnumerator Go(string scene, Func<IEnumerator>? afterArrival)
    {
        busy = true;
        destination = scene;
        if (SceneManager.IsRegistered(RaceMaps.Interscene))
        {
            var interscene = SceneManager.LoadSceneAsync(RaceMaps.Interscene);
            yield return interscene;
            yield return new WaitForSecondsRealtime(MinimumInterscene);
        }
        if (!SceneManager.IsRegistered(scene))
        {
            Log.Error(GetTag() + "the scene \"" + scene + "\" does not exist; back to the menu");
            scene = RaceMaps.Menu;
        }
        var load = SceneManager.LoadSceneAsync(scene);
        yield return load;
        busy = false;
        if (afterArrival != null) yield return afterArrival();
        destination = null;
        if (pendingReturn is { } back)
        {
            pendingReturn = null;
            ReturnFromRace(back);
        }
    }

    /// <summary>Waits for the menu controller to start, then gives it the result.</summary>
    private IEnumerator HandToMenu()
    {
        yield return null;
        yield return null;
        if (startFromRaceResults is { } start)
        {
            try { start(); }
            catch (Exception e) { Log.Exception(e, GetTag() + "the menu could not take the race result"); }
        }
        else Log.Warning(GetTag() + "no menu takes race results; the race stays current");
    }
}
