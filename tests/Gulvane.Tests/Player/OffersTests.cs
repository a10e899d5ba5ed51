/*
 * Covers the timing and storage of three offers: the retention calendar, the "may need this"
 * offers and the starter purchase. Each test works on the PlayerData statics after a sandbox
 * start-up, then compares the answers with the text in the main save or the integer in PrefsStore.
 * Waiting times run on the sandbox clock, so no test sleeps.
 */
using Gulvane.Data;
using Gulvane.Data.Player;

namespace Gulvane.Tests.Player;

public class OffersTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new();

    public OffersTests() => sandbox.StartUp();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void Retention_calendar_states()
    {
        Assert.Equal(RewardState.NORMAL, PlayerData.GetIapRetState(0, 5));
        // Before this purchase flag is set, even a past day such as 0 of 5 reads as NORMAL rather
        // than MISSED.
        PlayerData.SetIapRetStats(new IapRetStat { boughtOrPending = true, rewards = new() });
        PlayerData.SetIapRetReward(1, RewardState.RECEIVED);
        // With day 1 as today, day 0 has passed unclaimed and day 2 is still ahead; today without
        // a stored reward is ACTIVE, as 3 of 3 shows.
        Assert.Equal(RewardState.MISSED, PlayerData.GetIapRetState(0, 1));
        Assert.Equal(RewardState.RECEIVED, PlayerData.GetIapRetState(1, 1));
        Assert.Equal(RewardState.NORMAL, PlayerData.GetIapRetState(2, 1));
        Assert.Equal(RewardState.ACTIVE, PlayerData.GetIapRetState(3, 3));
        PlayerData.SetIapRetDate(123);
        PlayerData.Save();
        // RewardState is stored as its number, RECEIVED being 2, so renumbering the enum would
        // change the meaning of existing saves.
        Assert.Equal("{\"boughtOrPending\":true,\"firstUseDateTicks\":123,\"rewards\":[{\"day\":1,\"rewardState\":2}]}", PlayerSandbox.Saved("iap_ret"));
        sandbox.Restart();
        Assert.Equal(RewardState.RECEIVED, PlayerData.GetIapRetState(1, 1));
        PlayerData.ResetIapRet();
        Assert.Equal(RewardState.NORMAL, PlayerData.GetIapRetState(1, 1));
    }

    [Fact]
    public void Offer_times_wait_their_days()
    {
        Assert.True(PlayerData.CanShowSubpartMayNeedThis());
        PlayerData.SetSubpartMayNeedThisTime(false);
        Assert.Equal("03/18/2026 12:00:00", PlayerSandbox.Saved("need_this_subpart_time"));
        // Stops one second short of the four days; the next step lands one second past them.
        sandbox.TheClock.Advance(TimeSpan.FromDays(4) - TimeSpan.FromSeconds(1));
        Assert.False(PlayerData.CanShowSubpartMayNeedThis());
        sandbox.TheClock.Advance(TimeSpan.FromSeconds(2));
        Assert.True(PlayerData.CanShowSubpartMayNeedThis());

        // Text that does not parse as a date must not block the offer.
        PlayerSandbox.Main.SetString("need_this_blueprint_time", "soon");
        Assert.True(PlayerData.CanShowBlueprintMayNeedThis());
        PlayerData.SetBlueprintMayNeedThisTime();
        Assert.False(PlayerData.CanShowBlueprintMayNeedThis());
    }

    [Fact]
    public void Starter_points_reach_the_preference_only_with_the_next_save()
    {
        PlayerData.AddPointsToStarterIap(3);
        Assert.Equal(0, Gulvane.Core.PrefsStore.GetInt("starter_iap_points"));
        PlayerData.BoughtStarterIap();
        Assert.Equal(3, Gulvane.Core.PrefsStore.GetInt("starter_iap_points"));
        // The tail holds the starter flag at index 13, then no plan and no ads flag.
        Assert.EndsWith(".1.0.0", PlayerSandbox.Saved("player"));
    }
}
