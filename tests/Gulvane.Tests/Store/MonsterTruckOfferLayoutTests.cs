/*
 * Opens the truck offer window for each tier and then for all five trucks, gathering every layout
 * problem into one list that is asserted empty only at the end, so a single run reports them all.
 * Each window is hidden again before the next offer is shown.
 */
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Store;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;

namespace Gulvane.Tests.Store;

/// <summary>The truck offer of every tier and the offer of all five, at both window sizes in every language.</summary>
public sealed class MonsterTruckOfferLayoutTests
{
    public static TheoryData<string, int, int> Cases() => ScreenLayoutTests.Cases();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_truck_offer_fits(string lang, int width, int height)
    {
        using var game = new MenuSandbox(lang, width, height);
        UISystem.TextMeasure = new FontFileMeasure();
        game.StartGame();
        game.Press(Key.Enter);
        var window = (MonsterTruckOfferWindow)game.Menu.monsterOfferWindow!;
        var found = new List<string>();
        void Look(string what)
        {
            // Three frames pass before the audit, and the window must be active by then; otherwise
            // an offer that never opened could go unnoticed.
            game.Host.Step(3);
            Assert.True(window.IsActive(), what);
            found.AddRange(LayoutAudit.Problems().Select(p => what + ": " + p));
            window.HideAction();
        }
        for (int tier = 1; tier <= 5; tier++)
        {
            window.ShowSigleMonsterOffer(tier);
            Assert.DoesNotContain("{0}", UIQuery.TextOf("SingleOfferLabel"));
            Look("tier " + tier);
        }
        window.ShowMultiMonsterOffer();
        Look("all five");
        Assert.Empty(found);
    }
}
