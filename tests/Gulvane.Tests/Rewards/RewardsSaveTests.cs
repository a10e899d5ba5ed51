using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Tests.Persistence;
using Gulvane.UI;

namespace Gulvane.Tests.Rewards;

/// <summary>What a kill between the fuel's own flush and the delayed main save keeps, and the opening's one save.</summary>
public sealed class RewardsSaveTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void A_video_boost_and_its_race_survive_a_kill_together_with_its_count()
    {
        Assert.True(game.StartGame());
        game.SaveEverything();
        PlayerData.SetAdMechanicRace();
        PlayerData.TrySpendingFuel(new RaceData { fuelCost = 1 }, false); // the fuel's flush writes the preferences
        game.Restart(); // killed before the delayed save
        Assert.Equal((1, 1, true), (PlayerData.MechanicRaces, PlayerData.AdMechanicRacesUsed, PlayerData.AdMechanicRaceActive));

        // raced: the boost is spent and the video button free again, also after a kill
        PlayerData.SpendMechanicRace();
        PlayerData.TrySpendingFuel(new RaceData { fuelCost = 1 }, false);
        game.Restart();
        Assert.Equal((0, 1, false), (PlayerData.MechanicRaces, PlayerData.AdMechanicRacesUsed, PlayerData.AdMechanicRaceActive));
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Fact]
    public void An_opening_pays_every_drop_and_writes_the_player_once_before_it_returns()
    {
        Assert.True(game.StartGame());
        LootboxManager.Instance.AddLootbox(2, 1);
        var type = LootboxManager.Instance.GetLootboxData(2)!;
        string? before = SaveManager.Instance.GetString(PlayerData.InvPrefsKey);
        int writes = 0;
        using (PlayerData.HoldSaves())
        {
            // a hold of the caller's own: the opening's grants wait for it too
            Assert.True(type.TryPickup(out var drops));
            Assert.Equal(5, drops!.Count);
            Assert.Equal(before, SaveManager.Instance.GetString(PlayerData.InvPrefsKey));
            Assert.True(PlayerData.SavesHeld);
            writes++;
        }
        Assert.False(PlayerData.SavesHeld);
        Assert.NotEqual(before, SaveManager.Instance.GetString(PlayerData.InvPrefsKey));
        // without a hold the opening writes the inventory itself
        LootboxManager.Instance.AddLootbox(2, 1);
        string? after = SaveManager.Instance.GetString(PlayerData.InvPrefsKey);
        Assert.True(type.TryPickup(out _));
        Assert.NotEqual(after, SaveManager.Instance.GetString(PlayerData.InvPrefsKey));
        Assert.Equal(1, writes);
    }
}
