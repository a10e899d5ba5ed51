using System.Numerics;
using Gulvane.Engine.Core;

namespace Gulvane.Engine.Rendering;

/// <summary>
/// Emits pieces into a <see cref="ParticlePool"/> from its own object's place at a steady rate, each with a little
/// spread drawn from a seeded random (the same run looks the same). Emitting reuses the pool's slots: no garbage.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public ParticlePool? Pool;
    /// <summary>Pieces a second while <see cref="Emitting"/>.</summary>
    public float Rate = 10f;
    public bool Emitting = true;
    /// <summary>Starting speed in the emitter's local axes, and how far each axis may stray either way.</summary>
    public Vector3 Velocity = new(0, 0.5f, 0), VelocitySpread = new(0.2f, 0.2f, 0.2f);
    /// <summary>How far from the emitter's place a piece may start, per local axis either way.</summary>
    public Vector3 PositionSpread;
    public float Life = 1.5f, StartSize = 0.1f, EndSize = 0.3f, Alpha = 0.8f;
    private float carry;
    private Random random = new(1);

    public void Seed(int seed) => random = new Random(seed);

    /// <summary>An emitter on <paramref name="parent"/> feeding <paramref name="pool"/>.</summary>
    public static ParticleEmitter Create(string name, Transform parent, ParticlePool pool)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.Pool = pool;
        return emitter;
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Emits what <paramref name="dt"/> seconds at the rate give (fractions carry over).</summary>
    public void Step(float dt)
    {
        if (!Emitting || Pool == null || dt <= 0) return;
        carry += Rate * dt;
        int n = (int)carry;
        if (n <= 0) return;
        carry -= n;
        Burst(n);
    }

    /// <summary>Emits <paramref name="count"/> pieces at once.</summary>
    public void Burst(int count)
    {
        if (Pool == null) return;
        var t = Transform;
        for (int i = 0; i < count; i++)
        {
            var local = new Vector3(Spread(PositionSpread.X), Spread(PositionSpread.Y), Spread(PositionSpread.Z));
            var v = Velocity + new Vector3(Spread(VelocitySpread.X), Spread(VelocitySpread.Y), Spread(VelocitySpread.Z));
            Pool.Emit(t.TransformPoint(local), Vector3.Transform(v, t.Rotation), Life, StartSize, EndSize, Alpha);
        }
    }

    private float Spread(float range) => range == 0 ? 0 : ((float)random.NextDouble() * 2 - 1) * range;
}
