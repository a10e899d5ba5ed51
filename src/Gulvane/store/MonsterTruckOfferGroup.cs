/*
 * Builds and fills the middle part of the monster-truck offer. Create lays out two panels over the
 * same area, one for a single truck and one for all five, and leaves the changing texts empty.
 * SetOfferGroup then runs at each showing: it finds the pack, switches to the right panel and
 * writes names, bonus and price. The pack stays in packData, where the offer window reads it to
 * decide whether its buy button shows. MonsterPackCurrencyGroup is the bonus plate inside the
 * single panel, filled through its Set.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

/// <summary>
/// The goods of a monster-truck offer: for one tier its arena picture, big badge, caption and currency bonus; for
/// all five the row of the five trucks. The price of the shown pack sits under both.
/// </summary>
public sealed class MonsterTruckOfferGroup : Component
{
    public const float Width = 900, Height = 360;
    /// <summary>
    /// The arena picture's size and also the shape of the small cards, whose height is derived from
    /// this ratio.
    /// </summary>
    private static readonly Vector2 BackgroundSize = new(512, 288);
    /// <summary>
    /// Five cards and four gaps, 5 * 168 + 4 * 15, come to 900, exactly Width. Widening either
    /// pushes the row over the group's edges.
    /// </summary>
    private const float CardWidth = 168, CardGap = 15;

    public LocalizedTextLabel? singleOfferLabel;
    public Image? tierIconBig;
    public MonsterPackCurrencyGroup? goldPreview;
    /// <summary>
    /// This list and truckNames are filled in one loop in tier order, so index 0 belongs to tier 1
    /// in both.
    /// </summary>
    public readonly List<Image> tierSmallIcons = new();
    public readonly List<FontTextLabel> truckNames = new();
    public FontTextLabel? singleTruckName;
    /// <summary>
    /// Indexed by tier - 1; an entry is null when its picture could not be loaded, and the users of
    /// this array then show a plain colour.
    /// </summary>
    public readonly Picture?[] singleOfferSprites = new Picture?[5];
    public UIRect? singleOffersAnchor, multiOffersAnchor;
    public Image? singleOfferBG;
    public FontTextLabel? priceLabel;
    /// <summary>
    /// Null before the first SetOfferGroup, and after it when the catalogue has no pack for the
    /// tier.
    /// </summary>
    public MonsterPackData? packData;

    public static MonsterTruckOfferGroup Create(Component box)
    {
        var root = UIBuilder.Panel(box, "MonsterTruckOfferGroup");
        root.Anchor(new(0.5f, 0), new(0, 76), new(Width, Height));
        var group = root.AddComponent<MonsterTruckOfferGroup>();
        // Loaded before the panels are built, because the cards of the five-truck row take their
        // pictures from this array as they are created.
        for (int tier = 1; tier <= 5; tier++)
            group.singleOfferSprites[tier - 1] = Picture.Load(MenuSprites.PicturePath("monster_offer_bg_" + tier));

        // one tier: the arena on the left, the caption and the bonus on the right
        group.singleOffersAnchor = UIBuilder.Panel(root, "SingleOffer");
        group.singleOffersAnchor.Stretch();
        group.singleOfferBG = UIBuilder.Image(group.singleOffersAnchor, "SingleOfferBG", Color.White);
        group.singleOfferBG.Rect.Anchor(new(0, 0), new(14, 20), BackgroundSize);
        group.singleOfferBG.RaycastTarget = false;
        group.tierIconBig = UIBuilder.Image(group.singleOffersAnchor, "TierIconBig", Color.White);
        group.tierIconBig.Rect.Anchor(new(0, 0), new(0, 0), new(104, 104));
        group.tierIconBig.RaycastTarget = false;
        // The right-hand column starts at 14 + 512 + 24 = 550 and is 900 - 550 - 10 = 340 wide.
        // The caption, name, description and bonus plate share it, so a change here moves all
        // four.
        float column = 14 + BackgroundSize.X + 24, columnWidth = Width - column - 10;
        group.singleOfferLabel = MenuWidgets.Text(group.singleOffersAnchor, "SingleOfferLabel", "monster_offer_single_label", MenuStyle.HeadingSize,
            TextAlign.MiddleLeft, MenuStyle.Gold);
        group.singleOfferLabel.Label.Rect.Anchor(new(0, 0), new(column, 14), new(columnWidth, 80));
        group.singleOfferLabel.Label.AutoSize = true;
        group.singleOfferLabel.Label.WordWrap = true;
        // Created empty: the truck's name depends on the tier and is written by SetOfferGroup.
        group.singleTruckName = MenuWidgets.PlainText(group.singleOffersAnchor, "SingleTruckName", "", MenuStyle.BodySize, TextAlign.MiddleLeft);
        group.singleTruckName.Label.Rect.Anchor(new(0, 0), new(column, 96), new(columnWidth, 32));
        group.singleTruckName.Label.AutoSize = true;
        var desc = MenuWidgets.Text(group.singleOffersAnchor, "SingleOfferDesc", "monster_offer_single_desc", MenuStyle.BodySize,
            TextAlign.UpperLeft, MenuStyle.TextDim);
        desc.Label.Rect.Anchor(new(0, 0), new(column, 134), new(columnWidth, 84));
        desc.Label.AutoSize = true;
        desc.Label.WordWrap = true;
        group.goldPreview = MonsterPackCurrencyGroup.Create(group.singleOffersAnchor);
        group.goldPreview.Rect.Anchor(new(0, 0), new(column, 222), new(columnWidth, 86));

        // all five: a caption over the row of the five trucks
        group.multiOffersAnchor = UIBuilder.Panel(root, "MultiOffer");
        // Covers the same area as the single panel, so the two must not be active together;
        // SetOfferGroup sees to that.
        group.multiOffersAnchor.Stretch();
        var multi = MenuWidgets.Text(group.multiOffersAnchor, "MultiOfferLabel", "monster_offer_multi_label", MenuStyle.HeadingSize, color: MenuStyle.Gold);
        multi.Label.Rect.Anchor(new(0.5f, 0), new(0, 8), new(Width - 40, 44));
        multi.Label.AutoSize = true;
        var multiDesc = MenuWidgets.Text(group.multiOffersAnchor, "MultiOfferDesc", "monster_offer_multi_desc", MenuStyle.BodySize, color: MenuStyle.TextDim);
        multiDesc.Label.Rect.Anchor(new(0.5f, 0), new(0, 58), new(Width - 60, 56));
        multiDesc.Label.AutoSize = true;
        multiDesc.Label.WordWrap = true;
        // Centres the row. With the present sizes it starts at 0, and the cards stand at 0, 183,
        // 366, 549 and 732.
        float x = (Width - (5 * CardWidth + 4 * CardGap)) / 2;
        for (int tier = 1; tier <= 5; tier++)
        {
            // White leaves a loaded picture in its own colours; without a picture the card is a
            // plain BackgroundLight plate.
            var card = UIBuilder.Image(group.multiOffersAnchor, "TruckCard" + tier, group.singleOfferSprites[tier - 1] is null ? MenuStyle.BackgroundLight : Color.White,
                group.singleOfferSprites[tier - 1]);
            // The height follows the arena picture's shape: 168 * 288 / 512 = 94.5, so the card
            // reaches from 150 down to 244.5.
            card.Rect.Anchor(new(0, 0), new(x, 150), new(CardWidth, CardWidth * BackgroundSize.Y / BackgroundSize.X));
            card.RaycastTarget = false;
            var icon = UIBuilder.Image(group.multiOffersAnchor, "TierIconSmall" + tier, Color.White, MenuSprites.GetTierSprite(tier));
            // Centred on the card, as 168 / 2 - 30 leaves 54 on both sides of the 60 wide icon.
            // From 214 to 274 it straddles the card's lower edge and ends just above the name at
            // 278.
            icon.Rect.Anchor(new(0, 0), new(x + CardWidth / 2 - 30, 150 + 64), new(60, 60));
            icon.RaycastTarget = false;
            group.tierSmallIcons.Add(icon);
            var name = MenuWidgets.PlainText(group.multiOffersAnchor, "TruckName" + tier, "", MenuStyle.SmallSize);
            name.Label.Rect.Anchor(new(0, 0), new(x, 150 + 128), new(CardWidth, 30));
            name.Label.AutoSize = true;
            group.truckNames.Add(name);
            x += CardWidth + CardGap;
        }

        // A child of the root and not of either panel, so the price stays visible whichever look
        // is switched on.
        group.priceLabel = MenuWidgets.PlainText(root, "MonsterOfferPrice", "", MenuStyle.HeadingSize, color: MenuStyle.Gold);
        // Anchored to the bottom edge with a positive offset, which puts it below the group's own
        // area, clear of both panels.
        group.priceLabel.Label.Rect.Anchor(new(0.5f, 1), new(0, 50), new(Width - 40, 44));
        group.priceLabel.Label.AutoSize = true;
        return group;
    }

    /// <summary>The pack of a tier (0 or less: all five trucks) in its look, with the store's price.</summary>
    public void SetOfferGroup(int tier)
    {
        // Set in either look and before anything is drawn from it, since the bonus and the price
        // below depend on it.
        packData = MonsterOffersManager.GetMonsterPack(tier);
        if (!IsOfferSingle(tier))
        {
            multiOffersAnchor!.GameObject.SetActive(true);
            singleOffersAnchor!.GameObject.SetActive(false);
        }
        else
        {
            singleOffersAnchor!.GameObject.SetActive(true);
            multiOffersAnchor!.GameObject.SetActive(false);
            // The tier number is the parameter of the translated caption.
            singleOfferLabel!.RefreshParams(tier.ToString(CultureInfo.InvariantCulture));
            tierIconBig!.Picture = MenuSprites.GetTierIconBig(tier);
            // The length test keeps a tier above 5 from reading past the array; such a tier gets
            // the plain background instead.
            singleOfferBG!.Picture = tier <= singleOfferSprites.Length ? singleOfferSprites[tier - 1] : null;
            if (singleOfferBG.Picture is null) singleOfferBG.Color = MenuStyle.BackgroundLight;
            singleTruckName!.SetLabelText(TruckName(tier));
            if (packData is not null) goldPreview!.Set(packData.currency);
        }
        // The five names are written in both looks. They are read from the car table here and not
        // in Create, so they follow the data loaded at the time of showing.
        for (int i = 0; i < truckNames.Count; i++) truckNames[i].SetLabelText(TruckName(i + 1));
        // Empty when the catalogue has no pack or there is no store to ask for a price.
        priceLabel!.SetLabelText(packData is not null && StoreManager.HasInstance() ? StoreManager.Instance.GetPriceStringFor(packData.id) : "");
    }

    /// <summary>
    /// The one test that separates the looks: tiers from 1 up are single trucks, 0 and below mean
    /// all five.
    /// </summary>
    public static bool IsOfferSingle(int tier) => tier > 0;

    /// <summary>The name the dealer gives the tier's truck; empty when the car table lacks it.</summary>
    public static string TruckName(int tier) =>
        tier is >= 1 and <= 5 ? GameData.instance.cars.FirstOrDefault(c => c.id == MonsterOffersManager.GetCarIdFromTier(tier))?.displayName ?? "" : "";

    public void SetTierSmallIconsActive(bool active)
    {
        foreach (var icon in tierSmallIcons) icon.GameObject.SetActive(active);
    }

    /// <summary>
    /// Does nothing while the icon has not been built.
    /// </summary>
    public void SetTierBigIconActive(bool active) => tierIconBig?.GameObject.SetActive(active);

    // The offer shows the tier's arena picture; no rendered car goes over it.
    public void SetCarPreview(int tier) { }
}

/// <summary>The currency bonus of a single-truck pack: its icon and amount on a plate, under a "Bonus" caption.</summary>
public sealed class MonsterPackCurrencyGroup : Component
{
    public Image? pic, bg;
    public FontTextLabel? display;

    /// <summary>
    /// The component sits on the plate's own object, so moving this rectangle moves the caption,
    /// glow and amount with it.
    /// </summary>
    public UIRect Rect => GetComponent<UIRect>()!;

    public static MonsterPackCurrencyGroup Create(Component parent)
    {
        var plate = UIBuilder.Image(parent, "GoldPreview", new Color(0.10f, 0.10f, 0.14f, 0.85f));
        plate.RaycastTarget = false;
        // Added to the plate and not to an object of its own, so SetActive and MoveAndScaleTo act
        // on the whole plate.
        var group = plate.AddComponent<MonsterPackCurrencyGroup>();
        group.bg = plate;
        var caption = MenuWidgets.Text(plate, "BonusCaption", "monster_offer_bonus", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        caption.Label.Rect.Anchor(new(0, 0), new(14, 4), new(300, 30));
        caption.Label.AutoSize = true;
        // a glow under the amount; the display's own tag draws the currency's icon
        group.pic = UIBuilder.Image(plate, "Pic", MenuStyle.Gold with { A = 0.12f });
        // Stands on the plate's bottom edge, 6 units up, at the same height as the amount; the
        // amount starts at 18, ten units inside the glow.
        group.pic.Rect.Anchor(new(0, 1), new(8, -6), new(200, 48));
        group.pic.RaycastTarget = false;
        group.display = MenuWidgets.PlainText(plate, "Display", "", MenuStyle.HeadingSize, TextAlign.MiddleLeft);
        group.display.Label.Rect.Anchor(new(0, 1), new(18, -6), new(300, 48));
        group.display.Label.AutoSize = true;
        return group;
    }

    public void Set(MonsterPackData.CurrencyPack currency)
    {
        // A pack without a currency leaves the glow and the amount untouched.
        if (currency.type == CurrencyType.None) return;
        // Only the hue follows the currency. The low alpha is set again because the currency's own
        // colour would bring its own and could hide the glow's faintness.
        pic!.Color = MenuSprites.GetCurrencyColor(currency.type) with { A = 0.12f };
        // The icon is a text tag within the label, so icon and amount are written as one string;
        // "n0" drops decimals.
        display!.SetLabelText(MenuSprites.GetCurrencyTextTag(currency.type, false) + " " + currency.GetAmount().ToString("n0", FormatHelper.numberFormatter));
    }

    /// <summary>Takes the point's world position and local scale (a layout moves the plate onto its marker).</summary>
    public void MoveAndScaleTo(Transform point)
    {
        Transform.Position = point.Position;
        Transform.LocalScale = point.LocalScale;
    }

    public void SetActive(bool active) => GameObject.SetActive(active);
}
