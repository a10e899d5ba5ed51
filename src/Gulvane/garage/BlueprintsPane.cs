/*
 * Runs the menu pane where the player browses one tier's blueprint cars, assembles one from a full
 * set, follows its delivery and trades blanks for a lootbox. The selection is the tier, the car
 * index and the colour index; the methods that change it set those fields and call Refresh.
 * Refresh stops the running RefreshIE routine and starts it anew: it reads the cars, fills the
 * labels, deals the cards out over several frames and puts the car on the showcase last. Build
 * must have run before that, as the routine uses its widgets without null checks. While a delivery
 * countdown is visible, Update keeps it current and refreshes the pane on arrival. BlueprintTrade
 * does the actual exchange, for this pane and for the dealer's exchange button.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Rewards;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Ads;
using Vyr.Localization;

namespace Gulvane.Garage;

/// <summary>
/// One tier's blueprint cars with the blueprints collected drawn as a fanned stack of cards: assemble a car from a
/// full set, wait for or skip its delivery, or trade blank blueprints for a lootbox.
/// </summary>
public sealed class BlueprintsPane : MenuPane
{
    private const string Tag = "[BlueprintsPane] ";
    public const string HolderName = "BlueprintsPane";
    /// <summary>The exchange row this pane trades by.</summary>
    public const string ExchangePlaceId = "0";

    public override PaneType Type => PaneType.Blueprints;
    public override string TitleId => "blueprints_title";

    public int tier = 1;
    /// <summary>
    /// Rebuilt by each run of RefreshIE and holding only cars with a blueprint price; empty for a
    /// tier that has none.
    /// </summary>
    public CarData[] currentCars = Array.Empty<CarData>();
    /// <summary>
    /// An index into currentCars. A caller may set it before that list is rebuilt, so RefreshIE
    /// wraps it into range before using it.
    /// </summary>
    public int currentCarIndex;
    public CarData? currentCar;
    /// <summary>
    /// The player's copy of currentCar, null when it is not owned. A car still being delivered
    /// counts as owned here.
    /// </summary>
    public PlayerCar? currentPlayerCar;
    /// <summary>
    /// A position in the car's colorIds, not a colour id; ChosenColorId translates it.
    /// </summary>
    public int currentColorIndex;
    public BlankBlueprintLootboxData? exchangeData;

    /// <summary>Where the first and the last card of a full set lie; the stack fans out from one to the other.</summary>
    public Vector2 p1 = new(0, 0), p2 = new(150, 0);
    /// <summary>How far each card sits above the one before, standing in for the cards' depth.</summary>
    public const float CardLift = 0.3f;
    public static readonly Vector2 CardSize = new(150, 200);

    /// <summary>
    /// The cards on screen, the one with the face first. The list is filled over many frames, so it
    /// can be shorter than the owned count while a refresh runs.
    /// </summary>
    public readonly List<LootboxDropDisplay> spawnBlueprints = new();
    private readonly List<Image> paginationList = new();
    /// <summary>
    /// Entry i is the button of tier i + 1, an order RefreshTierButtons relies on.
    /// </summary>
    private readonly List<MenuButton> tierButtons = new();

    private UIRect? cardContainer, paginationContainer;
    private OptionCycler? carCycler;
    private LocalizedTextLabel? amountLabel, deliveryLabel, emptyLabel, blankCountLabel;
    private MenuButton? assemblyButton, tradeButton;
    private LocalizedTextLabel? assemblyCaption;
    private UIRect? exchangeGroup;
    private StatDisplayGroup? stats;
    /// <summary>
    /// Made at the first press for a video and reused after that; its Pending flag blocks a second
    /// request.
    /// </summary>
    private RewardedVideoRequest? video;

    /// <summary>What the showcase was last asked to show (tests read it).</summary>
    public CarDescriptor? ShownOnShowcase { get; private set; }

    /// <summary>Set once the refresh routine has laid out every card.</summary>
    public bool CardsLaidOut { get; private set; }

    protected override void Build()
    {
        var tiers = UIBuilder.Panel(this, "Tiers");
        const float tierWidth = 76, tierGap = 8;
        // Five buttons of 76 and four gaps of 8 make a strip 412 wide, centred at the top.
        tiers.Anchor(new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(5 * tierWidth + 4 * tierGap, MenuStyle.ButtonHeight));
        for (int t = 1; t <= 5; t++)
        {
            // The lambda needs its own copy: the loop variable is shared by the lambdas, and after
            // the loop every button would ask for tier 6.
            int value = t;
            var button = MenuWidgets.Button(tiers, "Tier" + t, "", () => ChangeTier(value));
            button.Button.Rect.Anchor(new Vector2(0, 0), new Vector2((t - 1) * (tierWidth + tierGap), 0), new Vector2(tierWidth, MenuStyle.ButtonHeight));
            button.GameObject.GetComponentInChildren<LocalizedTextLabel>()?.RefreshExplicit("T" + t.ToString(CultureInfo.InvariantCulture));
            tierButtons.Add(button);
        }

        stats = StatDisplayGroup.Create(this, "Stats", 340);
        stats.Rect.Anchor(new Vector2(0, 0), new Vector2(MenuStyle.Margin, 96), stats.Rect.SizeDelta);

        var side = UIBuilder.Panel(this, "Side");
        side.Anchor(new Vector2(1, 0), new Vector2(-MenuStyle.Margin, 96), new Vector2(300, 420));
        amountLabel = MenuWidgets.Text(side, "BlueprintAmount", "blueprints_amount_label", MenuStyle.HeadingSize, TextAlign.MiddleCenter, MenuStyle.Gold);
        amountLabel.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(300, 44));
        amountLabel.Label.AutoSize = true;
        assemblyButton = MenuWidgets.Button(side, "AssemblyButton", "blueprints_assembly_button", AssemblyButtonClick, PopupButtonVariant.Orange);
        assemblyButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(300, MenuStyle.ButtonHeight));
        assemblyCaption = assemblyButton.GameObject.GetComponentInChildren<LocalizedTextLabel>();
        deliveryLabel = MenuWidgets.Text(side, "DeliveryTime", "blueprints_delivery_time", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.Gold);
        deliveryLabel.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 124), new Vector2(300, 36));
        deliveryLabel.Label.AutoSize = true;

        exchangeGroup = UIBuilder.Panel(side, "ExchangeGroup");
        exchangeGroup.Anchor(new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(300, 150));
        var panel = MenuWidgets.Panel(exchangeGroup, "ExchangePanel", new Vector2(300, 150));
        panel.Rect.Stretch(0, 0, 0, 0);
        blankCountLabel = MenuWidgets.Text(exchangeGroup, "BlankCount", "blueprints_blank_count", MenuStyle.BodySize);
        blankCountLabel.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(280, 56));
        blankCountLabel.Label.AutoSize = true;
        tradeButton = MenuWidgets.Button(exchangeGroup, "TradeButton", "blueprints_trade_button", TradeBlueprints, PopupButtonVariant.Green);
        tradeButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 78), new Vector2(280, MenuStyle.ButtonHeight));

        cardContainer = UIBuilder.Panel(this, "Cards");
        cardContainer.Anchor(new Vector2(0.5f, 1), new Vector2(-55, -330), new Vector2(CardSize.X, CardSize.Y));

        emptyLabel = MenuWidgets.Text(this, "EmptyTier", "blueprints_empty_tier", MenuStyle.HeadingSize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        emptyLabel.Label.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(420, 120));
        emptyLabel.Label.AutoSize = true;

        paginationContainer = UIBuilder.Panel(this, "Pagination");
        paginationContainer.Anchor(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(420, 16));

        carCycler = OptionCycler.Create(this, "BlueprintCarCycler", 440);
        carCycler.GetComponent<UIRect>()!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(440, MenuStyle.ButtonHeight));
        carCycler.onChangeAction = ChangeCar;
    }

    /// <summary>
    /// Null where there is no menu or it has no showcase, so callers must allow for that.
    /// </summary>
    private static CarShowcase? Showcase => MenuControl.instance?.mainShowcase;

    /// <summary>The dealer opens the pane on a car: before the show or during it.</summary>
    public void ShowCar(int currentCarIndex, int tier)
    {
        // The index counts among the tier's blueprint cars in RefreshIE's order, not among the
        // tier's whole range. Before the show only the fields are set, and WillShow does the
        // refresh.
        this.tier = tier;
        this.currentCarIndex = currentCarIndex;
        currentColorIndex = 0;
        if (IsShown || IsTransitioning) Refresh();
    }

    public override void WillShow()
    {
        // Removing a handler that is not there does nothing, so this makes the subscription single
        // even if WillShow runs twice without a hide between.
        Unsubscribe();
        CarManager.BlueprintReceivedEvent += OnBlueprintReceived;
        Showcase?.SetForDealer();
        Showcase?.SetActive(HolderName, true);
        Refresh();
    }

    public override void WillHide() => Unsubscribe();

    public override void HideFinished()
    {
        // The showcase is let go only once the hide has finished, under the same holder name
        // WillShow used; a different name would not match that request.
        Showcase?.SetActive(HolderName, false);
        InfoBar.instance?.ResetCar();
        // The delivery window is separate from the pane and would stay open over the next one. It
        // may already be destroyed, hence the check that it is alive.
        if (deliveryWindow.IsAlive() && deliveryWindow!.IsActive()) deliveryWindow.Hide();
        deliveryWindow = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Covers a pane switched off without WillHide; the event would otherwise go on calling it.
        Unsubscribe();
    }

    protected override void OnDestroy()
    {
        // The request calls back into this pane's OnVideoReward, so it is cancelled before the
        // pane goes.
        video?.Cancel();
        Unsubscribe();
        base.OnDestroy();
    }

    private void Unsubscribe() => CarManager.BlueprintReceivedEvent -= OnBlueprintReceived;

    private void OnBlueprintReceived() => Refresh();

    /// <summary>
    /// Remembers a Refresh asked for while the pane was inactive. Several such calls collapse into
    /// the one that OnEnable makes.
    /// </summary>
    private bool refreshWhenEnabled;

    /// <summary>Starts the refresh routine over from its first step; a pane not active yet runs it once it is.</summary>
    public override void Refresh()
    {
        // the pane's own routines are its show and hide; the refresh runs beside them on a runner of its own
        runner ??= UIBuilder.Child(this, "RefreshRunner").AddComponent<RoutineRunner>();
        // Two runs side by side would both add cards to spawnBlueprints. Cards left by a stopped
        // run stay in the list until the new run reaches DestroyCards.
        runner.StopAllCoroutines();
        // Drops the delayed refresh queued after a trade, since this run already does its work.
        CancelInvoke(nameof(Refresh));
        if (!GameObject.ActiveInHierarchy)
        {
            refreshWhenEnabled = true;
            return;
        }
        refreshWhenEnabled = false;
        runner.StartCoroutine(RefreshIE());
    }

    private RoutineRunner? runner;

    /// <summary>Runs routines apart from the pane's show and hide, which stop every routine of the pane itself.</summary>
    private sealed class RoutineRunner : Component { }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (refreshWhenEnabled) Refresh();
    }

    /// <summary>
    /// Everything up to the first yield changes the labels, buttons and dots together; the cards
    /// and the showcase follow in later frames. A new Refresh may stop the routine at any yield, so
    /// the steps after one must not be relied on to have run.
    /// </summary>
    private IEnumerator RefreshIE()
    {
        CardsLaidOut = false;
        // Hidden first and shown again only for a car on its way, because Update takes the visible
        // label as its sign to count down.
        deliveryLabel!.GameObject.SetActive(false);
        currentCars = CarManager.Instance.GetCars(c => c.tier == tier, false, tier).Where(c => c.HasBlueprintPrice).ToArray();
        RefreshTierButtons();
        // Done before the check for an empty tier, so blanks can be traded there too.
        RefreshExchange();
        // Must come before the index is wrapped, as a remainder by zero throws.
        if (currentCars.Length == 0)
        {
            ShowEmptyTier();
            yield break;
        }
        emptyLabel!.GameObject.SetActive(false);
        // The remainder keeps the sign in C#, so the length is added and the remainder taken
        // again: with 4 cars, -1 becomes 3 and 5 becomes 1.
        currentCarIndex = ((currentCarIndex % currentCars.Length) + currentCars.Length) % currentCars.Length;
        var car = currentCar = currentCars[currentCarIndex];
        SetChildrenShown(true);
        stats!.SetForSale(car);

        currentPlayerCar = CarManager.Instance.GetPlayerCar(car.id);
        // The caption tells what a press will do, and its three cases mirror AssemblyButtonClick:
        // assemble a car not owned, go to the garage with one that has arrived, or offer to skip a
        // delivery.
        if (currentPlayerCar is null) assemblyCaption?.Refresh("blueprints_assembly_button");
        else if (!currentPlayerCar.IsBeingDelivered) assemblyCaption?.Refresh("main_garage_label");
        else
        {
            assemblyCaption?.Refresh("popup_skip_delivery_label");
            deliveryLabel.GameObject.SetActive(true);
            deliveryLabel.RefreshParams(FormatHelper.FormatSeconds(currentPlayerCar.DeliverySeconds));
        }
        SpawnPaginations();

        int owned = CarManager.Instance.GetOwnedBlueprintCount(car.id);
        // The button stays pressable with too few blueprints; the press then explains what is
        // missing in a popup.
        assemblyButton!.Button.Interactable = true;
        carCycler!.Set(car.displayName, currentCars.Length > 1, currentCars.Length > 1);
        amountLabel!.RefreshParams(Number(owned), Number(car.blueprintCount));
        // Comes after the groups have been shown or hidden, since it looks at whether the focused
        // control is still visible.
        OfferFocusIfLost();
        yield return null;

        // The old stack stays up until here, so the labels already tell of the new car one frame
        // before its cards go.
        DestroyCards();
        yield return null;

        // With no blueprints there are no cards, but the car still goes to the showcase below.
        if (owned > 0)
        {
            var blueprint = CarManager.Instance.GetBlueprintData(b => b.carId == car.id);
            var first = LootboxDropDisplay.Create(cardContainer!, "BlueprintCard_0", CardSize);
            Place(first, 0, car.blueprintCount);
            first.Set(blueprint);
            spawnBlueprints.Add(first);
            yield return null;
            yield return null;
            yield return null;
            // one more card a frame, each further along the way from p1 to p2 and beneath the ones before: only
            // their edges show, so they carry no face of their own
            for (int i = 1; i < owned; i++)
            {
                var card = LootboxDropDisplay.Create(cardContainer!, "BlueprintCard_" + i.ToString(CultureInfo.InvariantCulture), CardSize);
                Place(card, i, car.blueprintCount);
                card.SetAsStackedBlueprint();
                spawnBlueprints.Add(card);
                yield return null;
            }
        }
        // Left to the end, so a player leafing quickly through the cars restarts the routine
        // before the model is asked for when cards are still being dealt.
        ShowOnShowcase(car);
        CardsLaidOut = true;
    }

    /// <summary>Card i of a set of <paramref name="setSize"/>: clamp(i / set, 0, 1) of the way from p1 to p2, lifted by i steps.</summary>
    public static Vector2 CardPosition(Vector2 p1, Vector2 p2, int i, int setSize)
    {
        // For a set of 10 between (0, 0) and (150, 0), card 5 has t = 0.5 and lands at (75, -1.5),
        // where negative y is up. The clamp holds surplus cards at p2 while they keep rising: card
        // 12 lands at (150, -3.6). A set size of zero or less counts as t = 1 and avoids the
        // division.
        float t = Math.Clamp(setSize <= 0 ? 1f : (float)i / setSize, 0f, 1f);
        return Vector2.Lerp(p1, p2, t) + new Vector2(0, -CardLift * i);
    }

    private void Place(LootboxDropDisplay card, int i, int setSize)
    {
        card.Rect.Anchor(new Vector2(0, 0), CardPosition(p1, p2, i, setSize), CardSize);
        // the newest card lies beneath the ones before, as in a hand of cards fanned to the right
        card.Transform.SetAsFirstSibling();
    }

    private void DestroyCards()
    {
        foreach (var card in spawnBlueprints) GameObject.Destroy(card.GameObject);
        // The list must be emptied with the cards, or the next call would destroy them again and
        // the new ones would be added behind dead entries.
        spawnBlueprints.Clear();
    }

    /// <summary>A tier holding no blueprint car: an empty view, said once in the log.</summary>
    private void ShowEmptyTier()
    {
        Log.Info(Tag + "tier " + tier + " has no blueprint car: an empty view");
        // With no current car the assembly button does nothing, and with no player car Update has
        // no delivery to follow.
        currentCar = null;
        currentPlayerCar = null;
        InfoBar.instance?.ResetCar();
        // The routine ends right after this method and never reaches its own clearing of the
        // cards, so the previous tier's stack is removed here.
        DestroyCards();
        SpawnPaginations();
        SetChildrenShown(false);
        emptyLabel!.GameObject.SetActive(true);
        Showcase?.ClearModel();
        ShownOnShowcase = null;
        CardsLaidOut = true;
        OfferFocusIfLost();
    }

    /// <summary>
    /// The tier buttons and the exchange are left out on purpose of the empty view: they must stay
    /// usable there, the first as the way to another tier.
    /// </summary>
    private void SetChildrenShown(bool shown)
    {
        stats!.GameObject.SetActive(shown);
        carCycler!.GameObject.SetActive(shown);
        amountLabel!.GameObject.SetActive(shown);
        assemblyButton!.GameObject.SetActive(shown);
    }

    private void RefreshTierButtons()
    {
        for (int i = 0; i < tierButtons.Count; i++)
            if (tierButtons[i].GetComponent<Image>() is { } face)
                face.Color = MenuStyle.ButtonColor(i + 1 == tier ? PopupButtonVariant.Orange : PopupButtonVariant.Grey);
    }

    private void RefreshExchange()
    {
        exchangeData = GameData.instance.blankBlueprintLootboxes?.FirstOrDefault(row => row.placeId == ExchangePlaceId);
        int blanks = CarManager.Instance.GetBlankBlueprintCount();
        // Without blanks or without a row the whole group is hidden; with some blanks but too few
        // it shows, dimmed and not pressable, so the player can see the price.
        bool shown = blanks > 0 && exchangeData is not null;
        exchangeGroup!.GameObject.SetActive(shown);
        if (!shown) return;
        blankCountLabel!.RefreshParams(Number(blanks), Number(exchangeData!.reqBlueprintCount));
        bool can = blanks >= exchangeData.reqBlueprintCount;
        tradeButton!.Button.Interactable = can;
        // The group is added at the first need and found again on later refreshes.
        var group = tradeButton.GetComponent<CanvasGroup>() ?? tradeButton.AddComponent<CanvasGroup>();
        group.Alpha = can ? 1f : 0.5f;
    }

    /// <summary>An owned car shows in its own paint; one not owned in the colour chosen here.</summary>
    private void ShowOnShowcase(CarData car)
    {
        var owned = CarManager.Instance.GetPlayerCar(car.id);
        int colorId = owned?.currentColorId ?? ChosenColorId(car);
        string decal = owned?.currentDecalId ?? car.GetDefaultDecalId();
        // Recorded before the showcase is looked for, so it tells what was asked even when there
        // is none to show it.
        ShownOnShowcase = new CarDescriptor { id = car.id, colorId = colorId, decalId = decal };
        if (Showcase is not { } showcase) return;
        showcase.ShowCar(car.id, colorId, decal, 0f);
        if (owned is null) showcase.SetCurrentCarDecalToDefault();
    }

    /// <summary>
    /// Gives 0 for a car that lists no colours; otherwise the index is clamped, so with three
    /// colours an index of 5 picks the third.
    /// </summary>
    private int ChosenColorId(CarData car) =>
        car.colorIds.Length == 0 ? 0 : car.colorIds[Math.Clamp(currentColorIndex, 0, car.colorIds.Length - 1)];

    private void SpawnPaginations()
    {
        foreach (var dot in paginationList) GameObject.Destroy(dot.GameObject);
        paginationList.Clear();
        const float size = 12, gap = 10;
        // Three cars make 3 * 12 + 2 * 10 = 56, and the dots' centres fall at -22, 0 and 22 around
        // the middle. The Math.Max keeps an empty tier from counting minus one gap.
        float width = currentCars.Length * size + Math.Max(0, currentCars.Length - 1) * gap;
        for (int i = 0; i < currentCars.Length; i++)
        {
            var dot = UIBuilder.Image(paginationContainer!, "Dot_" + i, Color.White);
            dot.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-width / 2 + size / 2 + i * (size + gap), 0), new Vector2(size, size));
            dot.RaycastTarget = false;
            paginationList.Add(dot);
        }
        RefreshPaginations();
    }

    private void RefreshPaginations()
    {
        for (int i = 0; i < paginationList.Count; i++)
            paginationList[i].Color = new Color(1, 1, 1, i == currentCarIndex ? 1f : 0.5f);
    }

    private void OfferFocusIfLost()
    {
        // Steps in only when the focused control has just been hidden, such as the car cycler on
        // an empty tier. A focus still visible, or no focus at all, is left alone.
        if (IsShown && UISystem.Focused is { } focused && !focused.GameObject.ActiveInHierarchy) MenuFocus.Offer(DefaultControl);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    public void ChangeCar(int change)
    {
        // An empty tier has nothing to step through, and the remainder below would divide by zero.
        if (currentCars.Length == 0) return;
        // Wraps both ways: from the first of 4 cars a step of -1 leads to index 3, and from the
        // last a step of 1 leads to 0.
        currentCarIndex = ((currentCarIndex + change) % currentCars.Length + currentCars.Length) % currentCars.Length;
        // The index belongs to the previous car's colours and means nothing for the next one.
        currentColorIndex = 0;
        Refresh();
    }

    public void ChangeTier(int tier)
    {
        this.tier = tier;
        currentCarIndex = 0;
        currentColorIndex = 0;
        Refresh();
    }

    protected override void Update()
    {
        // the delivery of the shown car, once a frame; at zero it has arrived and the pane shows it so
        if (currentPlayerCar is not { } car || deliveryLabel is null || !deliveryLabel.GameObject.ActiveSelf) return;
        if (!car.IsBeingDelivered)
        {
            // Hidden before the refresh, so the check at the top stops later frames from
            // restarting the routine again and again.
            deliveryLabel.GameObject.SetActive(false);
            Refresh();
            return;
        }
        deliveryLabel.RefreshParams(FormatHelper.FormatSeconds(car.DeliverySeconds));
    }

    public void AssemblyButtonClick()
    {
        if (currentCar is not { } car) return;
        // Ownership is looked up anew, because the delivery may have ended or the car been bought
        // since the last refresh.
        var owned = CarManager.Instance.GetPlayerCar(car.id);
        if (owned is not null && !owned.IsBeingDelivered)
        {
            // to the garage on this car, in the paint the player gave it
            if (MenuControl.instance?.GetPane(PaneType.Garage) is GaragePane garage) garage.ForceCar(car.id);
            // Set before the garage opens, so that it finds this car as the current one.
            CarManager.Instance.CurrentPlayerCar = owned;
            MenuControl.instance?.ShowGarage();
            return;
        }
        if (owned is not null)
        {
            ShowDeliveryPopup(owned);
            return;
        }
        var blueprint = CarManager.Instance.GetBlueprintData(b => b.carId == car.id);
        if (blueprint is null || !car.HasBlueprintPrice)
        {
            Log.Warning(Tag + "car " + car.id + " has no blueprint to assemble it from");
            return;
        }
        if (!PlayerData.HasItem(blueprint.invId, car.blueprintCount))
        {
            ShowNotEnoughPopup(car);
            return;
        }
        // Read before BuyCar, as the count includes the new car afterwards.
        bool ownedAnyCar = CarManager.Instance.GetPlayerCarCount() > 0;
        // This is the payment. If it fails the method ends before a car is given, so the removal
        // must stay ahead of BuyCar.
        if (!PlayerData.TryRemoveItem(blueprint.invId, car.blueprintCount)) return;
        CarManager.Instance.BuyCar(car.id, !ownedAnyCar, ChosenColorId(car), true);
        // Only a player who already had a car sees the delivery window; the first car goes on
        // without it.
        if (ownedAnyCar && CarManager.Instance.GetPlayerCar(car.id) is { } bought) ShowDeliveryPopup(bought);
        FinalizePurchase(car);
        AnalyticsManager.SendCarFromBlueprints(car.id);
    }

    private void FinalizePurchase(CarData car)
    {
        // The experience is added first so that levels reached through this purchase are among
        // those awarded next.
        PlayerData.AddExp(car.xpForBuying);
        MenuControl.instance?.AwardPendingLevels();
        if (TutorialManager.Exists && !TutorialManager.Instance.IsDone())
        {
            // Asked before CarBought is reported, so the answer is that of the tutorial as it
            // stood at the purchase.
            if (TutorialManager.Instance.ShouldBuyCar() && RemoteConfig.StartingOfferMilestoneVar == 3) MenuControl.instance?.ShowStartingOffer();
            TutorialManager.Instance.TutorialEventCompleted(TutorialEvent.CarBought);
        }
        Refresh();
    }

    private void ShowNotEnoughPopup(CarData car)
    {
        var popup = PopupManager.GetCleanPopup();
        popup.Init(null);
        popup.HideLabel();
        popup.SetBodyExplicit(LocalizationManager.GetText("blueprints_amount") + " " + Number(CarManager.Instance.GetOwnedBlueprintCount(car.id))
                              + "/" + Number(car.blueprintCount));
        var buttons = new List<PopupButtonParams> { new(PopupButtonVariant.Grey, null, true, "popup_no_thanks") };
        // the lootbox shop comes with the store; until then there is nowhere to go
        if (MenuControl.instance?.HasPane(PaneType.Shop) == true)
            buttons.Add(new PopupButtonParams(PopupButtonVariant.Orange, () => MenuControl.instance?.ShowPane(PaneType.Shop), true, "popup_go_shop"));
        popup.SetButtons(buttons.ToArray());
    }

    /// <summary>The skip price, fixed from the car's full delivery time whatever is left of it.</summary>
    public static int DeliverySkipPrice(CarData car) =>
        RemoteConfig.IsCarWaitAdSkip ? (int)MathF.Ceiling(RemoteConfig.CarsHardConversionDivider * car.deliveryTime / 60f) : car.deliverySkipCost;

    /// <summary>
    /// The delivery window in its assembly wording: the assembly's hours, the skip at the price fixed from the full
    /// delivery time (the window charges it), and a video. It closes itself when the car arrives.
    /// </summary>
    private void ShowDeliveryPopup(PlayerCar car)
    {
        var window = PopupManager.GetDeliveryPopup();
        if (window is null)
        {
            Log.Warning(Tag + "no delivery window in this menu: the delivery of " + car.carId + " goes on unshown");
            return;
        }
        // With IsCarWaitAdSkip on, the price is the divider times the full delivery minutes,
        // rounded up: a divider of 0.5 and 3630 seconds give 30.25, so 31. Otherwise it is the
        // car's own deliverySkipCost.
        int price = DeliverySkipPrice(car.Data);
        // The callback keeps the id rather than the car, and DeliverySkipped looks the car up
        // again when it runs.
        string carId = car.carId;
        // At least one second is passed on, even when the delivery has just run down to zero.
        window.SetDeliveryConfirmation(Math.Max(1, car.DeliverySeconds), price, () => DeliverySkipped(carId), true);
        // The delivery time is in seconds and the window wants hours: 5400 becomes 1.5.
        window.SetForBlueprintDelivery(car.Data.deliveryTime / 3600f);
        window.SetForCar(car.Data);
        window.SetVideoAction(RemoteConfig.IsAdSkipAvailable ? TryAdSpeedUp : null);
        window.Show();
        // Kept so that HideFinished can close it together with the pane.
        deliveryWindow = window;
    }

    private DeliveryWindow? deliveryWindow;

    /// <summary>The window has taken the premium it showed; the delivery ends now.</summary>
    private void DeliverySkipped(string carId)
    {
        // The car may have arrived while the window was open, and then there is no delivery left
        // to end.
        if (CarManager.Instance.GetPlayerCar(carId) is not { IsBeingDelivered: true }) return;
        CarManager.Instance.SkipCarDelivery(carId);
        Refresh();
    }

    public void TryAdSpeedUp()
    {
        video ??= new RewardedVideoRequest(OnVideoReward);
        if (video.Pending) return;
        // The tests run from left to right and stop at the first failure: the instance is checked
        // before it is used, and Start is called only when a video is ready. Whichever fails, the
        // player gets the same popup.
        if (!Connectivity.IsInternetConnected() || !AdManager.HasInstance || !AdManager.Instance.IsVideoReady(AdSlot.SKIP) || !video.Start(AdSlot.SKIP))
            PopupManager.CreateNoVideoPopup(null);
    }

    private void OnVideoReward()
    {
        // The car may have arrived during the video; then no time is taken off, but the pane is
        // still refreshed.
        if (currentPlayerCar is { IsBeingDelivered: true } car)
            car.SubstractCarDeliveryTime(RemoteConfig.AdSecondsSkipCar);
        Refresh();
    }

    public void TradeBlueprints()
    {
        // The row is held in a local for the popup's button, so the trade uses the price the
        // player was shown even if a refresh replaces exchangeData meanwhile.
        if (exchangeData is not { } row || CarManager.Instance.GetBlankBlueprintCount() < row.reqBlueprintCount) return;
        var popup = PopupManager.GetTradeBlueprintsPopup();
        popup.Init(null);
        popup.SetLabel("blueprints_trade_title");
        popup.SetBody("blueprints_trade_body", Number(row.reqBlueprintCount));
        popup.SetButtons(
            new PopupButtonParams(PopupButtonVariant.Grey, null, true, "popup_no"),
            new PopupButtonParams(PopupButtonVariant.Green, () =>
            {
                // Nothing is spent until this press, and TryTrade can still refuse if the blanks
                // have gone since. The refresh is queued by name, which lets an earlier Refresh
                // cancel it.
                if (BlueprintTrade.TryTrade(row, Tag)) Invoke(nameof(Refresh), 0.5f);
            }, true, "popup_yes"));
    }
}

/// <summary>Blank blueprints for a lootbox: the box type is checked before anything is spent.</summary>
public static class BlueprintTrade
{
    public static bool TryTrade(BlankBlueprintLootboxData row, string tag)
    {
        if (!LootboxManager.Instance.HasLootboxType(row.lootboxId))
        {
            Log.Warning(tag + "the exchange row '" + row.placeId + "' names lootbox type '" + row.lootboxId + "', which does not exist: nothing traded");
            return false;
        }
        // The last step that can refuse. The box is added only after the blanks are taken, so a
        // failed payment gives nothing, and the type check above keeps blanks from being spent on
        // a box that does not exist.
        if (!CarManager.Instance.TrySpendingBlankBlueprints(row.reqBlueprintCount)) return false;
        LootboxManager.Instance.AddLootbox(row.lootboxId, 1, 0);
        return true;
    }
}
