using Gulvane.Racing;
using Gulvane.Rewards;

namespace Gulvane.UI.Widgets;

/// <summary>
/// Lookups of menu pictures, colours and currency tags. Pictures are found by name under "pictures/" in the content
/// (made by tools/Gulvane.ArtGen); a missing one is null and the caller draws its plain shape instead.
/// </summary>
public sealed class MenuSprites
{
    private static MenuSprites? instance;
    public static MenuSprites Instance => instance ??= new MenuSprites();

    static MenuSprites() => StaticState.Register(() =>
    {
        instance = null;
        dailyCharacterPictures = null;
        cardPictures = null;
    });

    public Color normalCarTextColor = MenuStyle.Text;
    public Color specialCarTextColor = MenuStyle.Gold;
    public Color lockedSocketPremiumColor = new(0.55f, 0.35f, 0.85f);

    /// <summary>Shown where a picture cannot be found, such as a delivered car without its own picture.</summary>
    public Picture? errorSprite = Picture.Load(PicturePath(CarPlaceholderName));

    // the gift-code panel's reward rows: cash, premium and mechanic races, and the gold of a premium box
    public Picture? silverSprite = Picture.Load(PicturePath("redeem_cash"));
    public Picture? goldSprite = Picture.Load(PicturePath("redeem_premium"));
    public Picture? mechanicSprite = Picture.Load(PicturePath("redeem_mechanic"));
    public Material goldBoxMaterial = new("goldBoxMaterial") { Color = MenuStyle.Gold };

    public const string BackgroundName = "menu_background";
    public const string CarPlaceholderName = "car_silhouette";
    public const string FuelName = "fuel";
    public const string LockName = "icon_lock";
    public const string NewBadgeName = "badge_new";
    public const string CheckName = "icon_check";
    public const string ArrowName = "icon_arrow";

    public static string PicturePath(string name) => "pictures/" + name;

    public static Picture? Background => Picture.Load(PicturePath(BackgroundName));
    public static Picture? CarPlaceholder => Picture.Load(PicturePath(CarPlaceholderName));
    public static Picture? FuelIcon => Picture.Load(PicturePath(FuelName));
    public static Picture? LockIcon => Picture.Load(PicturePath(LockName));
    public static Picture? NewBadge => Picture.Load(PicturePath(NewBadgeName));
    public static Picture? CheckIcon => Picture.Load(PicturePath(CheckName));
    public static Picture? ArrowIcon => Picture.Load(PicturePath(ArrowName));

    /// <summary>The picture name of a currency's icon ("currency_cash" ...), empty for none; inline tags use it too.</summary>
    public static string GetCurrencyIconName(CurrencyType type) =>
        type is CurrencyType.None || !Enum.IsDefined(type) ? "" : "currency_" + type.ToString().ToLowerInvariant();

    public static string GetCurrencyTextTag(CurrencyType type, bool variant) => type switch
    {
        CurrencyType.Cash => variant ? "[cash2]" : "[cash]",
        CurrencyType.Premium => variant ? "[gold2]" : "[gold]",
        CurrencyType.Versus => "[versus]",
        CurrencyType.Key => "[key]",
        _ => "",
    };

    public static Color GetCurrencyColor(CurrencyType type) => type switch
    {
        CurrencyType.Cash => MenuStyle.Cash,
        CurrencyType.Premium => MenuStyle.Gold,
        CurrencyType.Versus => new Color(0.4f, 0.7f, 1f),
        CurrencyType.Key => new Color(0.88f, 0.88f, 0.88f),
        _ => Color.White,
    };

    private static readonly Color[] RarityColors =
    [
        new(0.80f, 0.80f, 0.80f), new(0.35f, 0.80f, 0.35f), new(0.30f, 0.55f, 1.00f),
        new(0.70f, 0.35f, 0.95f), new(1.00f, 0.65f, 0.15f), new(0.95f, 0.25f, 0.30f),
    ];

