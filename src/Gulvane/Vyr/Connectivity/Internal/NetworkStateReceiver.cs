/*
 * Turns a text message into a static event: exactly "1" is passed on as true, any other text, null
 * included, as false.
 */
using Gulvane.Engine;

namespace Vyr.Connectivity.Internal;

/// <summary>Receives change messages addressed to the object "NetworkStateReceiver": "1" is connected.</summary>
public sealed class NetworkStateReceiver : Component
{
    public const string ObjectName = "NetworkStateReceiver";

    public static event Action<bool>? onNetworkStateChangeEvent;

    static NetworkStateReceiver() => StaticState.Register(() => onNetworkStateChangeEvent = null);

    public void NetworkStateChange(string message) => onNetworkStateChangeEvent?.Invoke(message == "1");
}
