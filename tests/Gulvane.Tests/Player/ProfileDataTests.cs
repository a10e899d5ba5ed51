/*
 * Covers ProfileData, the lifetime totals and best times kept as one text record under the key
 * "ProfileData". The totals grow through direct Add calls and through currency and fuel changes
 * made in PlayerData, which is why StartUp has to run first. Loading is tested with a full record,
 * one without the later keys, a damaged one and an empty one. The last test covers BestTimePair,
 * the quarter and half time pair inside the record.
 */
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Racing;

namespace Gulvane.Tests.Player;

public class ProfileDataTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new(startCash: 500, startPremium: 10);

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// Keys and values alternate, separated by semicolons. A best time is written as quarter:half,
    /// and 0 means that no time has been set.
    /// </summary>
    private const string EmptyRecord =
        "version;1;totalDist;0;totalCash;0;totalPremium;0;bestOverall;0:0;tierBest1;0:0;tierBest2;0:0;tierBest3;0:0;tierBest4;0:0;tierBest5;0:0;" +
        "totalFuel;0;totalEarly;0;totalPerfects;0;totalLates;0;totalBoosts;0;totalCarCash;0;totalCarPremium;0;totalUpgradeCash;0;totalUpgradePremium;0";

    [Fact]
    public void A_new_profile_counts_the_starting_balance_and_is_saved()
    {
        // Checked before StartUp, while the totals are still zero; start-up then adds the starting
        // 500 and 10.
        Assert.Equal(EmptyRecord, ProfileData.GetSaveString());
        sandbox.StartUp();
        Assert.Equal((500L, 10L), (ProfileData.TotalCash, ProfileData.TotalPremium));
        Assert.Equal(EmptyRecord.Replace("totalCash;0;totalPremium;0", "totalCash;500;totalPremium;10"), PlayerSandbox.Saved("ProfileData"));
    }

    [Fact]
    public void Currency_and_fuel_events_feed_the_totals()
    {
        sandbox.StartUp();
        // The marker replaces the stored record, so a later difference proves that a save ran.
        PlayerSandbox.Main.SetString("ProfileData", "marker");
        // Versus currency adds to neither total, yet the change still writes the profile.
        PlayerData.AddCurrency(CurrencyType.Versus, 5, false);
        Assert.Equal((500L, 10L), (ProfileData.TotalCash, ProfileData.TotalPremium));
        Assert.NotEqual("marker", PlayerSandbox.Saved("ProfileData"));

        PlayerSandbox.Main.SetString("ProfileData", "marker");
        // An amount of zero must not cause a write, so the marker stays.
        PlayerData.AddCurrency(CurrencyType.Cash, 0, false);
        Assert.Equal("marker", PlayerSandbox.Saved("ProfileData"));

        PlayerData.AddCurrency(CurrencyType.Cash, 40, false);
        PlayerData.AddReward(new Reward(0, 3, 0), false, false);
        PlayerData.TrySpendingFuel(2, false);
        // 500 + 40 cash, 10 + 3 premium from the reward, and 2 fuel spent.
        Assert.Equal((540L, 13L, 2L), (ProfileData.TotalCash, ProfileData.TotalPremium, ProfileData.TotalUsedFuel));
    }

    [Fact]
    public void A_record_without_the_later_keys_loads_the_first_ones()
    {
        sandbox.StartUp();
        // Stops after tierBest5, as a record from before the later keys would; totals such as used
        // fuel then load as 0.
        ProfileData.Load("version;1;totalDist;2.5;totalCash;77;totalPremium;8;bestOverall;100:200;tierBest1;1:2;tierBest2;0:0;tierBest3;0:0;tierBest4;0:0;tierBest5;3:4");
        Assert.Equal((2.5f, 77L, 8L, 0L), (ProfileData.TotalDistance, ProfileData.TotalCash, ProfileData.TotalPremium, ProfileData.TotalUsedFuel));
        Assert.Equal((100, 200), (ProfileData.overallBestTime.BestQuarterTime, ProfileData.overallBestTime.BestHalfTime));
        // The list counts from zero, so index 4 is tierBest5.
        Assert.Equal(4, ProfileData.tierBestTimes[4].BestHalfTime);
        Assert.Empty(DamagedRecords.GetKept("ProfileData"));
    }

    [Fact]
    public void A_damaged_tier_pair_empties_that_tier_alone_and_keeps_every_other_value()
    {
        sandbox.StartUp();
        // tierBest3 lacks its colon and cannot be split into two times. totalFuel stands after it
        // to prove that reading goes on past the damage.
        const string damaged = "version;1;totalDist;2.5;totalCash;77;totalPremium;8;bestOverall;100:200;tierBest1;1:2;tierBest2;0:0;tierBest3;5000;tierBest4;0:0;tierBest5;3:4;totalFuel;9";
        PlayerSandbox.Main.SetString("ProfileData", damaged);
        ProfileData.Load();
        Assert.Equal((2.5f, 77L, 8L, 9L), (ProfileData.TotalDistance, ProfileData.TotalCash, ProfileData.TotalPremium, ProfileData.TotalUsedFuel));
        Assert.Equal(100, ProfileData.overallBestTime.BestQuarterTime);
        Assert.Equal([1, 0, 0, 0, 3], ProfileData.tierBestTimes.Select(pair => pair.BestQuarterTime));
        Assert.False(ProfileData.tierBestTimes[2].HasBestQuarterTime || ProfileData.tierBestTimes[2].HasBestHalfTime);
        // The whole text is kept as it was, since the next save would overwrite it with the
        // emptied tier.
        Assert.Equal([damaged], DamagedRecords.GetKept("ProfileData"));
    }

    [Fact]
    public void A_cloud_restore_over_a_richer_profile_keeps_none_of_its_values()
    {
        sandbox.StartUp();
        // Fills totals that the restored record below does not mention, so any that Load fails to
        // reset will show.
        ProfileData.AddShifts(4, 5, 6);
        ProfileData.AddPowerBoost();
        ProfileData.AddCarCashSpent(1000);
        ProfileData.AddDistance(RaceDistance.Quarter);
        ProfileData.overallBestTime.TrySetBest(RaceDistance.Quarter, 12000);
        ProfileData.Save();

        ProfileData.Load("version;1;totalDist;0.5;totalCash;20;totalPremium;1;bestOverall;0:0;tierBest1;0:0;tierBest2;0:0;tierBest3;0:0;tierBest4;0:0;tierBest5;0:0");
        Assert.Equal((0.5f, 20L, 1L), (ProfileData.TotalDistance, ProfileData.TotalCash, ProfileData.TotalPremium));
        Assert.Equal((0L, 0L, 0L, 0L, 0L), (ProfileData.TotalEarlyShifts, ProfileData.TotalPerfectShifts, ProfileData.TotalLateShifts, ProfileData.TotalUsedBoosts, ProfileData.TotalCarCash));
        Assert.False(ProfileData.overallBestTime.HasBestQuarterTime);

        // A restored save without a profile counts the restored balances once, from zero.
        ProfileData.Load("");
        // The 20 and 1 of the previous load must not be added in: the result is 500, not 520.
        Assert.Equal((500L, 10L, 0f), (ProfileData.TotalCash, ProfileData.TotalPremium, ProfileData.TotalDistance));
    }

    [Fact]
    public void A_known_profile_writes_its_exact_record_and_reads_it_back()
    {
        sandbox.StartUp();
        // A half adds 0.5 and a quarter 0.25, which gives the 0.75 in the expected text.
        ProfileData.AddDistance(Gulvane.Racing.RaceDistance.Half);
        ProfileData.AddDistance(Gulvane.Racing.RaceDistance.Quarter);
        ProfileData.overallBestTime.TrySetBest(Gulvane.Racing.RaceDistance.Quarter, 12345);
        ProfileData.tierBestTimes[2].TrySetBest(Gulvane.Racing.RaceDistance.Half, 23456);
        ProfileData.AddShifts(1, 2, 3);
        ProfileData.AddPowerBoost();
        ProfileData.AddCarCashSpent(1000);
        ProfileData.AddCarPremiumSpent(20);
        ProfileData.AddUpgradeCashSpent(300);
        ProfileData.AddUpgradePremiumSpent(4);
        // Comes last on purpose: spending fuel saves the profile, and that write carries the
        // changes made above it. No explicit Save is called.
        PlayerData.TrySpendingFuel(2, false);
        const string expected = "version;1;totalDist;0.75;totalCash;500;totalPremium;10;bestOverall;12345:0;tierBest1;0:0;tierBest2;0:0;" +
            "tierBest3;0:23456;tierBest4;0:0;tierBest5;0:0;totalFuel;2;totalEarly;1;totalPerfects;2;totalLates;3;totalBoosts;1;" +
            "totalCarCash;1000;totalCarPremium;20;totalUpgradeCash;300;totalUpgradePremium;4";
        Assert.Equal(expected, PlayerSandbox.Saved("ProfileData"));
        // A restart reads the text from the files, so equality here proves that writing and
        // reading are exact inverses for this record.
        sandbox.Restart();
        Assert.Equal(expected, ProfileData.GetSaveString());
    }

    [Fact]
    public void Best_time_pairs()
    {
        var pair = new BestTimePair("0:0");
        Assert.False(pair.HasBestQuarterTime || pair.HasBestHalfTime);
        // A stored 0 counts as no time, so the first time offered becomes the best.
        Assert.True(pair.TrySetBest(RaceDistance.Quarter, 15000));
        Assert.Equal("15000:0", pair.ToSaveString());
        // The constructor is strict and throws on a missing colon or a non-number, while
        // ParseOrEmpty turns the same bad text into an empty pair. That is how one damaged tier
        // can be dropped without losing the rest of the profile.
        Assert.Throws<FormatException>(() => new BestTimePair("5000"));
        Assert.Throws<FormatException>(() => new BestTimePair("a:1"));
        Assert.Equal("0:0", BestTimePair.ParseOrEmpty("a:1").ToSaveString());
        // 7 is cast to the enum to stand for an unknown distance, which is refused with false
        // instead of an exception.
        Assert.False(pair.TrySetBest((RaceDistance)7, 1));
    }
}
