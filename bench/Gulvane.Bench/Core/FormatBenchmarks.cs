/*
 * Times the formatting helpers on fixed inputs, with one ordered dictionary of 50 entries, filled
 * in Setup, shared by the JSON and the delimited output.
 */
using BenchmarkDotNet.Attributes;
using Gulvane.Core;

namespace Gulvane.Bench.Core;

/// <summary>Count-downs format every frame: the shared builder should leave only the result string allocated.</summary>
[MemoryDiagnoser]
public class FormatBenchmarks
{
    private readonly OrderedDictionary<string, int> inventory = new();

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 50; i++)
            inventory.Add("sp_" + i, i);
    }

    /// <summary>
    /// 90061 s is 86400 + 3600 + 60 + 1: one day, hour, minute and second.
    /// </summary>
    [Benchmark]
    public string FormatSecondsDays() => FormatHelper.FormatSeconds(90061f);

    [Benchmark]
    public string FormatSecondsMinutes() => FormatHelper.FormatSeconds(65f);

    [Benchmark]
    public string InventoryToJson() => JsonUtils.ToJson(inventory);

    [Benchmark]
    public string DictionaryToString() => Helper.DictionaryToString(inventory, ';');
}
