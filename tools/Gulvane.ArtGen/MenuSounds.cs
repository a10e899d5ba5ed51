using Gulvane.Data;

namespace Gulvane.ArtGen;

/// <summary>The menu's sounds, each made from tones and filtered noise.</summary>
public static class MenuSounds
{
    public static readonly IReadOnlyList<(string Name, Func<float[]> Make)> All =
    [
        ("click", Click), ("back", Back), ("confirm", Confirm), ("purchase", Purchase), ("level_up", LevelUp),
        ("error", Error), ("woosh", Woosh), ("swish", Swish), ("results_roll", ResultsRoll), ("reward", Reward),
        // customisation
        ("engine_start", Customize.EngineStart),
    ];

    // A dry tick with a little body: heard on every button.
    private static float[] Click() => new Synth(0.05f, 11)
        .Tone(0, 0.05f, 2200, 1500, 0.6f, 0.001f, 0.009f)
        .Tone(0, 0.05f, 520, 420, 0.5f, 0.001f, 0.014f, Wave.Triangle)
        .Noise(0, 0.02f, 5000, 3000, 0.25f, 0.0005f, 0.004f)
        .Finish();

    // The same tick falling in pitch: going back.
    private static float[] Back() => new Synth(0.12f, 12)
        .Tone(0, 0.12f, 880, 440, 0.7f, 0.002f, 0.045f, Wave.Triangle)
        .Tone(0, 0.04f, 1800, 1200, 0.25f, 0.001f, 0.01f)
        .Finish();

    // Two rising notes: yes.
    private static float[] Confirm() => new Synth(0.26f, 13)
        .Tone(0, 0.12f, 660, 660, 0.55f, 0.003f, 0.06f, Wave.Triangle)
        .Tone(0.08f, 0.18f, 990, 990, 0.6f, 0.003f, 0.08f, Wave.Triangle)
        .Tone(0.08f, 0.18f, 1980, 1980, 0.12f, 0.003f, 0.05f)
        .Finish();

    // Drawer rattle, then the bell of a cash register: inharmonic partials ringing out.
    private static float[] Purchase()
    {
        var s = new Synth(0.9f, 14)
            .Noise(0, 0.07f, 2500, 1800, 0.9f, 0.002f, 0.02f, 2)
            .Noise(0.05f, 0.05f, 1500, 1200, 0.6f, 0.002f, 0.015f, 2);
        foreach (var (hz, level) in new[] { (2093f, 0.5f), (2637f, 0.35f), (4186f, 0.22f), (5590f, 0.12f), (7040f, 0.06f) })
            s.Tone(0.09f, 0.8f, hz, hz, level, 0.002f, 0.22f);
        return s.Finish();
    }

    // A rising arpeggio ending on a held chord.
    private static float[] LevelUp()
    {
        var s = new Synth(1.1f, 15);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.09f;
            float len = i == notes.Length - 1 ? 0.8f : 0.25f;
            s.Tone(at, len, notes[i], notes[i], 0.4f, 0.004f, i == notes.Length - 1 ? 0.35f : 0.09f, Wave.SoftSquare);
            s.Tone(at, len, notes[i] * 2, notes[i] * 2, 0.12f, 0.004f, 0.12f);
        }
        s.Tone(0.27f, 0.8f, 659.25f, 659.25f, 0.25f, 0.01f, 0.35f, Wave.Triangle);
        s.Tone(0.27f, 0.8f, 783.99f, 783.99f, 0.25f, 0.01f, 0.35f, Wave.Triangle);
        return s.Finish();
    }

    // Two low dull buzzes: not possible.
    private static float[] Error() => new Synth(0.34f, 16)
        .Tone(0, 0.13f, 196, 185, 0.6f, 0.004f, 0.08f, Wave.SoftSquare)
        .Tone(0.16f, 0.17f, 175, 160, 0.6f, 0.004f, 0.09f, Wave.SoftSquare)
        .Tone(0, 0.13f, 98, 92, 0.3f, 0.004f, 0.08f)
        .Tone(0.16f, 0.17f, 87, 80, 0.3f, 0.004f, 0.09f)
        .Finish();

    // Air rushing past as a pane slides in: noise swelling and sweeping down.
    private static float[] Woosh() => new Synth(0.42f, 17)
        .Noise(0, 0.42f, 2400, 500, 1, 0.16f, 0.12f, 0.9f)
        .Noise(0, 0.42f, 5200, 1400, 0.35f, 0.12f, 0.1f, 1.4f)
        .Finish();

    // A quicker, brighter swish for a card leaving the screen.
    private static float[] Swish() => new Synth(0.24f, 18)
        .Noise(0, 0.24f, 1800, 6000, 1, 0.07f, 0.07f, 1.1f)
        .Finish();

    // Counters rolling up: a run of ticks, quickening then easing off.
    private static float[] ResultsRoll()
    {
        var s = new Synth(0.8f, 19);
        float t = 0;
        for (int i = 0; t < 0.74f; i++)
        {
            float hz = 1500 + 60 * (i % 4);
            s.Tone(t, 0.03f, hz, hz * 0.85f, 0.5f, 0.001f, 0.007f);
            s.Noise(t, 0.015f, 4000, 3000, 0.15f, 0.0005f, 0.003f);
            t += 0.045f + 0.02f * MathF.Abs(t - 0.3f);
        }
        return s.Finish();
    }

    // A sparkle over a bright chord: something was won.
    private static float[] Reward()
    {
        var s = new Synth(1f, 20);
        foreach (var hz in new[] { 783.99f, 987.77f, 1174.66f })
            s.Tone(0, 0.95f, hz, hz, 0.3f, 0.01f, 0.4f, Wave.Triangle);
        float[] sparkle = [2637, 3136, 3520, 4186, 3520, 4699];
        for (int i = 0; i < sparkle.Length; i++)
            s.Tone(0.05f + i * 0.07f, 0.25f, sparkle[i], sparkle[i], 0.18f, 0.002f, 0.06f);
        return s.Finish();
    }
}
