using System.Numerics;

namespace Gulvane.Core;

/// <summary>Copies templates into the scene (by reference or by resource path) and creates objects carrying one component.</summary>
public static class CreationHelper
{
    /// <summary>A copy at the spawn point's world position and rotation; its T component, or null.</summary>
    public static T? Spawn<T>(GameObject template, Transform spawnPoint) where T : class =>
        GameObject.Instantiate(template, spawnPoint.Position, spawnPoint.Rotation).GetComponent<T>();

    /// <summary>A copy at a world position, keeping the template's rotation.</summary>
    public static T? Spawn<T>(GameObject template, Vector3 position) where T : class =>
        GameObject.Instantiate(template, position, template.Transform.Rotation).GetComponent<T>();

    public static T? Spawn<T>(string path, Transform spawnPoint) where T : class =>
        Resources.LoadTemplate(path) is { } template ? Spawn<T>(template, spawnPoint) : null;

    public static T? Spawn<T>(string path, Vector3 position) where T : class =>
        Resources.LoadTemplate(path) is { } template ? Spawn<T>(template, position) : null;

    /// <summary>A copy under the anchor (keeping its world placement when parented), then placed at a local position.</summary>
    public static GameObject SpawnLocal(GameObject template, Transform? anchor, Vector3 localPosition)
    {
        var copy = GameObject.Instantiate(template);
        if (anchor != null) copy.Transform.SetParent(anchor, true);
        copy.Transform.LocalPosition = localPosition;
        return copy;
    }

    public static GameObject? SpawnLocal(string path, Transform? anchor, Vector3 localPosition) =>
        Resources.LoadTemplate(path) is { } template ? SpawnLocal(template, anchor, localPosition) : null;

    public static T? SpawnLocal<T>(GameObject template, Transform? anchor, Vector3 localPosition) where T : class =>
        SpawnLocal(template, anchor, localPosition).GetComponent<T>();

    public static T? SpawnLocal<T>(string path, Transform? anchor, Vector3 localPosition) where T : class =>
        SpawnLocal(path, anchor, localPosition)?.GetComponent<T>();

    /// <summary>A fresh object named with T's full name, under the anchor (or at the top), carrying a new T.</summary>
    public static T SpawnScriptInstance<T>(Transform? anchor) where T : Component, new()
    {
        var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
        if (anchor != null) go.Transform.SetParent(anchor, true);
        return go.AddComponent<T>();
    }
}
