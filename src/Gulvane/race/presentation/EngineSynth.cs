namespace Gulvane.Racing.Presentation;

/// <summary>
/// The engine's voice, made from numbers: a firing pulse at the cylinders' rate with its harmonics, a rumble at the
/// crank rate and intake noise, brightened by the throttle; a cut at each shift with a pop, the hiss of nitro and
/// the squeal of spinning tyres. The same calls give the same samples.
/// </summary>
public sealed class EngineSynth : ISampleSource
{
    public const int Harmonics = 6;
    public int Cylinders = 8;
    public float IdleRpm = 900f;
    public float Rpm;
    /// <summary>0 off the pedal .. 1 flat out.</summary>
    public float Throttle;
    public bool Nitro;
    /// <summary>0 gripping .. 1 spinning hard.</summary>
    public float Wheelspin;
    /// <summary>Master level, 0..1.</summary>
    public float Volume = 1f;
    /// <summary>How long a shift silences the drive, in seconds.</summary>
    public float ShiftCutSeconds = 0.11f;

    private double firePhase, crankPhase, squealPhase, vibratoPhase;
    private float rpmNow = -1, throttleNow, nitroNow, spinNow, lowpass, hissLow, hissHigh, cutLeft, popLeft;
    private uint noise = 0x9E3779B9u;

    /// <summary>Drops the drive for the shift and fires a pop from the exhaust.</summary>
    public void ShiftCut()
    {
        cutLeft = ShiftCutSeconds;
        popLeft = 0.045f;
    }

    /// <summary>The firing frequency at an engine speed: a four-stroke fires half its cylinders each turn.</summary>
    public float FiringHz(float rpm) => Math.Max(rpm, 1f) / 60f * Cylinders / 2f;

    public void Render(Span<float> samples, int sampleRate)
    {
        if (sampleRate <= 0) { samples.Clear(); return; }
        // a broken reading never reaches the speaker: the engine idles instead
        if (!float.IsFinite(Rpm)) Rpm = IdleRpm;
        if (!float.IsFinite(Throttle)) Throttle = 0;
        if (!float.IsFinite(Wheelspin)) Wheelspin = 0;
        float dt = 1f / sampleRate;
        if (rpmNow < 0) rpmNow = Math.Max(IdleRpm, Rpm);
        // parameters glide over a few milliseconds so changes never click
        float glide = 1f - MathF.Exp(-dt / 0.012f);
        float slowGlide = 1f - MathF.Exp(-dt / 0.05f);
        for (int i = 0; i < samples.Length; i++)
        {
            rpmNow += (Math.Max(IdleRpm * 0.8f, Rpm) - rpmNow) * glide;
            float drive = cutLeft > 0 ? 0.15f : Math.Clamp(Throttle, 0, 1);
            throttleNow += (drive - throttleNow) * glide;
            nitroNow += ((Nitro ? 1f : 0f) - nitroNow) * slowGlide;
            spinNow += (Math.Clamp(Wheelspin, 0, 1) - spinNow) * slowGlide;
            if (cutLeft > 0) cutLeft -= dt;

            float fire = FiringHz(rpmNow);
            firePhase += fire * dt;
            firePhase -= Math.Floor(firePhase);
            crankPhase += rpmNow / 60f * dt;
            crankPhase -= Math.Floor(crankPhase);

            // the firing pulse: harmonics that fall off more slowly under load, so the throttle brightens the tone
            float p = (float)(firePhase * 2 * Math.PI);
            float tone = 0, fall = 0.55f + 0.3f * throttleNow;
            float amp = 1;
            for (int h = 1; h <= Harmonics; h++)
            {
                tone += amp * MathF.Sin(p * h + h * 0.7f);
                amp *= fall;
            }
            float rumble = MathF.Sin((float)(crankPhase * 2 * Math.PI)) * (0.35f + 0.2f * (1 - throttleNow));
            float n = NextNoise();
            // intake and exhaust roar: noise shaped by the firing cycle, louder on the throttle
            float roar = n * (0.08f + 0.25f * throttleNow) * (0.6f + 0.4f * MathF.Sin(p));
            float engine = (tone * 0.32f + rumble + roar) * (0.35f + 0.65f * throttleNow);
            // a low-pass whose corner follows the engine speed darkens the idle
            float corner = Math.Clamp(fire * 6f + 400f * throttleNow, 80f, sampleRate * 0.45f);
            float k = 1f - MathF.Exp(-2f * MathF.PI * corner * dt);
            lowpass += (engine - lowpass) * k;
            float s = lowpass;

            if (popLeft > 0)
            {
                s += n * 0.9f * (popLeft / 0.045f);
                popLeft -= dt;
            }
            // nitro: high hiss, the noise minus its own slow part
            hissLow += (n - hissLow) * 0.08f;
            s += (n - hissLow) * 0.35f * nitroNow;
            // tyre squeal: a wavering whistle near 1 kHz with grit
            if (spinNow > 0.001f)
            {
                vibratoPhase += 7.5 * dt;
                float f = 950f + 90f * MathF.Sin((float)(vibratoPhase * 2 * Math.PI));
                squealPhase += f * dt;
                squealPhase -= Math.Floor(squealPhase);
                hissHigh += (n - hissHigh) * 0.3f;
                s += (MathF.Sin((float)(squealPhase * 2 * Math.PI)) * 0.3f + hissHigh * 0.15f) * spinNow;
            }
            samples[i] = SoftClip(s * Math.Clamp(Volume, 0, 1));
        }
    }

    private static float SoftClip(float x) => x / (1f + MathF.Abs(x));

    // xorshift: fixed noise, so the same calls sound the same
    private float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise & 0xffffff) / (float)0x800000 - 1f;
    }
}
