/*
 * Runs the fixtures command in process and checks its exit code, its output and the folders it
 * leaves. WrittenSaves performs one full run, which xUnit shares between the tests of
 * FixturesCommandTests; they compare its results with the expected names and start a game on each
 * save. The tests for failed writes and unreadable arguments run the command again in a SaveFolder
 * of their own, so the shared saves stay out of it.
 */
using System.Globalization;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.WindowSaves;

/// <summary>Every save written once by the fixtures command, in one process, as a CI run writes them.</summary>
public sealed class WrittenSaves : IDisposable
{
    /// <summary>
    /// The UTC kind matters: DateTimeOffset would take an unspecified kind as local time, and
    /// NowUnix would shift with the machine's zone. Here it gives 1781083800.
    /// </summary>
    public static readonly DateTime Now = new(2026, 6, 10, 9, 30, 0, DateTimeKind.Utc);
    public static long NowUnix => new DateTimeOffset(Now).ToUnixTimeSeconds();

    private readonly SaveFolder folder = new();

    /// <summary>
    /// A failed run does not throw here by its exit code; the code and both streams are kept for a
    /// test to assert.
    /// </summary>
    public WrittenSaves()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        ExitCode = FixturesCommand.Run([folder.Root, "--now", NowUnix.ToString(CultureInfo.InvariantCulture)], output, errors);
        Output = output.ToString();
        Errors = errors.ToString();
    }

    public string Root => folder.Root;
    public int ExitCode { get; }
    public string Output { get; }
    public string Errors { get; }

    public void Dispose() => folder.Dispose();
}

/// <summary>
/// The fixtures command: each save lands where GULVANE_DATA would name it, and the game started on it (at the time the
/// saves were made for, as the window scripts run soon after) finds it past the tutorial, with no error.
/// </summary>
public sealed class FixturesCommandTests(WrittenSaves saves) : IClassFixture<WrittenSaves>
{
    /// <summary>The names the window scripts copy the saves by.</summary>
    private static readonly string[] Names =
    [
        "past-tutorial", "past-tutorial-boss4", "garage-blueprints", "dealer", "ladder-last-fuel", "legacy-shop",
        "walls-and-codes", "offers-starter", "offers-tutorial", "offers-offer", "offers-none", "offers-calendar3",
        "mechanic-empty-tank", "store-unfinished", "upgrade-sockets", "vip-none", "vip-monthly",
    ];

