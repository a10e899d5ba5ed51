using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;

namespace Gulvane.Engine.UI;

public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public Padding(float all) : this(all, all, all, all) { }
}

/// <summary>Places the active children of its object; with <see cref="FitContent"/> the object grows to hold them.</summary>
public abstract class LayoutGroup : Component
{
    private Padding padding;
    private float spacing;
    private TextAlign childAlignment = TextAlign.UpperLeft;
    private bool stretchChildren, fitContent;

    public Padding Padding { get => padding; set => Set(ref padding, value); }
    public float Spacing { get => spacing; set => Set(ref spacing, value); }
    public TextAlign ChildAlignment { get => childAlignment; set => Set(ref childAlignment, value); }
    /// <summary>Children fill the cross axis (width of a column, height of a row).</summary>
    public bool StretchChildren { get => stretchChildren; set => Set(ref stretchChildren, value); }
    public bool FitContent { get => fitContent; set => Set(ref fitContent, value); }

    /// <summary>Whether the children must be placed again (something they or this group depend on changed).</summary>
    internal bool NeedsArrange = true;
    /// <summary>The size the children were last placed in.</summary>
    internal Vector2 ArrangedSize = new(float.NaN);

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        NeedsArrange = true;
        UIChanges.Note(AttachedObject);
    }

    protected override void Awake() => UISystem.Ensure();

    // one pass arranges one group at a time, so the children and their sizes share kept lists
    private static readonly List<UIRect> children = new();
    protected static readonly List<Vector2> sizes = new();

    protected static List<UIRect> Children(UIRect self)
    {
        children.Clear();
        foreach (var t in self.Transform.Children)
        {
            if (!t.GameObject.ActiveSelf) continue;
            var r = t.GameObject.GetComponent<UIRect>();
            if (r != null && !r.IgnoreLayout) children.Add(r);
        }
        return children;
    }

    protected static Vector2 SizeOf(UIRect child, float availableWidth) => SizeOf(child, availableWidth, out _);

    protected static Vector2 SizeOf(UIRect child, float availableWidth, out bool fromContent)
    {
        // a child without a size of its own takes its widget's preferred size, measured again each time (so a longer
        // text makes room for itself)
        fromContent = false;
        if (child.SizeDelta != Vector2.Zero && !child.SizeFromContent) return child.SizeDelta;
        foreach (var c in child.GameObject.Components)
            if (c is Widget w && w.IsActiveAndEnabled && w.PreferredSize(availableWidth) is { } p) { fromContent = true; return p; }
        return child.SizeDelta;
    }

    protected static void Place(UIRect child, float x, float y, Vector2 size, bool fromContent = false) =>
        child.PlaceAt(new Vector2(x, y), size, fromContent);

    // whether each child's size came from its content, beside its size
    protected static readonly List<bool> measured = new();

    // the kept lists let go of the last pass's objects with the rest of the run's state
    static LayoutGroup() => StaticState.Register(() => { children.Clear(); sizes.Clear(); measured.Clear(); });

    /// <summary>Places the children in <paramref name="rect"/>; true when it changed the object's own size (lay out again).</summary>
    internal bool Arrange(UIRect self, RectF rect)
    {
        NeedsArrange = false;
        ArrangedSize = rect.Size;
        var content = ArrangeChildren(Children(self), new RectF(0, 0, rect.Width, rect.Height));
        if (!FitContent) return false;
        var want = FitAxes(content, rect.Size);
        if (Vector2.Distance(want, rect.Size) < 0.01f) return false;
        self.SizeDelta += want - rect.Size;
        return true;
    }

    protected virtual Vector2 FitAxes(Vector2 content, Vector2 current) => content;

    /// <summary>Places the children (positions relative to the parent's rectangle origin); returns the content size.</summary>
    protected abstract Vector2 ArrangeChildren(List<UIRect> children, RectF rect);

    protected float AlignOffset(float free, bool horizontalAxis)
    {
        int a = horizontalAxis ? (int)ChildAlignment % 3 : (int)ChildAlignment / 3;
        return a == 0 ? 0 : a == 1 ? free / 2 : free;
    }
}

