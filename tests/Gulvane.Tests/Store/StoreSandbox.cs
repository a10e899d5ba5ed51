using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.Store;
using Gulvane.Tests.Persistence;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.Store;

/// <summary>
/// The game started by its own loader on a data folder of its own, past the tutorial, with the local store answering
/// at once; <see cref="Restart"/> kills the process (no frame, no write) and starts it again on the same files.
/// </summary>
public sealed class StoreSandbox : IDisposable
{
    private readonly GameSandbox game;
    private readonly Dictionary<string, string> settings = new();

    /// <param name="inMemory">Folders on the memory file system when there is one: every write step runs, the flushes cost nothing.</param>
    public StoreSandbox(Dictionary<string, string>? switches = null, double frameSeconds = 1.0 / 60, bool inMemory = false)
    {
        game = new GameSandbox(frameSeconds: frameSeconds, parentFolder: inMemory && Directory.Exists("/dev/shm") ? "/dev/shm" : null);
        foreach (var (k, v) in switches ?? new()) settings[k] = v;
        Boot();
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        Global.ForceReload(false);
        SaveManager.Instance.ForceSave();
        Settle();
    }

    public HeadlessHost Host => game.Host;
    public StoreManager Store => StoreManager.Instance;
    public LocalStore Local => (LocalStore)Store.Platform!;
    public string Root => game.Root;
    public bool Logged(string text) => game.Logged(text);

    public void Set(string key, string value) => settings[key] = value;

    private void Boot()
    {
        var env = new Dictionary<string, string>
        {
            ["GULVANE_" + LocalStore.DelaySetting.ToUpperInvariant()] = "0",
            ["GULVANE_LOCAL_ADS_LOAD_SECONDS"] = "0",
        };
        foreach (var (k, v) in settings) env["GULVANE_" + k.ToUpperInvariant()] = v;
        LocalSettings.UseEnvironment(env);
        game.StartGame();
        MenuControl.instance?.initialNameWindow?.Hide();
        WaitForStore();
    }

    public void WaitForStore()
    {
        for (int i = 0; i < 200 && !StoreManager.Instance.IsInitialized && !StoreManager.Instance.FailedInitialization; i++) Host.Step();
    }

    /// <summary>Lets the restore window close and unfinished purchases arrive.</summary>
    public void Settle() => Host.Advance(2.5);

    /// <summary>The process dies now; the game starts again on the same files.</summary>
    public void Restart()
    {
        FileLayer.Current.Faults = null;
        game.Restart(startGame: false);
        Boot();
    }

    /// <summary>Buys through the local dialog: confirm or cancel it, then let the answer arrive.</summary>
    public void Buy(string itemId, bool confirm = true)
    {
        Store.PurchaseItem(itemId);
        Host.Step(2);
        Answer(confirm);
    }

    public void Answer(bool confirm)
    {
        if (UIQuery.Find(confirm ? "LocalStoreBuyButton" : "LocalStoreCancelButton") is null) return;
        Host.ClickOn(confirm ? "LocalStoreBuyButton" : "LocalStoreCancelButton");
        Host.Step(3);
    }

    public void CloseStorePopups()
    {
        for (int i = 0; i < 20 && PopupManager.Top is { } top; i++)
        {
            top.Close();
            Host.Step(2);
        }
    }

    public void Dispose() => game.Dispose();
}
