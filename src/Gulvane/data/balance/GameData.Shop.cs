/*
 * Fills shopData, mechanic and shopDataNew from the store tables. LoadAllShopData runs the loaders
 * for the older catalogue, which write separate fields and, for purchasable entries, register ids
 * in PopupIAP. LoadAllNewShop builds the data-driven shop in a fixed order: offers, then the
 * rewards attached to them, then layouts, then the tiles placed into the layouts' panels. The
 * small static parsers turn cells such as item_amount or a condition into rewards and
 * operator-value pairs shared by several loaders.
 */
using Vyr.DynamicShop;
using Gulvane.Store;
using Gulvane.Core.Tables;
namespace Gulvane.Data.Balance;

// The store catalogue, the mechanic's prices, the offers and the data-driven shop.
public sealed partial class GameData
{
    /// <summary>
    /// Each import fills its own part of the data, and none of these loaders reads a field that
    /// another one here has filled.
    /// </summary>
    public void LoadAllShopData()
    {
        Import("shop_iap", LoadShopData);
        Import("shop_fuel", LoadMechanicData);
        Import("special_iap", LoadShopSpecialData);
        Import("starter_packs", LoadStarterPacks);
        Import("one_time_offer", LoadOneTimeOffers);
        Import("one_time_boxes", LoadSpecialLootboxOffers);
        Import("start_iap", LoadEntryPacks);
        Import("calendar_iap", LoadIapsRet);
    }

    /// <summary>
    /// The order matters. LoadNewOfferDetails looks up offers made by the first import, and
    /// PlaceTiles fills panels made by the layout import, so running either one earlier would find
    /// nothing to attach to or would work on the old objects.
    /// </summary>
    public void LoadAllNewShop()
    {
        Import("shop_new_iaps", ShopTable("shop_new_iaps"), LoadNewOfferBases);
        Import("shop_offer_details", ShopTable("shop_offer_details"), LoadNewOfferDetails);
        Import("shop_layout", ShopTable("shop_layout"), LoadShopLayoutBases);
        // Both tile lambdas capture this variable: the first import replaces the list and the
        // second reads it. It starts empty, so PlaceTiles gets a usable list even if no graphics
        // were read.
        var tiles = new List<ShopLayout.Tile>();
        Import("shop_offer_graphic", ShopTable("shop_offer_graphic"), g => tiles = ReadTiles(g));
        Import("shop_tile_layout", ShopTable("shop_tile_layout"), p => PlaceTiles(tiles, p));
    }

    // These four read the table store directly; the import's table source stands for it.
    private TSVData ShopTable(string name) => GetTSVData(name);

    /// <summary>
    /// Exact, case-sensitive match, with null and unknown text giving Other. CASH and GOLD share
    /// one type here; LoadShopData tells them apart again through the item's type number.
    /// </summary>
    public static ShopItemType ParseShopItemType(string? text) => text switch
    {
        "CASH" or "GOLD" => ShopItemType.Currency,
        "SPECIAL IAP" => ShopItemType.SpecialCurrency,
        "BOSS CAR" => ShopItemType.BossCar,
        "STARTER PACK" => ShopItemType.StarterPack,
        "FUEL" => ShopItemType.Fuel,
        "ONE TIME OFFER" => ShopItemType.OneTimeOffer,
        "SUBSCRIPTION" => ShopItemType.Subscription,
        "START OFFER" => ShopItemType.SpecialStarting,
        "GOLD_1" => ShopItemType.UPGRADE_IAP_GOLD,
        "CALENDAR" => ShopItemType.CALENDAR,
        "MONSTER PACK" => ShopItemType.MONSTER_PACK,
        "SUPER PACK" => ShopItemType.SUPER_PACK,
        _ => ShopItemType.Other,
    };

    /// <summary>
    /// Splits a cell into keys and values, so "C:500 G:10" gives C = 500 and G = 10. The readers
    /// below pick the keys they know and ignore the rest.
    /// </summary>
    private static Dictionary<string, string> Pairs(string text) => DataLoaderUtils.SplitField(text, ' ', ':');

