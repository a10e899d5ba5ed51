using System.Globalization;
using Gulvane.Engine;
using Gulvane.Engine.Hosting;
using Gulvane.Engine.Window;

namespace Gulvane.Desktop;

public static class Program
{
    private const string Tag = "[Program] ";

    public static int Main(string[] args)
    {
        // Every number and date is formatted and parsed in the invariant culture, before anything else runs.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        // The one place the folders are chosen; everything else reads DataFolders.Current.
        var folders = DataFolders.Current = DataFolders.FromEnvironment();
        folders.Create();
        using var file = new FileLogSink(folders.Logs, DateTime.Now);
        Log.AddSink(file);
        Log.AddSink(new ConsoleLogSink());
        AppDomain.CurrentDomain.UnhandledException += (_, e) => ReportCrash(folders, e.ExceptionObject as Exception);

        try
        {
            Application.Version = typeof(Program).Assembly.GetName().Version?.ToString(3) ?? Application.Version;
            Log.Info($"{Tag}Gulvane {Application.Version}, data in {folders.Root}, cloud in {folders.Cloud}");
            Gulvane.UI.GameScenes.Register(jitProfileFolder: folders.Root);
            Gulvane.Race.RacePresentation.Install();
            var host = new WindowHost(new WindowHostOptions
            {
                Size = options.Size,
                MaxFrames = options.Frames,
                ScreenshotDir = options.ScreenshotDir,
                Keys = options.Keys,
                SettingsFile = Path.Combine(folders.Root, "window.json"),
            });
            int code = host.Run("Loader");
            Log.Info($"{Tag}Exit {code}");
            return code;
        }
        catch (Exception e)
        {
            ReportCrash(folders, e);
            return 1;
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
