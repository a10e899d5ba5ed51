using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Garage;

/// <summary>
/// The card of one sub-part (or of one car's blueprints): type icon on its rarity's background, stars, bonus, sell
/// price, rarity and type names and a focus mark. Taps, double taps and drags go to the owner. Times come from the
/// game's stepped real-time clock, so a double tap is the same in a test as in the window. By keys: the card is a
/// button (arrows and Tab reach it, Enter taps), and Space is its double tap.
/// </summary>
public sealed partial class SubPartDisplay : Component, IDragTarget
{
    public const float Width = 124, Height = 158, DoubleTapSeconds = 0.3f;
    private const int MaxStars = 6;
    public static string GetTag() => "[SubpartDisplay] ";

    public ISubPartPicker? control;
    public SubPart? subPart;
    public UIRect? box;
    public Image? pic, bg;
    public readonly List<Image> stars = new();
    public FontTextLabel? priceDisplay;
    public FontTextLabel? bonusDisplay;
    public LocalizedTextLabel? rarityDisplay, typeDisplay;
    public GameObject? focusMark;
    public int order;
    public float z;
    public bool showBonus = true;
    public bool isDoubleClick;
    public UIRect? rectArea;
    public double clickDateTime, pointerDownDateTime;
    public bool inEventPanel;
    private Tween? shake;
    private bool started;
    private RenderPicture? carPicture;
    private CarDescriptor? requestedCar;

    public Button Button => GetComponent<Button>()!;

