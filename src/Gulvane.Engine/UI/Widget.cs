using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;

namespace Gulvane.Engine.UI;

/// <summary>Something the UI draws inside its object's <see cref="UIRect"/>.</summary>
public abstract class Widget : Component
{
    private UIRect? rect;

    public Color Color = Color.White;
    /// <summary>Whether a pointer press stops at this widget (and so reaches the buttons it belongs to).</summary>
    public bool RaycastTarget = true;

    /// <summary>
    /// Values the UI reads from it: every widget "_CutoffX" and "_CutoffY" (the share of its width, or height, drawn
    /// from its left, or top, edge; what lies past the line is not drawn); pictures also its colour (alpha too),
    /// "_AlphaFactor", "_GrayscaleFactor" (0 colour, 1 grey) and "_Progress" (a shine band across the picture).
    /// Copies of a template share it: give a widget <c>new Material(shared)</c> to change its values alone.
    /// </summary>
    public Material? Material
    {
        get => material;
        set
        {
            if (material == value) return;
            material = value;
            if (value != null) value.UsedByUI = true;
            UIChanges.NoteLook(AttachedObject);
        }
    }
    private Material? material;

    public UIRect Rect => rect.IsAlive() ? rect! : rect = GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();
    /// <summary>Set by a button on the same object to show hover, press and disabled states.</summary>
    internal Color StateTint = Color.White;

    protected override void Awake() { _ = Rect; UISystem.Ensure(); }

    public abstract void Draw(UIDrawContext context);

    /// <summary>Preferred size for layout groups; null keeps the rectangle's own size.</summary>
    public virtual Vector2? PreferredSize(float availableWidth) => null;

    internal float MaterialValue(string property, float fallback) =>
        Material != null && Material.HasProperty(property) ? Material.GetFloat(property) : fallback;

    /// <summary>Tells the layout pass that what <see cref="PreferredSize"/> reads changed (a widget of the game's own
    /// that measures itself calls it from its setters); the pass lays out only after changes.</summary>
    protected void LayoutChanged() => UIChanges.Note(AttachedObject);

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}

/// <summary>Draws for one widget: canvas units in, window pixels out.</summary>
public sealed class UIDrawContext
{
    internal UIDrawContext(IDraw2D surface) => Surface = surface;

    public IDraw2D Surface { get; }
    public float Alpha { get; internal set; } = 1f;
    internal Affine2 Affine { get; set; } = Affine2.Identity;
    public float Scale => UISystem.Scale;

    public RectF ToScreen(RectF canvasRect) => canvasRect.Scaled(UISystem.Scale, UISystem.Offset);
    public Vector2 ToScreen(Vector2 p) => p * UISystem.Scale + UISystem.Offset;
    public Color Fade(Color c) => c.WithAlpha(c.A * Alpha);
}
