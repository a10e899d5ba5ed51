using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Store;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.Services;

/// <summary>The main menu's starter-pack and one-time-offer chain, on the real menu, with and without a pack window.</summary>
public sealed class PromoPromptTests : IDisposable
{
    private readonly MenuSandbox game = new();
    private readonly List<bool> opened = new();
    public void Dispose() => game.Dispose();

    private void StartPastTheTutorial()
    {
        game.StartGame();
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        // the menu's own pack window is taken away: these tests choose between none and a recorder
        MainPane.openPackWindow = null;
    }

    /// <summary>Leaves the main menu for the options and comes back: one more show of the main pane.</summary>
    private void ShowMainAgain()
    {
        game.Menu.ShowPane(PaneType.Options);
        game.Host.Advance(0.6);
        game.Menu.GoBack();
        game.Host.Advance(0.6);
        Assert.True(game.Menu.GetPane(PaneType.Main)!.IsShown);
    }

    private void WithWindow() => MainPane.openPackWindow = starters => opened.Add(starters);

    [Fact]
    public void The_counter_reaching_0_picks_a_pack_even_before_a_window_can_show_it()
    {
        StartPastTheTutorial();
        var promotions = PromotionManager.Instance;
        promotions.FirstBossRaced();
        Assert.Equal(2, promotions.starterPackPromptCounter);
        promotions.DecrementStarterPackCounter(); // the menu starts after two races
        promotions.DecrementStarterPackCounter();
        ShowMainAgain();
        Assert.Equal(("starterpack_t1", -1), (promotions.currentStarterPackId, promotions.starterPackPromptCounter));
        Assert.Null(PopupManager.Top);
        Assert.True(game.Host.Logs.Contains("[PromoPrompts] OpenPack waits"));
    }

    [Fact]
    public void A_one_time_offer_is_announced_on_a_later_main_show_and_its_button_activates_and_opens_it()
    {
        StartPastTheTutorial();
        var promotions = PromotionManager.Instance;
        promotions.StartOneTimeOffer("one_time_streak_t1");
        GameSessionInfo.sessionNumber += 2; // two sessions later, ten races in
        GameSessionInfo.totalGameCount = 10;

        ShowMainAgain(); // no pack window: nothing is announced and nothing activated
        Assert.Null(PopupManager.Top);
        Assert.Empty(promotions.GetActivatedOneTimeOffers());

        WithWindow();
        ShowMainAgain();
        var popup = Assert.IsType<CharacterPopup>(PopupManager.Top);
        Assert.Equal(("seller", "specialpack_losestreak_desc_2"), (popup.picName, popup.BodyId));
        popup.Press(popup.Buttons.Select(b => b.labelId).ToList().IndexOf("popup_ok"));
        game.Host.Step(2);
        Assert.Equal([false], opened);
        Assert.InRange(Assert.Single(promotions.GetActivatedOneTimeOffers()).GetSecondsUntilEnd(), 24 * 3600 - 2, 24 * 3600); // two frames later
        ShowMainAgain(); // activated: not announced again
        Assert.Null(PopupManager.Top);
    }

    [Fact]
    public void A_waiting_replacement_and_an_ended_pack_are_announced_once_a_window_exists()
    {
        StartPastTheTutorial();
        WithWindow();
        var promotions = PromotionManager.Instance;
        promotions.MarkStarterPackStarted("starterpack_t1", 60);
        promotions.newStarterPackId = "starterpack_t1_car";
        ShowMainAgain();
        Assert.Equal("starter_pack_changed", PopupManager.Top!.BodyId);
        Assert.Equal("starterpack_t1_car", promotions.currentStarterPackId);
        PopupManager.Top.Press(0);
        game.Host.Step(2);
        Assert.Equal([true], opened);

        game.Host.ClockSource.Advance(TimeSpan.FromMinutes(2));
        ShowMainAgain();
        Assert.Equal("starter_pack_last_chance_entry", PopupManager.Top!.BodyId);
    }
}
