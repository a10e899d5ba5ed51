/*
 * Pins the arithmetic and text forms of the small value types: prices, rewards, ranges, stat
 * groups, upgrade levels, packed part rarities and power compression. Each test builds its values
 * from literals and compares results exactly, so rounding, clamping and overflow are part of what
 * is held. Record equality lets most checks compare a whole value at once. The tests share no
 * state and can run in any order.
 */
using Gulvane.Core;
using Gulvane.Data;

namespace Gulvane.Tests.Data;

public class ValueRecordTests
{
    /// <summary>
    /// A currency counts when its amount is above zero, so a cash amount of -5 gives a count of 0
    /// just as 0 does. With nothing to pay the distinct currency still reads Cash, which is why
    /// callers need the count or HasAnyPrice to tell a free item from a cash one.
    /// </summary>
    [Theory]
    [InlineData(5, 0, true, false, CurrencyType.Cash, 1)]
    [InlineData(5, 3, false, true, CurrencyType.Cash, 2)]
    [InlineData(0, 3, false, false, CurrencyType.Premium, 1)]
    [InlineData(0, 0, false, false, CurrencyType.Cash, 0)]
    [InlineData(-5, 0, false, false, CurrencyType.Cash, 0)]
    public void PriceCurrencies(int cash, int premium, bool onlyCash, bool both, CurrencyType distinct, int count)
    {
        var price = new Price(cash, premium);
        Assert.Equal(onlyCash, price.HasOnlyCurrency(CurrencyType.Cash));
        Assert.Equal(both, price.HasCashOrPremiumPrices);
        Assert.Equal(distinct, price.GetDistinctCurrencyType());
        Assert.Equal(count, price.GetCurrencyTypeCount());
        Assert.Equal(count > 0, price.HasAnyPrice);
        Assert.Equal(0, price.GetCurrency(CurrencyType.Key));
        Assert.Equal($"[Price: cash={cash}, premiumCurrency={premium}]", price.ToString());
    }

    [Fact]
    public void RewardOperations()
    {
        var reward = new Reward(7, 0, 3);
        // 7 * 1.5 is 10.5 and becomes 11, so the half is neither cut off nor rounded to the even
        // 10. The third amount stays 3, as the factor does not apply to it.
        reward.MultiplyReward(1.5f);
        Assert.Equal(new Reward(11, 0, 3), reward);
        Assert.Equal(new[] { CurrencyType.Premium }, new Reward(0, 4, 9).GetCurrencyTypes());
        Assert.Equal(new[] { CurrencyType.Cash, CurrencyType.Premium }, new Reward(1, 4, 0).GetCurrencyTypes());
        Assert.Empty(new Reward(0, 0, 9).GetCurrencyTypes());
        // Addition wraps round on overflow instead of throwing or stopping at the maximum:
        // int.MaxValue + 1 gives int.MinValue.
        Assert.Equal(new Reward(int.MinValue, 2, 2), new Reward(int.MaxValue, 1, 1) + new Reward(1, 1, 1));
        // A currency that a reward has no amount for gives an empty reward, and the 5 is dropped
        // without an error.
        Assert.Equal(new Reward(0, 0, 0), Reward.WithCurrency(CurrencyType.Versus, 5));
        Assert.Equal(new Reward(0, 5, 0), Reward.WithCurrency(CurrencyType.Premium, 5));
        Assert.Equal("[Reward: C=1, P=2, X=3]", new Reward(1, 2, 3).ToString());
    }

    [Fact]
    public void IntRangeOperations()
    {
        var range = new IntRange(10, 20);
        Assert.False(range.ContainsValue(10, false));
        Assert.True(range.ContainsValue(10, true));
        // 25 lies 1.5 widths into the range, and the result is held at 1.
        Assert.Equal(1f, range.ILerp(25));
        // 10 + 0.55 * 10 is 15.5, and the fraction is dropped rather than rounded to 16.
        Assert.Equal(15, range.LerpInt(0.55f));
        Assert.Equal(20, range.LerpInt(3f));
        // A range of no width answers 0, where a plain division by max - min would give infinity.
        Assert.Equal(0f, new IntRange(5, 5).ILerp(7));
        Assert.Equal(8, new IntRange(10, 8).ClampValue(9)); // the test against max comes first
        Assert.Equal("-2-5", new IntRange(-2, 5).ToString());
        Assert.Equal("3-7", new IntRange(3, 7).Clone().ToString());
    }

