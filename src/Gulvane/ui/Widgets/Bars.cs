using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.UI.Widgets;

/// <summary>
/// Three segments laid from the bar's left edge one after another, each its value times the bar's full length
/// (values are not limited).
/// </summary>
public sealed class ColoredBar : Component
{
    public UIRect? main, secondary, tertiary;

    public void Set(float mainValue, float secondaryValue = 0, float tertiaryValue = 0)
    {
        float full = GetComponent<UIRect>()?.SizeDelta.X ?? 0;
        float x = 0;
        x = Lay(main, x, mainValue * full);
        x = Lay(secondary, x, secondaryValue * full);
        Lay(tertiary, x, tertiaryValue * full);
    }

    // Each segment is placed from its new length at once (a one-call lag here would leave it off by a frame's worth).
    private static float Lay(UIRect? segment, float x, float length)
    {
        if (segment is null)
            return x;
        segment.AnchorMin = new(0, 0);
        segment.AnchorMax = new(0, 1);
        segment.Pivot = new(0, 0.5f);
        segment.SizeDelta = new(Math.Max(0, length), 0);
        segment.AnchoredPosition = new(x, 0);
        return x + Math.Max(0, length);
    }
}

/// <summary>A row of check boxes, e.g. the steps of a boss chain.</summary>
public sealed class CheckboxGroup : Component
{
    private readonly List<Image> boxes = new();

    public int Done { get; private set; }

    public void Set(int total, int done)
    {
        foreach (var b in boxes)
            GameObject.Destroy(b.GameObject);
        boxes.Clear();
        Done = Math.Clamp(done, 0, total);
        for (int i = 0; i < total; i++)
        {
            var box = UIBuilder.Image(this, "Box" + i, i < Done ? MenuStyle.Green : MenuStyle.Grey);
            box.Rect.Anchor(new(0, 0.5f), new(i * 34, 0), new(28, 28));
            boxes.Add(box);
        }
    }

    public bool IsChecked(int index) => index >= 0 && index < Done;
}

/// <summary>Shows or hides a group of texts together.</summary>
public sealed class SpecialTextGroup : Component
{
    public void SetActive(bool active) => GameObject.SetActive(active);
}

/// <summary>Draw order of a text among its siblings.</summary>
public sealed class SetSortingLayer : Component
{
    public int MySortingOrderInLayer;
    public void SetLayer() => Transform.SetSiblingIndex(Math.Max(0, MySortingOrderInLayer));
}

/// <summary>The race button of a pane: greyed while the race cannot start.</summary>
public sealed class RaceButton : MenuButton
{
    public void SetEnabled(bool enabled) => SetActive(enabled);
}

/// <summary>Base of touch areas; subclasses extend the touch steps (the base ones do nothing).</summary>
public abstract class Touchable : Component, IDragTarget
{
    public virtual void TouchDown(Vector2 canvasPoint) { }
    public virtual void TouchDrag(Vector2 canvasPoint, Vector2 delta) { }
    public virtual void TouchUp(Vector2 canvasPoint) { }

    public void BeginDrag(Vector2 canvasPoint) => TouchDown(canvasPoint);
    public void Drag(Vector2 canvasPoint, Vector2 delta) => TouchDrag(canvasPoint, delta);
    public void EndDrag(Vector2 canvasPoint) => TouchUp(canvasPoint);
}
