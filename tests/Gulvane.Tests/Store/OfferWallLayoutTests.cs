using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Store;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Popups;

namespace Gulvane.Tests.Store;

/// <summary>The gift-code panel's three states, the choice of walls, the sample wall and the sample survey at both
/// window sizes in every language: nothing runs out of its panel or overlaps.</summary>
public sealed class OfferWallLayoutTests
{
    public static TheoryData<string, int, int> Cases() => ScreenLayoutTests.Cases();

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_gift_code_panel_and_the_walls_fit(string lang, int width, int height)
    {
        using var game = new MenuSandbox(lang, width, height);
        UISystem.TextMeasure = new FontFileMeasure();
        LocalSettings.UseEnvironment(new Dictionary<string, string>
        {
            ["GULVANE_" + LocalOfferWall.DelaySetting.ToUpperInvariant()] = "0",
            ["GULVANE_" + LocalSurvey.DelaySetting.ToUpperInvariant()] = "0",
            ["GULVANE_" + SurveyWallManager.ApiKeySetting.ToUpperInvariant()] = OfferWallTests.GoodKey,
        });
        Assert.Null(GiftCodeEntries.Write(Path.Combine(GamePaths.DataRoot, LocalRemoteValues.FileName), "all", "ALL",
            new DateTime(2030, 1, 1), "soft.hard.normalchest.premiumchest.boost", "2147483647.999999.99999.99999.99999"));
        game.StartGame();
        game.Press(Key.Enter);
        RemoteConfig.SetValue(RemoteConfig.OfferwallKey, "2");
        RemoteConfig.SetValue(RemoteConfig.SurveyKey, "2");
        var found = new List<string>();
        void Look(string screen)
        {
            game.Host.Step(4);
            found.AddRange(LayoutAudit.Problems().Select(p => screen + ": " + p));
        }
        var panel = game.Menu.redeemCodeController!;
        panel.ShowRedeemCodeWindow(true);
        Look("gift code, empty");
        panel.inputRedeem!.SetText(new string('W', RemoteConfig.MaxTypedCodeLength));
        Look("gift code, 32 wide letters");
        panel.CheckRedeemCode();
        Look("gift code, invalid");
        panel.CloseInfoPopup();
        panel.inputRedeem.SetText("ALL");
        panel.CheckRedeemCode();
        Look("gift code, five rewards");
        panel.CloseRewardPopup();
        panel.ShowRedeemCodeWindow(true);
        panel.inputRedeem.SetText("ALL");
        panel.CheckRedeemCode();
        Look("gift code, used");
        panel.CloseRedeemCodeWindow();
        PopupManager.ClearAll();

        OfferWallManager.ShowOfferWallChoice();
        Look("choice of walls");
        game.Menu.offerWallChoiceWindow!.Hide();
        OfferWallManager.FreeGoldAction();
        Look("sample wall");
        ((LocalOfferWall)OfferWallManager.Service).OpenWindow!.CompleteAction("sample_race");
        ((LocalOfferWall)OfferWallManager.Service).OpenWindow!.CloseAction();
        PopupManager.ClearAll();
        OfferWallManager.SurveyAction();
        Look("sample survey");
        Assert.Empty(found);
    }
}
