/*
 * Exercises tweens, easing curves, audio and the camera with its materials on a HeadlessHost,
 * which moves time on by a fixed frame length. Tween tests start a motion, advance the host by a
 * chosen time and compare the value with one worked out by hand. The audio test swaps in a
 * recording backend, and the camera test picks a screen size and field of view that give round
 * numbers. Time scale, audio backend and content root are static, so they are set after the host
 * exists.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.Sounds;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Engine;

public class TweenAndMediaTests
{
    [Fact]
    public void TweensReadTheirStartAfterTheDelayAndEaseToTheEnd()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var t = new GameObject("t").Transform;
        bool done = false;
        t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done = true);
        t.Position = new Vector3(5, 0, 0); // moved before the tween starts: the start is read later
        // Half a second goes on the delay and half on the move, so a linear tween from 5 to 10
        // stands at 7.5; a start read at creation, 0, would give 5.
        host.Advance(1.0);
        Assert.Equal(7.5f, t.Position.X, 3);
        host.Advance(0.5);
        Assert.Equal(10f, t.Position.X);
        Assert.True(done);
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    public void EasingCurvesAtHalfway(Ease ease, float expected)
    {
        // The halfway values follow from the formulas: InSine is 1 - cos(45°) = 0.29289, OutSine
        // is sin(45°), InCubic is 0.5 cubed and OutCubic is 1 less that. The ends must stay at 0
        // and 1, or a tween would jump when it starts or stops.
        Assert.Equal(expected, Easing.Apply(ease, 0.5f), 4);
        Assert.Equal(0f, Easing.Apply(ease, 0f), 5);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 5);
    }

    [Fact]
    public void SequencesLoopsPunchShakeAndCountUp()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05);
        var canvas = UIBuilder.Canvas();
        var label = UIBuilder.Label(canvas, "Cash", "0");
        var t = label.Transform;
        var log = new List<string>();
        // Steps run one after another: 0.5 s of scaling, 0.25 s of waiting, then 0.5 s in which
        // the joined fade runs beside the count. That is 1.25 s, so advancing 1.3 s passes the
        // end.
        Tween.Sequence()
            .Append(t.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("scaled " + t.LocalScale.X))
            .AppendInterval(0.25f)
            .Append(label.TweenCount(0, 500, 0.5f))
            .Join(label.TweenFade(0.5f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done " + label.Text));
        host.Advance(1.3);
        // Both entries read live values when their callback runs, so they also show that scale and
        // text had reached their ends before the callbacks were called.
        Assert.Equal(["scaled 2", "done 500"], log);
        Assert.Equal(0.5f, label.Color.A, 3);

        var r = UIBuilder.Panel(canvas, "Box");
        // Two Yoyo loops of 0.5 s go out and back: x is 100 after the first and 0 again after the
        // second.
        r.TweenMove(new Vector2(100, 0), 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        host.Advance(0.5);
        Assert.Equal(100, r.AnchoredPosition.X, 2);
        host.Advance(0.5);
        Assert.Equal(0, r.AnchoredPosition.X, 2);

        r.Transform.TweenPunchScale(new Vector3(0.3f, 0.3f, 0), 0.5f);
        r.TweenShake(10, 0.5f);
        host.Advance(0.25);
        Assert.NotEqual(Vector3.One, r.Transform.LocalScale);
        host.Advance(0.3);
        // Compared without a tolerance: after 0.55 s both 0.5 s effects must have restored the
        // exact start, or repeated punches and shakes would let a widget drift.
        Assert.Equal(Vector3.One, r.Transform.LocalScale);
        Assert.Equal(Vector2.Zero, r.AnchoredPosition);
    }

    [Fact]
    public void TweensEndWithTheirTargetAndCanBeKilledOrRunUnscaled()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var t = new GameObject("t").Transform;
        t.TweenMove(new Vector3(10, 0, 0), 1f);
        GameObject.Destroy(t.GameObject);
        // The tween is dropped when the host steps after its target is destroyed, without a kill
        // by the caller.
        host.Step(2);
        Assert.Equal(0, Tween.PlayingCount);

        var u = new GameObject("u").Transform;
        u.TweenScale(3f, 1f);
        u.TweenMove(Vector3.One, 1f).SetUnscaled();
        // With scaled time stopped, the unscaled move still finishes in 1.05 s while the scale
        // tween stays at its start.
        Time.TimeScale = 0;
        host.Advance(1.05);
        Assert.Equal(Vector3.One, u.Position);
        Assert.Equal(Vector3.One, u.LocalScale);
        // The move has already ended, so one tween is left to kill; complete: true puts it at its
        // end value instead of leaving the scale at 1.
        Assert.Equal(1, Tween.KillAll(u, complete: true));
        Assert.Equal(new Vector3(3, 3, 3), u.LocalScale);
    }

    [Fact]
    public void AudioRunsSilentWithoutADeviceAndFollowsGroupVolumes()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingAudio();
        Audio.Backend = backend;
        var root = Directory.CreateTempSubdirectory("gulvane-audio").FullName;
        // The bytes need not be playable sound, since the recording backend ignores the file it is
        // given.
        File.WriteAllBytes(Path.Combine(root, "beep.wav"), [1, 2, 3]);
        Resources.ContentRoot = root;
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = AudioClip.Load("beep");
        source.Group = Audio.Music;
        source.Volume = 0.5f;
        Audio.SetGroupVolume(Audio.Music, 0.5f);
        source.Play();
        Audio.SetGroupVolume(Audio.Music, 0f);
        // The first volume is source times group, 0.5 x 0.5 = 0.25, sent by Play; the 0 comes from
        // SetVolume, so a group change reaches a sound that is already playing.
        Assert.Equal([0.25f, 0f], backend.Volumes);
        Assert.True(backend.Streamed);
        Assert.Null(AudioClip.Load("missing"));
        Assert.Contains(host.Logs.Warnings, w => w.Contains("missing"));
        Audio.Backend = new SilentAudio();
        source.Play();
        Assert.False(source.IsPlaying);
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Play and SetVolume write to the same list, which keeps the order in which volumes arrived.
    /// IsPlaying answers true throughout, so a source goes on treating its sound as live.
    /// </summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        public List<float> Volumes = new();
        public bool Streamed;
        public int Play(string file, float volume, bool loop, bool stream) { Volumes.Add(volume); Streamed = stream; return 1; }
        public void Stop(int handle) { }
        public void SetVolume(int handle, float volume) => Volumes.Add(volume);
        public bool IsPlaying(int handle) => true;
        public void Update() { }
        public void Shutdown() { }
    }

    [Fact]
    public void CameraProjectsTheWorldAndRenderersCopyTheirMaterialOnWrite()
    {
        using var host = new HeadlessHost(width: 1000, height: 500);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        // At 90 degrees half the view's height equals the depth, so a point 10 up at depth 10 lies
        // on the top edge. Screen y grows downwards, which makes that edge 0, and z carries the
        // depth, negative behind the camera.
        cam.FieldOfView = 90;
        Assert.Same(cam, Camera.Main);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(new Vector3(500, 250, 10), centre);
        var up = cam.WorldToScreenPoint(new Vector3(0, 10, 10)); // 45 degrees up: the top edge
        Assert.Equal(0, up.Y, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);

        var shared = new Material { Color = Color.Red };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = b.SharedMaterial = shared;
        // Reading Material gives this renderer its own copy before the write, so b, which still
        // uses the shared one, stays red.
        a.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, b.UsedMaterial.Color);
        Assert.Equal(Color.Blue, a.UsedMaterial.Color);
        var picture = new RenderPicture(256, 128);
        cam.Target = picture;
        // A camera that draws into a picture no longer counts as the main one, and no other camera
        // is there to take its place.
        Assert.Null(Camera.Main);
    }
}
