namespace Gulvane.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where storage messages go; the host routes them to its log, tests listen in.</summary>
public static class GameLog
{
    public static event Action<LogLevel, string>? Written;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    static void Write(LogLevel level, string text)
    {
        var sink = Written;
        if (sink != null)
            sink(level, text);
        else if (level != LogLevel.Info)
            Console.Error.WriteLine(level + " " + text);
    }
}
