/*
 * Draws sub-parts as cards and sockets and carries the player's gestures on them to an owner.
 * SubPartDisplay fills itself from a sub-part or a car's blueprints and reports taps and drags
 * through ISubPartPicker. SubPartPicker is such an owner: it sorts inventory items with one of two
 * comparers, fills a reused pool of cards and tracks the focused ones. SubPartSocketDisplay shows
 * one socket and passes its presses to the UpgradePane, while SubPartReplacePrompt holds an action
 * until it is confirmed. The components are built by their static Create methods and need a Set,
 * OpenFor or ShowFor call afterwards to have content.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.Telemetry;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Garage;

/// <summary>A sub-part definition with a count: how pickers and the merge pane report chosen cards.</summary>
public sealed class SubPartWithQuantity
{
    /// <summary>
    /// Null when an inventory item names no known sub-part. The comparers place such entries last
    /// and SpawnItems makes no card for them, while GetAllFocusedSubParts returns only entries that
    /// have one.
    /// </summary>
    public SubPart? subPart;
    /// <summary>
    /// Counts units of the same sub-part. GetAllFocusedSubParts raises it in place while it groups
    /// cards, so an entry must not be shared between results.
    /// </summary>
    public int quantity;

    public SubPartWithQuantity() { }
    public SubPartWithQuantity(SubPart? subPart, int quantity)
    {
        this.subPart = subPart;
        this.quantity = quantity;
    }
}

/// <summary>The owner of sub-part cards: the picker and the merge pane.</summary>
public interface ISubPartPicker
{
    /// <summary>
    /// Reached from the card's PressedAction; a tap gets there only after CanSelect has agreed and
    /// the tap was not taken as a double tap.
    /// </summary>
    void PointerClick(SubPartDisplay card);
    /// <summary>
    /// Follows BeginDrag within the same gesture, and is held back while the card's last tap counts
    /// as a double tap.
    /// </summary>
    void Drag(SubPartDisplay card, Vector2 canvasPoint, Vector2 delta);
    /// <summary>
    /// Comes once per gesture, at the first movement, and just before the first Drag.
    /// </summary>
    void BeginDrag(SubPartDisplay card);
    void EndDrag(SubPartDisplay card);
    /// <summary>
    /// Comes at the press itself, before it is known whether the press becomes a tap or a drag.
    /// </summary>
    void PointerDown(SubPartDisplay card, Vector2 canvasPoint);
    void PointerExit(SubPartDisplay card, Vector2 canvasPoint);
    /// <summary>
    /// SubPartDisplay reads neither this nor canDrag. The picker answers null and false, as its
    /// cards stay in their row.
    /// </summary>
    Transform? dragParent { get; }
    bool canDrag { get; }
    /// <summary>
    /// Asked only for a single tap; a double tap goes to DoubleClick without this question.
    /// </summary>
    bool CanSelect(SubPartDisplay card);
    /// <summary>
    /// Replaces PointerClick for the second of two quick taps. The first one has already gone
    /// through as a normal tap, so an implementer must expect its selection to have happened.
    /// </summary>
    void DoubleClick(SubPartDisplay card);
}

/// <summary>
/// The card of one sub-part (or of one car's blueprints): type icon on its rarity's background, stars, bonus, sell
/// price, rarity and type names and a focus mark. Taps, double taps and drags go to the owner. Times come from the
/// game's stepped real-time clock, so a double tap is the same in a test as in the window. By keys: the card is a
/// button (arrows and Tab reach it, Enter taps), and Space is its double tap.
/// </summary>
public sealed class SubPartDisplay : Component, IDragTarget
{
    public const float Width = 124, Height = 158, DoubleTapSeconds = 0.3f;
    private const int MaxStars = 6;
    public static string GetTag() => "[SubpartDisplay] ";

    /// <summary>
    /// Null for a card that is only looked at, such as the two in the replace prompt: every gesture
    /// is then dropped.
    /// </summary>
    public ISubPartPicker? control;
    /// <summary>
    /// Null while the card shows blueprints or nothing yet. Filter and the picker's focus queries
    /// pass over such a card.
    /// </summary>
    public SubPart? subPart;
    public UIRect? box;
    public Image? pic, bg;
    public readonly List<Image> stars = new();
    public FontTextLabel? priceDisplay;
    public FontTextLabel? bonusDisplay;
    public LocalizedTextLabel? rarityDisplay, typeDisplay;
    public GameObject? focusMark;
    /// <summary>
    /// The sibling index seen at Start plus 10, used by RefreshOrder, which limits it to the
    /// indices the parent has.
    /// </summary>
    public int order;
    /// <summary>
    /// The resting depth read at Start. RefreshPosition puts it back after a tap or drag without
    /// touching x and y.
    /// </summary>
    public float z;
    /// <summary>
    /// Must be set before Set(SubPart), which reads it both for the text and for the label's
    /// visibility.
    /// </summary>
    public bool showBonus = true;
    /// <summary>
    /// Stays true after a double tap until the pointer leaves, a slower tap comes or Space is used,
    /// and blocks drags meanwhile.
    /// </summary>
    public bool isDoubleClick;
    public UIRect? rectArea;
    /// <summary>
    /// Both are seconds of the Now clock: the first is the last tap, the second the last press.
    /// </summary>
    public double clickDateTime, pointerDownDateTime;
    /// <summary>
    /// Tells Set(BlueprintData) to leave the picture's scale alone, since SetForEvent has chosen
    /// its own.
    /// </summary>
    public bool inEventPanel;
    private Tween? shake;
    private bool started;
    /// <summary>
    /// Owned by this card: it is released when another picture replaces it and when the card is
    /// destroyed.
    /// </summary>
    private RenderPicture? carPicture;
    /// <summary>
    /// The descriptor of a render still awaited, or null. The same object must go to
    /// CancelGenerating as went to Generate.
    /// </summary>
    private CarDescriptor? requestedCar;

    public Button Button => GetComponent<Button>()!;

    /// <summary>A card of the menu's look under <paramref name="parent"/>, owned by <paramref name="owner"/>.</summary>
    public static SubPartDisplay Create(Component parent, string name, ISubPartPicker? owner)
    {
        var button = UIBuilder.Button(parent, name, "", null, Color.White);
        // The card lays out its own labels, so the caption that comes with a built button is
        // removed.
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
            // With the pivot on the anchor's start, each strip grows inwards: the right one
            // leftwards from x = 1, the bottom one upwards from y = 1. A centred pivot would push
            // half its thickness past the frame.
            strip.Rect.Pivot = min;
            strip.Rect.AnchoredPosition = Vector2.Zero;
            // Equal x anchors mean a vertical strip: 5 wide, its height stretched by the anchors.
            // The others are 5 high and stretched in width.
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
            // Centres the row of six on the card: star 0 lies at (0 - 2.5) × 13 = -32.5 and star 5
            // at +32.5.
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
        // The first tap is measured from here, so one less than 0.3 s after creation already
        // counts as a double tap.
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

    /// <summary>
    /// Fills the card from a sub-part, clears its focus mark and shows it. It is called again on
    /// reused cards, so whatever differs between parts has to be written here. The owner's own
    /// focus list is not touched and must be cleared separately, as OpenFor does before it spawns.
    /// </summary>
    public void Set(SubPart part)
    {
        if (bg is not null) bg.RaycastTarget = true;
        subPart = part;
        if (pic is not null)
        {
            pic.Picture = MenuSprites.GetSubPartIcon(part.type);
            // A blueprint or event card enlarges the picture, so a reused card needs its scale put
            // back.
            pic.Transform.LocalScale = Vector3.One;
        }
        if (bg is not null) bg.Picture = MenuSprites.GetSubPartBackground(part.rarity);
        var c = MenuSprites.GetDropRarityColor(part.rarity);
        // Without a background picture the rarity is still visible: the panel colour moves 35% of
        // the way towards the rarity's colour.
        if (bg is not null && bg.Picture is null) bg.Color = Color.Lerp(MenuStyle.Panel, c, 0.35f);
        // The price depends on the player's unlocked tier, taken as 1 when there is no race
        // manager. Parts without a price list leave the label as it is.
        if (priceDisplay is not null && part.sellPriceSoft.Length > 0)
            priceDisplay.SetLabelText(part.GetSellPrice(RaceManager.HasInstance() ? RaceManager.Instance.UnlockedTier : 1).ToString(CultureInfo.InvariantCulture));
        // The rarity's numeric value is its number of stars: a value of 3 lights stars 0, 1 and 2
        // and hides the other three.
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
            // A random part gets an explicit empty text in place of a localized type name, which
            // also removes the name a reused card had before.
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
        // From here on Filter and the focus queries skip the card, as it no longer stands for a
        // sub-part.
        subPart = null;
        // Must come before requestedCar is overwritten below, or the earlier request could no
        // longer be withdrawn.
        CancelCarImage();
        var car = blueprint is null ? null : CarManager.Instance.GetCar(blueprint.carId);
        // Without a blueprint or a known car the card keeps its other labels and its picture; only
        // the background and the part have changed by now.
        if (car is null) return;
        foreach (var star in stars) star.GameObject.SetActive(false);
        rarityDisplay?.RefreshExplicit("");
        if (typeDisplay is not null)
        {
            typeDisplay.RefreshExplicit(car.displayName);
            typeDisplay.Label.Color = MenuSprites.Instance.blueprintDropRarityColor;
        }
        // Needed minus owned: a car that takes 50 blueprints, of which the player has 12, shows
        // "+38".
        int missing = car.blueprintCount - PlayerData.GetItemQuantity(blueprint!.invId);
        bonusDisplay?.SetLabelText("+" + missing.ToString(CultureInfo.InvariantCulture));
        if (pic is not null)
        {
            // Stands in until the rendered picture arrives through SetCarImage, and remains if
            // there is no generator.
            pic.Picture = MenuSprites.CarPlaceholder;
            if (!inEventPanel) pic.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        }
        // Stored before Generate is called, so that a picture delivered at once finds the request
        // and clears it.
        requestedCar = car.GetDescriptor();
        MenuControl.instance?.blueprintPreviewGenerator?.Generate(requestedCar, SetCarImage);
    }

    // A card that changes or goes withdraws its waiting request; one already rendering still arrives and is released.
    private void CancelCarImage()
    {
        // Null means nothing is awaited: no request was made, it was withdrawn, or its picture has
        // already come.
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
        // A null result changes nothing: the placeholder stays, and so does the request.
        if (picture is null) return;
        requestedCar = null;
        // The callback can come after the image or the card was destroyed. Nobody else would then
        // own the picture, so it is released here.
        if (pic is null || !pic.IsAlive() || !this.IsAlive())
        {
            picture.Release();
            return;
        }
        // The same picture may be delivered twice; releasing it then would free the one about to
        // be shown.
        if (!ReferenceEquals(carPicture, picture)) carPicture?.Release();
        carPicture = picture;
        pic.Picture = picture;
    }

    /// <summary>
    /// Turns the card into an event reward: a doubled picture, the given text in place of the
    /// bonus, and no rarity or type name. Call it after Set(SubPart), which resets the scale and
    /// may write the bonus text again.
    /// </summary>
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
        // Cards without a sub-part keep their visibility, whatever the filter says.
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
        // Limits the wanted index to those that exist: an order of 12 under a parent with 8
        // children becomes 7. Without a parent the count is taken as 1, which gives 0.
        if (this.IsAlive()) Transform.SetSiblingIndex(Math.Max(0, Math.Min(order, (Transform.Parent?.ChildCount ?? 1) - 1)));
    }

    public void RefreshPosition()
    {
        // Only the depth is restored; x and y belong to the layout or to a drag.
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    /// <summary>
    /// The middle in canvas coordinates, or zero when the card has no box.
    /// </summary>
    public Vector2 center => box?.CanvasRect.Center ?? Vector2.Zero;

    public void PressedAction()
    {
        control?.PointerClick(this);
    }

    public void Shake()
    {
        if (box is null) return;
        // A running shake is finished first, which brings the card home. Otherwise the next line
        // would take a position in mid-swing as home, and repeated shakes would make the card
        // drift.
        shake?.Kill(complete: true);
        var home = box.AnchoredPosition;
        // 15 even swings, strongest first, back at home at the end
        shake = Tween.To(() => 0f, t =>
        {
            // The sine gives the swings and (1 - t) fades them. At t = 0.1 it is sin(1.5π) × 0.9 =
            // -0.9, so the card is 3.6 units left of home; at t = 1 the factor is 0.
            float swing = MathF.Sin(t * 15 * MathF.PI) * (1 - t);
            box.AnchoredPosition = home + new Vector2(4 * swing, 2 * MathF.Sin(t * 15 * MathF.PI + 1.3f) * (1 - t));
        }, 1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => box.AnchoredPosition = home).SetTarget(this);
    }

    /// <summary>A press: remembered for the quick-press rule of the merge pane.</summary>
    public void PointerPressed(Vector2 canvasPoint)
    {
        // Stored before the owner hears of the press. Tapped later compares against it to tell a
        // short press from a long one.
        pointerDownDateTime = Now;
        control?.PointerDown(this, canvasPoint);
    }

    /// <summary>A tap (a click, a touch or Enter): a double tap when quick, else the owner's selection.</summary>
    public void Tapped()
    {
        // Space on a focused card is its double tap (Update), not a tap as well
        if (control is null || Input.GetKeyDown(Key.Space)) return;
        double now = Now;
        double s = now - clickDateTime;
        // Updated for double taps too, so each tap is measured from the one before. Taps at 10.00,
        // 10.25 and 10.50 s give one tap and two double taps; a third at 10.60 s would be a single
        // tap again.
        clickDateTime = now;
        // In the merge pane, once a slot is filled, a single press shorter than 0.3 s is enough to
        // act as a double tap. Other owners need two taps.
        bool quick = control is CombiningLootboxPane merge && merge.AnySlotFilled && now - pointerDownDateTime < DoubleTapSeconds;
        if (quick || s < DoubleTapSeconds)
        {
            control.DoubleClick(this);
            isDoubleClick = true;
            return;
        }
        isDoubleClick = false;
        // The owner may refuse the selection. The tap is still remembered, so a quick second one
        // reaches DoubleClick even then.
        if (control.CanSelect(this))
        {
            PressedAction();
            RefreshPosition();
        }
    }

    /// <summary>Space on a focused card: the double tap by keys.</summary>
    public void DoubleTapByKey()
    {
        if (control is null) return;
        control.DoubleClick(this);
        // No pointer is involved, so the flag is cleared and the next drag is not blocked.
        isDoubleClick = false;
    }

    public void PointerLeft(Vector2 canvasPoint)
    {
        control?.PointerExit(this, canvasPoint);
        // Leaving the card ends the double tap's hold on drags.
        isDoubleClick = false;
    }

    // The engine hands the card every press as a possible drag: the press itself is remembered, and only a press
    // that moves becomes the owner's drag (a plain tap never reaches the drag handlers).
    private bool dragging;

    /// <summary>
    /// Runs at the press, not at the first movement, so it only notes the press; the owner's
    /// BeginDrag waits for Drag below.
    /// </summary>
    void IDragTarget.BeginDrag(Vector2 canvasPoint) => PointerPressed(canvasPoint);

    void IDragTarget.Drag(Vector2 canvasPoint, Vector2 delta)
    {
        // Movement of the pointer after a double tap is ignored, so the card acted on is not
        // dragged along as well.
        if (isDoubleClick || control is null) return;
        // The first movement starts the owner's drag. The flag is set before the call, so a
        // gesture announces itself once.
        if (!dragging)
        {
            dragging = true;
            control.BeginDrag(this);
            RefreshPosition();
        }
        control.Drag(this, canvasPoint, delta);
    }

    void IDragTarget.EndDrag(Vector2 canvasPoint)
    {
        // A press that did not move ends here without a word to the owner, which saw no BeginDrag
        // to match.
        if (!dragging) return;
        dragging = false;
        control?.EndDrag(this);
        RefreshPosition();
    }

    protected override void Update()
    {
        // Each card checks the key for itself, and only the one whose object holds the keyboard
        // focus answers.
        if (Input.GetKeyDown(Key.Space) && UISystem.Focused is { } f && f.GameObject == GameObject)
            DoubleTapByKey();
    }

    protected override void OnDestroy()
    {
        // Stops the tween before its target goes, withdraws a waiting render and frees the picture
        // this card owns.
        shake?.Kill();
        CancelCarImage();
        carPicture?.Release();
        carPicture = null;
    }
}

/// <summary>
/// A scrolling row of cards for a set of inventory items, one card per unit, in rarity order (or the market's
/// order), with single or multiple focus. Cards are reused across openings; surplus ones wait hidden.
/// </summary>
public sealed class SubPartPicker : Component, ISubPartPicker
{
    public static string GetTag() => "[SubPartPicker] ";
    private const float Gap = 12;

    /// <summary>
    /// The pool of cards, in row order. The first shownCount hold the current items; the rest are
    /// hidden and still carry the parts of an earlier opening.
    /// </summary>
    public readonly List<SubPartDisplay> displays = new();
    /// <summary>
    /// In the order of focusing, so the first entry is what GetFirstFocusedSubPart returns. With
    /// single choice it holds at most one card.
    /// </summary>
    public readonly List<SubPartDisplay> focusedDisplays = new();
    /// <summary>
    /// Starts with an empty handler, as ClosedEvent does, so both can be raised without a null
    /// check.
    /// </summary>
    public event Action FocusChangedEvent = delegate { };
    public event Action ClosedEvent = delegate { };
    public bool multipleChoice;
    public bool isMarketVariant;
    public ScrollView? scrollRect;
    public bool showBonus = true;
    public UIRect? itemParent;
    public FontTextLabel? emptyText;
    /// <summary>
    /// Counts the cards filled by the last SpawnItems, between 0 and displays.Count. Filter may
    /// hide some of them without lowering it.
    /// </summary>
    private int shownCount;

    /// <summary>The number of cards holding the current items.</summary>
    public int ShownCount => shownCount;
    /// <summary>Cards made so far, shown or kept hidden (a second opening makes none while it has enough).</summary>
    public int CardsMade => displays.Count;

    public static SubPartPicker Create(Component parent, string name, Vector2 size, bool multipleChoice, bool market)
    {
        // the list scrolls inside the picker; the picker's own buttons sit outside its clipped area
        var root = UIBuilder.Panel(parent, name);
        root.SizeDelta = size;
        var view = UIBuilder.ScrollView(root, name + "List", vertical: false);
        view.Rect.Stretch();
        var picker = root.AddComponent<SubPartPicker>();
        picker.scrollRect = view;
        picker.itemParent = view.Content;
        picker.multipleChoice = multipleChoice;
        picker.isMarketVariant = market;
        if (view.Content?.GetComponent<HorizontalLayout>() is { } layout)
        {
            layout.Spacing = Gap;
            // The cards have a fixed size; stretching would deform them to fit the row.
            layout.StretchChildren = false;
        }
        // Placed on the view and not in its content, so the horizontal layout does not give the
        // text a place among the cards.
        picker.emptyText = MenuWidgets.Text(view, "PickerEmpty", "subparts_picker_empty", MenuStyle.BodySize, color: MenuStyle.TextDim);
        picker.emptyText.Label.Rect.Stretch(20, 10, 20, 10);
        picker.emptyText.Label.WordWrap = true;
        picker.emptyText.Label.AutoSize = true;
        // The picker starts hidden, until OpenFor fills and shows it.
        root.GameObject.SetActive(false);
        return picker;
    }

    public void OpenFor(IEnumerable<Item> items, bool showBonus)
    {
        this.showBonus = showBonus;
        // Done before the cards are reused: a card left in the focus list would soon stand for a
        // different part.
        ClearFocus();
        SpawnItems(items);
        SetActive(true);
    }

    /// <summary>
    /// Turns the items into entries, sorts them, then writes one card per unit, using existing
    /// cards first and making new ones only when the pool runs out. An item with quantity 3 fills
    /// three cards and one with quantity 0 fills none.
    /// </summary>
    public void SpawnItems(IEnumerable<Item> items)
    {
        var entries = new List<(SubPartWithQuantity Entry, int Index)>();
        int index = 0;
        foreach (var item in items)
        {
            var part = item.id is null ? null : CarManager.Instance.GetSubPart(item.id);
            if (part is null)
                Log.Warning(GetTag() + "item '" + item.id + "' names no sub-part; no card");
            // Unknown items are listed as well, with a null part, and skipped after sorting. The
            // index records the inventory's order for the comparers.
            entries.Add((new SubPartWithQuantity(part, item.quantity), index++));
        }
        IComparer<(SubPartWithQuantity, int)> comparer = isMarketVariant ? new MarketComparer() : new RarityComparer();
        // List.Sort does not keep the order of equal elements, which is why each entry carries its
        // index as a last tie-break.
        entries.Sort(comparer);
        int used = 0;
        foreach (var (entry, _) in entries)
        {
            if (entry.subPart is null) continue;
            for (int unit = 0; unit < entry.quantity; unit++)
            {
                var card = used < displays.Count ? displays[used] : SpawnItem();
                card.SetActive(true);
                // Set on every reuse and before Set, because a card may have served an opening
                // with the other choice.
                card.showBonus = showBonus;
                card.Set(entry.subPart);
                used++;
            }
        }
        // Surplus cards are hidden and not destroyed, so a later, longer list can take them again.
        for (int i = used; i < displays.Count; i++) displays[i].SetActive(false);
        shownCount = used;
        emptyText?.GameObject.SetActive(used == 0);
    }

    public SubPartDisplay SpawnItem()
    {
        // The number in the name is the pool's size before the card is added, so the first card is
        // 0.
        var card = SubPartDisplay.Create(itemParent ?? (Component)this, "SubPartCard" + displays.Count, this);
        card.Setup(this);
        displays.Add(card);
        return card;
    }

    public void PointerClick(SubPartDisplay card)
    {
        // With single choice the list is emptied first, so the test below cannot find the card:
        // tapping the focused card keeps it focused. With multiple choice a second tap removes the
        // focus.
        if (!multipleChoice)
        {
            foreach (var focused in focusedDisplays) focused.Unselect();
            focusedDisplays.Clear();
        }
        if (focusedDisplays.Contains(card))
        {
            focusedDisplays.Remove(card);
            card.Unselect();
        }
        else
        {
            focusedDisplays.Add(card);
            card.SetFocus(true);
        }
        // Raised after every click, even when single choice ends with the same card focused as
        // before.
        FocusChangedEvent();
    }

    public SubPart? GetFirstFocusedSubPart() => focusedDisplays.Count > 0 ? focusedDisplays[0].subPart : null;

    /// <summary>
    /// Groups the focused cards by inventory id, in the order each id was first focused: two cards
    /// of one part and one of another give two entries with quantities 2 and 1. Cards without a
    /// sub-part are left out.
    /// </summary>
    public SubPartWithQuantity[] GetAllFocusedSubParts()
    {
        var result = new List<SubPartWithQuantity>();
        foreach (var card in focusedDisplays)
        {
            if (card.subPart is not { } part) continue;
            var entry = result.FirstOrDefault(e => e.subPart!.invId == part.invId);
            if (entry is null) result.Add(new SubPartWithQuantity(card.subPart, 1));
            else entry.quantity++;
        }
        return result.ToArray();
    }

    public void Filter(SubPartType type)
    {
        // Stops at shownCount because a surplus card still holds an old part, and filtering it
        // could make it visible again.
        for (int i = 0; i < shownCount && i < displays.Count; i++) displays[i].Filter(type, SubPartRarity.All);
    }

    public void ClearFocus()
    {
        foreach (var card in focusedDisplays) card.Unselect();
        focusedDisplays.Clear();
    }

    /// <summary>
    /// Removes the focused cards from the row and the pool for good, where ClearFocus only takes
    /// away their marks.
    /// </summary>
    public void ClearFocusedItems()
    {
        foreach (var card in focusedDisplays)
        {
            displays.Remove(card);
            GameObject.Destroy(card.GameObject);
        }
        // The removed cards were among the shown ones, so the count falls with them and the
        // remaining shown cards still come first in the pool.
        shownCount = Math.Max(0, shownCount - focusedDisplays.Count);
    }

    /// <summary>
    /// Destroys the whole pool, so the next SpawnItems has to make its cards anew.
    /// </summary>
    public void ClearItems()
    {
        foreach (var card in displays) GameObject.Destroy(card.GameObject);
        displays.Clear();
        focusedDisplays.Clear();
        shownCount = 0;
    }

    public void Close()
    {
        // Raised first, so listeners can still read the focused cards. The marks themselves stay
        // until a card is filled again, as Set clears them.
        ClosedEvent();
        focusedDisplays.Clear();
        SetActive(false);
    }

    public void CloseAction() => Close();

    /// <summary>Closes without telling the listeners (an install closes the picker, it does not cancel).</summary>
    public void CloseQuietly()
    {
        focusedDisplays.Clear();
        SetActive(false);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);
    public bool IsActive() => GameObject.ActiveSelf;

    /// <summary>The first shown card, where the keyboard focus goes when the picker opens.</summary>
    public SubPartDisplay? FirstCard => shownCount > 0 ? displays[0] : null;

    // As the owner of its cards: a drag scrolls the list.
    public bool CanSelect(SubPartDisplay card) => true;
    public void Drag(SubPartDisplay card, Vector2 canvasPoint, Vector2 delta)
    {
        // the list scrolls under a card dragged sideways
        scrollRect?.Drag(canvasPoint, delta);
    }
    public void BeginDrag(SubPartDisplay card) { }
    public void EndDrag(SubPartDisplay card) { }
    public void PointerDown(SubPartDisplay card, Vector2 canvasPoint) { }
    public void PointerExit(SubPartDisplay card, Vector2 canvasPoint) { }
    /// <summary>
    /// Does nothing, so the second of two quick taps does not undo the focus that the first one
    /// gave.
    /// </summary>
    public void DoubleClick(SubPartDisplay card) { }
    public Transform? dragParent => null;
    public bool canDrag => false;
}

/// <summary>
/// Rarity descending (Elite first), entries without a sub-part last; equal rarities by type, then in the inventory's
/// order, so a list never shuffles between openings.
/// </summary>
public sealed class RarityComparer : IComparer<(SubPartWithQuantity Entry, int Index)>
{
    public int Compare((SubPartWithQuantity Entry, int Index) a, (SubPartWithQuantity Entry, int Index) b)
    {
        var x = a.Entry.subPart;
        var y = b.Entry.subPart;
        // Here at least one part is missing, so equal answers mean both are: inventory order
        // decides. Otherwise the entry without a part goes last.
        if (x is null || y is null) return x is null == (y is null) ? a.Index.CompareTo(b.Index) : x is null ? 1 : -1;
        // The operands are swapped to sort downwards: for rarities 5 and 2, 2.CompareTo(5) is
        // negative and puts the 5 first.
        int c = y.rarity.CompareTo(x.rarity);
        if (c == 0) c = x.type.CompareTo(y.type);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }
}

/// <summary>The market's order: type ascending (Power first), then rarity ascending; entries without a sub-part last.</summary>
public sealed class MarketComparer : IComparer<(SubPartWithQuantity Entry, int Index)>
{
    public int Compare((SubPartWithQuantity Entry, int Index) a, (SubPartWithQuantity Entry, int Index) b)
    {
        var x = a.Entry.subPart;
        var y = b.Entry.subPart;
        if (x is null || y is null) return x is null == (y is null) ? a.Index.CompareTo(b.Index) : x is null ? 1 : -1;
        // Type outweighs rarity: type value 1 with rarity 5 comes before type value 2 with rarity
        // 1.
        int c = x.type.CompareTo(y.type);
        if (c == 0) c = x.rarity.CompareTo(y.rarity);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }
}

/// <summary>The four looks a socket of the upgrade pane can take.</summary>
public enum SocketLook { Part, Empty, Locked, NotBought }

/// <summary>One socket of the upgrade pane's sub-part row: fitted, empty, locked or not bought.</summary>
public sealed class SubPartSocketDisplay : Component
{
    public const float Size = 80;
    public UpgradePane? control;
    public int socketIndex;
    public Image? pic, bg;
    public GameObject? lockIndicator, emptyIndicator;
    /// <summary>
    /// Written together by Apply. A socket that is not bought is also marked locked, so code that
    /// needs to tell the two apart must test isBought first.
    /// </summary>
    public bool isLocked, isBought = true, isSetPart;
    public float focusedZ = -10, unfocusedZ;
    /// <summary>
    /// Set it before any of the four Set methods: they read it for the background and the premium
    /// mark and do not look again later.
    /// </summary>
    public bool premiumSubPart;
    /// <summary>
    /// The paint of the type icon while no part is fitted: white at 45% opacity, so it reads as a
    /// hint of what belongs there.
    /// </summary>
    public Color picColor = new(1, 1, 1, 0.45f);
    public GameObject? premiumMark;
    public GameObject? focusFrame;

    public SocketLook Look { get; private set; } = SocketLook.Empty;
    public bool IsFocused { get; private set; }

    public static SubPartSocketDisplay Create(Component parent, int index, UpgradePane? control)
    {
        var button = MenuWidgets.Button<MenuButton>(parent, "Socket" + index, "", () => { });
        var socket = button.AddComponent<SubPartSocketDisplay>();
        // The button is made with an empty action because the socket that handles the press exists
        // only after AddComponent.
        button.onPress = socket.PressedAction;
        socket.control = control;
        socket.socketIndex = index;
        button.Button.Rect.SizeDelta = new Vector2(Size, Size);
        socket.bg = button.GetComponent<Image>();
        socket.bg!.Picture = Picture.Load("pictures/socket_empty");
        var frame = UIBuilder.Image(button, "SocketFocus", MenuStyle.Accent);
        frame.RaycastTarget = false;
        frame.Rect.Anchor(new(0.5f, 1), new(0, 10), new(Size - 10, 6));
        socket.focusFrame = frame.GameObject;
        frame.GameObject.SetActive(false);
        socket.pic = UIBuilder.Image(button, "SocketIcon", Color.White);
        socket.pic.RaycastTarget = false;
        socket.pic.PreserveAspect = true;
        socket.pic.Rect.Anchor(new(0.5f, 0.5f), new(0, -8), new(40, 40));
        socket.picColor = new Color(1, 1, 1, 0.45f);
        var lockImage = UIBuilder.Image(button, "SocketLock", Color.White, MenuSprites.LockIcon);
        lockImage.RaycastTarget = false;
        lockImage.PreserveAspect = true;
        lockImage.Rect.Anchor(new(0.5f, 0.5f), new(0, -8), new(30, 30));
        socket.lockIndicator = lockImage.GameObject;
        var empty = MenuWidgets.Text(button, "SocketEmpty", "subparts_socket_empty", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        empty.Label.Rect.Anchor(new(0.5f, 1), new(0, -8), new(Size - 20, 18));
        empty.Label.AutoSize = true;
        socket.emptyIndicator = empty.GameObject;
        var premium = UIBuilder.Image(button, "SocketPremium", Color.White, MenuSprites.GetCurrencyIcon(CurrencyType.Premium));
        premium.RaycastTarget = false;
        premium.PreserveAspect = true;
        premium.Rect.Anchor(new(0, 0), new(4, 4), new(24, 24));
        socket.premiumMark = premium.GameObject;
        premium.GameObject.SetActive(false);
        return socket;
    }

    public MenuButton Button => GetComponent<MenuButton>()!;

    /// <summary>
    /// The one place where a look is applied; the four Set methods differ only in what they pass.
    /// It rewrites every flag and indicator, so a socket can go from any look to any other, and it
    /// shows a hidden socket.
    /// </summary>
    private void Apply(SocketLook look, SubPartType type, bool locked, bool bought, bool set, Color background, bool lockShown, bool emptyShown)
    {
        Look = look;
        isLocked = locked;
        isBought = bought;
        isSetPart = set;
        if (pic is not null) pic.Picture = MenuSprites.GetSubPartIcon(type);
        if (bg is not null) bg.Color = background;
        lockIndicator?.SetActive(lockShown);
        emptyIndicator?.SetActive(emptyShown);
        // The mark tells of a premium socket as long as it holds no part; once one is fitted, the
        // background colour has to show it.
        premiumMark?.SetActive(premiumSubPart && look is not SocketLook.Part);
        GameObject.SetActive(true);
        // Comes last, as it depends on the flags set above.
        RefreshColor();
    }

    public void SetPart(SubPartType type, SubPartRarity rarity) =>
        Apply(SocketLook.Part, type, false, true, true, MenuSprites.GetRarityColor(rarity, premiumSubPart), false, false);

    /// <summary>
    /// The background is the plain one for no rarity, even on a premium socket; there only the mark
    /// makes the difference.
    /// </summary>
    public void SetNoPart(SubPartType type) =>
        Apply(SocketLook.Empty, type, false, true, false, MenuSprites.GetRarityColor(SubPartRarity.None, false), false, true);

    public void SetLocked(SubPartType type) =>
        Apply(SocketLook.Locked, type, true, true, false, MenuSprites.Instance.lockedSocketColor, true, false);

    public void SetNotBought(SubPartType type) =>
        Apply(SocketLook.NotBought, type, true, false, false,
            premiumSubPart ? MenuSprites.Instance.lockedSocketPremiumColor : MenuSprites.Instance.lockedSocketColor, true, false);

    public Color BackgroundColor => bg?.Color ?? Color.White;

    public void RefreshColor()
    {
        // Full colour takes all three conditions, which only SetPart fulfils; the other looks get
        // the faded paint.
        if (pic is not null) pic.Color = !isLocked && isBought && isSetPart ? Color.White : picColor;
    }

    public void SetFocused(bool focused)
    {
        IsFocused = focused;
        var p = Transform.LocalPosition;
        // Focus changes the depth, by default from 0 to -10, and leaves the place in the row
        // alone.
        Transform.LocalPosition = new Vector3(p.X, p.Y, focused ? focusedZ : unfocusedZ);
        focusFrame?.SetActive(focused);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    public void PressedAction()
    {
        if (control is null) return;
        // Tested before isLocked, since an unbought socket has both flags and must lead to the
        // purchase, not to the locked answer.
        if (!isBought) control.BuySocket(socketIndex);
        else if (isLocked) control.LockedSubPartSocketPressed(socketIndex);
        else control.SubPartSocketSelected(socketIndex);
    }

    /// <summary>The premium socket's gold paint, as the socket art once had it; nothing binds it yet.</summary>
    public void PaintPremiumBackground()
    {
        if (bg is not null) bg.Color = new Color(169, 131, 0, 255);
    }
}

/// <summary>Asks before a fitted sub-part is replaced (the old one is destroyed); its action runs at most once.</summary>
public sealed class SubPartReplacePrompt : Component
{
    public SubPartDisplay? oldPartDisplay, newPartDisplay;
    /// <summary>
    /// Held from ShowFor until the prompt is confirmed or closed; null at other times.
    /// </summary>
    public Action? confirmAction;
    public SubPart? oldSubPart;
    public LocalizedTextLabel? body;
    public MenuButton? confirmButton;

    public static SubPartReplacePrompt Create(Component parent)
    {
        var root = UIBuilder.Panel(parent, "SubPartReplacePrompt");
        root.Stretch();
        var prompt = root.AddComponent<SubPartReplacePrompt>();
        UIBuilder.Image(root, "Dim", MenuStyle.Dim).Rect.Stretch();
        var box = MenuWidgets.Panel(root, "ReplaceBox", new(640, 440));
        box.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(640, 440));
        var title = MenuWidgets.Text(box, "ReplaceTitle", "subpart_replace_title", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        title.Label.Rect.Anchor(new(0.5f, 0), new(0, 20), new(600, 44));
        title.Label.AutoSize = true;
        prompt.oldPartDisplay = SubPartDisplay.Create(box, "ReplaceOld", null);
        // The cards only illustrate the exchange: they have no owner and their buttons take no
        // press.
        prompt.oldPartDisplay.Button.Interactable = false;
        prompt.oldPartDisplay.box!.Anchor(new(0.5f, 0), new(-120, 80), new(SubPartDisplay.Width, SubPartDisplay.Height));
        var arrow = MenuWidgets.PlainText(box, "ReplaceArrow", "\u2192", MenuStyle.TitleSize, color: MenuStyle.Accent);
        arrow.Label.Rect.Anchor(new(0.5f, 0), new(0, 140), new(60, 50));
        prompt.newPartDisplay = SubPartDisplay.Create(box, "ReplaceNew", null);
        prompt.newPartDisplay.Button.Interactable = false;
        prompt.newPartDisplay.box!.Anchor(new(0.5f, 0), new(120, 80), new(SubPartDisplay.Width, SubPartDisplay.Height));
        prompt.body = MenuWidgets.Text(box, "ReplaceBody", "subpart_replace_body", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        prompt.body.Label.Rect.Anchor(new(0.5f, 0), new(0, 262), new(600, 60));
        prompt.body.Label.WordWrap = true;
        prompt.body.Label.AutoSize = true;
        var cancel = MenuWidgets.Button(box, "ReplaceCancel", "popup_no", prompt.CloseAction);
        cancel.ignoresMenuBlock = true;
        cancel.Button.Rect.Anchor(new(0.5f, 1), new(-150, -50), new(260, MenuStyle.ButtonHeight));
        prompt.confirmButton = MenuWidgets.Button(box, "ReplaceConfirm", "subpart_replace_confirm", prompt.ConfirmAction, PopupButtonVariant.Orange);
        prompt.confirmButton.ignoresMenuBlock = true;
        prompt.confirmButton.Button.Rect.Anchor(new(0.5f, 1), new(150, -50), new(260, MenuStyle.ButtonHeight));
        root.GameObject.SetActive(false);
        return prompt;
    }

    /// <summary>
    /// Fills both cards and the text, stores the action and shows the prompt, offering the keyboard
    /// focus to the confirm button. A second call replaces the action of the first.
    /// </summary>
    public void ShowFor(SubPart oldPart, SubPart newPart, Action confirm)
    {
        oldSubPart = oldPart;
        oldPartDisplay?.Set(oldPart);
        newPartDisplay?.Set(newPart);
        body?.Refresh("subpart_replace_body", SubPartName(oldPart), SubPartName(newPart));
        confirmAction = confirm;
        SetActive(true);
        if (confirmButton is not null) MenuFocus.Offer(confirmButton.Button);
    }

    /// <summary>"Epic Grip": the rarity's and the type's names in the language's order.</summary>
    public static string SubPartName(SubPart part) =>
        LocalizationManager.GetText("subpart_name", LocalizationHelper.GetSubPartRarityName(part.rarity),
            part.type == SubPartType.Random ? LocalizationManager.GetText("subparts_type_random") : LocalizationHelper.GetSubPartTypeName(part.type));

    public void ConfirmAction()
    {
        var action = confirmAction;
        // Cleared before anything else happens, so a second press finds no action to run.
        confirmAction = null;
        if (oldSubPart is not null)
            AnalyticsManager.SendSubpartRemove(oldSubPart.invId, oldSubPart.rarity.ToString(), CarManager.Instance.CurrentPlayerCarId ?? "", 0);
        // Hidden before the action runs, so an action that opens this prompt again is not closed
        // by the first confirmation.
        SetActive(false);
        action?.Invoke();
    }

    public void CloseAction() => Close();

    public void Close()
    {
        // Dropping the action makes closing a refusal: a later confirmation has nothing to invoke.
        confirmAction = null;
        SetActive(false);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);
    public bool IsActive() => GameObject.ActiveSelf;
}
