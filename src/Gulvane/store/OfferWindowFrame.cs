using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

/// <summary>
/// The frame the offer windows share: a full-screen root with a dimmed backdrop, a centred box, and in it a heading
/// over a wrapped, dimmer body text (when there is one). Each window then adds its own goods and buttons to the box.
/// </summary>
public static class OfferWindowFrame
{
    public readonly record struct Text(string Name, string TextId, float Top, float Height);

    public static Image Create<T>(Component canvas, string rootName, Vector2 boxSize, Text heading, Color headingColor, Text? body,
        float bodyInset, out T window) where T : Component, new()
    {
        var root = UIBuilder.Panel(canvas, rootName);
        root.Stretch();
        window = root.AddComponent<T>();
        UIBuilder.Image(root, "Backdrop", MenuStyle.Dim).Rect.Stretch();
        var box = MenuWidgets.Panel(root, "Panel", boxSize);
        box.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, boxSize);
        var title = MenuWidgets.Text(box, heading.Name, heading.TextId, MenuStyle.HeadingSize, color: headingColor);
        title.Label.Rect.Anchor(new(0.5f, 0), new(0, heading.Top), new(boxSize.X - 60, heading.Height));
        title.Label.AutoSize = true;
        if (body is not { } b) return box;
        var text = MenuWidgets.Text(box, b.Name, b.TextId, MenuStyle.SmallSize, color: MenuStyle.TextDim);
        text.Label.Rect.Anchor(new(0.5f, 0), new(0, b.Top), new(boxSize.X - bodyInset, b.Height));
        text.Label.AutoSize = true;
        text.Label.WordWrap = true;
        return box;
    }

    /// <summary>A button of the row along the box's foot, <paramref name="x"/> from its centre; it acts over the blocked menu.</summary>
    public static MenuButton FootButton(Component box, string name, string textId, Action action, float x, float fromFoot,
        PopupButtonVariant variant = PopupButtonVariant.Grey)
    {
        var button = MenuWidgets.Button(box, name, textId, action, variant);
        button.ignoresMenuBlock = true;
        button.Button.Rect.Anchor(new(0.5f, 1), new(x, -fromFoot), new(300, MenuStyle.ButtonHeight));
        return button;
    }
}
