/*
 * Drives AppStateEventDispatcher through a HeadlessHost and checks which application events reach
 * subscribers, and in what order. The constructor registers two scenes and subscribes a handler to
 * each static event that appends a word to a shared list. A case then enters scenes with Enter,
 * makes the host pause, change focus or quit, and compares the list.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;

namespace Gulvane.Tests.Core;

public class AppStateEventDispatcherTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> raised = [];

    public AppStateEventDispatcherTests()
    {
        SceneManager.Register("Loader", _ => { });
        SceneManager.Register("Menu", _ => { });
        AppStateEventDispatcher.WillPause += () => raised.Add("pause");
        AppStateEventDispatcher.WillResume += () => raised.Add("resume");
        AppStateEventDispatcher.WillLoseFocus += () => raised.Add("lose");
        AppStateEventDispatcher.WillRegainFocus += () => raised.Add("regain");
        AppStateEventDispatcher.WillQuit += () => raised.Add("quit");
    }

    public void Dispose() => host.Dispose();

    private void Enter(string scene)
    {
        // The order matters: request the scene, step the host once, and only then ask for the
        // dispatcher.
        SceneManager.LoadScene(scene);
        host.Step();
        AppStateEventDispatcher.Create();
    }

    [Fact]
    public void PauseAndFocusAreHeldBackInTheStartupSceneButQuitIsNot()
    {
        // The same four host calls that raise events in Menu must leave the list empty here, while
        // quit still gets through.
        Enter("Loader");
        host.Pause(true);
        host.Pause(false);
        host.Focus(false);
        host.Focus(true);
        Assert.Empty(raised);

        host.Quit();
        Assert.Equal(["quit"], raised);
    }

    [Fact]
    public void AfterStartupEveryEventIsRaised()
    {
        Enter("Loader");
        Enter("Menu");
        host.Pause(true);
        host.Pause(false);
        host.Focus(false);
        host.Focus(true);
        host.Quit();
        Assert.Equal(["pause", "resume", "lose", "regain", "quit"], raised);
    }

    [Fact]
    public void OneDispatcherUnderTheAnchorSurvivesSceneLoads()
    {
        Enter("Loader");
        var first = AppStateEventDispatcher.Instance;
        Enter("Menu");
        // This is the third Create in the case, after one in each Enter, and there must still be a
        // single dispatcher.
        AppStateEventDispatcher.Create();

        Assert.NotNull(first);
        Assert.Same(first, AppStateEventDispatcher.Instance);
        Assert.Single(GameObject.FindObjectsOfType<AppStateEventDispatcher>());
        Assert.Same(PersistentAnchor.Get(), first!.Transform.Parent);
        Assert.Equal("[AppStateDispatcher] ", first.GetTag());
    }

    [Fact]
    public void EventsWithoutSubscribersAreSkipped()
    {
        // The reset clears what the constructor set up, so the log sink and the scene are added
        // again, but no handlers are. Raising an event without any must not log an error.
        HeadlessHost.Reset();
        Log.AddSink(host.Logs);
        SceneManager.Register("Menu", _ => { });
        Enter("Menu");
        host.Pause(true);
        host.Focus(false);
        host.Quit();
        Assert.Empty(host.Logs.Errors);
    }
}
