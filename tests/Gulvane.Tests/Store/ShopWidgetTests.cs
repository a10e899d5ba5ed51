/*
 * Runs small shop widgets inside a started game and checks what they show as time, box counts and
 * layout change. The constructor brings the menu up past the tutorial and the name window, and
 * xUnit builds a fresh instance, hence a fresh game, for every test case. The widget tests then
 * build their own canvas, wire the component under test by hand and drive frames or seconds
 * through game.Host before reading labels and states. The layout holder test needs no canvas and
 * works directly on the loaded game data.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Store.Shop;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.DynamicShop;

namespace Gulvane.Tests.Store;

/// <summary>The shop's small widgets in a started game: the free-premium countdown, the box buttons, the overlay disabler.</summary>
public sealed class ShopWidgetTests : IDisposable
{
    private readonly MenuSandbox game = new();

    public ShopWidgetTests()
    {
        game.StartGame();
        // The finished record goes into the save before the reload on the next line, so the game
        // comes back with the tutorial already behind it.
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        Global.ForceReload(false);
        game.Menu.initialNameWindow?.Hide();
        game.Host.Advance(0.5);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The label is twelve hours minus the elapsed time, with no leading zero on the hours: 3600 +
    /// 61 = 3661 seconds gone leaves 43200 - 3661 = 39539 seconds, shown as 10:58:59. At exactly
    /// twelve hours the button is already pressable, and longer waits change nothing more.
    /// </summary>
    public static TheoryData<double, string, bool> Countdown => new()
    {
        // seconds since the video was watched -> label, pressable
        { 1, "11:59:59", false },
        { 3600 + 61, "10:58:59", false },
        { 12 * 3600 - 1, "0:00:01", false },
        { 12 * 3600, FreeHardShopButton.VideoIcon, true },
        { 30 * 3600, FreeHardShopButton.VideoIcon, true },
    };

    [Theory]
    [MemberData(nameof(Countdown))]
    public void The_free_premium_button_counts_down_twelve_hours_and_then_offers_the_video(double seconds, string label, bool ready)
    {
        // Set before the button is built, because FreeButton runs a single step and the label is
        // read straight after it.
        PlayerData.LastFreeHardAdWatched = Clock.Now.AddSeconds(-seconds);
        var (button, text, group) = FreeButton();
        Assert.Equal(label, text.Text);
        Assert.Equal(ready, button.button!.Interactable);
        Assert.Equal(ready, group.ActiveSelf);
    }

    [Fact]
    public void The_free_premium_button_refreshes_every_second_and_turns_pressable_at_twelve_hours()
    {
        PlayerData.LastFreeHardAdWatched = Clock.Now;
        var (button, text, _) = FreeButton();
        Assert.Equal("12:00:00", text.Text);
        // Slightly more than a second, so one refresh is sure to fall inside the advance.
        game.Host.Advance(1.05);
        Assert.Equal("11:59:59", text.Text);
        // Leaves 1.5 seconds to wait. After the first advance about 0.45 seconds remain and the
        // button stays off; after the second, 2.1 seconds have passed and it turns on.
        PlayerData.LastFreeHardAdWatched = Clock.Now.AddHours(-12).AddSeconds(1.5);
        game.Host.Advance(1.05);
        Assert.False(button.button!.Interactable);
        game.Host.Advance(1.05);
        Assert.True(button.button!.Interactable);
        Assert.Equal(FreeHardShopButton.VideoIcon, text.Text);
        // never watched: ready at once
        Assert.Equal(TimeSpan.Zero, FreeHardShopButton.Remaining(Clock.Now, DateTime.MinValue));
    }

    private (FreeHardShopButton, FontTextLabel, GameObject) FreeButton()
    {
        var canvas = UIBuilder.Canvas("WidgetCanvas", 80);
        var b = UIBuilder.Button(canvas, "FreeHard", "");
        var text = MenuWidgets.PlainText(b, "Timer", "");
        var group = UIBuilder.Panel(b, "Ready").GameObject;
        // The object stays inactive while the component is added and its three references are set,
        // so it becomes active only once they are in place. The step after activation gives it a
        // frame to fill in the label.
        b.GameObject.SetActive(false);
        var free = b.AddComponent<FreeHardShopButton>();
        free.label = text;
        free.readyGroup = group;
        free.button = b;
        b.GameObject.SetActive(true);
        game.Host.Step();
        return (free, text, group);
    }

    [Fact]
    public void The_claim_dot_follows_the_claimable_boxes()
    {
        var canvas = UIBuilder.Canvas("WidgetCanvas", 80);
        var holder = UIBuilder.Panel(canvas, "Holder");
        var dot = UIBuilder.Image(holder, "Dot", Color.Red);
        holder.GameObject.SetActive(false);
        // Added under an inactive holder for the same reason as in FreeButton: the indicator
        // reference must be set before the component goes live.
        dot.AddComponent<LootboxAvailabilityIndicator>().indicator = dot;
        holder.GameObject.SetActive(true);
        game.Host.Step();
        // Takes away as many boxes as each type holds, which brings every count to zero; a started
        // game may already own some, and they would keep the dot lit.
        foreach (var type in LootboxManager.Instance.lootboxesRewards)
            if (type.hasKey > 0) type.AddLootbox(-type.hasKey);
        LootboxManager.FireLootboxesChangedEvent();
        game.Host.Step();
        Assert.False(dot.Enabled);
        LootboxManager.Instance.AddLootbox(ShopControl.PremiumLootbox, 1);
        // No event is fired by hand this time, so the dot has to notice the added box by itself
        // within 0.2 seconds.
        game.Host.Advance(0.2);
        Assert.True(dot.Enabled);
    }

    [Fact]
    public void Shop_item_buttons_are_switched_off_while_they_lie_under_the_overlay()
    {
        var canvas = UIBuilder.Canvas("WidgetCanvas", 80);
        var list = UIBuilder.Panel(canvas, "List").SetRect(0, 0, 600, 100);
        // The overlay covers x 400 to 600. The items start at 0, 200 and 400 and are 200 wide, so
        // the middle one ends exactly at 400: touching the edge does not count as lying under it.
        var overlay = UIBuilder.Panel(canvas, "Overlay").SetRect(400, 0, 200, 100);
        var items = new List<MenuButton>();
        for (int i = 0; i < 3; i++)
        {
            var button = MenuWidgets.Button(list, "Item" + i, "", () => { });
            button.Button.Rect.SetRect(i * 200, 0, 200, 100);
            button.AddComponent<ShopItemTag>().button = button;
            items.Add(button);
        }
        var disabler = overlay.AddComponent<ShopButtonDisabler>();
        disabler.itemsRoot = list.Transform;
        game.Host.Step(2);
        Assert.Equal([true, true, false], items.Select(b => b.IsUsable));
        // the list slides right by half an item: the middle one reaches under the overlay too
        list.SetRect(100, 0, 600, 100);
        game.Host.Step(2);
        Assert.Equal([true, false, false], items.Select(b => b.IsUsable));
        // The items now span -200 to 0, 0 to 200 and 200 to 400, so a button that was switched off
        // must come back on once it is clear.
        list.SetRect(-200, 0, 600, 100);
        game.Host.Step(2);
        Assert.Equal([true, true, true], items.Select(b => b.IsUsable));
        // The items now span 300 to 500, 500 to 700 and 700 to 900; the last one lies past the
        // overlay's right edge and stays usable, so both edges matter.
        list.SetRect(300, 0, 600, 100);
        game.Host.Step(2);
        Assert.Equal([false, false, true], items.Select(b => b.IsUsable));
    }

    [Fact]
    public void A_layout_holder_copies_its_layout_as_indented_json_with_the_layouts_field_names()
    {
        var holder = new ShopLayoutHolder();
        holder.layout = GameData.instance.shopDataNew.shopLayouts[0];
        string json = holder.ToJson();
        // ToJson has a side effect besides its result: the same text lands on the clipboard.
        Assert.Equal(json, Clipboard.Text);
        Assert.Contains("\n  \"panels\": [", json);
        Assert.Contains("\"percentSize\": 26", json);
        Assert.Contains("\"templateId\": \"tile_offer\"", json);
    }
}
