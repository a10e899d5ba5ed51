/*
 * Draws the UI's rectangles, pictures and text in Raylib's immediate mode, loading what each call
 * needs on first use and keeping it until Dispose. Picture calls go through TextureOf, which finds
 * a cached file texture or asks a callback for a render target; a null result makes them draw a
 * plain shape. Text calls go through FontOf and then a glyph table kept per font atlas. Clips and
 * turns are stacks, so pushes and pops must be paired by the caller. The constructor loads
 * shaders, so the window must already be open, and Dispose must run before it closes.
 */
using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;
using Color = Gulvane.Engine.Graphics.Color;
using Font = Gulvane.Engine.Graphics.Font;
using Image = Raylib_cs.Image;

namespace Gulvane.Engine.Window;

/// <summary>The UI's drawing surface on the window, through Raylib.</summary>
internal sealed class RaylibDraw2D : IDraw2D, IDisposable
{
    /// <summary>
    /// Atlas glyphs are rasterised at this pixel height and scaled to the size asked for when
    /// drawn.
    /// </summary>
    private const int FontBaseSize = 64;
    private readonly Dictionary<string, RFont> fonts = new(StringComparer.Ordinal);
    /// <summary>
    /// A null value records a file that failed to load, so it is neither read nor warned about
    /// again.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    // pictures decoded on a worker while the window opened; made textures on first use
    private readonly Dictionary<string, Task<Image>> decoded = new(StringComparer.Ordinal);
    /// <summary>
    /// Each entry is already cut to the one below it, so the top alone is the area in force.
    /// </summary>
    private readonly Stack<RectF> clips = new();
    /// <summary>
    /// Asked on each draw and not cached, as a render picture's texture can be replaced or
    /// released; these textures are not unloaded here.
    /// </summary>
    private readonly Func<RenderPicture, RenderTexture2D?> renderTargets;
    private Shader greyShader;
    private int greyLocation = -1;
    private bool greyReady;

