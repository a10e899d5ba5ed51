using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Tests.Persistence;

namespace Gulvane.Tests.Data;

/// <summary>A headless host with a data folder of its own and a loaded main save, for the owned-car records.</summary>
public sealed class CarSandbox : IDisposable
{
    private readonly TestFolders folders = new("cars");

    public CarSandbox()
    {
        Host = folders.StartProcess();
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
        folders.Dispose();
    }
}
