using System.Globalization;

namespace Gulvane.Platform;

/// <summary>
/// The desktop's store: a local stand-in that never charges money and sends nothing anywhere. It "starts" after a
/// delay on the game's clock, lists every product at its reference price in USD and answers a purchase through a
/// dialog that says so ("Buy" completes it for free, "Cancel" or Escape cancels). Switches (the settings
/// "local_store_*" or GULVANE_LOCAL_STORE_*) make purchases fail, make them cancel without the dialog, change the
/// delay and keep the store from ever starting. Offline is the local services' switch: no start, no purchase.
/// </summary>
public sealed class LocalStore : IStorePlatform
{
    public const string LogTag = "[LocalStore] ";
    public const string FailSetting = "local_store_fail";
    public const string CancelSetting = "local_store_cancel";
    public const string DelaySetting = "local_store_delay_seconds";
    public const string NotInitialisedSetting = "local_store_not_initialised";
    public const float DefaultDelay = 1;

    private readonly Dictionary<string, StoreProduct> products = new(StringComparer.Ordinal);
    private LocalStoreClock? clock;
    private bool initialized;

    /// <summary>Every purchase fails as the service being unavailable (no dialog).</summary>
    public bool PurchasesFail { get; set; }

    /// <summary>Every purchase ends as cancelled by the player (no dialog).</summary>
    public bool PurchasesCancel { get; set; }

    /// <summary>Seconds of game time the start and each answer take.</summary>
    public float DelaySeconds { get; set; } = DefaultDelay;

    /// <summary>The store never reports that it started.</summary>
    public bool NeverInitialises { get; set; }

    /// <summary>The purchase dialog shown now, if any.</summary>
    public LocalStoreDialog? OpenDialog { get; private set; }

    /// <summary>Purchases answered so far, for tests: product id and whether it succeeded.</summary>
    public List<(string Id, bool Succeeded)> Answers { get; } = new();

    public static LocalStore FromSettings() => new()
    {
        PurchasesFail = LocalSettings.GetBool(FailSetting, false),
        PurchasesCancel = LocalSettings.GetBool(CancelSetting, false),
        DelaySeconds = Seconds(LocalSettings.Get(DelaySetting)),
        NeverInitialises = LocalSettings.GetBool(NotInitialisedSetting, false),
    };

    private static float Seconds(string? text)
    {
        if (text is null) return DefaultDelay;
        if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0 && s <= 3600)
            return s;
        Log.Warning(LogTag + "Setting \"" + DelaySetting + "\" is not a number of seconds from 0 to 3600; using "
                    + DefaultDelay.ToString(CultureInfo.InvariantCulture));
        return DefaultDelay;
    }

    public void SetParent(GameObject go)
    {
        var clockObject = new GameObject("LocalStoreClock");
        clockObject.Transform.SetParent(go.Transform, false);
        clock = clockObject.AddComponent<LocalStoreClock>();
    }

    public bool IsInitialized => initialized;

    public void Initialize(IReadOnlyList<StoreProductDefinition> definitions, Action onInitialized, Action<string> onFailed)
    {
        Later(() =>
        {
            if (!LocalServices.Available)
            {
                onFailed("no network");
                return;
            }
            if (NeverInitialises)
            {
                Log.Info(LogTag + "Switched to never start");
                return;
            }
            products.Clear();
            foreach (var d in definitions)
                products.TryAdd(d.Id, new StoreProduct { Definition = d, LocalizedPrice = d.ReferencePrice, IsoCurrencyCode = "USD" });
            initialized = true;
            Log.Info(LogTag + "Local stand-in started with " + products.Count.ToString(CultureInfo.InvariantCulture)
                     + " products: nothing is ever charged");
            onInitialized();
        });
    }

    public StoreProduct? GetProduct(string id) => initialized && products.TryGetValue(id, out var p) ? p : null;

    public void Purchase(string productId, Action<string> onSucceeded, Action<string, StorePurchaseFailure> onFailed)
    {
        void Fail(StorePurchaseFailure why)
        {
            Answers.Add((productId, false));
            onFailed(productId, why);
        }

        var product = GetProduct(productId);
        if (product is null)
        {
            Later(() => Fail(StorePurchaseFailure.PurchasingUnavailable));
            return;
        }
        if (!LocalServices.Available)
        {
            Later(() => Fail(StorePurchaseFailure.NetworkUnavailable));
            return;
        }
        if (PurchasesFail || PurchasesCancel)
        {
            Log.Info(LogTag + "Switched to " + (PurchasesFail ? "fail" : "cancel") + ": " + productId);
            Later(() => Fail(PurchasesFail ? StorePurchaseFailure.PurchasingUnavailable : StorePurchaseFailure.UserCancelled));
            return;
        }
        OpenDialog = LocalStoreDialog.Show(product, bought =>
        {
            OpenDialog = null;
            if (!bought)
            {
                Fail(StorePurchaseFailure.UserCancelled);
                return;
            }
            Later(() =>
            {
                Answers.Add((productId, true));
                onSucceeded(productId);
            });
        });
    }

    // A real store never answers inside the call; neither does this one, even with no delay.
    private void Later(Action action)
    {
        if (clock.IsAlive()) clock!.After(DelaySeconds, action);
        else action();
    }
}

/// <summary>The local store's clock: runs its answers after a delay of unscaled game time.</summary>
public sealed class LocalStoreClock : Component
{
    public void After(float seconds, Action action) => StartCoroutine(Wait(seconds, action));

    private static System.Collections.IEnumerator Wait(float seconds, Action action)
    {
        yield return null;
        while (seconds > 0)
        {
            seconds -= Time.UnscaledDeltaTime;
            if (seconds > 0) yield return null;
        }
        action();
    }
}
