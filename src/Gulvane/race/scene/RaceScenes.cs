/*
 * Ties scene names to the code that builds each scene, so RaceLoader can move a race between menu
 * and map by name. On the way to a race the transition scene comes first, then the map; on the way
 * back the transition scene shows again, with the after-boss scene between race and menu when a
 * boss race was finished. The scenes receive no arguments: they read RaceLoader's destination and
 * carried race, or Race.current, when they start. Registration has to come before the first race
 * load, because RaceLoader checks the names before loading them.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.Racing.Career;
using Gulvane.UI.Menu;
using Gulvane.UI.Tutorial;

namespace Gulvane.Racing.RaceScene;

/// <summary>Registers the transition scenes and the six race maps.</summary>
public static class RaceScenes
{
    /// <summary>Builds the 3D of a map scene before its race control starts; the presentation sets it.</summary>
    public static Action<string, Race?>? buildMap;

    static RaceScenes() => StaticState.Register(() => buildMap = null);

    public static void Register()
    {
        // A handler set earlier is kept. The menu is looked up when the result is handed over, not
        // here, so this may run before any menu exists; with no menu at that moment the call does
        // nothing.
        RaceLoader.startFromRaceResults ??= () => MenuControl.instance?.StartFromRaceResults();
        // RaceLoader tests both transition names: without this one it loads the target directly,
        // and without the after-boss one a finished boss race returns straight to the menu.
        SceneManager.Register(RaceMaps.Interscene, _ => new GameObject("NormalRaceLoader").AddComponent<NormalRaceLoader>());
        SceneManager.Register(RaceMaps.AfterBoss, _ => new GameObject("AfterBossLoader").AddComponent<AfterBossLoader>());
        foreach (var map in RaceMaps.Scenes)
        {
            string name = map;
            SceneManager.Register(name, _ => BuildMap(name));
        }
    }

    /// <summary>
    /// The 3D is built before the RaceControl is created, and a failure there is only logged, so
    /// the race can still be driven on the display. The flat setting skips the 3D altogether.
    /// </summary>
    public static RaceControl BuildMap(string name)
    {
        try
        {
            if (!LocalSettings.GetBool(RaceControl.FlatSetting, false)) buildMap?.Invoke(name, Race.current);
        }
        catch (Exception e) { Log.Exception(e, "[RaceScenes] the map " + name + " could not be built; racing on the display alone"); }
        return new GameObject("RaceControl").AddComponent<RaceControl>();
    }
}

/// <summary>
/// The transition scene between the menu and a race: the race's name and map on the way in, the multiplayer
/// opponent box when that mode is used, the note after a restart; "back to the garage" on the way out.
/// </summary>
public sealed class NormalRaceLoader : Component
{
    public static string GetTag() => "[NormalRaceLoader] ";

    public Label? title;
    public Label? description;
    public GameObject? multiplayerBox;

    /// <summary>
    /// Set in Setup and read on destroy; it stays false on the way back, so only the trip into a
    /// boss race is reported.
    /// </summary>
    private bool toBossRace;

    protected override void Start() => Setup();

    /// <summary>A boss race's loader hiding during the tutorial tells the tutorial's analytics.</summary>
    protected override void OnDestroy()
    {
        if (toBossRace && TutorialManager.Exists && TutorialManager.Instance.Step < TutorialStep.BossRaceFinished)
            TutorialRaceEvents.Raise(TutorialRaceEvents.BossRace, 1, null);
    }

    /// <summary>
    /// The direction comes from the destination: "Game_Highway" is tier 3, so it counts as a race
    /// and shows "race_map_3", while "Menu" or no destination gives tier 0 and the way-back text.
    /// </summary>
    public void Setup()
    {
        var canvas = UIBuilder.Canvas("LoaderCanvas");
        UIBuilder.Image(canvas, "Background", new Color(0.05f, 0.06f, 0.09f)).Rect.Stretch();
        var stripe = UIBuilder.Image(canvas, "Stripe", new Color(0.96f, 0.56f, 0.12f));
        stripe.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(520, 6));
        string destination = RaceLoader.Destination ?? "";
        var race = RaceLoader.Carried ?? Race.current;
        bool toRace = RaceMaps.TierOfScene(destination) > 0;
        toBossRace = toRace && race?.Variant == RaceVariant.Boss;
        string titleText = toRace && race != null ? Text(race.raceData.NameId) : Text("race_loader_back");
        title = UIBuilder.Label(canvas, "Title", titleText, 52);
        title.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(900, 80));
        title.AutoSize = true;
        string sub = toRace ? Text("race_map_" + RaceMaps.TierOfScene(destination)) : "";
        description = UIBuilder.Label(canvas, "Description", sub, 26);
        description.Color = new Color(0.75f, 0.78f, 0.85f);
        description.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(900, 40));
        var box = UIBuilder.Label(canvas, "MultiplayerOpponentBox", race?.opponent?.Name ?? "", 26);
        box.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(600, 40));
        multiplayerBox = box.GameObject;
        multiplayerBox.SetActive(race != null && toRace && MultiplayerController.CanUseMultiplayer(race.Variant));
        // The restart note replaces the map name only while the opponent box shows; clearing the
        // flag keeps it from appearing again on the next load.
        if (toRace && Race.wasRestarted && multiplayerBox.ActiveSelf)
        {
            description.Text = Text("multiplayer_restart");
            Race.wasRestarted = false;
        }
    }

    private static string Text(string id) => Vyr.Localization.LocalizationManager.GetText(id);
}

/// <summary>After a finished boss race: the boss's words, then on to the menu.</summary>
public sealed class AfterBossLoader : Component
{
    public Button? continueButton;

    protected override void Start()
    {
        var race = Race.current;
        // With no current race this counts as lost, and the boss's words stay empty.
        bool won = race?.HasPlayerWon() ?? false;
        var canvas = UIBuilder.Canvas("AfterBossCanvas");
        UIBuilder.Image(canvas, "Background", new Color(0.07f, 0.04f, 0.06f)).Rect.Stretch();
        var title = UIBuilder.Label(canvas, "Title", Vyr.Localization.LocalizationManager.GetText(won ? "race_boss_beaten" : "race_boss_lost"), 60);
        title.Color = won ? new Color(1f, 0.8f, 0.25f) : new Color(1f, 0.4f, 0.3f);
        title.Rect.Anchor(new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(900, 90));
        string words = race?.raceData is BossRaceData boss ? Vyr.Localization.LocalizationManager.GetText(won ? boss.winTextId : boss.loseTextId) : "";
        var body = UIBuilder.Label(canvas, "Words", words, 28);
        body.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 160));
        continueButton = UIBuilder.Button(canvas, "ContinueButton", Vyr.Localization.LocalizationManager.GetText("race_continue"), Continue, new Color(0.96f, 0.56f, 0.12f));
        continueButton.Rect.Anchor(new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(340, 64));
        UISystem.SetFocus(continueButton, true);
    }

    private void Continue()
    {
        // Id 2 marks leaving the boss race, where the transition scene raised id 1 on the way in;
        // the result is "1" for a win, "0" for a loss and empty without a race.
        if (TutorialManager.Exists && !TutorialManager.Instance.IsDone())
            TutorialRaceEvents.Raise(TutorialRaceEvents.BossRace, 2, Race.current == null ? "" : Race.current.HasPlayerWon() ? "1" : "0");
        // The menu receives the race result on this trip, since RaceLoader hands over nothing when
        // it loads the after-boss scene.
        RaceLoader.ContinueToMenu();
    }
}
