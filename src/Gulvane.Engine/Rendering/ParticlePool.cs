using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;

namespace Gulvane.Engine.Rendering;

/// <summary>
/// A fixed set of small pieces (smoke puffs, confetti) flying in world space, drawn together as one batch that is
/// filled again each frame. Built once; emitting and stepping reuse the same slots, so a race frame makes no garbage.
/// </summary>
public sealed class ParticlePool : Component
{
    private struct Particle
    {
        public Vector3 Position, Velocity, Spin, Angles;
        public float Age, Life, StartSize, EndSize, Alpha;
        public Color Color;
        public bool Alive;
    }

    private Particle[] particles = Array.Empty<Particle>();
    private MeshShape shape = MeshShape.Sphere;
    private BatchRenderer? batch;
    private int next;
    public float Gravity;
    /// <summary>Air drag per second, as a share of the speed lost.</summary>
    public float Drag = 0.5f;
    public Vector3 Wind;
    /// <summary>Puffs (balls) are drawn as soft flat discs facing the camera: far fewer triangles, softer smoke.</summary>
    public bool Soft = true;
    private const int PuffSides = 8, PuffCorners = PuffSides * 3;
    private Transform? viewer;
    private float viewerLookedFor = float.NegativeInfinity;
    /// <summary>The camera puffs face; when unset, the window's main camera (looked for once a second).</summary>
    public Transform? Viewer;

    /// <summary>The layer its pieces draw on (a stage's camera draws only its own).</summary>
    public int Layer
    {
        get => batch?.Layer ?? 0;
        set { if (batch != null) batch.Layer = value; }
    }

    public int Capacity => particles.Length;
    public int AliveCount { get { int n = 0; foreach (var p in particles) if (p.Alive) n++; return n; } }
    /// <summary>The corners drawn this frame (for tests: nothing is drawn once all are gone).</summary>
    public int DrawnVertices => batch?.Batch.VertexCount ?? 0;

    public static ParticlePool Create(string name, int capacity, Mesh mesh, Color color, bool glow)
    {
        var go = new GameObject(name);
        var pool = go.AddComponent<ParticlePool>();
        pool.particles = new Particle[capacity];
        pool.shape = mesh.Shape == MeshShape.Custom ? MeshShape.Cube : mesh.Shape;
        for (int i = 0; i < capacity; i++) pool.particles[i].Color = color;
        pool.batch = go.AddComponent<BatchRenderer>();
        pool.batch.Unlit = glow;
        // room for every piece drawn at its largest, so a race never grows the batch
        pool.batch.Batch.EnsureCapacity(capacity * Math.Max(PuffCorners, MeshBatch.CornersOf(pool.shape == MeshShape.Sphere ? MeshShape.Cube : pool.shape)) * 2);
        return pool;
    }

    /// <summary>Sets every piece's colour.</summary>
    public void SetColor(Color color)
    {
        for (int i = 0; i < particles.Length; i++) particles[i].Color = color;
    }

    /// <summary>Sets one piece's colour (confetti pieces differ).</summary>
    public void SetColor(int index, Color color) => particles[index].Color = color;

    // the camera the puffs face: looked for again at most once a second while there is none
    private bool FindViewer()
    {
        if (Viewer != null) { viewer = Viewer; return Viewer.GameObject.ActiveInHierarchy; }
        if (viewer != null && viewer.GameObject.ActiveInHierarchy) return true;
        viewer = null;
        if (Time.UnscaledTime - viewerLookedFor < 1f) return false;
        viewerLookedFor = Time.UnscaledTime;
        viewer = Camera.Main?.Transform;
        return viewer != null;
    }

    public void Emit(Vector3 position, Vector3 velocity, float life, float startSize, float endSize, float alpha = 1f, Vector3 spin = default)
    {
        if (particles.Length == 0) return;
        ref var p = ref particles[next];
        next = (next + 1) % particles.Length;
        p.Position = position;
        p.Velocity = velocity;
        p.Spin = spin;
        p.Angles = Vector3.Zero;
        p.Age = 0;
        p.Life = Math.Max(0.01f, life);
        p.StartSize = startSize;
        p.EndSize = endSize;
        p.Alpha = alpha;
        p.Alive = true;
    }

    /// <summary>Where the live pieces are (tests).</summary>
    public IEnumerable<Vector3> Positions()
    {
        foreach (var p in particles) if (p.Alive) yield return p.Position;
    }

    public void Clear()
    {
        for (int i = 0; i < particles.Length; i++) particles[i].Alive = false;
        batch?.Batch.Clear();
    }

    protected override void Update() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (dt <= 0 || batch == null) return;
        var mesh = batch.Batch;
        if (mesh.VertexCount > 0) mesh.Clear();
        float keep = MathF.Max(0, 1 - Drag * dt);
        const float Rad = MathF.PI / 180f;
        bool soft = Soft && shape == MeshShape.Sphere && FindViewer();
        var right = soft ? viewer!.Right : Vector3.UnitX;
        var up = soft ? viewer!.Up : Vector3.UnitY;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life) { p.Alive = false; continue; }
            p.Velocity = (p.Velocity + new Vector3(0, -Gravity * dt, 0)) * keep + Wind * dt;
            p.Position += p.Velocity * dt;
            p.Angles += p.Spin * dt;
            float t = p.Age / p.Life;
            float size = p.StartSize + (p.EndSize - p.StartSize) * t;
            var color = p.Color with { A = p.Alpha * (1 - t) };
            if (soft)
            {
                // the disc's fading rim makes it look smaller than the ball it stands for
                mesh.AddPuff(p.Position, right, up, size * 0.65f, color with { A = MathF.Min(1, color.A * 1.3f) }, PuffSides);
                continue;
            }
            var placement = Matrix4x4.CreateScale(size);
            if (p.Spin != Vector3.Zero) placement *= Matrix4x4.CreateFromYawPitchRoll(p.Angles.Y * Rad, p.Angles.X * Rad, p.Angles.Z * Rad);
            placement *= Matrix4x4.CreateTranslation(p.Position);
            // puffs are many and soft: a coarse ball reads the same
            if (shape == MeshShape.Sphere) mesh.AddBall(placement, color, 7, 4);
            else mesh.Add(shape, placement, color);
        }
    }
}
