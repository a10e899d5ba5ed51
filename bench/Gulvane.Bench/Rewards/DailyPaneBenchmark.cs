using System.Reflection;
using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Bench.Rewards;

/// <summary>
/// The daily chase's pane in a started headless game over a fixture chain of 30 days (copies of the shipped days,
/// numbered on): opening it with its cards made anew, as the first show of a run does (aim: under 15 ms).
/// </summary>
[MemoryDiagnoser]
public class DailyPaneBenchmark
{
    public const int FixtureDays = 30;
    private string root = "";
    private HeadlessHost? host;
    private DailyPane? pane;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-dailypane-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        host = new HeadlessHost();
        BenchGame.StartToMenu(host, root);
        host.Advance(0.5);
        var shipped = RaceManager.Instance.GetDailyRaceGroup(1).races;
        var clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var days = new DailyRaceData[FixtureDays];
        for (int i = 0; i < FixtureDays; i++)
        {
            days[i] = (DailyRaceData)clone.Invoke(shipped[i % shipped.Length], null)!;
            days[i].day = i + 1;
        }
        DailyManager.Instance.Setup(days);
        pane = MenuControl.instance!.dailyPane!;
        MenuControl.instance.ShowPane(PaneType.Daily);
        host.Advance(0.5);
        if (pane.dailyItems.Count != FixtureDays) throw new InvalidOperationException("the pane shows " + pane.dailyItems.Count + " days");
    }

    [Benchmark]
    public void OpenWithItsCardsMadeAnew()
    {
        pane!.listCreated = false;
        pane.WillShow();
        host!.Step();   // the last show's cards go at the frame's end
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }
}
