using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.RaceSelection;
using Gulvane.Racing.Career;
using Gulvane.Tests.RaceScene;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Kind = Gulvane.RaceSelection.SpecialRacesRaceItem.Kind;

namespace Gulvane.Tests.SpecialRaces;

/// <summary>The special races pane reached from the map: its locks, its entries' actions and the tier it returns to.</summary>
public sealed class SpecialRacesPaneTests
{
    /// <summary>The lucky race's pane stands in here, so the entry that leads to it can show.</summary>
    private static SpecialRacesPane Open(CareerSandbox box, int tier = 1)
    {
        CareerSandbox.GiveCar(1);
        RaceRoad.OpenMenu(box);
        var menu = MenuControl.instance!;
        menu.ShowPane(PaneType.RaceMap);
        box.Host.Advance(0.5);
        if (tier == 1)
            box.Host.ClickOn("Pin_1_SpecialRaces");
        else
            menu.ShowSpecialRacesPane(tier);
        box.Host.Advance(0.5);
        var pane = menu.specialRacesWindow!;
        Assert.True(pane.IsShown);
        return pane;
    }

    private static bool Locked(SpecialRacesPane pane, Kind kind) => pane.GetItemFromType(kind).isGrayedOut;

    [Theory]
    // boss races won in tier 1 -> minigame, sponsored, modified, events unlocked
    [InlineData(0, false, false, false, false)]
    [InlineData(3, false, false, false, false)]
    [InlineData(4, true, false, false, false)]
    [InlineData(8, true, false, false, false)]
    [InlineData(9, true, true, true, false)]
    [InlineData(11, true, true, true, false)]
    [InlineData(12, true, true, true, true)]
    public void Entries_unlock_with_the_boss_races_of_tier_one(int bossRacesWon, bool minigame, bool sponsored, bool modified, bool events)
    {
        using var box = new CareerSandbox();
        RaceManager.Instance.GetTierData(1).bossRaceGroup.CurrentTotalStep = bossRacesWon;
        var pane = Open(box);
        Assert.Equal((!minigame, !sponsored, !modified, !events),
            (Locked(pane, Kind.Minigame), Locked(pane, Kind.Sponsored), Locked(pane, Kind.Modified), Locked(pane, Kind.Events)));
        Assert.False(Locked(pane, Kind.Daily));
    }

    [Fact]
    public void A_locked_entry_names_its_boss_and_stores_no_tier()
    {
        using var box = new CareerSandbox();
        var pane = Open(box);
        box.Host.ClickOn("SpecialRace_Minigame");
        box.Host.Step(2);
        var popup = Assert.IsType<BossRequirementPopup>(PopupManager.Top);
        Assert.Equal("to_unlock_this_mode_vs", popup.BodyId);
        Assert.Equal("boss_1_2", popup.picName);
        Assert.Equal("boss_1_2", popup.bossNamePic);
        Assert.Equal(new[] { "popup_ok" }, popup.Buttons.Select(b => b.labelId));
        Assert.False(PrefsStore.HasKey(SpecialRacesPane.TierSaveKeyToEnsureProperVersionForSpecialRacesPaneAfterNoTierRace));
        popup.Press(0);
        box.Host.Step(2);
        UISystem.SetFocus(UIQuery.Find<Button>("SpecialRace_Minigame")!, true);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(2);
        Assert.IsType<BossRequirementPopup>(PopupManager.Top);  // Enter on the focused entry asks again
        PopupManager.ClearAll();

        box.Host.ClickOn("SpecialRace_Sponsored");
        box.Host.Step(2);
        Assert.Equal("boss_1_4", ((BossRequirementPopup)PopupManager.Top!).picName);
        Assert.Null(Race.current);
    }

    [Fact]
    public void Sponsored_races_run_the_limited_group_and_a_won_group_takes_no_press()
    {
        using var box = new CareerSandbox();
        var career = RaceManager.Instance;
        career.GetTierData(1).bossRaceGroup.CurrentTotalStep = 12;
        var limited2 = career.GetTierData(2).limitedRaceGroup;
        limited2.CurrentStep = limited2.MaxStep;
        var pane = Open(box, tier: 2);
        Assert.Equal(2, pane.currentTier);
        var sponsored = pane.GetItemFromType(Kind.Sponsored);
        Assert.True(sponsored.isCompleted);
        Assert.Equal(3, sponsored.MapKind);
        Assert.False(sponsored.button!.IsUsable);
        pane.SponsoredAction();
        Assert.Null(PopupManager.Top);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);

