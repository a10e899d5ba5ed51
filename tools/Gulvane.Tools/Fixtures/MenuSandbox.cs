using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;

namespace Gulvane.Tools.Fixtures;

/// <summary>
/// A headless game with its own data folder, started through the real loader up to the main menu. The tests play on it,
/// and the fixtures command writes the window scripts' saves with it.
/// </summary>
public sealed class MenuSandbox : IDisposable
{
    // a folder made for this game alone goes with it; one given by the caller is the caller's to keep
    private readonly bool ownsRoot;

    /// <param name="data">The game's data folder (files/ and shared_prefs/ inside); by default a temporary one, removed on dispose.</param>
    public MenuSandbox(string? lang = "en", int width = 1024, int height = 768, string? data = null)
    {
        ownsRoot = data is null;
        Root = Path.GetFullPath(data ?? Path.Combine(Path.GetTempPath(), "gulvane-menu-" + Guid.NewGuid().ToString("N")));
        Directory.CreateDirectory(Root);
        Host = new HeadlessHost(width: width, height: height);
        Application.PersistentDataPath = Path.Combine(Root, "files");
        Directory.CreateDirectory(Application.PersistentDataPath);
        if (lang is not null)
            Environment.SetEnvironmentVariable("LANG", lang);
    }

    /// <summary>The data folder: the persistent folder "files" and the preference folder lie inside it.</summary>
    public string Root { get; }
    public HeadlessHost Host { get; }

    /// <summary>Runs start-up until the loader has removed itself (or the frame limit).</summary>
    public void StartGame(int maxFrames = 1200) => RunStartUp(Host, maxFrames);

    /// <summary>The game's start-up on a headless host, through the real loader, until it has removed itself (or the
    /// frame limit), and half a second more for the menu's entrance.</summary>
    public static void RunStartUp(HeadlessHost host, int maxFrames = 1200)
    {
        GameScenes.Register();
        SceneManager.LoadScene(Loader.SceneName);
        host.Step(2);
        for (int i = 0; i < maxFrames && (Loader.instance is not null || !Global.initialized); i++)
            host.Step();
        host.Advance(0.5);
    }

    public MenuControl Menu => MenuControl.instance ?? throw new InvalidOperationException("no menu");

    /// <summary>Moves the keyboard focus with Tab until it is on the named button; fails when it never gets there.</summary>
    public void FocusOn(string name)
    {
        for (int i = 0; i < 30; i++)
        {
            if (UISystem.Focused is { } f && f.GameObject.Name == name && UISystem.FocusVisible)
                return;
            Press(Key.Tab);
        }
        throw new InvalidOperationException("Tab never reached " + name + "; focus is on " + UISystem.Focused?.GameObject.Name);
    }

    /// <summary>Taps a key and lets the menu's timed transitions finish.</summary>
    public void Press(Key key)
    {
        Host.PressKey(key);
        Host.Step(2);
        Host.Advance(0.4);
    }

    public void Dispose()
    {
        Host.Dispose();
        Environment.SetEnvironmentVariable("LANG", null);
        if (ownsRoot)
            try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
