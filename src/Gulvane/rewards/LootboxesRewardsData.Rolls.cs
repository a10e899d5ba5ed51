using Gulvane.LiveOps;
using Gulvane.Telemetry;
using Gulvane.UI.Popups;

namespace Gulvane.Rewards;

// Buying and opening boxes: the drop rolls with the guaranteed rarity and the three pity counters.
public sealed partial class LootboxesRewardsData
{
    private const string Tag = "[LootboxesRewardsData] ";

    /// <summary>Boxes left until a guaranteed epic, as the shop card counts them; may be 0 or below.</summary>
    public int lootboxesToBonus => RemoteConfig.LootboxGuaranteedEpic - (prefs?.lootbox_guaranteed_epic_counter ?? 0);

    /// <summary>One price list for every type: the purchase index counts the boxes bought since the window opened.</summary>
    public int GetLootboxesBoxesCurrencyAmount(int purchaseIndex) => RemoteConfig.LootboxDiscountPrice(purchaseIndex);

    private LootboxPurchaseCurrency Currency => (LootboxPurchaseCurrency)lootboxes_boxes_currency_type;

    public bool CanBuy(int purchaseIndex)
    {
        switch (Currency)
        {
            case LootboxPurchaseCurrency.Time:
                return hasKey > 0;
            case LootboxPurchaseCurrency.CurrencySoft:
            case LootboxPurchaseCurrency.CurrencyPremium:
                if (PlayerData.CanSpendCurrency(currencyType, GetLootboxesBoxesCurrencyAmount(purchaseIndex))) return true;
                PopupManager.CreateInsufficientGoldPopup("popup_not_enough_gold_body", null);
                return false;
            default:
                return false;
        }
    }

    public bool TryBuy(int purchaseIndex)
    {
        if (!CanBuy(purchaseIndex)) return false;
        int price = GetLootboxesBoxesCurrencyAmount(purchaseIndex);
        bool paid = Currency is LootboxPurchaseCurrency.CurrencySoft or LootboxPurchaseCurrency.CurrencyPremium;
        if (paid && !PlayerData.TrySpendingCurrency(currencyType, price)) return false;
        UpdateBuyPrefs();
        if (Currency == LootboxPurchaseCurrency.CurrencyPremium)
        {
            AnalyticsManager.SpendHardCurrency(price, false);
            AnalyticsManager.SendHardUse("Lootbox", 1, RecordNumbers.Write(lootbox_id));
        }
        return true;
    }

    public void UpdateBuyPrefs() => AddLootbox(1);

    /// <summary>Claims the free timed box: the next one comes the type's minutes later (UTC).</summary>
    public void AddAdstravaganzaLootbox()
    {
        prefs ??= new LootboxesRewardsDataPrefs();
        prefs.dateAvailability = Clock.UtcNow.AddMinutes(lootboxes_boxes_currency_amount).Ticks;
        AddLootbox(1);
    }

    /// <summary>A percent roll: a whole number of hundredths from 0.00 to 99.99.</summary>
    public static float RandomPercent() => Math.Clamp(LootboxRolls.Source.Next(10000) / 100f, 0f, 100f);

    /// <summary>
    /// Opens one owned box: takes it (saved before any roll), rolls the drops, applies the guarantee and the pity
    /// rules, saves the counters, then pays the drops out. False with no list when no box is owned.
    /// </summary>
    public bool TryPickup(out List<LootboxesRewardsDrop>? drops)
    {
        drops = null;
        var state = prefs ??= new LootboxesRewardsDataPrefs();
        if (state.availableForPickup <= 0) return false;

        state.availableForPickup--;
        state.lootbox_guaranteed_legendary_counter = Add(state.lootbox_guaranteed_legendary_counter, 1);
        state.lootbox_guaranteed_elite_counter = Add(state.lootbox_guaranteed_elite_counter, 1);
        if (lootbox_guaranteed_reward_availability)
            state.lootbox_guaranteed_epic_counter = Add(state.lootbox_guaranteed_epic_counter, 1);
        SavePrefs();

        var list = new List<LootboxesRewardsDrop>(Math.Max(0, lootbox_reward_amount));
        for (int i = 0; i < lootbox_reward_amount; i++)
            list.Add(RollDrop());

        var guaranteed = (SubPartRarity)lootbox_guaranteed_reward;
        int have = list.Count(d => d.subPartRarity == guaranteed);
        for (int i = have; i < lootbox_guaranteed_reward_amount; i++)
        {
            var drop = list.FirstOrDefault(d => d.subPartRarity != guaranteed);
            if (drop is null) break;
            ReplaceSubPart(drop, guaranteed);
        }

        if (list.Any(d => d.subPartRarity == SubPartRarity.Legendary)) state.lootbox_guaranteed_legendary_counter = 0;
        if (list.Any(d => d.subPartRarity == SubPartRarity.Elite)) state.lootbox_guaranteed_elite_counter = 0;

        if (lootbox_guaranteed_reward_availability && lootboxesToBonus <= 0 && !list.Any(d => d.subPartRarity == SubPartRarity.Epic))
        {
            var drop = list.FirstOrDefault(d => d.subPartRarity < SubPartRarity.Epic);
            if (drop is null)
                Log.Warning(Tag + "type " + RecordNumbers.Write(lootbox_id) + ": an epic is due but no drop is below epic; the counter waits");
            else
            {
                state.lootbox_guaranteed_epic_counter = 0;
                ReplaceSubPart(drop, SubPartRarity.Epic);
            }
        }

        if (state.lootbox_guaranteed_legendary_counter >= lootbox_guaranteed_legendary)
            ForcePity(list, guaranteed, SubPartRarity.Legendary, ref state.lootbox_guaranteed_legendary_counter);
        else if (state.lootbox_guaranteed_elite_counter >= lootbox_guaranteed_elite)
            ForcePity(list, guaranteed, SubPartRarity.Elite, ref state.lootbox_guaranteed_elite_counter);

        // The resets go to the save with the opening itself: a restart must not bring a forced drop again.
        SavePrefs();

        // every drop's grant, then one save of the player, before anyone sees the drops
        using (PlayerData.HoldSaves())
        {
            foreach (var drop in list)
                PayOut(drop);
        }
        drops = list;
        LootboxManager.Instance.MarkLootboxesChanged();
        return true;
    }

