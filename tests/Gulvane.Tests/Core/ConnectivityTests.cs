/*
 * Checks how connectivity queries, change events and pause or resume pass between the game and a
 * backend. Each test gets its own instance, so the sandbox starts a headless host with fresh
 * statics first, and the constructor then hooks the `changes` list to the static event. A test
 * either installs a recording backend through the factory before the first use, or keeps the
 * default one and steers it through `LocalServices.Available`.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Platform;
using Vyr.Connectivity.Internal;

namespace Gulvane.Tests.Core;

public class ConnectivityTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();
    private readonly List<bool> changes = [];

    /// <summary>
    /// Field initialisers run before this body, so the host is already up when the handler is added
    /// to the static event.
    /// </summary>
    public ConnectivityTests() => Connectivity.networkStateChange += changes.Add;

    public void Dispose() => sandbox.Dispose();

    private sealed class RecordingBackend : IConnectivity
    {
        public readonly List<string> calls = [];
        public bool connected = true;
        public void Init() => calls.Add("init");
        /// <summary>
        /// Logs before answering, so the call list shows whether a query reached the backend or was
        /// served from a remembered value.
        /// </summary>
        public bool IsConnected() { calls.Add("isConnected"); return connected; }
        public bool IsConnectedWifi() => connected;
        public bool IsConnectedMobile() => false;
        public bool IsConnectedFast() => connected;
        public void Deregister() => calls.Add("deregister");
        public void Register() => calls.Add("register");
    }

    [Fact]
    public void TheFirstQueryCreatesAndInitialisesOnce()
    {
        var backend = new RecordingBackend();
        // Must be set before the first query, because that query creates the backend.
        ConnectivityBase.BackendFactory = () => backend;

        Assert.True(Connectivity.IsInternetConnected());
        Connectivity.Create();
        backend.connected = false;
        Assert.False(Connectivity.IsInternetConnected());

        // One "init" and one "register" show that the later `Create` built nothing new. Two
        // "isConnected" entries show that each query asks again, which is why the flipped flag is
        // seen.
        Assert.Equal(["init", "register", "isConnected", "isConnected"], backend.calls);
        Assert.Single(GameObject.FindObjectsOfType<Connectivity>());
        Assert.Single(GameObject.FindObjectsOfType<NetworkStateReceiver>());
        Assert.Null(Connectivity.Instance.Transform.Parent);
        Assert.True(Connectivity.Instance.GameObject.KeptAcrossLoads);
    }

    [Fact]
    public void PauseDeregistersAndResumeRegistersAgain()
    {
        var backend = new RecordingBackend();
        ConnectivityBase.BackendFactory = () => backend;
        Connectivity.Create();
        // Drops the "init" and "register" logged on creation, leaving just the calls caused by
        // pausing.
        backend.calls.Clear();

        sandbox.Host.Pause(true);
        sandbox.Host.Pause(false);
        Assert.Equal(["deregister", "register"], backend.calls);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("", false)]
    public void ReceiverMessagesReachTheGame(string message, bool expected)
    {
        Connectivity.Create();
        GameObject.Find(NetworkStateReceiver.ObjectName)!.GetComponent<NetworkStateReceiver>()!
            .NetworkStateChange(message);
        // Only "1" means connected. Other text still raises one event, carrying false.
        Assert.Equal([expected], changes);
    }

    [Fact]
    public void TheLocalServicesSwitchDrivesTheDesktopBackend()
    {
        Connectivity.Create();
        Assert.True(Connectivity.IsInternetConnected());

        LocalServices.Available = false;
        Assert.False(Connectivity.IsInternetConnected());
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        // Repeating the same value raises no event: three assignments give two entries.
        LocalServices.Available = false;
        LocalServices.Available = true;
        Assert.Equal([false, true], changes);
        Assert.True(Connectivity.Instance.IsConnectedWifi());
        Assert.False(Connectivity.Instance.IsConnectedMobile());

        // While paused nothing is reported; the query still answers afresh.
        sandbox.Host.Pause(true);
        LocalServices.Available = false;
        Assert.False(Connectivity.IsInternetConnected());
        Assert.Equal([false, true], changes);
        sandbox.Host.Pause(false);
        LocalServices.Available = true;
        // The loss during the pause was never reported and resuming adds nothing itself, so two
        // true entries stand side by side.
        Assert.Equal([false, true, true], changes);
    }

    [Fact]
    public void TheSettingStartsTheGameOffline()
    {
        sandbox.WriteSettings("""{ "local_services_available": false }""");
        Assert.False(Connectivity.IsInternetConnected());
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        Assert.True(sandbox.Logged("playing offline"));
    }
}
