/*
 * Plays one long seeded run against the live reward managers and a hand-kept Model, so that a
 * reward paid twice, missed or paid early shows up as a difference between the two. The test rolls
 * a number for each operation and hands it to a helper, which decides from the Model whether
 * something is due, calls the real manager and books only what was due. Due applies the resets
 * that come with time, so it has to run after the clock moves forward or a process starts, and
 * before the balances are compared. A kill ends the managers, which Start creates anew, while the
 * Model lives on in the test.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Platform;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Vyr.Ads;

namespace Gulvane.Tests.Daily;

/// <summary>
/// Ten thousand seeded operations over about four simulated months against a model of the rules kept by the test:
/// calendar claims, the game's events that count the tasks, collections, the video ladder's claims (rewarded, failed
/// or dismissed through the local video) and its free crate, daily chases won and lost, the clock run forward (and at
/// times set back), restarts and kills right after a payment. Every reward must be paid once and only when the model
/// says it is due: money, fuel, the tank, items, boxes and the calendar's and tasks' states balance after every
/// operation.
/// </summary>
public sealed class DailyLedgerTests
{
    /// <summary>
    /// What the player should own and where each daily state should stand, kept in plain fields
    /// outside the game's storage so that a kill cannot change it.
    /// </summary>
    private sealed class Model
    {
        public int cash, premium, fuel, tank, items, boxes, day;
        /// <summary>
        /// The two minimum values make the first calendar claim and the first crate due at once;
        /// the other two are given the run's start.
        /// </summary>
        public DateTime lastClaim = DateTime.MinValue, setStart, tasksStarted, freeCrateAt = DateTime.MinValue;
        public readonly Dictionary<DailyTaskType, (int Counter, DailyTaskStatus Status)> tasks = new();
        /// <summary>
        /// Tallies of what really happened. They tell the loop whether an operation paid and let
        /// the closing assertion show that the seed reached every kind of operation.
        /// </summary>
        public int claims, collects, kills, restarts, videos, unrewarded, crates, chases;
    }

    /// <summary>
    /// A missing or non-numeric variable gives 10000. The closing limits on days and tallies are
    /// sized for the full run, so a much smaller number ends outside them.
    /// </summary>
    private static readonly int Operations = int.TryParse(Environment.GetEnvironmentVariable("GULVANE_DAILY_LEDGER_OPS"), out int n) ? n : 10000;

    /// <summary>
    /// Simulated time per host step; the forward jumps in the loop are whole multiples of it.
    /// </summary>
    private const double FrameSeconds = 300;

    private static DailyRewardsManager Calendar => DailyRewardsManager.Instance!;
    private static DailyTasksManager Tasks => DailyTasksManager.Instance!;
    private static AdstravaganzaController Ladder => AdstravaganzaController.Instance;
    /// <summary>
    /// The cast holds only while the mock is the module AdManager runs; the videos it shows wait in
    /// OpenAds until the test settles them.
    /// </summary>
    private static MockAdSetter Ads => (MockAdSetter)AdManager.Instance.Module!;

    /// <summary>
    /// Brings the managers up at the beginning and again after each Kill. The ladder is read only
    /// for the effect of reaching its Instance before the ads are created.
    /// </summary>
    private static void Start()
    {
        TutorialManager.Create(new SaveManagerMainSave());
        LootboxManager.Create(new SaveManagerMainSave());
        DailyRewardsManager.Create(new SaveManagerMainSave());
        DailyTasksManager.Create(new SaveManagerMainSave());
        _ = AdstravaganzaController.Instance;
        AdManager.Create();
    }

    /// <summary>
    /// hasKey is summed as a number: it counts the boxes held of a type and is no yes-or-no flag.
    /// </summary>
    private static int Boxes() => LootboxManager.Instance.lootboxesRewards.Sum(t => t.hasKey);
    private static int Items() => PlayerData.GetAllItems().Sum(i => i.quantity);

    /// <summary>
    /// Applies the calendar's monthly and the tasks' daily restart to the Model. With the clock set
    /// back neither comparison holds, so nothing changes.
    /// </summary>
    private static void Due(Model m, DateTime now)
    {
        // A set lasts until 01:00 UTC on the first of the month after it started: one begun on 10
        // January ends on 1 February at 01:00. The next set starts at the moment of the reset, and
        // lastClaim stays, so a claim already made that day still blocks another.
        var monthly = new DateTime(m.setStart.Year, m.setStart.Month, 1).AddMonths(1).AddHours(1);
        if (now > monthly) { m.day = 0; m.setStart = now; }
        // The time of day is dropped before the day is added: tasks started on 10 January at 09:00
        // end on 11 January at 01:00. Several skipped days make one reset, because the new start
        // is now.
        if (now > m.tasksStarted.Date.AddDays(1).AddHours(1))
        {
            // The keys are copied first because the loop writes to the dictionary it takes them
            // from.
            foreach (var type in m.tasks.Keys.ToList()) m.tasks[type] = (0, DailyTaskStatus.Active);
            m.tasksStarted = now;
        }
    }

    /// <summary>
    /// Books n counts on a task that is still active. Completing a task adds one to TasksCompleted,
    /// which is kept from counting itself, so the call nests only once.
    /// </summary>
    private static void Count(Model m, DailyTaskType type, int n)
    {
        if (!m.tasks.TryGetValue(type, out var t) || t.Status != DailyTaskStatus.Active) return;
        // The target comes from the live task, so the Model checks the counting and not the
        // targets themselves.
        int target = Tasks.GetTask(type)!.data.requiredCounter;
        // With a target of 8 and a counter of 6, a count of 4 gives 8 and completes the task; the
        // surplus is lost.
        int counter = Math.Clamp(t.Counter + n, 0, target);
        bool done = counter == target;
        m.tasks[type] = (counter, done ? DailyTaskStatus.Completed : DailyTaskStatus.Active);
        if (done && type != DailyTaskType.TasksCompleted) Count(m, DailyTaskType.TasksCompleted, 1);
    }

    /// <summary>
    /// Ends a tier 1 race without driving it. A won zone race counts for two tasks, the others for
    /// AnyRace alone. No money is booked, so the next balance also demands that this call pays
    /// none.
    /// </summary>
    private static void Race(Model m, RaceVariant variant, bool won)
    {
        var group = RaceManager.Instance.GetTierData(1);
        RaceData data = variant == RaceVariant.Zone ? group.zoneRaceGroup.GetCurrentRace()! : group.influenceRaceGroup.GetCurrentRace()!;
        var race = Gulvane.Racing.Career.Race.SetNew(data, CarManager.Instance.CurrentPlayerCar!.GetParams(true, false));
        RaceManager.Instance.RaceFinished(race, won, true);
        Count(m, DailyTaskType.AnyRace, 1);
        if (variant == RaceVariant.Zone && won) Count(m, DailyTaskType.QuickRace, 1);
    }

    /// <summary>
    /// Presses claim whether or not it is due, so that the balances also show that an early press
    /// pays nothing.
    /// </summary>
    private static void Claim(Model m, DateTime now)
    {
        var rewards = Calendar.currentRewards;
        // A claim on 10 January at 23:00 opens the next one just after 01:00 on the 11th. Past the
        // last day of the set nothing is due until the month resets.
        bool due = now > m.lastClaim.Date.AddDays(1).AddHours(1) && m.day < rewards.Length;
        // Ownership has to be read before the claim, which may deliver this very car. Testing due
        // first also keeps m.day from indexing past the end of the set.
        bool carOwned = due && rewards[m.day].type == DailyRewardType.Car && CarManager.Instance.IsCarOwned(rewards[m.day].id);
        Calendar.ClaimCurrentReward();
        if (!due) return;
        var r = rewards[m.day];
        switch (r.type)
        {
            case DailyRewardType.CurrencyCash: m.cash += r.amount; break;
            case DailyRewardType.CurrencyPremium: m.premium += r.amount; break;
            case DailyRewardType.Lootbox: m.boxes++; break;
            case DailyRewardType.Car:
                if (carOwned) m.premium += r.recompensation;
                else Assert.True(CarManager.Instance.IsCarOwned(r.id), "the calendar's car was delivered");
                break;
            // The manager reports which item ids it gave; the empty ones are left out and a
            // missing list counts as none. The inventory total must then agree with that report.
            default: m.items += (Calendar.lastAwardedItemIds?.Count(i => i.Length > 0) ?? 0) * r.amount; break;
        }
        m.day++;
        m.lastClaim = now;
        m.claims++;
    }

    /// <summary>
    /// Presses collect on a task in whatever state it is in; unless it is completed, the press must
    /// change nothing.
    /// </summary>
    private static void Collect(Model m, DailyTaskType type)
    {
        var task = Tasks.GetTask(type)!;
        bool due = m.tasks[type].Status == DailyTaskStatus.Completed;
        // The amounts are asked of the manager before collecting, so this ledger checks that they
        // are paid and not how they are scaled.
        var rewards = due ? Tasks.GetAdjustedRewards(task) : [];
        Tasks.CollectReward(type);
        if (!due) return;
        foreach (var r in rewards)
            switch (r.type)
            {
                case DailyTaskReward.Soft: m.cash += r.quantity; break;
                case DailyTaskReward.Hard: m.premium += r.quantity; break;
                case DailyTaskReward.Fuel: m.fuel += r.quantity; break;
            }
        // Only the status moves on: the counter keeps its value until the daily reset.
        m.tasks[type] = (m.tasks[type].Counter, DailyTaskStatus.RewardCollected);
        m.collects++;
    }

    /// <summary>
    /// A press on the ladder's live video button: the local video is rewarded, closed without reward or dismissed;
    /// today's next reward is paid only when rewarded, once, and a second press meanwhile starts nothing.
    /// </summary>
    private static bool Video(CareerSandbox box, Model m, int how)
    {
        double frame = box.Host.FrameSeconds;
        box.Host.FrameSeconds = 0.5;   // the video loads in frames of its own, not in the ledger's five minutes
        // Waits at most twenty half-second steps. If no video is ready by then, the press shows
        // nothing and must leave the ladder where it is.
        for (int i = 0; i < 20 && !AdManager.Instance.IsVideoReady(AdSlot.FREE_REWARD); i++) box.Host.Step();
        // The reward and the position are read before the press, because a payment moves the
        // ladder on to its next reward.
        var reward = Ladder.CurrentReward;
        int position = Ladder.currentReward;
        Ladder.ClaimCurrentReward();
        bool shown = Ads.OpenAds.Count > 0;
        if (shown)
        {
            // The second press comes while the video is open; the ladder must still end just one
            // position further.
            Ladder.ClaimCurrentReward();
            var ad = Ads.OpenAds[^1];
            if (how == 0) ad.RewardAction();
            else if (how == 1) ad.NoRewardAction();
            else ad.EscapeButtonAction();
        }
        // The steps let the outcome reach the ladder, and clearing the popups keeps them out of
        // the next operation.
        box.Host.Step(2);
        PopupManager.ClearAll();
        box.Host.FrameSeconds = frame;
        if (!shown || how != 0 || reward is null)
        {
            Assert.Equal(position, Ladder.currentReward);
            if (shown) m.unrewarded++;
            return false;
        }
        Assert.Equal(position + 1, Ladder.currentReward);
        switch (reward)
        {
            case FreeRewardCurrency c when c.currency == CurrencyType.Cash: m.cash += c.amount; break;
            case FreeRewardCurrency c: m.premium += c.amount; break;
            case FreeRewardChest: m.boxes++; break;
            // Either the tank grows or the alternative premium is paid, and the live tank tells
            // which. If neither came, premium falls short of the ledger and the balance fails.
            case FreeRewardTankExpansion t when PlayerData.MaxFuel == m.tank + t.amount: m.tank += t.amount; break;
            case FreeRewardTankExpansion t: m.premium += t.alternativeReward!.amount; break;
            // The same test as for the tank, made on the inventory: an unchanged item count means
            // the alternative premium is booked.
            case FreeRewardBlueprint b when Items() == m.items + b.amount: m.items += b.amount; break;
            case FreeRewardBlueprint b: m.premium += b.alternativeReward!.amount; break;
            default: Assert.Fail("the ladder offered " + reward); break;
        }
        m.videos++;
        return true;
    }

    /// <summary>The ladder's free crate: one box, only once its four hours have run out since the last.</summary>
    private static bool Crate(Model m, DateTime now)
    {
        // The crate is due at the exact moment its wait ends, unlike the calendar and the tasks,
        // which need a moment more.
        bool due = now >= m.freeCrateAt;
        Assert.Equal(due, Ladder.IsChestAvailable());
        Assert.Equal(due, Ladder.ClaimChest());
        if (!due) return false;
        m.boxes++;
        // The wait is read from box 1's data and taken as minutes, whatever the field's name
        // suggests; it runs from this claim.
        m.freeCrateAt = now.AddMinutes(LootboxManager.Instance.GetLootboxData(1)!.lootboxes_boxes_currency_amount);
        m.crates++;
        return true;
    }

    /// <summary>Today's daily chase won or lost through the career, when its cooldown lets it start.</summary>
    private static void Chase(Model m, bool won)
    {
        var chain = DailyManager.Instance;
        // While the chain is waiting the roll does nothing, and no race is counted.
        if (!chain.CanRace()) return;
        var data = RaceManager.Instance.GetDailyRaceGroup(1).GetCurrentRace()!;
        var race = Gulvane.Racing.Career.Race.SetNewDailyRace(data, CarManager.Instance.CurrentPlayerCar!.GetParams(true, false));
        // The outcome follows from the times: 10000 against the rival's 11000 wins, 12000 loses.
        race.playerResult = new Race.Result { timeMillis = won ? 10000 : 12000 };
        race.opponentResult = new Race.Result { timeMillis = 11000 };
        RaceManager.Instance.RaceFinished(race, race.HasPlayerWon(), true);
        Count(m, DailyTaskType.AnyRace, 1);
        Assert.Equal(won ? DailyState.Completed : DailyState.ActiveFailed, chain.states[chain.ClearedDay]);
        Assert.False(chain.CanRace());   // a win waits for midnight, a loss for its cooldown
        m.chases++;
    }

    [Fact]
    public void Ten_thousand_operations_pay_every_reward_once_and_only_when_due()
    {
        var startUtc = new DateTime(2026, 1, 10, 9, 0, 0, DateTimeKind.Utc);
        // Local time runs eight hours behind UTC, so a rule that went by the local day would drift
        // away from the Model, which counts in UTC.
        using var box = new CareerSandbox(TimeSpan.FromHours(-8), startUtc);
        LocalSettings.UseEnvironment(new Dictionary<string, string> { ["GULVANE_" + MockAdSetter.DelaySetting.ToUpperInvariant()] = "0" });
        // Stored before Start, so that the managers come up with the tutorial finished.
        new SaveManagerMainSave().SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        CareerSandbox.GiveCar(1);
        Start();
        // The fixed seed repeats the same rolls on every run, so the operation number in a failure
        // message can be found again.
        var random = new Random(20260110);
        // The opening balances are taken from the game, so the ledger follows changes and assumes
        // no starting amounts.
        var m = new Model { cash = PlayerData.Cash, premium = PlayerData.PremiumCurrency, fuel = PlayerData.Fuel, tank = PlayerData.MaxFuel, items = Items(), boxes = Boxes(), setStart = startUtc, tasksStarted = startUtc };
        foreach (var t in Tasks.Tasks) m.tasks[t.type] = (0, DailyTaskStatus.Active);
        var types = m.tasks.Keys.ToArray();
        box.Host.FrameSeconds = FrameSeconds;

        for (int op = 0; op < Operations; op++)
        {
            var now = box.Host.ClockSource.UtcNow;
            bool paid = false;
            // Of 112 values, 0 to 99 are the older operations and the last twelve split into six
            // for the video, two for the crate and four for the chase.
            int roll = random.Next(112);
            if (roll >= 100)
            {
                // the ladder's video (rewarded three times in five), its free crate and the daily chase
                if (roll < 106) paid = Video(box, m, random.Next(5) switch { < 3 => 0, 3 => 1, _ => 2 });
                else if (roll < 108) paid = Crate(m, now);
                else Chase(m, random.Next(2) == 0);
                // A video steps the clock by itself and may carry it past 01:00, so the Model has
                // to catch up before the comparison.
                Due(m, box.Host.ClockSource.UtcNow);
            }
            else if (roll < 10) { int before = m.claims; Claim(m, now); paid = m.claims > before; }
            else if (roll < 22) Race(m, random.Next(2) == 0 ? RaceVariant.Zone : RaceVariant.Influence, random.Next(2) == 0);
            else if (roll < 30) { CarManager.Instance.MarkPlayerCarCustomized(); Count(m, DailyTaskType.Customize, 1); }
            else if (roll < 38) { CarManager.Instance.MarkPlayerCarUpgraded(); Count(m, DailyTaskType.Upgrade, 1); }
            else if (roll < 48)
            {
                int n = 1 + random.Next(4);
                // A refused spend must leave both the fuel and the task's counter alone.
                if (PlayerData.TrySpendingFuel(n, false)) { m.fuel -= n; Count(m, DailyTaskType.SpendFuel, n); }
            }
            else if (roll < 62) { int before = m.collects; Collect(m, types[random.Next(types.Length)]); paid = m.collects > before; }
            else if (roll < 72) PlayerData.AddFuel(0, true);   // a frame of nothing
            else if (roll < 96)
            {
                box.Host.Advance(random.Next(1, 54) * 300);   // up to four and a half hours
                Due(m, box.Host.ClockSource.UtcNow);
            }
            else if (roll < 98)
            {
                // Due is left out on purpose: moving back must reset nothing, and the comparison
                // below checks exactly that.
                box.Host.ClockSource.Advance(TimeSpan.FromHours(-random.Next(1, 25)));   // set back an hour to a day
            }
            else
            {
                // Saved first, unlike the kill after a payment, so that counts which paid nothing
                // survive the restart too.
                SaveManager.Instance.ForceSave();
                box.Kill();
                box.Host.FrameSeconds = FrameSeconds;   // a new process steps at its own rate
                Start();
                Due(m, box.Host.ClockSource.UtcNow);
                m.restarts++;
            }
            // About one payment in three is followed by a kill; the second number is drawn only
            // after a payment.
            if (paid && random.Next(3) == 0)
            {
                box.Kill();   // no save of its own: the payment wrote the disk already
                box.Host.FrameSeconds = FrameSeconds;
                Start();
                Due(m, box.Host.ClockSource.UtcNow);
                m.kills++;
            }

            string where = "op " + op + " roll " + roll + " at " + box.Host.ClockSource.UtcNow.ToString("O");
            Assert.True(m.cash == PlayerData.Cash, where + ": cash " + PlayerData.Cash + ", the ledger " + m.cash);
            Assert.True(m.premium == PlayerData.PremiumCurrency, where + ": premium " + PlayerData.PremiumCurrency + ", the ledger " + m.premium);
            Assert.True(m.fuel == PlayerData.Fuel, where + ": fuel " + PlayerData.Fuel + ", the ledger " + m.fuel);
            Assert.True(m.tank == PlayerData.MaxFuel, where + ": tank " + PlayerData.MaxFuel + ", the ledger " + m.tank);
            Assert.True(m.items == Items(), where + ": items " + Items() + ", the ledger " + m.items);
            Assert.True(m.boxes == Boxes(), where + ": boxes " + Boxes() + ", the ledger " + m.boxes);
            Assert.True(m.day == Calendar.currentDay, where + ": calendar day " + Calendar.currentDay + ", the model " + m.day);
            foreach (var t in Tasks.Tasks)
                Assert.True(m.tasks[t.type] == (t.counter, t.status), where + ": " + t.type + " " + t.counter + " " + t.status + ", the model " + m.tasks[t.type]);
        }
        var days = (box.Host.ClockSource.UtcNow - startUtc).TotalDays;
        Assert.InRange(days, 90, 160);
        // Lower bounds on every tally, since the balances would also hold in a run where some
        // operation never happened.
        Assert.True(m.claims >= 60 && m.collects >= 100 && m.kills >= 20 && m.restarts >= 50
            && m.videos >= 100 && m.unrewarded >= 50 && m.crates >= 20 && m.chases >= 20,
            $"claims {m.claims}, collects {m.collects}, kills {m.kills}, restarts {m.restarts}, videos {m.videos} "
            + $"(unrewarded {m.unrewarded}), crates {m.crates}, chases {m.chases} over {days:F0} days");
        Assert.Empty(box.Host.Logs.Errors);
    }
}
