/*
 * Breaks one known thing at a time in a private copy of the content tables and checks what
 * ContentValidator.Run reports about it. The constructor makes the copy under a fresh temp folder,
 * Edit rewrites one table in it, and Run(dir) reads the folder again on each call, so edits must
 * come before the run that should see them. Edits add up within a test. Where a test first asserts
 * that its kind of breach is absent, that run proves the later breach comes from the edit. Dispose
 * resets the static state and removes the folder.
 */
using Gulvane.ContentGen;
using Gulvane.ContentGen.Validation;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;

namespace Gulvane.Tests.Content;

/// <summary>The validator on a copy of the shipped content with breaches put in: each is named by table, row and column.</summary>
public sealed class ContentValidatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case a folder of its
    /// own and no edit leaks into another test.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gulvane-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Copies only tsvcfg.json and the files directly in TSV. The balance asset, the pictures and
    /// the texts stay behind, so a test whose rule reads one of them has to copy it into dir first.
    /// </summary>
    public ContentValidatorTests()
    {
        var source = TableFixture.ContentDir;
        Directory.CreateDirectory(Path.Combine(dir, "TSV"));
        File.Copy(Path.Combine(source, "tsvcfg.json"), Path.Combine(dir, "tsvcfg.json"));
        foreach (var file in Directory.GetFiles(Path.Combine(source, "TSV")))
            File.Copy(file, Path.Combine(dir, "TSV", Path.GetFileName(file)));
    }

    public void Dispose()
    {
        StaticState.ResetAll();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Passes the whole text of a table through change and writes it back. A string.Replace that
    /// matches nothing leaves the table as it was without a word, so a pattern must follow the
    /// shipped row exactly; when content changes, such a test fails only at its later assertion.
    /// </summary>
    private void Edit(string table, Func<string, string> change)
    {
        var path = Path.Combine(dir, "TSV", table + ".txt");
        File.WriteAllText(path, change(File.ReadAllText(path)));
    }

    [Fact]
    public void Silent_zeros_and_unknown_cars_are_named_by_table_row_and_column()
    {
        // The leading line break ties the pattern to the row whose first cell is 2. Its tier cell
        // becomes the word "one", which is no number, and the breach must say that it reads 0
        // instead of letting the zero pass.
        Edit("cars", text => text.Replace("\n2\t1\t2\t0\t", "\n2\tone\t2\t0\t"));
        // The table ends without a line break, so the new row brings its own in front. Car 999 is
        // in no row of cars, which makes its car_id a dangling reference.
        Edit("cardecals", text => text + "\n999\t2\t500\t0\t50\t5");
        var v = ContentValidator.Run(dir);
        Assert.Contains(v.Breaches, b => b is { Table: "cars", Row: 2, Column: "tier" } && b.Message.Contains("reads 0"));
        Assert.Contains(v.Breaches, b => b.Table == "cardecals" && b.Column == "car_id" && b.Message.Contains("\"999\"") && b.Row > 0);
    }

    [Fact]
    public void The_garages_rules_name_a_cash_car_without_delivery_a_car_without_paint_and_a_trade_for_no_box()
    {
        // Proves the shipped tables raise neither message, so the colour and blueprint breaches
        // found below are caused by the edits.
        Assert.DoesNotContain(ContentValidator.Run(dir).Breaches, b => b.Message.Contains("blueprint row") || b.Message.Contains("carcolors"));
        // car 1 (cash) arrives at once; car 2 loses its colour; the trade "0" names box 9; tier 3's blueprint car loses its row
        Edit("cars", text => string.Join("\n", text.Split('\n').Select(line =>
        {
            var cells = line.Split('\t');
            if (cells[0] == "1") cells[10] = "0";
            return string.Join("\t", cells);
        })));
        // The tab in the prefix limits the match to id 2; a bare "2" would also drop ids such as
        // 20 or 21.
        Edit("carcolors", text => string.Join("\n", text.Split('\n').Where(line => !line.StartsWith("2\t"))));
        // Row 77 has its box cell changed from 2 to 9. Row 79 stays in the table, but its fourth
        // cell goes from 50 to 0, and that is enough for the validator to count tier 3 as having
        // no blueprint row.
        Edit("blueprints", text => text.Replace("77\tbp_0\t77\t30\t0\t2\t10", "77\tbp_0\t77\t30\t0\t9\t10")
            .Replace("79\tbp_2\t79\t50", "79\tbp_2\t79\t0"));
        var v = ContentValidator.Run(dir);
        Assert.Contains(v.Breaches, b => b is { Table: "cars", Column: "delivery_time" } && b.Message.Contains("\"1\""));
        Assert.Contains(v.Breaches, b => b is { Table: "cars", Column: "id" } && b.Message.Contains("\"2\" has no colour"));
        Assert.Contains(v.Breaches, b => b is { Table: "blueprints", Column: "blank_chest_id" } && b.Message.Contains("\"9\""));
        Assert.Contains(v.Breaches, b => b.Table == "blueprints" && b.Message.Contains("tier 3 has no dealer car with a blueprint row"));
    }

    [Fact]
    public void The_super_offer_rules_name_a_product_of_another_kind_and_a_blueprint_car_without_its_item()
    {
        Assert.DoesNotContain(ContentValidator.Run(dir).Breaches, b => b.Table == "super_offers_data" || b.Message.Contains("super offer"));
        Edit("super_offers_data", text => text.Replace("\tsuper_offer_2_1_1\t", "\tno_such_offer\t"));
        // Car 77 is still there, but the item bp_0 expected for it no longer appears under that
        // name, so the breach names the missing bp_0 and not the new bp_x.
        Edit("blueprints", text => text.Replace("77\tbp_0\t", "77\tbp_x\t"));
        var v = ContentValidator.Run(dir);
        Assert.Contains(v.Breaches, b => b is { Table: "super_offers_data", Column: "offer_name" } && b.Message.Contains("\"no_such_offer\" is no SUPER PACK"));
        Assert.Contains(v.Breaches, b => b.Table == "blueprints" && b.Message.Contains("item bp_0"));
    }

    [Fact]
    public void An_offer_of_the_balance_asset_whose_sub_id_is_not_its_place_is_named()
    {
        // The constructor leaves the balance asset out, so it is copied here; the clean run that
        // follows shows that its shipped offers pass before one is altered.
        File.Copy(Path.Combine(TableFixture.ContentDir, Gulvane.Data.Balance.BalanceAsset.FileName), Path.Combine(dir, Gulvane.Data.Balance.BalanceAsset.FileName));
        Assert.DoesNotContain(ContentValidator.Run(dir).Breaches, b => b.Table == Gulvane.Data.Balance.BalanceAsset.FileName);
        // the first set's second offer claims the first place: its purchases would mark the first offer bought
        File.WriteAllText(Path.Combine(dir, Gulvane.Data.Balance.BalanceAsset.FileName),
            ReplaceFirst(File.ReadAllText(Path.Combine(dir, Gulvane.Data.Balance.BalanceAsset.FileName)), "\"offerSubId\": 1", "\"offerSubId\": 0"));
        var v = ContentValidator.Run(dir);
        // After the edit the first two offers both carry sub id 0. Only the second is out of
        // place, so Single also checks that the first is not reported along with it.
        var breach = Assert.Single(v.Breaches, b => b.Column == "offerSubId");
        // Rows count from 1 and places from 0: the set's second offer is row 2 in the breach and
        // place 1 in its message.
        Assert.Equal((Gulvane.Data.Balance.BalanceAsset.FileName, 2), (breach.Table, breach.Row));
        Assert.Contains("\"super_offer_1_0_1\" has sub id 0 at place 1", breach.Message);
    }

    [Fact]
    public void A_blueprint_offer_that_may_draw_a_car_whose_item_is_no_blueprint_is_named_at_its_reward()
    {
        // the first set's second offer draws blueprints of tiers 1 and 2 (cars 77, 78, 92, 93)
        Edit("super_offers_data", text => text.Replace("\tCar\t71\t1\t30\t", "\tBlueprint\t2\t1\t30\t"));
        // With all blueprint items in place the tier 2 draw is valid, so changing the reward kind
        // alone must not raise a breach.
        Assert.DoesNotContain(ContentValidator.Run(dir).Breaches, b => b.Table == "super_offers_data" && b.Column == "id_1");
        // Renames the item of car 78, one of the cars a tier 2 offer may draw. The offer's own row
        // is untouched, yet the breach must land on its id_1, where the bad reward would come
        // from.
        Edit("blueprints", text => text.Replace("78\tbp_1\t", "78\tbp_one\t"));
        var v = ContentValidator.Run(dir);
        var breach = Assert.Single(v.Breaches, b => b is { Table: "super_offers_data", Column: "id_1" });
        Assert.Equal(2, breach.Row);
        Assert.Contains("may draw car 78, whose blueprint item bp_1 is no blueprint's inv_id", breach.Message);
        // a tier-1 offer never draws car 78
        Edit("super_offers_data", text => text.Replace("\tBlueprint\t2\t1\t30\t", "\tBlueprint\t1\t1\t30\t"));
        Assert.DoesNotContain(ContentValidator.Run(dir).Breaches, b => b.Table == "super_offers_data" && b.Column == "id_1");
    }

    /// <summary>
    /// Three separate breaches in two tables: the Grip rows vanish, a boost pack changes size, and
    /// a refill period drops to zero. The first has no row left to point at, so it is recognised by
    /// the type name in its message.
    /// </summary>
    [Fact]
    public void The_rewards_rules_name_a_missing_sub_part_type_odd_boost_packs_and_a_refill_period_of_zero()
    {
        Assert.DoesNotContain(ContentValidator.Run(dir).Breaches, b => b.Table is "shop_fuel" or "subparts_bonuses");
        Edit("subparts_bonuses", text => string.Join("\n", text.Split('\n').Where(line => !line.StartsWith("Grip\t"))));
        // The third mech_tune pack goes from 15 to 10, so the sizes read 2, 5, 10 against the
        // required 2, 5 and 15; the assertion below checks both lists. The fast refill period sits
        // in the price column and goes from 300 to 0.
        Edit("shop_fuel", text => text.Replace("mech_tune\t3\t50\t15", "mech_tune\t3\t50\t10").Replace("fuel_refill_seconds_fast\t0\t300", "fuel_refill_seconds_fast\t0\t0"));
        var v = ContentValidator.Run(dir);
        Assert.Contains(v.Breaches, b => b.Table == "subparts_bonuses" && b.Message.Contains("\"Grip\""));
        Assert.Contains(v.Breaches, b => b.Table == "shop_fuel" && b.Message.Contains("2, 5 and 15") && b.Message.EndsWith("2, 5, 10"));
        Assert.Contains(v.Breaches, b => b is { Table: "shop_fuel", Column: "price" } && b.Message.Contains("\"fuel_refill_seconds_fast\""));
    }

    [Fact]
    public void A_final_line_break_and_a_missing_fixed_car_are_reported()
    {
        // Tables must end on their last row: one trailing line break is itself a breach. This is
        // why the other edits that add rows put the break before the row.
        Edit("names", text => text + "\n");
        Edit("cars", text => string.Join("\n", text.Split('\n').Where(line => !line.StartsWith("51\t"))));
        var v = ContentValidator.Run(dir);
        Assert.Contains(v.Breaches, b => b.Table == "names" && b.Message.Contains("line break"));
        Assert.Contains(v.Breaches, b => b.Table == "cars" && b.Message.Contains("\"51\""));
    }

    [Fact]
    public void A_target_out_of_reach_fits_at_a_bound_and_is_reported()
    {
        // A ladder opponent asked to run 2 s: no engine percentage gets there.
        Edit("ladderraces", text =>
        {
            // Two header lines come first, so lines[2] is the first data row, reported as Row 1.
            // The target time is its last cell, hence cells[^1].
            var lines = text.Split('\n');
            var cells = lines[2].Split('\t');
            cells[^1] = "2.000";
            lines[2] = string.Join('\t', cells);
            return string.Join("\n", lines);
        });
        var v = ContentValidator.Run(dir);
        // The fit cannot reach 2 s and stops at its upper limit, 190 % engine. The validator has
        // to report that limit rather than accept the nearest result.
        Assert.Contains(v.Breaches, b => b is { Table: "ladderraces", Row: 1, Column: "target_time" } && b.Message.Contains("bound 190"));
    }

    [Fact]
    public void A_minigame_top_score_beyond_perfect_changes_of_the_race_car_is_reported()
    {
        // set 1's last tier asks one perfect change more than its car can make
        var v = ContentValidator.Run(dir);
        Assert.DoesNotContain(v.Breaches, b => b.Table == "minigame_rewards");
        // The sum is 210. Its parentheses matter: without them the numbers would be joined to the
        // string one after another and the cell would read 1503030.
        Edit("minigame_rewards", text => text.Replace("\n1\t150\t6\t", "\n1\t" + (150 + 30 + 30) + "\t6\t"));
        v = ContentValidator.Run(dir);
        Assert.Contains(v.Breaches, b => b is { Table: "minigame_rewards", Column: "minimum_score" } && b.Message.Contains("gear changes"));
    }

    /// <summary>
    /// The decal filter keeps a line if it belongs to another car or starts with "1\t1\t", so car 1
    /// is left with exactly one decal, one short of the two it needs.
    /// </summary>
    [Fact]
    public void The_customisation_needs_two_decals_on_tier_one_cars_and_a_dark_neons_off_colour()
    {
        Assert.DoesNotContain(ContentValidator.Run(dir).Breaches, b => b.Message.Contains("neons off") || b.Message.Contains("decal(s)"));
        // car 1 keeps only its decal "1"; colour 7 turns bright
        Edit("cardecals", text => string.Join("\n", text.Split('\n').Where(line => !line.StartsWith("1\t") || line.StartsWith("1\t1\t"))));
        Edit("colors", text => text.Replace("\t7\t000000", "\t7\tffe020"));
        var v = ContentValidator.Run(dir);
        Assert.Contains(v.Breaches, b => b is { Table: "cars", Column: "id" } && b.Message.Contains("\"1\" has 1 decal(s)"));
        // The row is the position in the table, not the colour's id: colour 7 stands in row 8.
        Assert.Contains(v.Breaches, b => b is { Table: "colors", Row: 8, Column: "decal_color" } && b.Message.Contains("must be dark"));
    }

    [Fact]
    public void The_daily_rules_name_a_chase_out_of_tier_one_unknown_boxes_a_target_of_zero_and_a_stray_blueprint()
    {
        // the character pictures beside the tables, so a chase's face can be looked for
        Directory.CreateDirectory(Path.Combine(dir, "pictures"));
        foreach (var face in Directory.GetFiles(Path.Combine(TableFixture.ContentDir, "pictures"), "daily_criminal_*.png"))
            File.Copy(face, Path.Combine(dir, "pictures", Path.GetFileName(face)));
        // The && applies to the whole list of tables, so messages about missing English text are
        // excused in all four. The copy has no Texts folder, and those messages say nothing about
        // the rules tested here.
        Assert.DoesNotContain(ContentValidator.Run(dir).Breaches, b => b.Table is "daily" or "daily_login" or "daily_tasks" or "ad_rewards_calendar" && !b.Message.Contains("no English text"));

        // chase 6001 waits 0 s, 6002 shows face 4 (none drawn), 6003 races in tier 2; the calendar's first box is box 9
        // and six days more make 30; the first task's target is 0; the ladder's first box is box 7, its second
        // blueprint names 999 and blueprint 77's record is for car 80
        Edit("daily", text => string.Join("\n", text.Split('\n').Select(line =>
        {
            // Header lines and other chases pass through unchanged, since their first cell matches
            // none of the three ids.
            var cells = line.Split('\t');
            if (cells[0] == "6001") cells[2] = "0";
            if (cells[0] == "6002") cells[5] = "4";
            if (cells[0] == "6003") cells[12] = "2";
            return string.Join("\t", cells);
        })));
        // ReplaceFirst swaps box 2 for box 9 on one day only. The six appended rows take set 1
        // from 24 days, the longest allowed, to 30.
        Edit("daily_login", text => ReplaceFirst(text, "\n1\t5\t2\t1\t0", "\n1\t5\t9\t1\t0") + string.Concat(Enumerable.Repeat("\n1\t0\t\t1000\t0", 6)));
        Edit("daily_tasks", text => ReplaceFirst(text, "\tQuick_Race\t0\t3\t", "\tQuick_Race\t0\t0\t"));
        // The inner call points a box reward at box 7, and the outer one then points a blueprint
        // reward at 999 in the text the inner call returned.
        Edit("ad_rewards_calendar", text => ReplaceFirst(ReplaceFirst(text, "\n1\t5\t1\t1\t", "\n1\t5\t1\t7\t"), "\n3\t4\t1\t78\t", "\n3\t4\t1\t999\t"));
        Edit("blueprints", text => text.Replace("77\tbp_0\t77\t", "77\tbp_0\t80\t"));
        var v = ContentValidator.Run(dir);
        // Table and column alone do not tell the three reward_ID breaches apart; the text does. A
        // new rule needs one more entry here and an edit above that breaks it.
        var expected = new (string Table, string Column, string Text)[]
        {
            ("daily", "cooldown", "above 0"),
            ("daily", "race_icon", "race_icon 4"),
            ("daily", "car_tiers", "tier 1"),
            ("daily_login", "login_reward_id", "box \"9\""),
            ("daily_login", "login_series_id", "has 30 days; a calendar shows 7 to 24"),
            ("daily_tasks", "task_counter", "above 0"),
            ("ad_rewards_calendar", "reward_ID", "box \"7\""),
            ("ad_rewards_calendar", "reward_ID", "blueprint \"999\""),
            ("ad_rewards_calendar", "reward_ID", "for car \"80\""),
        };
        // Row > 0 demands that a breach points at a real data row. On failure the message lists
        // all breaches found, which shows whether a rule stayed silent or only its wording
        // changed.
        foreach (var (table, column, text) in expected)
            Assert.True(v.Breaches.Any(b => b.Table == table && b.Column == column && b.Row > 0 && b.Message.Contains(text)),
                $"{table}.{column} \"{text}\" not reported:\n" + string.Join("\n", v.Breaches));
    }

    /// <summary>
    /// Set id, number of days, and whether that length is allowed. The cases sit on both sides of
    /// each limit: 6 and 7, 24 and 25.
    /// </summary>
    public static TheoryData<string, int, bool> CalendarLengths => new()
    {
        { "1", 7, true }, { "1", 24, true }, { "1", 6, false }, { "2", 12, true }, { "2", 25, false },
    };

    /// <summary>One rule for a calendar's length, every set alike: 7 to 24 days, each breach reported once.</summary>
    [Theory]
    [MemberData(nameof(CalendarLengths))]
    public void Every_calendar_set_may_hold_seven_to_twenty_four_days(string set, int days, bool fits)
    {
        Edit("daily_login", text =>
        {
            var lines = text.Split('\n');
            var head = lines.Take(2);
            // Blank lines are dropped so that they cannot be taken for days; the first two lines
            // are headers and are kept apart in head.
            var rows = lines.Skip(2).Where(l => l.Length > 0).ToList();
            var ofSet = rows.Where(l => l.Split('\t')[0] == set).ToList();
            var others = rows.Where(l => l.Split('\t')[0] != set);
            // Takes the set's first rows and repeats its last one when more days are asked for
            // than it has: 24 rows cut to 6 give rows 0 to 5, and 25 days give the 24 rows plus
            // the last again. The set must have at least one row, or ofSet[^1] throws.
            var resized = Enumerable.Range(0, days).Select(i => i < ofSet.Count - 1 ? ofSet[i] : ofSet[^1]);
            return string.Join("\n", head.Concat(others).Concat(resized));
        });
        var about = ContentValidator.Run(dir).Breaches.Where(b => b is { Table: "daily_login", Column: "login_series_id" }).ToList();
        if (fits) Assert.Empty(about);
        else Assert.Equal($"set \"{set}\" has {days} days; a calendar shows 7 to 24", Assert.Single(about).Message);
    }

    /// <summary>
    /// The cells are the reward code, a second value and the reward id. Code 3 passes with ids 0
    /// and 1 but not with 5, while code 2 is refused for the code itself. A null breach means that
    /// the ladder table must raise nothing at all.
    /// </summary>
    [Theory]
    [InlineData("3\t1\t1", null)]
    [InlineData("3\t1\t0", null)]
    [InlineData("3\t1\t5", "sub-part reward id \"5\"")]
    [InlineData("2\t1\t0", "code 2 (versus currency)")]
    public void A_ladder_sub_part_reward_is_paid_now_and_only_the_versus_code_stays_refused(string cells, string? breach)
    {
        // the first day's premium reward becomes the reward under test
        Edit("ad_rewards_calendar", text => ReplaceFirst(text, "\n1\t1\t3\t0", "\n1\t" + cells));
        var about = ContentValidator.Run(dir).Breaches.Where(b => b.Table == "ad_rewards_calendar").ToList();
        if (breach is null) Assert.Empty(about);
        else Assert.Contains(breach, Assert.Single(about).Message);
    }

    /// <summary>
    /// Replaces one occurrence where string.Replace would change them all, and fails the test at
    /// once when the pattern is missing, so a change in the content shows up here and not as a
    /// puzzling missing breach.
    /// </summary>
    private static string ReplaceFirst(string text, string what, string with)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, $"\"{what}\" not found");
        return text[..at] + with + text[(at + what.Length)..];
    }
}
