/*
 * Checks the numbers behind the car stat widgets: how a bar turns a value and its bounds into
 * segment lengths, how the rating counts up, how the category buttons mark the current one, and
 * when a swipe counts. Most tests build their widgets through Group(), which gives all four bars
 * the same bounds, so the expected fractions share one scale. Animations run on the headless
 * host's clock, and a widget is created and set before time is advanced. One test replaces the
 * shared GameData instance and has to put a new one back.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Upgrades;

/// <summary>The car stat bars, the rating display, the category buttons and the swipe.</summary>
public sealed class StatDisplayTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Bounds of 100 to 250 become 85 to 265 once the margin is added, so every fraction expected
    /// below is a distance from 85 divided by 180.
    /// </summary>
    private static StatDisplayGroup Group(bool changeable = true)
    {
        var group = StatDisplayGroup.Create(UIBuilder.Canvas(), "Stats", 420, changeable);
        foreach (var d in new[] { group.power!, group.weight!, group.grip!, group.gearbox! }) d.SetBounds(100, 250);
        return group;
    }

    /// <summary>
    /// The margin is a tenth of the span, rounded up, at both ends: a span of 150 gives 15, a span
    /// of 7 gives 1 and a span of 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(100, 250, 85, 265)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 7, -1, 8)]
    [InlineData(1000, 1010, 999, 1011)]
    public void Bounds_take_a_margin_of_a_tenth_rounded_up(int min, int max, int shownMin, int shownMax)
    {
        var display = Group().power!;
        display.SetBounds(min, max);
        Assert.Equal((shownMin, shownMax), (display.minValue, display.maxValue));
    }

    /// <summary>
    /// For example (175 - 85) / 180 = 0.5. Values outside the bounds, such as 10 and 400, are held
    /// at an empty or a full bar, while the text still shows the real number.
    /// </summary>
    [Theory]
    [InlineData(175, 0.5f)]
    [InlineData(85, 0f)]
    [InlineData(10, 0f)]
    [InlineData(400, 1f)]
    public void The_plain_bar_fills_between_the_bounds(int value, float main)
    {
        var display = Group(changeable: false).power!;
        display.Set(value);
        Assert.Equal(main, display.MainSegment, 3);
        Assert.Equal((0f, 0f), (display.SecondarySegment, display.TertiarySegment));
        Assert.Equal(value.ToString("n0", FormatHelper.numberFormatter), display.valueDisplay!.Text);
    }

    /// <summary>
    /// The main segment reaches the lower of the old and new values, and the change takes the rest:
    /// power 200 - 20 gives (180 - 85) / 180 = 0.528 and 20 / 180 = 0.111. A gain goes to the
    /// secondary segment and a loss to the tertiary. For weight and gearbox a lower value is the
    /// better one, so weight -50 is a gain. The number is shown without its sign.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, string, bool> Changes() => new()
    {
        // stat, value, change, main, secondary, tertiary, number shown, good
        { "power", 200, 20, 0.639f, 0.111f, 0f, "20", true },
        { "power", 200, -20, 0.528f, 0f, 0.111f, "20", false },
        { "weight", 200, -50, 0.361f, 0.278f, 0f, "50", true },
        { "weight", 200, 30, 0.639f, 0f, 0.167f, "30", false },
        { "gearbox", 200, -10, 0.583f, 0.056f, 0f, "10", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_fills_the_good_or_the_bad_segment_with_its_colour_and_arrow(string stat, int value, int change, float main, float secondary, float tertiary, string shown, bool good)
    {
        var group = Group();
        // The cast holds because Group() makes changeable bars unless told otherwise.
        var display = (ChangeableStatDisplay)(stat switch { "weight" => group.weight!, "gearbox" => group.gearbox!, _ => group.power! });
        display.Set(value, change);
        Assert.Equal(main, display.MainSegment, 3);
        Assert.Equal(secondary, display.SecondarySegment, 3);
        Assert.Equal(tertiary, display.TertiarySegment, 3);
        Assert.True(display.changeGroup!.ActiveSelf);
        Assert.Equal(shown, display.changeDisplay!.Text);
        Assert.Equal(good, display.ShowsImprovement);
        var color = good ? display.improvementColor : display.regressionColor;
        Assert.Equal(color, display.changeDisplay.Label.Color);
        Assert.Equal(color, display.labelDisplay!.Label.Color);
        Assert.Equal(good ? MenuSprites.arrowUp : MenuSprites.arrowDown, display.changeArrowRenderer!.Picture);

        // The same bar is set again without a change, to show that the arrow group and the colour
        // of the earlier change do not linger.
        display.Set(value, 0);
        Assert.False(display.changeGroup.ActiveSelf);
        Assert.Equal(display.baseColor, display.labelDisplay.Label.Color);
    }

    [Fact]
    public void The_rating_shows_plain_or_old_to_new()
    {
        var group = Group();
        group.SetRating(150, 150);
        Assert.False(group.ratingDisplay!.ShowsUpgrade);
        Assert.Equal("150", group.ratingDisplay.display!.Text);
        group.SetRating(150, 162);
        Assert.True(group.ratingDisplay.ShowsUpgrade);
        Assert.Equal(("150", "162"), (group.ratingDisplay.display.Text, group.ratingDisplay.toDisplay!.Text));
        // The old rating moves aside while the new one is shown and must return to 0 with the
        // plain rating, or it would stay off centre.
        Assert.Equal(group.ratingDisplay.upgradePosition, group.ratingDisplay.display.GetComponent<UIRect>()!.AnchoredPosition.X);
        group.SetRating(170);
        Assert.False(group.ratingDisplay.ShowsUpgrade);
        Assert.Equal(0, group.ratingDisplay.display.GetComponent<UIRect>()!.AnchoredPosition.X);
    }

    [Fact]
    public void The_rating_animation_counts_to_the_new_value_and_pulses_back_in_0_8_seconds()
    {
        var rating = Group().ratingDisplay!;
        rating.SetAnimated(100, 110);
        Assert.Equal(100, rating.Shown);
        host.Advance(0.15);
        Assert.InRange(rating.Shown, 101, 109);
        Assert.True(rating.displayGroup!.LocalScale.X > 1.1f);
        host.Advance(0.25);
        Assert.Equal(110, rating.Shown);
        host.Advance(0.5);
        Assert.Equal(1f, rating.displayGroup.LocalScale.X, 3);
        Assert.Equal(Color.White, rating.underlay!.Color);
        // a second animation stops the first where it stands
        rating.SetAnimated(200, 300, 301);
        rating.SetAnimated(5, 6);
        host.Advance(1);
        Assert.Equal(6, rating.Shown);
        Assert.False(rating.ShowsUpgrade);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(2.51f, 3)]
    public void The_count_rounds_halves_to_even(float value, int shown) => Assert.Equal(shown, RatingDisplay.CountStep(value));

    [Fact]
    public void Bounds_per_tier_come_from_the_tables_and_an_unknown_tier_keeps_them()
    {
        // GameData.instance is shared by the whole process, so the finally block replaces it even
        // when an assertion fails; the bounds set here would otherwise reach other tests.
        GameData.instance.statDisplayBounds =
        [
            new StatDisplayBounds { tier = 1, min = new StatGroup(100, 1000, 500, 200, 0, 0), max = new StatGroup(250, 2000, 900, 400, 0, 0) },
        ];
        try
        {
            var group = Group();
            group.SetBoundsForTier(1);
            Assert.Equal((85, 265), (group.power!.minValue, group.power.maxValue));
            Assert.Equal((900, 2100), (group.weight!.minValue, group.weight.maxValue));
            // The table has no row for tiers 0 and 2, so both calls must leave the bounds of tier
            // 1: grip 500 to 900 with a margin of 40 stays 460 to 940.
            group.SetBoundsForTier(0);
            group.SetBoundsForTier(2);
            Assert.Equal((460, 940, 180, 420), (group.grip!.minValue, group.grip.maxValue, group.gearbox!.minValue, group.gearbox.maxValue));
        }
        finally { GameData.instance = new GameData(); }
    }

    [Fact]
    public void The_current_category_button_shows_disabled_and_the_others_enabled()
    {
        var group = UpgradeButtonGroup.Create(UIBuilder.Canvas(), "Buttons", null);
        group.SetUpgradeActive(UpgradeType.Nitro);
        Assert.Equal(7, group.buttons.Count);
        Assert.All(group.buttons, b => Assert.Equal(b.upgradeType != UpgradeType.Nitro, b.IsEnabled));
    }

    /// <summary>
    /// The threshold is 0.12 of a width of 1000, so 120 units. Exactly 120 does not count, 121
    /// does, and the sign of the distance gives the direction.
    /// </summary>
    [Theory]
    [InlineData(120, 0)]
    [InlineData(-120, 0)]
    [InlineData(121, 1)]
    [InlineData(-200, -1)]
    [InlineData(30, 0)]
    public void A_swipe_must_pass_the_threshold(float dx, int direction)
    {
        var swipe = new GameObject("Swipe").AddComponent<UpgradeSwipe>();
        swipe.screenPercentThreshold = 0.12f;
        swipe.Swipe(dx, 1000);
        Assert.Equal(direction, swipe.LastSwipe);
    }

    /// <summary>
    /// The first run lets one-time allocations happen, such as the texts of the numbers. The second
    /// run repeats the same values, and only the steps are measured, so starting the animation is
    /// not counted.
    /// </summary>
    [Fact]
    public void Frames_of_the_rating_animation_allocate_nothing_once_its_numbers_were_shown()
    {
        var group = Group();
        group.SetRatingAnimated(100, 200, 230);
        host.Step(60); // the first run shows each number once
        group.SetRatingAnimated(100, 200, 230);
        long total = 0;
        for (int i = 0; i < 48; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(200, group.ratingDisplay!.Shown);
        Assert.Equal(0, total);
    }
}
