/*
 * Covers scene switching, content files, templates, the static state shared by the engine, seeded
 * random numbers and input. SceneManager, Resources, Time and Clipboard are static, so each test
 * works inside a HeadlessHost, and disposing of it returns them to their defaults for the next.
 * Two small components act from within a frame: LoadOnUpdate asks for a scene during Update, and
 * InputWatcher writes down the input that it sees there.
 */
using System.Text;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;

namespace Gulvane.Tests.Engine;

public class ScenesAndResourcesTests
{
    [Fact]
    public void BackgroundLoadReportsProgressThenReplacesTheSceneButKeepsKeptObjects()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Loader", _ => new GameObject("LoaderRoot"));
        SceneManager.Register("Menu", _ => new GameObject("MenuRoot"));
        SceneManager.BackgroundLoadFrames = 4;
        SceneManager.LoadScene("Loader");
        var kept = new GameObject("Kept");
        GameObject.DontDestroyOnLoad(kept);
        var doomed = new GameObject("Doomed");

        var op = SceneManager.LoadSceneAsync("Menu");
        // Holds the finished load back, so the old scene must stay active until the test allows
        // the switch.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 6; i++) { host.Step(); seen.Add(MathF.Round(op.Progress, 3)); }
        // Loading fills the first 0.9 over four frames, 0.225 each, and then stands still; the
        // last tenth comes with activation.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f], seen);
        Assert.Equal("Loader", SceneManager.ActiveSceneName);
        Assert.False(op.IsDone);

        op.AllowSceneActivation = true;
        // The loading is already done, so one frame is enough to switch. Doomed goes with the old
        // scene, while Kept was exempted from that.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.True(kept.IsAlive());
        Assert.False(doomed.IsAlive());
        Assert.NotNull(GameObject.Find("MenuRoot"));
        Assert.Null(GameObject.Find("LoaderRoot"));
    }

    [Fact]
    public void LoadingInsideAFrameWaitsForItsEndAndUnknownScenesAreReported()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Menu", _ => { });
        var loader = new GameObject("x").AddComponent<LoadOnUpdate>();
        host.Step();
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Equal(1, loader.Updates); // the rest of the frame ran before the switch
        SceneManager.LoadScene("Nowhere");
        // An unknown scene still returns an operation, already done, so code that waits for it
        // does not hang. The active scene stays as it was.
        Assert.True(SceneManager.LoadSceneAsync("Nowhere").IsDone);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Contains(host.Logs.Errors, e => e.Contains("\"Nowhere\""));
    }

    private sealed class LoadOnUpdate : Component
    {
        public int Updates;
        /// <summary>
        /// Counting after the request shows that LoadScene returns to its caller; the switch takes
        /// place later.
        /// </summary>
        protected override void Update() { SceneManager.LoadScene("Menu"); Updates++; }
        /// <summary>
        /// LateUpdate follows Update in the same frame and must still see no active scene.
        /// </summary>
        protected override void LateUpdate() => Assert.Equal("", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void ResourcesReadContentFilesWithoutBomAndStayInsideTheContentFolder()
    {
        using var host = new HeadlessHost();
        // the file beside the content folder lies in a folder of this test's own, not in the shared temporary folder
        var outside = Directory.CreateTempSubdirectory("gulvane-res").FullName;
        var root = Path.Combine(outside, "content");
        Directory.CreateDirectory(Path.Combine(root, "texts"));
        // The three leading bytes are the UTF-8 byte order mark. LoadText drops them, but
        // LoadBytes keeps them: 3 + 7 characters give the 10 bytes expected below.
        File.WriteAllBytes(Path.Combine(root, "texts", "hello.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"a\":1}")]);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "no");
        Resources.ContentRoot = root;

        Assert.Equal("{\"a\":1}", Resources.LoadText("texts/hello.json"));
        Assert.Equal("{\"a\":1}", Resources.LoadText("texts/hello")); // the extension may be left out
        Assert.Equal(10, Resources.LoadBytes("texts/hello")!.Length);
        Assert.True(Resources.Exists("texts/hello"));
        Assert.False(Resources.Exists("texts/missing"));
        // A path that climbs out of the content folder, an absolute path and an empty one give
        // null instead of an exception.
        Assert.Null(Resources.LoadText("../secret.txt"));
        Assert.Null(Resources.LoadText("/etc/passwd"));
        Assert.Null(Resources.LoadText(""));
        Directory.Delete(outside, true);
    }

    [Fact]
    public void TemplatesByPathAreBuiltOnceAndResetClearsEveryStatic()
    {
        // Has no using, because the test must dispose of this host midway, before it creates the
        // next one.
        var host = new HeadlessHost();
        int built = 0;
        Resources.RegisterTemplate("cars/car01", () => { built++; return GameObject.CreateTemplate("car01"); });
        // The builder runs on first use and its result is kept. A leading slash makes no
        // difference, so both spellings give the same object.
        Assert.Same(Resources.LoadTemplate("cars/car01"), Resources.LoadTemplate("/cars/car01"));
        Assert.Equal(1, built);
        Assert.Null(Resources.LoadTemplate("cars/none"));

        // From here the test changes as much static state as it can, so that the second host would
        // reveal anything left over.
        Time.TimeScale = 0.5f;
        GameRandom.Seed(7);
        Clipboard.Text = "copied";
        SceneManager.Register("X", _ => { });
        SceneManager.LoadScene("X");
        host.Step(3);
        host.Dispose();

        using var fresh = new HeadlessHost();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal("", Clipboard.Text);
        Assert.Equal("", SceneManager.ActiveSceneName);
        Assert.False(SceneManager.IsRegistered("X"));
        Assert.Null(Resources.LoadTemplate("cars/car01"));
        Assert.Equal(HeadlessHost.DefaultStartUtc, Clock.UtcNow);
    }

    [Fact]
    public void SeededRandomRepeats()
    {
        using var host = new HeadlessHost();
        GameRandom.Seed(42);
        var a = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 100)).ToArray();
        // Seeding again restarts the sequence, so the same five numbers must follow.
        GameRandom.Seed(42);
        Assert.Equal(a, Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 100)));
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(3, GameRandom.Range(3, 3));
    }

    [Fact]
    public void KeysAndClicksArriveAsFrameEdgesAndTheMouseActsAsTouch()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var watcher = new GameObject("w").AddComponent<InputWatcher>();
        watcher.Seen = seen;
        host.PressKey(Key.Escape);
        host.Step(2);
        host.Click(100, 200);
        host.Step(3);
        // Each edge is seen in one frame only, although more frames run than there are entries. A
        // click becomes a touch that begins and ends at the same point.
        Assert.Equal(["back", "up:Escape", "touch:Began:<100, 200>", "touch:Ended:<100, 200>"], seen);
        Clipboard.Text = "abc";
        Assert.Equal("abc", Clipboard.Text);
    }

    private sealed class InputWatcher : Component
    {
        public List<string> Seen = new();
        /// <summary>
        /// Checks in a fixed order, so entries from the same frame would also come out in a known
        /// order.
        /// </summary>
        protected override void Update()
        {
            if (Input.BackPressed) Seen.Add("back");
            if (Input.GetKeyUp(Key.Escape)) Seen.Add("up:Escape");
            if (Input.TouchCount > 0) { var t = Input.GetTouch(0); Seen.Add($"touch:{t.Phase}:{t.Position}"); }
        }
    }
}
