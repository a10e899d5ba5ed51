using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Garage;
using Gulvane.Platform;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.Garage;

/// <summary>
/// The game started by its own loader with the menu up: past the tutorial (or at its car-buying step), the cars and
/// money given through the save and reloaded as a restored save is, the local store and ads answering at once.
/// </summary>
public sealed class DealerSandbox : IDisposable
{
    public DealerSandbox(bool tutorialDone = true, int cash = 0, int premium = 0, string[]? owned = null,
        Dictionary<string, string>? settings = null, string lang = "en", int width = 1024, int height = 768)
    {
        Game = new MenuSandbox(lang, width, height);
        var env = new Dictionary<string, string>
        {
            ["GULVANE_" + LocalStore.DelaySetting.ToUpperInvariant()] = "0",
            ["GULVANE_LOCAL_ADS_LOAD_SECONDS"] = "0",
        };
        foreach (var (k, v) in settings ?? new()) env["GULVANE_" + k.ToUpperInvariant()] = v;
        LocalSettings.UseEnvironment(env);
        Game.StartGame();
        var save = SaveManager.Instance;
        if (tutorialDone)
            save.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        else
        {
            // the name, the solo run and the first rival behind: the tutorial waits for the first car
            var tutorial = TutorialManager.Instance;
            tutorial.TutorialEventCompleted(TutorialEvent.NameChosen);
            tutorial.TutorialEventCompleted(TutorialEvent.SoloRaceFinished);
            tutorial.TutorialEventCompleted(TutorialEvent.OpponentRaceFinished);
        }
        Global.ForceReload(false);
        if (owned is { Length: > 0 })
        {
            foreach (var id in owned) CarManager.Instance.AwardCar(id);
            CarManager.Instance.CurrentPlayerCarId = owned[0];
        }
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, cash);
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, premium);
        PlayerData.Save();
        Menu.initialNameWindow?.Hide();
        Host.Advance(0.5);
    }

    public MenuSandbox Game { get; }
    public HeadlessHost Host => Game.Host;
    public MenuControl Menu => Game.Menu;
    public DealerPane Dealer => Menu.dealerPane!;

    /// <summary>Clicks a control and lets the menu's transitions finish.</summary>
    public void Click(string name)
    {
        Host.ClickOn(name);
        Host.Step(2);
        Host.Advance(0.4);
    }

    public void Press(Key key) => Game.Press(key);

    /// <summary>The main menu's dealer button.</summary>
    public void OpenDealer()
    {
        Click("DealerButton");
        Assert.True(Dealer.IsShown);
    }

    /// <summary>Opens the dealer on one car and lets its entry settle.</summary>
    public void ShowCar(string carId)
    {
        Dealer.SetForSpecificCar(carId);
        Menu.ShowPane(PaneType.CarShop);
        Host.Advance(0.5);
    }

    /// <summary>Presses the cash price and confirms the purchase popup.</summary>
    public void BuyShownCarForCash()
    {
        Click("BuyCashButton");
        Answer("popup_buy");
    }

    /// <summary>Answers the top popup with its button of that label.</summary>
    public void Answer(string labelId)
    {
        var popup = PopupManager.Top ?? throw new InvalidOperationException("no popup");
        int index = popup.Buttons.Select(b => b.labelId).ToList().IndexOf(labelId);
        Assert.True(index >= 0, "no " + labelId + " on " + popup.BodyId + ": " + string.Join(", ", popup.Buttons.Select(b => b.labelId)));
        popup.Press(index);
        Host.Step(2);
    }

    public static string? Saved(string key) => SaveManager.Instance.GetString(key);

    public void Dispose() => Game.Dispose();
}
