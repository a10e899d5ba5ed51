using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Vyr.Localization;

namespace Gulvane.UI;

/// <summary>
/// The login calendar: the set's rewards in a 6 x 4 grid between two corner places (a longer set draws further rows),
/// today's reward bright, the claimed ones checked, the seventh special; the claim shows what it gave for 1.5 s with
/// the menu's input held, then the countdown to the next claim.
/// </summary>
public sealed class DailyRewardsPane : MenuPane
{
    public override PaneType Type => PaneType.DailyRewards;
    public override string TitleId => "calendar_title";

    public const int SpecialItemDay = 6;
    public const string CarClaimedKey = "CarClaimed";
    public const float ClaimAnimSeconds = 1.5f;
    public int elementsHorizontal = 6, elementsVertical = 4;
    public Vector2 topLeftCorner = new(-400, 40), bottomRightCorner = new(400, 352);
    public static readonly Vector2 CardSize = new(146, 96);

    public DailyRewardsManager? manager;
    public UIRect? rewardItemParent;
    public readonly List<DailyRewardDisplay> displays = new();
    public MenuButton? claimButton;
    public LocalizedTextLabel? nextRewardLabel;
    public TextTimerDisplay? nextRewardTimer;
    public Image? itemDropBackground;
    public UIRect? itemDropParent;
    public readonly List<LootboxDropDisplay> itemDropsDisplays = new();
    public bool claimAnimPlaying;

    protected override void Build()
    {
        rewardItemParent = UIBuilder.Panel(this, "CalendarGrid");
        rewardItemParent.Anchor(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1, 1));