    private void ForcePity(List<LootboxesRewardsDrop> list, SubPartRarity guaranteed, SubPartRarity rarity, ref int counter)
    {
        var drop = list.FirstOrDefault(d => d.subPartRarity != guaranteed);
        if (drop is null)
        {
            Log.Warning(Tag + "type " + RecordNumbers.Write(lootbox_id) + ": a " + rarity + " is due but every drop is of the guaranteed rarity; the counter waits");
            return;
        }
        counter = 0;
        ReplaceSubPart(drop, rarity);
    }

    private LootboxesRewardsDrop RollDrop()
    {
        float roll = RandomPercent();
        var range = FindRange(lootboxesChances, roll);
        var drop = new LootboxesRewardsDrop();
        if (range is null)
        {
            Log.Warning(Tag + "type " + RecordNumbers.Write(lootbox_id) + " has no drop ranges; a Common sub-part is given");
            ReplaceSubPart(drop, SubPartRarity.Common);
            return drop;
        }
        if (range.type == LootboxDropType.Blueprint)
        {
            var blueprints = GameData.instance?.blueprints;
            if (blueprints is { Length: > 0 })
            {
                drop.type = LootboxDropType.Blueprint;
                drop.subPartRarity = SubPartRarity.None;
                drop.subPartType = SubPartType.None;
                drop.blueprint = blueprints[LootboxRolls.Source.Next(blueprints.Length)];
                return drop;
            }
            Log.Warning(Tag + "a blueprint was rolled but the game has no blueprints; a Common sub-part is given");
            ReplaceSubPart(drop, SubPartRarity.Common);
            return drop;
        }
        drop.type = LootboxDropType.SubPart;
        drop.subPartRarity = range.subPartRarity;
        drop.subPartType = FindRange(subPartTypeChances, RandomPercent())?.type ?? FirstType();
        return drop;
    }

    /// <summary>Turns a drop into a sub-part of the rarity with a freshly rolled type.</summary>
    public void ReplaceSubPart(LootboxesRewardsDrop drop, SubPartRarity rarity)
    {
        drop.type = LootboxDropType.SubPart;
        drop.subPartRarity = rarity;
        float roll = RandomPercent();
        drop.subPartType = subPartTypeChances.FirstOrDefault(c => c.InRange(roll))?.type ?? FirstType();
        drop.blueprint = null;
    }

    private SubPartType FirstType() => subPartTypeChances.Count > 0 ? subPartTypeChances[0].type : SubPartType.Power;

    /// <summary>
    /// The first range holding the roll; a roll that falls outside every range (a row that does not reach 100)
    /// takes the nearest one, logged.
    /// </summary>
    private T? FindRange<T>(List<T> ranges, float roll) where T : LootboxesChanceBase
    {
        foreach (var range in ranges)
            if (range.InRange(roll)) return range;
        if (ranges.Count == 0) return null;
        T nearest = ranges[0];
        float best = float.MaxValue;
        foreach (var range in ranges)
        {
            float distance = roll < range.min ? range.min - roll : roll - range.max;
            if (distance < best) { best = distance; nearest = range; }
        }
        Log.Warning(Tag + "type " + RecordNumbers.Write(lootbox_id) + ": the roll " + roll.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " lies in no range; the nearest is taken");
        return nearest;
    }

    private void PayOut(LootboxesRewardsDrop drop)
    {
        if (drop.type == LootboxDropType.Blueprint && drop.blueprint is { } blueprint)
        {
            CarManager.Instance.AddBlueprint(blueprint.invId, 1);
            return;
        }
        var part = drop.GetSubPart();
        if (part is null)
        {
            // A table may lack a type at some rarity: the player still gets a part of that rarity.
            for (var other = SubPartType.Power; other <= SubPartType.NitroPower && part is null; other++)
                part = CarManager.Instance.GetSubPart(other, (int)drop.subPartRarity);
            Log.Warning(Tag + "no sub-part of rarity " + drop.subPartRarity + " and type " + drop.subPartType
                + (part is null ? "; nothing of that rarity exists, the drop is not paid" : "; " + part.invId + " is paid instead"));
            if (part is null) return;
            drop.subPartType = part.type;
        }
        PlayerData.AddItem(part.invId, 1);
    }
}
