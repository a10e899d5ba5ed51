using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Garage;

/// <summary>
/// The merge pane's bar of order, type and rarity: each button opens its list of options; a choice goes into the
/// pane and filters the list. While a merge slot is filled the bar shows that kind and its buttons are disabled.
/// </summary>
public sealed class CombiningLootboxFilterAndOrder : Component
{
    public CombiningLootboxPane? combiningLootboxPane;
    public MenuButton? orderButton, filterByTypeButton, filterByRarityButton;
    public FontTextLabel? orderButtonText, filterByTypeButtonText, filterByRarityButtonText;
    public Image? filterByTypeButtonIcon, filterByRarityButtonBg;
    public UIRect? orderOptions, filterByTypeOptions, filterByRarityOptions;
    public bool init;
    private static readonly Color Black = new(0, 0, 0, 1);

    public static CombiningLootboxFilterAndOrder Create(Component parent, CombiningLootboxPane pane)
    {
        var root = UIBuilder.Panel(parent, "MergeFilterBar");
        root.SizeDelta = new Vector2(3 * 200 + 2 * 12, 44);
        var bar = root.AddComponent<CombiningLootboxFilterAndOrder>();
        bar.combiningLootboxPane = pane;
        (bar.orderButton, bar.orderButtonText, bar.orderOptions) = BarButton(root, "MergeOrder", 0, bar.ClickOrder);
        (bar.filterByTypeButton, bar.filterByTypeButtonText, bar.filterByTypeOptions) = BarButton(root, "MergeTypeFilter", 1, bar.ClickFilterByType);
        (bar.filterByRarityButton, bar.filterByRarityButtonText, bar.filterByRarityOptions) = BarButton(root, "MergeRarityFilter", 2, bar.ClickFilterByRarity);
        bar.filterByTypeButtonIcon = UIBuilder.Image(bar.filterByTypeButton, "TypeIcon", Color.White);
        bar.filterByTypeButtonIcon.RaycastTarget = false;
        bar.filterByTypeButtonIcon.PreserveAspect = true;
        bar.filterByTypeButtonIcon.Rect.Anchor(new(0, 0.5f), new(8, 0), new(30, 30));
        bar.filterByRarityButtonBg = UIBuilder.Image(bar.filterByRarityButton, "RarityBg", Color.White);
        bar.filterByRarityButtonBg.RaycastTarget = false;
        bar.filterByRarityButtonBg.Rect.Stretch(3, 3, 3, 3);
        bar.filterByRarityButtonBg.Transform.SetSiblingIndex(0);
        bar.EnsureBuilt();
        return bar;
    }

    private static (MenuButton, FontTextLabel, UIRect) BarButton(UIRect root, string name, int index, Action press)
    {
        var button = MenuWidgets.Button(root, name, "", press);
        button.Button.Rect.Anchor(new(0, 0), new(index * 212, 0), new(200, 44));
        var caption = button.GameObject.GetComponentInChildren<LocalizedTextLabel>()!;
        var options = UIBuilder.Image(root, name + "Options", MenuStyle.PanelEdge).Rect;
        options.Anchor(new(0, 1), new(index * 212, -48), new(200, 8));
        options.GameObject.SetActive(false);
        return (button, caption, options);
    }

    // Built on the first enable once the bar's parts exist (adding the component enables it before they do).
    protected override void OnEnable() => EnsureBuilt();

    private void EnsureBuilt()
    {
        if (init || orderOptions is null || filterByTypeOptions is null || filterByRarityOptions is null) return;
        init = true;
        Build();
        Refresh();
    }

    private void Build()
    {
        var orders = new[] { SubPartOrder.type, SubPartOrder.rarity };
        for (int i = 0; i < orders.Length; i++)
        {
            var order = orders[i];
            // the order's own name, as the bar has always shown it
            Option(orderOptions!, "Order_" + order, i, order.ToString(), () => ChangeOrder(order));
        }
        var types = new[] { SubPartType.Power, SubPartType.Weight, SubPartType.Grip, SubPartType.Gearbox, SubPartType.NitroPower, SubPartType.All };
        for (int i = 0; i < types.Length; i++)
        {
            var type = types[i];
            var option = Option(filterByTypeOptions!, "Type_" + (int)type, i, TypeText(type), () => ChangeType(type));
            var icon = UIBuilder.Image(option, "Icon", Color.White, MenuSprites.GetSubPartIcon(type));
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            icon.Rect.Anchor(new(0, 0.5f), new(8, 0), new(28, 28));
        }
        var rarities = new[] { SubPartRarity.Common, SubPartRarity.Uncommon, SubPartRarity.Rare, SubPartRarity.Epic, SubPartRarity.Legendary, SubPartRarity.Elite, SubPartRarity.All };
        for (int i = 0; i < rarities.Length; i++)
        {
            var rarity = rarities[i];
            var option = Option(filterByRarityOptions!, "Rarity_" + (int)rarity, i, RarityText(rarity), () => ChangeRarity(rarity));
            if (rarity != SubPartRarity.All && option.GetComponent<Image>() is { } bg)
            {
                bg.Picture = MenuSprites.GetSubPartBackground2(rarity);
                bg.Color = Color.White;
            }
            if (option.GameObject.GetComponentInChildren<LocalizedTextLabel>() is { } text) text.Label.Color = RarityColor(rarity, true);
        }
    }

