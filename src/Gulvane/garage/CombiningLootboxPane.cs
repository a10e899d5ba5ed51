/*
 * Turns three owned sub-parts into one of the next rarity, from gesture to inventory. Build lays
 * out the interface, and Refresh recreates the cards or piles from the player's inventory.
 * Gestures only move card objects between the list, the drag layer and the slots; the inventory
 * itself changes in MergeButton. After a card changes place, Filtered narrows the list to the kind
 * of the first filled slot and updates the merge button and the count. Piles keep their own cards
 * and work out their amount as owned minus slotted, prompted by the pane's two events or directly
 * through Filter.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Garage;

public enum SubPartView { stack = 0, normal = 1 }
public enum SubPartOrder { type = 0, rarity = 1 }

/// <summary>
/// The sub-part merge pane: every owned sub-part as cards (normal view) or one pile per type and rarity (stack
/// view), and three slots that three parts of one kind fill, by a drag onto a slot, a double tap or Space on a
/// focused card. Merging takes the three from the inventory and gives one of the next rarity at once.
/// </summary>
public sealed partial class CombiningLootboxPane : MenuPane, ISubPartPicker
{
    private const string Tag = "[CombiningLootboxPane] ";
    public override PaneType Type => PaneType.CombiningLootbox;
    public override string TitleId => "merge_title";
    private const float SlotScale = 1.0f;

    /// <summary>
    /// The entries are null until Build fills them, which is why code that can run earlier tests
    /// each slot for null.
    /// </summary>
    public readonly CombiningLootboxSlot[] slots = new CombiningLootboxSlot[3];
    /// <summary>
    /// In normal view this holds the list's cards and the slotted ones. In stack view the piles own
    /// their cards, and a card enters here only when it goes into a slot.
    /// </summary>
    public readonly List<SubPartDisplay> displays = new();
    public readonly List<SubPartStackDisplay> displaysStack = new();
    public UIRect? itemParent;
    public UIRect? dragRoot;
    public ScrollView? scroll;
    public MenuButton? mergeButton;
    public LocalizedTextLabel? mergeButtonText, mergeText;
    public GameObject? stackCheckbox;
    public MenuButton? viewButton;
    public SubPartView subPartView = SubPartView.stack;
    /// <summary>
    /// This filter and filterRarity apply only while the slots are empty; a slotted card's type and
    /// rarity take their place in Filtered.
    /// </summary>
    public SubPartType filterSubPartType = SubPartType.All;
    public SubPartRarity filterRarity = SubPartRarity.All;
    public SubPartOrder subPartOrder = SubPartOrder.rarity;
    /// <summary>
    /// The card under the current press, set in PointerDown and cleared at the end of EndDrag.
    /// Being static it outlives a pane instance, so the static constructor registers a reset for
    /// it.
    /// </summary>
    public static SubPartDisplay? dragObject;
    public DragEndDropHandler dragEndDropHandler = new();
    /// <summary>
    /// Both events start with an empty delegate, so they can be raised without a null check when no
    /// pile has subscribed.
    /// </summary>
    public event Action endDragAction = delegate { };
    public event Action mergeAction = delegate { };
    private UIRect? content;
    public MenuButton? marketButton;
    public MenuButton? panelButton;
    public WindowCombiningLootboxPanel? panel;

    static CombiningLootboxPane() => StaticState.Register(() => dragObject = null);

    /// <summary>At least one merge slot holds a card (a short press then counts as a double tap).</summary>
    public bool AnySlotFilled => slots.Any(s => s is { isEmpty: false });

    /// <summary>The sub-part the last merge gave, or none.</summary>
    public SubPart? LastResult { get; private set; }

    /// <summary>
    /// Counts as closed when there is no menu control or no market window. Merging and the card
    /// gestures do nothing while it is open.
    /// </summary>
    private static bool MarketOpen => MenuControl.instance?.subPartMarketWindow?.IsActive() ?? false;

    protected override void Build()
    {
        // A column of fixed reference width, centred and stretched over the full height. Its
        // resting position is zero, which CameraShake relies on when it puts the content back.
        content = UIBuilder.Panel(Root, "MergeContent");
        content.AnchorMin = new Vector2(0.5f, 0);
        content.AnchorMax = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 0.5f);
        content.SizeDelta = new Vector2(UISystem.ReferenceWidth, 0);
        dragRoot = UIBuilder.Panel(Root, "MergeDragLayer");
        dragRoot.Stretch();

        var slotRow = UIBuilder.Panel(content, "MergeSlots");
        // Three slots of 150 and two gaps of 30 make a row 510 wide.
        slotRow.Anchor(new(0.5f, 0), new(0, 24), new(3 * 150 + 2 * 30, 178));
        for (int i = 0; i < slots.Length; i++)
        {
            var back = UIBuilder.Image(slotRow, "MergeSlot" + i, new Color(1, 1, 1, 0.08f));
            // The step of 180 is a slot plus a gap, so the slots start at 0, 180 and 360.
            back.Rect.Anchor(new(0, 0), new(i * 180, 0), new(150, 178));
            var frame = UIBuilder.Image(back, "SlotFrame", MenuStyle.PanelEdge);
            frame.RaycastTarget = false;
            frame.Rect.Stretch(4, 4, 4, 4);
            frame.Color = new Color(1, 1, 1, 0.05f);
            slots[i] = back.AddComponent<CombiningLootboxSlot>();
        }
        for (int i = 0; i < 2; i++)
        {
            var plus = MenuWidgets.PlainText(slotRow, "Plus" + i, "+", MenuStyle.TitleSize, color: MenuStyle.TextDim);
            // The signs start where a slot ends, at 150 and 330, and fill the 30 wide gaps.
            plus.Label.Rect.Anchor(new(0, 0.5f), new(150 + i * 180, 0), new(30, 50));
        }
        mergeButton = MenuWidgets.Button(content, "MergeButton", "subparts_merge_button", MergeButton, PopupButtonVariant.Orange);
        mergeButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 214), new(340, MenuStyle.ButtonHeight));
        mergeButtonText = mergeButton.GameObject.GetComponentInChildren<LocalizedTextLabel>();
        mergeText = MenuWidgets.Text(content, "MergeCount", "subparts_merge_count", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        mergeText.Label.Rect.Anchor(new(0, 0), new(24, 300), new(400, 30));
        mergeText.Label.AutoSize = true;
        // the view switch and the market wait on a panel that slides in from the right edge
        panelButton = MenuWidgets.Button(content, "MergePanelButton", "subparts_panel_open", () => panel?.Show());
        panelButton.Button.Rect.Anchor(new(1, 0), new(-24, 236), new(240, 44));
        // The panel is created after its opening button; the button's handler reads the field when
        // pressed, so the order does no harm.
        panel = WindowCombiningLootboxPanel.Create(Root, this);
        var box = panel.panel!;
        viewButton = MenuWidgets.Button(box, "MergeViewButton", "subparts_view_stack", ChangeView);
        viewButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 220), new(240, 44));
        stackCheckbox = UIBuilder.Image(viewButton, "StackCheck", MenuStyle.Accent, MenuSprites.CheckIcon).GameObject;
        stackCheckbox.GetComponent<Image>()!.RaycastTarget = false;
        stackCheckbox.GetComponent<UIRect>()!.Anchor(new(0, 0.5f), new(8, 0), new(26, 26));
        var market = MenuWidgets.Button(box, "MarketButton", "subparts_market_button", OpenMarket);
        market.Button.Rect.Anchor(new(0.5f, 0), new(0, 276), new(240, 44));
        marketButton = market;
        var close = MenuWidgets.Button(box, "MergePanelClose", "subparts_panel_close", () => panel.Close(), PopupButtonVariant.Grey);
        close.Button.Rect.Anchor(new(0.5f, 0), new(0, 352), new(240, 44));
        // Hidden only after its buttons are in place; Show switches it on again.
        panel.GameObject.SetActive(false);
        combiningLootboxFilterAndOrder = CombiningLootboxFilterAndOrder.Create(content, this);
        combiningLootboxFilterAndOrder.GetComponent<UIRect>()!.Anchor(new(0, 0), new(24, 344), new(3 * 200 + 2 * 12, 44));
        var view = UIBuilder.ScrollView(content, "MergeList", vertical: false);
        view.Rect.Anchor(new(0.5f, 1), new(0, -8), new(976, 290));
        scroll = view;
        itemParent = view.Content;
        // Cards keep their own width instead of being stretched to share the list's width.
        if (itemParent?.GetComponent<HorizontalLayout>() is { } layout)
        {
            layout.StretchChildren = false;
            layout.Spacing = 14;
        }
        // the bar's option lists open over the list
        combiningLootboxFilterAndOrder.Transform.SetSiblingIndex(content.Transform.ChildCount - 1);
        // The panel goes last among the root's children so that it lies over the content and the
        // drag layer; the animation is created after it and so follows it.
        panel.Transform.SetSiblingIndex(Root.Transform.ChildCount - 1);
        combiningLootboxAnimation = CombiningLootboxAnimation.Create(Root, this);
        combiningLootboxAnimation.hide.Add(content.GameObject);
    }

    public CombiningLootboxFilterAndOrder? combiningLootboxFilterAndOrder;
    public CombiningLootboxAnimation? combiningLootboxAnimation;

    /// <summary>
    /// Leaving is refused while the merge animation plays or the side panel is out. PrepareToHide
    /// deals with the same two states, so a new blocking state belongs in both.
    /// </summary>
    public override bool CanHide() => !(combiningLootboxAnimation?.IsPlaying ?? false) && !(panel?.show ?? false);

    private void OpenMarket()
    {
        panel?.Close();
        MenuControl.instance?.ShowSubPartMarketWindow();
    }

    // The back key during the animation skips it (and the claim follows), it does not leave the pane.
    public override void PrepareToHide()
    {
        if (combiningLootboxAnimation is { IsPlaying: true } anim)
        {
            if (anim.Revealed) anim.Claim();
            else anim.Skip();
        }
        else if (panel is { show: true }) panel.Close();
    }

    /// <summary>
    /// Looks only at the pane's own cards. In stack view those are at most the slotted ones, so
    /// with empty slots the base control is used.
    /// </summary>
    public override Selectable? DefaultControl => displays.FirstOrDefault(d => d.IsAlive() && d.GameObject.ActiveInHierarchy)?.Button ?? base.DefaultControl;

    public override void WillShow()
    {
        marketButton?.GameObject.SetActive(MenuControl.instance?.subPartMarketWindow is not null);
        // A fresh handler drops a drag state left over from an earlier visit.
        dragEndDropHandler = new DragEndDropHandler();
        stackCheckbox?.SetActive(subPartView == SubPartView.stack);
        panel?.ForceHide();
    }

    public override void Refresh()
    {
        RefreshItems();
        RefreshMerge();
    }

    public override void WillHide() => ReturnSlotCards();

    /// <summary>
    /// Covers the pane being switched off without WillHide. If both run, the second call finds the
    /// slots empty and does nothing.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        ReturnSlotCards();
    }

    // Slot contents never outlive a visit: their cards go back to the list (normal view) or to their piles.
    private void ReturnSlotCards()
    {
        bool any = false;
        foreach (var slot in slots)
        {
            if (slot?.partDisplay is not { } card) continue;
            any = true;
            // The slot is emptied before the card is moved or destroyed, so that the Filtered call
            // below no longer counts it as occupied.
            slot.Clear();
            // In normal view the card itself goes back to the list. In stack view it is destroyed,
            // and its pile makes a replacement when it next compares its amount with its cards.
            if (subPartView == SubPartView.normal && itemParent is not null && card.IsAlive()) Return(card);
            else if (card.IsAlive()) { displays.Remove(card); GameObject.Destroy(card.GameObject); }
        }
        if (any) Filtered();
    }

    public void ChangeView()
    {
        // Must run before the view changes, because it uses the current view to decide whether a
        // card returns to the list or is destroyed.
        ReturnSlotCards();
        subPartView = subPartView == SubPartView.stack ? SubPartView.normal : SubPartView.stack;
        stackCheckbox?.SetActive(subPartView == SubPartView.stack);
        Refresh();
    }

    /// <summary>
    /// Rebuilds the list from the inventory. Slotted cards are children of their slots, not of the
    /// list, so they survive the clearing and are added back to the card list further down.
    /// </summary>
    public void RefreshItems()
    {
        if (itemParent is null) return;
        // The children are copied to an array first, since destroying them may change the
        // collection being walked.
        foreach (var child in itemParent.Transform.Children.ToArray()) GameObject.Destroy(child.GameObject);
        displays.Clear();
        // Stops the old piles from reacting to a drag. They also unsubscribe when destroyed, and
        // removing a handler that is already gone has no effect.
        foreach (var stack in displaysStack) endDragAction -= stack.Refresh;
        displaysStack.Clear();
        var cars = CarManager.Instance;
        if (subPartView == SubPartView.normal)
        {
            // Items without an id, without a matching sub-part or with a type outside Power to
            // NitroPower are left out. The inventory index breaks ties, so parts of equal rarity
            // keep their inventory order.
            var entries = PlayerData.GetAllItems()
                .Select((item, index) => (Part: item.id is null ? null : cars.GetSubPart(item.id), item.quantity, index))
                .Where(e => e.Part is not null && e.Part.type is >= SubPartType.Power and <= SubPartType.NitroPower)
                .OrderBy(e => e.Part!.rarity).ThenBy(e => e.index);
            foreach (var (part, quantity, _) in entries)
            {
                // Slotted parts are still in the inventory, so they are subtracted to avoid
                // showing them twice: with 5 owned and 2 in slots, 3 new cards are made.
                int inSlots = slots.Count(s => s.partDisplay?.subPart is { } p && p.type == part!.type && p.rarity == part.rarity);
                for (int i = 0; i < quantity - inSlots; i++) NewCard(part!, itemParent);
            }
        }
        else
        {
            for (var rarity = SubPartRarity.Common; rarity <= SubPartRarity.Elite; rarity++)
                for (var type = SubPartType.Power; type <= SubPartType.NitroPower; type++)
                {
                    // Only combinations that exist get a pile, but one is made even when none are
                    // owned. It stays hidden at amount zero and can appear after a merge without a
                    // rebuild.
                    if (cars.GetSubPart(type, (int)rarity) is null) continue;
                    var pile = SubPartStackDisplay.Create(itemParent, this, type, rarity);
                    displaysStack.Add(pile);
                }
        }
        foreach (var slot in slots)
            if (slot.partDisplay is { } card && !displays.Contains(card)) displays.Add(card);
        Filtered();
    }

    /// <summary>
    /// Makes a card and registers it in the card list, but does not sort or filter it; callers run
    /// Filtered afterwards for that.
    /// </summary>
    public SubPartDisplay NewCard(SubPart part, Component parent)
    {
        var card = SubPartDisplay.Create(parent, "MergeCard" + displays.Count, this);
        card.Set(part);
        displays.Add(card);
        return card;
    }

    /// <summary>
    /// Brings everything visible in line with the slots, so it has to follow any change to them. It
    /// drops destroyed cards and piles, applies the filter, sorts the list when no slot is filled,
    /// then updates the button, the count and the filter bar.
    /// </summary>
    public void Filtered()
    {
        displays.RemoveAll(d => !d.IsAlive());
        displaysStack.RemoveAll(d => !d.IsAlive());
        // One filled slot is enough to fix the kind. If it holds a Common Power part, only Common
        // Power cards and piles remain on offer for the other slots.
        var first = slots.FirstOrDefault(s => !s.isEmpty)?.partDisplay?.subPart;
        if (first is not null)
        {
            // Slotted cards are skipped so that filtering cannot hide them.
            foreach (var card in displays) if (!InSlot(card)) card.Filter(first.type, first.rarity);
            foreach (var pile in displaysStack) pile.Filter(first.type, first.rarity);
        }
        else
        {
            foreach (var card in displays) card.Filter(filterSubPartType, filterRarity);
            foreach (var pile in displaysStack) pile.Filter(filterSubPartType, filterRarity);
            // The sort is stable, so cards with the same rarity or type keep the order they have
            // in the card list.
            var ordered = displays.Where(d => d.subPart is not null && !InSlot(d))
                .OrderBy(d => subPartOrder == SubPartOrder.rarity ? (int)d.subPart!.rarity : (int)d.subPart!.type).ToList();
            // The index is capped at the last child, because the list may hold fewer children than
            // there are cards to order.
            for (int i = 0; i < ordered.Count; i++) ordered[i].Transform.SetSiblingIndex(Math.Min(i, itemParent!.Transform.ChildCount - 1));
        }
        RefreshMerge();
        combiningLootboxFilterAndOrder?.Refresh();
    }

    private bool InSlot(SubPartDisplay card) => slots.Any(s => s.partDisplay == card);

    /// <summary>
    /// Before Build has made the button there is nothing to update, and the method returns at once.
    /// </summary>
    public void RefreshMerge()
    {
        if (mergeButton is null || mergeButtonText is null) return;
        bool full = slots.All(s => !s.isEmpty);
        var first = slots[0].partDisplay?.subPart;
        // Three parts of the top rarity have nothing to become, so the button changes its text and
        // is switched off although the slots are full.
        bool maxed = full && first is not null && first.rarity >= SubPartRarity.Elite;
        mergeButtonText.Refresh(maxed ? "subparts_merging_maxed_out" : "subparts_merge_button");
        mergeButton.SetActive(full && !maxed);
        RefreshCount();
    }

    /// <summary>The count the merge text shows: active cards (slots included), or the piles' amounts.</summary>
    public int Count => subPartView == SubPartView.normal
        ? displays.Count(d => d.IsAlive() && d.GameObject.ActiveSelf)
        : displaysStack.Sum(s => s.GetAmount());

    public void RefreshCount() => mergeText?.Refresh("subparts_merge_count", Count.ToString(CultureInfo.InvariantCulture));

    public SubPartWithQuantity[] GetAllSlotsSubParts() => Group(slots.Select(s => s.partDisplay).Where(d => d?.subPart is not null)!);

    public SubPartWithQuantity[] GetAllFocusedSubParts() => Group(displays.Where(d => d.GameObject.ActiveSelf && d.isFocus));

    /// <summary>
    /// Adds up cards by inventory id, in order of first appearance. Three cards of one part give a
    /// single entry with quantity 3, which MergeButton takes from the inventory as one item.
    /// </summary>
    private static SubPartWithQuantity[] Group(IEnumerable<SubPartDisplay> cards)
    {
        var result = new List<SubPartWithQuantity>();
        foreach (var card in cards)
        {
            if (card.subPart is not { } part) continue;
            var entry = result.FirstOrDefault(e => e.subPart!.invId == part.invId);
            if (entry is null) result.Add(new SubPartWithQuantity(part, 1));
            else entry.quantity++;
        }
        return result.ToArray();
    }

    public void MergeButton()
    {
        // With every slot known to be filled, the slot cards can be read below without null
        // checks.
        if (MarketOpen || slots.Any(s => s.isEmpty)) return;
        var first = slots[0].partDisplay!.subPart!;
        var items = GetAllSlotsSubParts().Select(e => new Item(e.subPart!.invId, e.quantity)).ToArray();
        // Looked up before anything is removed, so a kind without a next rarity costs the player
        // nothing.
        var result = CarManager.Instance.GetSubPart(first.type, (int)first.rarity + 1);
        if (result is null)
            Log.Warning(Tag + "no " + first.type + " of the rarity after " + first.rarity + "; nothing merged");
        else if (PlayerData.TryRemoveItems(items))
        {
            // Reached only once the three parts have been taken. The new part is added and saved
            // before the animation starts, so the merge does not depend on the animation
            // finishing.
            PlayerData.AddItem(result.invId, 1);
            PlayerData.Save();
            LastResult = result;
            // Read before the slots are cleared below. The animation receives the parts, not the
            // card objects, which are about to be destroyed.
            var merged = slots.Select(sl => sl.partDisplay!.subPart!).ToArray();
            combiningLootboxAnimation?.Show(merged[0], merged[1], merged[2], result);
            AnalyticsManager.SendSubpartMerged(result.type.ToString(), result.rarity.ToString());
            foreach (var slot in slots)
            {
                if (slot.partDisplay is { } card)
                {
                    displays.Remove(card);
                    GameObject.Destroy(card.GameObject);
                }
                slot.Clear();
            }
            // Stack view needs no card here, since the matching pile recounts from the inventory.
            if (subPartView == SubPartView.normal && itemParent is not null) NewCard(result, itemParent);
            MenuAudio.PlayIfPresent(MenuSound.Reward);
        }
        // Raised even when nothing was merged; the piles then simply recount to the same amounts.
        mergeAction();
        Filtered();
    }

    // Gestures.

    public Transform? dragParent => dragRoot?.Transform;
    public bool canDrag => dragEndDropHandler.canDrag;
    public bool CanSelect(SubPartDisplay card) => false;

    public void PointerClick(SubPartDisplay card)
    {
        if (!MarketOpen) card.ToggleFocus();
    }

    public void PointerDown(SubPartDisplay card, Vector2 canvasPoint)
    {
        if (MarketOpen) return;
        dragEndDropHandler.PointerDown(canvasPoint);
        dragObject = card;
    }

    public void BeginDrag(SubPartDisplay card) => dragObject?.Unselect();

    /// <summary>
    /// Sends the movement either to the list or to the card. A list card scrolls the list until the
    /// handler has seen enough vertical movement, while a slotted card follows the pointer from the
    /// start.
    /// </summary>
    public void Drag(SubPartDisplay card, Vector2 canvasPoint, Vector2 delta)
    {
        if (MarketOpen) return;
        dragEndDropHandler.Drag(canvasPoint);
        if (scroll is not null && !dragEndDropHandler.canDrag && !InSlot(card))
            scroll.Drag(canvasPoint, delta);
        else if (dragRoot is not null && card.box is { } box)
        {
            // the card rides on the drag layer above everything, under the pointer
            if (card.Transform.Parent != dragRoot.Transform) card.Transform.SetParent(dragRoot.Transform, false);
            // Subtracting the layer's origin turns the canvas point into a position inside the
            // drag layer.
            var origin = dragRoot.CanvasRect;
            box.Anchor(Vector2.Zero, canvasPoint - new Vector2(origin.X, origin.Y) - box.SizeDelta * 0.65f, box.SizeDelta);
            card.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        }
        dragObject?.Unselect();
    }

    /// <summary>
    /// Drops the card into the nearest suitable empty slot, or sends it back where it came from.
    /// Either way the piles are notified and Filtered runs last, when the card has its final place.
    /// </summary>
    public void EndDrag(SubPartDisplay card)
    {
        if (MarketOpen) return;
        // Freeing the card's own slot first makes that slot a candidate again, so a card can be
        // dropped back where it was.
        foreach (var slot in slots) slot.TryRemove(card);
        CombiningLootboxSlot? target = null;
        float best = float.MaxValue;
        var c = card.box?.CanvasRect.Center ?? Vector2.Zero;
        foreach (var slot in slots)
        {
            if (!slot.isEmpty) continue;
            var s = slot.Rect.CanvasRect.Center;
            // Only the vertical distance limits the reach. With a logical height of 720, the
            // card's centre must be less than 180 units above or below the slot's centre.
            if (Math.Abs(s.Y - c.Y) >= UISystem.LogicalSize.Y / 4) continue;
            float d = Vector2.Distance(s, c);
            // The strict comparison keeps the earlier slot when two are equally near.
            if (d < best) { best = d; target = slot; }
        }
        if (target is null || !target.TryAdd(card))
        {
            foreach (var slot in slots) slot.TryRemove(card);
            // A pile's card is not put back. It is destroyed, and the pile fills the gap itself
            // because the slots no longer account for the part.
            if (subPartView == SubPartView.stack) { displays.Remove(card); GameObject.Destroy(card.GameObject); }
            else Return(card);
        }
        else
        {
            // A card from a pile is not yet in the pane's list, while one from normal view already
            // is; the check prevents a duplicate.
            if (!displays.Contains(card)) displays.Add(card);
            CameraShake();
        }
        // Undoes the enlargement to 1.3 that Drag gave the card.
        if (card.IsAlive()) card.Transform.LocalScale = Vector3.One * (InSlot(card) ? SlotScale : 1);
        dragObject?.Unselect();
        dragObject = null;
        endDragAction();
        Filtered();
    }

    /// <summary>
    /// Moves a card the other way from where it is: out of its slot, or into the first empty one.
    /// With all slots full, a card outside them stays put and nothing is refreshed.
    /// </summary>
    public void DoubleClick(SubPartDisplay card)
    {
        if (MarketOpen) return;
        if (InSlot(card))
        {
            foreach (var slot in slots) slot.TryRemove(card);
            if (subPartView == SubPartView.normal) Return(card);
            else { displays.Remove(card); GameObject.Destroy(card.GameObject); }
            Filtered();
            CameraShake();
        }
        else
        {
            var empty = slots.FirstOrDefault(s => s.isEmpty);
            if (empty is null) return;
            if (!displays.Contains(card)) displays.Add(card);
            empty.TryAdd(card);
            CameraShake();
            Filtered();
        }
        if (card.IsAlive()) card.Transform.LocalScale = Vector3.One * (InSlot(card) ? SlotScale : 1);
        RefreshMerge();
        endDragAction();
    }

    public void PointerExit(SubPartDisplay card, Vector2 canvasPoint) { }

    /// <summary>
    /// Undoes what a drag or a slot did to the card's parent, scale and anchoring. Its place among
    /// the other cards is left to Filtered.
    /// </summary>
    private void Return(SubPartDisplay card)
    {
        if (itemParent is null) return;
        card.Transform.SetParent(itemParent.Transform, false);
        card.Transform.LocalScale = Vector3.One;
        card.box?.Anchor(new(0, 0), Vector2.Zero, new(SubPartDisplay.Width, SubPartDisplay.Height));
    }

    /// <summary>
    /// The pane's shake when a slot takes or gives back a card. There is no camera of the pane's own here: its
    /// interface fills the menu canvas, which the window sizes, so the shake moves the pane's content instead.
    /// </summary>
    public void CameraShake()
    {
        if (content is not { } rect) return;
        // A shake still running is finished first and the content set to zero, so quick successive
        // shakes start from rest and their offsets do not add up.
        shake?.Kill(complete: true);
        rect.AnchoredPosition = Vector2.Zero;
        shake = rect.TweenShake(6, 0.3f, 12).OnComplete(() => rect.AnchoredPosition = Vector2.Zero);
        ShakeCount++;
    }

    private Tween? shake;
    public int ShakeCount { get; private set; }
}

/// <summary>
/// The side panel of the merge pane (the view switch, the market): it slides in from the right edge at 800 units a
/// second and back out, switching itself off once it is out of sight.
/// </summary>
public sealed class WindowCombiningLootboxPanel : Component
{
    public const float Speed = 800, Width = 300;
    public UIRect? panel;
    public bool show;
    public CombiningLootboxPane? owner;

    public static WindowCombiningLootboxPanel Create(UIRect root, CombiningLootboxPane owner)
    {
        var holder = UIBuilder.Panel(root, "MergePanel");
        holder.Stretch();
        var component = holder.AddComponent<WindowCombiningLootboxPanel>();
        component.owner = owner;
        var box = MenuWidgets.Panel(holder, "MergePanelBox", new Vector2(Width, 0));
        // a drawer of the full height, pivot on its left edge: at x 0 it lies just beyond the right edge, at -Width in
        box.Rect.AnchorMin = new Vector2(1, 0);
        box.Rect.AnchorMax = new Vector2(1, 1);
        box.Rect.Pivot = new Vector2(0, 0.5f);
        box.Rect.SizeDelta = new Vector2(Width, 0);
        box.Rect.AnchoredPosition = Vector2.Zero;
        component.panel = box.Rect;
        var title = MenuWidgets.Text(box, "MergePanelTitle", "subparts_panel_title", MenuStyle.BodySize, color: MenuStyle.Accent);
        title.Label.Rect.Anchor(new(0.5f, 0), new(0, 170), new(Width - 30, 36));
        title.Label.AutoSize = true;
        return component;
    }

    /// <summary>
    /// The object must be active for Update to run and slide the drawer in.
    /// </summary>
    public void Show()
    {
        show = true;
        GameObject.SetActive(true);
        if (owner?.viewButton is { } view) MenuFocus.Offer(view.Button);
    }

    /// <summary>
    /// Only changes the target; the object stays active until Update has moved the drawer fully
    /// out. ForceHide does the same without the slide.
    /// </summary>
    public void Close()
    {
        show = false;
        if (owner?.panelButton is { } open) MenuFocus.Offer(open.Button);
    }

    public void ForceHide()
    {
        show = false;
        if (panel is not null) panel.AnchoredPosition = Vector2.Zero;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (panel is null) return;
        float target = show ? -panel.SizeDelta.X : 0;
        var at = panel.AnchoredPosition;
        float step = Speed * Time.DeltaTime;
        // The last step lands exactly on the target instead of passing it. At 0.02 seconds a frame
        // the step is 16 units, and the whole 300 take about 0.375 seconds.
        float x = MathF.Abs(target - at.X) <= step ? target : at.X + MathF.Sign(target - at.X) * step;
        panel.AnchoredPosition = new Vector2(x, at.Y);
        // The exact comparison with zero works because the final step assigns the target value
        // itself.
        if (x == 0 && !show) GameObject.SetActive(false);
    }
}

/// <summary>One merge slot: holds one card or none.</summary>
public sealed class CombiningLootboxSlot : Component
{
    public SubPartDisplay? partDisplay;
    /// <summary>
    /// A slot whose card has been destroyed also counts as empty, so it can be filled again without
    /// being cleared.
    /// </summary>
    public bool isEmpty => partDisplay is null || !partDisplay.IsAlive();
    public UIRect Rect => GetComponent<UIRect>()!;

    /// <summary>
    /// Refuses when a live card is present and then leaves both cards untouched. The slot does not
    /// compare kinds; the pane narrows the choice through Filtered.
    /// </summary>
    public bool TryAdd(SubPartDisplay card)
    {
        if (!isEmpty) return false;
        partDisplay = card;
        card.Transform.SetParent(Transform, false);
        card.box?.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(SubPartDisplay.Width, SubPartDisplay.Height));
        card.Unselect();
        return true;
    }

    public void TryRemove(SubPartDisplay card)
    {
        // Does nothing for a card held elsewhere, so callers can run it over all slots without
        // first finding the right one.
        if (partDisplay == card) partDisplay = null;
    }

    /// <summary>
    /// Only forgets the card. Moving or destroying the card object is left to the caller.
    /// </summary>
    public void Clear() => partDisplay = null;
}

/// <summary>
/// Tells a drag of a card from a sideways swipe of the list: a press becomes a card drag once it has moved
/// vertically by more than 0.0047395 of the screen's height.
/// </summary>
public sealed class DragEndDropHandler
{
    public const float VerticalThreshold = 0.0047395f;
    public bool canDrag;
    public float pointerDownTime;
    public float yDrag;

    public void PointerDown(Vector2 canvasPoint)
    {
        canDrag = false;
        pointerDownTime = Time.RealtimeSinceStartup;
        // Stored in screen pixels, the unit in which the threshold is measured.
        yDrag = canvasPoint.Y * UISystem.Scale;
    }

    public void Drag(Vector2 canvasPoint)
    {
        // On a screen 1080 high the press must move more than about 5.1 pixels up or down. Once
        // set, the flag stays set until the next press, even if the pointer comes back to its
        // starting height.
        if (Math.Abs(yDrag - canvasPoint.Y * UISystem.Scale) > VerticalThreshold * Screen.Height) canDrag = true;
    }

    public bool CanDrag => canDrag;
    /// <summary>
    /// True for a short time after the press, 0.3 seconds plus one frame, as long as it has not
    /// become a card drag.
    /// </summary>
    public bool DragEffect => !canDrag && Time.RealtimeSinceStartup - pointerDownTime < Time.UnscaledDeltaTime + 0.3f;

    public void ResetValue()
    {
        canDrag = false;
        pointerDownTime = 0;
    }
}

/// <summary>A pile of identical cards with their count: one per type and rarity in the merge pane's stack view.</summary>
public sealed class SubPartStackDisplay : Component
{
    /// <summary>
    /// Limits the cards made in one call, not the size of the pile, which can grow over several
    /// refreshes.
    /// </summary>
    public const int MaxNewCards = 4;
    public UIRect? container;
    public FontTextLabel? amountText;
    public CombiningLootboxPane? combiningLootbox;
    public SubPartType subPartType = (SubPartType)(-1);
    public SubPartRarity rarity = (SubPartRarity)(-1);
    public readonly List<SubPartDisplay> displays = new();
    public SubPart? subPart;
    public SubPartType filterSubPartType = SubPartType.All;
    public SubPartRarity filterRarity = SubPartRarity.All;
    public int amount;

    public static SubPartStackDisplay Create(Component parent, CombiningLootboxPane pane, SubPartType type, SubPartRarity rarity)
    {
        var root = UIBuilder.Panel(parent, "Stack_" + (int)type + "_" + (int)rarity);
        root.SizeDelta = new Vector2(SubPartDisplay.Width + 10, SubPartDisplay.Height + 44);
        var stack = root.AddComponent<SubPartStackDisplay>();
        stack.container = UIBuilder.Panel(root, "Pile");
        stack.container.Anchor(new(0.5f, 0), new(0, 4), new(SubPartDisplay.Width, SubPartDisplay.Height));
        stack.amountText = MenuWidgets.PlainText(root, "StackAmount", "", MenuStyle.BodySize);
        stack.amountText.Label.Rect.Anchor(new(0.5f, 1), new(0, -4), new(SubPartDisplay.Width, 32));
        stack.Setup(pane, type, rarity);
        return stack;
    }

    /// <summary>
    /// Subscribes to the pane's merge and drag events, so it should run once per pile; OnDestroy
    /// removes one subscription from each.
    /// </summary>
    public void Setup(CombiningLootboxPane pane, SubPartType type, SubPartRarity rarity)
    {
        combiningLootbox = pane;
        subPartType = type;
        this.rarity = rarity;
        subPart = CarManager.Instance.GetSubPart(type, (int)rarity);
        amount = subPart is null ? 0 : PlayerData.GetItemQuantity(subPart.invId);
        for (int i = 0; i < Math.Min(amount, MaxNewCards); i++) SpawnSubPart();
        pane.mergeAction += Refresh;
        pane.endDragAction += Refresh;
        Refresh();
    }

    public void SpawnSubPart()
    {
        if (subPart is null || container is null || combiningLootbox is null) return;
        var card = SubPartDisplay.Create(container, "PileCard" + displays.Count, combiningLootbox);
        card.Set(subPart);
        card.box?.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(SubPartDisplay.Width, SubPartDisplay.Height));
        displays.Add(card);
    }

    /// <summary>Refreshes a moment later, once the gesture's cards have moved.</summary>
    public void Refresh()
    {
        // Waits two frame times but at least 2/120 of a second, about 0.017, so a frame time of
        // zero still gives a delay. The method is invoked by name, hence nameof.
        if (this.IsAlive()) this.Reinvoke(nameof(Refresh2), 2 * Math.Max(Time.DeltaTime, 1f / 120));
    }

    /// <summary>
    /// Recounts the pile, tops up its cards and decides whether it is shown. The pane calls it
    /// directly through Filter, and the events reach it after the delay in Refresh.
    /// </summary>
    public void Refresh2()
    {
        if (subPart is null || combiningLootbox is null || container is null) return;
        // Slotted parts have not left the inventory yet, so they are subtracted: 5 owned with 2 in
        // slots shows 3.
        int occupied = combiningLootbox.slots.Count(s => !s.isEmpty && s.partDisplay!.subPart is { } p && p.type == subPartType && p.rarity == rarity);
        amount = PlayerData.GetItemQuantity(subPart.invId) - occupied;
        amountText?.SetLabelText("\u00d7" + amount.ToString(CultureInfo.InvariantCulture));
        // A card that was dragged or slotted has another parent. The pile lets go of it here
        // without destroying it, since the pane now handles it.
        displays.RemoveAll(d => !d.IsAlive() || d.Transform.Parent != container.Transform);
        int missing = amount - displays.Count;
        // With 10 owned, Setup makes 4 cards, the first refresh finds 6 missing and adds 4, and
        // the next adds the last 2. A negative number adds none.
        for (int i = 0; i < Math.Min(missing, MaxNewCards); i++) SpawnSubPart();
        bool typeOk = filterSubPartType == SubPartType.All || filterSubPartType == subPartType;
        // Both All and None let every rarity through.
        bool rarityOk = filterRarity is SubPartRarity.All or SubPartRarity.None || filterRarity == rarity;
        GameObject.SetActive(typeOk && rarityOk && amount > 0);
    }

    /// <summary>
    /// Refreshes at once instead of after the delay, because the pane sums the piles' amounts right
    /// after filtering them.
    /// </summary>
    public void Filter(SubPartType type, SubPartRarity rarity)
    {
        filterSubPartType = type;
        filterRarity = rarity;
        Refresh2();
    }

    /// <summary>
    /// Hidden piles count as zero, so the pane's total covers only what the filter shows.
    /// </summary>
    public int GetAmount() => GameObject.ActiveSelf ? amount : 0;

    /// <summary>The top card of the pile, the one a tap or a key reaches.</summary>
    public SubPartDisplay? Top => displays.LastOrDefault(d => d.IsAlive());

    protected override void OnDestroy()
    {
        // The pane is unset if Setup never ran, and then there are no subscriptions to remove.
        if (combiningLootbox is null) return;
        combiningLootbox.mergeAction -= Refresh;
        combiningLootbox.endDragAction -= Refresh;
    }
}
