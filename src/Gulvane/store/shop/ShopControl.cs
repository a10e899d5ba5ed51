/*
 * Feeds the data-driven shop with the game's offers, links and text parameters, and takes the
 * purchases made in it. Prepare hands all three to the base class: offers are computed at that
 * moment, while links and parameters are functions that read the game's state when called. A
 * purchase comes in through PurchaseOffer and goes on to ShopPurchases, with a popup in between
 * for a single lootbox paid in game currency. Lootbox links take their own path through
 * OpenLootboxFromLink, which rebuilds the shop afterwards.
 */
using System.Globalization;
using Gulvane.LiveOps;
using Gulvane.Rewards;
using Gulvane.Telemetry;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.DynamicShop;
using Vyr.Localization;

namespace Gulvane.Store.Shop;

/// <summary>
/// The game's side of the data-driven shop: the offers of the new shop tables with the store's prices, the links
/// and parameters the layouts name, the tiles of switched-off features left out, and purchases routed to the store.
/// </summary>
public sealed class ShopControl : ShopControlBase
{
    public const string HardCategory = "1";

    public const string LinkVip = "link_vip", LinkRedeem = "link_redeem", LinkAdGold = "link_adgold", LinkQuest = "link_quest",
        LinkSurvey = "link_survey", LinkOpenBoxPrem = "link_open_box_prem", LinkOpenBoxNorm = "link_open_box_norm";

    public const int NormalLootbox = 1, PremiumLootbox = 2;

    /// <summary>Raised after a lootbox link changed what the shop shows.</summary>
    public event Action? Rebuilt;

    /// <summary>
    /// Null while there is no game data; the loops over the offers then run over an empty list, so
    /// the shop gets no offers and lookups find none.
    /// </summary>
    private static GameData? Balance => GameData.instance;

    public ShopControl() => numberFormat = FormatHelper.numberFormatter;

    /// <summary>
    /// Prices, owned cars and reward amounts are fixed into the offers here, so a later change
    /// shows only after another call.
    /// </summary>
    public void Prepare()
    {
        PrepareOffers();
        PrepareCustomLinks();
        PrepareParams();
    }

    private void PrepareOffers()
    {
        var list = new List<ShopOffer>();
        foreach (var offer in Balance?.shopDataNew.offers ?? [])
        {
            // The fallback to rewards[0] below needs at least one reward.
            if (offer.rewards.Length == 0) continue;
            // the tile tells what a purchase gives now: a car the player owns is not given again, so a pack bought
            // before shows what buying it again brings
            var given = offer.rewards.Where(GivesSomething).ToList();
            // The first reward still given stands for the tile. For an owned car with 500 cash,
            // only the cash is left: the amount is 500 and rewardText stays null. Two or more left
            // are joined with " + ". With none left the offer's first reward supplies type and
            // amount, and rewardText is empty.
            var main = given.Count > 0 ? given[0] : offer.rewards[0];
            int amount = main.amount;
            string amountText = amount.ToString(CultureInfo.InvariantCulture);
            // Store prices have decimals and come with a currency code; prices in game currency
            // are whole numbers with a currency tag.
            bool iap = offer.priceType == ShopDataNew.PriceType.IAP;
            list.Add(new ShopOffer
            {
                id = offer.id,
                priceSymbol = offer.priceType switch
                {
                    ShopDataNew.PriceType.Premium => MenuSprites.GetCurrencyTextTag(CurrencyType.Premium, true),
                    ShopDataNew.PriceType.Cash => MenuSprites.GetCurrencyTextTag(CurrencyType.Cash, true),
                    ShopDataNew.PriceType.IAP => StoreCurrencyCode(offer.id),
                    _ => "",
                },
                price = iap ? StorePrice(offer) : offer.priceAmount,
                discountMult = offer.discountMult,
                isPriceInteger = !iap,
                rewardType = RewardTypeText(main),
                rewardAmount = amount,
                rewardText = given.Count == 1 ? null : string.Join(" + ", given.Select(r => GetFormattedReward(RewardTypeText(r), r.amount))),
                paramProvider = new Dictionary<string, Func<string>>(StringComparer.Ordinal) { ["$amt"] = () => amountText },
            });
        }
        SetOffers(list);
    }

