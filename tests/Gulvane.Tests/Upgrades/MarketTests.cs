/*
 * Drives the sub-part market through the running menu: opening it from the merge pane, selecting
 * cards, refusing and then confirming the sale, and leaving by the back key. A second test calls
 * the type cycler directly, without opening the window. Both work on the sandbox in the game field
 * and must start the game before they touch MenuControl or PlayerData. The sale test is one long
 * sequence in which each step relies on the selection and quantities left by the one before.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;

namespace Gulvane.Tests.Upgrades;

/// <summary>The sub-part market: type cycling, a multiple selection valued at the unlocked tier, the confirmed sale.</summary>
public sealed class MarketTests : IDisposable
{
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void Two_epic_grips_and_a_rare_power_sell_for_720_in_one_confirmed_step_with_two_events()
    {
        game.StartGame();
        game.Press(Key.Enter);
        var cars = CarManager.Instance;
        var epic = cars.GetSubPart(SubPartType.Grip, (int)SubPartRarity.Epic)!;
        var rare = cars.GetSubPart(SubPartType.Power, (int)SubPartRarity.Rare)!;
        // The expected total is 300 + 300 + 120 = 720, so the rare part is valued at the first
        // entry of its list; the second would give 730.
        epic.sellPriceSoft = [300];
        rare.sellPriceSoft = [120, 130];
        PlayerData.AddItem(epic.invId, 3);
        PlayerData.AddItem(rare.invId, 1);
        int cash = PlayerData.GetCurrencyAmount(CurrencyType.Cash);
        var menu = MenuControl.instance!;
        menu.ShowCombiningLootboxWindow();
        game.Host.Advance(0.5);
        game.Host.ClickOn("MergePanelButton");
        game.Host.Advance(0.5);
        game.Host.ClickOn("MarketButton");
        game.Host.Step(3);
        var market = (SubPartMarketWindow)menu.subPartMarketWindow!;
        Assert.True(market.IsActive());
        var picker = market.subPartPicker!;
        // market order: type first (Power before Grip), then rarity
        Assert.Equal(new[] { rare, epic, epic, epic }, picker.displays.Take(picker.ShownCount).Select(d => d.subPart));
        Assert.False(UIQuery.IsShown("MarketSell"));
        // The half-second waits keep the taps apart, so each one selects a card and none is read
        // as half of a double tap.
        game.Host.Advance(0.5);
        picker.displays[1].Tapped();
        game.Host.Advance(0.5);
        picker.displays[2].Tapped();
        game.Host.Advance(0.5);
        picker.displays[0].Tapped();
        Assert.Equal(720, market.GetSelectedItemValue());
        Assert.Equal("+[cash] 720", market.selectedItemValueDisplay!.Text);
        // "no" keeps the selection; only the confirmation sells
        game.Host.ClickOn("MarketSell");
        game.Host.Step(2);
        Assert.Equal("subparts_selling_warning", PopupManager.Top!.BodyId);
        Assert.Equal("3", PopupManager.Top.BodyParams[0]);
        // Button 0 refuses and button 1 confirms. After the refusal the value is still 720 and the
        // three epic parts are still owned.
        PopupManager.Top.Press(0);
        game.Host.Advance(0.3);
        Assert.Equal(720, market.GetSelectedItemValue());
        Assert.Equal(3, PlayerData.GetItemQuantity(epic.invId));
        game.Host.ClickOn("MarketSell");
        game.Host.Step(2);
        PopupManager.Top!.Press(1);
        game.Host.Step(2);
        Assert.Equal(cash + 720, PlayerData.GetCurrencyAmount(CurrencyType.Cash));
        Assert.Equal((1, 0), (PlayerData.GetItemQuantity(epic.invId), PlayerData.GetItemQuantity(rare.invId)));
        // Three items are sold but only two events are sent, one for each kind of part.
        Assert.Equal(2, market.SellEventsLastSale);
        Assert.Equal(1, picker.ShownCount);
        Assert.False(UIQuery.IsShown("MarketSell"));

        // the back key closes the market, and the merge pane lists what is left
        game.Press(Key.Escape);
        Assert.False(market.IsActive());
        Assert.Equal(PaneType.CombiningLootbox, menu.GetCurrentPaneType());
    }

    /// <summary>
    /// Entry 0 is passed over both ways: 1 up from -1 gives 1, and 1 down from 1 gives -1. At -1
    /// and at 5 a further step outward changes nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 1)]
    [InlineData(1, -1, -1)]
    [InlineData(-1, -1, -1)]
    [InlineData(5, 1, 5)]
    [InlineData(2, -1, 1)]
    public void The_type_cycler_skips_locked_and_stops_at_its_ends(int from, int delta, int to)
    {
        game.StartGame();
        var market = (SubPartMarketWindow)MenuControl.instance!.subPartMarketWindow!;
        market.currentSelected = from;
        market.TierChanged(delta);
        Assert.Equal(to, market.currentSelected);
    }
}
