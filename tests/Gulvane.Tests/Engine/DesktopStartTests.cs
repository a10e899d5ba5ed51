/*
 * Tests what the desktop program does before a window exists, and how its run log copes with a
 * failing disk. DesktopStart.Prepare takes the switches, a lookup for environment variables, an
 * error writer and the start time, so each test feeds it made-up values and reads back an exit
 * code, a problem text or a log path. Folder listings show what was written. The log tests put a
 * stream that fails on demand behind FileLogSink and send lines through the shared Log.
 */
using Gulvane.Core;
using Gulvane.Desktop;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Hosting;
using Gulvane.Engine.Window;
using Gulvane.Platform;

namespace Gulvane.Tests.Engine;

/// <summary>The desktop program's start before its window: unusable folders are named and nothing is written.</summary>
public sealed class DesktopStartTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("gulvane-start").FullName;
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The host goes first, so that nothing it holds is still in use when the folder is
        // deleted.
        host.Dispose();
        Directory.Delete(root, true);
    }

    /// <summary>
    /// All paths lie under the temporary root, so a fallback to another data folder would show up
    /// in the listing instead of touching the real home folder.
    /// </summary>
    private Dictionary<string, string?> Env(string data) => new()
    {
        ["HOME"] = Path.Combine(root, "home"),
        ["XDG_DATA_HOME"] = Path.Combine(root, "xdg"),
        ["GULVANE_DATA"] = data,
        ["GULVANE_CLOUD"] = Path.Combine(root, "cloud"),
    };

    /// <summary>
    /// Sorted, because the file system promises no order and the lists are compared element by
    /// element.
    /// </summary>
    private List<string> Tree() => Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order().ToList();

    [Theory]
    // what lies in the way (relative to the temporary folder), the data folder, the folder named, the words
    [InlineData("data", "data", "data", "The data folder {0} is a file, not a folder")]
    [InlineData("data", "data/inner", "data/inner", "The data folder {0} cannot be made (a part of the path above it is a file)")]
    [InlineData("data/shared_prefs", "data", "data/shared_prefs", "The folder {0}, inside the data folder, is a file")]
    [InlineData("data/logs", "data", "data/logs", "The folder {0}, inside the data folder, is a file")]
    [InlineData("data/files", "data", "data/files", "The folder {0}, inside the data folder, is a file")]
    [InlineData("cloud", "data", "cloud", "The cloud save folder {0} is a file")]
    public void AFileInTheWayIsNamedAndNothingIsWritten(string file, string data, string named, string words)
    {
        // Makes the parents of the obstacle, so that the file itself is the one thing in the way.
        // The second case needs no more than that: "data" is a file and the data folder is asked
        // for below it.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, file))!);
        File.WriteAllText(Path.Combine(root, file), "not a folder");
        // Taken after the obstacle is in place, so any later difference was made by Prepare.
        var before = Tree();
        var error = new StringWriter();

        // The lookup returns null for a name that is not in the dictionary, just as an unset
        // variable would.
        using var start = DesktopStart.Prepare([], Env(Path.Combine(root, data)).GetValueOrDefault, error, new DateTime(2026, 3, 1, 12, 0, 0));

        Assert.Equal(DesktopStart.ExitFolderUnusable, start.ExitCode);
        var expected = string.Format(words, Path.Combine(root, named));
        Assert.Contains(expected, start.Problem);
        // The text must also name the variable to change, which differs between the cloud folder
        // and the data folder.
        Assert.Contains(named == "cloud" ? "GULVANE_CLOUD" : "GULVANE_DATA", start.Problem);
        // The error output holds this single message and nothing else.
        Assert.Equal(DesktopStart.CannotStart + ": " + start.Problem, error.ToString().Trim());
        Assert.Equal(before, Tree()); // no log, no fallback folder, no write test left behind
        Assert.Null(start.LogFile);
    }

    [Fact]
    public void UsableFoldersAreMadeAndTheRunLogStarts()
    {
        var error = new StringWriter();
        string logFile;
        // The braces end the start before the next log line, which must then no longer reach the
        // file.
        using (var start = DesktopStart.Prepare(["--frames", "5"], Env(Path.Combine(root, "data")).GetValueOrDefault, error, new DateTime(2026, 3, 1, 12, 0, 0)))
        {
            // No exit code means that the program may go on.
            Assert.Null(start.ExitCode);
            Assert.Equal(5, start.Options!.Frames);
            // Prepare also publishes the folders for the rest of the program, so the shared state
            // has to be the same object.
            Assert.Same(start.Folders, DataFolders.Current);
            Assert.Equal(Path.Combine(root, "cloud"), GamePaths.CloudRoot);
            Log.Info("[Test] hello");
            logFile = start.LogFile!;
        }
        Log.Info("[Test] after the start ended");
        // The log's name comes from the time passed in, which keeps it predictable. The cloud
        // folder is missing from the list: it is set as a path but not made.
        Assert.Equal(["data", "data/files", "data/logs", "data/logs/gulvane-20260301-120000.log", "data/shared_prefs"],
            Tree().Select(p => Path.GetRelativePath(root, p)));
        var text = File.ReadAllText(logFile);
        Assert.Contains("[INFO] [Test] hello", text);
        Assert.DoesNotContain("after the start ended", text);
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void APathTheSystemCannotTakeIsNamedNotThrown()
    {
        var error = new StringWriter();
        // A NUL character cannot occur in a path, and .NET's path calls throw for it; the start
        // has to turn that into a named problem.
        using var start = DesktopStart.Prepare([], Env(root + "/bad\0name").GetValueOrDefault, error, default);
        Assert.Equal(DesktopStart.ExitFolderUnusable, start.ExitCode);
        Assert.Contains("GULVANE_DATA", start.Problem);
        Assert.Empty(Tree());
    }

    [Fact]
    public void ASwitchItCannotReadEndsTheStartBeforeAnyFolder()
    {
        var error = new StringWriter();
        // The size is refused while the switches are read, so even the usable data folder is not
        // made.
        using var start = DesktopStart.Prepare(["--size", "1x1"], Env(Path.Combine(root, "data")).GetValueOrDefault, error, default);
        Assert.Equal(DesktopStart.ExitBadSwitches, start.ExitCode);
        Assert.Contains("Usage:", error.ToString());
        Assert.Empty(Tree());
    }

    [Fact]
    public void WithoutADisplayTheWindowIsNotTried()
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?>();
        // The probe throws if it is called, which proves that a missing DISPLAY is reported
        // without trying to connect.
        Assert.Contains("DISPLAY is not set", DisplayCheck.Problem(env.GetValueOrDefault, _ => throw new InvalidOperationException("not asked")));
        env["DISPLAY"] = ":42";
        // With a display set, the probe receives its name, and its answer is passed on as it is;
        // null means no problem.
        Assert.Equal("gone", DisplayCheck.Problem(env.GetValueOrDefault, d => d == ":42" ? "gone" : null));
        Assert.Null(DisplayCheck.Problem(env.GetValueOrDefault, _ => null));
    }
}

