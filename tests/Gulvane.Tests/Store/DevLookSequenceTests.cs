using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Hosting;
using Gulvane.Platform;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.Store;

/// <summary>
/// The developer looks given a list show one window after the other in one start, each once the one before was
/// closed, played by the key script a window script would pass.
/// </summary>
public sealed class DevLookSequenceTests : IDisposable
{
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>Starts the game with the settings, the script hearing the log from the start as in the window.</summary>
    private void Start(Dictionary<string, string> settings, string keys)
    {
        LocalSettings.UseEnvironment(settings.ToDictionary(p => "GULVANE_" + p.Key.ToUpperInvariant(), p => p.Value));
        script = KeyScript.Parse(keys);
        script.Begin();
        game.StartGame();
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        // a window script's save has a name: nothing asks for one over the looks
        game.Menu.initialNameWindow?.Hide();
    }

    private KeyScript? script;

    /// <summary>Plays the script to its end; at each "shot", what <paramref name="look"/> sees.</summary>
    private List<string> Play(Func<string> look)
    {
        var seen = new List<string>();
        game.Host.Keys = script!;
        for (int i = 0; i < 3000 && !game.Host.Keys.Finished && !game.Host.HasQuit; i++)
        {
            int shots = game.Host.ScriptShots;
            game.Host.Step();
            if (game.Host.ScriptShots > shots) seen.Add(look());
        }
        Assert.Equal(0, game.Host.ExitCode);
        return seen;
    }

    [Fact]
    public void The_offer_windows_of_a_list_open_one_after_the_other_as_each_closes()
    {
        Start(new() { [OfferWindowsDevLook.Setting] = "pack, maxup,bogus,truck-multi" },
            "await:log:300:[DevLook]~Showing~offer~window~pack shot wait:30 shot Escape " +
            "await:log:120:window~maxup shot Escape await:log:120:window~truck-multi shot Escape wait:60");
        string OpenWindows()
        {
            var menu = game.Menu;
            return string.Join("+", new (string Name, Window? Window)[]
                    { ("pack", menu.promoPackWindow), ("maxup", menu.iAPUpgradeWindow), ("truck", menu.monsterOfferWindow), ("calendar", menu.iapRetWindow) }
                .Where(w => w.Window?.IsActive() == true).Select(w => w.Name));
        }
        var seen = Play(OpenWindows);
        // the next waits for the one before, however long it stays open
        Assert.Equal(["pack", "pack", "maxup", "truck"], seen);
        Assert.Equal("", OpenWindows());
        Assert.Contains(game.Host.Logs.Warnings, w => w.Contains("\"bogus\"", StringComparison.Ordinal));
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Fact]
    public void The_super_offer_looks_of_a_list_each_show_the_set_as_it_was_before_the_first()
    {
        Start(new() { ["dev_super_offers_set"] = "1", ["dev_super_offers_look"] = "popup,owned,soldout,kinds,page" },
            "await:log:600:Showing~super~offers~popup shot Escape await:log:120:offers~owned shot Escape await:log:120:offers~soldout shot Escape " +
            "await:log:120:offers~kinds shot Escape await:log:120:offers~page shot Escape wait:60");
        int cars = CarManager.Instance.GetPlayerCarCount();
        string Look()
        {
            var prefs = SpecialOfferController.offerPrefs!;
            var set = SpecialOfferController.GetCurrentSet()!;
            string shown = game.Menu.specialOfferPopup!.IsActive() ? "popup" : GameObject.Find(SpecialOfferDeveloperLook.PageName) is not null ? "page" : "none";
            bool soldOut = Enumerable.Range(0, set.datas.Length).All(i => prefs.BoughtAt(i) >= set.datas[i].offerRebuyable);
            return shown + (CarManager.Instance.GetPlayerCarCount() > cars ? " more cars" : "") + (soldOut ? " sold out" : "") + (set.datas.Any(d => d.mainRewardType == SpecialOfferRewardType.FuelExtension) ? " kinds" : "");
        }
        var seen = Play(Look);
        Assert.Equal(["popup", "popup more cars", "page sold out", "page kinds", "page"], seen);
        Assert.Equal("none", Look());
        Assert.Empty(game.Host.Logs.Errors);
    }
}
