/*
 * Repeats the way from the map through a race result and back to the map 200 times and compares
 * what is alive after loop 20 with what is alive after loop 200. The race is not driven: a ready
 * result is made, the menu scene is replaced, and the new menu takes the result over as it would
 * after a real race. Each loop has to end on the map, since the next one starts from there.
 * Pictures and components must match exactly, while the heap may grow within a limit.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Platform;
using Gulvane.RaceSelection.Results;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using CurrentRace = Gulvane.Racing.Career.Race;

namespace Gulvane.Tests.Results;

/// <summary>
/// Menu, map, race, results and the map again, 200 times as the game goes round them (a new menu scene after each
/// race, the results' car scene and pictures made and cleared): live render pictures, scene objects and the managed
/// heap stay flat after the first loops.
/// </summary>
public sealed class CareerLoopMemoryTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Keeps level rewards out of the loop, so each pass goes through the same steps. It is set
    /// again whenever a new menu scene has been loaded.
    /// </summary>
    private sealed class NoLevels : IPendingLevels
    {
        public bool HasPendingLevel() => false;
        public (int Level, string RewardText) AwardPendingLevel() => (0, "");
    }

    [Fact]
    public void Two_hundred_loops_of_map_race_results_and_map_keep_pictures_objects_and_memory_flat()
    {
        LocalSettings.UseEnvironment(new Dictionary<string, string>());
        game.StartGame();
        if (game.Menu.initialNameWindow is { } w && w.IsActive()) game.Press(Key.Enter);
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        var data = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable);
        CarManager.Instance.AwardCar(data.id);
        CarManager.Instance.CurrentPlayerCarId = data.id;
        CarManager.Instance.CurrentPlayerCar!.SetAllUpgrades(3);
        var host = game.Host;
        // the daily panes' own redirect after results is tested with them: spent for this session here
        DailyRewardsManager.Instance!.hasRedirectedThisSession = true;
        DailyTasksManager.Instance!.MarkPaneSeen();
        var tier = RaceManager.Instance.GetTierData(1);
        // Functions and not values, so the current race is asked for anew in each loop. Even loops
        // take the influence race, odd ones the zone race.
        Func<RaceData?>[] kinds = [() => tier.influenceRaceGroup.GetCurrentRace(), () => tier.zoneRaceGroup.GetCurrentRace()];
        (int Pictures, int Objects, long Heap) at20 = default, atEnd = default;
        for (int loop = 0; loop < 200; loop++)
        {
            MenuControl.pendingLevels = new NoLevels();
            var menu = game.Menu;
            menu.ShowPane(PaneType.RaceMap);
            host.Advance(0.5);
            PlayerData.RefillFuel();
            var raceData = kinds[loop % 2]()!;
            var race = CurrentRace.SetNew(raceData, CarManager.Instance.CurrentPlayerCar!.GetParams(true, false));
            // The player's time runs through seven values from 11000 to 12800 against a fixed
            // 12000. Loop 3 gives 11900 and wins, loop 4 gives 12200 and loses, so both outcomes
            // are shown many times.
            race.playerResult = new CurrentRace.Result { timeMillis = 11000 + loop % 7 * 300, finishSpeed = 121f, perfectShifts = 2 };
            race.opponentResult = new CurrentRace.Result { timeMillis = 12000, finishSpeed = 118f };
            // the race scene in between: the menu scene goes and a new one takes the result over
            var before = MenuControl.instance;
            // The menu prepares for the change before the load; the wait below then runs until a
            // different menu instance stands in its place.
            menu.PrepareSceneChange();
            SceneManager.LoadScene(Loader.MenuSceneName);
            for (int i = 0; i < 60 && (MenuControl.instance == before || MenuControl.instance == null); i++) host.Step();
            host.Step(3);
            MenuControl.pendingLevels = new NoLevels();
            // Makes the finished race current again for the new menu, which is about to start from
            // its results.
            CurrentRace.current = race;
            game.Menu.StartFromRaceResults();
            var pane = game.Menu.GetPane<ResultsPane>()!;
            for (int i = 0; i < 60 && !pane.shownResults; i++) host.Step();
            host.Advance(loop % 3 == 0 ? 8 : 2);   // a stage played to its end, or skipped part way
            // A stage that the time above did not finish is ended here, before the next button is
            // used.
            if (!pane.StageOver) pane.SkipAction();
            host.Step(2);
            PopupManager.ClearAll();
            pane.NextAction();
            host.Advance(0.5);
            PopupManager.ClearAll();
            Assert.Equal(PaneType.RaceMap, game.Menu.GetCurrentPaneType());
            // Loop 19 is the twentieth. Measuring there keeps what is loaded or cached once in the
            // first loops out of the comparison.
            if (loop == 19 || loop == 199)
            {
                // The first collection finds dead objects with finalizers, the wait lets those
                // run, and the second collection frees the memory they held.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                // The true argument also counts components on inactive objects, so hidden
                // leftovers are found as well.
                var now = (RenderPicture.LiveCount, GameObject.FindObjectsOfType<Component>(true).Length, GC.GetTotalMemory(true));
                if (loop == 19) at20 = now; else atEnd = now;
            }
        }
        output.WriteLine($"after 20 loops: {at20.Pictures} render pictures, {at20.Objects} objects, heap {at20.Heap / 1024} KiB; after 200: {atEnd.Pictures}, {atEnd.Objects}, {atEnd.Heap / 1024} KiB");
        Assert.Equal(at20.Pictures, atEnd.Pictures);
        Assert.Equal(at20.Objects, atEnd.Objects);
        // 8 MiB over the 180 loops between the measurements allows about 46 KB a loop; a picture
        // or scene kept by every loop would be likely to exceed it.
        Assert.True(atEnd.Heap - at20.Heap < 8 * 1024 * 1024, $"heap grew from {at20.Heap} to {atEnd.Heap}");
        Assert.Empty(game.Host.Logs.Errors);
    }
}
