using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;

namespace Gulvane.Bench.UI;

/// <summary>
/// Start-up in the headless host, from loading the start-up scene to an interactive main pane (the loader gone,
/// menu input open), with no remote service configured. The frame count shows how many frames it takes.
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmark
{
    private string root = "";

    [IterationSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        HeadlessHost.Reset();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Benchmark]
    public int StartToMainPane()
    {
        var host = new HeadlessHost();
        Application.PersistentDataPath = Path.Combine(root, "files");
        Directory.CreateDirectory(Application.PersistentDataPath);
        GameScenes.Register();
        SceneManager.LoadScene(Loader.SceneName);
        int frames = 0;
        while ((Loader.instance is not null || MenuControl.instance is null || MenuControl.InputSuppressed) && frames < 2000)
        {
            host.Step();
            frames++;
        }
        return frames;
    }
}
