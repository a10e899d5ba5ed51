using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Hosting;
using Gulvane.Platform;

namespace Gulvane.Bench.Player;

/// <summary>
/// The player model's share of a save: the record and side keys that every wallet or item change writes into the
/// main save, with an inventory of 60 entries, and the load of the same at start-up.
/// </summary>
[MemoryDiagnoser]
public class PlayerSaveBenchmarks
{
    HeadlessHost host = null!;
    string root = "";
    string inventoryJson = "";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-player-" + Guid.NewGuid().ToString("N"));
        DataFolders.Current = GameFolders.At(root, Path.Combine(root, "cloud"));
        GameData.instance = new GameData { startingCurrency = new StartingCurrencyData { cashAmount = 5000, premiumAmount = 50 } };
        _ = SaveManager.Instance;
        PlayerData.Load();
        for (int type = 1; type <= 5; type++)
            for (int rarity = 1; rarity <= 6; rarity++) PlayerData.AddItem("sp_" + type + "_" + rarity, type * rarity);
        for (int car = 0; car < 30; car++) PlayerData.AddItem("bp_" + car, car + 2);
        ProfileData.Load();
        PlayerData.Save();
        inventoryJson = PlayerData.Inventory.ToJson();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Benchmark]
    public void SavePlayer() => PlayerData.Save();

    [Benchmark]
    public string ProfileRecord() => ProfileData.GetSaveString();

    [Benchmark]
    public Inventory? ReadInventory() => Inventory.FromJson(inventoryJson);

    [Benchmark]
    public void LoadPlayer() => PlayerData.Load();
}
