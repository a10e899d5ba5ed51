using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.Persistence;

/// <summary>
/// The whole game, headless, on a data folder of its own: each start runs the real loader up to the menu, and
/// <see cref="Restart"/> ends the "process" without a frame or a write (a kill) and starts the game again.
/// </summary>
public sealed class GameSandbox : IDisposable
{
    public static readonly DateTime Start = new(2026, 5, 4, 9, 30, 0, DateTimeKind.Utc);

    readonly TestFolders folders;
    readonly List<string> logs = [];

    readonly double frameSeconds;

    /// <summary>A longer frame makes long runs of game time cheap (the store's ledger run).</summary>
    public GameSandbox(string? copyOf = null, double frameSeconds = 1.0 / 60, string? parentFolder = null)
    {
        folders = new("game", parentFolder);
        this.frameSeconds = frameSeconds;
        if (copyOf != null)
            CopyFolder(copyOf, folders.Root);
        Environment.SetEnvironmentVariable("LANG", "en");
        Host = folders.StartProcess(Start, frameSeconds);
    }

    public HeadlessHost Host { get; private set; }
    public string Root => folders.Root;

    /// <summary>Runs start-up until the loader has removed itself; true when the menu is up.</summary>
    public bool StartGame(int maxFrames = 1200)
    {
        MenuSandbox.RunStartUp(Host, maxFrames);
        return AtMenu;
    }

    /// <summary>Starts the game up to the menu, past the name window.</summary>
    public void StartAtMenu()
    {
        Assert.True(StartGame());
        PassTheNameWindow();
    }

    /// <summary>On a first run the name window asks: Enter keeps the name it offers.</summary>
    public void PassTheNameWindow()
    {
        if (MenuControl.instance!.initialNameWindow is { } w && w.IsActive()) { Host.PressKey(Key.Enter); Host.Step(3); }
    }

    public static bool AtMenu =>
        Loader.instance is null && Global.initialized && SceneManager.ActiveSceneName == "Menu" && MenuControl.instance is not null;

    /// <summary>Writes everything now, twice, so the preference file and its backup hold the same state.</summary>
    public void SaveEverything()
    {
        for (var i = 0; i < 2; i++)
        {
            SaveManager.Instance.ForceSave();
            Host.Step(6);
        }
    }

    public void Restart(bool startGame = true)
    {
        var now = Host.ClockSource.UtcNow;
        logs.AddRange(Host.Logs.Lines.Select(l => l.Level + " " + l.Message));
        Host.Dispose();
        Host = folders.StartProcess(now, frameSeconds);
        if (startGame)
            StartGame();
    }

    public bool Logged(string text) =>
        logs.Exists(l => l.Contains(text, StringComparison.Ordinal)) || Host.Logs.Contains(text);

    public IEnumerable<string> ErrorsAndWarnings =>
        Host.Logs.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message);

    public static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), overwrite: true);
    }

    public void Dispose()
    {
        Host.Dispose();
        Environment.SetEnvironmentVariable("LANG", null);
        folders.Dispose();
    }
}
