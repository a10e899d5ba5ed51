/*
 * Answers connectivity queries by passing them straight to a back-end, and raises a static event
 * when the network state changes. InitInternal makes sure a receiver object exists and subscribes
 * to it before initialising the back-end. It does not register for changes: that takes a call to
 * Register or an unpause. A change then travels from the receiver's event through
 * OnReceiverStateChange to this class's subscribers.
 */
using Gulvane.Engine;

namespace Vyr.Connectivity.Internal;

/// <summary>Owns the platform back-end, follows the pause state with its registration and relays change messages.</summary>
public class ConnectivityBase : Component
{
    protected static readonly string logTag = "[ConnectivityBase] ";

    public static event Action<bool>? onNetworkStateChangeEvent;

    /// <summary>Makes the back-end of each new component; tests put a recording one here.</summary>
    public static Func<IConnectivity> BackendFactory { get; set; } = CreateDesktopBackend;

    /// <summary>
    /// Made during construction, so replacing BackendFactory affects only components created
    /// afterwards.
    /// </summary>
    protected IConnectivity connectivity = BackendFactory();

    private bool subscribedToReceiver;

    static ConnectivityBase() => StaticState.Register(ResetStatics);

    public bool IsConnected() => connectivity.IsConnected();
    public bool IsConnectedWifi() => connectivity.IsConnectedWifi();
    public bool IsConnectedMobile() => connectivity.IsConnectedMobile();
    public bool IsConnectedFast() => connectivity.IsConnectedFast();
    public void Register() => connectivity.Register();
    public void Deregister() => connectivity.Deregister();

    protected void InitInternal()
    {
        // Inactive receivers count too, so a disabled one does not lead to a second object of the
        // same name.
        if (GameObject.FindObjectOfType<NetworkStateReceiver>(includeInactive: true) is null)
        {
            var receiverObject = new GameObject(NetworkStateReceiver.ObjectName);
            GameObject.DontDestroyOnLoad(receiverObject);
            receiverObject.AddComponent<NetworkStateReceiver>();
        }
        // A repeated call must not subscribe again, or each change would be relayed twice.
        if (!subscribedToReceiver)
        {
            subscribedToReceiver = true;
            NetworkStateReceiver.onNetworkStateChangeEvent += OnReceiverStateChange;
        }
        connectivity.Init();
    }

    // No change messages while paused; the state is asked afresh on every query anyway.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            Deregister();
        else
            Register();
    }

    protected override void OnDestroy()
    {
        // The handler is static, so a subscription left behind would go on relaying after this
        // component is gone.
        if (subscribedToReceiver)
            NetworkStateReceiver.onNetworkStateChangeEvent -= OnReceiverStateChange;
        subscribedToReceiver = false;
        connectivity.Deregister();
    }

    private static void OnReceiverStateChange(bool connected) => onNetworkStateChangeEvent?.Invoke(connected);

    private static IConnectivity CreateDesktopBackend() => new ConnectivitySetterDesktop();

    private static void ResetStatics()
    {
        onNetworkStateChangeEvent = null;
        BackendFactory = CreateDesktopBackend;
    }
}
