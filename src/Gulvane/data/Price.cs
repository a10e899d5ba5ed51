/*
 * Keeps one amount for each of two currencies and answers which of them are charged. The queries
 * count only amounts above zero, so a zero or negative field reads as no price in that currency.
 */
namespace Gulvane.Data;

/// <summary>What something costs in cash and premium currency.</summary>
public struct Price
{
    public int cash;
    public int premiumCurrency;

    public Price(int cash, int premiumCurrency)
    {
        this.cash = cash;
        this.premiumCurrency = premiumCurrency;
    }

    public int Cash { readonly get => cash; set => cash = value; }
    public int PremiumCurrency { readonly get => premiumCurrency; set => premiumCurrency = value; }

    public readonly int GetCurrency(CurrencyType type) => type switch
    {
        CurrencyType.Cash => cash,
        CurrencyType.Premium => premiumCurrency,
        _ => 0,
    };

    public readonly bool HasCurrency(CurrencyType type) => GetCurrency(type) > 0;
    public readonly bool HasCashPrice => cash > 0;
    public readonly bool HasPremiumPrice => premiumCurrency > 0;
    public readonly bool HasAnyPrice => cash > 0 || premiumCurrency > 0;
    public readonly bool HasCashOrPremiumPrices => cash > 0 && premiumCurrency > 0;
    /// <summary>
    /// The inequality holds when exactly one amount is positive; the second test then asks whether
    /// it is this type. Cash 500 with premium 0 passes for Cash, while 500 with 20 fails for both.
    /// </summary>
    public readonly bool HasOnlyCurrency(CurrencyType type) => (cash > 0) != (premiumCurrency > 0) && GetCurrency(type) > 0;
    public readonly int GetCurrencyTypeCount() => (cash > 0 ? 1 : 0) + (premiumCurrency > 0 ? 1 : 0);

    /// <summary>
    /// Cash is the answer both when the two amounts are positive and when neither is, so check
    /// HasAnyPrice first where that matters.
    /// </summary>
    public readonly CurrencyType GetDistinctCurrencyType() =>
        cash > 0 ? CurrencyType.Cash : premiumCurrency > 0 ? CurrencyType.Premium : CurrencyType.Cash;

    public override readonly string ToString() => $"[Price: cash={cash}, premiumCurrency={premiumCurrency}]";
}
