/*
 * Gives strings, transforms, materials, UI elements and folders small helpers that keep no state
 * of their own. Most transform setters replace some components of a vector and write the whole
 * vector back. The colour helpers differ in what they touch: ImageHelper gives the image a fresh
 * material before changing it, MaterialHelper mostly returns a changed copy, and the label and
 * renderer helpers work in place. Helpers that return their argument do so to let calls be
 * chained.
 */
using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.Core;

public static class BoolExtensions
{
    public static string ToYesNoString(this bool value) => value ? "YES" : "NO";
    public static string ToBitString(this bool value) => value ? "1" : "0";
    public static int ToBit(this bool value) => value ? 1 : 0;
}

public static class FloatExtensions
{
    /// <summary>
    /// Rounds towards negative infinity, where a bare cast would drop the fraction: -0.5 gives -1,
    /// not 0.
    /// </summary>
    public static int ToFloorInt(this float value) => (int)MathF.Floor(value);
}

public static class StringExtensions
{
    /// <summary>The text cut to <paramref name="n"/> characters, the last three of them "...", when it is longer.</summary>
    public static string ShortenTo(this string text, int n)
    {
        // Keeps n - 3 from going negative, so a limit below 3 acts as 3. With n = 8, "Hello world"
        // becomes "Hello...".
        n = Math.Max(3, n);
        return text.Length > n ? text[..(n - 3)] + "..." : text;
    }

