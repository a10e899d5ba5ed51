using System.Numerics;

namespace Gulvane.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle, in canvas units (y down): anchors (0..1 of the parent),
/// pivot, position of the pivot from the anchors, and size beyond the anchors' span. The object's transform scale
/// scales it about its pivot (children too).
/// </summary>
public sealed class UIRect : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition, sizeDelta = new(100, 100);
    private bool ignoreLayout;

    // each change tells the layout pass, which lays out again only after one
    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }
    public Vector2 SizeDelta { get => sizeDelta; set { SizeFromContent = false; Set(ref sizeDelta, value); } }

    /// <summary>The size was given by a layout group from the widget's preferred size (its text, its picture), not
    /// set for the object: the group measures it again when that changes.</summary>
    internal bool SizeFromContent { get; private set; }

    /// <summary>Layout groups leave this object where it is.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set { if (ignoreLayout == value) return; ignoreLayout = value; UIChanges.Note(AttachedObject); }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        UIChanges.Note(AttachedObject);
    }

    /// <summary>Where a layout group puts a child: top-left corner and size, told as a change of this object only
    /// (not as a change for the group that is placing it, which would then place it again).</summary>
    internal void PlaceAt(Vector2 position, Vector2 size, bool fromContent)
    {
        SizeFromContent = fromContent;
        if (anchorMin == Vector2.Zero && anchorMax == Vector2.Zero && pivot == Vector2.Zero && anchoredPosition == position && sizeDelta == size) return;
        anchorMin = anchorMax = pivot = Vector2.Zero;
        anchoredPosition = position;
        sizeDelta = size;
        UIChanges.NoteLook(AttachedObject);
        var comps = AttachedObject?.Components;
        if (comps == null) return;
        // its own group sees a new size through the pass itself; a child's change of place needs nothing more
        for (int i = 0; i < comps.Value.Count; i++)
            if (comps.Value[i] is LayoutGroup g) g.NeedsArrange = true;
    }

    /// <summary>Rectangle in the parent's own (unscaled) units, from the last layout pass.</summary>
    public RectF LocalRect { get; internal set; }
    /// <summary>Rectangle on the canvas after every scale up the tree, from the last layout pass.</summary>
    public RectF CanvasRect { get; internal set; }
    internal Affine2 ToCanvas { get; set; } = Affine2.Identity;

    public Vector2 Size
    {
        get => LocalRect.Size;
        set => SizeDelta = value - (AnchorMax - AnchorMin) * ParentSize;
    }

    private Vector2 ParentSize => Transform.Parent?.GameObject.GetComponent<UIRect>()?.LocalRect.Size ?? UISystem.LogicalSize;

    public RectF Compute(RectF parent)
    {
        var aMin = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var aMax = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Places the object by its top-left corner within the parent, at a fixed size.</summary>
    public UIRect SetRect(float x, float y, float width, float height)
    {
        AnchorMin = AnchorMax = Pivot = Vector2.Zero;
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Fills the parent, less the given margins.</summary>
    public UIRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each), offset by <paramref name="position"/>.</summary>
    public UIRect Anchor(Vector2 point, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = point;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }
}

/// <summary>Per-axis scale then offset.</summary>
internal readonly record struct Affine2(Vector2 Scale, Vector2 Offset)
{
    public static readonly Affine2 Identity = new(Vector2.One, Vector2.Zero);
    public Vector2 Apply(Vector2 p) => p * Scale + Offset;
    public RectF Apply(RectF r)
    {
        var a = Apply(r.Min); var b = Apply(r.Min + r.Size);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
    /// <summary>This after scaling about a point given in local units.</summary>
    public Affine2 ScaledAbout(Vector2 pivot, Vector2 s) =>
        s == Vector2.One ? this : new Affine2(Scale * s, Offset + pivot * (Vector2.One - s) * Scale);
}

/// <summary>A root of UI; canvases draw in sort order, later ones on top.</summary>
public sealed class Canvas : Component
{
    /// <summary>Something on this canvas changed since its last layout; otherwise its last draw entries are reused.</summary>
    internal bool Changed = true;
    /// <summary>Where this canvas's entries lay in the draw list of which pass, and in what size.</summary>
    internal int DrawStart, DrawCount;
    internal long LaidOutPass = -1;
    internal Vector2 LaidOutSize;

    private int sortOrder;
    public int SortOrder { get => sortOrder; set { if (sortOrder == value) return; sortOrder = value; UIChanges.NoteLook(); } }
    protected override void Awake() => UISystem.Ensure();
}

/// <summary>Fades and locks a whole subtree of UI.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    private bool interactable = true, blocksRaycasts = true;

    // the draw list keeps what these give each widget below, so a change lays the canvas out again
    public float Alpha { get => alpha; set { if (alpha.Equals(value)) return; alpha = value; UIChanges.NoteLook(AttachedObject); } }
    public bool Interactable { get => interactable; set { if (interactable == value) return; interactable = value; UIChanges.NoteLook(AttachedObject); } }
    public bool BlocksRaycasts { get => blocksRaycasts; set { if (blocksRaycasts == value) return; blocksRaycasts = value; UIChanges.NoteLook(AttachedObject); } }
}
