using Vyr.Connectivity.Internal;

namespace Gulvane.Core;

/// <summary>Whether the device is online, asked afresh on every call, and an event on each change.</summary>
public sealed class Connectivity : ConnectivityBase
{
    private static Connectivity? instance;

    public static event EventDelegate<bool>? networkStateChange;

    static Connectivity() => StaticState.Register(ResetStatics);

    public static Connectivity Instance
    {
        get
        {
            if (!instance.IsAlive())
                Create();
            return instance!;
        }
    }

    /// <summary>Creates the component on an object of its own at the top of the hierarchy, once.</summary>
    public static void Create()
    {
        if (instance.IsAlive())
            return;
        CreationHelper.SpawnScriptInstance<Connectivity>(null).Init();
    }

    public static bool IsInternetConnected() => Instance.IsConnected();

    private bool subscribed;

    private void Init()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        instance = this;
        InitInternal();
        Register();
        if (!subscribed)
        {
            subscribed = true;
            onNetworkStateChangeEvent += OnStateChange;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed)
            onNetworkStateChangeEvent -= OnStateChange;
        subscribed = false;
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    private static void OnStateChange(bool connected) => networkStateChange.Fire(connected);

    private static void ResetStatics()
    {
        instance = null;
        networkStateChange = null;
    }
}
