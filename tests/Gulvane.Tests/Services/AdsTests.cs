/*
 * Drives rewarded videos and interstitials through AdManager and checks what each ending pays,
 * which events it raises and which counters it moves. A test first calls Start, which sets the ad
 * switches and then boots the game, and next steps or advances the host until a load can have
 * finished. It then opens an ad, answers the panel by key or click, and reads the result from the
 * request's callbacks, the static events or the exit counters. The last test boots a second host
 * over the first one's files.
 */
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;
using Vyr.Ads;

namespace Gulvane.Tests.Services;

/// <summary>The ad manager and its local stand-in, started by the game's own start-up.</summary>
public sealed class AdsTests : IDisposable
{
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Raised only by the callbacks made in Request. xUnit builds a new instance for each test
    /// case, so totals start at zero, but several requests within one test would add to the same
    /// pair.
    /// </summary>
    private int paid, unpaid;

    private RewardedVideoRequest Request() => new(() => paid++, () => unpaid++);

    /// <summary>
    /// The switches go in before StartGame because ad loading begins during start-up. Without an
    /// argument an empty dictionary is used, so the test sets no switch.
    /// </summary>
    private void Start(Dictionary<string, string>? settings = null)
    {
        LocalSettings.UseEnvironment(settings ?? new Dictionary<string, string>());
        game.StartGame();
    }

    /// <summary>
    /// Usable only after Start, since it reads the running manager's module; the cast fails the
    /// test if another module was chosen.
    /// </summary>
    private static MockAdSetter Module => (MockAdSetter)AdManager.Instance.Module!;

    private void WaitForVideo()
    {
        // Readiness is tested before each step, so a video already loaded costs no frames. The
        // assertion afterwards turns running out of 600 steps into a failure here rather than a
        // confusing one later.
        for (int i = 0; i < 600 && !AdManager.Instance.IsVideoReady(AdSlot.FUEL); i++) game.Host.Step();
        Assert.True(AdManager.Instance.IsVideoReady(AdSlot.FUEL));
    }

    [Fact]
    public void A_rewarded_video_pays_once_and_a_later_video_does_not_pay_the_same_request()
    {
        Start();
        Assert.Contains("AdManager", Global.CreationLog);
        WaitForVideo();
        var request = Request();
        var rewards = new List<string>();
        AdManager.RewardedVideoReceivedRewardEvent += rewards.Add;

        Assert.True(request.Start(AdSlot.FUEL));
        Assert.False(request.Start(AdSlot.FUEL)); // a second press while the panel is up
        Assert.Single(Module.OpenAds);
        game.Host.Step(2);
        Assert.Contains(UIQuery.ShownTexts(), t => t.Contains("not an advert"));
        game.Press(Key.Enter); // the reward button has the focus

        Assert.Equal(1, paid);
        Assert.Equal(0, unpaid);
        Assert.False(request.Pending);
        Assert.Empty(Module.OpenAds);
        Assert.Null(UIQuery.Find("RewardButton"));
        Assert.False(AdManager.Instance.IsVideoReady(AdSlot.FUEL)); // used up until the next load

        // another pane's video: this request's handlers are gone
        WaitForVideo();
        // Its reward callback does nothing, so a rise in paid could only come from the first
        // request still listening.
        var other = new RewardedVideoRequest(() => { });
        Assert.True(other.Start(AdSlot.DAILY));
        game.Host.Step(2);
        game.Host.ClickOn("RewardButton");
        game.Host.Step(2);
        Assert.Equal(1, paid);
        // Two rewards were announced, one per video, which proves the second video did pay out
        // while paid stayed at 1.
        Assert.Equal(2, rewards.Count);
        Assert.Empty(game.Host.Logs.Errors);
    }

    public static TheoryData<string, string?, bool> UnrewardedEnds => new()
    {
        // how it ends, the switch, whether the failed-reward event comes before the dismissal
        { "escape", null, true },
        { "tab and enter", null, true },
        { "click", null, true },
        { "switched to fail", MockAdSetter.FailSetting, true },
        { "dismissal only", MockAdSetter.DismissOnlySetting, false },
    };

