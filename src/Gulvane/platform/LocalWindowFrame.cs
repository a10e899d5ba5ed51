using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.Platform;

/// <summary>
/// What the local stand-ins' windows share: a canvas of their own over everything, kept across scenes, and in it a
/// full-screen backdrop under a centred box with the window's heading.
/// </summary>
internal static class LocalWindowFrame
{
    /// <summary>The window on its own canvas; <paramref name="focusBefore"/> is the focus it takes over.</summary>
    public static T Open<T>(string name, out Canvas canvas, out Selectable? focusBefore) where T : Component, new()
    {
        canvas = UIBuilder.Canvas(name, LocalOfferWallWindow.SortOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        focusBefore = UISystem.Focused;
        return canvas.AddComponent<T>();
    }

    /// <summary>The backdrop and the box with its heading, <paramref name="headingTop"/> down from the box's top.</summary>
    public static Image Box(Component canvas, Vector2 boxSize, string headingName, string headingId, float headingTop)
    {
        UIBuilder.Image(canvas, "Backdrop", MenuStyle.Background).Rect.Stretch();
        var box = MenuWidgets.Panel(canvas, "Panel", boxSize);
        box.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, boxSize);
        var title = MenuWidgets.Text(box, headingName, headingId, MenuStyle.HeadingSize, color: MenuStyle.Accent);
        title.Label.Rect.Anchor(new(0.5f, 0), new(0, headingTop), new(boxSize.X - 60, 76));
        title.Label.AutoSize = true;
        return box;
    }
}
