using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.UI;

/// <summary>The sub-part merge pane: three slots of one kind become one sub-part of the next rarity.</summary>
public sealed partial class CombiningLootboxPane : MenuPane, ISubPartPicker
{
    public override PaneType Type => PaneType.CombiningLootbox;
    public override string TitleId => "merge_title";

    public readonly SubPartDisplay?[] slots = new SubPartDisplay?[3];

    /// <summary>At least one merge slot holds a card (a short press then counts as a double tap).</summary>
    public bool AnySlotFilled => slots.Any(s => s is not null);

    protected override void Build() { }

    public void PointerClick(SubPartDisplay card) { }
    public void Drag(SubPartDisplay card, Vector2 canvasPoint, Vector2 delta) { }
    public void BeginDrag(SubPartDisplay card) { }
    public void EndDrag(SubPartDisplay card) { }
    public void PointerDown(SubPartDisplay card, Vector2 canvasPoint) { }
    public void PointerExit(SubPartDisplay card, Vector2 canvasPoint) { }
    public Transform? dragParent => null;
    public bool canDrag => true;
    public bool CanSelect(SubPartDisplay card) => true;
    public void DoubleClick(SubPartDisplay card) { }
}