    [Fact]
    public void StatGroupArithmeticIsFieldByField()
    {
        var a = new StatGroup(1, 2, 3, 4, 5, 6);
        var b = new StatGroup(6, 5, 4, 3, 2, 1);
        Assert.Equal(new StatGroup(7, 7, 7, 7, 7, 7), a + b);
        // The sums above are all 7 and would hide two swapped fields; the differences are all
        // distinct, so a swap shows here.
        Assert.Equal(new StatGroup(-5, -3, -1, 1, 3, 5), a - b);
        Assert.Equal(new StatGroup(-1, -2, -3, -4, -5, -6), a * -1);
        Assert.Equal(new StatGroup(1, 2, 3, 3, 2, 1), StatGroup.Min(a, b));
        Assert.Equal(new StatGroup(6, 5, 4, 4, 5, 6), StatGroup.Max(a, b));
    }

    [Fact]
    public void UpgradeValsLevels()
    {
        // Array order is the order of the digits in the short text and of the enum's indexes; the
        // total is 1 + 2 + 3 + 0 + 0 + 5 + 4 = 15.
        var levels = new UpgradeVals(new[] { 1, 2, 3, 0, 0, 5, 4 });
        Assert.Equal("1230054", levels.ToShortString());
        Assert.Equal(15, levels.GetTotal());
        Assert.Equal(0, levels.GetMinLevel());
        // The indexer and the named field reach the same value, and the setter stores 9 as given,
        // without a ceiling.
        levels[UpgradeType.Nitro] = 9;
        Assert.Equal(9, levels.nitro);
        Assert.Throws<ArgumentOutOfRangeException>(() => levels[(UpgradeType)7]);
        // The constructor fails with the array's own exception on a short array, unlike the
        // indexer above, which reports a bad argument.
        Assert.Throws<IndexOutOfRangeException>(() => new UpgradeVals(new[] { 1, 2 }));
        Assert.Equal(35, UpgradeVals.GetMaxPossible().GetTotal());
    }

    [Fact]
    public void SubPartGroupPacksDecimalDigits()
    {
        var group = new SubPartGroup();
        // Each part is one decimal digit, with part 0 as the units. Rare is 3, so part 2 adds 3 *
        // 100; Epic in part 0 then makes 304, and Common in part 2 replaces the 3 to leave 104.
        group.SetPartRarity(UpgradeType.Turbo, 2, SubPartRarity.Rare);
        Assert.Equal(300, group.turbo);
        group.SetPartRarity(UpgradeType.Turbo, 0, SubPartRarity.Epic);
        Assert.Equal(304, group.turbo);
        group.SetPartRarity(UpgradeType.Turbo, 2, SubPartRarity.Common);
        Assert.Equal(104, group.turbo);
        // A part index beyond the digits in use is ignored on writing and reads back as None, so
        // it cannot spill into a neighbouring digit.
        group.SetPartRarity(UpgradeType.Turbo, 5, SubPartRarity.Elite);
        Assert.Equal(104, group.turbo);
        Assert.Equal(SubPartRarity.None, group.GetPartRarity(UpgradeType.Turbo, 5));
        Assert.Equal(SubPartRarity.None, group.GetPartRarity(UpgradeType.Turbo, -1));
        Assert.Equal(0, group.GetRawVal((UpgradeType)9));
        // Writing to an unknown upgrade type must pass without throwing.
        group.SetRawVal((UpgradeType)9, 5);

        // The digits 6, 6 and 5 all lie above Epic's 4, yet the minimum of three parts is Epic, as
        // it is for no parts at all: the answer does not rise above Epic. A fourth part reads the
        // missing leading digit as 0 and gives None.
        group.SetRawVal(UpgradeType.Body, 566);
        Assert.Equal(SubPartRarity.Epic, group.GetMinRarity(UpgradeType.Body, 3));
        Assert.Equal(SubPartRarity.Epic, group.GetMinRarity(UpgradeType.Body, 0));
        Assert.Equal(SubPartRarity.None, group.GetMinRarity(UpgradeType.Body, 4));

        var clone = group.Clone();
        clone.body = 1;
        Assert.Equal(566, group.body);
        Assert.Equal(4444, SubPartGroup.GetMaxPossible().gearbox);
    }

    [Fact]
    public void PowerCompressionClampsToTheGamesRange()
    {
        var game = GameVars.revPowerCompression;
        Assert.Equal(FInt.OneF, game.factor);
        // 300 is raised to 450 and 2000 lowered to 1300; with a factor of 1, the 900 in between
        // passes unchanged.
        Assert.Equal(new[] { 450, 900, 1300 }, new[] { 300, 900, 2000 }.Select(game.GetCompressedValue));
        var squeeze = new PowerCompressionVals(100, 300, 200);
        // 200 is halfway from 100 to 300, so it lands halfway from 100 to 200, at 150.
        Assert.Equal(150, squeeze.GetCompressedValue(200));
        var degenerate = new PowerCompressionVals(100, 100, 300);
        // Equal lower and upper bounds leave no width to divide by; the factor is then 0 and any
        // input ends at the lower bound.
        Assert.Equal(FInt.ZeroF, degenerate.factor);
        Assert.Equal(100, degenerate.GetCompressedValue(500));
    }
}
