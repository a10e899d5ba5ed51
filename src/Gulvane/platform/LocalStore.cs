using System.Globalization;

namespace Gulvane.Platform;

/// <summary>
/// The desktop's store: a local stand-in that never charges money and sends nothing anywhere. It "starts" after a
/// delay on the game's clock and lists every product at its reference price. A purchase opens a dialog drawn by the
/// game that says so; confirming it books the transaction as Paid in the local ledger before the game hears of it,
/// and Finished once the game answered (or confirmed it later). Subscriptions run 7, 30 or 90 days by the product
/// id's last digit on the injected clock and renew while auto-renewing. A purchase left Paid by a kill is delivered
/// once after the next start's restore window. Switches (settings "local_store_*" or GULVANE_LOCAL_STORE_*) set the
/// outcome, the delay, a failed start, the currency, the expiry state, auto-renew, unavailable products and early
/// delivery; offline is the local services' switch.
/// </summary>
public sealed class LocalStore : IStorePlatform
{
    public const string LogTag = "[LocalStore] ";
    public const string FailSetting = "local_store_fail";
    public const string CancelSetting = "local_store_cancel";
    public const string OutcomeSetting = "local_store_outcome";
    public const string DelaySetting = "local_store_delay_seconds";
    public const string NotInitialisedSetting = "local_store_not_initialised";
    public const string CurrencySetting = "local_store_currency";
    public const string ExpirySetting = "local_store_expiry";
    public const string AutoRenewSetting = "local_store_auto_renew";
    public const string UnavailableSetting = "local_store_unavailable";
    public const string EarlyDeliverySetting = "local_store_deliver_in_window";
    public const float DefaultDelay = 1;
    /// <summary>Unfinished purchases come after the game's restore window (1 s after the start) has closed.</summary>
    public const float UnfinishedDeliverySeconds = 1.5f;

    public enum Outcome { Succeed, Fail, Cancel, Pending }

    private readonly Dictionary<string, StoreProduct> products = new(StringComparer.Ordinal);
    private readonly List<StoreProductDefinition> definitions = new();
    private LocalServiceClock? clock;
    private IStoreListener? listener;
    private bool initialized;
    private string? heldPurchase;

    /// <summary>How every confirmed purchase ends; Pending holds it until <see cref="AnswerHeldPurchase"/>.</summary>
    public Outcome PurchaseOutcome { get; set; } = Outcome.Succeed;

    public bool PurchasesFail { get => PurchaseOutcome == Outcome.Fail; set => PurchaseOutcome = value ? Outcome.Fail : Outcome.Succeed; }
    public bool PurchasesCancel { get => PurchaseOutcome == Outcome.Cancel; set => PurchaseOutcome = value ? Outcome.Cancel : Outcome.Succeed; }

    /// <summary>Seconds of game time the start and each answer take.</summary>
    public float DelaySeconds { get; set; } = DefaultDelay;

    /// <summary>The store's start fails (answered as a failure; a later start may work).</summary>
    public bool NeverInitialises { get; set; }

    /// <summary>The currency code of every price ("JPY" shows "¥ ").</summary>
    public string CurrencyCode { get; set; } = "USD";

    /// <summary>Forces the expiry answer of subscriptions: null follows the clock.</summary>
    public SubscriptionExpiryState? ForcedExpiry { get; set; }

    public bool AutoRenew { get; set; } = true;

    /// <summary>Products listed but not for sale now.</summary>
    public HashSet<string> Unavailable { get; } = new(StringComparer.Ordinal);

    /// <summary>Unfinished purchases are delivered at once after the start, inside the restore window.</summary>
    public bool DeliverUnfinishedInWindow { get; set; }

    /// <summary>The ledger file; tests may point it elsewhere before the start.</summary>
    public string LedgerPath { get; set; } = LocalStoreLedger.DefaultPath;

    public LocalStoreLedger Ledger { get; private set; } = new(LocalStoreLedger.DefaultPath);

    /// <summary>The purchase dialog shown now, if any.</summary>
    public LocalStoreDialog? OpenDialog { get; private set; }

    /// <summary>Purchases answered so far, for tests: product id and whether goods were delivered.</summary>
    public List<(string Id, bool Succeeded)> Answers { get; } = new();

