namespace Gulvane.Race;

// What the dealer and the boss-car offer ask of the promotions. Until the store's offers exist nothing is promoted:
// every answer is "none" (the offers' scheduler, or a test, fills these fields), and the boss-car offer's one-time
// mark is real.
public sealed partial class PromotionManager
{
    /// <summary>Per tier: the car on a normal promotion and its discount as a fraction; none by default.</summary>
    public readonly Dictionary<int, (string CarId, float Discount)> normalPromos = new();
    /// <summary>The special promotion's car (empty: none), discount fraction and cash bonus.</summary>
    public string specialPromoCarId = "";
    public float specialPromoDiscount;
    public int specialPromoBonus;

    public bool NotifiedAboutNormalPromotions { get; set; }
    public bool IsViewingSpecialPromo { get; set; }
    public readonly List<string> ignoredSpecialCars = new();

    /// <summary>The tier's normal promotion car, once the tutorial is done; null when none.</summary>
    public CarData? GetNormalPromoCar(int tier) => CarManager.Instance.GetCar(GetNormalPromoCarId(tier));

    public string GetNormalPromoCarId(int tier) =>
        TutorialManager.Exists && TutorialManager.Instance.IsDone() && normalPromos.TryGetValue(tier, out var p) ? p.CarId : "";

    public float GetNormalPromoDiscount(int carTier, int unlockedTier) =>
        normalPromos.TryGetValue(carTier, out var p) ? p.Discount : 0f;

    /// <summary>The promoted car of the tier closest to the player's; empty when none.</summary>
    public string GetBestNormalPromoCar()
    {
        int unlocked = RaceManager.Instance.UnlockedTier;
        foreach (int tier in normalPromos.Keys.OrderBy(t => Math.Abs(t - unlocked)))
            if (GetNormalPromoCarId(tier) is { Length: > 0 } id && !CarManager.Instance.IsCarOwned(id))
                return id;
        return "";
    }

    public string GetCurrentSpecialPromoCar() => specialPromoCarId;
    public float GetCurrentSpecialPromoDiscount() => specialPromoDiscount;
    public int GetCurrentSpecialPromoBonus() => specialPromoBonus;

    public void ShownSpecialPromoCar() => IsViewingSpecialPromo = true;

    public void SpecialCarIgnored(CarData? car)
    {
        if (car is not null) ignoredSpecialCars.Add(car.id);
        specialPromoCarId = "";
    }

    /// <summary>The pending boss car was offered: it is not offered again.</summary>
    public void MarkBossCarShown()
    {
        pendingBossCarTier = null;
        Save();
    }
}

/// <summary>The monster-truck offers' record of a bought monster truck; nothing is kept until those offers exist.</summary>
public static class MonsterOffersManager
{
    public static void SetPlayerBoughtMonster(int tier) { }
}
