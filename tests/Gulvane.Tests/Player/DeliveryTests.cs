/*
 * Checks when bought cars and upgrade stages arrive, and which notifications are asked for when
 * the game pauses or quits. Time is simulated: Wait moves the sandbox host frame by frame, and the
 * manager's scheduled checks run inside those frames. Arrivals reach the tests through
 * CarDeliveredEvent, which fills the delivered list in order. Where a test sets a stage directly
 * on a car, it calls RefreshPendingUpgradeDeliveries so that the manager starts watching it,
 * unless a restart does that.
 */
using Gulvane.ContentGen;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;
using Gulvane.Social;

namespace Gulvane.Tests.Player;

public class DeliveryTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new();
    private readonly List<string> delivered = new();

    public DeliveryTests()
    {
        sandbox.StartUp();
        CarManager.CarDeliveredEvent += car => delivered.Add(car.id);
    }

    public void Dispose() => sandbox.Dispose();

    private static CarManager Cars => CarManager.Instance;

    /// <summary>
    /// The frame length limits how exactly a check can hit its moment; at 0.25 s, a wait of 2 s
    /// runs about eight frames.
    /// </summary>
    private void Wait(double seconds, double frameSeconds = 0.25)
    {
        sandbox.Host.FrameSeconds = frameSeconds;
        sandbox.Host.Advance(seconds);
    }

    [Fact]
    public void A_car_on_its_way_arrives_by_the_check_scheduled_at_purchase()
    {
        Cars.BuyCar("6", false, 0, false);
        Assert.True(Cars.AnyDeliveriesActive());
        // Car 6 takes 3600 s, so 3599 s is just short of arrival and two more seconds pass it.
        Wait(3599);
        Assert.Empty(delivered);
        Wait(2);
        Assert.Equal(["6"], delivered);
        Assert.True(Cars.GetPlayerCar("6")!.isNew);
        Assert.True(Cars.AnyNewCars());
        Assert.False(Cars.AnyDeliveriesActive());
    }

    [Fact]
    public void The_next_check_follows_the_nearest_car()
    {
        Cars.BuyCar("6", false, 0, false);
        // The shortened times are set after each purchase, so the purchase of car 40 is the last
        // event here that schedules a check with both in place.
        Cars.GetPlayerCar("6")!.DeliverySeconds = 50;
        Cars.BuyCar("7", false, 0, false);
        Cars.GetPlayerCar("7")!.DeliverySeconds = 20;
        Cars.BuyCar("40", false, 0, false); // 100 s: reschedules after the nearest, 20 s
        Wait(21);
        Assert.Equal(["7"], delivered);
        // This brings the total to 51 s: past the 50 s of car 6 but well short of the 100 s of car
        // 40.
        Wait(30);
        Assert.Equal(["7", "6"], delivered);
    }

    [Fact]
    public void A_car_that_arrived_while_closed_is_delivered_ten_frames_after_load()
    {
        Cars.BuyCar("7", false, 0, false);
        sandbox.Restart(startUp: false);
        // The hour passes between the restart and the start-up, while no frames run, and covers
        // the 600 s that car 7 needs.
        sandbox.TheClock.Advance(TimeSpan.FromHours(1));
        sandbox.StartUp();
        // The expected list holds one "7", so this handler must be the only one still subscribed
        // after the restart.
        CarManager.CarDeliveredEvent += car => delivered.Add(car.id);
        sandbox.Host.FrameSeconds = 1.0 / 60;
        sandbox.Host.Step(9);
        Assert.Empty(delivered);
        sandbox.Host.Step(2);
        Assert.Equal(["7"], delivered);
    }

    [Fact]
    public void Skipping_a_delivery_delivers_at_once_and_not_as_new()
    {
        Cars.BuyCar("6", false, 0, false);
        Cars.SkipCarDelivery("6");
        // A repeated skip and an unknown id must both do nothing: the list below allows a single
        // delivery.
        Cars.SkipCarDelivery("6");
        Cars.SkipCarDelivery("99");
        Assert.Equal(["6"], delivered);
        Assert.False(Cars.GetPlayerCar("6")!.isNew);
    }

    [Fact]
    public void An_upgrade_stage_is_fitted_one_second_after_it_arrives()
    {
        Cars.AwardCar("12");
        var car = Cars.GetPlayerCar("12")!;
        car.SetOwnedUpgradeStage(UpgradeType.Turbo, 1, false);
        car.upgradeStatuses[UpgradeType.Turbo].DeliverySeconds = 100;
        Cars.RefreshPendingUpgradeDeliveries();
        // The stage arrives at 100 s and is fitted at 101 s, so 100.5 s falls between the two and
        // the next second passes both.
        Wait(100.5);
        Assert.Equal(0, car.GetUsedUpgradeStage(UpgradeType.Turbo));
        Wait(1);
        Assert.Equal(1, car.GetUsedUpgradeStage(UpgradeType.Turbo));
        Assert.False(Cars.AnyDeliveriesActive());
    }

    [Fact]
    public void Fitting_waits_while_the_quick_upgrades_window_is_open()
    {
        Cars.AwardCar("12");
        var car = Cars.GetPlayerCar("12")!;
        car.SetOwnedUpgradeStage(UpgradeType.Engine, 1, false); // 60 s
        Cars.RefreshPendingUpgradeDeliveries();
        Cars.suppressAutomaticFitting = true;
        Wait(75);
        Assert.Equal(0, car.GetUsedUpgradeStage(UpgradeType.Engine));
        Cars.suppressAutomaticFitting = false;
        // The stage arrived long ago, but no refresh is called here: the manager has to retry by
        // itself within these 9.5 s.
        Wait(9.5);
        Assert.Equal(1, car.GetUsedUpgradeStage(UpgradeType.Engine));
    }

    [Fact]
    public void A_stage_on_its_way_at_load_is_watched_and_fitted_while_the_game_runs()
    {
        Cars.AwardCar("12");
        var car = Cars.GetPlayerCar("12")!;
        car.SetOwnedUpgradeStage(UpgradeType.Nitro, 2, false); // 120 s
        // No refresh comes before or after this restart, so loading the car must itself put the
        // stage on watch.
        sandbox.Restart();
        car = Cars.GetPlayerCar("12")!;
        Assert.True(Cars.AnyDeliveriesActive());
        Wait(122);
        Assert.Equal(2, car.GetUsedUpgradeStage(UpgradeType.Nitro));
        // The fitted stage is what the next save writes, not a stage with its ticks lost.
        sandbox.Restart();
        Assert.Equal(2, Cars.GetPlayerCar("12")!.GetUsedUpgradeStage(UpgradeType.Nitro));
    }

    [Fact]
    public void A_reload_drops_the_watched_stages_of_the_replaced_save()
    {
        Cars.AwardCar("12");
        Cars.GetPlayerCar("12")!.SetOwnedUpgradeStage(UpgradeType.Nitro, 2, false);
        Cars.RefreshPendingUpgradeDeliveries();
        PlayerSandbox.Main.SetString(CarManager.PrefsKey, "");
        // Load runs without a restart, so the stage watched since the refresh above is still there
        // for it to drop.
        Cars.Load();
        Assert.False(Cars.AnyDeliveriesActive());
    }

    [Fact]
    public void Quitting_asks_for_both_kinds_of_notification()
    {
        Cars.AwardCar("12");
        Cars.GetPlayerCar("12")!.SetOwnedUpgradeStage(UpgradeType.Engine, 1, false);
        Cars.BuyCar("7", false, 0, false);
        sandbox.Host.Quit();
        var ids = Notifications.Instance.ScheduledNotifications.Select(n => (n.Id, n.Kind)).ToList();
        // Upgrade notices are scheduled before car notices, and the index used below depends on
        // that order.
        Assert.Equal([("upgnotif 12 Engine", "upgrade"), ("carnotif7", "car")], ids);
        var car = Notifications.Instance.ScheduledNotifications[1];
        Assert.Equal(Clock.Now.AddSeconds(600), car.FireTime, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void Notices_come_due_in_time_order_and_none_are_kept_when_not_allowed()
    {
        Cars.BuyCar("7", false, 0, false);
        Cars.BuyCar("6", false, 0, false);
        sandbox.Host.Pause(true);
        sandbox.Host.Pause(false);
        // Pausing twice must not double the notices: the count stays at one for each car.
        sandbox.Host.Pause(true);
        Assert.Equal(2, Notifications.Instance.ScheduledNotifications.Count);
        Assert.Empty(Notifications.Instance.TakeDue(Clock.Now.AddSeconds(599)));
        Assert.Equal(["carnotif7"], Notifications.Instance.TakeDue(Clock.Now.AddSeconds(601)).Select(n => n.Id));
        // TakeDue removes what it returns, so car 7 does not come back although its time has also
        // passed.
        Assert.Equal(["carnotif6"], Notifications.Instance.TakeDue(Clock.Now.AddHours(2)).Select(n => n.Id));

        Notifications.Allowed = false;
        // Both cars are still on their way, so this second round would schedule notices again if
        // they were allowed.
        sandbox.Host.Pause(false);
        sandbox.Host.Pause(true);
        Assert.Empty(Notifications.Instance.ScheduledNotifications);
    }

    [Fact]
    public void A_pause_during_start_up_schedules_nothing()
    {
        Cars.BuyCar("7", false, 0, false);
        SceneManager.Register("Loader", _ => { });
        SceneManager.LoadScene("Loader");
        // One frame lets the scene change take effect before the pause.
        sandbox.Host.Step();
        sandbox.Host.Pause(true);
        Assert.Empty(Notifications.Instance.ScheduledNotifications);
    }
}
