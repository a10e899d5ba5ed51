using Gulvane.Engine.Core;

namespace Gulvane.Engine.Scenes;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> RootList = new();

    internal Scene(string name, bool isValid = true)
    {
        Name = name;
        IsValid = isValid;
    }

    public string Name { get; }
    public bool IsValid { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IEnumerable<GameObject> RootObjects => RootList.ToArray().Select(t => t.GameObject);
    public int RootCount => RootList.Count;
    /// <summary>Frames that ran while this scene was the active one.</summary>
    public int FramesRun { get; internal set; }

    internal void AddRoot(GameObject go)
    {
        if (!RootList.Contains(go.Transform)) RootList.Add(go.Transform);
    }

    internal void RemoveRoot(GameObject go) => RootList.Remove(go.Transform);

    public override string ToString() => Name;
}
