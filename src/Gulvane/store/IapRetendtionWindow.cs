/*
 * Sells a calendar of daily rewards and pays them out one day at a time. The purchase flag, the
 * time of the first claim and the state of each day live in PlayerData; CheckDay derives
 * currentDay from that time and has to run before Refresh redraws the roller, timer, tiles and
 * button. Init builds the tiles and page dots once, at the first Show. ClaimAction either starts
 * the store purchase, whose completion comes back through ItemPurchased, or pays the day's reward
 * through GetAnotherReward.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Store;

/// <summary>
/// The purchase calendar: one purchase of "calendar_pack1" opens a run of daily rewards claimed one a day here.
/// Days are 24-hour periods from the first claim (UTC); the countdown runs to the next UTC midnight, when the day
/// is worked out again.
/// </summary>
public sealed class IapRetendtionWindow : PurchaseWindow
{
    public const string TAG = "[IapRetendtionWindow] ";
    public const int TilesPerPage = 7;
    /// <summary>
    /// Multiplies the store's price to give the normal price shown with the special one: a price of
    /// 3.00 shows as 8.01.
    /// </summary>
    public const float FullPriceFactor = 2.67f;
    /// <summary>Room at each side of a page so the lit tile's glow and larger scale are not clipped.</summary>
    public const float PageMargin = 16;
    /// <summary>
    /// Seven steps of 128 plus two margins of 16 make 928 units.
    /// </summary>
    public const float PageWidth = TilesPerPage * IapRetItem.Step + 2 * PageMargin;
    private const float RollerTop = 110, RollerHeight = 250;
    private static readonly Color CurrentPageColor = new(255 / 255f, 235 / 255f, 4 / 255f);

    public TimerDisplay? timer;
    public FontTextLabel? fullPriceText, normalPrice, specialPrice;
    public MenuButton? claimButton;
    private LocalizedTextLabel? claimCaption;
    public PagedScrollView? roller;
    public string fullPack = "calendar_tile_full", twoPack = "calendar_tile_two", goldPack = "calendar_tile_gold";
    public readonly List<Image> pageIndicators = new();
    public readonly List<IapRetItem> items = new();
    public bool initialized;
    /// <summary>
    /// Zero-based day of the calendar. In this class it changes only in CheckDay and when
    /// GetAnotherReward pays the last day; ClaimAction uses it as it stands.
    /// </summary>
    public int currentDay;
    public int currentPage;
    private MenuButton? closeButton;
    private UIRect? dotParent;

    private static ShopData.IapRetData[] Rows => GameData.instance?.shopData.iapsRet ?? Array.Empty<ShopData.IapRetData>();

    public static IapRetendtionWindow Create(Component canvas)
    {
        var box = OfferWindowFrame.Create(canvas, "IapRetendtionWindow", new(960, 580), new("Title", "iap_ret_title", 16, 48),
            MenuStyle.Accent, null, 0, out IapRetendtionWindow window);
        window.fullPriceText = MenuWidgets.PlainText(box, "FullPrize", "", MenuStyle.BodySize, color: MenuStyle.Gold);
        window.fullPriceText.Label.Rect.Anchor(new(0.5f, 0), new(0, 66), new(900, 34));
        var timerLabel = UIBuilder.Label(box, "Timer", "", MenuStyle.BodySize, TextAlign.MiddleRight);
        timerLabel.Rect.Anchor(new(1, 0), new(-24, 20), new(200, 34));
        timerLabel.Color = MenuStyle.Gold;
        window.timer = timerLabel.AddComponent<TimerDisplay>();
        window.roller = UIBuilder.PagedScrollView(box, "Roller");
        window.roller.Rect.Anchor(new(0.5f, 0), new(0, RollerTop), new(PageWidth, RollerHeight));
        window.roller.PageWidth = PageWidth;
        window.roller.PageChanged += window.OnRollerPage;
        // Kept for Init, which adds the page dots to the box once the number of pages is known.
        window.dotParent = box.Rect;
        window.normalPrice = MenuWidgets.PlainText(box, "NormalPrice", "", MenuStyle.BodySize, color: MenuStyle.TextDim);
        window.normalPrice.Label.Rect.Anchor(new(0.5f, 1), new(0, -140), new(600, 32));
        window.specialPrice = MenuWidgets.PlainText(box, "SpecialPrice", "", MenuStyle.BodySize);
        window.specialPrice.Label.Rect.Anchor(new(0.5f, 1), new(0, -104), new(860, 36));
        window.specialPrice.Label.AutoSize = true;
        window.closeButton = OfferWindowFrame.FootButton(box, "IapRetClose", "promo_pack_close", window.Hide, -170, 36);
        window.claimButton = OfferWindowFrame.FootButton(box, "IapRetClaim", "iap_ret_buy", window.ClaimAction, 170, 36, PopupButtonVariant.Orange);
        window.claimCaption = window.claimButton.GameObject.GetComponentInChildren<LocalizedTextLabel>();
        window.GameObject.SetActive(false);
        return window;
    }

    public override void Show()
    {
        base.Show();
        HearPurchases(ItemPurchased, feed: StorePurchaseListener.Feed.AfterEveryAward);
        Init();
        // worked out again at every show: a window shown again days later must not claim a stale day
        CheckDay();
        Refresh();
        // Refresh has set the claim button by now; when it cannot be pressed, the focus goes to
        // the close button.
        MenuFocus.Offer(claimButton!.Button.Interactable ? claimButton.Button : closeButton!.Button);
    }

    public override void Hide()
    {
        // Stopped so that the midnight refresh does not run on a closed window.
        timer?.Stop();
        base.Hide();
        MenuControl.instance?.FocusCurrentPane();
    }

    /// <summary>
    /// Builds the tiles and dots at the first Show and does nothing afterwards, so a second showing
    /// adds no duplicates. The number of tiles is fixed from then on.
    /// </summary>
    private void Init()
    {
        if (initialized) return;
        initialized = true;
        var rows = Rows;
        // Rounds up, and keeps one page even for an empty table: 8 rows give (8 + 6) / 7 = 2
        // pages.
        int pages = Math.Max(1, (rows.Length + TilesPerPage - 1) / TilesPerPage);
        var content = roller!.Content!;
        content.SizeDelta = new Vector2(pages * PageWidth, 0);
        for (int d = 0; d < rows.Length; d++)
        {
            var item = IapRetItem.Create(content, d);
            item.Place(d / TilesPerPage * PageWidth + PageMargin, d % TilesPerPage);
            items.Add(item);
        }
        roller.Init(pages);
        // the dots sit under the roller, outside its clipped area
        for (int p = 0; p < pages && pages > 1; p++)
        {
            var dot = UIBuilder.Image(dotParent!, "Page" + (p + 1), Color.White);
            // The dots are centred 26 units apart: three pages put them at -26, 0 and 26. A single
            // page gets none.
            dot.Rect.Anchor(new(0.5f, 0), new((p - (pages - 1) / 2f) * 26, RollerTop + RollerHeight + 12), new(14, 14));
            dot.RaycastTarget = false;
            pageIndicators.Add(dot);
        }
        SetPrices();
        CheckFullPrize();
    }

    private void SetPrices()
    {
        // Without a store both price labels keep the empty text from Create.
        if (!StoreManager.HasInstance()) return;
        var store = StoreManager.Instance;
        decimal full = store.GetPriceFor(ShopData.IAP_RET) * (decimal)FullPriceFactor;
        normalPrice!.SetLabelText(full.ToString("f2", CultureInfo.InvariantCulture) + " " + store.GetCurrencyCodeFor(ShopData.IAP_RET));
        specialPrice!.SetLabelText(LocalizationManager.GetText("iap_ret_price_special", store.GetPriceStringFor(ShopData.IAP_RET)));
    }

    /// <summary>
    /// Adds up hard and boosts of the rows whose day lies from 0 to tiles - 1; tank refills are not
    /// part of the text. With 2 tiles and rows for days 0, 1 and 2 worth 10, 5 and 20 hard, the sum
    /// shown is 15.
    /// </summary>
    public static string FullPrizeText(IReadOnlyList<ShopData.IapRetData> rows, int tiles)
    {
        int hard = 0, boosts = 0;
        foreach (var row in rows)
            if (row.day >= 0 && row.day < tiles) { hard += row.hard; boosts += row.boosts; }
        return "<sprite=01> " + hard.ToString(CultureInfo.InvariantCulture) + "   <sprite=10> " + boosts.ToString(CultureInfo.InvariantCulture);
    }

    private void CheckFullPrize() => fullPriceText!.SetLabelText(FullPrizeText(Rows, items.Count));

    /// <summary>Whole 24-hour periods from the first claim to now (UTC); 0 before the first claim or on a clock set back.</summary>
    public static int DaysSince(long firstUseTicks, DateTime utcNow) =>
        firstUseTicks <= 0 || utcNow.Ticks < firstUseTicks ? 0 : (int)((utcNow.Ticks - firstUseTicks) / TimeSpan.TicksPerDay);

    public void CheckDay()
    {
        // Stays 0 until the first claim stores its time, so a calendar that is bought but not yet
        // claimed loses no days.
        currentDay = DaysSince(PlayerData.IapRetStats.firstUseDateTicks, Clock.UtcNow);
        // Past the last row the run is over. With 7 rows the count reaches 7 exactly 168 hours
        // after the first claim, and the stored calendar is then cleared.
        if (currentDay >= Rows.Length)
        {
            currentDay = 0;
            if (PlayerData.IapRetStats.boughtOrPending || PlayerData.IapRetStats.firstUseDateTicks != 0)
            {
                Log.Info(TAG + "The calendar ran out; it must be bought again");
                PlayerData.ResetIapRet();
            }
        }
    }

    /// <summary>
    /// Redraws from currentDay and PlayerData without working the day out again; RefreshWithTime
    /// does both.
    /// </summary>
    public void Refresh()
    {
        MoveRollerToCurrentDay();
        CheckIfIapBought();
        RefreshRewards();
        CheckButton();
    }

    public void RefreshWithTime()
    {
        CheckDay();
        Refresh();
    }

    /// <summary>The page of the current day: rows per indicator, 0 without indicators.</summary>
    public static int PageOf(int day, int rows, int indicators)
    {
        int per = indicators > 0 ? rows / indicators : 0;
        return per > 0 ? day / per : 0;
    }

    private void MoveRollerToCurrentDay()
    {
        int page = PageOf(currentDay, items.Count, pageIndicators.Count);
        roller!.JumpToPage(page, false);
        // the roller tells only a change; the dots are lit here too for a page it was already on
        LightPage(roller.CurrentPage);
    }

    private void OnRollerPage(int page) => LightPage(page);

    private void LightPage(int page)
    {
        currentPage = page;
        for (int i = 0; i < pageIndicators.Count; i++)
            pageIndicators[i].Color = i == page ? CurrentPageColor : Color.White;
    }

    /// <summary>
    /// Rounds up so that the timer does not end before midnight: 1.5 seconds left give 2. At
    /// midnight exactly the answer is a full 86,400.
    /// </summary>
    public static int SecondsToNextUtcMidnight(DateTime utcNow) =>
        (int)Math.Ceiling((utcNow.Date.AddDays(1) - utcNow).TotalSeconds);

    private void CheckIfIapBought()
    {
        bool bought = PlayerData.IapRetStats.boughtOrPending;
        timer!.GameObject.SetActive(bought);
        if (!bought)
        {
            timer.Stop();
            return;
        }
        // Finishing runs RefreshWithTime, which comes back here and sets the timer for the next
        // midnight, so it repeats while the window is open and the calendar is owned.
        timer.FinishAction = RefreshWithTime;
        timer.Set(SecondsToNextUtcMidnight(Clock.UtcNow));
    }

    private void RefreshRewards()
    {
        var rows = Rows;
        for (int d = 0; d < items.Count; d++)
        {
            var row = ShopDataRow(rows, d);
            if (row is null) continue;
            // Boosts decide first: a row without them gets the gold picture even if it has a tank
            // refill. Boosts with a refill give the full picture, boosts alone the two-part one.
            string pic = row.boosts <= 0 ? goldPack : row.hasTankRefil ? fullPack : twoPack;
            items[d].SetIap(pic, row.day, row.hard, row.boosts, row.hasTankRefil, PlayerData.GetIapRetState(d, currentDay));
        }
    }

    /// <summary>
    /// Matches the row's own day, not its place in the array, so the table need not be sorted. Null
    /// when no row has that day.
    /// </summary>
    private static ShopData.IapRetData? ShopDataRow(ShopData.IapRetData[] rows, int day) => Array.Find(rows, r => r.day == day);

    private void CheckButton()
    {
        bool bought = PlayerData.IapRetStats.boughtOrPending;
        claimCaption?.Refresh(bought ? "iap_ret_claim" : "iap_ret_buy");
        // Off only when the calendar is owned and the current day's reward has been received;
        // before a purchase it stays on as the buy button.
        claimButton!.SetActive(!bought || PlayerData.GetIapRetState(currentDay, currentDay) != RewardState.RECEIVED);
    }

    public void ClaimAction()
    {
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(-450, null);
            return;
        }
        if (!PlayerData.IapRetStats.boughtOrPending) BuyIap();
        else GetAnotherReward();
    }

    /// <summary>
    /// Only starts the purchase; ItemPurchased refreshes the window when it completes. Without a
    /// store the press does nothing.
    /// </summary>
    public void BuyIap()
    {
        if (StoreManager.HasInstance()) StoreManager.Instance.PurchaseItem(ShopData.IAP_RET);
    }

    public void GetAnotherReward()
    {
        // A second press on the same day stops here, before anything is paid.
        if (PlayerData.GetIapRetState(currentDay, currentDay) == RewardState.RECEIVED) return;
        // The claim of day 0 stores the time DaysSince counts from, so each later day begins at
        // this same time of day.
        if (currentDay == 0) PlayerData.SetIapRetDate(Clock.UtcNow.Ticks);
        AnalyticsManager.SendIapCalendarClaimed((currentDay + 1).ToString(CultureInfo.InvariantCulture));
        RewardPlayer();
        // Has to be stored before Refresh, which reads it to grey the tile and switch the button
        // off.
        PlayerData.SetIapRetReward(currentDay, RewardState.RECEIVED);
        // The last day closes the run: with 7 rows, a claim at currentDay 6 clears the calendar
        // and goes back to day 0, so it can be bought again.
        if (currentDay == Rows.Length - 1)
        {
            PlayerData.ResetIapRet();
            currentDay = 0;
        }
        Refresh();
    }

    /// <summary>
    /// The three parts are independent, so one row may give boosts, hard currency and a refill
    /// together. Marking the day as received is left to GetAnotherReward.
    /// </summary>
    public void RewardPlayer()
    {
        var row = ShopDataRow(Rows, currentDay);
        if (row is null) return;
        if (row.boosts > 0) PlayerData.SetMechanicRaces(PlayerData.MechanicRaces + row.boosts);
        if (row.hard > 0) PlayerData.AddReward(new Reward(0, row.hard, 0), false, true);
        if (row.hasTankRefil) PlayerData.RefillFuel();
    }

    /// <summary>A completed purchase while shown: the store started the calendar; here it only refreshes.</summary>
    public void ItemPurchased(string itemId, int _)
    {
        if (!IsActive()) return;
        // The item id is not needed: the state is read from PlayerData, so the purchase of another
        // item only redraws the window.
        CheckDay();
        Refresh();
    }
}

/// <summary>One day of the purchase calendar.</summary>
public sealed class IapRetItem : Component
{
    public const string HARD_SPRITE_TEXT = "<sprite=01> ";
    public const string MECHANICS_SPRITE_TEXT = "<sprite=10> ";
    public const string FUEL_SPRITE_TEXT = "<sprite=09>";
    public const string TAB_TEXT = "   ";
    /// <summary>
    /// Step adds a gap of 8, of which Place puts 4 before the tile, so slot 6 starts 772 units
    /// after the page start.
    /// </summary>
    public const float Width = 120, Height = 200, Step = Width + 8;

    public LocalizedTextLabel? dayText;
    public FontTextLabel? rewardText;
    public Image? glow, border, reward, mark, stripe;
    public Color borderNormal = MenuStyle.PanelEdge, borderActive = MenuStyle.Accent;
    public Color greyedOutColor = new(0.45f, 0.45f, 0.45f);
    public Vector3 normalScale = new(1, 1, 1), activeScale = new(1.1f, 1.1f, 1);
    public RewardState state;

    public static IapRetItem Create(UIRect content, int day)
    {
        var root = UIBuilder.Panel(content, "Day" + (day + 1));
        var item = root.AddComponent<IapRetItem>();
        item.glow = UIBuilder.Image(root, "Glow", new Color(1f, 0.85f, 0.2f, 0.35f));
        item.glow.Rect.Stretch(-6, -6, -6, -6);
        item.border = UIBuilder.Image(root, "Border", item.borderNormal);
        item.border.Rect.Stretch();
        var inner = UIBuilder.Image(item.border, "Inner", MenuStyle.Panel);
        // The inset of 3 leaves a rim of the border image showing, which SetState recolours.
        inner.Rect.Stretch(3, 3, 3, 3);
        item.dayText = MenuWidgets.Text(root, "DayText", "", MenuStyle.SmallSize);
        item.dayText.Label.Rect.Anchor(new(0.5f, 0), new(0, 6), new(Width - 8, 28));
        item.dayText.Label.AutoSize = true;
        item.reward = UIBuilder.Image(root, "Reward", Color.White);
        item.reward.Rect.Anchor(new(0.5f, 0), new(0, 40), new(90, 90));
        item.rewardText = MenuWidgets.PlainText(root, "RewardText", "", MenuStyle.SmallSize);
        item.rewardText.Label.Rect.Anchor(new(0.5f, 1), new(0, -8), new(Width - 8, 60));
        item.rewardText.Label.AutoSize = true;
        item.stripe = UIBuilder.Image(root, "Stripe", MenuStyle.Accent);
        item.stripe.Rect.Anchor(new(0.5f, 1), new(0, 0), new(Width, 6));
        item.mark = UIBuilder.Image(root, "Mark", Color.White);
        item.mark.Picture = MenuSprites.CheckIcon;
        item.mark.Rect.Anchor(new(0.5f, 0), new(0, 50), new(70, 70));
        // These images take no pointer input, so they do not hold it back from the roller.
        foreach (var image in new[] { item.glow, item.border, inner, item.reward, item.stripe, item.mark }) image.RaycastTarget = false;
        return item;
    }

    /// <summary>Puts the tile in its slot of a page that starts at <paramref name="pageStart"/> on the roller's content.</summary>
    public void Place(float pageStart, int slot) =>
        GetComponent<UIRect>()!.Anchor(new(0, 0), new(pageStart + slot * Step + 4, 14), new(Width, Height));

    public void SetIap(string picture, int day, int hard, int mechanics, bool hasFuel, RewardState state)
    {
        SetRewardSprite(picture);
        SetRewardDay(day);
        SetRewardText(hard, mechanics, hasFuel);
        SetState(state);
    }

    public void SetRewardSprite(string picture) => reward!.Picture = Picture.Load(MenuSprites.PicturePath(picture));

    public void SetRewardDay(int day) =>
        dayText!.RefreshExplicit(LocalizationManager.GetText("day_verification") + " " + (day + 1).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Parts of zero are left out: hard 50 and mechanics 0 with fuel give the hard sprite, 50, the
    /// spacing and the fuel sprite.
    /// </summary>
    public static string RewardText(int hard, int mechanics, bool hasFuel) =>
        (hard > 0 ? HARD_SPRITE_TEXT + hard.ToString(CultureInfo.InvariantCulture) + TAB_TEXT : "")
        + (mechanics > 0 ? MECHANICS_SPRITE_TEXT + mechanics.ToString(CultureInfo.InvariantCulture) + TAB_TEXT : "")
        + (hasFuel ? FUEL_SPRITE_TEXT : "");

    public void SetRewardText(int hard, int mechanics, bool hasFuel) => rewardText!.SetLabelText(RewardText(hard, mechanics, hasFuel));

    /// <summary>
    /// The state sets the whole look: ACTIVE gets the glow, stripe, accent border and larger scale,
    /// RECEIVED the check mark and grey, MISSED grey alone, and any other state the plain look.
    /// Each property is written on every call, so nothing of the previous state stays behind.
    /// </summary>
    public void SetState(RewardState newState)
    {
        state = newState;
        bool active = newState == RewardState.ACTIVE;
        glow!.GameObject.SetActive(active);
        stripe!.GameObject.SetActive(active);
        mark!.GameObject.SetActive(newState == RewardState.RECEIVED);
        Transform.LocalScale = active ? activeScale : normalScale;
        bool grey = newState is RewardState.RECEIVED or RewardState.MISSED;
        var colour = grey ? greyedOutColor : Color.White;
        border!.Color = grey ? greyedOutColor : active ? borderActive : borderNormal;
        reward!.Color = colour;
        dayText!.Label.Color = colour;
        rewardText!.Label.Color = colour;
    }
}
