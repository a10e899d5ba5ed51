/*
 * Builds the upgrade pane's widgets and stores them in the pane's fields for its other methods to
 * fill, show and animate. Build runs the steps in order: the content panel comes first because
 * nearly all the rest hangs from it, and the tutorial pointers come last because they attach to
 * widgets made earlier. Several groups are laid on the same spot, such as the price buttons, the
 * fit button and the delivery row, so they rely on only one of them being shown at a time.
 * Positions count down from the top edge, and a negative offset from a top anchor lies above its
 * parent.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

// The pane's widgets, built once: the part column, the stats and actions, the sockets and the picker, the hints.
public sealed partial class UpgradePane
{
    protected override void Build()
    {
        BuildContent();
        var left = BuildPartColumn();
        BuildStats();
        var actions = BuildPriceButtons();
        BuildFitButton();
        BuildDeliveryRow();
        BuildSocketRow();
        BuildSocketButtons();
        BuildPicker();
        BuildNoCarText();
        // The prompt gets a canvas of its own instead of a place in the content panel, so the
        // pane's layout does not confine it.
        subPartReplacePrompt = SubPartReplacePrompt.Create(UIBuilder.Canvas("UpgradePromptCanvas", 40));
        BuildHints(left, actions);
    }

    // laid out on the reference width and centred, so a wide window keeps the pane together
    private void BuildContent()
    {
        content = UIBuilder.Panel(Root, "UpgradeContent");
        // The anchors meet in the middle horizontally and span the whole height vertically, so
        // SizeDelta gives a fixed width, while its height of 0 adds nothing to the parent's
        // height.
        content.AnchorMin = new Vector2(0.5f, 0);
        content.AnchorMax = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(UISystem.ReferenceWidth, 0);
        buttonGroup = UpgradeButtonGroup.Create(content, "UpgradeButtons", this);
        // Passes the group's own size back in, since Create worked it out from the categories:
        // seven buttons of 128 and six gaps of 8 make 944.
        buttonGroup.Rect().Anchor(new(0.5f, 0), new(0, 8), buttonGroup.Rect().SizeDelta);
    }

    // the left column: the part, its name and description, the stage
    private UIRect BuildPartColumn()
    {
        var left = UIBuilder.Panel(content!, "PartColumn");
        left.Anchor(new(0, 0), new(ColumnLeft, 70), new(420, 310));
        BuildPartPicture(left);
        BuildPartArrows(left);
        upgradeNameDisplay = MenuWidgets.Text(left, "UpgradeName", "upgrade_name_engine", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        // Name and description follow PictureSize while the stage stays at 276. The description
        // ends at PictureSize + 88, so a picture larger than 188 would push it into the stage.
        upgradeNameDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, PictureSize + 22), new(420, 36));
        upgradeNameDisplay.Label.AutoSize = true;
        upgradeDescDisplay = MenuWidgets.Text(left, "UpgradeDesc", "", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        upgradeDescDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, PictureSize + 58), new(420, 30));
        upgradeDescDisplay.Label.AutoSize = true;
        // Made before the cycler and given the same rectangle, so it is drawn behind it.
        // RefreshAnimated sweeps its shine on this image.
        stageButtonUnderlay = UIBuilder.Image(left, "StageUnderlay", MenuStyle.BackgroundLight);
        stageButtonUnderlay.RaycastTarget = false;
        stageButtonUnderlay.Rect.Anchor(new(0.5f, 0), new(0, 276), new(360, MenuStyle.ButtonHeight));
        stageDisplay = OptionCycler.Create(left, "StageCycler", 360);
        stageDisplay.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 276), new(360, MenuStyle.ButtonHeight));
        return left;
    }

    // the swipe area under the part's picture, the picture, and its stamps
    private void BuildPartPicture(UIRect left)
    {
        // Fully transparent, yet still a raycast target, so it catches drags without being seen.
        // The picture above it takes no raycasts and lets them through.
        var swipeArea = UIBuilder.Image(left, "UpgradeSwipe", new Color(0, 0, 0, 0));
        swipeArea.Rect.Anchor(new(0.5f, 0), new(0, 0), new(300, PictureSize + 6));
        swipe = swipeArea.AddComponent<UpgradeSwipe>();
        swipe.control = this;
        // Replaces the default of 0.12 with a shorter drag. On a screen 1000 pixels wide, 70
        // pixels to the right do nothing and 90 go to the next category.
        swipe.screenPercentThreshold = 0.08f;
        // Panel and image are separate because RefreshAnimated scales the panel and fades the
        // image, and places the copy of the old part beside the panel, not inside it.
        pic = UIBuilder.Panel(left, "PartPicture");
        pic.Anchor(new(0.5f, 0), new(0, 3), new(PictureSize, PictureSize));
        partImage = UIBuilder.Image(pic, "PartImage", Color.White);
        partImage.RaycastTarget = false;
        partImage.PreserveAspect = true;
        partImage.Rect.Stretch();
        var stamp = MenuWidgets.Text(left, "NoImportStamp", "upgrade_no_import", MenuStyle.SmallSize, color: MenuStyle.Gold);
        stamp.Label.Rect.Anchor(new(1, 0), new(-50, 8), new(110, 26));
        stamp.Label.AutoSize = true;
        noImportStamp = stamp.GameObject;
        deliveryPic = UIBuilder.Panel(left, "DeliveryPic").GameObject;
        deliveryPic.SetActive(false);
    }

    /// <summary>
    /// The arrows are centred on the picture's height: it starts at 3, so its middle is 3 +
    /// PictureSize / 2, and half an arrow's 60 less gives PictureSize / 2 - 27. They overlap the
    /// edges of the swipe area and are built after it, which keeps them on top.
    /// </summary>
    private void BuildPartArrows(UIRect left)
    {
        arrowLeft = MenuWidgets.Button(left, "PrevUpgrade", "", PrevUpgradeAction);
        arrowLeft.Button.Rect.Anchor(new(0.5f, 0), new(-140, PictureSize / 2 - 27), new(60, 60));
        // The sign is literal text and not a localization id, so it is set explicitly on the
        // caption.
        arrowLeft.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.RefreshExplicit("<");
        arrowRight = MenuWidgets.Button(left, "NextUpgrade", "", NextUpgradeAction);
        arrowRight.Button.Rect.Anchor(new(0.5f, 0), new(140, PictureSize / 2 - 27), new(60, 60));
        arrowRight.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.RefreshExplicit(">");
        // Read only after the arrows are placed. RefreshAnimated offsets them by up to 50 from
        // these stored positions and not from the current ones, so repeated swings do not add up
        // to a drift.
        initialLeftArrowPos = arrowLeft.Button.Rect.AnchoredPosition;
        initialRightArrowPos = arrowRight.Button.Rect.AnchoredPosition;
    }

    // the right column: the stats, then the buy, delivery or fit controls in one place below them
    private void BuildStats()
    {
        statDisplay = StatDisplayGroup.Create(content!, "UpgradeStats", 520, changeable: true);
        statDisplay.Rect.Anchor(new(0, 0), new(ColumnRight, 70), statDisplay.Rect.SizeDelta);
    }

    /// <summary>
    /// Returns the panel so that BuildHints can hang the "buy" pointer on it. The two buttons are
    /// 250 wide and centred at -132 and 132, which leaves 14 between them inside the 520.
    /// </summary>
    private UIRect BuildPriceButtons()
    {
        var actions = UIBuilder.Panel(content!, "UpgradeActions");
        actions.Anchor(new(0, 0), new(ColumnRight, 346), new(520, MenuStyle.ButtonHeight));
        priceButtonGroup = actions.AddComponent<PriceButtonGroup>();
        priceButtonGroup.pane = this;
        priceButtonGroup.cashButton = PriceButtonFor(actions, "BuyCash", CurrencyType.Cash, -132);
        priceButtonGroup.premiumButton = PriceButtonFor(actions, "BuyPremium", CurrencyType.Premium, 132);
        return actions;
    }

    /// <summary>
    /// Shares the height of 346 with the price buttons and the delivery row. The extra 110 centres
    /// its 300 in the 520 wide column.
    /// </summary>
    private void BuildFitButton()
    {
        fitButton = MenuWidgets.Button<ToggleMenuButton>(content!, "FitButton", "upgrade_fit", FitAction, PopupButtonVariant.Green);
        fitButton.enabledTextId = "upgrade_fit";
        // The disabled state doubles as a message: the button then reads as fitted instead of
        // offering to fit.
        fitButton.disabledTextId = "upgrade_fitted";
        fitButton.Button.Rect.Anchor(new(0, 0), new(ColumnRight + 110, 346), new(300, MenuStyle.ButtonHeight));
    }

    // the time left, the premium skip with its price, the video
    private void BuildDeliveryRow()
    {
        deliveryButtonGroup = UIBuilder.Panel(content!, "UpgradeDeliveryGroup");
        // The three parts fill the 520 exactly: 180 for the time, 170 for the skip and 150 for the
        // video, with gaps of 10 between them.
        deliveryButtonGroup.Anchor(new(0, 0), new(ColumnRight, 346), new(520, MenuStyle.ButtonHeight));
        deliveryTimeText = MenuWidgets.Text(deliveryButtonGroup, "DeliveryTime", "upgrade_on_its_way", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.Delivery);
        deliveryTimeText.Label.Rect.Anchor(new(0, 0.5f), new(0, 0), new(180, MenuStyle.ButtonHeight));
        deliveryTimeText.Label.AutoSize = true;
        deliveryTimeText.Label.WordWrap = true;
        skipButton = MenuWidgets.Button(deliveryButtonGroup, "SkipDelivery", "upgrade_skip", SkipDeliveryAction, PopupButtonVariant.Orange);
        skipButton.Button.Rect.Anchor(new(0, 0.5f), new(190, 0), new(170, MenuStyle.ButtonHeight));
        // Caption and price share one button 170 wide: the caption gives up 70 on its right and
        // the price starts at 90, so change these insets together.
        skipButton.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.Label.Rect.Stretch(8, 4, 70, 4);
        skipPriceText = MenuWidgets.PlainText(skipButton, "SkipPrice", "", MenuStyle.SmallSize, TextAlign.MiddleRight);
        skipPriceText.Label.Rect.Stretch(90, 4, 10, 4);
        skipPriceText.Label.AutoSize = true;
        videoButton = MenuWidgets.Button(deliveryButtonGroup, "SpeedUpVideo", "upgrade_speed_up", TryAdSpeedUp, PopupButtonVariant.ADS);
        videoButton.Button.Rect.Anchor(new(0, 0.5f), new(370, 0), new(150, MenuStyle.ButtonHeight));
    }

    /// <summary>
    /// Sockets are 94 apart, the size of 80 plus a gap of 14, so socket 2 starts at 188. The same
    /// sum sets the row's width, so both must change together.
    /// </summary>
    private void BuildSocketRow()
    {
        socketRow = UIBuilder.Panel(content!, "SocketRow");
        socketRow.Anchor(new(0, 0), new(ColumnLeft, 438), new(MaxSockets * (SubPartSocketDisplay.Size + 14), SubPartSocketDisplay.Size));
        for (int i = 0; i < MaxSockets; i++)
        {
            // The loop index becomes both the socket's socketIndex and its place in
            // socketDisplays. Presses report that index back to the pane, so the two must stay
            // equal.
            var socket = SubPartSocketDisplay.Create(socketRow, i, this);
            socket.Button.Button.Rect.Anchor(new(0, 0), new(i * (SubPartSocketDisplay.Size + 14), 0), new(SubPartSocketDisplay.Size, SubPartSocketDisplay.Size));
            socketDisplays[i] = socket;
        }
        subPartSocketIndicator = UIBuilder.Image(socketRow, "SocketIndicator", MenuStyle.Accent).Rect;
        subPartSocketIndicator.GetComponent<Image>()!.RaycastTarget = false;
        // Starts centred below socket 0: 80 / 2 - 20 puts its 40 width at 20 to 60. Marking
        // another socket means moving it by 94 for each step.
        subPartSocketIndicator.Anchor(new(0, 1), new(SubPartSocketDisplay.Size / 2 - 20, 10), new(40, 6));
        subPartSocketIndicator.GameObject.SetActive(false);
    }

    // install and remove while a socket is chosen, else the merge pane and the max upgrade, in the same two places
    private void BuildSocketButtons()
    {
        // Install and merge share the place at 436, remove and max upgrade the one at 480. Show
        // only one of each pair, or the later built button covers the other.
        subPartInstallButton = MenuWidgets.Button(content!, "InstallSubPart", "subparts_install", InstallSelectedSubPartAction, PopupButtonVariant.Green);
        subPartInstallButton.Button.Rect.Anchor(new(1, 0), new(-24, 436), new(260, 40));
        removeButton = MenuWidgets.Button(content!, "RemoveSubPart", "remove_button_text", RemoveSubPart);
        removeButton.Button.Rect.Anchor(new(1, 0), new(-24, 480), new(260, 40));
        removeButtonText = removeButton.GameObject.GetComponentInChildren<LocalizedTextLabel>();
        if (removeButtonText is not null) removeButtonText.Label.Rich = true;
        mergeButton = MenuWidgets.Button(content!, "MergeButton", "upgrade_merge_button", GoToCombiningLootboxWindow);
        mergeButton.Button.Rect.Anchor(new(1, 0), new(-24, 436), new(260, 40));
        carUpgradeButton = MenuWidgets.Button(content!, "MaxUpgradeButton", "upgrade_max_button", ShowMaxUpgrade, PopupButtonVariant.Orange);
        carUpgradeButton.Button.Rect.Anchor(new(1, 0), new(-24, 480), new(260, 40));
    }

    /// <summary>
    /// Takes a single choice, since one socket holds one part. The height is a card's plus 12, so
    /// it follows SubPartDisplay.Height.
    /// </summary>
    private void BuildPicker()
    {
        subPartPicker = SubPartPicker.Create(content!, "SubPartPicker", new Vector2(976, SubPartDisplay.Height + 12), multipleChoice: false, market: false);
        subPartPicker.GetComponent<UIRect>()!.Anchor(new(0.5f, 1), new(0, -4), new(976, SubPartDisplay.Height + 12));
        var closePicker = MenuWidgets.Button(subPartPicker, "ClosePicker", "subparts_picker_close", () => subPartPicker.CloseAction());
        // A child of the picker, so it appears and disappears with it, although it is placed above
        // the picker's top edge: from -86 to -46.
        closePicker.Button.Rect.Anchor(new(1, 0), new(-272, -86), new(160, 40));
    }

    /// <summary>
    /// Hangs from Root and not from the content panel, so the message can be shown while the
    /// content is hidden. It starts hidden.
    /// </summary>
    private void BuildNoCarText()
    {
        noCarText = MenuWidgets.Text(Root, "UpgradeNoCar", "upgrades_no_car", MenuStyle.HeadingSize, color: MenuStyle.TextDim);
        noCarText.Label.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(900, 80));
        noCarText.Label.WordWrap = true;
        noCarText.GameObject.SetActive(false);
    }

    /// <summary>The upgrade tutorial's pointers, kept with the menu's other pointers: "change" over the category
    /// buttons, "engine" under the engine's button, "buy" over the price buttons, "leave" under the top bar's back.</summary>
    private void BuildHints(UIRect left, UIRect actions)
    {
        var items = MenuTutorialItems.Ensure(MenuControl.instance);
        // Without the shared tutorial items or the category buttons no pointers are made, and the
        // pane is otherwise complete.
        if (items is null || buttonGroup is null) return;
        items.upgradeChange = TutorialPointer.Create(content!, "UpgradeHintChange", "upgrade_hint_change", new(0.5f, 0), new(0, 70), 560);
        var engine = buttonGroup.Get(UpgradeType.Engine);
        // Assigns null when there is no engine button, so that the shared items do not keep a
        // pointer set earlier.
        items.upgradeEngine = engine is null ? null
            : TutorialPointer.Create(engine, "UpgradeHintEngine", "upgrade_hint_engine", new(0.5f, 1), new(0, 30), 420);
        // As a child of the price panel it moves and hides with the buttons. At -48 and 40 high it
        // ends 8 above them.
        items.upgradeBuy = TutorialPointer.Create(actions, "UpgradeHintBuy", "upgrade_hint_buy", new(0.5f, 0), new(0, -48), 420);
        items.upgradeLeave = TutorialPointer.Create(Root, "UpgradeHintLeave", "upgrade_hint_leave", new(0, 0), new(250, 8), 440);
    }

    /// <summary>
    /// Makes a button that shows an amount and a currency icon instead of a caption. Cash is green,
    /// other currencies orange, and x is the offset from the parent's centre.
    /// </summary>
    private PriceButton PriceButtonFor(UIRect parent, string name, CurrencyType currency, float x)
    {
        var button = MenuWidgets.Button<PriceButton>(parent, name, "", () => { }, currency == CurrencyType.Cash ? PopupButtonVariant.Green : PopupButtonVariant.Orange);
        button.onPress = null;
        button.Button.Rect.Anchor(new(0.5f, 0.5f), new(x, 0), new(250, MenuStyle.ButtonHeight));
        // The empty localized caption is removed because the plain amount text made next takes its
        // place.
        if (button.GameObject.GetComponentInChildren<LocalizedTextLabel>() is { } caption) GameObject.Destroy(caption.GameObject);
        button.amount = MenuWidgets.PlainText(button, "Amount", "", MenuStyle.BodySize, TextAlign.MiddleCenter);
        button.amount.Label.Rect.Stretch(50, 4, 10, 4);
        var icon = UIBuilder.Image(button, "Icon", Color.White, MenuSprites.GetCurrencyIcon(currency));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.Rect.Anchor(new(0, 0.5f), new(30, 0), new(34, 34));
        button.icon = icon.Rect;
        // Has to follow the Anchor call, since it records where the icon rests once placed.
        button.iconHome = icon.Rect.AnchoredPosition;
        return button;
    }
}

internal static class UpgradeLayoutExtensions
{
    /// <summary>
    /// Relies on UpgradeButtonGroup.Create adding the group to a panel, which already has a UIRect;
    /// on an object without one the result would be null despite the return type.
    /// </summary>
    public static UIRect Rect(this UpgradeButtonGroup group) => group.GetComponent<UIRect>()!;
}
