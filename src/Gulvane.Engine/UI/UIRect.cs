using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;

namespace Gulvane.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle, in canvas units (y down): anchors (0..1 of the parent),
/// pivot, position of the pivot from the anchors, and size beyond the anchors' span. The object's transform scale
/// scales it about its pivot and its transform's z angle turns it about the pivot (anticlockwise as seen), children
/// too; a turned object is drawn and hit turned.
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

    /// <summary>
    /// How far the object is turned as drawn, in degrees clockwise on the canvas (its own z angle and its parents'
    /// together; a z angle turns it anticlockwise). A turned object's <see cref="CanvasRect"/> is its rectangle
    /// before the turn, about its turned centre.
    /// </summary>
    public float CanvasTurn => ToCanvas.ClockwiseDegrees;

    /// <summary>Whether a canvas point lies on the object's rectangle, turned or not (from the last layout pass).</summary>
    public bool ContainsCanvasPoint(Vector2 p)
    {
        if (!ToCanvas.Turned) return CanvasRect.Contains(p);
        return ToCanvas.TryInverse(p, out var local) && LocalRect.Contains(local);
    }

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

    /// <summary>
    /// Places the object by its top-left corner measured from the parent's top-left corner with y growing upward
    /// (y −50 is 50 units down), at a fixed size: for layouts authored in that frame.
    /// </summary>
    public UIRect SetRectYUp(float x, float y, float width, float height) => SetRect(x, -y, width, height);

    /// <summary>Whether the two objects' canvas rectangles share any area (touching edges do not), from the last layout pass.</summary>
    public bool Overlaps(UIRect other) => CanvasRect.Overlaps(other.CanvasRect);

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

/// <summary>
/// Local units to canvas units: per-axis scale and offset, and once an object up the tree is turned about the view
/// axis, the turn too (<see cref="Turned"/>). Scale-only mappings keep the exact arithmetic they always had.
/// </summary>
internal readonly struct Affine2
{
    // row-vector convention of System.Numerics: canvas = local * M
    private readonly Matrix3x2 m;

    private Affine2(Matrix3x2 m, bool turned) { this.m = m; Turned = turned; }

    public Affine2(Vector2 scale, Vector2 offset) : this(new Matrix3x2(scale.X, 0, 0, scale.Y, offset.X, offset.Y), false) { }

    public static readonly Affine2 Identity = new(Vector2.One, Vector2.Zero);

    /// <summary>Whether this object or one above it is turned.</summary>
    public bool Turned { get; }

    /// <summary>The scale along the object's own axes (for a turned object, the length of each turned axis).</summary>
    public Vector2 Scale => Turned
        ? new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22))
        : new Vector2(m.M11, m.M22);

    public Vector2 Offset => new(m.M31, m.M32);

    /// <summary>The turn as drawn on the canvas (y down): degrees clockwise; 0 when not turned.</summary>
    public float ClockwiseDegrees => Turned ? MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI) : 0;

    public Vector2 Apply(Vector2 p) => Turned ? Vector2.Transform(p, m) : p * new Vector2(m.M11, m.M22) + Offset;

    /// <summary>
    /// The rectangle on the canvas: unturned, the box it covers; turned, the box of its turned size about its
    /// mapped centre, which the drawing turns by <see cref="ClockwiseDegrees"/> about that centre.
    /// </summary>
    public RectF Apply(RectF r)
    {
        if (Turned)
        {
            var c = Apply(r.Min + r.Size / 2);
            var size = r.Size * Scale;
            return new RectF(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
        }
        var a = Apply(r.Min); var b = Apply(r.Min + r.Size);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>The canvas point in local units (the inverse mapping); false when the mapping has no inverse.</summary>
    public bool TryInverse(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(m, out var inv)) { local = default; return false; }
        local = Vector2.Transform(canvasPoint, inv);
        return true;
    }

    /// <summary>This after scaling about a point given in local units.</summary>
    public Affine2 ScaledAbout(Vector2 pivot, Vector2 s)
    {
        if (s == Vector2.One) return this;
        if (!Turned) return new Affine2(new Vector2(m.M11, m.M22) * s, Offset + pivot * (Vector2.One - s) * new Vector2(m.M11, m.M22));
        var local = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(pivot);
        return new Affine2(local * m, true);
    }

    /// <summary>
    /// This after turning about a point given in local units by <paramref name="degrees"/> about the view axis:
    /// positive turns anticlockwise as seen, as a transform's z angle does in the scene.
    /// </summary>
    public Affine2 TurnedAbout(Vector2 pivot, float degrees)
    {
        if (degrees == 0) return this;
        // the canvas's y runs down, so an anticlockwise turn is a negative one in its own terms
        var local = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateRotation(-degrees * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(pivot);
        return new Affine2(local * m, true);
    }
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