    /// <summary>
    /// Wraps the text into lines of at most <paramref name="fitLength"/> characters: at the last blank of each line,
    /// or breaking a long word with a hyphen; existing line feeds end lines when <paramref name="checkForNewlines"/>.
    /// </summary>
    public static string FitIn(this string text, int fitLength, bool checkForNewlines)
    {
        // Widths of 1 or less return the text unwrapped; from zero down, b could not move past a.
        if (fitLength <= 1) return text;
        var sb = new System.Text.StringBuilder(text);
        int startLength = text.Length;
        // Index of the latest line break, or 0 before the first one; the next line is measured
        // from here.
        int a = 0;
        while (startLength - a > fitLength)
        {
            int b = a + fitLength;
            if (b >= sb.Length) break;
            if (checkForNewlines)
            {
                // The search stops at a + 1 so that the break already handled is not found again
                // and a moves forward on each pass.
                int c = LastIndexIn(sb, '\n', b, a + 1);
                // An existing line feed restarts the measuring without any insertion. With width
                // 6, "ab\ncd ef gh" first moves a to 2, then breaks at the blank at 8.
                if (c >= 0) { a = c; continue; }
            }
            // Position b itself is included, because a blank there turns into the break and takes
            // no room on the line: "one two three" at width 7 becomes "one two\nthree".
            int blank = LastIndexIn(sb, ' ', b, a + 1);
            if (blank >= 0)
            {
                sb[blank] = '\n';
                a = blank;
            }
            else
            {
                // Inserting at b - 1 puts the hyphen there and the line feed at b, which is why a
                // becomes b. With width 5, "abcdefgh" becomes "abcd-\nefgh".
                sb.Insert(b - 1, "-\n");
                a = b;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Searches backwards with both ends included and returns -1 when nothing matches. A start past
    /// the end is pulled back to the last character.
    /// </summary>
    private static int LastIndexIn(System.Text.StringBuilder sb, char ch, int from, int downTo)
    {
        for (int i = Math.Min(from, sb.Length - 1); i >= downTo; i--)
            if (sb[i] == ch) return i;
        return -1;
    }
}

public static class TransformExtensions
{
    /// <summary>
    /// Vector3 is a value type, so p is a copy and the transform changes only when it is assigned
    /// back. The other single-axis setters follow the same pattern.
    /// </summary>
    public static void SetPositionX(this Transform t, float x) { var p = t.Position; p.X = x; t.Position = p; }
    public static void SetPositionY(this Transform t, float y) { var p = t.Position; p.Y = y; t.Position = p; }
    public static void SetPositionZ(this Transform t, float z) { var p = t.Position; p.Z = z; t.Position = p; }
    public static void SetLocalPositionX(this Transform t, float x) { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }
    public static void SetLocalPositionY(this Transform t, float y) { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }
    public static void SetLocalPositionZ(this Transform t, float z) { var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }
    public static void SetPositionXY(this Transform t, float x, float y) => t.Position = new Vector3(x, y, t.Position.Z);
    public static void SetPositionXY(this Transform t, Vector3 v) => t.SetPositionXY(v.X, v.Y);
    public static void SetPositionXZ(this Transform t, float x, float z) => t.Position = new Vector3(x, t.Position.Y, z);
    public static void SetPositionXZ(this Transform t, Vector3 v) => t.SetPositionXZ(v.X, v.Z);
    /// <summary>
    /// Takes the other transform's world x and z but keeps this one's own height.
    /// </summary>
    public static void SetPositionXZ(this Transform t, Transform other) => t.SetPositionXZ(other.Position);
    public static void SetLocalPositionXY(this Transform t, Vector3 v) => t.LocalPosition = new Vector3(v.X, v.Y, t.LocalPosition.Z);
    public static void SetLocalPositionXY(this Transform t, Transform other) => t.SetLocalPositionXY(other.LocalPosition);
    public static void SetLocalPositionXZ(this Transform t, Vector3 v) => t.LocalPosition = new Vector3(v.X, t.LocalPosition.Y, v.Z);
    /// <summary>World Euler angles become (current x, angle, 0).</summary>
    public static void SetEulerY(this Transform t, float angle) => t.EulerAngles = new Vector3(t.EulerAngles.X, angle, 0);
    /// <summary>
    /// Leaves the other two local angles as read, unlike SetEulerY, which clears z.
    /// </summary>
    public static void SetLocalEulerX(this Transform t, float a) { var e = t.LocalEulerAngles; e.X = a; t.LocalEulerAngles = e; }
    public static void SetLocalEulerY(this Transform t, float a) { var e = t.LocalEulerAngles; e.Y = a; t.LocalEulerAngles = e; }
    public static void SetLocalEulerZ(this Transform t, float a) { var e = t.LocalEulerAngles; e.Z = a; t.LocalEulerAngles = e; }
    public static void SetScaleX(this Transform t, float x) { var s = t.LocalScale; s.X = x; t.LocalScale = s; }
    public static void SetScaleY(this Transform t, float y) { var s = t.LocalScale; s.Y = y; t.LocalScale = s; }
    public static void SetScaleXY(this Transform t, float x, float y) => t.LocalScale = new Vector3(x, y, t.LocalScale.Z);
    public static void SetScaleXY(this Transform t, float both) => t.SetScaleXY(both, both);

    /// <summary>
    /// Copies world values only; scale and parent stay as they are.
    /// </summary>
    public static void CopyPosRotFrom(this Transform t, Transform other)
    {
        t.Position = other.Position;
        t.Rotation = other.Rotation;
    }

    /// <summary>
    /// Position and rotation are reset in world space but scale in local space, so under a scaled
    /// parent the object still takes on the parent's scale.
    /// </summary>
    public static void Reset(this Transform t)
    {
        t.Position = Vector3.Zero;
        t.Rotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Lines the object up with its parent, whereas Reset moves it to the world origin.
    /// </summary>
    public static void ResetLocal(this Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    /// <summary>Destroys every child's object, last child first.</summary>
    public static void DestroyAllChildren(this Transform t)
    {
        // Counting down keeps the remaining indexes valid even if a destroyed child leaves the
        // list at once.
        for (int i = t.ChildCount - 1; i >= 0; i--) GameObject.Destroy(t.GetChild(i).GameObject);
    }

    /// <summary>"/Root/Child/Leaf".</summary>
    public static string GetPath(this Transform t)
    {
        var names = new List<string>();
        // Starts at t itself and climbs to the root, hence the reversal below. Names are joined as
        // they are, so siblings with equal names share one path.
        for (var p = t; p != null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return "/" + string.Join("/", names);
    }

    /// <summary>The root's scene name (empty when not valid) followed by the path.</summary>
    public static string GetPathWithScene(this Transform t)
    {
        var scene = t.Root.GameObject.Scene;
        // The pattern also fails for a null scene. The path brings its own leading slash, giving
        // "Race/Root/Leaf" for a scene named Race.
        return (scene is { IsValid: true } ? scene.Name : "") + t.GetPath();
    }
}

public static class MaterialExtensions
{
    public static void SetAlpha(this Material material, float alpha)
    {
        try { material.Color = material.Color.WithAlpha(alpha); }
        catch (Exception) { /* a material without a main colour keeps what it has */ }
    }

    /// <summary>
    /// Keeps the current alpha. Reading the colour happens inside the try as well, so a failure
    /// there, a null material included, leaves everything unchanged without a message.
    /// </summary>
    public static void SetGray(this Material material, float grey)
    {
        try { material.Color = new Color(grey, grey, grey, material.Color.A); }
        catch (Exception) { }
    }
}

public static class RendererExtensions
{
    public static void SetMaterialAlpha(this Renderer renderer, float alpha) => renderer.Material.SetAlpha(alpha);
    public static void SetSpriteAlpha(this SpriteRenderer renderer, float alpha) => renderer.Color = renderer.Color.WithAlpha(alpha);
}

public static class RigidbodyExtensions
{
    /// <summary>
    /// Turns the world x axis by the body's rotation; an identity rotation gives (1, 0, 0).
    /// </summary>
    public static Vector3 GetRight(this Rigidbody body) => Vector3.Transform(Vector3.UnitX, body.Rotation);
}

public static class TextMeshExtensions
{
    public static void SetAlpha(this TextMesh label, float alpha) => label.Color = label.Color.WithAlpha(alpha);
}

/// <summary>
/// Each material setter here goes through SetMaterial, so every call replaces the image's material
/// with a new copy. A reference to the material taken before the call no longer affects the image.
/// </summary>
public static class ImageHelper
{
    public static Image SetImageAlpha(Image image, float alpha)
    {
        image.Color = image.Color.WithAlpha(alpha);
        return image;
    }

    /// <summary>Gives the image its own copy of its material, so later changes touch only this image.</summary>
    public static Image SetMaterial(Image image)
    {
        // An image without a material gets a default one, which is why the callers can use
        // Material! straight afterwards.
        image.Material = new Material(image.Material ?? new Material());
        return image;
    }

    public static Image SetMaterialColor(Image image, Color color)
    {
        SetMaterial(image).Material!.Color = color;
        return image;
    }

    public static Image SetMaterialAlpha(Image image, float alpha)
    {
        // SetAlpha swallows its exceptions, so on failure the image still ends up with a new
        // material, its colour unchanged.
        SetMaterial(image).Material!.SetAlpha(alpha);
        return image;
    }

    public static Image SetMaterialProperties(Image image, float value, string property)
    {
        SetMaterial(image).Material!.SetFloat(property, value);
        return image;
    }
}

public static class MaterialHelper
{
    public static Material SetMaterial(Material material) => new(material);

    public static Material SetMaterialColor(Material material, Color color) => new(material) { Color = color };

    public static Material SetMaterialAlpha(Material material, float alpha)
    {
        var copy = new Material(material);
        // If the alpha cannot be set, the plain copy is still returned.
        copy.SetAlpha(alpha);
        return copy;
    }

    /// <summary>Sets the float on the material itself (no copy) and returns it.</summary>
    public static Material SetMaterialProperties(Material material, float value, string property)
    {
        material.SetFloat(property, value);
        return material;
    }
}

public static class ColorHelper
{
    public static Color SetColorAlpha(Color color, float alpha) => color.WithAlpha(alpha);
}

public static class TextLabelHelper
{
    public static Label SetTextAlpha(Label label, float alpha)
    {
        label.Color = label.Color.WithAlpha(alpha);
        return label;
    }

    public static TextMesh SetTextAlpha(TextMesh label, float alpha)
    {
        label.Color = label.Color.WithAlpha(alpha);
        return label;
    }
}

/// <summary>
/// Atan2 receives the sine part and the cosine part of the angle, both scaled by the lengths of a
/// and b, so those need no normalising. The normal scales only the sine part and must have unit
/// length. From x to y about z gives 90, and from y to x gives -90.
/// </summary>
public static class Vector3Helper
{
    /// <summary>Degrees from a to b about the normal n, in [-180, 180]: positive when a x b points the way of n.</summary>
    public static float AngleSigned(Vector3 a, Vector3 b, Vector3 n) =>
        MathF.Atan2(Vector3.Dot(n, Vector3.Cross(a, b)), Vector3.Dot(a, b)) * 57.29578f;
}

public static class IOHelper
{
    public static void CreateDirIfDoesntExist(string path)
    {
        // CreateDirectory also makes missing parent folders.
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
    }

    /// <summary>Names of the files directly in the folder whose name contains the text (case-sensitive).</summary>
    public static string[] GetFilesInDir(string path, string contains) =>
        Directory.Exists(path)
            ? Directory.EnumerateFiles(path).Select(f => Path.GetFileName(f)).Where(n => n.Contains(contains, StringComparison.Ordinal)).ToArray()
            : [];

    /// <summary>
    /// A missing folder counts as 0, because GetFilesInDir returns an empty array for it.
    /// </summary>
    public static int CountFilesInDir(string path, string contains) => GetFilesInDir(path, contains).Length;
}
