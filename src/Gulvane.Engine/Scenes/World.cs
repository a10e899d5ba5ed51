/*
 * Holds the active and kept scenes and the queues of what waits to be destroyed. Requests only add
 * to the queues; FlushDestroyed passes due delayed entries to GameObject.Destroy, then empties
 * both queues, including what is added while it runs. CollectActive walks both scenes' trees into
 * a list the caller owns. All of this state is static, and Reset drops it without destroying
 * anything.
 */
using Gulvane.Engine.Core;

namespace Gulvane.Engine.Scenes;

/// <summary>Everything alive: the active scene, the scene of objects kept across loads, and what waits to be destroyed.</summary>
internal static class World
{
    public const string KeptSceneName = "DontDestroyOnLoad";
    private static readonly List<GameObject> destroyQueue = new();
    private static readonly List<Component> componentDestroyQueue = new();
    private static readonly List<(GameObject Obj, double At)> delayed = new();

    // the active scene, then the kept one; a span over it walks them without an enumerator
    private static readonly Scene[] loaded = [new("", isValid: true), new(KeptSceneName)];

    public static Scene ActiveScene { get => loaded[0]; set => loaded[0] = value; }
    public static Scene KeptScene { get => loaded[1]; private set => loaded[1] = value; }

    public static ReadOnlySpan<Scene> LoadedScenes => loaded;

    public static void QueueDestroy(GameObject obj) => destroyQueue.Add(obj);

    public static void QueueDestroy(Component c)
    {
        // The flag lets a component into the queue once, however often its destruction is asked
        // for.
        if (c.DestroyPending) return;
        c.DestroyPending = true;
        componentDestroyQueue.Add(c);
    }

    public static void QueueDelayedDestroy(GameObject obj, double at) => delayed.Add((obj, at));

    /// <summary>Every component of the active objects, in tree order, scenes in load order.</summary>
    public static void CollectActive(List<Component> into)
    {
        into.Clear();
        foreach (var scene in LoadedScenes)
        {
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i].GameObject, into);
        }
    }

    private static void Collect(GameObject go, List<Component> into)
    {
        // Stopping here leaves out the whole subtree, so checking ActiveSelf on the way down
        // covers inactive parents too.
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) into.Add(comps[i]);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, into);
    }

    public static void FlushDestroyed()
    {
        // Walks backwards because RemoveAt shifts only later entries, which were already visited.
        // The 1e-9 absorbs rounding: an entry due at 2.0 goes at 1.9999999995.
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].At <= Time.ScaledTimeExact + 1e-9)
            {
                GameObject.Destroy(delayed[i].Obj);
                delayed.RemoveAt(i);
            }
        }
        // Destroying may queue more, so passes repeat until both lists are empty. Each list is
        // copied and cleared first, since adding to a list under foreach throws.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps) if (!c.IsDestroyed) c.DestroyNow(c.GameObject.ActiveInHierarchy);
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in objs) o.DestroyNow();
        }
    }

    public static void DestroyEverything()
    {
        // RootObjects hands out an array copy, so roots can leave RootList during the walk.
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.RootObjects) root.DestroyNow();
    }

    public static void Reset()
    {
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        delayed.Clear();
        ActiveScene = new Scene("", isValid: true);
        KeptScene = new Scene(KeptSceneName);
    }
}
