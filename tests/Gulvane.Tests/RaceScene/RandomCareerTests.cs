/*
 * Plays a long run of random races in one sandboxed career, going through the menu, popups, race
 * loading and key input, and checks the bookkeeping after each. An attempt picks a race and a car,
 * asks the menu to start it, answers the popups, then drives or forfeits and returns to the menu.
 * The career and car managers live on from one attempt to the next, so damage done by one race can
 * surface in a later one. Memory, event counts and tier unlocking are checked at the end.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;

namespace Gulvane.Tests.RaceScene;

public class RandomCareerTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private static readonly RaceVariant[] Kinds =
    {
        RaceVariant.Influence, RaceVariant.Zone, RaceVariant.Boss, RaceVariant.Daily, RaceVariant.Modified, RaceVariant.Limited, RaceVariant.Master,
    };

    /// <summary>
    /// Random.Next excludes its upper bound, hence TierCount + 1. The result is null when the tier
    /// has no group of the drawn kind or the group has no current race; the caller then skips the
    /// attempt.
    /// </summary>
    private static RaceData? Pick(Random random, out RaceVariant kind, out int tier)
    {
        tier = random.Next(1, RaceManager.Instance.TierCount + 1);
        kind = Kinds[random.Next(Kinds.Length)];
        var group = RaceManager.Instance.GetTierData(tier).GetGroup(kind);
        return group?.GetCurrentRaceData();
    }

    /// <summary>Answers whatever the road asks: race anyway, lower the car, or give up on a car that cannot enter.</summary>
    private static void AnswerPopups()
    {
        // The last button's action is taken before the popups are cleared and invoked after, so
        // that a popup opened by the action survives to the next pass. Three passes at most keep a
        // popup that reopens itself from looping forever.
        for (int i = 0; i < 3 && PopupManager.Top is { } popup; i++)
        {
            var go = popup.Buttons.LastOrDefault()?.action;
            PopupManager.ClearAll();
            go?.Invoke();
        }
    }

    [Fact]
    public void AThousandRandomRacesOverEveryTierAndKindKeepTheCareerConsistent()
    {
        using var box = new CareerSandbox();
        for (int t = 1; t <= 5; t++) CareerSandbox.GiveCar(t);
        RaceRoad.OpenMenu(box);
        box.Host.FrameSeconds = 0.1;
        // The fixed seed makes a failure repeatable. Adding or removing a draw anywhere in the
        // loop changes all races after it.
        var random = new Random(20261228);
        var career = RaceManager.Instance;
        int counted = 0, started = 0, completedEvents = 0;
        RaceManager.RaceCompletedEvent += (_, _) => completedEvents++;
        long memoryAt100 = 0;
        for (int i = 0; i < 1000; i++)
        {
            var data = Pick(random, out var kind, out int tier);
            if (data == null) continue;
            var cars = CarManager.Instance;
            // Cars were given for tiers 1 to 5 only, so a higher tier is raced with the tier 5
            // car.
            cars.CurrentPlayerCarId = cars.GetPlayerCars().First(c => c.Data.tier == Math.Min(tier, 5)).carId;
            PlayerData.RefillFuel();
            int before = career.TotalRacesCompleted;
            // Taken before GoRace, because answering a popup may lower the car's upgrades for this
            // race.
            var beforeUpgrades = cars.CurrentPlayerCar!.GetUsedUpgrades();
            MenuControl.instance!.GoRace(data);
            AnswerPopups();
            // Neither loading nor racing means that entry was refused. The attempt is dropped
            // before it is counted, so the totals below cover only races that really started.
            if (!RaceLoader.IsLoading && RaceControl.instance == null)
            {
                PopupManager.ClearAll();
                continue;
            }
            started++;
            var control = RaceRoad.WaitForRace(box);
            bool forfeit = random.Next(25) == 0;
            if (forfeit)
            {
                box.Host.Step(random.Next(5, 60));
                control.Forfeit();
            }
            else
            {
                RaceRoad.DriveWithKeys(box, control, random.Next(2) == 0 ? random : null, 3000);
                if (!control.IsFinished) control.Forfeit();
                else control.Continue();
            }
            RaceRoad.BackToMenu(box);
            counted++;
            // A forfeit counts as a completed race just as a finish does, and either must count
            // exactly once.
            Assert.Equal(before + 1, career.TotalRacesCompleted);
            // what was lowered for the race is fitted again
            Assert.Equal(beforeUpgrades, cars.CurrentPlayerCar!.GetUsedUpgrades());
            Assert.True(RaceProgressRecord.TryParse(career.ToRecord().Serialize(), out _, out _));
            // the test keeps every log line; only errors matter here, and they would fail the run at once
            Assert.Empty(box.Host.Logs.Errors);
            box.Host.Logs.Clear();
            if (i == 100)
            {
                // The baseline is taken after the early races, so that one-time loading is not
                // mistaken for growth. Waiting for finalizers lets the collection forced by
                // GetTotalMemory(true) free what they released.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                memoryAt100 = GC.GetTotalMemory(true);
            }
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long memoryAtEnd = GC.GetTotalMemory(true);
        // Skipped attempts pass silently, so this guards against a run that checked almost
        // nothing.
        Assert.True(started > 300, "only " + started + " races started");
        Assert.Equal(counted, completedEvents);
        for (int t = 1; t < career.UnlockedTier && t <= career.TierCount; t++)
            Assert.True(career.GetTierData(t).bossRaceGroup.IsCompleted, "tier " + t + " open without its boss chain");
        Assert.True(memoryAtEnd - memoryAt100 < 32 * 1024 * 1024, $"memory grew from {memoryAt100} to {memoryAtEnd}");
        output.WriteLine($"{started} races run, unlocked tier {career.UnlockedTier}, memory {memoryAt100 / 1024} KiB after 100 and {memoryAtEnd / 1024} KiB at the end");
        Assert.Empty(box.Host.Logs.Errors);
    }
}
