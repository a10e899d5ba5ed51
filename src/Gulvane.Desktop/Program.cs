using System.Globalization;
using System.Runtime.InteropServices;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Hosting;
using Gulvane.Engine.Window;

namespace Gulvane.Desktop;

public static class Program
{
    private const string Tag = "[Program] ";
    // SIGXFSZ, the same number on Linux and macOS.
    private const int FileSizeSignal = 25;
    // Held for the whole process, past Main too: the runtime writes its start-up profile on the way out.
    private static PosixSignalRegistration? fileSizeLimit;

    public static int Main(string[] args)
    {
        // A file-size limit (ulimit -f) would end the game by SIGXFSZ at its first write past it, before a word to the
        // player. Ignored, that write fails (EFBIG) and takes the way of a full disk: the log stops, the save notice shows.
        if (!OperatingSystem.IsWindows())
            fileSizeLimit = PosixSignalRegistration.Create((PosixSignal)FileSizeSignal, context => context.Cancel = true);

        // Every number and date is formatted and parsed in the invariant culture, before anything else runs.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        using var start = DesktopStart.Prepare(args, Environment.GetEnvironmentVariable, Console.Error, DateTime.Now);
        if (start.ExitCode is int stop)
        {
            if (start.Problem != null) ShowProblem(start.Problem, start.Options!);
            return stop;
        }
        var options = start.Options!;
        var folders = start.Folders!;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => ReportCrash(folders, e.ExceptionObject as Exception);

        try
        {
            Application.Version = typeof(Program).Assembly.GetName().Version?.ToString(3) ?? Application.Version;
            Log.Info($"{Tag}Gulvane {Application.Version}, data in {folders.Root}, cloud in {Gulvane.Platform.GamePaths.CloudRoot}");
            // made first: it reads the stored window settings while the rest is set up
            var host = new WindowHost(new WindowHostOptions
            {
                Size = options.Size,
                MaxFrames = options.Frames,
                ScreenshotDir = options.ScreenshotDir,
                Keys = options.Keys,
                ClockStartUtc = options.Keys != null ? Gulvane.Platform.DevClock.Start() : null,
                SettingsFile = Path.Combine(folders.Root, "window.json"),
            });
            // a key script's author reads in the log where each key went
            Gulvane.Engine.UI.UISystem.LogFocusMoves = options.Keys != null;
            var noDisplay = DisplayCheck.Problem(Environment.GetEnvironmentVariable);
            if (noDisplay != null)
            {
                var message = $"Gulvane needs a display to open its window, and {noDisplay}. On a machine without one, " +
                              "run it in a virtual display: xvfb-run -a dotnet Gulvane.Desktop.dll (Debian packages xvfb and xauth).";
                Console.Error.WriteLine(message);
                Log.Warning(Tag + message);
                return DesktopStart.ExitNoDisplay;
            }
            UI.Startup.GameScenes.Register(jitProfileFolder: folders.Root);
            Racing.Presentation.RacePresentation.Install();
            int code = host.Run("Loader");
            if (UI.Startup.Global.installProblem is { } damaged)
            {
                // the start-up stopped with every save as it was: say why where a player sees it, as for the folders
                Console.Error.WriteLine(DesktopStart.CannotStart + ": " + damaged);
                ShowProblem(damaged, options);
                code = DesktopStart.ExitInstallDamaged;
            }
            Log.Info($"{Tag}Exit {code}");
            return code;
        }
        catch (Exception e)
        {
            ReportCrash(folders, e);
            return 1;
        }
    }

    /// <summary>
    /// What stops the game (an unusable folder, a damaged installation) in a window too, for a player who started the
    /// game from a desktop and sees no terminal.
    /// </summary>
    private static void ShowProblem(string problem, DesktopOptions options)
    {
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) != null) return;
        try
        {
            MessageWindow.Show(new MessageWindowOptions
            {
                Title = "Gulvane",
                Heading = DesktopStart.CannotStart,
                Text = problem,
                FontFile = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"),
                MaxFrames = options.Frames,
                Keys = options.Keys,
                ScreenshotDir = options.ScreenshotDir,
            });
        }
        catch (Exception e)
        {
            // standard error already has the message
            Console.Error.WriteLine($"{Tag}The message window could not be shown: {e.Message}");
        }
    }

    private static void ReportCrash(DataFolders folders, Exception? e)
    {
        if (e == null) return;
        try
        {
            var path = CrashReport.Write(folders.Logs, e, Application.Version, DateTime.Now);
            Log.Error($"{Tag}Unhandled exception: {e.Message}. Crash report: {path}");
        }
        catch (Exception inner)
        {
            Console.Error.WriteLine($"{Tag}Unhandled exception {e}; the crash report failed too: {inner.Message}");
        }
    }
}
