using System.Numerics;

namespace Gulvane.Engine.UI;

public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public Padding(float all) : this(all, all, all, all) { }
}

/// <summary>Places the active children of its object; with <see cref="FitContent"/> the object grows to hold them.</summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;
    public float Spacing;
    public TextAlign ChildAlignment = TextAlign.UpperLeft;
    /// <summary>Children fill the cross axis (width of a column, height of a row).</summary>
    public bool StretchChildren;
    public bool FitContent;

    protected override void Awake() => UISystem.Ensure();

    protected static List<UIRect> Children(UIRect self)
    {
        var list = new List<UIRect>();
        foreach (var t in self.Transform.Children)
        {
            if (!t.GameObject.ActiveSelf) continue;
            var r = t.GameObject.GetComponent<UIRect>();
            if (r != null && !r.IgnoreLayout) list.Add(r);
        }
        return list;
    }

    protected static Vector2 SizeOf(UIRect child, float availableWidth)
    {
        // a child without a size of its own takes its widget's preferred size
        if (child.SizeDelta != Vector2.Zero) return child.SizeDelta;
        foreach (var c in child.GameObject.Components)
            if (c is Widget w && w.IsActiveAndEnabled && w.PreferredSize(availableWidth) is { } p) return p;
        return child.SizeDelta;
    }

    protected static void Place(UIRect child, float x, float y, Vector2 size)
    {
        child.AnchorMin = child.AnchorMax = Vector2.Zero;
        child.Pivot = Vector2.Zero;
        child.AnchoredPosition = new Vector2(x, y);
        child.SizeDelta = size;
    }

    /// <summary>Places the children in <paramref name="rect"/>; true when it changed the object's own size (lay out again).</summary>
    internal bool Arrange(UIRect self, RectF rect)
    {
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
        var sizes = children.Select(c => SizeOf(c, inner)).ToList();
        float total = sizes.Sum(s => s.Y) + Spacing * Math.Max(0, children.Count - 1);
        float y = rect.Y + Padding.Top + (FitContent ? 0 : AlignOffset(rect.Height - Padding.Top - Padding.Bottom - total, false));
        for (int i = 0; i < children.Count; i++)
        {
            var size = StretchChildren ? new Vector2(inner, sizes[i].Y) : sizes[i];
            Place(children[i], rect.X + Padding.Left + AlignOffset(inner - size.X, true), y, size);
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
        var sizes = children.Select(c => SizeOf(c, float.MaxValue)).ToList();
        float total = sizes.Sum(s => s.X) + Spacing * Math.Max(0, children.Count - 1);
        float x = rect.X + Padding.Left + (FitContent ? 0 : AlignOffset(rect.Width - Padding.Left - Padding.Right - total, true));
        for (int i = 0; i < children.Count; i++)
        {
            var size = StretchChildren ? new Vector2(sizes[i].X, inner) : sizes[i];
            Place(children[i], x, rect.Y + Padding.Top + AlignOffset(inner - size.Y, false), size);
            x += size.X + Spacing;
        }
        return new Vector2(total + Padding.Left + Padding.Right, rect.Height);
    }
}

/// <summary>Cells of one size, row by row; <see cref="Columns"/> 0 fits as many as the width takes.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 CellSpacing;
    public int Columns;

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
