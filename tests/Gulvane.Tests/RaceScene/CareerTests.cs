/*
 * Tests the career: how finished races move the tiers, bosses and counts on, how that progress
 * survives a restart, and what races pay. A test that needs the career opens a CareerSandbox, runs
 * races through Finish or sets steps directly, and reads the result from RaceManager. Restart
 * tests call Kill, which loads everything again from the files, so only what was really written
 * comes back. The parsing and name tests at the level of a single class need no sandbox.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Racing.Career;
using Gulvane.Store;

namespace Gulvane.Tests.RaceScene;

/// <summary>
/// The managers are reached through static instances that the sandbox creates, so it has to be
/// opened before any of them is used.
/// </summary>
public class CareerTests
{
    /// <summary>
    /// Runs a race to its end without simulating it. The rival takes 11 s and the player 10 s or 12
    /// s, so the outcome comes from HasPlayerWon comparing the times rather than from the flag
    /// itself.
    /// </summary>
    private static Race Finish(RaceData data, bool won, CarParams car)
    {
        var race = Race.SetNew(data, car);
        race.playerResult = new Race.Result { timeMillis = won ? 10000 : 12000 };
        race.opponentResult = new Race.Result { timeMillis = 11000 };
        RaceManager.Instance.RaceFinished(race, race.HasPlayerWon(), true);
        return race;
    }

    [Fact]
    public void BeatingEveryBossChainOpensTheNextTierAndFinallyTierSix()
    {
        using var box = new CareerSandbox();
        var car = CareerSandbox.GiveCar(1).GetParams(true, false);
        var career = CareerSandbox.Career;
        var completed = new List<(RaceData, bool)>();
        RaceManager.RaceCompletedEvent += (data, won) => completed.Add((data, won));
        for (int tier = 1; tier <= career.TierCount; tier++)
        {
            // Each tier starts with a lost race, which must leave the chain at step 0. Then wins
            // are repeated until the chain is done, and the next pass expects the following tier
            // to be open.
            var bosses = career.GetTierData(tier).bossRaceGroup;
            Assert.Equal(tier, career.UnlockedTier);
            Finish(bosses.GetCurrentRace()!, false, car);
            Assert.Equal(0, bosses.CurrentTotalStep);
            while (!bosses.IsCompleted) Finish(bosses.GetCurrentRace()!, true, car);
        }
        Assert.Equal(RaceManager.FinalTier, career.UnlockedTier);
        // The unlocked tier ends past the last one that has races, so the clamped value is the one
        // that still names a real tier.
        Assert.Equal(5, career.ClampedUnlockedTier);
        Assert.Equal(2, career.GetLowestPendingDemoTier());
        // The event and the stored total must agree on which finishes count.
        Assert.Equal(career.TotalRacesCompleted, completed.Count);
        Assert.Equal("boss_5_5_3", RaceManager.GetLastBossAnalyticsId());
        Assert.True(PromotionManager.Instance.firstBossRaced);
        career.ShownDemoForTier(2);
        Assert.Equal(3, career.GetLowestPendingDemoTier());
    }

    [Fact]
    public void BossChainCountsItsBossesByPicture()
    {
        using var box = new CareerSandbox();
        var bosses = CareerSandbox.Career.GetBossGroup(0);
        Assert.Equal(5, bosses.BossCount);
        Assert.Equal((0, 2, false), bosses.GetCurrentBossCompletion());
        // Bosses are counted from 0 and the first two take two races each, steps 0 to 3. Boss 2
        // therefore begins at step 4, and step 5 is one win into its three races.
        bosses.CurrentTotalStep = 5;
        Assert.Equal(2, bosses.CurrentBoss);
        Assert.Equal(4, bosses.GetRace(2));
        Assert.Equal((1, 3, false), bosses.GetCurrentBossCompletion());
        bosses.SetDebugAlmostWon();
        // The flag turns true when a single race is left against the boss, here two of three won.
        Assert.Equal((2, 3, true), bosses.GetCurrentBossCompletion());
        Assert.Equal("12", CareerSandbox.Career.GetProgressBossRaceId());
    }

    [Fact]
    public void ProgressSurvivesARestartAndTheCountFollowsTheMainSave()
    {
        using var box = new CareerSandbox();
        var car = CareerSandbox.GiveCar(1).GetParams(true, false);
        var tier = CareerSandbox.Career.GetTierData(1);
        Finish(tier.influenceRaceGroup.GetCurrentRace()!, true, car);
        Finish(tier.modifiedGroup.GetCurrentRace()!, true, car);
        tier.zoneRaceGroup.currentRank = ZoneRank.Pro;
        CareerSandbox.Career.Save();
        // the guard count waits for the main save that holds the same count
        Assert.NotEqual("2", PrefsStore.GetString(DistributedPrefs.LocalProgressKey, "0"));
        // Lets the delayed main save run; the guard count is written along with it, so the two
        // agree from here on.
        box.Host.Advance(3);
        Assert.Equal("2", PrefsStore.GetString(DistributedPrefs.LocalProgressKey, "0"));
        Assert.Equal("2", SaveManager.Instance.GetString(RaceManager.TotalRacesKey));
        Assert.Equal("1", SaveManager.Instance.GetString(RaceManager.StreetRacesKey));
        Assert.Equal("1", SaveManager.Instance.GetString(RaceManager.ModifiedRacesKey));

        box.Kill();
        var again = CareerSandbox.Career.GetTierData(1);
        Assert.Equal(1, again.influenceRaceGroup.CurrentStep);
        Assert.Equal(1, again.modifiedGroup.CurrentStep);
        Assert.Equal(ZoneRank.Pro, again.zoneRaceGroup.currentRank);
        Assert.Equal(2, CareerSandbox.Career.TotalRacesCompleted);
    }

    /// <summary>
    /// The kill comes before the delayed save, so the win is lost from both places and they still
    /// match at 0. A guard count ahead of the save would claim a race that the save does not hold.
    /// </summary>
    [Fact]
    public void AKillBeforeTheDelayedSaveLeavesTheGuardCountBehindNeverAhead()
    {
        using var box = new CareerSandbox();
        var car = CareerSandbox.GiveCar(1).GetParams(true, false);
        Finish(CareerSandbox.Career.GetTierData(1).influenceRaceGroup.GetCurrentRace()!, true, car);
        box.Kill();
        Assert.Equal("0", PrefsStore.GetString(DistributedPrefs.LocalProgressKey, "0"));
        Assert.Equal(0, CareerSandbox.Career.TotalRacesCompleted);
    }

    /// <summary>
    /// One text is not JSON, the other has a version the reader does not accept. Either way nothing
    /// is taken from it, not even the unlocked tier 2, and the text is kept under a side key.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"v\":9,\"unlocked\":2}")]
    public void ADamagedRecordIsKeptAsideAndTheCareerStartsOver(string text)
    {
        using var box = new CareerSandbox();
        SaveManager.Instance.SetString(RaceProgressRecord.Key, text);
        // Kill writes nothing itself, so the record has to be forced to disk first.
        SaveManager.Instance.ForceSave();
        box.Kill();
        Assert.Equal(1, CareerSandbox.Career.UnlockedTier);
        Assert.Equal(text, SaveManager.Instance.GetString(DamagedRecords.SideKey(RaceProgressRecord.Key)));
        Assert.Contains(box.Host.Logs.Errors, e => e.Contains("[RaceManager] "));
    }

    [Fact]
    public void AnImpossibleStepFallsBackAloneAndTheRestOfTheCareerLoads()
    {
        using var box = new CareerSandbox();
        // Only the step of -3 is impossible. It falls back to 0 while the boss step and the
        // unlocked tier are kept, and this is logged as a warning that names the field, not as an
        // error.
        const string text = "{\"v\":1,\"unlocked\":2,\"tiers\":[{\"inf\":-3,\"boss\":1}]}";
        SaveManager.Instance.SetString(RaceProgressRecord.Key, text);
        SaveManager.Instance.ForceSave();
        box.Kill();
        Assert.Equal(2, CareerSandbox.Career.UnlockedTier);
        Assert.Equal(0, CareerSandbox.Career.GetTierData(1).influenceRaceGroup.CurrentStep);
        Assert.Equal(1, CareerSandbox.Career.GetTierData(1).bossRaceGroup.CurrentTotalStep);
        Assert.Equal(text, SaveManager.Instance.GetString(DamagedRecords.SideKey(RaceProgressRecord.Key)));
        Assert.Contains(box.Host.Logs.Warnings, e => e.Contains("[RaceManager] ") && e.Contains("tier 1 inf"));
    }

    [Fact]
    public void RecordStartsWithItsVersion()
    {
        var text = new RaceProgressRecord().Serialize();
        Assert.StartsWith("{\"v\":1,", text);
        Assert.True(RaceProgressRecord.TryParse(text, out _, out _));
    }

    /// <summary>
    /// Lists of one name make the random draw predictable. An empty or null local list gives way to
    /// the default one, and English ignores the local lists, so Min is not drawn there and the
    /// result is empty.
    /// </summary>
    [Theory]
    [InlineData("ko", new string[0], new[] { "Ann" }, "Ann")]
    [InlineData("jp", null, new[] { "Ann" }, "Ann")]
    [InlineData("ko", new[] { "Min" }, new[] { "Ann" }, "Min")]
    [InlineData("en", new[] { "Min" }, new string[0], "")]
    [InlineData("jp", null, null, "")]
    public void OpponentNamesFallBackToTheDefaultListThenToNothing(string lang, string[]? local, string[]? names, string expected)
    {
        var lists = new OpponentNames { names = names, koNames = local, jpNames = local };
        Assert.Equal(expected, OpponentNameSource.Draw(lists, lang));
    }

    [Fact]
    public void RewardsAddUpAndAZoneWinPaysMoreUnderSubscription()
    {
        using var box = new CareerSandbox();
        var car = CareerSandbox.GiveCar(1).GetParams(true, false);
        var zone = CareerSandbox.Career.GetTierData(1).zoneRaceGroup.GetRace(ZoneRank.Rookie)!;
        zone.winReward = new Reward(1001, 2, 30);
        zone.idealShiftCashBonus = 50;
        zone.idealStartCashBonus = 70;
        var race = Race.SetNew(zone, car);
        race.playerResult = new Race.Result { timeMillis = 9000, perfectShifts = 3, perfectStart = true };
        race.opponentResult = new Race.Result { timeMillis = 9001 };
        Assert.Equal(1001, race.GetBaseReward().cash);
        int decal = race.GetDecalReward().cash;
        // Three perfect shifts at 50 make 150 and the perfect start adds 70, on top of the base
        // and the decal reward.
        Assert.Equal(1001 + 150 + 70 + decal, race.GetTotalReward().cash);
        PlayerData.SetSubscriptionActive("vip");
        // About 30 percent more than 1001, in whole cash.
        Assert.Equal(1302, race.GetBaseReward().cash);
        // Forfeiting overrides the faster time. The base drops to the losing reward, while the
        // shift and start bonuses are still paid.
        race.forfeited = true;
        Assert.False(race.HasPlayerWon());
        Assert.Equal(zone.loseReward.cash, race.GetTotalReward().cash - race.GetIdealShiftReward().cash - race.GetIdealStartReward().cash);
    }

    [Fact]
    public void CloneIsDeepAndTheRaceDrawsColourAndDecalOnce()
    {
        using var box = new CareerSandbox();
        var car = CareerSandbox.GiveCar(1).GetParams(true, false);
        var data = CareerSandbox.Career.GetTierData(1).influenceRaceGroup.GetCurrentRace()!;
        var copy = data.Clone();
        Assert.NotSame(data.opponent, copy.opponent);
        Assert.NotSame(data.opponent.carParams, copy.opponent.carParams);
        data.opponent.carParams.colorId = CarParams.RandomColorId;
        data.opponent.carParams.decalId = CarParams.RandomDecalId;
        // The random ids are drawn into the race's own copy of the opponent. The source data keeps
        // its placeholder, so a later race from the same data can draw again.
        var race = Race.SetNew(data, car);
        Assert.NotEqual(CarParams.RandomColorId, race.opponent!.carParams.colorId);
        Assert.NotEqual(CarParams.RandomDecalId, race.opponent.carParams.decalId);
        Assert.Equal(CarParams.RandomColorId, data.opponent.carParams.colorId);
    }
}
