/*
 * Damages good stored texts in repeatable random ways and checks that the loaders cope. Each test
 * hands a seed text and a callback to Fuzz, which calls Mutate once per iteration and passes the
 * result on. The usual callback stores the text where the loader looks, loads it, takes the saved
 * form, loads that and compares the second saved form with the first. The first load may repair or
 * drop things, but its output has to be stable from then on. Loaders that can refuse a text end
 * the iteration early, and a few tests check only that reading does not throw.
 */
using System.Text;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Platform;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Tests.Player;
using Gulvane.UI;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.Persistence;

/// <summary>
/// Seeded mutations of good stored texts fed to every loader: none may throw, and whatever one reads must come back
/// unchanged from its own saved form. The count is fixed (GULVANE_FUZZ_ITERATIONS raises it), never a time.
/// </summary>
public class LoaderFuzzTests : IDisposable
{
    /// <summary>
    /// Fixed so that a failure can be repeated: with the same seed text and iteration number the
    /// same mutated text comes out.
    /// </summary>
    const int Seed = 20260504;
    /// <summary>
    /// An unset, unreadable, zero or negative setting falls back to 400, so a bad value cannot turn
    /// the tests into empty loops.
    /// </summary>
    static readonly int Iterations = int.TryParse(Environment.GetEnvironmentVariable("GULVANE_FUZZ_ITERATIONS"), out var n) && n > 0 ? n : 400;

    // A lone surrogate cannot be stored as UTF-8: it reaches the file as the bytes of the replacement character.
    static readonly UTF8Encoding Lenient = new(false, false);

