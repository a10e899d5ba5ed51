/*
 * Holds the shipped WAV files of the menu against the tool that makes them and against limits a
 * listener would notice: length, peak level, quiet ends and a smooth loop. Files are found through
 * the paths MenuAudio gives and decoded by ReadWav, which also asserts the header. The garage loop
 * is compared with a fresh render, while the short sounds are checked by name and measured values.
 * Synth is tested directly for its levelling.
 */
using System.Buffers.Binary;
using System.Text;
using Gulvane.ArtGen;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Art;

public sealed class MenuSoundTests
{
    /// <summary>
    /// None stands for no sound and has no file, so it is left out of the name and count checks.
    /// </summary>
    private static readonly MenuSound[] Sounds = Enum.GetValues<MenuSound>().Where(s => s != MenuSound.None).ToArray();

    public static TheoryData<MenuSound, double, double> Lengths() => new()
    {
        // sound, shortest and longest length in seconds: ticks stay short, fanfares may ring
        { MenuSound.Click, 0.02, 0.1 }, { MenuSound.Back, 0.05, 0.2 }, { MenuSound.Confirm, 0.1, 0.4 },
        { MenuSound.Purchase, 0.4, 1.2 }, { MenuSound.LevelUp, 0.6, 1.5 }, { MenuSound.Error, 0.2, 0.5 },
        { MenuSound.Woosh, 0.2, 0.6 }, { MenuSound.Swish, 0.1, 0.4 }, { MenuSound.ResultsRoll, 0.4, 1.2 },
        { MenuSound.Reward, 0.5, 1.5 }, { MenuSound.EngineStart, 0.8, 2.0 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_shipped_sound_has_its_length_a_common_peak_no_clipping_and_quiet_ends(MenuSound sound, double shortest, double longest)
    {
        var file = Resources.ResolveFile(MenuAudio.ClipPath(sound));
        Assert.NotNull(file);
        var samples = ReadWav(File.ReadAllBytes(file!), out int rate);
        Assert.Equal(Synth.SampleRate, rate);
        // Samples equal frames here because ReadWav accepts mono only.
        double seconds = samples.Length / (double)rate;
        Assert.InRange(seconds, shortest, longest);
        // Widened to int first: Math.Abs on a short throws for -32768, which has no positive
        // short.
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.True(peak < 32767, "clipped");
        Assert.InRange(peak / 32767.0, Synth.Peak - 0.01, Synth.Peak + 0.01);
        // no click where the sound starts or stops
        Assert.True(Math.Abs((int)samples[0]) < 300 && Math.Abs((int)samples[^1]) < 300, "ends are not quiet");
    }

    [Fact]
    public void The_tool_makes_exactly_the_sounds_the_menu_plays()
    {
        Assert.Equal(Sounds.Select(MenuAudio.ClipName).Order(), MenuSounds.All.Select(s => s.Name).Order());
        // A sound added to the enum without a row in Lengths fails here instead of going
        // unmeasured.
        Assert.Equal(Lengths().Count, Sounds.Length);
    }

    [Fact]
    public void The_garage_loop_ships_as_the_tool_makes_it_and_joins_without_a_seam()
    {
        var file = Resources.ResolveFile(MenuAudio.GarageMusicPath);
        Assert.NotNull(file);
        var samples = ReadWav(File.ReadAllBytes(file!), out int rate);
        Assert.Equal(GarageLoop.Rate, rate);
        // The product is cut to a whole number of samples, as the cast drops the fraction.
        Assert.Equal((int)(GarageLoop.Seconds * GarageLoop.Rate), samples.Length);
        var fresh = GarageLoop.Make();
        Assert.Equal(fresh.Length, samples.Length);
        // Compares 200 evenly spaced samples rather than the whole loop; the fresh ones are floats
        // scaled by 32767, and two steps of difference allow for rounding.
        Assert.All(Enumerable.Range(0, 200).Select(i => i * (samples.Length / 200)), i => Assert.InRange(samples[i] - fresh[i] * 32767, -2, 2));
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak / 32767.0, GarageLoop.Peak - 0.01, GarageLoop.Peak + 0.01);
        // played round, the last sample runs into the first no harder than most neighbours do: no click at the join
        var steps = Enumerable.Range(1, samples.Length - 1).Select(i => Math.Abs(samples[i] - samples[i - 1])).Order().ToArray();
        // The steps are sorted ascending, so this index is the 99th percentile: of 1000 steps it
        // picks number 990, and the join may be no larger than that.
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= steps[steps.Length * 99 / 100], "the loop clicks where it joins");
    }

    [Fact]
    public void A_mix_louder_than_full_scale_is_levelled_to_the_common_peak()
    {
        var loud = new Synth(0.2f).Tone(0, 0.2f, 220, 220, 3).Tone(0, 0.2f, 330, 330, 3).Finish();
        Assert.InRange(loud.Max(MathF.Abs), Synth.Peak - 1e-4f, Synth.Peak + 1e-4f);
        var silent = new Synth(0.1f).Finish();
        // Silence has a peak of 0; levelling that divided by it would give NaN and fail this
        // check.
        Assert.All(silent, s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// Accepts only the plain 44-byte header, with offsets fixed accordingly: format at 20,
    /// channels at 22, rate at 24, bits per sample at 34.
    /// </summary>
    private static short[] ReadWav(byte[] bytes, out int rate)
    {
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22))); // mono
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        // The data chunk must follow the format chunk directly; any chunk between them fails here.
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        // Sample data has to reach exactly to the end of the file, so a cut file or a trailing
        // chunk fails.
        Assert.Equal(bytes.Length - 44, length);
        var samples = new short[length / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i));
        return samples;
    }
}
