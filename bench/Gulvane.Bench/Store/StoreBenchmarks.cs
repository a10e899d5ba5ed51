using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Store;

namespace Gulvane.Bench.Store;

/// <summary>
/// The store in the game started to the menu: building the product list and starting the local store over the
/// shipped catalogue, and one award of a currency pack with the forced write of the main save it ends with.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private HeadlessHost host = null!;
    private string root = "";
    private StoreManager store = null!;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-store-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost();
        BenchGame.StartToMenu(host, root);
        store = StoreManager.Instance;
        for (int i = 0; i < 600 && !store.IsInitialized; i++) host.Step();
        host.Step(200);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    // each start is answered in a later frame; the answers of one iteration run before the next
    [IterationCleanup(Target = nameof(InitPurchases))]
    public void AnswerStarts() => host.Step(2);

    [Benchmark(Description = "InitPurchases over the shipped catalogue")]
    public void InitPurchases() => store.InitPurchases();

    [Benchmark(Description = "award of a data-driven offer with its forced save")]
    public int AwardOfferWithForcedSave()
    {
        store.AwardItem("new_gold_1", "", null);
        return PlayerData.PremiumCurrency;
    }

    [Benchmark(Description = "award of a currency pack with its cloud save and forced save")]
    public int AwardWithForcedSave()
    {
        store.AwardItem("gold_1", "", null);
        return PlayerData.PremiumCurrency;
    }
}
