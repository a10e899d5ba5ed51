/*
 * Runs one scripted component for 600 frames, twice, and requires the same journal both times. The
 * component mixes timed calls, coroutines, nested waits, time scale changes, random numbers and a
 * background scene load, and notes each step with its frame, times and scene. A run registers its
 * scenes, loads the first and steps the host; a new host and the same random seed give both runs
 * the same start.
 */
using System.Collections;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;

namespace Gulvane.Tests.Engine;

/// <summary>600 frames through every kind of timed work; two runs must write the same journal, with no wall clock.</summary>
public class DeterministicRunTests
{
    private sealed class Director : Component
    {
        public readonly List<string> Journal = new();
        private int ticks;
        private SceneLoad? load;

        /// <summary>
        /// The test splits entries at the colons: field 1 is scaled time and field 2 unscaled time,
        /// so the order here must stay.
        /// </summary>
        private void Note(string what) =>
            Journal.Add($"{Time.FrameCount}:{Time.ScaledTime:0.000}:{Time.UnscaledTime:0.000}:{SceneManager.ActiveSceneName}:{what}");

        protected override void Start()
        {
            // Loading "Menu" replaces the scene; without this the object would go with it and the
            // script would end halfway.
            GameObject.DontDestroyOnLoad(GameObject);
            // A delay of 0 still waits for the next frame: Start runs in frame 1 and "once" is
            // noted in frame 2.
            this.Invoke("Once", 0f);
            InvokeRepeating("Repeat", 0.5f, 1f);
            StartCoroutine("Script");
        }

        private void Once() => Note("once");

        private void Repeat()
        {
            ticks++;
            // The random number is part of the entry, so a draw that is out of step makes the
            // journals differ.
            Note("tick " + ticks + " rnd " + GameRandom.Range(0, 1000));
            // The call cancels itself from inside its sixth run, which gives exactly six "tick"
            // entries.
            if (ticks == 6) CancelInvoke("Repeat");
        }

        private IEnumerator Script()
        {
            Note("script start");
            // Started in frame 1, the wait of 10 frames ends in frame 11.
            yield return new WaitForFrames(10);
            Note("after frames");
            yield return new WaitForSeconds(1.25f);
            Note("after scaled");
            // With scaled time frozen, a scaled wait would not end; the real-time wait below is
            // what gets the script going again.
            Time.TimeScale = 0;
            yield return new WaitForSecondsRealtime(2f);
            Note("after realtime, scaled frozen");
            Time.TimeScale = 1;
            // Yielding the inner routine holds this one until it has finished.
            yield return Nested();
            load = SceneManager.LoadSceneAsync("Menu");
            while (!load.IsDone)
            {
                Note($"loading {load.Progress:0.00}");
                yield return null;
            }
            Note("menu up, kept " + GameObject.Find("Director").IsAlive());
            yield return new WaitForSeconds(3f);
            Note("script end");
        }

        private IEnumerator Nested()
        {
            Note("nested");
            yield return new WaitForSeconds(0.5f);
            // At double scale the following scaled second takes half a second of unscaled time.
            Time.TimeScale = 2;
            yield return new WaitForSeconds(1f);
            Time.TimeScale = 1;
            Note("nested end");
        }
    }

    private static List<string> RunOnce()
    {
        using var host = new HeadlessHost();
        // Seeded for each run; otherwise the second would carry on with the first one's random
        // sequence.
        GameRandom.Seed(99);
        SceneManager.Register("Loader", _ => new GameObject("Director").AddComponent<Director>());
        SceneManager.Register("Menu", _ => new GameObject("MenuRoot"));
        // The load is spread over a fixed number of frames, so the number of "loading" entries
        // does not depend on the machine.
        SceneManager.BackgroundLoadFrames = 3;
        SceneManager.LoadScene("Loader");
        var director = GameObject.Find("Director")!.GetComponent<Director>()!;
        host.Step(600);
        Assert.Empty(host.Logs.Errors);
        Assert.Equal(600, Time.FrameCount);
        // 600 frames make 10 s on the host's clock, which moves with the frames and not with real
        // time.
        Assert.Equal(HeadlessHost.DefaultStartUtc.AddSeconds(10), Clock.UtcNow);
        return director.Journal;
    }

    [Fact]
    public void SixHundredFramesGiveTheSameJournalEveryRun()
    {
        var first = RunOnce();
        var second = RunOnce();
        Assert.Equal(first, second);
        Assert.Equal(6, first.Count(l => l.Contains("tick")));
        Assert.Contains(first, l => l.StartsWith("1:") && l.EndsWith("script start"));
        Assert.Contains(first, l => l.StartsWith("2:") && l.EndsWith("once"));
        Assert.Contains(first, l => l.StartsWith("11:") && l.EndsWith("after frames"));
        // the real-time wait passed 2 s while scaled time stood still
        var frozen = first.Single(l => l.EndsWith("after realtime, scaled frozen")).Split(':');
        var before = first.Single(l => l.EndsWith("after scaled")).Split(':');
        // Scaled time reads the same before and after the real-time wait.
        Assert.Equal(before[1], frozen[1]);
        Assert.Equal(2.0, double.Parse(frozen[2]) - double.Parse(before[2]), 2);
        Assert.Contains(first, l => l.Contains(":Menu:menu up, kept True"));
        Assert.Contains(first, l => l.EndsWith("script end"));
    }
}
