using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;

namespace Gulvane.Engine.Rendering;

/// <summary>
/// Many still pieces (the engine's unit shapes, each with its own placement and colour) merged into one list of
/// coloured, shaded triangles that draws in one go. Scenery made of hundreds of boxes costs one draw this way.
/// </summary>
public sealed class MeshBatch
{
    /// <summary>One draw holds at most this many corners.</summary>
    public const int MaxVertices = 65535;
    private const int Sides = 10;
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();

    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<Color> Colors => colors;
    public int VertexCount => positions.Count;
    /// <summary>The corners the batch holds room for (see <see cref="EnsureCapacity"/>).</summary>
    public int Capacity => positions.Capacity;
    /// <summary>Whether the corner belongs to a glowing piece (one stored without a normal).</summary>
    public bool Glows(int corner) => normals[corner] == Vector3.Zero;
    /// <summary>Rises with every change, so a renderer knows to send the triangles again.</summary>
    public int Version { get; private set; }

    private int boundsVersion = -1;
    private Vector3 min, max;

    /// <summary>The box around every corner (zero when empty), worked out again only after a change.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (boundsVersion == Version) return (min, max);
            boundsVersion = Version;
            if (positions.Count == 0) return (min, max) = (Vector3.Zero, Vector3.Zero);
            min = max = positions[0];
            foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            return (min, max);
        }
    }

    private int seeThroughVersion = -1;
    private bool seeThrough;

    /// <summary>Whether some corner is see-through (then the batch must be blended over what lies behind it).</summary>
    public bool HasSeeThrough
    {
        get
        {
            if (seeThroughVersion == Version) return seeThrough;
            seeThroughVersion = Version;
            seeThrough = false;
            foreach (var c in colors)
                if (c.A < 0.99f) { seeThrough = true; break; }
            return seeThrough;
        }
    }

    /// <summary>Makes room for this many corners at once, so a batch refilled every frame never grows while in use.</summary>
    public void EnsureCapacity(int corners)
    {
        positions.EnsureCapacity(corners);
        normals.EnsureCapacity(corners);
        colors.EnsureCapacity(corners);
    }

    /// <summary>Whether a shape of this many corners still fits.</summary>
    public bool HasRoomFor(MeshShape shape) => positions.Count + CornersOf(shape) <= MaxVertices;

    public static int CornersOf(MeshShape shape) => shape switch
    {
        MeshShape.Cube => 36,
        MeshShape.Plane => 6,
        MeshShape.Cylinder => Sides * 12,
        MeshShape.Cone => Sides * 6,
        MeshShape.Sphere => Sides * 5 * 6,
        _ => 0,
    };

    public void Clear()
    {
        positions.Clear(); normals.Clear(); colors.Clear();
        Version++;
    }

    /// <summary>
    /// Adds one unit shape (as the renderer draws it: centred, size 1) placed by the matrix. A glowing piece shows
    /// its own colour whatever the light (it is stored without a normal), so lit and glowing pieces share a batch.
    /// </summary>
    public void Add(MeshShape shape, Matrix4x4 placement, Color color, bool glows = false)
    {
        glowing = glows;
        switch (shape)
        {
            case MeshShape.Cube: AddCube(placement, color); break;
            case MeshShape.Plane: Quad(placement, color, new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)); break;
            case MeshShape.Cylinder: AddRound(placement, color, 0.5f, 0.5f, Sides); break;
            case MeshShape.Cone: AddRound(placement, color, 0.5f, 0f, Sides); break;
            case MeshShape.Sphere: AddSphere(placement, color); break;
        }
        glowing = false;
        Version++;
    }

    private bool glowing;

    private void AddCube(Matrix4x4 m, Color c, int axis = -1)
    {
        const float h = 0.5f;
        if (axis is -1 or 2) Quad(m, c, new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h));     // +z
        if (axis is -1 or 2) Quad(m, c, new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h)); // -z
        if (axis is -1 or 0) Quad(m, c, new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h));     // +x
        if (axis is -1 or 0) Quad(m, c, new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h)); // -x
        if (axis is -1 or 1) Quad(m, c, new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h));     // +y
        if (axis is -1 or 1) Quad(m, c, new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h)); // -y
    }

    /// <summary>
    /// A thin panel (a unit cube flattened by the matrix) as its two broad faces only: its edges are slivers a few
    /// centimetres wide that no one misses, and a software renderer pays for every triangle.
    /// </summary>
    public void AddPanel(Matrix4x4 m, Color c, bool glows = false)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).Length(), y = new Vector3(m.M21, m.M22, m.M23).Length(), z = new Vector3(m.M31, m.M32, m.M33).Length();
        int thin = x <= y && x <= z ? 0 : y <= z ? 1 : 2;
        glowing = glows;
        AddCube(m, c, thin);
        glowing = false;
        Version++;
    }

    /// <summary>Whether a cube placed by the matrix is a panel: its thinnest side under the limit and far thinner than the next.</summary>
    public static bool IsPanel(Matrix4x4 m, float thinnest)
    {
        Span<float> sides = stackalloc float[] { new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length() };
        sides.Sort();
        return sides[0] < thinnest && sides[0] * 5 < sides[1];
    }

    /// <summary>A capped ring of sides from radius bottom at y -0.5 to radius top at y 0.5 (a cone when top is 0).</summary>
    public void AddRound(Matrix4x4 m, Color c, float bottom, float top, int sides, bool glows = false)
    {
        glowing |= glows;
        sides = Math.Max(3, sides);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 Ring(float a, float r, float y) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            var b0 = Ring(a0, bottom, -0.5f); var b1 = Ring(a1, bottom, -0.5f);
            var t0 = Ring(a0, top, 0.5f); var t1 = Ring(a1, top, 0.5f);
            if (top > 0) Quad(m, c, b1, b0, t0, t1);
            else Triangle(m, c, b1, b0, t0);
            Triangle(m, c, new Vector3(0, -0.5f, 0), b0, b1);
            if (top > 0) Triangle(m, c, new Vector3(0, 0.5f, 0), t1, t0);
        }
        glowing = false;
        Version++;
    }

    private void AddSphere(Matrix4x4 m, Color c) => AddBall(m, c, Sides, 5);

    /// <summary>A unit ball with as many sides and rings as asked: coarse ones for things that are many and small.</summary>
    public void AddBall(Matrix4x4 m, Color c, int sides, int rings, bool glows = false)
    {
        glowing |= glows;
        sides = Math.Max(3, sides);
        rings = Math.Max(2, rings);
        for (int r = 0; r < rings; r++)
        {
            float p0 = MathF.PI * r / rings - MathF.PI / 2, p1 = MathF.PI * (r + 1) / rings - MathF.PI / 2;
            for (int i = 0; i < sides; i++)
            {
                float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
                Vector3 P(float a, float p) => new(MathF.Cos(a) * MathF.Cos(p) * 0.5f, MathF.Sin(p) * 0.5f, MathF.Sin(a) * MathF.Cos(p) * 0.5f);
                Quad(m, c, P(a1, p0), P(a0, p0), P(a0, p1), P(a1, p1));
            }
        }
        glowing = false;
        Version++;
    }

    /// <summary>
    /// A flat round puff facing the viewer: solid in the middle, fading to nothing at its rim, so it reads soft
    /// without a picture. <paramref name="right"/> and <paramref name="up"/> are the viewer's, as its transform gives
    /// them: it looks along their cross product.
    /// </summary>
    public void AddPuff(Vector3 centre, Vector3 right, Vector3 up, float radius, Color color, int sides = 8)
    {
        sides = Math.Max(3, sides);
        var rim = color with { A = 0 };
        // turning from right away from up makes each triangle's face point back at the viewer
        const float turn = -1f;
        var previous = centre + right * radius;
        for (int i = 1; i <= sides; i++)
        {
            float a = turn * i * MathF.Tau / sides;
            var next = centre + (right * MathF.Cos(a) + up * MathF.Sin(a)) * radius;
            var n = Vector3.Cross(previous - centre, next - centre);
            if (n.LengthSquared() > 1e-12f)
            {
                n = Vector3.Normalize(n);
                positions.Add(centre); positions.Add(previous); positions.Add(next);
                normals.Add(n); normals.Add(n); normals.Add(n);
                colors.Add(color); colors.Add(rim); colors.Add(rim);
            }
            previous = next;
        }
        Version++;
    }

    /// <summary>
    /// Drops slivers: triangles narrower than <paramref name="thinnest"/> at their narrowest (the edges of thin panels,
    /// cords), which are less than a pixel across when seen from afar. Returns the number dropped.
    /// </summary>
    public int RemoveThinFaces(float thinnest) => RemoveWhere((a, b, d) =>
    {
        var n = Vector3.Cross(b - a, d - a);
        float area2 = n.Length();
        float longest = MathF.Max((b - a).Length(), MathF.Max((d - b).Length(), (a - d).Length()));
        // the narrowest height of a triangle stands on its longest side
        return longest > 0 && area2 / longest < thinnest;
    });

    /// <summary>Drops the triangles whose faces turn toward the direction (the backs of lamps set into a housing).</summary>
    public int RemoveFacesTurnedTo(Vector3 direction) => RemoveWhere(new TurnedTo(direction));

    private interface ITriangleTest
    {
        bool Drops(Vector3 a, Vector3 b, Vector3 d);
    }

    // a struct, not a closure: the start lights refill their bulbs (and drop the backs) mid-race
    private readonly record struct TurnedTo(Vector3 Direction) : ITriangleTest
    {
        public bool Drops(Vector3 a, Vector3 b, Vector3 d) => Vector3.Dot(Vector3.Cross(b - a, d - a), Direction) > 0;
    }

    private readonly record struct ByDelegate(Func<Vector3, Vector3, Vector3, bool> Test) : ITriangleTest
    {
        public bool Drops(Vector3 a, Vector3 b, Vector3 d) => Test(a, b, d);
    }

    private int RemoveWhere(Func<Vector3, Vector3, Vector3, bool> drop) => RemoveWhere(new ByDelegate(drop));

    private int RemoveWhere<T>(T test) where T : struct, ITriangleTest
    {
        int kept = 0, dropped = 0;
        for (int i = 0; i + 2 < positions.Count; i += 3)
        {
            if (test.Drops(positions[i], positions[i + 1], positions[i + 2])) { dropped++; continue; }
            if (kept != i)
                for (int k = 0; k < 3; k++)
                {
                    positions[kept + k] = positions[i + k];
                    normals[kept + k] = normals[i + k];
                    colors[kept + k] = colors[i + k];
                }
            kept += 3;
        }
        if (dropped == 0) return 0;
        positions.RemoveRange(kept, positions.Count - kept);
        normals.RemoveRange(kept, normals.Count - kept);
        colors.RemoveRange(kept, colors.Count - kept);
        Version++;
        return dropped;
    }

    /// <summary>
    /// Drops the triangles that face away from every viewpoint inside the box: a software renderer pays for each
    /// triangle it is sent, even one it then culls as facing away. With <paramref name="lookingForward"/> the viewers
    /// only look along +z, so a triangle counts as seen only from viewpoints no further along z than its own far end.
    /// Returns the number of triangles dropped.
    /// </summary>
    public int RemoveFacesHiddenFrom(Vector3 regionMin, Vector3 regionMax, bool lookingForward) =>
        RemoveFacesHiddenFrom(new[] { new ViewRegion(regionMin, regionMax, lookingForward) });

    /// <summary>Drops the triangles that no viewpoint of any of the regions can see the front of.</summary>
    public int RemoveFacesHiddenFrom(IReadOnlyList<ViewRegion> regions) => RemoveWhere((a, b, d) =>
    {
        foreach (var region in regions)
            if (region.Sees(a, b, d)) return false;
        return true;
    });

    private void Quad(Matrix4x4 m, Color c, Vector3 a, Vector3 b, Vector3 d, Vector3 e)
    {
        Triangle(m, c, a, b, d);
        Triangle(m, c, a, d, e);
    }

    private void Triangle(Matrix4x4 m, Color c, Vector3 a, Vector3 b, Vector3 d)
    {
        var wa = Vector3.Transform(a, m); var wb = Vector3.Transform(b, m); var wd = Vector3.Transform(d, m);
        var n = Vector3.Cross(wb - wa, wd - wa);
        if (n.LengthSquared() < 1e-12f) return;
        n = glowing ? Vector3.Zero : Vector3.Normalize(n);
        positions.Add(wa); positions.Add(wb); positions.Add(wd);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(c); colors.Add(c); colors.Add(c);
    }
}