    /// <summary>Common to Elite have their colour; None with premium the locked-socket colour; white otherwise.</summary>
    public static Color GetRarityColor(SubPartRarity rarity, bool premium) => rarity switch
    {
        >= SubPartRarity.Common and <= SubPartRarity.Elite => RarityColors[(int)rarity - 1],
        SubPartRarity.None when premium => Instance.lockedSocketPremiumColor,
        _ => Color.White,
    };

    public static Color GetDropRarityColor(SubPartRarity rarity) =>
        rarity is >= SubPartRarity.Common and <= SubPartRarity.Elite ? RarityColors[(int)rarity - 1] : Color.White;

    public static Picture? GetTierSprite(int tier) => Picture.Load("pictures/tier_" + tier);
    /// <summary>The tier's badge drawn large (the monster-truck offer's corner); none outside tiers 1 to 5.</summary>
    public static Picture? GetTierIconBig(int tier) => tier is >= 1 and <= 5 ? Picture.Load("pictures/tier_big_" + tier) : null;
    public static Picture? GetCurrencyIcon(CurrencyType type) =>
        GetCurrencyIconName(type) is { Length: > 0 } name ? Picture.Load(PicturePath(name)) : null;
    public static Picture? GetCurrencyPic(CurrencyType type, bool variant) => GetCurrencyIcon(type);
    public static Picture? GetDifficultySprite(RaceDifficulty difficulty) => Picture.Load("pictures/difficulty_" + difficulty.ToString().ToLowerInvariant());
    public static Picture? GetDistanceSprite(RaceDistance distance) => Picture.Load("pictures/distance_" + distance.ToString().ToLowerInvariant());
    public static Picture? GetCharacterNameSprite(string id) => Picture.Load("pictures/charname_" + id);
    /// <summary>The part picture of that stage; the category's icon while stages have no pictures of their own.</summary>
    public static Picture? GetUpgradeSprite(UpgradeType type, int level) =>
        Picture.Load("pictures/upgrade_" + type.ToString().ToLowerInvariant() + "_" + level) ?? GetUpgradeIcon(type);

    /// <summary>The icon of an upgrade category (engine, turbo, intake, nitro, body, tires, gearbox).</summary>
    public static Picture? GetUpgradeIcon(UpgradeType type) =>
        Enum.IsDefined(type) ? Picture.Load("pictures/upgrade_" + type.ToString().ToLowerInvariant()) : null;

    private static readonly string[] LootboxSizes = ["small", "middle", "big"];

    /// <summary>The part of a box's picture that takes the type's colour (the shop cards' mask layer); legacy shop.</summary>
    public static Picture? GetLootboxMask(int spriteId) =>
        spriteId >= 0 && spriteId < LootboxSizes.Length ? Picture.Load("pictures/lootbox_" + LootboxSizes[spriteId] + "_mask") : null;

    /// <summary>A store item's picture by the picture id the catalogue gives ("cash_1", "gold_1" ...); none when no such picture ships.</summary>
    public static Picture? GetIAPObject(string? picId) =>
        picId is not null && IsPlainName(picId) ? Picture.Load(PicturePath(picId)) : null;

    /// <summary>A character's picture by the id the tables give ("boss_1_docks" ...); none when no such picture ships.</summary>
    public static Picture? GetCharacterPicture(string picId) =>
        IsPlainName(picId) ? Picture.Load(PicturePath(picId)) : null;

    // Table ids name pictures directly: only letters, digits and underscores can reach the picture folder.
    private static bool IsPlainName(string id) => id.Length > 0 && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
    /// <summary>A decal's icon by the decal table's icon name ("decal_icon_2" ...); none for a name that is no picture.</summary>
    public static Picture? GetDecalIcon(string? iconName) => iconName is not null && IsPlainName(iconName) ? Picture.Load(PicturePath(iconName)) : null;

