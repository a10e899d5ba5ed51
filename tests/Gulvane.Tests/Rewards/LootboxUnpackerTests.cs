/*
 * Tests LootboxUnpacker, which rolls the contents of a box from chances and tier tables. Two tests
 * check single lookups against small tables set by hand, so the borders between results can be
 * read off. The last starts the game for its shipped data and opens one improvable box 300 times
 * with a seeded generator, checking rules that must hold whatever was rolled. There the order is
 * Init, Unpack, then Improve on the opened box.
 */
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Rewards;
using Gulvane.Tests.Persistence;
using Gulvane.UI;

namespace Gulvane.Tests.Rewards;

/// <summary>The tier-scaled roller of the developer tools: type rolls, table lookups, fixed drops and improving.</summary>
public sealed class LootboxUnpackerTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Added up in turn, the chances end at 30, 40, 80 and 90. A roll belongs to the first sum
    /// above it, so 30 is already premium and 79 still a sub-part. The sums stop short of 100,
    /// which leaves 90 and up for the fallback to cash.
    /// </summary>
    private static readonly LootboxData Chances = new() { softCurrencyChance = 30, premiumCurrencyChance = 10, subPartChance = 40, blueprintChance = 10 };

    [Theory]
    [InlineData(0, LootboxDropType.CurrencyCash)]
    [InlineData(30, LootboxDropType.CurrencyPremium)]
    [InlineData(79, LootboxDropType.SubPart)]
    [InlineData(85, LootboxDropType.Blueprint)]
    [InlineData(95, LootboxDropType.CurrencyCash)]
    public void A_type_roll_falls_in_the_running_chances_and_past_them_is_cash(int roll, LootboxDropType type) =>
        Assert.Equal(type, LootboxUnpacker.TypeFor(Chances, roll));

    [Fact]
    public void Lookups_without_a_row_give_no_rarity_power_and_no_blueprint()
    {
        // Only the sub-part table is filled, so the other two lookups below find no row and show
        // their fallbacks.
        var unpacker = new LootboxUnpacker(new Random(1))
        {
            subPartDropsByTier = [new LootboxSubPartTierDropData { tier = 1, rarity = 2, threshold = 50 }, new LootboxSubPartTierDropData { tier = 1, rarity = 3, threshold = 100 }],
        };
        // A row applies to rolls below its threshold: 49 is under 50 and gives rarity 2, while 50
        // goes on to the next row with rarity 3. Tier 2 has no row, so its result is None.
        Assert.Equal(LootboxDropRarity.Uncommon, unpacker.TierRarity(1, 49));
        Assert.Equal(LootboxDropRarity.Rare, unpacker.TierRarity(1, 50));
        Assert.Equal(LootboxDropRarity.None, unpacker.TierRarity(2, 10));
        Assert.Equal(SubPartType.Power, unpacker.TypeOf(LootboxDropRarity.Rare, 10));
        Assert.Equal(-1, unpacker.BlueprintOf(1, 10));
    }

    [Fact]
    public void A_shipped_box_rolls_its_counts_reads_its_tiers_and_improves_once()
    {
        Assert.True(game.StartGame());
        var box = GameData.instance.lootboxes.First(b => b.IsImprovable);
        // The fixed seed makes every run roll the same series, so a failure can be repeated.
        var unpacker = new LootboxUnpacker(new Random(7));
        unpacker.Init();
        for (int i = 0; i < 300; i++)
        {
            var opened = unpacker.Unpack(box, 3, false);
            // A box may leave out any of the fixed lists; a missing one counts as zero. The fixed
            // drops come on top of the rolled ones.
            int fixedCount = (box.fixedSoftCurrencyDrops?.Length ?? 0) + (box.fixedPremiumCurrencyDrops?.Length ?? 0)
                + (box.fixedSubPartDrops?.Length ?? 0) + (box.fixedBlueprintDrops?.Length ?? 0);
            Assert.Equal(box.basicDropCount + fixedCount, opened.allDrops.Count);
            // currency reads the player's own tier band; sub-parts any tier up to it
            foreach (var d in opened.baseDrops.Where(d => d.source == LootboxDrop.Source.Base))
            {
                if (d.type is LootboxDropType.CurrencyCash or LootboxDropType.CurrencyPremium) Assert.InRange(d.detailRoll, 200, 299);
                else Assert.InRange(d.detailRoll, 0, 299);
            }
            unpacker.Improve(opened);
            Assert.Equal(box.improvedDropCount, opened.improvedDrops.Count);
            // The second call must leave the improved drops as they are, otherwise a box could be
            // improved again and again.
            unpacker.Improve(opened);
            Assert.Equal(box.improvedDropCount, opened.improvedDrops.Count);
            Assert.Equal(opened.baseDrops.Count + opened.improvedDrops.Count, opened.allDrops.Count);
        }
        // Passing true improves the box while unpacking, which the text reports as Improved: True.
        // At tier 1 the amount added to the detail roll is 0, hence the "+0=" in the pattern.
        var text = unpacker.Unpack(box, 1, true).ToString();
        Assert.StartsWith("[UnpackedLootbox] Id: " + box.id + "\nImproved: True\nBase drops: \nType: ", text);
        Assert.Matches(@"DetailRoll: \d+\+0=\d+", text);
    }
}
