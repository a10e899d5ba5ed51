using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.UI.Widgets;

/// <summary>
/// The menu's background: the plain background colour with the menu picture over it, scaled to cover the whole
/// canvas at any window shape (cropped, never stretched).
/// </summary>
public sealed class MenuBackdrop : Component
{
    private Image? image;

    /// <summary>The "Background" image of the canvas, with the picture as its child when the picture ships.</summary>
    public static Image Create(Component canvas, float brightness = 1f)
    {
        var background = UIBuilder.Image(canvas, "Background", MenuStyle.Background);
        background.Rect.Stretch();
        if (MenuSprites.Background is { } picture)
        {
            var image = UIBuilder.Image(background, "BackgroundPicture", new Color(brightness, brightness, brightness));
            image.Picture = picture;
            image.RaycastTarget = false;
            image.AddComponent<MenuBackdrop>().image = image;
            image.GetComponent<MenuBackdrop>()!.Fit();
        }
        return background;
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (image?.Picture is not { Width: > 0, Height: > 0 } picture)
            return;
        var size = UISystem.LogicalSize;
        float scale = MathF.Max(size.X / picture.Width, size.Y / picture.Height);
        image.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(picture.Width * scale, picture.Height * scale));
    }
}
