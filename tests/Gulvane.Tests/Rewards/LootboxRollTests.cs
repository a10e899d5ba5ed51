using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Rewards;
using Gulvane.Tests.Persistence;
using Gulvane.UI;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.Rewards;

/// <summary>Opening boxes in the started game: the rolls, the guarantee, the pity counters and their saves.</summary>
public sealed class LootboxRollTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>Hands out the draws a test asks for, in order; draws beyond them are 0.</summary>
    private sealed class QueuedRandom(params int[] draws) : Random
    {
        private readonly Queue<int> queue = new(draws);
        public override int Next(int maxValue) => queue.Count > 0 ? Math.Min(queue.Dequeue(), maxValue - 1) : 0;
    }

    private static LootboxesRewardsData Fixture(int drops, string chances = "50;30;10;5;3;1", float blueprint = 1,
        int guaranteed = 0, int guaranteedAmount = 0, bool epicPity = false, int legendary = 1000, int elite = 1000)
    {
        var type = new LootboxesRewardsData
        {
            lootbox_id = 77, lootbox_reward_amount = drops, lootboxes_boxes_currency_type = 2,
            lootbox_guaranteed_reward = guaranteed, lootbox_guaranteed_reward_amount = guaranteedAmount,
            lootbox_guaranteed_reward_availability = epicPity, lootbox_guaranteed_legendary = legendary, lootbox_guaranteed_elite = elite,
        };
        type.LoadChance(chances, blueprint, "20;20;20;20;20");
        return type;
    }

    private LootboxesRewardsData Install(LootboxesRewardsData type, int boxes)
    {
        type.LoadPrefs(new SaveManagerMainSave());
        type.AddLootbox(boxes);
        return type;
    }

    private static SubPartRarity[] Rarities(List<LootboxesRewardsDrop> drops) => drops.Select(d => d.subPartRarity).ToArray();

    [Theory]
    // roll in hundredths -> rarity (None is the blueprint); ranges [0,50] [50.01,80] ... [98.01,99] and [99.01,100]
    [InlineData(0, SubPartRarity.Common)]
    [InlineData(5000, SubPartRarity.Common)]
    [InlineData(5001, SubPartRarity.Uncommon)]
    [InlineData(8000, SubPartRarity.Uncommon)]
    [InlineData(9500, SubPartRarity.Epic)]
    [InlineData(9801, SubPartRarity.Elite)]
    [InlineData(9900, SubPartRarity.Elite)]
    [InlineData(9901, SubPartRarity.None)]
    [InlineData(9999, SubPartRarity.None)]
    public void A_roll_takes_the_first_closed_range_holding_it(int hundredths, SubPartRarity rarity)
    {
        Assert.True(game.StartGame());
        var type = Install(Fixture(1), 1);
        LootboxRolls.Source = new QueuedRandom(hundredths, 2500);
        Assert.True(type.TryPickup(out var drops));
        Assert.Equal(rarity, drops![0].subPartRarity);
        Assert.Equal(rarity == SubPartRarity.None ? LootboxDropType.Blueprint : LootboxDropType.SubPart, drops[0].type);
        if (rarity != SubPartRarity.None) Assert.Equal(SubPartType.Weight, drops[0].subPartType);
        Assert.Empty(game.Host.Logs.Errors);
    }

    public static TheoryData<int[], int, int, SubPartRarity[]> GuaranteeCases => new()
    {
        // Common, Rare, Common, Uncommon with two Rares guaranteed: only the first Common becomes Rare
        { [0, 0, 8500, 0, 0, 0, 6000, 0, 0], 3, 2, [SubPartRarity.Rare, SubPartRarity.Rare, SubPartRarity.Common, SubPartRarity.Uncommon] },
        // none of the four is Rare: the first two become Rare
        { [0, 0, 0, 0, 0, 0, 6000, 0, 0, 0], 3, 2, [SubPartRarity.Rare, SubPartRarity.Rare, SubPartRarity.Common, SubPartRarity.Uncommon] },
        // a blueprint is replaced too
        { [9950, 0, 0, 0, 0, 0, 0, 0], 2, 1, [SubPartRarity.Uncommon, SubPartRarity.Common, SubPartRarity.Common] },
    };

    [Theory]
    [MemberData(nameof(GuaranteeCases))]
    public void The_guarantee_replaces_the_first_drops_of_other_rarities(int[] draws, int rarity, int amount, SubPartRarity[] expected)
    {
        Assert.True(game.StartGame());
        var type = Install(Fixture(expected.Length, guaranteed: rarity, guaranteedAmount: amount), 1);
        LootboxRolls.Source = new QueuedRandom(draws);
        Assert.True(type.TryPickup(out var drops));
        Assert.Equal(expected, Rarities(drops!));
        Assert.All(drops!, d => Assert.Null(d.blueprint));
    }

    [Fact]
    public void Pity_forces_legendary_before_elite_never_over_the_guaranteed_rarity_and_an_epic_waits_while_one_drops()
    {
        Assert.True(game.StartGame());
        Gulvane.LiveOps.RemoteConfig.SetValue("lootbox_guaranteed_epic", "2");
        var type = Install(Fixture(2, guaranteed: 1, guaranteedAmount: 1, epicPity: true, legendary: 2, elite: 2), 3);
        // box 1: two Commons, nothing due
        LootboxRolls.Source = new QueuedRandom();
        Assert.True(type.TryPickup(out var drops));
        Assert.Equal([SubPartRarity.Common, SubPartRarity.Common], Rarities(drops!));
        var state = type.prefs!;
        Assert.Equal((1, 1, 1), (state.lootbox_guaranteed_legendary_counter, state.lootbox_guaranteed_elite_counter, state.lootbox_guaranteed_epic_counter));

        // box 2: Common and a natural Epic; legendary and elite both due, the epic counter keeps its 2
        LootboxRolls.Source = new QueuedRandom(0, 0, 9200, 0);
        Assert.True(type.TryPickup(out drops));
        // the legendary replaces the first drop that is not of the guaranteed Common: the Epic
        Assert.Equal([SubPartRarity.Common, SubPartRarity.Legendary], Rarities(drops!));
        Assert.Equal((0, 2, 2), (state.lootbox_guaranteed_legendary_counter, state.lootbox_guaranteed_elite_counter, state.lootbox_guaranteed_epic_counter));

        // box 3: two Commons; the epic is due (forced on the first below Epic, then the guarantee already holds)
        // and the elite, still due, takes the first drop that is not Common
        LootboxRolls.Source = new QueuedRandom();
        Assert.True(type.TryPickup(out drops));
        Assert.Equal([SubPartRarity.Elite, SubPartRarity.Common], Rarities(drops!));
        Assert.Equal((1, 0, 0), (state.lootbox_guaranteed_legendary_counter, state.lootbox_guaranteed_elite_counter, state.lootbox_guaranteed_epic_counter));
        Assert.False(type.TryPickup(out drops));
        Assert.Null(drops);
    }

    [Fact]
    public void The_pity_resets_are_saved_with_the_opening_so_a_kill_brings_no_second_forced_drop()
    {
        Assert.True(game.StartGame());
        var type = LootboxManager.Instance.GetLootboxData(2)!;
        LootboxManager.Instance.AddLootbox(2, 1);
        type.prefs!.lootbox_guaranteed_legendary_counter = type.lootbox_guaranteed_legendary - 1;
        type.SavePrefs();
        LootboxRolls.Seed(5);
        Assert.True(type.TryPickup(out var drops));
        Assert.Contains(SubPartRarity.Legendary, Rarities(drops!));
        Assert.Contains("\"lootbox_guaranteed_legendary_counter\":0,", SaveManager.Instance.GetString("lootbox_id_2"));
        game.SaveEverything();
        game.Restart();
        Assert.Equal(0, LootboxManager.Instance.GetLootboxData(2)!.prefs!.lootbox_guaranteed_legendary_counter);
        Assert.Equal(0, LootboxManager.Instance.GetLootboxData(2)!.hasKey);
    }

    [Theory]
    // minutes the UTC clock moves after the claim, killed and restarted in between -> free, seconds left
    [InlineData(0, false, 240 * 60)]
    [InlineData(239, false, 60)]
    [InlineData(240, true, 0)]
    [InlineData(24 * 60, true, 0)]            // set a day forward: the next box is there, and one claim takes it
    [InlineData(-24 * 60, false, 28 * 3600)]  // set a day back: the device's UTC clock decides, so the wait grows by the day
    [InlineData(-24 * 60 + 240, false, 24 * 3600)]
    public void The_free_time_box_follows_the_utc_clock_set_forward_and_back_across_a_restart(int minutes, bool free, int secondsLeft)
    {
        Assert.True(game.StartGame());
        Assert.True(LootboxManager.Instance.GetLootboxData(1)!.free);
        LootboxManager.Instance.AddAstravaganzaLootbox();
        game.SaveEverything();
        game.Host.ClockSource.Advance(TimeSpan.FromMinutes(minutes));
        game.Restart();

        var box = LootboxManager.Instance.GetLootboxData(1)!;
        Assert.Equal((free, 1), (box.free, box.hasKey));
        Assert.InRange(box.timeToAvailable, secondsLeft - 2, secondsLeft);
        Assert.True(LootboxManager.Instance.AnyTimeLootboxClaimable()); // the claimed box is owned either way
        if (!free) return;
        LootboxManager.Instance.AddAstravaganzaLootbox();
        Assert.Equal((false, 2), (box.free, box.hasKey));
        Assert.InRange(box.timeToAvailable, 240 * 60 - 1, 240 * 60);
        Assert.Equal(Clock.UtcNow.AddMinutes(240).Ticks, box.prefs!.dateAvailability);
    }

    [Fact]
    public void Grants_notify_at_once_and_a_burst_of_openings_once_a_tenth_of_a_second_later()
    {
        Assert.True(game.StartGame());
        int fired = 0;
        LootboxManager.SubscribeStatusChanged(() => fired++);
        LootboxManager.Instance.AddLootbox(2, 3);
        Assert.Equal(1, fired);
        var type = LootboxManager.Instance.GetLootboxData(2)!;
        for (int i = 0; i < 3; i++) Assert.True(type.TryPickup(out _));
        Assert.Equal(1, fired);
        game.Host.Advance(0.05);
        Assert.Equal(1, fired);
        game.Host.Advance(0.1);
        Assert.Equal(2, fired);
        // the free timed box: claimed, its next one 240 minutes on (UTC); the event comes even without a type 1
        var free = LootboxManager.Instance.GetLootboxData(1)!;
        Assert.True(free.free);
        LootboxManager.Instance.AddAstravaganzaLootbox();
        Assert.Equal((3, 1, false), (fired, free.hasKey, free.free));
        Assert.InRange(free.timeToAvailable, 240 * 60 - 1, 240 * 60);
        game.Host.ClockSource.Advance(TimeSpan.FromMinutes(241));
        Assert.True(free.free);
        LootboxManager.Instance.lootboxesRewards = [type];
        LootboxManager.Instance.AddAstravaganzaLootbox();
        Assert.Equal(4, fired);
    }

    [Theory]
    // remote list, purchase index, price; a list that does not read is the built-in one as a whole
    [InlineData(null, 0, 60)]
    [InlineData(null, 1, 50)]
    [InlineData(null, 9, 30)]
    [InlineData(null, -1, 60)]
    [InlineData("", 1, 50)]
    [InlineData("x;50", 1, 50)]
    [InlineData("x;50", 0, 60)]
    [InlineData("80;70", 5, 70)]
    public void Prices_come_from_the_remote_list_clamped_and_a_bad_list_is_replaced_whole(string? remote, int index, int price)
    {
        if (remote is not null) Gulvane.LiveOps.RemoteConfig.SetValue("lootbox_discount_price", remote);
        Assert.Equal(price, Gulvane.LiveOps.RemoteConfig.LootboxDiscountPrice(index));
    }

    [Fact]
    public void Bad_tables_give_the_nearest_range_or_another_type_of_the_rarity_logged()
    {
        Assert.True(game.StartGame());
        // the ranges stop at 97: a roll of 99.5 takes the last range (the blueprint, up to 97)
        var type = Install(Fixture(1, "50;30;10;5;1;0", 1), 2);
        LootboxRolls.Source = new QueuedRandom(9950, 0);
        Assert.True(type.TryPickup(out var drops));
        Assert.Equal(LootboxDropType.Blueprint, drops![0].type);
        Assert.True(game.Logged("lies in no range; the nearest is taken"));
        // a drop whose type has no sub-part of its rarity is paid in another type of that rarity
        var noNitro = Install(Fixture(1, "100;0;0;0;0;0", 0), 1);
        noNitro.subPartTypeChances = [new SubPartTypeChance((SubPartType)42, 0, 100)];
        LootboxRolls.Source = new QueuedRandom(0, 0);
        int items = PlayerData.GetItemQuantity(CarManager.Instance.GetSubPart(SubPartType.Power, 1)!.invId);
        Assert.True(noNitro.TryPickup(out drops));
        Assert.Equal(SubPartType.Power, drops![0].subPartType);
        Assert.Equal(items + 1, PlayerData.GetItemQuantity(CarManager.Instance.GetSubPart(SubPartType.Power, 1)!.invId));
        Assert.True(game.Logged("is paid instead"));
    }
}
