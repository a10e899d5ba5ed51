using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Rewards;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Bench.Rewards;

/// <summary>
/// The login calendar while a claim plays, in a started headless game: one second (60 frames) from the claim on, the
/// claimed card's check stamped in and the items it gave shown over the dimmed pane (aim: no bytes beyond the idle
/// menu's own once-a-second work and the countdown's text). Each iteration claims one of the set's first six days
/// afresh, so the claim itself (its cards made, its writes) is not measured.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class CalendarClaimBenchmark
{
    private string root = "";
    private HeadlessHost? host;
    private DailyRewardsPane? pane;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-claim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        host = new HeadlessHost();
        BenchGame.StartToMenu(host, root);
        host.Advance(0.5);
        pane = MenuControl.instance!.dailyRewardsPane!;
        MenuControl.instance.ShowPane(PaneType.DailyRewards);
        host.Advance(0.5);
    }

    [IterationSetup]
    public void Claim()
    {
        var calendar = DailyRewardsManager.Instance!;
        // cash, premium and the sub-part days of the shipped set; the claim's wait moved out of the way
        calendar.currentDay %= 6;
        calendar.lastRedeemedDate = DateTime.MinValue;
        host!.Step();
        pane!.ClaimAction();
        // the claim's own writes fall in these frames: the preferences' checksum is rewritten two frames on
        host.Step(4);
        if (!pane.claimAnimPlaying) throw new InvalidOperationException("no claim playing");
    }

    /// <summary>60 frames of the claim's animations; allocated bytes per operation / 60 is a frame's share.</summary>
    [Benchmark]
    public bool ClaimSecond()
    {
        for (int i = 0; i < 60; i++) host!.Step();
        return pane!.claimAnimPlaying;
    }

    [IterationCleanup]
    public void FinishClaim() => host!.Advance(1.0);

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }
}
