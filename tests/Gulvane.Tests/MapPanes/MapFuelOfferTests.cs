/*
 * Plays the low-fuel offer through a whole started game: fuel is brought down to the popup's
 * limit, the map is opened, the video is watched and the map is opened twice more. The counters
 * behind the offer are static in GameSessionInfo, so the order of the openings matters, and a race
 * is only simulated by calling RaceStarting.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Store;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Vyr.Ads;

namespace Gulvane.Tests.MapPanes;

/// <summary>The map's low-fuel video offer in a started game with the local video stand-in.</summary>
public sealed class MapFuelOfferTests : IDisposable
{
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    private void ShowMap()
    {
        // A map that is already current is left first, so each call is a real opening, which is
        // when the offer is decided.
        var menu = game.Menu;
        if (menu.GetCurrentPaneType() == PaneType.RaceMap)
        {
            menu.GoBack();
            game.Host.Advance(0.5);
        }
        menu.ShowPane(PaneType.RaceMap);
        game.Host.Advance(0.6);
    }

    [Fact]
    public void Low_fuel_offers_one_video_a_run_never_twice_without_a_race_and_the_video_pays_one_fuel()
    {
        LocalSettings.UseEnvironment(new Dictionary<string, string>());
        game.StartGame();
        game.Press(Key.Enter);                                    // the offered name
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        PromotionManager.Instance.MarkFreeFuelUsed();
        // Spending the difference leaves exactly FuelPopupRequirement units, the edge at which the
        // offer must still come.
        Assert.True(PlayerData.TrySpendingFuel(PlayerData.Fuel - RemoteConfig.FuelPopupRequirement, false));
        // The wait is bounded at 600 steps, so a video that never gets ready ends in a failed
        // assertion rather than a hang.
        for (int i = 0; i < 600 && !AdManager.Instance.IsVideoReady(AdSlot.FUEL); i++) game.Host.Step();
        int fuel = PlayerData.Fuel;

        ShowMap();
        var offer = Assert.IsAssignableFrom<CharacterPopup>(PopupManager.Top);
        Assert.Equal(("LowFuelPopup", "popup_get_fuel", "popup_watch_movie"), (offer.Name, offer.LabelId, offer.BodyId));
        Assert.Equal(new[] { "popup_no_thanks", "popup_ok" }, offer.Buttons.Select(b => b.labelId));
        Assert.Equal((1, 0), (GameSessionInfo.askedAboutLowFuel, GameSessionInfo.lowFuelAskRaceCounter));
        // Index 1 is popup_ok in the button order asserted above.
        offer.Press(1);
        game.Host.Step(2);
        game.Press(Key.Enter);                                    // the stand-in's reward button
        Assert.Equal(fuel + 1, PlayerData.Fuel);
        Assert.Null(PopupManager.Top);

        // no race since: no offer; a race later, but this run's one offer is used
        ShowMap();
        Assert.Null(PopupManager.Top);
        GameSessionInfo.RaceStarting();
        ShowMap();
        Assert.Null(PopupManager.Top);
        Assert.Equal(fuel + 1, PlayerData.Fuel);
    }
}