/// <summary>A run log on a disk that fills up: the game never fails for its log.</summary>
public class FileLogSinkFailureTests
{
    /// <summary>
    /// A file whose writes fail from the Nth on, and whose closing may fail too (a flush at close); past the file-size
    /// limit the write fails as .NET reports EFBIG.
    /// </summary>
    private sealed class FailingStream(int goodWrites, bool failOnClose, bool sizeLimit = false) : MemoryStream
    {
        private int writes;
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Counted before the test, so with goodWrites 2 the third write is the first to fail,
            // and so are all after it.
            if (++writes > goodWrites)
                throw sizeLimit ? new ArgumentOutOfRangeException("value", "Specified file length was too large for the file system.")
                    : new IOException("No space left on device");
            base.Write(buffer);
        }
        protected override void Dispose(bool disposing)
        {
            // Throws on each close, which also puts the second Dispose of the sink to the test.
            if (failOnClose) throw new IOException("No space left on device");
            base.Dispose(disposing);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(100, true)] // every write went through; only the close fails, after the last line
    [InlineData(0, false, true)] // ulimit -f 0: the first line is past the limit
    [InlineData(3, false, true)]
    public void AFailingFileStopsQuietlySaysSoOnceAndNeverThrows(int goodWrites, bool failOnClose, bool sizeLimit = false)
    {
        using var host = new HeadlessHost();
        var dir = Directory.CreateTempSubdirectory("gulvane-fulllog").FullName;
        var error = new StringWriter();
        FailingStream? file = null;
        // The factory replaces the real file with the failing stream, while the sink still works
        // out its own path.
        var sink = new FileLogSink(dir, new DateTime(2026, 3, 1), p => file = new FailingStream(goodWrites, failOnClose, sizeLimit), error);
        Log.AddSink(sink);
        for (int i = 0; i < 5; i++) Log.Info($"[Test] line {i}");
        Log.Info("[Program] Exit 0");
        sink.Dispose();
        // Disposing twice and logging afterwards must both pass quietly.
        sink.Dispose();
        Log.Info("[Test] after");

        // Six lines are logged before the close, so 0, 2 or 3 good writes run out and 100 do not.
        // In the last case the close fails after everything was written, and no message is
        // expected.
        bool fails = goodWrites < 6;
        Assert.Equal(fails, sink.Stopped && error.ToString().Length > 0);
        // One message for the whole run, however many lines follow the first failure.
        Assert.Equal(fails ? 1 : 0, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        if (fails) Assert.Contains(sink.FilePath, error.ToString());
        Assert.NotNull(file);
        Directory.Delete(dir, true);
    }
}
