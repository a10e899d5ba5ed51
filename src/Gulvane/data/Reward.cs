/*
 * Carries three amounts that are built singly through the With factories, summed with the +
 * operator and read back by currency. The currency queries look at cash and premium only: xp is
 * added and printed but never counted as a currency. MultiplyReward changes the instance it is
 * called on, so calling it on a copy leaves the source as it was.
 */
namespace Gulvane.Data;

/// <summary>What the player receives in cash, premium currency and experience.</summary>
public struct Reward
{
    public int cash;
    public int premiumCurrency;
    public int xp;

    public Reward(int cash, int premiumCurrency, int xp)
    {
        this.cash = cash;
        this.premiumCurrency = premiumCurrency;
        this.xp = xp;
    }

    public int Cash { readonly get => cash; set => cash = value; }
    public int PremiumCurrency { readonly get => premiumCurrency; set => premiumCurrency = value; }
    public int Xp { readonly get => xp; set => xp = value; }

    public readonly int GetCurrency(CurrencyType type) => type switch
    {
        CurrencyType.Cash => cash,
        CurrencyType.Premium => premiumCurrency,
        _ => 0,
    };

    public readonly CurrencyType[] GetCurrencyTypes()
    {
        // The size comes from the same above-zero tests that fill the array below, so they must
        // change together. Cash 100 with premium 5 gives Cash, Premium; no positive amount gives
        // an empty array.
        var types = new CurrencyType[GetCurrencyTypeCount()];
        int i = 0;
        if (cash > 0) types[i++] = CurrencyType.Cash;
        if (premiumCurrency > 0) types[i] = CurrencyType.Premium;
        return types;
    }

    public readonly int GetCurrencyTypeCount() => (cash > 0 ? 1 : 0) + (premiumCurrency > 0 ? 1 : 0);

    public readonly CurrencyType GetDistinctCurrencyType() =>
        cash > 0 ? CurrencyType.Cash : premiumCurrency > 0 ? CurrencyType.Premium : CurrencyType.Cash;

    /// <summary>
    /// Overflow wraps around instead of throwing, even where the project checks arithmetic.
    /// </summary>
    public static Reward operator +(Reward a, Reward b) =>
        new(unchecked(a.cash + b.cash), unchecked(a.premiumCurrency + b.premiumCurrency), unchecked(a.xp + b.xp));

    public static Reward WithCash(int amount) => new(amount, 0, 0);
    public static Reward WithPremium(int amount) => new(0, amount, 0);

    /// <summary>
    /// A type other than Cash or Premium drops the amount and yields an all-zero reward.
    /// </summary>
    public static Reward WithCurrency(CurrencyType type, int amount) => type switch
    {
        CurrencyType.Cash => new(amount, 0, 0),
        CurrencyType.Premium => new(0, amount, 0),
        _ => new(0, 0, 0),
    };

    /// <summary>Scales the cash only, rounding up in single precision.</summary>
    public void MultiplyReward(float multiplier) => cash = (int)MathF.Ceiling(cash * multiplier);

    public override readonly string ToString() => $"[Reward: C={cash}, P={premiumCurrency}, X={xp}]";
}
