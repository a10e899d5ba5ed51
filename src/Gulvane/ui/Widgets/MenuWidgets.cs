/*
 * Creates labels, buttons and panels by letting UIBuilder make the engine object, applying
 * MenuStyle to it and adding the menu's own component on top. The label and button methods return
 * that added component, not the engine object, which stays reachable through its Label or Button
 * property. Button captions go through Text, so they take a text id, while PlainText takes the
 * words themselves.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Popups;

namespace Gulvane.UI.Widgets;

/// <summary>Builds the menu's standard pieces in the menu's look.</summary>
public static class MenuWidgets
{
    public static LocalizedTextLabel Text(Component parent, string name, string textId, float size = MenuStyle.BodySize,
        TextAlign align = TextAlign.MiddleCenter, Color? color = null)
    {
        var label = UIBuilder.Label(parent, name, "", size, align);
        // The colour parameter is nullable because MenuStyle.Text is no compile-time constant and
        // cannot be a default value; null stands for it.
        label.Color = color ?? MenuStyle.Text;
        var text = label.AddComponent<LocalizedTextLabel>();
        text.Refresh(textId);
        return text;
    }

    public static FontTextLabel PlainText(Component parent, string name, string text, float size = MenuStyle.BodySize,
        TextAlign align = TextAlign.MiddleCenter, Color? color = null)
    {
        var label = UIBuilder.Label(parent, name, "", size, align);
        label.Color = color ?? MenuStyle.Text;
        var font = label.AddComponent<FontTextLabel>();
        font.SetLabelText(text);
        return font;
    }

    public static T Button<T>(Component parent, string name, string textId, Action onPress,
        PopupButtonVariant variant = PopupButtonVariant.Grey, float size = MenuStyle.BodySize) where T : MenuButton, new()
    {
        var button = UIBuilder.Button(parent, name, "", null, MenuStyle.ButtonColor(variant));
        button.Rect.SizeDelta = MenuStyle.ButtonSize;
        // Any "Text" child the engine button comes with is removed, leaving the localized
        // "Caption" below as the label.
        if (button.Transform.Find("Text") is { } caption)
            GameObject.Destroy(caption.GameObject);
        var text = Text(button, "Caption", textId, size);
        text.Label.Rect.Stretch(8, 4, 8, 4);
        text.Label.AutoSize = true;
        var menuButton = button.AddComponent<T>();
        // Setting this after AddComponent is soon enough, since MenuButton reads onPress only when
        // pressed.
        menuButton.onPress = onPress;
        menuButton.pressSound = variant is PopupButtonVariant.Green or PopupButtonVariant.Orange ? MenuSound.Confirm : MenuSound.Click;
        return menuButton;
    }

    /// <summary>
    /// Shorthand for a plain MenuButton, with the caption at BodySize.
    /// </summary>
    public static MenuButton Button(Component parent, string name, string textId, Action onPress,
        PopupButtonVariant variant = PopupButtonVariant.Grey) => Button<MenuButton>(parent, name, textId, onPress, variant);

    /// <summary>A panel with the menu's panel colour and a thin edge.</summary>
    public static Image Panel(Component parent, string name, Vector2 size)
    {
        var edge = UIBuilder.Image(parent, name, MenuStyle.PanelEdge);
        edge.Rect.SizeDelta = size;
        var inner = UIBuilder.Image(edge, "Inner", MenuStyle.Panel);
        // The inset of 2 on each side is what leaves the edge colour visible as a border.
        inner.Rect.Stretch(2, 2, 2, 2);
        inner.RaycastTarget = false;
        // The outer image is returned, so content a caller adds to it becomes a sibling of
        // "Inner", not its child.
        return edge;
    }
}
