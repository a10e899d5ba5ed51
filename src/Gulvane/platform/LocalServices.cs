namespace Gulvane.Platform;

/// <summary>
/// The one switch behind every "is the device online" question on the desktop: whether the local stand-ins of the
/// outside services answer. On by default; the setting "local_services_available" (or GULVANE_LOCAL_SERVICES_AVAILABLE)
/// turns it off to play offline. It drives the engine's reachability, so both always agree.
/// </summary>
public static class LocalServices
{
    private const string Tag = "[LocalServices] ";
    public const string SettingKey = "local_services_available";

    private static bool initialised;
    private static event Action<bool>? availabilityChanged;

    static LocalServices() => StaticState.Register(ResetStatics);

    /// <summary>Raised with the new state whenever it changes.</summary>
    public static event Action<bool>? AvailabilityChanged
    {
        add
        {
            EnsureInitialised();
            availabilityChanged += value;
        }
        remove => availabilityChanged -= value;
    }

    public static bool Available
    {
        get
        {
            EnsureInitialised();
            return Application.InternetReachability != NetworkReachability.NotReachable;
        }
        set
        {
            EnsureInitialised();
            Application.InternetReachability = value
                ? NetworkReachability.ReachableViaLocalAreaNetwork
                : NetworkReachability.NotReachable;
        }
    }

    /// <summary>Reads the setting; the first use does it too.</summary>
    public static void Init() => EnsureInitialised();

    private static void EnsureInitialised()
    {
        if (initialised)
            return;
        initialised = true;
        Application.ReachabilityChanged += OnReachabilityChanged;
        if (!LocalSettings.GetBool(SettingKey, true))
        {
            Log.Info(Tag + "Local services are off by setting; playing offline");
            Application.InternetReachability = NetworkReachability.NotReachable;
        }
    }

    private static void OnReachabilityChanged(NetworkReachability reachability) =>
        availabilityChanged?.Invoke(reachability != NetworkReachability.NotReachable);

    private static void ResetStatics()
    {
        if (initialised)
            Application.ReachabilityChanged -= OnReachabilityChanged;
        initialised = false;
        availabilityChanged = null;
    }
}
