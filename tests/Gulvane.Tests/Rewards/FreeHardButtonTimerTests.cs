/*
 * Checks a countdown label in two ways: its formatting alone, through the static LabelFor, and the
 * live widget in a started sandbox game. The second test builds its own small canvas, sets the
 * timer's fields by hand, then moves the last-watched time and the clock and expects the label,
 * the flag and both layers to change together.
 */
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.Tests.Persistence;
using Gulvane.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Rewards;

/// <summary>The free premium video's countdown on its button, stepped with the clock.</summary>
public sealed class FreeHardButtonTimerTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// The rows give seconds since the watch: 30 * 60 leaves 11:30:00, and exactly twelve hours
    /// leaves zero, which gives an empty label.
    /// </summary>
    [Theory]
    [InlineData(30 * 60, "11:30:00")]
    [InlineData(1, "11:59:59")]
    [InlineData(11 * 3600 + 59 * 60 + 59, "0:00:01")]
    [InlineData(12 * 3600, "")]
    public void The_label_counts_the_twelve_hours_down(int secondsSince, string label) =>
        Assert.Equal(label, FreeHardButtonTimer.LabelFor(FreeHardButtonTimer.Period - TimeSpan.FromSeconds(secondsSince)));

    [Fact]
    public void Never_watched_is_available_and_a_watch_waits_until_the_clock_passes_twelve_hours()
    {
        Assert.True(game.StartGame());
        var root = UIBuilder.Panel(UIBuilder.Canvas("Test"), "FreeHard");
        var label = UIBuilder.Label(root, "Label", "", 20).AddComponent<FontTextLabel>();
        var layer = UIBuilder.Panel(root, "Active").GameObject;
        var orange = UIBuilder.Panel(root, "Orange").GameObject;
        var timer = root.AddComponent<FreeHardButtonTimer>();
        timer.text = label;
        timer.activeLayer = layer;
        timer.orange = orange;
        // Both layers start switched off, so finding them active below shows that the timer turned
        // them on.
        layer.SetActive(false);
        orange.SetActive(false);
        game.Host.Step(2);
        Assert.True(timer.available);
        Assert.Equal("", label.Text);
        Assert.True(layer.ActiveSelf && orange.ActiveSelf);

        // Thirty minutes ago leaves 11:30:00, and the 1.1 seconds run next bring it to 11:29:5x;
        // the prefix leaves the last digit open.
        PlayerData.LastFreeHardAdWatched = Clock.Now.AddMinutes(-30);
        game.Host.Advance(1.1);
        Assert.StartsWith("11:29:5", label.Text);
        Assert.False(timer.available || layer.ActiveSelf || orange.ActiveSelf);
        game.Host.ClockSource.Advance(TimeSpan.FromHours(12));
        game.Host.Advance(1.1);
        Assert.True(timer.available && layer.ActiveSelf && orange.ActiveSelf);
    }
}
