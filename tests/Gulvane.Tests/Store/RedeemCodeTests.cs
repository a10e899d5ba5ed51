/*
 * Drives gift-code redemption from the local file of remote values through to the player's
 * balances, inside a GameSandbox that brings its own data folder, clock and host. Entries are
 * written before the game starts, because start-up loads them into RemoteConfig; the test that
 * adds one to a running game reloads by hand. Codes are then entered with simulated keys or by
 * direct calls on the panel's controller, and simulated input needs stepped frames before its
 * result is checked. Outcomes are read from the shown UI, from the static PlayerData and
 * RemoteConfig, and from the files on disk. Two smaller classes check a prepared save and the
 * developer grid's reset of used codes.
 */
using System.Text;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Tests.Persistence;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;
using Vyr.IQuelmar;

namespace Gulvane.Tests.Store;

/// <summary>Gift codes from a local file of remote values, redeemed through the menu's gift-code panel.</summary>
public sealed class RedeemCodeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case inherits the files
    /// or wallet of another.
    /// </summary>
    private readonly GameSandbox game = new();
    /// <summary>
    /// Counted from the sandbox's start time, not the real clock, so these codes do not expire as
    /// the calendar moves on.
    /// </summary>
    private static readonly DateTime NextYear = GameSandbox.Start.AddYears(1);

    public void Dispose() => game.Dispose();

    private string ValuesFile => Path.Combine(game.Root, "data", LocalRemoteValues.FileName);

    /// <summary>The codes every test starts with (the texts are the test's own; the file holds only their hashes).</summary>
    private void WriteCodes()
    {
        // Rewards and amounts are dot-separated lists paired by position: soft gets 1000, hard 20
        // and premiumchest 1.
        Assert.Null(GiftCodeEntries.Write(ValuesFile, "spring", "SPRING-2026", NextYear, "soft.hard.premiumchest", "1000.20.1"));
        // One second before the sandbox starts, so the code has already expired when the game
        // first reads it.
        Assert.Null(GiftCodeEntries.Write(ValuesFile, "old", "OLD-CODE", GameSandbox.Start.AddSeconds(-1), "soft", "500"));
        // Here hard stands at positions two and six, which lets a test tell the sum granted from
        // the amount shown.
        Assert.Null(GiftCodeEntries.Write(ValuesFile, "all", "Every Kind 5", NextYear, "soft.hard.normalchest.premiumchest.boost.hard", "1.2.3.4.5.6"));
    }

    /// <summary>
    /// Call this after the values file is written, since starting the game is what loads the codes.
    /// The returned controller belongs to the menu now running.
    /// </summary>
    private RedeemCodeController Start()
    {
        Assert.True(game.StartGame());
        game.Host.Step(2);
        return MenuControl.instance!.redeemCodeController!;
    }

    private void Frames(int n = 3) => game.Host.Step(n);

    /// <summary>Opens the panel, types the text as given, and confirms with Enter (the confirm button has the focus).</summary>
    private void Redeem(string typed)
    {
        MenuControl.instance!.ShowRedeemPanel();
        Frames();
        // Enter acts on the focused control, so a wrong focus fails here instead of surfacing
        // later as a puzzling panel state.
        Assert.Equal("RedeemConfirmButton", UISystem.Focused?.GameObject.Name);
        game.Host.TypeText(typed);
        Frames();
        game.Host.PressKey(Key.Enter);
        Frames();
    }

    /// <summary>
    /// Reduces the panel to one string. The popups are tested before the entry, so a popup wins if
    /// both are shown, and an info popup yields its own message, which tests compare with the
    /// constants below.
    /// </summary>
    private static string State() =>
        UIQuery.IsShown("RedeemRewardPopup") ? "reward"
        : UIQuery.IsShown("RedeemInfoPopup") ? UIQuery.TextOf("RedeemInfoText") ?? ""
        : UIQuery.IsShown("RedeemEnterCode") ? "entry" : "closed";

    /// <summary>
    /// A snapshot to compare before and after a redemption. Box counts are the keys held for
    /// lootboxes 1 and 2; -1 marks missing lootbox data, which keeps it distinct from holding no
    /// keys.
    /// </summary>
    private static (int Cash, int Premium, int Boxes1, int Boxes2, int Mechanic) Wallet() =>
        (PlayerData.Cash, PlayerData.PremiumCurrency,
         LootboxManager.Instance.GetLootboxData(1)?.hasKey ?? -1, LootboxManager.Instance.GetLootboxData(2)?.hasKey ?? -1,
         PlayerData.MechanicRaces);

    private const string Used = "This code has already been used.";
    private const string Invalid = "This code is not valid.";

    // The five cases: a valid code, the same again (used), one with a trailing blank, one in another letter case, an
    // expired one; and a code nobody issued.
    [Theory]
    [InlineData("SPRING-2026", false, "reward")]
    [InlineData("SPRING-2026", true, Used)]
    [InlineData("SPRING-2026 ", false, Invalid)]
    [InlineData("spring-2026", false, Invalid)]
    [InlineData("OLD-CODE", false, Invalid)]
    [InlineData("NO-SUCH-CODE", false, Invalid)]
    public void A_code_pays_once_exactly_as_typed_while_it_lasts(string typed, bool usedBefore, string state)
    {
        WriteCodes();
        Start();
        if (usedBefore)
        {
            // Goes through a full redeem and claim first, so the used mark comes from the game
            // itself and is not planted by the test.
            Redeem("SPRING-2026");
            game.Host.PressKey(Key.Enter); // claim
            Frames();
            Assert.Equal("closed", State());
        }
        // Taken after any earlier redemption, so the first payout is not counted and a used code
        // must leave the wallet exactly as it is here.
        var before = Wallet();
        Redeem(typed);
        Assert.Equal(state, State());
        var after = Wallet();
        if (state == "reward")
        {
            Assert.Equal((before.Cash + 1000, before.Premium + 20, before.Boxes1, before.Boxes2 + 1, before.Mechanic), after);
            Assert.Equal(["1 000", "20", "1"], RowTexts());
            // A chest row shows box art in place of the currency icon; the third reward is
            // premiumchest, drawn with BoxTop.
            Assert.True(UIQuery.IsShown("RedeemRewardRow3/BoxTop"));
            Assert.False(UIQuery.IsShown("RedeemRewardRow3/Icon"));
            Assert.Equal("RedeemClaimButton", UISystem.Focused?.GameObject.Name);
        }
        else
        {
            Assert.Equal(before, after);
            // OK goes back to the entry with the text kept
            Assert.Equal("RedeemInfoOkButton", UISystem.Focused?.GameObject.Name);
            game.Host.PressKey(Key.Enter);
            Frames();
            Assert.Equal("entry", State());
            // The text comes back exactly as typed, including the trailing blank of "SPRING-2026
            // ", so nothing trims it on the way.
            Assert.Equal(typed, MenuControl.instance!.redeemCodeController!.inputRedeem!.text);
        }
        // the back key leaves the panel from any state, and the menu's back closes it first
        game.Host.PressKey(Key.Escape);
        Frames();
        Assert.Equal("closed", State());
        Assert.Empty(game.Host.Logs.Errors);
    }

    /// <summary>
    /// Reads rows 1 to 5 from the top and skips hidden ones, so the array's length also tells how
    /// many rows are shown.
    /// </summary>
    private static string[] RowTexts() =>
        Enumerable.Range(1, 5).Select(i => "RedeemRewardRow" + i + "/Amount").Where(UIQuery.IsShown).Select(n => UIQuery.TextOf(n)!).ToArray();

    [Fact]
    public void Every_kind_shows_one_row_in_order_and_the_last_amount_of_a_kind_shows()
    {
        WriteCodes();
        Start();
        var before = Wallet();
        Redeem("Every Kind 5");
        Assert.Equal("reward", State());
        // the granted premium is both amounts; the row shows the last one, as the reward record keeps it
        Assert.Equal((before.Cash + 1, before.Premium + 2 + 6, before.Boxes1 + 3, before.Boxes2 + 4, before.Mechanic + 5), Wallet());
        // Six rewards make five rows: the second hard amount shares row 2, which reads 6 although
        // 2 + 6 = 8 was granted.
        Assert.Equal(["1", "6", "3", "4", "5"], RowTexts());
        Assert.True(UIQuery.IsShown("RedeemRewardRow1/Icon"));
        Assert.True(UIQuery.IsShown("RedeemRewardRow3/BoxBottom"));
    }

    [Fact]
    public void Pasting_the_code_redeems_it_and_the_field_takes_at_most_32_printable_characters()
    {
        WriteCodes();
        var panel = Start();
        panel.ShowRedeemCodeWindow(true);
        Frames();
        // Eight characters over the limit; the surplus is dropped and the first 32 stay.
        game.Host.TypeText(new string('x', 40));
        Frames();
        Assert.Equal(32, panel.inputRedeem!.text.Length);
        panel.ShowRedeemCodeWindow(true);
        Frames();
        Assert.Equal("", panel.inputRedeem.text);
        // The line break at the end imitates text copied from a message; it must not reach the
        // field, or the code would no longer match.
        Clipboard.Text = "SPRING-2026\n";
        game.Host.PressKey(Key.LeftControl);
        game.Host.PressKey(Key.V);
        Frames();
        Assert.Equal("SPRING-2026", panel.inputRedeem.text);
        game.Host.PressKey(Key.Enter);
        Frames();
        Assert.Equal("reward", State());

        // the menu's back (the top bar's back button) closes the panel before anything else: no quit question
        panel.ShowRedeemCodeWindow(true);
        Frames();
        MenuControl.instance!.GoBack();
        Frames();
        Assert.Equal("closed", State());
        Assert.False(MenuControl.instance.IsQuitConfirmationShown);
        Assert.Equal(PaneType.Main, MenuControl.instance.GetCurrentPaneType());
    }

    [Fact]
    public void Two_codes_of_one_name_are_used_together_and_a_reset_frees_them()
    {
        // Different salts and texts give different hashes, so the entry name is the only thing the
        // two codes share.
        string hashA = RedeemCodeHash.Make("s1", "TWIN-A"), hashB = RedeemCodeHash.Make("s2", "TWIN-B");
        string date = NextYear.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        Directory.CreateDirectory(Path.GetDirectoryName(ValuesFile)!);
        // The JSON is assembled by hand because both entries need the same key, "twin". Here
        // gift_code is a nested object, while the hostile-value test passes it as a string holding
        // JSON; the game has to read both.
        File.WriteAllText(ValuesFile, "{\"gift_code\":{\"active_code\":{"
            + "\"twin\":{\"code\":\"" + hashA + "\",\"date\":\"" + date + "\",\"reward\":\"soft\",\"amount\":\"100\"},"
            + "\"twin\":{\"code\":\"" + hashB + "\",\"date\":\"" + date + "\",\"reward\":\"soft\",\"amount\":\"100\"}}}}");
        Start();
        int cash = PlayerData.Cash;
        Redeem("TWIN-A");
        Assert.Equal("reward", State());
        game.Host.PressKey(Key.Enter);
        Frames();
        Redeem("TWIN-B");
        Assert.Equal(Used, State());
        Assert.Equal(cash + 100, PlayerData.Cash);
        // The mark records the entry's name followed by ';' and not the typed code, which is why
        // TWIN-A also uses up TWIN-B. Reading the file proves the mark is already on disk at this
        // point.
        Assert.Equal("<string name=\"UsedRedeemCodes\">twin;</string>", Checksum.GetXMLField(File.ReadAllText(PrefsStore.FilePath), RemoteConfig.UsedRedeemCodesKey));

        RemoteConfig.ResetRedeemCodes();
        Assert.True(RemoteConfig.IsRedeemCodeIsValid("TWIN-B"));
        Assert.False(RemoteConfig.IsRedeemCodeUsed("TWIN-B"));
    }

    [Fact]
    public void A_code_expiring_this_very_moment_is_still_valid()
    {
        WriteCodes();
        Start();
        var at = GameSandbox.Start.AddHours(3);
        Assert.Null(GiftCodeEntries.Write(ValuesFile, "edge", "EDGE", at, "hard", "1"));
        // The game is already running, so the new entry has to be fetched by hand: first the file
        // is applied to the remote values, then the code list is rebuilt from them. In the other
        // order the list would be built from the old values.
        LocalRemoteValues.Apply();
        RemoteConfig.GetRedeemCodes();
        game.Host.ClockSource.Set(at);
        Assert.True(RemoteConfig.IsRedeemCodeIsValid("EDGE"));
        // A tick is 100 nanoseconds, the smallest step of DateTime, so the two checks pin the
        // limit exactly: valid at the expiry time, invalid right after it.
        game.Host.ClockSource.Set(at.AddTicks(1));
        Assert.False(RemoteConfig.IsRedeemCodeIsValid("EDGE"));
    }

    [Fact]
    public void Without_a_file_of_remote_values_every_code_is_invalid_and_the_file_holds_no_code()
    {
        Start();
        // With no file the list is empty but not null, so redeeming takes the ordinary invalid
        // path.
        Assert.Empty(RemoteConfig.redeemCodes!);
        Redeem("SPRING-2026");
        Assert.Equal(Invalid, State());
        game.Restart(startGame: false);
        WriteCodes();
        string text = File.ReadAllText(ValuesFile);
        Assert.DoesNotContain("SPRING-2026", text);
        Assert.DoesNotContain("Every Kind 5", text);
        Assert.Contains("\"code\": \"sha256:", text);
    }

    // The used mark and the rewards leave in one write: a stop at any step of it leaves both or neither on disk.
    [Fact]
    public void A_stop_at_any_step_of_the_redeem_write_leaves_the_mark_and_the_rewards_together()
    {
        var seen = new HashSet<string>();
        // Each round stops the write one step later, in a fresh sandbox. The loop ends at the
        // first round whose fault does not fire, meaning n has passed the last step; 30 only
        // bounds it.
        for (int n = 1; n < 30; n++)
        {
            using var box = new GameSandbox();
            Assert.Null(GiftCodeEntries.Write(Path.Combine(box.Root, "data", LocalRemoteValues.FileName), "spring", "SPRING-2026", NextYear, "soft.hard.premiumchest", "1000.20.1"));
            Assert.True(box.StartGame());
            // Puts the starting state on disk before the fault is armed, so the balances read next
            // are the ones a restart brings back if the redemption is lost.
            box.SaveEverything();
            int cash = PlayerData.Cash, premium = PlayerData.PremiumCurrency;
            var panel = MenuControl.instance!.redeemCodeController!;
            panel.ShowRedeemCodeWindow(true);
            panel.inputRedeem!.SetText("SPRING-2026");
            var fault = new StepFault(n, kill: true);
            FileLayer.Current.Faults = fault;
            // The controller is called directly, with no frames stepped, so the armed fault covers
            // just the redemption.
            try { panel.CheckRedeemCode(); }
            catch (KillException) { }
            // Disarmed before the restart, so that loading the save again cannot trip the fault.
            FileLayer.Current.Faults = null;
            box.Restart();
            bool used = RemoteConfig.IsRedeemCodeUsed("SPRING-2026");
            var paid = (PlayerData.Cash - cash, PlayerData.PremiumCurrency - premium);
            Assert.Equal(used ? (1000, 20) : (0, 0), paid);
            seen.Add(used ? "both" : "neither");
            if (!fault.Fired)
                break;
        }
        // Both outcomes must turn up. Without "neither", no stop would have come early enough to
        // test anything.
        Assert.Equal(["both", "neither"], seen.Order().ToArray());
    }

    // A hostile "gift_code": each is logged, the good code beside it still pays, nothing of the player's changes.
    [Theory]
    [InlineData("not json", "is not JSON", false)]
    [InlineData("abc", "is not JSON", false)]
    [InlineData("[1,2]", "holds no \"active_code\"", false)]
    [InlineData("minus", "an amount that is not a whole number", true)]
    [InlineData("huge", "an amount that is not a whole number", true)]
    [InlineData("zero", "an amount that is not a whole number", true)]
    [InlineData("semicolon", "a name holding ';'", true)]
    [InlineData("empty name", "an empty name", true)]
    [InlineData("clear code", "is not in the stored form", true)]
    [InlineData("megabyte", "is not in the stored form", true)]
    [InlineData("no date", "is not a date", true)]
    [InlineData("ten thousand", "are dropped", true)]
    public void A_hostile_gift_code_value_is_logged_and_loses_nothing(string kind, string logged, bool goodStays)
    {
        string good = "\"good\":" + Entry(RedeemCodeHash.Make("salt", "GOOD"), "soft", "\"250\"");
        string hash = RedeemCodeHash.Make("bad", "BAD");
        // Most cases put one bad entry beside the good one. In "huge" the dot splits the amount
        // into 100 and 99999999999, and the second is beyond int's 2147483647. A ';' in a name
        // would clash with the separator in the stored list of used names. The last case makes
        // 10,001 entries with the good one first, so it survives the cut.
        string value = kind switch
        {
            "not json" => "{\"active_code\": {\"good\": ",
            "abc" => "abc",
            "[1,2]" => "[1,2]",
            "minus" => Group(good, "\"bad\":" + Entry(hash, "soft", "-500")),
            "huge" => Group(good, "\"bad\":" + Entry(hash, "soft.hard", "\"100.99999999999\"")),
            "zero" => Group(good, "\"bad\":" + Entry(hash, "hard", "\"0\"")),
            "semicolon" => Group(good, "\"bad;name\":" + Entry(hash, "soft", "\"5\"")),
            "empty name" => Group(good, "\"\":" + Entry(hash, "soft", "\"5\"")),
            "clear code" => Group(good, "\"bad\":" + Entry("BAD", "soft", "\"5\"")),
            "megabyte" => Group(good, "\"bad\":" + Entry(new string('B', 1024 * 1024), "soft", "\"5\"")),
            "no date" => Group(good, "\"bad\":{\"code\":\"" + hash + "\",\"reward\":\"soft\",\"amount\":\"5\"}"),
            _ => Group(good, string.Join(",", Enumerable.Range(0, 10_000).Select(i => "\"bad" + i + "\":" + Entry(hash, "soft", "\"5\"")))),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(ValuesFile)!);
        // Serializing the string escapes it, so the outer file stays valid JSON even when the
        // value inside is broken.
        File.WriteAllText(ValuesFile, "{\"gift_code\":" + System.Text.Json.JsonSerializer.Serialize(value) + "}");
        Start();
        Assert.Contains(game.Host.Logs.Warnings, w => w.Contains(logged, StringComparison.Ordinal));
        // no log line carries the value itself
        Assert.All(game.Host.Logs.Lines, l => Assert.True(l.Message.Length < 2000));
        var before = Wallet();
        Redeem("BAD");
        Assert.Equal(kind == "ten thousand" ? "reward" : Invalid, State()); // within the first thousand the hostile entries are good ones
        if (kind != "ten thousand") Assert.Equal(before, Wallet());
        // Either popup may be open, depending on the case, so both closing calls are made before
        // the panel is used again.
        MenuControl.instance!.redeemCodeController!.CloseRedeemCodeWindow();
        MenuControl.instance.redeemCodeController.CloseRewardPopup();
        Frames();
        // Read afresh because in the "ten thousand" case BAD has just paid out 5.
        int cash = PlayerData.Cash;
        Redeem("GOOD");
        Assert.Equal(goodStays ? "reward" : Invalid, State());
        Assert.Equal(cash + (goodStays ? 250 : 0), PlayerData.Cash);
        if (kind == "ten thousand")
            Assert.Equal(RemoteConfig.MaxRedeemCodes, RemoteConfig.redeemCodes!.Count);
        Assert.Empty(game.Host.Logs.Errors);
    }

    /// <summary>
    /// The amount is inserted as raw JSON, so callers supply their own quotes; that lets "minus"
    /// pass a bare number where others pass a string.
    /// </summary>
    private static string Entry(string code, string reward, string amount) =>
        "{\"code\":\"" + code + "\",\"date\":\"2030-01-01T00:00:00\",\"reward\":\"" + reward + "\",\"amount\":" + amount + "}";

    private static string Group(params string[] entries) => "{\"active_code\":{" + string.Join(",", entries) + "}}";

    /// <summary>
    /// The second text is valid JSON but an array, so parsing alone is not enough: the top level
    /// must be an object.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "is not a JSON object of values")]
    [InlineData("[\"gift_code\"]", "is not a JSON object of values")]
    public void A_remote_values_file_that_does_not_read_is_logged_and_the_built_in_values_apply(string text, string logged)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ValuesFile)!);
        File.WriteAllText(ValuesFile, text, Encoding.UTF8);
        Start();
        Assert.True(game.Logged(logged));
        Assert.Empty(RemoteConfig.redeemCodes!);
        Assert.Equal(1, RemoteConfig.OfferwallVariant);
    }
}

