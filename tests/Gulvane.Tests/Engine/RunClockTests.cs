/*
 * Checks RunClock, which decides for each frame how long it lasts and what the real time is,
 * either from fixed frame lengths or from measurement. The first test feeds its results into a
 * HeadlessHost frame by frame and watches a routine wait for one real second. The second calls
 * NextFrame directly and compares the clocks it offers. The last covers DevClock, which reads a
 * start time from the local settings.
 */
using System.Collections;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Hosting;
using Gulvane.Platform;

namespace Gulvane.Tests.Engine;

/// <summary>Under a key script the window's time runs on frames; without one it runs as measured.</summary>
public class RunClockTests
{
    private static readonly DateTime Wall = new(2026, 5, 2, 9, 30, 0, DateTimeKind.Utc);

    private sealed class RealtimeWaiter : Component
    {
        /// <summary>
        /// Zero means the routine is still waiting; the test loop runs until this changes.
        /// </summary>
        public int ResumedAt;
        public DateTime ClockAtResume;

        protected override void Start() => StartCoroutine(Wait());

        private IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(1f);
            ResumedAt = Time.FrameCount;
            ClockAtResume = Clock.UtcNow;
        }
    }

    [Theory]
    // a loaded machine: every frame measured at 1/12 s
    [InlineData(true, 60)]
    [InlineData(false, 12)]
    public void ARoutinesRealtimeWaitCountsFramesUnderAKeyScript(bool framed, int framesForASecond)
    {
        using var host = new HeadlessHost();
        var run = new RunClock(framed, startUtc: null, new ManualClock(Wall));
        // Only the framed run replaces the game's clock, so only there can the clock at resume be
        // compared with the frames.
        if (run.Framed) Clock.Source = run.GameClock;
        var waiter = new GameObject("Waiter").AddComponent<RealtimeWaiter>();
        double measuredRealtime = 0;
        // The limit of 80 ends the loop if the wait never finishes; the slower case needs 61
        // frames.
        for (int i = 0; i < 80 && waiter.ResumedAt == 0; i++)
        {
            measuredRealtime += 1.0 / 12;
            (host.FrameSeconds, double realtime) = run.NextFrame(60, 1.0 / 12, measuredRealtime);
            // The measured values are ignored here: after i + 1 frames the real time is that many
            // frame lengths.
            if (framed) Assert.Equal(host.FrameSeconds * (i + 1), realtime, 9);
            host.Step();
        }
        // started in the first frame, a second later
        Assert.Equal(1 + framesForASecond, waiter.ResumedAt);
        // Both cases end at the same time: 61 frames of 1/60 s, or a first frame of 1/60 s
        // followed by twelve of 1/12 s.
        Assert.Equal(1 + 1 / 60.0, Time.RealtimeSinceStartup, 4);
        if (framed) Assert.InRange((waiter.ClockAtResume - Wall).TotalSeconds, 1 + 1 / 60.0 - 1e-4, 1 + 1 / 60.0 + 1e-4);
    }

    [Fact]
    public void TheClockIsTheWallsUnlessFramesAreTheClock()
    {
        var wall = new ManualClock(Wall);
        // Without frames as the clock, a given start is ignored and the wall clock itself is
        // handed back.
        Assert.Same(wall, new RunClock(false, Wall.AddDays(-3), wall).GameClock);
        // With no start given, the frame clock begins at the wall's current time.
        var fromNow = Assert.IsType<FrameClock>(new RunClock(true, null, wall).GameClock);
        Assert.Equal(Wall, fromNow.StartUtc);
        var prepared = Assert.IsType<FrameClock>(new RunClock(true, Wall.AddDays(-3), wall).GameClock);
        Assert.Equal(Wall.AddDays(-3), prepared.UtcNow);
        Assert.Equal(DateTimeKind.Local, prepared.Now.Kind);

        var measured = new RunClock(false, null, wall);
        // The first frame has no earlier one to measure from and lasts 1/60 s despite the 0.5. The
        // next is cut to LongestFrame, while the real time passes through unchanged in both.
        Assert.Equal((1.0 / 60, 5.0), measured.NextFrame(60, 0.5, 5.0));
        Assert.Equal((RunClock.LongestFrame, 5.5), measured.NextFrame(60, 0.5, 5.5));
        // an uncapped rate still counts frames of 1/60 s
        var frames = new RunClock(true, null, wall);
        Assert.Equal((1.0 / 60, 1.0 / 60), frames.NextFrame(0, 0.5, 5.0));
        // Real time is a running sum, so a changed rate adds its own frame length: 1/60 + 1/30 =
        // 0.05 s.
        Assert.Equal((1.0 / 30, 1.0 / 60 + 1.0 / 30), frames.NextFrame(30, 0.5, 5.5));
    }

    /// <summary>
    /// Spaces around the number are allowed. Words, negative numbers and fractions give no start
    /// and a warning, but a missing setting gives no start silently.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("1772366400", "2026-03-01T12:00:00", false)]
    [InlineData(" 0 ", "1970-01-01T00:00:00", false)]
    [InlineData("soon", null, true)]
    [InlineData("-5", null, true)]
    [InlineData("1772366400.5", null, true)]
    public void TheDeveloperClockStartIsReadInUnixSeconds(string? setting, string? expected, bool warns)
    {
        using var host = new HeadlessHost();
        LocalSettings.UseEnvironment(setting is null ? new Dictionary<string, string>()
            : new Dictionary<string, string> { ["GULVANE_DEV_CLOCK_START"] = setting });
        // Points to a file that should not exist, so that settings on the developer's machine
        // cannot affect the result.
        LocalSettings.FilePath = Path.Combine(Path.GetTempPath(), "no-such-gulvane-settings.json");
        var start = DevClock.Start();
        Assert.Equal(expected, start?.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        if (start is { } s) Assert.Equal(DateTimeKind.Utc, s.Kind);
        Assert.Equal(warns, host.Logs.Warnings.Any(w => w.Contains(DevClock.StartSetting, StringComparison.Ordinal)));
    }
}
