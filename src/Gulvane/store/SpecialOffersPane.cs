using System.Collections;
using System.Globalization;
using System.Text;
using Gulvane.Data;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

/// <summary>
/// The super offers page of the legacy shop: one card per offer of this window's set (two offers use the middle and
/// right cards), refilled from the stored window whenever it shows and after each purchase, with the countdown to
/// the window's end on every card. When the window ends the shop goes to its premium page.
/// </summary>
public sealed class SpecialOffersPane : Component
{
    public const string SoldOutName = "superoffer_sold_out";
    public const string ValueStickerName = "superoffer_value_sticker";
    public static readonly Color premiumCurrencyTextColor = new(1f, 0.82f, 0.25f);

    private static SpecialOffersPane? shared;
    static SpecialOffersPane() => StaticState.Register(() => shared = null);

    /// <summary>The pictures for a card that has no page (the popup's).</summary>
    public static SpecialOffersPane Shared => shared.IsAlive() ? shared! : (shared = new GameObject(".SpecialOfferPictures").AddComponent<SpecialOffersPane>().LoadPictures());

    public SpecialOfferItem? low, mid, high;
    /// <summary>Called when the window ends while the page is open: the shop shows its premium page (tab 1).</summary>
    public Action? switchToPremiumTab;
    /// <summary>Called when the stored set matches nothing: the shop drops the page.</summary>
    public Action? refreshShop;

    // the pictures, loaded once per page
    public Picture? blueprint, cashIcon, hardIcon, fuelExtension, subPart, powerBonus;
    public Picture? smallBoxBottom, smallBoxTop, midBoxBottom, midBoxTop, bigBoxBottom, bigBoxTop;
    public Picture? smallBoxBottomMask, smallBoxTopMask, midBoxBottomMask, midBoxTopMask, bigBoxBottomMask, bigBoxTopMask;
    public Picture? bigSoft, bigHard, bigMix, midSoft, midHard, safeHard, safeSoft, bigBlueprint, iconBlueprint, fuel5, fuel10;
    public Picture? genericCar;

    /// <summary>Car ids with a picture of their own, one per tier; −1 is the mystery car.</summary>
    public static readonly int[] carIdToTableId = { 71, 72, 73, 74, 75, -1 };
    /// <summary>The pictures of <see cref="carIdToTableId"/>, entry by entry.</summary>
    public Picture?[] carSprites = Array.Empty<Picture?>();
    /// <summary>Tier badges, tier 1 at index 0.</summary>
    public Picture?[] carTiers = Array.Empty<Picture?>();

    private bool countdownRunning;
    private readonly StringBuilder timerText = new(16);
    private long lastShownSeconds = long.MinValue;
    private string lastTimer = "";

    private bool picturesLoaded;

    private static Picture? Pic(string name) => Picture.Load(MenuSprites.PicturePath(name));

    /// <summary>Loads the pictures the first time a card asks.</summary>
    public SpecialOffersPane LoadPictures()
    {
        if (picturesLoaded) return this;
        picturesLoaded = true;
        blueprint = Pic("blueprint_card");
        cashIcon = Pic("currency_cash");
        hardIcon = Pic("currency_premium");
        fuelExtension = Pic("superoffer_fuel_extension");
        subPart = Pic("subpart_random");
        powerBonus = Pic("superoffer_power_bonus");
        (smallBoxBottom, smallBoxTop, smallBoxBottomMask, smallBoxTopMask) = Chest("small");
        (midBoxBottom, midBoxTop, midBoxBottomMask, midBoxTopMask) = Chest("mid");
        (bigBoxBottom, bigBoxTop, bigBoxBottomMask, bigBoxTopMask) = Chest("big");
        bigSoft = Pic("superoffer_cash_big");
        bigHard = Pic("superoffer_premium_big");
        bigMix = Pic("superoffer_mix_big");
        midSoft = Pic("superoffer_cash_mid");
        midHard = Pic("superoffer_premium_mid");
        safeHard = Pic("superoffer_premium_safe");
        safeSoft = Pic("superoffer_cash_safe");
        bigBlueprint = Pic("superoffer_blueprint");
        iconBlueprint = Pic("blueprint_icon");
        fuel5 = Pic("superoffer_fuel_5");
        fuel10 = Pic("superoffer_fuel_10");
        genericCar = Pic("car_silhouette");
        carSprites = carIdToTableId.Select(id => Pic(id < 0 ? "superoffer_car_mystery" : "superoffer_car_" + id.ToString(CultureInfo.InvariantCulture))).ToArray();
        carTiers = Enumerable.Range(1, 5).Select(t => Pic("superoffer_tier_" + t.ToString(CultureInfo.InvariantCulture))).ToArray();
        return this;
    }

    private static (Picture?, Picture?, Picture?, Picture?) Chest(string size) =>
        (Pic("superoffer_chest_" + size + "_bottom"), Pic("superoffer_chest_" + size + "_top"),
         Pic("superoffer_chest_" + size + "_bottom_mask"), Pic("superoffer_chest_" + size + "_top_mask"));