/// <summary>
/// Where viewers can stand: a box, and whether they only look along +z (then a face is seen only from the part of the
/// box no further along z than the face's far end). Viewers who look every way may be kept to what lies near them:
/// nothing starting past <see cref="SeesUpToZ"/> counts as seen from the region.
/// </summary>
public readonly record struct ViewRegion(Vector3 Min, Vector3 Max, bool LookingForward, float SeesUpToZ = float.PositiveInfinity)
{
    /// <summary>Whether the triangle's front faces some viewpoint of the region.</summary>
    public bool Sees(Vector3 a, Vector3 b, Vector3 d)
    {
        if (MathF.Min(a.Z, MathF.Min(b.Z, d.Z)) > SeesUpToZ) return false;
        var n = Vector3.Cross(b - a, d - a);
        float maxZ = LookingForward ? MathF.Min(Max.Z, MathF.Max(a.Z, MathF.Max(b.Z, d.Z))) : Max.Z;
        if (maxZ < Min.Z) return false;
        // the box's corner furthest along the normal is the best place to see the face from
        var best = new Vector3(n.X >= 0 ? Max.X : Min.X, n.Y >= 0 ? Max.Y : Min.Y, n.Z >= 0 ? maxZ : Min.Z);
        return Vector3.Dot(best - a, n) > 1e-6f * n.Length();
    }
}

/// <summary>Draws a <see cref="MeshBatch"/> at its transform; unlit batches glow in their own colours.</summary>
public sealed class BatchRenderer : Renderer
{
    public MeshBatch Batch = new();
    public bool Unlit;

    /// <summary>
    /// Batches to send to the graphics card before they are first drawn (a map's scenery while it loads), so
    /// scenery coming into view never stalls a frame. The window's renderer takes them on its next frame.
    /// </summary>
    internal static readonly List<BatchRenderer> ToPreload = new();

    static BatchRenderer() => StaticState.Register(() => ToPreload.Clear());

    /// <summary>Asks for the batch to be sent ahead of its first draw (it stays on the card while this renderer lives).</summary>
    public void Preload() => ToPreload.Add(this);
}
