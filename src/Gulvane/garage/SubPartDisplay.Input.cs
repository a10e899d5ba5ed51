using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.Garage;

// The card's taps, double taps and drags, handed to its owner; Space on a focused card is its double tap.
public sealed partial class SubPartDisplay
{
    public void PressedAction()
    {
        control?.PointerClick(this);
    }

    /// <summary>A press: remembered for the quick-press rule of the merge pane.</summary>
    public void PointerPressed(Vector2 canvasPoint)
    {
        pointerDownDateTime = Now;
        control?.PointerDown(this, canvasPoint);
    }

    /// <summary>A tap (a click, a touch or Enter): a double tap when quick, else the owner's selection.</summary>
    public void Tapped()
    {
        // Space on a focused card is its double tap (Update), not a tap as well
        if (control is null || Input.GetKeyDown(Key.Space)) return;
        double now = Now;
        double s = now - clickDateTime;
        clickDateTime = now;
        bool quick = control is CombiningLootboxPane merge && merge.AnySlotFilled && now - pointerDownDateTime < DoubleTapSeconds;
        if (quick || s < DoubleTapSeconds)
        {
            control.DoubleClick(this);
            isDoubleClick = true;
            return;
        }
        isDoubleClick = false;
        if (control.CanSelect(this))
        {
            PressedAction();
            RefreshPosition();
        }
    }

    /// <summary>Space on a focused card: the double tap by keys.</summary>
    public void DoubleTapByKey()
    {
        if (control is null) return;
        control.DoubleClick(this);
        isDoubleClick = false;
    }

    public void PointerLeft(Vector2 canvasPoint)
    {
        control?.PointerExit(this, canvasPoint);
        isDoubleClick = false;
    }

    // The engine hands the card every press as a possible drag: the press itself is remembered, and only a press
    // that moves becomes the owner's drag (a plain tap never reaches the drag handlers).
    private bool dragging;

    void IDragTarget.BeginDrag(Vector2 canvasPoint) => PointerPressed(canvasPoint);

    void IDragTarget.Drag(Vector2 canvasPoint, Vector2 delta)
    {
        if (isDoubleClick || control is null) return;
        if (!dragging)
        {
            dragging = true;
            control.BeginDrag(this);
            RefreshPosition();
        }
        control.Drag(this, canvasPoint, delta);
    }

    void IDragTarget.EndDrag(Vector2 canvasPoint)
    {
        if (!dragging) return;
        dragging = false;
        control?.EndDrag(this);
        RefreshPosition();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space) && UISystem.Focused is { } f && f.GameObject == GameObject)
            DoubleTapByKey();
    }
}
