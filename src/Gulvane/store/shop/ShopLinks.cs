using Gulvane.LiveOps;
using Gulvane.Rewards;
using Gulvane.UI.Menu;
using Vyr.DynamicShop;

namespace Gulvane.Store.Shop;

/// <summary>
/// What the shop's custom links lead to: the legacy shop pane's actions, the redeem window and the lootbox opening.
/// A link whose target the game does not have is left out of the shop, never shown as a dead press.
/// </summary>
public static class ShopLinks
{
    private const string Tag = "[ShopControl] ";

    public static readonly (string Id, Action<ShopControl> Action)[] All =
    [
        (ShopControl.LinkVip, _ => ShopPane.instance?.OfferVipAction()),
        (ShopControl.LinkRedeem, _ => MenuControl.instance?.ShowRedeemPanel()),
        (ShopControl.LinkAdGold, _ => ShopPane.instance?.FreeHardAdAction()),
        (ShopControl.LinkQuest, _ => ShopPane.instance?.FreeGoldAction()),
        (ShopControl.LinkSurvey, _ => ShopPane.instance?.SurveyAction()),
        (ShopControl.LinkOpenBoxPrem, shop => shop.OpenLootboxFromLink(ShopControl.PremiumLootbox)),
        (ShopControl.LinkOpenBoxNorm, shop => shop.OpenLootboxFromLink(ShopControl.NormalLootbox)),
    ];

    public static bool IsLink(string id)
    {
        foreach (var (linkId, _) in All)
            if (linkId == id) return true;
        return false;
    }

    /// <summary>Whether the link's target exists in this game and is switched on.</summary>
    public static bool IsAvailable(string id) => id switch
    {
        ShopControl.LinkRedeem => MenuControl.instance?.redeemCodeController is not null,
        // the walls' tiles are left out only while their remote switch is 0; at 1 they are shown and do nothing
        ShopControl.LinkQuest => RemoteConfig.OfferwallVariant != 0 && HasLegacyShop(),
        ShopControl.LinkSurvey => RemoteConfig.SurveyVariant != 0 && HasLegacyShop(),
        ShopControl.LinkVip => HasLegacyShop() && MenuControl.instance?.vipOfferWindow is not null,
        ShopControl.LinkOpenBoxPrem or ShopControl.LinkOpenBoxNorm => LootboxManager.AreLootboxesEnabled() && HasLegacyShop(),
        _ => HasLegacyShop(),
    };

    // the legacy shop pane (built in every menu scene) owns these actions
    private static bool HasLegacyShop() => ShopPane.instance.IsAlive();

    public static bool IsLootboxWindowActive() => MenuControl.instance?.lootboxUnpackWindow?.IsActive() == true;

    public static void BuyLootbox(int lootboxId)
    {
        var type = LootboxManager.Instance.GetLootboxData(lootboxId);
        if (type is null || ShopPane.instance is not { } shop)
        {
            Log.Info(Tag + "No way to open or buy a box of type " + lootboxId);
            return;
        }
        shop.BuyLootbox(type);
    }
}

/// <summary>Routes a shop tile's purchase to the store.</summary>
public static class ShopPurchases
{
    public static void Buy(string offerId)
    {
        if (!StoreManager.HasInstance())
        {
            Log.Warning("[ShopControl] No store to buy " + offerId);
            return;
        }
        StoreManager.Instance.PurchaseOffer(offerId);
    }
}
