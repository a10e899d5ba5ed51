using System.Text.Json;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.UI.Panes;

/// <summary>
/// The main menu: the way to every feature (a button shows only when its pane exists), the save-conflict question
/// and the places of the offer chain that the store fills.
/// </summary>
public sealed class MainPane : MenuPane
{
    private const string Tag = "[MainPane] ";
    public override PaneType Type => PaneType.Main;
    public override string TitleId => "";

    private FontTextLabel? welcome;
    private LocalizedTextLabel? hint;
    private readonly List<(MenuButton Button, PaneType? Needs)> buttons = new();
    private Popup? conflictPopup;

    protected override void Build()
    {
        hasBackOnTopBar = false;
        var title = MenuWidgets.PlainText(this, "GameTitle", "GULVANE", MenuStyle.DisplaySize, color: MenuStyle.Accent);
        title.Label.Rect.Anchor(new(0.5f, 0), new(0, 16), new(700, 100));
        welcome = MenuWidgets.PlainText(this, "Welcome", "", MenuStyle.BodySize, color: MenuStyle.TextDim);
        welcome.Label.Rect.Anchor(new(0.5f, 0), new(0, 114), new(700, 40));

        var column = UIBuilder.Panel(this, "Buttons");
        // room for all nine buttons at 1024x768; the tutorial's hint below shows while only a few of them do
        column.Anchor(new(0.5f, 0), new(0, ColumnTop), new(MenuStyle.ButtonWidth, 6 * RowHeight + 5 * RowGap));
        var layout = column.AddComponent<VerticalLayout>();
        layout.Spacing = RowGap;
        layout.StretchChildren = true;

        Add(column, "PlayButton", "main_play", PlayAction, PopupButtonVariant.Orange, PaneType.RaceMap);
        Add(column, "DealerButton", "main_dealer", () => MenuControl.instance?.ShowDealerFromMain(), PopupButtonVariant.Green, PaneType.CarShop);
        Add(column, "OptionsButton", "main_options", () => MenuControl.instance?.ShowPane(PaneType.Options), PopupButtonVariant.Grey, PaneType.Options);
        Add(column, "ProfileButton", "main_profile", () => MenuControl.instance?.ShowPane(PaneType.Profile), PopupButtonVariant.Grey, PaneType.Profile);
        Add(column, "GarageButton", "main_garage_label", () => MenuControl.instance?.ShowGarage(), PopupButtonVariant.Grey, PaneType.Garage);
        // the owned boxes open here (through the legacy shop's opening step)
        Add(column, "LootboxShopButton", "lootbox_open_owned", OpenOwnedLootbox, PopupButtonVariant.Green, null);
        var opener = buttons[^1].Button.AddComponent<LootboxShopButton>();
        opener.button = buttons[^1].Button;
        opener.image = buttons[^1].Button.GetComponent<Image>();
        opener.opened = () => { RefreshLootboxButton(); MenuFocus.Offer(DefaultControl); };
        Add(column, "DailyButton", "main_daily", () => MenuControl.instance?.ShowPane(PaneType.DailyRewards), PopupButtonVariant.Grey, PaneType.DailyRewards);
        Add(column, "QuitButton", "main_quit", () => MenuControl.instance?.ToggleQuitConfirmation(), PopupButtonVariant.Grey, null);

        // the right-hand column: the shop, the VIP plans and no-ads, then the current pack with its countdown
        Add(Root, "ShopButton", "main_shop", () => MenuControl.instance?.ShowPane(PaneType.Shop), PopupButtonVariant.Orange, PaneType.Shop);
        buttons[^1].Button.Button.Rect.Anchor(new(1, 0), new(-MenuStyle.Margin, ColumnTop), new(SideWidth, RowHeight));
        offerButtons = Gulvane.Store.MainPaneOfferButtons.Create(this, ColumnTop + RowHeight + RowGap);

        hint = MenuWidgets.Text(this, "TutorialHint", "", MenuStyle.BodySize, color: MenuStyle.Gold);
        hint.Label.Rect.Anchor(new(0.5f, 1), new(0, -60), new(900, 50));

        // the current starter pack and one-time offers, beside the column, with the pack's countdown
        packButton = MenuWidgets.Button(this, "PackButton", "starter_pack_label", StarterPackAction, PopupButtonVariant.Orange);
        packButton.Button.Rect.Anchor(new(1, 0), new(-MenuStyle.Margin, ColumnTop + 4 * (RowHeight + RowGap)), new(SideWidth, RowHeight));
        var countdown = UIBuilder.Label(packButton, "PackCountdown", "", MenuStyle.BodySize, TextAlign.MiddleCenter);
        countdown.Rect.Anchor(new(0.5f, 1), new(0, 34), new(230, 30));
        countdown.Color = MenuStyle.Gold;
        packCountdown = countdown.AddComponent<Gulvane.Store.StarterPackCountdownDisplay>();
        packButton.GameObject.SetActive(false);
    }

    private MenuButton? packButton;
    private Gulvane.Store.StarterPackCountdownDisplay? packCountdown;

