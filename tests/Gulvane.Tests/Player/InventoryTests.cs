/*
 * Checks the item store by itself, without a sandbox or a save: how counts change, how the JSON
 * record is written and how old or broken records are read. The tests build an Inventory by hand
 * or with FromJson and compare its items or its ToJson text. Since that text is compared exactly,
 * entry order matters.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;

namespace Gulvane.Tests.Player;

public class InventoryTests
{
    [Fact]
    public void Quantities_follow_adds_and_refused_removals()
    {
        var inventory = new Inventory();
        Assert.False(inventory.HasItem("sp_1_3", 0));

        inventory.AddItem("sp_1_3", 3);
        // Taking the last unit removes the entry itself, which is why GetItems is empty
        // afterwards.
        Assert.True(inventory.TryRemoveItem("sp_1_3", 3));
        Assert.Equal(0, inventory.GetItemQuantity("sp_1_3"));
        Assert.Empty(inventory.GetItems());

        inventory.AddItem("bp_40", 4);
        // A removal larger than the stock is refused whole and does not take the 4 that are there.
        Assert.False(inventory.TryRemoveItem("bp_40", 5));
        Assert.Equal(4, inventory.GetItemQuantity("bp_40"));

        // Adding zero still creates an entry, unlike a removal down to zero, so readers of
        // GetItems can meet a quantity of 0.
        inventory.AddItem("bp_blank", 0);
        Assert.Contains(inventory.GetItems(), i => i.id == "bp_blank" && i.quantity == 0);
    }

    [Fact]
    public void Record_is_written_in_entry_order_and_reads_back()
    {
        var inventory = new Inventory();
        inventory.AddItem("bp_40", 2);
        inventory.AddItem("sp_1_3", 1);
        inventory.AddItem("bp_blank", 5);
        inventory.TryRemoveItem("sp_1_3", 1);
        // The item was removed completely before, so it comes back at the end, behind bp_blank,
        // and not in its old second place.
        inventory.AddItem("sp_1_3", 7);

        const string expected = "{\"items\":{\"bp_40\":{\"id\":\"bp_40\",\"quantity\":2},\"bp_blank\":{\"id\":\"bp_blank\",\"quantity\":5},\"sp_1_3\":{\"id\":\"sp_1_3\",\"quantity\":7}}}";
        Assert.Equal(expected, inventory.ToJson());
        Assert.Equal(expected, Inventory.FromJson(expected)!.ToJson());
        Assert.Equal("{\"items\":{}}", new Inventory().ToJson());
        Assert.Equal(0, Inventory.FromJson("{\"items\":{}}")!.Count);
        Assert.Equal(0, Inventory.FromJson("")!.Count);
    }

    /// <summary>
    /// The older form has one more number after the prefix, which is dropped: sp_1_2_3 and sp_5_2_3
    /// both become sp_2_3. The rows cover either form coming first, two old ids meeting and an
    /// upper-case prefix; each pair adds up to 5.
    /// </summary>
    [Theory]
    [InlineData("sp_2_3", 2, "sp_1_2_3", 3)]
    [InlineData("sp_1_2_3", 3, "sp_2_3", 2)]
    [InlineData("sp_1_2_3", 1, "sp_5_2_3", 4)]
    [InlineData("SP_4_2_3", 1, "sp_2_3", 4)]
    public void Legacy_sub_part_ids_merge_into_the_current_form(string firstId, int first, string secondId, int second)
    {
        string text = "{\"items\":{\"" + firstId + "\":{\"id\":\"" + firstId + "\",\"quantity\":" + first + "},\"" + secondId +
                      "\":{\"id\":\"" + secondId + "\",\"quantity\":" + second + "}}}";
        var loaded = Inventory.FromJson(text)!;
        var item = Assert.Single(loaded.GetItems());
        Assert.Equal("sp_2_3", item.id);
        Assert.Equal(5, item.quantity);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{\"items\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"items\":{\"a\":{\"id\":\"a\",\"quantity\":\"x\"}}}")]
    public void Unreadable_records_give_nothing(string text) => Assert.Null(Inventory.FromJson(text));
}
