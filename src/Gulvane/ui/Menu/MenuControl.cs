using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.Store;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.UI.Menu;

/// <summary>
/// The menu scene's root: the pane registry by <see cref="PaneType"/> and the pane stack. Showing a pane hides the
/// current one; when the hide finishes the new top shows. The back key comes here when no popup or window is up.
/// Panes and windows of features not built yet stay empty; their <c>Show...</c> calls log and do nothing.
/// </summary>
public sealed partial class MenuControl : Component, IEscapeBackable
{
    private const string Tag = "[MenuControl] ";
    public static MenuControl? instance;

    /// <summary>Menu input blocked (start-up, scene changes).</summary>
    public static bool InputSuppressed;
    /// <summary>Set while the no-ads window is open.</summary>
    public static bool CanvasSuppression;
    /// <summary>While set, menu buttons ignore tutorial restrictions.</summary>
    public static bool canOverride;

    private static readonly HashSet<Component> blockers = new();

    /// <summary>Raised with the pane type whenever a pane comes up; the tutorial listens.</summary>
    public static event Action<PaneType>? PaneLoadedEvent;
    /// <summary>The player confirmed quitting; analytics report it before the process ends.</summary>
    public static event Action? AppWillQuitEvent;

    /// <summary>Whether the data-driven shop is on, and its pane; set by the store. The Shop slot then takes it.</summary>
    public static Func<bool>? isNewShopEnabled;
    public static Func<Component, Pane>? newShopPaneFactory;

    /// <summary>Levels waiting to be awarded; set by the player model.</summary>
    public static IPendingLevels? pendingLevels;

    public readonly Dictionary<PaneType, Pane> panes = new();
    public readonly PseudoStack<PaneType> paneStack = new();

    public Window? initialNameWindow;
    public Window? vipOfferWindow;
    public Window? iapRetWindow;
    public Window? noAdsWindow;
    public Window? subPartMarketWindow;
    public Window? monsterOfferWindow;
    public Window? specialOfferPopup;
    public Window? specialStartingOffer;
    public Window? quickUpgradesWindow;
    public Window? lootboxUnpackWindow;
    // store room: the pack window and the max-upgrade window
    public Gulvane.Store.PromoPackWindow? promoPackWindow;
    public Window? iAPUpgradeWindow;

    // the 3D car stages and the car picture makers of the menu
    public CarShowcase? mainShowcase;
    public CarShowcase? specialShowcase;
    public CarPreviewGenerator? blueprintPreviewGenerator;
    public CarPreviewGenerator? promoPackPreviewGenerator;

    public DealerPane? dealerPane;
    public BossCarPane? bossCarPane;

    public bool shouldShowSpecialOfferOnMainMenu;
    public PaneType? forcedNextPane;

    private Popup? quitPopup;
    private Popup? levelPopup;

    public bool IsChangingScene { get; private set; }
    public static bool InputBlocked => InputSuppressed || blockers.Count > 0;

    static MenuControl() => StaticState.Register(() =>
    {
        instance = null;
        InputSuppressed = false;
        // a test's events switch must not reach the next process
        gameEventsState = null;
        CanvasSuppression = false;
        canOverride = false;
        blockers.Clear();
        PaneLoadedEvent = null;
        AppWillQuitEvent = null;
        pendingLevels = null;
        isNewShopEnabled = null;
        newShopPaneFactory = null;
        gameEventsState = null;
    });

