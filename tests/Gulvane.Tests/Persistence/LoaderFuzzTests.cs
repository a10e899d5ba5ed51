using System.Text;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Platform;
using Gulvane.Race;
using Gulvane.Tests.Player;
using Gulvane.UI;

namespace Gulvane.Tests.Persistence;

/// <summary>
/// Seeded mutations of good stored texts fed to every loader: none may throw, and whatever one reads must come back
/// unchanged from its own saved form. The count is fixed (GULVANE_FUZZ_ITERATIONS raises it), never a time.
/// </summary>
public class LoaderFuzzTests : IDisposable
{
    const int Seed = 20260504;
    static readonly int Iterations = int.TryParse(Environment.GetEnvironmentVariable("GULVANE_FUZZ_ITERATIONS"), out var n) && n > 0 ? n : 400;

    // A lone surrogate cannot be stored as UTF-8: it reaches the file as the bytes of the replacement character.
    static readonly UTF8Encoding Lenient = new(false, false);

    readonly PlayerSandbox sandbox = new(startCash: 5000, startPremium: 10);

    public LoaderFuzzTests() => sandbox.StartUp();

    public void Dispose() => sandbox.Dispose();

    static readonly string[] Pieces =
    [
        "\"", "{", "}", "[", "]", ":", ",", ".", ";", "|", "\\", "\\u", "\\ud800", "\\udc00", "\ud800", "0", "1", "9", "-", "99999999999",
        "99999999999999999999999", "null", "true", "1e400", " ", "\r\n", "\0", "é", "<", ">", "&", "&amp;", "&#0;", "\"id\":\"7\"", "\"x\":{}",
    ];

    /// <summary>One to four edits of the text: a piece put in, a stretch removed or repeated, the end cut off.</summary>
    static string Mutate(Random random, string text)
    {
        var builder = new StringBuilder(text);
        for (int edits = random.Next(1, 5); edits > 0; edits--)
        {
            int at = random.Next(builder.Length + 1);
            switch (random.Next(5))
            {
                case 0 or 1:
                    builder.Insert(at, Pieces[random.Next(Pieces.Length)]);
                    break;
                case 2 when at < builder.Length:
                    builder.Remove(at, random.Next(1, Math.Min(8, builder.Length - at) + 1));
                    break;
                case 3 when at < builder.Length:
                    builder.Insert(at, builder.ToString(at, random.Next(0, Math.Min(12, builder.Length - at) + 1)));
                    break;
                default:
                    builder.Length = at;
                    break;
            }
        }
        return builder.ToString();
    }

    static void Fuzz(string seedText, Action<string> load)
    {
        var random = new Random(Seed ^ seedText.Length);
        for (int i = 0; i < Iterations; i++)
        {
            var text = Mutate(random, seedText);
            try
            {
                load(text);
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                Assert.Fail("iteration " + i + ": " + e.GetType().Name + " for " + text + "\n" + e);
            }
        }
    }

    [Fact]
    public void TheMainSave()
    {
        var good = "{\"player\":\"2.100.5.1.0.0.0.10.0\",\"PC_6\":\"2{}\",\"totalraces\":3,\"Tut\":\"a|b\",\"version\":\"1\"}";
        Fuzz(good, text =>
        {
            if (!MainSaveJson.TryRead(text, out var save, out _, out _)) return;
            Assert.True(MainSaveJson.TryRead(MainSaveJson.Write(save), out var again, out var bad, out _));
            Assert.Empty(bad);
            Assert.Equal(save.ToList(), again.ToList());
        });
    }

    [Fact]
    public void AnOwnedCarRecord()
    {
        var cars = CarManager.Instance;
        cars.AwardCar("7");
        var car = cars.GetPlayerCar("7")!;
        car.SetOwnedUpgradeStage(UpgradeType.Engine, 3, true);
        car.SetSubPartRarity(UpgradeType.Engine, 1, SubPartRarity.Rare);
        car.TrySettingBestTime(RaceDistance.Quarter, 12345);
        var definition = cars.GetCar("7")!;
        const string legacy = "1;7;x;2;0,3.2.0;0;1;;0;;;15000:30000";
        foreach (var good in new[] { car.GetSaveString(), legacy })
        {
            Fuzz(good, text =>
            {
                PlayerSandbox.Main.SetString("PC_7", text);
                var saved = OwnedCarLoader.Load("7", definition).GetSaveString();
                PlayerSandbox.Main.SetString("PC_7", saved);
                Assert.Equal(saved, OwnedCarLoader.Load("7", definition).GetSaveString());
            });
        }
    }

    [Fact]
    public void TheDailyChain()
    {
        var races = Enumerable.Range(1, 7).Select(d => new DailyRaceData { day = d, cooldownSeconds = 1800 }).ToArray();
        string good = DateTimeStore.Now.Date.Ticks + ";3320000;" + DateTimeStore.Now.AddHours(1).Ticks;
        Fuzz(good, text =>
        {
            PrefsStore.SetString(DailyManager.PrefsKey, text);
            var chain = DailyManager.Instance;
            chain.Setup(races);
            var saved = chain.SavedText();
            PrefsStore.SetString(DailyManager.PrefsKey, saved);
            chain.Setup(races);
            Assert.Equal(saved, chain.SavedText());
        });
    }

