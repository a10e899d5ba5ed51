using System.Numerics;

namespace Gulvane.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A picture (or a plain rectangle) with a tint and a grey factor; can fill partly, also radially.</summary>
public class Image : Widget
{
    private Picture? picture;
    /// <summary>The picture; its size is the image's preferred size in a layout.</summary>
    public Picture? Picture { get => picture; set { if (picture == value) return; picture = value; UIChanges.Note(AttachedObject); } }
    /// <summary>0 shows the colours, 1 shows them fully grey.</summary>
    public float GreyFactor;
    public FillMethod Fill = FillMethod.None;
    public float FillAmount = 1f;
    public bool PreserveAspect;
    /// <summary>Own material; the picture's colour is multiplied by its main colour when set.</summary>
    public Material? Material;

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
        var tint = context.Fade(Color * StateTint * (Material?.Color ?? Color.White));
        if (tint.A <= 0) return;
        float grey = Math.Clamp(GreyFactor, 0, 1);
        float amount = Math.Clamp(FillAmount, 0, 1);
        int pw = Picture?.Width ?? 1, ph = Picture?.Height ?? 1;
        switch (Fill)
        {
            case FillMethod.Radial360:
                if (amount > 0) context.Surface.DrawRadial(Picture, context.ToScreen(rect), amount, tint, grey);
                break;
            case FillMethod.Horizontal when amount < 1:
                if (amount > 0)
                    context.Surface.DrawPicture(Picture, context.ToScreen(rect with { Width = rect.Width * amount }),
                        new RectF(0, 0, pw * amount, ph), tint, grey);
                break;
            case FillMethod.Vertical when amount < 1:
                if (amount > 0)
                {
                    // fills from the bottom up
                    float h = rect.Height * amount;
                    context.Surface.DrawPicture(Picture, context.ToScreen(rect with { Y = rect.Bottom - h, Height = h }),
                        new RectF(0, ph * (1 - amount), pw, ph * amount), tint, grey);
                }
                break;
            default:
                context.Surface.DrawPicture(Picture, context.ToScreen(rect), new RectF(0, 0, pw, ph), tint, grey);
                break;
        }
    }

    public override Vector2? PreferredSize(float availableWidth) =>
        Picture == null ? null : new Vector2(Picture.Width, Picture.Height);
}

/// <summary>Shows any picture, a camera's render picture included, stretched over its rectangle.</summary>
public sealed class RawImage : Widget
{
    public Picture? Picture;

    public override void Draw(UIDrawContext context)
    {
        if (Picture == null) return;
        context.Surface.DrawPicture(Picture, context.ToScreen(Rect.CanvasRect), new RectF(0, 0, Picture.Width, Picture.Height),
            context.Fade(Color * StateTint), 0);
    }
}
