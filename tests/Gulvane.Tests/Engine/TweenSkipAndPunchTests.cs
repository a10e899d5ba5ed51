/*
 * Covers the ways a tween can leave its normal pace: a skip that completes what is running, a
 * sequence sped up until it ends within one frame, and a punch that swings around its start.
 * Callbacks append to a list, so the tests check how often and in what order they ran as well as
 * the final values. Fixed frame lengths make the elapsed time exact, and PlayingCount shows what
 * is left afterwards.
 */
using System.Numerics;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Engine;

public class TweenSkipAndPunchTests
{
    [Fact]
    public void CompleteAllJumpsEveryRunningTweenToItsEndAndRunsItsCompletionsOnce()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var canvas = UIBuilder.Canvas();
        var label = UIBuilder.Label(canvas, "Cash", "0");
        var box = UIBuilder.Panel(canvas, "Box");
        var glow = UIBuilder.Image(canvas, "Glow", Color.White);
        var gone = new GameObject("Gone").Transform;
        var log = new List<string>();

        label.TweenCount(0, 1200, 2f).OnComplete(() => log.Add("counted " + label.Text));
        // After two frames of 0.1 s this move is still waiting out its 5 s delay, so the skip has
        // to jump over the delay as well.
        box.TweenMove(new Vector2(300, 0), 1f).SetDelay(5f).OnComplete(() =>
        {
            log.Add("moved");
            // a follow-on started by a completion is finished in the same skip
            box.Transform.TweenScale(2f, 1f).OnComplete(() => log.Add("grown"));
        });
        // The sequence counts as one completed tween, and its inner fade is not counted apart.
        Tween.Sequence().Append(glow.TweenFade(0f, 1f)).AppendCallback(() => log.Add("sequence")).AppendInterval(2f);
        Tween.Delay(3f, () => log.Add("delayed call"));
        glow.Transform.TweenScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo); // loops forever: keeps running
        gone.TweenMove(Vector3.One, 1f).OnComplete(() => log.Add("gone completed"));
        GameObject.Destroy(gone.GameObject);
        host.Step(2);

        int completed = Tween.CompleteAll();
        // The five are the count, the move, the sequence, the delayed call and the scale started
        // by the move's completion. The endless loop has no end to jump to, and the destroyed
        // object's tween is gone without running its callback.
        Assert.Equal(5, completed);
        Assert.Equal("1200", label.Text);
        Assert.Equal(new Vector2(300, 0), box.AnchoredPosition);
        Assert.Equal(new Vector3(2, 2, 2), box.Transform.LocalScale);
        Assert.Equal(0f, glow.Color.A);
        // "grown" comes last because its tween was started during the skip and is finished after
        // those that were already running.
        Assert.Equal(["counted 1200", "moved", "sequence", "delayed call", "grown"], log);
        Assert.Equal(1, Tween.PlayingCount);
        // Three more seconds outlast the sequence and the delayed call, so a completion left
        // pending would show up here as a sixth entry.
        host.Step(30);
        Assert.Equal(5, log.Count);
        Assert.Equal(0, Tween.CompleteAll()); // only the endless loop is left, and it stays
        Assert.Equal(1, Tween.PlayingCount);
    }

    [Fact]
    public void A_sequence_at_speed_100_plays_through_its_steps_and_callbacks_in_order_within_a_frame()
    {
        using var host = new HeadlessHost(frameSeconds: 0.01);
        var canvas = UIBuilder.Canvas();
        var box = UIBuilder.Panel(canvas, "Box");
        var log = new List<string>();
        var seq = Tween.Sequence();
        seq.Append(box.TweenMove(new Vector2(100, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("moved")));
        seq.AppendCallback(() => log.Add("cue"));
        seq.AppendInterval(0.4f);
        seq.OnComplete(() => log.Add("done"));
        host.Step(10);
        // Ten frames are 0.1 s of a 0.5 s move, a fifth of 100.
        Assert.Equal(20f, box.AnchoredPosition.X, 2);
        seq.SetSpeed(100);
        // What is left is 0.4 s of movement and 0.4 s of interval, so one second covers both, and
        // the callbacks must still come in step order.
        host.Step(1); // 0.01 s at 100x: a whole second of the clip
        Assert.Equal(["moved", "cue", "done"], log);
        Assert.Equal(100f, box.AnchoredPosition.X, 2);
        // A negative speed is held at 0, so a tween cannot run backwards.
        Assert.Equal(0f, Tween.Delay(1f, () => { }).SetSpeed(-3).Speed);
    }

    [Theory]
    // vibrato, elasticity, whether it swings past the start
    [InlineData(10, 1f, true)]
    [InlineData(10, 0f, false)]
    [InlineData(4, 0.5f, true)]
    [InlineData(0, 2f, false)] // no vibrato: one swing out and back; elasticity beyond 1 counts as 1
    public void APunchSwingsAboutItsStartAndComesBackToIt(int vibrato, float elasticity, bool pastStart)
    {
        using var host = new HeadlessHost(frameSeconds: 0.01);
        var t = new GameObject("Group").Transform;
        t.LocalScale = Vector3.One;
        t.TweenPunchScale(new Vector3(0.25f, 0.25f, 0.25f), 0.5f, vibrato, elasticity);
        float max = float.MinValue, min = float.MaxValue;
        // 49 frames are 0.49 s, just short of the end, so max and min are taken from the swing
        // itself.
        for (int i = 0; i < 49; i++)
        {
            host.Step();
            max = MathF.Max(max, t.LocalScale.X);
            min = MathF.Min(min, t.LocalScale.X);
        }
        Assert.InRange(max, 1.1f, 1.25f);
        Assert.Equal(pastStart, min < 0.999f);
        // Elasticity limits the swing back as a share of the swing out: at 0.5 a peak of 1.2
        // allows a low of 0.9. The small margin absorbs rounding.
        if (pastStart) Assert.True(1 - min <= (max - 1) * MathF.Min(1, elasticity) + 1e-3f);
        host.Step(2);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(0, Tween.PlayingCount);
    }
}
