/*
 * Drives the lootbox opening window in a started menu and checks what it pays, shows and accepts
 * in its three phases: Glow, Dealing and Final. StartWithBoxes brings the save to a known number
 * of boxes and premium; the tests then open the window, mostly by the main pane's box button, and
 * move simulated time on frame by frame. DealingStarts gives the length of the part that runs
 * without input, while RunUntil and WaitForCard stop as soon as a condition holds. Window and
 * Cards read the live menu instance, so StartWithBoxes has to run before either is used.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.Tests.Persistence;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.Rewards;

/// <summary>The opening window from the main pane's box button, by clicks and keys, in the started menu.</summary>
public sealed class LootboxUnpackWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case and disposes it afterwards, so
    /// no two cases share a sandbox.
    /// </summary>
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up again on every use and not cached, because the menu instance exists only after the
    /// game has been started. The cast fails if the menu holds no such window.
    /// </summary>
    private static LootboxUnpackWindow Window => (LootboxUnpackWindow)MenuControl.instance!.lootboxUnpackWindow!;

    /// <summary>
    /// The tutorial is written as finished and loaded again before the main pane is shown, so its
    /// steps do not take part. AddCurrency takes a difference, so the current balance is subtracted
    /// to end at exactly the wanted premium: a start of 50 and a wish for 130 adds 80. The last 20
    /// frames let the pane come up before anything is clicked.
    /// </summary>
    private void StartWithBoxes(int boxes, int premium)
    {
        game.StartAtMenu();
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        LootboxManager.Instance.AddLootbox(2, boxes);
        PlayerData.AddCurrency(CurrencyType.Premium, premium - PlayerData.PremiumCurrency, true);
        MenuControl.instance!.ShowPane(PaneType.Main);
        game.Host.Step(20);
    }

    // glow, scatter, the pulls 0.1 s apart and the wait for the pile
    private static double DealingStarts(int n) => 2 + 0.75 + 0.1 * (n - 1) + 0.1 * n + 0.5;

    /// <summary>
    /// Steps one frame at a time, counting 60 to the second, and stops on the first frame where the
    /// condition holds; 3 seconds allow at most 180 frames. The assertion afterwards turns a
    /// timeout into a failure, so callers can rely on the condition.
    /// </summary>
    private void RunUntil(Func<bool> done, double seconds)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++) game.Host.Step();
        Assert.True(done());
    }

    /// <summary>
    /// A reveal exists for a while before it takes input, so both its presence and its waiting
    /// state are asked for. The pattern is also false while there is no current reveal.
    /// </summary>
    private void WaitForCard() => RunUntil(() => Window.CurrentReveal is { IsWaitingForInput: true }, 3);

    /// <summary>
    /// The scale falls in proportion to the number of cards: 3 * 0.914 and 5 * 0.549 both come to
    /// about 2.74 at the same range. Results are compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3, 0.914f)]
    [InlineData(0.5f, 5, 0.549f)]
    [InlineData(1f, 1, 1.5f)]
    public void The_row_fits_the_canvas_width(float uiRange, int drops, float k) =>
        Assert.Equal(k, LootboxUnpackWindow.FinalScale(uiRange, drops), 3);

    [Fact]
    public void A_box_is_paid_before_the_animation_revealed_by_keys_and_clicks_and_the_next_opens_from_the_row()
    {
        // Two boxes let the second be opened from the final row, and no premium keeps the
        // buy-again button unusable at the end.
        StartWithBoxes(2, premium: 0);
        int opened = 0;
        LootboxUnpackWindow.openLootbox += () => opened++;
        Assert.True(UIQuery.IsShown("LootboxShopButton"));
        game.Host.ClickOn("LootboxShopButton");
        game.Host.Step(2);
        Assert.True(Window.IsActive());
        // taken and paid at once: a kill now loses nothing
        var type = LootboxManager.Instance.GetLootboxData(2)!;
        // hasKey is the number of boxes still owned: two were given and one is taken on opening.
        // The drops are already rolled and the saved text already shows the lower count, although
        // no card has appeared yet.
        Assert.Equal(1, type.hasKey);
        Assert.Equal(5, Window.drops.Count);
        Assert.Contains("\"availableForPickup\":1,", SaveManager.Instance.GetString("lootbox_id_2"));
        // the glow, the scatter and the pile: taps and the back key are ignored
        game.Host.PressKey(Key.Space);
        game.Host.PressKey(Key.Escape);
        game.Host.Step(2);
        Assert.True(Window.IsActive());
        // For five cards DealingStarts gives 2 + 0.75 + 0.4 + 0.5 + 0.5 = 4.15 s. Waiting 4.10 s
        // and then 0.1 s more puts the two phase checks on either side of the change.
        game.Host.Advance(DealingStarts(5) - 0.05);
        Assert.Equal(LootboxUnpackWindow.Phase.Glow, Window.phase);
        game.Host.Advance(0.1);
        Assert.Equal(LootboxUnpackWindow.Phase.Dealing, Window.phase);
        Assert.Equal(0, Window.revealed);
        // Space was pressed during the glow; a flag still set here would reveal the first card
        // without a tap.
        Assert.False(Window.inputReceived);
        // a tap while the card still appears is kept and reveals it once it waits; each press or click reveals one
        game.Host.PressKey(Key.Space);
        game.Host.Step(3);
        Assert.False(Window.CurrentReveal!.IsWaitingForInput);
        // No further key is pressed, so only the kept tap can bring the count to 1.
        RunUntil(() => Window.revealed == 1, 3);
        WaitForCard();
        game.Host.ClickOn("LootboxTap");
        RunUntil(() => Window.revealed == 2, 3);
        WaitForCard();
        game.Host.PressKey(Key.Enter);
        RunUntil(() => Window.revealed == 3, 3);
        // With cards still to be revealed the back key does not close the window; it does so only
        // from the final row.
        game.Host.PressKey(Key.Escape);
        game.Host.Step(2);
        Assert.True(Window.IsActive());
        // S skips the two cards left. The row then holds all five drops, and openLootbox has been
        // raised once for the box, not once per card.
        game.Host.PressKey(Key.S);
        game.Host.Step(2);
        Assert.Equal(LootboxUnpackWindow.Phase.Final, Window.phase);
        Assert.Equal(1, opened);
        Assert.Equal(5, Window.dropDisplays.Count);
        // The child named Back is the card's reverse side, so an inactive one means the card lies
        // face up.
        Assert.All(Window.dropDisplays, d => Assert.False(d.Transform.Find("Back")!.GameObject.ActiveSelf));
        Assert.Equal("Open next (1)", UIQuery.TextOf("LootboxOpenNext/Caption"));
        Assert.False(UIQuery.IsShown("LootboxOpenAgain"));

        game.Host.PressKey(Key.Enter); // the focus is on open-next
        game.Host.Step(2);
        // Two frames are enough: the second box is taken, raises the event and lands in the final
        // row without the glow or the dealing.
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
        // 130 premium pays for exactly two more boxes, 60 and then 50, and leaves 20, which is
        // short of the third price of 40.
        StartWithBoxes(1, premium: 130);
        int exits = 0;
        // The window is shown and played directly here, so the test can hand in its own exit
        // callback and count the calls.
        Window.Show();
        Window.PlayUnpackAnimation(LootboxManager.Instance.GetLootboxData(2)!, () => exits++);
        Window.SkipAction();
        game.Host.Step(2);
        Assert.StartsWith("60 ", UIQuery.TextOf("NewPrice"));
        game.Host.ClickOn("LootboxOpenAgain");
        game.Host.Step(2);
        // 130 - 60 = 70. The old price stays at 60 while the new one drops to 50, which is the
        // pair the player compares.
        Assert.Equal(70, PlayerData.PremiumCurrency);
        Assert.Equal("60", UIQuery.TextOf("OldPrice"));
        Assert.StartsWith("50 ", UIQuery.TextOf("NewPrice"));
        game.Host.ClickOn("LootboxOpenAgain");
        game.Host.Step(2);
        Assert.Equal(20, PlayerData.PremiumCurrency);
        Assert.StartsWith("40 ", UIQuery.TextOf("NewPrice"));
        // The third price is 40 and only 20 is left, so the button is disabled. The old price is
        // not checked in this state.
        Assert.False(UIQuery.Find<Button>("LootboxOpenAgain")!.Interactable);
        var type = LootboxManager.Instance.GetLootboxData(2)!;
        // amountPurchased reads 3 after two purchases in this window, so it does not count these
        // clicks alone. No box is left, because the bought ones were opened at once.
        Assert.Equal((3, 0), (type.prefs!.amountPurchased, type.hasKey));
        // the back key leaves the row like the exit button, once
        game.Host.PressKey(Key.Escape);
        game.Host.Step(2);
        Assert.False(Window.IsActive());
        // The window is already closed by the back key; a second exit must not run the callback
        // again, since the caller would then continue twice.
        Window.ExitAction();
        Assert.Equal(1, exits);
        Assert.Empty(game.Host.Logs.Errors);
    }

    private static Transform Cards => Window.Transform.Find("Cards")!;

    [Fact]
    public void The_box_opens_cards_scatter_turned_and_fly_to_the_pile_each_reveals_in_its_rarity_nearest_on_top_and_a_skip_mid_reveal_lays_all_out_upright()
    {
        StartWithBoxes(2, premium: 0);
        int opened = 0;
        LootboxUnpackWindow.openLootbox += () => opened++;
        game.Host.ClickOn("LootboxShopButton");
        game.Host.Step(3);
        var box = Window.lootboxPic!;
        Assert.Equal(LootboxDisplay.OpenState, box.animator!.CurrentStateName);
        // The first box plays the single opening. The flag is set only for a box opened from the
        // row of an earlier one.
        Assert.False(box.animator.GetFlag(LootboxDisplay.MultipleFlag));
        Assert.Equal(LootboxDisplay.ColorOf("f1c232"), box.topMask!.Material!.Color);

        // the scatter: five face-down cards over the box, each turned by up to 45 degrees either way
        game.Host.Advance(2.6);
        Assert.Equal(5, Window.hiddenCards.Count);
        Assert.All(Window.hiddenCards, c => Assert.InRange(c.CanvasTurn, -45.01f, 45.01f));
        // Five unturned cards would also pass the range check above, so at least one has to be
        // visibly turned.
        Assert.Contains(Window.hiddenCards, c => MathF.Abs(c.CanvasTurn) > 0.5f);
        Assert.All(Window.hiddenCards, c => Assert.InRange(c.Transform.LocalScale.X, 0.4f, 0.6f));
        // on the pile, upright at full size; one is left once dealing is under way
        game.Host.Advance(DealingStarts(5) - 2.6 + 0.2);
        Assert.Equal(LootboxUnpackWindow.Phase.Dealing, Window.phase);
        var pile = Assert.Single(Window.hiddenCards);
        Assert.Equal(0f, pile.CanvasTurn, 2);
        Assert.Equal(new Vector2(0, 215), pile.AnchoredPosition);
        Assert.Equal(1f, pile.Transform.LocalScale.X, 4);

        // each drop reveals with its rarity's (or the blueprint's) burst, drawn over everything
        for (int i = 0; i < 3; i++)
        {
            WaitForCard();
            var reveal = Window.CurrentReveal!;
            var drop = Window.drops[i];
            // The name is put together from the drop, for example "RevealRare" for a Rare one,
            // while a blueprint has its own whatever its rarity. Only the start is compared, so
            // the object's name may carry a suffix.
            string expected = drop.type == LootboxDropType.Blueprint ? "RevealBlueprint" : "Reveal" + drop.subPartRarity;
            Assert.StartsWith(expected, reveal.GameObject.Name);
            // Later siblings are drawn over earlier ones, so the last index under Cards means on
            // top of everything there.
            Assert.Equal(Cards.ChildCount - 1, reveal.Transform.GetSiblingIndex());
            Assert.False(Window.dropDisplays[i].Transform.Find("Back")!.GameObject.ActiveSelf); // turned face up
            game.Host.PressKey(Key.Space);
            int shown = i + 1;
            RunUntil(() => Window.revealed == shown, 3);
        }
        Assert.Single(Window.hiddenCards); // the pile stays until the last card is dealt from it
        // the stack: each revealed card lies over the one before
        var order = Window.dropDisplays.Take(3).Select(d => d.Transform.GetSiblingIndex()).ToList();
        Assert.True(order[2] > order[1] && order[1] > order[0], string.Join(",", order));

        // skip while the fourth turns: all five in the row, upright, face up, at the row's scale; nothing dealt is left
        game.Host.Step(20);
        Assert.NotNull(Window.CurrentReveal);
        game.Host.ClickOn("LootboxSkip");
        game.Host.Step(3);
        Assert.Equal(LootboxUnpackWindow.Phase.Final, Window.phase);
        Assert.Equal(1, opened);
        Assert.Empty(Window.activeLootboxDropAnims);
        Assert.Empty(Window.hiddenCards);
        Assert.Equal(5, Window.dropDisplays.Count);
        float k = Window.scaledSummaryCardScale;
        for (int i = 0; i < 5; i++)
        {
            var card = Window.dropDisplays[i];
            var at = Window.upperRowFinalPositions[i];
            // All cards must hang under Cards again: one left on a removed reveal animation would
            // go with it, and its position would be measured from another parent.
            Assert.Same(Cards, card.Transform.Parent);
            // The row's positions count y downwards and AnchoredPosition counts it upwards, hence
            // the changed sign: (100, 40) is found at (100, -40).
            Assert.Equal(new Vector2(at.X, -at.Y), card.Rect.AnchoredPosition);
            Assert.Equal(0f, card.Rect.CanvasTurn, 3);
            Assert.Equal(k, card.Transform.LocalScale.X, 4);
            Assert.False(card.Transform.Find("Back")!.GameObject.ActiveSelf);
        }
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Fact]
    public void Revealing_every_card_spreads_the_row_then_the_next_box_opens_as_a_multiple_straight_to_its_row()
    {
        StartWithBoxes(2, premium: 0);
        int opened = 0;
        LootboxUnpackWindow.openLootbox += () => opened++;
        game.Host.ClickOn("LootboxShopButton");
        game.Host.Step(2);
        // taps before the dealing are dropped
        game.Host.Advance(1);
        game.Host.ClickOn("LootboxTap");
        game.Host.Advance(DealingStarts(5));
        for (int i = 0; i < 5; i++)
        {
            WaitForCard();
            Assert.Equal(i, Window.revealed);
            game.Host.ClickOn("LootboxTap");
            int shown = i + 1;
            RunUntil(() => Window.revealed == shown, 3);
        }
        // The last card is revealed but the row is still spreading: no buttons yet, and the event
        // is held back until they come.
        Assert.False(Window.isInteractable);
        Assert.Equal(0, opened);
        // Five cards at 0.025 s make 0.125 s, so 0.15 s is just past the moment the buttons
        // appear.
        game.Host.Advance(0.15); // 0.025 s a card: the buttons come before the last cards land
        Assert.True(Window.isInteractable);
        Assert.Equal(1, opened);
        game.Host.Advance(0.5);
        for (int i = 0; i < 5; i++)
        {
            var at = Window.upperRowFinalPositions[i];
            // The cards have moved here by animation and not by a skip, so a small distance is
            // allowed instead of an exact match.
            Assert.True(Vector2.Distance(new Vector2(at.X, -at.Y), Window.dropDisplays[i].Rect.AnchoredPosition) < 0.01f);
            Assert.Equal(Window.scaledSummaryCardScale, Window.dropDisplays[i].Transform.LocalScale.X, 3);
        }
        Assert.Equal("Open next (1)", UIQuery.TextOf("LootboxOpenNext/Caption"));

        game.Host.ClickOn("LootboxOpenNext");
        game.Host.Step(3);
        // caseCounter counts the boxes opened in this visit to the window. Three frames after the
        // click the second box is already in its row, with the multiple opening playing.
        Assert.Equal((2, 2), (Window.caseCounter, opened));
        Assert.Equal(LootboxUnpackWindow.Phase.Final, Window.phase);
        Assert.True(Window.lootboxPic!.animator!.GetFlag(LootboxDisplay.MultipleFlag));
        Assert.Equal(LootboxDisplay.OpenMultipleState, Window.lootboxPic.animator.CurrentStateName);
        Assert.Equal(5, Window.dropDisplays.Count);
        Assert.All(Window.dropDisplays, d => Assert.False(d.Transform.Find("Back")!.GameObject.ActiveSelf));
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Fact]
    public void Frames_while_a_card_waits_for_its_tap_allocate_nothing_beyond_the_idle_menu()
    {
        StartWithBoxes(1, premium: 0);
        PlayerData.RefillFuel();
        // The interface is drawn into a surface that shows nothing, so the allocations of drawing
        // are measured without a real screen.
        var surface = new NullDraw2D();
        // what 240 frames of the idle menu allocate, stepped and drawn (the menu's own once-a-second work)
        long Frames()
        {
            // One draw before the measuring starts, so that what the first draw of a state
            // allocates is not counted.
            surface.Clear();
            UISystem.Draw(surface);
            long total = 0;
            for (int i = 0; i < 240; i++)
            {
                // The counter only grows, and a garbage collection does not lower it, so the
                // difference is what this frame allocated on the test's thread. 240 frames are
                // four seconds, long enough for the once-a-second work to occur in both runs.
                long before = GC.GetAllocatedBytesForCurrentThread();
                game.Host.Step();
                surface.Clear();
                UISystem.Draw(surface);
                total += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            return total;
        }
        game.Host.Step(120);
        long idle = Frames();
        game.Host.ClickOn("LootboxShopButton");
        game.Host.Step(3);
        game.Host.Advance(DealingStarts(5));
        WaitForCard();
        game.Host.Step(120);
        long dealing = Frames();
        // Checked after the frames: the card was still waiting at the end, so the measurement
        // covers the waiting state and not a reveal.
        Assert.True(Window.CurrentReveal!.IsWaitingForInput);
        Assert.True(dealing <= idle, $"dealing {dealing} B, idle menu {idle} B over 240 frames");
    }
}
