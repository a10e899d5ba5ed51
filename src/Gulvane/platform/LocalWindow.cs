using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Platform;

/// <summary>
/// What the local stand-ins' windows share: a canvas of their own over everything, kept across scenes, with a
/// full-screen backdrop under a centred box; buttons that work while the menu's input is blocked; the back key while
/// shown; and, on closing once, the focus handed back to where it was.
/// </summary>
public abstract class LocalWindow : Component, IEscapeBackable
{
    public const int SortOrder = 1000;

    private Selectable? focusBefore;

    protected bool Closed { get; private set; }

    /// <summary>The window on its own canvas, taking over the focus and the back key.</summary>
    protected static T Open<T>(string name, out Canvas canvas) where T : LocalWindow, new()
    {
        canvas = UIBuilder.Canvas(name, SortOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var window = canvas.AddComponent<T>();
        window.focusBefore = UISystem.Focused;
        return window;
    }

    /// <summary>The backdrop and the box.</summary>
    protected static Image Panel(Component canvas, Vector2 boxSize)
    {
        UIBuilder.Image(canvas, "Backdrop", MenuStyle.Background).Rect.Stretch();
        var box = MenuWidgets.Panel(canvas, "Panel", boxSize);
        box.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, boxSize);
        return box;
    }

    /// <summary>The backdrop and the box with its heading, <paramref name="headingTop"/> down from the box's top.</summary>
    protected static Image Box(Component canvas, Vector2 boxSize, string headingName, string headingId, float headingTop)
    {
        var box = Panel(canvas, boxSize);
        var title = MenuWidgets.Text(box, headingName, headingId, MenuStyle.HeadingSize, color: MenuStyle.Accent);
        title.Label.Rect.Anchor(new(0.5f, 0), new(0, headingTop), new(boxSize.X - 60, 76));
        title.Label.AutoSize = true;
        return box;
    }

    /// <summary>A button that acts while the menu's input is blocked under the window.</summary>
    protected static MenuButton Button(Component parent, string name, string textId, Action action, PopupButtonVariant variant,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = MenuWidgets.Button(parent, name, textId, action, variant);
        button.ignoresMenuBlock = true;
        button.Button.Rect.Anchor(anchor, position, size);
        return button;
    }

    /// <summary>A button of the row along the box's foot, <paramref name="x"/> from its centre.</summary>
    protected static MenuButton FootButton(Component box, string name, string textId, Action action, PopupButtonVariant variant,
        float x = 0, float fromFoot = 40) =>
        Button(box, name, textId, action, variant, new(0.5f, 1), new(x, -fromFoot), new(300, MenuStyle.ButtonHeight));

    public abstract void EscapeButtonAction();

    /// <summary>
    /// Closes the window and hands the focus back: to a popup opened meanwhile when <paramref name="popupFirst"/>
    /// (the payment's, under the window), else to the control that had it, else to the current pane. False when the
    /// window had closed already.
    /// </summary>
    protected bool CloseWindow(bool popupFirst)
    {
        if (Closed) return false;
        Closed = true;
        EscapeButtonHandler.Deregister(this);
        GameObject.Destroy(GameObject);
        if (popupFirst && PopupManager.Top is { } popup && MenuFocus.FirstControlIn(popup) is { } popupControl)
            MenuFocus.Offer(popupControl);
        else if (focusBefore.IsAlive() && focusBefore!.GameObject.ActiveInHierarchy)
            MenuFocus.Offer(focusBefore);
        else
            MenuControl.instance?.FocusCurrentPane();
        return true;
    }

    protected override void OnDestroy() => EscapeButtonHandler.Deregister(this);
}
