/*
 * Checks how GameData's loaders turn table cells into model values, on rows small enough to follow
 * by hand. Each case builds its own GameData, passes tables from TableFixture.Table to one or more
 * loaders, and asserts on the arrays they leave in the model. Most loaders take their table as an
 * argument; LoadLootboxDropData fetches its own through the static GameData.tableSource, so that
 * case replaces the source. Several cases run loaders in sequence on one model because a later
 * step joins to what an earlier one stored, such as offer details to offers.
 */
using Gulvane.ContentGen;
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Store;
using Vyr.DynamicShop;
using static Gulvane.Tests.Content.TableFixture;

namespace Gulvane.Tests.Content;

/// <summary>How the readers turn cells into the model: the cases whose numbers other parts of the game depend on.</summary>
public sealed class TableReaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, so this runs between
    /// cases, including after the one that replaces GameData.tableSource and does not put it back
    /// itself.
    /// </summary>
    public void Dispose() => StaticState.ResetAll();

    [Fact]
    public void Cars_sort_by_tier_and_order_and_read_dealer_and_upgrade_flags()
    {
        // The rows are out of order on purpose. Expected is c, e, b, a: tier first, then
        // tier_order, with c and e tied on 1 and 1 and left in row order. Row d has an empty
        // model_id and is dropped.
        var model = new GameData();
        const string rest = "|0|n|0|0|0|0|0|0|0|0|0|0|0|0";
        model.LoadCarBases(Table("id|tier|tier_order|model_id|dealer_hidden|upgrade_range|drive|is_boss|display_name|price_cash|price_gold|buy_reward_xp|rating_min|rating_max|delivery_time|delivery_skip_cost|stat_power|stat_weight|stat_gearbox|stat_grip",
            "a|2|1|m|0|0;5|RWD" + rest, "b|1|3|m|1|5;5|4WD" + rest, "c|1|1|m||5; 5|x" + rest, "d|1|1||0||" + rest, "e|1|1|m|0||FWD" + rest));
        Assert.Equal(new[] { "c", "e", "b", "a" }, model.carBases.Select(c => c.id));
        // Only a dealer_hidden cell of 0 makes a car buyable. The empty cell of c gives false,
        // just as the 1 of b does.
        Assert.Equal(new[] { false, true, false, true }, model.carBases.Select(c => c.buyable));
        // The text "5;5" alone turns upgrades off, as in b. An empty cell (e) and "5; 5" with a
        // space (c) both leave the car upgradable.
        Assert.Equal(new[] { true, true, false, true }, model.carBases.Select(c => c.upgradable));
        // "4WD" is read as AWD, and the unknown "x" of c falls back to FWD.
        Assert.Equal(new[] { Gulvane.Data.DriveType.FWD, Gulvane.Data.DriveType.FWD, Gulvane.Data.DriveType.AWD, Gulvane.Data.DriveType.RWD }, model.carBases.Select(c => c.driveType));
        Assert.Equal("Car_m", model.carBases[0].modelId);
    }

    [Fact]
    public void Upgrade_groups_get_a_stock_stage_and_skip_unknown_cars()
    {
        // Upgrade rows are joined to carBases, so a car has to be there before the load. Only "a"
        // is, which is why the row for "x" makes no group.
        var model = new GameData { carBases = new[] { new BaseCarData { id = "a" } } };
        model.LoadCarUpgrades(Table("car_id|type|level|desc_id|price_cash|delivery_time|delivery_skip_cost|stat_power|stat_weight|stat_grip|stat_gearbox|stat_nitro_time|stat_nitro_power|rating|buy_reward_xp",
            "a|GEAR BOX|1|d1|100|0|0|0|0|0|-5|0|0|3|1", "a|GEAR BOX|2|d2|200|0|0|0|0|0|-5|0|0|6|1",
            "a|Engine|0|s|0|0|0|0|0|0|0|0|0|0|0", "x|ENGINE|1|d|1|0|0|1|0|0|0|0|0|1|0"));
        // Gearbox has rows for levels 1 and 2 and gets a stock stage in front, so three stages,
        // and the level 2 price of 200 sits at index 2. Engine brings its own level 0 row and
        // stays at one stage.
        Assert.Equal(2, model.carUpgrades.Length);
        Assert.Equal((UpgradeType.Gearbox, 3), (model.carUpgrades[0].type, model.carUpgrades[0].upgrades.Length));
        Assert.Equal((0, "upgrade_stock"), (model.carUpgrades[0].upgrades[0].level, model.carUpgrades[0].upgrades[0].description));
        Assert.Equal(new Price(200, 0), model.carUpgrades[0].upgrades[2].price);
        Assert.Equal((UpgradeType.Engine, 1), (model.carUpgrades[1].type, model.carUpgrades[1].upgrades.Length));
    }

    [Fact]
    public void Cars_are_set_up_with_paint_order_default_decal_clones_and_sockets()
    {
        // The two cars differ where setup has to choose: b has a default colour and a sub part
        // template index of 7, while a has no default colour and uses index 0, the one template
        // there is.
        var model = new GameData
        {
            carBases = new[] { new BaseCarData { id = "a", tier = 1, modelId = "Car_a" }, new BaseCarData { id = "b", tier = 1, modelId = "Car_b" } },
            carColors = Enumerable.Range(0, 5).Select(_ => new CarColorPreset()).ToArray(),
            carDefaultColors = new[] { new CarDefaultColor { carId = "b", colorId = 3 } },
            carUpgrades = new[] { "a", "b" }.SelectMany(id => CarData.possibleUpgradeTypes.Select(type => new UpgradeGroupData
            {
                carId = id, type = type, upgrades = Enumerable.Range(0, 6).Select(l => new Upgrade { level = l, rankModifier = type == UpgradeType.Turbo ? 7 * l : 0 }).ToArray(),
            })).ToArray(),
            carSubPartSettings = new[] { new CarSubPartSettings { carId = "a", templateIndex = 0 }, new CarSubPartSettings { carId = "b", templateIndex = 7 } },
            carSubPartTemplates = new[] { new SubPartTemplate { socketGroups = new[] { new SubPartTemplate.SocketGroup { upgradeType = UpgradeType.Body, sockets = new[] { new SubPartTemplate.Socket { type = SubPartType.Weight, requiredLevel = 2 } } } } } },
            subParts = new[] { new SubPart { id = 121, type = SubPartType.Weight, rarity = SubPartRarity.Common }, new SubPart { id = 111, type = SubPartType.Power } },
        };
        model.CreateCars();
        var a = model.cars[0];
        var b = model.cars[1];
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, a.colorIds);
        // The default colour moves to the front and the rest keep their order, so 3 is followed by
        // 0, 1, 2, 4. Car a, without a default, keeps 0 to 4.
        Assert.Equal(new[] { 3, 0, 1, 2, 4 }, b.colorIds);
        Assert.Equal("1", b.GetDefaultDecalId());
        Assert.Single(b.engineProfiles);
        Assert.Empty(b.partGroups);
        // The car must own copies of its upgrades. Writing 99 through the car has to leave the
        // model's level 1 Turbo stage at 7 * 1 = 7; index 1 is a's Turbo group, since the other
        // types were given 0.
        a.GetUpgrade(UpgradeType.Turbo, 1).rankModifier = 99;
        Assert.Equal(7, model.carUpgrades[1].upgrades[1].rankModifier);
        // A socket lists the sub parts of its own type, so the Weight socket takes 121 and leaves
        // out the Power part 111.
        Assert.Equal(new[] { 121 }, a.upgradeGroups[UpgradeType.Body].sockets[0].matchingSubParts.Select(p => p.id));
        // Template index 7 is past the end of the one-element template array, which gives b empty
        // sockets instead of an exception.
        Assert.Empty(b.upgradeGroups[UpgradeType.Body].sockets);
        Assert.Equal(1, model.statDisplayBounds.Single().tier);
        // Level lookups outside the range are clamped: -3 gives entry 0 and 1000 gives entry 2.
        Assert.Equal((model.levels[0], model.levels[2], model.levels[1]), (model.GetLevelData(-3), model.GetLevelData(1000), model.GetLevelData(1)));
    }

    [Fact]
    public void Sub_parts_come_in_pairs_and_sell_prices_follow_their_tier_rows()
    {
        // Rows are consumed two at a time, the second row of a pair holding the ratings, and each
        // pair yields one part per rarity. Two full pairs give 2 * 6 = 12 parts; the last Grip row
        // has no partner and adds none.
        var model = new GameData();
        model.LoadSubParts(Table("subparts_bonus_type|subparts_common_bonus|subparts_uncommon_bonus|subpart_rare_bonus|subparts_epic_bonus|subparts_legendary_bonus|subparts_elite_bonus",
            "Nitro Pwr|1|2|3|4|5|6", "r|10|20|30|40|50|60", "Nitro Power|1|1|1|1|1|1", "r|1|1|1|1|1|1", "Grip|1|1|1|1|1|1"));
        Assert.Equal(12, model.subParts.Length);
        // The first part takes its rating of 10 from the "r" row under "Nitro Pwr", not from the 1
        // in the bonus row.
        Assert.Equal((151, "sp_5_1", 10), (model.subParts[0].id, model.subParts[0].invId, model.subParts[0].rating));
        // Index 6 is the first part of the second pair. Its label "Nitro Power" is read as Power,
        // unlike "Nitro Pwr" in the pair before.
        Assert.Equal(SubPartType.Power, model.subParts[6].type);
        model.LoadSubPartPrices(Table("subparts _sell_value_tier|subparts_sell_common|subparts_sell_uncommon|subparts_sell_rare|subparts_sell_epic|subparts_sell_legendary|subparts_sell_elite",
            "1|10|0|0|0|0|0", "2|20|0|0|0|0|0", "5|50|0|0|0|0|0"));
        // There is one slot per row, three here, and tier n goes to slot n - 1. Tier 5 has no
        // slot, so its 50 is not stored and the third slot stays 0.
        Assert.Equal(new[] { 10, 20, 0 }, model.subPartsSellPrices[0].pricesPerTier);
        // SetupSubParts links each part to the prices of its rarity, so the prices have to be
        // loaded first. The array is shared and not copied: a change to it shows in the parts as
        // well.
        model.SetupSubParts();
        Assert.Same(model.subPartsSellPrices[0].pricesPerTier, model.subParts[0].sellPriceSoft);
        // Rarity names match in any case, so "EPIC" and "epic" both count and both rows are kept.
        // "gold" and "none" give no entry.
        model.LoadSubPartRemovalCost(Table("subparts_part_level|subparts_currency_type|subparts_removal_cost", "EPIC|0|5", "epic|1|6", "gold|0|1", "none|0|1"));
        Assert.Equal(new[] { SubPartRarity.Epic, SubPartRarity.Epic }, model.subpartsRemovalCosts.Select(c => c.rarity));
    }

    [Fact]
    public void Blueprints_and_blank_trades_are_read_in_two_passes()
    {
        // One table holds two lists side by side. The blueprint pass skips rows with an empty id
        // and goes on, so it reaches bp_1 in the third row. The trade pass ends at the first empty
        // place, also the third row, so C is not read.
        var model = new GameData();
        model.LoadBlueprintData(Table("blueprints_id|inv_id|blueprints_car_id|blueprints_amount|blank_place_id|blank_chest_id|blank_amount",
            "77|bp_0|77|30|A|1|4", "||||B|2|5", "78|bp_1|78|40||3|6", "||||C|4|7"));
        Assert.Equal(new[] { "bp_0", "bp_1" }, model.blueprints!.Select(b => b.invId));
        Assert.Equal(new[] { 30, 40 }, model.carBlueprintPrices.Select(p => p.blueprintPrice));
        Assert.Equal(new[] { "A", "B" }, model.blankBlueprintLootboxes!.Select(b => b.placeId));
    }

    [Fact]
    public void Progression_tables_skip_sort_and_join_as_their_readers_say()
    {
        var model = new GameData();
        // The row with an empty level is left out, so its 999 must not show up among the
        // thresholds.
        model.LoadLevels(Table("level|min_xp|bonus_gold|energy_refill", "1|100|1|1", "|999|9|1", "2|200|2|0", "3|300|3|1"));
        Assert.Equal(new[] { 100, 200, 300 }, model.levels.Select(l => l.xpToNextLevel));
        // Empty translations are dropped instead of kept as blanks, so the three name lists can
        // differ in length and their indices do not correspond.
        model.LoadNames(Table("name|name_jp|name_ko", "A|a|", "B||b"));
        Assert.Equal((2, 1, 1), (model.opponentNames.names!.Length, model.opponentNames.jpNames!.Length, model.opponentNames.koNames!.Length));
        model.LoadDifficulties(Table("tier|easy|med|hard", "3|1|1|1", "1|1|1|1", "2|1|1|1"));
        Assert.Equal(new[] { 1, 2, 3 }, model.difficultyThresholds.Select(d => d.tier));
        // A filled second column marks a heading, which gets two line breaks before it and the
        // size and colour tags. A plain name gets one line break, and a row with an empty first
        // cell adds nothing.
        model.LoadCredits(Table("0|1", "Sound|x", "Jane|", "|x"));
        Assert.Equal("\n\n<size=+20><#E79500>Sound</color></size>\nJane", model.creditsJoined);
    }

    [Fact]
    public void Lootbox_boxes_and_drop_tables_build_their_thresholds()
    {
        var model = new GameData();
        const string cols = "lootboxes_boxes_id|lootboxes_boxes_name|lootboxes_boxes_sprite_id|lootboxes_boxes_sprite_color|lootboxes_boxes_shop_id|lootboxes_boxes_shop_offer|lootboxes_boxes_currency_type|lootboxes_boxes_currency_amount|lootbox_boxes_improvable|lootboxes_boxes_amount_of_rewards_random|lootboxes_boxes_box_bonus|lootboxes_boxes_chance_soft|lootboxes_boxes_chance_hard|lootboxes_boxes_chance_subparts|lootboxes_boxes_chance_blueprint|lootboxes_boxes_amount_of_rewards_fixed|lootboxes_boxes_fixed_amount_soft|lootboxes_boxes_fixed_amount_hard|lootboxes_boxes_fixed_amount_blueprints|lootboxes_boxes_fixed_amount_subparts_rarirty|lootboxes_boxes_fixed_amount_subparts_type|lootboxes_boxes_fixed_amount_subparts_tier";
        model.LoadLootboxData(Table(cols,
            "0|s|0|f|0|-1|1|1;2|0|1|0|25|25|25|25|0|0|0;0|0|3;4;3|1;1;1|1;1;1",
            "1|m|1|f|0|0|1|1|0|1|0|25|25|25|25|0|0|0|0|3;4|1;1|1;1;1",
            "2|b|2|f|0|7|1|1|0|1|0|25|25|25|25|0|0|0|0|0|0|0"));
        // The offer cell -1 means None and 0 means MostPopular, while 7 still ends as BestLoot.
        Assert.Equal(new[] { LootboxData.ShopOfferType.None, LootboxData.ShopOfferType.MostPopular, LootboxData.ShopOfferType.BestLoot }, model.lootboxes.Select(b => b.offerType));
        // A single "0" means no fixed drops, but "0;0" is a list and gives two entries.
        Assert.Equal((0, 2), (model.lootboxes[0].fixedSoftCurrencyDrops!.Length, model.lootboxes[0].fixedPremiumCurrencyDrops!.Length));
        // The counts come from the rarity list "3;4;3": two 3s make two guaranteed rares, and one
        // 4 makes one epic.
        Assert.Equal((2, 1), (model.lootboxes[0].guaranteedRareCount, model.lootboxes[0].guaranteedEpicCount));
        // The three sub part lists must be equally long. Box 1 has two rarities and two types but
        // three tiers, so its fixed drops are null and no rare is counted.
        Assert.Null(model.lootboxes[1].fixedSubPartDrops);
        Assert.Equal(0, model.lootboxes[1].guaranteedRareCount);

        model.LoadLootboxCurrencyDropData(Table("lootboxes_reward_currencies_tier|lootboxes_reward_currencies_type|lootboxes_reward_currencies_common|lootboxes_reward_currencies_uncommon|lootboxes_reward_currencies_rare|lootboxes_reward_currencies_epic|lootboxes_reward_currencies_legendary|lootboxes_reward_currencies_elite",
            "1|Chance|50|30|15|4|1|0", "1|Soft|1|2|3|4|5|6", "1|Hard|1|1|1|1|1|1"));
        // Thresholds are running sums along the Chance row: 50, 50 + 30 = 80, then 95, 99 and 100.
        // The final chance of 0 repeats 100, so that entry adds no range of its own.
        Assert.Equal(new[] { 50, 80, 95, 99, 100, 100 }, model.lootboxCurrencyDrops.Take(6).Select(d => d.threshold));
        Assert.Equal(new[] { 0, 1 }, model.lootboxCurrencyDrops.Select(d => d.currencyType).Distinct());

        model.LoadLootboxSubPartDropData(Table("lootboxes_reward_subparts_category|lootboxes_reward_subparts_type|lootboxes_reward_subparts_common|lootboxes_reward_subparts_uncommon|lootboxes_reward_subparts_rare|lootboxes_reward_subparts_epic|lootboxes_reward_currencies_legendary|lootboxes_reward_currencies_elite",
            "Rarity|Tier 3|60|40|0|0|0|0", "Type|Power|10|10|0|0|0|0", "Type|Weight|5|20|0|0|0|0"));
        Assert.Equal(3, model.lootboxSubPartDropsByTier[0].tier);
        // Type thresholds add up down the rows within each rarity column, not along the row.
        // Weight follows Power, so common is 10 + 5 = 15 and uncommon 10 + 20 = 30.
        var weight = model.lootboxSubPartDropsByType.Where(d => d.type == (int)SubPartType.Weight).Take(2).Select(d => d.threshold);
        Assert.Equal(new[] { 15, 30 }, weight);

        // The blueprint table has a Chance row and no Blueprint_ID row. The other two tables are
        // complete, so the expected failure can come from this one alone.
        var broken = Table("lootboxes_reward_blueprints_tier|lootboxes_reward_blueprints_type|lootboxes_reward_blueprints_0|lootboxes_reward_blueprints_1|lootboxes_reward_blueprints_2|lootboxes_reward_blueprints_3", "1|Chance|25|25|25|25");
        var currencies = Table("lootboxes_reward_currencies_tier|lootboxes_reward_currencies_type|lootboxes_reward_currencies_common|lootboxes_reward_currencies_uncommon|lootboxes_reward_currencies_rare|lootboxes_reward_currencies_epic|lootboxes_reward_currencies_legendary|lootboxes_reward_currencies_elite", "1|Chance|100|0|0|0|0|0", "1|Soft|1|1|1|1|1|1", "1|Hard|1|1|1|1|1|1");
        var subparts = Table("lootboxes_reward_subparts_category|lootboxes_reward_subparts_type|lootboxes_reward_subparts_common|lootboxes_reward_subparts_uncommon|lootboxes_reward_subparts_rare|lootboxes_reward_subparts_epic|lootboxes_reward_currencies_legendary|lootboxes_reward_currencies_elite", "Rarity|Tier 1|100|0|0|0|0|0");
        GameData.tableSource = name => name switch { "lootboxes_reward_currencies" => currencies, "lootboxes_reward_subparts" => subparts, _ => broken };
        // The import has to stop with an exception naming the absent row, so that whoever edits
        // the table can find it.
        var e = Assert.Throws<BalanceImportException>(model.LoadLootboxDropData);
        Assert.Contains("Blueprint_ID", e.Message);
    }

    [Fact]
    public void Shop_cells_read_currency_pairs_conditions_and_runs_of_products()
    {
        // C fills the first amount and G the second. Without the colon, as in "C5000", the pair is
        // not recognised and the reward is zero.
        Assert.Equal(new Reward(5000, 20, 0), GameData.GetShopCurrencyReward("C:5000 G:20"));
        Assert.Equal(new Reward(0, 0, 0), GameData.GetShopCurrencyReward("C5000"));
        Assert.Equal((BoolOpType.GreaterEqual, 5000), GameData.ParseBoolCondition(">=5000"));
        // A bare number means equality, while an empty cell means that the condition is ignored,
        // not that it compares with 0.
        Assert.Equal((BoolOpType.Equal, 5000), GameData.ParseBoolCondition("5000"));
        Assert.Equal((BoolOpType.Ignored, 0), GameData.ParseBoolCondition(""));

        var model = new GameData();
        // Consecutive rows with the same id form one product with a variant per row. The three p
        // rows make one product, and the 1 in the first row makes it non-consumable although the
        // next two say 0.
        model.LoadShopData(Table("shop_item_id|iap_nonconsumable|shop_item_id_var|iap_sku|ref_price|shop_item_type|title_id|item_amount|free_amount|order|extra",
            "p|1|p_a|s1|0.99|FUEL|t|||0|", "p|0||s2|1,99|FUEL|t|||0|", "p|0|p_c|s3|x|FUEL|t|||0|",
            "g2|0||s4|1|GOLD|t|G:10|G:1|2|", "g1|0||s5|1|GOLD|t|G:5||1|", "lootbox_bulk_1|0||s6|1|SPECIAL IAP|t|x5:2||0|",
            "boss|0||s7|1|BOSS CAR|t|||3|car_66", "m|0||s8|1|MONSTER PACK|t|G:9 L:x||0|2"));
        var product = model.shopData.iaps[0];
        Assert.False(product.consumable);
        // A row without its own variant id uses the product id, hence "p" in the middle.
        Assert.Equal(new[] { "p_a", "p", "p_c" }, product.skuVariants.Select(v => v.varId));
        // Prices accept a decimal comma, and text that is not a number becomes 0.
        Assert.Equal(new[] { 0.99f, 1.99f, 0f }, product.skuVariants.Select(v => v.referencePrice));
        // Items are sorted by the order column, so g1 with 1 comes before g2 although its row is
        // later.
        Assert.Equal(new[] { "g1", "g2" }, model.shopData.items.Select(i => i.id));
        // "x5:2" holds the amount before the colon and the lootbox id after it.
        Assert.Equal((5, 2), (model.shopData.specialIapItems[0].lootbox_amount, model.shopData.specialIapItems[0].lootbox_id));
        // Boss cars take their tier from the order column and the car id from extra with "car_"
        // removed. Monster packs take the tier from extra instead.
        Assert.Equal(("66", 3), (model.shopData.bossItems[0].carId, model.shopData.bossItems[0].tier));
        Assert.Equal((CurrencyType.Premium, 9, 2), (model.shopData.monsterPacks[0].currency.type, model.shopData.monsterPacks[0].currency.amount, model.shopData.monsterPacks[0].tier));
        Assert.True(PopupIAP.CanShow("p"));
    }

    [Fact]
    public void Mechanic_boosts_fill_their_order_and_new_shop_cells_fall_back()
    {
        var model = new GameData();
        model.LoadMechanicData(Table("shop_item_type|order|price|item_amount", "mech_tune|0|1|1", "mech_tune|4|9|15", "fuel_refill_seconds|0|400|0", "fuel_per_vidad|0|0|2"));
        Assert.Equal(4, model.mechanic.boosts.Length);
        // Order counts from 1, so order 4 fills index 3. The array has four slots although no row
        // names orders 1 to 3.
        Assert.Equal((9, 15), (model.mechanic.boosts[3].premiumCost, model.mechanic.boosts[3].raceCount));
        // The two fuel settings read different columns: the refill time comes from price, fuel per
        // video from item_amount.
        Assert.Equal((400, 2), (model.fuelRefillSeconds, model.mechanic.fuelPerVidAd));

        model.LoadNewOfferBases(Table("offer_id|iap_sku|iap_type|currency_id|currency_amount|discount_mult|offer_price", "a|s|1|5|0|x|1,5", "b|s|0|2|10|1,2|0"));
        // The unreadable discount "x" falls back to a factor of 1, which leaves a price unchanged,
        // and iap_type 1 marks a subscription.
        Assert.Equal((ShopDataNew.PriceType.None, 1f, 1.5f, true), (model.shopDataNew.offers[0].priceType, model.shopDataNew.offers[0].discountMult, model.shopDataNew.offers[0].referencePrice, model.shopDataNew.offers[0].isSubscription));
        model.LoadNewOfferDetails(Table("offer_id|item_type|item_id|main_item_amount", "b|1|1|5", "|12|x|1", "zz|1|0|1"));
        // A blank offer_id continues the offer above, so both rewards belong to b. The unknown
        // item type 12 is kept as None, and the row for the unknown offer zz is skipped.
        Assert.Equal(new[] { ShopDataNew.RewardType.Currency, ShopDataNew.RewardType.None }, model.shopDataNew.offers[1].rewards.Select(r => r.type));

        // As with offers, a row with a blank layout id adds a panel to the layout above. The
        // panels must exist before the tiles load, since tiles are placed by pane_id.
        model.LoadShopLayoutBases(Table("shop_layout_id|category_list|pane_id|category_id|pane_layout_type|spacing_tile|spacing_pane|size|minpx", "0|0;1|p|-1|0|1|2|50|", "||q|1|1|1|2|50|100"));
        model.LoadShopLayoutTiles(
            Table("tile_id|main_title_text|main_title_params|desc_text|desc_params|main_sprite|background_sprite_id|label_amount|label_text|label_sprite|custom_price_text|custom_price_params|custom_reward_text|custom_reward_params",
                "t|-1|a;b|d||-1|bg|0;1;1|A|-1||||", "u|T||-1||i|-1|1;0|X;Y|-1||||"),
            Table("tile_id|pane_id|tile_action|tile_action_target|tile_type", "t|p|7|x|tile_deco", "u|q|2|o|tile_offer", "nope|p|1|x|tile_link"));
        var panel = model.shopDataNew.shopLayouts[0].panels[0];
        // A category of -1 becomes an empty string, and an empty minpx becomes -1.
        Assert.Equal(("", ShopLayout.PanelDirection.Vertical, -1f), (panel.category, panel.dir, panel.minSize));
        // Texts and placement come from two tables joined on tile_id. "nope" has no text row, so
        // panel p ends up with one tile.
        var tile = panel.tiles.Single();
        Assert.Equal((ShopLayout.TileType.Deco, ""), (tile.type, tile.title));
        Assert.Equal(new[] { "a", "b" }, tile.titleParams);
        // The amounts "0;1;1" drop label 0, but the others keep their positions 1 and 2. The only
        // text, A, belongs to position 0, so both remaining labels are empty.
        Assert.Equal(new[] { (1, ""), (2, "") }, tile.extraLabels.Select(l => (l.index, l.text)));
        Assert.Equal(new[] { (0, "X") }, model.shopDataNew.shopLayouts[0].panels[1].tiles[0].extraLabels.Select(l => (l.index, l.text)));
    }

    [Fact]
    public void Reward_tables_read_tasks_ladder_and_minigame_defaults()
    {
        var model = new GameData();
        model.LoadDailyTasks(Table("task_id|task_facebook_requirement|task_type|task_go_button_location|task_counter|task_reward_1|task_reward_1_id|task_reward_1_quantity|task_reward_2|task_reward_2_id|task_reward_2_quantity|task_reward_lvl_mult|task_soft_per_fuel|task_title_text_id|task_desc_text_id",
            "1|0|Race|0|5|2|0|3|0|0|0|0,5|10|t|d", "2|0|quick_race|0|5|1|0|3|0|0|0|0|0|t|d"));
        // The "quick_race" row is not kept: the one task left has the 0.5 multiplier of the "Race"
        // row.
        var task = model.dailyTasks.Single();
        Assert.Equal((DailyTaskType.AnyRace, 0.5f), (task.type, task.rewardLevelMult));
        Assert.Equal(new[] { DailyTaskReward.Hard }, task.rewards.Select(r => r.type));

        model.LoadDailyFreeRewards(Table("Set|reward_type|reward_amount|reward_ID|alternative_reward_id|alterantive_reward_amount",
            "1|3|1|0||", "1|3|1|5|1|10", "1|9|4|0||20", "1|4|1|77|0|500"));
        var ladder = model.adstravaganzaRewards;
        // Type 3 is split by reward_ID: 0 gives a common part and 5 a rare one.
        Assert.Equal(new[] { FreeRewardType.COMMON_PART, FreeRewardType.RARE_PART, FreeRewardType.CURRENCY, FreeRewardType.BP }, ladder.Select(r => r.rewardType));
        Assert.Null(ladder[0].alternativeReward);
        Assert.Equal((10, 1), (ladder[1].alternativeReward!.amount, ladder[1].alternativeReward!.rewardId));
        // An empty alternative id means no alternative, even with an amount of 20 beside it. The
        // id 0 in the last row does count as one.
        Assert.Null(ladder[2].alternativeReward);
        Assert.Equal((1, 0), (ladder[2].rewardId, ladder[3].alternativeReward!.rewardId));

        model.LoadMinigameRewards(Table("Set|reward_type|reward_amount", "2|0|5", "1|5|1", "1|6|1", "1|1|3"));
        Assert.Equal(new[] { 1, 2 }, model.minigameRewards!.Select(s => s.setId));
        var set1 = model.minigameRewards![0].rewardTiers;
        // The table has no score column; the requirements follow from a reward's position within
        // its set.
        Assert.Equal(new[] { 80, 100, 120 }, set1.Select(r => r.scoreRequirement));
        // Type 6 is a car whose id and alternative are supplied by the reader, as the row holds
        // nothing but the set, the type and an amount of 1.
        Assert.Equal((MinigameRewardType.Car, 71, MinigameRewardType.Hard, 50, 0), (set1[1].rewardType, set1[1].rewardSubId, set1[1].alternativeRewardType, set1[1].alternativeRewardId, set1[1].alternativeRewardAmount));

        model.LoadSpecialOffers(Table("offer_series|player_tier|offer_name", "1|3|a", "1|4|b", "2|4|c", "2|4|d"));
        // Rows are grouped by series and tier together: series 1 splits into tiers 3 and 4, while
        // both rows of series 2 share a group and are numbered 0 and 1 within it.
        Assert.Equal(new[] { (1, 3, 1), (1, 4, 1), (2, 4, 2) }, model.specialOfferDataSets!.Select(s => (s.setID, s.requiredHighestPricepoint, s.datas.Length)));
        Assert.Equal(new[] { 0, 1 }, model.specialOfferDataSets![2].datas.Select(d => d.offerSubId));
        Assert.Equal(2, model.specialOfferDataSets![0].datas[0].offerValue);
    }

    [Fact]
    public void Small_parsers_and_tiers_keep_their_fallbacks()
    {
        // Quarter needs exactly "0,25" or "0.25". Equal numbers written otherwise, such as "0,250"
        // or ".25", fall back to Half.
        Assert.Equal(new[] { RaceDistance.Quarter, RaceDistance.Quarter, RaceDistance.Half, RaceDistance.Half, RaceDistance.Half, RaceDistance.Half },
            new[] { "0,25", "0.25", "0.5", ".25", "0,250", "" }.Select(GameData.ParseRaceDistance));
        Assert.Equal(new[] { ZoneRank.Rookie, ZoneRank.Amateur, ZoneRank.Pro, ZoneRank.Rookie, ZoneRank.Rookie }, new[] { "1", "2", "3", "4", " 1" }.Select(GameData.ParseZoneRank));
        Assert.Equal("5502103", GameData.GetUpgradeFromShortString("5502103").ToShortString());
        // Each character is read by itself, so a bad one becomes 0 and the positions after it do
        // not shift.
        Assert.Equal("5500103", GameData.GetUpgradeFromShortString("55x0103").ToShortString());
        // The second argument is the column prefix: "win" finds win_cash, and the amounts without
        // a column stay 0.
        Assert.Equal(new Reward(500, 0, 0), new GameData().GetReward(Table("win_cash", "500")[0], "win"));

        var model = new GameData { raceTiers = new RaceTier?[] { new(), new() } };
        // The argument is an index, so the array grows to 5 + 1 = 6 and the new entry gets tier 6.
        // The skipped slots stay null, so readers of raceTiers must expect gaps.
        model.GetOrCreateTier(5);
        Assert.Equal(6, model.raceTiers.Length);
        Assert.Null(model.raceTiers[3]);
        Assert.Equal(6, model.raceTiers[5]!.tier);
    }
}
