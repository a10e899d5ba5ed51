using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.UI;
using Gulvane.Tests.Persistence;
using Gulvane.UI;

namespace Gulvane.Tests.Rewards;

/// <summary>The opening window from the main pane's box button, by clicks and keys, in the started menu.</summary>
public sealed class LootboxUnpackWindowTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    private static LootboxUnpackWindow Window => (LootboxUnpackWindow)MenuControl.instance!.lootboxUnpackWindow!;

    private void StartWithBoxes(int boxes, int premium)
    {
        Assert.True(game.StartGame());
        if (MenuControl.instance!.initialNameWindow is { } w && w.IsActive()) { game.Host.PressKey(Key.Enter); game.Host.Step(3); }
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        LootboxManager.Instance.AddLootbox(2, boxes);
        PlayerData.AddCurrency(CurrencyType.Premium, premium - PlayerData.PremiumCurrency, true);
        MenuControl.instance.ShowPane(PaneType.Main);
        game.Host.Step(20);
    }

    [Theory]
    [InlineData(0.5f, 3, 0.914f)]
    [InlineData(0.5f, 5, 0.549f)]
    [InlineData(1f, 1, 1.5f)]
    public void The_row_fits_the_canvas_width(float uiRange, int drops, float k) =>
        Assert.Equal(k, LootboxUnpackWindow.FinalScale(uiRange, drops), 3);

    [Fact]
    public void A_box_is_paid_before_the_animation_revealed_by_keys_and_clicks_and_the_next_opens_from_the_row()
    {
        StartWithBoxes(2, premium: 0);
        int opened = 0;
        LootboxUnpackWindow.openLootbox += () => opened++;
        Assert.True(UIQuery.IsShown("LootboxShopButton"));
        game.Host.ClickOn("LootboxShopButton");
        game.Host.Step(2);
        Assert.True(Window.IsActive());
        // taken and paid at once: a kill now loses nothing
        var type = LootboxManager.Instance.GetLootboxData(2)!;
        Assert.Equal(1, type.hasKey);
        Assert.Equal(5, Window.drops.Count);
        Assert.Contains("\"availableForPickup\":1,", SaveManager.Instance.GetString("lootbox_id_2"));
        // the glow: taps and the back key are ignored
        game.Host.PressKey(Key.Space);
        game.Host.PressKey(Key.Escape);
        game.Host.Step(2);
        Assert.True(Window.IsActive());
        game.Host.Advance(2.1);
        Assert.Equal(LootboxUnpackWindow.Phase.Dealing, Window.phase);
        Assert.Equal(0, Window.revealed);
        // each key press or click reveals one card, however the press arrives
        game.Host.PressKey(Key.Space);
        game.Host.Step(5);
        Assert.Equal(1, Window.revealed);
        game.Host.ClickOn("LootboxTap");
        game.Host.Step(5);
        game.Host.PressKey(Key.Enter);
        game.Host.Step(5);
        Assert.Equal(3, Window.revealed);
        game.Host.PressKey(Key.Escape);
        game.Host.Step(2);
        Assert.True(Window.IsActive());
        game.Host.PressKey(Key.S);
        game.Host.Step(2);
        Assert.Equal(LootboxUnpackWindow.Phase.Final, Window.phase);
        Assert.Equal(1, opened);
        Assert.Equal(5, Window.dropDisplays.Count);
        Assert.All(Window.dropDisplays, d => Assert.False(d.Transform.Find("Back")!.GameObject.ActiveSelf));
        Assert.Equal("Open next (1)", UIQuery.TextOf("LootboxOpenNext/Caption"));
        Assert.False(UIQuery.IsShown("LootboxOpenAgain"));

        game.Host.PressKey(Key.Enter); // the focus is on open-next
        game.Host.Step(2);
        Assert.Equal((0, 2), (type.hasKey, opened));
        Assert.Equal(LootboxUnpackWindow.Phase.Final, Window.phase);
        // nothing left and no premium: buy-again is shown, at the first price, and not usable
        Assert.True(UIQuery.IsShown("LootboxOpenAgain"));
        Assert.False(UIQuery.Find<Button>("LootboxOpenAgain")!.Interactable);
        Assert.False(UIQuery.IsShown("OldPrice"));
        Assert.StartsWith("60 ", UIQuery.TextOf("NewPrice"));
    }

    [Fact]
    public void Buying_again_shows_the_old_price_beside_the_new_until_short_and_the_exit_runs_once()
    {
        StartWithBoxes(1, premium: 130);
        int exits = 0;
        Window.Show();
        Window.PlayUnpackAnimation(LootboxManager.Instance.GetLootboxData(2)!, () => exits++);
        Window.SkipAction();
        game.Host.Step(2);
        Assert.StartsWith("60 ", UIQuery.TextOf("NewPrice"));
        game.Host.ClickOn("LootboxOpenAgain");
        game.Host.Step(2);
        Assert.Equal(70, PlayerData.PremiumCurrency);
        Assert.Equal("60", UIQuery.TextOf("OldPrice"));
        Assert.StartsWith("50 ", UIQuery.TextOf("NewPrice"));
        game.Host.ClickOn("LootboxOpenAgain");
        game.Host.Step(2);
        Assert.Equal(20, PlayerData.PremiumCurrency);
        Assert.StartsWith("40 ", UIQuery.TextOf("NewPrice"));
        Assert.False(UIQuery.Find<Button>("LootboxOpenAgain")!.Interactable);
        var type = LootboxManager.Instance.GetLootboxData(2)!;
        Assert.Equal((3, 0), (type.prefs!.amountPurchased, type.hasKey));
        // the back key leaves the row like the exit button, once
        game.Host.PressKey(Key.Escape);
        game.Host.Step(2);
        Assert.False(Window.IsActive());
        Window.ExitAction();
        Assert.Equal(1, exits);
        Assert.Empty(game.Host.Logs.Errors);
    }
}
