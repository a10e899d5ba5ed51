/*
 * Keeps a list of offer buttons in step with PromotionManager, which holds the state of the
 * offers, and shows one offer at a time beside it. The opening calls run RefreshButtonList, then
 * SetupFor or a SetupForFirst form, then Show, because each step reads what the one before left.
 * The pair currentPackType and currentPackId names the offer shown; buttons carry the same kind of
 * pair, and comparing the two decides highlight and focus. A press travels from PromoPackButton
 * through ButtonPressed to SetupFor. ItemPurchased and the exit prompt of TryHide change the
 * promotions before Hide runs, so that the main pane is refreshed from the new state.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

public enum PromoOfferType { StarterPack = 0, OneTimeOffer = 1 }

/// <summary>
/// The window in which the current starter pack and the activated one-time offers are seen and bought: a column of
/// offers with their countdowns beside one content area. The store awards the goods; this window only moves on after.
/// </summary>
public sealed class PromoPackWindow : PurchaseWindow
{
    /// <summary>
    /// The panel is 60 wider than list and content together: a margin of 20, the list (20 to 270),
    /// a gap of 20, the content (290 to 950) and a margin of 20 make 970. Changing a width here
    /// moves the rest along, but the offsets 20 and ListWidth + 40 in Create must keep matching the
    /// 60.
    /// </summary>
    public const float ListWidth = 250, ContentWidth = 660, ContentHeight = 440;
    private const string Tag = "[PromoPackWindow] ";

    public PromoPackButton? promoPackButtonTemplate;
    public UIRect? promoPackButtonParent;
    public readonly List<PromoPackButton> promoPackButtons = new();
    public OneTimeOfferPackGroup? oneTimeGroup;
    public StarterPackGroup? starterPackGroup;
    public UIRect? noPackGroup;
    public PromoOfferType currentPackType;
    /// <summary>
    /// Null while no offer is shown, as after creation and after SetupForNone; no button then
    /// matches, so none is highlighted.
    /// </summary>
    public string? currentPackId;
    private MenuButton? closeButton;

    /// <summary>Raised as the window hides; the tutorial starts its solo race on it.</summary>
    public event Action? WillHide;

    public static string GetTag() => Tag;

    /// <summary>
    /// Builds the whole window once and leaves it inactive until a Show call. The three content
    /// groups share one area, and the SetupFor methods decide which of them is visible.
    /// </summary>
    public static PromoPackWindow Create(Component canvas)
    {
        var root = UIBuilder.Panel(canvas, "PromoPackWindow");
        root.Stretch();
        var window = root.AddComponent<PromoPackWindow>();
        UIBuilder.Image(root, "Backdrop", MenuStyle.Dim).Rect.Stretch();
        var box = MenuWidgets.Panel(root, "Panel", new(ListWidth + ContentWidth + 60, ContentHeight + 160));
        box.Rect.Anchor(new(0.5f, 0.5f), new(0, 0), new(ListWidth + ContentWidth + 60, ContentHeight + 160));
        MenuWidgets.Text(box, "Title", "promo_pack_window_title", MenuStyle.HeadingSize, color: MenuStyle.Accent)
            .Label.Rect.Anchor(new(0.5f, 0), new(0, 18), new(ListWidth + ContentWidth, 48));
        window.promoPackButtonParent = UIBuilder.Panel(box, "PackButtons");
        window.promoPackButtonParent.Anchor(new(0, 0), new(20, 80), new(ListWidth, ContentHeight));
        window.promoPackButtonTemplate = PromoPackButton.Create(window.promoPackButtonParent, window);
        window.promoPackButtonTemplate.GameObject.Name = "PromoPackButtonTemplate";
        // The template stays inactive in the list's parent and is not added to promoPackButtons,
        // so it is neither laid out nor destroyed by a refresh.
        window.promoPackButtonTemplate.GameObject.SetActive(false);
        var content = UIBuilder.Panel(box, "Content");
        content.Anchor(new(0, 0), new(ListWidth + 40, 80), new(ContentWidth, ContentHeight));
        window.starterPackGroup = StarterPackGroup.Create(content, window);
        window.oneTimeGroup = OneTimeOfferPackGroup.Create(content);
        window.noPackGroup = UIBuilder.Panel(content, "NoPackGroup");
        window.noPackGroup.Stretch();
        var none = MenuWidgets.Text(window.noPackGroup, "NoPackText", "promo_pack_none", MenuStyle.HeadingSize);
        none.Label.Rect.Stretch(20, 20, 20, 20);
        none.Label.AutoSize = true;
        // Closing goes through TryHide rather than Hide, so an offer whose time has run out
        // prompts the player first.
        window.closeButton = MenuWidgets.Button(box, "PromoPackClose", "promo_pack_close", window.TryHide);
        window.closeButton.ignoresMenuBlock = true;
        window.closeButton.Button.Rect.Anchor(new(0.5f, 1), new(-(ContentWidth / 2) + 20, -44), new(260, MenuStyle.ButtonHeight));
        root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Points the main menu's prompts and the tutorial's first pack at the pack window of the current menu scene.
    /// The hooks look the window up at each use, so a scene rebuilt later is served by its own window.
    /// </summary>
    public static void InstallHooks()
    {
        MainPane.openPackWindow = starters =>
        {
            if (Current is { } window) window.ShowAny(starters ? PromoOfferType.StarterPack : PromoOfferType.OneTimeOffer);
        };
        TutorialManager.showStarterPackThen = ShowTutorialPackThen;
    }

    /// <summary>
    /// Gives null when there is no menu, no window, or a window that is no longer alive, so callers
    /// need a single null test.
    /// </summary>
    private static PromoPackWindow? Current =>
        MenuControl.instance?.promoPackWindow is { } window && window.IsAlive() ? window : null;

    /// <summary>
    /// The tutorial's pack before its solo race: any pack running makes way for "starterpack_4", and the race
    /// starts once the window hides. False (the race starts at once) when that pack may not be offered, or would
    /// sell a car the player owns.
    /// </summary>
    public static bool ShowTutorialPackThen(Action then)
    {
        var window = Current;
        var promotions = PromotionManager.Instance;
        var pack = promotions.GetStarterPackData(PromoPrompts.TutorialPackId);
        // Every refusal comes before the promotions are touched, so a false result leaves the
        // running pack as it was.
        if (window is null || pack is null || !PopupIAP.CanShow(pack.id) || PromotionManager.SellsOwnedCar(pack)) return false;
        // MarkStarterPackStarted does not reset newStarterPackId. Without this clear, a
        // replacement waiting for the old pack would stay pending behind the tutorial's pack.
        promotions.ClearStarterPack();
        promotions.MarkStarterPackStarted(pack.id, pack.time);
        void Once()
        {
            // Unsubscribing before the callback makes it run for one hide; otherwise each later
            // closing of the window would start the race again.
            window.WillHide -= Once;
            then();
        }
        window.WillHide += Once;
        window.ShowAny(PromoOfferType.StarterPack);
        return true;
    }

    // ---- opening ----

    public void ShowAny()
    {
        // The list comes first because SetupForFirst chooses from promoPackButtons, and Show comes
        // last because it looks up the chosen offer's button for the focus.
        RefreshButtonList();
        SetupForFirst();
        Show();
    }

    public void ShowAny(PromoOfferType type)
    {
        RefreshButtonList();
        SetupForFirst(type);
        Show();
    }

    /// <summary>
    /// The id is not checked against the list. With no matching button, nothing is highlighted and
    /// Show offers the focus to the close button.
    /// </summary>
    public void ShowFor(PromoOfferType type, string packId)
    {
        RefreshButtonList();
        SetupFor(type, packId);
        Show();
    }

    public void ButtonPressed(PromoOfferType type, string packId) => SetupFor(type, packId);

    public override void Show()
    {
        base.Show();
        HearPurchases(ItemPurchased);
        var focus = promoPackButtons.Find(b => b.packType == currentPackType && b.packId == currentPackId);
        MenuFocus.Offer(focus?.Button ?? closeButton?.Button);
    }

    public override void Hide()
    {
        // Listeners are called before the base class hides the window and before the main pane is
        // refreshed.
        WillHide?.Invoke();
        GameSessionInfo.manuallyEnteredIntoStarter = false;
        var main = MenuControl.instance?.GetPane(PaneType.Main) as MainPane;
        main?.RefreshOfferStatus();
        // the offers may have changed in the window: the main pane's pack button follows
        main?.RefreshPackButton();
        base.Hide();
        // Comes after base.Hide, and uses whichever pane is current by then; ItemPurchased relies
        // on this by showing the garage before it calls Hide.
        MenuControl.instance?.FocusCurrentPane();
    }

    public override void EscapeButtonAction() => TryHide();
    public void HideAction() => TryHide();

    // countdowns are re-read after the game was away, except while the loader runs
    protected override void OnApplicationPause(bool paused)
    {
        if (SceneManager.ActiveSceneName == Loader.SceneName || !IsActive()) return;
        RefreshButtonList();
    }

    // ---- the list ----

    public void RefreshButtonList()
    {
        var promotions = PromotionManager.Instance;
        // Must precede the test below: it may swap currentStarterPackId for another pack or clear
        // it, and the list would otherwise show a pack whose car the player owns.
        promotions.ReplacePackOfOwnedCar();
        var used = new List<PromoPackButton>();
        if (promotions.HasStarterPackActive())
        {
            var button = ButtonFor(PromoOfferType.StarterPack, promotions.currentStarterPackId!);
            button.SetForStarterPack(promotions.currentStarterPackId!, "STARTER PACK", promotions.SecondsUntilCurrentPackEnd);
            used.Add(button);
        }
        // Activated offers stay listed after their time runs out, with a countdown of 0, until
        // MarkOfferFinished removes them.
        foreach (var offer in promotions.GetActivatedOneTimeOffers())
        {
            var data = promotions.GetOneTimeOfferData(offer.id);
            // An offer with no catalogue row also gets the losing-streak title, since data is null
            // and the comparison fails.
            string title = data?.conditionType == OneTimeOfferData.Condition.BlueprintCarBuy
                ? "specialpack_blueprint_unlock_car_title" : "specialpack_losestreak_title";
            var button = ButtonFor(PromoOfferType.OneTimeOffer, offer.id);
            button.SetForOneTimeOffer(offer.id, title, offer.GetSecondsUntilEnd());
            used.Add(button);
        }
        // Runs while promoPackButtons still holds the previous list: buttons that ButtonFor reused
        // are in used and survive, the others are destroyed before the list is refilled.
        foreach (var old in promoPackButtons)
            if (!used.Contains(old)) GameObject.Destroy(old.GameObject);
        promoPackButtons.Clear();
        promoPackButtons.AddRange(SortByRemaining(used));
        float y = 0;
        foreach (var button in promoPackButtons)
        {
            // Height is the distance from one button to the next, and the button itself is 8
            // shorter. With 72, buttons start at 0, 72 and 144 and are 64 high.
            button.Button.Rect.Anchor(new(0, 0), new(0, y), new(ListWidth, button.height - 8));
            y += button.height;
        }
        RefreshFocus();
    }

    /// <summary>Most time left first; equal times keep their list order.</summary>
    public static List<PromoPackButton> SortByRemaining(List<PromoPackButton> buttons)
    {
        var sorted = new List<PromoPackButton>(buttons);
        // List.Sort is not stable, so the original index breaks ties: 300, 900, 300 seconds
        // becomes 900, then the first 300, then the second. A button must appear once in the
        // input, as a repeated dictionary key throws.
        var order = buttons.Select((b, i) => (b, i)).ToDictionary(p => p.b, p => p.i);
        sorted.Sort((a, b) =>
        {
            int byTime = b.GetSecondsRemaining().CompareTo(a.GetSecondsRemaining());
            return byTime != 0 ? byTime : order[a].CompareTo(order[b]);
        });
        return sorted;
    }

    /// <summary>
    /// Reuses a button from the last refresh when type and id both match. It searches
    /// promoPackButtons, so that list must not be cleared until all offers have been matched.
    /// </summary>
    private PromoPackButton ButtonFor(PromoOfferType type, string id)
    {
        var existing = promoPackButtons.Find(b => b.packType == type && b.packId == id);
        return existing ?? SpawnButton();
    }

    /// <summary>A new list button copied from the template, answering to this window.</summary>
    private PromoPackButton SpawnButton()
    {
        // The template is inactive, so the copy starts inactive too and is switched on after its
        // owner and press action are set.
        var button = GameObject.Instantiate(promoPackButtonTemplate!, promoPackButtonParent!.Transform);
        button.GameObject.Name = "PromoPackButton";
        button.control = this;
        // the copied press still names the template's button
        button.onPress = button.PressedAction;
        button.GameObject.SetActive(true);
        return button;
    }

    // ---- the offer shown ----

    public void SetupFor(PromoOfferType type, string id)
    {
        // Done ahead of the early return, so the empty message goes away on both paths.
        noPackGroup!.GameObject.SetActive(false);
        // The shown test matters besides the matching pair: an offer can be current while neither
        // group is visible, and it must then be set up again.
        if (type == currentPackType && id == currentPackId && (starterPackGroup!.IsShown || oneTimeGroup!.IsShown))
        {
            // the same pack may have started again since it was shown: its amounts follow its own time
            if (type == PromoOfferType.StarterPack) starterPackGroup.SetBetterOffer(starterPackGroup.IsBetterOfferReady());
            return;
        }
        if (type == PromoOfferType.OneTimeOffer)
        {
            // The group is filled before it is made visible, and the other group is switched off
            // so that the two do not overlap in the shared area.
            oneTimeGroup!.SetupFor(id);
            oneTimeGroup.SetActive(true);
            starterPackGroup!.SetActive(false);
        }
        else
        {
            starterPackGroup!.SetupFor(id);
            starterPackGroup.SetActive(true);
            oneTimeGroup!.SetActive(false);
        }
        // Stored before RefreshFocus, which compares the buttons with these two fields.
        currentPackType = type;
        currentPackId = id;
        RefreshFocus();
    }

    /// <summary>
    /// Prefers the given type but falls back to the first offer of either type, so asking for
    /// starter packs while just a one-time offer runs still shows that offer.
    /// </summary>
    public void SetupForFirst(PromoOfferType type)
    {
        var first = promoPackButtons.Find(b => b.packType == type);
        if (first is not null) SetupFor(first.packType, first.packId);
        else SetupForFirst();
    }

    public void SetupForFirst()
    {
        // The list is sorted by remaining time, so index 0 is the offer with the most time left.
        if (promoPackButtons.Count > 0) SetupFor(promoPackButtons[0].packType, promoPackButtons[0].packId);
        else SetupForNone();
    }

    public void SetupForNone()
    {
        // Clearing the id removes the highlight and makes the next SetupFor with a real id do a
        // full setup. The type keeps its last value.
        currentPackId = null;
        starterPackGroup!.SetActive(false);
        oneTimeGroup!.SetActive(false);
        noPackGroup!.GameObject.SetActive(true);
        RefreshFocus();
    }

    private void RefreshFocus()
    {
        foreach (var button in promoPackButtons)
            button.SetFocused(button.packType == currentPackType && button.packId == currentPackId);
    }

    // ---- after a purchase and on leaving ----

    public void ItemPurchased(string itemId, int _)
    {
        // Purchases reported while the window is not active are ignored here.
        if (!IsActive()) return;
        // Null when the game data or the item's entry is missing; it matches neither type below
        // and the method returns without changing anything.
        var type = GameData.instance?.shopData.GetIAPData(itemId)?.type;
        var promotions = PromotionManager.Instance;
        if (type == ShopItemType.OneTimeOffer)
            promotions.MarkOfferFinished(itemId);
        else if (type == ShopItemType.StarterPack)
        {
            var pack = promotions.GetStarterPackData(itemId);
            promotions.ClearStarterPack();
            // An empty car id or "0" counts as a pack without a car; such a purchase goes on to
            // the remaining offers instead of the garage.
            if (pack is not null && !string.IsNullOrEmpty(pack.carId) && pack.carId != "0")
            {
                CarManager.Instance.CurrentPlayerCarId = pack.carId;
                MenuControl.instance?.ShowPane(PaneType.Garage);
                Hide();
                return;
            }
        }
        else return;
        // Also false when RemoteConfig.CanShowStartingOffer is off, in which case the window
        // closes even if offers are left.
        if (promotions.IsAnyPackOfferActive())
        {
            RefreshButtonList();
            // Forces SetupFor past its same-offer shortcut, so the first offer is filled in afresh
            // after the purchase.
            currentPackId = null;
            SetupForFirst();
            // the bought offer's button is gone: the focus goes to the offer now shown
            var shown = promoPackButtons.Find(b => b.packType == currentPackType && b.packId == currentPackId);
            MenuFocus.Offer(shown?.Button ?? closeButton?.Button);
        }
        else Hide();
    }

    public void TryHide()
    {
        var promotions = PromotionManager.Instance;
        // A pack counts as ended at exactly 0 seconds as well as below, the same limit that
        // GetEndingOneTimeOffers and ClearEndingPacks use.
        bool packEnded = promotions.HasStarterPackActive() && promotions.SecondsUntilCurrentPackEnd <= 0;
        if (!packEnded && GetEndingOneTimeOffers().Count == 0)
        {
            Hide();
            return;
        }
        var popup = PopupManager.GetCleanCharPopup();
        popup.SetPic("seller");
        popup.Init(null);
        popup.SetBody("starter_pack_exit_prompt");
        // Ended offers are cleared before Hide, so the main pane refreshed there no longer counts
        // them. The "no" button has no action, so the offers stay and the window is not hidden.
        popup.SetButtons(
            new PopupButtonParams(PopupButtonVariant.Orange, () => { ClearEndingPacks(); Hide(); }, true, "popup_yes"),
            new PopupButtonParams(PopupButtonVariant.Orange, null, true, "popup_no"));
    }

    public List<OneTimeOfferStatus> GetEndingOneTimeOffers() =>
        PromotionManager.Instance.GetActivatedOneTimeOffers().FindAll(o => o.GetSecondsUntilEnd() <= 0);

    /// <summary>
    /// Tests the times again when the player answers, so an offer that ran out while the popup was
    /// open is cleared too.
    /// </summary>
    public void ClearEndingPacks()
    {
        var promotions = PromotionManager.Instance;
        if (promotions.HasStarterPackActive() && promotions.SecondsUntilCurrentPackEnd <= 0)
            promotions.ClearStarterPack();
        // The loop walks a separate list built by FindAll, which lets MarkOfferFinished remove
        // entries from activeOneTimeOffers during it.
        foreach (var offer in GetEndingOneTimeOffers())
            promotions.MarkOfferFinished(offer.id);
    }
}

/// <summary>One offer in the pack window's list: its name and countdown; pressing it shows the offer.</summary>
public sealed class PromoPackButton : MenuButton
{
    public PromoPackWindow? control;
    public LocalizedTextLabel? nameDisplay;
    public TimerDisplay? timerDisplay;
    public Image? focusIndicator;
    public PromoOfferType packType;
    public string packId = "";
    public float height = 72;
    public Color activeColor = MenuStyle.Accent;

    public static PromoPackButton Create(Component parent, PromoPackWindow control)
    {
        // The empty press action is a placeholder: PressedAction belongs to the button being
        // created, so it can be assigned just after the call returns.
        var button = MenuWidgets.Button<PromoPackButton>(parent, "PromoPackButton", "", () => { });
        button.onPress = button.PressedAction;
        button.ignoresMenuBlock = true;
        button.control = control;
        if (button.Transform.Find("Caption") is { } caption) GameObject.Destroy(caption.GameObject);
        button.focusIndicator = UIBuilder.Image(button, "Focus", MenuStyle.Accent);
        button.focusIndicator.Rect.Anchor(new(0, 0.5f), new(2, 0), new(6, 48));
        // Keeps the strip from taking the pointer hits meant for the button beneath it.
        button.focusIndicator.RaycastTarget = false;
        button.nameDisplay = MenuWidgets.Text(button, "Name", "", MenuStyle.BodySize);
        button.nameDisplay.Label.Rect.Anchor(new(0.5f, 0), new(4, 4), new(PromoPackWindow.ListWidth - 24, 30));
        button.nameDisplay.Label.AutoSize = true;
        var timer = UIBuilder.Label(button, "Timer", "", MenuStyle.BodySize, TextAlign.MiddleCenter);
        timer.Rect.Anchor(new(0.5f, 1), new(4, -4), new(PromoPackWindow.ListWidth - 24, 28));
        button.timerDisplay = timer.AddComponent<TimerDisplay>();
        return button;
    }

    public void SetForStarterPack(string id, string name, int secondsToGo)
    {
        packType = PromoOfferType.StarterPack;
        packId = id;
        nameDisplay!.Refresh("starter_pack_label");
        // Time already past is shown as 0, so -40 becomes 0. Sorting reads this stored value,
        // which makes ended offers tie and keep their order.
        timerDisplay!.Set(Math.Max(0, secondsToGo));
    }

    public void SetForOneTimeOffer(string id, string nameId, int secondsToGo)
    {
        packType = PromoOfferType.OneTimeOffer;
        packId = id;
        nameDisplay!.Refresh(nameId);
        timerDisplay!.Set(Math.Max(0, secondsToGo));
    }

    public void SetFocused(bool focused)
    {
        focusIndicator!.GameObject.SetActive(focused);
        nameDisplay!.Label.Color = focused ? activeColor : Color.White;
        // Without focus the timer takes the premium currency colour while the name turns white, so
        // the two are set separately.
        if (timerDisplay!.GetComponent<Label>() is { } timer)
            timer.Color = focused ? activeColor : MenuSprites.GetCurrencyColor(CurrencyType.Premium);
    }

    /// <summary>
    /// Reads the countdown display rather than the promotions, so a button must have been set for
    /// its offer before it is sorted; without a display it counts as 0.
    /// </summary>
    public int GetSecondsRemaining() => timerDisplay?.secondsRemaining ?? 0;

    /// <summary>
    /// Passes on the type and id the button holds at the moment of the press, so a reused button
    /// needs no new wiring; without a control the press does nothing.
    /// </summary>
    public void PressedAction() => control?.ButtonPressed(packType, packId);
}
