using System.Globalization;
using System.Text.Json;
using Vyr.DynamicShop;

namespace Gulvane.LiveOps;

// The store's remote values: the shop layout and the price patches "iap_" + item id.
public partial class RemoteConfig
{
    public const string IapPatchPrefix = "iap_";

    private static string StoreString(string key, string fallback) => values.TryGetValue(key, out var value) ? value : fallback;

    private static int StoreInt(string key, int fallback) =>
        int.TryParse(StoreString(key, "").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    /// <summary>The data-driven shop layout ("shop_layout_controller", 0); negative shows the legacy shop.</summary>
    public static int ShopLayout => StoreInt("shop_layout_controller", 0);

    // the walls' switches ("offerwall", "ankieta") are the offer walls' own (RemoteConfig.OfferWall.cs)

    /// <summary>
    /// Applies every price patch "iap_" + item id: the item sells the patch's store variant at its reference price.
    /// A patch that does not read, or names no catalogue item, is skipped (logged).
    /// </summary>
    public static void ApplyIapPatches()
    {
        var shop = GameData.instance?.shopData;
        if (shop is null) return;
        foreach (var (key, text) in values)
        {
            if (!key.StartsWith(IapPatchPrefix, StringComparison.Ordinal) || string.IsNullOrEmpty(text)) continue;
            if (!TryReadPatch(text, out string sku, out float refPrice))
            {
                Log.Warning(GetTag() + "Price patch \"" + key + "\" does not read; skipped");
                continue;
            }
            var record = shop.GetIAPData(key[IapPatchPrefix.Length..]);
            if (record is null) continue;
            record.SetVariant(sku, refPrice);
        }
    }

    private static bool TryReadPatch(string text, out string sku, out float refPrice)
    {
        sku = "";
        refPrice = 0;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("iap_sku", out var s) || s.ValueKind != JsonValueKind.String) return false;
            if (!root.TryGetProperty("ref_price", out var p) || p.ValueKind != JsonValueKind.Number || !p.TryGetSingle(out refPrice)
                || !float.IsFinite(refPrice) || refPrice < 0) return false;
            sku = s.GetString() ?? "";
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
