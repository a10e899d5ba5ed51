using Gulvane.Engine.Hosting;

namespace Gulvane.Engine.Core;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Process-level facts and requests: folders, version, reachability, quitting.</summary>
public static class Application
{
    private static NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>
    /// The persistent folder, named by the host's layout: read from <see cref="DataFolders.Current"/>. Setting it
    /// moves the data folder to its parent (for hosts that name only this folder); the cloud folder stays.
    /// </summary>
    public static string PersistentDataPath
    {
        get => DataFolders.Current.Files;
        set => DataFolders.Current = DataFolders.Current.WithFilesFolder(value);
    }
    public static string Version { get; set; } = "0.1.0";
    public static string Platform { get; set; } = "Desktop";
    public static bool IsQuitting { get; internal set; }
    public static bool QuitRequested { get; private set; }
    public static bool IsFocused { get; internal set; } = true;
    public static bool IsPaused { get; internal set; }

    /// <summary>Runs when the application quits, after the components' quit callbacks and before anything is destroyed.</summary>
    public static event Action? Quitting;
    public static event Action<NetworkReachability>? ReachabilityChanged;

    public static NetworkReachability InternetReachability
    {
        get => reachability;
        set
        {
            if (reachability == value) return;
            reachability = value;
            try { ReachabilityChanged?.Invoke(value); }
            catch (Exception e) { Log.Exception(e, "[Application] reachability handler"); }
        }
    }

    /// <summary>Asks the host to quit after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Opening a link is left to the host (a browser on the desktop); by default it is only logged.</summary>
    public static Action<string> UrlOpener { get; set; } = url => Log.Info("[Application] Open URL " + url);
    public static void OpenUrl(string url) => UrlOpener(url);

    internal static void RaiseQuitting()
    {
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "[Application] quit handler"); }
    }

    internal static void Reset()
    {
        reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Version = "0.1.0";
        Platform = "Desktop";
        IsQuitting = QuitRequested = IsPaused = false;
        IsFocused = true;
        Quitting = null;
        ReachabilityChanged = null;
        UrlOpener = url => Log.Info("[Application] Open URL " + url);
    }
}
