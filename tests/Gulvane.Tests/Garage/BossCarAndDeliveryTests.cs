/*
 * Plays the boss-car offer, the delivery skip prices and the dealer's screens through to their
 * visible results. The pane tests and the layout test drive a DealerSandbox, whose Host moves time
 * on, while Click, Press and Answer act as the player. A purchase goes from the pane's button to
 * the local store's dialog, and its result comes back through StoreManager's static events. The
 * price tests need only a headless host and RemoteConfig, whose semicolon lists set the rates.
 * Managers and RemoteConfig are reached statically, so a test sets the values it depends on before
 * it opens a screen.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Popups;

namespace Gulvane.Tests.Garage;

/// <summary>The boss-car offer sold through the local store, and the delivery countdown's prices.</summary>
public sealed class BossCarPaneTests
{
    /// <summary>
    /// Marks tier 1 as pending by hand and opens the offer through the menu, then lets half a
    /// second pass before it checks that the pane is shown. The sandbox must exist already, since
    /// the menu and the promotion manager are used at once.
    /// </summary>
    private static BossCarPane Open(DealerSandbox box)
    {
        PromotionManager.Instance.pendingBossCarTier = 1;
        box.Menu.ShowPendingBossCar();
        box.Host.Advance(0.5);
        var pane = box.Menu.bossCarPane!;
        Assert.True(pane.IsShown);
        return pane;
    }

    [Fact]
    public void The_offer_shows_its_price_once_the_store_starts_and_a_purchase_of_it_selects_the_car()
    {
        // a store that takes its time to start and to answer
        using var box = new DealerSandbox(owned: ["1"], settings: new() { [LocalStore.DelaySetting] = "60" });
        // Long frames keep the waits of 61 seconds to 244 frames each.
        box.Host.FrameSeconds = 0.25;
        var purchased = new List<string>();
        StoreManager.ItemPurchasedEvent += (id, _) => purchased.Add(id);
        var pane = Open(box);
        var store = StoreManager.Instance;
        Assert.False(store.IsInitialized);
        // The pane opens without waiting for the store and shows a price already, the same one as
        // after the start.
        Assert.True(pane.WaitingForStore);
        Assert.Equal("9.99 USD", UIQuery.TextOf("BossCarBuyButton/Price"));
        // The rating shown is the one with all seven upgrade values at 5, not that of the bare
        // car.
        Assert.Equal("Rating " + CarManager.Instance.GetCar("66")!.GetUpgradedRating(new UpgradeVals(5, 5, 5, 5, 5, 5, 5)).ToString("n0", FormatHelper.numberFormatter),
            UIQuery.TextOf("Overall"));
        // One second more than the store's delay of 60.
        box.Host.Advance(61);
        Assert.True(store.IsInitialized);
        Assert.False(pane.WaitingForStore);
        Assert.Equal("9.99 USD", UIQuery.TextOf("BossCarBuyButton/Price"));

        // back asks once; "No" keeps the offer
        box.Press(Key.Escape);
        Assert.Equal(("seller", "popup_one_time"), (((CharacterPopup)PopupManager.Top!).picName, PopupManager.Top.BodyId));
        box.Answer("popup_no");
        Assert.True(pane.IsShown);

        // another product's purchase changes nothing here
        store.PurchaseItem("cash_1");
        // Gives the store's dialog time to appear before its button is clicked.
        box.Host.Step(2);
        box.Click("LocalStoreBuyButton");
        // The delay applies to the answer too, so the purchase is reported only after another 60
        // seconds.
        box.Host.Advance(61);
        Assert.Equal(new[] { "cash_1" }, purchased);
        Assert.Equal("popup_iap", PopupManager.Top!.BodyId); // the pack's own success popup
        box.Answer("popup_ok");
        box.Host.Step(2);
        Assert.True(pane.IsShown);
        // Leaving must still ask, because the offer itself has not been bought.
        Assert.False(pane.canExit);
        Assert.Equal("1", CarManager.Instance.CurrentPlayerCarId);

        box.Click("BossCarBuyButton");
        Assert.Contains(UIQuery.ShownTexts(), t => t == "Local store: nothing is charged");
        box.Click("LocalStoreBuyButton");
        box.Host.Advance(61);
        // The pack first and the car second, each reported once.
        Assert.Equal(new[] { "cash_1", "boss_car_1" }, purchased);
        Assert.True(CarManager.Instance.IsCarOwned("66"));
        // The purchase both adds car 66 and makes it the current one, in place of car 1.
        Assert.Equal("66", CarManager.Instance.CurrentPlayerCarId);
        Assert.True(pane.canExit);
        Assert.Equal(25000, PlayerData.Cash); // the store paid the pack and took nothing
        // leaving no longer asks, and the offer is not made again
        box.Press(Key.Escape);
        // There may be no popup at all here, hence the null check.
        Assert.NotEqual("popup_one_time", PopupManager.Top?.BodyId);
        Assert.False(pane.IsShown);
        Assert.Null(PromotionManager.Instance.PendingBossCarTier);
    }

    [Fact]
    public void Yes_leaves_the_offer_for_good_and_a_failed_purchase_keeps_it()
    {
        // No delay is set, and the failure arrives within three steps without a click in the
        // store's dialog.
        using var box = new DealerSandbox(owned: ["1"], settings: new() { [LocalStore.FailSetting] = "1" });
        int failed = 0;
        StoreManager.ItemPurchaseFailed += () => failed++;
        var pane = Open(box);
        box.Click("BossCarBuyButton");
        box.Host.Step(3);
        // One failed purchase raises the event exactly once, and the offer stays open with the car
        // not owned.
        Assert.Equal(1, failed);
        Assert.False(CarManager.Instance.IsCarOwned("66"));
        Assert.True(pane.IsShown);

        // The close button asks the same question as the Escape key.
        box.Click("BossCarCloseButton");
        Assert.Equal("popup_one_time", PopupManager.Top!.BodyId);
        box.Answer("popup_yes");
        box.Host.Advance(0.5);
        Assert.False(pane.IsShown);
        Assert.Null(PromotionManager.Instance.PendingBossCarTier);
        // Loading reads the state back from the save, so a refusal held only in memory would bring
        // tier 1 back here.
        PromotionManager.Instance.Load(); // the mark is in the save
        Assert.Null(PromotionManager.Instance.PendingBossCarTier);
        // Asking for the offer again must find nothing pending and leave the pane closed.
        box.Menu.ShowPendingBossCar();
        box.Host.Advance(0.5);
        Assert.False(pane.IsShown);
    }

    [Fact]
    public void With_nothing_pending_or_no_store_record_the_offer_logs_and_shows_nothing()
    {
        using var box = new DealerSandbox(owned: ["1"]);
        // Nothing is pending yet, so the pane exists but stays hidden, and the reason goes to the
        // log.
        box.Menu.ShowPendingBossCar();
        box.Host.Advance(0.5);
        Assert.False(box.Menu.bossCarPane!.IsShown);
        Assert.True(box.Host.Logs.Contains("No boss car is waiting"));
        // Tier 9 is pending but has no store record. That is logged as a warning that names the
        // tier, not as an error.
        PromotionManager.Instance.pendingBossCarTier = 9;
        box.Menu.ShowPendingBossCar();
        box.Host.Advance(0.5);
        Assert.False(box.Menu.bossCarPane.IsShown);
        Assert.Contains(box.Host.Logs.Warnings, w => w.Contains("tier 9"));
        Assert.Empty(box.Host.Logs.Errors);
    }

    [Fact]
    public void The_vip_choice_shows_only_the_buttons_whose_windows_exist()
    {
        using var box = new DealerSandbox(owned: ["1"]);
        // the menu builds the purchase calendar; taken away here, as a scene without it
        var calendar = box.Menu.iapRetWindow;
        // The field is kept in a local first because the second half of the test puts the window
        // back.
        box.Menu.iapRetWindow = null;
        box.Menu.ShowPane(PaneType.BetweenVipPane);
        box.Host.Advance(0.5);
        // the VIP plans are built; the calendar and the pack window are not
        Assert.True(UIQuery.IsShown("VipButton"));
        Assert.False(UIQuery.IsShown("IapRetButton"));
        Assert.False(UIQuery.IsShown("StarterPackButton"));
        // A single available window is enough for the choice to have something to offer.
        Assert.True(BetweenVipPane.AnyOffer(box.Menu));   // the VIP plans are one
        box.Host.ClickOn("VipButton");
        box.Host.Step(2);
        Assert.True(box.Menu.vipOfferWindow!.IsActive());
        box.Menu.vipOfferWindow.Hide();
        box.Host.Step(2);

        // with the calendar, its button shows too
        box.Menu.iapRetWindow = calendar;
        // The pane is left and opened again so that it picks its buttons with the calendar in
        // place.
        box.Menu.GoBack();
        box.Host.Advance(0.5);
        box.Menu.ShowPane(PaneType.BetweenVipPane);
        box.Host.Advance(0.5);
        Assert.True(UIQuery.IsShown("IapRetButton"));
    }
}

public sealed class DeliveryPriceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own host, which
    /// Dispose ends.
    /// </summary>
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The price is the minutes left times the divider, rounded up, with a floor of 1. So 90
    /// seconds are 1.5 minutes and cost 2, while 1 second and 0 seconds both cost 1.
    /// </summary>
    [Theory]
    // divider 1 premium a minute
    [InlineData(90, 2)]
    [InlineData(60, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void The_live_price_follows_the_time_left_and_is_at_least_one(int seconds, int price) =>
        Assert.Equal(price, DeliverySkipPrice.Live(seconds, 1f));

    [Fact]
    public void The_defaults_price_half_an_hour_at_six_in_single_precision()
    {
        Assert.Equal(0.2f, RemoteConfig.CarsHardConversionDivider);
        // In single precision 0.2 * 1800 rounds to exactly 360, and 360 / 60 is 6. As a double,
        // the stored 0.2 is slightly above 0.2 and the result slightly above 6, which rounds up to
        // 7.
        Assert.Equal(6, DeliverySkipPrice.TimePriced(1800, RemoteConfig.CarsHardConversionDivider));
        // the same product in double precision would round up to 7
        Assert.Equal(7, (int)Math.Ceiling((double)RemoteConfig.CarsHardConversionDivider * 1800 / 60));
        // The fixed cost of 9 differs from the timed price of 6, so the result shows which of the
        // two was used.
        var car = new CarData { deliveryTime = 1800, deliverySkipCost = 9 };
        Assert.Equal(6, DeliverySkipPrice.CarWindow(car));
        // The first entry is the switch: 0 turns the timed price off.
        RemoteConfig.SetValue("ad_skip_cars", "0;1;5;300");
        Assert.Equal(9, DeliverySkipPrice.CarWindow(car)); // switched off: the fixed cost
        // no minimum in the window
        RemoteConfig.SetValue("ad_skip_cars", "1;1;5;300");
        // No time left costs 0 here, whereas the live price would still be 1.
        Assert.Equal(0, DeliverySkipPrice.CarWindow(new CarData { deliveryTime = 0 }));
    }

    /// <summary>
    /// Puts a delivery group on a canvas of its own. The control is the component whose skip method
    /// the group calls, and the empty action is passed because these tests do not use it.
    /// </summary>
    private static DeliveryButtonGroup Group(Component control) =>
        DeliveryButtonGroup.Create(UIBuilder.Canvas(), "Delivery", control, () => { });

    [Fact]
    public void The_countdown_reprices_each_second_and_the_fixed_price_stays()
    {
        // One premium for one minute, which makes the divider 1.
        RemoteConfig.SetValue("ad_skip_cars", "1;1;1;300");
        var control = new GameObject("Pane").AddComponent<SkipCounter>();
        var timed = Group(control);
        // The final true asks for the timed price, so 90 seconds give 2 and the fixed price of 9
        // is not used.
        timed.SetDelivery(9, 90, 90, true);
        Assert.Equal(2, timed.skipPremiumNew);
        Assert.Equal(FormatHelper.FormatSeconds(90), timed.timeDisplay!.Text);
        // Slightly more than 30 seconds, so that the thirtieth tick has surely passed.
        host.Advance(30.02);
        Assert.Equal((60, 1), (timed.GetTimeLeft(), timed.GetNewHardCost()));
        // One second longer than the 60 left, to run past the end of the countdown.
        host.Advance(61);
        Assert.Equal((0, 1), (timed.GetTimeLeft(), timed.skipPremiumNew)); // never below 0, still ticking
        Assert.True(timed.IsTicking);
        timed.SkipDeliveryAction();
        // The group passes the skip on to its control, once.
        Assert.Equal(1, control.skips);
        timed.SetActive(false);
        Assert.False(timed.IsTicking);

        var fixedGroup = Group(control);
        // Without the flag the price stays at 6 while the time still runs down, from 1800 to 1200.
        // A timed price would be 20 by then.
        fixedGroup.SetDelivery(6, 1800);
        host.Advance(600);
        Assert.Equal("6", fixedGroup.button!.AmountText);
        Assert.Equal(1200, fixedGroup.GetTimeLeft());
        Assert.False(fixedGroup.adTimeButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Stands for a pane that owns a delivery group. It implements no interface and the group
    /// receives it as a plain Component, so the method can only be found by its name and must keep
    /// it.
    /// </summary>
    public sealed class SkipCounter : Component
    {
        public int skips;
        public void SkipDeliveryAction() => skips++;
    }

    /// <summary>
    /// The entries are the switch, the premium unit, the minutes and the ad seconds, and the
    /// divider is unit / minutes: "1;3;10;60" gives 3 / 10 = 0.3. A unit of 2.5 is not a whole
    /// number and falls back to 1, hence 0.1.
    /// </summary>
    [Theory]
    [InlineData("1;2.5;10;60", true, 1, 0.1f, 60)]
    [InlineData("1;3;10;60", true, 3, 0.3f, 60)]
    [InlineData("0;1;15;300", false, 1, 1f / 15, 300)]
    [InlineData("7", true, 1, 1f / 15, 300)] // no list: the default
    [InlineData("1;1;0;300", true, 1, 1f / 15, 300)] // zero minutes would price it infinite: the default
    public void The_parts_skip_list_is_parsed_with_its_fallbacks(string value, bool on, int unit, float divider, int seconds)
    {
        RemoteConfig.SetValue("ad_skip_parts", value);
        Assert.Equal((on, unit, seconds), (RemoteConfig.IsAdSkipAvailable, RemoteConfig.HardConversionUnit, RemoteConfig.AdSecondsSkipPart));
        Assert.Equal(divider, RemoteConfig.PartsHardConversionDivider, 5);
    }

    [Fact]
    public void The_dealers_remote_values_read_their_defaults()
    {
        // These values are read before the test sets any of its own.
        Assert.False(RemoteConfig.BossCarEnabled);
        Assert.False(RemoteConfig.BossCarHighPriceEnabled);
        Assert.True(RemoteConfig.IsCarWaitAdSkip);
        Assert.Equal(300, RemoteConfig.AdSecondsSkipCar);
        Assert.Equal((1, 3, true), (RemoteConfig.StartingOfferPackNo, RemoteConfig.StartingOfferMilestoneVar, RemoteConfig.IsStartingOfferRepeatOn));
        // With 0 as the second entry the coefficient reads 1.
        RemoteConfig.SetValue("ad_skip_cars", "1;0;5;300");
        Assert.Equal(1f, RemoteConfig.CarsTimeToHardCoef);
        RemoteConfig.SetValue("boss_dealer_enabled", "1");
        Assert.True(RemoteConfig.BossCarEnabled);
    }
}

/// <summary>The dealer's screens fit at both window sizes in every language, with texts measured from the fonts.</summary>
public sealed class DealerLayoutTests
{
    /// <summary>
    /// Shares the languages and window sizes of the other screens' layout tests, so that a new one
    /// is covered here too.
    /// </summary>
    public static TheoryData<string, int, int> Cases() => Gulvane.Tests.UI.ScreenLayoutTests.Cases();

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_dealer_the_delivery_window_the_offer_and_the_store_dialog_fit(string lang, int width, int height)
    {
        // Set before the sandbox is made, so that its screens are measured with the font files
        // from the start.
        UISystem.TextMeasure = new Gulvane.Tests.UI.FontFileMeasure();
        RemoteConfig.SetValue("boss_dealer_enabled", "1");
        // The large sums pay for the purchase below and also give the money displays long numbers
        // to fit.
        using var box = new DealerSandbox(cash: 9999999, premium: 99999, owned: ["1"], lang: lang, width: width, height: height);
        PromotionManager.Instance.NotifiedAboutNormalPromotions = true;
        // Problems are collected over the whole walk and reported together, so one bad screen does
        // not hide those after it.
        var found = new List<string>();
        // Steps twice so that the latest change is laid out, then notes the audit's findings under
        // the screen's name.
        void Look(string screen)
        {
            box.Host.Step(2);
            foreach (var p in Gulvane.Tests.UI.LayoutAudit.Problems()) found.Add(screen + ": " + p);
        }
        box.OpenDealer();
        Look("filters");
        var dealer = box.Dealer;
        dealer.SetForSpecificTier(1);
        Look("owned car");
        dealer.ShowCar(CarManager.Instance.GetCar("7")!);
        Look("premium car");
        dealer.ShowCar(CarManager.Instance.GetCar("77")!);
        Look("blueprint car");
        dealer.ShowCar(CarManager.Instance.GetCar("66")!);
        Look("boss car, locked");
        dealer.ShowCar(CarManager.Instance.GetCar("2")!);
        Look("cash car");
        // From here the order is fixed: the popup leads to the delivery window, and waiting there
        // leaves car 2 in delivery.
        box.Click("BuyCashButton");
        Look("buy popup");
        box.Answer("popup_buy");
        Look("delivery window");
        box.Click("DeliveryWaitButton");
        Look("car in delivery");
        // Emptied first, so that car 7 is the only special promotion.
        PromotionManager.Instance.specialPromotions.Clear();
        PromotionManager.Instance.specialPromotions.Add("7");
        dealer.SetForSpecialPromo();
        Look("special promotion");
        var window = DeliveryWindow.instance!;
        window.SetDeliveredCar("2");
        window.Show();
        Look("delivered notice");
        window.Hide();
        // One second short of a day, 23:59:59, gives the time display six digits to fit.
        window.SetDeliveryConfirmation(86399, 1234, () => { }, true);
        window.SetForBlueprintDelivery(24);
        window.SetForCar(CarManager.Instance.GetCar("78")!);
        window.Show();
        Look("assembly window");
        window.Hide();
        // Closes leftover popups and ends the promotion mode before going back, so that the offer
        // opens from the plain menu.
        PopupManager.ClearAll();
        dealer.isSpecialPromo = false;
        box.Menu.GoBack();
        box.Host.Advance(0.5);
        PromotionManager.Instance.pendingBossCarTier = 1;
        box.Menu.ShowPendingBossCar();
        box.Host.Advance(0.5);
        Look("boss-car offer");
        // The offer must be open for this, since its buy button is what brings up the store
        // dialog.
        box.Click("BossCarBuyButton");
        Look("local store dialog");
        // The message lists each finding on its own line, with its screen.
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
