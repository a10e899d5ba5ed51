/*
 * Plays the merge pane as a player would, with taps, keys, clicks and drags, and checks both the
 * widgets and the quantities in PlayerData. The first class covers the side panel, the slots in
 * the normal and stack views, and the merge; the second covers the filter bar and the merge
 * animation. In each test the items are added before the pane is shown, then cards are moved into
 * slots and frames are stepped so that movement can finish. Time matters throughout: two close
 * taps make a double tap, so the clock is advanced between separate gestures.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Upgrades;

/// <summary>The merge pane in the started game: slots by double tap, keys and drag, in both views, and the merge.</summary>
public sealed class MergePaneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so items
    /// and slots do not carry over from one test to the next.
    /// </summary>
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    private CombiningLootboxPane Pane => (CombiningLootboxPane)MenuControl.instance!.GetPane(PaneType.CombiningLootbox)!;

    private static SubPart Part(SubPartType type, SubPartRarity rarity) => CarManager.Instance.GetSubPart(type, (int)rarity)!;

    private void Start()
    {
        game.StartGame();
        game.Press(Key.Enter);
    }

    /// <summary>
    /// Needs Start() first. The items and the view are set before the pane is shown, so that it
    /// opens with them, and the half second lets the change of pane finish before the current pane
    /// is checked.
    /// </summary>
    private CombiningLootboxPane Open(SubPartView view, params (SubPart Part, int Count)[] items)
    {
        foreach (var (part, count) in items) PlayerData.AddItem(part.invId, count);
        var pane = Pane;
        if (pane.subPartView != view) pane.subPartView = view;
        MenuControl.instance!.ShowCombiningLootboxWindow();
        game.Host.Advance(0.5);
        Assert.Equal(PaneType.CombiningLootbox, MenuControl.instance.GetCurrentPaneType());
        return pane;
    }

    /// <summary>
    /// Takes the pile off the pane's list before destroying it, so that the pane does not keep a
    /// destroyed pile among its own, then steps one frame.
    /// </summary>
    private void UnityDestroy(SubPartStackDisplay pile)
    {
        Pane.displaysStack.Remove(pile);
        GameObject.Destroy(pile.GameObject);
        game.Host.Step(1);
    }

    /// <summary>
    /// The clock does not move between the two taps, so they count as one double tap; the three
    /// frames after them let the card start on its way. Callers advance the clock between calls to
    /// keep one pair of taps apart from the next.
    /// </summary>
    private void DoubleTap(SubPartDisplay card)
    {
        card.Tapped();
        card.Tapped();
        game.Host.Step(3);
    }

    [Fact]
    public void The_side_panel_slides_in_at_800_a_second_holds_the_view_switch_and_closes_by_the_back_key()
    {
        Start();
        var pane = Open(SubPartView.normal, (Part(SubPartType.Grip, SubPartRarity.Rare), 2));
        var panel = pane.panel!;
        Assert.False(UIQuery.IsShown("MergeViewButton"));
        game.Host.ClickOn("MergePanelButton");
        game.Host.Step(3);
        Assert.True(panel.show);
        // 800 units a second: a frame or two after the press it is still on its way
        float dt = (float)Time.DeltaTime;
        // The panel slides towards negative X, and the range allows one to two frames of travel.
        // With a frame of 1/60 s, for instance, that is about 13.3 to 26.7 units, with 0.01 for
        // rounding.
        Assert.InRange(panel.panel!.AnchoredPosition.X, -800 * dt * 2 - 0.01f, -800 * dt + 0.01f);
        game.Host.Advance(0.5);
        // The exact match shows that the slide stops at the panel's width and does not run past
        // it.
        Assert.Equal(-WindowCombiningLootboxPanel.Width, panel.panel.AnchoredPosition.X);
        Assert.True(UIQuery.IsShown("MergeViewButton"));
        // the view switch by keys: the panel took the focus
        Assert.Same(pane.viewButton!.Button, UISystem.Focused);
        if (!UISystem.FocusVisible) game.Press(Key.Enter); // after a click the first key only shows the focus
        game.Press(Key.Enter);
        Assert.Equal(SubPartView.stack, pane.subPartView);
        Assert.True(UIQuery.IsShown("StackCheck"));
        // the back key closes the panel, not the pane; out of sight it switches itself off
        game.Press(Key.Escape);
        Assert.Equal(PaneType.CombiningLootbox, MenuControl.instance!.GetCurrentPaneType());
        Assert.False(panel.show);
        game.Host.Advance(0.5);
        Assert.Equal(0, panel.panel.AnchoredPosition.X);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Same(pane.panelButton!.Button, UISystem.Focused);
        // With the panel closed, the same key now reaches the pane itself and leaves it.
        game.Press(Key.Escape);
        Assert.NotEqual(PaneType.CombiningLootbox, MenuControl.instance.GetCurrentPaneType());
    }

    [Fact]
    public void Three_epic_grips_merge_into_one_legendary_grip_by_double_taps()
    {
        Start();
        var epic = Part(SubPartType.Grip, SubPartRarity.Epic);
        var legendary = Part(SubPartType.Grip, SubPartRarity.Legendary);
        var rare = Part(SubPartType.Power, SubPartRarity.Rare);
        var pane = Open(SubPartView.normal, (epic, 4), (rare, 2));
        // The normal view makes a card for each item owned, not for each kind: 4 + 2 = 6.
        Assert.Equal(6, pane.Count);
        var grips = pane.displays.Where(d => d.subPart == epic).ToList();
        DoubleTap(grips[0]);
        // with a slot filled only its kind shows
        Assert.All(pane.displays.Where(d => d.subPart == rare), d => Assert.False(d.GameObject.ActiveSelf));
        // One card in a slot is not enough; the button becomes usable further down, when three
        // cards of the kind fill the slots.
        Assert.False(pane.mergeButton!.IsUsable);
        game.Host.Advance(0.5);
        DoubleTap(grips[1]);
        game.Host.Advance(0.5);
        // Space on a focused card is the double tap by keys
        UISystem.SetFocus(grips[2].Button, true);
        game.Host.PressKey(Key.Space);
        game.Host.Step(3);
        Assert.All(pane.slots, s => Assert.False(s.isEmpty));
        // each card landing shook the pane, which is back at rest
        Assert.Equal(3, pane.ShakeCount);
        game.Host.Advance(0.5);
        Assert.Equal(System.Numerics.Vector2.Zero, UIQuery.Find<UIRect>("MergeContent")!.AnchoredPosition);
        Assert.True(pane.mergeButton.IsUsable);
        game.Host.ClickOn("MergeButton");
        game.Host.Step(3);
        // Three of the four epic grips are spent and one legendary is gained, while the rare parts
        // were only hidden. The sum 1 + 1 + 2 is also the pane's new count of 4.
        Assert.Equal((1, 1, 2), (PlayerData.GetItemQuantity(epic.invId), PlayerData.GetItemQuantity(legendary.invId), PlayerData.GetItemQuantity(rare.invId)));
        Assert.All(pane.slots, s => Assert.True(s.isEmpty));
        Assert.Equal(legendary, pane.LastResult);
        Assert.Equal(4, pane.Count);
        Assert.True(pane.displays.Where(d => d.subPart == rare).All(d => d.GameObject.ActiveSelf));
    }

    [Fact]
    public void Cards_in_slots_are_not_listed_twice_and_go_back_when_the_pane_is_left()
    {
        Start();
        var rare = Part(SubPartType.Power, SubPartRarity.Rare);
        var pane = Open(SubPartView.normal, (rare, 4));
        var cards = pane.displays.ToList();
        DoubleTap(cards[0]);
        game.Host.Advance(0.5);
        DoubleTap(cards[1]);
        // A card is moved to its slot, not copied: with two of the four slotted, two are left
        // under the item parent.
        Assert.Equal(2, pane.displays.Count(d => d.Transform.Parent == pane.itemParent!.Transform));
        // a double tap on a slot card takes it out again
        game.Host.Advance(0.5);
        DoubleTap(cards[1]);
        Assert.Equal(1, pane.slots.Count(s => !s.isEmpty));
        // One slot is still filled here, so this checks that leaving the pane empties it. The
        // quantity of 4 shows that filling slots spends nothing; only a merge does.
        game.Press(Key.Escape);
        Assert.Equal(PaneType.Main, MenuControl.instance!.GetCurrentPaneType());
        Assert.All(pane.slots, s => Assert.True(s.isEmpty));
        Assert.Equal(4, PlayerData.GetItemQuantity(rare.invId));
    }

    [Fact]
    public void A_pile_shows_at_most_four_new_cards_a_refresh_and_drops_one_to_a_slot()
    {
        Start();
        var common = Part(SubPartType.Weight, SubPartRarity.Common);
        var elite = Part(SubPartType.Weight, SubPartRarity.Elite);
        var pane = Open(SubPartView.stack, (common, 10), (elite, 3));
        var pile = pane.displaysStack.Single(s => s.subPart == common);
        Assert.Equal(10, pile.amount);
        // a pile made afresh shows four cards, and at most four more a refresh
        var fresh = SubPartStackDisplay.Create(pane.itemParent!, pane, SubPartType.Weight, SubPartRarity.Common);
        Assert.Equal(4, fresh.displays.Count);
        fresh.Refresh2();
        Assert.Equal(8, fresh.displays.Count);
        UnityDestroy(fresh);
        // The pane also holds a pile for a kind that was not added here, but keeps it switched
        // off.
        Assert.False(pane.displaysStack.Single(s => s.subPart == Part(SubPartType.Grip, SubPartRarity.Rare)).GameObject.ActiveSelf);
        DoubleTap(pile.Top!);
        game.Host.Advance(0.2);
        Assert.Equal(9, pile.amount);
        // The pane counts 9, not 12: with a common card in a slot the three elite cards are
        // filtered out and left uncounted.
        Assert.Equal(9, pane.Count);
        // a full row of Elite cannot merge
        var elites = pane.displaysStack.Single(s => s.subPart == elite);
        // The helper looks the card up in its slot, so it has to run before the double tap takes
        // the card out. The pile then gets it back, from 9 to 10.
        DoubleTap(pile.slotsCardFor(pane));
        game.Host.Advance(0.2);
        Assert.Equal(10, pile.amount);
        // The slots have to be empty of common cards before this loop, since a filled slot hides
        // the other kinds. Three rounds use up the three elite cards and fill the row.
        for (int i = 0; i < 3; i++)
        {
            game.Host.Advance(0.5);
            DoubleTap(elites.Top!);
            game.Host.Advance(0.2);
        }
        Assert.All(pane.slots, s => Assert.False(s.isEmpty));
        Assert.False(pane.mergeButton!.IsUsable);
        Assert.Equal("Elite is the top", UIQuery.TextOf("MergeButton"));
    }

    [Fact]
    public void A_card_dragged_upward_onto_a_slot_lands_there_and_a_sideways_drag_only_scrolls()
    {
        Start();
        var rare = Part(SubPartType.Power, SubPartRarity.Rare);
        var pane = Open(SubPartView.normal, (rare, 3));
        var card = pane.displays[0];
        var from = card.box!.CanvasRect.Center;
        // A purely sideways drag belongs to the list's scrolling, so no slot may fill. The frames
        // stepped afterwards let the gesture play out before the check.
        game.Host.Drag(from, from + new System.Numerics.Vector2(40, 0), 10);
        game.Host.Step(14);
        Assert.True(pane.slots.All(s => s.isEmpty));
        game.Host.Advance(0.5);
        var to = pane.slots[1].Rect.CanvasRect.Center;
        // The card's centre is read again because the first drag may have scrolled the list; the
        // earlier position could miss the card.
        game.Host.Drag(card.box.CanvasRect.Center, to, 20);
        game.Host.Step(24);
        // The test accepts whichever slot takes the card, though the drag aims at the second one.
        // The message gives the positions needed to see where a failed drag ended.
        Assert.True(pane.slots.Any(s => !s.isEmpty), "card at " + card.box.CanvasRect.Center + " parent " + card.Transform.Parent?.Name + " slot " + to + " from " + from);
        Assert.Equal(card, pane.slots.First(s => !s.isEmpty).partDisplay);
    }
}

/// <summary>
/// Finds the slotted card through the slots, because a card in a slot no longer counts in its
/// pile's amount. It throws when no slot holds the pile's kind, so call it only after a card has
/// landed.
/// </summary>
internal static class PileTestExtensions
{
    // the card of the pile's kind that sits in a slot
    public static SubPartDisplay slotsCardFor(this SubPartStackDisplay pile, CombiningLootboxPane pane) =>
        pane.slots.First(s => !s.isEmpty && s.partDisplay!.subPart == pile.subPart).partDisplay!;
}

/// <summary>The merge pane's filter bar and its animation.</summary>
public sealed class MergeFilterAndAnimationTests : IDisposable
{
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Gives exactly enough rare grips for one merge, plus two legendary power parts that the
    /// filters can show or hide. The normal view is set because the tests work on single cards, not
    /// piles.
    /// </summary>
    private CombiningLootboxPane Open()
    {
        game.StartGame();
        game.Press(Key.Enter);
        var cars = CarManager.Instance;
        PlayerData.AddItem(cars.GetSubPart(SubPartType.Grip, (int)SubPartRarity.Rare)!.invId, 3);
        PlayerData.AddItem(cars.GetSubPart(SubPartType.Power, (int)SubPartRarity.Legendary)!.invId, 2);
        var pane = (CombiningLootboxPane)MenuControl.instance!.GetPane(PaneType.CombiningLootbox)!;
        pane.subPartView = SubPartView.normal;
        MenuControl.instance.ShowCombiningLootboxWindow();
        game.Host.Advance(0.5);
        return pane;
    }

    [Fact]
    public void The_bar_shows_the_filters_in_their_colours_and_a_filled_slot_takes_over()
    {
        var pane = Open();
        var bar = pane.combiningLootboxFilterAndOrder!;
        Assert.Equal("rarity", bar.orderButtonText!.Label.Text);
        bar.ClickFilterByRarity();
        Assert.True(bar.filterByRarityOptions!.GameObject.ActiveSelf);
        bar.ClickOrder(); // another list closes the first
        Assert.False(bar.filterByRarityOptions.GameObject.ActiveSelf);
        bar.ChangeRarity(SubPartRarity.Legendary);
        Assert.False(bar.orderOptions!.GameObject.ActiveSelf);
        Assert.Equal(("Legendary", MenuSprites.GetRarityColor(SubPartRarity.Legendary, false)), (bar.filterByRarityButtonText!.Label.Text, bar.filterByRarityButtonText.Label.Color));
        // Filtering leaves the cards in the list and only switches their objects on or off, so
        // each card can be checked against its rarity.
        Assert.All(pane.displays, d => Assert.Equal(d.subPart!.rarity == SubPartRarity.Legendary, d.GameObject.ActiveSelf));
        bar.ChangeRarity(SubPartRarity.Elite);
        Assert.Equal(MenuSprites.Instance.eliteRarityTextColor, bar.filterByRarityButtonText.Label.Color);
        // The filter has to go back to All before the next part: no elite item was added, so under
        // the elite filter the grip card would be hidden.
        bar.ChangeRarity(SubPartRarity.All);
        bar.ChangeOrder(SubPartOrder.type);
        Assert.Equal("type", bar.orderButtonText.Label.Text);

        // a Grip card in a slot: the type reads All (its filter), the rarity its own text, the buttons are off
        var grip = pane.displays.First(d => d.subPart!.type == SubPartType.Grip);
        grip.Tapped();
        grip.Tapped();
        game.Host.Step(2);
        Assert.Equal("All", bar.filterByTypeButtonText!.Label.Text);
        Assert.False(bar.orderButton!.IsUsable);
        Assert.All(pane.displays.Where(d => d.subPart!.type == SubPartType.Power), d => Assert.False(d.GameObject.ActiveSelf));
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Fact]
    public void The_animation_plays_out_or_is_skipped_and_claims_a_second_later()
    {
        var pane = Open();
        var cars = CarManager.Instance;
        var rare = cars.GetSubPart(SubPartType.Grip, (int)SubPartRarity.Rare)!;
        var epic = cars.GetSubPart(SubPartType.Grip, (int)SubPartRarity.Epic)!;
        // Fills the slots with three rare grips and presses the merge button. ToList fixes the
        // three cards beforehand, because the loop taps and steps frames while the query would
        // still be reading the live list.
        void FillAndMerge()
        {
            foreach (var card in pane.displays.Where(d => d.subPart == rare).Take(3).ToList())
            {
                game.Host.Advance(0.5);
                card.Tapped();
                card.Tapped();
                game.Host.Step(2);
            }
            game.Host.ClickOn("MergeButton");
            game.Host.Step(2);
        }
        FillAndMerge();
        var anim = pane.combiningLootboxAnimation!;
        Assert.True(anim.IsPlaying);
        Assert.Equal(1, PlayerData.GetItemQuantity(epic.invId)); // the merge is done before it plays
        Assert.False(UIQuery.IsShown("MergeContent"));
        // The clip is checked in two stages: after 1.1 seconds the result is revealed, and after
        // as much again it has ended and the slots' content is back.
        game.Host.Advance(1.1);
        Assert.True(anim.Revealed);
        Assert.Equal(epic, anim.center!.subPart);
        game.Host.Advance(1.1);
        Assert.False(anim.IsPlaying);
        Assert.True(UIQuery.IsShown("MergeContent"));

        // skipped by Escape: the reveal at once, the claim a second later, the pane stays
        PlayerData.AddItem(rare.invId, 3);
        pane.Refresh();
        FillAndMerge();
        game.Host.Advance(0.2);
        // Makes sure that the clip has not reached its reveal by itself, so the reveal below is
        // due to the key.
        Assert.False(anim.Revealed);
        game.Host.PressKey(Key.Escape);
        game.Host.Step(1);
        // the rest of the clip plays at a hundred times its speed, to its own cue
        Assert.True(anim.Skipping || anim.Revealed);
        game.Host.Step(2);
        Assert.True(anim.Revealed);
        Assert.Equal(epic, anim.center!.subPart);
        // The animation takes the key for itself; the pane must not close as it would on Escape at
        // rest.
        Assert.Equal(PaneType.CombiningLootbox, MenuControl.instance!.GetCurrentPaneType());
        game.Host.Advance(1.1);
        Assert.False(anim.IsPlaying);
        // Each of the two merges gave one epic part, so skipping neither loses the result nor
        // grants it twice.
        Assert.Equal(2, PlayerData.GetItemQuantity(epic.invId));
    }
}