    /// <summary>
    /// At grey 0 the colour passes through and at 1 only its brightness is left. The weights match
    /// Greyed, so shaded pictures and plain rectangles fade alike.
    /// </summary>
    private const string GreyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float grey;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(l), grey), c.a);
        }
        """;

    private Shader shineShader;
    private int shineProgress = -1, shineRect = -1;
    private bool shineReady;

    // the band's shape follows ShineBand; the picture's alpha masks it
    private static readonly string ShineFragment = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uvRect;
        uniform float progress;
        out vec4 finalColor;
        void main() {
            vec4 t = texture(texture0, fragTexCoord);
            float u = (fragTexCoord.x - uvRect.x) / uvRect.z;
            float v = (fragTexCoord.y - uvRect.y) / uvRect.w;
            float d = u - progress - (0.5 - v) * {{F(ShineBand.Lean)}};
            float band = clamp(1.0 - abs(d) / {{F(ShineBand.Width / 2)}}, 0.0, 1.0);
            vec4 c = colDiffuse * fragColor;
            finalColor = vec4(c.rgb, c.a * t.a * band);
        }
        """;

    /// <summary>
    /// GLSL needs a decimal point whatever the system's language, so 2 becomes "2.0" and 0.25 stays
    /// "0.25".
    /// </summary>
    private static string F(float v) => v.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture);

    public RaylibDraw2D(Func<RenderPicture, RenderTexture2D?> renderTargets)
    {
        shineShader = Raylib.LoadShaderFromMemory(null!, ShineFragment);
        // Raylib hands back its default shader when compiling fails, and that one counts as valid,
        // so the id is compared too. The null vertex source picks Raylib's own vertex shader.
        shineReady = Raylib.IsShaderValid(shineShader) && shineShader.Id != Rlgl.GetShaderIdDefault();
        if (shineReady)
        {
            shineProgress = Raylib.GetShaderLocation(shineShader, "progress");
            shineRect = Raylib.GetShaderLocation(shineShader, "uvRect");
        }
        else Log.Warning("[RaylibDraw2D] Shine shader unavailable; shine bands are left out");
        this.renderTargets = renderTargets;
        greyShader = Raylib.LoadShaderFromMemory(null!, GreyFragment);
        greyReady = Raylib.IsShaderValid(greyShader) && greyShader.Id != Rlgl.GetShaderIdDefault();
        if (greyReady) greyLocation = Raylib.GetShaderLocation(greyShader, "grey");
        else Log.Warning("[RaylibDraw2D] Grey shader unavailable; grey pictures are drawn in colour");
    }

    private static RColor C(Color c) => new(c.R8, c.G8, c.B8, c.A8);
    private static Rectangle R(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Moves each channel towards the brightness and keeps alpha. Pure red has brightness 0.299, so
    /// at grey 0.5 it becomes about (0.65, 0.15, 0.15).
    /// </summary>
    private static Color Greyed(Color c, float grey)
    {
        if (grey <= 0) return c;
        float l = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new Color(c.R + (l - c.R) * grey, c.G + (l - c.G) * grey, c.B + (l - c.B) * grey, c.A);
    }

    public void FillRect(RectF rect, Color color) => Raylib.DrawRectangleRec(R(rect), C(color));

    public void OutlineRect(RectF rect, float thickness, Color color) => Raylib.DrawRectangleLinesEx(R(rect), thickness, C(color));

    private Texture2D? TextureOf(Picture picture, out bool flipped)
    {
        flipped = false;
        if (picture is RenderPicture rp)
        {
            // OpenGL keeps a render target's rows bottom-up, unlike a picture loaded from a file.
            flipped = true;
            return renderTargets(rp)?.Texture;
        }
        if (picture.FilePath == null) return null;
        if (!textures.TryGetValue(picture.FilePath, out var tex))
        {
            var t = LoadTexture(picture.FilePath);
            if (Raylib.IsTextureValid(t))
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                tex = t;
            }
            else
            {
                Log.Warning($"[RaylibDraw2D] Cannot load picture \"{picture.Name}\"");
                tex = null;
            }
            textures[picture.FilePath] = tex;
        }
        return tex;
    }

    /// <summary>Decodes these files on a worker now; drawing them later makes their textures from what it read.</summary>
    public static Dictionary<string, Task<Image>> DecodeAhead(IEnumerable<string> files)
    {
        var tasks = new Dictionary<string, Task<Image>>(StringComparer.Ordinal);
        // Only decoding happens on the worker, as it needs no graphics context; making the texture
        // does, and waits for LoadTexture.
        foreach (var file in files) tasks[file] = Task.Run(() => Raylib.LoadImage(file));
        return tasks;
    }

    /// <summary>Takes over pictures decoded ahead (see <see cref="DecodeAhead"/>).</summary>
    public void Adopt(Dictionary<string, Task<Image>> ahead)
    {
        foreach (var (file, task) in ahead) decoded[file] = task;
    }

    private Texture2D LoadTexture(string file)
    {
        // Removing the entry means each decoded image is used once, since the texture cache
        // answers from then on.
        if (!decoded.Remove(file, out var task)) return Raylib.LoadTexture(file);
        // Blocks the drawing thread if the worker has not finished this file yet.
        var image = task.Result;
        // A failed decode gets a second try straight from the file, and the caller checks that
        // result.
        if (!Raylib.IsImageValid(image)) return Raylib.LoadTexture(file);
        var t = Raylib.LoadTextureFromImage(image);
        // The pixels are on the card now, so the copy in memory can go.
        Raylib.UnloadImage(image);
        return t;
    }

    public void DrawPicture(Picture? picture, RectF dest, RectF source, Color tint, float grey)
    {
        bool flipped = false;
        var tex = picture == null ? null : TextureOf(picture, out flipped);
        if (tex == null)
        {
            FillRect(dest, Greyed(tint, grey));
            return;
        }
        var src = flipped ? new Rectangle(source.X, tex.Value.Height - source.Y, source.Width, -source.Height) : R(source);
        // Without the shader only the tint is greyed below, so the picture's own colours remain.
        bool shaded = grey > 0 && greyReady;
        if (shaded)
        {
            Raylib.BeginShaderMode(greyShader);
            Raylib.SetShaderValue(greyShader, greyLocation, grey, ShaderUniformDataType.Float);
        }
        Raylib.DrawTexturePro(tex.Value, src, R(dest), Vector2.Zero, 0, C(shaded || grey <= 0 ? tint : Greyed(tint, grey)));
        // Leaving the shader flushes the batched quad, so it is drawn with its own grey before
        // another call changes the uniform.
        if (shaded) Raylib.EndShaderMode();
    }

    /// <summary>
    /// Draws only the moving band, not the picture under it. At mid-height the band is brightest
    /// where u equals progress and fades to nothing half a band width to either side; above and
    /// below, the lean shifts it.
    /// </summary>
    public void DrawShine(Picture? picture, RectF dest, RectF source, float progress, Color color)
    {
        if (!shineReady) return;
        bool flipped = false;
        var tex = picture == null ? null : TextureOf(picture, out flipped);
        if (tex == null)
        {
            // a plain rectangle: the default white texture stands for an opaque picture
            tex = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The caller's source was meant for a missing picture; this one covers the single
            // white pixel, so u and v run from 0 to 1.
            source = new RectF(0, 0, 1, 1);
            // A render picture without a target sets flipped even though it gave no texture.
            flipped = false;
        }
        var t = tex.Value;
        var src = flipped ? new Rectangle(source.X, t.Height - source.Y, source.Width, -source.Height) : R(source);
        // Lets the shader find its place within the source rather than the whole texture. For a
        // file picture 128 wide with a source at x 32, width 64, this holds 0.25 and 0.5, so
        // texture coordinate 0.5 gives u = 0.5.
        var uv = new Vector4(src.X / t.Width, src.Y / t.Height, src.Width / t.Width, src.Height / t.Height);
        Raylib.BeginShaderMode(shineShader);
        Raylib.SetShaderValue(shineShader, shineProgress, progress, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shineShader, shineRect, uv, ShaderUniformDataType.Vec4);
        Raylib.DrawTexturePro(t, src, R(dest), Vector2.Zero, 0, C(color));
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Fills a clock-like sweep, clockwise from the top, as triangles from the centre to the
    /// rectangle's edge. The whole texture is stretched over dest, so a partial fill uncovers the
    /// picture without squeezing it.
    /// </summary>
    public void DrawRadial(Picture? picture, RectF dest, float fill, Color tint, float grey)
    {
        var tex = picture == null ? null : TextureOf(picture, out _);
        var color = C(tex == null ? Greyed(tint, grey) : tint);
        uint texId = tex?.Id ?? Rlgl.GetTextureIdDefault();
        float hw = dest.Width / 2, hh = dest.Height / 2;
        var center = dest.Center;
        // A full turn takes 96 steps of 3.75 degrees and a quarter takes 24. At fill 0 the two
        // triangles have no area, so nothing shows.
        int segments = Math.Max(2, (int)(96 * Math.Clamp(fill, 0, 1)));
        bool shaded = tex != null && grey > 0 && greyReady;
        if (shaded)
        {
            Raylib.BeginShaderMode(greyShader);
            Raylib.SetShaderValue(greyShader, greyLocation, grey, ShaderUniformDataType.Float);
        }
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Follows the angle from the centre until it meets the nearer side. With hw 50 and hh 20,
        // 90 degrees gives (50, 0) and 45 degrees gives (20, -20). The tiny threshold avoids
        // dividing by almost zero when the ray runs along an axis.
        Vector2 Edge(float angle)
        {
            float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
            float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
            return new Vector2(dx * t, dy * t);
        }
        // The centre maps to texture coordinate 0.5 and the sides to 0 and 1. The coordinate is
        // set first because rlgl stores the current one with each vertex.
        void V(Vector2 offset)
        {
            Rlgl.TexCoord2f(0.5f + offset.X / (2 * hw), 0.5f + offset.Y / (2 * hh));
            Rlgl.Vertex2f(center.X + offset.X, center.Y + offset.Y);
        }
        float total = MathF.Tau * Math.Clamp(fill, 0, 1);
        for (int i = 0; i < segments; i++)
        {
            float a0 = total * i / segments, a1 = total * (i + 1) / segments;
            // counter-clockwise on screen for the default culling
            V(Vector2.Zero); V(Edge(a1)); V(Edge(a0));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (shaded) Raylib.EndShaderMode();
    }

    /// <summary>
    /// Fonts without a file share the empty key. One that fails to load is cached as Raylib's
    /// default, so the warning comes once per file.
    /// </summary>
    private RFont FontOf(Font font)
    {
        var key = font.FilePath ?? "";
        if (fonts.TryGetValue(key, out var f)) return f;
        if (font.FilePath != null)
        {
            // The atlas holds only the characters listed here, so extra ones must be known before
            // the font's first use; Union drops repeats.
            var codepoints = font.ExtraCodepoints is { Count: > 0 } extra ? Codepoints().Union(extra).ToArray() : Codepoints();
            f = Raylib.LoadFontEx(font.FilePath, FontBaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(f)) Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            else { Log.Warning($"[RaylibDraw2D] Cannot load font \"{font.Path}\""); f = Raylib.GetFontDefault(); }
        }
        else f = Raylib.GetFontDefault();
        return fonts[key] = f;
    }

    // Latin with the extended letters of the game's languages, Greek, Cyrillic and a few signs.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        // Upper bounds are exclusive, and starting at 160 skips the control codes from 127 on.
        for (int c = 160; c < 0x250; c++) list.Add(c);
        for (int c = 0x370; c < 0x3FF; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return list.ToArray();
    }

    public void DrawText(Font font, string text, Vector2 position, float size, Color color)
    {
        var f = FontOf(font);
        // Whole-pixel positions keep glyph edges from blurring between pixels.
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        // Raylib lays out several lines itself; single lines use the glyph table. Measure splits
        // the same way, and both must change together or text will not fit its measured size.
        if (text.Contains('\n'))
        {
            Raylib.DrawTextEx(f, text, at, size, 0, C(color));
            return;
        }
        GlyphsOf(f).Draw(f.Texture, text, at, size, C(color));
    }

    public Vector2 Measure(Font font, string text, float size)
    {
        var f = FontOf(font);
        if (text.Contains('\n')) return Raylib.MeasureTextEx(f, text, size, 0);
        return GlyphsOf(f).Measure(text, size);
    }

    /// <summary>
    /// Keyed by atlas texture, so fonts that fell back to the default share one table.
    /// </summary>
    private readonly Dictionary<uint, GlyphTable> glyphTables = new();

    private GlyphTable GlyphsOf(RFont font)
    {
        if (!glyphTables.TryGetValue(font.Texture.Id, out var table)) glyphTables[font.Texture.Id] = table = new GlyphTable(font);
        return table;
    }

    public void PushTurn(Vector2 center, float clockwiseDegrees)
    {
        // rlgl turns the vertices of every shape, picture and glyph drawn until the pop
        Rlgl.PushMatrix();
        // The last call acts on vertices first: move the centre to the origin, turn, move back.
        // With y pointing down, a positive angle looks clockwise.
        Rlgl.Translatef(center.X, center.Y, 0);
        Rlgl.Rotatef(clockwiseDegrees, 0, 0, 1);
        Rlgl.Translatef(-center.X, -center.Y, 0);
    }

    public void PopTurn() => Rlgl.PopMatrix();

    public void PushClip(RectF rect)
    {
        // Cutting to the parent keeps a nested clip from showing anything outside it.
        var r = clips.Count > 0 ? clips.Peek().Intersect(rect) : rect;
        clips.Push(r);
        Scissor(r);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        // Raylib has one scissor area and no stack, so the parent's must be set again.
        if (clips.Count > 0) Scissor(clips.Peek());
        else Raylib.EndScissorMode();
    }

    /// <summary>
    /// The corner is cut to whole pixels and the size rounded up: x 10.6 with width 20.3 gives 10
    /// and 21. A negative size becomes 0, which hides everything.
    /// </summary>
    private static void Scissor(RectF r) =>
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    public void Dispose()
    {
        foreach (var t in textures.Values) if (t != null) Raylib.UnloadTexture(t.Value);
        // The default font belongs to Raylib, which frees it with the window, and several entries
        // may hold it.
        foreach (var f in fonts.Values) if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        if (greyReady) Raylib.UnloadShader(greyShader);
        if (shineReady) Raylib.UnloadShader(shineShader);
        textures.Clear(); fonts.Clear();
    }
}
