/*
 * Exercises the static PlayerData wallet: balances, prices, rewards, the versus conversion, items
 * and the boss statistics record. The constructor loads the player from a sandbox with zero cash
 * and premium and then subscribes to both events, so the list holds only what a test itself
 * triggers. Tests compare that list with balances, statistics and saved strings, and disposing the
 * sandbox ends each test.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Telemetry;

namespace Gulvane.Tests.Player;

public class WalletTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new(startCash: 0, startPremium: 0);
    /// <summary>
    /// Both events land in one list, so a test can check their order as well as their content.
    /// </summary>
    private readonly List<string> events = new();

    public WalletTests()
    {
        PlayerData.Load();
        PlayerData.ChangedEvent += () => events.Add("changed");
        PlayerData.CurrencyAddedEvent += (type, amount) => events.Add(type + " " + amount);
    }

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// LastAmount is the price minus the balance: 100 - 60 = 40 is missing in the first row, and
    /// 100 - 150 = -50 means a surplus in the second.
    /// </summary>
    [Theory]
    [InlineData(60, 100, false, 40)]
    [InlineData(150, 100, true, -50)]
    public void Can_spend_currency_records_the_shortfall(int cash, int ask, bool expected, int lastAmount)
    {
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, cash);
        Assert.Equal(expected, PlayerData.CanSpendCurrency(CurrencyType.Cash, ask));
        Assert.Equal(lastAmount, PlayerData.LastAmount);
    }

    [Fact]
    public void Non_wallet_currencies_read_zero_and_never_change()
    {
        // A key balance reads 0, so asking for 0 passes while asking for 5 fails with a shortfall
        // of 5 - 0.
        Assert.True(PlayerData.CanSpendCurrency(CurrencyType.Key, 0));
        Assert.False(PlayerData.TrySpendingCurrency(CurrencyType.Key, 5));
        Assert.Equal(5, PlayerData.LastAmount);

        // The added event is still raised for a currency the wallet does not hold, although the
        // balance stays 0.
        PlayerData.AddCurrency(CurrencyType.Key, 3, false);
        Assert.Equal(0, PlayerData.GetCurrencyAmount(CurrencyType.Key));
        Assert.Equal(["Key 3"], events);
        Assert.NotNull(PlayerSandbox.Saved(PlayerData.PrefsKey));
    }

    [Fact]
    public void Prices_check_both_currencies_and_record_the_cash_shortfall_first()
    {
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, 150);
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, 2);
        // Cash is sufficient and premium is not, 2 against 5. LastAmount nevertheless keeps the
        // cash result, 100 - 150 = -50, and nothing is deducted.
        Assert.False(PlayerData.TrySpendingResources(new Price(100, 5)));
        Assert.Equal(-50, PlayerData.LastAmount);
        Assert.Equal(150, PlayerData.Cash);

        // A free price succeeds without touching LastAmount, so the -50 of the earlier call is
        // still there.
        Assert.True(PlayerData.TrySpendingResources(new Price(0, 0)));
        Assert.Equal(-50, PlayerData.LastAmount);
        Assert.Equal(["changed"], events);

        // Both parts are taken together, leaving 150 - 100 = 50 and 2 - 2 = 0, and the same
        // amounts are booked as spent.
        Assert.True(PlayerData.TrySpendingResources(new Price(100, 2)));
        Assert.Equal((50, 0), (PlayerData.Cash, PlayerData.PremiumCurrency));
        Assert.Equal((100, 2), (PlayerData.CASH_BOSS_SPENT_DIFFERENCE, PlayerData.PREMIUM_BOSS_SPENT_DIFFERENCE));
    }

    [Fact]
    public void Negative_add_lowers_balance_and_credited_statistic_without_event()
    {
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, 100);
        // A negative amount runs through the add path: 100 - 30 = 70, and the credited statistic
        // drops to -30 instead of the spent one rising.
        PlayerData.AddCurrency(CurrencyType.Cash, -30, false);
        Assert.Equal(70, PlayerData.Cash);
        Assert.Equal(-30, PlayerData.CASH_BOSS_ADD_DIFFERENCE);
        Assert.Empty(events);
    }

    [Fact]
    public void Rewards_credit_experience_and_only_non_purchases_reach_analytics()
    {
        // The zero cash part raises no event, so only the premium part appears in the list.
        PlayerData.AddReward(new Reward(0, 10, 7), false, false);
        Assert.Equal(["Premium 10"], events);
        Assert.Equal(10, AnalyticsManager.GetTotal(AnalyticsManager.HARD_TOTAL));
        Assert.Equal(7, PlayerData.Xp);
        Assert.Equal(10, PlayerData.PREMIUM_BOSS_ADD_DIFFERENCE);

        events.Clear();
        // With both flags set the balances still receive their events, followed by a changed
        // event, but the analytics totals and the credited statistic stay where the first reward
        // left them.
        PlayerData.AddReward(new Reward(20, 10, 0), true, true);
        Assert.Equal(["Cash 20", "Premium 10", "changed"], events);
        Assert.Equal(10, AnalyticsManager.GetTotal(AnalyticsManager.HARD_TOTAL));
        Assert.Equal(0, AnalyticsManager.GetTotal(AnalyticsManager.SOFT_TOTAL));
        Assert.Equal(10, PlayerData.PREMIUM_BOSS_ADD_DIFFERENCE);
    }

    /// <summary>
    /// The rows up to 600000 fit one premium per 400 versus, rounded up, with at least 5: 2001 /
    /// 400 gives 6. At 999999 the result is still 1500, and 1000000 gives 2000. A negative balance
    /// also converts to the minimum of 5.
    /// </summary>
    [Theory]
    [InlineData(1999, 5)]
    [InlineData(2000, 5)]
    [InlineData(2001, 6)]
    [InlineData(4000, 10)]
    [InlineData(599999, 1500)]
    [InlineData(600000, 1500)]
    [InlineData(999999, 1500)]
    [InlineData(1000000, 2000)]
    [InlineData(-5, 5)]
    public void Versus_conversion_table(int versus, int premium)
    {
        PlayerData.SetCurrencyAmount(CurrencyType.Versus, versus);
        Assert.Equal((versus, premium), PlayerData.GetVersusConversionValues());
        PlayerData.ConvertVersusCurrency();
        Assert.Equal(0, PlayerData.VersusCurrency);
        Assert.Equal(premium, PlayerData.PremiumCurrency);
        Assert.Contains("Premium " + premium, events);
    }

    [Fact]
    public void Removing_items_is_all_or_nothing()
    {
        PlayerData.AddItem("sp_1_3", 2);
        PlayerData.AddItem("bp_40", 1);
        // The first item could be removed but the second could not, so the untouched quantity of 2
        // shows that holdings are checked before anything is taken.
        Assert.False(PlayerData.TryRemoveItems([new Item("sp_1_3", 1), new Item("bp_40", 2)]));
        Assert.Equal(2, PlayerData.GetItemQuantity("sp_1_3"));
        // One id listed twice must be held in both quantities together.
        Assert.False(PlayerData.TryRemoveItems([new Item("sp_1_3", 2), new Item("sp_1_3", 1)]));
        Assert.Equal(2, PlayerData.GetItemQuantity("sp_1_3"));
        Assert.True(PlayerData.TryRemoveItems([]));
        // The duplicate entries add up to exactly the 2 held. Items that reach zero disappear from
        // the list instead of staying with quantity 0.
        Assert.True(PlayerData.TryRemoveItems([new Item("sp_1_3", 1), new Item("sp_1_3", 1), new Item("bp_40", 1)]));
        Assert.Empty(PlayerData.GetAllItems());
        PlayerData.AddItem("", 3);
        Assert.Empty(PlayerData.GetAllItems());
    }

    [Fact]
    public void Boss_statistics_record_round_trips_and_short_records_change_nothing()
    {
        PlayerData.AddBossDiff(CurrencyType.Versus, 4);
        PlayerData.SubBossDif(CurrencyType.Versus, 2);
        PlayerData.AddBossDifGameplay();
        PlayerData.SendBossDifferenceStats();
        Assert.True(PlayerData.CAN_SEND_BOSS_DEFFERENCES);
        PlayerData.Save();
        // The fields are the send flag, then added and spent for cash, premium and versus, then
        // the gameplay count. Here 4 and 2 are the versus amounts and the last 1 is the gameplay.
        Assert.Equal("1.0.0.0.0.4.2.1", PlayerSandbox.Saved(PlayerData.BOSS_DIFFERENCES_KEY));

        // Seven fields are one too few, so the load leaves the earlier state alone: the flag stays
        // true despite the leading 0, and the gameplay count stays 1.
        PlayerSandbox.Main.SetString(PlayerData.BOSS_DIFFERENCES_KEY, "0.1.2.3.4.5.6");
        PlayerData.LoadBossDifferenceStats();
        Assert.True(PlayerData.CAN_SEND_BOSS_DEFFERENCES);
        Assert.Equal(1, PlayerData.GAMEPLAYS_BOSS_DIFFERENCE);

        // Every number differs, so two fields read in the wrong order would show up in the
        // comparison below.
        PlayerSandbox.Main.SetString(PlayerData.BOSS_DIFFERENCES_KEY, "0.9.8.7.6.5.4.3");
        PlayerData.LoadBossDifferenceStats();
        Assert.False(PlayerData.CAN_SEND_BOSS_DEFFERENCES);
        Assert.Equal((9, 8, 7, 6, 5, 4, 3), (PlayerData.CASH_BOSS_ADD_DIFFERENCE, PlayerData.CASH_BOSS_SPENT_DIFFERENCE,
            PlayerData.PREMIUM_BOSS_ADD_DIFFERENCE, PlayerData.PREMIUM_BOSS_SPENT_DIFFERENCE, PlayerData.VERSUS_BOSS_ADD_DIFFERENCE,
            PlayerData.VERSUS_BOSS_SPENT_DIFFERENCE, PlayerData.GAMEPLAYS_BOSS_DIFFERENCE));
    }
}
