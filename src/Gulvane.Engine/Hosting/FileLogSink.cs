using System.Text;
using Gulvane.Engine.Core;

namespace Gulvane.Engine.Hosting;

/// <summary>
/// One log file per run in the logs folder ("gulvane-yyyyMMdd-HHmmss.log"), the last seven kept. A write that fails
/// (a full disk, a removed folder) ends the file quietly: the game never fails for its log, and the console says once
/// that the file stopped.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int Kept = 7;
    private readonly Stream stream;
    private readonly TextWriter stoppedNotice;
    private readonly object gate = new();
    private bool stopped;

    /// <param name="open">Opens the file (the real one by default; tests hand in a stream that fails).</param>
    /// <param name="stoppedNotice">Where the one line saying the file stopped goes (standard error by default).</param>
    public FileLogSink(string logsFolder, DateTime now, Func<string, Stream>? open = null, TextWriter? stoppedNotice = null)
    {
        Directory.CreateDirectory(logsFolder);
        var name = $"gulvane-{now:yyyyMMdd-HHmmss}";
        var path = Path.Combine(logsFolder, name + ".log");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(logsFolder, $"{name}-{i}.log");
        FilePath = path;
        // unbuffered: a line is on disk or has failed when Write returns, and closing has nothing left to flush
        stream = (open ?? OpenFile)(path);
        this.stoppedNotice = stoppedNotice ?? Console.Error;
        Prune(logsFolder, Kept);
    }

    public string FilePath { get; }

    /// <summary>True once a write failed and the file was given up.</summary>
    public bool Stopped { get { lock (gate) return stopped; } }

    private static Stream OpenFile(string path) =>
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);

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
        lock (gate)
        {
            if (stopped) return;
            try
            {
                stream.Write(Encoding.UTF8.GetBytes($"{Clock.Now:HH:mm:ss.fff} {Log.LevelMark(level)} {message}\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                Stop(e);
            }
            catch (ArgumentOutOfRangeException e)
            {
                Stop(AtomicFile.FileTooLarge(e)); // past the file-size limit, as a full disk
            }
        }
    }

    private void Stop(Exception e)
    {
        stopped = true;
        Close();
        try { stoppedNotice.WriteLine($"[Log] The log file {FilePath} stopped: {e.Message}. The rest of this run's log goes to the console only."); }
        catch (IOException) { }
    }

    private void Close()
    {
        try { stream.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (stopped) return;
            stopped = true;
            Close();
        }
    }
}
