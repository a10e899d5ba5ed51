/*
 * Runs the shop through a layout audit: for each language and size given by
 * ScreenLayoutTests.Cases it starts a game, skips the tutorial, opens the shop and clicks through
 * the tabs. Problems are gathered over the categories and asserted once at the end, so a failing
 * run lists them together.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.UI;
using Gulvane.Store;
using Gulvane.Store.Shop;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.Store;

/// <summary>The data-driven shop past the tutorial (every link shown) fits in each language at both sizes, with the real fonts.</summary>
public sealed class ShopLayoutFitTests
{
    [Theory]
    [MemberData(nameof(ScreenLayoutTests.Cases), MemberType = typeof(ScreenLayoutTests))]
    public void Every_category_of_the_shop_fits(string lang, int width, int height)
    {
        using var game = new MenuSandbox(lang, width, height);
        // Set before StartGame, so the panes built by the start-up are already measured with the
        // font files.
        UISystem.TextMeasure = new FontFileMeasure();
        game.StartGame();
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        Global.ForceReload(false);
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, 123456);
        game.Menu.initialNameWindow?.Hide();
        game.Host.Advance(0.5);
        game.Menu.ShowPane(PaneType.Shop);
        game.Host.Advance(0.5);
        var pane = (ShopNewPane)game.Menu.GetPane(PaneType.Shop)!;
        Assert.NotNull(UIQuery.Find("link_box_prem"));
        var problems = new List<string>();
        foreach (var category in pane.shop!.layout!.categories)
        {
            game.Host.ClickOn("ShopTab_" + category);
            game.Host.Advance(0.3);
            Assert.Equal(category, pane.shop.CurrentCategory);
            // The category prefix keeps the same problem in two categories apart when Distinct
            // drops repeats.
            problems.AddRange(LayoutAudit.Problems().Select(p => "category " + category + ": " + p));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
