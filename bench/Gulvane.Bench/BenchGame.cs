using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Bench;

/// <summary>The game's content folder and a real start-up to the menu, shared by the benchmarks that need the menu.</summary>
internal static class BenchGame
{
    /// <summary>The repository's content folder, found upwards from the build output.</summary>
    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "gamedata.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/gamedata.json not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A headless host over a fresh data folder with the shipped balance data, the save and the car manager made, for the
    /// benchmarks that build their scene by hand rather than through the start-up.
    /// </summary>
    public static HeadlessHost StartData(string name, out string root)
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-" + name + "-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost();
        Application.PersistentDataPath = Path.Combine(root, "files");
        Directory.CreateDirectory(Application.PersistentDataPath);
        Resources.ContentRoot = ContentFolder();
        GameData.Init(true);
        _ = SaveManager.Instance;
        CarManager.Create();
        return host;
    }

    /// <summary>Starts the game in a fresh data folder under <paramref name="root"/> and steps until the menu takes input, the tutorial done.</summary>
    public static void StartToMenu(HeadlessHost host, string root)
    {
        Resources.ContentRoot = ContentFolder();
        Application.PersistentDataPath = Path.Combine(root, "files");
        Directory.CreateDirectory(Application.PersistentDataPath);
        GameScenes.Register();
        SceneManager.LoadScene(Loader.SceneName);
        for (int i = 0; i < 2000 && (Loader.instance is not null || MenuControl.instance is null || MenuControl.InputSuppressed); i++)
            host.Step();
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        MenuControl.instance!.initialNameWindow?.Hide();
    }
}
