using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Platform;
using Gulvane.Tests.Persistence;

namespace Gulvane.Tests.Core;

/// <summary>A headless host with a data folder of its own, no environment settings and fresh statics.</summary>
public sealed class CoreSandbox : IDisposable
{
    private readonly TestFolders folders = new("core");

    public CoreSandbox(DateTime? startUtc = null) => Host = Start(startUtc);

    public HeadlessHost Host { get; private set; }
    public string Root => folders.Root;
    public string SettingsPath => Path.Combine(GamePaths.DataRoot, LocalSettings.FileName);

    public void WriteSettings(string json)
    {
        Directory.CreateDirectory(GamePaths.DataRoot);
        File.WriteAllText(SettingsPath, json);
    }

    /// <summary>Ends the process without another write and starts a new one on the same files, at the same time.</summary>
    public void Restart() => Host = Start(Host.ClockSource.UtcNow);

    public bool Logged(string part) => Host.Logs.Contains(part);

    private HeadlessHost Start(DateTime? startUtc)
    {
        var host = folders.StartProcess(startUtc);
        LocalSettings.UseEnvironment(new Dictionary<string, string>());
        return host;
    }

    public void Dispose()
    {
        Host.Dispose();
        folders.Dispose();
    }
}
