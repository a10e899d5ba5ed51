/*
 * Exercises drawing into pictures and the particle emitters without a window. The camera test
 * follows a request from Render through the end of the frame to the picture's version, and the
 * stage test follows a PictureStage from its layer and size to its release.
 * RenderPicture.LiveCount is shared static state, so the tests compare it with a value read
 * beforehand rather than with a fixed number. The emitter test checks the rate over time, then
 * repeats seeded bursts in fresh hosts to compare the positions.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Engine;

/// <summary>The engine's drawing into pictures on command, picture stages inside the UI, and particle emitters, headless.</summary>
public sealed class StageAndParticleTests
{
    [Fact]
    public void A_camera_asked_to_render_once_draws_at_the_end_of_that_frame_and_not_again()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var picture = new RenderPicture(64, 32);
        cam.Target = picture;
        cam.RenderOnDemand = true;
        // In on-demand mode, passing frames alone must not draw anything.
        host.Step(3);
        Assert.Equal(0, cam.RenderCount);
        cam.Render();
        // Render just records the request; the drawing waits for the end of the next stepped
        // frame, which also clears the flag.
        Assert.True(cam.RenderPending);
        host.Step();
        Assert.False(cam.RenderPending);
        Assert.Equal(1, cam.RenderCount);
        Assert.Equal(1, picture.Version);
        host.Step(3);
        Assert.Equal(1, picture.Version);

        // asked while its object sleeps, it draws once woken
        cam.GameObject.SetActive(false);
        cam.Render();
        // The request has to outlast these frames without being drawn or dropped.
        host.Step(2);
        Assert.Equal(1, cam.RenderCount);
        cam.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(2, cam.RenderCount);

        // no picture, or a released one: nothing asked, a warning
        picture.Release();
        cam.Render();
        Assert.False(cam.RenderPending);
        Assert.False(cam.WantsPictureDraw);
        Assert.Contains(host.Logs.Warnings, w => w.StartsWith("[Camera] Render asked with no picture"));
    }

    [Fact]
    public void Render_pictures_count_while_alive_and_a_release_is_counted_once()
    {
        using var host = new HeadlessHost();
        int baseline = RenderPicture.LiveCount;
        var a = new RenderPicture(8, 8);
        var b = new RenderPicture(8, 8);
        Assert.Equal(baseline + 2, RenderPicture.LiveCount);
        a.Release();
        // A repeated release must be harmless: counting it twice would take the total below
        // baseline + 1 while b is still alive.
        a.Release();
        Assert.True(a.IsReleased);
        Assert.Equal(baseline + 1, RenderPicture.LiveCount);
        b.Release();
        Assert.Equal(baseline, RenderPicture.LiveCount);
    }

    [Fact]
    public void A_picture_stage_shows_its_layer_under_later_widgets_follows_the_size_and_sleeps_when_hidden()
    {
        using var host = new HeadlessHost(width: 1600, height: 900);
        var canvas = UIBuilder.Canvas("C");
        UIBuilder.Image(canvas, "Back", Color.Black);
        var panel = UIBuilder.Panel(canvas, "Pane").Stretch();
        UIBuilder.Label(panel, "Title", "Over the stage");
        var stage = PictureStage.Create("Stage", panel, 7, new Vector3(500, 0, 0));
        var cube = new GameObject("Cube");
        cube.Transform.SetParent(stage.Root.Transform, false);
        cube.AddComponent<MeshRenderer>();
        // The cube was parented without being given a layer; Adopt has to hand layer 7 down to it,
        // or the camera, whose mask holds just that bit, would not see it.
        stage.Adopt(stage.Root);
        host.Step(2);
        Assert.Equal(1 << 7, stage.Camera.CullingMask);
        Assert.Equal(7, cube.GetComponent<MeshRenderer>()!.Layer);
        Assert.Equal((1600, 900), (stage.Picture.Width, stage.Picture.Height));
        var drawn = host.DrawUI().Drawn;
        int view = drawn.FindIndex(d => d.Picture == stage.Picture);
        // FindIndex gives -1 for no match, so the first check keeps a missing view from passing as
        // drawn before the text. The label was created before the stage and must still end up on
        // top.
        Assert.True(view >= 0 && view < drawn.FindIndex(d => d.Kind == DrawKind.Text));
        // a smaller picture when asked
        stage.Resolution = 0.5f;
        host.Step();
        // Half of 1600 by 900, taken up in the next frame.
        Assert.Equal((800, 450), (stage.Picture.Width, stage.Picture.Height));
        panel.GameObject.SetActive(false);
        host.Step();
        // A hidden panel has to switch the camera off, so that nobody pays for a picture that is
        // not shown.
        Assert.False(stage.Camera.Enabled);
        panel.GameObject.SetActive(true);
        host.Step();
        Assert.True(stage.Camera.Enabled);

        int live = RenderPicture.LiveCount;
        // Destroying the root alone must also release the picture and remove the view from the
        // panel, which is a separate object tree.
        GameObject.Destroy(stage.Root);
        host.Step();
        Assert.Equal(live - 1, RenderPicture.LiveCount);
        Assert.Null(UIQuery.Find("StageView"));
    }

    [Fact]
    public void An_emitter_feeds_its_pool_at_its_rate_with_a_seeded_spread_and_stops_when_told()
    {
        using var host = new HeadlessHost();
        var pool = ParticlePool.Create("Pool", 64, Mesh.Sphere, Color.White, false);
        var holder = new GameObject("Holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        var emitter = ParticleEmitter.Create("Emitter", holder.Transform, pool);
        emitter.Rate = 30;
        // Far longer than the 1.5 seconds run here, so no piece dies and AliveCount equals the
        // number emitted.
        emitter.Life = 10;
        emitter.PositionSpread = new Vector3(0.5f, 0, 0);
        host.Advance(1);
        // 30 a second for one second, with one piece of leeway for how the rate falls on frame
        // borders.
        Assert.InRange(pool.AliveCount, 29, 31);
        emitter.Emitting = false;
        int before = pool.AliveCount;
        host.Advance(0.5);
        // Left on, the emitter would have added about 15 pieces in this half second.
        Assert.Equal(before, pool.AliveCount);

        // the same seed, the same pieces
        static Vector3[] Run(int seed)
        {
            using var h = new HeadlessHost();
            var p = ParticlePool.Create("P", 8, Mesh.Cube, Color.White, true);
            var e = ParticleEmitter.Create("E", new GameObject("H").Transform, p);
            // Seed and spread have to be set before Burst, which draws the random values.
            e.Seed(seed);
            e.VelocitySpread = Vector3.One;
            e.Burst(4);
            // The spread is in velocity, so the pieces have to move before their positions can
            // tell one seed from another.
            p.Step(0.1f);
            return p.Positions().ToArray();
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }
}
