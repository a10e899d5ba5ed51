using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.UI.Widgets;

/// <summary>
/// A scrolling row (or column) of elements with a current element: focus moves to an element, the view scrolls to
/// it and <see cref="onElementChanged"/> hears the index.
/// </summary>
public class HorizontalScrollList : Component
{
    protected readonly List<UIRect> elements = new();
    public Action<int>? onElementChanged;
    public ScrollView? view;
    public int Current { get; private set; } = -1;

    public int Count => elements.Count;

    protected virtual bool Vertical => false;

    public static T Create<T>(Component parent, string name, Vector2 size) where T : HorizontalScrollList, new()
    {
        var view = UIBuilder.ScrollView(parent, name, vertical: typeof(T) == typeof(VerticalScrollList));
        view.Rect.SizeDelta = size;
        var list = view.AddComponent<T>();
        list.view = view;
        return list;
    }

    public UIRect Content => view?.Content ?? GetComponent<UIRect>()!;

    public void AddElement(UIRect element)
    {
        element.Transform.SetParent(Content.Transform, false);
        elements.Add(element);
    }

    public void Clear()
    {
        foreach (var e in elements)
            GameObject.Destroy(e.GameObject);
        elements.Clear();
        Current = -1;
    }

    public UIRect? Get(int index) => index >= 0 && index < elements.Count ? elements[index] : null;

    /// <summary>The negated local position along the list of that element (0 for an empty list).</summary>
    public float GetElementCoord(int element)
    {
        if (elements.Count == 0)
            return 0;
        var e = elements[Math.Clamp(element, 0, elements.Count - 1)];
        return -(Vertical ? e.LocalRect.Y : e.LocalRect.X);
    }

    public void FocusElement(int index)
    {
        if (elements.Count == 0)
            return;
        index = Math.Clamp(index, 0, elements.Count - 1);
        view?.ScrollTo(elements[index]);
        if (index != Current)
        {
            Current = index;
            onElementChanged?.Invoke(index);
        }
    }

    /// <summary>Makes the element current without telling the listener (restoring a shown state).</summary>
    public void ForceCurrentElement(int index)
    {
        if (elements.Count == 0)
            return;
        Current = Math.Clamp(index, 0, elements.Count - 1);
        view?.ScrollTo(elements[Current]);
    }

    /// <summary>After adding elements: keeps the current one in view.</summary>
    public void RefreshEnd()
    {
        if (Current >= 0)
            ForceCurrentElement(Current);
    }

    /// <summary>Brings the view back inside the list's ends.</summary>
    public void MoveBoundsBack()
    {
        if (view is not null)
            view.Offset = Vector2.Clamp(view.Offset, Vector2.Zero, view.MaxOffset);
    }
}

public sealed class VerticalScrollList : HorizontalScrollList
{
    protected override bool Vertical => true;
}

/// <summary>A row that wraps around: the current element is kept in the middle.</summary>
public sealed class CyclicHorizontalList : HorizontalScrollList
{
    /// <summary>Moves elements from one end to the other so the current one has neighbours on both sides.</summary>
    public void BalanceList()
    {
        if (elements.Count < 3 || Current < 0)
            return;
        int middle = elements.Count / 2;
        while (Current < middle)
        {
            var last = elements[^1];
            elements.RemoveAt(elements.Count - 1);
            elements.Insert(0, last);
            last.Transform.SetAsFirstSibling();
            ForceCurrentElement(Current + 1);
        }
        while (Current > middle)
        {
            var first = elements[0];
            elements.RemoveAt(0);
            elements.Add(first);
            first.Transform.SetAsLastSibling();
            ForceCurrentElement(Current - 1);
        }
    }
}

/// <summary>A drag-scroll list between the coordinates <see cref="start"/> and <see cref="end"/>.</summary>
public class Roller : Touchable
{
    public float start;
    public float end;
    public float coordinate;
    public bool horizontal = true;
    public bool IsPressed { get; private set; }

    /// <summary>The coordinate's place between start and end, 0..1 (0 when they are equal).</summary>
    public float GetCurrentProgress() =>
        end == start ? 0 : Math.Clamp((coordinate - start) / (end - start), 0f, 1f);

    public void MoveToStart() => coordinate = start;

    public override void TouchDown(Vector2 canvasPoint) => Pressed(true);
    public override void TouchUp(Vector2 canvasPoint) => Pressed(false);

    public override void TouchDrag(Vector2 canvasPoint, Vector2 delta)
    {
        float lo = Math.Min(start, end), hi = Math.Max(start, end);
        coordinate = Math.Clamp(coordinate + (horizontal ? delta.X : delta.Y), lo, hi);
    }

    public void Pressed(bool down) => IsPressed = down;
}

public class HorizontalRoller : Roller { }

/// <summary>The vertical roller of the friend lists.</summary>
public sealed class PlayerBoxRoller : Roller
{
    public PlayerBoxRoller() => horizontal = false;
}

/// <summary>A list button with a name label and an item id; a press passes the id.</summary>
public sealed class ButtonListItem : MenuButton
{
    public string itemId = "";
    public Action<string>? onItemPressed;
    public int tier;
    public Roller? itemRoller;
    public bool bgAnimation;
    public bool active;

    protected override void Awake()
    {
        base.Awake();
        onPress = () => onItemPressed?.Invoke(itemId);
    }

    public static ButtonListItem CreateFilter(Component parent, string id, string textId)
    {
        var item = MenuWidgets.Button<ButtonListItem>(parent, "Filter_" + id, textId, () => { });
        item.itemId = id;
        item.onPress = () => item.onItemPressed?.Invoke(item.itemId);
        return item;
    }

    public void SetTier(int value) => tier = value;
    public void SetRoller(Roller r) => itemRoller = r;
    public void SetBgAnimation(bool on) => bgAnimation = on;
}

/// <summary>A short list of items by id, at most one of them active.</summary>
public sealed class CompactList : Component
{
    private readonly List<ButtonListItem> items = new();
    public Action<string>? onItemPressed;

    public IReadOnlyList<ButtonListItem> Items => items;

    /// <summary>One item per id, captioned by the text of its id, or of the id <paramref name="textIdOf"/> gives
    /// (empty for an item that shows a picture instead).</summary>
    public void Create(IEnumerable<string> ids, Func<string, string>? textIdOf = null)
    {
        foreach (var item in items)
            GameObject.Destroy(item.GameObject);
        items.Clear();
        foreach (var id in ids)
        {
            // without a caption selector an id is no text id: it is shown as it is
            var item = ButtonListItem.CreateFilter(this, id, textIdOf?.Invoke(id) ?? "");
            if (textIdOf == null)
                item.GameObject.GetComponentInChildren<LocalizedTextLabel>()?.RefreshExplicit(id);
            item.onItemPressed = i => { SetItemActive(i); onItemPressed?.Invoke(i); };
            items.Add(item);
        }
    }

    public ButtonListItem? GetItem(string id) => items.FirstOrDefault(i => i.itemId == id);

    public void SetItemActive(string id)
    {
        foreach (var item in items)
            item.active = item.itemId == id;
    }

    public void SetFirstItemActive()
    {
        for (int i = 0; i < items.Count; i++)
            items[i].active = i == 0;
    }
}
