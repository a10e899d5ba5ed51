using System.Numerics;

namespace Gulvane.Engine;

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

    /// <summary>Adds one unit shape (as the renderer draws it: centred, size 1) placed by the matrix.</summary>
    public void Add(MeshShape shape, Matrix4x4 placement, Color color)
    {
        switch (shape)
        {
            case MeshShape.Cube: AddCube(placement, color); break;
            case MeshShape.Plane: Quad(placement, color, new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)); break;
            case MeshShape.Cylinder: AddRound(placement, color, 0.5f, 0.5f); break;
            case MeshShape.Cone: AddRound(placement, color, 0.5f, 0f); break;
            case MeshShape.Sphere: AddSphere(placement, color); break;
        }
        Version++;
    }

    private void AddCube(Matrix4x4 m, Color c)
    {
        const float h = 0.5f;
        Quad(m, c, new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h));     // +z
        Quad(m, c, new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h)); // -z
        Quad(m, c, new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h));     // +x
        Quad(m, c, new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h)); // -x
        Quad(m, c, new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h));     // +y
        Quad(m, c, new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h)); // -y
    }

    // a ring of sides from radius bottom at y -0.5 to radius top at y 0.5, capped
    private void AddRound(Matrix4x4 m, Color c, float bottom, float top)
    {
        for (int i = 0; i < Sides; i++)
        {
            float a0 = i * MathF.Tau / Sides, a1 = (i + 1) * MathF.Tau / Sides;
            Vector3 Ring(float a, float r, float y) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            var b0 = Ring(a0, bottom, -0.5f); var b1 = Ring(a1, bottom, -0.5f);
            var t0 = Ring(a0, top, 0.5f); var t1 = Ring(a1, top, 0.5f);
            if (top > 0) Quad(m, c, b1, b0, t0, t1);
            else Triangle(m, c, b1, b0, t0);
            Triangle(m, c, new Vector3(0, -0.5f, 0), b0, b1);
            if (top > 0) Triangle(m, c, new Vector3(0, 0.5f, 0), t1, t0);
        }
    }

    private void AddSphere(Matrix4x4 m, Color c) => AddBall(m, c, Sides, 5);

    /// <summary>A unit ball with as many sides and rings as asked: coarse ones for things that are many and small.</summary>
    public void AddBall(Matrix4x4 m, Color c, int sides, int rings)
    {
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
        Version++;
    }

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
        n = Vector3.Normalize(n);
        positions.Add(wa); positions.Add(wb); positions.Add(wd);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(c); colors.Add(c); colors.Add(c);
    }
}

/// <summary>Draws a <see cref="MeshBatch"/> at its transform; unlit batches glow in their own colours.</summary>
public sealed class BatchRenderer : Renderer
{
    public MeshBatch Batch = new();
    public bool Unlit;
}
