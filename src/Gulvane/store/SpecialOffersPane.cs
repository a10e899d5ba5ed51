using System.Collections;
using System.Globalization;
using System.Text;
using Gulvane.Data;
using Gulvane.Engine.UI;
using Gulvane.UI;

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
    public static SpecialOffersPane Shared => shared.IsAlive() ? shared! : (shared = new GameObject(".SpecialOfferPictures").AddComponent<SpecialOffersPane>());

    public SpecialOfferItem? low, mid, high;
    /// <summary>Called when the window ends while the page is open: the shop shows its premium page (tab 1).</summary>
    public Action? switchToPremiumTab;

    // the pictures; each falls back to the nearest existing menu picture until its own is painted
    public Picture? blueprint => Pic("superoffer_blueprint", "blueprint_card");
    public Picture? iconBlueprint => Pic("blueprint_icon", "blueprint_icon");
    public Picture? fuelExtension => Pic("superoffer_fuel_10", "fuel");
    public Picture? fuel5 => Pic("superoffer_fuel_5", "fuel");
    public Picture? fuel10 => Pic("superoffer_fuel_10", "fuel");
    public Picture? subPart => Pic("subpart_random", "subpart_random");
    public Picture? powerBonus => Pic("superoffer_power_bonus", "mechanic");
    public Picture? smallBoxBottom => Pic("superoffer_chest_small_bottom", "lootbox_small");
    public Picture? midBoxBottom => Pic("superoffer_chest_mid_bottom", "lootbox_middle");
    public Picture? bigBoxBottom => Pic("superoffer_chest_big_bottom", "lootbox_big");
    public Picture? smallBoxTop => Pic("superoffer_chest_small_top", "");
    public Picture? midBoxTop => Pic("superoffer_chest_mid_top", "");
    public Picture? bigBoxTop => Pic("superoffer_chest_big_top", "");
    public Picture? bigHard => Pic("superoffer_premium_big", "currency_premium");
    public Picture? bigSoft => Pic("superoffer_cash_big", "currency_cash");
    public Picture? bigMix => Pic("superoffer_mix_big", "currency_premium");
    public Picture? safeHard => Pic("superoffer_premium_safe", "currency_premium");
    public Picture? safeSoft => Pic("superoffer_cash_safe", "currency_cash");
    public Picture? bigBlueprint => Pic("superoffer_blueprint", "blueprint_card");
    public Picture? mysteryCar => Pic("superoffer_car_mystery", "car_silhouette");

    /// <summary>Car ids with a picture of their own; −1 is the mystery car.</summary>
    public static readonly int[] carIdToTableId = { 71, 72, 73, 74, 75, -1 };

    private readonly Dictionary<string, Picture?> pictures = new();
    private bool countdownRunning;
    private readonly StringBuilder timerText = new(16);
    private long lastShownSeconds = long.MinValue;
    private string lastTimer = "";

    private Picture? Pic(string name, string fallback)
    {
        if (pictures.TryGetValue(name, out var known)) return known;
        var picture = Picture.Load(MenuSprites.PicturePath(name)) ?? (fallback.Length > 0 ? Picture.Load(MenuSprites.PicturePath(fallback)) : null);
        pictures[name] = picture;
        return picture;
    }

    public Picture? GetCarSprite(int carId) =>
        Array.IndexOf(carIdToTableId, carId) >= 0 ? Pic("superoffer_car_" + carId.ToString(CultureInfo.InvariantCulture), "car_silhouette") : Pic("car_silhouette", "car_silhouette");

    public Picture? GetChestTop(SpecialOfferRewardType kind) => kind switch
    {
        SpecialOfferRewardType.MidChest => midBoxTop,
        SpecialOfferRewardType.BigChest => bigBoxTop,
        _ => smallBoxTop,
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
                return cars.GetUnownedCarsInTier(car.tier).Count > 0 ? mysteryCar : bigHard;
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

    /// <summary>The crate's colour from its "RRGGBB" (with or without "#"), else white.</summary>
    public static Color GetCrateColor(int crateId)
    {
        string hex = (GetCrate(crateId)?.colorHex ?? "").TrimStart('#');
        if (hex.Length is 6 or 8 && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        }
        return Color.White;
    }

    /// <summary>Digits in groups of three parted by blanks ("# ### ### ###").</summary>
    public static string Grouped(int value) => value.ToString("#,0", GroupedFormat);

    private static readonly NumberFormatInfo GroupedFormat = new() { NumberGroupSeparator = " ", NumberGroupSizes = new[] { 3 }, NegativeSign = "-" };

    /// <summary>Builds the page's three cards in a parent (the legacy shop's special-offers window).</summary>
    public static SpecialOffersPane Create(Component parent)
    {
        var root = UIBuilder.Panel(parent, "SpecialOffersPane");
        root.Stretch();
        var pane = root.AddComponent<SpecialOffersPane>();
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
            Gulvane.Engine.Log.Info(SpecialOfferController.Tagged + "Super offer set " + set.setID + " shown on the page at price point "
                                    + (prefs.OfferPricepoint + 1) + " (analytics not connected)");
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
