/*
 * Keeps particle state and renderers in two arrays of equal length, where slot i of one belongs to
 * slot i of the other. Create fills both, Emit writes a particle into the next slot of the ring,
 * and Step, run by Update each frame, ages and moves the live ones and copies the result to their
 * renderers. When the ring comes round to a slot still alive, the new particle replaces it.
 */
using System.Numerics;

namespace Gulvane.Race;

/// <summary>
/// A fixed set of small pieces (smoke puffs, confetti) flying in world space. Built once; emitting and updating
/// reuse the same objects, so a race frame makes no garbage.
/// </summary>
public sealed class ParticlePool : Component
{
    private struct Particle
    {
        public Vector3 Position, Velocity, Spin, Angles;
        public float Age, Life, StartSize, EndSize, Alpha;
        public bool Alive;
    }

    private Particle[] particles = Array.Empty<Particle>();
    private MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    private int next;
    /// <summary>
    /// Positive values pull down; the default of zero lets pieces float.
    /// </summary>
    public float Gravity;
    /// <summary>Air drag per second, as a share of the speed lost.</summary>
    public float Drag = 0.5f;
    /// <summary>
    /// Acts as an acceleration, not a speed: against drag it settles near Wind / Drag, so 0.6 with
    /// a drag of 1.6 gives 0.375.
    /// </summary>
    public Vector3 Wind;

    public int Capacity => particles.Length;
    public int AliveCount { get { int n = 0; foreach (var p in particles) if (p.Alive) n++; return n; } }

    public static ParticlePool Create(string name, int capacity, Mesh mesh, Color color, bool glow)
    {
        var go = new GameObject(name);
        var pool = go.AddComponent<ParticlePool>();
        pool.particles = new Particle[capacity];
        pool.renderers = new MeshRenderer[capacity];
        for (int i = 0; i < capacity; i++)
        {
            var r = Shapes.Piece(go.Transform, "P" + i, mesh, Vector3.Zero, Vector3.One, glow ? Shapes.Glow(name, color) : Shapes.Lit(name, color));
            r.Visible = false;
            pool.renderers[i] = r;
        }
        return pool;
    }

    /// <summary>Sets one piece's colour (confetti pieces differ).</summary>
    public void SetColor(int index, Color color) => renderers[index].Material.Color = color;

    public void Emit(Vector3 position, Vector3 velocity, float life, float startSize, float endSize, float alpha = 1f, Vector3 spin = default)
    {
        // A pool not made by Create has no slots, and the indexing below would throw.
        if (particles.Length == 0) return;
        ref var p = ref particles[next];
        next = (next + 1) % particles.Length;
        p.Position = position;
        p.Velocity = velocity;
        p.Spin = spin;
        p.Angles = Vector3.Zero;
        p.Age = 0;
        // The floor keeps Age / Life in Step from dividing by zero.
        p.Life = Math.Max(0.01f, life);
        p.StartSize = startSize;
        p.EndSize = endSize;
        p.Alpha = alpha;
        // The renderer is left alone here; the next Step with time passing places and shows the
        // piece.
        p.Alive = true;
    }

    /// <summary>
    /// Leaves the ring position as it is, so emitting goes on from the same slot.
    /// </summary>
    public void Clear()
    {
        for (int i = 0; i < particles.Length; i++) { particles[i].Alive = false; renderers[i].Visible = false; }
    }

    protected override void Update() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (dt <= 0) return;
        // Clamped so that a long frame stops a piece instead of reversing it: drag 1.6 over 1 s
        // would give -0.6.
        float keep = MathF.Max(0, 1 - Drag * dt);
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            // Expiry is tested before moving, so t below stays under 1 and the alpha cannot turn
            // negative.
            if (p.Age >= p.Life) { p.Alive = false; renderers[i].Visible = false; continue; }
            p.Velocity = (p.Velocity + new Vector3(0, -Gravity * dt, 0)) * keep + Wind * dt;
            p.Position += p.Velocity * dt;
            p.Angles += p.Spin * dt;
            float t = p.Age / p.Life;
            float size = p.StartSize + (p.EndSize - p.StartSize) * t;
            var r = renderers[i];
            r.Visible = true;
            var tr = r.Transform;
            tr.LocalPosition = p.Position;
            tr.LocalScale = new Vector3(size, size, size);
            if (p.Spin != Vector3.Zero) tr.LocalEulerAngles = p.Angles;
            var c = r.Material.Color;
            // Only alpha is replaced, so a colour given through SetColor lasts, but its alpha does
            // not.
            r.Material.Color = c with { A = p.Alpha * (1 - t) };
        }
    }
}