    [Fact]
    public void The_list_names_every_save_the_scripts_copy_and_a_run_without_names_writes_them_all()
    {
        var output = new StringWriter();
        Assert.Equal(0, FixturesCommand.Run(["--list"], output, new StringWriter()));
        // The listing must keep the order of Names, while the folders below are sorted on both
        // sides because the file system promises no order.
        Assert.Equal(Names, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(0, saves.ExitCode);
        Assert.Equal("", saves.Errors);
        Assert.Equal(Names.Order(), Directory.GetDirectories(saves.Root).Select(Path.GetFileName).Order());
        Assert.Equal(WrittenSaves.NowUnix + "\n", File.ReadAllText(Path.Combine(saves.Root, "now")));
        // a line a save, with its time, then the summary
        var lines = saves.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // 17 names give 18 lines, the last being the summary. Zip stops at the shorter sequence,
        // so the summary is not matched against the pattern for a save.
        Assert.Equal(Names.Length + 1, lines.Length);
        Assert.All(Names.Zip(lines), p => Assert.Matches("^" + p.First + @" +\d+\.\d\d s$", p.Second));
        Assert.StartsWith(Names.Length + " written, 0 failed", lines[^1]);
    }

    /// <summary>
    /// Needs one row for each entry in Names; nothing links the two, so a save added only there
    /// would never be started by the theory below.
    /// </summary>
    public static TheoryData<string, PaneType> FirstPanes => new()
    {
        // the first menu entry of a run goes to the ladder while today's calendar claim is due: the scripts close it first
        { "past-tutorial", PaneType.Adstravaganza },
        { "past-tutorial-boss4", PaneType.Adstravaganza },
        { "garage-blueprints", PaneType.Adstravaganza },
        { "dealer", PaneType.Adstravaganza },
        { "ladder-last-fuel", PaneType.Adstravaganza },
        // claimed on the day the save was made for
        { "legacy-shop", PaneType.Main },
        { "walls-and-codes", PaneType.Adstravaganza },
        { "offers-starter", PaneType.Adstravaganza },
        { "offers-tutorial", PaneType.Adstravaganza },
        { "offers-offer", PaneType.Adstravaganza },
        { "offers-none", PaneType.Adstravaganza },
        { "offers-calendar3", PaneType.Adstravaganza },
        { "mechanic-empty-tank", PaneType.Adstravaganza },
        { "store-unfinished", PaneType.Adstravaganza },
        { "upgrade-sockets", PaneType.Adstravaganza },
        { "vip-none", PaneType.Adstravaganza },
        { "vip-monthly", PaneType.Adstravaganza },
    };

    [Theory]
    [MemberData(nameof(FirstPanes))]
    public void A_written_save_starts_past_the_tutorial_with_a_car_and_no_error(string name, PaneType firstPane)
    {
        // StartOn sets the clock before starting the game, so the save is seen 20 seconds after
        // its own time, still on the same day.
        using var game = SaveFolder.StartOn(Path.Combine(saves.Root, name, "data"), WrittenSaves.Now.AddSeconds(20));
        Assert.True(TutorialManager.Instance.IsDone());
        Assert.NotNull(CarManager.Instance.CurrentPlayerCar);
        Assert.Equal(firstPane, game.Menu.GetCurrentPaneType());
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_named_on_standard_error_and_the_others_are_still_written()
    {
        using var folder = new SaveFolder();
        // SaveFolder only makes up a path, so the folder must exist before the blocking file can
        // be put in it.
        Directory.CreateDirectory(folder.Root);
        string inTheWay = Path.Combine(folder.Root, "dealer");
        File.WriteAllText(inTheWay, "a file where the save's folder goes");
        var output = new StringWriter();
        var errors = new StringWriter();

        // Exit code 1 means that some save failed, unlike 2 for arguments that cannot be read. The
        // failing name goes first to show that the run carries on past it.
        Assert.Equal(1, FixturesCommand.Run([folder.Root, "dealer", "vip-none"], output, errors));
        Assert.StartsWith("fixture dealer failed: ", errors.ToString());
        Assert.DoesNotContain("vip-none", errors.ToString());
        Assert.Contains("dealer", output.ToString().Split('\n')[0]);
        Assert.EndsWith("FAILED", output.ToString().Split('\n')[0].TrimEnd());
        // The failed save must leave the file in its way untouched.
        Assert.Equal("a file where the save's folder goes", File.ReadAllText(inTheWay));
        Assert.True(File.Exists(Path.Combine(folder.Root, "vip-none", "data", "shared_prefs", Gulvane.Platform.GamePaths.PackageName + Gulvane.Platform.GamePaths.StoreFileSuffix)));
    }

    [Theory]
    [InlineData()]                              // no folder
    [InlineData("OUT", "no-such-save")]
    [InlineData("OUT", "--now", "soon")]
    [InlineData("OUT", "--now")]
    [InlineData("OUT", "--then", "1")]
    public void A_command_it_cannot_read_says_why_and_writes_nothing(params string[] args)
    {
        using var folder = new SaveFolder();
        var errors = new StringWriter();
        // Attribute arguments must be constants, so OUT stands in for the temporary path until the
        // test runs.
        Assert.Equal(2, FixturesCommand.Run(args.Select(a => a.Replace("OUT", folder.Root, StringComparison.Ordinal)).ToArray(), new StringWriter(), errors));
        Assert.Contains("usage: fixtures", errors.ToString());
        // This holds only if the arguments are checked before the output folder is made, as
        // SaveFolder does not create it either.
        Assert.False(Directory.Exists(folder.Root));
    }
}
