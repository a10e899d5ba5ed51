/*
 * Checks how the promotion state and the list of bought trucks survive being written as text and
 * read back. The usual path is to start the game in a MenuSandbox, change state through a manager
 * or put raw text into the save, call Global.ForceReload(false), and then compare fields, save
 * strings, set-aside copies and warnings. PromotionManager's state is split over two records,
 * "Promos" (pieces joined by "|") and "Promos2" (JSON), so that damage to one leaves the other
 * readable. After a reload the tests read Instance again instead of relying on a reference taken
 * before it. The host's clock is set by hand, which is what lets dates and remaining seconds be
 * compared exactly.
 */
using System.Globalization;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Platform;
using Gulvane.Store;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.Services;

/// <summary>The "Promos", "Promos2" and "MonsterTruckTierBought" records through the game's start-up and reload.</summary>
public sealed class PromotionRecordTests : IDisposable
{
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// GetString gives null for a key that was never written; the empty text makes such a case fail
    /// in the comparison that follows, with both values shown.
    /// </summary>
    private static string Stored(string key) => SaveManager.Instance.GetString(key) ?? "";

    /// <summary>
    /// The record alternates keys and values, so "version|1|freefuel|0" gives "0" for "freefuel".
    /// </summary>
    private static string Field(string record, string key) => Helper.ParseStringToDictionary(record, '|')[key];

    private static long Ticks(DateTime local) => local.Ticks;

    [Fact]
    public void The_free_refill_is_used_once_and_stays_used_across_a_reload()
    {
        game.StartGame();
        var promotions = PromotionManager.Instance;
        Assert.False(promotions.FreeFuelRefillUsed);
        Assert.Null(promotions.PendingBossCarTier);

        promotions.MarkFreeFuelUsed();
        // Read before any reload, so this shows that marking the refill writes the record at once
        // and does not wait for a later save.
        Assert.Equal("1", Field(Stored("Promos"), "freefuel"));
        Global.ForceReload(false);
        // Without this check the last assertion could pass on a manager that the reload had
        // skipped and that still held the flag in memory.
        Assert.Contains("PromotionManager", Global.ReloadLog);
        Assert.True(PromotionManager.Instance.FreeFuelRefillUsed);
    }

    [Fact]
    public void Both_records_are_written_byte_for_byte_and_read_back_unchanged()
    {
        game.StartGame();
        game.Host.ClockSource.Set(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc)); // local time is UTC here
        var now = Clock.Now;
        var promotions = PromotionManager.Instance;
        // Start-up may already have chosen cars for the tiers. Left in place, they would change
        // the "main" text expected below.
        foreach (var list in promotions.usedNormalPromotions.Values) list.Clear();
        promotions.usedNormalPromotions[1].AddRange(["2", "3"]);
        promotions.usedNormalPromotions[3].Add("24");
        promotions.normalPromotionStartDate = now;
        promotions.specialPromotions.Clear();
        promotions.specialPromotions.AddRange(["7", "17"]);
        promotions.pendingBossCarTier = 2;
        promotions.starterPackPromptCounter = 1;
        promotions.firstBossRaced = true;
        promotions.usedOneTimeOfferIds.Clear();
        promotions.activeOneTimeOffers.Clear();
        promotions.StartOneTimeOffer("one_time_streak_t2");
        promotions.StartOneTimeOffer("one_time_bp_78");
        promotions.MarkOfferActivated("one_time_bp_78");
        // The fields above were assigned directly, which writes nothing. This call comes after all
        // of them because its write carries them into the stored "Promos" text.
        promotions.MarkStarterPackStarted("starterpack_t1", 3600);

