/*
 * Plays three kinds of audio behind one set of integer handles: music streamed from a file, short
 * sounds held in memory, and computed sample sources. A handle lives in the dictionary of its
 * kind, so Stop, SetVolume and IsPlaying look through them in turn, and an unknown handle does
 * nothing. Update must run regularly, as it feeds the streams and drops finished sounds. Shutdown
 * releases everything and closes the device last.
 */
using Gulvane.Engine.Core;
using Gulvane.Engine.Sounds;
using Raylib_cs;

namespace Gulvane.Engine.Window;

/// <summary>Sounds and streamed music on the machine's audio device.</summary>
internal sealed partial class RaylibAudio : IAudioBackend
{
    /// <summary>
    /// Loaded sounds by file path, kept until Shutdown so that a repeated sound is read from disk
    /// once.
    /// </summary>
    private readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Music> music = new();
    private readonly Dictionary<int, Sound> playing = new();
    /// <summary>
    /// Starts at 1 because 0 is what a failed play returns.
    /// </summary>
    private int next = 1;

    private RaylibAudio() { }

    /// <summary>The device's backend, or a silent one (with one warning) when the machine has no audio device.</summary>
    public static IAudioBackend Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        Log.Warning("[Audio] No audio device found; the game runs silent");
        return new SilentAudio();
    }

    public int Play(string file, float volume, bool loop, bool stream)
    {
        int handle = next++;
        if (stream)
        {
            var m = Raylib.LoadMusicStream(file);
            if (!Raylib.IsMusicValid(m)) { Log.Warning($"[Audio] Cannot play \"{Path.GetFileName(file)}\""); return 0; }
            // Music is a struct, so Looping has to be set before the copy goes into the
            // dictionary.
            m.Looping = loop;
            Raylib.SetMusicVolume(m, volume);
            Raylib.PlayMusicStream(m);
            music[handle] = m;
            return handle;
        }
        if (!sounds.TryGetValue(file, out var s))
        {
            s = Raylib.LoadSound(file);
            if (!Raylib.IsSoundValid(s)) { Log.Warning($"[Audio] Cannot play \"{Path.GetFileName(file)}\""); return 0; }
            sounds[file] = s;
        }
        // An alias shares the loaded samples but has its own playback state and volume, so one
        // file can sound several times at once.
        var alias = Raylib.LoadSoundAlias(s);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        playing[handle] = alias;
        return handle;
    }

    public void Stop(int handle)
    {
        if (music.Remove(handle, out var m)) { Raylib.StopMusicStream(m); Raylib.UnloadMusicStream(m); }
        if (playing.Remove(handle, out var s)) { Raylib.StopSound(s); Raylib.UnloadSoundAlias(s); }
        StopSource(handle);
    }

    public void SetVolume(int handle, float volume)
    {
        if (music.TryGetValue(handle, out var m)) Raylib.SetMusicVolume(m, volume);
        if (playing.TryGetValue(handle, out var s)) Raylib.SetSoundVolume(s, volume);
        SetSourceVolume(handle, volume);
    }

    /// <summary>
    /// A sample source counts as playing for as long as it is registered; a finished sound reads
    /// false, also after Update has removed it.
    /// </summary>
    public bool IsPlaying(int handle) =>
        music.TryGetValue(handle, out var m) ? Raylib.IsMusicStreamPlaying(m) : playing.TryGetValue(handle, out var s) ? Raylib.IsSoundPlaying(s) : sources.ContainsKey(handle);

    public void Update()
    {
        // Raylib decodes music in small pieces, so without a call each frame the stream runs dry.
        foreach (var m in music.Values) Raylib.UpdateMusicStream(m);
        UpdateSources();
        // removing while walking is allowed for a dictionary, so finished sounds go without a copy
        foreach (var (h, s) in playing)
            if (!Raylib.IsSoundPlaying(s)) { Raylib.UnloadSoundAlias(s); playing.Remove(h); }
    }

    public void Shutdown()
    {
        foreach (var h in music.Keys.ToArray()) Stop(h);
        foreach (var h in playing.Keys.ToArray()) Stop(h);
        foreach (var h in sources.Keys.ToArray()) Stop(h);
        // The aliases were unloaded by the Stop calls above; they share these samples, so the
        // sounds themselves must go after them.
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