    [Theory]
    [MemberData(nameof(UnrewardedEnds))]
    public void An_unrewarded_video_ends_the_request_once_without_pay(string how, string? setting, bool failedEvent)
    {
        var settings = new Dictionary<string, string>();
        if (setting is not null) settings["GULVANE_" + setting.ToUpperInvariant()] = "1";
        Start(settings);
        WaitForVideo();
        var events = new List<string>();
        // Both handlers append to one list, so the later comparison checks the order of the events
        // as well as their number.
        AdManager.RewardedVideoReceiveRewardFailedEvent += _ => events.Add("failed");
        AdManager.RewardedVideoDismissedEvent += _ => events.Add("dismissed");
        var request = Request();

        request.Start(AdSlot.FUEL);
        game.Host.Step(2);
        // "switched to fail" matches no case: that video ends without any input.
        switch (how)
        {
            case "escape" or "dismissal only": game.Press(Key.Escape); break;
            case "tab and enter":
                game.FocusOn("NoRewardButton");
                game.Press(Key.Enter);
                break;
            case "click":
                game.Host.ClickOn("NoRewardButton");
                game.Host.Step(2);
                break;
        }

        // Where both the failed and the dismissed event arrive, unpaid must still be 1, so the
        // request has to settle on the first and ignore the second.
        Assert.Equal((0, 1), (paid, unpaid));
        Assert.False(request.Pending);
        Assert.Equal(failedEvent ? ["failed", "dismissed"] : new[] { "dismissed" }, events);
        Assert.Empty(Module.OpenAds);
        // the menu has its keys back: the back handler is the menu's again
        Assert.IsNotType<MockAd>(EscapeButtonHandler.Top);

        // the request can ask again, and a reward now pays it once
        WaitForVideo();
        Assert.True(request.Start(AdSlot.FUEL));
        // The switch still applies, so the second try fails too and unpaid goes from 1 to 2. No
        // frame is stepped in between: the failure is settled inside Start, which still returns
        // true.
        if (setting == MockAdSetter.FailSetting)
            Assert.Equal((0, 2), (paid, unpaid));
        else
        {
            game.Host.Step(2);
            game.Host.ClickOn("RewardButton");
            game.Host.Step(2);
            Assert.Equal((1, 1), (paid, unpaid));
        }
    }

    [Fact]
    public void A_cancelled_request_is_not_paid_by_the_video_it_asked_for()
    {
        Start();
        WaitForVideo();
        var request = Request();
        Assert.True(request.Start(AdSlot.MINIGAME));
        // Cancelling leaves the panel open, so its reward button can still be clicked below;
        // neither callback may run.
        request.Cancel(); // the pane went away while its video was up
        game.Host.Step(2);
        game.Host.ClickOn("RewardButton");
        game.Host.Step(2);
        Assert.Equal((0, 0), (paid, unpaid));
        Assert.False(request.Pending);
    }

    [Fact]
    public void With_no_ads_a_video_pays_at_once_under_the_slot_name_without_a_panel()
    {
        // This switch keeps the video from becoming ready, so the readiness seen after SetNoAds
        // can come only from the no-ads state.
        Start(new() { ["GULVANE_" + MockAdSetter.ReadySetting.ToUpperInvariant()] = "no" });
        game.Host.Advance(5);
        Assert.False(AdManager.Instance.IsVideoReady(AdSlot.FUEL));
        PlayerData.SetNoAds();
        var rewards = new List<string>();
        var dismissals = new List<string>();
        AdManager.RewardedVideoReceivedRewardEvent += rewards.Add;
        AdManager.RewardedVideoDismissedEvent += dismissals.Add;

        Assert.True(AdManager.Instance.IsVideoReady(AdSlot.FUEL));
        var request = Request();
        Assert.True(request.Start(AdSlot.FUEL));
        Assert.False(request.Pending); // paid inside the call
        Assert.Equal((1, 0), (paid, unpaid));
        Assert.Equal(["FUEL"], rewards);
        Assert.Empty(dismissals);
        Assert.Empty(Module.OpenAds);
        Assert.False(AdManager.Instance.CanCountInterstitial("game_exit"));
    }

    [Fact]
    public void Not_ready_delay_and_offline_switches()
    {
        Start(new()
        {
            ["GULVANE_" + MockAdSetter.DelaySetting.ToUpperInvariant()] = "10",
        });
        // loading began at start-up; ten seconds of game time later the video is there
        Assert.False(AdManager.Instance.IsVideoReady(AdSlot.FUEL));
        // 8 seconds stays under the delay of 10, with room for time spent in start-up; the further
        // 2.5 make 10.5 and pass it.
        game.Host.Advance(8);
        Assert.False(AdManager.Instance.IsVideoReady(AdSlot.FUEL));
        game.Host.Advance(2.5);
        Assert.True(AdManager.Instance.IsVideoReady(AdSlot.FUEL));

        // Going offline hides the loaded video but does not discard it: once back online, the
        // request starts with no new wait.
        LocalServices.Available = false;
        Assert.False(AdManager.Instance.IsVideoReady(AdSlot.FUEL));
        var request = Request();
        Assert.False(request.Start(AdSlot.FUEL));
        // Asks the manager directly, without a request's own check, and must open nothing either.
        AdManager.Instance.ShowRewardedVideo(AdSlot.FUEL);
        Assert.Empty(Module.OpenAds);
        Assert.Equal((0, 0), (paid, unpaid));
        LocalServices.Available = true;
        Assert.True(request.Start(AdSlot.FUEL));

        // Set while a loaded video is on screen, so it affects only the load that follows the
        // dismissal.
        Module.adLoader!.mockAdRequestResult = false; // from now on every load fails
        game.Host.Step(2);
        game.Press(Key.Escape);
        game.Host.Advance(30);
        Assert.False(AdManager.Instance.IsVideoReady(AdSlot.FUEL));
        Assert.True(game.Host.Logs.Contains("Rewarded video receive failed"));
    }