/// <summary>Stacks children top to bottom.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    protected override Vector2 FitAxes(Vector2 content, Vector2 current) => new(current.X, content.Y);

    protected override Vector2 ArrangeChildren(List<UIRect> children, RectF rect)
    {
        float inner = rect.Width - Padding.Left - Padding.Right;
        sizes.Clear(); measured.Clear();
        double sum = 0; // summed as the sum of a sequence is, in double
        foreach (var c in children) { var s = SizeOf(c, inner, out bool m); sizes.Add(s); measured.Add(m); sum += s.Y; }
        float total = (float)sum + Spacing * Math.Max(0, children.Count - 1);
        float y = rect.Y + Padding.Top + (FitContent ? 0 : AlignOffset(rect.Height - Padding.Top - Padding.Bottom - total, false));
        for (int i = 0; i < children.Count; i++)
        {
            var size = StretchChildren ? new Vector2(inner, sizes[i].Y) : sizes[i];
            Place(children[i], rect.X + Padding.Left + AlignOffset(inner - size.X, true), y, size, measured[i]);
            y += size.Y + Spacing;
        }
        return new Vector2(rect.Width, total + Padding.Top + Padding.Bottom);
    }
}

/// <summary>Lines children up left to right.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    protected override Vector2 FitAxes(Vector2 content, Vector2 current) => new(content.X, current.Y);

    protected override Vector2 ArrangeChildren(List<UIRect> children, RectF rect)
    {
        float inner = rect.Height - Padding.Top - Padding.Bottom;
        sizes.Clear(); measured.Clear();
        double sum = 0;
        foreach (var c in children) { var s = SizeOf(c, float.MaxValue, out bool m); sizes.Add(s); measured.Add(m); sum += s.X; }
        float total = (float)sum + Spacing * Math.Max(0, children.Count - 1);
        float x = rect.X + Padding.Left + (FitContent ? 0 : AlignOffset(rect.Width - Padding.Left - Padding.Right - total, true));
        for (int i = 0; i < children.Count; i++)
        {
            var size = StretchChildren ? new Vector2(sizes[i].X, inner) : sizes[i];
            Place(children[i], x, rect.Y + Padding.Top + AlignOffset(inner - size.Y, false), size, measured[i]);
            x += size.X + Spacing;
        }
        return new Vector2(total + Padding.Left + Padding.Right, rect.Height);
    }
}

/// <summary>Cells of one size, row by row; <see cref="Columns"/> 0 fits as many as the width takes.</summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 cellSize = new(100, 100), cellSpacing;
    private int columns;

    public Vector2 CellSize { get => cellSize; set => Set(ref cellSize, value); }
    public Vector2 CellSpacing { get => cellSpacing; set => Set(ref cellSpacing, value); }
    public int Columns { get => columns; set => Set(ref columns, value); }

    protected override Vector2 FitAxes(Vector2 content, Vector2 current) => new(current.X, content.Y);

    protected override Vector2 ArrangeChildren(List<UIRect> children, RectF rect)
    {
        float inner = rect.Width - Padding.Left - Padding.Right;
        int cols = Columns > 0 ? Columns : Math.Max(1, (int)((inner + CellSpacing.X) / (CellSize.X + CellSpacing.X)));
        int rows = (children.Count + cols - 1) / cols;
        float usedWidth = cols * CellSize.X + (cols - 1) * CellSpacing.X;
        float x0 = rect.X + Padding.Left + AlignOffset(inner - usedWidth, true);
        for (int i = 0; i < children.Count; i++)
        {
            int c = i % cols, r = i / cols;
            Place(children[i], x0 + c * (CellSize.X + CellSpacing.X), rect.Y + Padding.Top + r * (CellSize.Y + CellSpacing.Y), CellSize);
        }
        float height = rows == 0 ? 0 : rows * CellSize.Y + (rows - 1) * CellSpacing.Y;
        return new Vector2(rect.Width, height + Padding.Top + Padding.Bottom);
    }
}
