using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>
/// Shakes the object it sits on (a camera) around its resting local position, then puts it back. The strength is in
/// units of 2 cm; it decays from full to <see cref="shakeRelaxationMin"/> of it over <see cref="shakeTime"/>.
/// </summary>
public sealed class CameraShaker : Component
{
    public const float MetresPerStrength = 0.02f;
    public float shakeTime = 0.75f;
    public float shakeStrength = 5f;
    public float shakeRelaxationMin = 0.05f;

    private Vector3 rest;
    private float elapsed;
    private bool shaking;
    // the same shake every time, drawn without allocating: a new generator at each shake cost 400 bytes mid-race
    private uint noise = NoiseSeed;
    private const uint NoiseSeed = 7;

    public bool IsShaking => shaking;

    public void ShakeShake()
    {
        if (!shaking) rest = Transform.LocalPosition;
        noise = NoiseSeed;
        elapsed = 0;
        shaking = true;
    }

    /// <summary>How strong the shake is this far into it, in metres.</summary>
    public float AmplitudeAt(float seconds)
    {
        if (seconds >= shakeTime || shakeTime <= 0) return 0;
        float t = seconds / shakeTime;
        float relax = 1f + (shakeRelaxationMin - 1f) * t;
        return shakeStrength * MetresPerStrength * relax;
    }

    protected override void LateUpdate()
    {
        if (!shaking) return;
        elapsed += Time.DeltaTime;
        if (elapsed >= shakeTime)
        {
            Transform.LocalPosition = rest;
            shaking = false;
            return;
        }
        float a = AmplitudeAt(elapsed);
        var offset = new Vector3(NextNoise(), NextNoise(), NextNoise()) * a;
        Transform.LocalPosition = rest + offset;
    }

    // xorshift: -1..1
    private float NextNoise()
    {
        noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
        return (noise >> 8) / (float)(1 << 23) - 1f;
    }

    protected override void OnDisable()
    {
        if (shaking) Transform.LocalPosition = rest;
        shaking = false;
    }
}
