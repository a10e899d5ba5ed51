/*
 * Tests the sub-part widgets one at a time, with parts taken from the loaded catalogue: the two
 * kinds of card, the picker that lists and selects them, the sockets, the replace prompt and the
 * order of the upgrade categories. Widgets are created on a bare canvas and fed directly, without
 * opening the menu. The CareerSandbox in the box field supplies the catalogue and the clock, and
 * the clock decides whether two taps are separate or a double tap. Expected ids such as sp_1_3
 * name the type first and then the rarity, both counted from one.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Upgrades;

/// <summary>Sub-part cards, the picker and the socket looks over the shipped balance data.</summary>
public sealed class SubPartCardTests : IDisposable
{
    private readonly CareerSandbox box = new();
    public void Dispose() => box.Dispose();

    private static SubPart Part(SubPartType type, SubPartRarity rarity) => CarManager.Instance.GetSubPart(type, (int)rarity)!;

    /// <summary>
    /// Each picker is new, so its count of cards made starts at nothing and its focus is empty.
    /// </summary>
    private static SubPartPicker Picker(bool multiple, bool market = false) =>
        SubPartPicker.Create(UIBuilder.Canvas(), "P", new(900, 170), multiple, market);

    [Theory]
    [InlineData(0, "+0")]
    [InlineData(7, "+7")]
    [InlineData(-5, "-5")]
    public void The_bonus_has_a_plus_from_zero_up(int bonus, string shown) => Assert.Equal(shown, SubPartDisplay.BonusText(bonus));

    [Fact]
    public void A_card_shows_its_stars_names_and_a_random_card_no_type()
    {
        var card = SubPartDisplay.Create(UIBuilder.Canvas(), "C", null);
        card.Set(Part(SubPartType.Power, SubPartRarity.Rare));
        // The stars run one ahead of the rarity's number in the text id: Rare is number 2 and
        // shows 3 stars.
        Assert.Equal(3, card.stars.Count(s => s.GameObject.ActiveSelf));
        Assert.Equal(("subparts_rarity_2", "subparts_type_0"), (card.rarityDisplay!.localizationId, card.typeDisplay!.localizationId));
        // Works on a clone because the catalogue's own part would otherwise keep the changed type
        // for later lookups.
        var random = Part(SubPartType.Power, SubPartRarity.Epic).Clone();
        random.type = SubPartType.Random;
        card.Set(random);
        Assert.Equal("", card.typeDisplay.Label.Text);
        Assert.Equal(4, card.stars.Count(s => s.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_scene_card_shows_the_part_in_its_rarity_colour_and_layers_its_texts_over_its_stars()
    {
        var card = SubPartSpriteDisplay.Create(UIBuilder.Canvas(), "S");
        card.order = 2;
        var part = Part(SubPartType.Grip, SubPartRarity.Legendary);
        card.Set(part);
        box.Host.Step(1);
        // An order of 2 gives the layers 6, 7 and 8, which fits three layers a card: 2 × 3 for the
        // first, then one more for each of the other two.
        Assert.Equal((6, 7, 8), card.Layers);
        Assert.Equal(5, card.stars.Count(s => s.GameObject.ActiveSelf));
        Assert.Equal((Vyr.Localization.LocalizationHelper.GetSubPartRarityId(part.rarity), Vyr.Localization.LocalizationHelper.GetSubPartTypeId(part.type)),
            (card.rarityDisplay!.localizationId, card.typeDisplay!.localizationId));
        Assert.Equal(MenuSprites.GetDropRarityColor(part.rarity), card.typeDisplay.Label.Color);
        Assert.Equal(SubPartDisplay.BonusText(part.bonus), card.bonusDisplay!.Label.Text);
        Assert.Same(MenuSprites.GetSubPartBackground(part.rarity), card.bg!.Picture);
        // drawn in order: picture first, then the stars, the texts last
        var children = card.Transform.Children.ToList();
        Assert.Equal(0, children.IndexOf(card.pic!.Transform));
        // The highest star still lies below the lowest text, so no star can cover a text, whatever
        // the order within each group.
        Assert.True(card.stars.Max(s => children.IndexOf(s.Transform)) < card.textOrder.Min(t => children.IndexOf(t.Transform)));
        Assert.False(card.bg.RaycastTarget);
    }

    [Fact]
    public void A_picker_reuses_its_cards_and_hides_the_surplus()
    {
        var picker = Picker(false);
        picker.OpenFor([new Item(Part(SubPartType.Power, SubPartRarity.Common).invId, 5), new Item(Part(SubPartType.Grip, SubPartRarity.Rare).invId, 3)], true);
        // Quantities are spread out into single cards: 5 + 3 = 8.
        Assert.Equal((8, 8), (picker.ShownCount, picker.CardsMade));
        picker.OpenFor([new Item(Part(SubPartType.Grip, SubPartRarity.Rare).invId, 5)], true);
        // The second opening needs five cards and takes them from the eight already made; the
        // other three are switched off and kept for later.
        Assert.Equal((5, 8), (picker.ShownCount, picker.CardsMade));
        Assert.Equal(5, picker.displays.Count(d => d.GameObject.ActiveSelf));
        picker.Filter(SubPartType.All);
        Assert.Equal(5, picker.displays.Count(d => d.GameObject.ActiveSelf));
        // Only grips are listed at this point, so the filter for power hides every card.
        picker.Filter(SubPartType.Power);
        Assert.Equal(0, picker.displays.Count(d => d.GameObject.ActiveSelf));
    }

    [Fact]
    public void Rarity_order_is_stable_and_market_order_goes_by_type_then_rarity()
    {
        var items = new[]
        {
            new Item(Part(SubPartType.Grip, SubPartRarity.Rare).invId, 1), new Item(Part(SubPartType.Power, SubPartRarity.Rare).invId, 1),
            new Item(Part(SubPartType.Weight, SubPartRarity.Elite).invId, 1), new Item(Part(SubPartType.Power, SubPartRarity.Common).invId, 1),
        };
        var picker = Picker(false);
        picker.OpenFor(items, true);
        // The highest rarity comes first. Of the two Rare parts Power precedes Grip although the
        // items name Grip first, so ties do not simply follow the order passed in.
        Assert.Equal(new[] { "sp_2_6", "sp_1_3", "sp_3_3", "sp_1_1" }, picker.displays.Select(d => d.subPart!.invId));
        var market = Picker(true, market: true);
        market.OpenFor(items, false);
        // The market turns the priorities round: types come in the order Power, Weight, Grip, and
        // within Power the lower rarity comes first.
        Assert.Equal(new[] { "sp_1_1", "sp_1_3", "sp_2_6", "sp_3_3" }, market.displays.Select(d => d.subPart!.invId));
    }

    [Fact]
    public void Taps_focus_one_card_or_toggle_many_and_a_quick_second_tap_is_a_double_tap()
    {
        var single = Picker(false);
        single.OpenFor([new Item(Part(SubPartType.Power, SubPartRarity.Rare).invId, 3)], true);
        int changed = 0;
        single.FocusChangedEvent += () => changed++;
        box.Host.Advance(0.5);
        single.displays[0].Tapped();
        box.Host.Advance(0.5);
        single.displays[0].Tapped();
        // The event is raised by a tap on the card that already has the focus as well, so two taps
        // on one card count as two changes.
        Assert.Equal(2, changed);
        Assert.Equal(new[] { single.displays[0] }, single.focusedDisplays);
        box.Host.Advance(0.5);
        single.displays[1].Tapped();
        Assert.Equal(new[] { single.displays[1] }, single.focusedDisplays);
        // under 0.3 s: a double tap, which the picker ignores
        box.Host.Advance(0.1);
        single.displays[1].Tapped();
        Assert.True(single.displays[1].isDoubleClick);
        Assert.Equal(new[] { single.displays[1] }, single.focusedDisplays);
        Assert.Equal(3, changed);

        var multiple = Picker(true);
        var grip = Part(SubPartType.Grip, SubPartRarity.Epic);
        var power = Part(SubPartType.Power, SubPartRarity.Rare);
        multiple.OpenFor([new Item(grip.invId, 2), new Item(power.invId, 1)], false);
        // The taps go grip, power, grip. The result must still join both grips into one group of
        // 2, with the power part as a group of its own.
        foreach (var i in new[] { 1, 2, 0 })
        {
            box.Host.Advance(0.5);
            multiple.displays[i].Tapped();
        }
        var groups = multiple.GetAllFocusedSubParts();
        Assert.Equal(new[] { (grip.invId, 2), (power.invId, 1) }, groups.Select(g => (g.subPart!.invId, g.quantity)));
        box.Host.Advance(0.5);
        // Tapping a selected card again takes it out of the selection, which leaves two of the
        // three.
        multiple.displays[1].Tapped();
        Assert.Equal(2, multiple.focusedDisplays.Count);
    }

    /// <summary>
    /// Premium is tried where it changes the expected colour: with a part set, and with a socket
    /// that is not bought.
    /// </summary>
    public static TheoryData<SocketLook, bool> Looks() => new()
    {
        { SocketLook.Part, false }, { SocketLook.Part, true }, { SocketLook.Empty, false }, { SocketLook.Locked, false },
        { SocketLook.NotBought, false }, { SocketLook.NotBought, true },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_socket_look_sets_its_flags_marks_and_colour(SocketLook look, bool premium)
    {
        var socket = SubPartSocketDisplay.Create(UIBuilder.Canvas(), 0, null);
        socket.premiumSubPart = premium;
        switch (look)
        {
            case SocketLook.Part: socket.SetPart(SubPartType.Power, SubPartRarity.Epic); break;
            case SocketLook.Empty: socket.SetNoPart(SubPartType.Power); break;
            case SocketLook.Locked: socket.SetLocked(SubPartType.Power); break;
            default: socket.SetNotBought(SubPartType.Power); break;
        }
        var sprites = MenuSprites.Instance;
        // A locked socket still counts as bought, while one not bought also counts as locked, so
        // isLocked alone cannot tell the two apart. Both show the lock; only the empty, usable
        // socket shows the empty mark.
        var (locked, bought, set, colour, lockShown, emptyShown) = look switch
        {
            SocketLook.Part => (false, true, true, MenuSprites.GetRarityColor(SubPartRarity.Epic, premium), false, false),
            SocketLook.Empty => (false, true, false, Color.White, false, true),
            SocketLook.Locked => (true, true, false, sprites.lockedSocketColor, true, false),
            _ => (true, false, false, premium ? sprites.lockedSocketPremiumColor : sprites.lockedSocketColor, true, false),
        };
        Assert.Equal((locked, bought, set), (socket.isLocked, socket.isBought, socket.isSetPart));
        Assert.Equal(colour, socket.BackgroundColor);
        Assert.Equal((lockShown, emptyShown), (socket.lockIndicator!.ActiveSelf, socket.emptyIndicator!.ActiveSelf));
        // The icon has its full colour only when a part is set; otherwise it takes the socket's
        // own picColor.
        Assert.Equal(set ? Color.White : socket.picColor, socket.pic!.Color);
    }

    [Fact]
    public void The_replace_prompt_runs_its_action_once()
    {
        var prompt = SubPartReplacePrompt.Create(UIBuilder.Canvas());
        int runs = 0;
        prompt.ShowFor(Part(SubPartType.Grip, SubPartRarity.Rare), Part(SubPartType.Grip, SubPartRarity.Epic), () => runs++);
        Assert.True(prompt.IsActive());
        prompt.ConfirmAction();
        // The first confirmation closes the prompt and uses up its action, so a second press on
        // the way out cannot replace the part twice.
        prompt.ConfirmAction();
        Assert.Equal(1, runs);
        Assert.False(prompt.IsActive());
        prompt.ShowFor(Part(SubPartType.Grip, SubPartRarity.Rare), Part(SubPartType.Grip, SubPartRarity.Epic), () => runs++);
        // Closing drops the waiting action, so the late confirmation finds nothing to run and the
        // count stays at 1.
        prompt.CloseAction();
        prompt.ConfirmAction();
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// Body and Tires are neighbours in this order: one step up from Body gives Tires, and one step
    /// down leads back. A delta of zero returns the same category.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Body, 1, UpgradeType.Tires)]
    [InlineData(UpgradeType.Tires, -1, UpgradeType.Body)]
    [InlineData(UpgradeType.Engine, 1, UpgradeType.Gearbox)]
    [InlineData(UpgradeType.Nitro, 0, UpgradeType.Nitro)]
    public void Categories_cycle_in_the_pane_s_order(UpgradeType from, int delta, UpgradeType to) =>
        Assert.Equal(to, UpgradePane.NextInOrder(from, delta));
}
