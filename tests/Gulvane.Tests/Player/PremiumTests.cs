/*
 * Exercises what a player gains from purchases and videos: premium status, subscriptions, VIP
 * points, boosted races and the no-ads flag. The constructor loads a new player and then
 * subscribes two handlers that write names into a list, so a test can check which events fired and
 * in what order. Remote switches are set through RemoteConfig and time moves through the sandbox
 * clock. Several tests also check whether a change was saved.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.LiveOps;

namespace Gulvane.Tests.Player;

public class PremiumTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new();
    private readonly List<string> events = new();

    public PremiumTests()
    {
        PlayerData.Load();
        PlayerData.SubscriptionBoughtEvent += () => events.Add("subscription");
        PlayerData.NoAdsBoughtEvent += () => events.Add("noads");
    }

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void Premium_status_needs_the_remote_switch_unless_subscribed()
    {
        // Sets the purchased flag, which counts only while the remote switch is "1".
        PlayerData.SetPremium();
        RemoteConfig.SetValue("no_ads_iap", "0");
        Assert.False(PlayerData.IsPremium());
        RemoteConfig.SetValue("no_ads_iap", "1");
        Assert.True(PlayerData.IsPremium());

        // The premium flag at index 5 is 0 here and the subscription flag at index 12 is 1, so the
        // true result below comes from the subscription alone.
        PlayerSandbox.Main.SetString("player", "2.0.0.1.0.0.0.10.0.0.0.0.1.0.1.0");
        PlayerData.Load();
        RemoteConfig.SetValue("no_ads_iap", "0");
        Assert.True(PlayerData.IsPremium());
    }

    [Fact]
    public void Subscriptions_resolve_plans_by_product_set_and_end_only_for_their_own_plan()
    {
        PlayerData.SetSubscriptionSetVariant(1);
        // Takes fuel from 10 down to 4, so the 10 read after activation proves that subscribing
        // refills the tank.
        PlayerData.TrySpendingFuel(6, false);
        PlayerData.SetSubscriptionActive("subscription1");
        Assert.Equal(SubscriptionType.WEEKLY, PlayerData.SubscritpionType);
        Assert.Equal(10, PlayerData.Fuel);
        PlayerData.SetSubscriptionActive("subscription2");
        Assert.Equal(SubscriptionType.MONTHLY, PlayerData.SubscritpionType);
        Assert.Equal(["subscription", "subscription"], events);

        // Ending a plan that is not the current one must change nothing; the active plan is
        // MONTHLY, which vip_2 ends and vip_3 does not.
        PlayerData.DeactivateSubscription("vip_3");
        Assert.True(PlayerData.isSubscriptionActive);
        PlayerData.DeactivateSubscription("vip_2");
        Assert.False(PlayerData.isSubscriptionActive);
        Assert.Equal(SubscriptionType.NONE, PlayerData.SubscritpionType);
        // The product set outlasts the subscription.
        Assert.Equal(1, PlayerData.SubscriptionSetVariant);

        RemoteConfig.SetValue("subscription_controller", "1;2;0;0;0;0;0;0;0");
        // From variant 0 with this remote value, activating a product leaves variant 2 in place,
        // and subscription6 resolves to QUARTERLY.
        PlayerData.SetSubscriptionSetVariant(0);
        PlayerData.SetSubscriptionActive("subscription6");
        Assert.Equal(SubscriptionType.QUARTERLY, PlayerData.SubscritpionType);
        Assert.Equal(2, PlayerData.SubscriptionSetVariant);
    }

    [Fact]
    public void Vip_points_and_stages()
    {
        PlayerData.AddPointsToVip(2);
        PlayerData.AddPointsToVip(1);
        Assert.Equal(3, PlayerData.VipPoints);
        PlayerData.ResetVipPoints();
        Assert.Equal(0, PlayerData.VipPoints);
        // One step more than the stages allow: the fourth call must leave the stage at 3.
        for (int i = 0; i < 4; i++) PlayerData.IncrementVipPointStage();
        Assert.Equal(3, PlayerData.CurrentVipPointStage);
    }

    [Fact]
    public void Boosted_races_from_videos()
    {
        // Spending with none left stays at 0 instead of going negative.
        PlayerData.SpendMechanicRace();
        Assert.Equal(0, PlayerData.MechanicRaces);
        PlayerData.SetAdMechanicRace();
        Assert.True(PlayerData.AdMechanicRaceActive);
        Assert.Equal((1, 1), (PlayerData.MechanicRaces, PlayerData.AdMechanicRacesUsed));
        // Using up the race also ends the active state that the video started.
        PlayerData.SpendMechanicRace();
        Assert.False(PlayerData.AdMechanicRaceActive);
        Assert.Equal(0, PlayerData.MechanicRaces);
    }

    [Fact]
    public void Advertisement_periods_start_on_first_read_and_keep_their_end()
    {
        var local = Gulvane.Engine.Core.Clock.Now;
        // The first read starts the period and fixes its end one day ahead; the read an hour later
        // must return the same end.
        Assert.Equal(local.AddDays(1), PlayerData.AdMechanicRacesReset);
        sandbox.TheClock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(local.AddDays(1), PlayerData.AdMechanicRacesReset);
        // First read an hour after the other one, so this period ends 24 hours from then, 25 after
        // the start.
        Assert.Equal(local.AddHours(25), PlayerData.AdDoubleRaceReset);
        PlayerData.Save();
        Assert.Equal(PackedDateTime.Pack(local.AddDays(1)).ToString(), PrefsStore.GetString("ad_mechanic_date"));
        Assert.Equal(DateTime.MinValue, PlayerData.LastFreeHardAdWatched);
    }

    [Fact]
    public void Ab_test_variant_saves_only_when_it_changes()
    {
        PlayerData.TrySetAbTestVariant("B");
        Assert.Equal("B", PlayerSandbox.Saved("ab_test_variant"));
        // Overwrites the stored text behind PlayerData's back, so any further write would replace
        // the marker and be noticed. Neither the same variant nor an empty one may write.
        PlayerSandbox.Main.SetString("ab_test_variant", "marker");
        PlayerData.TrySetAbTestVariant("B");
        PlayerData.TrySetAbTestVariant("");
        Assert.Equal("marker", PlayerSandbox.Saved("ab_test_variant"));
    }

    [Fact]
    public void No_ads_fires_without_saving()
    {
        PlayerData.SetNoAds();
        Assert.True(PlayerData.NoAdsActive);
        Assert.Equal(["noads"], events);
        // Null shows that no player record was written, so the flag lasts only if a later save
        // follows.
        Assert.Null(PlayerSandbox.Saved("player"));
    }
}
