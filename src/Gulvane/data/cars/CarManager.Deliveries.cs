/*
 * Brings ordered cars and upgrade stages to the player once their delivery time is over. Cars are
 * checked directly on the playerCars records; upgrade stages go through pendingUpgradeDeliveries,
 * a list rebuilt from those cars and worked off by FitPendingUpgrades. Each kind has one timer,
 * set for its earliest arrival and set again after each check. Pausing or quitting turns what is
 * still on its way into local notifications, and resuming handles what arrived meanwhile.
 */
using System.Collections;
using Gulvane.Social;
using Gulvane.UI.Startup;
using Vyr.Localization;

namespace Gulvane.Data.Cars;

// Car and upgrade deliveries while the game runs and across restarts, and the local notifications of both.
public sealed partial class CarManager
{
    public const int DeliveryCheckDelayFrames = 10;
    public const float SuppressedFittingRetrySeconds = 10f;

    private IEnumerator RefreshPendingCarDeliveriesAfterDelay()
    {
        yield return new WaitForFrames(DeliveryCheckDelayFrames);
        RefreshPendingCarDeliveries();
    }

    /// <summary>
    /// Delivers the cars whose time is over and schedules itself for the next arrival: with 40 and
    /// 90 seconds left it runs again in 40, then in about 50.
    /// </summary>
    private void RefreshPendingCarDeliveries()
    {
        int? smallest = null;
        // Works on a copy, because handlers of the delivered event may add cars while the loop
        // runs.
        foreach (var car in playerCars.Values.ToArray())
        {
            if (!car.WasDeliveryStarted) continue;
            if (car.IsBeingDelivered)
            {
                int seconds = car.DeliverySeconds;
                if (smallest == null || seconds < smallest) smallest = seconds;
            }
            else
            {
                CarDelivered(car, false);
            }
        }
        this.CancelInvoke(RefreshPendingCarDeliveries);
        // At least one second, so that a car with 0 seconds left does not cause an immediate
        // rerun.
        if (smallest != null) this.Reinvoke(RefreshPendingCarDeliveries, Math.Max(1, smallest.Value));
    }

    private void CarDelivered(PlayerCar car, bool deliverySkipped)
    {
        // Marked first, so that handlers of the event find the car already delivered.
        car.MarkDelivered(deliverySkipped);
        CarDeliveredEvent(car.Data);
    }

    /// <summary>
    /// Has no effect on a car the player lacks or one not on its way.
    /// </summary>
    public void SkipCarDelivery(string carId)
    {
        var car = GetPlayerCar(carId);
        if (car != null && car.IsBeingDelivered) CarDelivered(car, true);
    }

    /// <summary>
    /// Watches the stages still on their way in the cars just loaded: groups of a replaced save go, a stage that has
    /// arrived meanwhile is fitted (as on resume), and the next fitting is scheduled.
    /// </summary>
    private void WatchLoadedUpgradeDeliveries()
    {
        pendingUpgradeDeliveries.Clear();
        foreach (var car in playerCars.Values) car.AddPendingDeliveriesTo(pendingUpgradeDeliveries);
        if (!suppressAutomaticFitting) FitPendingUpgrades();
        RefreshPendingUpgradeDeliveries();
    }

    /// <summary>Ends a suspension of automatic fitting: stages that arrived meanwhile are fitted now.</summary>
    public void ResumeAutomaticFitting()
    {
        // Cleared first; otherwise the call below would only schedule another retry.
        suppressAutomaticFitting = false;
        FitPendingUpgrades();
        RefreshPendingUpgradeDeliveries();
    }

    public void RefreshPendingUpgradeDeliveries()
    {
        pendingUpgradeDeliveries.Clear();
        foreach (var car in playerCars.Values) car.AddPendingDeliveriesTo(pendingUpgradeDeliveries);
        // The times were read just now while the list was built, so they need no refresh.
        RefreshPendingUpgradeDeliveryTime(false);
    }

