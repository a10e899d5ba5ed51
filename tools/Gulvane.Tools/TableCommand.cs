/*
 * Runs the import, download and clear-cache commands against the game's own table store and turns
 * the outcome into an exit code. Run sets the clock, log, content and data folders first, then
 * opens the store, does the command's own step and ends with an import in each case. Download
 * drives the downloader by hand, since no game loop is running here. Import then loads the chosen
 * tables and reports where each came from.
 */
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Hosting;
using Gulvane.Platform;

namespace Gulvane.Tools;

/// <summary>
/// The table import by hand. It goes through the store itself, so it sees exactly what the game's import sees:
/// a cached list and cached tables win over content/.
/// </summary>
public static class TableCommand
{
    public static int Run(ToolOptions options)
    {
        using var host = new HeadlessHost(DateTime.UtcNow);
        // A tool talks to real services: the real clock, and log lines on the console.
        Clock.Source = new SystemClock();
        Log.AddSink(new ConsoleLogSink());
        // The folders are settled and printed before the store is opened, so a failure to open it
        // still shows which ones were in use.
        Resources.ContentRoot = options.Content ?? FindContentFolder();
        // The data folder as the game has it: files/ (the cache, the token) beside shared_prefs/.
        if (options.Data != null) DataFolders.Current = DataFolders.Current.WithRoot(options.Data);
        Console.WriteLine($"content: {Resources.ContentRoot}");
        Console.WriteLine($"cache:   {TSVManager.ExternalTSVPath}");

        TSVManager store;
        try { store = TSVManager.Instance; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("[TSVManager] Cannot open the table store: " + e.Message);
            return 1;
        }

        bool ok = true;
        if (options.Command == "clear-cache")
        {
            // The names given don't narrow the clearing; they only filter the import that follows.
            store.ClearCache();
            Console.WriteLine("cache cleared");
        }
        else if (options.Command == "download")
        {
            ok &= Download(host, store, options.Names);
        }
        // Import stands on the left of && so that it runs even after a failed download. A failed
        // download with a clean import gives true && false, hence exit code 1.
        return Import(store, options.Names) && ok ? 0 : 1;
    }

    private static bool Download(HeadlessHost host, TSVManager store, List<string> names)
    {
        Console.WriteLine(TableSettings.Current);
        if (!TableSettings.Current.HasExportAddress)
        {
            Console.Error.WriteLine("[TSVManager] Table download is not configured: set " + TableSettings.ExportAddressVariable +
                                    " (or exportAddress in the settings file " + TableSettings.SettingsFileVariable + ")");
            return false;
        }
        var downloader = new AutoDownloader();
        downloader.Update(0.02f);
        if (names.Count == 0) downloader.QueueAll();
        else foreach (var name in names) downloader.QueueFile(name);
        downloader.Resume();
        var last = DateTime.UtcNow;
        // Each pass waits for pending requests, steps the host and hands the downloader the real
        // seconds since the last pass, so 32 ms arrives as 0.032. The loop ends only once the
        // downloader is inactive and no file is in transfer.
        while (downloader.IsActive() || downloader.IsDownloadingFile)
        {
            WebRequest.WaitForPending(TimeSpan.FromMilliseconds(16));
            Thread.Sleep(16);
            host.Step();
            var now = DateTime.UtcNow;
            downloader.Update((float)(now - last).TotalSeconds);
            last = now;
        }
        bool ok = true;
        foreach (var finished in downloader.FinishedFiles)
        {
            Console.WriteLine($"download {finished.name}: {finished.result}");
            ok &= finished.result == "Success";
        }
        if (!ok && !string.IsNullOrEmpty(AuthManager.Instance.AuthFailureReason))
            Console.WriteLine("sign-in: " + AuthManager.Instance.AuthFailureReason);
        foreach (var (name, _) in store.Files)
            if (downloader.ContainsFile(name)) Console.WriteLine($"download {name}: not reached");
        return ok;
    }

    /// <summary>
    /// Returns false for a table that will not parse or a requested name missing from the list. A
    /// table without text is only reported. One broken table does not stop the rest from being
    /// checked.
    /// </summary>
    private static bool Import(TSVManager store, List<string> names)
    {
        Console.WriteLine($"list from {Describe(store.ListSource)}: {store.Files.Count} table(s)");
        bool ok = true;
        foreach (var (name, _) in store.Files)
        {
            if (names.Count > 0 && !names.Contains(name)) continue;
            try
            {
                var table = store.LoadTSV(name);
                var source = store.FindTSVSource(name);
                Console.WriteLine(table == null
                    ? $"  {name}: no text anywhere"
                    : $"  {name}: {table.Count} row(s), {table.Keys.Length} column(s), from {Describe(source)}");
            }
            catch (TsvFormatException e)
            {
                ok = false;
                Console.WriteLine($"  {name}: BROKEN {e.Message}");
            }
        }
        // The loop above walks the store's list, so a mistyped name would pass silently without
        // this second look from the side of the request.
        foreach (var name in names.Where(n => store.Files[n] == null))
        {
            ok = false;
            Console.WriteLine($"  {name}: not in the table list");
        }
        return ok;
    }

    private static string Describe(TableSource source) => source switch
    {
        TableSource.Cache => "the cache",
        TableSource.Resource => "content",
        _ => "nowhere (built-in default)",
    };

    /// <summary>The repository's content/ above the working folder, else the one beside the program.</summary>
    private static string FindContentFolder()
    {
        // Both content/ and the solution file must sit in the same folder, so a stray content/
        // further down is passed over. The fallback path is returned without checking that it
        // exists.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Gulvane.slnx"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