    /// <summary>The car's own picture; a car without one shows the plain silhouette.</summary>
    public Picture? GetCarSprite(int carId)
    {
        int i = Array.IndexOf(carIdToTableId, carId);
        return i >= 0 && i < carSprites.Length ? carSprites[i] : genericCar;
    }

    public Picture? MysteryCarSprite => GetCarSprite(-1);

    /// <summary>The tier's badge, or none for a tier outside 1..5.</summary>
    public Picture? GetTierSprite(int tier) => tier >= 1 && tier <= carTiers.Length ? carTiers[tier - 1] : null;

    public static bool IsChest(SpecialOfferRewardType kind) =>
        kind is SpecialOfferRewardType.SmallChest or SpecialOfferRewardType.MidChest or SpecialOfferRewardType.BigChest;

    public Picture? GetChestTop(SpecialOfferRewardType kind) => kind switch
    {
        SpecialOfferRewardType.MidChest => midBoxTop,
        SpecialOfferRewardType.BigChest => bigBoxTop,
        _ => smallBoxTop,
    };

    /// <summary>The parts of a chest's bottom and top that take the box's own colour.</summary>
    public (Picture? Bottom, Picture? Top) GetChestMasks(SpecialOfferRewardType kind) => kind switch
    {
        SpecialOfferRewardType.MidChest => (midBoxBottomMask, midBoxTopMask),
        SpecialOfferRewardType.BigChest => (bigBoxBottomMask, bigBoxTopMask),
        _ => (smallBoxBottomMask, smallBoxTopMask),
    };

    /// <summary>The picture of a reward kind; a car shows itself, the mystery car, or the premium when its tier is owned.</summary>
    public Picture? GetSpriteForRewardType(int rewardType, int subId, bool receivedMainReward, bool isPopup)
    {
        switch ((SpecialOfferRewardType)rewardType)
        {
            case SpecialOfferRewardType.SmallChest: return smallBoxBottom;
            case SpecialOfferRewardType.MidChest: return midBoxBottom;
            case SpecialOfferRewardType.BigChest: return bigBoxBottom;
            case SpecialOfferRewardType.Blueprint: return bigBlueprint;
            case SpecialOfferRewardType.FuelExtension: return fuelExtension;
            case SpecialOfferRewardType.Subpart: return subPart;
            case SpecialOfferRewardType.PowerBonus: return powerBonus;
            case SpecialOfferRewardType.Car:
                var cars = CarManager.Instance;
                var car = cars.GetCar(subId.ToString(CultureInfo.InvariantCulture));
                if (car is null) return bigHard;
                if (!cars.IsCarOwned(car.id) || receivedMainReward) return GetCarSprite(subId);
                return cars.GetUnownedCarsInTier(car.tier).Count > 0 ? MysteryCarSprite : bigHard;
            case SpecialOfferRewardType.Hard: return isPopup ? safeHard : bigHard;
            case SpecialOfferRewardType.Soft: return isPopup ? safeSoft : bigHard;
            default: return null;
        }
    }

    public static LootboxData? GetCrate(int crateId)
    {
        string id = crateId.ToString(CultureInfo.InvariantCulture);
        return GameData.instance?.lootboxes.FirstOrDefault(b => b.id == id);
    }

    /// <summary>The crate's colour: its table text as an HTML colour, else with "#" put in front, else white.</summary>
    public static Color GetCrateColor(int crateId)
    {
        string hex = GetCrate(crateId)?.colorHex ?? "";
        if (Color.TryParse(hex, out var colour) && hex.Trim().StartsWith('#')) return colour;
        return Color.TryParse("#" + hex.Trim(), out colour) ? colour : Color.White;
    }

    /// <summary>Digits in groups of three parted by blanks ("# ### ### ###"), without the pattern's leading blanks.</summary>
    public static string Grouped(int value) => value.ToString("#,0", GroupedFormat);

    private static readonly NumberFormatInfo GroupedFormat = new() { NumberGroupSeparator = " ", NumberGroupSizes = new[] { 3 }, NegativeSign = "-" };

    /// <summary>Premium amounts in their colour: "&lt;color=#RRGGBBAA&gt;1 250&lt;/color&gt;".</summary>
    public static string PremiumAmount(int value) =>
        string.Format(GroupedFormatter.Instance, "<color=#{0}>{1:# ### ### ###}</color>", PremiumHex, value);

    /// <summary>Cash and premium in one line, the premium in its colour.</summary>
    public static string CashAndPremium(int cash, int premium) =>
        string.Format(GroupedFormatter.Instance, "{0} + <color=#{1}>{2:# ### ### ###}</color>", Grouped(cash), PremiumHex, premium);

    /// <summary>The premium colour as RRGGBBAA.</summary>
    public static string PremiumHex => premiumCurrencyTextColor.ToHex()[1..];

