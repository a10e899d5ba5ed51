using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;

namespace Gulvane.Engine.UI;

/// <summary>
/// What lies beneath a modal window's full-canvas backdrop (<see cref="Image.IsModalBackdrop"/>): the 3D view and the
/// draw list's entries up to the backdrop, the backdrop included. While the window animates that part mostly stands
/// still, so a surface that can keep a picture (the real window) draws it once and copies it each frame. This tells
/// it where the part ends and whether anything in it changed since it was last kept: an entry, a colour or a
/// material value of one of its widgets, or any change the layout pass hears of outside the window over the backdrop
/// (a text, a picture, a rectangle, an object shown or hidden).
/// </summary>
internal static class UIUnderlay
{
    private readonly record struct Kept(UISystem.DrawEntry Entry, Color Color, Color StateTint, Material? Material, long MaterialVersion);

    private static readonly List<Kept> kept = new(256);
    private static long keptNotes = -1;

    /// <summary>The backdrop found by the last <see cref="Count"/>; the layout changes of the window over it do not count.</summary>
    internal static GameObject? Backdrop { get; private set; }

    /// <summary>Changes heard of outside the window over the backdrop (all of them while there is none).</summary>
    internal static long Notes { get; private set; }

    static UIUnderlay() => StaticState.Register(() => { kept.Clear(); keptNotes = -1; Backdrop = null; Notes = 0; });

    /// <summary>
    /// How many of the draw list's first entries lie beneath the topmost modal backdrop, the backdrop included: 0 when
    /// no backdrop shows, covering the whole canvas, upright and unclipped.
    /// </summary>
    internal static int Count()
    {
        var list = UISystem.DrawList;
        var size = UISystem.LogicalSize;
        var full = new RectF(0, 0, size.X, size.Y);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (e.Widget is not Image { IsModalBackdrop: true } image || image.IsDestroyed || !image.IsActiveAndEnabled) continue;
            var rect = image.Rect;
            if (e.Alpha <= 0 || rect.CanvasTurn != 0 || !Covers(e.Clip, full) || !Covers(rect.CanvasRect, full)) continue;
            Backdrop = image.GameObject;
            return i + 1;
        }
        Backdrop = null;
        return 0;
    }

    private static bool Covers(RectF r, RectF full) =>
        r.X <= full.X && r.Y <= full.Y && r.X + r.Width >= full.X + full.Width && r.Y + r.Height >= full.Y + full.Height;

    /// <summary>Whether the first <paramref name="count"/> entries may draw otherwise than when <see cref="Keep"/> last ran.</summary>
    internal static bool Changed(int count)
    {
        if (keptNotes != Notes || kept.Count != count) return true;
        var list = UISystem.DrawList;
        for (int i = 0; i < count; i++)
        {
            var e = list[i];
            var k = kept[i];
            var w = e.Widget;
            if (k.Entry != e || k.Color != w.Color || k.StateTint != w.StateTint || k.Material != w.Material
                || (w.Material?.Version ?? 0) != k.MaterialVersion)
                return true;
        }
        return false;
    }

    /// <summary>Remembers the first <paramref name="count"/> entries as they are drawn into the kept picture now.</summary>
    internal static void Keep(int count)
    {
        kept.Clear();
        var list = UISystem.DrawList;
        for (int i = 0; i < count; i++)
        {
            var e = list[i];
            var w = e.Widget;
            kept.Add(new Kept(e, w.Color, w.StateTint, w.Material, w.Material?.Version ?? 0));
        }
        keptNotes = Notes;
    }

    /// <summary>
    /// A change the layout pass hears of: counted unless it lies in the window over the backdrop or under a hidden
    /// object (what is shown or hidden, moved or destroyed changes the draw list's entries, which are compared).
    /// </summary>
    internal static void Heard(GameObject? go)
    {
        if (go?.Transform.Parent is { } parent && !parent.GameObject.ActiveInHierarchy) return;
        if (go == null || Backdrop is not { } backdrop || !IsOver(go, backdrop)) Notes++;
    }

    // within the backdrop's parent, after the backdrop (so drawn over it), and not the parent itself
    private static bool IsOver(GameObject go, GameObject backdrop)
    {
        var b = backdrop.Transform;
        var root = b.Parent;
        if (root == null) return false;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t == b) return false;
            if (t.Parent == root) return t.GetSiblingIndex() > b.GetSiblingIndex();
        }
        return false;
    }
}
