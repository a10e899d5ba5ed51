using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.Racing.Presentation;

/// <summary>
/// A car's race effects: tyre smoke while the wheels spin, the exhaust's flash at each shift (its colour tells the
/// grade), nitro flames. Attach once per car; the scene feeds it each frame.
/// </summary>
public sealed class RaceEffects : Component
{
    // the pool is a ring: a puff lives until it is written over, so the rate over the count sets how big puffs grow.
    // A third as many puffs, each denser, make much the same cloud for a third of the blending a software renderer pays.
    private const int SmokePuffs = 16;
    private const float PuffsPerSecond = 23.5f, PuffDensity = 1.75f;
    public CarModel Car = null!;
    public ParticlePool Smoke = null!;
    private float wheelspin, emitCarry, flash, flashDecay = 4f;
    private int puffs;
    public ShiftType? LastShift { get; private set; }
    public float Wheelspin => wheelspin;

    public static RaceEffects Attach(CarModel car)
    {
        var fx = car.GameObject.AddComponent<RaceEffects>();
        fx.Car = car;
        fx.Smoke = ParticlePool.Create(car.Name + " smoke", SmokePuffs, Mesh.Sphere, new Color(0.78f, 0.78f, 0.8f), true);
        // smoke glows in its own colour, so it takes the map's light: paler by day, duller at night
        float k = Math.Clamp(SceneLighting.Ambient.R * 1.4f + 0.35f, 0.45f, 1f);
        fx.Smoke.SetColor(new Color(0.78f * k, 0.78f * k, 0.8f * k));
        fx.Smoke.Drag = 1.6f;
        fx.Smoke.Wind = new Vector3(0, 0.6f, 0);
        // what the first shift would otherwise make mid-race: the flames' own materials and the screen's tint
        foreach (var f in car.exhaustFlames) _ = f.Material;
        ScreenFlash.Prepare();
        return fx;
    }

    /// <summary>How hard the rear wheels spin, 0..1: smoke pours from them.</summary>
    public void SetWheelspin(float amount) => wheelspin = Math.Clamp(amount, 0, 1);

    /// <summary>The exhaust's flash at a gear change; a perfect one burns blue, a bad one coughs dark smoke.</summary>
    public void ShiftFlash(ShiftType grade)
    {
        LastShift = grade;
        flash = 1f;
        flashDecay = grade == ShiftType.Perfect ? 3f : 5f;
        var color = FlashColorOf(grade);
        foreach (var f in Car.exhaustFlames) f.Material.Color = color;
        if (grade is ShiftType.Bad or ShiftType.VeryEarly)
            foreach (var tip in Car.exhaustTips)
                for (int k = 0; k < 3; k++)
                    Smoke.Emit(tip.Position, new Vector3(0, 0.8f + k * 0.3f, -2f), 0.9f, 0.3f, 1.2f, 0.7f);
        if (grade == ShiftType.Perfect) ScreenFlash.Play(new Color(0.3f, 1f, 0.5f, 0.14f), 0.22f);
    }

    public static Color FlashColorOf(ShiftType grade) => grade switch
    {
        ShiftType.Perfect => new Color(0.55f, 0.8f, 1f, 0.95f),
        ShiftType.Good => new Color(1f, 0.85f, 0.3f, 0.95f),
        ShiftType.Early or ShiftType.Late => new Color(1f, 0.55f, 0.15f, 0.9f),
        _ => new Color(0.9f, 0.25f, 0.1f, 0.85f),
    };

    public void SetNitro(bool on) => Car.SetNitro(on);

