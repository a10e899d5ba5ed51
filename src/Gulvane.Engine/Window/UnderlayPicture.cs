using System.Numerics;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Gulvane.Engine.Window;

/// <summary>
/// The window's picture of what lies beneath a modal backdrop (see <see cref="UIUnderlay"/>): the 3D view and the
/// widgets up to the backdrop, drawn into a texture of the window's size when they change and copied to the screen
/// otherwise, so a software renderer fills the menu behind an animating window once instead of every frame. Widget
/// values the layout pass does not hear of (a fill amount, a live 3D view) show within <see cref="RefreshSeconds"/>
/// (<see cref="SceneRefreshSeconds"/> while a 3D view lies beneath).
/// </summary>
internal sealed class UnderlayPicture : IDisposable
{
    public const double RefreshSeconds = 0.5, SceneRefreshSeconds = 0.1;
    private RenderTexture2D target;
    private bool made;
    private double keptAt = double.NegativeInfinity;

    /// <summary>
    /// Draws the frame's 3D view and UI over a backdrop, keeping or reusing the picture beneath it; false (nothing
    /// drawn) when no modal backdrop shows. <paramref name="picturesDrawn"/>: a camera drew into a picture this frame,
    /// which a widget beneath may show.
    /// </summary>
    public bool Draw(RaylibRenderer3D renderer, List<Camera> cameras, RaylibDraw2D draw, RColor clear, bool picturesDrawn, double now)
    {
        int count = UIUnderlay.Count();
        if (count == 0)
        {
            // the window closed: the next one starts from a fresh picture
            keptAt = double.NegativeInfinity;
            return false;
        }
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0) return false;
        if (made && (target.Texture.Width != width || target.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(target);
            made = false;
        }
        if (!made)
        {
            target = Raylib.LoadRenderTexture(width, height);
            made = true;
            keptAt = double.NegativeInfinity;
        }
        bool scene = RaylibRenderer3D.AnyOnScreen(cameras);
        if (picturesDrawn || now - keptAt >= (scene ? SceneRefreshSeconds : RefreshSeconds) || UIUnderlay.Changed(count))
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(clear);
            renderer.RenderScreen(cameras);
            UISystem.DrawRange(draw, 0, count);
            Raylib.EndTextureMode();
            UIUnderlay.Keep(count);
            keptAt = now;
        }
        // copied as it is, without blending: its colours are what the screen would hold (its alpha is not)
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, new RColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        UISystem.DrawRange(draw, count, int.MaxValue);
        UISystem.DrawFocusFrame(draw);
        return true;
    }

    public void Dispose()
    {
        if (made) Raylib.UnloadRenderTexture(target);
        made = false;
    }
}
