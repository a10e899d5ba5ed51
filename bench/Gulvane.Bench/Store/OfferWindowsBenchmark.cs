using BenchmarkDotNet.Attributes;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Bench.Store;

/// <summary>
/// The offer windows in a started headless game: the pack window opening with eight offers (a starter pack and seven
/// one-time offers; aim under 8 ms, the car picture's rendering aside: it is only asked for here), and one frame of
/// an open pack window and of an open calendar between their countdowns' ticks (aim: no bytes a frame).
/// </summary>
[MemoryDiagnoser]
public class OfferWindowsBenchmark
{
    private string root = "";
    private HeadlessHost? host;
    private PromoPackWindow? packs;
    private IapRetendtionWindow? calendar;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-offers-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost();
        BenchGame.StartToMenu(host, root);
        host.Advance(0.5);
        var promotions = PromotionManager.Instance;
        promotions.MarkStarterPackStarted("starterpack_t1", 3 * 3600);
        int hours = 4;
        foreach (var offer in GameData.instance.shopData.oneTimeOffers.Take(7))
            promotions.DebugStartOneTimeOffer(offer.id, hours++ * 3600);
        packs = MenuControl.instance!.promoPackWindow!;
        calendar = (IapRetendtionWindow)MenuControl.instance.iapRetWindow!;
        PlayerData.SetIapRetStats(new IapRetStat { boughtOrPending = true, rewards = new() });
        packs.ShowAny();
        if (packs.promoPackButtons.Count != 8) throw new InvalidOperationException("offers listed: " + packs.promoPackButtons.Count);
        packs.Hide();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Benchmark]
    public void OpenPackWindowWithEightOffers()
    {
        packs!.ShowAny();
        packs.Hide();
    }

    [IterationSetup(Target = nameof(PackWindowFrame))]
    public void OpenPacks() => packs!.ShowAny();

    [IterationCleanup(Target = nameof(PackWindowFrame))]
    public void ClosePacks() => packs!.Hide();

    /// <summary>One frame; sixty of them make a tick, so the figure is the frames between ticks with a tick shared out.</summary>
    [Benchmark]
    public void PackWindowFrame() => host!.Step();

    [IterationSetup(Target = nameof(CalendarFrame))]
    public void OpenCalendar() => calendar!.Show();

    [IterationCleanup(Target = nameof(CalendarFrame))]
    public void CloseCalendar() => calendar!.Hide();

    [Benchmark]
    public void CalendarFrame() => host!.Step();
}
