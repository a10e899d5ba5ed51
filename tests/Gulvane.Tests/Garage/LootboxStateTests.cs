/*
 * Checks how the number of boxes a player holds is kept: granted through LootboxManager, written
 * as a JSON text per box type in the main save, and read back after a restart or a reload. The
 * tests compare the exact saved text as well as the count in memory, hasKey. Two further cases
 * cover the start-up: an older count of owed prizes in the preferences is turned into boxes, and a
 * state that does not read is repaired field by field while its text is set aside.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.RaceSelection;
using Gulvane.Rewards;
using Gulvane.Tests.Persistence;
using Gulvane.UI;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.Garage;

/// <summary>Boxes granted to the player, kept in each type's saved state through restarts, in the started game.</summary>
public sealed class LootboxStateTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// The exact text of a state in which nothing but the two counts has moved; Fresh(9, 1) means
    /// nine boxes bought in all and one still to open. Tests compare it as a string, so a renamed
    /// or reordered key makes them fail.
    /// </summary>
    private static string Fresh(int purchased, int available) =>
        "{\"dateAvailability\":0,\"amountPurchased\":" + purchased + ",\"availableForPickup\":" + available
        + ",\"lootbox_guaranteed_legendary_counter\":0,\"lootbox_guaranteed_elite_counter\":0,\"lootbox_guaranteed_epic_counter\":0}";

    [Fact]
    public void A_granted_box_is_saved_with_its_six_keys_in_order_and_survives_a_kill()
    {
        Assert.True(game.StartGame());
        Assert.Contains("LootboxManager", Global.CreationLog);
        // Nothing is written for a type until its first box is granted, so a missing key stands
        // for no boxes.
        Assert.Null(SaveManager.Instance.GetString("lootbox_id_1"));
        Assert.Equal(0, LootboxManager.Instance.GetLootboxData("1")!.hasKey);
        int fired = 0;
        LootboxManager.SubscribeStatusChanged(() => fired++);

        LootboxManager.Instance.AddLootbox("1", 2, 0);
        LootboxManager.Instance.AddLootbox("2", 1, 150);
        // One event per grant and not per box: two boxes of type 1 and one of type 2 make two
        // events.
        Assert.Equal(2, fired);
        Assert.Equal(Fresh(2, 2), SaveManager.Instance.GetString("lootbox_id_1"));
        Assert.Equal(Fresh(1, 1), SaveManager.Instance.GetString("lootbox_id_2"));

        // no such type: nothing changes and nothing fires, and it says so
        LootboxManager.Instance.AddLootbox("99", 1, 0);
        // An empty id and one that is not a number are refused in the same way as an unknown
        // number, so three refusals are logged below.
        LootboxManager.Instance.AddLootbox("", 1, 0);
        LootboxManager.Instance.AddLootbox("one", 1, 0);
        Assert.Equal(2, fired);
        Assert.Null(SaveManager.Instance.GetString("lootbox_id_99"));
        Assert.Equal(3, game.Host.Logs.Lines.Count(l => l.Message.StartsWith("[LootboxManager] no lootbox type has the id", StringComparison.Ordinal)));

        game.SaveEverything();
        game.Restart();
        Assert.Equal(2, LootboxManager.Instance.GetLootboxData(1)!.hasKey);
        Assert.True(LootboxManager.Instance.IsAnyLootboxClaimable());
        // The saved 2 and the new one give 3 in both counts, which shows that the grant adds to
        // the loaded state and does not start over.
        LootboxManager.Instance.AddLootbox(1, 1);
        Assert.Equal(Fresh(3, 3), SaveManager.Instance.GetString("lootbox_id_1"));
    }

    [Fact]
    public void A_replaced_main_save_is_read_again_on_the_reload()
    {
        Assert.True(game.StartGame());
        LootboxManager.Instance.AddLootbox("1", 4, 0);
        // The save is changed behind the manager's back: it holds 4 in memory while the text says
        // 1 available out of 9 bought. Reading 1 after the reload proves that the text was read
        // again and which of its numbers counts.
        SaveManager.Instance.SetString("lootbox_id_1", Fresh(9, 1));
        Global.ForceReload(false);
        Assert.Contains("LootboxManager", Global.ReloadLog);
        Assert.Equal(1, LootboxManager.Instance.GetLootboxData(1)!.hasKey);
    }

    /// <summary>
    /// The owed count is added to the boxes already held, and a count of zero or below adds none,
    /// yet the key is removed in every case.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void Chest_prizes_counted_before_boxes_existed_become_boxes_once(int owed, int boxes)
    {
        Assert.True(game.StartGame());
        // One box is held beforehand, so 3 owed must give 4; overwriting the state in place of
        // adding to it would show as 3.
        LootboxManager.Instance.AddLootbox("1", 1, 0);
        PrefsStore.SetInt(MinigameController.BoxesOwedKey, owed);
        game.SaveEverything();
        // The preferences are stored apart from the main save, so both have to be written before
        // the restart.
        PrefsStore.Save();
        game.Restart();
        Assert.Equal(1 + boxes, LootboxManager.Instance.GetLootboxData(1)!.hasKey);
        Assert.False(PrefsStore.HasKey(MinigameController.BoxesOwedKey));
        // a kill at once: the handed-over boxes and the removed count were written together
        game.Restart();
        Assert.Equal(1 + boxes, LootboxManager.Instance.GetLootboxData(1)!.hasKey);
        Assert.Empty(game.Host.Logs.Errors);
    }

    /// <summary>
    /// In the first three cases one field is bad and is replaced alone: text and a negative number
    /// become 0, a number too large for an int becomes int.MaxValue, and the legendary counter of 2
    /// is kept. The last two are not JSON objects at all, so everything falls back to 0.
    /// </summary>
    [Theory]
    [InlineData("{\"dateAvailability\":0,\"amountPurchased\":5,\"availableForPickup\":\"x\",\"lootbox_guaranteed_legendary_counter\":2,\"lootbox_guaranteed_elite_counter\":0,\"lootbox_guaranteed_epic_counter\":0}", 0, 2, "availableForPickup")]
    [InlineData("{\"dateAvailability\":0,\"amountPurchased\":5,\"availableForPickup\":-3,\"lootbox_guaranteed_legendary_counter\":2,\"lootbox_guaranteed_elite_counter\":0,\"lootbox_guaranteed_epic_counter\":0}", 0, 2, "availableForPickup")]
    [InlineData("{\"dateAvailability\":0,\"amountPurchased\":5,\"availableForPickup\":99999999999,\"lootbox_guaranteed_legendary_counter\":2,\"lootbox_guaranteed_elite_counter\":0,\"lootbox_guaranteed_epic_counter\":0}", int.MaxValue, 2, "availableForPickup")]
    [InlineData("{\"dateAvailability\":0,\"amountPurchased\":5,\"availableForPickup\":4", 0, 0, "not a JSON object")]
    [InlineData("[4]", 0, 0, "not a JSON object")]
    public void A_damaged_state_keeps_what_reads_and_sets_the_text_aside(string text, int boxes, int legendary, string named)
    {
        var prefs = LootboxesRewardsDataPrefs.Parse(text, out var problem);
        Assert.Contains(named, problem);
        Assert.Equal((boxes, legendary), (prefs.availableForPickup, prefs.lootbox_guaranteed_legendary_counter));
        // and through the start-up
        var save = new MemoryMainSave();
        save.SetString("lootbox_id_1", text);
        var type = new LootboxesRewardsData { lootbox_id = 1 };
        type.LoadPrefs(save);
        Assert.Equal(boxes, type.hasKey);
        Assert.Equal(text, save.GetString("damaged_lootbox_id_1"));
    }
}