    public static Reward GetShopCurrencyReward(string text) => GetRewardFromField(Pairs(text));

    /// <summary>
    /// C becomes the first amount and G the second, each 0 when its key is missing: C = 500 alone
    /// gives Reward(500, 0, 0).
    /// </summary>
    public static Reward GetRewardFromField(Dictionary<string, string> pairs) =>
        new(pairs.TryGetValue("C", out var c) ? DataLoaderUtils.ToInt(c) : 0, pairs.TryGetValue("G", out var g) ? DataLoaderUtils.ToInt(g) : 0, 0);

    public static string? GetLootboxIdFromField(Dictionary<string, string> pairs) => pairs.TryGetValue("L", out var l) ? l : null;

    /// <summary>
    /// Only the G entry counts. Without it the pack is returned as constructed, not as null.
    /// </summary>
    public static MonsterPackData.CurrencyPack GetMonsterPackCurrency(Dictionary<string, string> pairs)
    {
        var pack = new MonsterPackData.CurrencyPack();
        if (pairs.TryGetValue("G", out var g))
        {
            pack.type = CurrencyType.Premium;
            pack.amount = DataLoaderUtils.ToInt(g);
        }
        return pack;
    }

    /// <summary>
    /// Splits a condition into operator and number: if the helper finds "&gt;=" in "&gt;=500", the
    /// result is that operator with 500. Empty text gives Ignored with 0, and a bare number is
    /// compared with Equal.
    /// </summary>
    public static (BoolOpType op, int value) ParseBoolCondition(string text)
    {
        if (string.IsNullOrEmpty(text)) return (BoolOpType.Ignored, 0);
        var opText = DataLoaderUtils.GetBoolOpStringFrom(text);
        // The length test is required because string.Replace throws when the text to replace is
        // empty.
        var rest = opText.Length > 0 ? text.Replace(opText, "") : text;
        return (DataLoaderUtils.ToBoolOp(opText, BoolOpType.Equal), DataLoaderUtils.ToInt(rest));
    }

