/*
 * Keeps one listener object alive across scene loads and passes string messages on as typed static
 * events. EnsureExists creates the listener, and iCloudBinding.Init calls it. Subscribers attach
 * to the static events, so they need no reference to the listener, and a message without
 * subscribers is dropped.
 */
namespace Gulvane.Core;

public enum NSUbiquitousKeyValueStoreChangeReason
{
    NSUbiquitousKeyValueStoreServerChange = 0,
    NSUbiquitousKeyValueStoreInitialSyncChange = 1,
    NSUbiquitousKeyValueStoreQuotaViolationChange = 2,
    NSUbiquitousKeyValueStoreAccountChange = 3,
    Unknown = 4,
}

/// <summary>Turns messages from the native cloud store into events; on the desktop nothing sends any.</summary>
public sealed class iCloudEvents : Component
{
    public const string ObjectName = "iCloudEventListener";

    static iCloudEvents? instance;

    /// <summary>
    /// The events are static and would hold on to their subscribers, so the registered callback
    /// clears them together with the instance.
    /// </summary>
    static iCloudEvents() => StaticState.Register(() =>
    {
        instance = null;
        storageChangedExternallyEvent = null;
        changedKeysEvent = null;
        useICloudResponse = null;
    });

    public static event Action<NSUbiquitousKeyValueStoreChangeReason>? storageChangedExternallyEvent;
    public static event Action<string>? changedKeysEvent;
    public static event Action<bool>? useICloudResponse;

    public static void EnsureExists()
    {
        // A live listener ends the call here, so repeated calls add no second one; a null or dead
        // one is replaced.
        if (instance.IsAlive())
            return;
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        instance = go.AddComponent<iCloudEvents>();
    }

    /// <summary>
    /// The match is exact and case-sensitive: "serverchange" is recognised, "ServerChange" gives
    /// Unknown.
    /// </summary>
    public void StorageChangedExternallyEventPasser(string reason) =>
        storageChangedExternallyEvent?.Invoke(reason switch
        {
            "serverchange" => NSUbiquitousKeyValueStoreChangeReason.NSUbiquitousKeyValueStoreServerChange,
            "initialsync" => NSUbiquitousKeyValueStoreChangeReason.NSUbiquitousKeyValueStoreInitialSyncChange,
            "quotaviolation" => NSUbiquitousKeyValueStoreChangeReason.NSUbiquitousKeyValueStoreQuotaViolationChange,
            "accountchange" => NSUbiquitousKeyValueStoreChangeReason.NSUbiquitousKeyValueStoreAccountChange,
            _ => NSUbiquitousKeyValueStoreChangeReason.Unknown,
        });

    public void ChangedKeysEventPasser(string keys) => changedKeysEvent?.Invoke(keys);

    public void UseICloudResponse(string answer) => useICloudResponse?.Invoke(answer == "1");
}
