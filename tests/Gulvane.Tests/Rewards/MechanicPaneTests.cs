/*
 * Exercises the mechanic pane, which sells boosted races and fuel for premium, for watched videos
 * and through the store, and follows what was bought into a race. Open starts the game with a set
 * premium balance and shows the pane in one of its two modes; OpenFuelWithStore first sets up the
 * local store and then waits for it. Settings for the store must be in place before the game
 * starts. Most tests click controls by name, step some frames so the result can arrive, and then
 * read PlayerData and the shown texts. MechanicRaceTests spends boosts in real races, and
 * MechanicWindowTests walks to the pane by keys alone.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Racing.RaceScene;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Tests.Persistence;
using Gulvane.Tests.RaceScene;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Vyr.Ads;

namespace Gulvane.Tests.Rewards;

/// <summary>The mechanic and fuel pane in the started menu, through its controls and the local video window.</summary>
public sealed class MechanicPaneTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Fetched from the current menu on each use, so it is valid only once the game has been
    /// started.
    /// </summary>
    private static MechanicPane Pane => (MechanicPane)MenuControl.instance!.GetPane(PaneType.Mechanic)!;

    /// <summary>
    /// Sets the balance to exactly the given premium by adding the difference to the present one.
    /// The 30 frames let the pane finish appearing, so a caller may click straight away.
    /// </summary>
    private void Open(MechanicMode mode, int premium = 500)
    {
        game.StartAtMenu();
        PlayerData.AddCurrency(CurrencyType.Premium, premium - PlayerData.PremiumCurrency, true);
        Assert.True(MenuControl.instance!.HasPane(PaneType.Mechanic));
        MenuControl.instance.ShowMechanic(mode);
        game.Host.Step(30);
        Assert.True(Pane.IsShown);
    }

    /// <summary>
    /// A video has to load before its button can be used. The wait is at most 900 frames, and the
    /// assertion reports a video that did not come instead of letting a later click fail without a
    /// clear reason.
    /// </summary>
    private void WaitForVideo(AdSlot slot)
    {
        for (int i = 0; i < 900 && !AdManager.Instance.IsVideoReady(slot); i++) game.Host.Step();
        Assert.True(AdManager.Instance.IsVideoReady(slot));
    }

    [Fact]
    public void Boost_packs_are_sold_for_premium_and_short_of_it_the_mechanic_popup_says_so()
    {
        Open(MechanicMode.Race, premium: 500);
        var boosts = MechanicData.Current.boosts;
        // The buttons are numbered from 1 and the list from 0, so Boost2 is boosts[1] with 5 races
        // and Boost3 is boosts[2] with 15.
        Assert.Equal([2, 5, 15], boosts.Select(b => b.raceCount));
        Assert.False(UIQuery.IsShown("FuelGroup"));
        Assert.False(UIQuery.IsShown("ActiveRaces"));
        game.Host.ClickOn("Boost2");
        game.Host.Step(2);
        var popup = PopupManager.Top!;
        Assert.Equal("popup_pay_mech", popup.BodyId);
        // Buttons are pressed by index; 1 is the one that confirms. Nothing is paid before this
        // press.
        popup.Press(1);
        game.Host.Step(2);
        Assert.Equal(500 - boosts[1].premiumCost, PlayerData.PremiumCurrency);
        Assert.Equal(5, PlayerData.MechanicRaces);
        Assert.True(UIQuery.IsShown("ActiveRaces"));

        // Takes away the whole balance, so the next pack cannot be paid for and the count of 5
        // races must stay.
        PlayerData.AddCurrency(CurrencyType.Premium, -PlayerData.PremiumCurrency, true);
        game.Host.ClickOn("Boost3");
        game.Host.Step(2);
        Assert.Equal("popup_mech_not_enough", PopupManager.Top!.BodyId);
        Assert.Equal(5, PlayerData.MechanicRaces);
        // its go-to-shop button goes to the shop
        PopupManager.Top!.Press(1);
        game.Host.Advance(0.5);
        Assert.Equal(PaneType.Shop, MenuControl.instance!.GetCurrentPaneType());
    }

    [Fact]
    public void The_tutorials_first_pack_is_free_once_and_the_mechanic_step_finishes()
    {
        game.StartAtMenu();
        // the boss race lost: the mechanic step starts (10)
        SaveManager.Instance.SetString(TutorialRecord.Key, (TutorialRecord.Finished with { Mechanic = MechanicTutorialStep.Started }).Serialize());
        TutorialManager.Instance.Load();
        // With no premium at all, getting the pack can only work if it really is free.
        PlayerData.AddCurrency(CurrencyType.Premium, -PlayerData.PremiumCurrency, true);
        MenuControl.instance!.ShowMechanic(MechanicMode.Race);
        game.Host.Step(30);
        // shown in race mode it is explained (20); the first pack is free, the others keep their prices
        Assert.Equal(MechanicTutorialStep.Explained, TutorialManager.Instance.MechanicStep);
        Assert.Equal("Free", UIQuery.TextOf("Boost1/Cost"));
        Assert.NotEqual("Free", UIQuery.TextOf("Boost2/Cost"));
        Assert.True(UIQuery.IsShown("MechanicBuyPointer"));
        game.Host.ClickOn("Boost1");
        game.Host.Step(2);
        PopupManager.Top!.Press(1);
        game.Host.Step(2);
        // The first pack's 2 races arrive and the balance stays at 0, not below it.
        Assert.Equal((2, 0), (PlayerData.MechanicRaces, PlayerData.PremiumCurrency));
        Assert.Equal(MechanicTutorialStep.Finished, TutorialManager.Instance.MechanicStep);
        Assert.False(UIQuery.IsShown("MechanicBuyPointer"));
        Assert.True(UIQuery.IsShown("MechanicLeavePointer"));
        // no second free pack
        Assert.NotEqual("Free", UIQuery.TextOf("Boost1/Cost"));
        // The price is back and the player still has nothing, so the same button now leads to the
        // refusal.
        game.Host.ClickOn("Boost1");
        game.Host.Step(2);
        Assert.Equal("popup_mech_not_enough", PopupManager.Top!.BodyId);
    }

    [Fact]
    public void A_failed_or_dismissed_boost_video_pays_nothing_and_a_later_fuel_video_pays_fuel_only()
    {
        Open(MechanicMode.Race);
        WaitForVideo(AdSlot.DAILY);
        game.Host.ClickOn("AdBoost");
        game.Host.Step(3);
        // the local video: closed without the reward
        game.Host.ClickOn("NoRewardButton");
        game.Host.Step(3);
        // Closing the video early must leave no trace: no race, no use counted against the limit,
        // and no flag that would block the button.
        Assert.Equal((0, 0, false), (PlayerData.MechanicRaces, PlayerData.AdMechanicRacesUsed, PlayerData.AdMechanicRaceActive));

        // Makes room in the tank, as a full one could not show the unit of fuel that the video
        // pays.
        Assert.True(PlayerData.TrySpendingFuel(3, true));
        int fuel = PlayerData.Fuel;
        MenuControl.instance!.ShowMechanic(MechanicMode.Fuel);
        game.Host.Step(3);
        Assert.True(UIQuery.IsShown("FuelGroup"));
        game.Host.ClickOn("FreeFuel");
        game.Host.Step(3);
        WaitForVideo(AdSlot.FUEL);
        game.Host.ClickOn("WatchFuelVideo");
        game.Host.Step(3);
        game.Host.ClickOn("RewardButton");
        game.Host.Step(3);
        Assert.Equal(fuel + 1, PlayerData.Fuel);
        Assert.Equal(1, PlayerData.FuelAdsWatched);
        // The boost video was given up earlier. Had its reward stayed pending, the finished fuel
        // video would have paid a boosted race here as well.
        Assert.Equal(0, PlayerData.MechanicRaces);

        // back from the free-fuel view goes to the fuel content, not out of the pane
        game.Host.PressKey(Key.Escape);
        game.Host.Step(3);
        Assert.True(Pane.IsShown);
        Assert.True(UIQuery.IsShown("FullRefill"));
    }

    [Fact]
    public void A_finished_boost_video_gives_one_boosted_race_and_the_button_waits_until_it_is_raced()
    {
        Open(MechanicMode.Race);
        WaitForVideo(AdSlot.DAILY);
        game.Host.ClickOn("AdBoost");
        game.Host.Step(3);
        game.Host.ClickOn("RewardButton");
        game.Host.Step(3);
        // The reward is one race, one use counted, and a flag that keeps the button closed until
        // that race has been run.
        Assert.Equal((1, 1, true), (PlayerData.MechanicRaces, PlayerData.AdMechanicRacesUsed, PlayerData.AdMechanicRaceActive));
        Assert.False(UIQuery.Find<Button>("AdBoost")!.Interactable);
        Assert.Equal("Race your video boost first", UIQuery.TextOf("AdBoost/Caption"));
        // a press meanwhile does nothing
        Pane.MechanicHelpFreeAction();
        Assert.Equal(1, PlayerData.AdMechanicRacesUsed);
        // racing it clears the flag (the race road spends the race)
        PlayerData.SpendMechanicRace();
        // The pane is not told about the change; a little over one second is enough for the button
        // to notice it by itself.
        game.Host.Advance(1.1);
        Assert.True(UIQuery.Find<Button>("AdBoost")!.Interactable);
    }

    [Fact]
    public void The_refill_is_written_with_its_spend_at_once_and_a_full_tank_disables_it()
    {
        Open(MechanicMode.Fuel, premium: 100);
        // With a full tank there is nothing to refill and nothing to wait for, so the button is
        // disabled and the countdown hidden.
        Assert.False(UIQuery.Find<Button>("FullRefill")!.Interactable);
        Assert.False(UIQuery.IsShown("FuelCountdown"));
        Assert.True(PlayerData.TrySpendingFuel(7, true));
        // Stores the state with 7 fuel missing. If the refill below did not write itself, the
        // restart would bring back this lower level and the 100 premium.
        game.SaveEverything();
        MenuControl.instance!.ShowMechanic(MechanicMode.Fuel);
        game.Host.Step(3);
        Assert.True(UIQuery.IsShown("FuelCountdown"));
        Assert.StartsWith("Next free fuel in 5 min", UIQuery.TextOf("FuelCountdown"));
        game.Host.ClickOn("FullRefill");
        game.Host.Step(3);
        Assert.Equal(PlayerData.MaxFuel, PlayerData.Fuel);
        int cost = MechanicData.Current.fullRefillCost;
        Assert.Equal(100 - cost, PlayerData.PremiumCurrency);
        // killed at once: neither the spend nor the fuel is lost
        game.Restart();
        Assert.Equal((100 - cost, PlayerData.MaxFuel), (PlayerData.PremiumCurrency, PlayerData.Fuel));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-8)]
    public void Fuel_videos_come_back_at_utc_midnight_whatever_the_local_offset(int offsetHours)
    {
        Open(MechanicMode.Fuel);
        // One minute before UTC midnight. The same moment is 04:59 on the next local day at +5 and
        // 15:59 at -8, so a reset tied to the local date would not come at the right time in
        // either case.
        var clock = new ManualClock(new DateTime(2026, 5, 4, 23, 59, 0, DateTimeKind.Utc), TimeSpan.FromHours(offsetHours));
        Clock.Source = clock;
        Assert.True(PlayerData.CanWatchFuelAd());
        PlayerData.FuelAdsWatched = PlayerData.FuelAdsPerDay;
        Assert.False(PlayerData.CanWatchFuelAd());
        // 59 seconds lead to 23:59:59, still the old day; 2 more lead to 00:00:01, where the
        // videos are allowed and the count is 0 again.
        clock.Advance(TimeSpan.FromSeconds(59));
        Assert.False(PlayerData.CanWatchFuelAd());
        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.True(PlayerData.CanWatchFuelAd());
        Assert.Equal(0, PlayerData.FuelAdsWatched);
    }

    [Fact]
    public void The_video_boost_period_is_a_rolling_day_from_when_it_was_found_over()
    {
        Open(MechanicMode.Race);
        PlayerData.AdMechanicRacesUsed = 5;
        // All uses are gone and the period ends in 3 seconds, so both the blocked state and its
        // end can be seen in a short test.
        PlayerData.AdMechanicRacesReset = Clock.Now.AddSeconds(3);
        Pane.adButton!.RefreshDisplay();
        Assert.False(UIQuery.Find<Button>("AdBoost")!.Interactable);
        Assert.Equal("All video boosts used", UIQuery.TextOf("AdBoost/Caption"));
        Assert.StartsWith(":0:0:", UIQuery.TextOf("AdBoost/Timer"));
        // 3 seconds to the end of the period, and a little over one more for the button to refresh
        // itself.
        game.Host.Advance(4.2);
        Assert.True(UIQuery.Find<Button>("AdBoost")!.Interactable);
        Assert.Equal(0, PlayerData.AdMechanicRacesUsed);
        // The new period is counted from the moment the old one was found to be over, not from its
        // planned end or from midnight. The lower limit leaves 36 seconds (0.01 hours) for the
        // time the test itself takes.
        Assert.InRange((PlayerData.AdMechanicRacesReset - Clock.Now).TotalHours, 23.99, 24);
    }

    [Fact]
    public void With_the_days_fuel_videos_used_the_button_counts_down_to_the_next_utc_day()
    {
        Open(MechanicMode.Fuel);
        Assert.True(PlayerData.CanWatchFuelAd());
        PlayerData.FuelAdsWatched = PlayerData.FuelAdsPerDay;
        Pane.FreeFuelAction();
        game.Host.Step(3);
        Assert.False(UIQuery.Find<Button>("WatchFuelVideo")!.Interactable);
        // The time left until the next UTC midnight; at 18:20 that is 05:40. Only the first five
        // characters, hours and minutes, are compared, so the seconds that pass between the two
        // readings seldom matter.
        var left = Clock.UtcNow.Date.AddDays(1) - Clock.UtcNow;
        Assert.Equal(left.Hours.ToString("00") + ":" + left.Minutes.ToString("00"), UIQuery.TextOf("WatchFuelVideo/Caption")![..5]);
        int fuel = PlayerData.Fuel;
        // Called past the disabled button: with the day's videos used up it must not pay any fuel.
        Pane.WatchAction();
        Assert.Equal(fuel, PlayerData.Fuel);
    }
    /// <summary>
    /// An empty window that only has to exist and be opened, so the VIP button has something to
    /// lead to.
    /// </summary>
    private sealed class StandInVipWindow : Window { }

    /// <summary>
    /// Each switch is a setting's name, or name=value; a bare name is set to "1". Names become
    /// upper-case environment keys with the GULVANE_ prefix, as in the fixed first entry, which
    /// sets the store's delay to 0. The store starts some frames after the game, so the method
    /// steps up to 300 frames and fails if it is still not ready.
    /// </summary>
    private void OpenFuelWithStore(params string[] switches)
    {
        var settings = new Dictionary<string, string> { ["GULVANE_" + LocalStore.DelaySetting.ToUpperInvariant()] = "0" };
        foreach (var sw in switches)
        {
            var parts = sw.Split('=');
            settings["GULVANE_" + parts[0].ToUpperInvariant()] = parts.Length > 1 ? parts[1] : "1";
        }
        LocalSettings.UseEnvironment(settings);
        Open(MechanicMode.Fuel);
        for (int i = 0; i < 300 && !StoreManager.Instance.IsInitialized; i++) game.Host.Step();
        Assert.True(StoreManager.Instance.IsInitialized);
    }

    [Theory]
    // "missing_currency_IAP", what is bought, its premium cost (0: the content's), the popup's body, the pack it offers
    [InlineData("1", "boost", 0, "popup_offer_pack", "gold_1")]
    [InlineData("1", "boost", 150, "popup_offer_pack", "gold_2")]  // 100 premium would not cover it
    [InlineData("0", "boost", 0, "popup_mech_not_enough", null)]
    [InlineData("1", "refill", 0, "popup_offer_pack", "gold_1")]
    [InlineData("1", "refill", 700, "popup_offer_pack", "gold_3")]
    [InlineData("0", "refill", 0, "popup_not_enough_gold", null)]
    public void Short_of_premium_the_mechanic_offers_the_pack_that_covers_it_only_with_the_remote_switch_on(string remote, string what,
        int cost, string body, string? pack)
    {
        RemoteConfig.SetValue("missing_currency_IAP", remote);
        OpenFuelWithStore();
        var mechanic = MechanicData.Current;
        // MechanicData.Current is shared and some cases overwrite its prices, so the real ones are
        // kept here and put back in the finally block, also when an assertion fails. Otherwise a
        // price of 700 could reach other tests.
        int boostCost = mechanic.boosts[2].premiumCost, refillCost = mechanic.fullRefillCost;
        try
        {
            PlayerData.AddCurrency(CurrencyType.Premium, -PlayerData.PremiumCurrency, true);
            if (what == "boost")
            {
                // Changed before the pane is shown, so the button and the popup work with the new
                // price. A cost of 0 keeps the price from the content.
                if (cost > 0) mechanic.boosts[2].premiumCost = cost;
                MenuControl.instance!.ShowMechanic(MechanicMode.Race);
                game.Host.Step(30);
                game.Host.ClickOn("Boost3");
            }
            else
            {
                if (cost > 0) mechanic.fullRefillCost = cost;
                // The refill button is disabled while the tank is full, so some fuel has to be
                // used first.
                Assert.True(PlayerData.TrySpendingFuel(5, true));
                MenuControl.instance!.ShowMechanic(MechanicMode.Fuel);
                game.Host.Step(30);
                game.Host.ClickOn("FullRefill");
            }
            game.Host.Step(2);
            var popup = PopupManager.Top!;
            Assert.Equal(body, popup.BodyId);
            Assert.Equal(0, PlayerData.PremiumCurrency);
            if (pack is null)
            {
                // Without an offer the popup must not have a buy button either, and the case ends
                // here since there is nothing to purchase.
                Assert.DoesNotContain("popup_buy", popup.Buttons.Select(b => b.labelId));
                return;
            }
            var store = StoreManager.Instance;
            Assert.Contains(store.GetPackContentText(pack), popup.BodyText);
            Assert.Contains(store.GetPriceStringFor(pack), popup.BodyText);
            // The button is found by its label, so its place among the popup's buttons does not
            // matter. The local store then opens its own dialog, which has to be confirmed as
            // well.
            popup.Press(popup.Buttons.Select(b => b.labelId).ToList().IndexOf("popup_buy"));
            game.Host.Step(2);
            game.Host.ClickOn("LocalStoreBuyButton");
            game.Host.Step(40);
            var item = GameData.instance!.shopData.GetNormalItem(pack)!;
            // A pack consists of a paid and a free part and both are delivered. The balance was 0
            // before, so their sum is the whole balance.
            Assert.Equal(item.amount.premiumCurrency + item.freeAmount.premiumCurrency, PlayerData.PremiumCurrency);
            Assert.Equal(0, PlayerData.MechanicRaces); // the pack pays premium only; the boost is still to be bought
        }
        finally
        {
            mechanic.boosts[2].premiumCost = boostCost;
            mechanic.fullRefillCost = refillCost;
        }
    }

    /// <summary>
    /// The tank offer goes away for a subscriber or an extended tank. Unlimited fuel is offered
    /// only when its switch is "0", which means on, and subscriptions are off, and here too not to
    /// a subscriber.
    /// </summary>
    public static TheoryData<string, string, bool, bool, bool, bool, bool, bool> OfferCases => new()
    {
        // case, unlimited_fuel_switch, subscriptions on, subscribed, tank extended, VIP window | tank, unlimited, VIP shown
        { "by default", "0", true, false, false, false, true, false },
        { "by default, with the VIP window", "0", true, false, false, true, true, false },
        { "unlimited on by default, subscriptions off", "0", false, false, false, true, true, true },
        { "unlimited switched off, subscriptions off", "1", false, false, false, true, true, false },
        { "unlimited switched off, subscriptions on", "1", true, false, false, true, true, false },
        { "subscribed", "0", false, true, false, true, false, false },
        { "tank extended", "0", true, false, true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(OfferCases))]
    public void The_store_offers_follow_the_switches_and_the_VIP_button_waits_for_its_window(string why, string unlimitedSwitch,
        bool subscriptionsOn, bool subscribed, bool extended, bool window, bool tank, bool unlimited)
    {
        RemoteConfig.SetValue("unlimited_fuel_switch", unlimitedSwitch);
        // Only the first field differs between the cases: it turns subscriptions on or off.
        RemoteConfig.SetValue("subscription_controller", (subscriptionsOn ? "1" : "0") + ";1;0;0;0;0;0;0;0");
        Open(MechanicMode.Race);
        if (subscribed) PlayerData.SetSubscriptionActive("subscription1");
        if (extended) PlayerData.SetTankExtended();
        StandInVipWindow? vip = null;
        // The window starts inactive, so finding it active after the click proves that the button
        // opened it.
        if (window)
        {
            var root = UIBuilder.Panel(MenuControl.instance!, "StandInVip");
            vip = root.AddComponent<StandInVipWindow>();
            root.GameObject.SetActive(false);
            MenuControl.instance!.vipOfferWindow = vip;
        }
        else MenuControl.instance!.vipOfferWindow = null;   // a menu without the VIP plans' window
        game.Host.Step(40); // a purchase event sends the pane back: it is shown again in fuel mode
        MenuControl.instance!.ShowMechanic(MechanicMode.Fuel);
        game.Host.Step(30);
        // The VIP expectation is derived here: the window must exist, subscriptions must be on and
        // the player not yet subscribed. An extended tank does not matter, so that case still
        // shows the button.
        bool vipShown = window && subscriptionsOn && !subscribed;
        Assert.True((tank, unlimited, vipShown) == (UIQuery.IsShown("UpgradeTank"), UIQuery.IsShown("UnlimitedFuel"), UIQuery.IsShown("Vip")), why);
        if (vipShown)
        {
            game.Host.ClickOn("Vip");
            game.Host.Step(2);
            Assert.True(vip!.IsActive());
        }
    }

    /// <summary>
    /// Two cases need no store setting and differ only by their name, which the test uses to cut
    /// the connection for "offline".
    /// </summary>
    public static TheoryData<string, string?, bool> TankPurchases => new()
    {
        { "bought", null, true },
        { "store fails", LocalStore.FailSetting, false },
        { "offline", null, false },
    };

    [Theory]
    [MemberData(nameof(TankPurchases))]
    public void The_tank_extension_is_bought_through_the_local_store_and_only_a_delivery_extends_it(string how, string? setting, bool extended)
    {
        // A null passed on as a switch would fail when it is split, so the cases without a setting
        // call the method with no arguments.
        if (setting is null) OpenFuelWithStore(); else OpenFuelWithStore(setting);
        Assert.EndsWith("USD", UIQuery.TextOf("UpgradeTank/Price"));
        int tank = PlayerData.MaxFuel;
        int premium = PlayerData.PremiumCurrency;
        // Cut only after the store has started and shown its price, so the purchase fails at the
        // click and not at the start.
        if (how == "offline") LocalServices.Available = false;
        game.Host.ClickOn("UpgradeTank");
        game.Host.Step(2);
        if (how == "offline")
        {
            Assert.Equal("please_try_again_later_vs", PopupManager.Top?.BodyId ?? ""); // the no-network popup
            // Without a network the purchase must stop before the store's dialog. The connection
            // is then restored, and the frames that follow show that no late delivery arrives.
            Assert.Null(((LocalStore)StoreManager.Instance.Platform!).OpenDialog);
            LocalServices.Available = true;
        }
        else if (setting is null)
        {
            Assert.Contains(UIQuery.ShownTexts(), t => t == "Local store: nothing is charged");
            game.Host.ClickOn("LocalStoreBuyButton");
        }
        // Time for the store to answer and for the delivery to be handled. The failing case clicks
        // no dialog button and just waits for the outcome.
        game.Host.Step(40);
        Assert.Equal(extended, PlayerData.FuelTankExtension);
        // Only a delivered purchase raises the maximum, by TankExtensionFuel. The premium balance
        // must not move, since the store takes money and not premium.
        Assert.Equal(extended ? tank + PlayerData.TankExtensionFuel : tank, PlayerData.MaxFuel);
        Assert.Equal(premium, PlayerData.PremiumCurrency);
        // bought: the pane closes, the tank is full and the offer is gone; otherwise it stays as it was
        Assert.Equal(!extended, Pane.IsShown);
        if (extended) Assert.True(PlayerData.IsFuelFull());
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Fact]
    public void Unlimited_fuel_is_bought_once_and_its_offer_then_is_shown_disabled()
    {
        // The one combination that shows this offer: its own switch at "0" and subscriptions off.
        RemoteConfig.SetValue("unlimited_fuel_switch", "0");
        RemoteConfig.SetValue("subscription_controller", "0;1;0;0;0;0;0;0;0");
        OpenFuelWithStore();
        Assert.True(UIQuery.IsShown("UnlimitedFuel"));
        game.Host.ClickOn("UnlimitedFuel");
        game.Host.Step(2);
        game.Host.ClickOn("LocalStoreBuyButton");
        game.Host.Step(40);
        Assert.True(PlayerData.UnlimitedFuel);
        Assert.False(Pane.IsShown);
        // The purchase closed the pane, so it is opened again. The offer stays visible as owned,
        // but disabled, so it cannot be bought twice.
        MenuControl.instance!.ShowMechanic(MechanicMode.Fuel);
        game.Host.Step(30);
        Assert.True(UIQuery.IsShown("UnlimitedFuel"));
        Assert.False(UIQuery.Find<Button>("UnlimitedFuel")!.Interactable);
        Assert.Equal(PlayerData.MaxFuel, PlayerData.Fuel);
    }

    [Fact]
    public void Prices_come_from_the_store_once_it_starts_and_a_variant_with_no_plan_leaves_its_price_out()
    {
        var settings = new Dictionary<string, string>
        {
            ["GULVANE_" + LocalStore.DelaySetting.ToUpperInvariant()] = "2",
            ["GULVANE_" + LocalStore.CurrencySetting.ToUpperInvariant()] = "EUR",
        };
        LocalSettings.UseEnvironment(settings);
        Open(MechanicMode.Fuel);
        Assert.False(StoreManager.Instance.IsInitialized);
        Assert.EndsWith("USD", UIQuery.TextOf("UpgradeTank/Price")); // the reference price meanwhile
        for (int i = 0; i < 300 && !StoreManager.Instance.IsInitialized; i++) game.Host.Step();
        game.Host.Step(2);
        Assert.EndsWith("EUR", UIQuery.TextOf("UpgradeTank/Price"));
        Assert.EndsWith("EUR", Pane.vipPriceDisplay!.Text); // set while its button waits for the VIP window

        PlayerData.SetSubscriptionSetVariant(7);
        // The new variant has no plan and thus no price. The text becomes empty instead of keeping
        // the earlier EUR price, and a warning names the variant.
        Pane.RefreshIAPPrices();
        Assert.Equal("", Pane.vipPriceDisplay!.Text);
        Assert.Contains(game.Host.Logs.Warnings, w => w.Contains("subscription variant 7 has no plan", StringComparison.Ordinal));
    }
}

/// <summary>Boosted races are spent by the race road and by a restart with the boosted car.</summary>
public sealed class MechanicRaceTests : IDisposable
{
    private readonly CareerSandbox box = new();
    public void Dispose() => box.Dispose();

    [Fact]
    public void A_raced_video_boost_frees_the_video_button_and_a_restart_spends_another_boosted_race()
    {
        // One plain boosted race, and a second one that comes from a video and also sets the flag;
        // together (2, true).
        PlayerData.AddMechanicRaces(1);
        PlayerData.SetAdMechanicRace();
        Assert.Equal((2, true), (PlayerData.MechanicRaces, PlayerData.AdMechanicRaceActive));
        var tutorial = TutorialManager.Create(new SaveManagerMainSave());
        tutorial.TutorialEventCompleted(TutorialEvent.NameChosen);
        tutorial.TutorialEventCompleted(TutorialEvent.SoloRaceFinished);
        RaceRoad.OpenMenu(box);
        var car = CareerSandbox.GiveCar(1);
        var carParams = car.GetParams(true, false);
        // The parameters pick up the boost from the races owned, before any is spent; the race
        // itself pays for it.
        Assert.True(carParams.isBoosted);
        MenuControl.instance!.ProceedWithRace(TutorialRaceData.FirstOpponent(), carParams);
        var control = RaceRoad.WaitForRace(box);
        Assert.True(control.race!.playerCarParams.isBoosted);
        // Starting the race takes one of the two and clears the video flag, which is what frees
        // the video button.
        Assert.Equal((1, false), (PlayerData.MechanicRaces, PlayerData.AdMechanicRaceActive));
        // A restart counts as a new race: the last boosted race is spent right at the call, before
        // the new race has loaded.
        control.Restart();
        Assert.Equal(0, PlayerData.MechanicRaces);
        control = RaceRoad.WaitForRace(box);
        // With none left the count stays at 0 and does not go below it, and the restarted car
        // loses its boost.
        control.Restart();
        // no boosted race left: the race goes again without the boost
        Assert.Equal(0, PlayerData.MechanicRaces);
        Assert.False(RaceRoad.WaitForRace(box).race!.playerCarParams.isBoosted);
    }
}

/// <summary>The mechanic reached the way a player reaches it, from the menu's keys.</summary>
public sealed class MechanicWindowTests
{
    /// <summary>
    /// A player past the tutorial with a car and an empty tank (the save mechanic-empty-tank, which tools/rewards.sh
    /// plays) picks a race: the mechanic opens on its fuel view.
    /// </summary>
    [Fact]
    public void An_empty_tank_sends_the_race_to_the_mechanics_fuel_view_and_owned_boxes_open_from_the_main_pane()
    {
        // The sandbox is disposed at the end of the method, as the class holds no shared one.
        using var sandbox = PreparedSaves.MechanicEmptyTank();
        sandbox.Host.Step(5);
        sandbox.Menu.ShowPane(PaneType.Main);
        sandbox.Host.Advance(0.5);
        Assert.True(UIQuery.IsShown("LootboxShopButton"));

        sandbox.Press(Key.Enter);
        sandbox.Host.Advance(0.5);
        Assert.True(sandbox.Menu.GetPane(PaneType.RaceMap)!.IsShown);
        // The race is chosen with no fuel, so instead of starting it leads to the mechanic, in
        // fuel mode and not in race mode.
        sandbox.Press(Key.Enter);
        sandbox.Host.Advance(0.5);
        var pane = (MechanicPane)sandbox.Menu.GetPane(PaneType.Mechanic)!;
        Assert.True(pane.IsShown);
        Assert.False(pane.IsRaceMode());
        Assert.Equal("Fuel 0/10", UIQuery.TextOf("FuelLevel"));
        Assert.True(UIQuery.IsShown("FuelCountdown"));
        sandbox.FocusOn("FreeFuel");
        sandbox.Press(Key.Enter);
        sandbox.Host.Advance(0.5);
        Assert.True(UIQuery.IsShown("WatchFuelVideo"));
        // Escape goes back one level at a time: from the free-fuel view to the fuel content first,
        // and only the second press leaves the pane.
        sandbox.Press(Key.Escape);
        sandbox.Host.Advance(0.5);
        Assert.True(UIQuery.IsShown("FullRefill"));
        sandbox.Press(Key.Escape);
        sandbox.Host.Advance(0.5);
        Assert.False(pane.IsShown);

        // the map's mechanic pin, as the window's key script walks to it: Play from the main pane; the map's low-fuel
        // video offer (once a session), declined by Escape; from the race button six Tabs past the top bar's back and
        // fuel buttons and the boss, street and ranking pins
        sandbox.Menu.ShowPane(PaneType.Main);
        sandbox.Host.Advance(0.5);
        sandbox.Press(Key.Enter);
        sandbox.Host.Advance(0.5);
        Assert.True(sandbox.Menu.GetPane(PaneType.RaceMap)!.IsShown);
        Assert.Equal("LowFuelPopup", PopupManager.Top?.Name);
        sandbox.Press(Key.Escape);
        sandbox.Host.Advance(0.5);
        Assert.Null(PopupManager.Top);
        // Once the popup is closed the focus has to be on the race button, since the six Tabs are
        // counted from there.
        Assert.Equal("RaceButton", UISystem.Focused?.GameObject.Name);
        for (int i = 0; i < 6; i++) sandbox.Press(Key.Tab);
        Assert.Equal("Pin_1_Mechanic", UISystem.Focused?.GameObject.Name);
        sandbox.Press(Key.Enter);
        sandbox.Host.Advance(0.5);
        Assert.True(pane.IsShown);
        // The tank is still empty, yet the pin opens the boosts: the way in decides the mode, not
        // the fuel level.
        Assert.True(pane.IsRaceMode());
        Assert.True(UIQuery.IsShown("Boost2"));
        Assert.False(UIQuery.IsShown("FuelGroup"));
        sandbox.Press(Key.Escape);
        sandbox.Host.Advance(0.5);
        Assert.True(sandbox.Menu.GetPane(PaneType.RaceMap)!.IsShown);
    }

}
