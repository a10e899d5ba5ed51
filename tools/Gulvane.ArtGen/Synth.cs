namespace Gulvane.ArtGen;

/// <summary>
/// A short sound being made: tones, noise and sweeps mixed into one buffer, then levelled to a common peak with
/// soft ends so nothing clicks or clips.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;
    /// <summary>Every menu sound peaks here, about 3 dB under full scale.</summary>
    public const float Peak = 0.7f;

    private readonly float[] buffer;
    private uint noiseState;

    public Synth(float seconds, uint seed = 1)
    {
        buffer = new float[(int)(seconds * SampleRate)];
        noiseState = seed == 0 ? 1u : seed;
    }

    public int Length => buffer.Length;

    /// <summary>A tone gliding from one pitch to another, shaped by an attack and an exponential decay.</summary>
    public Synth Tone(float start, float length, float fromHz, float toHz, float level, float attack = 0.004f, float decay = 0.1f,
        Wave wave = Wave.Sine)
    {
        int i0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        double phase = 0;
        for (int k = 0; k < n && i0 + k < buffer.Length; k++)
        {
            float t = (float)k / SampleRate;
            float hz = fromHz + (toHz - fromHz) * k / Math.Max(1, n);
            phase += hz / SampleRate;
            float x = (float)(phase - Math.Floor(phase));
            float v = wave switch
            {
                Wave.Sine => MathF.Sin(2 * MathF.PI * x),
                Wave.Triangle => 4 * MathF.Abs(x - 0.5f) - 1,
                // a square with its edges rounded off, softer on the ear than a hard one
                _ => MathF.Tanh(3 * MathF.Sin(2 * MathF.PI * x)) / MathF.Tanh(3),
            };
            buffer[i0 + k] += v * level * Envelope(t, length, attack, decay);
        }
        return this;
    }

    /// <summary>Noise through a band-pass whose centre glides from one frequency to another.</summary>
    public Synth Noise(float start, float length, float fromHz, float toHz, float level, float attack, float decay, float q = 1.2f)
    {
        int i0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        float low = 0, band = 0;
        for (int k = 0; k < n && i0 + k < buffer.Length; k++)
        {
            float t = (float)k / SampleRate;
            float hz = fromHz + (toHz - fromHz) * k / Math.Max(1, n);
            // state-variable filter
            float f = 2 * MathF.Sin(MathF.PI * MathF.Min(hz, SampleRate / 6f) / SampleRate);
            float input = NextNoise();
            low += f * band;
            float high = input - low - band / q;
            band += f * high;
            buffer[i0 + k] += band * level * Envelope(t, length, attack, decay);
        }
        return this;
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        float a = attack <= 0 ? 1 : MathF.Min(1, t / attack);
        float d = decay <= 0 ? 1 : MathF.Exp(-t / decay);
        float tail = MathF.Min(1, (length - t) / 0.004f); // no step at the end
        return a * d * MathF.Max(0, tail);
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2 - 1;
    }

    /// <summary>The finished sound: 3 ms fades at both ends, then levelled to <see cref="Peak"/>.</summary>
    public float[] Finish()
    {
        var output = (float[])buffer.Clone();
        int fade = Math.Min(output.Length / 2, SampleRate * 3 / 1000);
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            output[i] *= g;
            output[^(i + 1)] *= g;
        }
        // levelled after the fades, so a sharp attack still reaches the common peak
        float max = output.Length == 0 ? 0 : output.Max(MathF.Abs);
        if (max > 0)
            for (int i = 0; i < output.Length; i++) output[i] *= Peak / max;
        return output;
    }
}

public enum Wave { Sine, Triangle, SoftSquare }
