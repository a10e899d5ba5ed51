using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>
/// The customisation's art: the nine decal icons (each decal's pattern on a small tile, in a 64-unit square), the
/// engine starting up as the pane opens, and the garage's music loop.
/// </summary>
public static class Customize
{
    private static readonly Shape Tile = Box(6, 6, 52, 52, 10);

    private static void TileBack(Raster r)
    {
        r.Fill(Tile.Grow(1.6f), Shadow);
        r.Fill(Tile, Vertical(6, 58, Lighter(Panel, 0.18f), Darker(Panel, 0.8f)));
        r.Fill(Tile.Outline(1.4f), PanelEdge);
    }

    /// <summary>The pattern, kept inside the tile.</summary>
    private static void Pattern(Raster r, Shape shape, Color color) => r.Fill(shape.And(Tile.Grow(-2)), color);

    private static void Pattern(Raster r, Shape shape, Func<float, float, Color> paint) => r.Fill(shape.And(Tile.Grow(-2)), paint);

    public static void Decal(Raster r, int id)
    {
        TileBack(r);
        switch (id)
        {
            case 1: // no decal: an empty tile struck through
                r.Fill(Ring(32, 32, 15, 4), Dim);
                r.Fill(Line(21.5f, 42.5f, 42.5f, 21.5f, 4), Dim);
                break;
            case 2: // racing stripes
                Pattern(r, Box(22, 0, 7, 64), Light);
                Pattern(r, Box(35, 0, 7, 64), Light);
                Pattern(r, Box(29.5f, 0, 5, 64), Accent);
                break;
            case 3: // flames licking up from the bottom
                Pattern(r, Poly(8, 60, 14, 34, 20, 46, 26, 22, 33, 42, 40, 18, 46, 40, 52, 30, 58, 60), Vertical(16, 60, Gold, new Color(0.9f, 0.2f, 0.08f)));
                Pattern(r, Poly(16, 60, 22, 44, 28, 52, 34, 36, 40, 52, 47, 44, 50, 60), Lighter(Gold, 0.5f));
                break;
            case 4: // checker
                for (int y = 0; y < 6; y++)
                    for (int x = 0; x < 6; x++)
                        if ((x + y) % 2 == 0) Pattern(r, Box(6 + x * 8.7f, 6 + y * 8.7f, 8.7f, 8.7f), Light);
                break;
            case 5: // tribal: three hooked blades round a centre
                for (int k = 0; k < 3; k++)
                {
                    float a = k * MathF.Tau / 3 - MathF.PI / 2;
                    float c = MathF.Cos(a), s = MathF.Sin(a), c2 = MathF.Cos(a + 0.9f), s2 = MathF.Sin(a + 0.9f);
                    Pattern(r, Poly(32 + c * 5, 32 + s * 5, 32 + c * 22, 32 + s * 22, 32 + c2 * 16, 32 + s2 * 16, 32 + c2 * 6, 32 + s2 * 6), Light);
                }
                r.Fill(Circle(32, 32, 4), Accent);
                break;
            case 6: // lightning bolt
                Pattern(r, Poly(38, 8, 18, 36, 30, 36, 24, 58, 46, 28, 34, 28, 42, 8), Gold);
                break;
            case 7: // a racing number in its roundel
                r.Fill(Circle(32, 32, 19), Light);
                r.Fill(Path(5, 23, 22, 41, 22, 29, 44), Background);
                break;
            case 8: // camouflage blobs
                Pattern(r, Box(0, 0, 64, 64), new Color(0.33f, 0.40f, 0.24f));
                foreach (var (x, y, rr, shade) in new[] { (18f, 18f, 9f, 0.55f), (42f, 16f, 7f, 0.35f), (30f, 34f, 10f, 0.2f), (14f, 44f, 8f, 0.45f), (46f, 44f, 10f, 0.6f), (50f, 28f, 5f, 0.3f) })
                    Pattern(r, Circle(x, y, rr).Or(Circle(x + rr * 0.6f, y + rr * 0.4f, rr * 0.7f)), Color.Lerp(new Color(0.20f, 0.24f, 0.14f), new Color(0.55f, 0.50f, 0.32f), shade));
                break;
            case 9: // skull
                r.Fill(Circle(32, 28, 14).Or(Box(24, 34, 16, 13, 3)), Light);
                r.Fill(Circle(26.5f, 28, 4).Or(Circle(37.5f, 28, 4)), Background);
                r.Fill(Poly(32, 32, 29.5f, 37, 34.5f, 37), Background);
                for (int t = 0; t < 3; t++) r.Fill(Box(26.5f + t * 4.5f, 41, 1.6f, 6), Background);
                break;
        }
    }

