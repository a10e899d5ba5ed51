namespace Gulvane.Core;

/// <summary>
/// The cloud key-value store. The desktop has none: writes do nothing and reads answer from the device
/// preferences, so callers that route through it keep working unchanged.
/// </summary>
public static class iCloudBinding
{
    public static void Init() => iCloudEvents.EnsureExists();

    public static void SetInt(string key, int value) { }

    public static void SetFloat(string key, float value) { }

    public static void SetString(string key, string value) { }

    public static void DeleteKey(string key) { }

    public static void DeleteAll() { }

    public static void Save() { }

    public static void UseICloudPrompt() { }

    public static void UseICloudPrompt(string title, string message, string yes, string no) { }

    public static bool HasKey(string key) => PrefsStore.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => PrefsStore.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => PrefsStore.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => PrefsStore.GetString(key, defaultValue);
}
