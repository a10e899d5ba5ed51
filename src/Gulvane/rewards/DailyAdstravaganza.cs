/*
 * Builds the pane once and afterwards only displays what the controller tells it; the rewards and
 * the position in the day are owned by the controller. Start or WillShow attaches the pane, and
 * the controller answers by filling items and countdown, at once or when its own Init runs later.
 * A press on the live button goes by method name to ClaimAction and on to the controller, which
 * calls RefreshItems with the new position once the video has paid. The free crate's card takes a
 * separate path: it reads LootboxManager directly and is redrawn by status changes and by its own
 * timer.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Rewards;

/// <summary>
/// The ladder of rewarded videos: today's four rewards in a row, checked once claimed, the video button live on the
/// next one only; the countdown to the next ladder day; the free timed crate's card; and the tabs to the calendar
/// and the tasks with their badges. The ladder controller fills it.
/// </summary>
public sealed class DailyAdstravaganza : MenuPane
{
    public override PaneType Type => PaneType.Adstravaganza;
    public override string TitleId => "ladder_title";

    public const float ItemWidth = 196, ItemHeight = 262, ItemGap = 14;
    /// <summary>
    /// Items put this name in their button's methodToCall, with the pane as target; nameof keeps
    /// the string in step if ClaimAction is renamed.
    /// </summary>
    public const string ClaimMethod = nameof(ClaimAction);

    /// <summary>
    /// Filled by Build in ladder order, so an item's index is also the index of its reward in the
    /// day's list.
    /// </summary>
    public readonly List<AdstravaganzaItem> items = new();
    public LocalizedTimerDisplay? nextRewardTimer;
    /// <summary>
    /// Null until Attach has run; Refresh and the press handlers do nothing while it is.
    /// </summary>
    public AdstravaganzaController? controller;
    public DailyTabs? tabs;
    /// <summary>The three daily panes' badges, on the tab strip.</summary>
    public UIRect? dailyRewardsGiftNotif => tabs?.BadgeOf(PaneType.DailyRewards);
    public UIRect? dailyTasksGiftNotif => tabs?.BadgeOf(PaneType.DailyTasks);
    public UIRect? adstravaganzaGiftNotif => tabs?.BadgeOf(PaneType.Adstravaganza);
    public UIRect? dailyAdstravaganzaGiftNotif => adstravaganzaGiftNotif;

    // the free crate's card (the shop's crate card takes it over once the shop has one)
    public UIRect? chest;
    public MenuButton? chestButton;
    /// <summary>
    /// Lies at the same spot as chestButton; RefreshChest shows one and hides the other.
    /// </summary>
    public UIRect? chestTimerGroup;
    public TextTimerDisplay? chestTimer;

    protected override void Build()
    {
        tabs = DailyTabs.Create(this, PaneType.Adstravaganza);

        var intro = MenuWidgets.Text(this, "LadderIntro", "ladder_intro", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        intro.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(900, 34));
        intro.Label.AutoSize = true;

        var row = UIBuilder.Panel(this, "LadderItems");
        // Four items and three gaps give 4 * 196 + 3 * 14 = 826. The 4 and the 3 are written out,
        // so a change of rewardsInADay needs them changed as well.
        row.Anchor(new Vector2(0.5f, 0), new Vector2(0, 108), new Vector2(4 * ItemWidth + 3 * ItemGap, ItemHeight));
        for (int i = 0; i < AdstravaganzaController.rewardsInADay; i++)
        {
            var item = AdstravaganzaItem.Create(row, i, this);
            // Each step is 196 + 14 = 210, which puts the four items at 0, 210, 420 and 630.
            item.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(i * (ItemWidth + ItemGap), 0), new Vector2(ItemWidth, ItemHeight));
            items.Add(item);
        }

        var timer = MenuWidgets.Text(this, "LadderNextDay", "", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.Gold);
        timer.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 382), new Vector2(700, 40));
        timer.Label.AutoSize = true;
        // The end of this countdown is not handled in the pane: the controller listens to the
        // static LocalizedTimerDisplay.OnFinished, starts the next day if it is due and fills the
        // pane again. Other displays of this type raise the same event, which is why NextDay
        // checks the time itself.
        nextRewardTimer = timer.AddComponent<LocalizedTimerDisplay>();
        nextRewardTimer.textId = "ladder_next_in";

        BuildChest();
    }

    private void BuildChest()
    {
        var card = MenuWidgets.Panel(this, "LadderChest", new Vector2(420, 104));
        chest = card.Rect;
        chest.Anchor(new Vector2(0.5f, 0), new Vector2(0, 432), new Vector2(420, 104));
        var pic = UIBuilder.Image(card, "ChestPic", Color.White, Picture.Load(MenuSprites.PicturePath("lootbox_small")));
        pic.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(80, 80));
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        var name = MenuWidgets.Text(card, "ChestName", "ladder_free_box", MenuStyle.SmallSize, TextAlign.MiddleCenter);
        name.Label.Rect.Anchor(new Vector2(0, 0), new Vector2(204, 8), new Vector2(200, 28));
        name.Label.AutoSize = true;
        chestButton = MenuWidgets.Button(card, "ChestButton", "ladder_free_box_open", PressedAction, PopupButtonVariant.Green);
        chestButton.Button.Rect.Anchor(new Vector2(0, 0), new Vector2(204, 42), new Vector2(200, 52));
        chestTimerGroup = UIBuilder.Panel(card, "ChestTimerGroup");
        chestTimerGroup.Anchor(new Vector2(0, 0), new Vector2(204, 42), new Vector2(200, 52));
        var label = MenuWidgets.Text(chestTimerGroup, "ChestTimerLabel", "ladder_free_box_in", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        label.Label.Rect.Anchor(new Vector2(0, 0), new Vector2(100, 0), new Vector2(200, 24));
        label.Label.AutoSize = true;
        var time = UIBuilder.Label(chestTimerGroup, "ChestTime", "", MenuStyle.BodySize, TextAlign.MiddleLeft);
        time.Color = MenuStyle.Gold;
        time.Rect.Anchor(new Vector2(0, 0), new Vector2(100, 26), new Vector2(200, 28));
        chestTimer = time.AddComponent<TextTimerDisplay>();
        chestTimer.label = time;
    }

    protected override void Start()
    {
        base.Start();
        Attach();
    }

    protected override void Update()
    {
        base.Update();
        // Keys switch tabs only while this pane is settled on screen and nothing lies over it;
        // otherwise a key meant for a popup could also change the pane.
        if (!IsShown || IsTransitioning || MenuControl.InputBlocked || PopupManager.HasActivePopups()) return;
        tabs?.HandleKeys();
    }

    /// <summary>
    /// Called from both Start and WillShow, so whichever comes first binds the pane and the other
    /// returns at the check. If the controller has been destroyed since, the next call binds to a
    /// new one. The field is set before the pane is handed over because SetAdstravaganzaPane may
    /// call straight back into RefreshItems and SetNextRewardTimer. It therefore also needs Build
    /// to have made the items.
    /// </summary>
    private void Attach()
    {
        if (controller.IsAlive()) return;
        controller = AdstravaganzaController.Instance;
        controller.SetAdstravaganzaPane(this);
    }

    /// <summary>
    /// Prefers the live video button, then the free crate's button, then the base pane's choice.
    /// With all four rewards claimed the position is 4, no item is active, and the crate comes
    /// next. The visibility check matters because a hidden item keeps its IsActive from the last
    /// fill.
    /// </summary>
    public override Selectable? DefaultControl
    {
        get
        {
            foreach (var item in items)
                if (item.IsActive && item.button!.GameObject.ActiveInHierarchy) return item.button.Button;
            if (chestButton is { } c && c.GameObject.ActiveInHierarchy) return c.Button;
            return base.DefaultControl;
        }
    }

    public override void WillShow()
    {
        Attach();
        // The crate is followed only while the pane is shown; WillHide ends the subscription, and
        // OnDestroy does so for a pane destroyed while open.
        LootboxManager.SubscribeStatusChanged(RefreshChest);
    }

    /// <summary>
    /// Redraws from the controller's position and clock but does not hand out rewards again: each
    /// item keeps the rewardData of the last full fill. A changed reward list has to come through
    /// the overload that takes the list.
    /// </summary>
    public override void Refresh()
    {
        if (controller is not { } c) return;
        // WillHide released the blueprint renders and the position-only RefreshItems does not
        // touch them, so they are requested again here.
        foreach (var item in items) item.RefreshBlueprint();
        RefreshItems(c.currentReward);
        SetGiftNotifs();
        SetNextRewardTimer(c.SecondsUntilNextCycle);
        RefreshChest();
    }

    public override void WillHide()
    {
        LootboxManager.UnsubscribeStatusChanged(RefreshChest);
        // the blueprint renders go with the pane; showing it again asks for them anew
        foreach (var item in items) item.blueprintRewardDisplay?.CleanPreview();
    }

    /// <summary>Item i shows reward i; with no rewards the items stay as they were.</summary>
    public void RefreshItems(List<FreeReward> rewards, int current)
    {
        // An empty day, which the controller gives when there are no ladder days, hides all the
        // items. They keep the reward and flags of their last fill until a list with rewards
        // arrives.
        if (rewards.Count == 0)
        {
            foreach (var item in items) item.GameObject.SetActive(false);
            return;
        }
        for (int i = 0; i < items.Count; i++)
        {
            // The list may differ in length from the row: with two rewards items 2 and 3 are
            // hidden, and of the five sample rewards only the first four find an item.
            items[i].GameObject.SetActive(i < rewards.Count);
            if (i >= rewards.Count) continue;
            items[i].SetItemRewardAndText(rewards[i]);
            items[i].RefreshItem(i, current);
        }
        SetGiftNotifs();
    }

    /// <summary>
    /// For a claim within the same day: only the position has moved, so pictures and captions stay
    /// and just the claimed, live and waiting states are worked out again.
    /// </summary>
    public void RefreshItems(int current)
    {
        for (int i = 0; i < items.Count; i++) items[i].RefreshItem(i, current);
        SetGiftNotifs();
        // the focus follows the live button once the video's panel has closed
        if (IsShown) this.Invoke(FocusAfterClaim, 0.1f);
    }

    /// <summary>
    /// Runs a moment after the claim, so the pane may have been hidden or a popup opened by then,
    /// and both are checked again. Focus moves only if the focused control can no longer be used,
    /// as happens to the claimed button once RefreshItem hides it; a player who has moved to
    /// another working control keeps it.
    /// </summary>
    private void FocusAfterClaim()
    {
        if (!IsShown || PopupManager.HasActivePopups()) return;
        if (UISystem.Focused is not { } f || !f.Interactable || !f.GameObject.ActiveInHierarchy) MenuControl.instance?.FocusCurrentPane();
    }

    /// <summary>
    /// An overdue day must not show a negative countdown: -5 seconds is set as 0.
    /// </summary>
    public void SetNextRewardTimer(int seconds) => nextRewardTimer?.Set(Math.Max(0, seconds));

    public void NextDay() => controller?.NextDay();

    /// <summary>
    /// Only asks for the video. Payment and the step to the next item happen in the controller's
    /// RewardedVideoRewardReceive, so a video that is not rewarded leaves the row as it was. A
    /// repeated press while a video is pending is ignored by the controller.
    /// </summary>
    public void ClaimAction()
    {
        controller?.ClaimCurrentReward();
        SetGiftNotifs();
    }

    /// <summary>The free crate: claimed only once its timer has run out.</summary>
    public void PressedAction()
    {
        // ChestData also requires lootboxes to be enabled, which ClaimChest does not test itself.
        // Comparing with true makes a missing controller count as a refused claim.
        if (ChestData is not { free: true } || controller?.ClaimChest() != true) return;
        RefreshChest();
        SetGiftNotifs();
    }

    public void GoToDailyTasksAction()
    {
        if (MenuControl.instance is { } menu && menu.HasPane(PaneType.DailyTasks)) menu.GoBackTo(PaneType.DailyTasks);
    }

    public void GoToDailyRewardsAction()
    {
        if (MenuControl.instance is { } menu && menu.HasPane(PaneType.DailyRewards)) menu.GoBackTo(PaneType.DailyRewards);
    }

    public void SetGiftNotifs() => tabs?.Refresh();

    /// <summary>
    /// Looked up afresh on each read and null unless the manager exists, lootboxes are enabled and
    /// box 1 is visible in the shop. Exists is tested first so that Instance is not touched without
    /// a manager.
    /// </summary>
    private static LootboxesRewardsData? ChestData =>
        LootboxManager.Exists && LootboxManager.AreLootboxesEnabled() && LootboxManager.Instance.GetLootboxData(1) is { visibleInShop: true } data ? data : null;

    /// <summary>
    /// Chooses between three states: no data hides the whole card, a free crate shows the button,
    /// and a waiting crate shows the countdown.
    /// </summary>
    public void RefreshChest()
    {
        var data = ChestData;
        chest!.GameObject.SetActive(data is not null);
        if (data is null) return;
        bool free = data.free;
        chestButton!.GameObject.SetActive(free);
        chestTimerGroup!.GameObject.SetActive(!free);
        // Ends a countdown still running from the waiting state, whose finish would only call back
        // here.
        if (free) chestTimer!.Stop();
        else
        {
            // At zero this method runs again and reads the data anew: the button appears if the
            // crate is now free, otherwise the countdown restarts with the time that is left.
            chestTimer!.FinishAction = RefreshChest;
            // Rounded up so that the countdown does not end before the crate is ready: 0.2 seconds
            // left is set as 1, where a plain cast would give 0.
            chestTimer.Set((int)MathF.Ceiling(data.timeToAvailable));
        }
    }

    protected override void OnDestroy()
    {
        LootboxManager.UnsubscribeStatusChanged(RefreshChest);
        // The controller lives under the persistent anchor and can outlast the pane. DetachPane
        // clears its reference only if it still points to this pane, so a newer pane stays
        // attached.
        controller?.DetachPane(this);
        base.OnDestroy();
    }
}

/// <summary>One ladder reward: its picture by kind, its label, the check once claimed and the video button.</summary>
public sealed class AdstravaganzaItem : Component
{
    public FreeReward? rewardData;
    /// <summary>
    /// Indexed by iconNumber. Create reads IconNames at each index, so the array length and the
    /// number of names must change together.
    /// </summary>
    public readonly Image?[] rewardIcons = new Image?[8];
    public FontTextLabel? rewardText;
    public Image? checkmark;
    public MenuButton? button;
    public Image? buttonGreenUnderlay;
    public Image? buttonGrayUnderlay;
    public LocalizedTextLabel? buttonText;
    public Image? videoIcon;
    public Image? underlay;
    public Color notActiveColor = new(0.30f, 0.32f, 0.38f);
    public Color buttonNotActiveTextColor = new(0.62f, 0.64f, 0.70f);
    public Color buttonActiveTextColor = Color.White;
    public int iconNumber;
    public bool collected;
    /// <summary>The crate pictures (icons 1 and 7) and the blueprint icon's car render (icon 2).</summary>
    public Image? commonCrateDisplay, premiumCrateDisplay;
    public GameEventBlueprintRewardDisplay? blueprintRewardDisplay;
    /// <summary>A sub-part's card, made when a reward asks for it (the item's own pictures serve otherwise).</summary>
    public LootboxDropDisplay? subPartDisplay;

    /// <summary>
    /// Makes the card on the first call and returns the same one afterwards. It starts hidden, so
    /// the caller has to show it; the result is null while underlay is unset.
    /// </summary>
    public LootboxDropDisplay? GetSubPartDisplay()
    {
        if (subPartDisplay is null && underlay is not null)
        {
            subPartDisplay = LootboxDropDisplay.Create(underlay, "SubPartCard", new Vector2(104, 132));
            subPartDisplay.Init();
            subPartDisplay.GameObject.SetActive(false);
        }
        return subPartDisplay;
    }

    public Image? GetCommonLootboxDisplay() => commonCrateDisplay;
    public Image? GetPremiumLootboxDisplay() => premiumCrateDisplay;
    /// <summary>
    /// True for the one item at the current position. It is never true together with collected; an
    /// item with neither is still waiting its turn.
    /// </summary>
    public bool IsActive { get; private set; }

    // the ladder's own reward pictures by icon number: premium, common crate, blueprint, tank, cash, (spare), sub-part,
    // premium crate
    public static readonly string[] IconNames =
    [
        "ladder_icon_premium", "ladder_icon_crate", "ladder_icon_blueprint", "ladder_icon_tank",
        "ladder_icon_cash", "ladder_icon_gift", "ladder_icon_subpart", "ladder_icon_premium_crate",
    ];
    /// <summary>
    /// Positions in IconNames. SetItemRewardAndText writes the other kinds as plain 0, 3, 4 and 6,
    /// so reordering the names changes which picture those kinds get.
    /// </summary>
    public const int CommonCrateIcon = 1, BlueprintIcon = 2, PremiumCrateIcon = 7;
    public const string GreenUnderlayPicture = "ladder_underlay_green", GreyUnderlayPicture = "ladder_underlay_grey";

    public UIRect Rect => GetComponent<UIRect>()!;

    /// <summary>
    /// Makes every part an item may need, with all icons hidden; filling the item later only
    /// switches and recolours them. The index counts from 0, while the object names and the step
    /// number count from 1.
    /// </summary>
    public static AdstravaganzaItem Create(UIRect parent, int index, DailyAdstravaganza pane)
    {
        var bg = UIBuilder.Image(parent, "LadderItem_" + (index + 1).ToString(CultureInfo.InvariantCulture), MenuStyle.Panel);
        bg.RaycastTarget = false;
        var item = bg.AddComponent<AdstravaganzaItem>();
        item.underlay = bg;
        var step = MenuWidgets.PlainText(bg, "Step", (index + 1).ToString(CultureInfo.InvariantCulture), MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        step.Label.Rect.Anchor(new Vector2(0, 0), new Vector2(12, 6), new Vector2(40, 24));
        for (int i = 0; i < item.rewardIcons.Length; i++)
        {
            var icon = UIBuilder.Image(bg, "Icon_" + i.ToString(CultureInfo.InvariantCulture), Color.White, Picture.Load(MenuSprites.PicturePath(IconNames[i])));
            icon.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(104, 96));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.GameObject.SetActive(false);
            item.rewardIcons[i] = icon;
        }
        // The crate fields point to the same images as icons 1 and 7, so switching icons shows and
        // hides them too.
        item.commonCrateDisplay = item.rewardIcons[CommonCrateIcon];
        item.premiumCrateDisplay = item.rewardIcons[PremiumCrateIcon];
        item.blueprintRewardDisplay = GameEventBlueprintRewardDisplay.Attach(item.rewardIcons[BlueprintIcon]!);
        item.rewardText = MenuWidgets.PlainText(bg, "RewardText", "", MenuStyle.BodySize);
        item.rewardText.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(ItemTextWidth, 56));
        item.rewardText.Label.AutoSize = true;
        item.checkmark = UIBuilder.Image(bg, "Check", Color.White, MenuSprites.CheckIcon);
        item.checkmark.Rect.Anchor(new Vector2(1, 0), new Vector2(-8, 8), new Vector2(40, 40));
        item.checkmark.RaycastTarget = false;

        item.button = MenuWidgets.Button(bg, "LadderVideo_" + (index + 1).ToString(CultureInfo.InvariantCulture), "ladder_watch", () => { }, PopupButtonVariant.Grey);
        // With the delegate cleared, a press is left to target and methodToCall. The target is
        // fixed here, while RefreshItem sets the method name each time the position changes.
        item.button.onPress = null;
        item.button.target = pane;
        var rect = item.button.Button.Rect;
        rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 196), new Vector2(DailyAdstravaganza.ItemWidth - 24, 54));
        item.buttonGrayUnderlay = item.button.GetComponent<Image>();
        if (item.buttonGrayUnderlay is not null) item.buttonGrayUnderlay.Picture = Picture.Load(MenuSprites.PicturePath(GreyUnderlayPicture));
        item.buttonGreenUnderlay = UIBuilder.Image(item.button, "GreenUnderlay", Color.White, Picture.Load(MenuSprites.PicturePath(GreenUnderlayPicture)));
        item.buttonGreenUnderlay.Rect.Stretch(0, 0, 0, 0);
        item.buttonGreenUnderlay.RaycastTarget = false;
        // Placed first among the button's children so that the caption, already made, and the
        // video icon, added next, are drawn over the green picture.
        item.buttonGreenUnderlay.Transform.SetAsFirstSibling();
        item.videoIcon = UIBuilder.Image(item.button, "VideoIcon", Color.White, Picture.Load(MenuSprites.PicturePath("mech_video")));
        item.videoIcon.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(32, 32));
        item.videoIcon.PreserveAspect = true;
        item.videoIcon.RaycastTarget = false;
        // Found by child name, so it depends on MenuWidgets.Button calling its label Caption;
        // RefreshItem counts on it having been found.
        item.buttonText = item.button.Transform.Find("Caption")?.GameObject.GetComponent<LocalizedTextLabel>();
        item.buttonText?.Label.Rect.Stretch(42, 4, 8, 4);
        return item;
    }

    private const float ItemTextWidth = DailyAdstravaganza.ItemWidth - 16;

    /// <summary>
    /// The reward is stored first because RefreshBlueprint reads rewardData, not the parameter.
    /// </summary>
    public void SetItemRewardAndText(FreeReward reward)
    {
        rewardData = reward;
        // Cash gives 4 and any other currency 0; a premium crate gives 7 and other crates 1. A
        // kind not listed falls back to 0, so a new reward type shows the premium currency's
        // picture until it has a case here.
        iconNumber = reward switch
        {
            FreeRewardCurrency c => c.currency == CurrencyType.Cash ? 4 : 0,
            FreeRewardChest chest => chest.IsPremiumCrate ? PremiumCrateIcon : CommonCrateIcon,
            FreeRewardBlueprint => BlueprintIcon,
            FreeRewardTankExpansion => 3,
            FreeRewardSubPart => 6,
            _ => 0,
        };
        for (int i = 0; i < rewardIcons.Length; i++) rewardIcons[i]!.GameObject.SetActive(i == iconNumber);
        RefreshBlueprint();
        rewardText!.SetLabelText(LabelOf(reward));
    }

    /// <summary>A blueprint reward shows its record's car rendered on the paper; other rewards release the render.</summary>
    public void RefreshBlueprint()
    {
        if (blueprintRewardDisplay is not { } display) return;
        // The record's car is asked for again on each call, which restores a render that WillHide
        // had cleaned.
        if (rewardData is FreeRewardBlueprint bp) display.Set(bp.CarOfRecord);
        else if (display.carId.Length > 0) display.CleanPreview();
    }

    /// <summary>The reward's caption: its text id with the amount, or its value text as it stands, icons drawn.</summary>
    public static string LabelOf(FreeReward reward)
    {
        string id = reward.GetLocalizationId();
        string text = id.Length == 0 ? reward.GetValueRewardText()
            : LocalizationManager.GetText(id, reward.amount.ToString(CultureInfo.InvariantCulture));
        // Both sources of text pass through here: sprite tag 1 becomes the premium currency's tag
        // and 2 the cash one, and a text without them is unchanged.
        return text.Replace("<sprite=1>", MenuSprites.GetCurrencyTextTag(CurrencyType.Premium, false))
            .Replace("<sprite=2>", MenuSprites.GetCurrencyTextTag(CurrencyType.Cash, false));
    }

    /// <summary>
    /// Derives everything from the two numbers. With current 2, items 0 and 1 are checked, item 2
    /// is live and item 3 waits; with current 4 all four are checked and none is live.
    /// </summary>
    public void RefreshItem(int i, int current)
    {
        collected = i < current;
        IsActive = i == current;
        button!.GameObject.SetActive(!collected);
        checkmark!.GameObject.SetActive(collected);
        underlay!.Color = collected ? MenuStyle.BackgroundLight : IsActive ? MenuStyle.PanelEdge : MenuStyle.Panel;
        // The button is hidden now, so its look can stay stale; when a new day brings the position
        // back to 0, the lines below set all of it again.
        if (collected) return;
        // The controller pays the current reward whichever button was pressed, so only the live
        // item may carry the claim's name.
        button.methodToCall = IsActive ? DailyAdstravaganza.ClaimMethod : "";
        // only the live button takes the focus: the others do nothing
        button.SetActive(IsActive);
        buttonGreenUnderlay!.GameObject.SetActive(IsActive);
        if (IsActive)
        {
            // White tints leave the pictures in their own colours and undo the dimming from when
            // the item was waiting.
            buttonText!.Label.Color = buttonActiveTextColor;
            videoIcon!.Color = Color.White;
            buttonGrayUnderlay!.Color = Color.White;
        }
        else
        {
            buttonText!.Label.Color = buttonNotActiveTextColor;
            buttonGrayUnderlay!.Color = notActiveColor;
            videoIcon!.Color = buttonNotActiveTextColor;
        }
    }
}
