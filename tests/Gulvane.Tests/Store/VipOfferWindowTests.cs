/*
 * Drives the VIP, no-ads and short-of-funds windows through a sandboxed menu and local store, and
 * checks the discount and plan-choice rules directly. Window tests open a window, step the host so
 * the interface can react, send clicks or keys, then compare shown texts, player data and the list
 * of purchased ids. The race theory instead sets up saved progress and a finished race, then
 * enters the menu from the results. Frame counts matter, because some windows close a fixed number
 * of steps after a purchase.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Store;

/// <summary>The VIP plans, the no-ads window and the short-of-funds window, played through the menu by mouse and keys.</summary>
public sealed class VipOfferWindowTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each case, so each starts with its own sandbox
    /// and an empty purchase list.
    /// </summary>
    private readonly StoreSandbox box = new();
    private readonly List<string> purchased = new();

    /// <summary>
    /// Ids are kept in order of purchase, so tests can check both how many purchases went through
    /// and which came first.
    /// </summary>
    public VipOfferWindowTests() => StoreManager.ItemPurchasedEvent += (id, _) => purchased.Add(id);

    public void Dispose() => box.Dispose();

    private MenuControl Menu => MenuControl.instance!;
    private VipOfferWindow Vip => (VipOfferWindow)Menu.vipOfferWindow!;
    private NoAdsWindow NoAds => (NoAdsWindow)Menu.noAdsWindow!;
    /// <summary>
    /// Single throws unless exactly one panel carries the plan, so a duplicated or missing panel
    /// fails the test here.
    /// </summary>
    private VipOfferPanel Panel(SubscriptionType t) => Vip.offerPanels.Single(p => p.subscriptionType == t);

    /// <summary>
    /// The saving compares the plan with the same number of weeks bought weekly: 4 * 2.99 = 11.96,
    /// and 7.99 is 33.2% less, giving 33. A dearer plan gives a negative figure cut toward zero:
    /// 13.00 is 8.7% more, giving -8. A weekly price of 0 gives 0 rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(2.99, 7.99, 4, 33)]
    [InlineData(2.99, 19.99, 12, 44)]
    [InlineData(2.99, 2.99 * 4, 4, 0)]
    [InlineData(2.99, 13.00, 4, -8)]
    [InlineData(0, 7.99, 4, 0)]
    public void The_saving_against_weekly_is_the_whole_percent_truncated(double weekly, double plan, int weeks, int expected) =>
        Assert.Equal(expected, VipOfferWindow.Discount(weekly, plan, weeks));

    /// <summary>
    /// With no plan active a button buys. With one active, only a longer plan can be switched to;
    /// the same or a shorter one does nothing, so buy and change are never both true in these
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(SubscriptionType.WEEKLY, SubscriptionType.NONE, true, false)]
    [InlineData(SubscriptionType.QUARTERLY, SubscriptionType.NONE, true, false)]
    [InlineData(SubscriptionType.WEEKLY, SubscriptionType.WEEKLY, false, false)]
    [InlineData(SubscriptionType.MONTHLY, SubscriptionType.WEEKLY, false, true)]
    [InlineData(SubscriptionType.QUARTERLY, SubscriptionType.WEEKLY, false, true)]
    [InlineData(SubscriptionType.QUARTERLY, SubscriptionType.MONTHLY, false, true)]
    [InlineData(SubscriptionType.MONTHLY, SubscriptionType.MONTHLY, false, false)]
    [InlineData(SubscriptionType.WEEKLY, SubscriptionType.QUARTERLY, false, false)]
    [InlineData(SubscriptionType.MONTHLY, SubscriptionType.QUARTERLY, false, false)]
    public void Each_button_buys_switches_up_or_does_nothing_by_the_active_plan(SubscriptionType chosen, SubscriptionType active, bool buy, bool change) =>
        Assert.Equal((buy, change), VipOfferWindow.ActionFor(chosen, active));

    // "subscription_controller" with item 1 (offered), item 3 (the one start offer) and item 9 (the post-race offer)
    private static string Controller(int on, int start, int postRace) => on + ";1;" + start + ";0;0;0;0;0;" + postRace;

    /// <summary>
    /// An ordinary race adds 2 points and a boss race 1, and the total is then compared with the
    /// limit of the stage. From 3 points at stage 0 a street race reaches 5, so the offer opens,
    /// points return to 0 and the stage becomes 1; from 2 it only reaches 4. Points still grow when
    /// the offer is withheld, as in the rows going from 10 to 12. The start offer leaves the points
    /// it finds in place: 0 becomes 2, not 0.
    /// </summary>
    public static IEnumerable<object[]> RaceVipCases =>
    [
        // remote, race, start offer made, subscribed, points, stage, tier -> opens, start offer made, points, stage
        [ Controller(1, 1, 0), "street", false, false, 0, 0, 1, true, true, 2, 0 ],    // the start offer, once
        [ Controller(1, 1, 0), "street", true, false, 10, 0, 1, false, true, 12, 0 ],  // made; the post-race offer is off
        [ Controller(0, 1, 1), "street", false, false, 10, 0, 1, false, false, 12, 0 ], // no subscription offered at all
        [ Controller(1, 1, 1), "street", false, true, 10, 0, 1, false, false, 12, 0 ],  // already a member
        [ Controller(1, 0, 1), "street", false, false, 3, 0, 1, true, false, 0, 1 ],   // 5 points at stage 0
        [ Controller(1, 0, 1), "street", false, false, 2, 0, 1, false, false, 4, 0 ],
        [ Controller(1, 0, 1), "boss", false, false, 4, 0, 1, true, false, 0, 1 ],     // a boss race counts 1
        [ Controller(1, 0, 1), "street", false, false, 8, 1, 1, true, false, 0, 2 ],   // 10 at stage 1
        [ Controller(1, 0, 1), "street", false, false, 17, 3, 1, false, false, 19, 3 ], // 20 at the last stage
        [ Controller(1, 0, 1), "street", false, false, 18, 3, 1, true, false, 0, 3 ],   // the stage stays at its last
        [ Controller(1, 0, 1), "street", false, false, 10, 0, 2, false, false, 12, 0 ], // tier 1 only
        [ Controller(1, 1, 1), "street", true, false, 3, 0, 1, true, true, 0, 1 ],     // the start offer made: the points rule
        // the tutorial: its opponent race opens it with item 9; the solo race never; tutorial races add no points
        [ Controller(1, 0, 1), "tutorial opponent", false, false, 0, 0, 1, true, false, 0, 0 ],
        [ Controller(1, 0, 1), "tutorial solo", false, false, 0, 0, 1, false, false, 0, 0 ],
        [ Controller(1, 0, 0), "tutorial opponent", false, false, 0, 0, 1, false, false, 0, 0 ],
        [ Controller(1, 1, 0), "tutorial solo", false, false, 0, 0, 1, true, true, 0, 0 ],
    ];

    [Theory]
    [MemberData(nameof(RaceVipCases))]
    public void After_a_race_the_vip_offer_opens_by_the_remote_items_3_and_9(string remote, string race, bool startOfferMade,
        bool subscribed, int points, int stage, int tier, bool opens, bool startOfferAfter, int pointsAfter, int stageAfter)
    {
        // Set before the menu processes the race result, which is when the offer is decided.
        RemoteConfig.SetValue("subscription_controller", remote);
        // Tutorial rows take a finished record, change only its step, store it, and reload the
        // manager so that it works from the stored step.
        if (race.StartsWith("tutorial"))
        {
            SaveManager.Instance.SetString(TutorialRecord.Key, (TutorialRecord.Finished with
            {
                Step = race == "tutorial solo" ? TutorialStep.SoloRace : TutorialStep.InitialOpponentRace,
            }).Serialize());
            TutorialManager.Instance.Load();
        }
        // Non-tutorial races take their parameters from the current car, so an owned tier 1 car
        // has to be selected first.
        var car = GameData.instance!.cars.First(c => c.tier == 1 && c.upgradable);
        CarManager.Instance.AwardCar(car.id);
        CarManager.Instance.CurrentPlayerCarId = car.id;
        if (subscribed) PlayerData.AwardSubscriptionActive(ShopData.vipOffersIds[0]);
        PlayerData.SetStartingVipOffer(startOfferMade);
        // Adds the difference to whatever the player already holds, so the total lands exactly on
        // the row's starting points.
        PlayerData.AddPointsToVip(points - PlayerData.VipPoints);
        for (int i = 0; i < stage; i++) PlayerData.IncrementVipPointStage();
        // Only the player's unlocked tier changes; the race itself is still taken from tier 1
        // below.
        if (tier > 1) RaceManager.Instance.UnlockTier(tier);
        // Guards the setup: without it, a wrong starting total or stage would look like a fault in
        // the offer rule.
        Assert.Equal((points, stage), (PlayerData.VipPoints, PlayerData.CurrentVipPointStage));

        var tier1 = RaceManager.Instance.GetTierData(1);
        RaceData data = race switch
        {
            "tutorial solo" => TutorialRaceData.Solo(),
            "tutorial opponent" => TutorialRaceData.FirstOpponent(),
            "boss" => tier1.bossRaceGroup.GetCurrentRace()!,
            _ => tier1.influenceRaceGroup.GetCurrentRace()!,
        };
        // Tutorial races bring their own car, while the others use the selected one.
        var current = Race.SetNew(data, data is TutorialRaceData ? TutorialRaceData.TutorialCar()! : CarManager.Instance.CurrentPlayerCar!.GetParams(true, false));
        // The player finishes one second ahead, so each row represents a win. Both results must be
        // in place before the menu starts from them.
        current.playerResult = new Race.Result { timeMillis = 11000 };
        current.opponentResult = new Race.Result { timeMillis = 12000 };
        Menu.StartFromRaceResults();
        box.Host.Step(2);

        Assert.Equal(opens, Vip.IsShown);
        // Checked even when nothing opens, since a withheld offer may still change the points and
        // must not mark the start offer as made.
        Assert.Equal((startOfferAfter, pointsAfter, stageAfter), (PlayerData.InitialVipOffered, PlayerData.VipPoints, PlayerData.CurrentVipPointStage));
    }

    /// <summary>
    /// One continuous session: buy weekly, reopen and switch to quarterly, then reopen with nothing
    /// left to buy. Each stage relies on the plan left by the one before.
    /// </summary>
    [Fact]
    public void Vip_is_bought_weekly_from_the_main_pane_and_switched_to_quarterly()
    {
        box.Host.Advance(1);
        box.Host.ClickOn("MainVipButton");
        box.Host.Step(2);
        Assert.True(Vip.IsShown);
        Assert.True(MenuControl.InputBlocked);
        var store = box.Store;
        // Expected labels are computed from the store's own prices, so a price change does not
        // break the test as long as the window follows the same formula.
        double w = (double)store.GetPriceFor("subscription1"), m = (double)store.GetPriceFor("subscription2"), q = (double)store.GetPriceFor("subscription3");
        Assert.Equal("-" + VipOfferWindow.Discount(w, m, 4) + "%", UIQuery.TextOf("VipPanelMonthly/DiscountPin/DiscountValue"));
        Assert.Equal("-" + VipOfferWindow.Discount(w, q, 12) + "%", UIQuery.TextOf("VipPanelQuarterly/DiscountPin/DiscountValue"));
        // The quarterly price is spread over 12 weeks and formatted with a point as decimal
        // separator, whatever the machine's culture.
        Assert.Equal((q / 12).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " " + store.GetCurrencyCodeFor("subscription3"),
            UIQuery.TextOf("VipPanelQuarterly/PricePerWeek"));
        Assert.All(Vip.offerPanels, p => Assert.True(p.buyButton!.IsUsable));
        Assert.Contains("VIP membership", UIQuery.ShownTexts());

        // the keys: the first plan has the focus; after the mouse the first Enter shows it, the next buys it
        Assert.Equal(Panel(SubscriptionType.WEEKLY).buyButton!.Button, UISystem.Focused);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(2);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(3);
        // The weekly purchase waits for an answer in the store; only after it is accepted does the
        // plan become active and the window close.
        box.Answer(true);
        Assert.Equal(SubscriptionType.WEEKLY, PlayerData.SubscritpionType);
        Assert.False(Vip.IsShown);
        Assert.False(MenuControl.InputBlocked);
        box.CloseStorePopups();

        Menu.ShowVipOfferWindow();
        box.Host.Step(2);
        Assert.True(UIQuery.IsShown("VipPanelWeekly/VipActive"));
        Assert.Equal("", UIQuery.TextOf("VipPanelWeekly/PriceFull"));
        Assert.False(UIQuery.IsShown("VipBuyWeekly"));
        Assert.True(Panel(SubscriptionType.MONTHLY).buyButton!.IsUsable);
        // With weekly active, its button is gone and the focus moves on to the next plan that can
        // be chosen.
        Assert.Equal(Panel(SubscriptionType.MONTHLY).buyButton!.Button, UISystem.Focused);
        // The switch goes through without a further answer to the store, unlike the first
        // purchase.
        box.Host.ClickOn("VipBuyQuarterly");
        box.Host.Step(3);
        Assert.Equal(SubscriptionType.QUARTERLY, PlayerData.SubscritpionType);
        Assert.Equal(new[] { "subscription1", "subscription3" }, purchased);
        // Switching replaces the old subscription in the ledger, so the two plans do not run side
        // by side.
        Assert.Null(box.Local.Ledger.SubscriptionOf("subscription1"));
        Assert.False(Vip.IsShown);
        box.CloseStorePopups();

        // quarterly running: both shorter plans dimmed, badge at half, no button buys
        Menu.ShowVipOfferWindow();
        box.Host.Step(2);
        Assert.False(Panel(SubscriptionType.WEEKLY).buyButton!.IsUsable);
        Assert.False(Panel(SubscriptionType.MONTHLY).buyButton!.IsUsable);
        Assert.Equal(0.5f, Panel(SubscriptionType.MONTHLY).discountPin!.Color.A);
        Assert.Equal(1f, Panel(SubscriptionType.MONTHLY).buttonColorElement!.GreyFactor);
        // nothing to buy: the keys rest on "Close"
        Assert.Equal("VipOfferClose", UISystem.Focused?.GameObject.Name);
        // Calls the handlers directly, passing by the disabled buttons, to show that the handlers
        // themselves also refuse a shorter plan. The purchase count stays at 2.
        Vip.ButtonWeekly();
        Vip.ButtonMonthly();
        box.Host.Step(3);
        Assert.Equal(2, purchased.Count);
        box.Host.PressKey(Key.Escape);
        box.Host.Step(2);
        Assert.False(Vip.IsShown);
    }

    [Fact]
    public void Offline_a_plan_button_only_shows_the_no_network_popup()
    {
        Menu.ShowVipOfferWindow();
        box.Host.Step(2);
        // The network is cut only after the window is open, so the refusal comes from the buy
        // button and not from opening the window.
        LocalServices.Available = false;
        box.Host.ClickOn("VipBuyMonthly");
        box.Host.Step(3);
        // Restored before the assertions, so a failing one does not leave this static switch off
        // for later tests.
        LocalServices.Available = true;
        Assert.NotNull(PopupManager.Top);
        Assert.Empty(purchased);
        Assert.Null(UIQuery.Find("LocalStoreBuyButton"));
        // Unlike the no-ads window, which closes after an offline attempt, this one stays open
        // behind the popup.
        Assert.True(Vip.IsShown);
    }

    /// <summary>
    /// The label is the real price set against one raised by the multiplier: 1 / 1.25 = 0.8 gives
    /// -20%, and 1 / 2 gives -50%. A multiplier of 1 means no promotion is shown.
    /// </summary>
    [Theory]
    [InlineData(1.0, null)]
    [InlineData(1.25, "-20%")]
    [InlineData(2.0, "-50%")]
    public void No_ads_shows_its_promotion_from_the_offer_multiplier(double multiplier, string? label)
    {
        // Changed before the window opens, since the promotion is read from the offer when the
        // window is shown.
        GameData.instance!.shopDataNew.GetOffer("no_ads")!.discountMult = (float)multiplier;
        box.Host.Advance(1);
        box.Host.ClickOn("MainNoAdsButton");
        box.Host.Step(2);
        Assert.True(NoAds.IsActive());
        Assert.True(MenuControl.CanvasSuppression);
        // The price charged stays the store's own price; the multiplier only raises the comparison
        // price.
        Assert.Equal(box.Store.GetPriceStringFor("no_ads"), UIQuery.TextOf("NoAdsWindow/Panel/Price"));
        Assert.Equal(label is not null, UIQuery.IsShown("NoAdsWindow/Panel/Promotion"));
        if (label is not null)
        {
            Assert.Equal(label + " off", UIQuery.TextOf("PromotionLabel"));
            box.Store.GetPriceStringWithMultiplierFor("no_ads", out string raised, out _);
            Assert.Equal(raised, UIQuery.TextOf("PromoPrice"));
            Assert.Matches(@"^\d+\.\d{1,2} USD$", raised);   // rounded to cents as a store charges it
        }
        box.Host.PressKey(Key.Escape);
        box.Host.Step(2);
        Assert.False(NoAds.IsActive());
        Assert.False(MenuControl.CanvasSuppression);
    }

    [Fact]
    public void No_ads_bought_closes_two_frames_later_and_then_shows_as_owned()
    {
        Menu.ShowNoAdsWindow();
        box.Host.Step(2);
        Assert.Equal(UIQuery.Find("NoAdsBuy")!.GetComponent<Button>(), UISystem.Focused);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(2);
        // The first Enter may only reveal the focus without pressing the button, so a second is
        // sent if the store's buy button has not appeared.
        if (UIQuery.Find("LocalStoreBuyButton") is null)
        {
            box.Host.PressKey(Key.Enter);
            box.Host.Step(2);
        }
        box.Host.ClickOn("LocalStoreBuyButton");
        // Steps one frame at a time and stops on the first frame with no-ads active, so the
        // two-frame closing delay can be counted from there. Ten frames is the limit; if they run
        // out, the next assertion fails.
        for (int i = 0; i < 10 && !PlayerData.NoAdsActive; i++) box.Host.Step();
        Assert.True(PlayerData.NoAdsActive);
        // closed two frames after the purchase succeeded
        Assert.True(NoAds.IsActive());
        box.Host.Step(2);
        Assert.False(NoAds.IsActive());
        Assert.False(MenuControl.CanvasSuppression);
        box.CloseStorePopups();

        Menu.ShowNoAdsWindow();
        box.Host.Step(2);
        Assert.True(UIQuery.IsShown("NoAdsActive"));
        Assert.False(UIQuery.IsShown("NoAdsWindow/Panel/Price"));
        Assert.False(UIQuery.IsShown("NoAdsBuy"));
        Assert.False(UIQuery.IsShown("NoAdsWindow/Panel/Promotion"));
        // Calls the handler directly because the buy button is hidden once no-ads is owned; the
        // list must still hold just the one purchase.
        NoAds.ButtonNoAds();
        box.Host.Step(3);
        Assert.Single(purchased);
        box.Host.ClickOn("NoAdsClose");
        box.Host.Step(2);
        Assert.False(NoAds.IsActive());
    }

    /// <summary>
    /// Covers the early exit of the window: canvas suppression and the input block must both be
    /// released, or the menu would stay hidden or stuck.
    /// </summary>
    [Fact]
    public void Without_the_data_driven_shop_the_no_ads_window_closes_at_once_and_leaves_nothing_behind()
    {
        StoreManager.ShopLayoutId = -1;
        Menu.ShowNoAdsWindow();
        box.Host.Step(2);
        Assert.False(NoAds.IsActive());
        Assert.False(MenuControl.CanvasSuppression);
        Assert.False(MenuControl.InputBlocked);
        // Runs the pane's own preparation again, so the button's visibility is decided under the
        // changed layout id.
        Menu.GetPane<MainPane>()!.WillShow();
        Assert.False(UIQuery.IsShown("MainNoAdsButton"));
        // A later, unrelated purchase must not wake the window that closed early.
        box.Buy("cash_1");
        Assert.False(NoAds.IsActive());
    }

    [Fact]
    public void Offline_the_no_ads_buy_shows_the_no_network_popup_and_closes_two_frames_later()
    {
        Menu.ShowNoAdsWindow();
        box.Host.Step(2);
        LocalServices.Available = false;
        box.Host.ClickOn("NoAdsBuy");
        // Four frames cover both the popup appearing and the delayed close that follows the failed
        // purchase.
        box.Host.Step(4);
        LocalServices.Available = true;
        Assert.NotNull(PopupManager.Top);
        Assert.False(NoAds.IsActive());
        Assert.Empty(purchased);
    }

    [Fact]
    public void The_short_of_funds_window_shows_its_price_and_closes_on_a_starter_pack_with_its_car_in_the_garage()
    {
        var window = Menu.noFundsIapWindow!;
        // The cost is passed as text and shown unchanged; the HARD type selects the premium
        // currency icon.
        window.Show(NoFundsIapTypes.HARD, "120");
        box.Host.Step(2);
        Assert.Equal("120", UIQuery.TextOf("NoFundsIapWindow/Panel/Costs"));
        Assert.Equal(MenuSprites.GetCurrencyIcon(CurrencyType.Premium), window.currencyRenderer!.Picture);
        box.Host.PressKey(Key.Escape);
        box.Host.Step(2);
        Assert.False(window.IsActive());

        // Only packs that name a car qualify, because the garage check needs one.
        var pack = GameData.instance!.shopData.starterPacks.First(p => p.carId.Length > 0);
        window.Show(NoFundsIapTypes.SOFT, "5000");
        box.Host.Step(2);
        // The purchase is made through the store while the window is open, so the window has to
        // close by reacting to it, not to its own button.
        box.Buy(pack.id);
        Assert.False(window.IsActive());
        // When the pack's car is owned after the purchase, it must also be the selected car, with
        // the menu moved to the garage.
        if (CarManager.Instance.IsCarOwned(pack.carId))
        {
            Assert.Equal(pack.carId, CarManager.Instance.CurrentPlayerCarId);
            Assert.Equal(PaneType.Garage, Menu.GetCurrentPaneType());
        }
    }
}
