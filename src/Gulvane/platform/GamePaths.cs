using Gulvane.Engine.Hosting;

namespace Gulvane.Platform;

/// <summary>
/// The game's names for its files, inside the folders the host chose (<see cref="DataFolders.Current"/>): the
/// persistent folder, the preference folder beside it, and the cloud stand-in's folder (<see cref="GameFolders"/>).
/// </summary>
public static class GamePaths
{
    public const string PackageName = "com.vyr.gulvane";
    public const string ProductName = "Gulvane";
    public const string StoreFileSuffix = ".v2.playerprefs.xml";

    /// <summary>The persistent folder; its path ends exactly in "/files".</summary>
    public static string PersistentDataPath => DataFolders.Current.Files;

    /// <summary>The folder that holds the persistent folder and the preference folder.</summary>
    public static string DataRoot => DataFolders.Current.Root;

    public static string PrefsFolder => DataFolders.Current.Inside(GameFolders.SharedPrefsName);

    public static string StoreFilePath => PrefsFolder + "/" + PackageName + StoreFileSuffix;

    /// <summary>The local game services' saved games; setting it moves only the cloud folder.</summary>
    public static string CloudRoot
    {
        get => DataFolders.Current.Outside(GameFolders.CloudKey);
        set => DataFolders.Current = DataFolders.Current.WithOutside(GameFolders.CloudKey, value);
    }
}
