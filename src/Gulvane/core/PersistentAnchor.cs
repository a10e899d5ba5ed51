namespace Gulvane.Core;

/// <summary>The root object that scene loads never destroy; long-lived managers hang under it.</summary>
public static class PersistentAnchor
{
    private static bool created;
    private static Transform? anchor;

    static PersistentAnchor() => StaticState.Register(() => { created = false; anchor = null; });

    public static Transform Get()
    {
        if (!created) Create();
        return anchor!;
    }

    public static void Create()
    {
        if (created) return;
        var go = new GameObject("PersistentAnchor");
        GameObject.DontDestroyOnLoad(go);
        anchor = go.Transform;
        created = true;
    }
}
