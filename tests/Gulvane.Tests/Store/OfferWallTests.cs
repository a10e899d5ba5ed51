using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Store;
using Gulvane.Tests.Persistence;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Vyr.IQuelmar;

namespace Gulvane.Tests.Store;

/// <summary>The offer wall and the survey wall over their local stand-ins, started by the game's own start-up.</summary>
public sealed class OfferWallTests : IDisposable
{
    public const string GoodKey = "0123abcd-4567-89ef-ABCD-0123456789ef";
    private readonly GameSandbox game = new();

    public void Dispose() => game.Dispose();

    private static readonly string[] WallsOn = [RemoteConfig.OfferwallKey + "=2", RemoteConfig.SurveyKey + "=2"];

    /// <summary>Starts the game with the settings (key=value) and the remote values (key=value) given.</summary>
    private void Start(string[]? settings = null, string[]? remote = null)
    {
        var env = new Dictionary<string, string>
        {
            ["GULVANE_" + LocalOfferWall.DelaySetting.ToUpperInvariant()] = "0",
            ["GULVANE_" + LocalSurvey.DelaySetting.ToUpperInvariant()] = "0",
        };
        foreach (var s in settings ?? [])
        {
            var parts = s.Split('=', 2);
            env["GULVANE_" + parts[0].ToUpperInvariant()] = parts.Length > 1 ? parts[1] : "1";
        }
        LocalSettings.UseEnvironment(env);
        Assert.True(game.StartGame());
        foreach (var r in remote ?? [])
        {
            var parts = r.Split('=', 2);
            RemoteConfig.SetValue(parts[0], parts[1]);
        }
        Frames();
    }

    private void Frames(int n = 4) => game.Host.Step(n);

    private static LocalOfferWall Wall => (LocalOfferWall)OfferWallManager.Service;
    private static LocalSurvey Survey => (LocalSurvey)SurveyWallManager.Service;
    private static int Known => PrefsStore.GetInt(OfferWallManager.BalanceKey, -1);
    private static int Popups => PopupManager.Stack.Count(p => !p.IsClosed);

    private string PrefsXml() => File.ReadAllText(PrefsStore.FilePath);

    // The four balances: (stored before, what happens, its value, in the menu) → premium paid, stored after, a popup.
    // Each ends with a balance check that must pay nothing more.
    [Theory]
    [InlineData(-1, "balance", 120, true, 120, 120, false)]   // first answer of 120, nothing stored: pays 120
    [InlineData(120, "earned", 25, true, 25, 145, true)]      // earned 25 over a stored 120: pays 25, stores 145
    [InlineData(150, "balance", 100, true, 0, 100, false)]    // lower than stored: nothing paid, stored lowered
    [InlineData(120, "earned", 50, false, 50, 170, false)]    // earned while a race scene is up: paid, no popup
    public void The_wall_pays_what_the_balance_grew_by_and_each_earning_once(int stored, string what, int value, bool inMenu,
        int paid, int storedAfter, bool popup)
    {
        Start(remote: WallsOn);
        Assert.Contains("OfferWallManager", Global.CreationLog);
        if (stored >= 0)
        {
            PrefsStore.SetInt(OfferWallManager.BalanceKey, stored);
            Wall.SetServiceBalance(stored);
        }
        if (!inMenu)
        {
            SceneManager.Register("OfferWallTestRace", _ => new GameObject("Track"));
            SceneManager.LoadScene("OfferWallTestRace");
            Frames(6);
            Assert.NotEqual(Loader.MenuSceneName, SceneManager.ActiveSceneName);
        }
        int premium = PlayerData.PremiumCurrency;
        int popups = inMenu ? Popups : 0;
        if (what == "balance")
        {
            Wall.SetServiceBalance(value);
            OfferWallManager.CheckBalance();
        }
        else
            Assert.True(Wall.CompleteSample(LocalOfferWall.Samples.Single(s => s.Reward == value).Id));
        Frames();
        Assert.Equal(premium + paid, PlayerData.PremiumCurrency);
        Assert.Equal(storedAfter, Known);
        if (inMenu) Assert.Equal(popups + (popup ? 1 : 0), Popups);

        OfferWallManager.CheckBalance();
        Frames();
        Assert.Equal(premium + paid, PlayerData.PremiumCurrency);
        Assert.Equal(storedAfter, Known);
        // the payment and the balance it stored are on disk together
        Assert.Contains("<int name=\"OfferWallBalance\" value=\"" + storedAfter + "\" />", PrefsXml());
    }

