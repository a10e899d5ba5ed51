/*
 * Builds in code the objects the shop copies to fill itself, along with the two components that
 * tie a tile to the menu's labels and buttons. ShopNewPane calls Build from its own Build and
 * hands the holder to its ShopControl. Panel makes both strips; the three tile methods start from
 * TileRoot, add labels through TileText and store the parts in the ShopTile's fields, through
 * which other code reaches them. Positions are measured with y running down from the top.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Widgets;
using Vyr.DynamicShop;

namespace Gulvane.Store.Shop;

/// <summary>A shop tile's label in the menu's look: the language's font, currency tags as their icons.</summary>
public sealed class ShopTileText : FontTextLabel, IShopText
{
    public void ShowText(string text) => SetLabelText(text);
}

/// <summary>A tile's press in the menu's way (blocked while the menu is, with its sound) reaching the tile.</summary>
public sealed class ShopTilePress : MenuButton
{
    protected override void Awake()
    {
        base.Awake();
        // The tile is looked up at the press, on this component's own object, so a spawned copy
        // acts on its own ShopTile; with no ShopTile there the press does nothing.
        onPress = () => GetComponent<ShopTile>()?.ActionPressed();
    }
}

/// <summary>
/// The panel and tile templates the layouts name, made in code: a scrolling row and column, and the "tile_offer",
/// "tile_link" and "tile_deco" tiles. None of them lives in a scene; the shop spawns copies.
/// </summary>
public static class ShopTemplates
{
    /// <summary>
    /// Layouts refer to tiles by these strings, which TileRoot stores as TemplateId, so a changed
    /// value must change in the layout data too.
    /// </summary>
    public const string TileOffer = "tile_offer", TileLink = "tile_link", TileDeco = "tile_deco";
    public const float OfferTileWidth = 170, LinkTileHeight = 66, DecoTileWidth = 160;

    public static ShopTemplateHolder Build()
    {
        var holder = new ShopTemplateHolder();
        holder.panels.Add(Panel(ShopPanel.TemplateType.Horizontal));
        holder.panels.Add(Panel(ShopPanel.TemplateType.Vertical));
        holder.tiles.Add(OfferTile());
        holder.tiles.Add(LinkTile());
        holder.tiles.Add(DecoTile());
        return holder;
    }

    private static ShopPanel Panel(ShopPanel.TemplateType type)
    {
        bool row = type == ShopPanel.TemplateType.Horizontal;
        var root = GameObject.CreateTemplate("ShopPanel" + type);
        var rect = root.AddComponent<UIRect>();
        rect.SetRect(0, 0, 300, 200);
        var panel = root.AddComponent<ShopPanel>();
        panel.Type = type;
        // the strip's look, under the authoring colour and the tiles
        var frame = UIBuilder.Image(panel, "Frame", MenuStyle.Panel.WithAlpha(0.55f));
        frame.Rect.Stretch(4, 4, 4, 4);
        frame.RaycastTarget = false;
        panel.bg = UIBuilder.Image(panel, "Bg", Color.Clear);
        panel.bg.Rect.Stretch();
        panel.bg.RaycastTarget = false;
        var scroll = UIBuilder.ScrollView(panel, "Scroll", vertical: !row);
        scroll.Rect.Stretch(4, 4, 4, 4);
        scroll.GetComponent<Image>()!.Color = Color.Clear;
        scroll.AddComponent<ClipArea>();
        var content = scroll.Content!;
        // ScrollView is expected to have put the layout group for its axis on the content:
        // horizontal for a row, vertical for a column. If the two were out of step, the null would
        // surface on the next line.
        LayoutGroup layout = row ? content.GetComponent<HorizontalLayout>()! : content.GetComponent<VerticalLayout>()!;
        layout.StretchChildren = true;
        layout.FitContent = true;
        panel.scroll = scroll;
        // Tiles belong directly under the content: ShopNewPane.Update steps through a tile's
        // siblings, and ShopTileWidgets.Attach walks the children of ItemParent.
        panel.ItemParent = content.Transform;
        return panel;
    }

    /// <summary>
    /// Text may shrink from the given size down to 12. The ShopTileText goes on the label's own
    /// object, where ShopTileWidgets finds it as a FontTextLabel through priceLabel; callers pass
    /// its Label on to the tile.
    /// </summary>
    private static ShopTileText TileText(Component parent, string name, float size, TextAlign align, Color color)
    {
        var label = UIBuilder.Label(parent, name, "", size, align);
        label.Color = color;
        label.AutoSize = true;
        label.MinSize = 12;
        return label.AddComponent<ShopTileText>();
    }

    private static (GameObject Root, ShopTile Tile, Image Bg) TileRoot(string templateId, Vector2 size)
    {
        var root = GameObject.CreateTemplate(templateId);
        var rect = root.AddComponent<UIRect>();
        rect.SetRect(0, 0, size.X, size.Y);
        var bg = root.AddComponent<Image>();
        bg.Color = Color.White;
        var tile = root.AddComponent<ShopTile>();
        tile.TemplateId = templateId;
        tile.bg = bg;
        return (root, tile, bg);
    }

    /// <summary>
    /// Stacks its parts in shares of the height, so they keep their proportions if the tile is
    /// resized. At 200 high the icon takes 8 to 76, the title ends at 102, the description at 124
    /// and the reward at 145, and the price strip takes 147 to 194.
    /// </summary>
    private static ShopTile OfferTile()
    {
        var (root, tile, _) = TileRoot(TileOffer, new Vector2(OfferTileWidth, 200));
        root.AddComponent<ShopTilePress>().pressSound = MenuSound.Confirm;
        var rootRect = root.GetComponent<UIRect>()!;
        var icon = UIBuilder.Image(rootRect, "Icon", Color.White);
        icon.Rect.AnchorMin = new(0.1f, 0.04f); icon.Rect.AnchorMax = new(0.9f, 0.38f);
        icon.Rect.SizeDelta = Vector2.Zero; icon.Rect.AnchoredPosition = Vector2.Zero;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        tile.icon = icon;
        var name = TileText(rootRect, "Title", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.Text);
        Band(name.Label.Rect, 0.38f, 0.51f);
        tile.nameLabel = name.Label;
        var desc = UIBuilder.Panel(rootRect, "Desc");
        Band(desc, 0.51f, 0.62f);
        tile.descGroup = desc.GameObject;
        var descText = TileText(desc, "DescText", 16, TextAlign.MiddleCenter, MenuStyle.TextDim);
        descText.Label.Rect.Stretch();
        tile.descLabel = descText.Label;
        var reward = TileText(rootRect, "Reward", MenuStyle.SmallSize, TextAlign.MiddleCenter, MenuStyle.Gold);
        Band(reward.Label.Rect, 0.62f, 0.725f);
        tile.rewardLabel = reward.Label;
        // the price on a strip of its own at the foot, in the look of a buy button
        var strip = UIBuilder.Image(rootRect, "PriceStrip", MenuStyle.Accent);
        Band(strip.Rect, 0.735f, 0.97f, 8);
        strip.RaycastTarget = false;
        var price = TileText(strip, "Price", 20, TextAlign.MiddleCenter, MenuStyle.Text);
        price.Label.Rect.Stretch(4, 1, 4, 1);
        price.Label.LineSpacing = 1f;
        tile.priceLabel = price.Label;
        // one ribbon across the top corner ("Best value"), shown by the tiles that ask for it
        var ribbon = UIBuilder.Image(rootRect, "Ribbon", MenuStyle.Green);
        // Anchor and pivot are both the top right corner, so the ribbon covers x 56 to 166 and y 4
        // to 30 on a tile 170 wide, overlapping the top of the icon.
        ribbon.Rect.Anchor(new(1, 0), new(-4, 4), new(110, 26));
        ribbon.Rect.Pivot = new(1, 0);
        ribbon.RaycastTarget = false;
        var ribbonText = TileText(ribbon, "RibbonText", MenuStyle.SmallSize - 2, TextAlign.MiddleCenter, MenuStyle.Text);
        ribbonText.Label.Rect.Stretch(4, 0, 4, 0);
        // Copies start with the ribbon hidden; the group set below is the handle for switching it
        // on.
        ribbon.GameObject.SetActive(false);
        var extra = ribbon.AddComponent<ShopTile.ExtraLabel>();
        extra.group = ribbon.GameObject;
        extra.textLabel = ribbonText.Label;
        tile.extraLabels = [extra];
        return tile;
    }

    /// <summary>
    /// Laid out in fixed units for a tile 66 high, not in shares: the icon takes x 8 to 56 and the
    /// text starts at 64.
    /// </summary>
    private static ShopTile LinkTile()
    {
        var (root, tile, _) = TileRoot(TileLink, new Vector2(300, LinkTileHeight));
        root.AddComponent<ShopTilePress>();
        var rootRect = root.GetComponent<UIRect>()!;
        var icon = UIBuilder.Image(rootRect, "Icon", Color.White);
        icon.Rect.Anchor(new(0, 0.5f), new(8, 0), new(48, 48));
        icon.Rect.Pivot = new(0, 0.5f);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        tile.icon = icon;
        // the title on one line over the whole width (it shrinks rather than wraps); the description on the left and
        // the price (the free video's countdown) with the reward on the right share the line below it
        var name = TileText(rootRect, "Title", MenuStyle.BodySize - 2, TextAlign.MiddleLeft, MenuStyle.Text);
        // The bottom inset works out at 26, so the title spans 3 to 40 of the 66 and ends where
        // the description begins.
        name.Label.Rect.Stretch(64, 3, 8, LinkTileHeight - 40);
        name.Label.WordWrap = false;
        tile.nameLabel = name.Label;
        var desc = UIBuilder.Panel(rootRect, "Desc");
        // The right inset of 110 clears the price, which is 100 wide and 8 from the edge, and
        // leaves 2 between them.
        desc.Stretch(64, 40, 110, 2);
        tile.descGroup = desc.GameObject;
        var descText = TileText(desc, "DescText", 16, TextAlign.MiddleLeft, MenuStyle.TextDim);
        descText.Label.Rect.Stretch();
        tile.descLabel = descText.Label;
        var price = TileText(rootRect, "Price", 16, TextAlign.MiddleRight, MenuStyle.Gold);
        price.Label.Rect.Anchor(new(1, 1), new(-8, -2), new(100, 24));
        price.Label.Rect.Pivot = new(1, 1);
        price.Label.WordWrap = false;
        tile.priceLabel = price.Label;
        var reward = TileText(rootRect, "Reward", 16, TextAlign.MiddleLeft, MenuStyle.TextDim);
        reward.Label.Rect.Anchor(new(0, 1), new(64, -2), new(90, 24));
        reward.Label.Rect.Pivot = new(0, 1);
        tile.rewardLabel = reward.Label;
        return tile;
    }

    private static ShopTile DecoTile()
    {
        var (root, tile, _) = TileRoot(TileDeco, new Vector2(DecoTileWidth, 200));
        // With no ShopTilePress and its image out of raycasts, a decoration does not react to the
        // pointer; ShopNewPane.Update likewise passes over it for want of a Button.
        root.GetComponent<Image>()!.RaycastTarget = false;
        var rootRect = root.GetComponent<UIRect>()!;
        var icon = UIBuilder.Image(rootRect, "Icon", Color.White);
        icon.Rect.AnchorMin = new(0.15f, 0.1f); icon.Rect.AnchorMax = new(0.85f, 0.55f);
        icon.Rect.SizeDelta = Vector2.Zero; icon.Rect.AnchoredPosition = Vector2.Zero;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        tile.icon = icon;
        var name = TileText(rootRect, "Title", MenuStyle.SmallSize, TextAlign.MiddleCenter, MenuStyle.Text);
        Band(name.Label.Rect, 0.58f, 0.95f, 8);
        tile.nameLabel = name.Label;
        var price = TileText(rootRect, "Price", MenuStyle.SmallSize, TextAlign.MiddleCenter, MenuStyle.Gold);
        price.Label.Rect.Anchor(new(0.5f, 1), new(0, -4), new(DecoTileWidth - 16, 1));
        price.Label.Rect.Pivot = new(0.5f, 1);
        tile.priceLabel = price.Label;
        // A decoration has no reward label, so code that reads this field has to allow for null.
        tile.rewardLabel = null;
        return tile;
    }

    // a horizontal band of the tile between two shares of its height
    private static void Band(UIRect rect, float top, float bottom, float inset = 6)
    {
        // The anchors hold the shares, top being the smaller, and the negative width takes the
        // inset off both sides. On a 170 by 200 tile, 0.38 to 0.51 with inset 6 gives a band 158
        // wide and 26 high.
        rect.AnchorMin = new(0, top);
        rect.AnchorMax = new(1, bottom);
        rect.Pivot = new(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new(-2 * inset, 0);
    }
}
