using System.Globalization;
using Gulvane.LiveOps;
using Gulvane.Telemetry;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Ads;
using Vyr.Localization;

namespace Gulvane.Garage;

// A stage on its way: the countdown and its skip price, the delivery window, the skips and the video.
public sealed partial class UpgradePane
{
    private void ShowDelivery(int secondsLeft)
    {
        SkipPrice = CurrentSkipPrice(secondsLeft);
        deliveryTimeText?.Refresh("upgrade_on_its_way");
        deliveryTimeText?.RefreshExplicit(LocalizationManager.GetText("upgrade_on_its_way") + " " + DateText(secondsLeft));
        skipPriceText?.SetLabelText(SkipPrice.ToString(CultureInfo.InvariantCulture) + " [gold]");
    }

    /// <summary>The pane's skip price for the seconds left: by the time when the remote switch says so (at least 1), else the stage's fixed price.</summary>
    public int CurrentSkipPrice(int secondsLeft)
    {
        if (currentUpgrade is null) return 0;
        if (!RemoteConfig.IsAdSkipAvailable) return currentUpgrade.deliverySkipCost;
        return Math.Max(1, (int)Math.Ceiling(secondsLeft / 60.0 * RemoteConfig.PartsHardConversionDivider));
    }

    private static string DateText(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalHours >= 1
            ? ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture)
            : t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    private void ScheduleRefresh(int seconds)
    {
        scheduledRefreshSeconds = seconds;
        this.CancelInvoke(nameof(ScheduledRefresh));
        this.Reinvoke(nameof(ScheduledRefresh), seconds);
        this.CancelInvoke(nameof(TickDelivery));
        this.Reinvoke(nameof(TickDelivery), 1f);
    }

    private void CancelScheduledRefresh()
    {
        scheduledRefreshSeconds = -1;
        this.CancelInvoke(nameof(ScheduledRefresh));
        this.CancelInvoke(nameof(TickDelivery));
    }

    /// <summary>Seconds to the scheduled refresh at a delivery's end, or −1.</summary>
    public int ScheduledRefreshSeconds => scheduledRefreshSeconds;

    private void ScheduledRefresh()
    {
        scheduledRefreshSeconds = -1;
        Refresh();
    }

    // The countdown and its price, once a second while a delivery shows.
    private void TickDelivery()
    {
        if (playerCar is null || deliveryButtonGroup is null || !deliveryButtonGroup.GameObject.ActiveInHierarchy) return;
        ShowDelivery(playerCar.UpgradeDeliverySeconds(currentUpgradeType, currentUpgradeStage));
        this.Reinvoke(nameof(TickDelivery), 1f);
    }

    /// <summary>
    /// The delivery window for a cash stage on its way: the skip is priced from the delay less one second, and the
    /// window takes that premium itself before it runs the skip. Behind it the pane's own delivery row stays, with
    /// its time-priced skip and the video.
    /// </summary>
    public void ShowDeliveryWindow()
    {
        if (currentUpgrade is null || playerCar is null) return;
        DeliveryWindowSkipPrice = RemoteConfig.IsAdSkipAvailable
            ? (int)Math.Ceiling(RemoteConfig.PartsHardConversionDivider * (currentUpgrade.deliveryDelay - 1) / 60.0)
            : currentUpgrade.deliverySkipCost;
        if (PopupManager.GetDeliveryPopup() is { } window)
        {
            var type = currentUpgradeType;
            int stage = currentUpgradeStage;
            string carId = playerCar.carId;
            // the skip names its own delivery: the player may have moved to another category meanwhile
            window.SetDeliveryConfirmation(currentUpgrade.deliveryDelay, DeliveryWindowSkipPrice, () => SkipDelivery(carId, type, stage), false);
            window.carId = carId;
            window.upgradeType = type;
            window.upgradeLevel = stage;
            window.SetSprite(MenuSprites.GetUpgradeObject(type, stage));
            // the window's own wording speaks of a car; a part is on its way here (it puts its wording back on hiding)
            window.descriptionDisplay?.Refresh("upgrade_delivery_description", FormatHelper.FormatSeconds(currentUpgrade.deliveryDelay));
            window.Show();
        }
        else Log.Warning(Tag + "no delivery window in this menu; the pane's delivery row serves");
        CarManager.Instance.RefreshPendingUpgradeDeliveries();
    }

    public void SkipDelivery()
    {
        if (playerCar is null) return;
        playerCar.SkipUpgradeDelivery(currentUpgradeType);
        FitShownStage();
        CarManager.Instance.RefreshPendingUpgradeDeliveries();
        RefreshAnimated();
    }

    // The window's skip, already paid: that car's delivery of that category ends and the bought stage is fitted.
    private void SkipDelivery(string carId, UpgradeType type, int stage)
    {
        if (playerCar?.carId == carId && currentUpgradeType == type)
        {
            SkipDelivery();
            return;
        }
        if (CarManager.Instance.GetPlayerCar(carId) is not { } car) return;
        car.SkipUpgradeDelivery(type);
        car.SetUsedUpgradeStage(type, Math.Min(stage, car.GetMaxOwnedStage(type, false)));
        CarManager.Instance.RefreshPendingUpgradeDeliveries();
        if (IsShown) Refresh();
    }

    public void SkipDeliveryAction()
    {
        if (playerCar is null || currentUpgrade is null) return;
        if (!playerCar.IsUpgradeBeingDelivered(currentUpgradeType, currentUpgradeStage)) return;
        int amount = CurrentSkipPrice(playerCar.UpgradeDeliverySeconds(currentUpgradeType, currentUpgradeStage));
        if (!PlayerData.TrySpendingCurrency(CurrencyType.Premium, amount))
        {
            PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null);
            return;
        }
        SkipDelivery();
        AnalyticsManager.SpendHardCurrency(amount, true);
        AnalyticsManager.SendHardUse("Delivery", 1, currentUpgradeType.ToString());
    }

    public void TryAdSpeedUp()
    {
        video ??= new RewardedVideoRequest(() => { });
        if (!Connectivity.IsInternetConnected() || !AdManager.HasInstance || !AdManager.Instance.IsVideoReady(AdSlot.SKIP) || !video.Start(AdSlot.SKIP))
            PopupManager.CreateNoVideoPopup(null);
    }

    /// <summary>
    /// A rewarded video while the pane is up: its seconds come off the shown category's delivery, and the stage is
    /// fitted only when that ended the delivery. With no delivery of that category nothing changes (a video must
    /// never fit a stage the car does not own yet).
    /// </summary>
    public void RewardedVideoRewardReceive(string adUnitId)
    {
        if (playerCar is null) return;
        var type = currentUpgradeType;
        if (!playerCar.IsUpgradeBeingDelivered(type, 0)) return;
        playerCar.SubstractDeliveryTime(type, RemoteConfig.AdSecondsSkipPart);
        AnalyticsManager.SendDelivery("2", type.ToString(), "2");
        if (!playerCar.IsUpgradeBeingDelivered(type, 0))
        {
            playerCar.SetUsedUpgradeStageToOwned(type);
            CarManager.Instance.RefreshPendingUpgradeDeliveries();
            SetUpgrade(type);
            RefreshAnimated();
        }
        else
        {
            CarManager.Instance.RefreshPendingUpgradeDeliveries();
            SetUpgrade(type);
        }
    }
}
