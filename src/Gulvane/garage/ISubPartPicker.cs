using System.Numerics;

namespace Gulvane.Garage;

/// <summary>A sub-part definition with a count: how pickers and the merge pane report chosen cards.</summary>
public sealed class SubPartWithQuantity
{
    public SubPart? subPart;
    public int quantity;

    public SubPartWithQuantity() { }
    public SubPartWithQuantity(SubPart? subPart, int quantity)
    {
        this.subPart = subPart;
        this.quantity = quantity;
    }
}

/// <summary>The owner of sub-part cards: the picker and the merge pane.</summary>
public interface ISubPartPicker
{
    void PointerClick(SubPartDisplay card);
    void Drag(SubPartDisplay card, Vector2 canvasPoint, Vector2 delta);
    void BeginDrag(SubPartDisplay card);
    void EndDrag(SubPartDisplay card);
    void PointerDown(SubPartDisplay card, Vector2 canvasPoint);
    void PointerExit(SubPartDisplay card, Vector2 canvasPoint);
    Transform? dragParent { get; }
    bool canDrag { get; }
    bool CanSelect(SubPartDisplay card);
    void DoubleClick(SubPartDisplay card);
}
