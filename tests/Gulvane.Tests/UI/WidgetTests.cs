/*
 * Exercises the small menu widgets and the new-feature badges without a real screen. HeadlessHost
 * supplies the engine, so components can be added to objects and time moved on by hand with
 * Advance. Most tests set a widget's public fields, call one method and read the resulting state;
 * the badge test goes through a save instead, loading the static controller again to see what was
 * stored.
 */
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.UI;
using Gulvane.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Up to 8 characters need no shift. Each further one adds 10, and the shift stops at 20, so 10
    /// and 13 characters give the same result.
    /// </summary>
    [Theory]
    [InlineData(8, 0)]
    [InlineData(9, 10)]
    [InlineData(10, 20)]
    [InlineData(13, 20)]
    public void The_price_icon_makes_room_for_long_amounts(int length, float shift) =>
        Assert.Equal(shift, PriceButton.IconShift(length));

    [Fact]
    public void A_price_shows_its_own_currency_with_blank_groups()
    {
        var button = MenuWidgets.Button<PriceButton>(UIBuilder.Canvas(), "Price", "", () => { });
        button.currency = CurrencyType.Premium;
        // The price holds both amounts, 5 cash and 1234567 premium. The button's currency picks
        // the second, and the 5 must not show.
        button.Set(new Price(5, 1234567));
        Assert.Equal("1 234 567", button.AmountText);
    }

    [Fact]
    public void A_countdown_finishes_once_and_then_stays_at_zero_or_hides()
    {
        var timer = new GameObject("t").AddComponent<TimerDisplay>();
        int finished = 0;
        timer.FinishAction = () => finished++;
        timer.Set(2);
        Assert.Equal(2, timer.secondsRemaining);
        // Runs past the end of the two-second countdown, so the value has to stop at 0 instead of
        // going negative. The second advance checks that later ticks do not call FinishAction
        // again.
        host.Advance(3.05);
        Assert.Equal((1, 0), (finished, timer.secondsRemaining));
        host.Advance(2.05);
        Assert.Equal(1, finished);
        Assert.True(timer.IsRunning);

        var hiding = new GameObject("h").AddComponent<TimerDisplay>();
        hiding.hideWhenNegative = true;
        // With hideWhenNegative set, the timer stops and deactivates its object once it passes
        // zero, unlike the first one, which keeps running at 0.
        hiding.Set(0);
        host.Advance(1.05);
        Assert.False(hiding.IsRunning);
        Assert.False(hiding.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_disabled_cycler_arrow_sends_nothing()
    {
        var cycler = OptionCycler.Create(UIBuilder.Canvas(), "C", 300);
        var sent = new List<int>();
        cycler.onChangeAction = sent.Add;
        // Only the previous arrow is disabled, so of the two changes below just the +1 reaches the
        // action. The disabled arrow is also drawn at half opacity.
        cycler.Set("x", prevEnabled: false, nextEnabled: true);
        cycler.Change(-1);
        cycler.Change(+1);
        Assert.Equal(new[] { 1 }, sent);
        Assert.Equal(0.5f, cycler.prev!.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Badges_round_trip_and_a_damaged_record_is_kept_aside()
    {
        var save = new MemoryMainSave();
        NewFeatureIndicatorController.Load(save);
        NewFeatureIndicatorController.ActiveTrigger(NewFeatureTrigger.RaceMap);
        NewFeatureIndicatorController.ActiveTrigger(NewFeatureTrigger.SpecialRacesPane);
        NewFeatureIndicatorController.DoneTrigger(NewFeatureTrigger.SpecialRacesPane);
        NewFeatureIndicatorController.ActiveTrigger(NewFeatureTrigger.SpecialRacesPane); // seen badges stay seen
        // RaceMap was only activated and is stored as 3 in the middle field; SpecialRacesPane was
        // seen and is stored as 9 in the last. Activating it again did not move it back.
        Assert.Equal("1;3;9", save.GetString("NewFeatures"));

        NewFeatureIndicatorController.Load(save);
        Assert.True(NewFeatureIndicatorController.IsActive(NewFeatureTrigger.RaceMap));
        Assert.True(NewFeatureIndicatorController.IsActiveOrDoned([NewFeatureTrigger.SpecialRacesPane]));
        Assert.False(NewFeatureIndicatorController.IsActiveOrDoned([NewFeatureTrigger.BossRaceWon]));

        // The 3 that stood for RaceMap is still in this text, yet the badge ends up inactive: a
        // damaged record is dropped whole, with its text kept under the second key.
        save.SetString("NewFeatures", "1;3,99;");
        NewFeatureIndicatorController.Load(save);
        Assert.Equal("1;3,99;", save.GetString("NewFeatures_damaged"));
        Assert.False(NewFeatureIndicatorController.IsActive(NewFeatureTrigger.RaceMap));
    }

    [Fact]
    public void Segments_lie_one_after_another_from_their_new_lengths()
    {
        var bar = UIBuilder.Panel(UIBuilder.Canvas(), "Bar");
        bar.SizeDelta = new(200, 20);
        var colored = bar.AddComponent<ColoredBar>();
        colored.main = UIBuilder.Panel(bar, "A");
        colored.secondary = UIBuilder.Panel(bar, "B");
        // On a bar 200 wide, 0.5 gives the main segment 100 and 0.25 gives the secondary 50. The
        // secondary starts at 100, the main segment's new end, so the main length must be set
        // before the other is placed.
        colored.Set(0.5f, 0.25f);
        Assert.Equal((100f, 100f, 50f), (colored.main.SizeDelta.X, colored.secondary.AnchoredPosition.X, colored.secondary.SizeDelta.X));
    }

    /// <summary>
    /// Progress is (at - start) / (end - start), held to at most 1, so 150 on a range of 100 gives
    /// 1. A falling range works too: (25 - 100) / (0 - 100) = 0.75. Equal ends would divide by zero
    /// and give 0 instead.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 50, 0.5f)]
    [InlineData(0, 100, 150, 1f)]
    [InlineData(100, 0, 25, 0.75f)]
    [InlineData(10, 10, 10, 0f)]
    public void Roller_progress_is_clamped_and_zero_without_a_range(float start, float end, float at, float expected)
    {
        var roller = new GameObject("r").AddComponent<Roller>();
        roller.start = start;
        roller.end = end;
        roller.coordinate = at;
        Assert.Equal(expected, roller.GetCurrentProgress(), 3);
    }
}
