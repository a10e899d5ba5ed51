using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;

namespace Gulvane.Engine.Core;

/// <summary>
/// Owns the frame loop. One frame: time and input, background scene loading, Start of new components, Update,
/// timed calls, routines, LateUpdate, per-frame systems (UI, tweens), pending scene load, destruction.
/// </summary>
public abstract class GameHost
{
    private readonly List<Component> frameComponents = new(1024);
    private static readonly List<(int Order, Action Step)> frameSystems = new();
    // the systems in order, rebuilt only when one is added, so a frame makes no garbage
    private static Action[] frameSystemSteps = Array.Empty<Action>();

    public static GameHost? Current { get; private set; }
    internal static bool InFrame { get; private set; }

    protected GameHost()
    {
        Current = this;
    }

    /// <summary>
    /// Per-frame systems that run after the components, in rising <paramref name="order"/> (tweens 0, UI 10, sound 20);
    /// registered once per process.
    /// </summary>
    public static void AddFrameSystem(Action step, int order = 100)
    {
        lock (frameSystems)
        {
            if (frameSystems.Any(s => s.Step == step)) return;
            frameSystems.Add((order, step));
            frameSystems.Sort((a, b) => a.Order.CompareTo(b.Order));
            frameSystemSteps = frameSystems.Select(s => s.Step).ToArray();
        }
    }

    public bool HasQuit { get; private set; }

    /// <param name="measuredSeconds">What the last frame took on the machine, when the run keeps another time (a key
    /// script's frames); by default the frame's own seconds.</param>
    protected void RunFrame(double frameSeconds, double realtime, InputFrame input, double? measuredSeconds = null)
    {
        if (HasQuit) return;
        InFrame = true;
        try
        {
            Time.BeginFrame(frameSeconds, realtime, measuredSeconds ?? frameSeconds);
            Input.BeginFrame(input);
            SceneManager.StepBackground();

            World.CollectActive(frameComponents);
            foreach (var c in frameComponents)
            {
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                c.RunStart();
            }
            foreach (var c in frameComponents)
                if (c.Started && c.IsActiveAndEnabled) c.RunUpdate();

            Scheduler.RunDue();
            Routines.StepAll();

            foreach (var c in frameComponents)
                if (c.Started && c.IsActiveAndEnabled) c.RunLateUpdate();

            Action[] systems;
            lock (frameSystems) systems = frameSystemSteps;
            foreach (var s in systems)
            {
                try { s(); }
                catch (Exception e) { Log.Exception(e, "[GameHost] frame system failed"); }
            }

            World.ActiveScene.FramesRun++;
            SceneManager.ApplyPending();
            World.FlushDestroyed();
        }
        finally
        {
            InFrame = false;
            frameComponents.Clear();
        }
        if (Application.QuitRequested) Quit();
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void Pause(bool paused)
    {
        if (Application.IsPaused == paused) return;
        Application.IsPaused = paused;
        Log.Info(paused ? "[GameHost] Paused" : "[GameHost] Resumed");
        Broadcast(c => c.RunPause(paused));
    }

    public void Focus(bool focused)
    {
        if (Application.IsFocused == focused) return;
        Application.IsFocused = focused;
        Log.Info(focused ? "[GameHost] Focus regained" : "[GameHost] Focus lost");
        Broadcast(c => c.RunFocus(focused));
    }

    /// <summary>Runs the quit callbacks and handlers, then destroys every object. Safe to call more than once.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        Application.IsQuitting = true;
        Log.Info("[GameHost] Quitting");
        Broadcast(c => c.RunQuit());
        Application.RaiseQuitting();
        World.DestroyEverything();
        World.FlushDestroyed();
    }

    // Application callbacks reach every component of an active object, enabled or not, so a disabled saver still saves.
    private static void Broadcast(Action<Component> call)
    {
        var all = new List<Component>();
        World.CollectActive(all);
        foreach (var c in all)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) call(c);
    }

    internal static void ResetCurrent()
    {
        Current = null;
        InFrame = false;
    }
}