    /// <summary>
    /// Goes through the table twice: first to build the purchasable products with their SKU
    /// variants, then to sort the rows into shop lists by type. The shopData fields are assigned
    /// only after both passes succeed.
    /// </summary>
    public void LoadShopData(TSVData t)
    {
        var iaps = new List<IAPData>();
        // The loop header has no step because the inner loop moves i. That loop takes at least the
        // row just read, since its id equals itself, so the outer loop always advances.
        for (int i = 0; i < t.Count;)
        {
            var first = t[i];
            var id = Text(first, "shop_item_id");
            var typeText = Text(first, "shop_item_type");
            // Type and consumability come from the first row of the product; later variant rows
            // cannot change them. Anything but "1" in iap_nonconsumable means consumable.
            var product = new IAPData { id = id, consumable = Text(first, "iap_nonconsumable") != "1", type = ParseShopItemType(typeText) };
            var variants = new List<IAPData.SKUVariant>();
            // Only neighbouring rows are joined, so the rows of one product must stand together;
            // an id that returns later becomes a second product.
            for (; i < t.Count && Text(t[i], "shop_item_id") == id; i++)
            {
                var row = t[i];
                var varId = Text(row, "shop_item_id_var");
                // A variant without its own id takes the product's id, which lets a product with a
                // single row leave shop_item_id_var blank.
                variants.Add(new IAPData.SKUVariant { varId = IsEmpty(varId) ? id : varId, sku = Text(row, "iap_sku"), referencePrice = Float(row, "ref_price", 0f) });
            }
            product.skuVariants = variants.ToArray();
            PopupIAP.Add(id, typeText);
            iaps.Add(product);
        }

        var items = new List<ShopData.Item>();
        var extended = new List<ShopData.Item>();
        var bosses = new List<ShopData.BossCarShopItem>();
        var monsters = new List<MonsterPackData>();
        var bulk = new List<ShopData.SpecialIapItem>();
        // This pass works per row, not per product, so two variant rows of a GOLD product give two
        // items. Types without a case appear in iaps only.
        foreach (var row in t)
        {
            var id = Text(row, "shop_item_id");
            switch (Text(row, "shop_item_type"))
            {
                case "CASH":
                case "GOLD":
                    items.Add(CurrencyItem(row, Text(row, "shop_item_type") == "CASH" ? 0 : 1));
                    break;
                case "GOLD_1":
                    extended.Add(CurrencyItem(row, 1));
                    break;
                case "BOSS CAR":
                    // The car id is stored without its prefix, so "car_12" becomes "12", and the
                    // order column serves as the tier.
                    bosses.Add(new ShopData.BossCarShopItem { id = id, carId = Text(row, "extra").Replace("car_", ""), tier = Int(row, "order") });
                    break;
                case "MONSTER PACK":
                    monsters.Add(new MonsterPackData { id = id, tier = Int(row, "extra"), currency = GetMonsterPackCurrency(Pairs(Text(row, "item_amount"))) });
                    break;
                // Other SPECIAL IAP rows fail the id test and match no case, so they stay out of
                // the bulk list.
                case "SPECIAL IAP" when id.Contains("lootbox_bulk_"):
                    var parts = Text(row, "item_amount").Split(':');
                    // This break leaves the switch, so a cell without exactly one colon skips the
                    // row quietly, while a bad number in a two-part cell throws.
                    if (parts.Length != 2) break;
                    // Keeps only the digits of the first part: "x10:3" gives 10 crates of box 3.
                    // If no digit is left, StrictNumber throws on the empty text.
                    var count = new string(parts[0].Where(char.IsAsciiDigit).ToArray());
                    bulk.Add(new ShopData.SpecialIapItem
                    {
                        id = id,
                        lootbox_amount = StrictNumber(count, "item_amount"),
                        lootbox_id = StrictNumber(parts[1], "item_amount"),
                    });
                    break;
            }
        }
        shopData.iaps = iaps.ToArray();
        // Items are sorted by order and boss cars by tier, with ties in table order; the other
        // lists keep the order of the table.
        shopData.items = items.OrderBy(x => x.order).ToArray();
        shopData.itemsExtended = extended.ToArray();
        shopData.bossItems = bosses.OrderBy(x => x.tier).ToArray();
        shopData.monsterPacks = monsters.ToArray();
        shopData.specialIapItems = bulk.ToArray();
    }

