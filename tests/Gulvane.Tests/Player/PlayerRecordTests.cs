/*
 * Pins the dot-separated player record and the keys stored beside it, so a format change that
 * would break existing saves fails here. Tests put a raw record into the main save, call
 * PlayerData.Load and compare the properties, or go the other way through Save and GetSaveString.
 * PlayerData is static, so a second Load runs over the values of the first, which the cloud
 * restore test relies on. The last test covers PackedDateTime, the number format for stored dates.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;

namespace Gulvane.Tests.Player;

public class PlayerRecordTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new(startCash: 250, startPremium: 5);

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void A_new_profile_writes_the_documented_record_and_side_keys()
    {
        PlayerData.Load();
        Assert.Equal("", PlayerData.Name);
        PlayerData.Save();

        // Reads as cash 250, premium currency 5, level 1 and xp 0 after the leading 2, with fuel
        // 10 at index 7. The cash and premium values come from the sandbox constructor.
        Assert.Equal("2.250.5.1.0.0.0.10.0.0.0.0.0.0.0.0", PlayerSandbox.Saved("player"));
        Assert.Equal("1", PlayerSandbox.Saved("playerlevel"));
        Assert.Equal("", PlayerSandbox.Saved("playername"));
        Assert.Equal("{\"items\":{}}", PlayerSandbox.Saved("playerinv"));
        Assert.Equal("0.250.0.5.0.0.0.0", PlayerSandbox.Saved("boss_differences"));
        Assert.Equal("{\"boughtOrPending\":false,\"firstUseDateTicks\":0,\"rewards\":null}", PlayerSandbox.Saved("iap_ret"));
        // The default of -1 tells a missing key from a stored value; the variant below is really
        // written as 0.
        Assert.Equal(10, PrefsStore.GetInt("NEW_LOCAL_FUEL_VAL", -1));
        Assert.Equal(10, PrefsStore.GetInt("max_fuel", -1));
        Assert.Equal(0, PrefsStore.GetInt("subscription_set_variant", -1));
        Assert.Equal("0", PrefsStore.GetString("last_ad_watched"));
    }

    [Fact]
    public void A_full_record_round_trips_every_value()
    {
        // Almost every field has a value of its own, so two swapped indexes show up in the
        // comparison below.
        PlayerSandbox.Main.SetString("player", "2.1234.56.7.89.1.1.3.4.1.77.1.1.1.2.1");
        PlayerSandbox.Main.SetString("playername", "Vera");
        PlayerData.Load();
        Assert.Equal((1234, 56, 7, 89, 4, 77), (PlayerData.Cash, PlayerData.PremiumCurrency, PlayerData.Level, PlayerData.Xp, PlayerData.MechanicRaces, PlayerData.VersusCurrency));
        Assert.True(PlayerData.PremiumMode && PlayerData.FuelTankExtension && PlayerData.UnlimitedFuel && PlayerData.ReceivedRewardForFacebook
                    && PlayerData.isSubscriptionActive && PlayerData.IsStarterIapBought && PlayerData.NoAdsActive);
        Assert.Equal(SubscriptionType.MONTHLY, PlayerData.SubscritpionType);
        Assert.Equal("Vera", PlayerData.Name);
        // Fuel at index 7 is never read back: unlimited fuel reads the tank size of 20.
        Assert.Equal("2.1234.56.7.89.1.1.20.4.1.77.1.1.1.2.1", PlayerData.GetSaveString());
    }

    // Flags: premium mode (index 5), tank extension (6), unlimited fuel (9); a boolean 2 reads as false.
    [Theory]
    [InlineData("2.1.2.3.4.1.0.9.5.1.0.0.1.0.3", SubscriptionType.QUARTERLY, true, false, true)]
    [InlineData("2.1.2.3.4.1.0.9.5.1.0.0.1.0", SubscriptionType.WEEKLY, true, false, true)]
    [InlineData("2.1.2.3.4.1.0.9.5", SubscriptionType.NONE, true, false, false)]
    [InlineData("2.1.2.3.4.0.1.9.5.0", SubscriptionType.NONE, false, true, false)]
    [InlineData("2.1.2.3.4.2.2.9.5.2", SubscriptionType.NONE, false, false, false)]
    public void Shorter_records_fill_the_subscription_plan_from_the_flag(string record, SubscriptionType plan, bool premium, bool tank, bool unlimited)
    {
        PlayerSandbox.Main.SetString("player", record);
        PlayerData.Load();
        Assert.Equal((1, 2, 3, 4, 5), (PlayerData.Cash, PlayerData.PremiumCurrency, PlayerData.Level, PlayerData.Xp, PlayerData.MechanicRaces));
        // A record that stops at index 13 has no plan field: with the subscription flag at index
        // 12 set it loads as WEEKLY, and a record too short to hold that flag gives NONE.
        Assert.Equal(plan, PlayerData.SubscritpionType);
        Assert.Equal((premium, tank, unlimited), (PlayerData.PremiumMode, PlayerData.FuelTankExtension, PlayerData.UnlimitedFuel));
        // A short record is a valid older shape, so it must not be put aside as damaged.
        Assert.Empty(DamagedRecords.GetKept("player"));
    }

    [Fact]
    public void Fuel_comes_from_its_own_preference_not_the_record()
    {
        // The preference says 3 and the record 9; the preference has to win.
        PrefsStore.SetInt("NEW_LOCAL_FUEL_VAL", 3);
        PlayerSandbox.Main.SetString("player", "2.0.0.1.0.0.0.9.0.0.0.0.0.0.0.0");
        PlayerData.Load();
        Assert.Equal(3, PlayerData.Fuel);
    }

    [Fact]
    public void Vip_stage_and_initial_offer_survive_a_restart()
    {
        sandbox.StartUp();
        PlayerData.IncrementVipPointStage();
        PlayerData.IncrementVipPointStage();
        PlayerData.SetStartingVipOffer(true);
        // Restart loads from the files again, so both values must have reached storage to pass.
        sandbox.Restart();
        Assert.Equal(2, PlayerData.CurrentVipPointStage);
        Assert.True(PlayerData.InitialVipOffered);
    }

    [Fact]
    public void Nothing_is_written_before_the_player_is_loaded()
    {
        PlayerSandbox.Main.SetString("player", "2.900.9.3.0.0.0.10.0.0.0.0.0.0.0.0");
        // Without a prior Load the statics hold no real player, and a save at this point would
        // replace the stored 900 cash with an almost empty profile. The later Load gives 900, not
        // 905, so the early addition is dropped too.
        PlayerData.AddCurrency(CurrencyType.Cash, 5, false);
        Assert.Equal("2.900.9.3.0.0.0.10.0.0.0.0.0.0.0.0", PlayerSandbox.Saved("player"));
        PlayerData.Load();
        Assert.Equal(900, PlayerData.Cash);
    }

    [Fact]
    public void A_cloud_restore_with_a_short_record_keeps_nothing_of_the_previous_player()
    {
        // Sets the later fields, among them versus currency 40, the subscription and the no-ads
        // flag, so that leftovers can be noticed.
        PlayerSandbox.Main.SetString("player", "2.10.20.5.0.1.1.10.3.1.40.1.1.1.2.1");
        PlayerData.Load();
        Assert.True(PlayerData.NoAdsActive && PlayerData.isSubscriptionActive);

        // This record ends at index 8. Load has to reset whatever the record lacks, or the
        // previous player's subscription and purchases would pass to the restored one.
        PlayerSandbox.Main.SetString("player", "2.7.8.2.1.0.0.10.0");
        PlayerData.Load();
        Assert.Equal((7, 8, 2, 1, 0), (PlayerData.Cash, PlayerData.PremiumCurrency, PlayerData.Level, PlayerData.Xp, PlayerData.VersusCurrency));
        Assert.False(PlayerData.NoAdsActive || PlayerData.isSubscriptionActive || PlayerData.UnlimitedFuel
                     || PlayerData.ReceivedRewardForFacebook || PlayerData.IsStarterIapBought || PlayerData.PremiumMode);
        Assert.Equal(SubscriptionType.NONE, PlayerData.SubscritpionType);
    }

    [Fact]
    public void Packed_dates_are_local_times_as_utc_ticks_with_the_local_kind()
    {
        var local = new DateTime(2026, 3, 14, 13, 0, 0, DateTimeKind.Local);
        long packed = PackedDateTime.Pack(local);
        // The top two bits carry the DateTimeKind, where 2 is Local. That sets the sign bit, so
        // the shift goes through ulong; a signed shift would give -2.
        Assert.Equal(2L, (long)((ulong)packed >> 62));
        Assert.Equal(local, PackedDateTime.Unpack(packed));
        // Zero stands for a date that was never set.
        Assert.Equal(DateTime.MinValue, PackedDateTime.Unpack(0));
    }
}
