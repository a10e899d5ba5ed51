using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Telemetry;
using Vyr.Localization;

namespace Gulvane.UI;

/// <summary>
/// Opens one owned box: the box is taken and its drops paid the moment the opening starts, then the box glows, the
/// cards are dealt face down and each is revealed by a tap (a click, Space or Enter), and all drops are laid out in a
/// row. From there the next owned box opens, another is bought at the window's price list, or the player leaves.
/// Skipping (S or the button) lays everything out at once; nothing is lost by leaving or skipping.
/// </summary>
public sealed class LootboxUnpackWindow : Window, IEscapeBackable
{
    private const string Tag = "[LootboxUnpackWindow] ";
    public enum Phase { Closed, Glow, Dealing, Final }

    /// <summary>Fired when the drops of a box are all laid out (end of dealing or skip); shop cards refresh from it.</summary>
    public static event Action? openLootbox;
    static LootboxUnpackWindow() => StaticState.Register(() => openLootbox = null);

    public const float GlowSeconds = 2f;
    public const float itemWidth = 140;
    public static readonly Vector2 summaryCardScale = Vector2.One;
    private static readonly Vector2 CardSize = new(128, 170);
    // the row above the middle, the face-down pile below it
    private const float RowY = -110, PileY = 150, PileScale = 1.25f;

    public int caseCounter = 1;
    public int buyCaseCounter;
    public LootboxesRewardsData? currentLootbox;
    public List<LootboxesRewardsDrop> drops = new();
    public Action? onExit;
    public bool isInteractable = true;
    public bool inputReceived;
    public readonly List<LootboxDropDisplay> dropDisplays = new();
    public readonly List<Vector2> upperRowFinalPositions = new();
    public float scaledSummaryCardScale = 1;
    public Phase phase = Phase.Closed;
    /// <summary>The card waiting for its tap (or revealed so far).</summary>
    public int revealed;
    private float phaseTime;
    private int lastTapFrame = int.MinValue / 2;
    private const int TapFrames = 3;

    private UIRect? cardParent;
    private Image? lootboxPic, glow;
    private MenuButton? tapArea, exitButton, skipButton, openAgain, openNext;
    private LocalizedTextLabel? openNextText, hint;
    private FontTextLabel? oldPrice, newPrice;

    public static string GetTag() => Tag;

