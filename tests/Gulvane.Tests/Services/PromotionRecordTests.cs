using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Race;
using Gulvane.Tests.UI;
using Gulvane.UI;

namespace Gulvane.Tests.Services;

/// <summary>The "Promos" record through the game's start-up and reload.</summary>
public sealed class PromotionRecordTests : IDisposable
{
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void The_free_refill_is_used_once_and_stays_used_across_a_reload()
    {
        game.StartGame();
        var promotions = PromotionManager.Instance;
        Assert.False(promotions.FreeFuelRefillUsed);
        Assert.Null(promotions.PendingBossCarTier);
        Assert.False(promotions.HasAnySpecialPromotion());
        Assert.False(promotions.IsEligibleForSpecialPromo());

        promotions.MarkFreeFuelUsed();
        Assert.Equal("version|1|main|;;;;|date|0|special||boss||freefuel|1|starterpacks|-1...0.0",
            SaveManager.Instance.GetString("Promos"));
        Global.ForceReload(false);
        Assert.Contains("PromotionManager", Global.ReloadLog);
        Assert.True(PromotionManager.Instance.FreeFuelRefillUsed);
    }

    [Fact]
    public void Fields_of_later_promotions_are_kept_as_they_were_read()
    {
        game.StartGame();
        const string stored = "version|1|main|a.b;;c;;|date|638000000000000000|special|x.y|boss|2|freefuel|0|starterpacks|2.pack1..638100000000000000.1";
        SaveManager.Instance.SetString("Promos", stored);
        Global.ForceReload(false);
        var promotions = PromotionManager.Instance;
        Assert.Equal((2, 2, true, false), (promotions.PendingBossCarTier, promotions.starterPackPromptCounter,
            promotions.firstBossBeaten, promotions.FreeFuelRefillUsed));
        promotions.MarkFreeFuelUsed();
        Assert.Equal(stored.Replace("freefuel|0", "freefuel|1"), SaveManager.Instance.GetString("Promos"));
        Assert.Empty(game.Host.Logs.Errors);
    }

    public static TheoryData<string, bool, int?> Damaged => new()
    {
        // stored text, free refill read, boss tier read
        { "version|1|freefuel", false, null },
        { "version|1|boss|9|freefuel|1", true, null },
        { "version|1|boss|3|freefuel|yes", true, 3 }, // an unreadable refill counts as used
        { "version|1|main|a;b|freefuel|1", true, null },
        { "version|1|boss|2|starterpacks|x.y", false, 2 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_keeps_what_is_readable_and_sets_its_text_aside(string text, bool freeFuel, int? boss)
    {
        game.StartGame();
        SaveManager.Instance.SetString("Promos", text);
        Global.ForceReload(false);

        var promotions = PromotionManager.Instance;
        Assert.Equal((freeFuel, boss), (promotions.FreeFuelRefillUsed, promotions.PendingBossCarTier));
        Assert.Equal(text, SaveManager.Instance.GetString("damaged_Promos"));
        Assert.Contains(game.Host.Logs.Warnings, e => e.Contains("[DamagedRecords]") && e.Contains("Promos") && e.Contains("damaged_Promos"));
        // the record is not rewritten until something changes, and a second reload keeps one copy
        Global.ForceReload(false);
        Assert.Null(SaveManager.Instance.GetString("damaged_Promos_2"));
        Assert.Equal(text, SaveManager.Instance.GetString("Promos"));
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
        foreach (var (races, eligible) in new[] { (0, true), (1, false), (2, true), (3, false), (4, true) })
        {
            GameSessionInfo.gameCount = races;
            Assert.True(eligible == promotions.IsEligibleForNoAdsPopup(), races + " races");
        }
        PlayerData.SetNoAds();
        Assert.False(promotions.IsEligibleForNoAdsPopup());
    }
}
