using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Popups;

namespace Gulvane.UI.Widgets;

/// <summary>
/// A price in the button's own currency, "n0" with a blank separator; its currency icon moves 10 units left for a
/// text of 9 characters and 20 for 10 or more, so long amounts keep clear of it.
/// </summary>
public sealed class PriceButton : MenuButton
{
    public CurrencyType currency = CurrencyType.Cash;
    public UIRect? icon;
    public Vector2 iconHome;
    public FontTextLabel? amount;

    public string AmountText { get; private set; } = "";

    public void Set(Price price)
    {
        AmountText = price.GetCurrency(currency).ToString("n0", FormatHelper.numberFormatter);
        amount?.SetLabelText(AmountText);
        if (icon is not null)
            icon.AnchoredPosition = iconHome - new Vector2(IconShift(AmountText.Length), 0);
    }

    public static float IconShift(int textLength) => textLength >= 10 ? 20 : textLength == 9 ? 10 : 0;
}

/// <summary>
/// The cash, premium and real-money price buttons of a pane: they call the pane's "BuyWithCashAction",
/// "BuyWithPremiumAction" and BuyWithRealAction(productId) by name.
/// </summary>
public sealed class PriceButtonGroup : Component
{
    private const string Tag = "[PriceButtonGroup] ";
    public PriceButton? cashButton;
    public PriceButton? premiumButton;
    public MenuButton? realButton;
    public Component? pane;
    public string? productId;

    public void Init()
    {
        if (cashButton is not null) { cashButton.target = pane; cashButton.methodToCall = "BuyWithCashAction"; cashButton.currency = CurrencyType.Cash; }
        if (premiumButton is not null) { premiumButton.target = pane; premiumButton.methodToCall = "BuyWithPremiumAction"; premiumButton.currency = CurrencyType.Premium; }
        if (realButton is not null) realButton.onPress = BuyWithReal;
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>Shows the buttons of the currencies the price has.</summary>
    public void SetPrice(Price price)
    {
        productId = null;
        realButton?.GameObject.SetActive(false);
        Show(cashButton, price.HasCashPrice, price);
        Show(premiumButton, price.HasPremiumPrice, price);
    }

    /// <summary>Shows only the real-money button, with the store's price text.</summary>
    public void SetRealButton(string id)
    {
        productId = id;
        cashButton?.GameObject.SetActive(false);
        premiumButton?.GameObject.SetActive(false);
        if (realButton is null)
            return;
        realButton.GameObject.SetActive(true);
        string price = PopupManager.store?.GetPriceStringFor(id) ?? "";
        realButton.GameObject.GetComponentInChildren<LocalizedTextLabel>()?.RefreshExplicit(price);
    }

    private static void Show(PriceButton? button, bool shown, Price price)
    {
        if (button is null)
            return;
        button.GameObject.SetActive(shown);
        if (shown)
            button.Set(price);
    }

    private void BuyWithReal()
    {
        if (pane is null || productId is null)
            return;
        var method = pane.GetType().GetMethod("BuyWithRealAction", [typeof(string)]);
        if (method is null)
            Log.Warning(Tag + "No BuyWithRealAction on " + pane.GetType().Name);
        else
            method.Invoke(pane, [productId]);
    }
}
