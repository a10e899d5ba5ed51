/*
 * Plays sounds computed on the fly: each source renders mono float samples into a shared buffer,
 * which is handed to its own Raylib audio stream. PlaySource opens and starts a stream,
 * UpdateSources refills it from Update, and it stays registered until Stop reaches StopSource.
 */
using Gulvane.Engine.Core;
using Gulvane.Engine.Sounds;
using Raylib_cs;

namespace Gulvane.Engine.Window;

// Sample sources stream through the device's audio streams, refilled from the game thread each frame.
internal sealed partial class RaylibAudio : ISampleStreamBackend
{
    private const int SampleRate = 44100;
    // Two buffers of this size cover a frame at 30 frames a second with room to spare.
    private const int BufferFrames = 4096;
    private readonly Dictionary<int, (AudioStream Stream, ISampleSource Source)> sources = new();
    private readonly float[] mix = new float[BufferFrames];

    public int PlaySource(ISampleSource source, float volume)
    {
        // Applies to streams loaded afterwards, so it must come before LoadAudioStream.
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream)) { Log.Warning("[Audio] Cannot open a sample stream"); return 0; }
        int handle = next++;
        sources[handle] = (stream, source);
        Raylib.SetAudioStreamVolume(stream, volume);
        // Filled before playing, so the stream starts with samples.
        Fill(stream, source);
        Raylib.PlayAudioStream(stream);
        return handle;
    }

    private void UpdateSources()
    {
        // Loops because both of a stream's buffers may have run out since the last frame.
        foreach (var (stream, source) in sources.Values)
            while (Raylib.IsAudioStreamProcessed(stream)) Fill(stream, source);
    }

    private unsafe void Fill(AudioStream stream, ISampleSource source)
    {
        // One array serves all sources, since UpdateAudioStream copies it out before the next
        // render. 4096 frames last about 93 ms.
        source.Render(mix, SampleRate);
        fixed (float* data = mix) Raylib.UpdateAudioStream(stream, data, mix.Length);
    }

    private void StopSource(int handle)
    {
        if (!sources.Remove(handle, out var s)) return;
        Raylib.StopAudioStream(s.Stream);
        Raylib.UnloadAudioStream(s.Stream);
    }

    private void SetSourceVolume(int handle, float volume)
    {
        if (sources.TryGetValue(handle, out var s)) Raylib.SetAudioStreamVolume(s.Stream, volume);
    }
}
