/*
 * Plays the garage and blueprints panes as a player would: a test starts a game in a sandbox,
 * grants or buys cars and blueprints through CarManager and PlayerData, opens a pane, and clicks
 * controls by name. It then compares what the screen shows (UIQuery) with the saved strings, the
 * log and the managers' own state. Time moves only when the test steps or advances the host's
 * clock, so waits for panes, card layout and deliveries are written out. The managers are reached
 * through static instances, so a game has to be started before the helpers are used. Some tests
 * change rows of the game data and put values back in a finally block.
 */
using System.Numerics;
using Gulvane.ArtGen;
using Gulvane.ContentGen;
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
using Gulvane.Rewards;
using Gulvane.Tests.Persistence;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Garage;

/// <summary>The garage and the blueprints pane in the started game, driven through their controls on the stepped clock.</summary>
public sealed class GarageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new GarageTests for every test, so each has its own sandbox, and Dispose tears
    /// it down before the next test of the class runs.
    /// </summary>
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// These four are read anew on each access instead of being kept in fields, so after a restart
    /// within a test they reach whatever instance is then current. Before a game is started there
    /// is no menu to return.
    /// </summary>
    private static MenuControl Menu => MenuControl.instance!;
    private static CarManager Cars => CarManager.Instance;
    private static GaragePane Garage => Menu.garagePane!;
    private static BlueprintsPane Blueprints => Menu.blueprintsWindow!;

    private void Start()
    {
        game.StartAtMenu();
    }

    /// <summary>
    /// Opens a pane by code, without the button that leads to it, and runs half a second so that
    /// its opening is over before a test clicks in it. Anything the pane should open on, such as a
    /// forced car, must be set before this call.
    /// </summary>
    private void Show(PaneType type)
    {
        Menu.ShowPane(type);
        game.Host.Advance(0.5);
        Assert.True(Menu.GetPane(type)!.IsShown);
    }

    /// <summary>
    /// The two steps after the click let the game handle it, so the next assert reads the result
    /// and not the state before the press.
    /// </summary>
    private void Click(string name)
    {
        game.Host.ClickOn(name);
        game.Host.Step(2);
    }

    /// <summary>Presses the top popup's button of that caption by the mouse.</summary>
    private void PressPopup(string labelId)
    {
        var popup = PopupManager.Top!;
        // Popup buttons are named by their place in the list, so the third caption is clicked as
        // Button2. FindIndex gives -1 when no caption matches, and the assert then fails with the
        // caption that was looked for.
        int index = popup.Buttons.ToList().FindIndex(b => b.labelId == labelId);
        Assert.True(index >= 0, labelId);
        Click("Button" + index);
    }

    /// <summary>
    /// Needs an open popup: with none on top this throws instead of returning false.
    /// </summary>
    private static bool PopupHas(string labelId) => PopupManager.Top!.Buttons.Any(b => b.labelId == labelId);

    /// <summary>
    /// The raw text under a save key, or null when nothing was saved there; comparing it shows that
    /// a change reached the save and not just the screen.
    /// </summary>
    private static string? Saved(string key) => SaveManager.Instance.GetString(key);

    /// <summary>Cars of a tier that the dealer sells for cash, by tier order.</summary>
    private static string[] CashCars(int tier) =>
        Cars.GetCars(c => c.tier == tier && c.price.cash > 0, false, tier).OrderBy(c => c.price.cash).Select(c => c.id).ToArray();

    [Fact]
    public void The_garage_button_opens_the_current_cars_tier_and_the_tier_arrows_wrap_over_one_to_five()
    {
        Start();
        // Cars come cheapest first, so a is the cheapest cash car of tier 1 and b the next one up.
        var (a, b) = (CashCars(1)[0], CashCars(1)[1]);
        string t3 = CashCars(3)[0];
        Cars.AwardCar(a);
        Cars.AwardCar(b);
        Cars.AwardCar(t3);
        // The second car is put in use, so a garage that merely opened on the first car of the
        // tier would fail below.
        Cars.CurrentPlayerCar = Cars.GetPlayerCar(b)!;
        Assert.True(UIQuery.IsShown("GarageButton"));
        Click("GarageButton");
        game.Host.Advance(0.5);
        Assert.True(Garage.IsShown);
        Assert.Equal((1, b), (Garage.currentTierIndex, Garage.currentCar!.carId));
        Assert.Equal("Tier 1", UIQuery.TextOf("TierCycler/Value"));
        Assert.Equal(Cars.GetCar(b)!.displayName, UIQuery.TextOf("CarCycler/Value"));
        Assert.True(UIQuery.IsShown("InUse"));
        Assert.False(UIQuery.IsShown("UseButton"));
        Assert.True(Garage.CarActionsEnabled);
        // no pane for them yet: hidden, never a dead press
        foreach (var hidden in new[] { "DeliveryButton" })
            Assert.False(UIQuery.IsShown(hidden), hidden);
        Assert.True(UIQuery.IsShown("BlueprintsButton"));
        Assert.True(UIQuery.IsShown("CustomizeButton"));
        Assert.True(UIQuery.IsShown("DealerButton"));
        Assert.True(UIQuery.IsShown("UpgradesButton"));
        Assert.True(UIQuery.IsShown("MergeButton"));

        // the other car of the tier, by the arrow, and into use
        Click("CarCycler/Next");
        // Two cars are owned in this tier, so one step from b lands on a whichever way they are
        // ordered.
        Assert.Equal(a, Garage.currentCar!.carId);
        // Car actions belong to the car in use; a is only being looked at until UseButton is
        // pressed.
        Assert.False(Garage.CarActionsEnabled);
        Click("UseButton");
        Assert.Equal(a, Saved("CurrentPlayerCar"));
        Assert.True(UIQuery.IsShown("InUse"));

        var seen = new List<int>();
        // From tier 1 the first step back wraps to 5, and four more lead down to 1 again, so five
        // presses visit each tier once.
        for (int i = 0; i < 5; i++) { Click("TierCycler/Prev"); seen.Add(Garage.currentTierIndex); }
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, seen);
        // Three more steps back from 1 go 5, 4, 3, and tier 3 holds just the one car awarded
        // there.
        Click("TierCycler/Prev"); Click("TierCycler/Prev"); Click("TierCycler/Prev");
        Assert.Equal(3, Garage.currentTierIndex);
        Assert.Equal(t3, Garage.currentCar!.carId);
        // Forward from 3 the steps are 4, 5 and 1, which covers the wrap in the other direction.
        Click("TierCycler/Next"); Click("TierCycler/Next"); Click("TierCycler/Next");
        Assert.Equal(1, Garage.currentTierIndex);
        Click("TierCycler/Next");
        Assert.Equal(2, Garage.currentTierIndex);
        // No car of tier 2 was awarded, so the notice takes the place of the car cycler.
        Assert.True(UIQuery.IsShown("NoCars"));
        Assert.False(UIQuery.IsShown("CarCycler"));
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Fact]
    public void Forced_tier_and_car_allowed_tiers_and_the_current_car_overrides_are_used_once()
    {
        Start();
        string t1 = CashCars(1)[0], t2 = CashCars(2)[0];
        Cars.AwardCar(t1);
        Cars.AwardCar(t2);
        Cars.CurrentPlayerCar = Cars.GetPlayerCar(t1)!;

        // The car in use is of tier 1, so opening on tier 2 can only come from the forced car,
        // which brings its own tier with it.
        Garage.ForceCar(t2);
        Show(PaneType.Garage);
        Assert.Equal((2, t2), (Garage.currentTierIndex, Garage.currentCar!.carId));
        Menu.GoBack();
        game.Host.Advance(0.5);

        Garage.ForceTier(2);
        Show(PaneType.Garage);
        Assert.Equal(2, Garage.currentTierIndex);
        Menu.GoBack();
        game.Host.Advance(0.5);
        // Nothing is forced for this opening, so the garage falls back to the tier of the car in
        // use.
        Show(PaneType.Garage);
        Assert.Equal(1, Garage.currentTierIndex); // used once
        Menu.GoBack();
        game.Host.Advance(0.5);

        // Tier 1, where the saved current car belongs, is left out on purpose: the garage has to
        // open on the tier of the car that the override names.
        Garage.SetAllowedTiers([2, 3]);
        PlayerCar? chosen = null;
        Garage.SetCurrentCarOverrides(() => Cars.GetPlayerCar(t2), car => chosen = car);
        Show(PaneType.Garage);
        Assert.Equal(2, Garage.currentTierIndex);
        Assert.True(UIQuery.IsShown("InUse")); // the override's car counts as the one in use
        Garage.ForceCar(t1);
        Menu.GoBack();
        game.Host.Advance(0.5);
        // cleared on hiding
        Assert.Null(Garage.allowedTiers);
        Assert.Null(Garage.currentCarGetterOverride);
        // Hiding the pane dropped both overrides, so they are set again. The getter still names
        // t2, which makes t1 a car not in use and brings up UseButton for the click below.
        Garage.SetCurrentCarOverrides(() => Cars.GetPlayerCar(t2), car => chosen = car);
        Garage.ForceTier(1);
        Show(PaneType.Garage);
        Click("UseButton");
        Assert.Equal(t1, chosen!.carId);
        Assert.Equal(t1, Saved("CurrentPlayerCar")); // the setter override took it; the save was not touched by the garage
    }

    [Fact]
    public void A_car_on_its_way_counts_down_offers_no_use_and_shows_as_delivered_when_it_arrives()
    {
        Start();
        string first = CashCars(1)[0], second = CashCars(1)[1];
        Cars.BuyCar(first, true, 0, true);
        // Passing false as the second argument sends this car on its way for its deliveryTime; the
        // first car is there so that the player already owns one.
        Cars.BuyCar(second, false, 0, true);
        int seconds = Cars.GetCar(second)!.deliveryTime;
        // The jump below leaves about 60 seconds to run, so the delivery has to be clearly longer
        // than that for the countdown to be seen twice.
        Assert.True(seconds > 90);
        Garage.ForceCar(second);
        Show(PaneType.Garage);
        Assert.Equal(second, Garage.currentCar!.carId);
        Assert.False(UIQuery.IsShown("UseButton"));
        Assert.False(UIQuery.IsShown("InUse"));
        // About half a second has passed since the purchase, and the remainder is shown in whole
        // seconds rounded down: a 120 second delivery with 119.5 left reads as 119.
        Assert.Equal("Arrives in " + FormatHelper.FormatSeconds(seconds - 1), UIQuery.TextOf("DeliveryTimer"));

        // Moves the clock in one jump, without running the frames in between; the two steps that
        // follow let the pane notice the new time.
        game.Host.ClockSource.Advance(TimeSpan.FromSeconds(seconds - 60));
        game.Host.Step(2);
        // The expected text is taken from the car itself, since the exact remainder depends on how
        // many frames were stepped before.
        Assert.Equal("Arrives in " + FormatHelper.FormatSeconds(Cars.GetPlayerCar(second)!.DeliverySeconds), UIQuery.TextOf("DeliveryTimer"));
        // A little under 60 seconds are left, so 61 carries the delivery past zero.
        game.Host.ClockSource.Advance(TimeSpan.FromSeconds(61));
        game.Host.Step(2);
        Assert.False(UIQuery.IsShown("DeliveryTimer"));
        Assert.True(UIQuery.IsShown("UseButton"));
        Click("UseButton");
        Assert.Equal(second, Saved("CurrentPlayerCar"));
    }

    [Fact]
    public void Without_any_car_the_garage_and_a_damaged_car_record_show_a_safe_view()
    {
        Start();
        Show(PaneType.Garage);
        Assert.Equal(1, Garage.currentTierIndex);
        Assert.True(UIQuery.IsShown("NoCars"));
        Assert.False(UIQuery.IsShown("UseButton"));
        Assert.Contains(game.Host.Logs.Lines, l => l.Message.StartsWith("[GaragePane] the player owns no car", StringComparison.Ordinal));
        Assert.False(UIQuery.IsShown("CarCycler"));
        // With no car to move between, changing the car must leave the current one null and not
        // throw.
        Garage.ChangeCar(1);
        Assert.Null(Garage.currentCar);

        // a car record that does not read: the car is still there (fresh) and the garage shows it
        string car = CashCars(1)[0];
        Cars.AwardCar(car);
        Cars.CurrentPlayerCar = Cars.GetPlayerCar(car)!;
        // A sound record is written first and then overwritten with text that breaks off after its
        // first key. The second save puts the broken text in place for the restart to load.
        game.SaveEverything();
        SaveManager.Instance.SetString("PC_" + car, "2{\"id\":");
        game.SaveEverything();
        game.Restart();
        Show(PaneType.Garage);
        Assert.Equal(car, Garage.currentCar!.carId);
        // The unreadable text is kept word for word under a damaged_ key, and loading around it
        // counts as no error.
        Assert.Equal("2{\"id\":", Saved("damaged_PC_" + car));
        Assert.Empty(game.Host.Logs.Errors);
    }

    /// <summary>
    /// Checks CardPosition by itself, without starting a game. With a set of 10 spread over 100
    /// units, card i stands at i tenths of the way, so X is 0, 10, 20, 30, while Y drops by 0.3 per
    /// card. Rounding to four places removes float noise before comparing.
    /// </summary>
    [Fact]
    public void Ten_blueprints_with_four_owned_fan_at_a_tenth_of_the_way_each()
    {
        var p1 = new Vector2(0, 0);
        var p2 = new Vector2(100, 0);
        var at = Enumerable.Range(0, 4).Select(i => BlueprintsPane.CardPosition(p1, p2, i, 10)).ToArray();
        Assert.Equal(new[] { 0f, 10f, 20f, 30f }, at.Select(p => MathF.Round(p.X, 4)));
        Assert.Equal(new[] { 0f, -0.3f, -0.6f, -0.9f }, at.Select(p => MathF.Round(p.Y, 4)));
        // past a full set the cards stay at p2
        Assert.Equal(100f, BlueprintsPane.CardPosition(p1, p2, 14, 10).X);
    }

    /// <summary>
    /// The first car of the tier that can be had for blueprints; First throws when the tier has
    /// none, so a test needs a tier that holds at least one.
    /// </summary>
    private static CarData BlueprintCar(int tier) => Cars.GetCars(c => c.tier == tier && c.HasBlueprintPrice, false, tier).First();

    /// <summary>
    /// Blueprints lie in the inventory under an id of their own and not under the car's id, so the
    /// id is looked up through the blueprint row that names the car.
    /// </summary>
    private static string InvId(CarData car) => Cars.GetBlueprintData(b => b.carId == car.id)!.invId;

    /// <summary>
    /// Steps until the pane reports its cards in place, since they are not there at once after
    /// opening or refreshing. The limit of 200 steps turns a layout that never ends into a failure,
    /// whose message is the last five log lines above Info level.
    /// </summary>
    private void StepUntilCardsLaidOut()
    {
        for (int i = 0; i < 200 && !Blueprints.CardsLaidOut; i++) game.Host.Step();
        Assert.True(Blueprints.CardsLaidOut, string.Join("\n", game.Host.Logs.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message).TakeLast(5)));
    }

    /// <summary>
    /// Follows one player from too few blueprints to a first car, then to a second car that has to
    /// be delivered. The order matters: the first assembly is instant because no car is owned, and
    /// the second is delivered because one is.
    /// </summary>
    [Fact]
    public void Blueprints_short_then_enough_the_first_car_arrives_at_once_and_later_ones_are_delivered()
    {
        Start();
        var car = BlueprintCar(1);
        int need = car.blueprintCount;
        PlayerData.AddItem(InvId(car), 4);
        // Chosen before the pane is shown, so that it opens on tier 1.
        Blueprints.ShowCar(0, 1);
        Show(PaneType.Blueprints);
        StepUntilCardsLaidOut();
        Assert.Equal("Blueprints 4/" + need, UIQuery.TextOf("BlueprintAmount"));
        Assert.Equal(4, Blueprints.spawnBlueprints.Count);
        for (int i = 0; i < 4; i++)
        {
            var card = UIQuery.Find<UIRect>("BlueprintCard_" + i)!;
            // The expected place is worked out from the pane's own end points and the full set
            // size, not from the 4 cards held, so the fan covers only the part of the way
            // collected.
            Assert.Equal(BlueprintsPane.CardPosition(Blueprints.p1, Blueprints.p2, i, need), card.AnchoredPosition);
        }
        // the top card shows the blueprint's face, the ones beneath their edges
        Assert.Equal(car.displayName, UIQuery.TextOf("BlueprintCard_0/Name"));
        Assert.Equal("x1", UIQuery.TextOf("BlueprintCard_0/Quantity"));
        Assert.Equal("Blueprint", UIQuery.TextOf("BlueprintCard_0/Rarity"));
        Assert.False(UIQuery.IsShown("BlueprintCard_1/Name"));
        // A car not yet owned has no paint chosen by the player, so the showcase uses the first of
        // its colours.
        Assert.Equal(new CarDescriptor { id = car.id, colorId = car.colorIds[0] }.colorId, Blueprints.ShownOnShowcase!.colorId);

        // short: says how many, spends nothing
        Click("AssemblyButton");
        Assert.Equal("You do not have enough blueprints: 4/" + need, PopupManager.Top!.BodyText);
        Assert.True(PopupHas("popup_go_shop")); // the shop is built in every menu
        game.Host.PressKey(Key.Escape);
        game.Host.Step(2);
        Assert.Equal(4, PlayerData.GetItemQuantity(InvId(car)));
        Assert.False(Cars.IsCarOwned(car.id));

        // enough, and no car owned: it arrives at once and is the car in use
        PlayerData.AddItem(InvId(car), need - 4);
        // The items were added behind the pane's back, so it is told to read them again, and the
        // cards need time to be laid out anew.
        Blueprints.Refresh();
        StepUntilCardsLaidOut();
        Click("AssemblyButton");
        Assert.Null(PopupManager.Top);
        Assert.Equal(0, PlayerData.GetItemQuantity(InvId(car)));
        Assert.True(Cars.IsCarOwned(car.id));
        Assert.False(Cars.GetPlayerCar(car.id)!.IsBeingDelivered);
        Assert.Equal(car.id, Saved("CurrentPlayerCar"));
        Assert.Equal(car.id, Saved("PlayerCars"));
        StepUntilCardsLaidOut();
        Assert.Equal("Garage", UIQuery.TextOf("AssemblyButton"));

        // a later one: on its way, with the delivery popup; the skip charges exactly what it shows
        var later = BlueprintCar(2);
        // Fixed values make the wording and the price predictable: 5400 seconds are the 1.5 hours
        // named in the text below, and 25 is the price when the ad skip setting is off.
        later.deliveryTime = 5400;
        later.deliverySkipCost = 25;
        PlayerData.AddItem(InvId(later), later.blueprintCount);
        PlayerData.AddReward(new Reward { premiumCurrency = 100 }, false, false);
        int gold = PlayerData.PremiumCurrency;
        Click("Tier2");
        StepUntilCardsLaidOut();
        Click("AssemblyButton");
        Assert.True(Cars.GetPlayerCar(later.id)!.IsBeingDelivered);
        Assert.Equal(car.id, Saved("CurrentPlayerCar"));
        // the delivery window in its assembly wording, under any level popup the purchase brought
        var window = DeliveryWindow.instance!;
        Assert.True(window.IsActive());
        // the assembly's length in hours, a number
        const string assembly = "Your car will be assembled in 1.5 h. Wait for it, or finish it now.";
        Assert.Equal(assembly, UIQuery.TextOf("ConfirmationGroup/Description"));
        int price = BlueprintsPane.DeliverySkipPrice(later);
        // With the ad skip setting on, the price grows with the delivery's length: 5400 / 60 is 90
        // minutes, times the divider, rounded up, so a divider of 0.25 would give 22.5 and charge
        // 23. With it off, the car's own skip cost is taken.
        Assert.Equal(RemoteConfig.IsCarWaitAdSkip ? (int)MathF.Ceiling(RemoteConfig.CarsHardConversionDivider * 5400 / 60f) : 25, price);
        Assert.Equal(price, window.skipPrice);
        Assert.Equal(RemoteConfig.IsAdSkipAvailable, UIQuery.IsShown("DeliveryVideoButton"));
        StepUntilCardsLaidOut();
        Assert.Equal("Skip delivery", UIQuery.TextOf("AssemblyButton"));
        Assert.True(UIQuery.IsShown("DeliveryTime"));
        // Escape closes one popup at a time; the limit of five keeps the loop finite should one
        // refuse to close.
        for (int i = 0; i < 5 && PopupManager.HasActivePopups(); i++) { game.Host.PressKey(Key.Escape); game.Host.Step(2); }
        // waited, then asked again from the pane: the same fixed price and wording, charged by the window as shown
        game.Host.Advance(60);
        // Escape may have closed the delivery window as well; only then does the button have to be
        // pressed to bring it back.
        if (!window.IsActive()) Click("AssemblyButton");
        Assert.True(window.IsActive());
        // A minute of waiting changes nothing: the price comes from the full delivery time and not
        // from what is left of it.
        Assert.Equal(price, window.skipPrice);
        Assert.Equal(assembly, UIQuery.TextOf("ConfirmationGroup/Description"));
        // Read again right before the skip, so the difference below is the charge for the skip and
        // nothing else.
        gold = PlayerData.PremiumCurrency;
        Click("DeliverySkipButton");
        Assert.Equal(gold - price, PlayerData.PremiumCurrency);
        Assert.False(window.IsActive());
        Assert.False(Cars.GetPlayerCar(later.id)!.IsBeingDelivered);
        StepUntilCardsLaidOut();
        Assert.Equal("Garage", UIQuery.TextOf("AssemblyButton"));
    }

    [Fact]
    public void A_delivery_reaching_zero_refreshes_the_pane_and_an_owned_car_keeps_its_own_paint()
    {
        Start();
        // Gives the player a car in use first, so the blueprint car is a later one and reaching
        // the garage with it has to change the current car.
        Cars.BuyCar(CashCars(1)[0], true, 0, true);
        var car = BlueprintCar(1);
        car.deliveryTime = 120;
        Assert.True(car.colorIds.Length > 1);
        // The second colour is picked because an unpainted car shows the first, and the two could
        // not be told apart otherwise.
        int paint = car.colorIds[1];
        Cars.BuyCar(car.id, false, paint, true);
        Blueprints.ShowCar(0, 1);
        Show(PaneType.Blueprints);
        StepUntilCardsLaidOut();
        Assert.Equal("Skip delivery", UIQuery.TextOf("AssemblyButton"));
        Assert.Equal(paint, Blueprints.ShownOnShowcase!.colorId);
        // One second past the 120 of the delivery; nothing is clicked, so the pane has to refresh
        // by itself when the time runs out.
        game.Host.ClockSource.Advance(TimeSpan.FromSeconds(121));
        game.Host.Step(2);
        StepUntilCardsLaidOut();
        Assert.False(UIQuery.IsShown("DeliveryTime"));
        Assert.Equal("Garage", UIQuery.TextOf("AssemblyButton"));

        // to the garage on that car: in use, and still in the player's paint
        Click("AssemblyButton");
        game.Host.Advance(0.5);
        Assert.True(Garage.IsShown);
        Assert.Equal(car.id, Garage.currentCar!.carId);
        Assert.Equal(car.id, Saved("CurrentPlayerCar"));
        Assert.Equal(paint, Cars.GetPlayerCar(car.id)!.currentColorId);
        Assert.Equal(paint, Garage.ShownOnShowcase!.colorId);
    }

    [Fact]
    public void Ten_blanks_trade_for_one_box_and_a_row_naming_no_box_spends_nothing()
    {
        Start();
        // Single throws unless exactly one row has this place, so a changed table fails here and
        // not further down.
        var row = GameData.instance.blankBlueprintLootboxes!.Single(r => r.placeId == "0");
        Assert.Equal(10, row.reqBlueprintCount);
        // One short of the 10 the row asks for: the exchange is on view, but its button cannot be
        // pressed yet.
        PlayerData.AddItem(CarManager.BlankBlueprintId, 9);
        Blueprints.ShowCar(0, 1);
        Show(PaneType.Blueprints);
        StepUntilCardsLaidOut();
        Assert.True(UIQuery.IsShown("ExchangeGroup"));
        Assert.False(UIQuery.Find<Button>("TradeButton")!.Interactable);

        // a blueprint of a car owned arrives as a blank, and the pane refreshes on it
        var owned = BlueprintCar(1);
        Cars.AwardCar(owned.id);
        // The car is already owned, so its blueprint is turned into a blank and 9 become 10, just
        // enough for a trade.
        Cars.AddBlueprint(InvId(owned), 1);
        Assert.Equal(10, Cars.GetBlankBlueprintCount());
        game.Host.Step();
        StepUntilCardsLaidOut();
        Assert.True(UIQuery.Find<Button>("TradeButton")!.Interactable);
        // Counted before the trade so that the check below asks for one box more, whatever was
        // held.
        int boxes = LootboxManager.Instance.GetLootboxData(row.lootboxId)!.hasKey;
        Click("TradeButton");
        PressPopup("popup_yes");
        Assert.Equal(0, Cars.GetBlankBlueprintCount());
        Assert.Equal(boxes + 1, LootboxManager.Instance.GetLootboxData(row.lootboxId)!.hasKey);
        // The whole saved text is compared, so the names and order of the keys count too; one
        // traded box sets both the purchased and the available number to 1.
        Assert.Equal("{\"dateAvailability\":0,\"amountPurchased\":1,\"availableForPickup\":1,\"lootbox_guaranteed_legendary_counter\":0,"
                     + "\"lootbox_guaranteed_elite_counter\":0,\"lootbox_guaranteed_epic_counter\":0}", Saved("lootbox_id_" + row.lootboxId));
        game.Host.Advance(0.6);
        StepUntilCardsLaidOut();
        Assert.False(UIQuery.IsShown("ExchangeGroup"));

        // a row naming a box type that does not exist: refused before anything is spent, and logged
        PlayerData.AddItem(CarManager.BlankBlueprintId, 12);
        string real = row.lootboxId;
        row.lootboxId = "77";
        // The row belongs to the loaded game data, so its real box type is put back even when an
        // assert in between fails.
        try
        {
            Blueprints.Refresh();
            StepUntilCardsLaidOut();
            Click("TradeButton");
            PressPopup("popup_yes");
            Assert.Equal(12, Cars.GetBlankBlueprintCount());
            Assert.Contains(game.Host.Logs.Lines, l => l.Message.Contains("names lootbox type '77', which does not exist", StringComparison.Ordinal));
        }
        finally
        {
            row.lootboxId = real;
        }
    }

    [Fact]
    public void The_dealers_exchange_widget_shows_the_new_count_after_a_trade()
    {
        Start();
        var canvas = UIBuilder.Canvas("TestCanvas", 5);
        var widget = BlueprintExchangeGroup.Create(canvas, "Exchange", "0", 300);
        // 23 blanks pay for two trades at 10 each, 23 to 13 to 3, and leave too few for a third.
        PlayerData.AddItem(CarManager.BlankBlueprintId, 23);
        widget.Show();
        Assert.Equal("23", widget.ownedCountDisplay!.Label.Text);
        Assert.True(widget.Clickable);
        widget.TradeBlueprints();
        Assert.Equal("13", widget.ownedCountDisplay.Label.Text);
        widget.TradeBlueprints();
        Assert.Equal("3", widget.ownedCountDisplay.Label.Text);
        Assert.False(widget.Clickable);
        // Called directly, this passes by the disabled button, so the method itself has to refuse:
        // the 3 blanks stay and the boxes remain at two.
        widget.TradeBlueprints();
        Assert.Equal(3, Cars.GetBlankBlueprintCount());
        Assert.Equal(2, LootboxManager.Instance.GetLootboxData(2)!.hasKey);
    }

    [Fact]
    public void A_tier_without_blueprint_cars_shows_an_empty_view_and_says_so()
    {
        Start();
        var tier1 = Cars.GetCars(c => c.tier == 1 && c.HasBlueprintPrice, false, 1);
        // A car with a blueprint count of 0 no longer counts as one to be had for blueprints,
        // which empties the tier without removing any car.
        foreach (var car in tier1) car.blueprintCount = 0;
        try
        {
            // Asks for a place beyond anything the emptied tier holds, which must end in the empty
            // view and not in an index error.
            Blueprints.ShowCar(3, 1);
            Show(PaneType.Blueprints);
            StepUntilCardsLaidOut();
            Assert.True(UIQuery.IsShown("EmptyTier"));
            Assert.False(UIQuery.IsShown("AssemblyButton"));
            Assert.Contains(game.Host.Logs.Lines, l => l.Message == "[BlueprintsPane] tier 1 has no blueprint car: an empty view");
            // With no car on view, moving on and assembling must both do nothing, not even open a
            // popup.
            Blueprints.ChangeCar(1);
            Blueprints.AssemblyButtonClick();
            Assert.Null(PopupManager.Top);
            Click("Tier3");
            StepUntilCardsLaidOut();
            Assert.False(UIQuery.IsShown("EmptyTier"));
        }
        finally
        {
            foreach (var car in tier1) car.blueprintCount = 30;
        }
    }

    /// <summary>
    /// A player past the tutorial with a car in use, one on its way, a set of blueprints partly collected and blanks to
    /// trade (the save garage-blueprints, which tools/garage-panes.sh plays): the garage and the blueprints pane show them.
    /// </summary>
    [Fact]
    public void A_player_past_the_tutorial_sees_the_cars_blueprints_and_blanks()
    {
        // Runs on a sandbox of its own, loaded with the prepared save; the game field is never
        // started here, so the static helpers reach this sandbox's managers.
        using var sandbox = PreparedSaves.GarageBlueprints();
        string first = CashCars(1)[0];
        var bp = BlueprintCar(1);
        var menu = sandbox.Menu;
        // Goes by focus and Enter where the other tests use the mouse, so the path from the menu
        // to the garage and on to the blueprints is shown to work by keyboard.
        sandbox.FocusOn("GarageButton");
        sandbox.Press(Key.Enter);
        sandbox.Host.Advance(0.5);
        Assert.True(menu.garagePane!.IsShown);
        Assert.Equal(first, menu.garagePane.currentCar!.carId);
        sandbox.FocusOn("BlueprintsButton");
        sandbox.Press(Key.Enter);
        sandbox.Host.Advance(2);
        Assert.True(menu.blueprintsWindow!.IsShown);
        Assert.Equal("Blueprints 12/" + bp.blueprintCount, UIQuery.TextOf("BlueprintAmount"));
        Assert.True(UIQuery.IsShown("ExchangeGroup"));
        // Escape leads one pane back, to the garage that opened the blueprints, and not out to the
        // menu.
        sandbox.Press(Key.Escape);
        sandbox.Host.Advance(0.5);
        Assert.True(menu.garagePane.IsShown);
    }
}

