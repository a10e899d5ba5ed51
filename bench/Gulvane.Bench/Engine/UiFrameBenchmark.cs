using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gulvane.Engine;
using Gulvane.Engine.UI;

namespace Gulvane.Bench.Engine;

/// <summary>One headless frame with 500 UI objects: panels with layouts, images, labels and buttons.</summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost host = null!;
    private NullDraw2D surface = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        int objects = 1;
        for (int p = 0; objects < 500; p++)
        {
            var panel = UIBuilder.Panel(canvas, "Panel" + p).SetRect(p % 5 * 200, p / 5 * 150, 190, 140);
            panel.AddComponent<VerticalLayout>().Spacing = 2;
            objects++;
            for (int i = 0; i < 4 && objects < 500; i++)
            {
                var row = UIBuilder.Image(panel, "Row" + i, new Color(0.2f, 0.3f, 0.4f));
                row.Rect.SizeDelta = new Vector2(190, 30);
                UIBuilder.Label(row, "Text", "Item " + i + " <color=#ff0>" + p + "</color>", 18).Rect.Stretch();
                objects += 2;
            }
            if (objects < 497)
            {
                UIBuilder.Button(panel, "Go", "Go").Rect.SizeDelta = new Vector2(190, 20);
                objects += 2;
            }
        }
        surface = new NullDraw2D();
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "headless frame, 500 UI objects")]
    public void Frame() => host.Step();

    [Benchmark(Description = "headless frame + draw pass, 500 UI objects")]
    public int FrameAndDraw()
    {
        host.Step();
        surface.Clear();
        UISystem.Draw(surface);
        return surface.Calls;
    }
}