    /// <summary>A card of the menu's look under <paramref name="parent"/>, owned by <paramref name="owner"/>.</summary>
    public static SubPartDisplay Create(Component parent, string name, ISubPartPicker? owner)
    {
        var button = UIBuilder.Button(parent, name, "", null, Color.White);
        if (button.Transform.Find("Text") is { } caption) GameObject.Destroy(caption.GameObject);
        button.Rect.SizeDelta = new Vector2(Width, Height);
        var card = button.AddComponent<SubPartDisplay>();
        card.control = owner;
        card.bg = button.GetComponent<Image>();
        card.bg!.PreserveAspect = false;
        card.box = button.Rect;
        card.rectArea = button.Rect;
        button.Clicked += card.Tapped;

        // the focus mark is a frame on the card's edge (inside it, as the list clips what lies outside)
        var mark = UIBuilder.Panel(button, "Focus");
        mark.Stretch(2, 2, 2, 2);
        foreach (var (edge, min, max) in new[] { ("Top", new Vector2(0, 0), new Vector2(1, 0)), ("Bottom", new Vector2(0, 1), new Vector2(1, 1)),
                     ("Left", new Vector2(0, 0), new Vector2(0, 1)), ("Right", new Vector2(1, 0), new Vector2(1, 1)) })
        {
            var strip = UIBuilder.Image(mark, "Focus" + edge, MenuStyle.Accent);
            strip.RaycastTarget = false;
            strip.Rect.AnchorMin = min;
            strip.Rect.AnchorMax = max;
            strip.Rect.Pivot = min;
            strip.Rect.AnchoredPosition = Vector2.Zero;
            strip.Rect.SizeDelta = min.X == max.X ? new Vector2(5, 0) : new Vector2(0, 5);
        }
        card.focusMark = mark.GameObject;
        mark.GameObject.SetActive(false);

        card.pic = UIBuilder.Image(button, "Icon", Color.White);
        card.pic.RaycastTarget = false;
        card.pic.PreserveAspect = true;
        card.pic.Rect.Anchor(new(0.5f, 0), new(0, 22), new(58, 58));
        for (int i = 0; i < MaxStars; i++)
        {
            var star = UIBuilder.Image(button, "Star" + i, MenuStyle.Gold);
            star.RaycastTarget = false;
            star.Rect.Anchor(new(0.5f, 0), new((i - (MaxStars - 1) / 2f) * 13, 8), new(9, 9));
            card.stars.Add(star);
        }
        card.rarityDisplay = MenuWidgets.Text(button, "Rarity", "", MenuStyle.SmallSize);
        card.rarityDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 84), new(Width - 12, 22));
        card.rarityDisplay.Label.AutoSize = true;
        card.typeDisplay = MenuWidgets.Text(button, "Type", "", MenuStyle.SmallSize);
        card.typeDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 104), new(Width - 12, 22));
        card.typeDisplay.Label.AutoSize = true;
        card.bonusDisplay = MenuWidgets.PlainText(button, "Bonus", "", MenuStyle.BodySize);
        card.bonusDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 124), new(Width - 12, 26));
        card.bonusDisplay.Label.AutoSize = true;
        card.clickDateTime = Now;
        return card;
    }

    private static double Now => Time.RealtimeSinceStartup;

    public void Setup(ISubPartPicker? owner) => control = owner;

    protected override void Start()
    {
        if (started) return;
        started = true;
        order = Transform.GetSiblingIndex() + 10;
        z = Transform.LocalPosition.Z;
        inEventPanel = false;
    }

    public void Set(SubPart part)
    {
        if (bg is not null) bg.RaycastTarget = true;
        subPart = part;
        if (pic is not null)
        {
            pic.Picture = MenuSprites.GetSubPartIcon(part.type);
            pic.Transform.LocalScale = Vector3.One;
        }
        if (bg is not null) bg.Picture = MenuSprites.GetSubPartBackground(part.rarity);
        var c = MenuSprites.GetDropRarityColor(part.rarity);
        if (bg is not null && bg.Picture is null) bg.Color = Color.Lerp(MenuStyle.Panel, c, 0.35f);
        if (priceDisplay is not null && part.sellPriceSoft.Length > 0)
            priceDisplay.SetLabelText(part.GetSellPrice(RaceManager.HasInstance() ? RaceManager.Instance.UnlockedTier : 1).ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < stars.Count; i++) stars[i].GameObject.SetActive(i < (int)part.rarity);
        if (bonusDisplay is not null && showBonus) bonusDisplay.SetLabelText(BonusText(part.bonus));
        bonusDisplay?.GameObject.SetActive(showBonus);
        if (rarityDisplay is not null)
        {
            rarityDisplay.Refresh(LocalizationHelper.GetSubPartRarityId(part.rarity));
            rarityDisplay.Label.Color = c;
        }
        if (typeDisplay is not null)
        {
            if (part.type == SubPartType.Random) typeDisplay.RefreshExplicit("");
            else typeDisplay.Refresh(LocalizationHelper.GetSubPartTypeId(part.type));
            typeDisplay.Label.Color = c;
        }
        focusMark?.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>"+" before a bonus of 0 or more; a negative one keeps its own sign.</summary>
    public static string BonusText(int bonus) =>
        (bonus >= 0 ? "+" : "") + bonus.ToString(CultureInfo.InvariantCulture);

    /// <summary>The card of one car's blueprints: the missing count and the car's rendered picture when it comes.</summary>
    public void Set(BlueprintData? blueprint)
    {
        if (bg is not null) bg.Picture = MenuSprites.blueprintCard;
        subPart = null;
        CancelCarImage();
        var car = blueprint is null ? null : CarManager.Instance.GetCar(blueprint.carId);
        if (car is null) return;
        foreach (var star in stars) star.GameObject.SetActive(false);
        rarityDisplay?.RefreshExplicit("");
        if (typeDisplay is not null)
        {
            typeDisplay.RefreshExplicit(car.displayName);
            typeDisplay.Label.Color = MenuSprites.Instance.blueprintDropRarityColor;
        }
        int missing = car.blueprintCount - PlayerData.GetItemQuantity(blueprint!.invId);
        bonusDisplay?.SetLabelText("+" + missing.ToString(CultureInfo.InvariantCulture));
        if (pic is not null)
        {
            pic.Picture = MenuSprites.CarPlaceholder;
            if (!inEventPanel) pic.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        }
        requestedCar = car.GetDescriptor();
        MenuControl.instance?.blueprintPreviewGenerator?.Generate(requestedCar, SetCarImage);
    }

    // A card that changes or goes withdraws its waiting request; one already rendering still arrives and is released.
    private void CancelCarImage()
    {
        if (requestedCar is null) return;
        if (MenuControl.instance?.blueprintPreviewGenerator is { } generator && generator.IsAlive())
            generator.CancelGenerating(requestedCar);
        requestedCar = null;
    }

    /// <summary>
    /// The car picture rendered for a blueprint card. A picture arriving after the card's image is gone is
    /// released, not only dropped, so its pixels do not linger.
    /// </summary>
    public void SetCarImage(RenderPicture? picture)
    {
        if (picture is null) return;
        requestedCar = null;
        if (pic is null || !pic.IsAlive() || !this.IsAlive())
        {
            picture.Release();
            return;
        }
        if (!ReferenceEquals(carPicture, picture)) carPicture?.Release();
        carPicture = picture;
        pic.Picture = picture;
    }

    public void SetForEvent(string text)
    {
        inEventPanel = true;
        if (pic is not null) pic.Transform.LocalScale = new Vector3(2, 2, 1);
        bonusDisplay?.SetLabelText(text);
        rarityDisplay?.GameObject.SetActive(false);
        typeDisplay?.GameObject.SetActive(false);
    }

    /// <summary>Shown exactly when the rarity is All, None or the card's, and the type All or the card's.</summary>
    public void Filter(SubPartType type, SubPartRarity rarity)
    {
        if (!this.IsAlive() || subPart is null) return;
        bool rarityOk = rarity is SubPartRarity.All or SubPartRarity.None || rarity == subPart.rarity;
        bool typeOk = type == SubPartType.All || type == subPart.type;
        GameObject.SetActive(rarityOk && typeOk);
    }

    public bool isFocus => focusMark?.ActiveSelf ?? false;
    public void SetFocus(bool focus) => focusMark?.SetActive(focus);
    public void ToggleFocus() => SetFocus(!isFocus);
    public void Unselect() => focusMark?.SetActive(false);

    public void SetActive(bool active)
    {
        if (this.IsAlive()) GameObject.SetActive(active);
    }

    public void RefreshOrder()
    {
        if (this.IsAlive()) Transform.SetSiblingIndex(Math.Max(0, Math.Min(order, (Transform.Parent?.ChildCount ?? 1) - 1)));
    }

    public void RefreshPosition()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    public Vector2 center => box?.CanvasRect.Center ?? Vector2.Zero;

    public void Shake()
    {
        if (box is null) return;
        shake?.Kill(complete: true);
        var home = box.AnchoredPosition;
        // 15 even swings, strongest first, back at home at the end
        shake = Tween.To(() => 0f, t =>
        {
            float swing = MathF.Sin(t * 15 * MathF.PI) * (1 - t);
            box.AnchoredPosition = home + new Vector2(4 * swing, 2 * MathF.Sin(t * 15 * MathF.PI + 1.3f) * (1 - t));
        }, 1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => box.AnchoredPosition = home).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        shake?.Kill();
        CancelCarImage();
        carPicture?.Release();
        carPicture = null;
    }
}