/// <summary>A dealer as the garage sees it: a pane of the dealer's type with the entry points it calls by name.</summary>
public sealed class StandInDealerPane : MenuPane
{
    /// <summary>
    /// Taking the car shop's type makes the menu hand out this pane wherever the garage asks for
    /// the dealer.
    /// </summary>
    public override PaneType Type => PaneType.CarShop;
    /// <summary>
    /// Calls are noted in the order they arrive, because the test checks the order as well as the
    /// arguments.
    /// </summary>
    public readonly List<string> calls = new();
    protected override void Build() { }
    /// <summary>
    /// The garage finds this method and ShowCar by name, so renaming either breaks the link without
    /// a compile error.
    /// </summary>
    public void SetForSpecificTier(int tier) => calls.Add("tier " + tier);
    public void ShowCar(string carId) => calls.Add("car " + carId);
}

/// <summary>
/// Checks how the garage works with panes registered next to it, and how a single blueprint or part
/// card is filled in, with its own sandbox per test.
/// </summary>
public sealed class GarageLinksTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void With_a_dealer_and_an_upgrade_pane_registered_their_buttons_show_and_the_delivery_button_runs_the_dealer()
    {
        game.StartAtMenu();
        var menu = MenuControl.instance!;
        // The canvas is taken from the garage pane's parent, so the added panes sit beside it as
        // the menu's own panes do.
        var canvas = menu.garagePane!.Transform.Parent!.GameObject.GetComponent<Canvas>()!;
        var dealer = MenuPane.Create<StandInDealerPane>(canvas, menu);
        MenuPane.Create<UpgradePane>(canvas, menu);
        var cars = CarManager.Instance;
        var tier1 = cars.GetCars(c => c.tier == 1 && c.price.cash > 0, false, 1).OrderBy(c => c.price.cash).ToArray();
        cars.BuyCar(tier1[0].id, true, 0, true);
        // The second car is left on its way, which is what brings up the delivery button once the
        // garage is forced onto it.
        cars.BuyCar(tier1[1].id, false, 0, true);
        menu.garagePane.ForceCar(tier1[1].id);
        menu.ShowPane(PaneType.Garage);
        game.Host.Advance(0.5);
        Assert.True(UIQuery.IsShown("DeliveryButton"));
        Assert.True(UIQuery.IsShown("UpgradesButton"));
        Assert.True(UIQuery.IsShown("DealerButton"));
        Assert.False(UIQuery.Find<Button>("UpgradesButton")!.Interactable); // not the car in use
        int gold = PlayerData.PremiumCurrency;
        game.Host.ClickOn("DeliveryButton");
        game.Host.Step(2);
        game.Host.Advance(0.5);
        // the dealer, set up on the car's tier and then on the car, charges for the skip; the garage spent nothing
        Assert.Equal(new[] { "tier 1", "car " + tier1[1].id }, dealer.calls);
        Assert.True(dealer.IsShown);
        Assert.Equal(gold, PlayerData.PremiumCurrency);
        Assert.True(cars.GetPlayerCar(tier1[1].id)!.IsBeingDelivered);
        // the car stayed on the showcase for the dealer, this once
        Assert.Equal(tier1[1].id, menu.garagePane.ShownOnShowcase!.id);
        // The flag reads true again, so keeping the car on the showcase was for that single change
        // of panes.
        Assert.True(menu.garagePane.destroyCar);
    }

    [Fact]
    public void A_blueprint_card_of_a_car_the_catalogue_lacks_shows_its_background_alone_and_a_sub_part_its_bonus()
    {
        Assert.True(game.StartGame());
        var canvas = UIBuilder.Canvas("Cards", 5);
        var card = LootboxDropDisplay.Create(canvas, "Card", new Vector2(150, 200));
        // No car has the id 999, so there is neither a picture nor a name to show, and the card
        // must log that instead of throwing.
        card.Set(new BlueprintData { id = 999, invId = "bp_999", carId = "999" });
        Assert.Equal(MenuSprites.blueprintCard?.Name, card.bg!.Picture?.Name);
        Assert.Null(card.pic!.Picture);
        Assert.Equal("", card.nameDisplay!.Label.Text);
        Assert.Contains(game.Host.Logs.Lines, l => l.Message.Contains("names car '999', which the catalogue does not hold"));
        // A bonus above zero is shown with a plus sign, and zero without one. The same card is
        // filled again and again, so each Set has to replace what the one before it left.
        foreach (var (bonus, shown) in new[] { (5, "+5"), (0, "0") })
        {
            card.Set(new SubPart { type = SubPartType.Power, rarity = SubPartRarity.Rare, bonus = bonus });
            Assert.Equal(shown, card.quantityDisplay!.Label.Text);
        }
        // Picks a blueprint whose car the catalogue does hold, so the name and the car preview can
        // be filled in this time.
        var blueprint = CarManager.Instance.GetBlueprintData(b => CarManager.Instance.GetCar(b.carId) != null)!;
        card.SetWithQuantity(blueprint, 3);
        Assert.Equal("x3", card.quantityDisplay!.Label.Text);
        Assert.Equal(CarManager.Instance.GetCar(blueprint.carId)!.displayName, card.nameDisplay.Label.Text);
        Assert.NotNull(card.carPreviewDesc);
    }
}
