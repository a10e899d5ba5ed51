/*
 * Checks how semicolon-separated config texts become the typed values that RemoteConfig exposes as
 * static members. One test reads the lists with nothing fetched and pins their defaults. The other
 * sets a single key, reads its values back and joins them into one string for comparison. xUnit
 * builds a new instance for each case, so each one gets its own host, disposed afterwards.
 */
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.LiveOps;

namespace Gulvane.Tests.Services;

public sealed class RemoteListTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void Without_fetched_values_every_list_reads_its_default()
    {
        // These defaults reappear in the fallback rows below, such as "3;24" or "True;12;3", so a
        // changed default has to be changed there too.
        Assert.Equal((3, 0, 1), (RemoteConfig.FuelPopupRequirement, RemoteConfig.FuelPopupNoThanksDelay, RemoteConfig.FuelPopupAllowedPerSession));
        Assert.Equal((3, 24), (RemoteConfig.DoubleRewardsAllowedInPeriod, RemoteConfig.DoubleRewardsPeriodLength));
        Assert.Equal((true, 12, 3), (RemoteConfig.MinigameSwitch, RemoteConfig.MinigameCooldown, RemoteConfig.MinigameCharges));
        Assert.Equal((true, 1, false, false), (RemoteConfig.SubscriptionEnabled, RemoteConfig.SubscriptionVariant,
            RemoteConfig.SubscriptionEnabledOnStart, RemoteConfig.SubscriptionEnabledOnPostRace));
        Assert.Equal(0, RemoteConfig.GameEventPinVariant);
        Assert.Equal("gameplay", RemoteConfig.NoAdsCounterType);
        Assert.Empty(host.Logs.Warnings);
    }

    public static TheoryData<string, string, string> Lists => new()
    {
        // key, remote text, the values read as "a;b;c"
        { "Lucky_race_controller", "1;6;5", "True;6;5" },
        { "Lucky_race_controller", " 1;6;5", "False;6;5" },
        { "Lucky_race_controller", "01;6;5", "False;6;5" },
        { "Lucky_race_controller", "0;6", "True;12;3" },
        { "Lucky_race_controller", "1;six;5", "True;12;3" },
        { "Double_reward_controller", "5;12", "5;12" },
        { "Double_reward_controller", "5", "3;24" },
        { "Double_reward_controller", "5;x", "3;24" },
        { "Double_reward_controller", "", "3;24" },
        { "fuel_popup_controller", "5;2;4", "5;2;4" },
        { "fuel_popup_controller", "x;2;y", "3;2;1" },
        { "fuel_popup_controller", "5;2", "3;0;1" }, // too short: the values read before stay
        { "subscription_controller", "0;2;1;0;0;0;0;0;1", "False;2;True;True" },
        { "subscription_controller", "0;2;1;0;0;0;0;0", "True;1;False;False" }, // eight items: the whole default
    };

    /// <summary>
    /// The rows pin different fallbacks. A switch is on only for exactly "1", so " 1" and "01" read
    /// False while 6 and 5 still apply. One bad number such as "six" drops the whole
    /// Lucky_race_controller list, but fuel_popup_controller falls back item by item: "x;2;y" gives
    /// 3;2;1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void A_list_value_is_read_whole_or_falls_back(string key, string text, string expected)
    {
        // The "5;2" row relies on this read: a text that is too short leaves the earlier values
        // standing, here 3;0;1.
        _ = RemoteConfig.FuelPopupRequirement; // the default read once, as at start-up
        RemoteConfig.SetValue(key, text);
        string read = key switch
        {
            "Lucky_race_controller" => $"{RemoteConfig.MinigameSwitch};{RemoteConfig.MinigameCooldown};{RemoteConfig.MinigameCharges}",
            "Double_reward_controller" => $"{RemoteConfig.DoubleRewardsAllowedInPeriod};{RemoteConfig.DoubleRewardsPeriodLength}",
            "fuel_popup_controller" => $"{RemoteConfig.FuelPopupRequirement};{RemoteConfig.FuelPopupNoThanksDelay};{RemoteConfig.FuelPopupAllowedPerSession}",
            _ => $"{RemoteConfig.SubscriptionEnabled};{RemoteConfig.SubscriptionVariant};{RemoteConfig.SubscriptionEnabledOnStart};{RemoteConfig.SubscriptionEnabledOnPostRace}",
        };
        Assert.Equal(expected, read);
    }
}
