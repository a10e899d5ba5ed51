using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Hosting;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Engine;

/// <summary>The key script's waits on the game's state, played through the headless host as the window plays them.</summary>
public class KeyScriptAwaitTests
{
    /// <summary>At its frame, makes one kind of condition come true; records whether Up is down each frame.</summary>
    private sealed class Cue : Component
    {
        public string Kind = "";
        public int AtFrame;
        public GameObject? Inner;
        public Button? Play;
        public List<bool> UpHeld = new();

        protected override void Update()
        {
            UpHeld.Add(Input.GetKey(Key.Up));
            if (Time.FrameCount != AtFrame) return;
            switch (Kind)
            {
                case "scene": SceneManager.LoadScene("Next"); break;
                case "log":
                    Log.Info("[Cue] ready, set: go");
                    Log.Info("[Cue] later");
                    break;
                case "shown": Inner!.SetActive(true); break;
                case "focus": UISystem.SetFocus(Play); break;
            }
        }

        protected override void OnApplicationQuit() => Log.Info("[Cue] quit handled");
    }

    private static Cue Stage(HeadlessHost host, string kind, int atFrame = 5)
    {
        Cue? cue = null;
        SceneManager.Register("Next", _ => new GameObject("NextRoot"));
        SceneManager.Register("Start", _ =>
        {
            var panel = new GameObject("Panel");
            var inner = new GameObject("Inner");
            inner.Transform.SetParent(panel.Transform);
            inner.SetActive(false);
            var canvas = UIBuilder.Canvas();
            var play = UIBuilder.Button(canvas, "Play", "Play");
            cue = new GameObject("Cue").AddComponent<Cue>();
            (cue.Kind, cue.AtFrame, cue.Inner, cue.Play) = (kind, atFrame, inner, play);
        });
        SceneManager.LoadScene("Start");
        host.Step(0);
        return cue!;
    }

    /// <summary>Steps until the script's first shot; returns the frame it came in (0 when it never did).</summary>
    private static int FrameOfFirstShot(HeadlessHost host, int frames = 40)
    {
        for (int i = 1; i <= frames && !host.HasQuit; i++)
        {
            host.Step();
            if (host.ScriptShots > 0) return i;
        }
        return 0;
    }

    [Theory]
    [InlineData("await:log:60:[Store]~Bought:~a,b", KeyScript.AwaitKind.Log, 60, "[Store] Bought: a,b", Key.None, Key.None)]
    [InlineData("AWAIT:Scene:0:Menu", KeyScript.AwaitKind.Scene, 0, "Menu", Key.None, Key.None)]
    [InlineData("hold:Alt+Up:until:shown:30:Menu/Pane", KeyScript.AwaitKind.Shown, 30, "Menu/Pane", Key.Up, Key.LeftAlt)]
    [InlineData("hold:Space:UNTIL:focus:9:a:b", KeyScript.AwaitKind.Focus, 9, "a:b", Key.Space, Key.None)]
    public void AwaitStepsReadTheirWhatToTheNextBlank(string text, KeyScript.AwaitKind kind, int frames, string what, Key key, Key with)
    {
        var steps = KeyScript.Parse("wait:1," + "Enter " + text + " shot").Remaining.ToList();
        Assert.Equal(4, steps.Count);
        Assert.Equal(new KeyScript.Await(kind, frames, what, text, key, with), steps[2]);
    }

    [Theory]
    [InlineData("await:log:60:")]
    [InlineData("await:sceen:60:Menu")]
    [InlineData("await:log:x:ready")]
    [InlineData("await:log:-1:ready")]
    [InlineData("await:log")]
    [InlineData("hold:Nokey:until:log:5:ready")]
    [InlineData("hold:Up:until:shown:5")]
    public void BadAwaitStepsAreNamed(string text)
    {
        var message = Assert.Throws<FormatException>(() => KeyScript.Parse("wait:1 " + text)).Message;
        Assert.Contains("\"" + text + "\"", message);
        Assert.Contains("scene, log, logged, shown, focus", message);
    }