        claimButton = MenuWidgets.Button(this, "CalendarClaimButton", "calendar_claim", ClaimAction, PopupButtonVariant.Green);
        claimButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 474), new Vector2(MenuStyle.ButtonWidth, MenuStyle.ButtonHeight));
        nextRewardLabel = MenuWidgets.Text(this, "CalendarNextLabel", "calendar_next_in", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        nextRewardLabel.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 470), new Vector2(700, 32));
        nextRewardLabel.Label.AutoSize = true;
        var time = UIBuilder.Label(this, "CalendarNextTime", "", MenuStyle.HeadingSize);
        time.Color = MenuStyle.Gold;
        time.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 504), new Vector2(300, 40));
        nextRewardTimer = time.AddComponent<TextTimerDisplay>();
        nextRewardTimer.label = time;

        itemDropBackground = UIBuilder.Image(this, "CalendarDropBackground", MenuStyle.Dim);
        itemDropBackground.Rect.Stretch(0, 0, 0, 0);
        itemDropParent = UIBuilder.Panel(itemDropBackground, "CalendarDrops");
        itemDropParent.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1, 1));
        itemDropBackground.GameObject.SetActive(false);
    }

    public override Selectable? DefaultControl =>
        claimButton is { } b && b.GameObject.ActiveInHierarchy ? b.Button : base.DefaultControl;

    public override void WillShow()
    {
        manager = DailyRewardsManager.Instance;
        SpawnItems();
    }

    public override void WillHide()
    {
        this.CancelInvoke(Refresh);
    }

    public override void Refresh() => Refresh(false);

    private void SpawnItems()
    {
        foreach (var d in displays) GameObject.Destroy(d.GameObject);
        displays.Clear();
        var rewards = manager?.currentRewards ?? Array.Empty<DailyReward>();
        int h = elementsHorizontal, v = elementsVertical;
        for (int i = 0; i < rewards.Length; i++)
        {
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
        if (!forClaim) RefreshItems();
        bool can = m.CanClaimForToday();
        claimButton!.GameObject.SetActive(can && !claimAnimPlaying);
        nextRewardLabel!.GameObject.SetActive(!can);
        nextRewardTimer!.GameObject.SetActive(!can);
        if (!can)
        {
            int seconds = Math.Max(0, m.SecondsUntilNextClaim);
            this.Reinvoke(Refresh, seconds + 1);
            nextRewardTimer.Set(seconds + 1);
            nextRewardLabel.Refresh(m.AnyRewardLeft() ? "calendar_next_in" : "calendar_new_month_in");
        }
        else
        {
            nextRewardTimer.Stop();
            this.CancelInvoke(Refresh);
        }
    }

    private void RefreshItems()
    {
        var m = manager!;
        bool can = m.CanClaimForToday();
        int d = m.currentDay;
        for (int i = 0; i < displays.Count; i++)
        {
            bool claimed = i < d;
            bool now = i == d && can;
            var card = displays[i];
            card.Set(m.currentRewards[i], claimed);
            card.SetUnderlay(i == SpecialItemDay ? DailyRewardDisplay.Underlay.Special
                : i == displays.Count - 1 ? DailyRewardDisplay.Underlay.Last : DailyRewardDisplay.Underlay.Normal);
            card.SetAlpha(now || i == SpecialItemDay || claimed ? 1f : 0.8f);
            card.SetToday(now);
        }
    }

    public void ClaimAction()
    {
        if (manager is not { } m || !m.CanClaimForToday() || claimAnimPlaying) return;
        int index = m.currentDay;
        var reward = m.GetCurrentReward()!;
        bool newCar = reward.type == DailyRewardType.Car && !CarManager.Instance.IsCarOwned(reward.id);
        PrefsStore.SetInt(CarClaimedKey, newCar ? 1 : 0);
        m.ClaimCurrentReward();
        if (index < displays.Count) displays[index].Set(reward, true);
        SpawnItemDrops(reward, m.lastAwardedItemIds);
        claimAnimPlaying = true;
        MenuControl.InputSuppressed = true;
        Refresh(true);
        this.Invoke(ClaimAnimFinished, ClaimAnimSeconds);
    }

    /// <summary>The received items (or the reward itself for currency, boxes and cars) over a dimmed pane.</summary>
    private void SpawnItemDrops(DailyReward reward, string[]? ids)
    {
        ClearDrops();
        if (ids is not { Length: > 0 }) return;
        itemDropBackground!.GameObject.SetActive(true);
        itemDropBackground.Transform.SetAsLastSibling();
        var cars = CarManager.Instance;
        var blueprints = GameData.instance?.blueprints ?? Array.Empty<BlueprintData>();
        var shown = new List<Action<LootboxDropDisplay>>();
        if (reward.type == DailyRewardType.Blueprint)
        {
            var bp = blueprints.FirstOrDefault(b => b.invId == ids[0]);
            shown.Add(c => c.SetWithQuantity(bp, ids.Length));
        }
        else
            foreach (var id in ids.Where(i => i.Length > 0))
                shown.Add(c => c.Set(cars.GetSubPart(id)));
        int n = shown.Count;
        for (int i = 0; i < n; i++)
        {
            var card = LootboxDropDisplay.Create(itemDropParent!, "CalendarDrop_" + i, new Vector2(180, 240));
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
        claimAnimPlaying = false;
        MenuControl.InputSuppressed = false;
        itemDropBackground!.GameObject.SetActive(false);
        ClearDrops();
        Refresh(false);
    }

    protected override void OnDestroy()
    {
        if (claimAnimPlaying) MenuControl.InputSuppressed = false;
        base.OnDestroy();
    }
}

/// <summary>One day's reward on the calendar: its picture, its text, the check mark once claimed.</summary>
public sealed class DailyRewardDisplay : Component
{
    public enum Underlay { Normal, Special, Last }

    public FontTextLabel? rewardText;
    public Image? bg;
    public Image? rewardPic;
    public Image? checkmark;
    public Image? todayFrame;
    public LocalizedTextLabel? dayLabel;
    public bool claimed;
    public Underlay underlay;

    public UIRect Rect => GetComponent<UIRect>()!;

    public static DailyRewardDisplay Create(Component parent, int index, bool special)
    {
        var bg = UIBuilder.Image(parent, "CalendarDay_" + (index + 1).ToString(CultureInfo.InvariantCulture), MenuStyle.Panel);
        bg.Rect.SizeDelta = DailyRewardsPane.CardSize;
        bg.RaycastTarget = false;
        var card = bg.AddComponent<DailyRewardDisplay>();
        card.bg = bg;
        card.todayFrame = UIBuilder.Image(bg, "Today", MenuStyle.Accent.WithAlpha(0.9f));
        card.todayFrame.Rect.Stretch(-4, -4, -4, -4);
        card.todayFrame.RaycastTarget = false;
        card.todayFrame.Transform.SetAsFirstSibling();
        card.dayLabel = MenuWidgets.Text(bg, "Day", "calendar_day", MenuStyle.SmallSize, TextAlign.MiddleLeft, special ? MenuStyle.Gold : MenuStyle.TextDim);
        card.dayLabel.Label.Rect.Anchor(new Vector2(0, 0), new Vector2(8, 2), new Vector2(120, 22));
        card.dayLabel.Refresh("calendar_day", (index + 1).ToString(CultureInfo.InvariantCulture));
        card.rewardPic = UIBuilder.Image(bg, "RewardPic", Color.White);
        card.rewardPic.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(48, 44));
        card.rewardPic.PreserveAspect = true;
        card.rewardPic.RaycastTarget = false;
        card.rewardText = MenuWidgets.PlainText(bg, "RewardText", "", MenuStyle.SmallSize);
        card.rewardText.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(DailyRewardsPane.CardSize.X - 8, 26));
        card.rewardText.Label.AutoSize = true;
        card.checkmark = UIBuilder.Image(bg, "Check", Color.White, MenuSprites.CheckIcon);
        card.checkmark.Rect.Anchor(new Vector2(1, 0), new Vector2(-4, 4), new Vector2(34, 34));
        card.checkmark.RaycastTarget = false;
        return card;
    }

    public void Set(DailyReward reward, bool isClaimed)
    {
        claimed = isClaimed;
        string text;
        Picture? pic;
        switch (reward.type)
        {
            case DailyRewardType.CurrencyCash or DailyRewardType.CurrencyPremium:
                var currency = reward.type == DailyRewardType.CurrencyCash ? CurrencyType.Cash : CurrencyType.Premium;
                pic = MenuSprites.GetCurrencyIcon(currency);
                text = MenuSprites.GetCurrencyTextTag(currency, false) + " " + reward.amount.ToString("n0", FormatHelper.numberFormatter);
                break;
            case DailyRewardType.SubPart:
                var rarity = (int)SubPartHelper.ParseRarity(reward.id);
                pic = Picture.Load(MenuSprites.PicturePath("subpart_random"));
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
                pic = MenuSprites.CarPlaceholder;
                text = CarManager.Instance.GetCar(reward.id)?.displayName ?? reward.id;
                break;
            case DailyRewardType.Car:
                pic = MenuSprites.GetCurrencyIcon(CurrencyType.Premium);
                text = MenuSprites.GetCurrencyTextTag(CurrencyType.Premium, false) + " " + reward.recompensation.ToString("n0", FormatHelper.numberFormatter);
                break;
            default:
                pic = null;
                text = reward.type + " " + reward.id + " x " + reward.amount.ToString(CultureInfo.InvariantCulture);
                break;
        }
        rewardPic!.Picture = pic;
        rewardText!.SetLabelText(text);
        checkmark!.GameObject.SetActive(claimed);
    }

    public void SetUnderlay(Underlay kind)
    {
        underlay = kind;
        bg!.Picture = Picture.Load(MenuSprites.PicturePath(kind switch
        {
            Underlay.Special => "calendar_underlay_special",
            Underlay.Last => "calendar_underlay_last",
            _ => "calendar_underlay_normal",
        }));
        bg.Color = bg.Picture is null ? (kind == Underlay.Normal ? MenuStyle.Panel : MenuStyle.BackgroundLight) : Color.White;
    }

    public void SetAlpha(float a)
    {
        bg!.Color = bg.Color.WithAlpha(a);
        rewardPic!.Color = a < 1 ? new Color(0.6f, 0.6f, 0.6f, a) : Color.White;
        rewardText!.Label.Color = MenuStyle.Text.WithAlpha(a);
    }

    public void SetToday(bool today) => todayFrame!.GameObject.SetActive(today);
}