    /// <summary>
    /// Sets the single fitting timer to the earliest arrival; an empty list leaves none. Since
    /// group.time is a stored number that does not count down, refreshTimes rereads it when the
    /// list is older.
    /// </summary>
    private void RefreshPendingUpgradeDeliveryTime(bool refreshTimes)
    {
        this.CancelInvoke(FitPendingUpgrades);
        if (pendingUpgradeDeliveries.Count == 0) return;
        int smallest = int.MaxValue;
        foreach (var group in pendingUpgradeDeliveries)
        {
            if (refreshTimes)
            {
                var car = GetPlayerCar(group.id);
                if (car != null) group.time = car.UpgradeDeliverySeconds(group.type, 0);
            }
            smallest = Math.Min(smallest, group.time);
        }
        // One second past the arrival: times of 30 and 12 give a run in 13 seconds.
        this.Reinvoke(FitPendingUpgrades, smallest + 1f);
    }

    private void FitPendingUpgrades()
    {
        if (suppressAutomaticFitting)
        {
            // While fitting is suspended the list stays untouched and only the timer is renewed.
            this.CancelInvoke(FitPendingUpgrades);
            this.Reinvoke(FitPendingUpgrades, SuppressedFittingRetrySeconds);
            return;
        }
        // Returning true drops the group: its car is gone, or its stage has arrived and is fitted
        // here. A stage still on its way stays.
        pendingUpgradeDeliveries.RemoveAll(group =>
        {
            var car = GetPlayerCar(group.id);
            if (car == null) return true;
            if (car.IsUpgradeBeingDelivered(group.type, 0)) return false;
            car.SetUsedUpgradeStageToOwned(group.type);
            return true;
        });
        if (pendingUpgradeDeliveries.Count > 0) RefreshPendingUpgradeDeliveryTime(true);
    }

    /// <summary>
    /// An upgrade that has arrived still counts until it is fitted and leaves the list.
    /// </summary>
    public bool AnyDeliveriesActive() =>
        pendingUpgradeDeliveries.Count > 0 || playerCars.Values.Any(c => c.IsBeingDelivered);

    // the notification names the category as the upgrade pane does
    private static string GetUpgradeName(UpgradeType type) => LocalizationManager.GetText(UpgradeTypes.NameId(type));

    private void SetNotifications()
    {
        // Rebuilds the list so that the seconds added to now below are current.
        RefreshPendingUpgradeDeliveries();
        var notifications = Notifications.Instance;
        var now = Clock.Now;
        foreach (var group in pendingUpgradeDeliveries)
        {
            string title = FormatTitle("notif_upg", GetUpgradeName(group.type));
            notifications.CreateNotification(group.GetNotifId(), now.AddSeconds(group.time), title, "");
        }
        foreach (var car in playerCars.Values)
        {
            if (!car.IsBeingDelivered) continue;
            string title = FormatTitle("notif_car", car.Data.displayName);
            notifications.CreateNotification(car.GetNotifId(), now.AddSeconds(car.DeliverySeconds), title, "");
        }
    }

    /// <summary>
    /// A plain replace, so other braces in a translated text cannot cause a format error.
    /// </summary>
    private static string FormatTitle(string textId, string name) => LocalizationManager.GetText(textId).Replace("{0}", name);

    protected override void OnApplicationPause(bool paused)
    {
        if (Global.PauseEventSuppressed()) return;
        if (paused)
        {
            SetNotifications();
            return;
        }
        // Fits from the list as it stood before the pause, then rebuilds it and both timers from
        // the cars.
        FitPendingUpgrades();
        RefreshPendingUpgradeDeliveries();
        RefreshPendingCarDeliveries();
    }

    /// <summary>
    /// No timer runs after quitting, so the notifications are set here as on pause.
    /// </summary>
    protected override void OnApplicationQuit() => SetNotifications();
}