    [Fact]
    public void Each_sample_pays_once_per_installation_and_the_records_read_byte_for_byte()
    {
        Start(remote: WallsOn);
        int premium = PlayerData.PremiumCurrency;
        OfferWallManager.FreeGoldAction();
        Frames(6);
        var window = Wall.OpenWindow;
        Assert.NotNull(window);
        Assert.Contains("Local sample offers: no advertiser, nothing leaves this computer", UIQuery.ShownTexts());
        Assert.True(OfferWallManager.Instance!.viewIsShowing);
        // Enter on the first sample (it has the focus), then on the next one the focus moved to
        Assert.Equal("OfferWallComplete1", UISystem.Focused?.GameObject.Name);
        game.Host.PressKey(Key.Enter);
        Frames();
        Assert.Equal("OfferWallComplete2", UISystem.Focused?.GameObject.Name);
        game.Host.ClickOn("OfferWallComplete2");
        Frames();
        Assert.Equal("Done", UIQuery.TextOf("OfferWallComplete1/Caption"));
        Assert.Equal(premium + 10 + 25, PlayerData.PremiumCurrency);
        Assert.False(Wall.CompleteSample("sample_race")); // done already
        game.Host.PressKey(Key.Escape);
        Frames();
        Assert.Null(Wall.OpenWindow);
        Assert.False(OfferWallManager.Instance!.viewIsShowing);

        Assert.Equal("{\"version\":1,\"balance\":35,\"done\":[\"sample_race\",\"sample_garage\"]}",
            File.ReadAllText(Path.Combine(game.Root, "data", LocalOfferWall.FileName)));
        Assert.Equal("<int name=\"OfferWallBalance\" value=\"35\" />", Checksum.GetXMLField(PrefsXml(), OfferWallManager.BalanceKey));

        // a new process on the same installation: nothing is paid again, the done samples stay done
        game.Restart(startGame: false);
        Start(remote: WallsOn);
        Assert.Equal(premium + 35, PlayerData.PremiumCurrency);
        Assert.True(Wall.IsDone("sample_garage"));
        Assert.False(Wall.CompleteSample("sample_garage"));
        Assert.True(Wall.CompleteSample("sample_tour"));
        Frames();
        Assert.Equal(premium + 85, PlayerData.PremiumCurrency);
    }

