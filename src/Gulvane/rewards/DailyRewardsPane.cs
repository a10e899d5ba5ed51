/*
 * Shows the state of DailyRewardsManager and passes claims to it; the manager decides what is due
 * and what is paid. WillShow rebuilds one DailyRewardDisplay per reward, and Refresh then fills
 * the grid and the two larger cards and switches between claim button and countdown. ClaimAction
 * makes the claim, spawns the received items and holds the menu's input until the timed
 * ClaimAnimFinished releases it and refreshes the grid. DailyRewardDisplay turns a reward into
 * picture and text, and swaps a car's silhouette for its render when that arrives.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Rewards;

/// <summary>
/// The login calendar: the set's rewards in a 6 x 4 grid between two corner places (a longer set draws further rows),
/// today's reward bright, the claimed ones checked, the seventh special; the claim shows what it gave for 1.5 s with
/// the menu's input held, then the countdown to the next claim.
/// </summary>
public sealed class DailyRewardsPane : MenuPane
{
    public override PaneType Type => PaneType.DailyRewards;
    public override string TitleId => "calendar_title";

    /// <summary>
    /// A zero-based index, so 6 is the seventh day.
    /// </summary>
    public const int SpecialItemDay = 6;
    /// <summary>
    /// Preference holding 1 when the latest claim gave a car the player did not own, else 0.
    /// DailyRewardDisplay.Set reads it to keep drawing the car although it is owned from the claim
    /// on.
    /// </summary>
    public const string CarClaimedKey = "CarClaimed";
    public const float ClaimAnimSeconds = 1.5f;
    public int elementsHorizontal = 6, elementsVertical = 4;
    /// <summary>
    /// Places of the first and the 24th card. The steps between cards are 800 / 5 = 160 across and
    /// 294 / 3 = 98 down, which leaves gaps of 14 and 4 around a 146 x 94 card.
    /// </summary>
    public Vector2 topLeftCorner = new(-400, 62), bottomRightCorner = new(400, 356);
    public static readonly Vector2 CardSize = new(146, 94);
    public static readonly Vector2 NotableCardSize = new(200, 120);
    /// <summary>The picture slot of the final-day card: a car there is rendered bigger.</summary>
    public const string FinalDaySlotTag = "RewardDayLoginFinal";

    public DailyRewardsManager? manager;
    public UIRect? rewardItemParent;
    /// <summary>
    /// Card i stands for currentRewards[i]; SpawnItems creates them in that order and RefreshItems
    /// uses one index for both.
    /// </summary>
    public readonly List<DailyRewardDisplay> displays = new();
    public MenuButton? claimButton;
    /// <summary>The cards' backs: a plain day, the special seventh day and the set's last reward.</summary>
    public Picture? underlayNormal, underlaySpecial, underlayLast;
    public LocalizedTextLabel? nextRewardLabel;
    public TextTimerDisplay? nextRewardTimer;
    public Image? itemDropBackground;
    public UIRect? itemDropParent;
    public readonly List<LootboxDropDisplay> itemDropsDisplays = new();
    /// <summary>
    /// True from a claim until ClaimAnimFinished. It blocks a second claim, keeps the claim button
    /// hidden, and tells OnDestroy that the menu's input is still held.
    /// </summary>
    public bool claimAnimPlaying;
    public DailyRewardDisplay? finalDayRewardDisplay, currentDayRewardDisplay;
    public DailyTabs? tabs;
    /// <summary>The three daily panes' badges, on the tab strip.</summary>
    public UIRect? dailyRewardsGiftNotif => tabs?.BadgeOf(PaneType.DailyRewards);
    public UIRect? dailyTasksGiftNotif => tabs?.BadgeOf(PaneType.DailyTasks);
    public UIRect? adstravaganzaGiftNotif => tabs?.BadgeOf(PaneType.Adstravaganza);

    protected override void Build()
    {
        underlayNormal = Picture.Load(MenuSprites.PicturePath("calendar_underlay_normal"));
        underlaySpecial = Picture.Load(MenuSprites.PicturePath("calendar_underlay_special"));
        underlayLast = Picture.Load(MenuSprites.PicturePath("calendar_underlay_last"));
        tabs = DailyTabs.Create(this, PaneType.DailyRewards);
        rewardItemParent = UIBuilder.Panel(this, "CalendarGrid");
        rewardItemParent.Anchor(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1, 1));

        claimButton = MenuWidgets.Button(this, "CalendarClaimButton", "calendar_claim", ClaimAction, PopupButtonVariant.Green);
        claimButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 500), new Vector2(MenuStyle.ButtonWidth, MenuStyle.ButtonHeight));
        nextRewardLabel = MenuWidgets.Text(this, "CalendarNextLabel", "calendar_next_in", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        nextRewardLabel.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 490), new Vector2(MenuStyle.ButtonWidth + 60, 32));
        nextRewardLabel.Label.AutoSize = true;
        var time = UIBuilder.Label(this, "CalendarNextTime", "", MenuStyle.HeadingSize);
        time.Color = MenuStyle.Gold;
        time.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 524), new Vector2(300, 40));
        nextRewardTimer = time.AddComponent<TextTimerDisplay>();
        nextRewardTimer.label = time;

        // The two larger cards flank the claim button at equal distance: half the button, a gap of
        // 30 and half a card (100) from the centre.
        currentDayRewardDisplay = NotableCard("CalendarCurrentDay", "calendar_today", -(MenuStyle.ButtonWidth / 2 + 30 + NotableCardSize.X / 2), "");
        finalDayRewardDisplay = NotableCard("CalendarFinalDay", "calendar_final", MenuStyle.ButtonWidth / 2 + 30 + NotableCardSize.X / 2, FinalDaySlotTag);

        itemDropBackground = UIBuilder.Image(this, "CalendarDropBackground", MenuStyle.Dim);
        itemDropBackground.Rect.Stretch(0, 0, 0, 0);
        itemDropParent = UIBuilder.Panel(itemDropBackground, "CalendarDrops");
        itemDropParent.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1, 1));
        // Stays off until SpawnItemDrops has items to show; ClaimAnimFinished switches it off
        // again.
        itemDropBackground.GameObject.SetActive(false);
    }

    private DailyRewardDisplay NotableCard(string name, string captionId, float x, string slotTag)
    {
        var card = DailyRewardDisplay.Create(this, name, captionId, NotableCardSize, false, slotTag);
        card.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(x, 476), NotableCardSize);
        return card;
    }

    public override Selectable? DefaultControl =>
        claimButton is { } b && b.GameObject.ActiveInHierarchy ? b.Button : base.DefaultControl;

    public override void WillShow()
    {
        // Fetched again at each show, as the manager may not exist; with null the grid stays empty
        // and Refresh returns at once.
        manager = DailyRewardsManager.Instance;
        SpawnItems();
    }

    /// <summary>
    /// Stops the timed refresh and releases the car renders. The two larger cards outlive the hide,
    /// and CleanPreview also forgets their car id, so the next show asks for the render anew.
    /// </summary>
    public override void WillHide()
    {
        this.CancelInvoke(Refresh);
        foreach (var d in displays) d.CleanPreview();
        currentDayRewardDisplay?.CleanPreview();
        finalDayRewardDisplay?.CleanPreview();
    }

    /// <summary>
    /// The form without a parameter is what the timer calls; it always refreshes the grid too.
    /// </summary>
    public override void Refresh() => Refresh(false);

    public Picture? UnderlayOf(DailyRewardDisplay.Underlay kind) => kind switch
    {
        DailyRewardDisplay.Underlay.Special => underlaySpecial,
        DailyRewardDisplay.Underlay.Last => underlayLast,
        _ => underlayNormal,
    };

    private void SetUnderlay(DailyRewardDisplay card, DailyRewardDisplay.Underlay kind) => card.SetUnderlay(kind, UnderlayOf(kind));

    /// <summary>
    /// Throws the old cards away at each show, because the manager may have moved to another reward
    /// set of a different length since the last one.
    /// </summary>
    private void SpawnItems()
    {
        foreach (var d in displays) GameObject.Destroy(d.GameObject);
        displays.Clear();
        var rewards = manager?.currentRewards ?? Array.Empty<DailyReward>();
        int h = elementsHorizontal, v = elementsVertical;
        for (int i = 0; i < rewards.Length; i++)
        {
            // The remainder gives the column and the quotient the row. Index 8 is column 2, row 1:
            // x = -400 + 2 * 160 = -80, y = 62 + 98 = 160. Index 24 starts a fifth row at y = 454,
            // below the bottom corner.
            float x = topLeftCorner.X + (bottomRightCorner.X - topLeftCorner.X) / (h - 1) * (i % h);
            float y = topLeftCorner.Y + (bottomRightCorner.Y - topLeftCorner.Y) / (v - 1) * (i / h);
            var card = DailyRewardDisplay.Create(rewardItemParent!, i, i == SpecialItemDay);
            card.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(x, y), CardSize);
            displays.Add(card);
        }
        Refresh(false);
    }

    public void Refresh(bool forClaim)
    {
        if (manager is not { } m) return;
        // During a claim the grid is left as ClaimAction set it, with the check mark being
        // stamped; ClaimAnimFinished brings the other cards up to date.
        if (!forClaim) RefreshItems();
        RefreshNotableItems();
        bool can = m.CanClaimForToday();
        claimButton!.GameObject.SetActive(can && !claimAnimPlaying);
        nextRewardLabel!.GameObject.SetActive(!can);
        nextRewardTimer!.GameObject.SetActive(!can);
        if (!can)
        {
            // SecondsUntilNextClaim drops the fraction, and a claim needs the time to be strictly
            // past, so one second is added. With 10.7 s left it returns 10 and the refresh comes
            // after 11 s, when the claim is due. An overdue monthly reset can make the value
            // negative, which counts as 0.
            int seconds = Math.Max(0, m.SecondsUntilNextClaim);
            this.Reinvoke(Refresh, seconds + 1);
            nextRewardTimer.Set(seconds + 1);
            // With no reward left, the seconds run to the monthly reset instead of the next day,
            // so the label changes with them.
            nextRewardLabel.Refresh(m.AnyRewardLeft() ? "calendar_next_in" : "calendar_new_month_in");
        }
        else
        {
            nextRewardTimer.Stop();
            this.CancelInvoke(Refresh);
        }
        tabs?.Refresh();
    }

    /// <summary>Today's reward (or the last claimed one) and the set's last reward, bright, beside the claim.</summary>
    private void RefreshNotableItems()
    {
        var m = manager!;
        var rewards = m.currentRewards;
        currentDayRewardDisplay!.GameObject.SetActive(rewards.Length > 0);
        finalDayRewardDisplay!.GameObject.SetActive(rewards.Length > 0);
        // Both cards are hidden for an empty set, and the return protects the clamp and
        // rewards[^1] below, which need at least one reward.
        if (rewards.Length == 0) return;
        bool can = m.CanClaimForToday();
        // currentDay is the next reward to claim, so the last claimed one is currentDay - 1. With
        // currentDay 3, a due claim shows index 3, else index 2. The clamp turns -1, when nothing
        // has been claimed from the set, into 0.
        int index = Math.Clamp(can ? m.currentDay : m.currentDay - 1, 0, rewards.Length - 1);
        currentDayRewardDisplay.Set(rewards[index], !can);
        SetUnderlay(currentDayRewardDisplay, index == SpecialItemDay ? DailyRewardDisplay.Underlay.Special : DailyRewardDisplay.Underlay.Normal);
        currentDayRewardDisplay.SetAlpha(1);
        finalDayRewardDisplay.Set(rewards[^1], !m.AnyRewardLeft());
        SetUnderlay(finalDayRewardDisplay, DailyRewardDisplay.Underlay.Last);
        finalDayRewardDisplay.SetAlpha(1);
    }

    protected override void Update()
    {
        base.Update();
        if (Global.debugGUIEnabled && IsShown) manager?.DrawDebugGUI();
        // The tab keys are ignored while the pane is hidden or moving, while input is blocked (as
        // during a claim's display) or while a popup is up.
        if (!IsShown || IsTransitioning || MenuControl.InputBlocked || PopupManager.HasActivePopups()) return;
        tabs?.HandleKeys();
    }

    public void GoToDailyTasksAction() => MenuControl.instance?.GoBackTo(PaneType.DailyTasks);

    public void GoToAdstravaganza()
    {
        // The request is dropped when the menu has no such pane.
        if (MenuControl.instance is { } menu && menu.HasPane(PaneType.Adstravaganza)) menu.GoBackTo(PaneType.Adstravaganza);
    }

    private void RefreshItems()
    {
        var m = manager!;
        bool can = m.CanClaimForToday();
        int d = m.currentDay;
        for (int i = 0; i < displays.Count; i++)
        {
            // With currentDay 3, cards 0 to 2 are claimed, card 3 is today's if a claim is due,
            // and the later ones are dimmed, except the special day.
            bool claimed = i < d;
            bool now = i == d && can;
            var card = displays[i];
            card.Set(m.currentRewards[i], claimed);
            // The special day is tested first, so in a set of exactly seven rewards the last card
            // gets the special back, not the last one.
            SetUnderlay(card, i == SpecialItemDay ? DailyRewardDisplay.Underlay.Special
                : i == displays.Count - 1 ? DailyRewardDisplay.Underlay.Last : DailyRewardDisplay.Underlay.Normal);
            // Has to follow SetUnderlay, which assigns the back's whole colour and with it the
            // alpha.
            card.SetAlpha(now || i == SpecialItemDay || claimed ? 1f : 0.8f);
            card.SetToday(now);
            if (i == SpecialItemDay) card.PlayAnimGlow();
        }
    }

    public void ClaimAction()
    {
        // claimAnimPlaying is tested besides the manager's own check, so a second press can't
        // claim while the first is still being shown.
        if (manager is not { } m || !m.CanClaimForToday() || claimAnimPlaying) return;
        // Index, reward and car ownership are read before ClaimCurrentReward, which advances
        // currentDay and makes a new car an owned one; read later, they would describe the next
        // day and newCar would be false.
        int index = m.currentDay;
        var reward = m.GetCurrentReward()!;
        bool newCar = reward.type == DailyRewardType.Car && !CarManager.Instance.IsCarOwned(reward.id);
        // Written before the card is set again below, because DailyRewardDisplay.Set reads it to
        // choose between the car and its compensation. Each claim overwrites it.
        PrefsStore.SetInt(CarClaimedKey, newCar ? 1 : 0);
        if (index < displays.Count) displays[index].PlayAnimCompleted();
        m.ClaimCurrentReward();
        if (index < displays.Count) displays[index].Set(reward, true);
        SpawnItemDrops(reward, m.lastAwardedItemIds);
        claimAnimPlaying = true;
        // A static switch of the menu that holds for more than this pane, so whatever ends the
        // claim's display has to set it back: ClaimAnimFinished, or OnDestroy if the pane goes
        // first.
        MenuControl.InputSuppressed = true;
        Refresh(true);
        this.Invoke(ClaimAnimFinished, ClaimAnimSeconds);
    }

    /// <summary>The received items (or the reward itself for currency, boxes and cars) over a dimmed pane.</summary>
    private void SpawnItemDrops(DailyReward reward, string[]? ids)
    {
        ClearDrops();
        // The manager leaves the ids null for currency, boxes and cars, so such a claim shows no
        // drops and the pane isn't dimmed.
        if (ids is not { Length: > 0 }) return;
        itemDropBackground!.GameObject.SetActive(true);
        itemDropBackground.Transform.SetAsLastSibling();
        var cars = CarManager.Instance;
        var blueprints = GameData.instance?.blueprints ?? Array.Empty<BlueprintData>();
        // Collects how each card is to be filled before creating any, because the row can only be
        // centred once the number of cards is known.
        var shown = new List<Action<LootboxDropDisplay>>();
        if (reward.type == DailyRewardType.Blueprint)
        {
            // Blueprints share one card: the record is looked up by the first id, and the number
            // of ids is shown as the quantity.
            var bp = blueprints.FirstOrDefault(b => b.invId == ids[0]);
            shown.Add(c => c.SetWithQuantity(bp, ids.Length));
        }
        else
            foreach (var id in ids.Where(i => i.Length > 0))
                shown.Add(c => c.Set(cars.GetSubPart(id)));
        // Can be lower than ids.Length: the manager leaves an empty id where it found no part, and
        // those are filtered out.
        int n = shown.Count;
        for (int i = 0; i < n; i++)
        {
            var card = LootboxDropDisplay.Create(itemDropParent!, "CalendarDrop_" + i, new Vector2(180, 240));
            // Cards are 180 wide at steps of 200, centred on the pane: three stand at -200, 0 and
            // 200, two at -100 and 100.
            card.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-(n - 1) * 100 + i * 200, 0), new Vector2(180, 240));
            card.Init();
            shown[i](card);
            itemDropsDisplays.Add(card);
        }
    }

    private void ClearDrops()
    {
        foreach (var d in itemDropsDisplays) GameObject.Destroy(d.GameObject);
        itemDropsDisplays.Clear();
    }

    public void ClaimAnimFinished()
    {
        // Cleared before Refresh, which reads it to decide whether the claim button may show.
        claimAnimPlaying = false;
        MenuControl.InputSuppressed = false;
        itemDropBackground!.GameObject.SetActive(false);
        ClearDrops();
        Refresh(false);
    }

    protected override void OnDestroy()
    {
        // Destroyed in the middle of a claim, the pane would otherwise leave the whole menu
        // without input.
        if (claimAnimPlaying) MenuControl.InputSuppressed = false;
        base.OnDestroy();
    }
}

/// <summary>
/// One day's reward on the calendar: its picture (a rendered car for a car), its text, the check mark once claimed;
/// "Glow" pulses the special day's halo and "CheckAnim" stamps the check mark of a claim.
/// </summary>
public sealed class DailyRewardDisplay : Component
{
    public enum Underlay { Normal, Special, Last }

    public const string GlowClip = "Glow", CheckClip = "CheckAnim";
    public const float CarScale = 240, FinalCarScale = 360;

    public FontTextLabel? rewardText;
    public Image? bg;
    /// <summary>The picture as an image (every reward but a car to come) and as the car's render.</summary>
    public Image? _rewardImage;
    public RawImage? _rewardImageRaw;
    public CarPreviewFetcher? carFetcher;
    public UIRect? picSlot;
    public string picSlotTag = "";
    public Image? checkmark;
    public Image? glow;
    public Image? todayFrame;
    public LocalizedTextLabel? dayLabel;
    public Animation? anim;
    public bool claimed;
    public bool _isCar;
    /// <summary>The picture object the card shows now: the car's render for a car, else the image.</summary>
    public GameObject? rewardPic => _isCar ? _rewardImageRaw?.GameObject : _rewardImage?.GameObject;
    /// <summary>
    /// The car whose render was last asked for, empty for none; SetCar compares against it so that
    /// repeated refreshes don't ask again.
    /// </summary>
    public string carId = "";
    public Underlay underlay;

    public UIRect Rect => GetComponent<UIRect>()!;

    public static DailyRewardDisplay Create(Component parent, int index, bool special)
    {
        // The index counts from zero and the shown day from one: index 6 becomes "CalendarDay_7"
        // with the caption argument 7.
        string day = (index + 1).ToString(CultureInfo.InvariantCulture);
        var card = Create(parent, "CalendarDay_" + day, "calendar_day", DailyRewardsPane.CardSize, special, "");
        card.dayLabel!.Refresh("calendar_day", day);
        return card;
    }

    /// <summary>A card of that size; the caption sits at its top, the picture in the middle, the text below.</summary>
    public static DailyRewardDisplay Create(Component parent, string name, string captionId, Vector2 size, bool special, string slotTag)
    {
        var bg = UIBuilder.Image(parent, name, MenuStyle.Panel);
        bg.Rect.SizeDelta = size;
        bg.RaycastTarget = false;
        var card = bg.AddComponent<DailyRewardDisplay>();
        card.bg = bg;
        card.picSlotTag = slotTag;
        card.glow = UIBuilder.Image(bg, "Glow", MenuStyle.Gold.WithAlpha(0.1f));
        card.glow.Rect.Stretch(-8, -8, -8, -8);
        card.glow.RaycastTarget = false;
        // Halo and today frame reach 8 and 4 beyond the card's edges. They take the first two
        // sibling places so that they lie beneath the caption, picture and text.
        card.glow.Transform.SetAsFirstSibling();
        card.glow.GameObject.SetActive(false);
        card.todayFrame = UIBuilder.Image(bg, "Today", MenuStyle.Accent.WithAlpha(0.9f));
        card.todayFrame.Rect.Stretch(-4, -4, -4, -4);
        card.todayFrame.RaycastTarget = false;
        card.todayFrame.Transform.SetSiblingIndex(1);
        card.todayFrame.GameObject.SetActive(false);
        card.dayLabel = MenuWidgets.Text(bg, "Day", captionId, MenuStyle.SmallSize, TextAlign.MiddleLeft, special ? MenuStyle.Gold : MenuStyle.TextDim);
        card.dayLabel.Label.Rect.Anchor(new Vector2(0, 0), new Vector2(8, 2), new Vector2(size.X - 40, 22));
        card.dayLabel.Label.AutoSize = true;
        float picHeight = size.Y - 52;
        card.picSlot = UIBuilder.Panel(bg, slotTag.Length > 0 ? slotTag : "PicSlot");
        card.picSlot.Anchor(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(size.X - 16, picHeight));
        card._rewardImage = UIBuilder.Image(card.picSlot, "RewardPic", Color.White);
        card._rewardImage.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(picHeight * 1.1f, picHeight));
        card._rewardImage.PreserveAspect = true;
        card._rewardImage.RaycastTarget = false;
        card._rewardImageRaw = UIBuilder.Child(card.picSlot, "CarPreview").AddComponent<RawImage>();
        card._rewardImageRaw.RaycastTarget = false;
        card._rewardImageRaw.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, CarPicSize(slotTag == DailyRewardsPane.FinalDaySlotTag, picHeight));
        card._rewardImageRaw.GameObject.SetActive(false);
        card.carFetcher = card._rewardImageRaw.GameObject.AddComponent<CarPreviewFetcher>();
        // The fetcher gets the raw image as its target; CarShown watches that image's Picture to
        // learn that the render has arrived.
        card.carFetcher.carPreviewRenderer = card._rewardImageRaw;
        card.rewardText = MenuWidgets.PlainText(bg, "RewardText", "", MenuStyle.SmallSize);
        card.rewardText.Label.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(size.X - 8, 26));
        card.rewardText.Label.AutoSize = true;
        card.checkmark = UIBuilder.Image(bg, "Check", Color.White, MenuSprites.CheckIcon);
        card.checkmark.Rect.Anchor(new Vector2(1, 0), new Vector2(-4, 4), new Vector2(34, 34));
        card.checkmark.RaycastTarget = false;
        card.anim = bg.AddComponent<Animation>();
        // The alpha goes from 0.1 to 0.45 at 0.8 s and back to 0.1 at 1.6 s; equal ends let the
        // loop repeat without a jump.
        card.anim.AddClip(new AnimationClip(GlowClip) { Loop = true }
            .SetCurve(AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0, 0.1f), new Keyframe(0.8f, 0.45f, Ease.InOutQuad), new Keyframe(1.6f, 0.1f, Ease.InOutQuad)), "Glow"), GlowClip);
        // The mark grows from nothing to 1.5 times its size at 0.25 s and settles at full size at
        // 0.45 s, well within ClaimAnimSeconds.
        card.anim.AddClip(new AnimationClip(CheckClip)
            .SetVectorKeys("Check", AnimatedProperty.ScaleX, (0, Vector3.Zero), (0.25f, new Vector3(1.5f, 1.5f, 1)), (0.45f, Vector3.One)), CheckClip);
        card.anim.AddTriggerTransition(null, GlowClip, GlowClip).AddTriggerTransition(null, CheckClip, CheckClip);
        // Off until PlayAnimGlow or PlayAnimCompleted needs it, so ordinary cards don't run an
        // animation.
        card.anim.Enabled = false;
        return card;
    }

    /// <summary>The car render's size: the preview's 384 x 224 scaled so its width is the scale's share of the card.</summary>
    private static Vector2 CarPicSize(bool final, float height)
    {
        float scale = final ? FinalCarScale : CarScale;
        // The smaller of half the scale and the width that fits the height. A grid card has 94 -
        // 52 = 42 of height, so 72 wins over 120; the final card has 68, so about 117 wins over
        // 180.
        float width = Math.Min(scale * 0.5f, height * 384f / 224f);
        return new Vector2(width, width * 224f / 384f);
    }

    /// <summary>
    /// Fills the card from the reward and can be repeated at each refresh: SetCar starts a render
    /// only when the car changes.
    /// </summary>
    public void Set(DailyReward reward, bool isClaimed)
    {
        claimed = isClaimed;
        string text;
        Picture? pic;
        bool car = false;
        switch (reward.type)
        {
            case DailyRewardType.CurrencyCash or DailyRewardType.CurrencyPremium:
                var currency = reward.type == DailyRewardType.CurrencyCash ? CurrencyType.Cash : CurrencyType.Premium;
                pic = MenuSprites.GetCurrencyIcon(currency);
                text = MenuSprites.GetCurrencyTextTag(currency, false) + " " + reward.amount.ToString("n0", FormatHelper.numberFormatter);
                break;
            case DailyRewardType.SubPart:
                var rarity = (int)SubPartHelper.ParseRarity(reward.id);
                pic = MenuSprites.subPartCardDailyLogin;
                // Only rarities 1 to 6 have a name text; another value leaves the text empty.
                text = rarity is >= 1 and <= 6 ? LocalizationManager.GetText("calendar_subpart_name_" + rarity.ToString(CultureInfo.InvariantCulture)) : "";
                break;
            case DailyRewardType.Blueprint:
                pic = Picture.Load(MenuSprites.PicturePath("blueprint_icon"));
                text = LocalizationManager.GetText("blueprint_card_title");
                break;
            case DailyRewardType.Lootbox:
                // the premium crate (type 2) and better draw the bigger boxes
                pic = Picture.Load(MenuSprites.PicturePath(reward.id switch { "1" => "lootbox_small", "2" => "lootbox_middle", _ => "lootbox_big" }));
                text = LocalizationManager.GetText("lootboxes_name_" + reward.id);
                break;
            case DailyRewardType.Car when !CarManager.Instance.IsCarOwned(reward.id) || PrefsStore.GetInt(DailyRewardsPane.CarClaimedKey, 0) == 1:
                // the silhouette stands in until the render arrives (and where no generator exists)
                pic = MenuSprites.CarPlaceholder;
                text = CarManager.Instance.GetCar(reward.id)?.displayName ?? reward.id;
                car = true;
                break;
            // Reached for a car already owned that the latest claim did not newly give: the card
            // shows the premium currency paid in its place, the same recompensation the manager
            // awards.
            case DailyRewardType.Car:
                pic = MenuSprites.GetCurrencyIcon(CurrencyType.Premium);
                text = MenuSprites.GetCurrencyTextTag(CurrencyType.Premium, false) + " " + reward.recompensation.ToString("n0", FormatHelper.numberFormatter);
                break;
            default:
                pic = null;
                text = reward.type + " " + reward.id + " x " + reward.amount.ToString(CultureInfo.InvariantCulture);
                break;
        }
        // An empty id for the other rewards releases a render the card may still hold.
        SetCar(car ? reward.id : "");
        _rewardImage!.Picture = pic;
        rewardText!.SetLabelText(text);
        checkmark!.GameObject.SetActive(claimed);
    }

    /// <summary>Asks for the car's render once per car; another reward releases it.</summary>
    private void SetCar(string id)
    {
        _isCar = id.Length > 0;
        _rewardImageRaw!.GameObject.SetActive(_isCar);
        if (id == carId) return;
        carId = id;
        if (_isCar) carFetcher!.GenerateCarPreview(id);
        else carFetcher!.CleanPreview();
    }

    public void CleanPreview()
    {
        carFetcher?.CleanPreview();
        // Forgetting the id matters: SetCar would otherwise see the same car at the next Set and
        // return without asking for its render.
        carId = "";
    }

    /// <summary>Whether the car's render has arrived and replaces the silhouette.</summary>
    public bool CarShown => _isCar && _rewardImageRaw!.Picture is not null;

    /// <summary>
    /// For a car, the image must be active exactly when the render isn't there, so equal values
    /// mean it is wrong and must be flipped. Without a car the image is switched back on if a
    /// render had replaced it.
    /// </summary>
    protected override void Update()
    {
        // the silhouette gives way once the render is in
        if (_isCar && _rewardImage!.GameObject.ActiveSelf == CarShown) _rewardImage.GameObject.SetActive(!CarShown);
        else if (!_isCar && !_rewardImage!.GameObject.ActiveSelf) _rewardImage.GameObject.SetActive(true);
    }

    public void PlayAnimGlow()
    {
        glow!.GameObject.SetActive(true);
        anim!.Enabled = true;
        // RefreshItems calls this at each grid refresh; the trigger is sent only when the clip
        // isn't already current, so the pulse isn't started over.
        if (!anim.IsInState(GlowClip)) anim.SetTrigger(GlowClip);
    }

    public void PlayAnimCompleted()
    {
        // The card was last set as unclaimed, which hid the mark, so it has to be shown before the
        // clip can scale it.
        checkmark!.GameObject.SetActive(true);
        anim!.Enabled = true;
        anim.SetTrigger(CheckClip);
    }

    public void SetUnderlay(Underlay kind, Picture? sprite)
    {
        underlay = kind;
        bg!.Picture = sprite;
        // White leaves a picture's own colours unchanged; without a picture a flat colour stands
        // in, lighter for the special and last days.
        bg.Color = sprite is null ? (kind == Underlay.Normal ? MenuStyle.Panel : MenuStyle.BackgroundLight) : Color.White;
    }

    public void SetAlpha(float a)
    {
        bg!.Color = bg.Color.WithAlpha(a);
        // Below full alpha the picture is also darkened to 60 percent, so a coming day looks
        // dimmed and not just slightly transparent.
        var tint = a < 1 ? new Color(0.6f, 0.6f, 0.6f, a) : Color.White;
        _rewardImage!.Color = tint;
        _rewardImageRaw!.Color = tint;
        rewardText!.Label.Color = MenuStyle.Text.WithAlpha(a);
    }

    public void SetToday(bool today) => todayFrame!.GameObject.SetActive(today);
}
