using System.Globalization;

namespace Gulvane.Engine.Hosting;

/// <summary>The desktop program's switches: --frames N, --screenshot DIR, --keys "...", --size WxH.</summary>
public sealed class DesktopOptions
{
    public int? Frames { get; private set; }
    public string? ScreenshotDir { get; private set; }
    public KeyScript? Keys { get; private set; }
    public (int Width, int Height)? Size { get; private set; }

    /// <summary>Reads the switches; throws <see cref="FormatException"/> naming the first it cannot read.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--frames":
                    o.Frames = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
                        ? n : throw new FormatException("--frames needs a positive whole number");
                    break;
                case "--screenshot":
                    o.ScreenshotDir = Value();
                    break;
                case "--keys":
                    o.Keys = KeyScript.Parse(Value());
                    break;
                case "--size":
                    var parts = Value().ToLowerInvariant().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 200 || h < 150 || w > 16384 || h > 16384)
                        throw new FormatException("--size needs WIDTHxHEIGHT, e.g. 1600x900");
                    o.Size = (w, h);
                    break;
                default:
                    throw new FormatException($"Unknown switch \"{args[i]}\"");
            }
        }
        return o;
    }

    public const string Usage = "Usage: Gulvane [--frames N] [--screenshot DIR] [--keys \"wait:60 Enter hold:Up:120 click:512:384 shot quit\"] [--size WxH]";
}

/// <summary>
/// Where the game keeps its data: $GULVANE_DATA, else $XDG_DATA_HOME/Gulvane, else ~/.local/share/Gulvane; inside
/// it "files" (the game's own folder, which it may empty), "shared_prefs" and "logs".
/// </summary>
public sealed class DataFolders
{
    public DataFolders(string root)
    {
        Root = Path.GetFullPath(root);
        Files = Path.Combine(Root, "files");
        SharedPrefs = Path.Combine(Root, "shared_prefs");
        Logs = Path.Combine(Root, "logs");
    }

    public string Root { get; }
    public string Files { get; }
    public string SharedPrefs { get; }
    public string Logs { get; }

    public static DataFolders FromEnvironment(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        var overridden = getEnv("GULVANE_DATA");
        if (!string.IsNullOrWhiteSpace(overridden)) return new DataFolders(overridden);
        var xdg = getEnv("XDG_DATA_HOME");
        // an XDG path that is not absolute is invalid and must be ignored
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(getEnv("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return new DataFolders(Path.Combine(xdg, "Gulvane"));
    }

    public void Create()
    {
        Directory.CreateDirectory(Files);
        Directory.CreateDirectory(SharedPrefs);
        Directory.CreateDirectory(Logs);
    }
}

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
        lock (gate) writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {Log.LevelMark(level)} {message}");
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}

/// <summary>Writes a dated crash report (version, system, stack) into the logs folder.</summary>
public static class CrashReport
{
    public static string Write(string logsFolder, Exception e, string version, DateTime now)
    {
        Directory.CreateDirectory(logsFolder);
        var path = Path.Combine(logsFolder, $"crash-{now:yyyyMMdd-HHmmss}.txt");
        File.WriteAllText(path,
            $"Gulvane {version} crashed at {now:yyyy-MM-dd HH:mm:ss}\n" +
            $"Engine: {EngineInfo.Name} {EngineInfo.Version}\n" +
            $"OS: {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.OSArchitecture})\n" +
            $"Runtime: {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}\n\n{e}\n");
        return path;
    }
}
