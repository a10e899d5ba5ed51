/*
 * Checks the static session counters, the remote configuration rules and the sound options, which
 * live in process-wide state rather than in objects the tests own. xUnit builds a new instance of
 * the class for each test case, so a new MenuSandbox is made before the test body runs and
 * disposed after it. The tests drive the statics directly and then read back either the same
 * statics or the stored preferences.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.UI;

public sealed class SessionAndConfigTests : IDisposable
{
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void Race_results_move_streaks_balance_and_same_race_losses()
    {
        Assert.False(GameSessionInfo.IsLastRaceWon());
        GameSessionInfo.RecordRace(false, "r1");
        Assert.Equal(0, GameSessionInfo.gameBalance); // never below 0
        Assert.Equal(1, GameSessionInfo.timesLostLastRace);
        GameSessionInfo.RecordRace(false, "r1");
        Assert.Equal(2, GameSessionInfo.timesLostLastRace);
        // The per-race loss count belongs to one race id: a loss in r2 restarts it at 1, while the
        // losing streak runs on to 3 across both ids.
        GameSessionInfo.RecordRace(false, "r2");
        Assert.Equal(1, GameSessionInfo.timesLostLastRace);
        Assert.Equal(3, GameSessionInfo.gamesLostInRow);
        GameSessionInfo.RecordRace(true, "r2");
        GameSessionInfo.RecordRace(true, "r3");
        Assert.True(GameSessionInfo.IsLastRaceWon());
        // Three losses held the balance at 0, so the two wins bring it to 2, not to -1. A win also
        // clears the losing streak and the same-race losses.
        Assert.Equal((2, 0, 2, 0), (GameSessionInfo.gameBalance, GameSessionInfo.gamesLostInRow, GameSessionInfo.gamesWonInRow, GameSessionInfo.timesLostLastRace));
        Assert.Equal((5, 2, 3), (GameSessionInfo.gameCount, GameSessionInfo.totalWinCount, GameSessionInfo.totalLoseCount));
    }

    /// <summary>
    /// The minimum is inclusive, so 0.2.0 passes a minimum of 0.2.0. A minimum that can't be parsed
    /// rejects nobody.
    /// </summary>
    [Theory]
    [InlineData("{\"min_version\":\"0.2.0\"}", "0.1.9", true)]
    [InlineData("{\"min_version\":\"0.2.0\"}", "0.2.0", false)]
    [InlineData("{\"blocked_versions\":[\"0.3.1\"]}", "0.3.1", true)]
    [InlineData("{\"min_version\":\"not a version\"}", "0.1.0", false)]
    [InlineData("{}", "0.1.0", false)]
    public void The_version_rule(string json, string app, bool rejected) =>
        Assert.Equal(rejected, GameConfiguration.Parse(json, new GameConfiguration())!.RejectsVersion(app));

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{broken")]
    [InlineData("")]
    public void An_unreadable_configuration_changes_nothing(string json)
    {
        // Sets a value that differs from the default, so a failed parse that replaced the
        // configuration would show up as false.
        GameConfiguration.Apply(new GameConfiguration { xmasEnabled = true });
        Assert.False(GameConfiguration.ApplyFetched(json));
        Assert.True(GameConfiguration.Current.xmasEnabled);
    }

    [Theory]
    [InlineData("https://store.example/gulvane", "https://store.example/gulvane")]
    [InlineData("file:///bin/sh", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    public void Only_web_addresses_open_from_the_update_window(string url, string? opened) =>
        Assert.Equal(opened, new GameConfiguration { storeUrl = url }.SafeStoreUrl);

    [Fact]
    public void Options_load_clamped_and_toggle_the_effective_volume()
    {
        PrefsStore.SetFloat(Options.MusicVolumePrefsKey, 1.7f);
        PrefsStore.SetFloat(Options.SoundVolumePrefsKey, -0.2f);
        Options.Load();
        Assert.Equal((1f, 0f, true), (Options.musicVolume, Options.soundVolume, Options.notificationsEnabled));
        Options.Mute = true;
        Assert.False(Options.MusicEnabled);
        // The mute makes the getter return false, so this assigns true. The -1 below is the
        // fallback for a missing key, which proves that 1 was really stored.
        Options.MusicEnabled = !Options.MusicEnabled;   // toggling while muted turns the music on
        Assert.Equal(1f, PrefsStore.GetFloat(Options.MusicVolumePrefsKey, -1));
    }
}
