namespace Gulvane.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>Receives every log line; the host installs the sinks (console, file, memory for tests).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>One log for the whole game. Messages start with the writer's tag, e.g. "[Loader] ".</summary>
public static class Log
{
    private static ILogSink[] sinks = [];

    /// <summary>Keeps the lines for a reader that waits on one (a key script); while none is set nothing is kept.</summary>
    internal static LogTail? Tail { get; set; }

    public static void AddSink(ILogSink sink) => sinks = [.. sinks, sink];
    public static void RemoveSink(ILogSink sink) => sinks = sinks.Where(s => s != sink).ToArray();

    internal static void ClearSinks()
    {
        sinks = [];
        Tail = null;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string message = "") =>
        Write(LogLevel.Error, (message.Length > 0 ? message + ": " : "") + e);

    public static void Write(LogLevel level, string message)
    {
        Tail?.Add(message);
        foreach (var sink in sinks)
        {
            try { sink.Write(level, message); }
            catch { /* a broken sink must not take the game down */ }
        }
    }

    public static string LevelMark(LogLevel level) => level switch
    {
        LogLevel.Warning => "[WARN]",
        LogLevel.Error => "[ERROR]",
        _ => "[INFO]",
    };
}

/// <summary>
/// The lines written since the reader last took what it waited for, the oldest dropped past a bound, and every line
/// since the start (to the same bound). Lines come from any thread.
/// </summary>
internal sealed class LogTail(int capacity)
{
    private readonly Queue<string> lines = new();
    private readonly List<string> all = new();

    public void Add(string message)
    {
        lock (lines)
        {
            if (lines.Count >= capacity) lines.Dequeue();
            lines.Enqueue(message);
            if (all.Count < capacity) all.Add(message);
        }
    }

    /// <summary>Whether any line since the start contains <paramref name="part"/>; nothing is taken.</summary>
    public bool EverHad(string part)
    {
        lock (lines) return all.Exists(line => line.Contains(part, StringComparison.Ordinal));
    }

    /// <summary>Whether a kept line contains <paramref name="part"/>; if so it goes, with every line before it.</summary>
    public bool TakeThrough(string part)
    {
        lock (lines)
        {
            int at = 0;
            foreach (var line in lines)
            {
                at++;
                if (!line.Contains(part, StringComparison.Ordinal)) continue;
                for (int i = 0; i < at; i++) lines.Dequeue();
                return true;
            }
            return false;
        }
    }

    public void Clear()
    {
        lock (lines) lines.Clear();
    }
}

/// <summary>Keeps log lines in memory; the headless host uses it so tests can read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;
    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);
    public bool Contains(string part) => lines.Any(l => l.Message.Contains(part, StringComparison.Ordinal));
    public void Clear() => lines.Clear();
    public void Write(LogLevel level, string message) => lines.Add((level, message));
}

/// <summary>Writes to standard output with the level mark in front.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.WriteLine(Log.LevelMark(level) + " " + message);
}
