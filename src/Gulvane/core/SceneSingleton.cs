namespace Gulvane.Core;

/// <summary>
/// Base of managers that exist once per process: found or created on first access, initialised once through
/// <see cref="Init"/>, kept across scene loads, and never created again once destroyed.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    private static bool applicationIsQuitting;
    private static T? instance;

    static SceneSingleton() => StaticState.Register(() => { instance = null; applicationIsQuitting = false; });

    /// <summary>The singleton, created on first access; null only once it has been destroyed (at quit).</summary>
    public static T Instance
    {
        get
        {
            if (!instance.IsAlive() && !applicationIsQuitting) Create();
            return instance!;
        }
    }

    public static bool HasInstance() => instance.IsAlive();

    public static void Create()
    {
        if (instance.IsAlive()) return;
        ConnectInstanceIfExists();
        if (instance.IsAlive()) return;
        var go = new GameObject(GetObjectName());
        instance = go.AddComponent<T>();
        instance.Init();
        // Never part of a scene: it outlives every scene load.
        GameObject.DontDestroyOnLoad(go);
    }

    /// <summary>Adopts an active object named "." + the type name from the loaded scenes, without calling its Init.</summary>
    public static void ConnectInstanceIfExists()
    {
        var existing = GameObject.Find(GetObjectName());
        if (existing != null) instance = existing.GetComponent<T>();
    }

    /// <summary>Moves the singleton (whichever receiver is used) under <paramref name="parent"/>, keeping its world placement.</summary>
    public void SetParent(Transform parent)
    {
        if (instance.IsAlive()) instance!.Transform.SetParent(parent, true);
    }

    protected virtual void Init() { }

    private static string GetName() => typeof(T).Name;
    private static string GetObjectName() => "." + GetName();
    protected static string GetTag() => $"[{GetName()}] ";

    protected sealed override void OnDestroy() => OnDestroyInternal();

    protected virtual void OnDestroyInternal() => applicationIsQuitting = true;
}
