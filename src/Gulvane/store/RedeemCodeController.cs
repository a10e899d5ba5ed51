using System.Globalization;
using System.Numerics;
using Gulvane.DevTools;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

/// <summary>
/// The gift-code panel of the menu, in three states: the code entry (a field of at most 32 printable characters,
/// taken exactly as typed or pasted), the information popup (used or invalid code) and the reward popup (one row per
/// kind given). A full-screen blocker keeps the menu behind it from being touched. The back key steps back: from the
/// information popup to the entry, from the entry or the reward popup out of the panel. Enter acts on the focused
/// button, Tab and the arrows move, the mouse clicks; Ctrl+V or Shift+Insert pastes into the field.
/// </summary>
public sealed class RedeemCodeController : Component, IEscapeBackable
{
    private const string Tag = "[RedeemCodeController] ";
    public const string CODE_USED = "text_reward_used";
    public const string WRONG_CODE = "text_invalid_code";
    private static readonly Vector2 EntrySize = new(760, 400);
    private static readonly Vector2 PopupSize = new(700, 380);
    private static readonly Vector2 RewardSize = new(760, 560);

    public GameObject? enterCodeWindow;
    public OnScreenKeyboardField? inputRedeem;
    public GameObject? infoPopup;
    public LocalizedTextLabel? infoPopupDesc;
    public GameObject? rewardPopup;
    public RedeemRewardDisplay? rewardTemplate;
    public UIRect? rewardsParent;
    public GameObject? blockCollider;
    private MenuButton? confirmButton, infoOkButton, claimButton;
    private string checkedCode = "";

