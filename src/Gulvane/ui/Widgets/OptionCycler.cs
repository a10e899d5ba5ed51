/*
 * Two menu controls, each assembled by its static Create: a value with an arrow on either side,
 * and a progress bar. The cycler keeps no list of options or current index. An arrow press runs
 * Change, which hands the direction to onChangeAction, and the label and arrow states change only
 * when Set is called. The bar keeps its clamped progress and passes it to the fill image.
 */
using Gulvane.Engine.UI;

namespace Gulvane.UI.Widgets;

/// <summary>
/// A value between a previous and a next arrow. A disabled arrow is dimmed to half opacity and sends nothing;
/// <see cref="onChangeAction"/> gets −1 from the previous arrow and +1 from the next one.
/// </summary>
public sealed class OptionCycler : Component
{
    public Action<int>? onChangeAction;
    public MenuButton? prev;
    public MenuButton? next;
    public FontTextLabel? valueLabel;
    /// <summary>
    /// Both arrows work until the first Set says otherwise.
    /// </summary>
    private bool prevEnabled = true, nextEnabled = true;

    public static OptionCycler Create(Component parent, string name, float width)
    {
        var root = UIBuilder.Panel(parent, name);
        root.SizeDelta = new System.Numerics.Vector2(width, MenuStyle.ButtonHeight);
        var cycler = root.AddComponent<OptionCycler>();
        // The text id is empty because the arrow sign is no localized text; SetArrow puts it in
        // afterwards.
        cycler.prev = MenuWidgets.Button(root, "Prev", "", () => cycler.Change(-1));
        cycler.prev.Button.Rect.Anchor(new(0, 0.5f), new(30, 0), new(60, MenuStyle.ButtonHeight));
        SetArrow(cycler.prev, "<");
        cycler.next = MenuWidgets.Button(root, "Next", "", () => cycler.Change(+1));
        cycler.next.Button.Rect.Anchor(new(1, 0.5f), new(-30, 0), new(60, MenuStyle.ButtonHeight));
        SetArrow(cycler.next, ">");
        cycler.valueLabel = MenuWidgets.PlainText(root, "Value", "");
        // The side insets of 70 keep the value 10 clear of the 60 wide arrows.
        cycler.valueLabel.Label.Rect.Stretch(70, 0, 70, 0);
        return cycler;
    }

    private static void SetArrow(MenuButton button, string arrow)
    {
        if (button.GameObject.GetComponentInChildren<LocalizedTextLabel>() is { } caption)
            caption.RefreshExplicit(arrow);
    }

    /// <summary>Shows the value and which arrows work.</summary>
    public void Set(string label, bool prevEnabled, bool nextEnabled)
    {
        this.prevEnabled = prevEnabled;
        this.nextEnabled = nextEnabled;
        valueLabel?.SetLabelText(label);
        Dim(prev, prevEnabled);
        Dim(next, nextEnabled);
    }

    private static void Dim(MenuButton? arrow, bool enabled)
    {
        if (arrow is null)
            return;
        // The group is added on the first call and reused later. Only the opacity changes here;
        // Change is what refuses the press.
        var group = arrow.GetComponent<CanvasGroup>() ?? arrow.AddComponent<CanvasGroup>();
        group.Alpha = enabled ? 1f : 0.5f;
    }

    public void Change(int direction)
    {
        // The sign alone picks which flag is checked, and the direction is passed on unchanged.
        if (direction < 0 ? !prevEnabled : !nextEnabled)
            return;
        onChangeAction?.Invoke(direction);
    }
}

/// <summary>A bar whose main part is scaled to the progress, keeping its left edge.</summary>
public sealed class ProgressBar : Component
{
    public Image? fill;
    public float Progress { get; private set; }

    public static ProgressBar Create(Component parent, string name, System.Numerics.Vector2 size, Color color)
    {
        var back = UIBuilder.Image(parent, name, MenuStyle.Bar);
        back.Rect.SizeDelta = size;
        var bar = back.AddComponent<ProgressBar>();
        bar.fill = UIBuilder.Image(back, "Fill", color);
        bar.fill.Rect.Stretch(3, 3, 3, 3);
        bar.fill.Fill = FillMethod.Horizontal;
        // Runs after fill is assigned, so the image starts empty along with Progress.
        bar.Init();
        return bar;
    }

    public void Init() => Set(0);

    public void Set(float progress)
    {
        // Values outside the range are pulled in, so 1.2 becomes 1 and -0.5 becomes 0. Progress is
        // recorded even when there is no fill image.
        Progress = Math.Clamp(progress, 0f, 1f);
        if (fill is not null)
            fill.FillAmount = Progress;
    }
}
