using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Rewards;

/// <summary>
/// A card showing one reward: a sub-part, a blueprint (with a rendered picture of its car) or an amount of a
/// currency. The blueprint face asks the menu's blueprint picture maker for its car; the card owns that picture
/// until it is replaced or the card is destroyed, and a picture arriving after that is released at once.
/// </summary>
public sealed class LootboxDropDisplay : Component
{
    private const string Tag = "[LootboxDropDisplay] ";

    public Image? bg;
    public Image? pic;
    public RawImage? carPreviewRenderer;
    public FontTextLabel? nameDisplay, quantityDisplay, rarityDisplay;
    public GameObject? improvedBorder;
    public bool isImproved;
    public bool initialized;
    public Vector2 initialPicScale = Vector2.One;
    public bool isGeneratingPreview;
    public CarDescriptor? carPreviewDesc;
    public RenderPicture? carPreviewTex;

    /// <summary>The generator the card asks; the menu's blueprint preview generator unless set (tests).</summary>
    public CarPreviewGenerator? generatorOverride;

    public static string GetTag() => Tag;

    public UIRect Rect => GetComponent<UIRect>()!;

    /// <summary>A card of the menu's look: background, picture, car picture, name, quantity and rarity lines.</summary>
    public static LootboxDropDisplay Create(Component parent, string name, Vector2 size)
    {
        var card = UIBuilder.Image(parent, name, Color.White);
        card.Rect.SizeDelta = size;
        var display = card.AddComponent<LootboxDropDisplay>();
        display.bg = card;
        display.pic = UIBuilder.Image(card, "Pic", Color.White);
        display.pic.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, size.Y * 0.14f), new Vector2(size.X * 0.42f, size.X * 0.42f));
        display.pic.PreserveAspect = true;
        display.pic.RaycastTarget = false;
        var preview = UIBuilder.Child(card, "CarPreview");
        preview.AddComponent<UIRect>().Anchor(new Vector2(0.5f, 0), new Vector2(0, size.Y * 0.16f), new Vector2(size.X * 0.9f, size.X * 0.56f));
        display.carPreviewRenderer = preview.AddComponent<RawImage>();
        display.carPreviewRenderer.RaycastTarget = false;
        preview.SetActive(false);
        display.nameDisplay = MenuWidgets.PlainText(card, "Name", "", MenuStyle.SmallSize);
        display.nameDisplay.Label.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0, -size.Y * 0.35f), new Vector2(size.X - 12, 30));
        display.nameDisplay.Label.AutoSize = true;
        display.quantityDisplay = MenuWidgets.PlainText(card, "Quantity", "", MenuStyle.BodySize);
        display.quantityDisplay.Label.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0, -size.Y * 0.23f), new Vector2(size.X - 12, 30));
        display.rarityDisplay = MenuWidgets.PlainText(card, "Rarity", "", MenuStyle.SmallSize);
        display.rarityDisplay.Label.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0, -size.Y * 0.12f), new Vector2(size.X - 12, 26));
        display.rarityDisplay.Label.AutoSize = true;
        return display;
    }

    public void Init()
    {
        if (initialized) return;
        initialized = true;
        if (pic is not null) initialPicScale = new Vector2(pic.Transform.LocalScale.X, pic.Transform.LocalScale.Y);
    }

    public void Set(BlueprintData? blueprint) => SetWithQuantity(blueprint, 1);

    public void SetWithQuantity(BlueprintData? blueprint, int count)
    {
        Init();
        SetForBlueprint(blueprint, count);
        HideImproved();
    }

    /// <summary>A rolled drop: the blueprint's face, or its sub-part's.</summary>
    public void Set(LootboxesRewardsDrop drop)
    {
        if (drop.type == LootboxDropType.Blueprint) Set(drop.blueprint);
        else Set(drop.GetSubPart());
    }

    public void Set(SubPart? subPart)
    {
        Init();
        SetForSubPart(subPart, 1);
        HideImproved();
    }

    public void SetForBlueprint(string invId, int count) =>
        SetForBlueprint(CarManager.Instance.GetBlueprintData(b => b.invId == invId), count);

    /// <summary>The blueprint face: a blueprint unknown to the catalogue shows its background and nothing else.</summary>
    public void SetForBlueprint(BlueprintData? blueprint, int count)
    {
        var color = MenuSprites.Instance.blueprintDropRarityColor;
        ShowFace(true);
        ShowPreview(false);
        CleanPreview();
        if (bg is not null) bg.Picture = MenuSprites.blueprintCard;
        ResetPicScale(1f);
        ClearTexts();
        if (pic is not null) pic.Picture = null;
        var car = blueprint is null ? null : CarManager.Instance.GetCar(blueprint.carId);
        if (car is null)
        {
            if (blueprint is not null) Log.Warning(Tag + "blueprint " + blueprint.invId + " names car '" + blueprint.carId + "', which the catalogue does not hold");
            return;
        }
        if (pic is not null) pic.Picture = MenuSprites.blueprintIcon;
        SetText(nameDisplay, car.displayName, color);
        SetText(quantityDisplay, "x" + count.ToString(CultureInfo.InvariantCulture), MenuStyle.Text);
        SetText(rarityDisplay, LocalizationManager.GetText("blueprint_card_title"), color);
        GenerateCarPreview(car.GetDescriptor());
    }

    /// <summary>
    /// A blueprint card lying under another in a stack: its background only (its face is the top card's), so it
    /// asks for no car picture.
    /// </summary>
    public void SetAsStackedBlueprint()
    {
        Init();
        CleanPreview();
        if (bg is not null) bg.Picture = MenuSprites.blueprintCard;
        ShowFace(false);
        HideImproved();
    }

    /// <summary>Shows or hides everything on the card but its background.</summary>
    public void ShowFace(bool shown)
    {
        foreach (var part in new Component?[] { pic, nameDisplay, quantityDisplay, rarityDisplay })
            part?.GameObject.SetActive(shown);
        if (!shown) ShowPreview(false);
    }

    public void SetForSubPart(string invId, int quantity) => SetForSubPart(CarManager.Instance.GetSubPart(invId), quantity);

    /// <summary>The sub-part face; the quantity is not shown, the bonus is.</summary>
    public void SetForSubPart(SubPart? subPart, int quantity)
    {
        ShowFace(true);
        ShowPreview(false);
        CleanPreview();
        ClearTexts();
        if (subPart is null) return;
        var color = MenuSprites.GetDropRarityColor(subPart.rarity);
        if (bg is not null) bg.Picture = MenuSprites.GetSubPartBackground(subPart.rarity);
        ResetPicScale(1f);
        if (pic is not null) pic.Picture = MenuSprites.GetSubPartIcon(subPart.type);
        SetText(nameDisplay, LocalizationManager.GetText(LocalizationHelper.GetSubPartTypeId(subPart.type)), color);
        SetText(quantityDisplay, (subPart.bonus > 0 ? "+" : "") + subPart.bonus.ToString(CultureInfo.InvariantCulture), MenuStyle.Text);
        SetText(rarityDisplay, LocalizationHelper.GetSubPartRarityName(subPart.rarity), color);
    }

    public void SetForCurrency(CurrencyType currency, int quantity, SubPartRarity rarity)
    {
        Init();
        ShowFace(true);
        ShowPreview(false);
        CleanPreview();
        ClearTexts();
        if (bg is not null) bg.Picture = MenuSprites.GetSubPartBackground(SubPartRarity.Common);
        if (pic is not null) pic.Picture = MenuSprites.GetCurrencyPic(currency, rarity > SubPartRarity.Uncommon);
        ResetPicScale(0.75f);
        SetText(quantityDisplay, quantity.ToString("n0", FormatHelper.numberFormatter), MenuStyle.Text);
        HideImproved();
    }

    /// <summary>A placeholder of a sub-part not known yet: the rarity's background and name, a lock for the picture.</summary>
    public void SetMockSubPart(SubPartRarity rarity)
    {
        Init();
        ShowFace(true);
        ShowPreview(false);
        CleanPreview();
        ClearTexts();
        if (bg is not null) bg.Picture = MenuSprites.GetSubPartBackground(rarity);
        ResetPicScale(1f);
        if (pic is not null) pic.Picture = MenuSprites.subPartSocketLockSprite;
        SetText(rarityDisplay, LocalizationHelper.GetSubPartRarityName(rarity), MenuSprites.GetDropRarityColor(rarity));
        HideImproved();
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    private void HideImproved()
    {
        improvedBorder?.SetActive(false);
        isImproved = false;
    }

    private void ClearTexts()
    {
        SetText(nameDisplay, "", MenuStyle.Text);
        SetText(quantityDisplay, "", MenuStyle.Text);
        SetText(rarityDisplay, "", MenuStyle.Text);
    }

    private static void SetText(FontTextLabel? label, string text, Color color)
    {
        if (label is null) return;
        label.SetLabelText(text);
        label.Label.Color = color;
    }

    private void ResetPicScale(float factor)
    {
        if (pic is null) return;
        pic.Transform.LocalScale = new Vector3(initialPicScale.X * factor, initialPicScale.Y * factor, 1);
        pic.Color = Color.White;
    }

    private void ShowPreview(bool shown) => carPreviewRenderer?.GameObject.SetActive(shown);

    private CarPreviewGenerator? Generator => generatorOverride ?? MenuControl.instance?.blueprintPreviewGenerator;

    /// <summary>Asks for the car's picture; any earlier one is dropped first.</summary>
    public void GenerateCarPreview(CarDescriptor descriptor)
    {
        CleanPreview();
        carPreviewDesc = descriptor;
        if (Generator is not { } generator) return;
        isGeneratingPreview = true;
        generator.Generate(descriptor, OnPreviewGenerated);
    }

    private void OnPreviewGenerated(RenderPicture picture)
    {
        if (!isGeneratingPreview || IsDestroyed)
        {
            // cancelled or replaced meanwhile: a picture nobody shows is released at once
            picture.Release();
            return;
        }
        isGeneratingPreview = false;
        carPreviewTex = picture;
        if (pic is not null)
        {
            pic.Picture = null;
            pic.Color = new Color(1, 1, 1, 0);
        }
        if (carPreviewRenderer is not null)
        {
            carPreviewRenderer.Picture = picture;
            ShowPreview(true);
        }
    }

    /// <summary>Cancels a pending picture and releases the one shown.</summary>
    public void CleanPreview()
    {
        if (isGeneratingPreview)
        {
            Generator?.CancelGenerating(carPreviewDesc);
            isGeneratingPreview = false;
        }
        if (carPreviewRenderer is not null) carPreviewRenderer.Picture = null;
        carPreviewTex?.Release();
        carPreviewTex = null;
    }

    protected override void OnDestroy()
    {
        CleanPreview();
        base.OnDestroy();
    }
}
