using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Platform;

namespace Gulvane.Tests.Data;

/// <summary>A headless host with a data folder of its own and a loaded main save, for the owned-car records.</summary>
public sealed class CarSandbox : IDisposable
{
    private readonly string root;

    public CarSandbox()
    {
        Host = new HeadlessHost();
        root = Path.Combine(Path.GetTempPath(), "gulvane-cars-" + Guid.NewGuid().ToString("N"));
        GamePaths.DataRoot = Path.Combine(root, "data");
        GamePaths.CloudRoot = Path.Combine(root, "cloud");
        DistributedPrefs.Init();
        SaveManager.Create();
    }

    public HeadlessHost Host { get; }

    public SaveManager Save => SaveManager.Instance;

    /// <summary>Moves the device clock (the never-going-back clock follows it forwards).</summary>
    public void Advance(TimeSpan by) => Host.ClockSource.Advance(by);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