    /// <summary>The finish line's confetti and flash for this car's finish.</summary>
    public void Finish(RaceMap map, bool won) => RaceFinishEffect.Play(map, won);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (flash > 0)
        {
            flash = Math.Max(0, flash - dt * flashDecay);
            Car.SetExhaustFlare(flash);
        }
        if (wheelspin <= 0.01f || dt <= 0) return;
        Car.SpinRearWheels(wheelspin * Time.ScaledTime * 40f);
        emitCarry += wheelspin * PuffsPerSecond * dt;
        foreach (var wheel in Car.rearWheels)
        {
            var at = wheel.Position + new Vector3(0, -Car.shape.WheelRadius * 0.6f, -0.2f);
            for (float n = emitCarry; n >= 1; n--)
            {
                // a fixed spread pattern rather than a random one: the same race smokes the same way
                puffs++;
                float sx = MathF.Sin(puffs * 2.39f), sz = MathF.Cos(puffs * 1.71f);
                Smoke.Emit(at + new Vector3(sx * 0.2f, 0, sz * 0.2f), new Vector3(sx * 1.4f, 1.1f + 0.4f * MathF.Abs(sz), -3.5f + sz), 1.5f, 0.5f, 2.6f, (0.4f * wheelspin + 0.15f) * PuffDensity);
            }
        }
        emitCarry -= MathF.Floor(emitCarry);
    }
}

/// <summary>The finish: confetti bursting from the finish arch and a flash of the screen.</summary>
public static class RaceFinishEffect
{
    private static readonly Color[] Colors =
    {
        new(1f, 0.25f, 0.3f), new(1f, 0.85f, 0.2f), new(0.25f, 0.8f, 1f), new(0.4f, 1f, 0.45f), new(0.85f, 0.4f, 1f), new(1f, 1f, 1f),
    };

    public static ParticlePool Play(RaceMap map, bool won)
    {
        var pool = ParticlePool.Create("Confetti", 120, Mesh.Cube, Color.White, true);
        pool.Gravity = 3.5f;
        pool.Drag = 1.2f;
        float half = map.RoadWidth / 2 + 0.7f;
        for (int i = 0; i < pool.Capacity; i++)
        {
            pool.SetColor(i, Colors[i % Colors.Length]);
            float side = i % 2 == 0 ? -1 : 1;
            float a = i * 0.618f, b = i * 0.377f;
            var from = map.FinishPoint + new Vector3(side * half, 7.8f, 0);
            var v = new Vector3(-side * (3f + 3f * Frac(a)), 5f + 5f * Frac(b), -4f + 8f * Frac(a + b));
            pool.Emit(from, v, 3.5f + Frac(b * 3) * 1.5f, 0.22f, 0.18f, 1f, new Vector3(200 + 300 * Frac(a), 150 * Frac(b), 0));
        }
        ScreenFlash.Play(won ? new Color(1f, 0.95f, 0.7f, 0.45f) : new Color(0.3f, 0.3f, 0.35f, 0.35f), 0.5f);
        GameObject.Destroy(pool.GameObject, 6f);
        return pool;
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}

/// <summary>
/// A short full-screen tint that fades out. One tint per scene is kept and played again, so a flash at every perfect
/// shift makes no garbage.
/// </summary>
public sealed class ScreenFlash : Component
{
    private static ScreenFlash? current;
    private Image image = null!;
    private Color color;
    private float seconds, left;

    static ScreenFlash() => StaticState.Register(() => current = null);

    public static Image Play(Color color, float seconds)
    {
        // the kept tint goes with its scene
        if (current == null || current.IsDestroyed || current.GameObject.Scene != SceneManager.ActiveScene) current = Create();
        var flash = current;
        flash.color = color;
        flash.seconds = Math.Max(0.01f, seconds);
        flash.left = flash.seconds;
        flash.GameObject.SetActive(true);
        flash.Show();
        return flash.image;
    }

    /// <summary>Makes the tint ahead of its first flash (hidden), so no shift builds it mid-race.</summary>
    public static void Prepare()
    {
        if (current != null && !current.IsDestroyed && current.GameObject.Scene == SceneManager.ActiveScene) return;
        current = Create();
        current.GameObject.SetActive(false);
    }

    private static ScreenFlash Create()
    {
        var canvas = UIBuilder.Canvas("ScreenFlash", 900);
        var flash = canvas.GameObject.AddComponent<ScreenFlash>();
        flash.image = UIBuilder.Image(canvas, "Flash", Color.Clear);
        flash.image.RaycastTarget = false;
        flash.image.GetComponent<UIRect>()!.Stretch();
        return flash;
    }

    private void Show() => image.Color = color with { A = color.A * left / seconds };

    protected override void Update()
    {
        left -= Time.UnscaledDeltaTime;
        if (left > 0) { Show(); return; }
        GameObject.SetActive(false);
    }
}
