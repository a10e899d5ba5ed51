using BenchmarkDotNet.Attributes;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Rewards;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Bench.Rewards;

/// <summary>
/// The daily panes in a started headless game: opening the calendar of 24 (aim: under 20 ms, car renders apart), a
/// frame of it while a claim is due and the special day's glow plays (aim: no bytes), a tasks refresh (aim: under
/// 1 ms) and a frame of the tasks pane while its countdown ticks (aim: no bytes).
/// </summary>
[MemoryDiagnoser]
public class DailyPanesBenchmark
{
    private string root = "";
    private HeadlessHost? host;
    private DailyTasksPane? tasks;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-daily-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        host = new HeadlessHost();
        BenchGame.StartToMenu(host, root);
        host.Advance(0.5);
        DailyTasksManager.Instance!.DebugCompleteTask(DailyTaskType.Customize);
        tasks = MenuControl.instance!.dailyTasksPane;
        if (DailyRewardsManager.Instance?.CanClaimForToday() != true) throw new InvalidOperationException("no claim due");
    }

    [IterationSetup(Targets = [nameof(CalendarFrameWhileClaimDue)])]
    public void ShowCalendar()
    {
        if (MenuControl.instance!.GetCurrentPaneType() == PaneType.DailyRewards) return;
        MenuControl.instance.ShowPane(PaneType.DailyRewards);
        host!.Advance(0.5);
    }

    [IterationSetup(Targets = [nameof(TasksRefresh), nameof(TasksFrameWhileCountdownTicks)])]
    public void ShowTasks()
    {
        if (MenuControl.instance!.GetCurrentPaneType() == PaneType.DailyTasks) return;
        MenuControl.instance.ShowPane(PaneType.DailyTasks);
        host!.Advance(0.5);
    }

    /// <summary>The calendar's cards made anew and refreshed, as every show does.</summary>
    [Benchmark]
    public void CalendarOpen()
    {
        var pane = MenuControl.instance!.dailyRewardsPane!;
        pane.WillShow();
        pane.WillHide();
        host!.Step();   // the cards of the last show are destroyed at the frame's end
    }

    [Benchmark]
    public void CalendarFrameWhileClaimDue() => host!.Step();

    [Benchmark]
    public void TasksRefresh() => tasks!.Refresh();

    [Benchmark]
    public void TasksFrameWhileCountdownTicks() => host!.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }
}
