using Gulvane.Core.Tables;

namespace Gulvane.Tests.Tables;

/// <summary>The short fuzz run of CI: fixed seeds, a bounded number of cases.</summary>
public class TableFuzzTests
{
    [Theory]
    [InlineData(20261228)]
    [InlineData(7)]
    public void RandomAndMutatedTablesRaiseOnlyTheFailuresTheReadersDefine(int seed)
    {
        var report = new TableFuzzer(seed).Run(5000);
        Assert.True(report.Unexpected.Count == 0, string.Join("\n", report.Unexpected));
        // The run must reach both sides of every reader, or it proves little.
        Assert.True(report.TablesParsed > 500 && report.TablesRejected > 500, report.ToString());
        Assert.True(report.ListsRead > 50 && report.ListsRejected > 50, report.ToString());
    }

    [Fact]
    public void TheSameSeedGivesTheSameRun() =>
        Assert.Equal(new TableFuzzer(99).Run(500).ToString(), new TableFuzzer(99).Run(500).ToString());
}
