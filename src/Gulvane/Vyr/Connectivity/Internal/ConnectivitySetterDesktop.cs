using Gulvane.Engine;
using Gulvane.Platform;

namespace Vyr.Connectivity.Internal;

/// <summary>
/// The desktop back-end: online exactly while the local services are available. While registered it sends each
/// change to the receiver object, as a native plug-in would.
/// </summary>
public sealed class ConnectivitySetterDesktop : IConnectivity
{
    private bool registered;

    public void Init() => LocalServices.Init();

    public bool IsConnected() => LocalServices.Available;

    public bool IsConnectedWifi() => LocalServices.Available;

    // A desktop has no carrier data network.
    public bool IsConnectedMobile() => false;

    public bool IsConnectedFast() => LocalServices.Available;

    public void Register()
    {
        if (registered)
            return;
        registered = true;
        LocalServices.AvailabilityChanged += SendChange;
    }

    public void Deregister()
    {
        if (!registered)
            return;
        registered = false;
        LocalServices.AvailabilityChanged -= SendChange;
    }

    private static void SendChange(bool connected)
    {
        var receiver = GameObject.Find(NetworkStateReceiver.ObjectName)?.GetComponent<NetworkStateReceiver>();
        receiver?.NetworkStateChange(connected ? "1" : "0");
    }
}
