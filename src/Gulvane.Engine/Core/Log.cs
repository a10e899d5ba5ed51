namespace Gulvane.Engine;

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

    public static void AddSink(ILogSink sink) => sinks = [.. sinks, sink];
    public static void RemoveSink(ILogSink sink) => sinks = sinks.Where(s => s != sink).ToArray();
    internal static void ClearSinks() => sinks = [];

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string message = "") =>
        Write(LogLevel.Error, (message.Length > 0 ? message + ": " : "") + e);

    public static void Write(LogLevel level, string message)
    {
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
