/*
 * Checks when the main menu offers a missing sub-part or the last blueprints of a car, and what
 * buying or dismissing that offer does. A test puts items in the inventory, records races and
 * calls BackToMain, since the offer comes up on returning to the main pane. Cool-downs are tested
 * by moving the sandbox clock to just short of the limit and then just past it, returning to the
 * pane each time. Purchases started from the popup stay open until the sandbox store gives its
 * answer.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Racing;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.Store;

/// <summary>The instant offer on the main menu after three races: what it offers, its counters and cool-downs, buy and close.</summary>
public sealed class MayNeedThisPopupTests : IDisposable
{
    private readonly StoreSandbox box = new();

    public void Dispose() => box.Dispose();

    private MenuControl Menu => MenuControl.instance!;
    private MayNeedThisPopup Popup => Menu.mayNeedThisPopup!;
    private static SubPart Part(SubPartRarity rarity) => CarManager.Instance.GetSubPart(SubPartType.Power, (int)rarity)!;

    /// <summary>
    /// Only records the races and runs none. Nothing appears until BackToMain follows.
    /// </summary>
    private void Races(int n)
    {
        for (int i = 0; i < n; i++) GameSessionInfo.RecordRace(true, "street_1_" + i);
    }

    // back to the main pane from another one, as after a race
    private void BackToMain()
    {
        // A detour through another pane is needed because the offer is considered on arrival at
        // the main pane; the waits let both changes finish.
        Menu.ShowPane(PaneType.Options);
        box.Host.Advance(1);
        Menu.GoBack();
        box.Host.Advance(1.5);
    }

    /// <summary>
    /// Leaves the player the given number short of a full set: for a car needing 10, missing 3 adds
    /// 7. This relies on the player holding none of these blueprints beforehand.
    /// </summary>
    private (BlueprintData Blueprint, CarData Car) NearlyCompleteCar(int missing)
    {
        // Takes the first blueprint whose car needs more than 6, so that even with 6 missing at
        // least one is added.
        var pair = GameData.instance!.blueprints!
            .Select(b => (Blueprint: b, Car: CarManager.Instance.GetCar(b.carId)))
            .First(p => p.Car is { blueprintCount: > 6 });
        PlayerData.AddItem(pair.Blueprint.invId, pair.Car!.blueprintCount - missing);
        return (pair.Blueprint, pair.Car);
    }

    [Theory]
    [InlineData(SubPartRarity.Rare, "instant_subpart_1", "Rare")]
    [InlineData(SubPartRarity.Epic, "instant_subpart_2", "Epic")]
    [InlineData(SubPartRarity.Legendary, "instant_subpart_3", "Legendary")]
    public void Two_equal_sub_parts_after_three_races_bring_the_offer_of_the_third(SubPartRarity rarity, string product, string word)
    {
        PlayerData.AddItem(Part(rarity).invId, 2);
        // Two races are not yet enough although the pair is already held, which shows that the
        // third race is what brings the offer.
        Races(2);
        BackToMain();
        Assert.False(Popup.IsShown);

        Races(1);
        BackToMain();
        Assert.True(Popup.IsShown);
        Assert.Equal("You hold two " + word + " Power parts. Get the third and merge them!", UIQuery.TextOf("MayNeedThisDesc"));
        Assert.Equal(box.Store.GetPriceStringFor(product), UIQuery.TextOf("MayNeedThisBuy"));
        Assert.Equal(1, MayNeedThisPopup.Counter(MayNeedThisPopup.SHOW_COUNTER));
        Assert.True(box.Logged("subpart_iap_popup (offer_show 1_0_0, rarity " + rarity + ", reward 0, variant Power, car )"));
    }

    [Theory]
    [InlineData(SubPartRarity.Uncommon)]
    [InlineData(SubPartRarity.Common)]
    public void Sub_parts_below_rare_bring_no_offer(SubPartRarity rarity)
    {
        // The same pair and three races as in the case that succeeds, so the rarity is the only
        // thing left to hold the offer back.
        PlayerData.AddItem(Part(rarity).invId, 2);
        Races(3);
        BackToMain();
        Assert.False(Popup.IsShown);
    }

    [Fact]
    public void The_sub_part_offer_bought_grants_one_part_marks_it_and_holds_back_three_days()
    {
        var part = Part(SubPartRarity.Epic);
        PlayerData.AddItem(part.invId, 2);
        Races(3);
        BackToMain();
        // The buy button has the focus as soon as the offer opens, so Enter works without moving
        // to it first.
        Assert.Equal(UIQuery.Find("MayNeedThisBuy")!.GetComponent<Button>(), UISystem.Focused);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(2);
        // Enter is pressed again before the store has answered. The quantity of 3 and the buy
        // counter of 1 below show that the two presses led to one grant.
        box.Host.PressKey(Key.Enter);
        box.Host.Step(3);
        box.Answer(true);
        Assert.Equal(3, PlayerData.GetItemQuantity(part.invId));
        Assert.Equal(1, MayNeedThisPopup.Counter(MayNeedThisPopup.BUY_COUNTER));
        Assert.True(UIQuery.IsShown("CheckAnim"));
        // The check mark plays for about a second, then the popup closes by itself and releases
        // the menu's input.
        box.Host.Advance(1.2);
        Assert.False(Popup.IsShown);
        Assert.False(MenuControl.InputBlocked);

        box.CloseStorePopups();
        // One part is taken back to restore the pair; with three in hand there would be no missing
        // part to offer, and the cool-down would not be tested.
        PlayerData.AddItem(part.invId, -1);
        // 2.9 days are just short of the three-day wait; the 0.2 added below make 3.1 and pass it.
        box.Host.ClockSource.Advance(TimeSpan.FromDays(2.9));
        BackToMain();
        Assert.False(Popup.IsShown);
        box.Host.ClockSource.Advance(TimeSpan.FromDays(0.2));
        BackToMain();
        Assert.True(Popup.IsShown);
        Assert.Equal(2, MayNeedThisPopup.Counter(MayNeedThisPopup.SHOW_COUNTER));
    }

    [Fact]
    public void Closing_counts_a_close_and_holds_back_four_days_while_the_back_key_counts_nothing()
    {
        PlayerData.AddItem(Part(SubPartRarity.Rare).invId, 2);
        Races(3);
        BackToMain();
        box.Host.PressKey(Key.Escape);
        box.Host.Step(2);
        Assert.False(Popup.IsShown);
        Assert.Equal(0, MayNeedThisPopup.Counter(MayNeedThisPopup.CLOSE_COUNTER));
        // The back key starts no cool-down either, so the next return to the main pane brings the
        // offer again without moving the clock.
        Assert.True(PlayerData.CanShowSubpartMayNeedThis());

        BackToMain();
        Assert.True(Popup.IsShown);
        box.Host.ClickOn("MayNeedThisClose");
        box.Host.Step(2);
        Assert.False(Popup.IsShown);
        Assert.Equal(1, MayNeedThisPopup.Counter(MayNeedThisPopup.CLOSE_COUNTER));
        // 3.9 days are still inside the four-day wait, 4.1 are past it.
        box.Host.ClockSource.Advance(TimeSpan.FromDays(3.9));
        BackToMain();
        Assert.False(Popup.IsShown);
        box.Host.ClockSource.Advance(TimeSpan.FromDays(0.2));
        BackToMain();
        Assert.True(Popup.IsShown);
    }

    [Fact]
    public void The_menus_back_navigation_closes_the_offer_first()
    {
        PlayerData.AddItem(Part(SubPartRarity.Rare).invId, 2);
        Races(3);
        BackToMain();
        Assert.True(Popup.IsShown);
        // The open offer uses up this step back, so the menu neither leaves the pane nor asks
        // about quitting.
        Menu.GoBack();
        box.Host.Step(2);
        Assert.False(Popup.IsShown);
        Assert.False(Menu.IsQuitConfirmationShown);
        Assert.Equal(0, MayNeedThisPopup.Counter(MayNeedThisPopup.CLOSE_COUNTER));
    }

    [Fact]
    public void A_car_three_blueprints_short_is_preferred_and_holds_back_blueprint_offers_fifteen_days()
    {
        // The Epic pair qualifies for an offer as well, so the blueprint text below shows which of
        // the two goes first.
        PlayerData.AddItem(Part(SubPartRarity.Epic).invId, 2);
        var (blueprint, car) = NearlyCompleteCar(3);
        Races(3);
        BackToMain();
        Assert.True(Popup.IsShown);
        Assert.Equal("Only 3 blueprints missing for the " + car.displayName + ". Complete it now!", UIQuery.TextOf("MayNeedThisDesc"));
        Assert.Equal(box.Store.GetPriceStringFor("instant_subpart_4"), UIQuery.TextOf("MayNeedThisBuy"));
        // Checked before the offer is closed: merely showing it already starts the wait for
        // blueprint offers.
        Assert.False(PlayerData.CanShowBlueprintMayNeedThis());
        box.Host.ClickOn("MayNeedThisClose");
        box.Host.Step(2);
        // closing a blueprint offer holds back the sub-part offers too
        Assert.False(PlayerData.CanShowSubpartMayNeedThis());
        // At 14.9 days neither the blueprints nor the Epic pair, which is still held, brings an
        // offer; at 15.1 days one appears again.
        box.Host.ClockSource.Advance(TimeSpan.FromDays(14.9));
        BackToMain();
        Assert.False(Popup.IsShown);
        box.Host.ClockSource.Advance(TimeSpan.FromDays(0.2));
        BackToMain();
        Assert.True(Popup.IsShown);

        box.Host.ClickOn("MayNeedThisBuy");
        box.Host.Step(3);
        box.Answer(true);
        // One purchase grants all three missing blueprints, which brings the quantity to the car's
        // full count.
        Assert.Equal(car.blueprintCount, PlayerData.GetItemQuantity(blueprint.invId));
        Assert.Equal(1, MayNeedThisPopup.Counter(MayNeedThisPopup.BUY_COUNTER));
        box.Host.Advance(1.2);
        Assert.False(Popup.IsShown);
    }

    [Fact]
    public void Six_missing_blueprints_bring_no_blueprint_offer()
    {
        // No sub-part pair is added here, so no other offer can appear and hide the result.
        NearlyCompleteCar(6);
        Races(3);
        BackToMain();
        Assert.False(Popup.IsShown);
    }

    [Fact]
    public void Another_product_bought_while_the_offer_shows_grants_nothing_of_it_and_keeps_it_open()
    {
        var part = Part(SubPartRarity.Rare);
        PlayerData.AddItem(part.invId, 2);
        Races(3);
        BackToMain();
        // This is the product id offered for a Rare pair, but it is bought through the sandbox and
        // not with the popup's button. The popup reacts only to a purchase it began itself: the
        // quantity stays 2, the counter 0 and the offer open.
        box.Buy("instant_subpart_1");
        Assert.Equal(2, PlayerData.GetItemQuantity(part.invId));
        Assert.True(Popup.IsShown);
        Assert.Equal(0, MayNeedThisPopup.Counter(MayNeedThisPopup.BUY_COUNTER));
    }
}