    /// <summary>The purchase confirmed under the Pending outcome, waiting for its answer.</summary>
    public string? HeldPurchase => heldPurchase;

    public static LocalStore FromSettings()
    {
        var store = new LocalStore
        {
            DelaySeconds = LocalServiceClock.Seconds(DelaySetting, DefaultDelay, LogTag),
            NeverInitialises = LocalSettings.GetBool(NotInitialisedSetting, false),
            AutoRenew = LocalSettings.GetBool(AutoRenewSetting, true),
            DeliverUnfinishedInWindow = LocalSettings.GetBool(EarlyDeliverySetting, false),
        };
        if (LocalSettings.GetBool(FailSetting, false)) store.PurchaseOutcome = Outcome.Fail;
        else if (LocalSettings.GetBool(CancelSetting, false)) store.PurchaseOutcome = Outcome.Cancel;
        if (LocalSettings.Get(OutcomeSetting) is { } outcome)
        {
            if (Enum.TryParse(outcome.Trim(), true, out Outcome o) && Enum.IsDefined(o)) store.PurchaseOutcome = o;
            else Log.Warning(LogTag + "Setting \"" + OutcomeSetting + "\" is not succeed, fail, cancel or pending; ignored");
        }
        if (LocalSettings.Get(CurrencySetting) is { } code)
        {
            code = code.Trim().ToUpperInvariant();
            if (code.Length == 3 && code.All(char.IsAsciiLetterUpper)) store.CurrencyCode = code;
            else Log.Warning(LogTag + "Setting \"" + CurrencySetting + "\" is not a three-letter currency code; using USD");
        }
        if (LocalSettings.Get(ExpirySetting) is { } expiry)
        {
            if (Enum.TryParse(expiry.Trim(), true, out SubscriptionExpiryState e) && Enum.IsDefined(e)) store.ForcedExpiry = e;
            else Log.Warning(LogTag + "Setting \"" + ExpirySetting + "\" is not running, expired or unsupported; ignored");
        }
        foreach (var id in (LocalSettings.Get(UnavailableSetting) ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            store.Unavailable.Add(id);
        return store;
    }

    public void SetParent(GameObject go)
    {
        var clockObject = new GameObject("LocalStoreClock");
        clockObject.Transform.SetParent(go.Transform, false);
        clock = clockObject.AddComponent<LocalServiceClock>();
    }

    public bool IsInitialized => initialized;

    public void Initialize(IReadOnlyList<StoreProductDefinition> list, IStoreListener storeListener)
    {
        listener = storeListener;
        definitions.Clear();
        definitions.AddRange(list);
        Later(() =>
        {
            if (!LocalServices.Available)
            {
                storeListener.OnInitializeFailed("PurchasingUnavailable: no network");
                return;
            }
            if (NeverInitialises)
            {
                Log.Info(LogTag + "Switched to fail its start");
                storeListener.OnInitializeFailed("NoProductsAvailable: the local store is switched to fail its start");
                return;
            }
            Ledger = LocalStoreLedger.Load(LedgerPath);
            products.Clear();
            foreach (var d in definitions)
                products.TryAdd(d.Id, new StoreProduct
                {
                    Definition = d, LocalizedPrice = d.ReferencePrice, IsoCurrencyCode = CurrencyCode,
                    AvailableToPurchase = !Unavailable.Contains(d.Id),
                });
            foreach (var t in Ledger.Transactions)
                if (t.Type != StoreProductType.Consumable && products.TryGetValue(t.ProductId, out var owned)) SetReceipt(owned, t.Id);
            initialized = true;
            Log.Info(LogTag + "Local stand-in started with " + products.Count.ToString(CultureInfo.InvariantCulture)
                     + " products: nothing is ever charged");
            storeListener.OnInitialized(this);
            if (Ledger.Transactions.Any(t => t.State == LocalStoreLedger.State.Paid))
                After(DeliverUnfinishedInWindow ? 0 : UnfinishedDeliverySeconds, DeliverUnfinished);
        });
    }

    private void DeliverUnfinished()
    {
        foreach (var t in Ledger.Transactions.Where(t => t.State == LocalStoreLedger.State.Paid).ToList())
        {
            if (t.State != LocalStoreLedger.State.Paid) continue; // finished meanwhile ("already pending")
            Log.Info(LogTag + "Delivering the unfinished purchase " + t.Id + " of " + t.ProductId);
            Deliver(t);
        }
    }

    public StoreProduct? GetProduct(string id) => initialized && products.TryGetValue(id, out var p) ? p : null;

    private static void SetReceipt(StoreProduct product, string transactionId)
    {
        product.TransactionId = transactionId;
        product.Receipt = "{\"Store\":\"LocalStore\",\"TransactionID\":\"" + transactionId + "\",\"Payload\":\"nothing charged\"}";
    }

    /// <summary>The transaction id inside a local receipt; null for any other text.</summary>
    public static string? TransactionIdFromReceipt(string? receipt)
    {
        const string marker = "\"TransactionID\":\"";
        if (string.IsNullOrEmpty(receipt)) return null;
        int start = receipt.IndexOf(marker, StringComparison.Ordinal);
        if (start < 0) return null;
        start += marker.Length;
        int end = receipt.IndexOf('"', start);
        return end > start ? receipt[start..end] : null;
    }

    private StoreProduct ProductOrStandIn(string id) =>
        GetProduct(id) ?? new StoreProduct { Definition = new StoreProductDefinition(id, id, StoreProductType.Consumable, 0) };

    public void InitiatePurchase(string productId)
    {
        void Fail(StorePurchaseFailure why)
        {
            Answers.Add((productId, false));
            listener?.OnPurchaseFailed(ProductOrStandIn(productId), why);
        }

        var product = GetProduct(productId);
        if (product is null) { Later(() => Fail(StorePurchaseFailure.ProductUnavailable)); return; }
        if (!LocalServices.Available) { Later(() => Fail(StorePurchaseFailure.NetworkUnavailable)); return; }
        if (!product.AvailableToPurchase || Unavailable.Contains(productId)) { Later(() => Fail(StorePurchaseFailure.ProductUnavailable)); return; }
        if (product.Type == StoreProductType.NonConsumable && Ledger.Owns(productId) && Ledger.UnfinishedOf(productId) is null)
        {
            // owned already: a store sells it once; a restore gives it back
            Log.Info(LogTag + productId + " is owned already");
            Later(() => Fail(StorePurchaseFailure.ProductUnavailable));
            return;
        }
        if (Ledger.UnfinishedOf(productId) is { } unfinished)
        {
            // the book still holds an unfinished purchase of it: the game hears of it as one
            Later(() =>
            {
                SetReceipt(product, unfinished.Id);
                Answers.Add((productId, true));
                listener?.OnPurchaseFailed(product, StorePurchaseFailure.ExistingPurchasePending);
            });
            return;
        }
        if (PurchaseOutcome is Outcome.Fail or Outcome.Cancel)
        {
            Log.Info(LogTag + "Switched to " + (PurchaseOutcome == Outcome.Fail ? "fail" : "cancel") + ": " + productId);
            Later(() => Fail(PurchaseOutcome == Outcome.Fail ? StorePurchaseFailure.PurchasingUnavailable : StorePurchaseFailure.UserCancelled));
            return;
        }
        OpenDialog = LocalStoreDialog.Show(product, bought =>
        {
            OpenDialog = null;
            if (!bought) { Fail(StorePurchaseFailure.UserCancelled); return; }
            if (PurchaseOutcome == Outcome.Pending)
            {
                heldPurchase = productId;
                Log.Info(LogTag + "Purchase of " + productId + " held: answered later");
                return;
            }
            Pay(product);
        });
    }

    /// <summary>Answers the purchase held under the Pending outcome: paid and delivered, or failed.</summary>
    public void AnswerHeldPurchase(bool paid)
    {
        if (heldPurchase is not { } id) return;
        heldPurchase = null;
        if (paid && GetProduct(id) is { } product) Pay(product);
        else
        {
            Answers.Add((id, false));
            Later(() => listener?.OnPurchaseFailed(ProductOrStandIn(id), StorePurchaseFailure.PurchasingUnavailable));
        }
    }

    private void Pay(StoreProduct product)
    {
        var t = Ledger.Add(product.Id, product.Type, Clock.UtcNow);
        if (product.Type == StoreProductType.Subscription)
        {
            Ledger.Subscriptions.RemoveAll(s => s.ProductId == product.Id);
            int days = PeriodDays(product.Id);
            Ledger.Subscriptions.Add(new LocalStoreLedger.Subscription
            {
                ProductId = product.Id, TransactionId = t.Id, ExpiryTicks = Clock.UtcNow.AddDays(days).Ticks, PeriodDays = days,
            });
        }
        if (!Ledger.Save())
        {
            // not booked, so not paid: the purchase fails and nothing is owed
            Ledger = LocalStoreLedger.Load(LedgerPath);
            Answers.Add((product.Id, false));
            Later(() => listener?.OnPurchaseFailed(product, StorePurchaseFailure.Unknown));
            return;
        }
        Later(() => Deliver(t));
    }

    /// <summary>7, 30 or 90 days by the id's last digit (1, 2, 3); any other id runs 30 days.</summary>
    public static int PeriodDays(string productId) => productId.Length == 0 ? 30 : productId[^1] switch
    {
        '1' => 7,
        '3' => 90,
        _ => 30,
    };

    private void Deliver(LocalStoreLedger.Transaction t)
    {
        var product = ProductOrStandIn(t.ProductId);
        SetReceipt(product, t.Id);
        if (t.State == LocalStoreLedger.State.Paid) Answers.Add((t.ProductId, true));
        var result = listener?.ProcessPurchase(product) ?? PurchaseProcessingResult.Pending;
        if (result == PurchaseProcessingResult.Complete) Finish(t.Id);
    }

    private void Finish(string transactionId)
    {
        var t = Ledger.Find(transactionId);
        if (t is null || t.State == LocalStoreLedger.State.Finished) return;
        t.State = LocalStoreLedger.State.Finished;
        if (!Ledger.Save()) t.State = LocalStoreLedger.State.Paid; // delivered again at the next start
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        if (product.TransactionId is { } id) Finish(id);
        else if (Ledger.UnfinishedOf(product.Id) is { } t) Finish(t.Id);
    }

    public void RestoreTransactions(Action<bool> onDone)
    {
        Later(() =>
        {
            if (!LocalServices.Available || !initialized)
            {
                onDone(false);
                return;
            }
            foreach (var t in Ledger.Transactions.Where(t => t.State == LocalStoreLedger.State.Finished).ToList())
            {
                bool owned = t.Type == StoreProductType.NonConsumable;
                bool live = t.Type == StoreProductType.Subscription && Ledger.SubscriptionOf(t.ProductId) is { } s
                            && s.TransactionId == t.Id && ExpiryOf(s) == SubscriptionExpiryState.Running;
                if (owned || live) Deliver(t);
            }
            onDone(true);
        });
    }

    private SubscriptionExpiryState ExpiryOf(LocalStoreLedger.Subscription s)
    {
        if (ForcedExpiry is { } forced) return forced;
        if (AutoRenew && Clock.UtcNow.Ticks >= s.ExpiryTicks)
        {
            var expiry = new DateTime(s.ExpiryTicks, DateTimeKind.Utc);
            while (expiry <= Clock.UtcNow) expiry = expiry.AddDays(s.PeriodDays);
            s.ExpiryTicks = expiry.Ticks;
            Ledger.Save();
        }
        return Clock.UtcNow.Ticks < s.ExpiryTicks ? SubscriptionExpiryState.Running : SubscriptionExpiryState.Expired;
    }

    public StoreSubscriptionInfo? GetSubscriptionInfo(string productId)
    {
        if (Ledger.SubscriptionOf(productId) is not { } s) return null;
        var state = ExpiryOf(s);
        return new StoreSubscriptionInfo(new DateTime(s.ExpiryTicks, DateTimeKind.Utc), state, AutoRenew);
    }

    public void SwitchSubscription(string oldProductId, string newProductId)
    {
        if (GetProduct(newProductId) is not { } product || !LocalServices.Available)
        {
            Log.Warning(LogTag + "Subscription switch to " + newProductId + " not possible now");
            return;
        }
        Ledger.Subscriptions.RemoveAll(s => s.ProductId == oldProductId);
        if (GetProduct(oldProductId) is { } old) { old.Receipt = null; old.TransactionId = null; }
        Pay(product);
    }

    // A real store never answers inside the call; neither does this one, even with no delay.
    private void Later(Action action) => After(DelaySeconds, action);

    private void After(float seconds, Action action)
    {
        if (clock.IsAlive()) clock!.After(seconds, action);
        else action();
    }
}
