using Gulvane.UI.Startup;

namespace Gulvane.Racing.Presentation;

/// <summary>
/// Plays a car's synthesised engine through the audio device's sample streams, at a level scaled by the sound
/// option. The scene sets the engine speed, throttle, nitro and wheelspin each frame and calls ShiftCut on a shift.
/// </summary>
public sealed class EngineSound : Component
{
    public readonly EngineSynth Synth = new();
    public float Volume = 0.8f;
    private SampleStreamPlayer? player;

    public float Rpm { get => Synth.Rpm; set => Synth.Rpm = value; }
    public float Throttle { get => Synth.Throttle; set => Synth.Throttle = value; }
    public bool Nitro { get => Synth.Nitro; set => Synth.Nitro = value; }
    public float Wheelspin { get => Synth.Wheelspin; set => Synth.Wheelspin = value; }
    public bool IsPlaying => player?.IsPlaying ?? false;

    public void ShiftCut() => Synth.ShiftCut();

    protected override void Awake()
    {
        player = GameObject.AddComponent<SampleStreamPlayer>();
        player.Source = Synth;
        player.Group = Audio.Sound;
        Options.SoundVolumeChangedEvent += Refresh;
    }

    protected override void OnDestroy() => Options.SoundVolumeChangedEvent -= Refresh;

    public void Play()
    {
        if (player == null) return;
        player.Volume = Volume * ImprovedAudioSource.SoundOption;
        player.Play();
    }

    public void Stop() => player?.Stop();

    private void Refresh() => player?.SetVolume(Volume * ImprovedAudioSource.SoundOption);
}

/// <summary>An audio source whose level is its own volume times the player's sound option.</summary>
public sealed class ImprovedAudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;
    private AudioSource? source;

    /// <summary>The sound option, 0..1 (muted counts as 0).</summary>
    public static float SoundOption => Math.Clamp(Options.SoundVolume, 0f, 1f);

    public float EffectiveVolume => Math.Clamp(Volume, 0, 1) * SoundOption;
    public bool IsPlaying => source?.IsPlaying ?? false;

    protected override void Awake()
    {
        source = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        Options.SoundVolumeChangedEvent += Refresh;
    }

    protected override void OnDestroy() => Options.SoundVolumeChangedEvent -= Refresh;

    public void Play()
    {
        if (source == null) return;
        source.Clip = Clip;
        source.Loop = Loop;
        source.Volume = EffectiveVolume;
        source.Group = Audio.Sound;
        source.Play();
    }

    public void Stop() => source?.Stop();

    private void Refresh() => source?.SetVolume(EffectiveVolume);
}
