/*
 * Offers the full upgrade of the current car for one premium price and carries the purchase out.
 * Create builds the window hidden; Show fills in prices and ratings and starts listening for store
 * purchases. ButtonAccept works the price out again, spends the premium and hands over to
 * PurchaseMaxUpgrade, which raises and delivers the stages and closes the window. When the player
 * was short of premium, ItemPurchased runs ButtonAccept again after a store purchase.
 */
using System.Globalization;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.LiveOps;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

/// <summary>
/// Upgrades the current car to stage 5 in every category at once, delivered at once, for premium worked out from
/// the cash and delivery-skip costs of the stages still to come.
/// </summary>
public sealed class IAPUpgradeWindow : PurchaseWindow
{
    public const string SHOW_COUNTER = "showCounterMaxUp";
    public const string HIDE_COUNTER = "hideCounterMaxUp";
    public const string BUY_COUNTER = "buyCounterMaxUp";
    public const int MaxLevel = 5;
    private const string Tag = "[IAPUpgradeWindow] ";
    /// <summary>
    /// The categories that are priced, rated and delivered. All three loops share this list, so a
    /// category missing here would go unpriced and its delivery would not be skipped.
    /// </summary>
    private static readonly UpgradeType[] Order =
        [UpgradeType.Engine, UpgradeType.Turbo, UpgradeType.Intake, UpgradeType.Nitro, UpgradeType.Body, UpgradeType.Tires, UpgradeType.Gearbox];

    public int oldSoft, oldHard, newHard;
    public bool bought;
    public FontTextLabel? oldPrice, newPrice, statsCurrent, statsUpgraded;
    private MenuButton? acceptButton, cancelButton;

    public static IAPUpgradeWindow Create(Component canvas)
    {
        var box = OfferWindowFrame.Create(canvas, "IAPUpgradeWindow", new(760, 500), new("Title", "max_upgrade_title", 20, 48),
            MenuStyle.Accent, null, 0, out IAPUpgradeWindow window);
        var body = MenuWidgets.Text(box, "Body", "max_upgrade_body", MenuStyle.BodySize);
        body.Label.Rect.Anchor(new(0.5f, 0), new(0, 74), new(700, 60));
        body.Label.AutoSize = true;
        window.statsCurrent = MenuWidgets.PlainText(box, "StatsCurrent", "", MenuStyle.HeadingSize);
        window.statsCurrent.Label.Rect.Anchor(new(0.5f, 0), new(-180, 150), new(300, 60));
        MenuWidgets.PlainText(box, "Arrow", "→", MenuStyle.HeadingSize, color: MenuStyle.Accent).Label.Rect.Anchor(new(0.5f, 0), new(0, 150), new(60, 60));
        window.statsUpgraded = MenuWidgets.PlainText(box, "StatsUpgraded", "", MenuStyle.HeadingSize);
        window.statsUpgraded.Label.Rect.Anchor(new(0.5f, 0), new(180, 150), new(300, 60));
        window.oldPrice = MenuWidgets.PlainText(box, "OldPrice", "", MenuStyle.BodySize, color: MenuStyle.TextDim);
        window.oldPrice.Label.Rect.Anchor(new(0.5f, 0), new(0, 240), new(700, 40));
        window.newPrice = MenuWidgets.PlainText(box, "NewPrice", "", MenuStyle.HeadingSize, color: MenuStyle.Gold);
        window.newPrice.Label.Rect.Anchor(new(0.5f, 0), new(0, 290), new(700, 50));
        window.cancelButton = OfferWindowFrame.FootButton(box, "MaxUpgradeCancel", "offer_window_cancel", window.Hide, -170, 40);
        window.acceptButton = OfferWindowFrame.FootButton(box, "MaxUpgradeAccept", "max_upgrade_buy", window.ButtonAccept, 170, 40, PopupButtonVariant.Orange);
        window.GameObject.SetActive(false);
        return window;
    }

    public override void Show()
    {
        base.Show();
        // A sale from an earlier showing would otherwise keep Hide from counting this one.
        bought = false;
        HearPurchases(ItemPurchased, feed: StorePurchaseListener.Feed.AfterEveryAward);
        if (CarManager.Instance.CurrentPlayerCar is { } car)
        {
            CheckPrices(car);
            ShowCurrentRating(car);
            ShowUpgradedRating(car);
        }
        PrefsStore.SetInt(SHOW_COUNTER, PrefsStore.GetInt(SHOW_COUNTER) + 1);
        MenuFocus.Offer(acceptButton!.Button);
    }

    public override void Hide()
    {
        // Only a close without a sale counts as a hide, which is why PurchaseMaxUpgrade sets
        // bought before it calls here.
        if (!bought) PrefsStore.SetInt(HIDE_COUNTER, PrefsStore.GetInt(HIDE_COUNTER) + 1);
        base.Hide();
        MenuControl.instance?.FocusCurrentPane();
    }

    /// <summary>Cash and skip premium of every stage above the car's own, up to the last of its tables.</summary>
    public static (int Soft, int Hard) NormalCosts(PlayerCar car)
    {
        int soft = 0, hard = 0;
        foreach (var type in Order)
        {
            int len = car.Data.GetUpgradeLen(type);
            // Starts one above the owned stage and ends at the last index of the table: with level
            // 2 and a table length of 6, stages 3, 4 and 5 are added.
            for (int level = car.GetUpgradeLevel(type) + 1; level < len; level++)
            {
                var stage = car.Data.GetUpgrade(type, level);
                soft += stage.price.cash;
                hard += stage.deliverySkipCost;
            }
        }
        return (soft, hard);
    }