    /// <summary>The pack button shows while a starter pack runs or a one-time offer was activated, and a window can show them.</summary>
    public void RefreshPackButton()
    {
        if (packButton is null) return;
        var promotions = PromotionManager.Instance;
        promotions.ReplacePackOfOwnedCar();
        bool pack = promotions.HasStarterPackActive();
        bool shown = MenuControl.instance?.promoPackWindow is not null && (pack || promotions.GetActivatedOneTimeOffers().Count > 0);
        packButton.GameObject.SetActive(shown);
        if (!shown) return;
        packCountdown!.SetActive(pack);
        if (pack) packCountdown.RefreshTime();
    }

    private const float RowHeight = 48, RowGap = 8, ColumnTop = 166, SideWidth = 230;
    private Gulvane.Store.MainPaneOfferButtons? offerButtons;

    private void Add(UIRect column, string name, string textId, Action action, PopupButtonVariant variant, PaneType? needs)
    {
        var button = MenuWidgets.Button(column, name, textId, action, variant);
        button.Button.Rect.SizeDelta = new(MenuStyle.ButtonWidth, RowHeight);
        buttons.Add((button, needs));
    }

    private void PlayAction() => MenuControl.instance?.ShowPane(PaneType.RaceMap);

    public override void WillShow()
    {
        DistributedPrefs.SaveConflictEvent += OnSaveConflict;
        TutorialManager.HintChangedEvent += OnHint;
        LootboxManager.SubscribeStatusChanged(RefreshLootboxButton);
        var menu = MenuControl.instance;
        foreach (var (button, needs) in buttons)
            button.GameObject.SetActive(needs is null || (menu?.HasPane(needs.Value) ?? false));
        // the calendar opens once the first boss race is behind the player
        if (buttons.Find(b => b.Needs == PaneType.DailyRewards).Button is { } daily)
        {
            if (DailyRewardsManager.Instance is not { IsEnabled: true } && DailyTasksManager.Instance?.IsShowingEnabled() != true)
                daily.GameObject.SetActive(false);
            DailyButtonBadge(daily).GameObject.SetActive(DailyTabs.AnyWaiting());
        }
        RefreshLootboxButton();
        RefreshPackButton();
        offerButtons?.Refresh();
    }

    /// <summary>The daily button's mark while a claim, a task's reward or a ladder reward waits, or today's tasks are unseen.</summary>
    private static Image DailyButtonBadge(MenuButton daily)
    {
        if (daily.Transform.Find("DailyButtonBadge")?.GameObject.GetComponent<Image>() is { } badge) return badge;
        badge = UIBuilder.Image(daily, "DailyButtonBadge", new Color(0.86f, 0.16f, 0.14f));
        badge.Rect.Anchor(new(1, 0), new(-6, -6), new(24, 24));
        badge.RaycastTarget = false;
        MenuWidgets.PlainText(badge, "Mark", "!", MenuStyle.SmallSize, TextAlign.MiddleCenter, Color.White).Label.Rect.Stretch(0, 0, 0, 0);
        return badge;
    }

    /// <summary>Shown once boxes are open to the player and one is owned.</summary>
    public void RefreshLootboxButton()
    {
        var button = buttons.Find(b => b.Button.GameObject.Name == "LootboxShopButton").Button;
        button?.GameObject.SetActive(MenuControl.instance?.lootboxUnpackWindow is LootboxUnpackWindow && LootboxManager.AreLootboxesEnabled()
            && LootboxManager.Instance.IsAnyLootboxClaimable());
    }

    private void OpenOwnedLootbox() =>
        buttons.Find(b => b.Button.GameObject.Name == "LootboxShopButton").Button?.GetComponent<LootboxShopButton>()?.PressedAction();

    public override void Refresh()
    {
        string name = InitialNameWindow.ShownName(PlayerData.Name);
        welcome?.SetLabelText(LocalizationManager.GetText("main_welcome", name));
        OnHint(TutorialManager.Exists ? TutorialManager.Instance.CurrentHintId : null);
    }

    public override void ShowFinished()
    {
        if (DistributedPrefs.SaveConflictExists())
            ShowSaveConflict(DistributedPrefs.PendingSave);
        else if (MenuControl.pendingLevels?.HasPendingLevel() == true)
            MenuControl.instance?.AwardPendingLevels();
        else if (!HandlePromoPacks())
            CheckMayNeedThisOffer();
    }

    public override void WillHide()
    {
        DistributedPrefs.SaveConflictEvent -= OnSaveConflict;
        TutorialManager.HintChangedEvent -= OnHint;
        LootboxManager.UnsubscribeStatusChanged(RefreshLootboxButton);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DistributedPrefs.SaveConflictEvent -= OnSaveConflict;
        TutorialManager.HintChangedEvent -= OnHint;
        LootboxManager.UnsubscribeStatusChanged(RefreshLootboxButton);
    }

    private void OnHint(string? id)
    {
        if (hint is null)
            return;
        hint.GameObject.SetActive(id is not null);
        if (id is not null)
            hint.Refresh(id);
    }

    private void OnSaveConflict()
    {
        if (IsShown && DistributedPrefs.SaveConflictExists())
            ShowSaveConflict(DistributedPrefs.PendingSave);
    }

