using System.Globalization;
using Gulvane.UI;
using Gulvane.UI.Startup;

namespace Gulvane.Store;

// The store's saved records: the totals spent, the you-may-need-this item waiting for its purchase, and the ids of
// the transactions already awarded (so a delivery repeated after a kill gives nothing twice).
public sealed partial class StoreManager
{
    public const string AwardedTransactionsKey = "store_awarded";
    public const string PendingItemKey = "store_pending_item";
    public const string RecordVersion = "1";
    /// <summary>The newest ids kept; an older one comes back only as a restore of something owned.</summary>
    public const int AwardedTransactionsKept = 500;

    private readonly List<string> awardedTransactions = new();

    /// <summary>The sub-part of the you-may-need-this offer bought now, granted with its product only.</summary>
    public SubPart? subpartToBuy { get; private set; }
    public BlueprintData? blueprintToBuy { get; private set; }
    /// <summary>The product whose purchase grants the pending item; null when none waits.</summary>
    public string? PendingItemProductId { get; private set; }

    public IReadOnlyList<string> AwardedTransactions => awardedTransactions;

    private static IMainSave? MainSave => SaveManager.HasInstance() ? new SaveManagerMainSave() : null;

    // ---- totals ----

    public static void AddPurchaseCost(float cost)
    {
        totalPurchasedCost += cost;
        if (cost > mostExpensivePurchase) mostExpensivePurchase = cost;
        Save();
    }

