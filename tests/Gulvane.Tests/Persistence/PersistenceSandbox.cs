using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;
using Gulvane.Platform;
using Vyr.IQuelmar;

namespace Gulvane.Tests.Persistence;

/// <summary>
/// A headless host with a data folder and a cloud folder of its own. <see cref="Restart"/> ends the "process"
/// (every static forgotten) and starts a new one on the same files.
/// </summary>
public sealed class PersistenceSandbox : IDisposable
{
    public static readonly string[] ProtectedKeys =
    [
        "Main", "Daily", "FFT", "starter_iap_points", "vip_points", "vip_start_offer", "last_ad_watched",
        "free_hard_ad", "ad_mechanic_active", "ad_mechanic_used", "ad_mechanic_date", "ad_double_count",
        "subscription_set_variant", "max_fuel", "SUBS_EXP_DATE",
    ];

    readonly List<string> logs = [];
    readonly TestFolders folders = new("persist");

    public PersistenceSandbox() => Host = folders.StartProcess();

    public string Root => folders.Root;
    public HeadlessHost Host { get; private set; }
    public FileLayer Files => FileLayer.Current;
    public IReadOnlyList<string> Logs => logs;

    /// <summary>The injected clock (UTC); setting it moves the clock.</summary>
    public DateTime Now
    {
        get => Host.ClockSource.UtcNow;
        set => Host.ClockSource.Set(value);
    }

    public string StorePath => GamePaths.StoreFilePath;
    public string SidePath => Checksum.PrefsFilePath;

    public void Protect() => Checksum.ProtectedPrefsKeys = [.. ProtectedKeys];

    public void Frames(int count = 1) => Host.Step(count);

    /// <summary>Makes the named scene (empty) the active one.</summary>
    public void EnterScene(string name)
    {
        if (!SceneManager.IsRegistered(name))
            SceneManager.Register(name, _ => { });
        SceneManager.LoadScene(name);
        Host.Step();
    }

    /// <summary>The main save as the preference file on disk holds it, or null.</summary>
    public string? MainOnDisk()
    {
        if (!File.Exists(StorePath))
            return null;
        var xml = File.ReadAllText(StorePath);
        var entry = PreferenceXml.Read(xml).FirstOrDefault(e => e.Key == "Main");
        return entry?.Text;
    }

    /// <summary>The process ends without another frame: all statics are forgotten, the files stay.</summary>
    public void Restart()
    {
        var keys = Checksum.ProtectedPrefsKeys;
        var now = Now;
        Collect();
        Host = folders.StartProcess(now);
        Checksum.ProtectedPrefsKeys = keys;
    }

    void Collect() => logs.AddRange(Host.Logs.Lines.Select(l => l.Level + " " + l.Message));

    public bool Logged(string text) =>
        logs.Exists(l => l.Contains(text, StringComparison.Ordinal)) || Host.Logs.Contains(text);

    public IEnumerable<string> AllLogs => logs.Concat(Host.Logs.Lines.Select(l => l.Level + " " + l.Message));

    public string[] FilesInPrefsFolder() =>
        Directory.Exists(GamePaths.PrefsFolder) ? Directory.GetFiles(GamePaths.PrefsFolder).Select(f => Path.GetFileName(f)).ToArray() : [];

    public void Dispose()
    {
        Host.Dispose();
        folders.Dispose();
    }
}

/// <summary>Stands for the process dying at a write step: nothing of ours may catch it.</summary>
public sealed class KillException : Exception
{
}

/// <summary>From the Nth write step on, every step fails: the process was killed, or the disk is full.</summary>
public sealed class StepFault(int failAt, bool kill) : IFileFaults
{
    public int Steps { get; private set; }
    public bool Fired { get; private set; }

    public void Before(FileStep step, string path)
    {
        Steps++;
        if (Steps < failAt)
            return;
        Fired = true;
        if (kill)
            throw new KillException();
        throw new IOException("No space left on device");
    }
}
