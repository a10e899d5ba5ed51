/*
 * Builds two controls for the dealer out of the menu's widgets: a blueprint counter with an
 * assemble button, and a button that trades blank blueprints for a lootbox. Each is made by its
 * static Create, which lays out the children and returns the component, and is then driven through
 * Show and SetActive. The counter keeps no game state: its caller passes the counts in, and its
 * two buttons reach the owning pane by method name. The exchange finds its own figures in Refresh,
 * which reads GameData and CarManager on enable, on show, on a received blueprint while enabled,
 * and after a trade attempt.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

/// <summary>
/// The dealer's blueprint counter: "owned/needed" on a button that runs the pane's BuyWithBlueprintsAction (to the
/// blueprints pane), and beside it, once the set is full, an assemble button that runs its BuyWithBlueprints.
/// </summary>
public sealed class BlueprintButtonGroup : Component
{
    public FontTextLabel? countDisplay;
    public MenuButton? counterButton;
    public MenuButton? assembleButton;
    public Image? buttonColorRenderer;

    public UIRect Rect => GetComponent<UIRect>()!;

    /// <summary>A counter and an assemble button calling <paramref name="pane"/>'s operations by name.</summary>
    public static BlueprintButtonGroup Create(Component parent, string name, Component pane, float width)
    {
        var root = UIBuilder.Panel(parent, name);
        root.SizeDelta = new Vector2(width, MenuStyle.ButtonHeight);
        var group = root.AddComponent<BlueprintButtonGroup>();
        // The two buttons share the width left after one gap, so with a gap of 8 a group 300 wide
        // gets buttons of (300 - 8) / 2 = 146.
        float half = MathF.Round((width - MenuStyle.Gap) / 2);
        group.counterButton = MenuWidgets.Button(root, "BlueprintCounter", "", () => { }, PopupButtonVariant.Delivery);
        // The empty lambda only fills Button's parameter; it is cleared here and the press goes by
        // target and method name instead.
        group.counterButton.onPress = null;
        group.counterButton.target = pane;
        // The name is a plain string, so the compiler does not notice when the pane's method is
        // renamed; the two must be changed together.
        group.counterButton.methodToCall = "BuyWithBlueprintsAction";
        group.counterButton.Button.Rect.Anchor(new Vector2(0, 0), Vector2.Zero, new Vector2(half, MenuStyle.ButtonHeight));
        group.buttonColorRenderer = group.counterButton.GetComponent<Image>();
        // The button's own localized caption has to go, because the count is plain text that takes
        // its place on the face.
        if (group.counterButton.GameObject.GetComponentInChildren<LocalizedTextLabel>() is { } caption)
            GameObject.Destroy(caption.GameObject);
        group.countDisplay = MenuWidgets.PlainText(group.counterButton, "Count", "");
        group.countDisplay.Label.Rect.Stretch(8, 4, 8, 4);
        group.assembleButton = MenuWidgets.Button(root, "AssembleButton", "blueprints_assembly_button", () => { }, PopupButtonVariant.Orange);
        group.assembleButton.onPress = null;
        group.assembleButton.target = pane;
        group.assembleButton.methodToCall = "BuyWithBlueprints";
        group.assembleButton.Button.Rect.Anchor(new Vector2(1, 0), Vector2.Zero, new Vector2(half, MenuStyle.ButtonHeight));
        return group;
    }

    /// <summary>
    /// With 3 of 10 this writes "3/10" and hides the assemble button; at 10 of 10, or 12 of 10, the
    /// button shows. The test for maxCount &gt; 0 keeps it hidden for a car with no set, where 0
    /// &gt;= 0 would otherwise pass.
    /// </summary>
    public void Show(int ownedCount, int maxCount)
    {
        countDisplay?.SetLabelText(ownedCount.ToString(CultureInfo.InvariantCulture) + "/" + maxCount.ToString(CultureInfo.InvariantCulture));
        assembleButton?.GameObject.SetActive(maxCount > 0 && ownedCount >= maxCount);
        GameObject.SetActive(true);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);
}

/// <summary>
/// The dealer's blank-blueprint exchange: how many blanks the player has, the price of a box in blanks, the box's
/// picture, and a press that trades; it shows the new count at once after a trade.
/// </summary>
public sealed class BlueprintExchangeGroup : Component
{
    private const string Tag = "[BlueprintExchangeGroup] ";

    public FontTextLabel? ownedCountDisplay;
    public LocalizedTextLabel? priceDisplay;
    public Image? buttonColorRenderer;
    /// <summary>
    /// Matched against the rows' placeId in Refresh, where the first match wins; Create replaces
    /// the default.
    /// </summary>
    public string placingId = "0";
    /// <summary>
    /// Null while no row matches the placing id; the button is then not clickable and a trade does
    /// nothing.
    /// </summary>
    public BlankBlueprintLootboxData? exchangeData;
    public UIRect? picParent;
    public Image? currentPic;
    /// <summary>
    /// The box the picture was last built for. Refresh compares against it so that a mere change of
    /// count does not rebuild the picture.
    /// </summary>
    public string? currentLootboxId;
    private MenuButton? button;

    public UIRect Rect => GetComponent<UIRect>()!;

    public static BlueprintExchangeGroup Create(Component parent, string name, string placingId, float width)
    {
        var root = UIBuilder.Panel(parent, name);
        root.SizeDelta = new Vector2(width, MenuStyle.ButtonHeight);
        var group = root.AddComponent<BlueprintExchangeGroup>();
        group.placingId = placingId;
        group.button = MenuWidgets.Button(root, "ExchangeButton", "", group.TradeBlueprints, PopupButtonVariant.Green);
        group.button.Button.Rect.Stretch(0, 0, 0, 0);
        group.buttonColorRenderer = group.button.GetComponent<Image>();
        if (group.button.GameObject.GetComponentInChildren<LocalizedTextLabel>() is { } caption)
            GameObject.Destroy(caption.GameObject);
        group.picParent = UIBuilder.Panel(group.button, "Pic");
        group.picParent.Anchor(new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(48, 48));
        group.ownedCountDisplay = MenuWidgets.PlainText(group.button, "Owned", "", MenuStyle.SmallSize);
        group.ownedCountDisplay.Label.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(70, 40));
        group.priceDisplay = MenuWidgets.Text(group.button, "Price", "blueprints_exchange_price", MenuStyle.SmallSize);
        group.priceDisplay.Label.Rect.Stretch(130, 4, 8, 4);
        group.priceDisplay.Label.AutoSize = true;
        return group;
    }

    protected override void OnEnable()
    {
        // The event belongs to the CarManager type and outlives this component, so OnDisable must
        // remove the same handler. The Refresh that follows catches up on blueprints received
        // while this was disabled.
        CarManager.BlueprintReceivedEvent += Refresh;
        Refresh();
    }

    protected override void OnDisable() => CarManager.BlueprintReceivedEvent -= Refresh;

    public void Show()
    {
        Refresh();
        GameObject.SetActive(true);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    public bool Clickable { get; private set; }

    /// <summary>
    /// Keeps the three signs of the state in step: the property, the button's interactability and
    /// its colour.
    /// </summary>
    public void SetClickable(bool clickable)
    {
        Clickable = clickable;
        if (button is not null) button.Button.Interactable = clickable;
        if (buttonColorRenderer is not null) buttonColorRenderer.Color = clickable ? MenuStyle.Green : MenuStyle.Grey;
    }

    public void Refresh()
    {
        exchangeData = GameData.instance.blankBlueprintLootboxes?.FirstOrDefault(row => row.placeId == placingId);
        int blanks = CarManager.Instance.GetBlankBlueprintCount();
        ownedCountDisplay?.SetLabelText(blanks.ToString(CultureInfo.InvariantCulture));
        // Without a row only the count is brought up to date; the price and the picture stay as
        // they were.
        if (exchangeData is null)
        {
            SetClickable(false);
            return;
        }
        priceDisplay?.RefreshParams(exchangeData.reqBlueprintCount.ToString(CultureInfo.InvariantCulture));
        // Having exactly the price is enough: at a price of 5, 5 blanks can trade and 4 cannot.
        SetClickable(blanks >= exchangeData.reqBlueprintCount);
        if (exchangeData.lootboxId == currentLootboxId) return;
        // The old picture goes before the new id is looked up, so a box without data leaves the
        // place empty instead of showing the previous box.
        if (currentPic is not null) GameObject.Destroy(currentPic.GameObject);
        currentPic = null;
        currentLootboxId = exchangeData.lootboxId;
        if (picParent is not null && LootboxManager.Instance.GetLootboxData(currentLootboxId) is { } box)
        {
            currentPic = UIBuilder.Image(picParent, "Lootbox", ParseHex(box.lootboxes_sprite_color),
                MenuSprites.GetLootboxObject(box.lootboxes_sprite_id));
            currentPic.Rect.Stretch(0, 0, 0, 0);
            currentPic.PreserveAspect = true;
            currentPic.RaycastTarget = false;
        }
    }

    public void PressedAction() => TradeBlueprints();

    /// <summary>Spends the blanks for one box (the type checked first) and shows the new count.</summary>
    public void TradeBlueprints()
    {
        // The count is read again at the press, since it may have changed after the last Refresh
        // set the button.
        if (exchangeData is not { } row || CarManager.Instance.GetBlankBlueprintCount() < row.reqBlueprintCount) return;
        BlueprintTrade.TryTrade(row, Tag);
        // Runs after a refused trade as well, which puts the button back in line with the real
        // count.
        Refresh();
    }

    /// <summary>
    /// Turns six hex digits, red first, into channels from 0 to 1: "FF8000" gives 255/255 = 1,
    /// 128/255 = about 0.5 and 0, with full alpha. A text of another length, such as one with a
    /// leading "#", or with other characters gives white, which leaves the sprite untinted.
    /// </summary>
    private static Color ParseHex(string hex)
    {
        if (hex.Length == 6 && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb))
            return new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
        return Color.White;
    }
}
