/*
 * Checks what surrounds the running game: key scripts, command line switches, data folders, run
 * logs, crash reports and the window settings file. The script tests call NextFrame once per frame
 * with a fresh InputFrame and record what it filled in, so each entry of an expected list is one
 * frame. The folder tests pass a lookup function over a dictionary, which keeps the machine's real
 * environment out of the result. The log and settings tests write real files in temporary folders
 * and read them back.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Hosting;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Window;
using Gulvane.Platform;

namespace Gulvane.Tests.Engine;

public class HostingTests
{
    [Fact]
    public void KeyScriptStepsThroughWaitsTapsHoldsClicksAndCommands()
    {
        var script = KeyScript.Parse("wait:2 Enter hold:Up:3 click:10:20 esc esc shot quit");
        var frames = new List<string>();
        KeyScript.Step? command = null;
        // The cap of 20 ends the loop even if Quit never comes; the script needs 16 frames.
        for (int i = 0; i < 20 && command is not KeyScript.Quit; i++)
        {
            var f = new InputFrame();
            // The function maps script coordinates to mouse coordinates; doubling shows that it is
            // applied, as click:10:20 arrives at <20, 40>.
            command = script.NextFrame(f, p => p * 2);
            frames.Add(string.Join("+", f.Held) + (f.Buttons[0] ? $"@{f.Mouse}" : "") + (command != null ? "!" + command.GetType().Name : ""));
        }
        // A tap, hold or click is followed by one frame with everything up, so that two taps of
        // the same key in a row count as two presses. Waits and commands have no such frame:
        // wait:2 takes two, shot and quit one each.
        Assert.Equal(["", "", "Enter", "", "Up", "Up", "Up", "", "@<20, 40>", "", "Escape", "", "Escape", "", "!Screenshot", "!Quit"], frames);
        Assert.True(script.Finished);
    }

    [Fact]
    public void KeyScriptDragsWithTheButtonHeldAlongTheWay()
    {
        var script = KeyScript.Parse("drag:0:10:40:10:4 shot");
        var frames = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            var f = new InputFrame();
            var command = script.NextFrame(f, p => p);
            frames.Add((f.Buttons[0] ? "down" : "up") + f.Mouse.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + (command != null ? "!" : ""));
        }
        // Four steps from 0 to 40 make five frames with the button down, both ends included. The
        // button then comes up while the mouse is still at 40, so the drop lands on the end point,
        // and the shot's frame no longer carries the drag's position.
        Assert.Equal(["down0", "down10", "down20", "down30", "down40", "up40", "up0!"], frames);
    }

    [Fact]
    public void KeyScriptTypesTextInOneFrame()
    {
        var script = KeyScript.Parse("type:Gift-Code:7 Enter");
        var frames = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            var f = new InputFrame();
            script.NextFrame(f, p => p);
            frames.Add(f.Typed + "|" + string.Join("+", f.Held));
        }
        // The whole text arrives in one frame, with the colon inside it kept as text. An empty
        // frame follows before Enter goes down.
        Assert.Equal(["Gift-Code:7|", "|", "|Enter", "|"], frames);
    }

    [Fact]
    public void KeyScriptHoldsAKeyWithAnother()
    {
        var script = KeyScript.Parse("Alt+Enter hold:LeftControl+F11:2 F12");
        var frames = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            var f = new InputFrame();
            script.NextFrame(f, p => p);
            // Sorted so that the expected text does not depend on the order in which Held lists
            // its keys. The sort goes by key value, not by name, which puts LeftControl before
            // F11.
            frames.Add(string.Join("+", f.Held.Order()));
        }
        Assert.Equal(["Enter+LeftAlt", "", "LeftControl+F11", "LeftControl+F11", "", "F12"], frames);
    }

    /// <summary>
    /// Covers a missing or unknown key, a missing count or coordinate, a negative wait and a drag
    /// of zero steps. The quote mark looked for in the message shows that it quotes something from
    /// the script.
    /// </summary>
    [Theory]
    [InlineData("Alt+")]
    [InlineData("Alt+Nokey")]
    [InlineData("hold:Up")]
    [InlineData("wait:-1")]
    [InlineData("Nokey")]
    [InlineData("click:1")]
    [InlineData("drag:1:2:3:4:0")]
    public void KeyScriptRejectsStepsItCannotRead(string text) =>
        Assert.Contains("\"", Assert.Throws<FormatException>(() => KeyScript.Parse(text)).Message);

    [Fact]
    public void SwitchesParseAndBadOnesAreNamed()
    {
        var o = DesktopOptions.Parse(["--frames", "300", "--screenshot", "out", "--size", "1600x900", "--keys", "wait:1 F12"]);
        Assert.Equal((300, "out", (1600, 900)), (o.Frames!.Value, o.ScreenshotDir!, o.Size!.Value));
        Assert.NotNull(o.Keys);
        // Zero frames, a size that is too small and a switch without its value all end in the same
        // FormatException as an unknown switch.
        Assert.Throws<FormatException>(() => DesktopOptions.Parse(["--frames", "0"]));
        Assert.Throws<FormatException>(() => DesktopOptions.Parse(["--size", "10x10"]));
        Assert.Throws<FormatException>(() => DesktopOptions.Parse(["--frames"]));
        Assert.Contains("--bogus", Assert.Throws<FormatException>(() => DesktopOptions.Parse(["--bogus"])).Message);
    }

    [Fact]
    public void DataFolderComesFromTheOverrideThenXdgThenHome()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_DATA_HOME"] = "/xdg" };
        Assert.Equal("/xdg/Gulvane", GameFolders.FromEnvironment(k => env.GetValueOrDefault(k)).Root);
        // A relative XDG_DATA_HOME is passed over, and the folder falls back to the one under
        // HOME.
        env["XDG_DATA_HOME"] = "relative/path";
        Assert.Equal("/home/p/.local/share/Gulvane", GameFolders.FromEnvironment(k => env.GetValueOrDefault(k)).Root);
        // The override is used as the root itself, with no "Gulvane" added, and it wins even
        // though the other two variables are still set.
        env["GULVANE_DATA"] = "/data/g";
        var f = GameFolders.FromEnvironment(k => env.GetValueOrDefault(k));
        Assert.Equal(("/data/g", "/data/g/files", "/data/g/shared_prefs", "/data/g/logs"), (f.Root, f.Files, f.Inside(GameFolders.SharedPrefsName), f.Logs));
        Assert.EndsWith("/files", f.Files);
    }

    /// <summary>
    /// GULVANE_DATA is set in each case and never moves the cloud folder. That comes from
    /// GULVANE_CLOUD, less its trailing slash, then from XDG_DATA_HOME, then from HOME.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/p/.local/share/Gulvane-cloud")]
    [InlineData("/xdg", null, "/xdg/Gulvane-cloud")]
    [InlineData("/xdg", "/c/cloud/", "/c/cloud")]
    public void CloudFolderLiesOutsideTheDataFolder(string? xdg, string? cloud, string expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_DATA_HOME"] = xdg, ["GULVANE_CLOUD"] = cloud, ["GULVANE_DATA"] = "/data/g" };
        var f = GameFolders.FromEnvironment(k => env.GetValueOrDefault(k));
        Assert.Equal(expected, f.Outside(GameFolders.CloudKey));
        Assert.Equal("/data/g", f.Root);
    }

    [Fact]
    public void EveryReaderFollowsTheOneDataFolder()
    {
        using var host = new HeadlessHost();
        Assert.StartsWith(Path.GetTempPath(), Gulvane.Platform.GamePaths.CloudRoot); // tests never reach the player's own cloud copy
        // Application and GamePaths both read their paths from DataFolders.Current, so replacing
        // it moves them together.
        DataFolders.Current = GameFolders.At("/d/g/", "/d/cloud");
        Assert.Equal(("/d/g/files", "/d/g/files", "/d/g/shared_prefs", "/d/cloud"),
            (Application.PersistentDataPath, Gulvane.Platform.GamePaths.PersistentDataPath, Gulvane.Platform.GamePaths.PrefsFolder, Gulvane.Platform.GamePaths.CloudRoot));
        // Setting the path works backwards: the "files" ending is taken off to get the new root
        // "/e", and the cloud folder stays where it was.
        Application.PersistentDataPath = "/e/files/";
        Assert.Equal(("/e", "/d/cloud"), (DataFolders.Current.Root, Gulvane.Platform.GamePaths.CloudRoot));
        // A path that does not end in "files" is refused.
        Assert.Throws<ArgumentException>(() => Application.PersistentDataPath = "/e/other");
    }

    [Fact]
    public void RunLogsKeepTheLastSevenAndMarkErrors()
    {
        var dir = Directory.CreateTempSubdirectory("gulvane-logs").FullName;
        for (int i = 0; i < 9; i++) File.WriteAllText(Path.Combine(dir, $"gulvane-20260101-00000{i}.log"), "");
        File.WriteAllText(Path.Combine(dir, "crash-20260101-000000.txt"), "kept");
        string path;
        // The sink must be disposed before its file is read and the folder deleted.
        using (var sink = new FileLogSink(dir, new DateTime(2026, 2, 1, 10, 0, 0)))
        {
            sink.Write(LogLevel.Error, "[Test] broken");
            path = sink.FilePath;
        }
        var logs = Directory.GetFiles(dir, "gulvane-*.log").Select(Path.GetFileName).Order().ToList();
        // Nine old logs and the new one make ten, so the three oldest are gone.
        Assert.Equal(7, logs.Count);
        // The names hold the time from year down to second, so sorting by name sorts by age and
        // the newest comes last.
        Assert.Equal("gulvane-20260201-100000.log", logs[^1]);
        Assert.Contains("[ERROR] [Test] broken", File.ReadAllText(path));
        // Only run logs are thinned out; a crash report in the same folder stays.
        Assert.True(File.Exists(Path.Combine(dir, "crash-20260101-000000.txt")));

        var crash = CrashReport.Write(dir, new InvalidOperationException("boom"), "1.2.3", new DateTime(2026, 2, 1, 10, 0, 1));
        var text = File.ReadAllText(crash);
        Assert.Contains("1.2.3", text);
        Assert.Contains("OS: ", text);
        Assert.Contains("boom", text);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void WindowSettingsSurviveARoundTripAndFallBackWhenDamaged()
    {
        using var host = new HeadlessHost();
        var file = Path.Combine(Directory.CreateTempSubdirectory("gulvane-win").FullName, "window.json");
        new WindowSettings(1280, 720, 10, 20, true).Save(file);
        Assert.Equal(new WindowSettings(1280, 720, 10, 20, true), WindowSettings.Load(file));
        // the stored form stays what earlier builds wrote and read
        const string stored = "{\n  \"Width\": 1024,\n  \"Height\": 768,\n  \"X\": 448,\n  \"Y\": 156,\n  \"FullScreen\": false,\n  \"Multisampling\": \"Off\"\n}";
        new WindowSettings(1024, 768, 448, 156, false, Multisampling.Off).Save(file);
        Assert.Equal(stored, File.ReadAllText(file).ReplaceLineEndings("\n"));
        File.WriteAllText(file, stored);
        Assert.Equal(new WindowSettings(1024, 768, 448, 156, false, Multisampling.Off), WindowSettings.Load(file));
        File.WriteAllText(file, "{ broken");
        Assert.Equal(new WindowSettings(), WindowSettings.Load(file));
        // This is valid JSON, but the size is too small, so the defaults replace the whole record.
        File.WriteAllText(file, "{\"Width\": 5, \"Height\": 5}");
        Assert.Equal(new WindowSettings(), WindowSettings.Load(file));
        // A missing Height takes its default, "on" matches On whatever its case, and the unknown
        // Spare is ignored.
        File.WriteAllText(file, "{\"Width\": 1280, \"Multisampling\": \"on\", \"Spare\": [1]}");
        Assert.Equal(new WindowSettings(1280, Multisampling: Multisampling.On), WindowSettings.Load(file));
        // One value of the wrong type, an unknown name or a number too large for an int discards
        // the whole file, not just that field.
        foreach (var damaged in new[] { "{\"Width\": \"wide\"}", "{\"FullScreen\": 1}", "{\"Multisampling\": \"Sometimes\"}", "[1024]", "{\"Width\": 1e99}" })
        {
            File.WriteAllText(file, damaged);
            Assert.Equal(new WindowSettings(), WindowSettings.Load(file));
        }
        // One warning for each rejected load: the broken text, the 5x5 size and the five in the
        // loop. The loads that succeeded, including the one with Spare, add none.
        Assert.Equal(7, host.Logs.Warnings.Count());
    }
}
