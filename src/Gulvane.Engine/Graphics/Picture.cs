using System.Buffers.Binary;
using Gulvane.Engine.Core;

namespace Gulvane.Engine.Graphics;

/// <summary>
/// An image: a PNG from the content folder by path, or a surface a camera renders into. Its pixel size is read from
/// the file header, so layouts know it without a GPU.
/// </summary>
public class Picture
{
    private static readonly Dictionary<string, Picture?> cache = new(StringComparer.Ordinal);
    private static readonly List<string> decodeAhead = new();

    static Picture() => StaticState.Register(() =>
    {
        cache.Clear();
        lock (decodeAhead) decodeAhead.Clear();
    });

    /// <summary>
    /// Asks the window to decode this picture's file while it opens, before the first frame needs it: a large
    /// picture (the loading screen's backdrop) then costs the first frame no decoding. Without a window it does nothing.
    /// </summary>
    public static void DecodeAhead(string path)
    {
        if (Load(path)?.FilePath is not { } file) return;
        lock (decodeAhead) if (!decodeAhead.Contains(file)) decodeAhead.Add(file);
    }

    /// <summary>The files asked for by <see cref="DecodeAhead"/>, handed over once.</summary>
    internal static string[] TakeDecodeAhead()
    {
        lock (decodeAhead)
        {
            var files = decodeAhead.ToArray();
            decodeAhead.Clear();
            return files;
        }
    }

    protected Picture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    /// <summary>The file behind it, or null for a render surface.</summary>
    public string? FilePath { get; private init; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }

    /// <summary>The picture at a content path ("pictures/logo", extension optional), or null when there is none.</summary>
    public static Picture? Load(string path)
    {
        if (cache.TryGetValue(path, out var known)) return known;
        Picture? picture = null;
        var file = Resources.ResolveFile(path);
        if (file != null && TryReadPngSize(file, out int w, out int h))
            picture = new Picture(path, w, h) { FilePath = file };
        else if (file != null)
            Log.Warning($"[Picture] \"{path}\" is not a readable PNG");
        cache[path] = picture;
        return picture;
    }

    private static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var s = File.OpenRead(file);
            if (s.Read(head) < 24 || head[1] != 'P' || head[2] != 'N' || head[3] != 'G') return false;
            width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return width > 0 && height > 0;
        }
        catch (IOException) { return false; }
    }

    public override string ToString() => Name;
}

/// <summary>
/// A picture a camera draws into; show it with a <see cref="UI.RawImage"/>. Whoever made it releases it
/// (<see cref="Release"/>) when done: its texture leaves the graphics card at the end of that frame, and a released
/// picture draws nothing. One never released lives as long as the camera that last drew it.
/// </summary>
public sealed class RenderPicture : Picture
{
    private static int live;

    static RenderPicture() => StaticState.Register(() => live = 0);

    public RenderPicture(int width, int height, string name = "render") : base(name, Math.Max(1, width), Math.Max(1, height))
    {
        live++;
    }

    /// <summary>Render pictures made and not yet released (a leak shows here).</summary>
    public static int LiveCount => live;

    /// <summary>Bumped each time the picture's content is drawn anew.</summary>
    public int Version { get; internal set; }

    /// <summary>Set by <see cref="Release"/>; nothing draws into or from the picture any more.</summary>
    public bool IsReleased { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Gives the picture's texture back; safe to call more than once.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        live--;
    }
}

/// <summary>A TrueType font from the content folder, by path; the default is the font shipped with the game.</summary>
public sealed class Font
{
    public const string DefaultPath = "fonts/DejaVuSans.ttf";
    private static readonly Dictionary<string, Font> cache = new(StringComparer.Ordinal);

    static Font() => StaticState.Register(() => { cache.Clear(); DefaultProvider = null; });

    private Font(string path, string? file) { Path = path; FilePath = file; }

    public string Path { get; }
    public string? FilePath { get; }

    /// <summary>
    /// Characters the back-end must load beyond its Latin and Cyrillic set (a large script such as Hangul loads only
    /// the characters its texts use). Set before the font is first drawn.
    /// </summary>
    public IReadOnlyCollection<int>? ExtraCodepoints { get; set; }

    /// <summary>
    /// Supplies the font of text that names none, so every label follows the player's language (a script such as
    /// Hangul is not in the shipped Latin font). Must be cheap: it is asked on every draw.
    /// </summary>
    public static Func<Font>? DefaultProvider { get; set; }

    public static Font Default => DefaultProvider?.Invoke() ?? Load(DefaultPath);

    public static Font Load(string path)
    {
        if (cache.TryGetValue(path, out var f)) return f;
        var file = Resources.ResolveFile(path);
        if (file == null) Log.Warning($"[Font] No font at \"{path}\"; the built-in one is used");
        return cache[path] = new Font(path, file);
    }

    public override string ToString() => Path;
}
