/*
 * Times the balance import over tables that Setup loads once into a dictionary, so loading them
 * stays out of both figures, while WriteAsset repeats the import before writing the asset, so the
 * cost of writing is the difference between the two results.
 */
using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Data;
using Gulvane.Data.Balance;

namespace Gulvane.Bench.Content;

/// <summary>The whole import of the shipped tables, every opponent fit by simulation included, from parsed tables.</summary>
[MemoryDiagnoser]
public class BalanceImportBenchmark
{
    private Dictionary<string, TSVData> tables = new();

    [GlobalSetup]
    public void Setup()
    {
        var dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Gulvane.slnx"))) dir = Path.GetDirectoryName(dir);
        var content = new ContentFolderTables(Path.Combine(dir ?? throw new DirectoryNotFoundException("no Gulvane.slnx above the benchmark"), "content"));
        tables = content.Names.ToDictionary(n => n, n => content.Load(n)!);
    }

    /// <summary>
    /// A name that is not in the dictionary gives the importer null instead of throwing.
    /// </summary>
    [Benchmark]
    public int ImportEverything() => BalanceImport.Run(name => tables.TryGetValue(name, out var t) ? t : null).Model.cars.Length;

    [Benchmark]
    public int WriteAsset()
    {
        var model = BalanceImport.Run(name => tables.TryGetValue(name, out var t) ? t : null).Model;
        return BalanceAsset.Write(model).Length;
    }
}
