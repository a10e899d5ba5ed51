/*
 * Drives the upgrade pane as a player would and checks the car, the wallet, the popups and the
 * texts after each action. Most tests call Start for a game with a known car and balances, then
 * Open to show one upgrade type, then click by name and read the result. Delivery delays and some
 * definitions are changed in the loaded data before the pane uses them, which gives the tests
 * known times. Host.Step moves the game by a number of steps and Host.Advance by seconds, so no
 * test waits in real time. Tests that check the save restart into a second sandbox, after which
 * objects taken from the first game are out of date.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.LiveOps;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Upgrades;

/// <summary>
/// The upgrade pane in the started game: stages bought for cash and premium, deliveries, skips and videos, the
/// sockets with the picker, the tutorial, and bad input. Everything through the menu and UIQuery on the stepped clock.
/// </summary>
public sealed class UpgradePaneFlowTests : IDisposable
{
    /// <summary>
    /// A new sandbox for each test, as xUnit creates the class anew for every test case. It isn't
    /// started until Start is called.
    /// </summary>
    private readonly MenuSandbox game = new();
    /// <summary>
    /// The game after a restart, or the one started from a prepared save; null in tests that need
    /// neither.
    /// </summary>
    private MenuSandbox? second;

    public void Dispose()
    {
        // The later game is closed before the earlier one, the reverse of their creation.
        second?.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Read from the static instance at each use, so after Restart both properties reach the second
    /// game.
    /// </summary>
    private MenuControl Menu => MenuControl.instance!;
    private UpgradePane Pane => (UpgradePane)Menu.GetPane(PaneType.Upgrades)!;

    /// <summary>A car with sub-parts whose engine has at least three sockets, the last a premium one.</summary>
    private static CarData SocketCar() => PreparedSaves.SocketCar();

    /// <summary>
    /// Starts the game and gives the player one car and exact balances, so tests can compare money
    /// to the unit. The balances are set after the car is awarded, and pending levels are then
    /// awarded until none is left, so no level-up is waiting when a test begins.
    /// </summary>
    private PlayerCar Start(string tutorial = "", CarData? data = null, int cash = 1_000_000, int premium = 1_000)
    {
        game.StartGame();
        game.Press(Key.Enter);
        // An empty string stands for a finished tutorial. The record must be stored before Load,
        // which reads it into the running tutorial manager.
        SaveManager.Instance.SetString(TutorialRecord.Key, tutorial.Length > 0 ? tutorial : TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        data ??= SocketCar();
        CarManager.Instance.AwardCar(data.id);
        CarManager.Instance.CurrentPlayerCarId = data.id;
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, cash);
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, premium);
        while (PlayerData.IsLevelPending()) PlayerData.AwardLevel();
        return CarManager.Instance.CurrentPlayerCar!;
    }

    /// <summary>
    /// Shows the type at its highest available stage, which for a car with nothing bought is stage
    /// 1, and fails at once if another pane is current.
    /// </summary>
    private void Open(PlayerCar car, UpgradeType type)
    {
        Menu.ShowUpgrades(car.carId, type, car.GetMaxAvailableUpgradeStage(type));
        game.Host.Advance(0.5);
        Assert.Equal(PaneType.Upgrades, Menu.GetCurrentPaneType());
    }

    /// <summary>
    /// Presses the last button of the top popup. The label check comes first, so that an unexpected
    /// popup fails here instead of having some other button pressed.
    /// </summary>
    private void Confirm()
    {
        var popup = PopupManager.Top!;
        Assert.Equal("popup_buy", popup.Buttons[^1].labelId);
        popup.Press(popup.Buttons.Count - 1);
        game.Host.Step(2);
    }

    /// <summary>
    /// Saves, closes the first game and starts another on the same files. The path is read before
    /// the host is disposed and set again after the new sandbox is created, but before its start.
    /// </summary>
    private void Restart()
    {
        SaveManager.Instance.ForceSave();
        string files = Application.PersistentDataPath;
        game.Host.Dispose();
        second = new MenuSandbox();
        Application.PersistentDataPath = files;
        second.StartGame();
        second.Host.Advance(0.5);
    }

    [Fact]
    public void A_cash_stage_is_delivered_and_fitted_by_itself_and_a_premium_stage_at_once()
    {
        var car = Start();
        var engine = car.Data.GetUpgrade(UpgradeType.Engine, 1);
        // The delay is changed in the loaded car data and must be set before the purchase that
        // starts the delivery.
        engine.deliveryDelay = 20;
        Open(car, UpgradeType.Engine);
        Assert.Equal(1, Pane.currentUpgradeStage);
        Assert.True(UIQuery.IsShown("BuyCash"));
        Assert.False(UIQuery.IsShown("FitButton"));
        game.Host.ClickOn("BuyCash");
        game.Host.Step(2);
        Assert.Equal("popup_pay_upgrade", PopupManager.Top!.BodyId);
        Confirm();
        Assert.Equal(1_000_000 - engine.price.cash, PlayerData.GetCurrencyAmount(CurrencyType.Cash));
        // Buying and fitting are separate: the bought stage is already 1 while the used stage
        // stays 0 until the delivery arrives.
        Assert.Equal((1, 0), (car.GetUpgradeLevel(UpgradeType.Engine), car.GetUsedUpgradeStage(UpgradeType.Engine)));
        Assert.True(UIQuery.IsShown("UpgradeDeliveryGroup"));
        Assert.False(UIQuery.IsShown("BuyCash"));
        // The pane plans its refresh one second past the 20-second delivery, so the delivery is
        // over when it looks again.
        Assert.Equal(21, Pane.ScheduledRefreshSeconds);
        // With ad skips available the price follows from the time left: the divider times 19
        // seconds, over 60, rounded up, so a part of a unit costs a whole one. Dividing by 60.0
        // keeps the fraction that the rounding needs. Otherwise the stage's fixed skip cost
        // applies.
        int expectedWindowPrice = RemoteConfig.IsAdSkipAvailable
            ? (int)Math.Ceiling(RemoteConfig.PartsHardConversionDivider * 19 / 60.0) : engine.deliverySkipCost;
        Assert.Equal(expectedWindowPrice, Pane.DeliveryWindowSkipPrice);
        // the next stage waits for the delivery
        Assert.False(Pane.stageDisplay!.next!.GetComponent<CanvasGroup>()!.Alpha >= 1);

        // Goes past the refresh planned for second 21. The stage must become the used one without
        // a click on the fit button.
        game.Host.Advance(22.5);
        Assert.False(car.IsUpgradeBeingDelivered(UpgradeType.Engine, 1));
        Assert.Equal(1, car.GetUsedUpgradeStage(UpgradeType.Engine));
        Assert.True(UIQuery.IsShown("FitButton"));
        Assert.False(UIQuery.IsShown("UpgradeDeliveryGroup"));
        Assert.Equal("Fitted", UIQuery.TextOf("FitButton"));

        // stock again by the stage arrow, then fit the stage back
        Pane.StageChanged(-1);
        // The button's text belongs to the stage on show: "Fit" for the owned but unused stock
        // stage, "Fitted" for the one in use.
        Assert.Equal("Fit", UIQuery.TextOf("FitButton"));
        game.Host.ClickOn("FitButton");
        game.Host.Step(2);
        Assert.Equal(0, car.GetUsedUpgradeStage(UpgradeType.Engine));
        Pane.StageChanged(+1);
        game.Host.ClickOn("FitButton");
        game.Host.Step(2);
        Assert.Equal(1, car.GetUsedUpgradeStage(UpgradeType.Engine));

        // a premium purchase of a stage with a delay is fitted at once
        var turbo = car.Data.GetUpgrade(UpgradeType.Turbo, 1);
        // Ten minutes of delay make the point clear: with premium both the bought and the used
        // stage are 1 right after confirming, with no time advanced.
        turbo.deliveryDelay = 600;
        Pane.SetUpgrade(UpgradeType.Turbo);
        game.Host.ClickOn("BuyPremium");
        game.Host.Step(2);
        Confirm();
        Assert.Equal((1, 1), (car.GetUpgradeLevel(UpgradeType.Turbo), car.GetUsedUpgradeStage(UpgradeType.Turbo)));
        Assert.Equal(1_000 - turbo.price.premiumCurrency, PlayerData.GetCurrencyAmount(CurrencyType.Premium));

        Restart();
        // The car is fetched again by its id, since the earlier object belongs to the closed game
        // and would only show what was true before the restart.
        var again = CarManager.Instance.GetPlayerCar(car.carId)!;
        Assert.Equal((1, 1, 1, 1), (again.GetUpgradeLevel(UpgradeType.Engine), again.GetUsedUpgradeStage(UpgradeType.Engine),
            again.GetUpgradeLevel(UpgradeType.Turbo), again.GetUsedUpgradeStage(UpgradeType.Turbo)));
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Fact]
    public void The_pane_s_own_skip_charges_premium_by_the_time_left_and_fits()
    {
        var car = Start(premium: 500);
        var engine = car.Data.GetUpgrade(UpgradeType.Engine, 1);
        // An hour leaves plenty of time on the delivery, so it can't run out while the window is
        // being closed.
        engine.deliveryDelay = 3600;
        Open(car, UpgradeType.Engine);
        game.Host.ClickOn("BuyCash");
        game.Host.Step(2);
        Confirm();
        // the delivery window comes first; waiting leaves the pane's own delivery row
        Assert.True(UIQuery.IsShown("DeliveryWindow"));
        game.Host.ClickOn("DeliveryWaitButton");
        game.Host.Advance(2);
        Assert.False(UIQuery.IsShown("DeliveryWindow"));
        Assert.True(UIQuery.IsShown("UpgradeDeliveryGroup"));
        Assert.Same(Pane.skipButton!.Button, UISystem.Focused); // the focus comes back to the pane's own skip
        // The expected price is worked out from the seconds left and read before the click,
        // because the skip ends the delivery it depends on. No time is advanced in between, so the
        // click charges the same amount.
        int price = Pane.CurrentSkipPrice(car.UpgradeDeliverySeconds(UpgradeType.Engine, 1));
        Assert.True(price >= 1);
        Assert.Equal(price, Pane.SkipPrice);
        game.Host.ClickOn("SkipDelivery");
        game.Host.Step(2);
        Assert.Equal(500 - price, PlayerData.GetCurrencyAmount(CurrencyType.Premium));
        Assert.Equal((1, 1), (car.GetUpgradeLevel(UpgradeType.Engine), car.GetUsedUpgradeStage(UpgradeType.Engine)));
        Assert.False(car.IsUpgradeBeingDelivered(UpgradeType.Engine, 1));
        // the pane moves on to the next stage to buy
        Assert.Equal(2, Pane.currentUpgradeStage);
        Assert.True(UIQuery.IsShown("BuyCash"));
    }

    /// <summary>
    /// The same clicks with 500 premium and with none: the first pays for the skip, the second
    /// can't and must leave the delivery as it was.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(0, false)]
    public void The_delivery_window_charges_its_own_skip_and_fits_the_stage_it_names(int premium, bool affordable)
    {
        var car = Start(premium: premium);
        var engine = car.Data.GetUpgrade(UpgradeType.Engine, 1);
        engine.deliveryDelay = 600;
        Open(car, UpgradeType.Engine);
        game.Host.ClickOn("BuyCash");
        game.Host.Step(2);
        Confirm();
        var window = PopupManager.GetDeliveryPopup()!;
        Assert.True(UIQuery.IsShown("DeliveryWindow"));
        // The window has a price of its own, compared here with DeliveryWindowSkipPrice and not
        // with the SkipPrice of the pane's own button.
        Assert.Equal(Pane.DeliveryWindowSkipPrice, window.skipPrice);
        // The number is formatted with the invariant culture, so the test doesn't depend on the
        // machine's settings. Contains allows the button to show more than the digits.
        Assert.Contains(window.skipPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), UIQuery.TextOf("DeliverySkipButton/Price"));
        Assert.Same(MenuSprites.GetUpgradeObject(UpgradeType.Engine, 1), window.pic!.Picture);
        Assert.Equal("upgrade_delivery_description", window.descriptionDisplay!.localizationId);
        game.Host.ClickOn("DeliverySkipButton");
        game.Host.Step(2);
        Assert.False(UIQuery.IsShown("DeliveryWindow"));
        if (affordable)
        {
            // The window keeps its price after closing, so the amount taken can be checked against
            // what it offered.
            Assert.Equal(premium - window.skipPrice, PlayerData.GetCurrencyAmount(CurrencyType.Premium));
            Assert.Equal((1, 1), (car.GetUpgradeLevel(UpgradeType.Engine), car.GetUsedUpgradeStage(UpgradeType.Engine)));
            Assert.False(car.IsUpgradeBeingDelivered(UpgradeType.Engine, 1));
            Assert.Equal(2, Pane.currentUpgradeStage);
        }
        else
        {
            // not enough premium: the shortfall popup, the delivery still on its way and nothing taken
            Assert.NotNull(PopupManager.Top);
            Assert.Equal(0, PlayerData.GetCurrencyAmount(CurrencyType.Premium));
            Assert.True(car.IsUpgradeBeingDelivered(UpgradeType.Engine, 1));
            Assert.Equal(0, car.GetUsedUpgradeStage(UpgradeType.Engine));
        }
    }

    [Fact]
    public void A_video_takes_its_seconds_off_and_fits_only_the_stage_it_delivered()
    {
        var car = Start();
        int seconds = RemoteConfig.AdSecondsSkipPart;
        // With zero seconds a video would do nothing and the steps below would prove nothing, so
        // that is ruled out first.
        Assert.True(seconds > 0);
        // no delivery: a video changes nothing (it used to fit the shown stage, which the car did not own)
        Open(car, UpgradeType.Engine);
        Pane.RewardedVideoRewardReceive("any");
        Assert.Equal((0, 0), (car.GetUpgradeLevel(UpgradeType.Engine), car.GetUsedUpgradeStage(UpgradeType.Engine)));

        var engine = car.Data.GetUpgrade(UpgradeType.Engine, 1);
        // One and a half videos long, so the first leaves a rest and the second ends it. With 60
        // seconds per video the delay is 90: the first brings it to about 30, and the second takes
        // off more than is left.
        engine.deliveryDelay = seconds + seconds / 2;
        game.Host.ClickOn("BuyCash");
        game.Host.Step(2);
        Confirm();
        Pane.RewardedVideoRewardReceive("any");
        Assert.True(car.IsUpgradeBeingDelivered(UpgradeType.Engine, 1));
        Assert.Equal(0, car.GetUsedUpgradeStage(UpgradeType.Engine));
        // The upper bound is the half left over plus one second for rounding. The lower bound of 1
        // shows that the delivery is still running.
        Assert.InRange(car.UpgradeDeliverySeconds(UpgradeType.Engine, 1), 1, seconds / 2 + 1);
        Pane.RewardedVideoRewardReceive("any");
        Assert.False(car.IsUpgradeBeingDelivered(UpgradeType.Engine, 1));
        Assert.Equal(1, car.GetUsedUpgradeStage(UpgradeType.Engine));
        Assert.Equal(2, Pane.currentUpgradeStage);
    }

    [Fact]
    public void Left_and_right_switch_the_category_from_the_category_row_and_wrap_and_move_the_focus_elsewhere()
    {
        var car = Start();
        Open(car, UpgradeType.Body);
        // The focus decides what the arrow keys do: on a category button they switch the category,
        // elsewhere they move the focus. So each part of the test sets it first.
        UISystem.SetFocus(Pane.buttonGroup!.Get(UpgradeType.Body)!.Button, true);
        game.Host.PressKey(Key.Right);
        game.Host.Step(2);
        // after Body comes Tires, at its highest available stage, and the focus follows
        Assert.Equal((UpgradeType.Tires, 1), (Pane.currentUpgradeType, Pane.currentUpgradeStage));
        Assert.Same(Pane.buttonGroup.Get(UpgradeType.Tires)!.Button, UISystem.Focused);
        game.Host.PressKey(Key.Left);
        game.Host.Step(2);
        Assert.Equal(UpgradeType.Body, Pane.currentUpgradeType);
        Assert.Same(Pane.buttonGroup.Get(UpgradeType.Body)!.Button, UISystem.Focused);
        // on the price buttons the arrows only move the focus
        UISystem.SetFocus(Pane.priceButtonGroup!.cashButton!.Button, true);
        game.Host.PressKey(Key.Right);
        game.Host.Step(2);
        Assert.Equal(UpgradeType.Body, Pane.currentUpgradeType);
        Assert.Same(Pane.priceButtonGroup.premiumButton!.Button, UISystem.Focused);
    }

    /// <summary>
    /// The two cases lie on either side of the limit: 3 against 1 is two stages ahead and warns, 2
    /// against 1 is one ahead and goes straight to the confirmation.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(2, 1, false)]
    public void Wheelspin_is_warned_of_when_the_engine_runs_two_ahead_of_the_tires(int engine, int tires, bool warned)
    {
        var car = Start();
        // The stages are set on the car directly, so the test spends nothing and waits for no
        // delivery.
        car.SetOwnedUpgradeStage(UpgradeType.Engine, engine, true);
        car.SetOwnedUpgradeStage(UpgradeType.Tires, tires, true);
        Open(car, UpgradeType.Engine);
        game.Host.ClickOn("BuyCash");
        game.Host.Step(2);
        Assert.Equal(warned ? "popup_warning_wheelspin" : "popup_pay_upgrade", PopupManager.Top!.BodyId);
        // Without a warning the payment popup is already on top, and there is nothing more to
        // check in this case.
        if (!warned) return;
        Assert.Equal("agent", ((CharacterPopup)PopupManager.Top!).picName);
        PopupManager.Top!.Press(0); // no
        // Refusing clears the flag, so the next click on the buy button warns again; the second
        // warning below relies on that.
        Assert.False(Pane.askedForWheelspin);
        game.Host.Advance(0.5);
        Assert.Null(PopupManager.Top);
        game.Host.ClickOn("BuyCash");
        game.Host.Step(2);
        PopupManager.Top!.Press(1); // buy: on to the confirmation
        game.Host.Step(2);
        Assert.Equal("popup_pay_upgrade", PopupManager.Top!.BodyId);
        Confirm();
        // The purchase is the stage after the one set up: with engine at 3 the car now owns stage
        // 4.
        Assert.Equal(engine + 1, car.GetUpgradeLevel(UpgradeType.Engine));
    }

    [Fact]
    public void Sockets_explain_their_lock_sell_the_extra_one_and_fit_replace_and_remove_parts()
    {
        // The balance of 120 covers the extra socket at 50 and leaves the 70 checked further down.
        var car = Start(premium: 120);
        var sockets = car.Data.upgradeGroups[UpgradeType.Engine].sockets;
        int last = sockets.Length - 1;
        Open(car, UpgradeType.Engine);
        var displays = Pane.socketDisplays;

        // locked until the stage: the popup names the level
        int lockedIndex = Array.FindIndex(sockets, s => s.requiredLevel > 0);
        if (lockedIndex >= 0)
        {
            Assert.Equal(SocketLook.Locked, displays[lockedIndex].Look);
            displays[lockedIndex].PressedAction();
            Assert.Equal("subparts_sockets_locked", PopupManager.Top!.BodyId);
            Assert.Equal(new[] { sockets[lockedIndex].requiredLevel.ToString() }, PopupManager.Top.BodyParams);
            PopupManager.Top.Press(0);
        }
        // Stage 5 lifts the stage locks, so the last socket is now held back only by not having
        // been bought.
        car.SetOwnedUpgradeStage(UpgradeType.Engine, 5, true);
        // The stage was changed on the car behind the pane's back, so the pane is set again to
        // redraw its sockets.
        Pane.SetUpgrade(UpgradeType.Engine);
        Assert.Equal(SocketLook.NotBought, displays[last].Look);
        Assert.Equal(MenuSprites.Instance.lockedSocketPremiumColor, displays[last].BackgroundColor);

        // the extra socket for 50 premium, kept across a restart
        displays[last].PressedAction();
        Assert.Equal(("extra_socket_label_text", "extra_socket_popup_text"), (PopupManager.Top!.LabelId, PopupManager.Top.BodyId));
        Assert.Equal(new[] { "50" }, PopupManager.Top.Buttons[1].labelParams);
        PopupManager.Top.Press(1);
        // 120 less the 50 named on the button.
        Assert.Equal(70, PlayerData.GetCurrencyAmount(CurrencyType.Premium));
        Assert.Equal(SocketLook.Empty, displays[last].Look);
        // The purchase is in the save values at once, under a key made of the prefix and the car's
        // id. The restart at the end shows that it is also read back.
        Assert.Equal("0", SaveManager.Instance.GetString(PlayerCar.SocketsPrefsKey + car.carId));

        // install: the picker shows the matching parts, the focus previews, install takes one from the inventory
        var type = sockets[0].partType;
        var rare = CarManager.Instance.GetSubPart(type, (int)SubPartRarity.Rare)!;
        var epic = CarManager.Instance.GetSubPart(type, (int)SubPartRarity.Epic)!;
        // Two Rare and one Epic make the three cards expected below, so the picker shows one card
        // per piece and not one per kind.
        PlayerData.AddItem(rare.invId, 2);
        PlayerData.AddItem(epic.invId, 1);
        displays[0].PressedAction();
        var picker = Pane.subPartPicker!;
        Assert.True(picker.IsActive());
        Assert.Equal(3, picker.ShownCount);
        // The highest rarity comes first: card 0 is the Epic, and cards 1 and 2 are the Rare ones.
        // The taps below pick by these positions.
        Assert.Equal(SubPartRarity.Epic, picker.displays[0].subPart!.rarity);
        Assert.False(UIQuery.IsShown("InstallSubPart"));
        game.Host.Advance(0.5);
        picker.displays[1].Tapped();
        Assert.True(UIQuery.IsShown("InstallSubPart"));
        // A tap only selects the part and reveals the install button; the car and the inventory
        // change when that button is clicked.
        Assert.Equal(rare.invId, Pane.selectedSubPartId);
        game.Host.ClickOn("InstallSubPart");
        game.Host.Step(2);
        Assert.Equal(SubPartRarity.Rare, car.GetSubPartRarity(UpgradeType.Engine, 0));
        Assert.Equal(1, PlayerData.GetItemQuantity(rare.invId));
        Assert.False(picker.IsActive());
        Assert.True(UIQuery.IsShown("UpgradeButtons"));

        // replace: asked first, the old part destroyed
        displays[0].PressedAction();
        // The remove button appears now because the socket holds a part.
        Assert.True(UIQuery.IsShown("RemoveSubPart"));
        game.Host.Advance(0.5);
        // One Epic and one Rare are left, and the Epic still sorts first, so card 0 is the Epic.
        picker.displays[0].Tapped();
        game.Host.ClickOn("InstallSubPart");
        game.Host.Step(2);
        var prompt = Pane.subPartReplacePrompt!;
        Assert.True(prompt.IsActive());
        // While the question is open the pane refuses to be hidden, so it can't be left with the
        // replacement undecided.
        Assert.False(Pane.CanHide());
        game.Host.ClickOn("ReplaceConfirm");
        game.Host.Step(2);
        Assert.False(prompt.IsActive());
        Assert.Equal(SubPartRarity.Epic, car.GetSubPartRarity(UpgradeType.Engine, 0));
        // The Rare count stays at 1: of the two, one was installed and is now destroyed, not
        // returned. The only Epic moved into the socket.
        Assert.Equal((1, 0), (PlayerData.GetItemQuantity(rare.invId), PlayerData.GetItemQuantity(epic.invId)));
        prompt.ConfirmAction(); // a second confirm runs nothing
        Assert.Equal(0, PlayerData.GetItemQuantity(epic.invId));

        // paid removal returns the part and reopens the picker
        var cost = RemoteConfig.GetSubpartRemovalCost(SubPartRarity.Epic)!;
        // Read in the currency the cost names, because removal may be priced in cash or premium,
        // and premium has already been spent in this test.
        int before = PlayerData.GetCurrencyAmount(cost.currencyType);
        displays[0].PressedAction();
        game.Host.ClickOn("RemoveSubPart");
        game.Host.Step(2);
        Assert.Equal(before - cost.cost, PlayerData.GetCurrencyAmount(cost.currencyType));
        Assert.Equal(SubPartRarity.None, car.GetSubPartRarity(UpgradeType.Engine, 0));
        Assert.Equal(1, PlayerData.GetItemQuantity(epic.invId));
        Assert.True(picker.IsActive());
        Assert.False(UIQuery.IsShown("UpgradeButtons"));

        // cancelling the picker brings the category buttons back (they stayed hidden after a removal)
        game.Host.ClickOn("ClosePicker");
        game.Host.Step(2);
        Assert.False(picker.IsActive());
        Assert.True(UIQuery.IsShown("UpgradeButtons"));
        // The value -1 means that no socket is selected.
        Assert.Equal(-1, Pane.selectedSubPartSocket);

        Restart();
        // From here on the static managers belong to the second game, so these lines read what was
        // loaded: the bought socket and one part of each rarity.
        Assert.True(CarManager.Instance.GetCar(car.carId)!.additional_sockets[UpgradeType.Engine]);
        Assert.Equal(1, PlayerData.GetItemQuantity(epic.invId));
        Assert.Equal(1, PlayerData.GetItemQuantity(rare.invId));
    }

    [Fact]
    public void The_remove_button_shows_the_cost_as_a_currency_picture_and_nothing_of_the_stray_tag()
    {
        Start();
        // The text is built from the cost alone, so no pane is opened. The currency becomes a tag
        // after the amount, and a cost of 0 gives the bare word without amount or tag.
        string text = UpgradePane.RemoveButtonText(new SubpartsRemovalCost { rarity = SubPartRarity.Rare, currencyType = CurrencyType.Cash, cost = 300 });
        Assert.Equal("Remove 300[cash]", text);
        Assert.Equal("Remove 5[gold]", UpgradePane.RemoveButtonText(new SubpartsRemovalCost { currencyType = CurrencyType.Premium, cost = 5 }));
        Assert.Equal("Remove", UpgradePane.RemoveButtonText(new SubpartsRemovalCost { currencyType = CurrencyType.Cash, cost = 0 }));
    }

    /// <summary>
    /// Each case starts from a different early step, and opening the pane must bring them all to
    /// the same step, Changed, so the rest of the test is shared.
    /// </summary>
    [Theory]
    [InlineData((int)UpgradeStep.NotStarted)]
    [InlineData((int)UpgradeStep.NotStartedCompat)]
    [InlineData((int)UpgradeStep.Started)]
    [InlineData((int)UpgradeStep.Explained)] // the engine stage is free from here on, until it is bought
    public void The_upgrade_tutorial_runs_from_any_early_step_to_finished_and_the_main_tutorial_moves_on(int from)
    {
        // The step under test is the third field of the stored record; the other fields are the
        // same in all cases.
        var car = Start("2;53;" + from + ";40;0;0");
        // Kept to show that the free stage takes nothing, although it goes through the normal buy
        // button and confirmation.
        int cash = PlayerData.GetCurrencyAmount(CurrencyType.Cash);
        Open(car, UpgradeType.Engine);
        var tutorial = TutorialManager.Instance;
        Assert.Equal(UpgradeStep.Changed, tutorial.UpgradeStep);
        Assert.True(Pane.IsUpgradeFree());
        Assert.Equal("upgrade_hint_buy", Pane.TutorialHintId);
        Assert.Equal("0", UIQuery.TextOf("BuyCash"));
        game.Host.ClickOn("BuyCash");
        game.Host.Step(2);
        Confirm();
        Assert.Equal(cash, PlayerData.GetCurrencyAmount(CurrencyType.Cash));
        Assert.Equal(UpgradeStep.Upgraded, tutorial.UpgradeStep);
        Assert.Equal("upgrade_hint_leave", Pane.TutorialHintId);
        Assert.True(MenuTutorialItems.instance!.upgradeLeave!.ActiveSelf);
        // The free offer ends with the purchase, so a second stage can't be had for nothing.
        Assert.False(Pane.IsUpgradeFree());
        // a free stage with a delivery opens the delivery window: the back key closes it first
        if (UIQuery.IsShown("DeliveryWindow")) game.Press(Key.Escape);
        game.Press(Key.Escape);
        Assert.Equal(PaneType.Main, Menu.GetCurrentPaneType());
        // Leaving the pane, not buying, finishes the upgrade tutorial, and the main tutorial moves
        // on in the same step.
        Assert.Equal(UpgradeStep.Finished, tutorial.UpgradeStep);
        Assert.Equal(TutorialStep.InfluenceRace, tutorial.Step);
        // The stored record is checked besides the live manager, as that is what the next start
        // reads.
        Assert.StartsWith("2;60;40;", SaveManager.Instance.GetString(TutorialRecord.Key));
        Assert.DoesNotContain(game.Host.Logs.Errors, e => e.Contains("tutorial stayed"));
    }

    [Fact]
    public void Bad_input_is_logged_and_shows_a_safe_view()
    {
        var car = Start();
        // a sub-part item with no definition makes no card
        var picker = Pane.subPartPicker!;
        // Three pieces go in, two under an id without a definition. They are dropped with a log
        // line, so one card remains and the picker still opens.
        picker.OpenFor([new Item("sp_9_9", 2), new Item(CarManager.Instance.GetSubPart(SubPartType.Power, 1)!.invId, 1)], true);
        Assert.Equal(1, picker.ShownCount);
        Assert.Contains(game.Host.Logs.Lines, l => l.Message.Contains("'sp_9_9' names no sub-part"));
        picker.CloseQuietly();

        // sockets beyond the row: the first five show, the rest is logged
        var group = car.Data.upgradeGroups[UpgradeType.Engine];
        // Kept so the car's real sockets can be put back; the removal check further down uses them
        // again.
        var saved = group.sockets;
        // Seven sockets against a row of five displays. They borrow the matching parts of the
        // first real socket, so only their number is unusual.
        group.sockets = Enumerable.Range(0, 7).Select(_ => new SubPartSocket { partType = SubPartType.Power, matchingSubParts = saved[0].matchingSubParts }).ToArray();
        Open(car, UpgradeType.Engine);
        Assert.All(Pane.socketDisplays, d => Assert.True(d.GameObject.ActiveSelf));
        Assert.Contains(game.Host.Logs.Errors, e => e.Contains("7 Engine sockets"));
        group.sockets = saved;

        // a rarity without a removal cost: logged, no remove button, the part stays
        var part = CarManager.Instance.GetSubPart(saved[0].partType, (int)SubPartRarity.Elite)!;
        // The part is put straight into the socket without touching the inventory, which is why a
        // count of 0 afterwards shows that nothing was given back.
        car.SetSubPartRarity(UpgradeType.Engine, 0, SubPartRarity.Elite);
        var costs = GameData.instance.subpartsRemovalCosts;
        // A filtered copy replaces the shared cost table, and the finally block puts the old one
        // back even if a check fails, so later steps find it complete.
        GameData.instance.subpartsRemovalCosts = costs.Where(c => c.rarity != SubPartRarity.Elite).ToArray();
        try
        {
            Pane.SetUpgrade(UpgradeType.Engine);
            Pane.socketDisplays[0].PressedAction();
            Assert.False(UIQuery.IsShown("RemoveSubPart"));
            // Called directly, because the hidden button can't be clicked. The method itself must
            // refuse, log the missing cost and leave the part in place.
            Pane.RemoveSubPart();
            Assert.Equal(SubPartRarity.Elite, car.GetSubPartRarity(UpgradeType.Engine, 0));
            Assert.Contains(game.Host.Logs.Errors, e => e.Contains("no removal cost for rarity Elite"));
            Assert.Equal(0, PlayerData.GetItemQuantity(part.invId));
        }
        finally { GameData.instance.subpartsRemovalCosts = costs; }
        // The picker is closed first so that Escape acts on the pane, and the pane is then opened
        // anew without a car.
        picker.Close();
        game.Press(Key.Escape);

        // no current car: the pane says so and offers nothing to press
        CarManager.Instance.RemoveCar(car.carId);
        Menu.ShowPane(PaneType.Upgrades);
        game.Host.Advance(0.5);
        Assert.True(UIQuery.IsShown("UpgradeNoCar"));
        Assert.False(UIQuery.IsShown("BuyCash"));
        Assert.Contains(game.Host.Logs.Errors, e => e.Contains("[UpgradePane] no owned car"));
    }

    [Fact]
    public void Stage_five_animates_without_a_next_target_and_the_categories_cycle_in_their_order()
    {
        var car = Start();
        // Owning stage 4 makes stage 5, the last one, the stage on sale when the pane opens.
        car.SetOwnedUpgradeStage(UpgradeType.Body, 4, true);
        car.Data.GetUpgrade(UpgradeType.Body, 5).deliveryDelay = 0;
        Open(car, UpgradeType.Body);
        Assert.Equal(5, Pane.currentUpgradeStage);
        game.Host.ClickOn("BuyPremium");
        game.Host.Step(2);
        Confirm();
        // With stage 5 bought there is no further stage to compare with, so the rating display
        // must not show an upgrade.
        Assert.False(Pane.statDisplay!.ratingDisplay!.ShowsUpgrade);
        Assert.Equal(5, car.GetUsedUpgradeStage(UpgradeType.Body));
        game.Host.Advance(1.5);
        // The two actions undo each other: Body goes on to Tires and back, the same order the
        // arrow keys follow.
        Pane.NextUpgradeAction();
        Assert.Equal(UpgradeType.Tires, Pane.currentUpgradeType);
        Pane.PrevUpgradeAction();
        Assert.Equal(UpgradeType.Body, Pane.currentUpgradeType);
        // Left and Right by keys go through the arrows; a swipe too
        Pane.swipe!.Swipe(Screen.Width * 0.5f, Screen.Width);
        Assert.Equal(UpgradeType.Tires, Pane.currentUpgradeType);
    }
    /// <summary>
    /// The save upgrade-sockets, which tools/upgrades.sh plays: engine at stage 2 with a Rare part in its first socket,
    /// turbo at stage 5 with its extra socket not bought, parts in the inventory. After a restart the sockets show
    /// their four looks.
    /// </summary>
    [Fact]
    public void A_prepared_save_shows_every_socket_look_after_a_restart()
    {
        using var folder = new Gulvane.Tests.WindowSaves.SaveFolder();
        // Writes the prepared save into the folder and closes the game that made it, before
        // another game opens the same files.
        PreparedSaves.UpgradeSockets(folder.Data).Dispose();
        // Kept in the field so that Dispose closes it; the first sandbox is never started in this
        // test.
        second = folder.Start();
        second.Host.Advance(0.5);
        var again = CarManager.Instance.CurrentPlayerCar!;
        // Stage 3 is the next one after the engine's stage 2.
        MenuControl.instance!.ShowUpgrades(again.carId, UpgradeType.Engine, 3);
        second!.Host.Advance(0.5);
        var pane = (UpgradePane)MenuControl.instance.GetPane(PaneType.Upgrades)!;
        // At stage 2 the first socket holds the Rare part and the next two are still below their
        // required stage.
        Assert.Equal(new[] { SocketLook.Part, SocketLook.Locked, SocketLook.Locked }, pane.socketDisplays.Take(3).Select(d => d.Look));
        Assert.Equal(MenuSprites.GetRarityColor(SubPartRarity.Rare, false), pane.socketDisplays[0].BackgroundColor);
        Assert.Equal(MenuSprites.Instance.lockedSocketColor, pane.socketDisplays[1].BackgroundColor);
        pane.SetUpgrade(UpgradeType.Turbo);
        // Turbo at stage 5 has no stage locks left, so the third socket shows that it has not been
        // bought. Together the two types cover all four looks.
        Assert.Equal(new[] { SocketLook.Empty, SocketLook.Empty, SocketLook.NotBought }, pane.socketDisplays.Take(3).Select(d => d.Look));
        // Turbo has three sockets, so the fourth display of the row is switched off and not left
        // showing the previous type.
        Assert.False(pane.socketDisplays[3].GameObject.ActiveSelf);
        // Quantities are added up, so the seven are pieces and not different parts.
        Assert.Equal(7, PlayerData.GetItems(i => i.id!.StartsWith("sp_1_")).Sum(i => i.quantity));
    }
}