    // The engine catching: the starter's whine in pulses, the first firings, a blip of revs and a settling idle.
    public static float[] EngineStart()
    {
        var s = new Synth(1.5f, 31);
        for (int i = 0; i < 5; i++)
        {
            float at = i * 0.075f;
            s.Tone(at, 0.07f, 180, 230, 0.25f, 0.004f, 0.05f, Wave.SoftSquare);
            s.Noise(at, 0.06f, 900, 1400, 0.25f, 0.002f, 0.03f);
        }
        // the engine fires: a low buzz gliding up and back down to idle
        s.Tone(0.36f, 0.5f, 38, 118, 0.8f, 0.01f, 0.5f, Wave.SoftSquare);
        s.Tone(0.36f, 0.5f, 76, 236, 0.35f, 0.01f, 0.4f, Wave.SoftSquare);
        s.Noise(0.36f, 0.5f, 300, 900, 0.45f, 0.01f, 0.35f, 1.6f);
        s.Tone(0.82f, 0.68f, 118, 52, 0.7f, 0.01f, 0.6f, Wave.SoftSquare);
        s.Tone(0.82f, 0.68f, 236, 104, 0.25f, 0.01f, 0.5f, Wave.SoftSquare);
        s.Noise(0.82f, 0.68f, 700, 320, 0.3f, 0.01f, 0.4f, 1.6f);
        return s.Finish();
    }

    /// <summary>The music the tool makes: name, sample rate and samples (looped by the game, so no fades).</summary>
    public static readonly IReadOnlyList<(string Name, int Rate, Func<float[]> Make)> Music =
    [
        ("garage_loop", GarageLoop.Rate, GarageLoop.Make),
    ];
}

/// <summary>
/// Four bars of an easy garage groove at 120 beats a minute: kick, clap, hats, a bass line over A minor, F, C and G,
/// and soft chords. Notes that ring past the end come round at the start, so the loop joins without a seam.
/// </summary>
public static class GarageLoop
{
    public const int Rate = 22050;
    public const float Seconds = 8f;
    /// <summary>The loop's peak: music sits below the menu's sounds.</summary>
    public const float Peak = 0.5f;
    private const float Beat = 0.5f;

    public static float[] Make()
    {
        var buffer = new float[(int)(Seconds * Rate)];
        uint noise = 77;
        float NextNoise()
        {
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            return noise / (float)uint.MaxValue * 2 - 1;
        }
        void Add(int i, float v) => buffer[((i % buffer.Length) + buffer.Length) % buffer.Length] += v;

        void Note(float start, float length, float hz, float level, float attack, float decay, float harmonics)
        {
            int i0 = (int)(start * Rate), n = (int)(length * Rate);
            for (int k = 0; k < n; k++)
            {
                float t = (float)k / Rate;
                float env = MathF.Min(1, t / attack) * MathF.Exp(-t / decay) * MathF.Min(1, (length - t) / 0.01f);
                float phase = MathF.Tau * hz * t;
                float v = MathF.Sin(phase) + harmonics * 0.5f * MathF.Sin(2 * phase) + harmonics * 0.25f * MathF.Sin(3 * phase);
                Add(i0 + k, v * level * env);
            }
        }

        void Kick(float start)
        {
            int i0 = (int)(start * Rate), n = (int)(0.3f * Rate);
            double phase = 0;
            for (int k = 0; k < n; k++)
            {
                float t = (float)k / Rate;
                phase += (45 + 90 * MathF.Exp(-t / 0.03f)) / Rate;
                Add(i0 + k, MathF.Sin((float)(MathF.Tau * phase)) * 0.9f * MathF.Exp(-t / 0.11f) * MathF.Min(1, t / 0.002f));
            }
        }

        void Hit(float start, float length, float level, float decay, float highPass)
        {
            int i0 = (int)(start * Rate), n = (int)(length * Rate);
            float low = 0;
            for (int k = 0; k < n; k++)
            {
                float t = (float)k / Rate;
                float x = NextNoise();
                low += highPass * (x - low);
                Add(i0 + k, (x - low) * level * MathF.Exp(-t / decay) * MathF.Min(1, t / 0.001f));
            }
        }

        // chord roots per bar: A minor, F, C, G
        float[][] chords = [[220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 261.63f, 329.63f], [196f, 246.94f, 293.66f]];
        float[] roots = [55f, 43.65f, 65.41f, 49f];
        for (int bar = 0; bar < 4; bar++)
        {
            float b0 = bar * 4 * Beat;
            foreach (float hz in chords[bar])
                Note(b0, 4 * Beat, hz, 0.07f, 0.25f, 3f, 0.2f);
            float[] pattern = [0, 1.5f, 2, 3, 3.5f];
            foreach (float at in pattern)
                Note(b0 + at * Beat, 0.45f * Beat, at == 3.5f ? roots[bar] * 2 : roots[bar], 0.32f, 0.005f, 0.35f, 0.8f);
            for (int beat = 0; beat < 4; beat++)
            {
                float t = b0 + beat * Beat;
                if (beat % 2 == 0) Kick(t);
                else Hit(t, 0.2f, 0.35f, 0.06f, 0.2f);
                Hit(t + Beat / 2, 0.05f, 0.12f, 0.012f, 0.8f);
                Hit(t, 0.04f, 0.07f, 0.01f, 0.85f);
            }
        }
        float max = buffer.Max(MathF.Abs);
        if (max > 0)
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= Peak / max;
        return buffer;
    }
}
