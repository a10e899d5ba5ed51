using Gulvane.Engine.Core;

namespace Gulvane.Engine.UI;

/// <summary>
/// What the UI's layout pass needs to know: whether anything it reads changed since the last pass (a rectangle,
/// a text, an object shown, hidden, moved in the tree or rescaled, a component added, removed or switched), and which
/// layout groups must place their children again: the one on the changed object and the one on its parent.
/// An idle frame then lays out nothing.
/// </summary>
internal static class UIChanges
{
    /// <summary>Rises with every change the layout pass reads.</summary>
    public static long Version { get; private set; }
    /// <summary>A change no one canvas holds (a scene switch, a canvas's order): every canvas is laid out again.</summary>
    public static bool Everything { get; set; } = true;

    static UIChanges() => StaticState.Register(() => { Version = 0; Everything = true; });

    /// <summary>Something of the object changed that its parent's layout may read (its size, its text, its being shown).</summary>
    public static void Note(GameObject? go)
    {
        NoteLook(go);
        if (go == null) return;
        MarkLayout(go);
        if (go.Transform.Parent is { } parent) MarkLayout(parent.GameObject);
    }

    /// <summary>Something that moves or draws differently without changing any layout group's input (a fade); the
    /// canvases the object lies on are laid out again (all of them when no object is given).</summary>
    public static void NoteLook(GameObject? go = null)
    {
        UIUnderlay.Heard(go);
        Version++;
        if (go == null) { Everything = true; return; }
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c) c.Changed = true;
        }
    }

    /// <summary>A material's value changed: every canvas is laid out again (which widgets show it is not known here).</summary>
    public static void NoteMaterial()
    {
        Version++;
        Everything = true;
    }

    private static void MarkLayout(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g) g.NeedsArrange = true;
    }
}
