using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Platform;
using Vyr.IQuelmar;

namespace Gulvane.Tests.Core;

/// <summary>A headless host with a data folder of its own, no environment settings and fresh statics.</summary>
public sealed class CoreSandbox : IDisposable
{
    public CoreSandbox(DateTime? startUtc = null)
    {
        Host = new HeadlessHost(startUtc);
        Root = Path.Combine(Path.GetTempPath(), "gulvane-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        ResetStorage();
        GamePaths.DataRoot = Path.Combine(Root, "data");
        LocalSettings.UseEnvironment(new Dictionary<string, string>());
    }

    public HeadlessHost Host { get; }
    public string Root { get; }
    public string SettingsPath => Path.Combine(GamePaths.DataRoot, LocalSettings.FileName);

    public void WriteSettings(string json)
    {
        Directory.CreateDirectory(GamePaths.DataRoot);
        File.WriteAllText(SettingsPath, json);
    }

    /// <summary>Forgets what the preference store holds in memory, as a new process would.</summary>
    public static void RestartStorage()
    {
        PrefsStore.Reset();
        Checksum.Reset();
        IQuelmarController.Reset();
    }

    public bool Logged(string part) => Host.Logs.Contains(part);

    private static void ResetStorage()
    {
        RestartStorage();
        FileLayer.Reset();
        GameClock.Reset();
        GamePaths.Reset();
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStorage();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