    public static void Save()
    {
        if (MainSave is not { } save) return;
        save.SetString(TotalPurchasedPrefsKey, totalPurchasedCost.ToString(CultureInfo.InvariantCulture));
        save.SetString(MostExpensivePurchasePrefsKey, mostExpensivePurchase.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Reads both totals; when either is missing or does not read, both are 0 (a damaged text is kept aside).</summary>
    public static void Load()
    {
        totalPurchasedCost = 0;
        mostExpensivePurchase = 0;
        if (MainSave is not { } save) return;
        string? total = save.GetString(TotalPurchasedPrefsKey), most = save.GetString(MostExpensivePurchasePrefsKey);
        if (total is null || most is null) return;
        bool totalOk = TryReadTotal(total, out float t), mostOk = TryReadTotal(most, out float m);
        if (totalOk && mostOk)
        {
            totalPurchasedCost = t;
            mostExpensivePurchase = m;
            return;
        }
        if (!totalOk) DamagedRecords.Keep(save, TotalPurchasedPrefsKey, total, "not a number");
        if (!mostOk) DamagedRecords.Keep(save, MostExpensivePurchasePrefsKey, most, "not a number");
        Log.Warning(Tag + "Purchase totals \"" + TotalPurchasedPrefsKey + "\"/\"" + MostExpensivePurchasePrefsKey
                    + "\" do not read; both start from 0");
    }

    private static bool TryReadTotal(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0;

    /// <summary>After the main save was replaced: totals, awarded ids and the pending item read again.</summary>
    public void Reload()
    {
        Load();
        LoadAwarded();
        LoadPendingItem();
        ReinitIfFailed();
    }

    // ---- awarded transactions: "1|id|id..." ----

    private void RememberAwarded(string transactionId)
    {
        if (awardedTransactions.Contains(transactionId)) return;
        awardedTransactions.Add(transactionId);
        if (awardedTransactions.Count > AwardedTransactionsKept) awardedTransactions.RemoveAt(0);
        MainSave?.SetString(AwardedTransactionsKey, RecordVersion + "|" + string.Join("|", awardedTransactions));
    }

    private void LoadAwarded()
    {
        awardedTransactions.Clear();
        if (MainSave is not { } save || save.GetString(AwardedTransactionsKey) is not { } text || text.Length == 0) return;
        var parts = text.Split('|');
        if (parts[0] != RecordVersion)
        {
            DamagedRecords.Keep(save, AwardedTransactionsKey, text, "unknown version");
            Log.Warning(Tag + "\"" + AwardedTransactionsKey + "\" has an unknown version; its ids are kept aside");
            return;
        }
        foreach (var id in parts.Skip(1))
            if (id.Length > 0 && !awardedTransactions.Contains(id)) awardedTransactions.Add(id);
    }

    // ---- the pending you-may-need-this item: "1|product|subpart|invId" or "1|product|blueprint|id" ----

    /// <summary>Buys the instant offer for a sub-part of rarity Rare, Epic or Legendary; other rarities start nothing.</summary>
    public void MustNeedThisSubpartPurchase(SubPart subpart)
    {
        if (!CanStartPurchase("instant sub-part")) return;
        string? product = subpart.rarity switch
        {
            SubPartRarity.Rare => "instant_subpart_1",
            SubPartRarity.Epic => "instant_subpart_2",
            SubPartRarity.Legendary => "instant_subpart_3",
            _ => null,
        };
        if (product is null)
        {
            Log.Info(Tag + "No instant offer sells a sub-part of rarity " + subpart.rarity + "; nothing started");
            return;
        }
        SetPendingItem(product, subpart, null);
        PurchaseItem(product);
    }

    /// <summary>Buys the instant offer of a car's missing blueprints.</summary>
    public void MustNeedThisBlueprintPurchase(BlueprintData blueprint)
    {
        if (!CanStartPurchase("instant blueprints")) return;
        SetPendingItem("instant_subpart_4", null, blueprint);
        PurchaseItem("instant_subpart_4");
    }

    // a request while another purchase runs is dropped before it can replace the pending item of that purchase
    private bool CanStartPurchase(string what)
    {
        if (isReady && !isPurchasingItem) return true;
        Log.Info(Tag + "The " + what + " offer's purchase is dropped: " + (isPurchasingItem ? "another purchase is running" : "the store is not ready"));
        return false;
    }

    /// <summary>Keeps the item with its product in the main save (written at once) while its purchase is open.</summary>
    public void SetPendingItem(string productId, SubPart? subpart, BlueprintData? blueprint)
    {
        subpartToBuy = subpart;
        blueprintToBuy = blueprint;
        PendingItemProductId = subpart is null && blueprint is null ? null : productId;
        SavePendingItem();
        SaveNow();
    }

    private void SavePendingItem()
    {
        if (MainSave is not { } save) return;
        string text = PendingItemProductId is null ? ""
            : subpartToBuy is not null ? RecordVersion + "|" + PendingItemProductId + "|subpart|" + subpartToBuy.invId
            : RecordVersion + "|" + PendingItemProductId + "|blueprint|" + blueprintToBuy!.id.ToString(CultureInfo.InvariantCulture);
        save.SetString(PendingItemKey, text);
    }

    private void ClearPendingItem()
    {
        subpartToBuy = null;
        blueprintToBuy = null;
        PendingItemProductId = null;
        SavePendingItem();
    }

    /// <summary>A purchase that failed, was cancelled or never started takes its pending item with it.</summary>
    private void DropPendingItemOf(string itemId, string why)
    {
        if (PendingItemProductId is null || PendingItemProductId != itemId) return;
        Log.Info(Tag + "The pending item of " + itemId + " is dropped: " + why);
        ClearPendingItem();
        SaveNow();
    }

    private void LoadPendingItem()
    {
        subpartToBuy = null;
        blueprintToBuy = null;
        PendingItemProductId = null;
        if (MainSave is not { } save || save.GetString(PendingItemKey) is not { } text || text.Length == 0) return;
        var parts = text.Split('|');
        bool ok = parts.Length == 4 && parts[0] == RecordVersion && parts[1].Length > 0;
        if (ok && parts[2] == "subpart" && CarManager.Exists && CarManager.Instance.GetSubPart(parts[3]) is { } sub)
            subpartToBuy = sub;
        else if (ok && parts[2] == "blueprint" && int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                 && CarManager.Exists && CarManager.Instance.GetBlueprintData(id) is { } blueprint)
            blueprintToBuy = blueprint;
        else
        {
            DamagedRecords.Keep(save, PendingItemKey, text, "not a pending item");
            Log.Warning(Tag + "\"" + PendingItemKey + "\" does not read; no item is pending");
            save.SetString(PendingItemKey, "");
            return;
        }
        PendingItemProductId = parts[1];
    }

    /// <summary>Grants the pending item when this purchase is its product's.</summary>
    private void AwardPendingItem(string recordId, string variantId)
    {
        if (PendingItemProductId is null || PendingItemProductId != recordId) return;
        if (subpartToBuy is { } sub)
        {
            PlayerData.AddItem(sub.invId, 1);
            PlayerData.SetSubpartMayNeedThisTime(true);
        }
        else if (blueprintToBuy is { } blueprint)
        {
            var car = CarManager.Instance.GetCar(blueprint.carId);
            int missing = (car?.blueprintCount ?? 0) - PlayerData.GetItemQuantity(blueprint.invId);
            if (missing > 0) CarManager.Instance.AddBlueprint(blueprint.id, missing);
        }
        ClearPendingItem();
        if (!isBeingRestored) ReportPackPurchaseToAnalytics(variantId);
    }
}
