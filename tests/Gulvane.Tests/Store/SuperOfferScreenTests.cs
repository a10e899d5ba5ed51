/*
 * Checks what the super offer cards draw, by reading pictures, texts and visibility back from the
 * live UI. Nearly every test first calls StartWeekend, which sets the clock, the remote list and
 * the controller's static sources and only then starts the game on a weekend with set 1. A test
 * that needs other offers replaces the datas of the current set before it opens the popup or
 * creates the page, because both draw from that same object. The popup shows the set's last offer
 * on one card, while the page spreads the set over its low, mid and high cards.
 */
using System.Globalization;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Popups;
using Vyr.Localization;

namespace Gulvane.Tests.Store;

/// <summary>The super offer cards as the popup and the shop's page show them: the reward layouts, the grey-out, the figures.</summary>
public sealed class SuperOfferScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has a sandbox of its
    /// own, disposed when the test ends.
    /// </summary>
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    // a Saturday of the second week: set 1 on sale at price point 0 (a chest offer, then car 71 of tier 1)
    private void StartWeekend()
    {
        // Clock, list and sources come before StartGame because start-up takes the time once and
        // works out the window from it. The window here runs from Friday the 8th 10:00 to Sunday
        // the 10th 10:00, so Saturday noon lies inside it.
        game.Host.ClockSource.Set(new DateTime(2026, 5, 9, 12, 0, 0, DateTimeKind.Utc));
        // The list has one set number for each week of the month. Friday the 8th belongs to week
        // 2, so the second entry, 1, is chosen.
        RemoteConfig.SetValue(RemoteConfig.SuperOffersKey, "0;1;0;0;0");
        SpecialOfferController.isOnline = () => true;
        SpecialOfferController.mostExpensivePurchaseSource = () => 0f;
        SpecialOfferPrefs.zone = TimeZoneInfo.Utc;
        game.StartGame();
        game.Host.Advance(2);
    }

    /// <summary>
    /// Read it only after StartWeekend: GetCurrentSet gives null when no set matches. The object is
    /// the one the cards draw from, so assigning its datas changes what they show.
    /// </summary>
    private static SpecialOfferDataSet Set => SpecialOfferController.GetCurrentSet()!;

    /// <summary>
    /// Returns the menu's own popup, so a card taken from it stays valid when the popup is hidden
    /// and opened again. The two steps let the card fill before a test reads it.
    /// </summary>
    private SpecialOfferPopup OpenPopup()
    {
        var popup = (SpecialOfferPopup)game.Menu.specialOfferPopup!;
        popup.Show();
        game.Host.Step(2);
        return popup;
    }

    /// <summary>
    /// Asks for the whole hierarchy, so a component under a hidden parent counts as not shown even
    /// when its own object is switched on.
    /// </summary>
    private static bool Shown(Component c) => c.GameObject.ActiveInHierarchy;

    private static void OwnEveryCarOfTier(int tier)
    {
        // ToList takes all the ids before the first award, so that awarding cannot disturb the
        // list being walked.
        foreach (var id in CarManager.Instance.GetUnownedCarsInTier(tier).ToList()) CarManager.Instance.AwardCar(id);
    }

    [Fact]
    public void A_chest_as_the_popups_offer_shows_the_non_car_panel_with_the_chests_name()
    {
        StartWeekend();
        var set = Set;
        // FindIndex gives -1 when the set has no chest, so the result is checked before it is used
        // as an index. With the chest at 0 and the car at 1, the new order is car, chest.
        int chest = Array.FindIndex(set.datas, d => SpecialOffersPane.IsChest(d.mainRewardType));
        Assert.True(chest >= 0);
        // the popup shows a set's last offer: put the chest offer there
        set.datas = [.. set.datas.Where((_, i) => i != chest), set.datas[chest]];
        var popup = OpenPopup();
        var offer = popup.data!;
        var card = popup.itemDisplay!;
        Assert.True(SpecialOffersPane.IsChest(offer.mainRewardType));
        Assert.True(Shown(card.popupNonCarRewardPanel));
        Assert.False(Shown(card.mainRewardDescPanel));
        Assert.False(UIQuery.IsShown("SuperOfferPopupCard/MainReward"));
        Assert.Equal(LocalizationManager.GetText("lootboxes_name_" + offer.mainRewardId.ToString(CultureInfo.InvariantCulture)),
            UIQuery.TextOf("SuperOfferPopupCard/PopupNonCarRewardPanel/PopupNonCarRewardNameRow/PopupNonCarRewardName"));
        Assert.Same(card.Pictures().GetSpriteForRewardType((int)offer.mainRewardType, offer.mainRewardId, false, false), card.popupNonCarReward.Picture);
        // the popup's currency rows use the bigger pictures; the premium amount in its colour
        Assert.Same(card.Pictures().midHard, card.currencyRewards[1].currencyIcon!.Picture);
        // Row 0 of currencyRewards is the cash and row 1 the premium currency; the other tests
        // index them the same way.
        Assert.Equal(SpecialOffersPane.premiumCurrencyTextColor, card.currencyRewards[1].currencyValue!.Label.Color);
    }

    [Fact]
    public void A_car_the_player_can_get_shows_itself_its_tier_and_then_the_mystery_car_once_owned()
    {
        StartWeekend();
        // The set is left in its own order here, so its last offer, the car, is the one on the
        // popup.
        var popup = OpenPopup();
        var card = popup.itemDisplay!;
        var offer = popup.data!;
        Assert.Equal(SpecialOfferRewardType.Car, offer.mainRewardType);
        var car = CarManager.Instance.GetCar(offer.mainRewardId.ToString(CultureInfo.InvariantCulture))!;
        Assert.True(Shown(card.mainRewardDescPanel));
        Assert.False(Shown(card.popupNonCarRewardPanel));
        Assert.Equal(car.displayName, UIQuery.TextOf("SuperOfferPopupCard/MainRewardDescPanel/MainRewardName"));
        Assert.Same(card.Pictures().GetCarSprite(offer.mainRewardId), card.mainReward.Picture);
        // Tiers count from 1 and the picture array from 0, so a car of tier 1 has carTiers[0].
        Assert.Same(card.Pictures().carTiers[car.tier - 1], card.mainRewardTier.Picture);
        Assert.True(UIQuery.IsShown("SuperOfferPopupCard/MainRewardTier"));

        // owned, with other cars of its tier still to get: some car of the tier, in shadow
        CarManager.Instance.AwardCar(car.id);
        // The popup is closed and opened again so that the card is drawn with the new ownership.
        // The variable card still points at the same card.
        popup.Hide();
        OpenPopup();
        Assert.Equal(LocalizationManager.GetText("super_offers_mystery_car", car.tier.ToString(CultureInfo.InvariantCulture)),
            UIQuery.TextOf("SuperOfferPopupCard/MainRewardDescPanel/MainRewardName"));
        Assert.Same(card.Pictures().MysteryCarSprite, card.mainReward.Picture);
    }

    [Fact]
    public void A_car_of_a_tier_owned_whole_shows_its_premium_alternative_as_one_figure_on_the_popup_and_the_page()
    {
        StartWeekend();
        // The last offer is the one both views have in common: the popup shows it, and the page
        // puts it on the high card.
        var offer = Set.datas[^1];
        Assert.Equal(SpecialOfferRewardType.Hard, offer.alternativeMainRewardType);
        var car = CarManager.Instance.GetCar(offer.mainRewardId.ToString(CultureInfo.InvariantCulture))!;
        if (!CarManager.Instance.IsCarOwned(car.id)) CarManager.Instance.AwardCar(car.id);
        OwnEveryCarOfTier(car.tier);
        // The alternative premium is added to the premium the offer pays anyway. With 20 in the
        // currency reward and 150 as the alternative, both views would show 170.
        int sum = offer.currencyReward.premiumCurrency + offer.alternativeMainRewardAmount;

        var popup = OpenPopup();
        var card = popup.itemDisplay!;
        Assert.True(Shown(card.popupNonCarRewardPanel));
        // The premium row has to go, since its amount is already part of the sum in the
        // alternative line and would otherwise be read twice.
        Assert.False(Shown(card.currencyRewards[1]));
        Assert.False(UIQuery.IsShown("SuperOfferPopupCard/MainRewardTier"));
        var label = UIQuery.Find<Label>("SuperOfferPopupCard/PopupNonCarRewardPanel/PopupAlternativeHardRow/PopupAlternativeHard")!;
        Assert.Equal("<color=#" + SpecialOffersPane.PremiumHex + ">" + SpecialOffersPane.Grouped(sum) + "</color>", label.Text);
        Assert.Same(popup.itemDisplay!.Pictures().safeHard, popup.itemDisplay!.popupNonCarReward.Picture);
        popup.Hide();

        var page = SpecialOffersPane.Create(UIBuilder.Canvas("SuperOfferTestCanvas", 40));
        game.Host.Step(2);
        // The page puts the same sum elsewhere: in the ordinary premium row, with the big premium
        // picture as the main reward and no name.
        Assert.Equal(SpecialOffersPane.Grouped(sum), UIQuery.TextOf("SuperOfferHigh/PremiumRow/Value"));
        Assert.False(Shown(page.high!.popupNonCarRewardPanel));
        Assert.Same(page.bigHard, page.high.mainReward.Picture);
        Assert.Equal("", page.high.mainRewardName.Text);
    }

    [Fact]
    public void A_sold_out_card_greys_with_its_badge_and_gets_its_colours_back_when_the_window_starts_afresh()
    {
        StartWeekend();
        var page = SpecialOffersPane.Create(UIBuilder.Canvas("SuperOfferTestCanvas", 40));
        game.Host.Step(2);
        // A set of two offers leaves the low card empty: datas[0] is on mid and datas[1] on high,
        // so the award below must grey this card and leave mid alone.
        var card = page.high!;
        var premiumValue = card.currencyRewards[1].currencyValue!.Label;
        Assert.Equal(SpecialOffersPane.premiumCurrencyTextColor, premiumValue.Color);
        Assert.All(card.allImages, i => Assert.NotSame(card.grayoutMaterial, i.Material));

        SpecialOfferController.Instance.AwardOffer(Set.datas[1].iapTitle);
        game.Host.Step(2);
        // The award opens a success popup, which is closed before the time is advanced for the
        // card to redraw.
        if (PopupManager.Top is { } success) success.CloseAction();
        game.Host.Advance(1.2);
        Assert.True(card.lastGrayout);
        Assert.True(UIQuery.IsShown("SuperOfferHigh/SoldOut/SoldOutBadge"));
        // The figure is purchases left over purchases allowed, so one bought of one reads 0/1.
        Assert.Equal("0/1", UIQuery.TextOf("SuperOfferHigh/OfferUsage"));
        Assert.All(card.allImages, i => Assert.Same(card.grayoutMaterial, i.Material));
        Assert.Equal(SpecialOfferItem.grayoutColor, card.mainReward.Color);
        Assert.Equal(SpecialOfferItem.grayoutTextColor, premiumValue.Color);
        Assert.Equal(SpecialOfferItem.grayoutTextColor, card.mainRewardName.Color);
        // the other card stays as it was
        Assert.False(page.mid!.lastGrayout);
        Assert.Equal(Color.White, page.mid.mainReward.Color);

        // the same window chosen afresh (a higher price point after a purchase): nothing bought, the colours come back
        SpecialOfferController.offerPrefs!.Reset(SpecialOfferController.offerPrefs.OfferEndDate);
        // Reset with the same end date cleared the purchase counters and left the window open.
        // Refresh then redraws at once, without waiting for a tick.
        page.Refresh();
        Assert.False(card.lastGrayout);
        Assert.False(UIQuery.IsShown("SuperOfferHigh/SoldOut/SoldOutBadge"));
        Assert.Equal(SpecialOffersPane.premiumCurrencyTextColor, premiumValue.Color);
        Assert.Equal(Color.White, card.mainReward.Color);
        Assert.All(card.allImages, i => Assert.NotSame(card.grayoutMaterial, i.Material));
        // the bottom box keeps its own tint material through it all
        Assert.True(card.bottomReward.Material is null || card.bottomReward.Material.GetFloat("_GrayscaleFactor") == 0);
    }

    [Fact]
    public void A_chest_at_the_bottom_wears_its_boxs_colour_in_each_card_alone()
    {
        StartWeekend();
        var page = SpecialOffersPane.Create(UIBuilder.Canvas("SuperOfferTestCanvas", 40));
        game.Host.Step(2);
        var card = page.mid!;
        card.SetChestDisplay(2);
        // A second card gets another box at the same time. If the two cards shared one material,
        // the later call would recolour the first card, and the checks below would fail.
        page.high!.SetChestDisplay(0);
        var colour = SpecialOffersPane.GetCrateColor(2);
        // White is also what an unknown box gives, so box 2 must differ from it, or an untinted
        // picture could pass the next checks.
        Assert.NotEqual(Color.White, colour);
        Assert.Equal(colour, card.bottomReward.Material!.GetColor(Image.MaskColorProperty, Color.White));
        Assert.Equal(colour, card.bottomRewardChestTop.Material!.GetColor(Image.MaskColorProperty, Color.White));
        Assert.NotEqual(colour, page.high.bottomReward.Material!.GetColor(Image.MaskColorProperty, Color.White));
        Assert.Equal(LocalizationManager.GetText("lootboxes_name_2"), card.lootboxName.Label.Text);
        Assert.Equal(Color.White, SpecialOffersPane.GetCrateColor(99));   // no such box
    }

    /// <summary>
    /// Builds an offer for drawing. The title is copied from an existing offer, so several made
    /// from one source share it and could not be told apart by title. Each has one power bonus at
    /// the bottom and 150 premium as the alternative to its main reward.
    /// </summary>
    private static SpecialOfferData Offer(SpecialOfferData like, int position, SpecialOfferRewardType main, int id, int amount, Reward currency) => new()
    {
        iapTitle = like.iapTitle, offerSubId = position, offerRebuyable = 1, offerValue = 2, currencyReward = currency,
        mainRewardType = main, mainRewardId = id, mainRewardAmount = amount,
        miscRewardType = SpecialOfferRewardType.PowerBonus, miscRewardAmount = 1,
        alternativeMainRewardType = SpecialOfferRewardType.Hard, alternativeMainRewardAmount = 150,
    };

    [Fact]
    public void Blueprints_a_tank_extension_and_currency_alone_each_fill_the_card_their_own_way()
    {
        StartWeekend();
        var set = Set;
        // Taken before the array is replaced, because its title goes into the new offers. Three
        // offers fill all three cards in order: low, mid, high.
        var like = set.datas[0];
        set.datas =
        [
            Offer(like, 0, SpecialOfferRewardType.Blueprint, 3, 12, new Reward(0, 40, 0)),
            Offer(like, 1, SpecialOfferRewardType.FuelExtension, 0, 10, new Reward(25000, 0, 0)),
            Offer(like, 2, SpecialOfferRewardType.NONE, 0, 0, new Reward(50000, 250, 0)),
        ];
        var page = SpecialOffersPane.Create(UIBuilder.Canvas("SuperOfferTestCanvas", 40));
        game.Host.Step(2);

        // blueprints of tiers 1 to 3: three tier badges, the blueprint count, no car tier
        var low = page.low!;
        // For blueprints mainRewardId is the highest tier they may belong to: 3 lights the badges
        // at index 0, 1 and 2 and leaves 3 and 4 hidden.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i < 3, Shown(low.nonCarRewardTiers[i]));
            if (i < 3) Assert.Same(page.carTiers[i], low.nonCarRewardTiers[i].Picture);
        }
        Assert.False(Shown(low.mainRewardTier));
        Assert.Same(page.iconBlueprint, low.blueprintCountIcon.Picture);
        Assert.Equal("12", UIQuery.TextOf("SuperOfferLow/BlueprintCountRow/BlueprintCount"));
        Assert.Equal(LocalizationManager.GetText("super_offers_tier_car", "3"), low.mainRewardName.Text);
        Assert.Equal("", low.miscRewardCount.Label.Text);   // one misc reward: no count

        // a tank of 10 takes 10 more: the fuel picture without a number, the tank text
        var mid = page.mid!;
        // The row made for the blueprint count also serves the fuel picture, so its number has to
        // be emptied and not left over from another offer.
        Assert.Same(page.fuel10, mid.blueprintCountIcon.Picture);
        Assert.Equal("", mid.blueprintCount.Label.Text);
        Assert.Equal(LocalizationManager.GetText("reward_tank_increase", "10"), mid.mainRewardName.Text);
        Assert.All(mid.nonCarRewardTiers, t => Assert.False(Shown(t)));

        // cash and premium alone: the mixed pile and both figures in one line, the premium in its colour
        var high = page.high!;
        Assert.Same(page.bigMix, high.mainReward.Picture);
        Assert.Equal("50 000 + <color=#" + SpecialOffersPane.PremiumHex + ">250</color>", high.mainRewardName.Text);
        Assert.True(Shown(high.currencyRewards[0]) && Shown(high.currencyRewards[1]));

        // the popup on the same offer: the safe, the premium in the alternative line, its row hidden
        var popup = OpenPopup();
        var card = popup.itemDisplay!;
        Assert.True(Shown(card.popupNonCarRewardPanel));
        // Compared by name and not by reference, since the popup's card may take its pictures from
        // another pane than the page created here.
        Assert.Equal(page.safeHard!.Name, card.popupNonCarReward.Picture!.Name);
        Assert.Equal("<color=#" + SpecialOffersPane.PremiumHex + ">250</color>", card.popupAlternativeHard.Text);
        Assert.False(Shown(card.currencyRewards[1]));
        Assert.True(Shown(card.currencyRewards[0]));
        Assert.Same(card.Pictures().midSoft, card.currencyRewards[0].currencyIcon!.Picture);
        popup.Hide();

        // a tank grown past 20 takes no more: the premium instead, as one figure in the premium row
        PlayerData.ExtendMaxFuel(15);
        page.Refresh();
        // A tank of 10 grown by 15 holds 25, so this offer pays its alternative. Its currency
        // reward has no premium, which makes the figure 0 + 150.
        Assert.Equal("150", UIQuery.TextOf("SuperOfferMid/PremiumRow/Value"));
        Assert.Equal("", mid.mainRewardName.Text);
        Assert.False(Shown(mid.blueprintCountRow));
    }

    /// <summary>
    /// The rows cover zero, which is written and not left out, both sides of the first group border
    /// (999 and 1000), and a premium close to the largest int.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0", "0 + ")]
    [InlineData(7, 20, "20", "7 + ")]
    [InlineData(999, 1000, "1 000", "999 + ")]
    [InlineData(10000, 123456, "123 456", "10 000 + ")]
    [InlineData(1234567, 2000000000, "2 000 000 000", "1 234 567 + ")]
    public void Amounts_are_written_in_blank_parted_groups_of_three_the_premium_in_its_colour(int cash, int premium, string grouped, string cashPart)
    {
        string colour = SpecialOffersPane.PremiumHex;
        // The expected strings below are built from this same constant, so its form is checked by
        // itself first.
        Assert.Matches("^[0-9A-F]{8}$", colour);
        Assert.Equal(grouped, SpecialOffersPane.Grouped(premium));
        Assert.Equal("<color=#" + colour + ">" + grouped + "</color>", SpecialOffersPane.PremiumAmount(premium));
        Assert.Equal(cashPart + "<color=#" + colour + ">" + grouped + "</color>", SpecialOffersPane.CashAndPremium(cash, premium));
    }
}

internal static class SpecialOfferItemTestAccess
{
    /// <summary>
    /// Gives the pane whose pictures the card uses: its own, or the shared one when it has none.
    /// LoadPictures runs before any sprite is read, so tests can compare by reference.
    /// </summary>
    public static SpecialOffersPane Pictures(this SpecialOfferItem card) => (card.pane ?? SpecialOffersPane.Shared).LoadPictures();
}
