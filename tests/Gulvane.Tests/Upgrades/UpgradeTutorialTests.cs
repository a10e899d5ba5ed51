/*
 * Drives TutorialManager through the "Tut" string of an in-memory save. A test seeds the record,
 * creates the manager from it, sends events or pane loads, then checks the steps in memory or the
 * record written back. The record is split by semicolons: its version comes first, the main step
 * second and the upgrade step third. xUnit builds a new instance for each case, so no record
 * carries over.
 */
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.UI;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.Upgrades;

/// <summary>The upgrade sub-tutorial's steps: entering, changing, the free stage, leaving, and old records.</summary>
public sealed class UpgradeTutorialTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly MemoryMainSave save = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Events that do not fit the current step leave it alone: a change while only Started is
    /// ignored, and one after Upgraded does not fall back to Changed.
    /// </summary>
    [Theory]
    [InlineData(UpgradeStep.NotStarted, TutorialEvent.UpgradesEntered, UpgradeStep.Explained)]
    [InlineData(UpgradeStep.NotStartedCompat, TutorialEvent.UpgradesEntered, UpgradeStep.Explained)]
    [InlineData(UpgradeStep.Started, TutorialEvent.UpgradesEntered, UpgradeStep.Explained)]
    [InlineData(UpgradeStep.Explained, TutorialEvent.UpgradesEntered, UpgradeStep.Explained)]
    [InlineData(UpgradeStep.Explained, TutorialEvent.UpgradeChanged, UpgradeStep.Changed)]
    [InlineData(UpgradeStep.Started, TutorialEvent.UpgradeChanged, UpgradeStep.Started)]
    [InlineData(UpgradeStep.Explained, TutorialEvent.UpgradeBought, UpgradeStep.Upgraded)]
    [InlineData(UpgradeStep.Changed, TutorialEvent.UpgradeBought, UpgradeStep.Upgraded)]
    [InlineData(UpgradeStep.Upgraded, TutorialEvent.UpgradeChanged, UpgradeStep.Upgraded)]
    [InlineData(UpgradeStep.Finished, TutorialEvent.UpgradesEntered, UpgradeStep.Finished)]
    public void Each_event_moves_the_upgrade_step_by_the_table(UpgradeStep from, TutorialEvent e, UpgradeStep to)
    {
        save.SetString("Tut", "2;53;" + (int)from + ";0;0;0");
        var t = TutorialManager.Create(save);
        t.TutorialEventCompleted(e);
        Assert.Equal(to, t.UpgradeStep);
        // No Save call comes before this, so handling the event must itself store a moved step.
        Assert.Equal("2;53;" + (int)to + ";0;0;0", save.GetString("Tut"));
    }

    /// <summary>
    /// The leading version decides how the third field is read: 25 is Upgraded in a version 1
    /// record but Changed in version 2. Old 1 and 10 both become Started.
    /// </summary>
    [Theory]
    [InlineData("1;53;0;0;0;0", UpgradeStep.NotStarted)]
    [InlineData("1;53;1;0;0;0", UpgradeStep.Started)]
    [InlineData("1;53;10;0;0;0", UpgradeStep.Started)]
    [InlineData("1;53;20;0;0;0", UpgradeStep.Explained)]
    [InlineData("1;53;25;0;0;0", UpgradeStep.Upgraded)]
    [InlineData("1;53;30;0;0;0", UpgradeStep.Upgraded)]
    [InlineData("1;53;40;0;0;0", UpgradeStep.Finished)]
    [InlineData("2;53;25;0;0;0", UpgradeStep.Changed)]
    public void A_version_1_record_is_read_in_the_new_numbers(string record, UpgradeStep expected)
    {
        save.SetString("Tut", record);
        var t = TutorialManager.Create(save);
        Assert.Equal(expected, t.UpgradeStep);
        Assert.Null(save.GetString("Tut_damaged"));
        // Saving must rewrite the record as version 2, or the new number would be converted again
        // on the next load.
        t.Save();
        Assert.StartsWith("2;53;" + (int)expected + ";", save.GetString("Tut"));
    }

    [Fact]
    public void The_zone_win_starts_it_the_main_hint_explains_and_leaving_after_the_stage_finishes_it()
    {
        save.SetString("Tut", "2;52;0;40;0;0");
        var t = TutorialManager.Create(save);
        t.TutorialEventCompleted(TutorialEvent.ZoneRaceWon);
        Assert.Equal((TutorialStep.ZoneRaceWon, UpgradeStep.Started), (t.Step, t.UpgradeStep));
        t.PaneLoaded(PaneType.Main);
        Assert.Equal("tutorial_upgrade", t.CurrentHintId);
        Assert.Equal(UpgradeStep.Explained, t.UpgradeStep);
        t.PaneLoaded(PaneType.Garage);
        Assert.Equal("tutorial_upgrade_garage", t.CurrentHintId);
        t.PaneLoaded(PaneType.Upgrades);
        t.TutorialEventCompleted(TutorialEvent.UpgradeChanged);
        t.TutorialEventCompleted(TutorialEvent.UpgradeBought);
        // Loading the upgrades pane again after buying must not finish the step; only going on to
        // the garage does.
        t.PaneLoaded(PaneType.Upgrades);
        Assert.Equal(UpgradeStep.Upgraded, t.UpgradeStep);
        Assert.Equal(TutorialStep.ZoneRaceWon, t.Step);
        t.PaneLoaded(PaneType.Garage);
        Assert.Equal(UpgradeStep.Finished, t.UpgradeStep);
        // The main step stays at ZoneRaceWon until the main pane loads with the upgrade step
        // Finished.
        t.PaneLoaded(PaneType.Main);
        Assert.Equal(TutorialStep.InfluenceRace, t.Step);
    }
}