    /// <summary>Power to NitroPower, the lock for Locked, all sockets for All, the dice for Random; none otherwise.</summary>
    public static Picture? GetSubPartIcon(SubPartType type) => type switch
    {
        >= SubPartType.Power and <= SubPartType.NitroPower => Picture.Load("pictures/subpart_" + type.ToString().ToLowerInvariant()),
        SubPartType.Locked => Picture.Load("pictures/subpart_locked"),
        SubPartType.All => Picture.Load("pictures/subpart_all"),
        SubPartType.Random => Picture.Load("pictures/subpart_random"),
        _ => null,
    };

    // Upgrades room: the change arrows of the stat bars, the rating's underlay, the second card backgrounds,
    // the locked socket's colour, the elite rarity's text colour and the stage pictures of the upgrade pane.
    public Color lockedSocketColor = new(0.30f, 0.32f, 0.38f);
    public Color eliteRarityTextColor = new(1.00f, 0.85f, 0.45f);
    public static Picture? arrowUp => Picture.Load("pictures/stat_arrow_up");
    public static Picture? arrowDown => Picture.Load("pictures/stat_arrow_down");
    public static Picture? RatingUnderlay => Picture.Load("pictures/rating_underlay");

    /// <summary>The rarity filter's second background of a rarity (Common to Elite); none otherwise.</summary>
    public static Picture? GetSubPartBackground2(SubPartRarity rarity) =>
        rarity is >= SubPartRarity.Common and <= SubPartRarity.Elite ? Picture.Load("pictures/card2_" + (int)rarity) : null;

    /// <summary>The picture of a category's stage for the upgrade pane (the stage picture, else the category icon).</summary>
    public static Picture? GetUpgradeObject(UpgradeType type, int level) => GetUpgradeSprite(type, Math.Clamp(level, 0, 5));

    // Garage room: the blueprint card and its icon, the blueprint colour, the lootbox picture by its sprite id and
    // the dealer's car stamps (import, no import, special).
    public Color blueprintDropRarityColor = new(0.42f, 0.72f, 1.00f);
    public static Picture? blueprintCard => Picture.Load("pictures/blueprint_card");
    public static Picture? blueprintIcon => Picture.Load("pictures/blueprint_icon");
    public static Picture? GetStamp(string kind) => kind is "import" or "no_import" or "special" ? Picture.Load("pictures/stamp_" + kind) : null;

    // Daily room: the chase's characters by picture index, the calendar's sub-part card and the store items' objects.
    public const string DailyCharacterPrefix = "daily_criminal_";
    public const int DailyCharacterCount = 3;
    private static Picture?[]? dailyCharacterPictures;

