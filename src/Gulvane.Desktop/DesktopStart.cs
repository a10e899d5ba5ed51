using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Hosting;
using Gulvane.Platform;
using Gulvane.UI.Startup;

namespace Gulvane.Desktop;

/// <summary>
/// What the program does before a window opens: it reads the switches, makes and checks the data folders and sets up
/// the logs. Where it cannot go on, it says why on standard error and gives the exit code; it then writes nothing,
/// here or elsewhere. It never opens a window, so tests run it as it stands.
/// </summary>
public sealed class DesktopStart : IDisposable
{
    public const int ExitBadSwitches = 2;
    public const int ExitNoDisplay = 1;
    public const int ExitFolderUnusable = 3;
    /// <summary>The game's own content (the balance asset) does not read: the start-up stopped, no save touched.</summary>
    public const int ExitInstallDamaged = 5;
    public const string CannotStart = "Gulvane cannot start";

    private readonly List<ILogSink> sinks = new();
    private FileLogSink? file;

    private DesktopStart() { }

    /// <summary>The code to exit with at once, or null when the game can run.</summary>
    public int? ExitCode { get; private set; }
    /// <summary>What is wrong, in plain words, when the folders cannot be used; the program shows it in a window too.</summary>
    public string? Problem { get; private set; }
    public DesktopOptions? Options { get; private set; }
    public DataFolders? Folders { get; private set; }
    public string? LogFile => file?.FilePath;

    public static DesktopStart Prepare(IReadOnlyList<string> args, Func<string, string?> getEnv, TextWriter error, DateTime now)
    {
        var start = new DesktopStart();
        try { start.Options = DesktopOptions.Parse(args); }
        catch (FormatException e)
        {
            error.WriteLine(e.Message);
            error.WriteLine(DesktopOptions.Usage);
            start.ExitCode = ExitBadSwitches;
            return start;
        }

        DataFolders folders;
        try { folders = GameFolders.FromEnvironment(getEnv); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            // a path the system cannot take at all (a NUL in it, far too long)
            start.Problem = $"The folders set in {GameFolders.DataVariable} or {GameFolders.CloudVariable} cannot be used ({e.Message}). " +
                            "Start the game with them set to folders it may write in.";
            error.WriteLine(CannotStart + ": " + start.Problem);
            start.ExitCode = ExitFolderUnusable;
            return start;
        }
        var problem = folders.Prepare();
        if (problem == null)
        {
            try { start.file = new FileLogSink(folders.Logs, now, stoppedNotice: error); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = new FolderProblem(folders.Logs, FolderProblemKind.NotWritable, e.Message);
            }
        }
        if (problem != null)
        {
            start.Problem = Describe(problem, folders);
            error.WriteLine(CannotStart + ": " + start.Problem);
            start.ExitCode = ExitFolderUnusable;
            return start;
        }

        // The one place the folders are chosen; everything else reads DataFolders.Current.
        start.Folders = DataFolders.Current = folders;
        start.AddSink(start.file!);
        start.AddSink(new ConsoleLogSink());
        return start;
    }

    /// <summary>The problem in the player's words: which folder, what is wrong with it, and what to do.</summary>
    public static string Describe(FolderProblem problem, DataFolders folders)
    {
        bool cloud = problem.Path == folders.Outside(GameFolders.CloudKey);
        string which = problem.Path == folders.Root ? $"The data folder {problem.Path}"
            : cloud ? $"The cloud save folder {problem.Path}"
            : $"The folder {problem.Path}, inside the data folder,";
        string detail = problem.Detail.Length > 0 ? $" ({problem.Detail})" : "";
        string what = problem.Kind switch
        {
            FolderProblemKind.IsAFile => $"{which} is a file, not a folder. Move or rename that file.",
            FolderProblemKind.CannotBeMade => $"{which} cannot be made{detail}.",
            _ => $"{which} cannot be written{detail}. Make it writable.",
        };
        string variable = cloud ? GameFolders.CloudVariable : GameFolders.DataVariable;
        return $"{what} Or start the game with {variable} set to a folder it may write in.";
    }

    private void AddSink(ILogSink sink)
    {
        Log.AddSink(sink);
        sinks.Add(sink);
    }

    public void Dispose()
    {
        foreach (var sink in sinks) Log.RemoveSink(sink);
        sinks.Clear();
        file?.Dispose();
    }
}