    private static MenuButton Option(UIRect list, string name, int index, string text, Action press)
    {
        var option = MenuWidgets.Button(list, name, "", press);
        option.ignoresMenuBlock = false;
        option.Button.Rect.Anchor(new(0, 1), new(0, -index * 46 - 4), new(200, 42));
        option.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.RefreshExplicit(text);
        list.SizeDelta = new Vector2(200, (index + 1) * 46 + 8);
        return option;
    }

    public static string TypeText(SubPartType type) =>
        LocalizationManager.GetText(type == SubPartType.All ? "subparts_sort_all_text" : "subparts_type_" + ((int)type - 1));

    public static string RarityText(SubPartRarity rarity) =>
        LocalizationManager.GetText(rarity == SubPartRarity.All ? "subparts_sort_all_text" : "subparts_rarity_" + ((int)rarity - 1));

    /// <summary>Black for All, the elite text colour for Elite (only while no slot is filled), else the rarity's colour.</summary>
    public static Color RarityColor(SubPartRarity rarity, bool eliteOwnColour) =>
        rarity == SubPartRarity.All ? Black
        : rarity == SubPartRarity.Elite && eliteOwnColour ? MenuSprites.Instance.eliteRarityTextColor
        : MenuSprites.GetRarityColor(rarity, false);

    public void ClickOrder() => Toggle(orderOptions);
    public void ClickFilterByType() => Toggle(filterByTypeOptions);
    public void ClickFilterByRarity() => Toggle(filterByRarityOptions);

    private void Toggle(UIRect? list)
    {
        bool open = list is not null && !list.GameObject.ActiveSelf;
        HideAllOptions();
        list?.GameObject.SetActive(open);
        if (open && list!.GameObject.GetComponentInChildren<Button>() is { } first) MenuFocus.Offer(first);
    }

    public void HideAllOptions()
    {
        orderOptions?.GameObject.SetActive(false);
        filterByTypeOptions?.GameObject.SetActive(false);
        filterByRarityOptions?.GameObject.SetActive(false);
    }

    public void ChangeOrder(SubPartOrder order) => Change(() => combiningLootboxPane!.subPartOrder = order);
    public void ChangeType(SubPartType type) => Change(() => combiningLootboxPane!.filterSubPartType = type);
    public void ChangeRarity(SubPartRarity rarity) => Change(() => combiningLootboxPane!.filterRarity = rarity);

    private void Change(Action write)
    {
        if (combiningLootboxPane is null) return;
        HideAllOptions();
        write();
        combiningLootboxPane.Filtered();
        Refresh();
    }

    public void Refresh()
    {
        var pane = combiningLootboxPane;
        if (pane is null || orderButtonText is null || filterByTypeButtonText is null || filterByRarityButtonText is null) return;
        var p = pane.slots.FirstOrDefault(s => !s.isEmpty)?.partDisplay?.subPart;
        if (filterByRarityButtonBg is not null)
        {
            filterByRarityButtonBg.Picture = pane.filterRarity == SubPartRarity.All ? null : MenuSprites.GetSubPartBackground2(pane.filterRarity);
            filterByRarityButtonBg.Color = filterByRarityButtonBg.Picture is null ? new Color(0, 0, 0, 0) : Color.White;
        }
        if (p is null)
        {
            orderButtonText.SetLabelText(pane.subPartOrder.ToString());
            filterByRarityButtonText.Label.Color = RarityColor(pane.filterRarity, true);
            filterByRarityButtonText.SetLabelText(RarityText(pane.filterRarity));
            filterByTypeButtonText.SetLabelText(TypeText(pane.filterSubPartType));
        }
        else
        {
            filterByRarityButtonText.Label.Color = RarityColor(pane.filterRarity, false);
            filterByRarityButtonText.SetLabelText(pane.filterRarity == SubPartRarity.All ? RarityText(SubPartRarity.All) : RarityText(p.rarity));
            filterByTypeButtonText.SetLabelText(pane.filterSubPartType == SubPartType.All ? TypeText(SubPartType.All) : TypeText(p.type));
        }
        if (filterByTypeButtonIcon is not null) filterByTypeButtonIcon.Picture = MenuSprites.GetSubPartIcon(pane.filterSubPartType);
        bool free = p is null;
        orderButton?.SetActive(free);
        filterByTypeButton?.SetActive(free);
        filterByRarityButton?.SetActive(free);
        if (!free) HideAllOptions();
    }
}

