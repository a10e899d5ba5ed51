namespace Vyr.Connectivity.Internal;

/// <summary>A platform's way of telling whether the device is online and of reporting changes.</summary>
public interface IConnectivity
{
    void Init();
    bool IsConnected();
    bool IsConnectedWifi();
    bool IsConnectedMobile();
    bool IsConnectedFast();
    void Deregister();
    void Register();
}
