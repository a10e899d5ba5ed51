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
using Gulvane.Racing.Career;
using Gulvane.Store;
using Gulvane.UI;

namespace Gulvane.Bench.Store;

/// <summary>
/// The promotions' load when it must choose (no record yet: every tier's normal promotion and the special list),
/// over the shipped cars (target under 0.5 ms) and over 200 cars (under 2 ms), and the starter-pack validity over
/// the shipped rows (under 20 µs).
/// </summary>
[MemoryDiagnoser]
public class PromotionBenchmarks
{
    HeadlessHost host = null!;
    string root = "";
    PromotionManager promotions = null!;
    StarterPackData[] packs = [];
    CarData[] shippedCars = [];

    [Params(0, 200)]
    public int Cars;

    /// <summary>A main save that never holds the promotions, so every load chooses anew.</summary>
    sealed class ForgetfulSave : IMainSave
    {
        public string? GetString(string key) => null;
        public void SetString(string key, string value) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-promos-" + Guid.NewGuid().ToString("N"));
        DataFolders.Current = GameFolders.At(root, Path.Combine(root, "cloud"));
        Resources.ContentRoot = BenchGame.ContentFolder();
        GameData.Init(true);
        _ = SaveManager.Instance;
        CarManager.Create();
        PlayerData.Load();
        RaceManager.Create();
        shippedCars = GameData.instance.cars;
        if (Cars > 0)
        {
            var extra = Enumerable.Range(0, Cars - shippedCars.Length).Select(i => new CarData
            {
                id = "bench" + i, tier = 1 + i % 5, buyable = true,
                price = i % 2 == 0 ? new Price(10000 + i, 0) : new Price(0, 100000 + i),
            });
            GameData.instance.cars = [.. shippedCars, .. extra];
        }
        promotions = PromotionManager.Create(new ForgetfulSave());
        packs = GameData.instance.shopData.starterPacks;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameData.instance.cars = shippedCars;
        host.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Benchmark]
    public int LoadWithChoices()
    {
        promotions.Load();
        return promotions.specialPromotions.Count;
    }

    [Benchmark]
    public int ValidStarterPacks() => promotions.GetValidStarterPacks(packs).Count;
}
