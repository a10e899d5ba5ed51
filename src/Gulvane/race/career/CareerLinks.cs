namespace Gulvane.Race;

// The least of the multiplayer and promotion managers that the career calls; their own subsystems replace
// these files when they arrive. Until then multiplayer is not usable and promotions keep no state.

/// <summary>The asynchronous multiplayer as the race model asks it.</summary>
public static partial class MultiplayerController
{
    public static bool CanUseMultiplayer(RaceVariant variant) => false;

    public static void GetAllDataForTier(int tier, bool force, bool refresh) { }
}

/// <summary>The promotion manager as the career tells it about bosses and tiers.</summary>
public sealed partial class PromotionManager
{
    private static PromotionManager? instance;

    static PromotionManager() => StaticState.Register(() => instance = null);

    public static PromotionManager Instance => instance ??= new PromotionManager();

    public int starterPackPromptCounter;
    public bool firstBossBeaten;
    public readonly List<int> unlockedTiers = new();

    public void MarkTierUnlocked(int tier)
    {
        if (!unlockedTiers.Contains(tier)) unlockedTiers.Add(tier);
    }

    public void Save() { }
}
