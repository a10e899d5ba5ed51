using System.Text.Json;
using Gulvane.Engine.UI;
using Vyr.Localization;

namespace Gulvane.UI;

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
        title.Label.Rect.Anchor(new(0.5f, 0), new(0, 70), new(700, 100));
        welcome = MenuWidgets.PlainText(this, "Welcome", "", MenuStyle.BodySize, color: MenuStyle.TextDim);
        welcome.Label.Rect.Anchor(new(0.5f, 0), new(0, 175), new(700, 40));

        var column = UIBuilder.Panel(this, "Buttons");
        // room for six buttons of the shorter kind above the tutorial's hint at 1024x768
        column.Anchor(new(0.5f, 0), new(0, 232), new(MenuStyle.ButtonWidth, 6 * RowHeight + 5 * RowGap));
        var layout = column.AddComponent<VerticalLayout>();
        layout.Spacing = RowGap;
        layout.StretchChildren = true;

        Add(column, "PlayButton", "main_play", PlayAction, PopupButtonVariant.Orange, PaneType.RaceMap);
        Add(column, "DealerButton", "main_dealer", () => MenuControl.instance?.ShowDealerFromMain(), PopupButtonVariant.Green, PaneType.CarShop);
        Add(column, "OptionsButton", "main_options", () => MenuControl.instance?.ShowPane(PaneType.Options), PopupButtonVariant.Grey, PaneType.Options);
        Add(column, "ProfileButton", "main_profile", () => MenuControl.instance?.ShowPane(PaneType.Profile), PopupButtonVariant.Grey, PaneType.Profile);
        Add(column, "GarageButton", "main_garage_label", () => MenuControl.instance?.ShowGarage(), PopupButtonVariant.Grey, PaneType.Garage);
        // rewards room: the owned boxes open here until the shop has its lootbox page
        Add(column, "LootboxShopButton", "lootbox_open_owned", OpenOwnedLootbox, PopupButtonVariant.Green, null);
        Add(column, "DailyButton", "main_daily", () => MenuControl.instance?.ShowPane(PaneType.DailyRewards), PopupButtonVariant.Grey, PaneType.DailyRewards);
        Add(column, "QuitButton", "main_quit", () => MenuControl.instance?.ToggleQuitConfirmation(), PopupButtonVariant.Grey, null);

        hint = MenuWidgets.Text(this, "TutorialHint", "", MenuStyle.BodySize, color: MenuStyle.Gold);
        hint.Label.Rect.Anchor(new(0.5f, 1), new(0, -60), new(900, 50));
    }

    private const float RowHeight = 52, RowGap = 10;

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
        if (buttons.Find(b => b.Needs == PaneType.DailyRewards).Button is { } daily && DailyRewardsManager.Instance is not { IsEnabled: true })
            daily.GameObject.SetActive(false);
        RefreshLootboxButton();
    }

    /// <summary>Shown once boxes are open to the player and one is owned.</summary>
    public void RefreshLootboxButton()
    {
        var button = buttons.Find(b => b.Button.GameObject.Name == "LootboxShopButton").Button;
        button?.GameObject.SetActive(MenuControl.instance?.lootboxUnpackWindow is LootboxUnpackWindow && LootboxManager.AreLootboxesEnabled()
            && LootboxManager.Instance.IsAnyLootboxClaimable());
    }

    private void OpenOwnedLootbox()
    {
        var window = MenuControl.instance?.lootboxUnpackWindow as LootboxUnpackWindow;
        var type = LootboxManager.Instance.lootboxesRewards.FirstOrDefault(t => t.hasKey > 0);
        if (window is null || type is null) return;
        window.Show();
        window.PlayUnpackAnimation(type, () =>
        {
            RefreshLootboxButton();
            MenuFocus.Offer(DefaultControl);
        });
    }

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

    /// <summary>The store's starter-pack and one-time-offer prompts; answers whether one was shown.</summary>
    public bool HandlePromoPacks() => false;

    /// <summary>The instant sub-part or blueprint offer after a few races; the store fills it.</summary>
    public void CheckMayNeedThisOffer() { }

    public void ShowCurrentStarterPack() => Log.Info(Tag + "The starter pack window is not built yet");

    public void GoToOneTimeOffer(string id) => Log.Info(Tag + "One-time offers are not built yet: " + id);

    public void StarterPackAction()
    {
        GameSessionInfo.manuallyEnteredIntoStarter = true;
        ShowCurrentStarterPack();
    }

    public void RefreshOfferStatus() { }
}
