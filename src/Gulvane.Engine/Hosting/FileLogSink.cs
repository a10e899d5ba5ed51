namespace Gulvane.Engine.Hosting;

/// <summary>One log file per run in the logs folder ("gulvane-yyyyMMdd-HHmmss.log"), the last seven kept.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int Kept = 7;
    private readonly StreamWriter writer;
    private readonly object gate = new();

    public FileLogSink(string logsFolder, DateTime now)
    {
        Directory.CreateDirectory(logsFolder);
        var name = $"gulvane-{now:yyyyMMdd-HHmmss}";
        var path = Path.Combine(logsFolder, name + ".log");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(logsFolder, $"{name}-{i}.log");
        FilePath = path;
        writer = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        Prune(logsFolder, Kept);
    }

    public string FilePath { get; }

    /// <summary>Deletes all but the newest <paramref name="keep"/> run logs.</summary>
    public static void Prune(string logsFolder, int keep)
    {
        var logs = Directory.GetFiles(logsFolder, "gulvane-*.log").Order(StringComparer.Ordinal).ToList();
        foreach (var old in logs.Take(Math.Max(0, logs.Count - keep)))
        {
            try { File.Delete(old); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate) writer.WriteLine($"{Clock.Now:HH:mm:ss.fff} {Log.LevelMark(level)} {message}");
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}
