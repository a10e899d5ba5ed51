using System.Globalization;
using System.Numerics;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.UI.Popups;

/// <summary>
/// The one popup stack and the factories of the standard dialogs. Only the top popup is active; closing it wakes the
/// one below. Popups live under a root object of the active scene, so a scene change clears them.
/// </summary>
public static partial class PopupManager
{
    private const string Tag = "[PopupManager] ";
    private static readonly List<Popup> stack = new();
    private static GameObject? root;

    /// <summary>Where popups are placed (canvas units from the centre).</summary>
    public static Vector2 popupPosition = Vector2.Zero;

    /// <summary>Builds the visible part of a new popup (installed by the menu's look; none in logic-only tests).</summary>
    public static Action<Popup, GameObject>? viewBuilder;

    /// <summary>The store's purchase flow for the insufficient-funds offer; set by the store.</summary>
    public static IStorePurchases? store;

    static PopupManager() => StaticState.Register(() =>
    {
        stack.Clear();
        root = null;
        popupPosition = Vector2.Zero;
        viewBuilder = null;
        store = null;
        purchasedFromNoFunds = null;
    });

    public static IReadOnlyList<Popup> Stack
    {
        get
        {
            Purge();
            return stack;
        }
    }

    public static Popup? Top
    {
        get
        {
            Purge();
            return stack.Count > 0 ? stack[^1] : null;
        }
    }

    public static bool IsTop(Popup popup) => Top == popup;

    public static bool HasActivePopups() => Top is not null;

    // A scene change destroys popups without closing them; they must not linger on the stack.
    private static void Purge() => stack.RemoveAll(p => p.IsDestroyed || !p.GameObject.IsAlive());

    /// <summary>True when the menu controller exists and is not preparing a scene change.</summary>
    public static bool CanShowPopups() => MenuControl.instance is { } menu && !menu.IsChangingScene;

    public static Popup GetCleanPopup() => Create<Popup>("Popup");

    public static CharacterPopup GetCleanCharPopup() => Create<CharacterPopup>("CharPopup");

    public static CharacterPopup GetCleanBigCharPopup()
    {
        var popup = Create<CharacterPopup>("BigCharPopup");
        popup.big = true;
        return popup;
    }

    public static Popup GetTradeBlueprintsPopup() => Create<Popup>("TradeBlueprintsPopup");

    public static BossRequirementPopup GetBossRequirementPopup() => Create<BossRequirementPopup>("BossRequirementPopup");

    /// <summary>Puts a popup on top; the one below goes inactive until the new one closes.</summary>
    public static void PushPopup(Popup popup)
    {
        stack.Remove(popup);
        if (Top is { } below && below.GameObject.IsAlive())
            below.GameObject.SetActive(false);
        stack.Add(popup);
        Log.Info(Tag + "Popup " + popup.Name + " shown");
        popup.GameObject.SetActive(true);
        EscapeButtonHandler.Register(popup);
    }

    internal static void Remove(Popup popup)
    {
        bool wasTop = IsTop(popup);
        stack.Remove(popup);
        EscapeButtonHandler.Deregister(popup);
        if (wasTop && Top is { } next && next.GameObject.IsAlive())
            next.GameObject.SetActive(true);
    }

    /// <summary>Destroys every popup and empties the stack; no close action runs.</summary>
    public static void ClearAll()
    {
        foreach (var popup in stack.ToArray())
            popup.Close();
        stack.Clear();
    }

    private static T Create<T>(string name) where T : Popup, new()
    {
        if (!root.IsAlive())
            root = Gulvane.Engine.UI.UIBuilder.Canvas("Popups", 100).GameObject;
        var go = new GameObject(name);
        go.Transform.SetParent(root!.Transform, false);
        var popup = go.AddComponent<T>();
        viewBuilder?.Invoke(popup, go);
        PushPopup(popup);
        return popup;
    }

    private static PopupButtonParams Ok(PopupButtonVariant variant, Action? action) =>
        new(variant, action, true, "popup_ok");

    private static PopupButtonParams NoThanks(Action? action = null) =>
        new(PopupButtonVariant.Grey, action, true, "popup_no_thanks");

    /// <summary>The amount with its currency tag, as bodies show prices: "[gold] 1 200".</summary>
    public static string PriceText(string currencyTag, int amount) =>
        (currencyTag.Length > 0 ? currencyTag + " " : "") + amount.ToString("n0", FormatHelper.numberFormatter);

    public static Popup CreateNoNetPopup(Action? onExit) => CreateNoNetPopup(0, onExit);

    /// <summary>The no-network popup; the depth places it in front of the offer windows.</summary>
    public static Popup CreateNoNetPopup(int depth, Action? onExit)
    {
        var popup = GetCleanPopup();
        popup.depth = depth;
        popup.Init(onExit);
        popup.SetLabel("network_conn_error_vs");
        popup.SetBody("please_try_again_later_vs");
        popup.SetButtons(Ok(PopupButtonVariant.Green, onExit));
        MenuAudio.PlayIfPresent(MenuSound.Error);
        return popup;
    }