    /// <summary>Asks whether to take the other device's save; its level and race count come from the conflict JSON.</summary>
    public void ShowSaveConflict(string? conflictJson)
    {
        if (conflictPopup is { IsClosed: false } || conflictJson is null)
            return;
        var (level, races) = ReadConflictSummary(conflictJson);
        conflictPopup = PopupManager.GetCleanPopup();
        conflictPopup.Init(DeclineConflict);
        conflictPopup.SetLabel("save_conflict_title");
        conflictPopup.SetBody("save_conflict_body", level, races);
        conflictPopup.SetButtons(
            new PopupButtonParams(PopupButtonVariant.Grey, DeclineConflict, true, "save_conflict_keep"),
            new PopupButtonParams(PopupButtonVariant.Orange, () => AcceptConflict(conflictJson), true, "save_conflict_load"));
    }

    /// <summary>"playerlevel" and "totalraces" of the object under "Main"; "?" for what cannot be read.</summary>
    public static (string Level, string Races) ReadConflictSummary(string conflictJson)
    {
        try
        {
            using var doc = JsonDocument.Parse(conflictJson);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("Main", out var main))
            {
                // The save may hold the object itself or the object written as text.
                using var inner = main.ValueKind == JsonValueKind.String ? JsonDocument.Parse(main.GetString()!) : null;
                var obj = inner?.RootElement ?? main;
                return (Member(obj, "playerlevel"), Member(obj, "totalraces"));
            }
        }
        catch (JsonException)
        {
            Log.Warning(Tag + "The conflicting save is not readable JSON");
        }
        return ("?", "?");
    }

    private static string Member(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v)
            ? v.ValueKind == JsonValueKind.String ? v.GetString() ?? "?" : v.GetRawText()
            : "?";

    private static void AcceptConflict(string conflictJson)
    {
        SaveManager.Instance.ForceLoadFromString(conflictJson);
        DistributedPrefs.ClearSaveConflict();
        Global.ForceReload(false);
        MenuControl.instance?.PrepareSceneChange();
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    private static void DeclineConflict()
    {
        DistributedPrefs.ClearSaveConflict();
        DistributedPrefs.Save();
    }

    /// <summary>
    /// Opens the pack window on starter packs (true) or one-time offers (false); none while the window is not built,
    /// and then the prompts that would lead to it stay unshown (the promotions still make their choices).
    /// </summary>
    public static Action<bool>? openPackWindow;

    static MainPane() => StaticState.Register(() => openPackWindow = null);

    /// <summary>The starter-pack and one-time-offer prompts of this show; answers whether one was shown.</summary>
    public bool HandlePromoPacks()
    {
        var open = openPackWindow;
        var prompt = PromoPrompts.Decide(open is not null);
        if (open is null) return false;
        switch (prompt.Kind)
        {
            case PromoPromptKind.PackChanged:
                SellerPopup(null, "starter_pack_changed", () => open(true));
                return true;
            case PromoPromptKind.LastChance:
                SellerPopup(null, "starter_pack_last_chance_entry", () => open(true));
                return true;
            case PromoPromptKind.OneTimeOffer:
                var id = prompt.OfferId!;
                SellerPopup("popup_boss_hello_label", "specialpack_losestreak_desc_2", () =>
                {
                    PromotionManager.Instance.MarkOfferActivated(id);
                    open(false);
                });
                return true;
            case PromoPromptKind.OpenPack or PromoPromptKind.TutorialPack:
                open(true);
                return true;
            default:
                return false;
        }
    }

    // The seller's popup with one orange "OK"; closing it does what the button does.
    private static void SellerPopup(string? label, string body, Action then)
    {
        bool done = false;
        void Once()
        {
            if (done) return;
            done = true;
            then();
        }
        var popup = PopupManager.GetCleanCharPopup();
        popup.SetPic("seller");
        popup.Init(Once);
        if (label is not null) popup.SetLabel(label);
        popup.SetBody(body);
        popup.SetButtons(new PopupButtonParams(PopupButtonVariant.Orange, Once, true, "popup_ok"));
    }

    /// <summary>The instant sub-part or blueprint offer, after more than two races of this run, past its cool-down.</summary>
    public void CheckMayNeedThisOffer() => Gulvane.Store.MainPaneOfferButtons.CheckMayNeedThisOffer();

    public void ShowCurrentStarterPack()
    {
        if (MenuControl.instance?.promoPackWindow is { } window) window.ShowAny(Gulvane.Store.PromoOfferType.StarterPack);
        else Log.Info(Tag + "No pack window in this scene");
    }

    public void GoToOneTimeOffer(string id)
    {
        if (MenuControl.instance?.promoPackWindow is { } window) window.ShowFor(Gulvane.Store.PromoOfferType.OneTimeOffer, id);
        else Log.Info(Tag + "No pack window in this scene: " + id);
    }

    public void StarterPackAction()
    {
        GameSessionInfo.manuallyEnteredIntoStarter = true;
        ShowCurrentStarterPack();
    }

    public void RefreshOfferStatus() { }
}