    public void GetNormalCosts(PlayerCar car) => (oldSoft, oldHard) = NormalCosts(car);

    /// <summary>Skip premium plus the cash converted at the tier's divisor (integer division; a divisor of 0 adds nothing).</summary>
    public static int HardPrice(int soft, int hard, int tier)
    {
        var divisors = RemoteConfig.UpgradeIapDiscountValues;
        // Tier 1 reads the first divisor. A tier outside the list falls back to that first one,
        // and an empty list gives 0. Soft 10,999 and hard 20 at a divisor of 500 give 20 + 21 =
        // 41, the remainder being dropped.
        int d = tier >= 1 && tier <= divisors.Length ? divisors[tier - 1] : divisors.Length > 0 ? divisors[0] : 0;
        return hard + (d == 0 ? 0 : soft / d);
    }

    public int GetHardPrice(PlayerCar car)
    {
        GetNormalCosts(car);
        newHard = HardPrice(oldSoft, oldHard, car.Data.tier);
        return newHard;
    }

    /// <summary>
    /// A cost of zero leaves its part out, so two zeros give an empty string.
    /// </summary>
    public static string OldPriceText(int soft, int hard) =>
        (soft > 0 ? "<sprite=05> " + soft.ToString("n0", FormatHelper.numberFormatter) + "  " : "")
        + (hard > 0 ? "<sprite=01> " + hard.ToString("n0", FormatHelper.numberFormatter) : "");

    public static string NewPriceText(int hard) => "<sprite=04> " + hard.ToString(CultureInfo.InvariantCulture);

    public void CheckPrices(PlayerCar car)
    {
        GetHardPrice(car);
        oldPrice!.SetLabelText(OldPriceText(oldSoft, oldHard));
        newPrice!.SetLabelText(NewPriceText(newHard));
    }

    public void ShowCurrentRating(PlayerCar car) =>
        statsCurrent!.SetLabelText(car.GetRating().ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Rates the car as if each category in Order stood at MaxLevel, with the sub-parts it uses
    /// now. The bracket holds the gain: 520 against a current 450 reads 520 (+70).
    /// </summary>
    public void ShowUpgradedRating(PlayerCar car)
    {
        var levels = car.GetUsedUpgrades();
        foreach (var type in Order) levels[type] = MaxLevel;
        int upgraded = car.Data.GetUpgradedRating(levels, car.GetUsedSubParts());
        statsUpgraded!.SetLabelText(upgraded.ToString(CultureInfo.InvariantCulture)
            + " (+" + (upgraded - car.GetRating()).ToString(CultureInfo.InvariantCulture) + ")");
        statsUpgraded.Label.Color = car.Data.HasBlueprintPrice ? MenuSprites.Instance.specialCarTextColor : MenuSprites.Instance.normalCarTextColor;
    }

    public void ButtonAccept()
    {
        var car = CarManager.Instance.CurrentPlayerCar;
        if (car is null) return;
        // The price is computed again rather than taken from the label, so it follows the car's
        // levels at the moment of the press. Payment comes before the upgrade, so a refused
        // payment leaves the car as it was.
        GetHardPrice(car);
        if (!PlayerData.TrySpendingCurrency(CurrencyType.Premium, newHard))
        {
            PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, Hide);
            return;
        }
        PurchaseMaxUpgrade();
        PrefsStore.SetInt(BUY_COUNTER, PrefsStore.GetInt(BUY_COUNTER) + 1);
        // The counters are logged in the order shown, closed without a sale, bought. The buy
        // counter is raised first so that this sale is included.
        Log.Info(Tag + "Max upgrade of " + car.carId + " for " + newHard + " premium ("
            + PrefsStore.GetInt(SHOW_COUNTER) + "_" + PrefsStore.GetInt(HIDE_COUNTER) + "_" + PrefsStore.GetInt(BUY_COUNTER) + ")");
    }

    /// <summary>
    /// Takes no payment itself; the caller must already have spent the price.
    /// </summary>
    public void PurchaseMaxUpgrade()
    {
        var cars = CarManager.Instance;
        var car = cars.CurrentPlayerCar;
        if (car is null) return;
        car.SetAllUpgrades(MaxLevel);
        foreach (var type in Order) car.SkipUpgradeDelivery(type);
        // Runs after the levels are set and the deliveries skipped, so that it works from the
        // finished state of the car.
        cars.RefreshPendingUpgradeDeliveries();
        var menu = MenuControl.instance;
        if (menu?.GetPane(PaneType.Garage) is { IsShown: true } garage) garage.Refresh();
        else if (menu?.GetPane(PaneType.Upgrades) is UpgradePane { IsShown: true } upgrade) upgrade.RefreshFromMaxUpgrade();
        menu?.AwardPendingLevels();
        bought = true;
        Hide();
    }

    /// <summary>A premium pack bought from the short-of-funds popup completes the upgrade when it is enough.</summary>
    public void ItemPurchased(string itemId, int _)
    {
        // The item id is not looked at: TrySpendingCurrency decides whether the balance now covers
        // the price, and if it does not, the popup comes up again. The active check keeps a closed
        // window from spending premium.
        if (IsActive()) ButtonAccept();
    }
}
