using System.Numerics;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;

namespace Gulvane.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture (or a plain rectangle) with a tint and a grey factor; can fill partly, also radially. Its material's
/// colour tints it too, and its material's values grey it, fade it and sweep a shine band over it (see
/// <see cref="Widget.Material"/>).
/// </summary>
public class Image : Widget
{
    private Picture? picture;
    /// <summary>The picture; its size is the image's preferred size in a layout.</summary>
    public Picture? Picture { get => picture; set { if (picture == value) return; picture = value; UIChanges.Note(AttachedObject); } }
    /// <summary>0 shows the colours, 1 shows them fully grey (the material's "_GrayscaleFactor" when greater).</summary>
    public float GreyFactor;
    public FillMethod Fill = FillMethod.None;
    public float FillAmount = 1f;
    public bool PreserveAspect;
    private Picture? maskPicture;
    /// <summary>
    /// A second layer drawn over the picture in the same place, tinted by the material's colour "_MaskColor" (white
    /// when unset): the part of a picture that takes a colour of its own (a box's band) while the rest keeps its paint.
    /// </summary>
    public Picture? MaskPicture { get => maskPicture; set { if (maskPicture == value) return; maskPicture = value; UIChanges.NoteLook(AttachedObject); } }
    public const string MaskColorProperty = "_MaskColor";
    private bool isModalBackdrop;
    /// <summary>
    /// The backdrop of a modal window, filling the canvas: the real window keeps what lies beneath it, itself included,
    /// as one picture while nothing there changes, and draws only the window over that picture each frame.
    /// </summary>
    public bool IsModalBackdrop { get => isModalBackdrop; set { if (isModalBackdrop == value) return; isModalBackdrop = value; UIChanges.NoteLook(AttachedObject); } }
    /// <summary>Colour of the shine band the material's "_Progress" places.</summary>
    public Color ShineColor = new(1f, 1f, 1f, 0.7f);

    public override void Draw(UIDrawContext context)
    {
        var rect = Rect.CanvasRect;
        if (PreserveAspect && Picture != null && Picture.Width > 0 && Picture.Height > 0)
        {
            float aspect = (float)Picture.Width / Picture.Height;
            if (rect.Width / rect.Height > aspect)
            {
                float w = rect.Height * aspect;
                rect = rect with { X = rect.X + (rect.Width - w) / 2, Width = w };
            }
            else
            {
                float h = rect.Width / aspect;
                rect = rect with { Y = rect.Y + (rect.Height - h) / 2, Height = h };
            }
        }
        var tint = PictureEffects.Tint(this, context, Color * StateTint);
        if (tint.A <= 0) return;
        float grey = Math.Clamp(Math.Max(GreyFactor, MaterialValue(PictureEffects.Grayscale, 0)), 0, 1);
        float amount = Math.Clamp(FillAmount, 0, 1);
        int pw = Picture?.Width ?? 1, ph = Picture?.Height ?? 1;
        RectF dest, source;
        switch (Fill)
        {
            case FillMethod.Radial360:
                if (amount > 0) context.Surface.DrawRadial(Picture, context.ToScreen(rect), amount, tint, grey);
                return;
            case FillMethod.Horizontal when amount < 1:
                if (amount <= 0) return;
                dest = rect with { Width = rect.Width * amount };
                source = new RectF(0, 0, pw * amount, ph);
                break;
            case FillMethod.Vertical when amount < 1:
                if (amount <= 0) return;
                // fills from the bottom up
                float fh = rect.Height * amount;
                dest = rect with { Y = rect.Bottom - fh, Height = fh };
                source = new RectF(0, ph * (1 - amount), pw, ph * amount);
                break;
            default:
                dest = rect;
                source = new RectF(0, 0, pw, ph);
                break;
        }
        var screen = context.ToScreen(dest);
        context.Surface.DrawPicture(Picture, screen, source, tint, grey);
        if (MaskPicture != null && Picture != null)
        {
            // the mask is painted at the picture's size, so the same share of it is shown
            float sx = MaskPicture.Width / (float)pw, sy = MaskPicture.Height / (float)ph;
            var maskSource = new RectF(source.X * sx, source.Y * sy, source.Width * sx, source.Height * sy);
            var maskTint = tint * (Material?.GetColor(MaskColorProperty, Color.White) ?? Color.White);
            if (maskTint.A > 0) context.Surface.DrawPicture(MaskPicture, screen, maskSource, maskTint, grey);
        }
        PictureEffects.Shine(this, context, Picture, screen, source, ShineColor, tint.A);
    }

    public override Vector2? PreferredSize(float availableWidth) =>
        Picture == null ? null : new Vector2(Picture.Width, Picture.Height);
}

/// <summary>
/// Shows any picture, a camera's render picture included, stretched over its rectangle; takes its material's
/// colour and values as <see cref="Image"/> does.
/// </summary>
public sealed class RawImage : Widget
{
    public Picture? Picture;

    public override void Draw(UIDrawContext context)
    {
        if (Picture == null) return;
        var tint = PictureEffects.Tint(this, context, Color * StateTint);
        if (tint.A <= 0) return;
        var screen = context.ToScreen(Rect.CanvasRect);
        var source = new RectF(0, 0, Picture.Width, Picture.Height);
        context.Surface.DrawPicture(Picture, screen, source, tint, Math.Clamp(MaterialValue(PictureEffects.Grayscale, 0), 0, 1));
        PictureEffects.Shine(this, context, Picture, screen, source, new Color(1f, 1f, 1f, 0.7f), tint.A);
    }
}

/// <summary>What a picture widget takes from its material.</summary>
internal static class PictureEffects
{
    public const string Grayscale = "_GrayscaleFactor", AlphaFactor = "_AlphaFactor", Progress = "_Progress";

    public static Color Tint(Widget w, UIDrawContext context, Color color)
    {
        var tint = context.Fade(color * (w.Material?.Color ?? Color.White));
        return tint.WithAlpha(tint.A * Math.Clamp(w.MaterialValue(AlphaFactor, 1), 0, 1));
    }

    public static void Shine(Widget w, UIDrawContext context, Picture? picture, RectF screen, RectF source, Color color, float alpha)
    {
        if (w.Material == null || !w.Material.HasProperty(Progress)) return;
        float progress = w.Material.GetFloat(Progress);
        if (!ShineBand.Crosses(progress)) return;
        context.Surface.DrawShine(picture, screen, source, progress, color.WithAlpha(color.A * alpha));
    }
}
