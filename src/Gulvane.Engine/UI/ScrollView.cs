using System.Numerics;
using Gulvane.Engine.Core;

namespace Gulvane.Engine.UI;

/// <summary>
/// Shows a part of its <see cref="Content"/> (a child rectangle pivoted and anchored at the view's top left, usually
/// with a fitting layout) and scrolls it by dragging or the mouse wheel; what lies outside is clipped.
/// </summary>
public sealed class ScrollView : Component, IDragTarget
{
    private UIRect? rect;
    private UIRect? content;
    private bool horizontal, vertical = true;
    public UIRect? Content { get => content; set { if (content == value) return; content = value; UIChanges.NoteLook(AttachedObject); } }
    public bool Horizontal { get => horizontal; set { if (horizontal == value) return; horizontal = value; UIChanges.NoteLook(AttachedObject); } }
    public bool Vertical { get => vertical; set { if (vertical == value) return; vertical = value; UIChanges.NoteLook(AttachedObject); } }
    public float WheelStep = 60;

    public UIRect Rect => rect.IsAlive() ? rect! : rect = GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    protected override void Awake() { _ = Rect; UISystem.Ensure(); }

    /// <summary>How far the content is moved: 0 at its start (top or left), growing as it scrolls.</summary>
    public Vector2 Offset
    {
        get => Content == null ? Vector2.Zero : -Content.AnchoredPosition;
        set
        {
            if (Content == null) return;
            Content.AnchoredPosition = -Clamp(value);
        }
    }

    public Vector2 MaxOffset
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var view = Rect.LocalRect.Size;
            var content = Content.LocalRect.Size;
            return new Vector2(Horizontal ? Math.Max(0, content.X - view.X) : 0, Vertical ? Math.Max(0, content.Y - view.Y) : 0);
        }
    }

    /// <summary>0..1 on each axis (0 = start).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var max = MaxOffset;
            return new Vector2(max.X > 0 ? Offset.X / max.X : 0, max.Y > 0 ? Offset.Y / max.Y : 0);
        }
        set => Offset = value * MaxOffset;
    }

    private Vector2 Clamp(Vector2 offset)
    {
        var max = MaxOffset;
        return new Vector2(Math.Clamp(offset.X, 0, max.X), Math.Clamp(offset.Y, 0, max.Y));
    }

    internal void ClampContent()
    {
        if (Content == null) return;
        var clamped = Clamp(Offset);
        if (clamped != Offset) Offset = clamped;
    }

    internal void Wheel(float amount) => Offset -= new Vector2(Horizontal && !Vertical ? amount * WheelStep : 0, Vertical ? amount * WheelStep : 0);

    /// <summary>Scrolls just enough to show the child's rectangle.</summary>
    public void ScrollTo(UIRect child)
    {
        if (Content == null) return;
        var view = Rect.CanvasRect;
        var r = child.CanvasRect;
        var o = Offset;
        if (Vertical) { if (r.Y < view.Y) o.Y -= view.Y - r.Y; else if (r.Bottom > view.Bottom) o.Y += r.Bottom - view.Bottom; }
        if (Horizontal) { if (r.X < view.X) o.X -= view.X - r.X; else if (r.Right > view.Right) o.X += r.Right - view.Right; }
        Offset = o;
    }

    public void BeginDrag(Vector2 canvasPoint) { }
    public void Drag(Vector2 canvasPoint, Vector2 delta) =>
        Offset -= new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0) / Math.Max(1e-3f, Rect.ToCanvas.Scale.Y);
    public void EndDrag(Vector2 canvasPoint) { }
}
