using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gulvane.Data;
using Gulvane.Data.Balance;

namespace Gulvane.Bench.Content;

/// <summary>
/// The first read of the shipped balance asset in a fresh process, as the game's start meets it: the generated
/// reader against the serializer with the writer's options. Cold start, one read a process, so the cost of building
/// metadata and compiling code is in the figure.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
[MemoryDiagnoser]
public class BalanceAssetReadBenchmark
{
    private byte[] asset = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        var dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Gulvane.slnx"))) dir = Path.GetDirectoryName(dir);
        asset = File.ReadAllBytes(Path.Combine(dir ?? throw new DirectoryNotFoundException("no Gulvane.slnx above the benchmark"), "content", BalanceAsset.FileName));
    }

    [Benchmark(Baseline = true)]
    public int Serializer() => JsonSerializer.Deserialize<GameDataSO>(asset, BalanceAsset.Options)!.gameData.carBases.Length;

    [Benchmark]
    public int GeneratedReader() => BalanceAsset.Read(asset).gameData.carBases.Length;
}
