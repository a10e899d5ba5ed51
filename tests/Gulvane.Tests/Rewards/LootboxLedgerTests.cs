/*
 * Plays 800 random operations on lootbox type 2 while keeping its own model of the books, and
 * compares model and game after every one. Grants, purchases and openings change only the model's
 * expected state; a write copies that state to written, and a restart copies written back. A box,
 * part or premium unit that is lost, doubled or half saved therefore shows at the operation that
 * caused it.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Rewards;
using Gulvane.Tests.Persistence;
using Gulvane.UI;

namespace Gulvane.Tests.Rewards;

/// <summary>
/// Random grants, purchases and openings with writes, kills and restarts between them: no box or premium appears or
/// vanishes, and a kill loses whole operations back to the last write only.
/// </summary>
public sealed class LootboxLedgerTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Record equality compares all four values at once; Added grows with grants and purchases
    /// alike and does not fall on an opening.
    /// </summary>
    private sealed record Books(int Owned, int Added, int Premium, int Items);

    /// <summary>
    /// Sums the owned parts over rarities 1 to 6 and types 1 to 5, a missing part counting as 0.
    /// Blueprints are left out, so an opening may add fewer items than drops.
    /// </summary>
    private static int Items() => CarManager.Instance.GetSubPart(SubPartType.Power, 1) is null ? 0
        : Enumerable.Range(1, 6).SelectMany(r => Enumerable.Range(1, 5).Select(t => CarManager.Instance.GetSubPart((SubPartType)t, r)))
            .Sum(p => p is null ? 0 : PlayerData.GetItemQuantity(p.invId));

    private static Books Now(LootboxesRewardsData type) => new(type.hasKey, type.prefs!.amountPurchased, PlayerData.PremiumCurrency, Items());

    [Fact]
    public void Grants_buys_and_openings_balance_across_writes_and_kills()
    {
        Assert.True(game.StartGame());
        // Adding the difference makes the balance exactly 100,000; it is saved before the baseline
        // is read, so a restart ahead of the first random write still returns to it.
        PlayerData.AddCurrency(CurrencyType.Premium, 100_000 - PlayerData.PremiumCurrency, true);
        game.SaveEverything();
        var random = new Random(2026);
        LootboxRolls.Seed(11);
        var type = LootboxManager.Instance.GetLootboxData(2)!;
        var written = Now(type);
        var expected = written;
        int partsPerBox = type.lootbox_reward_amount;
        for (int op = 0; op < 800; op++)
        {
            // Fetched anew on each pass, because the restart in case 8 may have replaced the
            // object.
            type = LootboxManager.Instance.GetLootboxData(2)!;
            switch (random.Next(10))
            {
                case 0 or 1:
                    int count = random.Next(1, 4);
                    LootboxManager.Instance.AddLootbox("2", count, 0);
                    expected = expected with { Owned = expected.Owned + count, Added = expected.Added + count };
                    break;
                case 2 or 3:
                    int price = type.GetLootboxesBoxesCurrencyAmount(0);
                    Assert.True(type.TryBuy(0));
                    expected = expected with { Owned = expected.Owned + 1, Added = expected.Added + 1, Premium = expected.Premium - price };
                    break;
                case 4 or 5 or 6:
                    // Read before the opening, which uses up a box; with none owned, TryPickup
                    // must return false and the books stay unchanged.
                    bool had = type.hasKey > 0;
                    Assert.Equal(had, type.TryPickup(out var drops));
                    if (had)
                    {
                        int parts = drops!.Count(d => d.type == LootboxDropType.SubPart);
                        Assert.Equal(partsPerBox, drops!.Count);
                        expected = expected with { Owned = expected.Owned - 1, Items = expected.Items + parts };
                    }
                    break;
                case 7:
                    game.SaveEverything();
                    written = expected;
                    break;
                case 8:
                    // killed before the delayed write: back to the last write, whole
                    game.Restart();
                    // Seeding with the operation's number keeps the rolls after a restart
                    // repeatable.
                    LootboxRolls.Seed(op);
                    expected = written;
                    break;
                default:
                    game.Host.Step(1);
                    break;
            }
            Assert.Equal(expected, Now(LootboxManager.Instance.GetLootboxData(2)!));
        }
        Assert.Empty(game.Host.Logs.Errors);
    }
}
