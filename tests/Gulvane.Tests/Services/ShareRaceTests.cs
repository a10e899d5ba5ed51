/*
 * Shares a finished race and follows the result line to the clipboard, to LastShared, to the text
 * on screen and to the log. The race is built by hand from a career boss race and an awarded car,
 * so no race has to be driven.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.Social;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;

namespace Gulvane.Tests.Services;

public sealed class ShareRaceTests : IDisposable
{
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(true, "Gulvane: I beat ")]
    [InlineData(false, "Gulvane: I raced ")]
    public void Sharing_copies_the_result_line_to_the_clipboard_and_says_so(bool won, string start)
    {
        game.StartGame();
        var cars = CarManager.Instance;
        var carData = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable);
        cars.AwardCar(carData.id);
        var data = RaceManager.Instance.GetTierData(1).bossRaceGroup.GetCurrentRace()!;
        var race = Race.SetNew(data, cars.GetPlayerCar(carData.id)!.GetParams(true, false));
        race.playerResult = new Race.Result { timeMillis = won ? 11482 : 13000 };
        race.opponentResult = new Race.Result { timeMillis = 12000 };

        SocialMedia.Instance.ShareRace(race);

        string copied = Clipboard.Text;
        Assert.StartsWith(start, copied);
        Assert.Contains(race.opponent!.Name, copied);
        // Milliseconds are written as seconds with three decimals, trailing zeros kept: 13000
        // becomes "13.000".
        Assert.Contains("(tier 1) in " + (won ? "11.482" : "13.000") + " s.", copied);
        Assert.Equal(copied, SocialMedia.Instance.LastShared);
        // The notice is looked up among the shown texts only after two frames have run.
        game.Host.Step(2);
        Assert.Contains(UIQuery.ShownTexts(), t => t.Contains("clipboard"));
        Assert.True(game.Host.Logs.Contains("copied the race result to the clipboard"));
    }
}
