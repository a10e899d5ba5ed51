/*
 * Measures the synthesised engine sound by its samples, then checks how the component that plays
 * it sets its volume. The synth tests render into plain arrays and compare loudness, pitch and the
 * strength of single frequencies, with no audio device involved. A synth carries its state from
 * one Render call to the next, so most of them render and discard a stretch first to let it
 * settle. The playback tests put a fake backend into the static Audio class, and it records the
 * volume of each playing handle.
 */
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Sounds;
using Gulvane.Racing.Presentation;
using Gulvane.UI;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.RacePresentation;

public class EngineSoundTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Returns the next stretch of sound, not one from the start: 0.25 s gives 11025 samples that
    /// continue where the last call ended.
    /// </summary>
    private static float[] Render(EngineSynth synth, float seconds)
    {
        var buffer = new float[(int)(Rate * seconds)];
        synth.Render(buffer, Rate);
        return buffer;
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        // The lower limit of 1 makes an empty span give 0 instead of dividing by zero.
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>The strength of one frequency in the samples (Goertzel).</summary>
    private static double Power(ReadOnlySpan<float> s, double hz)
    {
        // Two running values replace a full Fourier transform. The result grows with the number of
        // samples, so only compare spans of equal length.
        double w = 2 * Math.PI * hz / Rate, c = 2 * Math.Cos(w), a = 0, b = 0;
        foreach (var x in s) { double n = x + c * a - b; b = a; a = n; }
        return (a * a + b * b - c * a * b) / s.Length;
    }

    /// <summary>The strongest period between the given frequencies, by autocorrelation.</summary>
    private static double Fundamental(ReadOnlySpan<float> s, double minHz, double maxHz)
    {
        int best = 0; double bestScore = double.MinValue;
        // Tries each whole-sample lag; a 100 Hz tone matches itself best at 441 samples, and 44100
        // / 441 gives 100 back. On a tie the shorter lag, the higher pitch, is kept.
        for (int lag = (int)(Rate / maxHz); lag <= (int)(Rate / minHz); lag++)
        {
            double sum = 0;
            for (int i = 0; i + lag < s.Length; i++) sum += s[i] * s[i + lag];
            if (sum > bestScore) { bestScore = sum; best = lag; }
        }
        return (double)Rate / best;
    }

    [Theory]
    [InlineData(2000f)]
    [InlineData(4500f)]
    [InlineData(7000f)]
    public void TheToneFollowsTheEngineSpeed(float rpm)
    {
        var synth = new EngineSynth { Rpm = rpm, Throttle = 1 };
        Render(synth, 0.2f); // let the glide settle
        var s = Render(synth, 0.25f);
        double expected = synth.FiringHz(rpm);
        // The search runs from 0.7 to 1.4 times the expected rate, which shuts out half and double
        // the pitch, where autocorrelation easily finds false matches.
        Assert.InRange(Fundamental(s, expected * 0.7, expected * 1.4), expected * 0.95, expected * 1.05);
        // the tone at the firing rate stands well above a frequency between its harmonics
        Assert.True(Power(s, expected) > 5 * Power(s, expected * 1.5));
    }

    [Fact]
    public void SameCallsGiveTheSameSamplesBoundedAndSilentAtZeroVolume()
    {
        // Builds a new synth for each run, so equal output means that nothing random or shared
        // leaks in. The second stretch turns on the shift cut, nitro and wheelspin, so the bounds
        // are tested with them mixed.
        float[] Run(float volume)
        {
            var synth = new EngineSynth { Rpm = 3000, Throttle = 1, Volume = volume };
            var a = Render(synth, 0.1f);
            synth.ShiftCut();
            synth.Nitro = true;
            synth.Wheelspin = 1;
            var b = Render(synth, 0.1f);
            return a.Concat(b).ToArray();
        }
        var first = Run(1);
        Assert.Equal(first, Run(1));
        Assert.All(first, x => Assert.InRange(x, -1f, 1f));
        Assert.All(Run(0), x => Assert.Equal(0f, x));
        // Not-a-number and infinite inputs must still give finite samples within -1 to 1.
        var broken = new EngineSynth { Rpm = float.NaN, Throttle = float.PositiveInfinity, Wheelspin = float.NaN };
        Assert.All(Render(broken, 0.05f), x => Assert.True(float.IsFinite(x) && Math.Abs(x) <= 1));
    }

    [Fact]
    public void ThrottleLoudensAShiftCutsAndNitroAndSpinAddTheirOwnSounds()
    {
        var idle = new EngineSynth { Rpm = 4000, Throttle = 0 };
        var full = new EngineSynth { Rpm = 4000, Throttle = 1 };
        Render(idle, 0.2f); Render(full, 0.2f);
        Assert.True(Rms(Render(full, 0.1f)) > 1.5f * Rms(Render(idle, 0.1f)));

        // the shift: after the pop, the cut is quieter than the drive either side of it
        var before = Rms(Render(full, 0.05f));
        full.ShiftCut();
        var cut = Render(full, full.ShiftCutSeconds);
        // Only the second half of the cut is measured, because the pop at its start is loud. The
        // 0.1 s rendered afterwards gives the drive time to return before the last check.
        Assert.True(Rms(cut.AsSpan(cut.Length / 2)) < 0.7f * before);
        Render(full, 0.1f);
        Assert.True(Rms(Render(full, 0.05f)) > 0.8f * before);

        var plain = new EngineSynth { Rpm = 4000, Throttle = 1 };
        var nitro = new EngineSynth { Rpm = 4000, Throttle = 1, Nitro = true };
        var spin = new EngineSynth { Rpm = 4000, Throttle = 1, Wheelspin = 1 };
        Render(plain, 0.3f); Render(nitro, 0.3f); Render(spin, 0.3f);
        var p = Render(plain, 0.2f);
        // The same frequency is measured with and without the effect over equal spans, so the
        // engine's own tone cannot account for a tenfold rise.
        Assert.True(Power(Render(nitro, 0.2f), 9000) > 10 * Power(p, 9000));
        Assert.True(Power(Render(spin, 0.2f), 950) > 10 * Power(p, 950));
    }

    /// <summary>
    /// A fake device on which a handle counts as playing while it has an entry in Volumes. Stop
    /// removes the entry, and SetVolume ignores unknown handles so that a late volume change cannot
    /// bring a stopped sound back.
    /// </summary>
    private sealed class StreamBackend : IAudioBackend, ISampleStreamBackend
    {
        public readonly Dictionary<int, float> Volumes = new();
        public readonly List<ISampleSource> Sources = new();
        private int next = 1;
        public int PlaySource(ISampleSource source, float volume) { Sources.Add(source); Volumes[next] = volume; return next++; }
        public int Play(string file, float volume, bool loop, bool stream) { Volumes[next] = volume; return next++; }
        public void Stop(int handle) => Volumes.Remove(handle);
        public void SetVolume(int handle, float volume) { if (Volumes.ContainsKey(handle)) Volumes[handle] = volume; }
        public bool IsPlaying(int handle) => Volumes.ContainsKey(handle);
        public void Update() { }
        public void Shutdown() { }
    }

    [Fact]
    public void TheEngineSoundPlaysItsSynthAtTheSoundOptionAndFollowsItsChanges()
    {
        using var host = new HeadlessHost();
        var backend = new StreamBackend();
        Audio.Backend = backend;
        Options.SoundVolume = 0.5f;
        var sound = new GameObject("car").AddComponent<EngineSound>();
        sound.Volume = 0.8f;
        sound.Play();
        Assert.True(sound.IsPlaying);
        Assert.Same(sound.Synth, Assert.Single(backend.Sources));
        // The volume sent is the sound's own times the option: 0.8 × 0.5 = 0.4. The later changes
        // must reach the handle already playing, and a group volume of 0.5 halves 0.8 to 0.4
        // again.
        Assert.Equal(0.4f, Assert.Single(backend.Volumes).Value, 4);
        Options.SoundVolume = 1f;
        Assert.Equal(0.8f, Assert.Single(backend.Volumes).Value, 4);
        Audio.SetGroupVolume(Audio.Sound, 0.5f);
        Assert.Equal(0.4f, Assert.Single(backend.Volumes).Value, 4);
        Options.Mute = true;
        // Muting keeps the handle and sends it volume 0; only Stop removes it.
        Assert.Equal(0f, Assert.Single(backend.Volumes).Value, 4);
        sound.Stop();
        Assert.Empty(backend.Volumes);
    }

    [Fact]
    public void WithoutAStreamingDeviceTheEngineStaysQuietAndTheClipSourceScalesByTheOption()
    {
        using var host = new HeadlessHost();
        var sound = new GameObject("car").AddComponent<EngineSound>();
        // Played before the fake backend is set, so there is no streaming device and Play must do
        // nothing rather than fail.
        sound.Play();
        Assert.False(sound.IsPlaying);
        var backend = new StreamBackend();
        Audio.Backend = backend;
        Options.SoundVolume = 0.25f;
        var source = new GameObject("brakes").AddComponent<ImprovedAudioSource>();
        source.Volume = 0.8f;
        // 0.8 × 0.25 = 0.2. The value is read without playing the source, and it follows the
        // option when that changes to 0.5.
        Assert.Equal(0.2f, source.EffectiveVolume, 4);
        Options.SoundVolume = 0.5f;
        Assert.Equal(0.4f, source.EffectiveVolume, 4);
    }
}