    /// <summary>Whether a purchase now still gives the reward: not a car the player owns already.</summary>
    public static bool GivesSomething(ShopDataNew.Reward reward) =>
        reward.type != ShopDataNew.RewardType.Car || !CarManager.Exists || !CarManager.Instance.IsCarOwned(reward.id);

    /// <summary>
    /// Currency rewards are told apart by their id, "0" for cash and "1" for premium; another id
    /// gives an empty text. Types without a tag of their own show their enum name.
    /// </summary>
    private static string RewardTypeText(ShopDataNew.Reward reward) => reward.type switch
    {
        ShopDataNew.RewardType.Lootbox => MenuSprites.GetCurrencyTextTag(CurrencyType.Key, false),
        ShopDataNew.RewardType.Currency => reward.id switch
        {
            "0" => MenuSprites.GetCurrencyTextTag(CurrencyType.Cash, false),
            "1" => MenuSprites.GetCurrencyTextTag(CurrencyType.Premium, false),
            _ => "",
        },
        _ => reward.type.ToString(),
    };

    /// <summary>
    /// Without a store this falls back to the reference currency, as StorePrice does to the
    /// reference price; the two must fall back together or a price would carry the wrong currency.
    /// </summary>
    private static string StoreCurrencyCode(string id) =>
        StoreManager.HasInstance() ? StoreManager.Instance.GetCurrencyCodeFor(id) : StoreManager.RefCurrencyCode;

    private static float StorePrice(ShopDataNew.OfferData offer) =>
        StoreManager.HasInstance() ? (float)StoreManager.Instance.GetPriceFor(offer.id) : offer.referencePrice;

    private void PrepareCustomLinks()
    {
        var links = new Dictionary<string, Action>(StringComparer.Ordinal);
        // The menu is checked when the link is pressed, not when the table is built, so links
        // prepared before the menu exists work once it does.
        foreach (var (id, action) in ShopLinks.All)
            links[id] = () => { if (MenuControl.instance is not null) action(this); };
        SetCustomLinks(links);
    }

    private void PrepareParams()
    {
        SetGlobalParams(new Dictionary<string, Func<string>>(StringComparer.Ordinal)
        {
            ["$price_lootbox_prem"] = PremiumBoxPriceText,
            ["$keys_norm"] = () => (Lootbox(NormalLootbox)?.hasKey ?? 0).ToString(CultureInfo.InvariantCulture),
            ["$pity_roll_count"] = PityRollText,
        });
    }

    /// <summary>
    /// Null when there is no data for the id; the texts below then count it as no keys and a price
    /// of 0.
    /// </summary>
    private static LootboxesRewardsData? Lootbox(int id) => LootboxManager.Instance.GetLootboxData(id);

    private static string PremiumBoxPriceText()
    {
        var box = Lootbox(PremiumLootbox);
        int owned = box?.hasKey ?? 0;
        // Owned keys come before the price: with 2 keys the button offers to open and names the 2,
        // and only with none does it show the premium price.
        if (owned > 0)
            return LocalizationManager.GetText("lootbox_open_button_text", owned.ToString(CultureInfo.InvariantCulture));
        int price = box?.GetLootboxesBoxesCurrencyAmount(0) ?? 0;
        return MenuSprites.GetCurrencyTextTag(CurrencyType.Premium, true) + " " + price.ToString(CultureInfo.InvariantCulture);
    }

    private static string PityRollText()
    {
        var box = Lootbox(PremiumLootbox);
        // Without box data or with the guaranteed epic switched off the count is "0"; otherwise it
        // is the boxes left to the bonus, held at zero or above.
        if (box is null || RemoteConfig.LootboxGuaranteedEpic <= 0) return "0";
        return Math.Max(0, box.lootboxesToBonus).ToString(CultureInfo.InvariantCulture);
    }