    /// <summary>The panel is open (in any of its states).</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    public static RedeemCodeController Create(Component canvas)
    {
        var root = UIBuilder.Panel(canvas, "RedeemCodePanel");
        root.Stretch();
        var panel = root.AddComponent<RedeemCodeController>();
        var blocker = UIBuilder.Image(root, "RedeemBlocker", MenuStyle.Dim);
        blocker.Rect.Stretch();
        panel.blockCollider = blocker.GameObject;

        // the code entry
        var entry = MenuWidgets.Panel(root, "RedeemEnterCode", EntrySize);
        entry.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, EntrySize);
        panel.enterCodeWindow = entry.GameObject;
        var title = MenuWidgets.Text(entry, "Title", "redeem_title", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        title.Label.Rect.Anchor(new(0.5f, 0), new(0, 44), new(EntrySize.X - 60, 50));
        title.Label.AutoSize = true;
        var hint = MenuWidgets.Text(entry, "Hint", "redeem_hint", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        hint.Label.Rect.Anchor(new(0.5f, 0), new(0, 98), new(EntrySize.X - 60, 44));
        hint.Label.AutoSize = true;
        var field = MenuWidgets.Button(entry, "RedeemCodeField", "", panel.FieldAction);
        field.ignoresMenuBlock = true;
        field.Button.Rect.Anchor(new(0.5f, 0), new(0, 180), new(600, 64));
        panel.inputRedeem = field.AddComponent<OnScreenKeyboardField>();
        panel.inputRedeem.maxLength = RemoteConfig.MaxTypedCodeLength;
        panel.inputRedeem.shown = field.GameObject.GetComponentInChildren<LocalizedTextLabel>();
        var close = MenuWidgets.Button(entry, "RedeemCloseButton", "redeem_close", panel.CloseRedeemCodeWindow);
        close.ignoresMenuBlock = true;
        close.Button.Rect.Anchor(new(0.5f, 1), new(-170, -40), new(300, MenuStyle.ButtonHeight));
        panel.confirmButton = MenuWidgets.Button(entry, "RedeemConfirmButton", "redeem_confirm", panel.ConfirmAction, PopupButtonVariant.Orange);
        panel.confirmButton.ignoresMenuBlock = true;
        panel.confirmButton.Button.Rect.Anchor(new(0.5f, 1), new(170, -40), new(300, MenuStyle.ButtonHeight));

        // the information popup
        var info = MenuWidgets.Panel(root, "RedeemInfoPopup", PopupSize);
        info.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, PopupSize);
        panel.infoPopup = info.GameObject;
        var infoIcon = UIBuilder.Image(info, "Icon", Color.White, Picture.Load(MenuSprites.PicturePath("redeem_info")));
        infoIcon.Rect.Anchor(new(0.5f, 0), new(0, 80), new(84, 84));
        infoIcon.RaycastTarget = false;
        panel.infoPopupDesc = MenuWidgets.Text(info, "RedeemInfoText", WRONG_CODE, MenuStyle.BodySize);
        panel.infoPopupDesc.Label.Rect.Anchor(new(0.5f, 0), new(0, 180), new(PopupSize.X - 60, 90));
        panel.infoPopupDesc.Label.AutoSize = true;
        panel.infoOkButton = MenuWidgets.Button(info, "RedeemInfoOkButton", "popup_ok", panel.CloseInfoPopup, PopupButtonVariant.Orange);
        panel.infoOkButton.ignoresMenuBlock = true;
        panel.infoOkButton.Button.Rect.Anchor(new(0.5f, 1), new(0, -40), new(300, MenuStyle.ButtonHeight));

        // the reward popup, rows under rewardsParent made from the template
        var reward = MenuWidgets.Panel(root, "RedeemRewardPopup", RewardSize);
        reward.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, RewardSize);
        panel.rewardPopup = reward.GameObject;
        var rewardTitle = MenuWidgets.Text(reward, "Title", "redeem_reward_title", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        rewardTitle.Label.Rect.Anchor(new(0.5f, 0), new(0, 44), new(RewardSize.X - 60, 50));
        rewardTitle.Label.AutoSize = true;
        var rows = UIBuilder.Panel(reward, "RedeemRewards");
        rows.Anchor(new(0.5f, 0), new(0, 108), new(RewardSize.X - 120, RedeemRewardDisplay.RowStep * 5));
        panel.rewardsParent = rows;
        panel.rewardTemplate = RedeemRewardDisplay.Create(reward, "RedeemRewardTemplate");
        panel.rewardTemplate.GameObject.SetActive(false);
        panel.claimButton = MenuWidgets.Button(reward, "RedeemClaimButton", "achievements_claim", panel.CloseRewardPopup, PopupButtonVariant.Green);
        panel.claimButton.ignoresMenuBlock = true;
        panel.claimButton.Button.Rect.Anchor(new(0.5f, 1), new(0, -40), new(300, MenuStyle.ButtonHeight));

        panel.infoPopup.SetActive(false);
        panel.rewardPopup.SetActive(false);
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>Opens the panel on the code entry; with <paramref name="clear"/> the field is emptied and both popups closed.</summary>
    public void ShowRedeemCodeWindow(bool clear)
    {
        if (clear)
        {
            inputRedeem?.SetText("");
            infoPopup?.SetActive(false);
            rewardPopup?.SetActive(false);
        }
        GameObject.SetActive(true);
        enterCodeWindow?.SetActive(true);
        blockCollider?.SetActive(true);
        // the menu's own buttons stay still behind the panel, Enter included
        MenuControl.BlockInput(this, true);
        EscapeButtonHandler.Register(this);
        OpenField();
    }

    private void OpenField()
    {
        if (inputRedeem is null) return;
        inputRedeem.placeholder = Vyr.Localization.LocalizationManager.GetText("redeem_placeholder");
        inputRedeem.ToggleKeyboard(true);
        MenuFocus.Offer(confirmButton?.Button);
    }

    /// <summary>A click on the field (or Enter on it) opens it for typing.</summary>
    public void FieldAction() => OpenField();

    // The field closes itself on Enter; while the entry shows, typing always goes into it. The keys stay in the
    // panel: a focus left on the menu behind (a pane that came up as the panel opened) comes back to the panel.
    protected override void Update()
    {
        if (enterCodeWindow is { ActiveSelf: true } && inputRedeem is { IsOpen: false } field)
            field.ToggleKeyboard(true);
        if (UISystem.Focused is not { } focused || !focused.Transform.IsChildOf(Transform))
            MenuFocus.Offer(StateButton()?.Button);
        // the developers' reset of the used codes
        if (Global.debugGUIEnabled && GUIGrid.Button(5, 2, "Reset\ncodes"))
            RemoteConfig.ResetRedeemCodes();
    }

    private MenuButton? StateButton() =>
        infoPopup is { ActiveSelf: true } ? infoOkButton : rewardPopup is { ActiveSelf: true } ? claimButton : confirmButton;

    // Space types a blank into the open field; only Enter or a click confirms.
    public void ConfirmAction()
    {
        if (inputRedeem is { IsOpen: true } && Input.GetKeyDown(Key.Space) && !Input.GetKeyDown(Key.Enter))
            return;
        CheckRedeemCode();
    }

    /// <summary>
    /// Checks the text exactly as typed: a valid code not used yet is used and its rewards shown; a used one or an
    /// invalid one says so in the information popup. Nothing is granted for either.
    /// </summary>
    public void CheckRedeemCode()
    {
        if (enterCodeWindow is not { ActiveSelf: true } || !IsOpen)
            return;
        string text = inputRedeem?.text ?? "";
        if (RemoteConfig.IsRedeemCodeIsValid(text))
        {
            if (!RemoteConfig.IsRedeemCodeUsed(text))
            {
                checkedCode = text;
                RemoteConfig.UseRedeemCode(text);
                OpenRewardWindow();
                return;
            }
            infoPopupDesc?.Refresh(CODE_USED);
        }
        else
            infoPopupDesc?.Refresh(WRONG_CODE);
        inputRedeem?.ToggleKeyboard(false);
        enterCodeWindow?.SetActive(false);
        infoPopup?.SetActive(true);
        MenuFocus.Offer(infoOkButton?.Button);
    }

    /// <summary>One row per kind above 0, in the order cash, premium, box, premium box, mechanic races.</summary>
    public void OpenRewardWindow()
    {
        if (rewardsParent is not null)
            foreach (var child in rewardsParent.Transform.Children.ToList())
                GameObject.Destroy(child.GameObject);
        var reward = RemoteConfig.GetRedeemCodeReward(checkedCode);
        var shown = new List<(int Amount, int Type)>();
        if (reward.cash > 0) shown.Add((reward.cash, RedeemRewardDisplay.Cash));
        if (reward.premium > 0) shown.Add((reward.premium, RedeemRewardDisplay.Premium));
        if (reward.lootbox > 0) shown.Add((reward.lootbox, RedeemRewardDisplay.Lootbox));
        if (reward.premiumLootbox > 0) shown.Add((reward.premiumLootbox, RedeemRewardDisplay.PremiumLootbox));
        if (reward.mechanic > 0) shown.Add((reward.mechanic, RedeemRewardDisplay.Mechanic));
        for (int i = 0; i < shown.Count && rewardsParent is not null; i++)
        {
            var row = RedeemRewardDisplay.Create(rewardsParent, "RedeemRewardRow" + (i + 1).ToString(CultureInfo.InvariantCulture));
            row.Rect.Anchor(new(0.5f, 0), new(0, RedeemRewardDisplay.RowStep * i), new(rewardsParent.SizeDelta.X, RedeemRewardDisplay.RowStep - 8));
            row.SetInfo(shown[i].Amount.ToString("n0", FormatHelper.numberFormatter), shown[i].Type);
        }
        inputRedeem?.ToggleKeyboard(false);
        enterCodeWindow?.SetActive(false);
        rewardPopup?.SetActive(true);
        MenuFocus.Offer(claimButton?.Button);
    }

    public void CloseInfoPopup()
    {
        infoPopup?.SetActive(false);
        enterCodeWindow?.SetActive(true);
        OpenField();
    }

    public void CloseRewardPopup()
    {
        rewardPopup?.SetActive(false);
        Close();
    }

    public void CloseRedeemCodeWindow()
    {
        enterCodeWindow?.SetActive(false);
        Close();
    }

    private void Close()
    {
        inputRedeem?.ToggleKeyboard(false);
        blockCollider?.SetActive(false);
        GameObject.SetActive(false);
        MenuControl.BlockInput(this, false);
        EscapeButtonHandler.Deregister(this);
        MenuControl.instance?.RefreshCurrentPane();
        MenuControl.instance?.FocusCurrentPane();
    }

    public void EscapeButtonAction()
    {
        if (infoPopup is { ActiveSelf: true }) CloseInfoPopup();
        else if (rewardPopup is { ActiveSelf: true }) CloseRewardPopup();
        else CloseRedeemCodeWindow();
    }

    protected override void OnDestroy()
    {
        MenuControl.BlockInput(this, false);
        EscapeButtonHandler.Deregister(this);
    }
}

/// <summary>One reward row of the gift-code panel: a picture (or the two halves of a box) and the amount.</summary>
public sealed class RedeemRewardDisplay : Component
{
    public const int Cash = 0, Premium = 1, Lootbox = 3, PremiumLootbox = 4, Mechanic = 5;
    public const float RowStep = 68;

