namespace Vyr.Ads;

/// <summary>The rewarded-video slot of a request; the number picks the slot's ad unit in the platform parameters.</summary>
public enum AdSlot
{
    DAILY = 1,
    SKIP = 2,
    FUEL = 3,
    FREE_REWARD = 4,
    MINIGAME = 5,
}
