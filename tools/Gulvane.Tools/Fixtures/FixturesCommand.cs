using System.Diagnostics;
using System.Globalization;
using Gulvane.Core;

namespace Gulvane.Tools.Fixtures;

/// <summary>
/// fixtures OUTDIR [--now UNIX] [NAME ...]   writes each named save (all without a name) into OUTDIR/NAME/data, the
///                                          data folder as GULVANE_DATA names it, and the time into OUTDIR/now
/// fixtures --list                           the names, one a line
/// All in one process, one after another: each sandbox returns every static to its start (<c>StaticState</c>) when it
/// is made and when it goes, as between two tests.
/// </summary>
public static class FixturesCommand
{
    public const string Usage =
        "usage: fixtures OUTDIR [--now UNIX] [NAME ...]   (each save into OUTDIR/NAME/data; every save without a name)\n" +
        "       fixtures --list";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args is ["--list"])
        {
            foreach (var f in SaveFixtures.All) output.WriteLine(f.Name);
            return 0;
        }
        string? outDir = null;
        long? unix = null;
        var chosen = new List<SaveFixture>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--now")
            {
                if (i + 1 >= args.Length || !long.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out long seconds)
                    || seconds < 0 || seconds > DateTimeOffset.MaxValue.ToUnixTimeSeconds())
                    return Fail(errors, "--now needs a time in Unix seconds");
                unix = seconds;
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return Fail(errors, "unknown switch " + args[i]);
            else if (outDir is null) outDir = args[i];
            else if (SaveFixtures.Find(args[i]) is { } fixture) { if (!chosen.Contains(fixture)) chosen.Add(fixture); }
            else return Fail(errors, "no fixture \"" + args[i] + "\" (fixtures --list names them)");
        }
        if (outDir is null) return Fail(errors, "OUTDIR is needed");
        if (chosen.Count == 0) chosen.AddRange(SaveFixtures.All);
        unix ??= DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var now = DateTime.UnixEpoch.AddSeconds(unix.Value);

        try
        {
            Directory.CreateDirectory(outDir);
            File.WriteAllText(Path.Combine(outDir, "now"), unix.Value.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("fixtures: cannot write to " + outDir + ": " + e.Message);
            return 1;
        }

        int failed = 0;
        var all = Stopwatch.StartNew();
        foreach (var fixture in chosen)
        {
            var watch = Stopwatch.StartNew();
            string? problem = Write(fixture, Path.Combine(outDir, fixture.Name), now);
            watch.Stop();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{fixture.Name,-22} {watch.Elapsed.TotalSeconds,5:0.00} s{(problem is null ? "" : "  FAILED")}"));
            if (problem is null) continue;
            failed++;
            errors.WriteLine("fixture " + fixture.Name + " failed: " + problem);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{chosen.Count - failed} written, {failed} failed, in {all.Elapsed.TotalSeconds:0.0} s, for {unix.Value} (Unix seconds), into {outDir}"));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Writes one save afresh into its folder; on failure the folder goes, so no script plays half a save.</summary>
    private static string? Write(SaveFixture fixture, string folder, DateTime now)
    {
        string? problem;
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
            using var game = fixture.Write(Path.Combine(folder, "data"), now);
            // an error the game logged while the save was made is one the window's log would show too
            problem = game.Host.Logs.Errors.FirstOrDefault() is { } logged ? "the game logged an error: " + logged : null;
        }
        catch (Exception e)
        {
            problem = e.GetType().Name + ": " + e.Message + Environment.NewLine + e.StackTrace;
        }
        if (problem is not null)
            try { if (Directory.Exists(folder)) Directory.Delete(folder, true); } catch (IOException) { }
        return problem;
    }

    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine(message);
        errors.WriteLine(Usage);
        return 2;
    }
}