/// <summary>
/// The save walls-and-codes, which tools/offerwall.sh plays from: a player past the tutorial, both walls switched on in
/// the local file of remote values, and three gift codes there (GULVANE-2027 to redeem, USED-2026 already used,
/// OLD-2025 expired).
/// </summary>
public sealed class OfferWallSaveTests
{
    [Fact]
    public void A_player_past_the_tutorial_with_gift_codes_and_both_walls_on()
    {
        // The checks read RemoteConfig straight away, so the sandbox returned here must already
        // have its values loaded.
        using var game = PreparedSaves.WallsAndCodes();
        // what the script will find: both walls on, the three codes read
        Assert.Equal(2, RemoteConfig.OfferwallVariant);
        Assert.Equal(3, RemoteConfig.redeemCodes!.Count);
        Assert.True(RemoteConfig.IsRedeemCodeUsed("USED-2026"));
        // Expired codes still count among the three loaded; expiry is judged when a code is
        // checked, not when the list is read.
        Assert.False(RemoteConfig.IsRedeemCodeIsValid("OLD-2025"));
    }
}

/// <summary>
/// Covers the reset button on the developer grid, from the used mark being set to its removal from
/// the prefs. The button is looked up by its name, GUIGrid_5_2, and needs both the developer flag
/// and the open redeem window to show.
/// </summary>
public sealed class RedeemDeveloperGridTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void The_developer_grid_resets_the_used_codes_only_while_the_developer_interface_is_on()
    {
        Assert.Null(GiftCodeEntries.Write(Path.Combine(game.Root, "data", LocalRemoteValues.FileName), "spring", "SPRING-2026",
            GameSandbox.Start.AddYears(1), "soft", "100"));
        Assert.True(game.StartGame());
        var panel = MenuControl.instance!.redeemCodeController!;
        panel.ShowRedeemCodeWindow(true);
        panel.inputRedeem!.SetText("SPRING-2026");
        panel.CheckRedeemCode();
        panel.CloseRewardPopup();
        Assert.True(RemoteConfig.IsRedeemCodeUsed("SPRING-2026"));

        panel.ShowRedeemCodeWindow(true);
        // The window is open but the flag is still off, so this shows that the flag alone holds
        // the button back.
        game.Host.Step(3);
        Assert.False(UIQuery.IsShown("GUIGrid_5_2"));
        Global.debugGUIEnabled = true;
        game.Host.Step(3);
        Assert.True(UIQuery.IsShown("GUIGrid_5_2"));
        // column 5, row 2 of a 14 by 10 grid
        var cell = UIQuery.Find<Gulvane.Engine.UI.Button>("GUIGrid_5_2")!.Rect.CanvasRect;
        Assert.Equal(Math.Floor(Gulvane.Engine.UI.UISystem.LogicalSize.X / 14) * 5, cell.X, 1);
        // Cell sizes are rounded down before multiplying: 768 / 10 gives 76, so row 2 starts at
        // 152 and not at 153.6.
        Assert.Equal(Math.Floor(768f / 10) * 2, cell.Y, 1);
        game.Host.ClickOn("GUIGrid_5_2");
        game.Host.Step(3);
        Assert.False(RemoteConfig.IsRedeemCodeUsed("SPRING-2026"));
        // A missing key would read as the default "?", so the reset has to leave the key in place.
        Assert.Equal("", PrefsStore.GetString(RemoteConfig.UsedRedeemCodesKey, "?"));
        // The flag stays on here, so the grid must vanish because the window closes.
        panel.CloseRedeemCodeWindow();
        game.Host.Step(3);
        Assert.False(UIQuery.IsShown("GUIGrid_5_2"));
    }
}