    [Fact]
    public void A_second_fetch_of_the_same_ad_while_it_loads_answers_once_with_a_warning()
    {
        Start();
        int answers = 0;
        Module.adLoader!.FetchAd("probe", (_, _) => answers++);
        Module.adLoader.FetchAd("probe", (_, _) => answers++);
        game.Host.Advance(4);
        Assert.Equal(1, answers);
        Assert.Contains(game.Host.Logs.Warnings, l => l.Contains("Already waiting for mock interstitial (probe)"));
    }

    [Fact]
    public void Interstitials_stay_off_unless_switched_on()
    {
        Start();
        // Five exits are more than either threshold, two or four, so only the switch can be
        // holding the interstitial back.
        for (int i = 0; i < 5; i++) AdManager.Instance.CameBackFromGame();
        game.Host.Advance(5);
        Assert.False(AdManager.Instance.CanCountInterstitial("game_exit"));
        Assert.False(AdManager.Instance.TryShowInGameInterstitial("game_exit"));
        Assert.Equal(0, AdManager.InterstitialsShown);
    }

    [Fact]
    public void A_switched_on_interstitial_shows_after_the_second_race_exit_then_after_four_more()
    {
        Start(new() { ["GULVANE_" + MockAdSetter.InterstitialsSetting.ToUpperInvariant()] = "true" });
        game.Host.Advance(4);
        int dismissed = 0;
        AdManager.InterstitialDismissedEvent += () => dismissed++;
        var ads = AdManager.Instance;

        ads.CameBackFromGame();
        Assert.False(ads.CanCountInterstitial("game_exit"));
        ads.CameBackFromGame();
        Assert.True(ads.CanCountInterstitial("game_exit"));
        // Exits count for their own place only: two under "game_exit" leave "fuel_used" short.
        Assert.False(ads.CanCountInterstitial("fuel_used"));
        Assert.True(ads.TryShowInGameInterstitial("game_exit"));
        Assert.Equal(1, AdManager.InterstitialsShown);
        game.Host.Step(2);
        Assert.NotNull(UIQuery.Find("CloseButton"));
        game.Press(Key.Escape);
        Assert.Equal(1, dismissed);
        Assert.Null(UIQuery.Find("CloseButton"));

        // after one has shown the threshold is four exits
        for (int i = 0; i < 3; i++) ads.CameBackFromGame();
        Assert.False(ads.CanCountInterstitial("game_exit"));
        ads.CameBackFromGame();
        Assert.True(ads.CanCountInterstitial("game_exit"));
        // a premium player's interstitial is counted, not shown, and resets the count
        ads.CountInterstitial();
        // InterstitialsShown rises for a counted interstitial as well, from 1 to 2, though no
        // panel opened.
        Assert.Equal(2, AdManager.InterstitialsShown);
        Assert.Equal(0, ads.GetCounterValue("game_exit"));
        Assert.False(ads.CanCountInterstitial("game_exit"));
    }

    [Fact]
    public void The_counters_survive_a_restart_and_the_session_is_counted_once_a_run()
    {
        var settings = new Dictionary<string, string> { ["GULVANE_" + MockAdSetter.InterstitialsSetting.ToUpperInvariant()] = "1" };
        Start(settings);
        AdManager.Instance.CameBackFromGame();
        Assert.Equal(1, AdManager.Instance.GetCounterValue("session"));
        // Read before the second host exists and assigned back after it, so that both runs use the
        // same saved files.
        string files = Application.PersistentDataPath;

        using var second = new HeadlessHost();
        Application.PersistentDataPath = files;
        LocalSettings.UseEnvironment(settings);
        GameScenes.Register();
        SceneManager.LoadScene(Loader.SceneName);
        // Start-up is over when the loader is gone and Global is initialized; both are needed
        // before the counters are read.
        for (int i = 0; i < 1200 && (Loader.instance is not null || !Global.initialized); i++) second.Step();
        Assert.Equal(1, AdManager.Instance.GetCounterValue("game_exit"));
        // The first run left 1 and this start-up adds 1, while "game_exit" keeps its 1 because no
        // race was left in this run.
        Assert.Equal(2, AdManager.Instance.GetCounterValue("session"));
    }
}