        // tier 1's limited group is open: the press starts its race the way the map does
        MenuControl.instance!.ShowSpecialRacesPane(1);
        box.Host.Advance(0.5);
        pane.Refresh();
        Assert.False(pane.GetItemFromType(Kind.Sponsored).isCompleted);
        var expected = career.GetTierData(1).limitedRaceGroup.GetCurrentRace();
        pane.SponsoredAction();
        while (PopupManager.Top is { } ask) { PopupManager.ClearAll(); ask.Buttons[^1].action?.Invoke(); }
        Assert.Same(expected, MenuControl.instance.currentRaceData);
        Assert.True(NewFeatureIndicatorController.IsActiveOrDoned([NewFeatureTrigger.BossRaceWonID9]));
    }

    [Fact]
    public void The_lucky_race_entry_stores_the_tier_at_once_and_the_way_back_reads_it()
    {
        using var box = new CareerSandbox();
        RaceManager.Instance.GetTierData(1).bossRaceGroup.CurrentTotalStep = 12;
        var pane = Open(box, tier: 3);
        pane.MinigameAction();
        box.Host.Advance(0.5);
        Assert.Equal(PaneType.Minigame, MenuControl.instance!.GetCurrentPaneType());
        box.Kill();   // saved at once: a new process reads it
        Assert.Equal(3, SpecialRacesPane.StoredTier());
        RaceRoad.OpenMenu(box);
        var menu = MenuControl.instance!;
        menu.ShowPane(PaneType.RaceMap);
        box.Host.Advance(0.5);
        menu.ShowSpecialRacesPane(1);
        box.Host.Advance(0.5);
        menu.ShowPane(PaneType.Main);
        box.Host.Advance(0.5);
        menu.GoBackToSpecialRacesPane(1, true);
        box.Host.Advance(0.5);
        Assert.Equal(3, menu.specialRacesWindow!.currentTier);
        Assert.Equal("special_races_tier", UIQuery.Find<LocalizedTextLabel>("SpecialRacesTier")!.localizationId);
        Assert.Equal(new[] { "3" }, UIQuery.Find<LocalizedTextLabel>("SpecialRacesTier")!.localizationParams);
        menu.GoBackToSpecialRacesPane(2, false);
        Assert.Equal(2, menu.specialRacesWindow.currentTier);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData("0", 1)]
    [InlineData("99", 1)]
    [InlineData("three", 1)]
    [InlineData("4", 4)]
    public void The_stored_tier_reads_back_or_falls_back_to_tier_one(string? stored, int expected)
    {
        using var box = new CareerSandbox();
        const string key = SpecialRacesPane.TierSaveKeyToEnsureProperVersionForSpecialRacesPaneAfterNoTierRace;
        if (stored is not null && int.TryParse(stored, out int number)) PrefsStore.SetInt(key, number);
        else if (stored is not null) PrefsStore.SetString(key, stored);
        Assert.Equal(expected, SpecialRacesPane.StoredTier());
        if (expected == 1 && stored != null)
            Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("Special_race_set_from_tier") && l.Message.Contains(PrefsStore.FilePath));
    }

    [Fact]
    public void Entries_without_their_pane_or_switched_off_are_hidden()
    {
        using var box = new CareerSandbox();
        var pane = Open(box);
        Assert.True(UIQuery.IsShown("SpecialRace_Daily"));  // the daily pane is the menu's own
        Assert.False(UIQuery.IsShown("SpecialRace_Events"));
        Assert.True(UIQuery.IsShown("SpecialRace_Sponsored"));
        Assert.True(UIQuery.IsShown("SpecialRace_Modified"));
        pane.EventAction();
        Assert.False(PrefsStore.HasKey(SpecialRacesPane.TierSaveKeyToEnsureProperVersionForSpecialRacesPaneAfterNoTierRace));

        // the lucky race's pane is the menu's own: its entry follows the remote switch
        Assert.True(UIQuery.IsShown("SpecialRace_Minigame"));
        RemoteConfig.SetValue("Lucky_race_controller", "0;12;3");
        RemoteConfig.ParseFetchedValues();
        pane.Refresh();
        Assert.False(UIQuery.IsShown("SpecialRace_Minigame"));
    }

    /// <summary>
    /// After the tutorial the map offers the special races, by the keys the window scripts press on the saves
    /// past-tutorial (the boss beaten) and past-tutorial-boss4 (unbeaten).
    /// </summary>
    [Theory]
    [InlineData(12, 6)]
    [InlineData(4, 7)]  // the unbeaten boss's pin takes the focus too: tools/infobar.sh presses one Tab more
    public void After_the_tutorial_the_map_opens_the_special_races(int bossRaces, int tabsToThePin)
    {
        using var game = PreparedSaves.PastTheTutorial(bossRaces);
        var menu = game.Menu;
        menu.ShowPane(PaneType.RaceMap);
        game.Host.Advance(0.5);
        // the keys tools/panes.sh presses: the focus starts on the race button, Tab passes the top bar's back and fuel
        // buttons and walks the pins in their order (the beaten boss takes no focus; the mechanic's pin does)
        Assert.Equal("RaceButton", UISystem.Focused?.GameObject.Name);
        int tabs = 0;
        while (tabs < 10 && UISystem.Focused?.GameObject.Name != "Pin_1_SpecialRaces") { game.Press(Key.Tab); tabs++; }
        Assert.Equal("Pin_1_SpecialRaces", UISystem.Focused?.GameObject.Name);
        Assert.Equal(tabsToThePin, tabs);
        game.Press(Key.Enter);
        Assert.Equal(PaneType.SpecialRacesPane, menu.GetCurrentPaneType());
        // with the boss beaten, by keys: the modified races' cap popup, then adjusting by hand; the popup, closing,
        // leaves the keys with the window it opened (unbeaten, the boss's requirement answers instead)
        if (bossRaces >= 12)
        {
            game.FocusOn("SpecialRace_Modified");
            game.Press(Key.Enter);
            Assert.Equal("AutoAdjustPopup", PopupManager.Top?.Name);
            game.Press(Key.Enter);
            var window = menu.quickUpgradesWindow!;
            Assert.True(window.IsActive());
            Assert.True(UISystem.Focused!.Transform.IsChildOf(window.Transform), "focus on " + UISystem.Focused?.GameObject.Name);
            game.Press(Key.Escape);
            Assert.False(window.IsActive());
        }
        game.Press(Key.Escape);
        Assert.Equal(PaneType.RaceMap, menu.GetCurrentPaneType());
    }
}
