using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Rewards;
using Gulvane.UI;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.Persistence;

/// <summary>
/// The game's own shipped content damaged (an installation fault, not the player's): the start-up stops and says which
/// file, before any save is read into a game that cannot type it, and nothing of the player's is written.
/// </summary>
public class DamagedInstallTests
{
    [Theory]
    [InlineData("cut short")]
    [InlineData("missing")]
    public void ABalanceAssetThatDoesNotReadStopsTheStartAndTouchesNoSave(string damage)
    {
        using var game = new GameSandbox();
        Assert.True(game.StartGame());
        DailyRewardsManager.Instance!.ClaimCurrentReward();   // a daily set and tasks in the save, which the model types
        game.SaveEverything();
        game.Restart(startGame: false);
        var dataFolder = Path.Combine(game.Root, "data");
        var before = Snapshot(dataFolder);

        // the shipped folder as installed, but for the balance asset
        var content = Path.Combine(game.Root, "content");
        Directory.CreateDirectory(content);
        foreach (var entry in Directory.GetFileSystemEntries(Resources.ContentRoot))
        {
            var name = Path.GetFileName(entry);
            var to = Path.Combine(content, name);
            if (name == BalanceAsset.FileName)
            {
                if (damage == "cut short")
                    File.WriteAllBytes(to, File.ReadAllBytes(entry)[..100_000]);
            }
            else if (Directory.Exists(entry))
                Directory.CreateSymbolicLink(to, entry);
            else
                File.CreateSymbolicLink(to, entry);
        }
        Resources.ContentRoot = content;

        Assert.False(game.StartGame());
        Assert.True(game.Host.HasQuit, "the game quits");
        Assert.Equal(LoaderStep.GlobalInit, Loader.StepLog[^1]);
        var problem = Global.installProblem;
        Assert.NotNull(problem);
        var file = Path.Combine(content, BalanceAsset.FileName);
        Assert.Contains(file, problem);
        Assert.Contains(game.Host.Logs.Errors, e => e.Contains(file, StringComparison.Ordinal));
        // no manager past the balance asset, none that writes (the session count is the first)
        Assert.DoesNotContain("GameSessionInfo", Global.CreationLog);
        Assert.Equal(before, Snapshot(dataFolder));
    }

    // every file of the data folder but the run logs, with its bytes
    static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "logs" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(File.ReadAllBytes(f)));
}
