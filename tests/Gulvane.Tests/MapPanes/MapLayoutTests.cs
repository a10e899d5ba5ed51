/*
 * Walks one sandbox game per language and window size through the states of the race map and
 * audits the layout in each. Look gathers the problems of the current screen into one list, which
 * is asserted empty at the end, so a single run names every bad state. The steps depend on each
 * other: the tier roll has to end before the boss greeting, and closing that brings the next
 * popup.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.Racing.Career;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.MapPanes;

/// <summary>The race map after the tutorial in every language at both window sizes: nothing overlaps or runs out.</summary>
public sealed class MapLayoutTests
{
    /// <summary>
    /// Shares the cases of the screen layout tests, so both cover the same languages and sizes.
    /// </summary>
    public static TheoryData<string, int, int> Cases() => ScreenLayoutTests.Cases();

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_map_its_locked_tier_and_its_popups_fit(string lang, int width, int height)
    {
        using var game = new MenuSandbox(lang, width, height);
        // Set before StartGame so that the screens are built with this measure in place.
        UISystem.TextMeasure = new FontFileMeasure();
        game.StartGame();
        game.Press(Key.Enter);
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        var data = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable);
        CarManager.Instance.AwardCar(data.id);
        CarManager.Instance.CurrentPlayerCarId = data.id;
        RaceManager.Instance.GetTierData(1).bossRaceGroup.CurrentTotalStep = 5;
        // The demo of tier 2 is not marked as shown, which is what makes the map roll there and
        // the boss greet.
        RaceManager.Instance.UnlockTier(2);
        var found = new List<string>();
        void Look(string what)
        {
            game.Host.Step(2);
            found.AddRange(LayoutAudit.Problems().Select(p => what + ": " + p));
        }
        var menu = game.Menu;
        menu.ShowPane(PaneType.RaceMap);
        game.Host.Advance(0.5);
        Look("map rolling to tier 2");
        // With the half second above this makes 5.5 seconds, past the five-second roll.
        game.Host.Advance(5);
        Assert.Equal("BossHelloPopup", PopupManager.Top?.Name);
        Look("boss greeting");
        PopupManager.Top!.Press(0);
        Look("sponsored races popup");
        PopupManager.Top!.Press(0);
        var pane = menu.mapPane!;
        pane.TierChanged(1);
        game.Host.Advance(1);
        Look("tier 1");
        game.Host.ClickOn("Pin_1_RaceZone");
        game.Host.Advance(0.3);
        Look("tier 1, street chosen");
        pane.TierChanged(3);
        game.Host.Advance(1);
        Assert.True(pane.raceInfoBar!.isLocked);
        Look("locked tier 3");
        // Unlocking 6, one beyond the last tier on the map, counts as every tier beaten and brings
        // out the master race.
        RaceManager.Instance.UnlockTier(6);
        pane.TierChanged(5);
        game.Host.Advance(1);
        pane.Refresh();
        Look("tier 5 with its master race");
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
