/*
 * Opens a Raylib window, wraps the message to its width, sizes the window to the result and
 * redraws it each frame until something ends the loop. Show drives it all: LoadFont and Wrap run
 * once before the loop, ClosePressed and the optional key script are asked at the start of each
 * frame, and SaveScreenshot runs inside a frame when a picture is due. The font can only be
 * loaded, and text measured with it, once the window exists, which fixes the order of the set-up.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Gulvane.Engine.Core;
using Gulvane.Engine.Hosting;
using Gulvane.Engine.Inputs;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;

namespace Gulvane.Engine.Window;

public sealed class MessageWindowOptions
{
    public required string Title { get; init; }
    public required string Heading { get; init; }
    public required string Text { get; init; }
    public string Hint { get; init; } = "Press Enter or Escape to close.";
    /// <summary>A TTF font; without one (or if it will not load) Raylib's own is used.</summary>
    public string? FontFile { get; init; }
    /// <summary>
    /// Null sets no limit. The count is checked after a frame is drawn, so even 0 shows one frame,
    /// and a value below ShotFrame ends the loop before the timed picture.
    /// </summary>
    public int? MaxFrames { get; init; }
    public KeyScript? Keys { get; init; }
    /// <summary>Where a picture of the message is saved once it shows, if anywhere.</summary>
    public string? ScreenshotDir { get; init; }
}

/// <summary>
/// A small window that shows one message until Enter, Escape, the close button or a quit signal: what the program
/// shows when it cannot start, before any game runs. It writes nothing but the picture asked for.
/// </summary>
public static class MessageWindow
{
    private const int Width = 820, Margin = 32, HeadingSize = 30, TextSize = 20, ShotFrame = 10;

    public static void Show(MessageWindowOptions options)
    {
        // Set by the signal handlers, which run on another thread, and read at the top of each
        // frame.
        bool quit = false;
        // Cancel stops the signal from ending the process at once, so the loop can finish and the
        // window is closed in order.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quit = true; });
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; quit = true; });

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        // The 300 is only a starting height; the real one depends on the wrapped lines, which need
        // a font and so an open window.
        RaylibStart.InitWindow(Width, 300, options.Title);
        if (!Raylib.IsWindowReady()) return;
        // Without an exit key Raylib does not treat Escape as a close request, leaving that key to
        // the checks in the loop.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        var font = LoadFont(options, out bool own);
        var lines = Wrap(font, options.Text, TextSize, Width - 2 * Margin);
        int lineHeight = TextSize + 8;
        // Adds up the same steps by which y moves down in the loop, so change both together. Three
        // lines give 32 + 30 + 20 + 3 * 28 + 24 + 20 + 32 = 242.
        int height = Margin + HeadingSize + 20 + lines.Count * lineHeight + 24 + TextSize + Margin;
        Raylib.SetWindowSize(Width, height);

        var input = new InputFrame();
        for (int frame = 1; !quit && !Raylib.WindowShouldClose(); frame++)
        {
            // Emptied each frame so that a key held in an earlier frame does not linger; real key
            // presses come through ClosePressed instead.
            input.Held.Clear();
            if (ClosePressed()) break;
            var step = options.Keys?.NextFrame(input, p => p);
            if (step is KeyScript.Quit || input.Held.Contains(Key.Enter) || input.Held.Contains(Key.Escape)) break;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RColor(24, 26, 34, 255));
            Raylib.DrawRectangle(0, 0, 6, height, new RColor(230, 80, 60, 255));
            float y = Margin;
            Raylib.DrawTextEx(font, options.Heading, new Vector2(Margin, y), HeadingSize, 0, new RColor(255, 200, 120, 255));
            y += HeadingSize + 20;
            foreach (var line in lines)
            {
                Raylib.DrawTextEx(font, line, new Vector2(Margin, y), TextSize, 0, new RColor(235, 235, 240, 255));
                y += lineHeight;
            }
            y += 24;
            Raylib.DrawTextEx(font, options.Hint, new Vector2(Margin, y), TextSize, 0, new RColor(150, 160, 180, 255));
            bool shot = (frame == ShotFrame && options.ScreenshotDir != null) || step is KeyScript.Screenshot;
            // Taken before EndDrawing, while the finished frame is still in the buffer that is
            // read back.
            if (shot) SaveScreenshot(options.ScreenshotDir);
            Raylib.EndDrawing();
            if (options.MaxFrames is int max && frame >= max) break;
        }
        // Unloading the font's texture needs the graphics context, so it comes before CloseWindow.
        // Raylib's default font is not ours to unload.
        if (own) Raylib.UnloadFont(font);
        Raylib.CloseWindow();
    }

    // the queue, not the key's state: a tap shorter than a frame still counts
    private static bool ClosePressed()
    {
        // Reads the queue until it gives Null, even after a match, so no press is left over for
        // the next call.
        bool close = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            close |= key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Escape;
        return close;
    }

    /// <summary>
    /// Sets own to true only for a font loaded from the file, which the caller must then unload.
    /// </summary>
    private static RFont LoadFont(MessageWindowOptions options, out bool own)
    {
        own = false;
        if (options.FontFile == null || !File.Exists(options.FontFile)) return Raylib.GetFontDefault();
        var text = options.Heading + options.Text + options.Hint;
        // Starts with the 95 printable ASCII characters, 32 to 126, and adds what the message
        // uses; the set drops repeats. A surrogate pair is one character and moves i by 2.
        var codepoints = new SortedSet<int>(Enumerable.Range(32, 95));
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1) codepoints.Add(char.ConvertToUtf32(text, i));
        var all = codepoints.ToArray();
        var font = Raylib.LoadFontEx(options.FontFile, HeadingSize, all, all.Length);
        if (font.Texture.Id == 0) return Raylib.GetFontDefault();
        // Glyphs are rasterised at the heading's 30 pixels and shrunk for the 20 pixel text, which
        // smooth filtering keeps even.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        own = true;
        return font;
    }

    /// <summary>Breaks the text at blanks to fit the width; a word longer than the width (a long path) is broken where it must.</summary>
    private static List<string> Wrap(RFont font, string text, int size, int width)
    {
        var lines = new List<string>();
        // An empty paragraph splits into one empty word and still adds a line, so blank lines in
        // the text survive.
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var tried = line.Length == 0 ? word : line + " " + word;
                if (Raylib.MeasureTextEx(font, tried, size, 0).X <= width) { line = tried; continue; }
                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && Raylib.MeasureTextEx(font, line, size, 0).X > width)
                {
                    // Finds the longest piece that fits, but takes at least one character so the
                    // loop ends even at a tiny width. If four characters fit, a word of ten gives
                    // 4 and 4, and the last 2 begin a line that later words may join.
                    int cut = line.Length - 1;
                    while (cut > 1 && Raylib.MeasureTextEx(font, line[..cut], size, 0).X > width) cut--;
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    private static void SaveScreenshot(string? dir)
    {
        if (dir == null) return;
        // Raylib gathers draw calls in a batch; without this flush, text still waiting there would
        // be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(dir);
            var file = Path.Combine(dir, "01-message.png");
            if (Raylib.ExportImage(image, file)) Log.Info($"[MessageWindow] Screenshot {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        finally { Raylib.UnloadImage(image); }
    }
}