        string ticks = Ticks(now).ToString(CultureInfo.InvariantCulture);
        string end = Ticks(now.AddHours(1)).ToString(CultureInfo.InvariantCulture);
        // "main" has one list for each of five tiers, split by ";" with ids split by ".": 2 and 3
        // for tier 1, none for tier 2, 24 for tier 3, none for tiers 4 and 5. "starterpacks" holds
        // the prompt counter, the current pack, the waiting pack (empty here), the end in ticks
        // and 1 for the first boss raced.
        string promos = "version|1|main|2.3;;24;;|date|" + ticks + "|special|7.17|boss|2|freefuel|0|starterpacks|1.starterpack_t1.." + end + ".1";
        int session = GameSessionInfo.sessionNumber;
        // An offer that was started but not activated has a null end. The activated one ends 24
        // hours after the set clock, written month first, unlike the ticks used in "Promos".
        string promos2 = "{\"usedOneTimeOfferIds\":[\"one_time_streak_t2\",\"one_time_bp_78\"],\"activeOneTimeOffers\":["
                         + "{\"id\":\"one_time_streak_t2\",\"sessionInitiated\":" + session + ",\"gameplayInitiated\":0,\"endTime\":null},"
                         + "{\"id\":\"one_time_bp_78\",\"sessionInitiated\":" + session + ",\"gameplayInitiated\":0,\"endTime\":\"03/02/2026 12:00:00\"}],"
                         + "\"activeSpecialLootboxOffer\":null}";
        Assert.Equal(promos, Stored("Promos"));
        Assert.Equal(promos2, Stored("Promos2"));

