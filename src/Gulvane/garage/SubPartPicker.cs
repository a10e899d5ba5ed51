/*
 * Shows inventory items as a row of tappable cards and keeps track of which are focused. OpenFor
 * clears the old focus, has SpawnItems sort the items and fill the cards, and shows the row. The
 * picker is the cards' owner, so a tap arrives in PointerClick, which changes focusedDisplays and
 * raises FocusChangedEvent; callers then read the selection through the GetFirst and GetAll
 * methods. The first shownCount entries of displays hold the current items, and the rest are
 * hidden spares for later openings.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

/// <summary>
/// A scrolling row of cards for a set of inventory items, one card per unit, in rarity order (or the market's
/// order), with single or multiple focus. Cards are reused across openings; surplus ones wait hidden.
/// </summary>
public sealed class SubPartPicker : Component, ISubPartPicker
{
    public static string GetTag() => "[SubPartPicker] ";
    private const float Gap = 12;

    /// <summary>
    /// New cards are appended and reuse runs from index 0, so list order is the sorted order of the
    /// items.
    /// </summary>
    public readonly List<SubPartDisplay> displays = new();
    /// <summary>
    /// Kept in the order of the taps, so GetFirstFocusedSubPart returns the one tapped earliest
    /// among those still focused.
    /// </summary>
    public readonly List<SubPartDisplay> focusedDisplays = new();
    /// <summary>
    /// Starts with an empty handler, so it can be raised without a null test even when nobody
    /// listens.
    /// </summary>
    public event Action FocusChangedEvent = delegate { };
    public event Action ClosedEvent = delegate { };
    public bool multipleChoice;
    public bool isMarketVariant;
    public ScrollView? scrollRect;
    public bool showBonus = true;
    public UIRect? itemParent;
    public FontTextLabel? emptyText;
    /// <summary>
    /// Filter hides cards without lowering this, so it may exceed the number visible.
    /// </summary>
    private int shownCount;

    /// <summary>The number of cards holding the current items.</summary>
    public int ShownCount => shownCount;
    /// <summary>Cards made so far, shown or kept hidden (a second opening makes none while it has enough).</summary>
    public int CardsMade => displays.Count;

    public static SubPartPicker Create(Component parent, string name, Vector2 size, bool multipleChoice, bool market)
    {
        // the list scrolls inside the picker; the picker's own buttons sit outside its clipped area
        var root = UIBuilder.Panel(parent, name);
        root.SizeDelta = size;
        var view = UIBuilder.ScrollView(root, name + "List", vertical: false);
        view.Rect.Stretch();
        var picker = root.AddComponent<SubPartPicker>();
        picker.scrollRect = view;
        picker.itemParent = view.Content;
        picker.multipleChoice = multipleChoice;
        picker.isMarketVariant = market;
        if (view.Content?.GetComponent<HorizontalLayout>() is { } layout)
        {
            layout.Spacing = Gap;
            // Without stretching, the cards keep the size SubPartDisplay.Create gives them.
            layout.StretchChildren = false;
        }
        picker.emptyText = MenuWidgets.Text(view, "PickerEmpty", "subparts_picker_empty", MenuStyle.BodySize, color: MenuStyle.TextDim);
        picker.emptyText.Label.Rect.Stretch(20, 10, 20, 10);
        picker.emptyText.Label.WordWrap = true;
        picker.emptyText.Label.AutoSize = true;
        root.GameObject.SetActive(false);
        return picker;
    }

    public void OpenFor(IEnumerable<Item> items, bool showBonus)
    {
        this.showBonus = showBonus;
        // Must come before SpawnItems: focus belongs to a card, not to its part, and a reused card
        // would otherwise stay selected while showing another part.
        ClearFocus();
        SpawnItems(items);
        SetActive(true);
    }

    public void SpawnItems(IEnumerable<Item> items)
    {
        var entries = new List<(SubPartWithQuantity Entry, int Index)>();
        int index = 0;
        foreach (var item in items)
        {
            var part = item.id is null ? null : CarManager.Instance.GetSubPart(item.id);
            if (part is null)
                Log.Warning(GetTag() + "item '" + item.id + "' names no sub-part; no card");
            // An item without a sub-part still gets an entry; the comparers put it last and the
            // loop below skips it. The index records the inventory order, which the comparers need
            // as a tie-break because List.Sort is not stable.
            entries.Add((new SubPartWithQuantity(part, item.quantity), index++));
        }
        IComparer<(SubPartWithQuantity, int)> comparer = isMarketVariant ? new MarketComparer() : new RarityComparer();
        entries.Sort(comparer);
        int used = 0;
        foreach (var (entry, _) in entries)
        {
            if (entry.subPart is null) continue;
            // One card per unit: a quantity of 3 fills three cards, and 0 or less fills none.
            for (int unit = 0; unit < entry.quantity; unit++)
            {
                // Spares are used up before new cards are made. With 5 cards in the list, 7 units
                // reuse all 5 and make 2, while 3 units reuse the first 3 and leave 2 to be hidden
                // below.
                var card = used < displays.Count ? displays[used] : SpawnItem();
                card.SetActive(true);
                // Set before card.Set, which reads the flag to decide whether the bonus is written
                // and shown.
                card.showBonus = showBonus;
                card.Set(entry.subPart);
                used++;
            }
        }
        for (int i = used; i < displays.Count; i++) displays[i].SetActive(false);
        shownCount = used;
        emptyText?.GameObject.SetActive(used == 0);
    }

    public SubPartDisplay SpawnItem()
    {
        var card = SubPartDisplay.Create(itemParent ?? (Component)this, "SubPartCard" + displays.Count, this);
        card.Setup(this);
        displays.Add(card);
        return card;
    }

    public void PointerClick(SubPartDisplay card)
    {
        // Single choice empties the focus first, so the test below never finds the card and a
        // second tap keeps it focused. With multiple choice a second tap takes the card out again.
        if (!multipleChoice)
        {
            foreach (var focused in focusedDisplays) focused.Unselect();
            focusedDisplays.Clear();
        }
        if (focusedDisplays.Contains(card))
        {
            focusedDisplays.Remove(card);
            card.Unselect();
        }
        else
        {
            focusedDisplays.Add(card);
            card.SetFocus(true);
        }
        // Raised once the list and the marks are up to date, so a listener that reads the
        // selection sees the new one.
        FocusChangedEvent();
    }

    public SubPart? GetFirstFocusedSubPart() => focusedDisplays.Count > 0 ? focusedDisplays[0].subPart : null;

    /// <summary>
    /// Groups the focused cards by invId. The quantity counts focused cards, not units owned: with
    /// 4 owned and 2 of their cards tapped, the result is one entry of quantity 2.
    /// </summary>
    public SubPartWithQuantity[] GetAllFocusedSubParts()
    {
        var result = new List<SubPartWithQuantity>();
        foreach (var card in focusedDisplays)
        {
            if (card.subPart is not { } part) continue;
            var entry = result.FirstOrDefault(e => e.subPart!.invId == part.invId);
            if (entry is null) result.Add(new SubPartWithQuantity(card.subPart, 1));
            else entry.quantity++;
        }
        return result.ToArray();
    }

    public void Filter(SubPartType type)
    {
        // Stops at shownCount because a card's Filter activates it on a match. The hidden spares
        // still hold their former parts and would reappear.
        for (int i = 0; i < shownCount && i < displays.Count; i++) displays[i].Filter(type, SubPartRarity.All);
    }

    /// <summary>
    /// Raises no FocusChangedEvent, so a caller that shows something about the selection must
    /// refresh it itself.
    /// </summary>
    public void ClearFocus()
    {
        foreach (var card in focusedDisplays) card.Unselect();
        focusedDisplays.Clear();
    }

    public void ClearFocusedItems()
    {
        foreach (var card in focusedDisplays)
        {
            // Taken out of the list as well as destroyed, or SpawnItems would try to reuse a
            // destroyed card.
            displays.Remove(card);
            GameObject.Destroy(card.GameObject);
        }
        // Each focused card stands for one unit, so 8 shown with 3 focused leaves 5.
        shownCount = Math.Max(0, shownCount - focusedDisplays.Count);
    }

    /// <summary>
    /// Destroys the spares too, so the next SpawnItems makes all its cards anew.
    /// </summary>
    public void ClearItems()
    {
        foreach (var card in displays) GameObject.Destroy(card.GameObject);
        displays.Clear();
        focusedDisplays.Clear();
        shownCount = 0;
    }

    public void Close()
    {
        // Raised before the focus is dropped, so a listener can still read what was selected.
        ClosedEvent();
        focusedDisplays.Clear();
        SetActive(false);
    }

    public void CloseAction() => Close();

    /// <summary>Closes without telling the listeners (an install closes the picker, it does not cancel).</summary>
    public void CloseQuietly()
    {
        focusedDisplays.Clear();
        SetActive(false);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);
    public bool IsActive() => GameObject.ActiveSelf;

    /// <summary>The first shown card, where the keyboard focus goes when the picker opens.</summary>
    public SubPartDisplay? FirstCard => shownCount > 0 ? displays[0] : null;

    // As the owner of its cards: a drag scrolls the list.
    public bool CanSelect(SubPartDisplay card) => true;
    public void Drag(SubPartDisplay card, Vector2 canvasPoint, Vector2 delta)
    {
        // the list scrolls under a card dragged sideways
        scrollRect?.Drag(canvasPoint, delta);
    }
    public void BeginDrag(SubPartDisplay card) { }
    public void EndDrag(SubPartDisplay card) { }
    public void PointerDown(SubPartDisplay card, Vector2 canvasPoint) { }
    public void PointerExit(SubPartDisplay card, Vector2 canvasPoint) { }
    /// <summary>
    /// Does nothing, yet it matters for taps: a card sends a second tap within 0.3 seconds here
    /// instead of to PointerClick. A tap at 0 and another at 0.2 therefore select the card once and
    /// do not deselect it again.
    /// </summary>
    public void DoubleClick(SubPartDisplay card) { }
    public Transform? dragParent => null;
    public bool canDrag => false;
}
