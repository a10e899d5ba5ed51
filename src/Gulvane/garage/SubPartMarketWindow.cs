/*
 * Lets the player pick owned sub-parts and turn them into cash. Create builds the hidden window,
 * and Show subscribes to the picker's focus event and calls Refresh, which reloads the cards, then
 * the cycler, value and type filter. Each tap on a card comes back through FocusChangedEvent to
 * RefreshValue. The sell button leads to SellSelectedItems, which only asks; the popup's yes
 * button runs SellSelectedItemsConfirmed, which takes the parts, pays and refreshes. The selection
 * lives in the picker and is read again at each step, while currentSelected holds the type shown.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

/// <summary>
/// Sells sub-parts for cash: every owned part as a card in market order (type, then rarity), a type cycler (All,
/// Power ... NitroPower), any number of cards selected, the value at the unlocked tier, and a sale only through the
/// confirmation. Removal of the parts and the cash come in one step; the merge pane is refreshed after.
/// </summary>
public sealed class SubPartMarketWindow : BackableWindow
{
    private const string Tag = "[SubPartMarketWindow] ";
    public SubPartPicker? subPartPicker;
    /// <summary>
    /// The shown SubPartType as a number, with -1 for all types. Hide does not reset it, so the
    /// next Show opens on the same type.
    /// </summary>
    public int currentSelected = -1;
    /// <summary>
    /// The highest type number the cycler may reach, not a limit on how many cards can be selected.
    /// Refresh tests against a literal 5 for the cycler's upper end, so the two must change
    /// together.
    /// </summary>
    public int maxSelected = 5;
    public OptionCycler? tierCycler;
    public Image? typeIcon;
    public FontTextLabel? selectedItemValueDisplay;
    public MenuButton? sellButton;

    /// <summary>The sell events the last sale sent.</summary>
    public int SellEventsLastSale { get; private set; }

    /// <summary>
    /// Builds the window once and leaves it inactive; the cards are made only when Show calls
    /// Refresh.
    /// </summary>
    public static SubPartMarketWindow Create(Component canvas)
    {
        var root = UIBuilder.Panel(canvas, "SubPartMarketWindow");
        root.Stretch();
        var window = root.AddComponent<SubPartMarketWindow>();
        UIBuilder.Image(root, "Dim", MenuStyle.Dim).Rect.Stretch();
        var box = MenuWidgets.Panel(root, "MarketPanel", new(1000, 560));
        box.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(1000, 560));
        var title = MenuWidgets.Text(box, "MarketTitle", "subparts_market_title", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        title.Label.Rect.Anchor(new(0.5f, 0), new(0, 16), new(900, 44));
        window.tierCycler = OptionCycler.Create(box, "MarketTypeCycler", 420);
        window.tierCycler.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 70), new(420, MenuStyle.ButtonHeight));
        window.tierCycler.prev!.ignoresMenuBlock = window.tierCycler.next!.ignoresMenuBlock = true;
        window.typeIcon = UIBuilder.Image(window.tierCycler, "MarketTypeIcon", Color.White);
        window.typeIcon.RaycastTarget = false;
        window.typeIcon.PreserveAspect = true;
        window.typeIcon.Rect.Anchor(new(0.5f, 0.5f), new(-110, 0), new(40, 40));
        // The picker is 172 high, the card's 158 plus 14. It is created with multiple choice, so
        // taps add up, and with the market flag, which selects MarketComparer.
        window.subPartPicker = SubPartPicker.Create(box, "MarketPicker", new(960, SubPartDisplay.Height + 14), multipleChoice: true, market: true);
        window.subPartPicker.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 146), new(960, SubPartDisplay.Height + 14));
        window.selectedItemValueDisplay = MenuWidgets.PlainText(box, "MarketValue", "", MenuStyle.HeadingSize, color: MenuStyle.Cash);
        window.selectedItemValueDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 340), new(500, 44));
        var close = MenuWidgets.Button(box, "MarketClose", "subparts_picker_close", window.Hide);
        close.ignoresMenuBlock = true;
        close.Button.Rect.Anchor(new(0.5f, 1), new(-190, -30), new(320, MenuStyle.ButtonHeight));
        window.sellButton = MenuWidgets.Button(box, "MarketSell", "subparts_sell", window.SellAction, PopupButtonVariant.Green);
        window.sellButton.ignoresMenuBlock = true;
        window.sellButton.Button.Rect.Anchor(new(0.5f, 1), new(190, -30), new(320, MenuStyle.ButtonHeight));
        // The cycler passes a signed step, and TierChanged turns it into a part type. The unlocked
        // tier plays no part here; it only sets the prices.
        window.tierCycler.onChangeAction = window.TierChanged;
        root.GameObject.SetActive(false);
        return window;
    }

    public override void Show()
    {
        base.Show();
        if (subPartPicker is not null)
        {
            // Removing the handler first keeps a second Show without a Hide from subscribing
            // twice; removing one that is not there does nothing.
            subPartPicker.FocusChangedEvent -= RefreshValue;
            subPartPicker.FocusChangedEvent += RefreshValue;
        }
        Refresh();
        // Comes after Refresh, because on the first opening there are no cards to focus until
        // RefreshItems has made them.
        MenuFocus.Offer(subPartPicker?.FirstCard?.Button);
    }

    public override void Hide()
    {
        if (subPartPicker is not null) subPartPicker.FocusChangedEvent -= RefreshValue;
        base.Hide();
        MenuControl.instance?.FocusCurrentPane();
    }

    public void Refresh()
    {
        // The order matters. OpenFor clears the focus without raising FocusChangedEvent, so
        // RefreshValue has to be called by hand afterwards, and it makes every used card active
        // again, so Filter has to follow it. A change of type therefore also drops the selection,
        // and no card hidden by the filter stays selected.
        RefreshItems();
        string typeName = currentSelected < 0 ? Vyr.Localization.LocalizationManager.GetText("subparts_type_all")
            : Vyr.Localization.LocalizationHelper.GetSubPartTypeName((SubPartType)currentSelected);
        tierCycler?.Set(typeName, currentSelected >= 0, currentSelected < 5);
        if (typeIcon is not null) typeIcon.Picture = MenuSprites.GetSubPartIcon((SubPartType)currentSelected);
        RefreshValue();
        subPartPicker?.Filter((SubPartType)currentSelected);
    }

    public void RefreshItems()
    {
        var cars = CarManager.Instance;
        // Only ids that resolve to a sub-part are passed on, so other inventory items do not set
        // off the picker's warning about items without one.
        var items = PlayerData.GetItems(item => item.id is not null && cars.GetSubPart(item.id) is not null);
        subPartPicker?.OpenFor(items, false);
    }

    /// <summary>The value of the selection at the unlocked tier.</summary>
    public int GetSelectedItemValue()
    {
        // Without a RaceManager the prices are those of tier 1, the same fallback the card uses
        // for its own price.
        int tier = RaceManager.HasInstance() ? RaceManager.Instance.UnlockedTier : 1;
        // The picker groups equal cards, so price is multiplied by quantity: two cards of a part
        // worth 40 and one worth 100 give 2 * 40 + 100 = 180. Cards without a part are left out by
        // the picker, which is why subPart can be taken as not null.
        return subPartPicker?.GetAllFocusedSubParts().Sum(e => e.subPart!.GetSellPrice(tier) * e.quantity) ?? 0;
    }

    public void RefreshValue()
    {
        int value = GetSelectedItemValue();
        selectedItemValueDisplay?.SetLabelText("+" + MenuSprites.GetCurrencyTextTag(CurrencyType.Cash, false) + " " + value.ToString(CultureInfo.InvariantCulture));
        // The button follows the value, not the number of cards, so it is hidden with nothing
        // selected and also when the selection is worth 0.
        sellButton?.GameObject.SetActive(value > 0);
    }

    /// <summary>The next type, skipping Locked (0): All, Power, Weight, Grip, Gearbox, NitroPower.</summary>
    public void TierChanged(int delta)
    {
        // Clamping comes before the skip of 0. From -1 a step of +1 gives 0 and becomes 1; from 1
        // a step of -1 gives 0 and becomes -1; from 5 a step of +1 stays at 5.
        int n = Math.Clamp(currentSelected + delta, -1, maxSelected);
        if (n == 0) n = delta > 0 ? 1 : -1;
        currentSelected = n;
        Refresh();
    }

    public void SellAction() => SellSelectedItems();

    public void SellSelectedItems()
    {
        var groups = subPartPicker?.GetAllFocusedSubParts() ?? [];
        int value = GetSelectedItemValue();
        // Counts units, not groups, so three cards of one part read as 3 in the warning. Zero
        // means nothing is selected and no popup opens.
        int count = groups.Sum(g => g.quantity);
        if (count == 0) return;
        var popup = PopupManager.GetCleanPopup();
        popup.Init(null);
        popup.HideLabel();
        popup.SetBody("subparts_selling_warning", count.ToString(CultureInfo.InvariantCulture),
            MenuSprites.GetCurrencyTextTag(CurrencyType.Cash, false) + " " + value.ToString(CultureInfo.InvariantCulture));
        popup.SetButtons(
            new PopupButtonParams(PopupButtonVariant.Grey, null, true, "popup_no"),
            new PopupButtonParams(PopupButtonVariant.Green, SellSelectedItemsConfirmed, true, "popup_yes"));
    }

    public void SellSelectedItemsConfirmed()
    {
        if (subPartPicker is null) return;
        // The selection is read afresh here rather than handed over by the popup. Groups and
        // amount must both be taken before ClearFocusedItems and Refresh, which change the cards
        // they are worked out from.
        var groups = subPartPicker.GetAllFocusedSubParts();
        var items = groups.Select(g => new Item(g.subPart!.invId, g.quantity)).ToArray();
        int amount = GetSelectedItemValue();
        // An empty selection stops before TryRemoveItems is called. When removal fails the method
        // returns with no cash added, no event sent and the cards left as they were.
        if (items.Length == 0 || !PlayerData.TryRemoveItems(items))
        {
            Log.Warning(Tag + "the selected parts are no longer all in the inventory; nothing sold");
            return;
        }
        subPartPicker.ClearFocusedItems();
        // one event per group of a kind, not per part
        SellEventsLastSale = 0;
        // Groups are keyed by invId, so three cards of one part and one of another send two
        // events. The type goes out as its name and the rarity as its number.
        foreach (var g in groups)
        {
            AnalyticsManager.SendSellSubparts(g.subPart!.type.ToString(), ((int)g.subPart.rarity).ToString(CultureInfo.InvariantCulture));
            SellEventsLastSale++;
        }
        PlayerData.AddCurrency(CurrencyType.Cash, amount, true);
        AnalyticsManager.AddSoftCurrency(amount, false);
        // Saved only after both the removal and the payment, so this save holds the two together.
        PlayerData.Save();
        Refresh();
        MenuControl.instance?.GetPane(PaneType.CombiningLootbox)?.Refresh();
    }
}
