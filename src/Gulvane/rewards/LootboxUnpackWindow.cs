using System.Collections;
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.Telemetry;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Ads;
using Vyr.Localization;

namespace Gulvane.Rewards;

/// <summary>
/// Opens one owned box: the box is taken and its drops paid the moment the opening starts. Then the box shakes and
/// throws its lid off in its glow, face-down cards burst out of it, scatter and fly one by one to the draw pile, and
/// each drop is dealt from the pile: it flies up, turns over in its rarity's burst and waits for a tap (a click,
/// Space or Enter), then joins the stack. Last, the cards spread into a row. From there the next owned box opens,
/// another is bought at the window's price list, or the player leaves. Skipping (S or the button) lays everything out
/// at once; nothing is lost by leaving or skipping.
/// Positions are in canvas units from the middle point, y up, with a depth z (more negative is nearer, drawn on top).
/// </summary>
public sealed class LootboxUnpackWindow : Window, IEscapeBackable
{
    private const string Tag = "[LootboxUnpackWindow] ";
    public enum Phase { Closed, Glow, Dealing, Final }

    /// <summary>Fired when the drops of a box are all laid out (end of dealing or skip); shop cards refresh from it.</summary>
    public static event Action? openLootbox;
    static LootboxUnpackWindow() => StaticState.Register(() => openLootbox = null);
    /// <summary>Raises the refresh event for a box bought or awarded outside the window (the store calls it).</summary>
    public static void RaiseOpenLootbox() => openLootbox?.Invoke();

    public const float GlowSeconds = 2f;
    public const float itemWidth = 140;
    public static readonly Vector2 pileCardScale = new(5f / 3f, 5f / 3f);
    public static readonly Vector2 summaryCardScale = Vector2.One;
    public static readonly Vector3 hiddenCardSpawnPoint = new(0, -30, -30);
    public static readonly Vector3 hiddenCardStartPoint = new(0, 50, -30);
    /// <summary>The draw pile, below the middle; the middle point itself sits a little below the window's centre.</summary>
    public static readonly Vector3 drawPilePoint = new(0, -215, -20);
    public static readonly Vector3 middlePoint = new(0, -10, 0);
    public const Ease defaultEase = Ease.InOutCirc;
    public const AdSlot adSlot = AdSlot.FUEL;
    private static readonly Vector2 CardSize = new(128, 170);
    private const float BoxSize = 260, RevealZ = -100;

    // the card's flight to the pile: across, a toss up and down, its turn and its growth, each by the flight's share
    public readonly AnimationCurve positionXCurve = new(new Keyframe(0, 0), new Keyframe(1, 1, Ease.InOutSine));
    public readonly AnimationCurve positionYCurve = new(new Keyframe(0, 0), new Keyframe(0.3f, -0.25f, Ease.OutQuad), new Keyframe(1, 1, Ease.InQuad));
    public readonly AnimationCurve rotationCurve = new(new Keyframe(0, 0), new Keyframe(1, 1, Ease.OutCubic));
    public readonly AnimationCurve scaleCurve = new(new Keyframe(0, 0), new Keyframe(1, 1, Ease.InOutQuad));

    public int caseCounter = 1;
    public int buyCaseCounter;
    public LootboxesRewardsData? currentLootbox;
    public List<LootboxesRewardsDrop> drops = new();
    public Action? onExit;
    public bool isInteractable = true;
    public bool inputReceived;
    public readonly List<UIRect> hiddenCards = new();
    public readonly List<LootboxDropDisplay> dropDisplays = new();
    public readonly List<LootboxDropAnim> activeLootboxDropAnims = new();
    public readonly List<Vector3> upperRowFinalPositions = new();
    /// <summary>A second row for improved cards; never filled.</summary>
    public readonly List<Vector3> lowerRowFinalPositions = new();
    public float scaledSummaryCardScale = 1;
    public LootboxDisplay? lootboxPic;
    public Phase phase = Phase.Closed;
    /// <summary>How many cards have been revealed so far (the one waiting for its tap is the next).</summary>
    public int revealed;
    private int lastTapFrame = int.MinValue / 2;
    private const int TapFrames = 3;
    private bool depthChanged;
    /// <summary>With this local setting the dealing runs uncapped and its frame times are logged when it ends.</summary>
    public const string FrameStatsSetting = "dev_lootbox_frame_stats";
    private Racing.RaceScene.RaceFrameStats? dealingStats;
    private int cappedFrameRate = -1;
    private WaitUntil? waitForTap;