    public static LootboxUnpackWindow Create(Component canvas)
    {
        var root = UIBuilder.Panel(canvas, "LootboxUnpackWindow");
        root.Stretch();
        var window = root.AddComponent<LootboxUnpackWindow>();
        UIBuilder.Image(root, "Backdrop", new Color(0.02f, 0.03f, 0.05f, 0.92f)).Rect.Stretch();
        // the whole window is the tap target while cards are dealt
        window.tapArea = MenuWidgets.Button(root, "LootboxTap", "", window.PressedAction);
        window.tapArea.ignoresMenuBlock = true;
        window.tapArea.Button.Rect.Stretch();
        window.tapArea.Button.ShowsFocusFrame = false;
        window.tapArea.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0);
        window.glow = UIBuilder.Image(root, "Glow", new Color(1f, 0.85f, 0.45f, 0.35f));
        window.glow.Picture = Picture.Load(MenuSprites.PicturePath("minigame_wheel"));
        window.glow.RaycastTarget = false;
        window.glow.Rect.Anchor(new(0.5f, 0.5f), new(0, -40), new(420, 420));
        window.lootboxPic = UIBuilder.Image(root, "LootboxPic", Color.White);
        window.lootboxPic.PreserveAspect = true;
        window.lootboxPic.RaycastTarget = false;
        window.lootboxPic.Rect.Anchor(new(0.5f, 0.5f), new(0, -40), new(260, 260));
        window.cardParent = UIBuilder.Panel(root, "Cards");
        window.cardParent.Anchor(new(0.5f, 0.5f), new(0, 0), new(10, 10));
        window.hint = MenuWidgets.Text(root, "LootboxHint", "lootbox_tap", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        window.hint.Label.Rect.Anchor(new(0.5f, 0), new(0, 96), new(900, 40));
        window.hint.Label.AutoSize = true;
        window.skipButton = Button(root, "LootboxSkip", "lootbox_skip", window.SkipAction, new(1, 1), new(-130, -60), PopupButtonVariant.Grey, 220);
        window.exitButton = Button(root, "LootboxExit", "lootbox_exit", window.ExitAction, new(0.5f, 1), new(-190, -70), PopupButtonVariant.Grey, 340);
        window.openNext = Button(root, "LootboxOpenNext", "lootbox_open_next", window.TryOpenNextLootbox, new(0.5f, 1), new(190, -70), PopupButtonVariant.Green, 340);
        window.openNextText = window.openNext.Transform.Find("Caption")?.GameObject.GetComponent<LocalizedTextLabel>();
        window.openAgain = Button(root, "LootboxOpenAgain", "lootbox_open_again", window.TryBuyNextLootbox, new(0.5f, 1), new(190, -70), PopupButtonVariant.Orange, 340);
        if (window.openAgain.Transform.Find("Caption")?.GameObject.GetComponent<UIRect>() is { } caption)
            caption.Anchor(new(0.5f, 0), new(0, 4), new(320, 30));
        window.oldPrice = MenuWidgets.PlainText(window.openAgain, "OldPrice", "", MenuStyle.SmallSize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        window.oldPrice.Label.Rect.Anchor(new(0.5f, 0), new(-70, 32), new(140, 26));
        window.newPrice = MenuWidgets.PlainText(window.openAgain, "NewPrice", "", MenuStyle.BodySize);
        window.newPrice.Label.Rect.Anchor(new(0.5f, 0), new(50, 30), new(160, 28));
        root.GameObject.SetActive(false);
        return window;
    }

    private static MenuButton Button(Component parent, string name, string textId, Action action, Vector2 anchor, Vector2 at,
        PopupButtonVariant variant, float width)
    {
        var button = MenuWidgets.Button(parent, name, textId, action, variant);
        button.ignoresMenuBlock = true;
        button.Button.Rect.Anchor(anchor, at, new(width, MenuStyle.ButtonHeight));
        return button;
    }

    public override void Show()
    {
        base.Show();
        EscapeButtonHandler.Register(this);
        glow?.GameObject.SetActive(false);
        caseCounter = 1;
        buyCaseCounter = 0;
    }

    public override void Hide()
    {
        EscapeButtonHandler.Deregister(this);
        ClearCards();
        currentLootbox = null;
        phase = Phase.Closed;
        MenuControl.canOverride = false;
        openAgain?.GameObject.SetActive(false);
        openNext?.GameObject.SetActive(false);
        caseCounter = 1;
        buyCaseCounter = 0;
        base.Hide();
    }

    protected override void OnDisable() => LootboxManager.isAnimationPlaying = false;

    protected override void OnDestroy() => EscapeButtonHandler.Deregister(this);

    public void AddBuyCaseCounter() => buyCaseCounter++;

    /// <summary>Opens one box of the type: it is taken and paid now, before any animation.</summary>
    public void PlayUnpackAnimation(LootboxesRewardsData type, Action? exitAction)
    {
        ClearCards();
        onExit = exitAction;
        currentLootbox = type;
        if (!type.TryPickup(out var list) || list is null)
        {
            // nothing owned: only the way out is shown
            Log.Warning(Tag + "no box of type " + type.lootbox_id.ToString(CultureInfo.InvariantCulture) + " to open");
            drops = new List<LootboxesRewardsDrop>();
            ComputeFinalLayout(0);
            SetInteractable(true);
            return;
        }
        drops = list;
        SetInteractable(false);
        ComputeFinalLayout(type.lootbox_reward_amount);
        lootboxPic!.Picture = MenuSprites.GetLootboxAnimObject(type.lootboxes_sprite_id);
        lootboxPic.Color = TintOf(type.lootboxes_sprite_color);
        lootboxPic.GameObject.SetActive(true);
        glow!.GameObject.SetActive(true);
        hint!.GameObject.SetActive(false);
        phase = Phase.Glow;
        phaseTime = 0;
        revealed = 0;
        inputReceived = false;
        MenuFocus.Offer(tapArea!.Button);
    }

    private static Color TintOf(string hex)
    {
        if (hex.Length == 6 && int.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
            return Color.Lerp(Color.White, new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f), 0.35f);
        return Color.White;
    }

    /// <summary>The row of n cards over the canvas width: k = min(2 x UIRange x 384 / (itemWidth x n), 1.5).</summary>
    public void ComputeFinalLayout(int n)
    {
        upperRowFinalPositions.Clear();
        if (n <= 0) return;
        float k = FinalScale(Device.UIRange, n);
        scaledSummaryCardScale = summaryCardScale.X * k;
        float step = itemWidth * k;
        for (int i = 0; i < n; i++)
            upperRowFinalPositions.Add(new Vector2(-(n - 1) / 2f * step + i * step, RowY));
    }

    public static float FinalScale(float uiRange, int n) => MathF.Min(2 * uiRange * 384 / (itemWidth * n), 1.5f);

    protected override void Update()
    {
        if (phase == Phase.Closed) return;
        if (phase is Phase.Glow or Phase.Dealing)
        {
            if (Input.GetKeyDown(Key.S)) { SkipAction(); return; }
            if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)) PressedAction();
        }
        phaseTime += Time.DeltaTime;
        if (phase == Phase.Glow && phaseTime >= GlowSeconds)
        {
            // taps before the dealing are not counted
            inputReceived = false;
            phase = Phase.Dealing;
            lootboxPic!.GameObject.SetActive(false);
            glow!.GameObject.SetActive(false);
            hint!.GameObject.SetActive(true);
            DealNext();
        }
        else if (phase == Phase.Dealing && inputReceived)
        {
            inputReceived = false;
            Reveal(revealed);
            revealed++;
            if (revealed >= drops.Count) LayOut();
            else DealNext();
        }
    }

    private void DealNext()
    {
        var card = MakeCard(revealed, faceUp: false);
        card.Rect.AnchoredPosition = new Vector2(0, PileY);
        card.Transform.LocalScale = new Vector3(PileScale, PileScale, 1);
    }

    private LootboxDropDisplay MakeCard(int index, bool faceUp)
    {
        while (dropDisplays.Count <= index)
        {
            var card = LootboxDropDisplay.Create(cardParent!, "Drop" + dropDisplays.Count.ToString(CultureInfo.InvariantCulture), CardSize);
            card.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, CardSize);
            var back = UIBuilder.Image(card, "Back", MenuStyle.PanelEdge);
            back.Picture = MenuSprites.blueprintCard;
            back.Color = new Color(0.45f, 0.35f, 0.6f);
            back.RaycastTarget = false;
            back.Rect.Stretch();
            dropDisplays.Add(card);
        }
        var display = dropDisplays[index];
        display.Set(drops[index]);
        display.Transform.Find("Back")?.GameObject.SetActive(!faceUp);
        return display;
    }

    /// <summary>The card turns face up and takes its place in the row, which builds as the player reveals.</summary>
    private void Reveal(int index)
    {
        var card = MakeCard(index, true);
        card.Rect.AnchoredPosition = upperRowFinalPositions[index];
        card.Transform.LocalScale = new Vector3(scaledSummaryCardScale, scaledSummaryCardScale, 1);
    }

    /// <summary>Every card, dealt or not, to its place in the row, face up.</summary>
    private void LayOut()
    {
        for (int i = 0; i < drops.Count; i++)
        {
            var card = MakeCard(i, true);
            card.Rect.AnchoredPosition = upperRowFinalPositions[i];
            card.Transform.LocalScale = new Vector3(scaledSummaryCardScale, scaledSummaryCardScale, 1);
        }
        hint!.GameObject.SetActive(false);
        SetInteractable(true);
        PlayerData.Refresh();
        openLootbox?.Invoke();
    }

    /// <summary>
    /// A tap. One key press can arrive twice (read by the window and pressed on the focused tap target, a frame
    /// apart): taps closer than a few frames count once.
    /// </summary>
    public void PressedAction()
    {
        if (phase != Phase.Dealing || Time.FrameCount - lastTapFrame <= TapFrames) return;
        lastTapFrame = Time.FrameCount;
        inputReceived = true;
    }

    public void SkipAction() => SkipUnpackPhase();

    public void SkipUnpackPhase()
    {
        if (phase == Phase.Final) return;
        lootboxPic!.GameObject.SetActive(false);
        glow!.GameObject.SetActive(false);
        revealed = drops.Count;
        LayOut();
    }

    public bool CanBeHidden() => isInteractable;

    private void SetInteractable(bool on)
    {
        isInteractable = on;
        phase = on ? Phase.Final : phase;
        tapArea!.GameObject.SetActive(!on);
        skipButton!.GameObject.SetActive(!on);
        exitButton!.GameObject.SetActive(on);
        if (!on)
        {
            openAgain!.GameObject.SetActive(false);
            openNext!.GameObject.SetActive(false);
            return;
        }
        var type = currentLootbox;
        bool more = type is not null && type.hasKey > 0;
        openNext!.GameObject.SetActive(more);
        if (more) openNextText?.RefreshParams(type!.hasKey.ToString(CultureInfo.InvariantCulture));
        var currency = type is null ? LootboxPurchaseCurrency.Unbuyable : (LootboxPurchaseCurrency)type.lootboxes_boxes_currency_type;
        bool buyable = type is not null && !more && currency is LootboxPurchaseCurrency.CurrencySoft or LootboxPurchaseCurrency.CurrencyPremium;
        openAgain!.GameObject.SetActive(buyable);
        if (buyable)
        {
            int price = type!.GetLootboxesBoxesCurrencyAmount(buyCaseCounter);
            oldPrice!.GameObject.SetActive(buyCaseCounter > 0);
            oldPrice.SetLabelText(type.GetLootboxesBoxesCurrencyAmount(0).ToString(CultureInfo.InvariantCulture));
            string tag = currency == LootboxPurchaseCurrency.CurrencySoft ? "[cash]" : "[gowh]";
            newPrice!.SetLabelText(price.ToString(CultureInfo.InvariantCulture) + " " + tag);
            openAgain.SetActive(PlayerData.CanSpendCurrency(type.currencyType, price));
        }
        MenuFocus.Offer(more ? openNext.Button : buyable && openAgain.IsUsable ? openAgain.Button : exitButton.Button);
    }

    public void TryOpenNextLootbox()
    {
        if (!isInteractable || currentLootbox is not { } type || type.hasKey <= 0) return;
        caseCounter++;
        AnalyticsManager.SendChestOpen(RecordNumbers.Write(type.lootbox_id), "1");
        PlayUnpackAnimation(type, onExit);
        SkipUnpackPhase();
    }

    public void TryBuyNextLootbox()
    {
        if (!isInteractable || currentLootbox is not { } type) return;
        int price = type.GetLootboxesBoxesCurrencyAmount(buyCaseCounter);
        if (!type.TryBuy(buyCaseCounter)) return;
        caseCounter++;
        buyCaseCounter++;
        AnalyticsManager.SendChestOpen(RecordNumbers.Write(type.lootbox_id), "2");
        AnalyticsManager.SendChestOpenAgain(price, false, buyCaseCounter, caseCounter, -1);
        PlayUnpackAnimation(type, onExit);
        SkipUnpackPhase();
    }

    public void ExitAction()
    {
        Hide();
        LootboxManager.isAnimationPlaying = false;
        var exit = onExit;
        onExit = null;
        exit?.Invoke();
    }

    /// <summary>The back key leaves the final layout only; while cards are dealt it does nothing.</summary>
    public void EscapeButtonAction()
    {
        if (isInteractable) ExitAction();
    }

    private void ClearCards()
    {
        foreach (var card in dropDisplays)
            if (card.IsAlive()) { card.GameObject.SetActive(false); GameObject.Destroy(card.GameObject); }
        dropDisplays.Clear();
        drops = new List<LootboxesRewardsDrop>();
        revealed = 0;
    }
}