    /// <summary>
    /// Stops the import with the column name in the message instead of letting an unreadable number
    /// through as a default value.
    /// </summary>
    private static int StrictNumber(string text, string column) =>
        int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v)
            ? v : throw new FormatException($"column \"{column}\": \"{text}\" is not a bulk crate count and box id");

    /// <summary>
    /// Both item_amount and free_amount use the C and G notation, so one row can grant the two
    /// currencies whatever its type number says.
    /// </summary>
    private ShopData.Item CurrencyItem(TSVData.Row row, int type) => new()
    {
        id = Text(row, "shop_item_id"),
        type = type,
        titleId = Text(row, "title_id"),
        amount = GetShopCurrencyReward(Text(row, "item_amount")),
        freeAmount = GetShopCurrencyReward(Text(row, "free_amount")),
        order = Int(row, "order"),
    };

    public void LoadMechanicData(TSVData t)
    {
        // An existing object is kept and updated, so settings whose rows are absent hold their
        // earlier values after a reload.
        mechanic ??= new MechanicData();
        foreach (var row in t)
        {
            switch (Text(row, "shop_item_type"))
            {
                case "mech_tune":
                    // The order column counts from 1 and the array from 0. Order 3 goes to index 2
                    // and grows a shorter array to three entries; order 0 or less is skipped.
                    int position = Int(row, "order") - 1;
                    if (position < 0) break;
                    if (mechanic.boosts.Length <= position) Array.Resize(ref mechanic.boosts, position + 1);
                    mechanic.boosts[position] = new MechanicHelpData(Int(row, "price"), Int(row, "item_amount"));
                    break;
                // The refill times are read from the price column, although they are seconds and
                // not costs.
                case "fuel_refill_seconds": fuelRefillSeconds = Int(row, "price"); break;
                case "fuel_refill_seconds_fast": fuelRefillFastSeconds = Int(row, "price"); break;
                case "fuel_refill": mechanic.fullRefillCost = Int(row, "price"); break;
                case "fuel_per_vidad": mechanic.fuelPerVidAd = Int(row, "item_amount"); break;
            }
        }
    }

    /// <summary>
    /// Makes one item per distinct tiers text and one variant per row in that group. The text is
    /// also the list of allowed tiers, so "1;2" gives tiers 1 and 2, while "2;1" forms a separate
    /// item.
    /// </summary>
    public void LoadShopSpecialData(TSVData t)
    {
        var list = new List<ShopSpecialItemData>();
        foreach (var (key, rows) in DataLoaderUtils.GetGroupedRows(t, r => Text(r, "tiers")))
        {
            var variants = new List<ShopSpecialItemData.Variant>();
            foreach (var row in rows)
            {
                var id = Text(row, "id");
                PopupIAP.Add(id, null);
                var (cashOp, cashValue) = ParseBoolCondition(Text(row, "soft_condition"));
                var (premiumOp, premiumValue) = ParseBoolCondition(Text(row, "hard_condition"));
                // A variant is the default when both compared values are 0. Blank conditions give
                // that, and the operators play no part in it.
                variants.Add(new ShopSpecialItemData.Variant
                {
                    id = id,
                    reward = GetShopCurrencyReward(Text(row, "item_amount")),
                    extra = Text(row, "extra"),
                    descriptionExtra = Text(row, "extra_description"),
                    cashOp = cashOp, cashValue = cashValue, premiumOp = premiumOp, premiumValue = premiumValue,
                    isDefault = cashValue == 0 && premiumValue == 0,
                });
            }
            list.Add(new ShopSpecialItemData { allowedTiers = DataLoaderUtils.ToIntArray(key, ";"), variants = variants.ToArray() });
        }
        shopData.specialItems = list.ToArray();
    }

    /// <summary>
    /// Reads one pack per row with an id. Cells containing "n/a" mean that the pack lacks that
    /// part, and they become an empty string or an empty currency pack.
    /// </summary>
    public void LoadStarterPacks(TSVData t)
    {
        var list = new List<StarterPackData>();
        foreach (var row in t)
        {
            var id = Text(row, "id");
            if (IsEmpty(id)) continue;
            PopupIAP.Add(id, null);
            var car = Text(row, "car_id");
            var lootbox = Text(row, "subparts_mod_loootbox_id");
            // The duration is given in hours and stored in seconds, so 24 becomes 86400; other
            // offers in this class keep their hours.
            list.Add(new StarterPackData
            {
                id = id,
                tier = Int(row, "player_tier"),
                needsCarFromCurrentTier = Int(row, "player_needs_tier_car") == 1,
                playerHasEndlessEnergy = Int(row, "player_has_unlim_fuel") == 1,
                hasUnlimitedFuel = Int(row, "contains_unlim_fuel") == 1,
                needsCashSpent = Int(row, "needs_cash_spent") == 1,
                needsCashSpentMoreThanAmount = Float(row, "needs_cash_spent_amount", 0f),
                carId = car.Contains("n/a") ? "" : car.Trim(),
                currency1 = StarterCurrency(row, "soft_pic_id", "soft_amount", "time_mod_soft_diff", CurrencyType.Cash),
                currency2 = StarterCurrency(row, "hard_pic_id", "hard_amount", "time_mod_hard_diff", CurrencyType.Premium),
                discountPercent = Int(row, "discount_percent"),
                referenceCost = Float(row, "reference_cost", 0f),
                time = Int(row, "duration_hours") * 3600,
                needsSubPartsInstalled = Text(row, "needs_subparts") == "1",
                subPartsLimit = Int(row, "subparts_mod_rares_amount"),
                lootboxId = lootbox.Contains("n/a") ? "" : lootbox,
                betterOfferMinutes = Int(row, "time_mod_length"),
            });
        }
        shopData.starterPacks = list.ToArray();
    }

    private StarterPackData.CurrencyPack StarterCurrency(TSVData.Row row, string pic, string amount, string delta, CurrencyType type)
    {
        var picId = Text(row, pic);
        // The picture cell decides whether the currency exists at all; with "n/a" there, the
        // amount and delta cells are not read.
        if (picId.Contains("n/a")) return new StarterPackData.CurrencyPack();
        return new StarterPackData.CurrencyPack { picId = picId, type = type, amount = Int(row, amount), betterOfferDelta = Int(row, delta) };
    }

    /// <summary>
    /// The lambda registers ids as a side effect. ToArray walks the query once, so each row is
    /// registered once, and the field is set only after the last row has been read.
    /// </summary>
    public void LoadOneTimeOffers(TSVData t) =>
        shopData.oneTimeOffers = t.Select(row =>
        {
            var id = Text(row, "id");
            PopupIAP.Add(id, null);
            // One item_amount cell holds both the crate and the currencies: L = 3 with C = 500
            // gives lootbox "3" and Reward(500, 0, 0). Without L the lootbox id is null.
            var pairs = Pairs(Text(row, "item_amount"));
            return new OneTimeOfferData
            {
                id = id,
                conditionType = (OneTimeOfferData.Condition)Int(row, "type"),
                conditionValue = Int(row, "type_var"),
                timeHours = Int(row, "_time"),
                sessionsUntilShow = Int(row, "session_counter"),
                reqGameplays = Int(row, "gameplay_counter"),
                reqStreak = Int(row, "gameplay_wins_counter"),
                tier = Int(row, "tier"),
                lootboxId = GetLootboxIdFromField(pairs),
                otherReward = GetRewardFromField(pairs),
            };
        }).ToArray();

    public void LoadSpecialLootboxOffers(TSVData t) =>
        shopData.specialLootboxOffers = t.Select(row =>
        {
            var id = Text(row, "id");
            // Passes the table name as the second argument, where the other offer loaders pass
            // null and LoadShopData passes the item type text.
            PopupIAP.Add(id, "one_time_boxes");
            return new SpecialLootboxOfferData
            {
                id = id,
                conditionType = (SpecialLootboxOfferData.Condition)Int(row, "type"),
                conditionValue = Int(row, "type_var"),
                durationHours = Int(row, "_time"),
                priceHard = Int(row, "cost"),
                lootboxId = Text(row, "lootcrate_id"),
            };
        }).ToArray();

    /// <summary>
    /// The array keeps table order; id_pack is only stored in orderNo and does not sort anything
    /// here.
    /// </summary>
    public void LoadEntryPacks(TSVData t) =>
        shopData.specialStartIAPs = t.Select(row =>
        {
            var id = Text(row, "id");
            PopupIAP.Add(id, null);
            return new ShopData.SpecialStartIAPData
            {
                id = id,
                orderNo = Int(row, "id_pack"),
                lootboxId = Text(row, "chest"),
                carId = Text(row, "car"),
                decalId = Text(row, "decal"),
                mechanicRaces = Int(row, "boost"),
                reward = GetShopCurrencyReward(Text(row, "item_amount")),
            };
        }).ToArray();

    /// <summary>
    /// These entries are keyed by day and have no product id, so nothing is registered in PopupIAP.
    /// </summary>
    public void LoadIapsRet(TSVData t) =>
        shopData.iapsRet = t.Select(row => new ShopData.IapRetData
        {
            day = Int(row, "day"), hard = Int(row, "hard_amount"), boosts = Int(row, "boost_amount"), hasTankRefil = Int(row, "tank_increase") == 1,
        }).ToArray();

    /// <summary>
    /// Creates the offers without rewards; LoadNewOfferDetails adds those afterwards. Rows with no
    /// offer_id are skipped.
    /// </summary>
    public void LoadNewOfferBases(TSVData t)
    {
        var list = new List<ShopDataNew.OfferData>();
        foreach (var row in t)
        {
            if (IsEmpty(Text(row, "offer_id"))) continue;
            // The fallback lies outside the accepted range of -1 to 2, so a cell that yields it
            // ends as PriceType.None and not as the price type numbered 0.
            int price = Int(row, "currency_id", int.MinValue);
            list.Add(new ShopDataNew.OfferData
            {
                id = Text(row, "offer_id"),
                sku = Text(row, "iap_sku"),
                isSubscription = Text(row, "iap_type") == "1",
                priceType = price is >= -1 and <= 2 ? (ShopDataNew.PriceType)price : ShopDataNew.PriceType.None,
                priceAmount = Int(row, "currency_amount"),
                discountMult = Float(row, "discount_mult", 1f),
                referencePrice = Float(row, "offer_price", 0f),
            });
        }
        shopDataNew.offers = list.ToArray();
    }

    /// <summary>
    /// Attaches rewards to the offers already in shopDataNew, changing those objects in place. It
    /// must run after LoadNewOfferBases; rows for an unknown offer are skipped, and an offer
    /// without detail rows keeps its rewards as they were.
    /// </summary>
    public void LoadNewOfferDetails(TSVData t)
    {
        foreach (var (key, rows) in DataLoaderUtils.GetGroupedRowsWithEmpty(t, r => Text(r, "offer_id")))
        {
            if (IsEmpty(key)) continue;
            var offer = shopDataNew.offers.FirstOrDefault(o => o.id == key);
            if (offer is null) continue;
            offer.rewards = rows.Select(row =>
            {
                // Works like the price type above: the fallback is outside -1 to 11 and so leads
                // to RewardType.None.
                int type = Int(row, "item_type", int.MinValue);
                return new ShopDataNew.Reward
                {
                    type = type is >= -1 and <= 11 ? (ShopDataNew.RewardType)type : ShopDataNew.RewardType.None,
                    id = Text(row, "item_id"),
                    amount = Int(row, "main_item_amount"),
                };
            }).ToArray();
        }
    }

    /// <summary>
    /// Builds one layout per shop_layout_id and one panel per row. The panels are new objects whose
    /// tiles have not been assigned, so PlaceTiles has to run again after each call.
    /// </summary>
    public void LoadShopLayoutBases(TSVData t)
    {
        var list = new List<ShopLayout>();
        foreach (var (key, rows) in DataLoaderUtils.GetGroupedRowsWithEmpty(t, r => Text(r, "shop_layout_id")))
        {
            // The category list is taken from the group's first row only. Within a panel, "0"
            // means vertical and any other layout type means horizontal.
            list.Add(new ShopLayout
            {
                name = key,
                categories = Text(rows[0], "category_list").Split(';'),
                panels = rows.Select(row => new ShopLayout.Panel
                {
                    id = Text(row, "pane_id"),
                    category = Text(row, "category_id") == "-1" ? "" : Text(row, "category_id"),
                    dir = Text(row, "pane_layout_type") == "0" ? ShopLayout.PanelDirection.Vertical : ShopLayout.PanelDirection.Horizontal,
                    tileSpacing = Float(row, "spacing_tile"),
                    tilePadding = Float(row, "spacing_pane"),
                    percentSize = Float(row, "size"),
                    minSize = Int(row, "minpx", -1),
                }).ToArray(),
            });
        }
        shopDataNew.shopLayouts = list.ToArray();
    }

    /// <summary>
    /// The layout tables write -1 for "no text", which is turned into an empty string here.
    /// </summary>
    private static string OrEmpty(string cell) => cell == "-1" ? "" : cell;

    /// <summary>
    /// Splitting an empty string would give an array with one empty entry, so the empty cell is
    /// handled apart to yield no parameters.
    /// </summary>
    private static string[] ParamList(string cell) => cell.Length == 0 ? Array.Empty<string>() : cell.Split(';');

    public void LoadShopLayoutTiles(TSVData graphic, TSVData placement) => PlaceTiles(ReadTiles(graphic), placement);

    /// <summary>
    /// Reads how the tiles look. Their action, target and template stay unset until PlaceTiles
    /// finds a row for them.
    /// </summary>
    private List<ShopLayout.Tile> ReadTiles(TSVData g)
    {
        var tiles = new List<ShopLayout.Tile>();
        foreach (var row in g)
        {
            // The two cells are parallel lists. With amounts "1;0;1" and texts "New;;Sale" the
            // labels are index 0 "New" and index 2 "Sale": the index is the slot in the cell, not
            // the position in extraLabels. A missing text becomes an empty string.
            var amounts = OrEmpty(Text(row, "label_amount")).Split(';');
            var labelTexts = OrEmpty(Text(row, "label_text")).Split(';');
            var labels = new List<ShopLayout.TileExtraLabel>();
            for (int i = 0; i < amounts.Length; i++)
                if (amounts[i] == "1") labels.Add(new ShopLayout.TileExtraLabel { index = i, text = i < labelTexts.Length ? labelTexts[i] : "" });
            tiles.Add(new ShopLayout.Tile
            {
                id = Text(row, "tile_id"),
                title = OrEmpty(Text(row, "main_title_text")),
                titleParams = ParamList(Text(row, "main_title_params")),
                desc = OrEmpty(Text(row, "desc_text")),
                descParams = ParamList(Text(row, "desc_params")),
                iconPath = OrEmpty(Text(row, "main_sprite")),
                bgPath = OrEmpty(Text(row, "background_sprite_id")),
                extraLabels = labels.ToArray(),
                customPriceString = Text(row, "custom_price_text"),
                customPriceParams = ParamList(Text(row, "custom_price_params")),
                customRewardString = Text(row, "custom_reward_text"),
                customRewardParams = ParamList(Text(row, "custom_reward_params")),
            });
        }
        return tiles;
    }

    /// <summary>
    /// Completes the tiles with their behaviour, gathers them by pane_id and hands each group to
    /// the panels with that id. It needs shopLayouts to be loaded; rows naming no known tile are
    /// skipped.
    /// </summary>
    private void PlaceTiles(List<ShopLayout.Tile> tiles, TSVData placement)
    {
        var byPane = new Dictionary<string, List<ShopLayout.Tile>>(StringComparer.Ordinal);
        foreach (var row in placement)
        {
            var id = Text(row, "tile_id");
            if (IsEmpty(id)) continue;
            var tile = tiles.FirstOrDefault(x => x.id == id);
            if (tile is null) continue;
            int action = Int(row, "tile_action");
            // The tile is shared and not copied, so if several rows name the same tile, each pane
            // gets the same object and the last row sets its type, target and template. Actions
            // outside 0 to 3 become Deco.
            tile.type = action is >= 0 and <= 3 ? (ShopLayout.TileType)action : ShopLayout.TileType.Deco;
            tile.target = Text(row, "tile_action_target");
            tile.templateId = Text(row, "tile_type");
            var pane = Text(row, "pane_id");
            if (!byPane.TryGetValue(pane, out var list)) byPane[pane] = list = new List<ShopLayout.Tile>();
            list.Add(tile);
        }
        // Every layout is searched, so panels with the same id in two layouts both get the tiles,
        // in placement order. A panel that no row names keeps the tiles it had.
        foreach (var layout in shopDataNew.shopLayouts)
            foreach (var panel in layout.panels)
                if (byPane.TryGetValue(panel.id, out var list)) panel.tiles = list.ToArray();
    }
}
