/*
 * Walks the tutorial state machine through its events and checks the steps, sub-tutorials, hints
 * and saved record that result. TutorialManager.Create reads the "Tut" record from the in-memory
 * save, TutorialEventCompleted and PaneLoaded move the state on, and each accepted move is written
 * back to the same save. The upgrade, customize and mechanic sub-tutorials keep their own steps
 * beside the main one. Static events and hooks tell the rest of the game about changes, and the
 * tests subscribe to them to count what was sent.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.UI;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.UI;

public sealed class TutorialManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly MemoryMainSave save = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Creates the manager from whatever the save holds at that moment, so a test that needs a
    /// stored record must write it first. With no events it only loads.
    /// </summary>
    private TutorialManager Run(params TutorialEvent[] events)
    {
        var t = TutorialManager.Create(save);
        foreach (var e in events)
            t.TutorialEventCompleted(e);
        return t;
    }

    [Fact]
    public void A_new_player_walks_the_whole_tutorial_and_every_event_saves()
    {
        var t = TutorialManager.Create(save);
        var steps = new List<TutorialStep>();
        // Subscribed after Create, so the list leaves out the opening ChooseName and holds only
        // later changes.
        TutorialManager.StepChangedEvent += (_, to) => steps.Add(to);
        var ladder = new List<bool>();
        TutorialManager.LadderRaceRecordedEvent += ladder.Add;
        Assert.Equal(TutorialStep.ChooseName, t.Step);

        // Compares the saved text after each event, so an event that leaves the main step alone,
        // such as UpgradesEntered, must still leave the save equal to the current state.
        void Do(TutorialEvent e, TutorialStep expected)
        {
            t.TutorialEventCompleted(e);
            Assert.Equal(expected, t.Step);
            Assert.Equal(t.ToRecord().Serialize(), save.GetString("Tut"));
        }

        Do(TutorialEvent.NameChosen, TutorialStep.SoloRace);
        Do(TutorialEvent.SoloRaceFinished, TutorialStep.InitialOpponentRace);
        Do(TutorialEvent.OpponentRaceFinished, TutorialStep.BuyCar);
        Assert.True(t.ShouldBuyCar());
        Do(TutorialEvent.ReceivedMoney, TutorialStep.BuyCarReceivedMoney);
        // A non-zero value is planted so that the reset to "0" made by buying the car can be seen.
        save.SetString("step_general_counter", "7");
        Do(TutorialEvent.CarBought, TutorialStep.ZoneRace);
        Assert.Equal("0", save.GetString("step_general_counter"));
        Assert.Equal(CustomizeStep.Started, t.CustomizeStep);
        Do(TutorialEvent.ZoneRaceStarted, TutorialStep.ZoneRaceStarted);
        // A lost zone race can be started again from the lost step; only a win leads on and opens
        // the upgrade tutorial.
        Do(TutorialEvent.ZoneRaceLost, TutorialStep.ZoneRaceLost);
        Do(TutorialEvent.ZoneRaceStarted, TutorialStep.ZoneRaceStarted);
        Do(TutorialEvent.ZoneRaceWon, TutorialStep.ZoneRaceWon);
        Assert.Equal(UpgradeStep.Started, t.UpgradeStep);
        // The three upgrade events move only UpgradeStep, and the main step waits at ZoneRaceWon
        // until the player returns to the main pane.
        Do(TutorialEvent.UpgradesEntered, TutorialStep.ZoneRaceWon);
        Do(TutorialEvent.UpgradeChanged, TutorialStep.ZoneRaceWon);
        Do(TutorialEvent.UpgradeBought, TutorialStep.ZoneRaceWon);
        Assert.Equal(UpgradeStep.Upgraded, t.UpgradeStep);
        t.PaneLoaded(PaneType.Main);             // leaving the upgrades finishes that tutorial and opens the ladder race
        Assert.Equal(UpgradeStep.Finished, t.UpgradeStep);
        Assert.Equal(TutorialStep.InfluenceRace, t.Step);
        // Losing the ladder race does not block the player: the next visit to the main pane opens
        // the boss race all the same.
        Do(TutorialEvent.InfluenceRaceLost, TutorialStep.InfluenceRaceLost);
        t.PaneLoaded(PaneType.Main);
        Assert.Equal(TutorialStep.BossRace, t.Step);
        Assert.True(t.ShouldShowPopupAfterInfuelnceRace());
        Do(TutorialEvent.BossRaceStarted, TutorialStep.BossRaceStarted);
        Assert.False(t.ShouldShowPopupAfterInfuelnceRace());
        Do(TutorialEvent.BossRaceLost, TutorialStep.BossRaceLost);
        Assert.Equal(MechanicTutorialStep.Started, t.MechanicStep);
        // The same event has two outcomes. After a loss it returns to BossRace for another try;
        // after a win, below, it goes on to BossRaceFinished.
        Do(TutorialEvent.BossResultsLeft, TutorialStep.BossRace);
        Do(TutorialEvent.BossRaceStarted, TutorialStep.BossRaceStarted);
        Do(TutorialEvent.BossRaceWon, TutorialStep.BossRaceWon);
        Do(TutorialEvent.BossResultsLeft, TutorialStep.BossRaceFinished);
        Do(TutorialEvent.RankingShown, TutorialStep.ZeroRacesAfterRanking);
        // RaceFinished counts races here: the first gives OneRaceAfterRanking, the second
        // DailyRace. A third ends the tutorial only once the daily race has been explained.
        Do(TutorialEvent.RaceFinished, TutorialStep.OneRaceAfterRanking);
        Do(TutorialEvent.RaceFinished, TutorialStep.DailyRace);
        Do(TutorialEvent.DailyRaceExplained, TutorialStep.DailyRaceExplained);
        Assert.False(t.IsDone());
        Do(TutorialEvent.RaceFinished, TutorialStep.TutorialFinished);
        Assert.True(t.IsDone());
        Assert.True(t.StepIsDone(TutorialStep.BossRace));
        // One entry, from the lost ladder race; the zone and boss races must not be recorded as
        // ladder results.
        Assert.Equal(new[] { false }, ladder);
        // The steps expected above make 23 changes over 20 different steps. ZoneRaceStarted,
        // BossRace and BossRaceStarted each come twice. An event raised without a real change, for
        // example by the upgrade events, would break this count.
        Assert.Equal(steps.Distinct().Count() + 3, steps.Count); // zone and boss retries revisit three steps
    }

    [Theory]
    [InlineData(TutorialEvent.CarBought)]
    [InlineData(TutorialEvent.ZoneRaceWon)]
    [InlineData(TutorialEvent.RaceFinished)]
    public void Events_out_of_turn_change_nothing(TutorialEvent e)
    {
        var t = Run(e);
        Assert.Equal(TutorialStep.ChooseName, t.Step);
        Assert.Equal(UpgradeStep.NotStarted, t.UpgradeStep);
        // Accepting CarBought would have written "0" here, so null shows that the side effects of
        // a refused event are skipped along with the step.
        Assert.Null(save.GetString("step_general_counter"));
    }

    [Fact]
    public void The_customize_and_mechanic_sub_tutorials_follow_their_events()
    {
        // Starts from a stored record in place of replaying the events that lead there. The last
        // line of the test shows the outcome: the fourth and fifth fields rise from 10 to 40 as
        // both sub-tutorials finish, the final one turns from 0 to 1, and the main step stays at
        // 50.
        save.SetString("Tut", "2;50;0;10;10;0");
        var t = Run(TutorialEvent.CustomizeColorChanged, TutorialEvent.CustomizeDecalChanged);
        Assert.Equal(CustomizeStep.ChangedDecal, t.CustomizeStep);
        t.TutorialEventCompleted(TutorialEvent.CustomizeLeft);
        Assert.Equal(CustomizeStep.Finished, t.CustomizeStep);

        Assert.True(t.MechanicPaneShownInRaceMode());
        Assert.False(t.MechanicPaneShownInRaceMode()); // the introduction shows once
        t.TutorialEventCompleted(TutorialEvent.FreeMechanicUsed);
        Assert.Equal(MechanicTutorialStep.Finished, t.MechanicStep);
        t.TutorialEventCompleted(TutorialEvent.SavedToGoogle);
        Assert.Equal("2;50;0;40;40;1", save.GetString("Tut"));
    }

    /// <summary>
    /// Whatever the damage, the player is not sent through the tutorial again. The text is copied
    /// to a second key first, because the next event will overwrite the original.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("3;5;0;0;0;0")]      // a version we do not know
    [InlineData("1;6;0;0;0;0")]      // no step 6
    [InlineData("1;5;0;0;0")]        // cut short
    public void A_damaged_record_is_kept_aside_and_the_tutorial_counts_as_done(string text)
    {
        save.SetString("Tut", text);
        var t = Run();
        Assert.True(t.IsDone());
        Assert.Equal(text, save.GetString("Tut_damaged"));
        Assert.Equal(text, save.GetString("Tut")); // not overwritten until the next event
        Assert.True(host.Logs.Contains("[TutorialManager] Unreadable tutorial record"));
    }

    [Fact]
    public void Pane_hints_follow_the_step_and_the_solo_race_starts_after_the_starter_pack()
    {
        // These three events bring a new player to BuyCar, the step whose hints are checked.
        var t = Run(TutorialEvent.NameChosen, TutorialEvent.SoloRaceFinished, TutorialEvent.OpponentRaceFinished);
        t.PaneLoaded(PaneType.Main);
        Assert.Equal("tutorial_buy_car", t.CurrentHintId);
        // A pane that has no hint for this step must clear the previous one, or the car hint would
        // stay on the options screen.
        t.PaneLoaded(PaneType.Options);
        Assert.Null(t.CurrentHintId);
        var dealerTiers = new List<int>();
        TutorialManager.DealerForTierRequested += dealerTiers.Add;
        // Opening the car shop during this step asks for the tier 1 dealer, once.
        t.PaneLoaded(PaneType.CarShop);
        Assert.Equal(new[] { 1 }, dealerTiers);

        int solo = 0;
        TutorialManager.SoloRaceRequestedEvent += () => solo++;
        Action? onHide = null;
        // Takes the place of the starter pack popup: it keeps the continuation and returns true to
        // say that the popup was shown. The solo race must then wait until the continuation is
        // called, so the count is 0 before onHide and 1 after it.
        TutorialManager.showStarterPackThen = then => { onHide = then; return true; };
        t.ShowStarterPackThenSoloRace();
        Assert.Equal(0, solo);
        onHide!();
        Assert.Equal(1, solo);
    }
}
