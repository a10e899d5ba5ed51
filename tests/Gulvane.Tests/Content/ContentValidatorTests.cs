using Gulvane.ContentGen.Validation;
using Gulvane.Engine;

namespace Gulvane.Tests.Content;

/// <summary>The validator on a copy of the shipped content with breaches put in: each is named by table, row and column.</summary>
public sealed class ContentValidatorTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gulvane-content-" + Guid.NewGuid().ToString("N"));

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

    private void Edit(string table, Func<string, string> change)
    {
        var path = Path.Combine(dir, "TSV", table + ".txt");
        File.WriteAllText(path, change(File.ReadAllText(path)));
    }

    [Fact]
    public void Silent_zeros_and_unknown_cars_are_named_by_table_row_and_column()
    {
        Edit("cars", text => text.Replace("\n2\t1\t2\t0\t", "\n2\tone\t2\t0\t"));
        Edit("cardecals", text => text + "\n999\t2\t500\t0\t50\t5");
        var v = ContentValidator.Run(dir);
        Assert.Contains(v.Breaches, b => b is { Table: "cars", Row: 2, Column: "tier" } && b.Message.Contains("reads 0"));
        Assert.Contains(v.Breaches, b => b.Table == "cardecals" && b.Column == "car_id" && b.Message.Contains("\"999\"") && b.Row > 0);
    }

    [Fact]
    public void The_garages_rules_name_a_cash_car_without_delivery_a_car_without_paint_and_a_trade_for_no_box()
    {
        Assert.DoesNotContain(ContentValidator.Run(dir).Breaches, b => b.Message.Contains("blueprint row") || b.Message.Contains("carcolors"));
        // car 1 (cash) arrives at once; car 2 loses its colour; the trade "0" names box 9; tier 3's blueprint car loses its row
        Edit("cars", text => string.Join("\n", text.Split('\n').Select(line =>
        {
            var cells = line.Split('\t');
            if (cells[0] == "1") cells[10] = "0";
            return string.Join("\t", cells);
        })));
        Edit("carcolors", text => string.Join("\n", text.Split('\n').Where(line => !line.StartsWith("2\t"))));
        Edit("blueprints", text => text.Replace("77\tbp_0\t77\t30\t0\t2\t10", "77\tbp_0\t77\t30\t0\t9\t10")
            .Replace("79\tbp_2\t79\t50", "79\tbp_2\t79\t0"));
        var v = ContentValidator.Run(dir);
        Assert.Contains(v.Breaches, b => b is { Table: "cars", Column: "delivery_time" } && b.Message.Contains("\"1\""));
        Assert.Contains(v.Breaches, b => b is { Table: "cars", Column: "id" } && b.Message.Contains("\"2\" has no colour"));
        Assert.Contains(v.Breaches, b => b is { Table: "blueprints", Column: "blank_chest_id" } && b.Message.Contains("\"9\""));
        Assert.Contains(v.Breaches, b => b.Table == "blueprints" && b.Message.Contains("tier 3 has no dealer car with a blueprint row"));
    }

    [Fact]
    public void The_rewards_rules_name_a_missing_sub_part_type_odd_boost_packs_and_a_refill_period_of_zero()
    {
        Assert.DoesNotContain(ContentValidator.Run(dir).Breaches, b => b.Table is "shop_fuel" or "subparts_bonuses");
        Edit("subparts_bonuses", text => string.Join("\n", text.Split('\n').Where(line => !line.StartsWith("Grip\t"))));
        Edit("shop_fuel", text => text.Replace("mech_tune\t3\t50\t15", "mech_tune\t3\t50\t10").Replace("fuel_refill_seconds_fast\t0\t300", "fuel_refill_seconds_fast\t0\t0"));
        var v = ContentValidator.Run(dir);
        Assert.Contains(v.Breaches, b => b.Table == "subparts_bonuses" && b.Message.Contains("\"Grip\""));
        Assert.Contains(v.Breaches, b => b.Table == "shop_fuel" && b.Message.Contains("2, 5 and 15") && b.Message.EndsWith("2, 5, 10"));
        Assert.Contains(v.Breaches, b => b is { Table: "shop_fuel", Column: "price" } && b.Message.Contains("\"fuel_refill_seconds_fast\""));
    }

    [Fact]
    public void A_final_line_break_and_a_missing_fixed_car_are_reported()
    {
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
            var lines = text.Split('\n');
            var cells = lines[2].Split('\t');
            cells[^1] = "2.000";
            lines[2] = string.Join('\t', cells);
            return string.Join("\n", lines);
        });
        var v = ContentValidator.Run(dir);
        Assert.Contains(v.Breaches, b => b is { Table: "ladderraces", Row: 1, Column: "target_time" } && b.Message.Contains("bound 190"));
    }

    [Fact]
    public void A_minigame_top_score_beyond_perfect_changes_of_the_race_car_is_reported()
    {
        // set 1's last tier asks one perfect change more than its car can make
        var v = ContentValidator.Run(dir);
        Assert.DoesNotContain(v.Breaches, b => b.Table == "minigame_rewards");
        Edit("minigame_rewards", text => text.Replace("\n1\t150\t6\t", "\n1\t" + (150 + 30 + 30) + "\t6\t"));
        v = ContentValidator.Run(dir);
        Assert.Contains(v.Breaches, b => b is { Table: "minigame_rewards", Column: "minimum_score" } && b.Message.Contains("gear changes"));
    }

    [Fact]
    public void The_customisation_needs_two_decals_on_tier_one_cars_and_a_dark_neons_off_colour()
    {
        Assert.DoesNotContain(ContentValidator.Run(dir).Breaches, b => b.Message.Contains("neons off") || b.Message.Contains("decal(s)"));
        // car 1 keeps only its decal "1"; colour 7 turns bright
        Edit("cardecals", text => string.Join("\n", text.Split('\n').Where(line => !line.StartsWith("1\t") || line.StartsWith("1\t1\t"))));
        Edit("colors", text => text.Replace("\t7\t000000", "\t7\tffe020"));
        var v = ContentValidator.Run(dir);
        Assert.Contains(v.Breaches, b => b is { Table: "cars", Column: "id" } && b.Message.Contains("\"1\" has 1 decal(s)"));
        Assert.Contains(v.Breaches, b => b is { Table: "colors", Row: 8, Column: "decal_color" } && b.Message.Contains("must be dark"));
    }
}
