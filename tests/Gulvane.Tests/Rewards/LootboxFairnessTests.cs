using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Rewards;
using Gulvane.Tests.Persistence;
using Gulvane.UI;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.Rewards;

/// <summary>
/// Seeded runs of many openings: the shares match the tables' ranges counted over the 10,000 possible rolls, and a
/// run restarted from its save gives what the run without restarts gives.
/// </summary>
public sealed class LootboxFairnessTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    // the chances a closed range really has: how many of the hundredths 0.00 to 99.99 it holds
    private static double Share(LootboxesChanceBase range) => Enumerable.Range(0, 10000).Count(k => range.InRange(k / 100f)) / 10000.0;

    private static void AssertFair<TKey>(string what, Dictionary<TKey, int> counts, Dictionary<TKey, double> expected, int total)
        where TKey : notnull
    {
        double chi = 0;
        foreach (var (key, p) in expected)
        {
            double e = total * p;
            int seen = counts.GetValueOrDefault(key);
            double sd = Math.Sqrt(total * p * (1 - p));
            Assert.True(Math.Abs(seen - e) <= 5 * sd + 1e-9, what + " " + key + ": " + seen + " seen, " + e + " expected");
            if (e > 0) chi += (seen - e) * (seen - e) / e;
        }
        Assert.True(counts.Keys.All(expected.ContainsKey), what + ": a value outside the table dropped");
        // 99.9th percentiles of chi-square for 1 to 8 degrees of freedom
        double[] limit = [10.83, 13.82, 16.27, 18.47, 20.52, 22.46, 24.32, 26.12];
        int df = expected.Count(kv => kv.Value > 0) - 1;
        if (df >= 1) Assert.True(chi < limit[Math.Min(df, limit.Length) - 1], what + ": chi-square " + chi);
    }

    private static LootboxesRewardsData Plain()
    {
        var type = new LootboxesRewardsData
        {
            lootbox_id = 91, lootbox_reward_amount = 5, lootboxes_boxes_currency_type = 2,
            lootbox_guaranteed_legendary = int.MaxValue, lootbox_guaranteed_elite = int.MaxValue,
        };
        type.LoadChance("50;30;10;5;3;1", 1, "20;20;20;20;20");
        return type;
    }

    [Fact]
    public void A_table_without_guarantees_drops_each_rarity_type_and_blueprint_as_often_as_its_range_holds_rolls()
    {
        Assert.True(game.StartGame());
        var type = Plain();
        type.LoadPrefs(new SaveManagerMainSave());
        const int openings = 100_000;
        type.AddLootbox(openings);
        LootboxRolls.Seed(20261229);
        var rarity = new Dictionary<SubPartRarity, int>();
        var kind = new Dictionary<SubPartType, int>();
        var blueprint = new Dictionary<string, int>();
        for (int i = 0; i < openings; i++)
        {
            Assert.True(type.TryPickup(out var drops));
            foreach (var d in drops!)
            {
                rarity[d.subPartRarity] = rarity.GetValueOrDefault(d.subPartRarity) + 1;
                if (d.type == LootboxDropType.SubPart) kind[d.subPartType] = kind.GetValueOrDefault(d.subPartType) + 1;
                else blueprint[d.blueprint!.invId] = blueprint.GetValueOrDefault(d.blueprint.invId) + 1;
            }
        }
        int total = openings * 5;
        var expected = type.lootboxesChances.ToDictionary(c => c.subPartRarity, c => Share(c));
        // the example of the table: Common holds 50.01 % of the rolls and the blueprint 0.99 %
        Assert.Equal(0.5001, expected[SubPartRarity.Common], 6);
        Assert.Equal(0.0099, expected[SubPartRarity.None], 6);
        AssertFair("rarity", rarity, expected, total);
        int parts = total - rarity[SubPartRarity.None];
        AssertFair("type", kind, type.subPartTypeChances.ToDictionary(c => c.type, c => Share(c)), parts);
        var all = GameData.instance!.blueprints!;
        AssertFair("blueprint", blueprint, all.GroupBy(b => b.invId).ToDictionary(g => g.Key, g => g.Count() / (double)all.Length), rarity[SubPartRarity.None]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_shipped_type_with_its_guarantees_and_pity_follows_the_counter_rules_on_every_opening(int id)
    {
        Assert.True(game.StartGame());
        var type = LootboxManager.Instance.GetLootboxData(id)!;
        const int openings = 20_000;
        LootboxManager.Instance.AddLootbox(id, openings);
        LootboxRolls.Seed(id * 7919);
        var state = type.prefs!;
        var guaranteed = (SubPartRarity)type.lootbox_guaranteed_reward;
        var kind = new Dictionary<SubPartType, int>();
        int parts = 0;
        for (int i = 0; i < openings; i++)
        {
            var (l, e, ep) = (state.lootbox_guaranteed_legendary_counter + 1, state.lootbox_guaranteed_elite_counter + 1,
                state.lootbox_guaranteed_epic_counter + (type.lootbox_guaranteed_reward_availability ? 1 : 0));
            Assert.True(type.TryPickup(out var drops));
            var r = drops!.Select(d => d.subPartRarity).ToList();
            Assert.Equal(type.lootbox_reward_amount, r.Count);
            // a forced epic takes the first drop below Epic, which may be one of the guaranteed rarity
            bool epicForced = ep > 0 && state.lootbox_guaranteed_epic_counter == 0;
            Assert.True(r.Count(x => x == guaranteed) >= type.lootbox_guaranteed_reward_amount - (epicForced ? 1 : 0));
            // a counter either went on by one or was reset; a due legendary always comes
            Assert.Contains(state.lootbox_guaranteed_legendary_counter, new[] { 0, l });
            Assert.Contains(state.lootbox_guaranteed_elite_counter, new[] { 0, e });
            Assert.Contains(state.lootbox_guaranteed_epic_counter, new[] { 0, ep });
            // a due legendary comes unless every drop is of the guaranteed rarity (then it waits, logged)
            if (l >= type.lootbox_guaranteed_legendary && r.Any(x => x != guaranteed)) Assert.Contains(SubPartRarity.Legendary, r);
            if (r.Contains(SubPartRarity.Legendary)) Assert.Equal(0, state.lootbox_guaranteed_legendary_counter);
            // (a forced legendary may overwrite the natural elite that reset the counter)
            if (state.lootbox_guaranteed_elite_counter == 0 && !r.Contains(SubPartRarity.Elite) && l < type.lootbox_guaranteed_legendary)
                Assert.Fail("the elite counter reset without an elite at opening " + i);
            foreach (var d in drops!.Where(d => d.type == LootboxDropType.SubPart)) { kind[d.subPartType] = kind.GetValueOrDefault(d.subPartType) + 1; parts++; }
        }
        // replacements roll their type from the same table, so the types stay fair with pity on
        AssertFair("type", kind, type.subPartTypeChances.ToDictionary(c => c.type, c => Share(c)), parts);
        Assert.Equal(0, type.hasKey);
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Fact]
    public void A_run_restarted_from_its_save_gives_the_drops_and_counters_of_the_run_without_restarts()
    {
        Assert.True(game.StartGame());
        const int openings = 600;
        LootboxManager.Instance.AddLootbox(2, openings);
        game.SaveEverything();
        string Record(LootboxesRewardsData t, List<LootboxesRewardsDrop> drops) =>
            string.Join(",", drops) + "|" + t.prefs!.Serialize();

        var straight = new List<string>();
        var source = new Gulvane.Core.BetterRandom(42);
        LootboxRolls.Source = source;
        var type = LootboxManager.Instance.GetLootboxData(2)!;
        for (int i = 0; i < openings; i++)
        {
            Assert.True(type.TryPickup(out var drops));
            straight.Add(Record(type, drops!));
        }

        // again from the same save, restarting (written, then killed) every 1 to 500 openings
        game.Restart();
        var restarted = new List<string>();
        source = new Gulvane.Core.BetterRandom(42);
        var gaps = new Random(3);
        int next = gaps.Next(1, 501);
        while (restarted.Count < openings)
        {
            LootboxRolls.Source = source;
            type = LootboxManager.Instance.GetLootboxData(2)!;
            Assert.True(type.TryPickup(out var drops));
            restarted.Add(Record(type, drops!));
            if (--next == 0)
            {
                game.SaveEverything();
                game.Restart();
                next = gaps.Next(1, 501);
            }
        }
        Assert.Equal(straight, restarted);
    }
}
