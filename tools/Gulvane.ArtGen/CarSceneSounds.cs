namespace Gulvane.ArtGen;

/// <summary>The results car scene's two braking sounds: tyres squealing as the cars stop past the line.</summary>
public static class CarSceneSounds
{
    public static readonly IReadOnlyList<(string Name, Func<float[]> Make)> All =
    [
        ("results_brake_1", BrakeLong), ("results_brake_2", BrakeShort),
    ];

    // A long squeal falling as the car slows, over the rasp of rubber on the road.
    private static float[] BrakeLong()
    {
        var s = new Synth(1.4f, 41)
            .Noise(0, 1.4f, 2600, 1500, 0.8f, 0.03f, 0.6f, 6)
            .Noise(0, 1.3f, 700, 400, 0.35f, 0.02f, 0.5f, 1.5f);
        // the squeal wavers: several close partials beat against each other
        foreach (var (hz, level) in new[] { (1850f, 0.35f), (1872f, 0.3f), (3710f, 0.1f) })
            s.Tone(0.04f, 1.3f, hz, hz * 0.78f, level, 0.05f, 0.55f, Wave.Triangle);
        return s.Finish();
    }

    // A shorter, higher chirp: the second car stopping harder.
    private static float[] BrakeShort()
    {
        var s = new Synth(0.9f, 42)
            .Noise(0, 0.9f, 3100, 2000, 0.8f, 0.02f, 0.35f, 7)
            .Noise(0, 0.8f, 900, 500, 0.3f, 0.01f, 0.3f, 1.5f);
        foreach (var (hz, level) in new[] { (2240f, 0.35f), (2268f, 0.28f) })
            s.Tone(0.02f, 0.85f, hz, hz * 0.82f, level, 0.03f, 0.32f, Wave.Triangle);
        return s.Finish();
    }
}