    readonly PlayerSandbox sandbox = new(startCash: 5000, startPremium: 10);

    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts the game in its own sandbox,
    /// and Dispose ends it before the next.
    /// </summary>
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
        // The upper bound is exclusive, so this gives 1 to 4 edits.
        for (int edits = random.Next(1, 5); edits > 0; edits--)
        {
            // The position may equal the length, so a piece can also be appended, and an emptied
            // text can grow again.
            int at = random.Next(builder.Length + 1);
            // Five equal chances: two insert a piece, one removes, one repeats, one cuts. With the
            // position at the very end the removing and repeating cases fail their guards and fall
            // to the default, where setting the length to itself changes nothing.
            switch (random.Next(5))
            {
                case 0 or 1:
                    builder.Insert(at, Pieces[random.Next(Pieces.Length)]);
                    break;
                case 2 when at < builder.Length:
                    // Removes 1 to 8 characters but stays inside the text: at position 15 of 20,
                    // Min(8, 5) + 1 is 6, an exclusive bound, so 1 to 5 go.
                    builder.Remove(at, random.Next(1, Math.Min(8, builder.Length - at) + 1));
                    break;
                case 3 when at < builder.Length:
                    // Doubles a stretch of up to 12 characters by inserting it in front of itself;
                    // a length of 0 is possible and leaves the text as it was.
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
        // Mixing in the length gives seed texts of different lengths their own random sequences.
        // Changing a seed text's length therefore changes all its mutations.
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
                // Assertion failures pass the filter above and surface with their own message. Any
                // other exception counts as a loader crash and is reported with the iteration and
                // the text that caused it.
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
            // Refusing a text is a valid result; only an accepted one has to survive the round
            // trip.
            if (!MainSaveJson.TryRead(text, out var save, out _, out _)) return;
            Assert.True(MainSaveJson.TryRead(MainSaveJson.Write(save), out var again, out var bad, out _));
            // The first read's list of bad entries is ignored, but a text the writer produced
            // itself must have none.
            Assert.Empty(bad);
            // Comparing lists checks the order of the entries as well as their contents.
            Assert.Equal(save.ToList(), again.ToList());
        });
    }

    [Fact]
    public void TheSuperOfferWindow()
    {
        var first = new Gulvane.Store.SpecialOfferPrefs { serializedOfferEndDate = Gulvane.Store.SpecialOfferPrefs.ToBinary(new DateTime(2026, 5, 10, 10, 0, 0, DateTimeKind.Local)), offerSet = 2, offerPricepoint = 1 };
        first.offerBought[1] = 1;
        Fuzz(first.ToJson(), text =>
        {
            PrefsStore.SetString(Gulvane.Store.SpecialOfferPrefs.PrefsKey, text);
            var prefs = new Gulvane.Store.SpecialOfferPrefs();
            prefs.Load();
            string saved = prefs.ToJson();
            PrefsStore.SetString(Gulvane.Store.SpecialOfferPrefs.PrefsKey, saved);
            // A new object is used for the second load, so nothing can be carried over from the
            // first one in memory.
            var again = new Gulvane.Store.SpecialOfferPrefs();
            again.Load();
            Assert.Equal(saved, again.ToJson());
        });
    }

    [Fact]
    public void AnOwnedCarRecord()
    {
        var cars = CarManager.Instance;
        cars.AwardCar("7");
        var car = cars.GetPlayerCar("7")!;
        // Gives the record a stage, a part rarity and a best time, so that mutations hit filled
        // sections and not just defaults.
        car.SetOwnedUpgradeStage(UpgradeType.Engine, 3, true);
        car.SetSubPartRarity(UpgradeType.Engine, 1, SubPartRarity.Rare);
        car.TrySettingBestTime(RaceDistance.Quarter, 12345);
        var definition = cars.GetCar("7")!;
        const string legacy = "1;7;x;2;0,3.2.0;0;1;;0;;;15000:30000";
        // Two layouts are tried: the string the car writes now and the fixed semicolon text, which
        // must also settle into a stable saved form.
        foreach (var good in new[] { car.GetSaveString(), legacy })
        {
            Fuzz(good, text =>
            {
                PlayerSandbox.Main.SetString("PC_7", text);
                // The loader reads the record from the main save, so the text is stored first. Its
                // result is used without a null check: even a ruined record has to yield a car.
                var saved = OwnedCarLoader.Load("7", definition).GetSaveString();
                PlayerSandbox.Main.SetString("PC_7", saved);
                Assert.Equal(saved, OwnedCarLoader.Load("7", definition).GetSaveString());
            });
        }
    }

    [Fact]
    public void ACarsExtraSockets()
    {
        var cars = CarManager.Instance;
        cars.AwardCar("7");
        var car = cars.GetPlayerCar("7")!;
        Fuzz("0,3,5", text =>
        {
            PlayerSandbox.Main.SetString(PlayerCar.SocketsPrefsKey + "7", text);
            // The same car object serves all iterations, so restoring has to give the same sockets
            // whatever state the previous text left behind.
            car.RestoreAdditionalSockets();
            var saved = PlayerCar.SocketsSaveString(car.Data);
            PlayerSandbox.Main.SetString(PlayerCar.SocketsPrefsKey + "7", saved);
            car.RestoreAdditionalSockets();
            Assert.Equal(saved, PlayerCar.SocketsSaveString(car.Data));
        });
    }

    [Fact]
    public void TheDailyChain()
    {
        var races = Enumerable.Range(1, 7).Select(d => new DailyRaceData { day = d, cooldownSeconds = 1800 }).ToArray();
        // Built from the store's clock, with today's date and a time one hour ahead, so the seed
        // does not age as a fixed date would.
        string good = DateTimeStore.Now.Date.Ticks + ";3320000;" + DateTimeStore.Now.AddHours(1).Ticks;
        Fuzz(good, text =>
        {
            PrefsStore.SetString(DailyManager.PrefsKey, text);
            var chain = DailyManager.Instance;
            // Setup is the step that reads the stored text, so it runs again after each write on
            // the one shared manager.
            chain.Setup(races);
            var saved = chain.SavedText();
            PrefsStore.SetString(DailyManager.PrefsKey, saved);
            chain.Setup(races);
            Assert.Equal(saved, chain.SavedText());
        });
    }

    [Fact]
    public void ThePromotions()
    {
        // One in-memory save is reused with its key overwritten on each pass, while Create builds
        // a new manager for each load.
        var save = new MemoryMainSave();
        const string good = "version|1|main|2.3;13;;41.42;|date|639079200000000000|special|7.17|boss|2|freefuel|1|starterpacks|1.starterpack_t1.starterpack_t1_car.639080000000000000.1";
        Fuzz(good, text =>
        {
            save.SetString(PromotionManager.PromosKey, text);
            var saved = PromotionManager.Create(save).GetSaveString();
            save.SetString(PromotionManager.PromosKey, saved);
            Assert.Equal(saved, PromotionManager.Create(save).GetSaveString());
        });
    }

    [Fact]
    public void TheOneTimeOffers()
    {
        var save = new MemoryMainSave();
        const string good = "{\"usedOneTimeOfferIds\":[\"one_time_streak_t2\",\"one_time_bp_78\"],\"activeOneTimeOffers\":["
                            + "{\"id\":\"one_time_bp_78\",\"sessionInitiated\":3,\"gameplayInitiated\":2,\"endTime\":\"03/02/2026 12:00:00\"}],"
                            + "\"activeSpecialLootboxOffer\":null}";
        Fuzz(good, text =>
        {
            // Goes through the same manager as the promotions test, but with the second key and
            // its separate saved text, so each format is damaged on its own.
            save.SetString(PromotionManager.Promos2Key, text);
            var saved = PromotionManager.Create(save).GetOtherSaveString();
            save.SetString(PromotionManager.Promos2Key, saved);
            Assert.Equal(saved, PromotionManager.Create(save).GetOtherSaveString());
        });
    }

    [Fact]
    public void TheTruckList()
    {
        var save = new MemoryMainSave();
        // The seed is a row of flags, each closed by a semicolon, so edits give misspelt flags as
        // well as too many or too few of them.
        Fuzz("False;True;False;False;True;", text =>
        {
            save.SetString(MonsterOffersManager.saveKey, text);
            var saved = MonsterOffersManager.Create(save).GetSaveString();
            save.SetString(MonsterOffersManager.saveKey, saved);
            Assert.Equal(saved, MonsterOffersManager.Create(save).GetSaveString());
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
            // Reads the saved form with a newly created calendar, so dates and counters must come
            // from the text alone.
            Assert.Equal(saved, DailyRewardsManager.Create(save).SavedText());
        });
    }

    [Fact]
    public void TheVideoLadder()
    {
        var save = new MemoryMainSave();
        // Reload takes no save as an argument, so the in-memory one is put behind Global.mainSave
        // before the ladder is used.
        Global.mainSave = () => save;
        string good = "1;2;3;" + Gulvane.Engine.Core.Clock.UtcNow.AddHours(5).Ticks + ";;sp_1_1;;;";
        var ladder = AdstravaganzaController.Instance;
        Fuzz(good, text =>
        {
            save.SetString(AdstravaganzaController.saveKey, text);
            // The ladder is a single shared object, so the second reload must replace what the
            // damaged text left in it.
            ladder.Reload();
            var saved = ladder.SavedText();
            save.SetString(AdstravaganzaController.saveKey, saved);
            ladder.Reload();
            Assert.Equal(saved, ladder.SavedText());
        });
    }

    [Fact]
    public void TheDailyTasks()
    {
        var save = new MemoryMainSave();
        // The time stamp is the current clock's in the DateText form, so the seed is a record of
        // now and not of a fixed past day.
        string good = "{\"seen\":true,\"ts\":\"" + DateText.Write(Gulvane.Engine.Core.Clock.UtcNow) + "\",\"t\":[{\"t\":0,\"st\":1,\"c\":3},{\"t\":2,\"st\":0,\"c\":2},{\"t\":8,\"st\":2,\"c\":7}]}";
        Fuzz(good, text =>
        {
            save.SetString(DailyTasksManager.PrefsKey, text);
            var tasks = DailyTasksManager.Create(save);
            var saved = tasks.SavedText();
            save.SetString(DailyTasksManager.PrefsKey, saved);
            Assert.Equal(saved, DailyTasksManager.Create(save).SavedText());
        });
    }

    [Fact]
    public void ThePlayerRecord()
    {
        Fuzz("2.12345.67.3.40.1.0.10.2.1.5.0.1.0.2.1", text =>
        {
            // The player record is static: each load works on top of the previous one, and the
            // comparison would show a field whose saved value is not restored.
            PlayerData.Load(text);
            var saved = PlayerData.GetSaveString();
            PlayerData.Load(saved);
            Assert.Equal(saved, PlayerData.GetSaveString());
        });
    }

    [Fact]
    public void TheProfileRecord()
    {
        // The seed alternates names and values, so one lost or added semicolon shifts all the
        // pairs after it.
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
            if (!Gulvane.Racing.Career.RaceProgressRecord.TryParse(text, out var record, out _)) return;
            var saved = record.Serialize();
            // The first parse may report a problem and still succeed. The record's own output must
            // parse with an empty problem text, otherwise a repaired record would be reported
            // again at the next load.
            Assert.True(Gulvane.Racing.Career.RaceProgressRecord.TryParse(saved, out var again, out var problem) && problem.Length == 0, saved);
            Assert.Equal(saved, again.Serialize());
        });
    }

    [Fact]
    public void TheInventoryAndRetentionRecords()
    {
        Fuzz("{\"items\":{\"sp_1_4\":{\"id\":\"sp_1_4\",\"quantity\":3},\"bp_40\":{\"id\":\"bp_40\",\"quantity\":12}}}", text =>
        {
            // Null means the text was refused, which ends only this iteration.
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
            // Outside the try on purpose of the check: a FormatException is allowed for the
            // damaged text, but for the record's own output it fails the test.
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
                // Parse returns a usable state for damaged text too, so the first problem is
                // ignored, while the serialized form must raise none.
                Assert.Null(problem);
                Assert.Equal(saved, again.Serialize());
            });
    }

    [Fact]
    public void TheFreeFuelPeriod()
    {
        Fuzz("638765432109876543", text =>
        {
            // Edits easily make the digits unreadable or too large for 64 bits; such a text may be
            // refused but must not throw.
            if (!Gulvane.Rewards.FreeFuelTimer.TryParseStart(text, out var start)) return; // logged, kept aside, a fresh period
            var saved = Gulvane.Rewards.FreeFuelTimer.WriteStart(start);
            Assert.True(Gulvane.Rewards.FreeFuelTimer.TryParseStart(saved, out var again));
            Assert.Equal(saved, Gulvane.Rewards.FreeFuelTimer.WriteStart(again));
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
            // The two discarded reads are the whole check: no saved form is compared here, so only
            // an exception can fail this test.
            _ = LocalSettings.Get("volume");
            _ = LocalSettings.Parameters.Count;
        });
    }

    [Fact]
    public void ThePreferenceFile()
    {
        var path = Path.Combine(sandbox.Root, "prefs.xml");
        // One entry of each kind, string, int and float. The string holds <, & and >, so the edits
        // also strike the escaped characters.
        var good = PreferenceXml.Write(
        [
            new PreferenceEntry("Main", PreferenceKind.String) { Text = "{\"a\":\"<&>\"}" },
            new PreferenceEntry("max_fuel", PreferenceKind.Int) { IntValue = 10 },
            new PreferenceEntry("volume", PreferenceKind.Float) { FloatValue = 0.5f },
        ]);
        Fuzz(good, text =>
        {
            File.WriteAllBytes(path, Lenient.GetBytes(text));
            // Clears away a backup left by an earlier pass, so that it cannot stand in for the
            // damaged file. Deleting a file that is not there does nothing.
            File.Delete(path + ".bak");
            var store = XmlPreferenceStore.Open(path, null, FileLayer.Current);
            var bytes = store.Serialize();
            File.WriteAllBytes(path, bytes);
            // Compares raw bytes, so encoding, entry order and number formatting have to be stable
            // as well as the values.
            Assert.Equal(bytes, XmlPreferenceStore.Open(path, null, FileLayer.Current).Serialize());
        });
    }

    [Fact]
    public void TheLocalStoreLedger()
    {
        var path = Path.Combine(sandbox.Root, LocalStoreLedger.FileName);
        var good = "gulvane-local-store 1\nnext\t4\ntx\tlocal-2\tPaid\tconsumable\tgold_1\t638000000000000000\n"
                   + "tx\tlocal-3\tFinished\tsubscription\tsubscription1\t638000000000000000\n"
                   + "sub\tsubscription1\tlocal-3\t638006048000000000\t7\nend\n";
        // Proves that the seed itself is readable. If it were not, the mutations could all be
        // refused below and the test would pass without checking anything.
        Assert.NotNull(LocalStoreLedger.Parse(path, good, out _));
        Fuzz(good, text =>
        {
            var ledger = LocalStoreLedger.Parse(path, text, out _);
            if (ledger is null) return;
            // The text is handed over directly; after an accepted parse the ledger's own output
            // must not be refused, since a null here would throw on the next line.
            var again = LocalStoreLedger.Parse(path, ledger.Write(), out _);
            Assert.Equal(ledger.Write(), again!.Write());
        });
    }

    [Fact]
    public void TheOfferWallsOwnRecord()
    {
        var path = Path.Combine(sandbox.Root, "wall.json");
        Fuzz("{\"version\":1,\"balance\":35,\"done\":[\"sample_race\",\"sample_garage\"]}", text =>
        {
            File.WriteAllBytes(path, Lenient.GetBytes(text));
            var state = LocalWallState.Read(path, "[Fuzz] ");
            // Holds for damaged records too, so it comes before the early return: a minus sign put
            // in front of 35 must not lead to a negative balance.
            Assert.True(state.balance >= 0);
            // A record flagged as damaged is not written back; only an intact one has to make the
            // round trip through the file.
            if (state.Damaged) return;
            Assert.True(state.Write(path));
            var again = LocalWallState.Read(path, "[Fuzz] ");
            Assert.Equal(state.Serialize(), again.Serialize());
        });
    }

    [Fact]
    public void TheGiftCodes()
    {
        var hash = Gulvane.LiveOps.RedeemCodeHash.Make("salt", "CODE");
        // The amount "100.5" is not a decimal number: it is split at the dot into 100 and 5,
        // matching the two names in "soft.hard".
        var good = "{\"active_code\":{\"spring\":{\"code\":\"" + hash + "\",\"date\":\"2030-01-01T00:00:00\",\"reward\":\"soft.hard\",\"amount\":\"100.5\"}}}";
        Fuzz(good, text =>
        {
            Gulvane.LiveOps.RemoteConfig.SetValue(Gulvane.LiveOps.RemoteConfig.GiftCodeKey, text);
            Gulvane.LiveOps.RemoteConfig.GetRedeemCodes();
            foreach (var code in Gulvane.LiveOps.RemoteConfig.redeemCodes!)
            {
                // A code with an empty name or a semicolon in it must have been dropped while the
                // list was built.
                Assert.True(code.name.Length > 0 && !code.name.Contains(';'));
                // Each amount has to be a whole number from 1 up. One too large for an int makes
                // int.Parse throw, which Fuzz also reports as a failure.
                Assert.All(code.amount.Split('.'), a => Assert.InRange(int.Parse(a, System.Globalization.CultureInfo.InvariantCulture), 1, int.MaxValue));
            }
            // Results are ignored because a mutation may change or remove the code; the lookups
            // only have to cope with whatever list is left.
            _ = Gulvane.LiveOps.RemoteConfig.IsRedeemCodeIsValid("CODE");
            _ = Gulvane.LiveOps.RemoteConfig.GetRedeemCodeReward("CODE");
        });
    }

    [Fact]
    public void TheRemoteValuesFile()
    {
        var path = Path.Combine(sandbox.Root, "remote_values.json");
        Fuzz("{\"offerwall\":\"2\",\"ankieta\":2,\"gift_code\":{\"active_code\":{}}}", text =>
        {
            File.WriteAllBytes(path, Lenient.GetBytes(text));
            Gulvane.LiveOps.LocalRemoteValues.Apply(path);
            // Adding the two variants makes both getters read what Apply left; the sum itself has
            // no meaning.
            _ = Gulvane.LiveOps.RemoteConfig.OfferwallVariant + Gulvane.LiveOps.RemoteConfig.SurveyVariant;
        });
    }
}