    // Damage never pays: an unreadable record of the stand-in reads as the game's known balance with every sample done;
    // an unreadable known balance pays nothing and stores the service's.
    [Theory]
    [InlineData("stand-in", "not json at all")]
    [InlineData("stand-in", "{\"version\":1,\"balance\":-5,\"done\":[]}")]
    [InlineData("stand-in", "{\"version\":2,\"balance\":500,\"done\":[]}")]
    [InlineData("stand-in", "{\"version\":1,\"balance\":500,\"done\":[3]}")]
    [InlineData("known", "<string name=\"OfferWallBalance\">forty</string>")]
    [InlineData("known", "<int name=\"OfferWallBalance\" value=\"forty\" />")]
    [InlineData("known", "<int name=\"OfferWallBalance\" value=\"-99\" />")]   // below 0: no balance, not 599 owed
    public void A_damaged_balance_is_logged_and_pays_nothing(string which, string damage)
    {
        Start(remote: WallsOn);
        Assert.True(Wall.CompleteSample("sample_race"));
        Frames();
        game.SaveEverything();
        int premium = PlayerData.PremiumCurrency;
        game.Restart(startGame: false);
        string file = Path.Combine(game.Root, "data", LocalOfferWall.FileName);
        if (which == "stand-in")
            File.WriteAllText(file, damage);
        else
        {
            // the service meanwhile holds 500: with the known balance unreadable, nothing of it may be paid
            File.WriteAllText(file, "{\"version\":1,\"balance\":500,\"done\":[\"sample_race\"]}");
            string prefs = Path.Combine(game.Root, "data", "shared_prefs", GamePaths.PackageName + GamePaths.StoreFileSuffix);
            string xml = File.ReadAllText(prefs);
            Assert.Contains("<int name=\"OfferWallBalance\" value=\"10\" />", xml);
            File.WriteAllText(prefs, xml.Replace("<int name=\"OfferWallBalance\" value=\"10\" />", damage));
            File.Delete(prefs + ".bak");
        }
        Start(remote: WallsOn);
        OfferWallManager.CheckBalance();
        Frames();
        Assert.Equal(premium, PlayerData.PremiumCurrency);
        if (which == "stand-in")
        {
            Assert.True(game.Logged("does not read"));
            Assert.True(LocalOfferWall.Samples.All(s => Wall.IsDone(s.Id)));
            Assert.False(Wall.CompleteSample("sample_tour"));
            Assert.Equal(10, Wall.Balance);
            Assert.Single(Directory.GetFiles(Path.Combine(game.Root, "data"), LocalOfferWall.FileName + ".unreadable-*"));
        }
        else
        {
            Assert.True(game.Logged("\"OfferWallBalance\""));
            Assert.Equal(500, Known);
            // the unreadable element is kept beside the file once the new balance replaced it
            game.SaveEverything();
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(game.Root, "data", "shared_prefs"), "*.replaced-*"));
        }
        Assert.Empty(game.Host.Logs.Errors);
    }

    // (remote "offerwall", "ankieta", online, switch) → does the wall show, does the survey show
    [Theory]
    [InlineData("1", "1", true, "", false, false)]   // the defaults: both inert
    [InlineData("2", "1", true, "", true, false)]
    [InlineData("1", "2", true, "", false, true)]
    [InlineData("2", "2", false, "", false, false)]  // offline: the no-network popup, no service contacted
    [InlineData("2", "2", true, LocalOfferWall.ConnectFailSetting, false, true)]
    public void The_shop_entries_act_only_at_2_and_online(string offerwall, string survey, bool online, string setting, bool wallShows, bool surveyShows)
    {
        var settings = new List<string> { SurveyWallManager.ApiKeySetting + "=" + GoodKey };
        if (setting.Length > 0) settings.Add(setting);
        if (!online) settings.Add(LocalServices.SettingKey + "=no");
        Start(settings.ToArray(), [RemoteConfig.OfferwallKey + "=" + offerwall, RemoteConfig.SurveyKey + "=" + survey]);
        int premium = PlayerData.PremiumCurrency;
        int popups = Popups;
        OfferWallManager.FreeGoldAction();
        Frames(6);
        Assert.Equal(wallShows, Wall.OpenWindow is not null);
        Wall.OpenWindow?.CloseAction();
        OfferWallManager.SurveyAction();
        Frames(6);
        Assert.Equal(surveyShows, Survey.OpenWindow is not null);
        Assert.Equal(online ? popups : popups + 2, Popups);
        Assert.Equal(premium, PlayerData.PremiumCurrency);
    }

    [Fact]
    public void A_failed_connection_waits_for_the_next_and_a_failed_balance_changes_nothing()
    {
        Start([LocalOfferWall.BalanceFailSetting], WallsOn);
        Wall.SetServiceBalance(80);
        OfferWallManager.CheckBalance();
        Frames();
        Assert.Equal(-1, Known);
        Assert.Equal("balance failed (switched to fail)", OfferWallManager.offerwall!.output);

        Wall.ConnectFails = true;
        OfferWallManager.FreeGoldAction();
        Frames(6);
        Assert.Null(Wall.OpenWindow);
        Wall.ConnectFails = false;
        // the shop's next press connects, and the connection opens the wall once
        OfferWallManager.FreeGoldAction();
        Frames(8);
        Assert.NotNull(Wall.OpenWindow);
        Wall.OpenWindow!.CloseAction();
        OfferWallManager.StopListeningForConnection();
        Frames(4);
        Assert.Null(Wall.OpenWindow);
    }

    [Fact]
    public void The_walls_own_purchase_and_reward_requests_are_answered_at_once_and_grant_nothing()
    {
        Start(remote: WallsOn);
        int premium = PlayerData.PremiumCurrency;
        var placement = OfferWallManager.offerwall!.offerwallPlacement!;
        Assert.Equal("offerwall", placement.Name);
        Assert.True(Wall.RaiseActionRequest(placement, purchase: true).Completed);
        Assert.True(Wall.RaiseActionRequest(placement, purchase: false).Completed);
        Wall.RaiseVideo(placement, completed: true);
        Wall.RaiseCurrencyResponse(awarded: true, 40);
        Wall.RaiseCurrencyResponse(awarded: false, 40);
        Frames();
        Assert.Equal(premium, PlayerData.PremiumCurrency);
        Assert.Equal(-1, Known);
    }

    [Fact]
    public void The_choice_opens_only_with_both_walls_on_and_each_button_opens_its_wall()
    {
        Start([SurveyWallManager.ApiKeySetting + "=" + GoodKey], [RemoteConfig.OfferwallKey + "=2"]);
        var window = MenuControl.instance!.offerWallChoiceWindow;
        OfferWallManager.ShowOfferWallChoice();
        Assert.False(window!.IsActive());
        RemoteConfig.SetValue(RemoteConfig.SurveyKey, "2");
        OfferWallManager.ShowOfferWallChoice();
        Frames();
        Assert.True(window.IsActive());
        Assert.Contains("Free gold", UIQuery.ShownTexts());
        Assert.Equal("OfferWallChoiceOffers", UISystem.Focused?.GameObject.Name);
        game.Host.PressKey(Key.Enter);
        Frames(8);
        Assert.False(window.IsActive());
        Assert.NotNull(Wall.OpenWindow);
        Wall.OpenWindow!.CloseAction();
        Frames();

        OfferWallManager.ShowOfferWallChoice();
        Frames();
        Assert.Equal("OfferWallChoiceOffers", UISystem.Focused?.GameObject.Name);
        game.Host.PressKey(Key.Right);
        Frames();
        Assert.Equal("OfferWallChoiceSurvey", UISystem.Focused?.GameObject.Name);
        game.Host.PressKey(Key.Enter);
        Frames(8);
        Assert.NotNull(Survey.OpenWindow);
        Survey.OpenWindow!.NoThanksAction();
        Frames();
        // the back key closes the choice
        OfferWallManager.ShowOfferWallChoice();
        Frames();
        game.Host.PressKey(Key.Escape);
        Frames();
        Assert.False(window.IsActive());
    }

    [Fact]
    public void A_survey_pays_once_on_completion_not_when_received()
    {
        Start([SurveyWallManager.ApiKeySetting + "=" + GoodKey], WallsOn);
        Assert.True(SurveyWallManager.Instance.IsOn);
        Assert.Equal(new SurveyInitParams(GoodKey, true, true, true), Survey.StartedWith);
        int premium = PlayerData.PremiumCurrency;
        int received = 0, completed = 0;
        Survey.SurveyReceived += _ => received++;
        Survey.SurveyCompleted += _ => completed++;
        OfferWallManager.SurveyAction();
        Frames(6);
        Assert.Equal(1, received);
        Assert.Equal(premium, PlayerData.PremiumCurrency); // received pays nothing
        Assert.Contains("Local sample survey: no survey company, nothing leaves this computer", UIQuery.ShownTexts());
        Assert.Equal("SurveyAnswer1", UISystem.Focused?.GameObject.Name);
        game.Host.PressKey(Key.Down);
        Frames();
        game.Host.PressKey(Key.Enter);
        Frames();
        Assert.Equal(1, completed);
        Assert.Equal(premium + LocalSurvey.Reward, PlayerData.PremiumCurrency);
        Assert.Null(Survey.OpenWindow);
        Assert.Equal("{\"version\":1,\"balance\":15,\"done\":[\"sample_question\"]}",
            File.ReadAllText(Path.Combine(game.Root, "data", LocalSurvey.FileName)));

        // answered: no second survey, in this process or the next
        int notAvailable = 0;
        Survey.SurveyNotAvailable += () => notAvailable++;
        OfferWallManager.SurveyAction();
        Frames(6);
        Assert.Equal(1, notAvailable);
        game.Restart(startGame: false);
        Start([SurveyWallManager.ApiKeySetting + "=" + GoodKey], WallsOn);
        Assert.True(Survey.IsAnswered);
        Assert.Equal(premium + LocalSurvey.Reward, PlayerData.PremiumCurrency);
        // the key never reaches the log
        Assert.False(game.Logged(GoodKey));
    }

    [Theory]
    [InlineData(null, "No survey key is set")]
    [InlineData("0123abcd-4567-89ef-abcd-0123456789e", "is not 8-4-4-4-12")]
    [InlineData("0123abcd-4567-89ef-abcd-0123456789eg", "is not 8-4-4-4-12")]
    [InlineData("0123abcd_4567-89ef-abcd-0123456789ef", "is not 8-4-4-4-12")]
    [InlineData(" 0123abcd-4567-89ef-abcd-0123456789e", "is not 8-4-4-4-12")]
    public void Without_a_good_key_the_survey_wall_stays_off_said_once(string? key, string logged)
    {
        Start(key is null ? [] : [SurveyWallManager.ApiKeySetting + "=" + key], WallsOn);
        SurveyWallManager.InitializeSurveys(); // a second start says nothing more
        Assert.False(SurveyWallManager.Instance.IsOn);
        Assert.Single(game.Host.Logs.Lines, l => l.Message.Contains(logged, StringComparison.Ordinal));
        if (key is not null) Assert.False(game.Logged(key.Trim()));
        OfferWallManager.SurveyAction();
        Frames(6);
        Assert.Null(Survey.OpenWindow);
    }
}
