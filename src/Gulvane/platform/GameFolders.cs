using Gulvane.Engine.Hosting;

namespace Gulvane.Platform;

/// <summary>
/// The game's folders: the data folder ($GULVANE_DATA, else "Gulvane" in the XDG data home) holds "files" (the
/// game's own folder, which it may empty), "shared_prefs" and "logs"; the cloud stand-in's folder lies outside it
/// ($GULVANE_CLOUD, else "Gulvane-cloud" beside the default data folder), so clearing the game's data leaves the cloud
/// copy, as a real one would survive.
/// </summary>
public static class GameFolders
{
    public const string DataVariable = "GULVANE_DATA";
    public const string CloudVariable = "GULVANE_CLOUD";
    public const string DataFolderName = "Gulvane";
    public const string CloudFolderName = "Gulvane-cloud";
    public const string SharedPrefsName = "shared_prefs";
    /// <summary>The key of the cloud stand-in's folder among the folders kept outside the data folder.</summary>
    public const string CloudKey = "cloud";

    public static readonly DataLayout Layout = new("files", "logs", SharedPrefsName);

    public static DataFolders FromEnvironment(Func<string, string?>? getEnv = null) => At(
        DataFolders.UserFolder(DataVariable, DataFolderName, getEnv),
        DataFolders.UserFolder(CloudVariable, CloudFolderName, getEnv));

    public static DataFolders At(string root, string cloud) =>
        new(root, Layout, new Dictionary<string, string> { [CloudKey] = cloud });
}
