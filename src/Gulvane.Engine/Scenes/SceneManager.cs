using Gulvane.Engine.Core;

namespace Gulvane.Engine.Scenes;

/// <summary>A scene being loaded in the background; yield it from a routine to wait until it is active.</summary>
public sealed class SceneLoad : IWait
{
    internal int FramesDone;
    internal int FramesNeeded;

    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    /// <summary>0 to 0.9 while loading, 1 once the scene is active (as engines commonly report it).</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>When false, the load stops at 0.9 and waits; setting it true lets the scene become active.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public bool KeepWaiting => !IsDone;
    public event Action<SceneLoad>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "[SceneManager] load completion of " + SceneName); }
    }
}

/// <summary>
/// Scenes are built by code registered under their name. Loading replaces the active scene: its objects are
/// destroyed, except those kept across loads, and the builder fills the new one.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private static readonly Queue<SceneLoad> background = new();
    private static string? pendingLoad;

    /// <summary>Frames a background load takes before it can activate (its progress climbs over them).</summary>
    public static int BackgroundLoadFrames { get; set; } = 5;
    public static Scene ActiveScene => World.ActiveScene;
    public static string ActiveSceneName => World.ActiveScene.Name;
    public static event Action<Scene>? SceneLoaded;

    public static void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads the scene at the end of the current frame (or now, when called between frames).</summary>
    public static void LoadScene(string name)
    {
        if (!CheckKnown(name)) return;
        if (GameHost.InFrame) pendingLoad = name;
        else Activate(name);
    }

    public static SceneLoad LoadSceneAsync(string name)
    {
        var op = new SceneLoad(name) { FramesNeeded = Math.Max(1, BackgroundLoadFrames) };
        if (!CheckKnown(name)) { op.IsDone = true; return op; }
        background.Enqueue(op);
        return op;
    }

    private static bool CheckKnown(string name)
    {
        if (builders.ContainsKey(name)) return true;
        Log.Error($"[SceneManager] No scene is registered as \"{name}\"");
        return false;
    }

    /// <summary>Early in a frame: the background load in front moves on by one frame.</summary>
    internal static void StepBackground()
    {
        if (background.Count == 0) return;
        var op = background.Peek();
        if (op.FramesDone < op.FramesNeeded) op.FramesDone++;
        op.Progress = 0.9f * op.FramesDone / op.FramesNeeded;
    }

    /// <summary>End of frame: a direct load, or a background load that is ready and allowed, becomes active.</summary>
    internal static void ApplyPending()
    {
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            Activate(name);
        }
        if (background.Count > 0)
        {
            var op = background.Peek();
            if (op.FramesDone >= op.FramesNeeded && op.AllowSceneActivation)
            {
                background.Dequeue();
                Activate(op.SceneName);
                op.Complete();
            }
        }
    }

    private static void Activate(string name)
    {
        var old = World.ActiveScene;
        foreach (var root in old.RootObjects) root.DestroyNow();
        old.IsLoaded = false;
        var scene = new Scene(name);
        World.ActiveScene = scene;
        UI.UIChanges.NoteLook();
        Log.Info($"[SceneManager] Scene \"{name}\" loading");
        try { builders[name](scene); }
        catch (Exception e) { Log.Exception(e, $"[SceneManager] Building scene \"{name}\" failed"); }
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "[SceneManager] scene-loaded handler"); }
    }

    internal static void Reset()
    {
        builders.Clear();
        background.Clear();
        pendingLoad = null;
        BackgroundLoadFrames = 5;
        SceneLoaded = null;
    }
}
