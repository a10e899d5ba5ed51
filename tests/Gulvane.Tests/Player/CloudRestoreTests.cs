using Gulvane.ContentGen;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Racing;
using Gulvane.UI;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.Player;

/// <summary>A cloud copy replaces a richer device save: afterwards the model holds the copy and nothing else.</summary>
public class CloudRestoreTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new(startCash: 3000, startPremium: 40);

    public void Dispose() => sandbox.Dispose();

    private static CarManager Cars => CarManager.Instance;

    /// <summary>Everything of the model that the main save carries (the fuel lives on the device and is left out).</summary>
    private static List<string> Snapshot()
    {
        var record = PlayerData.GetSaveString().Split('.');
        record[7] = "fuel";
        var state = new List<string>
        {
            string.Join('.', record), PlayerData.Name, PlayerData.Inventory.ToJson(), PlayerData.GetBossDifferenceStatsString(),
            PlayerData.IapRetStats.ToJson(), ProfileData.GetSaveString(), Cars.CurrentPlayerCarId ?? "-",
            Cars.AnyDeliveriesActive().ToString(), PlayerData.StarterIapVar ?? "-",
        };
        state.AddRange(Cars.GetPlayerCars().Select(c => c.GetSaveString()));
        return state;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_of_the_replaced_player_is_left_behind(bool olderCopy)
    {
        sandbox.StartUp();
        Cars.BuyCar("6", true, 1, true);
        PlayerData.AddItem("sp_1_3", 2);
        PlayerData.SetName("Cloud");
        ProfileData.AddDistance(RaceDistance.Quarter);
        PlayerData.Save();
        ProfileData.Save();
        var cloud = new OrderedDictionary<string, string>();
        foreach (var key in PlayerSandbox.Main.Keys) cloud[key] = PlayerSandbox.Main.GetString(key)!;
        if (olderCopy)
        {
            // A copy from an older version: a nine-value record and no statistics yet.
            cloud["player"] = string.Join('.', cloud["player"].Split('.').Take(9));
            cloud.Remove("ProfileData");
        }
        string cloudText = MainSaveJson.Write(cloud);

        // What a fresh process makes of the copy is what the reload must give.
        PlayerSandbox.Main.ForceLoadFromString(cloudText);
        sandbox.Kill();
        var expected = Snapshot();

        // This device went further: more cars, a stage on its way, items, offers, a subscription, statistics.
        Cars.BuyCar("7", false, 0, true);
        Cars.AwardCar("12");
        Cars.GetPlayerCar("12")!.SetOwnedUpgradeStage(UpgradeType.Engine, 1, false);
        Cars.RefreshPendingUpgradeDeliveries();
        Cars.GetPlayerCar("6")!.SetOwnedUpgradeStage(UpgradeType.Body, 1, true);
        PlayerData.AddItem("bp_40", 5);
        PlayerData.SetSubscriptionSetVariant(1);
        PlayerData.SetSubscriptionActive("subscription2");
        PlayerData.SetNoAds();
        PlayerData.BoughtStarterIap();
        PlayerData.SetStarterIapVar("2;1");
        PlayerData.SetIapRetStats(new IapRetStat { boughtOrPending = true, rewards = [new IapRetReward(0, RewardState.RECEIVED)] });
        PlayerData.AddReward(new Reward(900, 9, 999), false, true);
        ProfileData.AddShifts(5, 5, 5);
        ProfileData.RaceCompleted(RaceDistance.Half, 20000, 1, "6");
        PlayerData.AddBossDifGameplay();
        PlayerData.Save();
        Assert.NotEqual(expected, Snapshot());

        PlayerSandbox.Main.ForceLoadFromString(cloudText);
        Global.ForceReload(false);
        Assert.Equal(expected, Snapshot());
        sandbox.Restart();
        Assert.Equal(expected, Snapshot());
    }
}
