/*
 * Builds one tab-separated text in setup, then times parsing it alone and parsing it plus
 * converting its cells to integers, so the gap between the two is the cost of reading.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Core.Tables;

namespace Gulvane.Bench.Tables;

/// <summary>Parsing one large balance table: 2,000 data rows by 40 columns.</summary>
[MemoryDiagnoser]
public class TsvParseBenchmark
{
    private const int Rows = 2000;
    private const int Columns = 40;
    private string text = "";

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder();
        for (int line = 0; line < Rows + 2; line++)
        {
            for (int c = 0; c < Columns; c++)
            {
                if (c > 0) sb.Append('\t');
                sb.Append(line switch { 0 => "Title " + c, 1 => "column" + c, _ => ((line * 31 + c * 7) % 100000).ToString() });
            }
            // The last line gets no break, so no empty line follows it.
            if (line < Rows + 1) sb.Append("\r\n");
        }
        text = sb.ToString();
    }

    [Benchmark]
    public int Parse() => TSVData.GetDataFromTSVText(text).Count;

    [Benchmark]
    public int ParseAndReadEveryCell()
    {
        var table = TSVData.GetDataFromTSVText(text);
        int sum = 0;
        foreach (var row in table)
            foreach (var key in table.Keys)
                sum += DataLoaderUtils.ToInt(row[key]);
        // Returning the sum keeps the reads from being optimised away.
        return sum;
    }
}
