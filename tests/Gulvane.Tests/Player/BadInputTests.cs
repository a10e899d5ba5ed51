/*
 * Damages one stored player record at a time, or several together, and checks what loading makes
 * of it. StoreRichPlayer saves a player with a value of its own in each family; a test then
 * overwrites texts in the main save and restarts, or calls PlayerData.Load again. The damaged
 * record must fall back to its defaults, its text must be found through DamagedRecords.GetKept,
 * and the other records must read as before.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;

namespace Gulvane.Tests.Player;

/// <summary>Each record family loaded from a damaged text: its own fallback, its text kept aside, the rest untouched.</summary>
public class BadInputTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    private void StoreRichPlayer()
    {
        sandbox.StartUp();
        // A fresh player starts with 250 cash, so these 750 give the 1000 that is checked after
        // the restart.
        PlayerData.AddCurrency(CurrencyType.Cash, 750, false);
        PlayerData.AddItem("sp_1_4", 3);
        PlayerData.SetName("Vera");
        PlayerData.SetIapRetStats(new IapRetStat { boughtOrPending = true, rewards = [new IapRetReward(0, RewardState.RECEIVED)] });
        PlayerData.AddBossDifGameplay();
        PlayerData.Save();
    }

    /// <summary>
    /// Snapshot of the saved texts by key, taken before the damage so that the untouched records
    /// can be compared with it afterwards.
    /// </summary>
    private static Dictionary<string, string?> SideValues() => new[]
    {
        "player", "playername", "playerinv", "iap_ret", "boss_differences", "ProfileData",
    }.ToDictionary(k => k, PlayerSandbox.Saved);

    /// <summary>
    /// Covers values that aren't numbers, records that stop too early and JSON that is cut off.
    /// </summary>
    public static TheoryData<string, string> DamagedTexts => new()
    {
        { "player", "2.100.x.3" },
        { "player", "2.1.2" },
        { "playerinv", "{\"items\":{\"sp_1_4\":" },
        { "iap_ret", "{\"boughtOrPending\":tru" },
        { "boss_differences", "1.2.3.four.5.6.7.8" },
        { "ProfileData", "version;1;totalDist;abc" },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_record_is_kept_aside_and_leaves_the_others_alone(string key, string damaged)
    {
        StoreRichPlayer();
        var before = SideValues();
        PlayerSandbox.Main.SetString(key, damaged);
        sandbox.Restart();

        Assert.Equal([damaged], DamagedRecords.GetKept(key));
        foreach (var (other, value) in before)
        {
            // The && binds before the ||: the damaged key itself is skipped, and "ProfileData" as
            // well when "player" is the damaged one. In the other cases the stored text must be
            // unchanged.
            if (other == key || other == "ProfileData" && key == "player") continue;
            Assert.Equal(value, PlayerSandbox.Saved(other));
        }
        // The name has its own key, "playername", so it survives even when "player" is unreadable.
        Assert.Equal("Vera", PlayerData.Name);
        if (key != "playerinv") Assert.Equal(3, PlayerData.GetItemQuantity("sp_1_4"));
        if (key != "iap_ret") Assert.Equal(RewardState.RECEIVED, PlayerData.GetIapRetState(0, 0));
        if (key != "boss_differences") Assert.Equal(1, PlayerData.GAMEPLAYS_BOSS_DIFFERENCE);
        if (key != "player") Assert.Equal(1000, PlayerData.Cash);
    }

    [Fact]
    public void Each_fallback_is_the_one_its_record_states()
    {
        StoreRichPlayer();
        PlayerSandbox.Main.SetString("player", "2.100.x.3");
        PlayerSandbox.Main.SetString("playerinv", "{broken");
        // Valid JSON but not an object, so it has to end in the same fallback as broken text.
        PlayerSandbox.Main.SetString("iap_ret", "[]");
        // Only the eighth value is bad, yet the first seven aren't used either: the count checked
        // below is 0.
        PlayerSandbox.Main.SetString("boss_differences", "1.2.3.4.5.6.7.x");
        sandbox.Restart();

        // A record that does not read to its ninth value gives nothing of its own: the class-initial player.
        Assert.Equal((0, 0, 1), (PlayerData.Cash, PlayerData.PremiumCurrency, PlayerData.Level));
        Assert.Empty(PlayerData.GetAllItems());
        Assert.Equal(RewardState.NORMAL, PlayerData.GetIapRetState(0, 0));
        Assert.Equal(0, PlayerData.GAMEPLAYS_BOSS_DIFFERENCE);

        // The next save writes the fallbacks; the damaged texts stay recoverable beside them.
        PlayerData.Save();
        Assert.Equal("{\"items\":{}}", PlayerSandbox.Saved("playerinv"));
        Assert.Equal(["{broken"], DamagedRecords.GetKept("playerinv"));
    }

    [Fact]
    public void A_second_different_damage_gets_its_own_side_key_and_a_repeat_none()
    {
        sandbox.StartUp();
        PlayerData.Save();
        PlayerSandbox.Main.SetString("playerinv", "{a");
        // Loading the same damage twice must keep one copy, or each start would add another. The
        // different text "{b" then gets the key with the suffix 2 and doesn't overwrite "{a".
        PlayerData.Load();
        PlayerData.Load();
        PlayerSandbox.Main.SetString("playerinv", "{b");
        PlayerData.Load();
        Assert.Equal(["{a", "{b"], DamagedRecords.GetKept("playerinv"));
        Assert.Equal("{b", PlayerSandbox.Saved("damaged_playerinv_2"));
    }

    [Fact]
    public void Damaged_packed_dates_keep_their_value_and_their_text()
    {
        sandbox.StartUp();
        PlayerData.Save();
        PrefsStore.SetString("ad_mechanic_date", "tomorrow");
        // This text does parse as a long, but it's larger than DateTime.MaxValue.Ticks, so a
        // successful parse isn't enough to accept it as a date.
        PrefsStore.SetString("last_ad_watched", "4611686018427387903");
        PlayerData.Load();
        Assert.Equal(["tomorrow"], DamagedRecords.GetKept("ad_mechanic_date"));
        Assert.Equal(DateTime.MinValue, PlayerData.LastAdWatched);
    }
}