    /// <summary>Builds the page's three cards in a parent (the legacy shop's special-offers window).</summary>
    public static SpecialOffersPane Create(Component parent)
    {
        var root = UIBuilder.Panel(parent, "SpecialOffersPane");
        root.Stretch();
        var pane = root.AddComponent<SpecialOffersPane>().LoadPictures();
        pane.low = SpecialOfferItem.Create(root, "SuperOfferLow", pane, false, () => pane.low!.BuyAction());
        pane.mid = SpecialOfferItem.Create(root, "SuperOfferMid", pane, false, () => pane.mid!.BuyAction());
        pane.high = SpecialOfferItem.Create(root, "SuperOfferHigh", pane, false, () => pane.high!.BuyAction());
        float gap = SpecialOfferItem.Width + 24;
        pane.low.background!.Rect.Anchor(new(0.5f, 0.5f), new(-gap, 0), new(SpecialOfferItem.Width, SpecialOfferItem.Height));
        pane.mid.background!.Rect.Anchor(new(0.5f, 0.5f), new(0, 0), new(SpecialOfferItem.Width, SpecialOfferItem.Height));
        pane.high.background!.Rect.Anchor(new(0.5f, 0.5f), new(gap, 0), new(SpecialOfferItem.Width, SpecialOfferItem.Height));
        SpecialOfferController.refreshOffersPage = () => { if (pane.IsAlive() && pane.GameObject.ActiveInHierarchy) pane.Refresh(); };
        // built open (a page of a window that is showing): its countdown starts now, as no enabling follows
        if (root.GameObject.ActiveInHierarchy) pane.OnEnable();
        return pane;
    }

    protected override void OnEnable()
    {
        if (low is null) return;   // still being built
        StopAllCoroutines();
        countdownRunning = false;
        StartCoroutine(Countdown());
        Refresh();
    }

    /// <summary>Fills the cards from this window's set; a set that matches nothing ends the offers (logged).</summary>
    public void Refresh()
    {
        var prefs = SpecialOfferController.offerPrefs;
        if (prefs is null || prefs.OfferSet <= 0) return;
        var set = SpecialOfferController.GetCurrentSet();
        if (set is null)
        {
            SpecialOfferController.specialOffersEnabled = false;
            refreshShop?.Invoke();
            return;
        }
        if (set.datas.Length > 2)
        {
            low!.SetShown(true);
            low!.SetRewards(set.datas[0], 0, false, false);
            mid!.SetRewards(set.datas[1], 1, false, false);
            high!.SetRewards(set.datas[2], 2, false, false);
        }
        else
        {
            low!.SetShown(false);
            if (set.datas.Length > 0) mid!.SetRewards(set.datas[0], 0, false, false);
            if (set.datas.Length > 1) high!.SetRewards(set.datas[1], 1, false, false);
        }
        if (!prefs.WasSeen)
        {
            Analytics.ReportSuperOfferShow(set.setID, prefs.OfferPricepoint + 1, false);
            prefs.WasSeen = true;
        }
    }

    /// <summary>The remaining time as total hours, minutes and seconds: "49:05:07".</summary>
    public static string FormatRemaining(TimeSpan left, StringBuilder into)
    {
        into.Clear();
        long hours = (long)left.TotalHours;
        into.Append(hours).Append(':');
        if (left.Minutes < 10) into.Append('0');
        into.Append(left.Minutes).Append(':');
        if (left.Seconds < 10) into.Append('0');
        into.Append(left.Seconds);
        return into.ToString();
    }

    /// <summary>Every second the cards' countdowns; once the window ended the shop goes to its premium page.</summary>
    private IEnumerator Countdown()
    {
        countdownRunning = true;
        var wait = new WaitForSecondsRealtime(1f);
        while (countdownRunning)
        {
            var prefs = SpecialOfferController.offerPrefs;
            var left = prefs is null ? TimeSpan.Zero : prefs.OfferEndDate - SpecialOfferController.OfferNow;
            if (left > TimeSpan.Zero)
            {
                long seconds = (long)left.TotalSeconds;
                if (seconds != lastShownSeconds)
                {
                    lastShownSeconds = seconds;
                    lastTimer = FormatRemaining(left, timerText);
                }
                low!.SetTimer(lastTimer);
                mid!.SetTimer(lastTimer);
                high!.SetTimer(lastTimer);
            }
            else
            {
                low!.DisplayTimer(false);
                mid!.DisplayTimer(false);
                high!.DisplayTimer(false);
                switchToPremiumTab?.Invoke();
                yield break;
            }
            yield return wait;
        }
    }
}

/// <summary>
/// Writes numbers under the pattern "# ### ### ###" as digit groups parted by blanks, without the blanks the pattern
/// would leave in front of a short number; other formats as usual.
/// </summary>
public sealed class GroupedFormatter : IFormatProvider, ICustomFormatter
{
    public const string Pattern = "# ### ### ###";
    public static readonly GroupedFormatter Instance = new();

    public object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : null;

    public string Format(string? format, object? arg, IFormatProvider? formatProvider)
    {
        if (format == Pattern && arg is int n) return SpecialOffersPane.Grouped(n);
        return arg is IFormattable f ? f.ToString(format, CultureInfo.InvariantCulture) : arg?.ToString() ?? "";
    }
}