    [Theory]
    [InlineData("log", "await:log:20:ready,~set:", 6)]
    [InlineData("shown", "await:shown:20:Panel/Inner", 6)]
    [InlineData("focus", "await:focus:20:Play", 6)]
    // the load lands at the end of frame 5; the scene has run a frame after frame 6
    [InlineData("scene", "await:scene:20:Next", 7)]
    [InlineData("scene", "await:scene:20:Ne*", 7)]
    public void EachKindGoesOnOnceItHolds(string kind, string step, int shotFrame)
    {
        using var host = new HeadlessHost();
        Stage(host, kind);
        host.Keys = KeyScript.Parse(step + " shot");
        Assert.Equal(shotFrame, FrameOfFirstShot(host));
        Assert.Equal(0, host.ExitCode);
        Assert.Empty(host.Logs.Errors);
    }

    [Theory]
    [InlineData("log", "await:log:3:ready")]
    [InlineData("shown", "await:shown:3:Panel/Inner")]
    [InlineData("focus", "await:focus:3:Play")]
    [InlineData("scene", "hold:Up:until:scene:3:Next")]
    public void OneNotMetInTimeEndsTheRunWithAnErrorThroughTheQuit(string kind, string step)
    {
        using var host = new HeadlessHost();
        Stage(host, kind, atFrame: 10);
        host.Keys = KeyScript.Parse("wait:2 " + step + " shot");
        Assert.Equal(0, FrameOfFirstShot(host));
        // checked at the start of frames 3 to 6: three frames waited, the fourth check fails
        Assert.Equal(5, Time.FrameCount);
        Assert.True(host.HasQuit);
        Assert.Equal(KeyScript.ExitNotMet, host.ExitCode);
        Assert.Equal($"[KeyScript] {step} not met within 3 frames", Assert.Single(host.Logs.Errors));
        Assert.True(host.Logs.Contains("[Cue] quit handled"));
    }

    [Fact]
    public void ALogLineCountsFromTheStartOrTheLastMetAwaitOnly()
    {
        using var host = new HeadlessHost();
        Stage(host, "log");
        // logged during the wait, before the await is reached: it counts, once
        host.Keys = KeyScript.Parse("wait:8 await:log:0:ready shot await:log:5:ready shot");
        Assert.Equal(9, FrameOfFirstShot(host));
        host.Step(10);
        Assert.Equal(KeyScript.ExitNotMet, host.ExitCode);

        using var again = new HeadlessHost();
        Stage(again, "log");
        // a line written after the one that met the await, in the same frame, is there for the next
        again.Keys = KeyScript.Parse("await:log:20:ready await:log:0:[Cue]~later shot");
        Assert.Equal(6, FrameOfFirstShot(again));
        Assert.NotNull(Log.Tail);
        again.Step();
        Assert.Null(Log.Tail); // the script is done: the log keeps nothing

        using var late = new HeadlessHost();
        Stage(late, "log");
        // "logged" sees a line from before an await that moved past it, and takes nothing
        late.Keys = KeyScript.Parse("await:log:20:later await:logged:0:ready await:logged:0:ready await:log:0:ready shot");
        Assert.Equal(0, FrameOfFirstShot(late));
        Assert.Equal("[KeyScript] await:log:0:ready not met within 0 frames", Assert.Single(late.Logs.Errors));
    }

    [Fact]
    public void AHeldKeyIsLetGoOnceTheConditionHolds()
    {
        using var host = new HeadlessHost();
        var cue = Stage(host, "shown");
        host.Keys = KeyScript.Parse("hold:Up:until:shown:20:Panel/Inner Up shot");
        Assert.Equal(9, FrameOfFirstShot(host));
        // held for frames 1-5, up in frame 6 as after a plain hold, then the tap of frame 7 and its frame up
        Assert.Equal([true, true, true, true, true, false, true, false, false], cue.UpHeld);
        Assert.Null(Log.Tail); // no step waits on the log: nothing kept
    }
}