        Global.ForceReload(false);
        var again = PromotionManager.Instance;
        Assert.Equal((2, 1, true), (again.PendingBossCarTier, again.starterPackPromptCounter, again.firstBossRaced));
        Assert.Equal(3600, again.SecondsUntilCurrentPackEnd);
        Assert.Equal(86400, again.activeOneTimeOffers[1].GetSecondsUntilEnd());
        Assert.Equal(promos, again.GetSaveString());
        Assert.Equal(promos2, again.GetOtherSaveString());
    }

    [Fact]
    public void A_choice_made_yesterday_is_written_as_0_and_the_next_load_chooses_again()
    {
        game.StartGame();
        var promotions = PromotionManager.Instance;
        // One minute before midnight, so that a two-minute step changes the calendar day. The
        // choice goes stale with the date, not after 24 hours.
        game.Host.ClockSource.Set(new DateTime(2026, 3, 1, 23, 59, 0, DateTimeKind.Utc));
        promotions.ChooseNormalPromotions();
        string today = Field(promotions.GetSaveString(), "date");
        Assert.Equal(Ticks(Clock.Now).ToString(CultureInfo.InvariantCulture), today);
        Global.ForceReload(false); // still today: the same choice
        Assert.Equal(today, Field(Stored("Promos"), "date"));

        game.Host.ClockSource.Advance(TimeSpan.FromMinutes(2)); // 00:01, the next day
        // No new choice has been made at this point: GetSaveString itself turns the stale date
        // into 0. The reload then chooses again and stamps the present time.
        Assert.Equal("0", Field(PromotionManager.Instance.GetSaveString(), "date"));
        Global.ForceReload(false);
        Assert.Equal(Ticks(Clock.Now).ToString(CultureInfo.InvariantCulture), Field(Stored("Promos"), "date"));
    }

    /// <summary>
    /// The rows after the first break one field and keep a readable one beside it. A boss tier of 9
    /// is refused and reads as null, while 2, 3 and 4 are accepted. "freefuel" with no value after
    /// it reads as not used, but "yes" is a value that can't be read and reads as used.
    /// </summary>
    public static TheoryData<string, bool, int?> Damaged => new()
    {
        // stored text, free refill read, boss tier read
        { "version|1|freefuel", false, null },
        { "version|1|boss|9|freefuel|1", true, null },
        { "version|1|boss|3|freefuel|yes", true, 3 }, // an unreadable refill counts as used
        { "version|1|main|a;b|freefuel|1", true, null },
        { "version|1|boss|2|starterpacks|x.y", false, 2 },
        { "version|1|date|yesterday|boss|4", false, 4 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_keeps_what_is_readable_and_sets_its_text_aside(string text, bool freeFuel, int? boss)
    {
        game.StartGame();
        // The text goes into the save past the running manager, so the reload is the first to
        // parse it.
        SaveManager.Instance.SetString("Promos", text);
        Global.ForceReload(false);

        var promotions = PromotionManager.Instance;
        Assert.Equal((freeFuel, boss), (promotions.FreeFuelRefillUsed, promotions.PendingBossCarTier));
        Assert.Equal(text, SaveManager.Instance.GetString("damaged_Promos"));
        Assert.Contains(game.Host.Logs.Warnings, e => e.Contains("[DamagedRecords]") && e.Contains("Promos") && e.Contains("damaged_Promos"));
        // a second reload of the rewritten record keeps one copy
        Global.ForceReload(false);
        // The copy's name is "damaged_" plus the record's key, and a second copy would carry "_2".
        // Null here shows that the first load left a readable record behind.
        Assert.Null(SaveManager.Instance.GetString("damaged_Promos_2"));
        Assert.Equal(text, SaveManager.Instance.GetString("damaged_Promos"));
    }

    [Fact]
    public void Short_lists_read_what_they_hold()
    {
        game.StartGame();
        SaveManager.Instance.SetString("Promos", "version|1|main|2.3;13|date|0|special|7|starterpacks|2.starterpack_t1");
        Global.ForceReload(false);
        var promotions = PromotionManager.Instance;
        // the first two tiers' lists are read (then a fresh choice, as the date says, appends to them)
        Assert.StartsWith("2.3", string.Join('.', promotions.usedNormalPromotions[1]));
        Assert.Equal("13", promotions.usedNormalPromotions[2][0]);
        // The fields are read by position: 2 is the prompt counter and starterpack_t1 the current
        // pack. The missing ones keep their defaults, no waiting pack and first boss not raced.
        Assert.Equal((2, "starterpack_t1", (string?)null, false),
            (promotions.starterPackPromptCounter, promotions.currentStarterPackId, promotions.newStarterPackId, promotions.firstBossRaced));
        // Both parts of the condition apply to one log entry, so the two short fields must be
        // reported in the same warning.
        Assert.Contains(game.Host.Logs.Warnings, e => e.Contains("\"main\" holds 2 lists") && e.Contains("\"starterpacks\" holds 2 fields"));
    }

    /// <summary>
    /// "{}" is readable JSON that holds no offers, so it empties them without setting a copy aside.
    /// In the last row a single bad end date is enough to discard the whole offer record.
    /// </summary>
    [Theory]
    [InlineData("{}", false)]
    [InlineData("not json", true)]
    [InlineData("[1,2]", true)]
    [InlineData("{\"usedOneTimeOfferIds\":7}", true)]
    [InlineData("{\"activeOneTimeOffers\":[{\"id\":\"one_time_bp_78\",\"endTime\":\"tomorrow\"}]}", true)]
    public void Unreadable_offers_reset_only_the_offers(string text, bool setAside)
    {
        game.StartGame();
        var promotions = PromotionManager.Instance;
        promotions.StartOneTimeOffer("one_time_streak_t1");
        promotions.MarkFreeFuelUsed();
        // Taken before "Promos2" is damaged, to show at the end that the other record comes
        // through the reload unchanged.
        string promos = Stored("Promos");
        SaveManager.Instance.SetString("Promos2", text);
        Global.ForceReload(false);
        var again = PromotionManager.Instance;
        Assert.Empty(again.usedOneTimeOfferIds);
        Assert.Empty(again.activeOneTimeOffers);
        Assert.Null(again.activeSpecialLootboxOffer);
        Assert.True(again.FreeFuelRefillUsed);
        Assert.Equal(promos, again.GetSaveString());
        Assert.Equal(setAside ? text : null, SaveManager.Instance.GetString("damaged_Promos2"));
    }

    /// <summary>
    /// Of the three stored entries, the unknown id and the JSON null are dropped, and the one with
    /// a catalogue row stays.
    /// </summary>
    [Fact]
    public void An_offer_whose_row_vanished_is_dropped_at_load_and_logged()
    {
        game.StartGame();
        SaveManager.Instance.SetString("Promos2", "{\"usedOneTimeOfferIds\":[\"gone\",\"one_time_bp_78\"],\"activeOneTimeOffers\":["
            + "{\"id\":\"gone\",\"sessionInitiated\":1,\"gameplayInitiated\":0,\"endTime\":null},null,"
            + "{\"id\":\"one_time_bp_78\",\"sessionInitiated\":1,\"gameplayInitiated\":0,\"endTime\":null}],\"activeSpecialLootboxOffer\":null}");
        Global.ForceReload(false);
        var promotions = PromotionManager.Instance;
        Assert.Equal(["one_time_bp_78"], promotions.activeOneTimeOffers.Select(s => s.id));
        Assert.Equal(["gone", "one_time_bp_78"], promotions.usedOneTimeOfferIds); // a used id stays used
        Assert.False(promotions.CanActivateOneTimeOffer(new OneTimeOfferStatus { id = "gone" }));
        Assert.Contains(game.Host.Logs.Warnings, e => e.Contains("[PromotionManager]") && e.Contains("no longer in the catalogue"));
    }

    [Fact]
    public void The_truck_list_round_trips_and_a_restored_list_is_not_overwritten()
    {
        game.StartGame();
        SaveManager.Instance.SetString("MonsterTruckTierBought", "False;True;False;False;False;");
        Global.ForceReload(false);
        var trucks = MonsterOffersManager.Instance;
        // IsMonsterBought counts from 0, so position 1 is the second entry of the text.
        // SetPlayerBoughtMonster further down takes a tier that counts from 1: tier 4 changes the
        // fourth entry.
        Assert.Equal([false, true, false, false, false], Enumerable.Range(0, 5).Select(trucks.IsMonsterBought));
        Assert.Equal("False;True;False;False;False;", trucks.GetSaveString());

        // a cloud copy restored over the save: the next truck bought adds to the restored list
        SaveManager.Instance.SetString("MonsterTruckTierBought", "True;True;False;False;False;");
        // The reload has to come before the purchase. A list still held from before would write
        // "False;True;False;True;False;" and lose the restored first truck.
        Global.ForceReload(false);
        Assert.Equal(["PromotionManager", "MonsterOffersManager"],
            Global.ReloadLog.Where(n => n is "PromotionManager" or "MonsterOffersManager"));
        MonsterOffersManager.Instance.SetPlayerBoughtMonster(4);
        Assert.Equal("True;True;False;True;False;", Stored("MonsterTruckTierBought"));
    }

    /// <summary>
    /// Each entry ends with ";", so "True" alone is no complete entry and counts as nothing bought.
    /// "True;False;" keeps its two entries and fills the other three with False; a sixth entry is
    /// cut off.
    /// </summary>
    [Theory]
    [InlineData("True;False;", "True;False;False;False;False;")]
    [InlineData("", "False;False;False;False;False;")]
    [InlineData("True;True;True;True;True;True;", "True;True;True;True;True;")]
    [InlineData("True", "False;False;False;False;False;")]
    public void A_truck_list_not_of_five_reads_the_rest_as_not_bought(string text, string read)
    {
        game.StartGame();
        SaveManager.Instance.SetString("MonsterTruckTierBought", text);
        Global.ForceReload(false);
        Assert.Equal(read, MonsterOffersManager.Instance.GetSaveString());
        Assert.Equal(text, SaveManager.Instance.GetString("damaged_MonsterTruckTierBought"));
        Assert.Contains(game.Host.Logs.Warnings, e => e.Contains("[MonsterOffersManager]") && e.Contains("not 5"));
    }

    [Fact]
    public void The_no_ads_offer_follows_its_counter_once_enabled()
    {
        game.StartGame();
        var promotions = PromotionManager.Instance;
        Assert.False(promotions.IsEligibleForNoAdsPopup()); // off remotely by default
        Gulvane.LiveOps.RemoteConfig.SetValue("no_ads_toggle", "1");
        Gulvane.LiveOps.RemoteConfig.SetValue("no_ads_start", "2");
        Assert.False(promotions.IsEligibleForNoAdsPopup()); // the first opponent race is not done yet
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        // With a counter of 2 the offer comes at 0, 2 and 4 races, that is, when the count divides
        // evenly. With 0 it comes only before the first race, and with -1 the count doesn't
        // matter.
        foreach (var (every, races, eligible) in new[]
                 {
                     ("2", 0, true), ("2", 1, false), ("2", 2, true), ("2", 3, false), ("2", 4, true),
                     ("0", 0, true), ("0", 1, false), ("0", 2, false), ("-1", 0, true), ("-1", 3, true), ("3", 6, true), ("3", 4, false),
                 })
        {
            Gulvane.LiveOps.RemoteConfig.SetValue("no_ads_counter", every);
            GameSessionInfo.gameCount = races;
            Assert.True(eligible == promotions.IsEligibleForNoAdsPopup(), every + " / " + races + " races");
        }
        // With -1 the counter can't be the reason for a refusal, so the two checks below depend on
        // the store services and on the owned no-ads state alone.
        Gulvane.LiveOps.RemoteConfig.SetValue("no_ads_counter", "-1");
        LocalServices.Available = false;
        Assert.False(promotions.IsEligibleForNoAdsPopup());
        LocalServices.Available = true;
        PlayerData.SetNoAds();
        Assert.False(promotions.IsEligibleForNoAdsPopup());
    }
}
