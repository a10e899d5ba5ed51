/*
 * Builds the dealer pane's two screens in code, the tier filter choice and the car view, and ties
 * their controls to the pane's methods. BuildFilterGroup and BuildCarGroup each fill one stretched
 * panel, the latter through a helper per block of controls, and leave the widgets in fields that
 * the purchase methods and later refreshes work on. BuildFilters then fills the carousel, so it
 * needs the list that BuildFilterGroup creates. Presses in the filter carousel and in the car list
 * both go to ButtonPressed, told apart by their item type. The tutorial's hints start hidden and
 * are also handed to the menu's tutorial items.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

// The dealer's widgets, built once: the filter carousel, the car view with its buy controls, the tutorial's hints.
public sealed partial class DealerPane
{
    /// <summary>
    /// The carousel made here is still empty: BuildFilters adds its items. The open button carries
    /// no tier of its own, so ChooseCurrentFilterAction has to work from the filter that is current
    /// when it is pressed.
    /// </summary>
    private void BuildFilterGroup()
    {
        filterGroup = UIBuilder.Panel(this, "FilterGroup");
        filterGroup.Stretch();
        var title = MenuWidgets.Text(filterGroup, "ChooseTier", "dealer_choose_tier", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        title.Label.Rect.Anchor(new(0.5f, 0), new(0, 40), new(900, 50));
        title.Label.AutoSize = true;
        filterList = FilterList.Create(filterGroup, "FilterList", new Vector2(960, 200));
        filterList.list!.view!.Rect.Anchor(new(0.5f, 0), new(0, 130), new(960, 200));
        filterDisplay = FilterDisplay.Create(filterGroup, "FilterDisplay");
        filterDisplay.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 350), new(760, 110));
        openButton = MenuWidgets.Button(filterGroup, "DealerOpenButton", "dealer_open", ChooseCurrentFilterAction, PopupButtonVariant.Orange);
        openButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 480), MenuStyle.ButtonSize);
        var keys = MenuWidgets.Text(filterGroup, "Keys", "dealer_keys_filters", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        keys.Label.Rect.Anchor(new(0.5f, 1), new(0, -24), new(960, 30));
        keys.Label.AutoSize = true;
    }

    /// <summary>
    /// The buy controls are placed relative to buyArea, not to the pane, and several share the same
    /// space. The price group covers 100 to 270 from the top and the delivery group 100 to 316,
    /// while the blueprint button, the boss requirement and the use button all start at 130.
    /// Showing two of these together draws one over the other, so whatever changes their visibility
    /// must pick one state.
    /// </summary>
    private void BuildCarGroup()
    {
        carGroup = UIBuilder.Panel(this, "CarGroup");
        carGroup.Stretch();
        BuildCarChoice(carGroup);
        BuildCarPicture(carGroup);
        var buyArea = UIBuilder.Panel(carGroup, "BuyArea");
        buyArea.Anchor(new(1, 0), new(-24, 130), new(360, 540));
        BuildColorCycler(buyArea);
        BuildPriceControls(buyArea);
        BuildOtherBuyControls(buyArea);
        BuildStamps(carGroup);
        BuildTutorialHints(carGroup, buyArea);
        var keys = MenuWidgets.Text(carGroup, "Keys", "dealer_keys_cars", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        keys.Label.Rect.Anchor(new(0.5f, 1), new(0, -12), new(960, 26));
        keys.Label.AutoSize = true;
    }

    // the car's name between its arrows, and the numbered list of the filter's cars
    private void BuildCarChoice(UIRect group)
    {
        carCycler = OptionCycler.Create(group, "CarCycler", 600);
        carCycler.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 12), new(600, MenuStyle.ButtonHeight));
        // Both cyclers come from the same factory, so the arrows are renamed to keep the car's
        // apart from the colour's in the object tree.
        carCycler.prev!.GameObject.Name = "CarPrev";
        carCycler.next!.GameObject.Name = "CarNext";
        carCycler.valueLabel!.Label.AutoSize = true;
        carCycler.onChangeAction = ChangeCar;

        var listRow = UIBuilder.Panel(group, "CarList");
        listRow.Anchor(new(0.5f, 0), new(0, 80), new(600, 30));
        var layout = listRow.AddComponent<HorizontalLayout>();
        layout.Spacing = 6;
        layout.ChildAlignment = TextAlign.MiddleCenter;
        carList = listRow.AddComponent<CompactList>();
        carList.onItemPressed = id => ButtonPressed(ItemType.Car, id);
    }

    // the silhouette where the showcase draws no car, the stats, and the text of a filter without cars
    private void BuildCarPicture(UIRect group)
    {
        carPlaceholder = UIBuilder.Image(group, "CarPlaceholder", new Color(1, 1, 1, 0.5f), MenuSprites.CarPlaceholder);
        carPlaceholder.PreserveAspect = true;
        // The silhouette is large and purely decorative; without this it could take pointer input
        // meant for what lies behind it.
        carPlaceholder.RaycastTarget = false;
        carPlaceholder.Rect.Anchor(new(0.5f, 0.5f), new(-40, 10), new(420, 158));

        statsArea = UIBuilder.Panel(group, "StatsArea");
        // The height is 70 units plus four stat rows, and the display inside repeats the same sum.
        // A change in the number of rows has to be made in both places.
        statsArea.Anchor(new(0, 0), new(24, 140), new(300, 70 + 4 * StatDisplayGroup.RowHeight));
        statDisplay = StatDisplayGroup.Create(statsArea, "Stats", 300);
        statDisplay.Rect.Anchor(new(0, 0), Vector2.Zero, new(300, 70 + 4 * StatDisplayGroup.RowHeight));

        // Centred like the silhouette and overlapping it, so only one of the two can be readable
        // at a time.
        emptyText = MenuWidgets.Text(group, "EmptyFilter", "dealer_no_cars", MenuStyle.HeadingSize, color: MenuStyle.TextDim);
        emptyText.Label.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(800, 60));
        emptyText.Label.AutoSize = true;
    }

    private void BuildColorCycler(UIRect buyArea)
    {
        colorCycler = OptionCycler.Create(buyArea, "ColorCycler", 360);
        colorCycler.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 0), new(360, MenuStyle.ButtonHeight));
        colorCycler.prev!.GameObject.Name = "ColorPrev";
        colorCycler.next!.GameObject.Name = "ColorNext";
        // The label is inset to leave room for the swatch: the swatch starts at 100 and is 28
        // wide, ending at 128, and the text begins at 134. Moving or widening the swatch means
        // changing this inset too.
        colorCycler.valueLabel!.Label.Rect.Stretch(134, 0, 92, 0);
        colorCycler.valueLabel.Label.AutoSize = true;
        colorCycler.onChangeAction = ChangeColor;
        colorSwatch = UIBuilder.Image(colorCycler, "Swatch", Color.White);
        colorSwatch.RaycastTarget = false;
        colorSwatch.Rect.Anchor(new(0, 0.5f), new(100, 0), new(28, 28));
    }

    // the discount line, the special promotion's price, and the cash, premium and real-money buttons
    private void BuildPriceControls(UIRect buyArea)
    {
        discountGroup = UIBuilder.Panel(buyArea, "DiscountGroup");
        discountGroup.Anchor(new(0.5f, 0), new(0, 64), new(360, 30));
        discountDisplay = MenuWidgets.Text(discountGroup, "Discount", "dealer_discount", MenuStyle.BodySize, color: MenuStyle.Accent);
        discountDisplay.Label.Rect.Stretch();

        specialPriceGroup = SpecialPriceButtonGroup.Create(buyArea, "SpecialPriceGroup", this);
        specialPriceGroup.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 100), new(MenuStyle.ButtonWidth, 170));

        // The real-money button takes the same row as the cash button, 36 from the top, so those
        // two exclude each other. The premium button sits at 106 and can be shown below either.
        var priceRoot = UIBuilder.Panel(buyArea, "PriceGroup");
        priceRoot.Anchor(new(0.5f, 0), new(0, 100), new(MenuStyle.ButtonWidth, 170));
        priceGroup = priceRoot.AddComponent<PriceButtonGroup>();
        buyText = MenuWidgets.Text(priceRoot, "BuyText", "menu_label_buy", MenuStyle.BodySize, color: MenuStyle.TextDim);
        buyText.Label.Rect.Anchor(new(0.5f, 0), new(0, 0), new(MenuStyle.ButtonWidth, 28));
        buyText.Label.AutoSize = true;
        priceGroup.cashButton = PriceButtons.Create(priceRoot, "BuyCashButton", CurrencyType.Cash, "", PopupButtonVariant.Green);
        priceGroup.cashButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 36), new(MenuStyle.ButtonWidth, MenuStyle.ButtonHeight));
        priceGroup.premiumButton = PriceButtons.Create(priceRoot, "BuyPremiumButton", CurrencyType.Premium, "", PopupButtonVariant.Orange);
        priceGroup.premiumButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 106), new(MenuStyle.ButtonWidth, MenuStyle.ButtonHeight));
        // Starts with an empty text and an empty click action, because BuyWithRealAction needs a
        // product id and none is at hand while the widgets are built.
        priceGroup.realButton = MenuWidgets.Button(priceRoot, "BuyRealButton", "", () => { }, PopupButtonVariant.Orange);
        priceGroup.realButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 36), new(MenuStyle.ButtonWidth, MenuStyle.ButtonHeight));
        priceGroup.pane = this;
        // Comes last so that the group already has its three buttons and its pane when it
        // initialises.
        priceGroup.Init();
    }

    // the blueprints with their assembly and exchange, the boss car's requirement, the delivery, the owned car's button
    private void BuildOtherBuyControls(UIRect buyArea)
    {
        // This button leads to the blueprints pane on the current car, and assembles here only in
        // a menu without that pane. The assemble button below skips that step: BuyWithBlueprints
        // spends the set at once, or shows a popup with the owned and needed counts when the set
        // is incomplete.
        blueprintButton = MenuWidgets.Button(buyArea, "BlueprintButton", "dealer_blueprints", BuyWithBlueprintsAction, PopupButtonVariant.Delivery);
        blueprintButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 130), MenuStyle.ButtonSize);
        assembleButton = MenuWidgets.Button(buyArea, "AssembleButton", "dealer_assemble", BuyWithBlueprints, PopupButtonVariant.Green);
        assembleButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 204), MenuStyle.ButtonSize);
        exchangeGroup = BlueprintExchangeGroup.Create(buyArea, "DealerExchangeGroup", BlueprintsPane.ExchangePlaceId, MenuStyle.ButtonWidth);
        exchangeGroup.Rect.Anchor(new(0.5f, 0), new(0, 290), new(MenuStyle.ButtonWidth, MenuStyle.ButtonHeight));
        exchangeGroup.SetActive(false);
        requirementText = MenuWidgets.Text(buyArea, "BossRequirement", "boss_car_button_requirement", MenuStyle.BodySize, color: MenuStyle.Gold);
        requirementText.Label.Rect.Anchor(new(0.5f, 0), new(0, 130), new(360, 70));
        requirementText.Label.AutoSize = true;
        // TryAdSpeedUp only starts the video; the time comes off later, in OnVideoReward. The
        // group also supplies the time-based skip price that SkipDeliveryAction charges, so it
        // must exist before a delivery can be skipped.
        deliveryGroup = DeliveryButtonGroup.Create(buyArea, "DeliveryGroup", this, TryAdSpeedUp);
        deliveryGroup.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 100), new(MenuStyle.ButtonWidth, 216));
        useButton = MenuWidgets.Button(buyArea, "UseButton", "menu_label_owned", UseAction, PopupButtonVariant.Grey);
        useButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 130), MenuStyle.ButtonSize);
    }

    /// <summary>
    /// The two import lines hang from the bottom left corner, 28 units apart, so they read as two
    /// rows if both are shown.
    /// </summary>
    private void BuildStamps(UIRect group)
    {
        importPicture = MenuWidgets.Text(group, "ImportStamp", "dealer_import", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        importPicture.Label.Rect.Anchor(new(0, 1), new(24, -70), new(420, 30));
        importPicture.Label.AutoSize = true;
        noImportStamp = MenuWidgets.Text(group, "NoImportStamp", "dealer_no_import", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.Cash);
        noImportStamp.Label.Rect.Anchor(new(0, 1), new(24, -42), new(420, 30));
        noImportStamp.Label.AutoSize = true;
        specialStamp = MenuWidgets.Text(group, "SpecialStamp", "dealer_special", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        specialStamp.Label.Rect.Anchor(new(0.5f, 0), new(0, 150), new(400, 44));
    }

    // the first car's tutorial: its hints, and the blocker over the top bar, kept with the menu's other pointers
    private void BuildTutorialHints(UIRect group, UIRect buyArea)
    {
        hintCarSwitch = Hint(group, "HintCarSwitch", "dealer_hint_car", new(0.5f, 0), new(0, 140));
        hintColorSwitch = Hint(buyArea, "HintColorSwitch", "dealer_hint_color", new(0.5f, 0), new(0, 66));
        hintBuy = Hint(buyArea, "HintBuy", "dealer_hint_buy", new(0.5f, 0), new(0, 280));
        // Lies just above the pane's own top edge, at minus the bar's height, and is far wider
        // than the pane so that it spans the bar. Unlike the hints it keeps its raycast target,
        // since its job is to catch presses meant for the bar.
        var blocker = UIBuilder.Image(this, "ShopBlocker", new Color(0, 0, 0, 0.35f));
        // over the top bar: the tutorial's first car is bought before anything else there is used
        blocker.Rect.Anchor(new(0.5f, 0), new(0, -MenuStyle.BarHeight), new(4000, MenuStyle.BarHeight));
        shopBlocker = blocker.GameObject;
        // The tutorial items receive the same objects, not copies, so hiding them from either side
        // hides them for both. Without that instance the pane's own fields still hold them.
        if (MenuTutorialItems.instance is { } items)
        {
            items.dealerCarSwitch = hintCarSwitch;
            items.dealerColorSwitch = hintColorSwitch;
            items.dealerBuy = hintBuy;
            items.shopBlocker = shopBlocker;
        }
        HideTutorialHints();
    }

    private static GameObject Hint(Component parent, string name, string textId, Vector2 anchor, Vector2 position)
    {
        var hint = MenuWidgets.Text(parent, name, textId, MenuStyle.SmallSize, color: MenuStyle.Gold);
        hint.Label.Rect.Anchor(anchor, position, new(420, 28));
        hint.Label.AutoSize = true;
        // A hint lies close to the controls it explains, and must not swallow their presses.
        hint.Label.RaycastTarget = false;
        return hint.GameObject;
    }

    /// <summary>
    /// Runs at the end of building and again from FinalizePurchase when a car is bought during the
    /// tutorial. The null checks let it run before the hints exist.
    /// </summary>
    private void HideTutorialHints()
    {
        hintCarSwitch?.SetActive(false);
        hintColorSwitch?.SetActive(false);
        hintBuy?.SetActive(false);
        shopBlocker?.SetActive(false);
    }

    /// <summary>One filter per tier, and the boss cars' filter when the remote switch lists them.</summary>
    private void BuildFilters()
    {
        // A filled list is kept as it is, so the remote switch and the unlocked tier are read only
        // when the items are made; a later change does not alter them through this method.
        if (filterList!.items.Count > 0) return;
        filterList.Clear();
        // The bound is inclusive: the extra last pass is the boss cars' filter. With five tiers, i
        // from 0 to 4 gives T1 to T5, and i = 5 gives T6 for the bosses.
        for (int i = 0; i <= TierCount; i++)
        {
            if (i == TierCount && !RemoteConfig.BossCarEnabled) continue;
            string id = "T" + (i + 1).ToString(CultureInfo.InvariantCulture);
            var item = ButtonListItem.CreateFilter(filterList.list!.Content, id, i == TierCount ? "dealer_filter_boss" : "dealer_filter_tier");
            // The tier text takes the number as an argument, so it is refreshed with it; the boss
            // filter's text needs none.
            if (i < TierCount)
                item.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.Refresh("dealer_filter_tier", (i + 1).ToString(CultureInfo.InvariantCulture));
            item.Button.Rect.SizeDelta = new Vector2(176, 180);
            // the tier's badge over its name (the boss cars' filter shows a lock while shut)
            var badge = i < TierCount ? MenuSprites.GetTierSprite(i + 1) : UnlockedTier <= 1 ? MenuSprites.LockIcon : null;
            // An unlocked boss filter has no badge, and its label then keeps the position the
            // factory gave it.
            if (badge is not null)
            {
                var icon = UIBuilder.Image(item, "Badge", Color.White, badge);
                icon.PreserveAspect = true;
                icon.RaycastTarget = false;
                icon.Rect.Anchor(new(0.5f, 0), new(0, 22), new(84, 84));
                // On an item 180 high the badge ends at 106 and the label runs from 118 to 162, so
                // they do not touch.
                item.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.Label.Rect.Anchor(new(0.5f, 1), new(0, -18), new(164, 44));
            }
            item.SetTier(i + 1);
            item.SetRoller(new GameObject("Roller").AddComponent<HorizontalRoller>());
            item.onItemPressed = value => ButtonPressed(ItemType.FilterTier, value);
            filterList.Add(item);
            if (i == TierCount)
            {
                // Stays unset when the remote switch leaves the boss filter out, so users of this
                // field must allow for null.
                bossListItem = item;
                if (UnlockedTier <= 1)
                {
                    // locked until a boss is beaten: faded, and it cannot be opened
                    var group = item.GetComponent<CanvasGroup>() ?? item.AddComponent<CanvasGroup>();
                    // The canvas group fades the item together with its badge and label. An
                    // existing group is reused, and only the alpha changes here: the press handler
                    // stays attached.
                    group.Alpha = fadedColor.A;
                }
            }
        }
        // The list is laid out and focused only after the last item is in, since these steps work
        // on the complete row.
        var list = filterList.list!;
        list.RefreshEnd();
        list.MoveBoundsBack();
        list.FocusElement(0);
        list.ForceCurrentElement(0);
        list.BalanceList();
        ShowFilter(CarFilterType.Tier, "1");
        // Attached after the first element is focused and its filter shown, so that the initial
        // set-up does not come back through ElementChanged. From here on, each move of the
        // carousel reports the item's id, and an index without a filter item is ignored.
        list.onElementChanged = index =>
        {
            if (list.Get(index)?.GameObject.GetComponent<ButtonListItem>() is { } item) ElementChanged(ItemType.FilterTier, item.itemId);
        };
    }
}