    public Image? image;
    public FontTextLabel? text;
    /// <summary>The box's bottom and top.</summary>
    public Image[] lootboxImages = [];

    public UIRect Rect => GetComponent<Image>()!.Rect;

    public static RedeemRewardDisplay Create(Component parent, string name)
    {
        var back = UIBuilder.Image(parent, name, MenuStyle.BackgroundLight);
        back.RaycastTarget = false;
        var row = back.AddComponent<RedeemRewardDisplay>();
        row.image = UIBuilder.Image(back, "Icon", Color.White);
        row.image.Rect.Anchor(new(0, 0.5f), new(30, 0), new(52, 52));
        row.image.RaycastTarget = false;
        var bottom = UIBuilder.Image(back, "BoxBottom", Color.White, Picture.Load(MenuSprites.PicturePath("redeem_box_bottom")));
        var top = UIBuilder.Image(back, "BoxTop", Color.White, Picture.Load(MenuSprites.PicturePath("redeem_box_top")));
        foreach (var half in new[] { bottom, top })
        {
            half.Rect.Anchor(new(0, 0.5f), new(30, 0), new(52, 52));
            half.RaycastTarget = false;
            half.GameObject.SetActive(false);
        }
        row.lootboxImages = [bottom, top];
        row.text = MenuWidgets.PlainText(back, "Amount", "", MenuStyle.HeadingSize, TextAlign.MiddleLeft);
        row.text.Label.Rect.Stretch(110, 4, 20, 4);
        return row;
    }

    /// <summary>Shows the amount and the kind's picture: cash, premium and mechanic their own, a box its two halves.</summary>
    public void SetInfo(string amount, int rewardType)
    {
        text?.SetLabelText(amount);
        bool box = rewardType is Lootbox or PremiumLootbox;
        if (image is not null)
        {
            image.GameObject.SetActive(!box);
            var sprites = MenuSprites.Instance;
            image.Picture = rewardType switch
            {
                Cash => sprites.silverSprite,
                Premium => sprites.goldSprite,
                _ => sprites.mechanicSprite,
            };
        }
        foreach (var half in lootboxImages)
        {
            half.GameObject.SetActive(box);
            // the premium box in the menu's gold, the normal one as painted
            half.Material = rewardType == PremiumLootbox ? MenuSprites.Instance.goldBoxMaterial : null;
        }
    }
}
