namespace Gulvane.Engine;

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
public sealed class SampleStreamPlayer : Component
{
    private int handle;
    public ISampleSource? Source;
    public float Volume = 1f;
    public string Group = Audio.Sound;

    public bool IsPlaying => handle != 0;
    private float Effective => Math.Clamp(Volume, 0, 1) * Audio.GetGroupVolume(Group);

    protected override void Awake() => Audio.GroupVolumeChanged += OnGroupVolume;
    protected override void OnDisable() => Stop();
    protected override void OnDestroy() { Stop(); Audio.GroupVolumeChanged -= OnGroupVolume; }

    private void OnGroupVolume(string group, float volume)
    {
        if (group == Group && handle != 0) Audio.Backend.SetVolume(handle, Effective);
    }

    public void Play()
    {
        Stop();
        if (Source != null && Audio.Backend is ISampleStreamBackend streams) handle = streams.PlaySource(Source, Effective);
    }

    public void Stop()
    {
        if (handle != 0) Audio.Backend.Stop(handle);
        handle = 0;
    }

    public void SetVolume(float volume)
    {
        Volume = volume;
        if (handle != 0) Audio.Backend.SetVolume(handle, Effective);
    }
}
