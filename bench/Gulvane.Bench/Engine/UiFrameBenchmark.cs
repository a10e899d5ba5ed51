using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;

namespace Gulvane.Bench.Engine;

/// <summary>
/// One headless frame of a menu with 500 or 8,000 UI objects (panels with layouts, images, labels and buttons, as a
/// garage's car list would have): idle, with its draw pass, with one label's text changed each frame, and with a
/// text changed on a small canvas of its own.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost host = null!;
    private NullDraw2D surface = null!;
    private Label changing = null!, barText = null!;
    private int frame;

    [Params(500, 8000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        int objects = 1;
        for (int p = 0; objects < Objects; p++)
        {
            var panel = UIBuilder.Panel(canvas, "Panel" + p).SetRect(p % 5 * 200, p / 5 * 150, 190, 140);
            panel.AddComponent<VerticalLayout>().Spacing = 2;
            objects++;
            for (int i = 0; i < 4 && objects < Objects; i++)
            {
                var row = UIBuilder.Image(panel, "Row" + i, new Color(0.2f, 0.3f, 0.4f));
                row.Rect.SizeDelta = new Vector2(190, 30);
                UIBuilder.Label(row, "Text", "Item " + i + " <color=#ff0>" + p + "</color>", 18).Rect.Stretch();
                objects += 2;
            }
            if (objects < Objects - 3)
            {
                UIBuilder.Button(panel, "Go", "Go").Rect.SizeDelta = new Vector2(190, 20);
                objects += 2;
            }
        }
        changing = UIQuery.Find("Panel0/Row0/Text")!.GetComponent<Label>()!;
        // a small bar on a canvas of its own, as the menu's top bar with its counters
        barText = UIBuilder.Label(UIBuilder.Canvas("Bar", 10), "Counter", "0", 20);
        surface = new NullDraw2D();
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "idle frame")]
    public void Frame() => host.Step();

    [Benchmark(Description = "idle frame + draw pass")]
    public int FrameAndDraw()
    {
        host.Step();
        surface.Clear();
        UISystem.Draw(surface);
        return surface.Calls;
    }

    [Benchmark(Description = "frame with a text changed on another canvas")]
    public void FrameAfterBarChange()
    {
        barText.Text = (++frame & 1) == 0 ? "1 000" : "2 000";
        host.Step();
    }

    [Benchmark(Description = "frame with a text changed")]
    public void FrameAfterChange()
    {
        changing.Text = (++frame & 1) == 0 ? "Item 0" : "Item 0 changed";
        host.Step();
    }
}
