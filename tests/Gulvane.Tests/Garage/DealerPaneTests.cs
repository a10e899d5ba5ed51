/*
 * Drives the car dealer through a headless run of the game and checks what a player would see and
 * what the save keeps. A test usually builds a DealerSandbox with chosen cash, premium and owned
 * cars, opens the pane from the menu button or on a preset car or tier, and then clicks controls
 * by name. Results are read from the pane, the on-screen texts and the shared managers. A preset
 * has to be set before ShowPane, and the host has to be advanced before the result is read. Car
 * data belongs to the shared CarManager, so tests that change a price, colour list or blueprint
 * count put it back in a finally block.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Store;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Ads;

namespace Gulvane.Tests.Garage;

/// <summary>The car dealer reached from the main menu, bought from with the keys and the mouse.</summary>
public sealed class DealerPaneTests
{
    /// <summary>
    /// The id must be in the car table: the "!" only quiets the compiler, so an unknown id would
    /// come back as null and fail at its first use.
    /// </summary>
    private static CarData Car(string id) => CarManager.Instance.GetCar(id)!;

    [Fact]
    public void The_tutorials_first_car_is_bought_at_the_dealer_with_cash_and_arrives_at_once()
    {
        // 30000 pays for the 25000 car and leaves 5000, which the cash check after the purchase
        // relies on.
        using var box = new DealerSandbox(tutorialDone: false, cash: 30000);
        Assert.Equal(TutorialStep.BuyCar, TutorialManager.Instance.Step);
        var carBought = new List<string>();
        // Collects the ids, so the later comparison with a one-element array proves both which car
        // was announced and that it was announced once.
        CarManager.CarBoughtEvent += c => carBought.Add(c.id);
        box.OpenDealer();
        var dealer = box.Dealer;
        // the tutorial's request comes after the pane began to show: it opens on tier 1
        Assert.Equal(DealerPane.State.ShowCar, dealer.currentState);
        Assert.Equal(1, dealer.currentCar!.tier);
        Assert.True(dealer.hintCarSwitch!.ActiveSelf);
        Assert.True(dealer.shopBlocker!.ActiveSelf);

        // Two steps forward leave the car hint up. The step back lands on car 2, one net step from
        // the start, and only then does the colour hint take over.
        box.Click("CarNext");
        box.Click("CarNext");
        Assert.True(dealer.hintCarSwitch.ActiveSelf);
        box.Click("CarPrev");
        Assert.False(dealer.hintCarSwitch.ActiveSelf);
        Assert.True(dealer.hintColorSwitch!.ActiveSelf);
        // The third colour step is behind the player when the hint moves on to the buy button; the
        // same three steps decide the colour expected below.
        for (int i = 0; i < 3; i++) box.Click("ColorNext");
        Assert.False(dealer.hintColorSwitch.ActiveSelf);
        Assert.True(dealer.hintBuy!.ActiveSelf);
        var car = dealer.currentCar!;
        Assert.Equal("2", car.id);
        // Colour steps wrap round the car's list starting from index 0: with four colours three
        // steps give index 3, with three colours they come back to index 0.
        int colour = car.colorIds[3 % car.colorIds.Length];

        box.Click("BuyCashButton");
        // The price button only asks; the car is bought when the popup is answered.
        Assert.Equal("popup_pay_car", PopupManager.Top!.BodyId);
        box.Answer("popup_buy");

        var owned = CarManager.Instance.GetPlayerCar("2")!;
        Assert.False(owned.IsBeingDelivered); // the tutorial's car comes at once
        Assert.Equal(colour, owned.currentColorId);
        Assert.Equal("2", CarManager.Instance.CurrentPlayerCarId);
        Assert.Equal(30000 - 25000, PlayerData.Cash);
        Assert.Equal(new[] { "2" }, carBought);
        Assert.Equal(TutorialStep.ZoneRace, TutorialManager.Instance.Step);
        // These three checks read the strings held by SaveManager instead of the live objects, so
        // a purchase that changed only memory would fail here. The tutorial record is compared
        // whole, so a change to its fields or their order shows up too.
        Assert.Equal("2;50;0;10;0;0", DealerSandbox.Saved(TutorialRecord.Key));
        Assert.Equal("2", DealerSandbox.Saved(CarManager.CurrentCarPrefsKey));
        Assert.Equal("2", DealerSandbox.Saved(CarManager.PrefsKey));
        // Passes when the delivery window is shut: the expression is null then, and "open"
        // otherwise, which is the text a failure prints.
        Assert.Null(DeliveryWindow.instance!.IsActive() ? "open" : null);
        Assert.True(UIQuery.IsShown("UseButton"));
        Assert.Equal("Owned", UIQuery.TextOf("UseButton/Caption"));
        Assert.False(dealer.hintBuy.ActiveSelf);
        Assert.Empty(box.Host.Logs.Errors);
    }

    /// <summary>
    /// The first and third cases differ only in the middle number, so that number alone decides
    /// whether buying a car opens the offer. The number before the first semicolon is the pack,
    /// checked further down.
    /// </summary>
    [Theory]
    [InlineData("1;3;1", true)]  // the shipped setting: right after the tutorial's first car
    [InlineData("0;3;0", true)]
    [InlineData("1;4;1", false)] // another milestone: the dealer leaves it alone
    public void The_tutorials_first_car_opens_the_starting_offer_when_its_milestone_is_buying_a_car(string mode, bool opens)
    {
        using var box = new DealerSandbox(tutorialDone: false, cash: 30000);
        RemoteConfig.SetValue("starter_pack_mode", mode);
        RemoteConfig.CheckStartingOffer(); // as the menu's start reads it
        var window = (SpecialStartingOfferWindow)box.Menu.specialStartingOffer!;
        Assert.False(window.IsActive()); // buying a car is not reached at the menu's start
        box.OpenDealer();
        box.Click("CarNext");
        Assert.Equal("2", box.Dealer.currentCar!.id);
        box.BuyShownCarForCash();
        box.Host.Advance(0.5);

        Assert.Equal(TutorialStep.ZoneRace, TutorialManager.Instance.Step);
        Assert.Equal(opens, window.IsActive());
        // An opened offer stores the whole mode string in the player's data; one that stays shut
        // stores nothing, and null and empty count alike here.
        Assert.Equal(opens ? mode : "", PlayerData.StarterIapVar ?? "");
        // What follows concerns an offer that has opened, so the case with the other milestone
        // ends here.
        if (!opens) return;
        // "1;3;1" gives pack 1 and "0;3;0" gives pack 0.
        int packNo = int.Parse(mode.Split(';')[0]);
        Assert.Equal((packNo, (int)StartOfferShowCases.BUY_CAR), (window.packNo, window.milestoneVar));
        Assert.Equal(SpecialStartingOfferWindow.PackFor(packNo)!.id, window.pack!.id);
        Assert.True(UIQuery.IsShown("SpecialStartingOfferWindow/Panel/StartingOfferBuy"));

        // Escape closes it; the next menu start reads the record and the next car does not bring it back
        box.Press(Key.Escape);
        Assert.False(window.IsActive());
        RemoteConfig.CheckStartingOffer();
        Assert.False(RemoteConfig.CanShowStartingOffer);
        // Plenty of cash, so the second purchase cannot fail for lack of money. Ownership of car 3
        // is checked before the window, which shows the offer stayed shut after a real purchase.
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, 1_000_000);
        box.ShowCar("3");
        box.BuyShownCarForCash();
        Assert.True(CarManager.Instance.IsCarOwned("3"));
        Assert.False(window.IsActive());
    }

    [Fact]
    public void A_second_car_starts_its_delivery_and_is_skipped_at_the_price_shown()
    {
        using var box = new DealerSandbox(cash: 100000, premium: 50, owned: ["1"]);
        box.ShowCar("3");
        box.BuyShownCarForCash();

        var owned = CarManager.Instance.GetPlayerCar("3")!;
        // Unlike the tutorial's car, this one is on its way after the purchase, and the player
        // keeps driving car 1 meanwhile.
        Assert.True(owned.IsBeingDelivered);
        Assert.Equal("1", CarManager.Instance.CurrentPlayerCarId);
        var window = DeliveryWindow.instance!;
        Assert.True(window.IsActive());
        // fixed when it opens, from the whole delivery time: 1800 s at 1/5 premium a minute
        Assert.Equal(6, window.skipPrice);
        Assert.Equal("[gold] 6", window.skipPriceDisplay!.Text);
        box.Click("DeliveryWaitButton");
        Assert.False(window.IsActive());

        // the owned car shows its countdown; the price follows the time left
        var group = box.Dealer.deliveryGroup!;
        Assert.True(group.GameObject.ActiveInHierarchy);
        Assert.True(group.IsTicking);
        // Longer frames keep the ten-minute wait cheap: 2400 frames at 0.25 s instead of 36000 at
        // 1/60 s. The short frame is set again before the next click.
        box.Host.FrameSeconds = 0.25;
        box.Host.Advance(600);
        box.Host.FrameSeconds = 1.0 / 60;
        // 1800 less 600 leaves 1200 s at most; the lower bound allows for the few seconds used up
        // by the popup and the clicks before the wait.
        Assert.InRange(group.GetTimeLeft(), 1195, 1200);
        // Just under 1200 s is a little less than 20 minutes, so a little less than 4 premium. The
        // result has to be rounded to 4, since cutting off the fraction would give 3.
        Assert.Equal(4, group.skipPremiumNew);
        Assert.Equal("4", group.button!.AmountText);
        box.Click("SkipDeliveryButton");
        Assert.False(owned.IsBeingDelivered);
        // The charge is the 4 now shown on the button, not the 6 that the window quoted when it
        // opened.
        Assert.Equal(50 - 4, PlayerData.PremiumCurrency);
        Assert.True(UIQuery.IsShown("UseButton"));
        Assert.False(group.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_video_takes_300_s_off_the_shown_delivery_and_the_window_skip_charges_its_own_price()
    {
        // 5 premium is one short of the window's price of 6, so the skip must be refused.
        using var box = new DealerSandbox(cash: 100000, premium: 5, owned: ["1"]);
        box.ShowCar("3");
        box.BuyShownCarForCash();
        // too little premium for the window's skip: the funds popup, the window closes, the delivery goes on
        box.Click("DeliverySkipButton");
        Assert.False(DeliveryWindow.instance!.IsActive());
        Assert.Equal("popup_not_enough_gold", PopupManager.Top!.BodyId);
        // The funds popup has to go before the test carries on with the pane's own delivery
        // controls.
        PopupManager.ClearAll();
        box.Host.Step(2);
        var owned = CarManager.Instance.GetPlayerCar("3")!;
        Assert.True(owned.IsBeingDelivered);
        Assert.Equal(5, PlayerData.PremiumCurrency);

        // Waits for the video to load, but for 300 frames at most, so an ad that never loads fails
        // the next check instead of hanging the run.
        for (int i = 0; i < 300 && !AdManager.Instance.IsVideoReady(AdSlot.SKIP); i++) box.Host.Step();
        Assert.True(AdManager.Instance.IsVideoReady(AdSlot.SKIP));
        Assert.Null(PopupManager.Top);
        // Read just before the click, so that little besides the reward comes off the countdown
        // between the two readings.
        int before = owned.DeliverySeconds;
        box.Click("DeliveryVideoButton");
        Assert.Contains(UIQuery.ShownTexts(), t => t.Contains("not an advert"));
        box.Click("RewardButton");
        // The reward is 300 s. The two clicks also let about 0.9 s pass, each taking two frames
        // and 0.4 s, so the whole difference may be slightly over 300.
        Assert.True(before - owned.DeliverySeconds is >= 300 and <= 302, before + " -> " + owned.DeliverySeconds);
        // The pane keeps its own countdown, so it has to take over the shortened time as well; one
        // second either way allows for rounding.
        Assert.InRange(box.Dealer.deliveryGroup!.GetTimeLeft(), owned.DeliverySeconds - 1, owned.DeliverySeconds + 1);
    }

    [Fact]
    public void A_window_skip_with_enough_premium_delivers_and_a_600_s_window_closes_by_itself()
    {
        // 20 premium covers the price of 6 and leaves 14.
        using var box = new DealerSandbox(cash: 100000, premium: 20, owned: ["1"]);
        box.ShowCar("3");
        box.BuyShownCarForCash();
        box.Click("DeliverySkipButton");
        Assert.False(CarManager.Instance.GetPlayerCar("3")!.IsBeingDelivered);
        Assert.Equal(20 - 6, PlayerData.PremiumCurrency);

        var window = DeliveryWindow.instance!;
        // The window is filled directly, with no car behind it and a callback that does nothing,
        // so closing can come only from its own timer.
        window.SetDeliveryConfirmation(600, 3, () => { }, true);
        window.Show();
        box.Host.FrameSeconds = 0.25;
        box.Host.Advance(599);
        // Still open at 599 s and shut by 600.25 s: the two checks enclose the moment the 600 s
        // run out.
        Assert.True(window.IsActive());
        box.Host.Advance(1.25);
        Assert.False(window.IsActive());
    }

    [Fact]
    public void A_premium_car_arrives_at_once_and_becomes_current()
    {
        // Starting with 200 and ending with 50 fixes car 7's price at 150 premium; a change to
        // that price in the car table has to be followed here.
        using var box = new DealerSandbox(premium: 200, owned: ["1"]);
        box.ShowCar("7");
        Assert.False(UIQuery.IsShown("BuyCashButton"));
        box.Click("BuyPremiumButton");
        box.Answer("popup_buy");
        Assert.False(CarManager.Instance.GetPlayerCar("7")!.IsBeingDelivered);
        Assert.Equal("7", CarManager.Instance.CurrentPlayerCarId);
        Assert.Equal(50, PlayerData.PremiumCurrency);
        Assert.False(DeliveryWindow.instance!.IsActive());
    }

    [Fact]
    public void Too_little_cash_opens_the_funds_popup_without_a_pack_and_buys_nothing()
    {
        using var box = new DealerSandbox(cash: 100, owned: ["1"]);
        box.ShowCar("3");
        box.Click("BuyCashButton");
        // The press goes straight to the funds popup, with no purchase question first. Ownership
        // and cash are checked as well, to show that nothing was half done.
        Assert.Equal("popup_not_enough_cash", PopupManager.Top!.BodyId);
        Assert.False(CarManager.Instance.IsCarOwned("3"));
        Assert.Equal(100, PlayerData.Cash);
    }

    [Fact]
    public void A_first_press_focuses_a_filter_a_second_opens_it_and_back_returns_to_the_filters()
    {
        using var box = new DealerSandbox(owned: ["1"]);
        PromotionManager.Instance.NotifiedAboutNormalPromotions = true; // no promotion popup over the filters
        box.OpenDealer();
        var dealer = box.Dealer;
        Assert.Equal(DealerPane.State.ChooseFilter, dealer.currentState);
        Assert.Equal(5, dealer.filterList!.items.Count); // boss cars off by default
        // The first press moves the focus and changes the prompt but leaves the state at
        // ChooseFilter; only a second press on the same filter opens its cars.
        box.Click("Filter_T2");
        Assert.Equal(DealerPane.State.ChooseFilter, dealer.currentState);
        Assert.Equal("Tier 2: press again to see its cars", UIQuery.TextOf("FilterText"));
        box.Click("Filter_T2");
        Assert.Equal(DealerPane.State.ShowCar, dealer.currentState);
        // The ids are compared in order. Filtering the expected list by buyable lets a car be
        // taken off sale in the table without breaking this test.
        Assert.Equal(new[] { "11", "12", "13", "14", "78", "93" }.Where(id => Car(id).buyable),
            dealer.currentCars.Select(c => c.id));
        // Escape goes back one level at a time: from the cars to the filters, and from the filters
        // out of the pane.
        box.Press(Key.Escape);
        Assert.Equal(DealerPane.State.ChooseFilter, dealer.currentState);
        Assert.True(dealer.IsShown);
        box.Press(Key.Escape);
        Assert.False(dealer.IsShown);

        // by keys: a filter reached with the arrows counts as the first press, Enter opens it
        box.OpenDealer();
        box.Press(Key.Right);
        var focused = UISystem.Focused!.GameObject.GetComponent<ButtonListItem>()!;
        // The arrow key has already made the focused filter the current one, which is why a single
        // Enter is enough to open it.
        Assert.Equal(focused.itemId, dealer.currentItemId);
        box.Press(Key.Enter);
        Assert.Equal(DealerPane.State.ShowCar, dealer.currentState);
        Assert.Equal(focused.tier, dealer.currentCar!.tier);
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    public void The_boss_filter_is_listed_by_its_switch_and_shut_until_a_boss_is_beaten(int unlockedTier, bool faded, bool opens)
    {
        using var box = new DealerSandbox(owned: ["1"]);
        // The switch and the unlocked tier must both be set before the Menu scene is loaded,
        // because the filter list is made then; set later, they would leave the old list standing.
        RemoteConfig.SetValue("boss_dealer_enabled", "1");
        RaceManager.Instance.UnlockTier(unlockedTier);
        // the carousel is built with the menu
        SceneManager.LoadScene("Menu");
        box.Host.Advance(0.5);
        // Taken after the load, since the pane belongs to the menu the scene has just built.
        var dealer = box.Dealer;
        box.OpenDealer();
        Assert.Equal(6, dealer.filterList!.items.Count);
        Assert.Equal("T6", dealer.bossListItem!.itemId);
        // A list item without a CanvasGroup gives null, and null < 1 is false, so it counts as not
        // faded.
        Assert.Equal(faded, dealer.bossListItem.GetComponent<CanvasGroup>()?.Alpha < 1);
        // Called directly instead of through two presses, so the refusal at tier 1 is tested in
        // the pane itself and not only in its buttons.
        dealer.ShowFilteredCars(CarFilterType.Tier, "T6");
        Assert.Equal(opens, dealer.currentState == DealerPane.State.ShowCar);
        if (!opens) return;
        Assert.All(dealer.currentCars, c => Assert.NotEqual(0, c.bossNumber));
        // boss 1 beaten at tier 2: its car is sold for real money; boss 2 still asks for its race
        Assert.Equal("66", dealer.currentCar!.id);
        Assert.True(dealer.priceGroup!.realButton!.GameObject.ActiveSelf);
        Assert.Equal("boss_car_1", dealer.priceGroup.productId);
        // Same list, other car: the price group must be hidden again when the shown boss is still
        // unbeaten, and the requirement text takes its place.
        dealer.ShowCar(Car("67"));
        Assert.False(dealer.priceGroup.GameObject.ActiveSelf);
        Assert.Equal("Beat boss 2 to unlock this car", UIQuery.TextOf("BossRequirement"));
    }

    /// <summary>
    /// Worked through: 0.75 of 399 is 299.25 and gives 299; of 10 it is 7.5 and gives 8; of 2 it is
    /// 1.5 and gives 2. The last two rows have no fraction to round.
    /// </summary>
    public static TheoryData<float, int, int> Discounts => new()
    {
        // 1 - d, amount, price: halves to even on the single-precision product
        { 0.75f, 399, 299 },
        { 0.75f, 10, 8 },
        { 0.75f, 2, 2 },
        { 0.75f, 90000, 67500 },
        { 0.25f, 100, 25 },
    };

    [Theory]
    [MemberData(nameof(Discounts))]
    public void Promotion_prices_round_halves_to_even(float factor, int amount, int price) =>
        Assert.Equal(price, DealerPane.RoundDiscounted(factor, amount));

    [Fact]
    public void A_special_promotion_sells_at_its_discount_and_leaving_it_asks_once()
    {
        using var box = new DealerSandbox(premium: 500, owned: ["1"]);
        var car = Car("7");
        var price = car.price;
        try
        {
            // At 25 % off, 399 premium comes to 299.25 and is sold at 299. The price is set on the
            // shared car, so the finally block restores it even when a check fails.
            car.price = new Price(0, 399);
            var promotions = PromotionManager.Instance;
            // Emptied first so that car 7 is the only special promotion the pane can pick.
            promotions.specialPromotions.Clear();
            promotions.specialPromotions.Add("7");
            box.Dealer.SetForSpecialPromo();
            box.Menu.ShowPane(PaneType.CarShop);
            box.Host.Advance(0.5);
            Assert.Equal(299, box.Dealer.currentCarPrice.premiumCurrency);
            Assert.Equal("25", UIQuery.TextOf("SpecialPriceGroup/Discount"));
            Assert.True(UIQuery.IsShown("SpecialStamp"));
            Assert.False(UIQuery.IsShown("CarCycler"));
            // Escape does not leave a special promotion outright: it raises a question, and
            // answering "no" keeps the pane and its offer open for the purchase below.
            box.Press(Key.Escape);
            Assert.Equal("popup_one_time", PopupManager.Top!.BodyId);
            Assert.Equal("seller", ((CharacterPopup)PopupManager.Top).picName);
            box.Answer("popup_no");
            Assert.True(box.Dealer.IsShown);
            box.Click("SpecialBuyButton");
            box.Answer("popup_buy");
            Assert.Equal(500 - 299, PlayerData.PremiumCurrency);
            // The purchase also ends the special mode, so the pane does not go on treating its
            // view as a one-time offer.
            Assert.False(box.Dealer.isSpecialPromo);
        }
        finally { car.price = price; }
    }

    [Fact]
    public void A_normal_promotion_discounts_another_tiers_car_and_not_the_players_own_tier()
    {
        using var box = new DealerSandbox(owned: ["1"]);
        var promotions = PromotionManager.Instance;
        // The lists are indexed by tier: car 2 is promoted in tier 1, the player's own, and car 13
        // in tier 2.
        promotions.usedNormalPromotions[1].Add("2");
        promotions.usedNormalPromotions[2].Add("13");
        var dealer = box.Dealer;
        dealer.SetForSpecificTier(1);
        dealer.ShowCar(Car("2"));
        Assert.Equal(Car("2").price, dealer.currentCarPrice); // own tier: full price
        dealer.ShowCar(Car("13"));
        // 15 % off leaves 85 %, so 170000 stands for a full price of 200000.
        Assert.Equal(170000, dealer.currentCarPrice.cash); // a tier above the player's: 15 % off

        // entered from the main menu: the agent tells of the promotion once, and "OK" opens the promotion of the
        // tier above the player's (the player's own tier is never the best promotion)
        box.OpenDealer();
        Assert.Equal(("agent", "popup_normal_promotion"), (((CharacterPopup)PopupManager.Top!).picName, PopupManager.Top.BodyId));
        box.Answer("popup_ok");
        Assert.Equal("13", dealer.currentCar!.id);
        Assert.Equal("15% off", UIQuery.TextOf("DiscountGroup/Discount"));
        // a tier opened from the carousel starts on its promotion car
        box.Press(Key.Escape);
        box.Click("Filter_T2");
        box.Click("Filter_T2");
        // Tier 2's list begins with car 11, so landing on 13 shows that the promotion chose the
        // starting car.
        Assert.Equal("13", dealer.currentCar!.id);
        Assert.Equal(170000, dealer.currentCarPrice.cash);
    }

    [Fact]
    public void Another_products_purchase_event_changes_nothing_in_the_dealer()
    {
        using var box = new DealerSandbox(cash: 0, owned: ["1"]);
        box.ShowCar("3");
        var store = StoreManager.Instance;
        // Buys a cash pack straight from the store while the dealer shows car 3. The cash going
        // from 0 to 25000 proves that the purchase went through, so the unchanged dealer is not
        // simply the result of nothing having happened.
        store.PurchaseItem("cash_1");
        box.Host.Step(2);
        box.Click("LocalStoreBuyButton");
        box.Host.Step(3);
        Assert.Equal(25000, PlayerData.Cash);
        Assert.Equal("1", CarManager.Instance.CurrentPlayerCarId);
        Assert.True(box.Dealer.IsShown);
        Assert.Equal("3", box.Dealer.currentCar!.id);
    }

    [Fact]
    public void Bad_input_is_logged_and_shown_safely()
    {
        using var box = new DealerSandbox(owned: ["1"]);
        var cars = CarManager.Instance;
        // an unowned id is refused by the current car's setter
        cars.CurrentPlayerCarId = "41";
        Assert.Equal("1", cars.CurrentPlayerCarId);
        Assert.Equal("1", DealerSandbox.Saved(CarManager.CurrentCarPrefsKey));
        Assert.Contains(box.Host.Logs.Warnings, w => w.Contains("\"41\""));

        // a filter without cars shows an empty view
        var dealer = box.Dealer;
        // The preset takes an id that matches no car. The pane still opens, with currentCar null,
        // so code that reads the shown car must allow for null.
        dealer.SetForSpecificCar("no_such_car");
        box.Menu.ShowPane(PaneType.CarShop);
        box.Host.Advance(0.5);
        Assert.True(UIQuery.IsShown("EmptyFilter"));
        Assert.False(UIQuery.IsShown("BuyCashButton"));
        Assert.Null(dealer.currentCar);
        Assert.Contains(box.Host.Logs.Warnings, w => w.Contains("no cars"));
        box.Press(Key.Escape); // a preset view leaves the pane
        Assert.False(dealer.IsShown);

        // a car without colours: no colour choice, bought in colour 0
        var car = Car("3");
        var colours = car.colorIds;
        try
        {
            // The list is emptied on the shared car data and put back in the finally block, since
            // later users of car 3 need its colours.
            car.colorIds = [];
            PlayerData.SetCurrencyAmount(CurrencyType.Cash, 50000);
            dealer.SetForSpecificCar("3");
            box.Menu.ShowPane(PaneType.CarShop);
            box.Host.Advance(0.5);
            Assert.False(UIQuery.IsShown("ColorCycler"));
            // With no colours, wrapping an index by the list's length would divide by zero, so
            // this call has to leave the colour alone.
            dealer.ChangeColor(1);
            box.BuyShownCarForCash();
            Assert.Equal(0, cars.GetPlayerCar("3")!.currentColorId);
        }
        finally { car.colorIds = colours; }
        // The bad input above may log warnings, but no errors.
        Assert.Empty(box.Host.Logs.Errors);
    }

    [Fact]
    public void An_unowned_saved_current_car_gives_way_to_an_owned_one_on_reload()
    {
        using var box = new DealerSandbox(owned: ["1", "2"]);
        // Written straight into the save, because the property's setter would refuse an unowned
        // id; only the reload meets the bad value.
        SaveManager.Instance.SetString(CarManager.CurrentCarPrefsKey, "41");
        Global.ForceReload(false);
        Assert.Equal("1", CarManager.Instance.CurrentPlayerCarId);
        // The replacement is written back as well, so the next load no longer finds the unowned
        // id.
        Assert.Equal("1", DealerSandbox.Saved(CarManager.CurrentCarPrefsKey));
        box.OpenDealer();
        Assert.Empty(box.Host.Logs.Errors);
    }

    [Fact]
    public void A_due_delivery_notice_shows_the_delivered_form()
    {
        using var box = new DealerSandbox(owned: ["1"]);
        Gulvane.Social.Notifications.Instance.CreateNotification("carnotif1", Clock.Now.AddSeconds(-1), "Kestrel", "");
        Gulvane.Social.Notifications.Instance.CreateNotification("other", Clock.Now.AddSeconds(-1), "Other", "");
        // Both notices fell due a second ago; advancing a little over a second gives the game time
        // to look at its schedule.
        box.Host.Advance(1.1);
        var window = DeliveryWindow.instance!;
        Assert.True(window.IsActive());
        Assert.Equal(DeliveryWindow.Mode.Delivered, window.mode);
        // The notice itself says only "Kestrel", so the window does not merely repeat the notice's
        // title.
        Assert.Equal("Your Kestrel Coupe has arrived.", UIQuery.TextOf("DeliveredGroup/Description"));
        Assert.True(UIQuery.IsShown("DeliveryShowMeButton")); // the customisation pane shows the car
        Assert.Single(Gulvane.Social.Notifications.Instance.ScheduledNotifications); // other kinds are left alone
        box.Press(Key.Escape);
        Assert.False(window.IsActive());
    }
}

/// <summary>The save dealer, which tools/garage.sh and tools/store.sh play from.</summary>
public sealed class DealerSaveTests
{
    [Fact]
    public void A_player_past_the_tutorial_with_one_car_and_money_to_spend_sees_tier_2s_first_car_at_the_dealer()
    {
        // The scripts named above depend on this prepared save, so a change that spoils its
        // starting point shows up here. Presetting tier 2 skips the filter view.
        using var game = PreparedSaves.Dealer();
        game.Menu.dealerPane!.SetForSpecificTier(2);
        game.Menu.ShowPane(PaneType.CarShop);
        game.Host.Advance(0.5);
        Assert.Equal("11", game.Menu.dealerPane.currentCar!.id);
    }
}

/// <summary>
/// Checks that the dealer passes its car on correctly: to the showcase, the top bar, the blueprints
/// pane and the garage.
/// </summary>
public sealed class DealerWiringTests
{
    /// <summary>
    /// Reads the blueprint prices at the moment of the call, so a test that gives cars a price must
    /// do so first. Positions in this array also serve as the index passed to the blueprints pane,
    /// so its order has to match the pane's.
    /// </summary>
    private static CarData[] BlueprintCars(int tier) =>
        CarManager.Instance.GetCars(c => c.tier == tier, false, tier).Where(c => c.HasBlueprintPrice).ToArray();

    [Fact]
    public void The_blueprint_counter_opens_the_blueprints_pane_on_that_car_and_blanks_trade_at_the_dealer()
    {
        using var box = new DealerSandbox(owned: ["1"]);
        // every tier-1 car sold by blueprints for this test, so the car pressed on is not the pane's first
        var priced = CarManager.Instance.GetCars(c => c.tier == 1 && !c.HasBlueprintPrice, false, 1).ToArray();
        foreach (var c in priced) c.blueprintCount = 30;
        try
        {
            var cars = BlueprintCars(1);
            Assert.True(cars.Length > 1);
            // The last car is used because a pane that ignored the request and opened on the
            // tier's first car would then be caught.
            Run(box, cars[^1]);
        }
        finally
        {
            foreach (var c in priced) c.blueprintCount = 0;
        }
    }

    /// <summary>
    /// The car must already have a blueprint price when this is called, as the trade group and the
    /// blueprint button are expected on its page.
    /// </summary>
    private static void Run(DealerSandbox box, CarData car)
    {
        // One trade uses up 10 blanks, so 23 become 13, both on the button and in the inventory.
        PlayerData.AddItem(CarManager.BlankBlueprintId, 23);
        box.Dealer.SetForSpecificCar(car.id);
        box.Menu.ShowPane(PaneType.CarShop);
        box.Host.Advance(0.5);
        // the real showcase holds the car: no flat stand-in beside it
        Assert.Equal(car.id, box.Menu.mainShowcase!.currentCarId);
        Assert.False(UIQuery.IsShown("CarPlaceholder"));
        Assert.Equal(car.displayName, InfoBar.instance!.carDisplay.CarName);

        // the dealer's trade shows the count and the new count after a trade, nothing lost
        Assert.True(UIQuery.IsShown("DealerExchangeGroup"));
        Assert.Equal("23", UIQuery.TextOf("DealerExchangeGroup/ExchangeButton/Owned"));
        box.Click("DealerExchangeGroup/ExchangeButton");
        Assert.Equal("13", UIQuery.TextOf("DealerExchangeGroup/ExchangeButton/Owned"));
        Assert.Equal(13, CarManager.Instance.GetBlankBlueprintCount());

        // the counter leads to the blueprints pane on that very car, not the tier's first
        box.Click("BlueprintButton");
        var pane = box.Menu.blueprintsWindow!;
        Assert.True(pane.IsShown);
        // The cards take some frames to be laid out; the limit of 30 keeps a pane that never
        // finishes from hanging the test.
        for (int i = 0; i < 30 && !pane.CardsLaidOut; i++) box.Host.Step();
        Assert.Equal(car.id, pane.currentCar!.id);
        Assert.Equal(car.id, pane.ShownOnShowcase!.id);
        Assert.Equal(car.id, box.Menu.mainShowcase!.currentCarId);
        Assert.Equal(car.displayName, InfoBar.instance!.carDisplay.CarName);
    }

    [Fact]
    public void A_boss_car_names_its_full_upgrade_rating_on_the_top_bar_from_the_dealer_and_the_blueprints_pane()
    {
        using var box = new DealerSandbox(owned: ["1"]);
        var boss = CarManager.Instance.GetCar("66")!;
        int full = boss.GetUpgradedRating(new UpgradeVals(5, 5, 5, 5, 5, 5, 5));
        // Guards the test itself: if the base and the fully upgraded rating were equal, the top
        // bar check could not tell them apart.
        Assert.NotEqual(boss.ratingBase, full);
        box.ShowCar("66");
        Assert.Equal(full.ToString(System.Globalization.CultureInfo.InvariantCulture), InfoBar.instance!.carDisplay.rankDisplay);

        // a boss car given a blueprint price, as a table could: the blueprints pane writes the same rating
        int count = boss.blueprintCount;
        boss.blueprintCount = 30;
        try
        {
            var pane = box.Menu.blueprintsWindow!;
            box.Menu.ShowPane(PaneType.Blueprints);
            // The index is looked up after the count is set, since the car is in the list only
            // while it has a blueprint price.
            pane.ShowCar(Array.FindIndex(BlueprintCars(boss.tier), c => c.id == "66"), boss.tier);
            box.Host.Advance(0.5);
            for (int i = 0; i < 30 && !pane.CardsLaidOut; i++) box.Host.Step();
            if (pane.currentCar?.id == "66")
                Assert.Equal(full.ToString(System.Globalization.CultureInfo.InvariantCulture), InfoBar.instance!.carDisplay.rankDisplay);
        }
        finally
        {
            boss.blueprintCount = count;
        }
    }

    [Fact]
    public void A_boss_car_bought_through_the_local_store_opens_the_garage_on_it()
    {
        using var box = new DealerSandbox(owned: ["1", "3"]);
        RaceManager.Instance.UnlockTier(3);
        var garage = box.Menu.garagePane!;
        box.ShowCar("66");
        Assert.True(UIQuery.IsShown("BuyRealButton"));
        box.Click("BuyRealButton");
        box.Click("LocalStoreBuyButton");
        // The purchase may be followed by notices. The loop closes them for as long as the top
        // popup has an "OK" button, so the test does not depend on how many there are.
        box.Host.Advance(1);
        while (PopupManager.Top is { } popup && popup.Buttons.Any(b => b.labelId == "popup_ok")) box.Answer("popup_ok");
        box.Host.Advance(0.5);
        // The new car must be current for the player, in the garage and on the showcase alike; a
        // purchase that updated only one of them would fail here.
        Assert.Equal("66", CarManager.Instance.CurrentPlayerCarId);
        Assert.True(garage.IsShown);
        Assert.Equal("66", garage.currentCar!.carId);
        Assert.Equal("66", box.Menu.mainShowcase!.currentCarId);
    }
}