    [Fact]
    public void TheLoginCalendar()
    {
        var save = new MemoryMainSave();
        const string good = "{\"mss\":\"03/14/2026 10:00:00\",\"lrd\":\"03/13/2026 10:00:00\",\"cd\":3,\"cs\":\"1\"}";
        Fuzz(good, text =>
        {
            save.SetString(DailyRewardsManager.PrefsKey, text);
            var calendar = DailyRewardsManager.Create(save);
            var saved = calendar.SavedText();
            save.SetString(DailyRewardsManager.PrefsKey, saved);
            Assert.Equal(saved, DailyRewardsManager.Create(save).SavedText());
        });
    }

    [Fact]
    public void ThePlayerRecord()
    {
        Fuzz("2.12345.67.3.40.1.0.10.2.1.5.0.1.0.2.1", text =>
        {
            PlayerData.Load(text);
            var saved = PlayerData.GetSaveString();
            PlayerData.Load(saved);
            Assert.Equal(saved, PlayerData.GetSaveString());
        });
    }

    [Fact]
    public void TheProfileRecord()
    {
        Fuzz("version;1;totalDist;2.5;totalCash;777;totalPremium;8;bestOverall;100:200;tierBest1;1:2;tierBest2;0:0;tierBest3;0:0;tierBest4;0:0;tierBest5;3:4;totalFuel;9",
            text =>
            {
                ProfileData.Load(text);
                var saved = ProfileData.GetSaveString();
                ProfileData.Load(saved);
                Assert.Equal(saved, ProfileData.GetSaveString());
            });
    }

    [Fact]
    public void TheCareerRecord()
    {
        Fuzz("{\"v\":1,\"unlocked\":2,\"demos\":[2],\"firstBoss\":true,\"tiers\":[{\"inf\":4,\"zone\":1,\"boss\":3,\"mod\":1,\"lim\":2,\"mas\":0}]}", text =>
        {
            if (!Gulvane.Race.RaceProgressRecord.TryParse(text, out var record, out _)) return;
            var saved = record.Serialize();
            Assert.True(Gulvane.Race.RaceProgressRecord.TryParse(saved, out var again, out var problem) && problem.Length == 0, saved);
            Assert.Equal(saved, again.Serialize());
        });
    }

    [Fact]
    public void TheInventoryAndRetentionRecords()
    {
        Fuzz("{\"items\":{\"sp_1_4\":{\"id\":\"sp_1_4\",\"quantity\":3},\"bp_40\":{\"id\":\"bp_40\",\"quantity\":12}}}", text =>
        {
            if (Inventory.FromJson(text) is not { } inventory) return;
            var saved = inventory.ToJson();
            Assert.Equal(saved, Inventory.FromJson(saved)!.ToJson());
        });
        Fuzz("{\"boughtOrPending\":true,\"firstUseDateTicks\":638000000000000000,\"rewards\":[{\"day\":0,\"rewardState\":2}]}", text =>
        {
            IapRetStat stat;
            try
            {
                stat = IapRetStat.FromJson(text);
            }
            catch (FormatException)
            {
                return; // the loader keeps the text aside and starts a new record
            }
            var saved = stat.ToJson();
            Assert.Equal(saved, IapRetStat.FromJson(saved).ToJson());
        });
    }

    [Fact]
    public void TheLootboxState()
    {
        Fuzz("{\"dateAvailability\":638000000000000000,\"amountPurchased\":12,\"availableForPickup\":3,\"lootbox_guaranteed_legendary_counter\":4,\"lootbox_guaranteed_elite_counter\":9,\"lootbox_guaranteed_epic_counter\":1}",
            text =>
            {
                var saved = LootboxesRewardsDataPrefs.Parse(text, out _).Serialize();
                var again = LootboxesRewardsDataPrefs.Parse(saved, out var problem);
                Assert.Null(problem);
                Assert.Equal(saved, again.Serialize());
            });
    }

    [Fact]
    public void TheFreeFuelPeriod()
    {
        Fuzz("638765432109876543", text =>
        {
            if (!Gulvane.UI.FreeFuelTimer.TryParseStart(text, out var start)) return; // logged, kept aside, a fresh period
            var saved = Gulvane.UI.FreeFuelTimer.WriteStart(start);
            Assert.True(Gulvane.UI.FreeFuelTimer.TryParseStart(saved, out var again));
            Assert.Equal(saved, Gulvane.UI.FreeFuelTimer.WriteStart(again));
        });
    }

    [Fact]
    public void TheSettingsFile()
    {
        var path = Path.Combine(sandbox.Root, "settings.json");
        Fuzz("{\"volume\":3,\"offline\":true,\"name\":\"x\",\"parameters\":{\"a\":\"1\"}}", text =>
        {
            File.WriteAllBytes(path, Lenient.GetBytes(text));
            LocalSettings.FilePath = path;
            _ = LocalSettings.Get("volume");
            _ = LocalSettings.Parameters.Count;
        });
    }

    [Fact]
    public void ThePreferenceFile()
    {
        var path = Path.Combine(sandbox.Root, "prefs.xml");
        var good = PreferenceXml.Write(
        [
            new PreferenceEntry("Main", PreferenceKind.String) { Text = "{\"a\":\"<&>\"}" },
            new PreferenceEntry("max_fuel", PreferenceKind.Int) { IntValue = 10 },
            new PreferenceEntry("volume", PreferenceKind.Float) { FloatValue = 0.5f },
        ]);
        Fuzz(good, text =>
        {
            File.WriteAllBytes(path, Lenient.GetBytes(text));
            File.Delete(path + ".bak");
            var store = XmlPreferenceStore.Open(path, null, FileLayer.Current);
            var bytes = store.Serialize();
            File.WriteAllBytes(path, bytes);
            Assert.Equal(bytes, XmlPreferenceStore.Open(path, null, FileLayer.Current).Serialize());
        });
    }
}
