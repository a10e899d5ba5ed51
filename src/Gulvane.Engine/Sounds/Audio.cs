using Gulvane.Engine.Core;

namespace Gulvane.Engine.Sounds;

/// <summary>What plays sounds: the window's audio device, or nothing at all.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a file playing; returns a handle, or 0 when it cannot.</summary>
    int Play(string file, float volume, bool loop, bool stream);
    void Stop(int handle);
    void SetVolume(int handle, float volume);
    bool IsPlaying(int handle);
    /// <summary>Called once a frame (streams refill their buffers).</summary>
    void Update();
    void Shutdown();
}

/// <summary>Plays nothing; used headless and when no audio device can be opened.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public int Play(string file, float volume, bool loop, bool stream) => 0;
    public void Stop(int handle) { }
    public void SetVolume(int handle, float volume) { }
    public bool IsPlaying(int handle) => false;
    public void Update() { }
    public void Shutdown() { }
}

/// <summary>A sound or music file from the content folder by path.</summary>
public sealed class AudioClip
{
    private AudioClip(string path, string? file) { Path = path; FilePath = file; }
    public string Path { get; }
    public string? FilePath { get; }

    /// <summary>The clip at the path, or null (logged) when there is no such file.</summary>
    public static AudioClip? Load(string path)
    {
        var file = Resources.ResolveFile(path);
        if (file == null) { Log.Warning($"[Audio] No sound at \"{path}\""); return null; }
        return new AudioClip(path, file);
    }
}

/// <summary>Volume groups ("Music", "Sound" ...) and the backend that plays.</summary>
public static class Audio
{
    public const string Music = "Music", Sound = "Sound";
    private static readonly Dictionary<string, float> groups = new(StringComparer.Ordinal);
    private static IAudioBackend backend = new SilentAudio();

    static Audio()
    {
        GameHost.AddFrameSystem(() => backend.Update(), 20);
        StaticState.Register(Reset);
    }

    public static IAudioBackend Backend { get => backend; set => backend = value ?? new SilentAudio(); }
    public static event Action<string, float>? GroupVolumeChanged;

    public static float GetGroupVolume(string group) => groups.TryGetValue(group, out var v) ? v : 1f;

    public static void SetGroupVolume(string group, float volume)
    {
        volume = Math.Clamp(volume, 0, 1);
        groups[group] = volume;
        GroupVolumeChanged?.Invoke(group, volume);
    }

    internal static void Reset()
    {
        groups.Clear();
        backend = new SilentAudio();
        GroupVolumeChanged = null;
    }
}

/// <summary>What every player of sound shares: a volume in a group, following the group's volume, stopped when disabled.</summary>
public abstract class VolumeGroupPlayer : Component
{
    protected int handle;
    public float Volume = 1f;
    public string Group = Audio.Sound;

    protected float Effective => Math.Clamp(Volume, 0, 1) * Audio.GetGroupVolume(Group);

    protected override void Awake() => Audio.GroupVolumeChanged += OnGroupVolume;
    protected override void OnDisable() => Stop();
    protected override void OnDestroy() { Stop(); Audio.GroupVolumeChanged -= OnGroupVolume; }

    private void OnGroupVolume(string group, float volume)
    {
        if (group == Group && handle != 0) Audio.Backend.SetVolume(handle, Effective);
    }

    public abstract void Play();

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

/// <summary>Plays a clip in a volume group; music streams, sounds load whole.</summary>
public sealed class AudioSource : VolumeGroupPlayer
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnEnable;

    public bool IsPlaying => handle != 0 && Audio.Backend.IsPlaying(handle);

    protected override void OnEnable() { if (PlayOnEnable) Play(); }

    public override void Play()
    {
        Stop();
        if (Clip?.FilePath == null) return;
        handle = Audio.Backend.Play(Clip.FilePath, Effective, Loop, Group == Audio.Music);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip?.FilePath == null) return;
        Audio.Backend.Play(clip.FilePath, Effective * volumeScale, false, false);
    }
}