    internal static void BlockInput(Component who, bool block)
    {
        if (block)
            blockers.Add(who);
        else
            blockers.Remove(who);
    }

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        EscapeButtonHandler.Register(this);
        if (isNewShopEnabled?.Invoke() == true && newShopPaneFactory is not null)
            Register(newShopPaneFactory(this));
        if (DistributedPrefs.CanAsk())
            DistributedPrefs.AskForPermission(OnCloudPermission);
        // each menu start brings the starter-pack prompt one start nearer and re-checks the starting offer
        PromotionManager.Instance.DecrementStarterPackCounter();
        Gulvane.LiveOps.RemoteConfig.CheckStartingOffer();
        if (paneStack.Count == 0)
        {
            ShowPane(PaneType.Main, true);
            RedirectOnFirstMenuEntry();
        }
        // a bare menu (the pane stack's tests) has no name window
        if (TutorialManager.Exists && TutorialManager.Instance.Step == TutorialStep.ChooseName)
            initialNameWindow?.Show();
        else Gulvane.Store.SpecialStartingOfferWindow.CheckAtMenuStart(this);
    }

    private void OnCloudPermission()
    {
        if (!DistributedPrefs.Allowed())
            return;
        DistributedPrefs.Init();
        Global.ForceReload(true);
        PopupManager.ClearAll();
        PrepareSceneChange();
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    protected override void OnDestroy()
    {
        EscapeButtonHandler.Deregister(this);
        if (instance == this)
            instance = null;
    }

    /// <summary>Adds a pane under its type, initialises it and keeps it hidden until shown.</summary>
    public void Register(Pane pane)
    {
        panes[pane.Type] = pane;
        pane.InitOnce();
        pane.Hidden -= OnPaneHidden;
        pane.Hidden += OnPaneHidden;
        if (!pane.IsShown)
            pane.GameObject.SetActive(false);
    }

    public bool HasPane(PaneType type) => panes.ContainsKey(type);

    public Pane? GetPane(PaneType type) => panes.TryGetValue(type, out var pane) ? pane : null;

    public T? GetPane<T>() where T : Pane => panes.Values.OfType<T>().FirstOrDefault();

    public PaneType GetCurrentPaneType() => paneStack.Count > 0 ? paneStack.Peek() : PaneType.Main;

    public Pane? CurrentPane => paneStack.Count > 0 ? GetPane(paneStack.Peek()) : null;

    /// <summary>Shows the pane of that type on top; without a way back the current one leaves the stack.</summary>
    public void ShowPane(PaneType type, bool canBackToPrevious = true)
    {
        if (!panes.TryGetValue(type, out var pane))
        {
            Log.Warning(Tag + "No pane registered for " + type);
            return;
        }
        var current = CurrentPane;
        if (current == pane && pane.IsShown)
            return;
        if (!canBackToPrevious && paneStack.Count > 0)
            paneStack.Pop();
        paneStack.Push(type);
        if (current is not null && current != pane && current.IsShown)
            current.Hide();
        else
            ShowTopPane();
    }

    /// <summary>Shows the pane on top of the stack and tells who listens which pane is up.</summary>
    public void ShowTopPane()
    {
        var top = CurrentPane;
        if (top is null)
            return;
        if (top.Type == PaneType.Main)
            GameSessionInfo.mainPaneShowCount++;
        MenuAudio.PlayIfPresent(MenuSound.Woosh);
        Log.Info(Tag + "Pane " + top.Type.ToString() + " shown");
        top.Show();
        if (TutorialManager.Exists)
            TutorialManager.Instance.PaneLoaded(top.Type);
        PaneLoadedEvent?.Invoke(top.Type);
        FocusCurrentPane();
        if (top.Type == PaneType.Main && shouldShowSpecialOfferOnMainMenu && specialOfferPopup is not null
            && Gulvane.Store.SpecialOfferController.PopupMayShow())
        {
            shouldShowSpecialOfferOnMainMenu = false;
            specialOfferPopup.Show();
        }
    }

    /// <summary>Puts the keyboard focus on the top pane's default control (the top bar's back button when it has none).</summary>
    public void FocusCurrentPane()
    {
        if (CurrentPane is not { IsShown: true } pane)
            return;
        MenuFocus.Offer(pane.DefaultControl ?? (pane.hasTopBar && pane.hasBackOnTopBar ? InfoBar.instance?.backControl : null));
    }

    private void OnPaneHidden(Pane pane)
    {
        if (CurrentPane is { } top && top != pane && !top.IsShown)
            ShowTopPane();
    }

    /// <summary>Takes a pane out of the stack unless it is the top one.</summary>
    public void RemovePane(PaneType type)
    {
        if (paneStack.Count < 2 || paneStack.Peek() == type)
            return;
        paneStack.PopFirst(type);
    }

    public void GoBack() => GoBackTo(null);

    /// <summary>
    /// Back from the top pane: a lone pane asks whether to quit; a pane that cannot hide yet prepares; otherwise the top
    /// leaves the stack, the forced or given pane comes on top, and the old top hides (which shows the new one).
    /// </summary>
    public void GoBackTo(PaneType? type)
    {
        if (CloseRedeemPanelFirst() || CloseInstantOfferFirst())
            return;
        if (subPartMarketWindow is not null && subPartMarketWindow.IsActive())
        {
            subPartMarketWindow.Hide();
            return;
        }
        var top = CurrentPane;
        if (paneStack.Count < 2 && (type is null || type == GetCurrentPaneType()))
        {
            ToggleQuitConfirmation();
            return;
        }
        if (top is not null && !top.CanHide())
        {
            top.PrepareToHide();
            return;
        }
        paneStack.Pop();
        if (forcedNextPane is { } forced)
        {
            forcedNextPane = null;
            paneStack.Push(forced);
        }
        else if (type is { } given)
            paneStack.Push(given);
        if (top is not null && top.IsShown)
            top.Hide();
        else
            ShowTopPane();
    }

    public void RefreshCurrentPane() => CurrentPane?.Refresh();

    /// <summary>Refreshes the top pane only when it is of that type.</summary>
    public void RefreshCurrentPane(PaneType type)
    {
        if (paneStack.Count > 0 && paneStack.Peek() == type)
            CurrentPane?.Refresh();
    }

    public void EscapeButtonAction()
    {
        if (InputBlocked)
            return;
        if (CurrentPane is { } pane && pane.hasTopBar && InfoBar.instance is { } bar && bar.IsActive)
            bar.BackAction();
        else
            GoBack();
    }

    public bool IsQuitConfirmationShown => quitPopup is { IsClosed: false };

    public void ToggleQuitConfirmation()
    {
        if (IsQuitConfirmationShown)
        {
            quitPopup!.CloseAction();
            return;
        }
        quitPopup = PopupManager.CreateConfirmPopup("quit_title", "quit_body", ConfirmQuit);
    }

    private static void ConfirmQuit()
    {
        Log.Info(Tag + "Quit confirmed");
        AppWillQuitEvent?.Invoke();
        Application.Quit();
    }

    /// <summary>Awards a pending level and shows the level popup; closing it awards the next while levels remain.</summary>
    public void AwardPendingLevels()
    {
        if (levelPopup is { IsClosed: false } || pendingLevels is null || !pendingLevels.HasPendingLevel())
            return;
        var (level, rewardText) = pendingLevels.AwardPendingLevel();
        MenuAudio.PlayIfPresent(MenuSound.LevelUp);
        levelPopup = PopupManager.GetCleanPopup();
        levelPopup.Name = "LevelPopup";
        levelPopup.Init(AwardPendingLevels);
        levelPopup.SetLabel("level_up_title");
        levelPopup.SetBodyExplicit(PopupManager.Text("level_up_body").Replace("{0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture))
            + (rewardText.Length > 0 ? "\n" + Vyr.Localization.LocalizationManager.GetText("level_up_reward", rewardText) : ""));
        levelPopup.SetButtons(new PopupButtonParams(PopupButtonVariant.Green, AwardPendingLevels, true, "popup_ok"));
    }

    /// <summary>The menu scene is about to be left: panes hear it first, popups cannot open any more.</summary>
    public void PrepareSceneChange()
    {
        IsChangingScene = true;
        foreach (var pane in panes.Values)
            pane.WillChangeScene();
        PopupManager.ClearAll();
    }

    public void ShowGarage() => ShowPane(PaneType.Garage);
    public void ShowCustomize() => ShowPane(PaneType.Customize);
    public void ShowDealerFromMain()
    {
        dealerPane?.EnteredFromMain();
        ShowPane(PaneType.CarShop);
    }
    public void ShowCombiningLootboxWindow() => ShowPane(PaneType.CombiningLootbox);
    public void ShowVipOfferWindow() => ShowWindow(vipOfferWindow, "VIP offer window");
    public void ShowIapRetWindow() => ShowWindow(iapRetWindow, "purchase calendar window");
    public void ShowNoAdsWindow() => ShowWindow(noAdsWindow, "no-ads window");
    public void ShowSubPartMarketWindow() => ShowWindow(subPartMarketWindow, "sub-part market window");
    public void ShowSpecialOfferWindow() => ShowWindow(specialOfferPopup, "super offer popup");
    public void ShowStartingOffer()
    {
        if (specialStartingOffer is Gulvane.Store.SpecialStartingOfferWindow window)
            window.Show(Gulvane.LiveOps.RemoteConfig.StartingOfferPackNo, Gulvane.LiveOps.RemoteConfig.StartingOfferMilestoneVar, false);
        else ShowWindow(specialStartingOffer, "starting offer window");
    }
    /// <summary>The truck offer the manager holds ready; which pane asked only matters to the log.</summary>
    public void ShowMonsterOffer(string fromWhichPane)
    {
        if (monsterOfferWindow is Gulvane.Store.MonsterTruckOfferWindow window)
        {
            Log.Info(Tag + "Truck offer asked by " + fromWhichPane);
            window.ShowMonsterOffer(Gulvane.Store.MonsterOffersManager.Instance.offerToShow);
        }
        else ShowWindow(monsterOfferWindow, "monster-truck offer window");
    }

    public void CloseUpgradeWindow()
    {
        if (subPartMarketWindow is not null && subPartMarketWindow.IsActive())
            subPartMarketWindow.Hide();
    }

    private static void ShowWindow(Window? window, string what)
    {
        if (window is null)
            Log.Warning(Tag + "The " + what + " is not built yet");
        else
            window.Show();
    }
}

/// <summary>The player model's level-ups waiting to be shown.</summary>
public interface IPendingLevels
{
    bool HasPendingLevel();
    /// <summary>Awards the next pending level; the level reached and its reward as text (may be empty).</summary>
    (int Level, string RewardText) AwardPendingLevel();
}
