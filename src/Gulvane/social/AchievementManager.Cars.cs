namespace Gulvane.Social;

// The collection achievements: a complete tier, and a car in every tier.
public sealed partial class AchievementManager
{
    public void CarBought()
    {
        var cars = CarManager.Instance;
        bool everyTier = true;
        for (int tier = 1; tier <= 5; tier++)
        {
            int owned = cars.GetPlayerCarCountForTier(tier);
            if (owned > 0 && owned == cars.GetCarCountForTier(tier, false)) Unlock("10");
            if (owned == 0) everyTier = false;
        }
        if (everyTier) Unlock("11");
    }
}
