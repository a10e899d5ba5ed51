using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Garage;

/// <summary>
/// A sub-part card drawn for a scene rather than a list: the merge animation's three cards. It shows what a list
/// card shows (picture, rarity background, stars, bonus, rarity and type) and takes no presses, focus or price.
/// Its parts are layered by <see cref="order"/>: background and picture, then the stars, then the texts.
/// </summary>
public sealed class SubPartSpriteDisplay : Component
{
    public const float Width = SubPartDisplay.Width, Height = SubPartDisplay.Height;
    private const int MaxStars = 6;

    public Image? bg, pic;
    public readonly List<Image> stars = new();
    public LocalizedTextLabel? rarityDisplay, typeDisplay;
    public FontTextLabel? bonusDisplay;
    public readonly List<UIRect> textOrder = new();
    public int order;
    public UIRect? box;
    private Tween? shake;

    public SubPart? subPart { get; private set; }

    /// <summary>The layers <see cref="RefreshLayer"/> gave: background and picture, stars, texts.</summary>
    public (int Back, int Stars, int Texts) Layers { get; private set; }

    public static SubPartSpriteDisplay Create(Component parent, string name)
    {
        var back = UIBuilder.Image(parent, name, Color.White);
        back.RaycastTarget = false;
        back.PreserveAspect = false;
        back.Rect.SizeDelta = new Vector2(Width, Height);
        var card = back.AddComponent<SubPartSpriteDisplay>();
        card.bg = back;
        card.box = back.Rect;
        card.pic = UIBuilder.Image(back, "Icon", Color.White);
        card.pic.RaycastTarget = false;
        card.pic.PreserveAspect = true;
        card.pic.Rect.Anchor(new(0.5f, 0), new(0, 22), new(58, 58));
        for (int i = 0; i < MaxStars; i++)
        {
            var star = UIBuilder.Image(back, "Star" + i, MenuStyle.Gold);
            star.RaycastTarget = false;
            star.Rect.Anchor(new(0.5f, 0), new((i - (MaxStars - 1) / 2f) * 13, 8), new(9, 9));
            card.stars.Add(star);
        }
        card.rarityDisplay = MenuWidgets.Text(back, "Rarity", "", MenuStyle.SmallSize);
        card.rarityDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 84), new(Width - 12, 22));
        card.rarityDisplay.Label.AutoSize = true;
        card.typeDisplay = MenuWidgets.Text(back, "Type", "", MenuStyle.SmallSize);
        card.typeDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 104), new(Width - 12, 22));
        card.typeDisplay.Label.AutoSize = true;
        card.bonusDisplay = MenuWidgets.PlainText(back, "Bonus", "", MenuStyle.BodySize);
        card.bonusDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 124), new(Width - 12, 26));
        card.bonusDisplay.Label.AutoSize = true;
        card.textOrder.Add(card.rarityDisplay.Label.Rect);
        card.textOrder.Add(card.typeDisplay.Label.Rect);
        card.textOrder.Add(card.bonusDisplay.Label.Rect);
        return card;
    }

    protected override void Start() => RefreshLayer();

    /// <summary>
    /// Layers from <see cref="order"/> (base = order × 3): the picture over the background, the stars over it, the
    /// texts on top. On the interface stage the drawing order is the order of the children, so the layers become it.
    /// </summary>
    public void RefreshLayer()
    {
        int b = order * 3;
        Layers = (b, b + 1, b + 2);
        pic?.Transform.SetSiblingIndex(0);
        foreach (var star in stars) star.Transform.SetAsLastSibling();
        foreach (var text in textOrder) text.Transform.SetAsLastSibling();
    }

    public void Set(SubPart part)
    {
        subPart = part;
        if (pic is not null) pic.Picture = MenuSprites.GetSubPartIcon(part.type);
        var c = MenuSprites.GetDropRarityColor(part.rarity);
        if (bg is not null)
        {
            bg.Picture = MenuSprites.GetSubPartBackground(part.rarity);
            bg.Color = bg.Picture is null ? Color.Lerp(MenuStyle.Panel, c, 0.35f) : Color.White;
        }
        for (int i = 0; i < stars.Count; i++) stars[i].GameObject.SetActive(i < (int)part.rarity);
        bonusDisplay?.SetLabelText(SubPartDisplay.BonusText(part.bonus));
        if (rarityDisplay is not null)
        {
            rarityDisplay.Refresh(LocalizationHelper.GetSubPartRarityId(part.rarity));
            rarityDisplay.Label.Color = c;
        }
        if (typeDisplay is not null)
        {
            typeDisplay.Refresh(LocalizationHelper.GetSubPartTypeId(part.type));
            typeDisplay.Label.Color = c;
        }
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>A short shake of the card, back at its place at the end.</summary>
    public void Shake()
    {
        if (box is null) return;
        shake?.Kill(complete: true);
        var home = box.AnchoredPosition;
        shake = box.TweenShake(6, 0.25f, 15).OnComplete(() => box.AnchoredPosition = home);
    }

    protected override void OnDestroy() => shake?.Kill();
}
