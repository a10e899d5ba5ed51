using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Bench.Rewards;

/// <summary>
/// The opening window and the fuel view in a started headless game: a box from <c>PlayUnpackAnimation</c> to the
/// skipped layout (aim: under 10 ms), and the frames while a dealt card waits for its tap and while the fuel
/// countdown ticks, stepped and drawn (aim: no bytes a frame).
/// </summary>
[MemoryDiagnoser]
public class LootboxWindowBenchmarks
{
    private string root = "";
    private HeadlessHost? host;
    private LootboxUnpackWindow? window;
    private LootboxesRewardsData? type;
    private readonly NullDraw2D surface = new();

    private void Start()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-lootboxwindow-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost();
        BenchGame.StartToMenu(host, root);
        host.Advance(0.5);
        LootboxManager.Instance.AddLootbox(2, 1_000_000);
        type = LootboxManager.Instance.GetLootboxData(2)!;
        window = (LootboxUnpackWindow)MenuControl.instance!.lootboxUnpackWindow!;
    }

    [GlobalSetup(Target = nameof(OpenToSkippedLayout))]
    public void SetupOpen()
    {
        Start();
        window!.Show();
    }

    [GlobalSetup(Target = nameof(DealingFrame))]
    public void SetupDealing() => StartDealing();

    [GlobalSetup(Target = nameof(DealingFrameFullTank))]
    public void SetupDealingFullTank()
    {
        StartDealing();
        PlayerData.RefillFuel();
        host!.Step(60);
    }

    private void StartDealing()
    {
        Start();
        window!.Show();
        window.PlayUnpackAnimation(type!, null);
        for (int i = 0; i < 600 && window.CurrentReveal is not { IsWaitingForInput: true }; i++) host!.Step();
        if (window.CurrentReveal is not { IsWaitingForInput: true }) throw new InvalidOperationException("no card waits for its tap");
        host!.Step(60);
    }

    [GlobalSetup(Target = nameof(FuelCountdownFrame))]
    public void SetupCountdown()
    {
        Start();
        PlayerData.TrySpendingFuel(new Racing.Career.RaceData { fuelCost = 3 }, false);
        MenuControl.instance!.ShowMechanic(MechanicMode.Fuel);
        host!.Step(60);
        if (!UIQuery.IsShown("FuelCountdown")) throw new InvalidOperationException("the fuel countdown is not shown");
        host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// One box taken and paid, its routine started and skipped to the row, and the frame that lays the row out and
    /// destroys the previous box's cards (the window stays up, as when the next box opens).
    /// </summary>
    [Benchmark]
    public int OpenToSkippedLayout()
    {
        window!.PlayUnpackAnimation(type!, null);
        window.SkipUnpackPhase();
        host!.Step();
        return window.dropDisplays.Count;
    }

    /// <summary>A frame while a revealed card waits for its tap: the burst spins, the glow turns; stepped and drawn.</summary>
    [Benchmark]
    public int DealingFrame()
    {
        host!.Step();
        surface.Clear();
        UISystem.Draw(surface);
        return surface.Calls;
    }

    /// <summary>The same with a full tank: no fuel countdown ticks in the top bar behind the window.</summary>
    [Benchmark]
    public int DealingFrameFullTank()
    {
        host!.Step();
        surface.Clear();
        UISystem.Draw(surface);
        return surface.Calls;
    }

    /// <summary>A frame of the fuel view while its countdown ticks; stepped and drawn.</summary>
    [Benchmark]
    public int FuelCountdownFrame()
    {
        host!.Step();
        surface.Clear();
        UISystem.Draw(surface);
        return surface.Calls;
    }
}
