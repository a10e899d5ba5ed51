/*
 * Times single box pickups against game data, saves and managers built by hand in a headless host,
 * with no menu start. Setup runs once and leaves a stocked type, which the benchmark then draws
 * down call by call.
 */
using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Hosting;
using Gulvane.Platform;
using Gulvane.Rewards;
using Gulvane.UI;
using Gulvane.UI.Startup;

namespace Gulvane.Bench.Rewards;

/// <summary>
/// Opening one five-drop box with its payout and both saves of the type's state (the target is under 100 µs), on
/// the shipped balance data.
/// </summary>
[MemoryDiagnoser]
public class LootboxOpeningBenchmarks
{
    HeadlessHost host = null!;
    string root = "";
    LootboxesRewardsData type = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-lootbox-" + Guid.NewGuid().ToString("N"));
        // Set before the loads below, so they work against the temp folder.
        DataFolders.Current = GameFolders.At(root, Path.Combine(root, "cloud"));
        Resources.ContentRoot = BenchGame.ContentFolder();
        GameData.Init(true);
        _ = SaveManager.Instance;
        CarManager.Create();
        PlayerData.Load();
        LootboxManager.Create(new SaveManagerMainSave());
        // A fixed seed starts each run on the same roll sequence.
        LootboxRolls.Seed(1);
        type = LootboxManager.Instance.GetLootboxData(2)!;
        // 1,073,741,823 boxes outlast the run's calls, and half the int range leaves room for
        // boxes already held.
        type.AddLootbox(int.MaxValue / 2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        // An IOException leaves the folder behind instead of failing the run.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Benchmark]
    public bool OpenFiveDropBox() => type.TryPickup(out _);
}