    private UIRect? displayParent, templates;
    private Image? glow;
    private Animation? openGlowAnim;
    private readonly LootboxDropAnim?[] revealTemplates = new LootboxDropAnim?[7];
    private MenuButton? tapArea, exitButton, skipButton, openAgain, openNext, improveButton;
    private LocalizedTextLabel? openNextText, hint;
    private FontTextLabel? oldPrice, newPrice;

    public static string GetTag() => Tag;

    /// <summary>The reveal playing now (the last spawned), if any.</summary>
    public LootboxDropAnim? CurrentReveal => activeLootboxDropAnims.Count > 0 ? activeLootboxDropAnims[^1] : null;

    public static LootboxUnpackWindow Create(Component canvas)
    {
        var root = UIBuilder.Panel(canvas, "LootboxUnpackWindow");
        root.Stretch();
        var window = root.AddComponent<LootboxUnpackWindow>();
        var backdrop = UIBuilder.Image(root, "Backdrop", new Color(0.02f, 0.03f, 0.05f, 0.92f));
        backdrop.Rect.Stretch();
        // the menu behind stands still while cards are dealt: the window keeps it as one picture
        backdrop.IsModalBackdrop = true;
        // the whole window is the tap target while cards are dealt
        window.tapArea = MenuWidgets.Button(root, "LootboxTap", "", window.PressedAction);
        window.tapArea.ignoresMenuBlock = true;
        window.tapArea.Button.Rect.Stretch();
        window.tapArea.Button.ShowsFocusFrame = false;
        window.tapArea.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0);
        var middle = new Vector2(middlePoint.X, -middlePoint.Y);
        window.glow = UIBuilder.Image(root, "Glow", new Color(1f, 0.85f, 0.45f, 0.55f));
        window.glow.Picture = Picture.Load("pictures/lootbox_rays");
        window.glow.RaycastTarget = false;
        window.glow.Rect.Anchor(new(0.5f, 0.5f), middle + new Vector2(0, 20), new(520, 520));
        window.openGlowAnim = window.glow.AddComponent<Animation>();
        window.openGlowAnim.AddClip(new AnimationClip("rays") { Loop = true, Length = 12 }
            .SetCurve(AnimatedProperty.RotationZ, AnimationCurve.Linear(0, 0, 12, 360))
            .SetCurve(AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0, 0.92f), new Keyframe(3, 1.05f, Ease.InOutSine), new Keyframe(6, 0.92f, Ease.InOutSine), new Keyframe(9, 1.05f, Ease.InOutSine), new Keyframe(12, 0.92f, Ease.InOutSine)))
            .SetCurve(AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0, 0.92f), new Keyframe(3, 1.05f, Ease.InOutSine), new Keyframe(6, 0.92f, Ease.InOutSine), new Keyframe(9, 1.05f, Ease.InOutSine), new Keyframe(12, 0.92f, Ease.InOutSine))), "Rays");
        window.displayParent = UIBuilder.Panel(root, "Cards");
        window.displayParent.Anchor(new(0.5f, 0.5f), middle, new(10, 10));
        // a tap anywhere, on the cards too, reaches the tap target beneath
        window.displayParent.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        window.templates = UIBuilder.Panel(root, "Templates");
        window.templates.Anchor(new(0.5f, 0.5f), middle, new(10, 10));
        var pileOffset = new Vector2(drawPilePoint.X, -drawPilePoint.Y);
        for (int i = 0; i < window.revealTemplates.Length; i++)
            window.revealTemplates[i] = LootboxRevealTemplates.Create(window.templates, i, pileOffset, 1 / pileCardScale.X);
        window.templates.GameObject.SetActive(false);
        window.hint = MenuWidgets.Text(root, "LootboxHint", "lootbox_tap", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        window.hint.Label.Rect.Anchor(new(0.5f, 0), new(0, 60), new(900, 40));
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
        // the improve offer (a video for better cards) stays hidden
        window.improveButton = Button(root, "LootboxImprove", "lootbox_open_again", () => { }, new(0.5f, 1), new(0, -140), PopupButtonVariant.Green, 340);
        window.improveButton.GameObject.SetActive(false);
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
        GameAnalytics.isOnLootboxWindow = true;
        caseCounter = 1;
        buyCaseCounter = 0;
    }

    public override void Hide()
    {
        EscapeButtonHandler.Deregister(this);
        EndFrameStats();
        StopEverything(below: false);
        displayParent?.StopEverything();
        ClearCards();
        DestroyBox();
        currentLootbox = null;
        phase = Phase.Closed;
        GameAnalytics.isOnLootboxWindow = false;
        // the perfect-shifts reward of the timed events is marked claimed here once those events exist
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
        displayParent?.StopEverything();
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
        revealed = 0;
        inputReceived = false;
        hint!.GameObject.SetActive(false);
        MenuFocus.Offer(tapArea!.Button);
        StartCoroutine(MainRoutine(type));
    }

    private IEnumerator MainRoutine(LootboxesRewardsData type)
    {
        // the box in its glow
        SetInteractable(false);
        phase = Phase.Glow;
        int n = drops.Count;
        ComputeFinalLayout(n);
        DestroyBox();
        lootboxPic = LootboxDisplay.Create(displayParent!, MenuSprites.GetLootboxAnimObject(type.lootboxes_sprite_id), BoxSize);
        if (caseCounter > 1) lootboxPic.SetMultiple();
        var tint = LootboxDisplay.ColorOf(type.lootboxes_sprite_color);
        lootboxPic.SetMaskColor(tint);
        Place(lootboxPic.Rect, new Vector3(0, 0, 1));
        glow!.Color = Color.Lerp(Color.White, tint, 0.5f).WithAlpha(0.55f);
        glow.GameObject.SetActive(true);
        openGlowAnim!.Play("Rays");
        yield return new WaitForSeconds(GlowSeconds);

        // face-down cards burst out of the box and scatter over it
        float a = 20 * n;
        for (int i = 0; i < n; i++)
        {
            var card = MakeHiddenCard(i);
            float s = GameRandom.Range(0.4f, 0.6f);
            card.Transform.LocalScale = new Vector3(s, s, 1);
            Place(card, hiddenCardSpawnPoint);
            float x = 2 * a * i / n + (hiddenCardStartPoint.X - a);
            float seconds = GameRandom.Range(0.5f, 1f);
            float angle = GameRandom.Range(-45f, 45f);
            card.TweenMove(new Vector2(x, -hiddenCardStartPoint.Y), seconds).SetEase(Ease.OutExpo);
            var turned = card.Transform;
            Tween.To(() => 0f, d => turned.LocalEulerAngles = new Vector3(0, 0, d), angle, seconds).SetEase(Ease.OutCubic).SetTarget(turned);
        }
        yield return new WaitForSeconds(0.75f);

        // one by one to the draw pile; all but one of them go once they have landed
        for (int i = 0; i < n; i++)
        {
            FlyToPile(hiddenCards[i]);
            if (i < n - 1) yield return new WaitForSeconds(0.1f);
        }
        Tween.Delay(0.1f * n + 0.5f + 0.1f, DestroyHiddenCardsButFirst).SetTarget(this);
        yield return new WaitForSeconds(0.1f * n + 0.5f);

        // dealing: taps before it are not counted
        inputReceived = false;
        phase = Phase.Dealing;
        StartFrameStats();
        hint!.GameObject.SetActive(true);
        waitForTap ??= new WaitUntil(() => inputReceived);
        for (int i = 0; i < n; i++)
        {
            var card = MakeCard(i);
            Place(card.Rect, drawPilePoint);
            if (i == n - 1) DestroyHiddenCards();
            var anim = SpawnReveal(drops[i]);
            RideOnFront(card, anim);
            yield return null;
            anim.PlayStart();
            yield return new WaitUntil(() => anim.IsWaitingForInput);
            yield return waitForTap;
            inputReceived = false;
            anim.PlayHide();
            yield return new WaitForSeconds(0.75f);
            BackToStack(card, anim, i);
            revealed = i + 1;
        }
        hint.GameObject.SetActive(false);
        EndFrameStats();
        SpreadOut();
        yield return new WaitForSeconds(0.025f * n);
        SetInteractable(true);
        PlayerData.Refresh();
        openLootbox?.Invoke();
    }

    private UIRect MakeHiddenCard(int index)
    {
        var back = UIBuilder.Image(displayParent!, "HiddenCard" + index.ToString(CultureInfo.InvariantCulture), Color.White);
        back.Picture = Picture.Load("pictures/lootbox_card_back");
        back.RaycastTarget = false;
        back.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, CardSize);
        hiddenCards.Add(back.Rect);
        return back.Rect;
    }

    /// <summary>The flight of a face-down card to the pile over half a second, along the window's curves.</summary>
    private void FlyToPile(UIRect card)
    {
        var t = card.Transform;
        Vector3 from = default;
        Quaternion fromTurn = Quaternion.Identity;
        float fromScale = 1;
        Tween.To(() => 0f, p =>
            {
                var d = drawPilePoint - from;
                Place(card, new Vector3(from.X + d.X * positionXCurve.Evaluate(p), from.Y + d.Y * positionYCurve.Evaluate(p), from.Z + d.Z * p));
                t.LocalRotation = Quaternion.Slerp(fromTurn, Quaternion.Identity, rotationCurve.Evaluate(p));
                float s = fromScale + (1 - fromScale) * scaleCurve.Evaluate(p);
                t.LocalScale = new Vector3(s, s, 1);
            }, 1f, 0.5f)
            .SetEase(Ease.Linear).SetTarget(card.GameObject)
            .OnStart(() =>
            {
                // the scatter may still be running (its tweens aim at the rectangle and the transform): the flight
                // takes over from where it is
                Tween.KillAll(card);
                Tween.KillAll(t);
                from = PositionOf(card);
                fromTurn = t.LocalRotation;
                fromScale = t.LocalScale.X;
            });
    }

    private void DestroyHiddenCardsButFirst()
    {
        for (int i = hiddenCards.Count - 1; i >= 1; i--) DestroyObject(hiddenCards[i].GameObject);
        if (hiddenCards.Count > 1) hiddenCards.RemoveRange(1, hiddenCards.Count - 1);
    }

    private void DestroyHiddenCards()
    {
        foreach (var card in hiddenCards) DestroyObject(card.GameObject);
        hiddenCards.Clear();
    }

    private LootboxDropAnim SpawnReveal(LootboxesRewardsDrop drop)
    {
        var template = revealTemplates[LootboxRevealTemplates.IndexOf(drop)]!;
        var copy = GameObject.Instantiate(template.GameObject, displayParent!.Transform);
        copy.SetActive(true);
        var anim = copy.GetComponent<LootboxDropAnim>()!;
        Place(copy.GetComponent<UIRect>()!, new Vector3(0, 0, RevealZ));
        activeLootboxDropAnims.Add(anim);
        return anim;
    }

    /// <summary>The card rides on the reveal's front at the reveal's size, face down; the front's own picture goes.</summary>
    private static void RideOnFront(LootboxDropDisplay card, LootboxDropAnim anim)
    {
        var front = anim.cardFront!;
        card.Transform.SetParent(front.Transform);
        card.Rect.AnchoredPosition = Vector2.Zero;
        card.Transform.LocalPosition = Vector3.Zero;
        card.Transform.LocalRotation = Quaternion.Identity;
        card.Transform.LocalScale = new Vector3(pileCardScale.X, pileCardScale.Y, 1);
        GameObject.Destroy(front.GetComponent<Image>());
    }

    /// <summary>The revealed card joins the stack where the reveal left it, on top of the one before.</summary>
    private void BackToStack(LootboxDropDisplay card, LootboxDropAnim anim, int index)
    {
        var front = anim.cardFront!;
        var at = PositionOf(anim.GetComponent<UIRect>()!) + new Vector3(front.AnchoredPosition.X, -front.AnchoredPosition.Y, front.Transform.LocalPosition.Z);
        var turn = front.Transform.LocalRotation;
        card.Transform.SetParent(displayParent!.Transform);
        card.Transform.LocalRotation = turn;
        Place(card.Rect, at + new Vector3(0, 0, 1));
        if (index > 0) SetZ(dropDisplays[index - 1].Rect, at.Z + 1 + 1);
        activeLootboxDropAnims.Remove(anim);
        DestroyObject(anim.GameObject);
    }

    /// <summary>Each card in turn moves to its place in the row and shrinks to the row's scale, 0.1 s apart.</summary>
    private void SpreadOut()
    {
        for (int i = 0; i < dropDisplays.Count && i < upperRowFinalPositions.Count; i++)
        {
            var card = dropDisplays[i];
            var to = upperRowFinalPositions[i];
            SetZ(card.Rect, to.Z);
            float delay = 0.1f * i;
            card.Rect.TweenMove(new Vector2(to.X, -to.Y), 0.25f).SetEase(Ease.OutQuint).SetDelay(delay);
            card.Transform.TweenScale(new Vector3(scaledSummaryCardScale, scaledSummaryCardScale, 1), 0.25f).SetEase(Ease.OutQuint).SetDelay(delay);
            var t = card.Transform;
            Tween.To(() => t.LocalEulerAngles.Z, d => t.LocalEulerAngles = new Vector3(0, 0, d), 0, 0.25f).SetEase(Ease.OutQuint).SetDelay(delay).SetTarget(t);
        }
    }

    /// <summary>The row of n cards over the canvas width: k = min(2 x UIRange x 384 / (itemWidth x n), 1.5).</summary>
    public void ComputeFinalLayout(int n)
    {
        upperRowFinalPositions.Clear();
        if (n <= 0) return;
        float k = FinalScale(Device.UIRange, n);
        scaledSummaryCardScale = summaryCardScale.X * k;
        float step = itemWidth * k;
        // relative to the middle point, where the cards' parent sits: the row lies itemWidth above it
        for (int i = 0; i < n; i++)
            upperRowFinalPositions.Add(new Vector3(-(n - 1) / 2f * step + i * step, itemWidth, 0));
    }

    public static float FinalScale(float uiRange, int n) => MathF.Min(2 * uiRange * 384 / (itemWidth * n), 1.5f);

    // a place in the window's space (y up, z the depth) as the card's rectangle and depth
    private void Place(UIRect rect, Vector3 p)
    {
        rect.AnchoredPosition = new Vector2(p.X, -p.Y);
        SetZ(rect, p.Z);
    }

    private void SetZ(UIRect rect, float z)
    {
        var t = rect.Transform;
        if (t.LocalPosition.Z == z) return;
        t.LocalPosition = t.LocalPosition with { Z = z };
        depthChanged = true;
    }

    private static Vector3 PositionOf(UIRect rect) => new(rect.AnchoredPosition.X, -rect.AnchoredPosition.Y, rect.Transform.LocalPosition.Z);

    private void StartFrameStats()
    {
        if (!LocalSettings.GetBool(FrameStatsSetting, false)) return;
        dealingStats = new Racing.RaceScene.RaceFrameStats();
        cappedFrameRate = Time.TargetFrameRate;
        Time.TargetFrameRate = 0;
    }

    private void EndFrameStats()
    {
        if (dealingStats is null) return;
        if (dealingStats.Count > 0) Log.Info(Tag + "dealing, " + dealingStats.Describe());
        dealingStats = null;
        if (cappedFrameRate >= 0) Time.TargetFrameRate = cappedFrameRate;
        cappedFrameRate = -1;
    }

    protected override void Update()
    {
        if (phase == Phase.Dealing) dealingStats?.Add(Time.MeasuredDeltaTime);
        if (phase is Phase.Glow or Phase.Dealing)
        {
            if (Input.GetKeyDown(Key.S)) { SkipAction(); return; }
            if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)) PressedAction();
        }
    }

    protected override void LateUpdate()
    {
        if (depthChanged) SortByDepth();
    }

    /// <summary>The nearer a card (the more negative its z), the later it is drawn; equal depths keep their order.</summary>
    private void SortByDepth()
    {
        depthChanged = false;
        if (displayParent is null) return;
        var t = displayParent.Transform;
        for (int i = 1; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            float z = child.LocalPosition.Z;
            int j = i;
            while (j > 0 && t.GetChild(j - 1).LocalPosition.Z < z) j--;
            if (j != i) child.SetSiblingIndex(j);
        }
    }

    private LootboxDropDisplay MakeCard(int index)
    {
        var card = LootboxDropDisplay.Create(displayParent!, "Drop" + index.ToString(CultureInfo.InvariantCulture), CardSize);
        card.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, CardSize);
        var back = UIBuilder.Image(card, "Back", Color.White);
        back.Picture = Picture.Load("pictures/lootbox_card_back");
        back.RaycastTarget = false;
        back.Rect.Stretch();
        card.Set(drops[index]);
        dropDisplays.Add(card);
        return card;
    }

    /// <summary>
    /// A tap. One key press can arrive twice (read by the window and pressed on the focused tap target, a frame
    /// apart): taps closer than a few frames count once. Taps before the dealing are dropped when it begins.
    /// </summary>
    public void PressedAction()
    {
        if (phase is not (Phase.Glow or Phase.Dealing) || Time.FrameCount - lastTapFrame <= TapFrames) return;
        lastTapFrame = Time.FrameCount;
        inputReceived = true;
    }

    public void SkipAction() => SkipUnpackPhase();

    /// <summary>
    /// Everything at once: every routine, tween and timed call of the window and its cards stops, the face-down cards
    /// go, cards being revealed leave their reveal upright, the cards not dealt yet are made, and all lie in the row.
    /// </summary>
    public void SkipUnpackPhase()
    {
        if (!isInteractable)
        {
            StopEverything(below: false);
            displayParent?.StopEverything();
            DestroyHiddenCards();
            foreach (var anim in activeLootboxDropAnims)
            {
                foreach (var card in dropDisplays)
                {
                    if (!card.Transform.IsChildOf(anim.Transform)) continue;
                    card.Transform.SetParent(displayParent!.Transform);
                    card.Transform.LocalRotation = Quaternion.Identity;
                }
                DestroyObject(anim.GameObject);
            }
            activeLootboxDropAnims.Clear();
            for (int i = dropDisplays.Count; i < drops.Count; i++) MakeCard(i);
            for (int i = 0; i < dropDisplays.Count && i < upperRowFinalPositions.Count; i++)
            {
                var card = dropDisplays[i];
                card.Transform.SetParent(displayParent!.Transform);
                card.Transform.Find("Back")?.GameObject.SetActive(false);
                card.Transform.LocalRotation = Quaternion.Identity;
                Place(card.Rect, upperRowFinalPositions[i]);
                card.Transform.LocalScale = new Vector3(scaledSummaryCardScale, scaledSummaryCardScale, 1);
            }
            revealed = drops.Count;
            hint!.GameObject.SetActive(false);
            EndFrameStats();
            SetInteractable(true);
            PlayerData.Refresh();
        }
        openLootbox?.Invoke();
    }

    public bool CanBeHidden() => isInteractable;

    private void SetInteractable(bool on)
    {
        isInteractable = on;
        phase = on ? Phase.Final : phase;
        improveButton?.GameObject.SetActive(false);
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
        StopEverything(below: false);
        DestroyBox();
        PlayUnpackAnimation(type, onExit);
        SkipUnpackPhase();
        SetInteractable(true);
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
        StopEverything(below: false);
        SetInteractable(true);
        DestroyBox();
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

    private void DestroyBox()
    {
        if (lootboxPic.IsAlive()) DestroyObject(lootboxPic!.GameObject);
        lootboxPic = null;
    }

    private static void DestroyObject(GameObject go)
    {
        // gone from this frame's drawing at once, destroyed at the frame's end
        go.SetActive(false);
        GameObject.Destroy(go);
    }

    private void ClearCards()
    {
        foreach (var card in dropDisplays)
            if (card.IsAlive()) DestroyObject(card.GameObject);
        dropDisplays.Clear();
        foreach (var anim in activeLootboxDropAnims)
            if (anim.IsAlive()) DestroyObject(anim.GameObject);
        activeLootboxDropAnims.Clear();
        DestroyHiddenCards();
        drops = new List<LootboxesRewardsDrop>();
        revealed = 0;
    }
}
