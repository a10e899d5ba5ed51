/*
 * Lists subscription types, which the player record stores by number, and reward states.
 */
namespace Gulvane.Data.Player;

public enum SubscriptionType
{
    NONE = 0,
    WEEKLY = 1,
    MONTHLY = 2,
    QUARTERLY = 3,
}

public enum RewardState
{
    NORMAL = 0,
    ACTIVE = 1,
    RECEIVED = 2,
    MISSED = 3,
}