    public override bool IsTileIgnored(ShopLayout.Tile tile)
    {
        // Leaves out only links that ShopLinks knows and reports as unavailable. Offer tiles and
        // links it does not know stay in the shop.
        if (tile.type == ShopLayout.TileType.Link && ShopLinks.IsLink(tile.target) && !ShopLinks.IsAvailable(tile.target))
            return true;
        return false;
    }

    /// <summary>The shop's own picture of that name; any other path as the package loads it.</summary>
    public override Picture? GetSprite(string path) => MenuSprites.Instance.GetShopSprite(path) ?? base.GetSprite(path);

    /// <summary>
    /// Whole prices get the formatter's digit grouping and no decimals; others get two decimals and
    /// no grouping.
    /// </summary>
    public override string GetFormattedPriceValue(float price, bool isInteger) =>
        price.ToString(isInteger ? "n0" : "f2", FormatHelper.numberFormatter);

    public override void PurchaseOffer(string offerId)
    {
        base.PurchaseOffer(offerId);
        var offer = GetOfferData(offerId);
        if (offer is null) return;
        // A single lootbox for game currency is confirmed first, so Buy runs only from that
        // popup's callback. Store purchases and other offers go straight to ShopPurchases.
        if (offer.priceType != ShopDataNew.PriceType.IAP && IsLootboxOffer(offer))
        {
            var price = GetOfferPrice(offer);
            // Cash is looked at first, and an offer with neither price counts as cash with an
            // amount of 0.
            var currency = price.HasCashPrice ? CurrencyType.Cash : price.HasPremiumPrice ? CurrencyType.Premium : CurrencyType.Cash;
            int amount = currency == CurrencyType.Premium ? price.premiumCurrency : price.cash;
            if (PlayerData.CanSpendResources(price))
                PopupManager.CreateBuyLootboxPopup(currency, amount, () => ShopPurchases.Buy(offerId));
            else
                PopupManager.CreateInsufficientFundsPopup(currency, null);
            return;
        }
        ShopPurchases.Buy(offerId);
    }

    public override void OnCategoryChange()
    {
        if (IsInHardCategory()) AnalyticsManager.MarkShopHardEntered();
    }

    public bool IsInHardCategory() => CurrentCategory == HardCategory;

    /// <summary>
    /// Goes through the list in order, so with a duplicate id the first offer wins; null when the
    /// id is unknown.
    /// </summary>
    public static ShopDataNew.OfferData? GetOfferData(string id)
    {
        foreach (var offer in Balance?.shopDataNew.offers ?? [])
            if (offer.id == id) return offer;
        return null;
    }

    /// <summary>
    /// A pack holding a lootbox beside other rewards does not count, and so is bought without the
    /// lootbox popup.
    /// </summary>
    public static bool IsLootboxOffer(ShopDataNew.OfferData offer) =>
        offer.rewards.Length == 1 && offer.rewards[0].type == ShopDataNew.RewardType.Lootbox;

    /// <summary>
    /// A store offer has a price of zero here, because the platform's store charges for it and no
    /// game currency is spent.
    /// </summary>
    public static Price GetOfferPrice(ShopDataNew.OfferData offer) => offer.priceType switch
    {
        ShopDataNew.PriceType.Cash => new Price(offer.priceAmount, 0),
        ShopDataNew.PriceType.Premium => new Price(0, offer.priceAmount),
        _ => new Price(0, 0),
    };

    public void DebugRebuild() => RebuildShop();

    /// <summary>Opens or buys a box of the type from a link, then shows the shop again in its category.</summary>
    internal void OpenLootboxFromLink(int lootboxId)
    {
        if (Lootbox(lootboxId) is null) return;
        // With a lootbox window already open no further box is bought, but the shop is still
        // rebuilt.
        if (MenuControl.instance is not null && !ShopLinks.IsLootboxWindowActive())
            ShopLinks.BuyLootbox(lootboxId);
        // Rebuilt before the event is raised, so that listeners find the new tiles and key counts.
        RebuildShop();
        Rebuilt?.Invoke();
    }
}