    public static Popup CreateNoVideoPopup(Action? onExit)
    {
        var popup = GetCleanPopup();
        popup.Init(onExit);
        popup.HideLabel();
        popup.SetBody("no_video");
        popup.SetButtons(Ok(PopupButtonVariant.Green, onExit));
        MenuAudio.PlayIfPresent(MenuSound.Error);
        return popup;
    }

    public static Popup CreateInfoPopup(Action? onConfirm, Action? onClose, string? titleId, string bodyId)
    {
        var popup = GetCleanPopup();
        popup.Init(onClose);
        if (string.IsNullOrEmpty(titleId))
            popup.HideLabel();
        else
            popup.SetLabel(titleId);
        popup.SetBody(bodyId);
        popup.SetButtons(Ok(PopupButtonVariant.Grey, onConfirm));
        return popup;
    }

    public static Popup CreateInsufficientGoldPopup(string bodyId, Action? onGoShop)
    {
        var popup = GetCleanPopup();
        popup.Init(null);
        popup.SetLabel("popup_not_enough_gold_label");
        popup.SetBody(bodyId);
        // a button that says "go to the shop" goes there when its caller names nowhere else (in the menu; in a race it closes)
        popup.SetButtons(NoThanks(), new PopupButtonParams(PopupButtonVariant.Orange, onGoShop ?? ShowShopIfInMenu, true, "popup_go_shop"));
        MenuAudio.PlayIfPresent(MenuSound.Error);
        return popup;
    }

    private static void ShowShopIfInMenu()
    {
        if (MenuControl.instance is { } menu && menu.HasPane(PaneType.Shop)) menu.ShowPane(PaneType.Shop);
    }

    public static Popup CreateBuyMechanicPopup(int premiumPrice, int races, Action onBuy)
    {
        var popup = GetCleanPopup();
        popup.Init(null);
        popup.SetLabel("popup_pay_mech_label");
        popup.SetBody("popup_pay_mech", PriceText("[gold]", premiumPrice), races.ToString(CultureInfo.InvariantCulture));
        popup.SetButtons(NoThanks(), new PopupButtonParams(PopupButtonVariant.Orange, onBuy, true, "popup_buy"));
        return popup;
    }

    public static Popup CreateRestartEventRaceForGoldPopup(Action? onCancel, Action? onConfirm)
    {
        var popup = GetCleanPopup();
        popup.Init(onCancel);
        popup.HideLabel();
        popup.SetBody("popup_restart_event_race");
        popup.SetButtons(NoThanks(onCancel),
            new PopupButtonParams(PopupButtonVariant.Orange, onConfirm, true, "ok_pay_gold_for_restart", "6"));
        return popup;
    }

    public static Popup CreateIAPTankSuccessPopup()
    {
        var popup = GetCleanPopup();
        popup.Init(null);
        popup.SetLabel("popup_iap_label");
        popup.SetBody("popup_iap_extend");
        popup.SetButtons(Ok(PopupButtonVariant.Green, null));
        MenuAudio.PlayIfPresent(MenuSound.Purchase);
        return popup;
    }

    /// <summary>A yes/no question; "No" closes, "Yes" runs the action and closes; the back key answers no.</summary>
    public static Popup CreateConfirmPopup(string titleId, string bodyId, Action onYes, Action? onNo = null)
    {
        var popup = GetCleanPopup();
        popup.Init(onNo);
        popup.SetLabel(titleId);
        popup.SetBody(bodyId);
        popup.SetButtons(new PopupButtonParams(PopupButtonVariant.Grey, onNo, true, "popup_no"),
            new PopupButtonParams(PopupButtonVariant.Orange, onYes, true, "popup_yes"));
        return popup;
    }

    internal static void LogMissing(string what) => Log.Warning(Tag + what + " is not available yet");

    internal static string Text(string id) => LocalizationManager.GetText(id);
}

/// <summary>What the insufficient-funds offer needs of the store; the store issue implements it.</summary>
public interface IStorePurchases
{
    /// <summary>Clears every subscriber of the purchase events before the short-of-funds popup subscribes its own.</summary>
    void ReservePurchaseAction();
    void PurchaseItem(string productId);
    string GetPriceStringFor(string productId);
    /// <summary>The first currency pack, in the shop's order, that covers the missing amount; null when none.</summary>
    string? FindPackCovering(CurrencyType type, int missingAmount, bool extendedGold);
    /// <summary>What the pack gives, as text with currency tags.</summary>
    string GetPackContentText(string productId);
    event Action? ItemPurchasedFromNoFunds;
}