/// <summary>
/// After a merge, in front of the pane: the three parts come together, the middle one turns into the result, and
/// the scene claims itself a second later. A click, a touch, Enter or Escape skips to the reveal. The merge is
/// complete before this plays; nothing here touches the inventory.
/// </summary>
public sealed class CombiningLootboxAnimation : Component
{
    public const float SideX = 275, RevealSeconds = 1f, ClaimDelay = 1f;
    public SubPartSpriteDisplay? left, center, right;
    public Vector2 leftPos = new(-SideX, 0), centerPos = Vector2.Zero, rightPos = new(SideX, 0);
    public CombiningLootboxPane? combiningLootboxWindow;
    public SubPart? newCard;
    public readonly List<GameObject> hide = new();
    private Sequence? seq;
    private Tween? claim;
    private int shownFrame = -1;

    public bool IsPlaying => GameObject.ActiveSelf;
    public bool Revealed { get; private set; }

    public static CombiningLootboxAnimation Create(Component parent, CombiningLootboxPane pane)
    {
        var root = UIBuilder.Panel(parent, "MergeAnimation");
        root.Stretch();
        var anim = root.AddComponent<CombiningLootboxAnimation>();
        anim.combiningLootboxWindow = pane;
        UIBuilder.Image(root, "MergeAnimationDim", MenuStyle.Dim).Rect.Stretch();
        var stage = UIBuilder.Panel(root, "MergeStage");
        stage.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        anim.left = Card(stage, "MergeLeft", 0);
        anim.right = Card(stage, "MergeRight", 1);
        anim.center = Card(stage, "MergeCenter", 2);
        root.GameObject.SetActive(false);
        return anim;
    }

    // the middle card is drawn over the sides as they swing in
    private static SubPartSpriteDisplay Card(UIRect stage, string name, int order)
    {
        var card = SubPartSpriteDisplay.Create(stage, name);
        card.order = order;
        return card;
    }

    public void Show(SubPart a, SubPart b, SubPart c, SubPart result)
    {
        seq?.Kill();
        claim?.Kill();
        foreach (var o in hide) if (o.IsAlive()) o.SetActive(false);
        SetStartPosition(leftPos, centerPos, rightPos);
        GameObject.SetActive(true);
        shownFrame = Time.FrameCount;
        Revealed = false;
        newCard = result;
        left!.Set(a);
        center!.Set(b);
        right!.Set(c);
        // the sides swing in over the first second, the middle one grows; then the reveal (the middle card's cue)
        var s = Tween.Sequence();
        s.Insert(0, left.box!.TweenMove(new Vector2(-70, 0), RevealSeconds).SetEase(Ease.InQuad));
        s.Insert(0, right.box!.TweenMove(new Vector2(70, 0), RevealSeconds).SetEase(Ease.InQuad));
        s.Insert(0, center.Transform.TweenScale(1.25f, RevealSeconds));
        s.OnComplete(MiddleCardTrigger);
        s.SetTarget(this);
        seq = s;
    }

    /// <summary>The middle card's cue: the result shows, the scene shakes, and it claims itself a second later.</summary>
    public void MiddleCardTrigger() => ShowNewCard();

    public void ShowNewCard()
    {
        if (Revealed || newCard is null) return;
        Revealed = true;
        center?.Set(newCard);
        left?.SetActive(false);
        right?.SetActive(false);
        Shake();
        claim?.Kill();
        claim = Tween.Delay(ClaimDelay, Claim);
    }

    public const float SkipSpeed = 100;

    /// <summary>
    /// Plays the rest of the clip at a hundred times its speed: the reveal comes within a few frames by the clip's
    /// own cue, and the claim follows a second later.
    /// </summary>
    public void Skip()
    {
        if (!IsPlaying || Revealed) return;
        if (seq is { IsPlaying: true }) seq.SetSpeed(SkipSpeed);
        else ShowNewCard();
    }

    public bool Skipping => seq is { IsPlaying: true, Speed: > 1 };

    public void Claim()
    {
        seq?.Kill();
        claim?.Kill();
        foreach (var o in hide) if (o.IsAlive()) o.SetActive(true);
        if (center is not null) center.Transform.LocalScale = Vector3.One;
        left?.SetActive(true);
        right?.SetActive(true);
        SetStartPosition(leftPos, centerPos, rightPos);
        GameObject.SetActive(false);
    }

    public void Shake() => center?.Shake();

    public void SetStartPosition(Vector2 l, Vector2 c, Vector2 r)
    {
        left?.box?.Anchor(new(0.5f, 0.5f), l, new(SubPartSpriteDisplay.Width, SubPartSpriteDisplay.Height));
        center?.box?.Anchor(new(0.5f, 0.5f), c, new(SubPartSpriteDisplay.Width, SubPartSpriteDisplay.Height));
        right?.box?.Anchor(new(0.5f, 0.5f), r, new(SubPartSpriteDisplay.Width, SubPartSpriteDisplay.Height));
    }

    protected override void Update()
    {
        // the press that merged is not a skip
        if (Revealed || Time.FrameCount <= shownFrame + 1) return;
        if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Skip();
    }

    protected override void OnDestroy()
    {
        seq?.Kill();
        claim?.Kill();
    }
}
