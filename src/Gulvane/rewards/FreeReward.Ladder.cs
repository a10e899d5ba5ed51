using System.Globalization;

namespace Gulvane.Rewards;

// What each ladder reward pays, how it is labelled and what it remembers in the ladder's saved text.
public partial class FreeReward
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "basic free reward ToString() [basic FreeReward type] type: {0},  amount: {1}, rewardId: {2},", GetType().Name, amount, rewardId);

    protected string Describe(string typeName) =>
        string.Format(CultureInfo.InvariantCulture, "type: {0},  amount: {1}, rewardId: {2},", typeName, amount, rewardId);

    /// <summary>The item's picture once claimed; the ladder pane picks its pictures by class and does not call these.</summary>
    public virtual void SetIconCollected(Gulvane.Rewards.AdstravaganzaItem item) { }
    public virtual void SetIconNotCollected(Gulvane.Rewards.AdstravaganzaItem item) { }

    public virtual void ClaimReward() { }
    // Every ladder kind overrides these; a plain record (never built into a ladder day) reads as its bare amount.
    public virtual string GetRewardText() => GetValueRewardText();
    public virtual string GetValueRewardText() => amount.ToString(CultureInfo.InvariantCulture);
    public virtual string GetLocalizationId() => "";
    public virtual string GetSaveString() => "";
    public virtual string GetAnalyticsEventParameterString() => "";
    public virtual void SetSaveString(string text) { }
    public virtual bool ShouldBeAlterantive() => false;

    /// <summary>A fresh object of the record's kind, so a ladder day never changes the balance data itself.</summary>
    public static FreeReward SwitchFreeRewardsTypes(FreeReward record)
    {
        FreeReward made = record.rewardType switch
        {
            FreeRewardType.FREE_CHEST => new FreeRewardChest { amount = record.amount, rewardId = record.rewardId, rewardType = record.rewardType },
            FreeRewardType.COMMON_PART or FreeRewardType.RARE_PART => new FreeRewardSubPart(record.amount, record.rewardId),
            FreeRewardType.FUEL_EXT => new FreeRewardTankExpansion(record.amount) { alternativeReward = record.alternativeReward },
            FreeRewardType.BP => new FreeRewardBlueprint { amount = record.amount, rewardId = record.rewardId, rewardType = record.rewardType, alternativeReward = record.alternativeReward },
            _ => new FreeRewardCurrency
            {
                amount = record.amount,
                currency = (CurrencyType)record.rewardId,
                rewardType = FreeRewardType.CURRENCY,
            },
        };
        made.set = record.set;
        return made;
    }

    /// <summary>The currency reward that replaces one that no longer applies; null without an alternative.</summary>
    public FreeRewardCurrency? MakeAlternative() => alternativeReward is { } alt
        ? new FreeRewardCurrency { amount = alt.amount, rewardId = alt.rewardId, currency = (CurrencyType)alt.rewardId, rewardType = FreeRewardType.CURRENCY, set = 0 }
        : null;

    /// <summary>
    /// A tank or blueprint reward that stopped applying after the day was built still pays, as its alternative;
    /// without one it pays nothing, and says so.
    /// </summary>
    protected void PayAlternative()
    {
        if (MakeAlternative() is { } alt) alt.ClaimReward();
        else Log.Warning(AdstravaganzaController.GetTag() + "a " + rewardType + " reward no longer applies and has no alternative; nothing paid");
    }

    protected static BlueprintData? BlueprintById(int id) =>
        (GameData.instance?.blueprints ?? Array.Empty<BlueprintData>()).FirstOrDefault(b => b.id == id);

    protected static bool HoldsAllBlueprints(BlueprintData record) =>
        PlayerData.HasItem(record.invId, CarManager.Instance.GetCar(record.carId)?.blueprintCount ?? 0);
}

public sealed partial class FreeRewardCurrency
{
    public override string ToString() => Describe(nameof(FreeRewardCurrency));

    public override void ClaimReward() => PlayerData.AddReward(Reward.WithCurrency(currency, amount), false, true);

    // the ladder pane draws the two inline tags as the premium and cash icons
    public override string GetRewardText() => currency switch
    {
        CurrencyType.Premium => "<sprite=1>",
        CurrencyType.Cash => "<sprite=2>",
        _ => currency.ToString(),
    };

    public override string GetValueRewardText() => GetRewardText() + " " + amount.ToString("n0", FormatHelper.numberFormatter);
    public override string GetLocalizationId() => "";
    public override string GetAnalyticsEventParameterString() => currency switch
    {
        CurrencyType.Cash => "soft",
        CurrencyType.Premium => "hard",
        _ => "",
    };
}

public sealed partial class FreeRewardChest
{
    public override string ToString() => Describe(nameof(FreeRewardChest));

    public override void ClaimReward() => Gulvane.Rewards.LootboxManager.Instance.AddLootbox(rewardId.ToString(CultureInfo.InvariantCulture), 1, 0);

    public const string PremiumCrateMask = "FFF000FF";
    /// <summary>The premium crate among the lootbox types; the ladder pane draws it as its own picture.</summary>
    public const int PremiumCrateId = 2;

    public bool IsPremiumCrate => rewardId == PremiumCrateId;

    public Gulvane.Engine.UI.Image? CrateDisplayOf(Gulvane.Rewards.AdstravaganzaItem item) =>
        IsPremiumCrate ? item.GetPremiumLootboxDisplay() : item.GetCommonLootboxDisplay();

