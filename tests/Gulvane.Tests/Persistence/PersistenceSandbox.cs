using Gulvane.Core;
using Gulvane.Platform;
using Vyr.IQuelmar;

namespace Gulvane.Tests.Persistence;

/// <summary>A data folder of its own, a clock that moves only when told, captured log lines, fresh statics.</summary>
public sealed class PersistenceSandbox : IDisposable
{
    public static readonly string[] ProtectedKeys =
    [
        "Main", "Daily", "FFT", "starter_iap_points", "vip_points", "vip_start_offer", "last_ad_watched",
        "free_hard_ad", "ad_mechanic_active", "ad_mechanic_used", "ad_mechanic_date", "ad_double_count",
        "subscription_set_variant", "max_fuel", "SUBS_EXP_DATE",
    ];

    readonly List<string> logs = [];

    public PersistenceSandbox()
    {
        Root = Path.Combine(Path.GetTempPath(), "gulvane-persist-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        ResetStatics();
        GamePaths.DataRoot = Path.Combine(Root, "data");
        GamePaths.CloudRoot = Path.Combine(Root, "cloud");
        Files = new FileLayer(() => Now);
        FileLayer.Current = Files;
        GameClock.UtcSource = () => Now;
        GameLog.Written += OnLog;
    }

    public string Root { get; }
    public DateTime Now { get; set; } = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);
    public FileLayer Files { get; }
    public IReadOnlyList<string> Logs => logs;

    public string StorePath => GamePaths.StoreFilePath;
    public string SidePath => Checksum.PrefsFilePath;

    public void Protect() => Checksum.ProtectedPrefsKeys = [.. ProtectedKeys];

    /// <summary>Runs frames of the checksum routines.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            IQuelmarController.Step();
    }

    /// <summary>Forgets everything held in memory, as a process that ends does, and keeps the files.</summary>
    public void Restart()
    {
        var keys = Checksum.ProtectedPrefsKeys;
        PrefsStore.Reset();
        Checksum.Reset();
        IQuelmarController.Reset();
        Checksum.ProtectedPrefsKeys = keys;
        Files.Faults = null;
    }

    public bool Logged(string text) => logs.Exists(l => l.Contains(text, StringComparison.Ordinal));

    public string[] FilesInPrefsFolder() =>
        Directory.Exists(GamePaths.PrefsFolder) ? Directory.GetFiles(GamePaths.PrefsFolder).Select(f => Path.GetFileName(f)).ToArray() : [];

    void OnLog(LogLevel level, string text) => logs.Add(level + " " + text);

    static void ResetStatics()
    {
        PrefsStore.Reset();
        Checksum.Reset();
        IQuelmarController.Reset();
        FileLayer.Reset();
        GameClock.Reset();
        GamePaths.Reset();
    }

    public void Dispose()
    {
        GameLog.Written -= OnLog;
        ResetStatics();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Stands for the process dying at a write step: nothing of ours may catch it.</summary>
public sealed class KillException : Exception
{
}

/// <summary>Interrupts the Nth write step by a kill, or fills the disk from the Nth step on.</summary>
public sealed class StepFault(int failAt, bool kill) : IFileFaults
{
    public int Steps { get; private set; }
    public bool Fired { get; private set; }

    public void Before(FileStep step, string path)
    {
        Steps++;
        if (Steps < failAt || (kill && Steps > failAt))
            return;
        Fired = true;
        if (kill)
            throw new KillException();
        throw new IOException("No space left on device");
    }
}
