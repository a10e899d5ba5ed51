namespace Gulvane.Engine.Sounds;

/// <summary>Sound made by code: fills mono samples in -1..1 on the game thread, once a frame, as the device needs them.</summary>
public interface ISampleSource
{
    void Render(Span<float> samples, int sampleRate);
}

/// <summary>A backend that can also play sample sources; the silent one does not.</summary>
public interface ISampleStreamBackend
{
    /// <summary>Starts the source playing at the volume; returns a handle, or 0 when it cannot.</summary>
    int PlaySource(ISampleSource source, float volume);
}

/// <summary>Plays an <see cref="ISampleSource"/> in a volume group while enabled; silent without a streaming backend.</summary>
public sealed class SampleStreamPlayer : VolumeGroupPlayer
{
    public ISampleSource? Source;

    public bool IsPlaying => handle != 0;

    public override void Play()
    {
        Stop();
        if (Source != null && Audio.Backend is ISampleStreamBackend streams) handle = streams.PlaySource(Source, Effective);
    }
}