    /// <summary>The daily chase's character pictures, in picture-index order.</summary>
    public static Picture?[] dailyCharacters => dailyCharacterPictures ??= Enumerable.Range(1, DailyCharacterCount)
        .Select(i => Picture.Load(PicturePath(DailyCharacterPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture)))).ToArray();

    /// <summary>The character at a picture index; none past the pictures (the card shows the silhouette then).</summary>
    public static Picture? GetDailyCharacter(int index) => index >= 0 && index < dailyCharacters.Length ? dailyCharacters[index] : null;

    public static Picture? subPartCardDailyLogin => Picture.Load(PicturePath("calendar_subpart_card"));

    /// <summary>The lootbox picture of a box's sprite id (0 small, 1 middle, 2 big); none for other ids.</summary>
    public static Picture? GetLootboxObject(int spriteId) =>
        spriteId >= 0 && spriteId < LootboxSizes.Length ? Picture.Load("pictures/lootbox_" + LootboxSizes[spriteId]) : null;

    /// <summary>The same picture for a sprite id written as text (a table's "lootboxes_sprite_id"); none when it reads as no id.</summary>
    public static Picture? GetLootboxObject(string spriteId) =>
        int.TryParse(spriteId, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id) ? GetLootboxObject(id) : null;

    // Store room: the data-driven shop's pictures, which its layouts name: the packs, the link icons, the
    // guaranteed-drop decoration and the tile backs.
    public static readonly string[] ShopSpriteNames =
    [
        "gold_1", "cash_1", "box_premium", "offer_starter", "offer_no_ads", "icon_link_box_norm", "icon_link_box_prem",
        "icon_link_vip", "icon_link_redeem", "icon_link_adgold", "icon_link_quest", "icon_link_survey", "deco_pity",
        "tile_bg_offer", "tile_bg_link",
    ];

    /// <summary>The shop's pictures that ship, found by name (<see cref="GetShopSprite"/>).</summary>
    public readonly Picture[] shopSprites = ShopSpriteNames.Select(n => Picture.Load(PicturePath(n))).OfType<Picture>().ToArray();

    /// <summary>The shop picture of that name ("gold_1"), or null when the shop has none of it.</summary>
    public Picture? GetShopSprite(string name)
    {
        string path = PicturePath(name);
        foreach (var picture in shopSprites)
            if (picture.Name == path) return picture;
        return null;
    }

    /// <summary>The card background; None and Common share the first.</summary>
    public static Picture? GetSubPartBackground(SubPartRarity rarity) => rarity switch
    {
        SubPartRarity.None or SubPartRarity.Common => Picture.Load("pictures/card_1"),
        > SubPartRarity.Common and <= SubPartRarity.Elite => Picture.Load("pictures/card_" + (int)rarity),
        _ => null,
    };

    // Rewards room: the drop card's background by drop rarity (None and Common share the first; beyond Epic none),
    // and the box picture the opening window shows for a sprite id.
    private static Picture?[]? cardPictures;

    /// <summary>The drop cards' backgrounds, Common to Epic.</summary>
    public static Picture?[] cardSprites => cardPictures ??= [Picture.Load("pictures/card_1"), Picture.Load("pictures/card_2"), Picture.Load("pictures/card_3"), Picture.Load("pictures/card_4")];

    public static Picture? GetLootboxDropBackground(LootboxDropRarity rarity) => rarity switch
    {
        LootboxDropRarity.None or LootboxDropRarity.Common => cardSprites[0],
        LootboxDropRarity.Uncommon or LootboxDropRarity.Rare or LootboxDropRarity.Epic => cardSprites[(int)rarity - 1],
        _ => null,
    };

    /// <summary>The locked socket's icon, the face of a sub-part card that stands for one not yet known.</summary>
    public static Picture? subPartSocketLockSprite => GetSubPartIcon(SubPartType.Locked);

    /// <summary>The animated box's pictures for a sprite id (body, lid and the tint mask of each); none for an unknown id.</summary>
    public static LootboxCrateArt? GetLootboxAnimObject(int spriteId)
    {
        if (spriteId < 0 || spriteId >= LootboxSizes.Length) return null;
        string n = "pictures/crate_" + spriteId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new LootboxCrateArt(Picture.Load(n + "_body"), Picture.Load(n + "_body_mask"), Picture.Load(n + "_lid"), Picture.Load(n + "_lid_mask"));
    }
}

/// <summary>The tutorial's pointer objects in the menu; each screen fills the ones it owns.</summary>
public sealed class MenuTutorialItems : Component
{
    public static MenuTutorialItems? instance;
    static MenuTutorialItems() => StaticState.Register(() => instance = null);
    protected override void Awake() => instance = this;

    /// <summary>The menu's one set of pointers, added to the host (the menu's object) the first time a screen asks.</summary>
    public static MenuTutorialItems? Ensure(Component? host) =>
        instance.IsAlive() ? instance : host?.GameObject.AddComponent<MenuTutorialItems>();

    public GameObject? dealerCarSwitch, dealerColorSwitch, dealerBuy, shopBlocker;
    public GameObject? customizeColor, customizeDecal, customizeBuy, customizeLeave;
    public GameObject? mechanicBuy, mechanicLeave, saveToGoogle;
    public GameObject? upgradeChange, upgradeBuy, upgradeEngine, upgradeLeave;
}