    // the crate's lid: shown until claimed, the premium crate tinted by its mask colour
    public override void SetIconNotCollected(Gulvane.Rewards.AdstravaganzaItem item)
    {
        if (CrateDisplayOf(item) is not { } crate) return;
        if (IsPremiumCrate && Color.TryParse("#" + PremiumCrateMask, out var mask)) crate.Color = mask;
        crate.GameObject.SetActive(true);
    }

    public override void SetIconCollected(Gulvane.Rewards.AdstravaganzaItem item) => CrateDisplayOf(item)?.GameObject.SetActive(false);

    public override string GetRewardText() => "COMMON CHEST";
    public override string GetValueRewardText() => GetRewardText();
    public override string GetLocalizationId() => rewardId == 1 ? "lootboxes_name_1" : "lootboxes_name_3";
    public override string GetAnalyticsEventParameterString() => IsPremiumCrate ? "premium chest" : "free chest";
}

public sealed partial class FreeRewardSubPart
{
    /// <summary>The sub-part the claim gave, shown once collected and kept in the ladder's saved text (never balance data).</summary>
    [Derived]
    public SubPart? subPart;

    public override string ToString() => Describe(nameof(FreeRewardSubPart));

    /// <summary>Pays <see cref="FreeReward.amount"/> sub-parts of one random valid type, Common or Rare by the reward's kind.</summary>
    public override void ClaimReward()
    {
        int rarity = (int)(rewardType == FreeRewardType.RARE_PART ? SubPartRarity.Rare : SubPartRarity.Common);
        var type = SubPartHelper.validTypes.GetRandom();
        if (CarManager.Instance.GetSubPart(type, rarity) is not { } part)
        {
            Log.Warning(AdstravaganzaController.GetTag() + "no sub-part of type " + type + " and rarity " + rarity + "; nothing paid");
            return;
        }
        subPart = part;
        PlayerData.AddItem(part.invId, Math.Max(1, amount));
    }

    public override string GetRewardText() => rewardType switch
    {
        FreeRewardType.RARE_PART => "RARE PART",
        FreeRewardType.COMMON_PART => "COMMON PART",
        _ => rewardType.ToString(),
    };

    public override string GetValueRewardText() => GetRewardText();
    public override string GetLocalizationId() => rewardType switch
    {
        FreeRewardType.COMMON_PART => "reward_part",
        FreeRewardType.RARE_PART => "reward_rare_part",
        _ => "",
    };

    public override string GetAnalyticsEventParameterString() => rewardType switch
    {
        FreeRewardType.COMMON_PART => "random T1 common part",
        FreeRewardType.RARE_PART => "random T1 rare part",
        _ => "",
    };

    public override string GetSaveString() => subPart?.invId ?? "";

    public override void SetIconNotCollected(Gulvane.Rewards.AdstravaganzaItem item) =>
        item.GetSubPartDisplay()?.SetMockSubPart(rewardType == FreeRewardType.COMMON_PART ? SubPartRarity.Common : SubPartRarity.Rare);

    public override void SetIconCollected(Gulvane.Rewards.AdstravaganzaItem item)
    {
        if (subPart is not null) item.GetSubPartDisplay()?.Set(subPart);
    }

    public override void SetSaveString(string text) => subPart = CarManager.Instance.GetSubPart(text);
}

public sealed partial class FreeRewardTankExpansion
{
    public const int FullTank = 15;

    public override string ToString() => Describe(nameof(FreeRewardTankExpansion));

    public override void ClaimReward()
    {
        if (PlayerData.MaxFuel < FullTank || !PlayerData.FuelTankExtension) PlayerData.ExtendMaxFuel(amount);
        else PayAlternative();
    }

    public override bool ShouldBeAlterantive() =>
        PlayerData.MaxFuel > FullTank - 1 || PlayerData.UnlimitedFuel || PlayerData.FuelTankExtension || PlayerData.isSubscriptionActive;

    public override string GetRewardText() => "TANK SIZE";
    public override string GetValueRewardText() => GetRewardText();
    public override string GetLocalizationId() => "reward_tank_increase";
    public override string GetAnalyticsEventParameterString() => "fuel tank increase";
}

public sealed partial class FreeRewardBlueprint
{
    public override string ToString() => Describe(nameof(FreeRewardBlueprint));

    public override void ClaimReward()
    {
        if (BlueprintById(rewardId) is not { } record || HoldsAllBlueprints(record))
        {
            PayAlternative();
            return;
        }
        for (int i = 0; i < amount; i++) CarManager.Instance.AddBlueprint(record.id, 1);
    }

    public override bool ShouldBeAlterantive()
    {
        string car = rewardId.ToString(CultureInfo.InvariantCulture);
        var record = (GameData.instance?.blueprints ?? Array.Empty<BlueprintData>()).FirstOrDefault(b => b.carId == car);
        if (record is null) return false;
        return HoldsAllBlueprints(record) || CarManager.Instance.IsCarOwned(record.carId);
    }

    /// <summary>The car of the blueprint record the reward names (its numeric id); empty without a record.</summary>
    public string CarOfRecord => BlueprintById(rewardId)?.carId ?? "";

    public override string GetRewardText() =>
        BlueprintById(rewardId) is { } record ? CarManager.Instance.GetCar(record.carId)?.displayName ?? record.carId : "";

    public override string GetValueRewardText() => amount.ToString(CultureInfo.InvariantCulture) + "x " + GetRewardText();
    public override string GetLocalizationId() => "";
    public override string GetAnalyticsEventParameterString() => "blueprint";
}
